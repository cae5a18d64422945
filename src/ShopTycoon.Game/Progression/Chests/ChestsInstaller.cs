using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Progression.Chests;

/// <summary>Puts the chests into "Game": the manager with the shipped table, the opening screen above the HUD and the shop's chest cards.</summary>
public static class ChestsInstaller
{
    /// <summary>Sorting order of the opening screen: above the HUD, the shop and the missions screen.</summary>
    public const int OpenScreenSortingOrder = 36;

    public static ChestManager Install(Transform? parent = null, HudView? hud = null, ChestSettings? settings = null)
    {
        var manager = new ChestManager { settings = settings ?? ChestSettings.Load() };
        new GameObject("ChestManager", parent).AddComponent(manager);
        var canvas = Ui.Canvas("ChestCanvas", OpenScreenSortingOrder, HudView.ReferenceResolution, 0.5f);
        ChestView.Build(canvas, manager);
        hud ??= HudView.instance;
        if (hud != null) ChestShopCards.Bind(hud, manager);
        return manager;
    }
}
