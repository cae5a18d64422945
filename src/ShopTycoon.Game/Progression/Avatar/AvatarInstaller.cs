using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Game.Progression.Avatar;

/// <summary>
/// Puts the avatar shop into "Game": the manager with the shipped catalogue, the wearables on the owner's figure
/// (<paramref name="ownerModel"/>, the player's look) and on the shop's preview, the screen and its HUD button.
/// </summary>
public static class AvatarInstaller
{
    public static AvatarManager Install(Transform? parent, UIController? hud, Transform? ownerModel, AvatarCatalogue? catalogue = null)
    {
        catalogue ??= AvatarCatalogue.Load();
        var obj = new GameObject("AvatarManager", parent);
        obj.SetActive(false);
        var manager = obj.AddComponent<AvatarManager>();
        manager.avatarSaveData = catalogue;
        foreach (var item in catalogue.avatarIconDataList)
            manager.PlayerAvatarDataList.Add(new PlayerAvatarData { id = item.itemId, type = item.AvatarType });

        var figure = ownerModel == null ? null : AvatarWearables.PrepareOwner(ownerModel, ColorRgba.FromHex(catalogue.HairColour));
        if (ownerModel != null && figure == null) Log.Warning("AvatarManager: the owner's model has no figure joints; the items are not worn in the shop.");
        if (figure != null)
        {
            foreach (var item in catalogue.avatarIconDataList)
                manager.PlayerAvatarDataList.Find(w => w.id == item.itemId)!.dataToTurnOnMain.AddRange(AvatarWearables.BuildOnOwner(figure, item));
        }

        AvatarShopView.Build(hud, manager);
        obj.SetActive(true);
        return manager;
    }
}
