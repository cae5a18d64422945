using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Progression.Chests;

/// <summary>Puts the chests into "Game": the manager with the shipped table, the opening screen on the panel layer and the shop's chest cards.</summary>
public static class ChestsInstaller
{
    public static ChestManager Install(Transform? parent = null, HudView? hud = null, ChestSettings? settings = null)
    {
        var manager = new ChestManager { settings = settings ?? ChestSettings.Load() };
        new GameObject("ChestManager", parent).AddComponent(manager);
        ChestView.Build(manager);
        hud ??= HudView.instance;
        if (hud != null) ChestShopCards.Bind(hud, manager);
        return manager;
    }
}
