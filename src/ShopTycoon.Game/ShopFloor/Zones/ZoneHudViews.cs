using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.State;

namespace ShopTycoon.Game.ShopFloor.Zones;

/// <summary>
/// The HUD widgets of the floor's stand zones: the empty-shelf and out-of-fuel hints the godown doorway's strips show
/// and hide, and the bulk-order button of the bulk-order bay in the left button column.
/// </summary>
public static class ZoneHudViews
{
    /// <summary>Builds the widgets (hidden) into their HUD regions and fills their fields of <paramref name="hud"/>.</summary>
    public static void Register(UIController hud)
    {
        hud.fuelAlertObj = hud.AddWidget(HudSlot.Hints, HudWidgets.Hint(hud, "FuelAlert", Icons.Fuel, Loc.Ui("HUD_OutOfFuel"))).GameObject;
        hud.shelfAlert = hud.AddWidget(HudSlot.Hints, HudWidgets.Hint(hud, "ShelfAlert", Icons.Box, Loc.Ui("HUD_ShelfEmpty"))).GameObject;
        var bulk = HudWidgets.SideButton(hud, "BulkOrderButton", Icons.Truck, HudTheme.Primary, Loc.Ui("HUD_Orders"), null);
        bulk.GameObject.SetActive(false);
        hud.bulkOrderButton = hud.AddWidget(HudSlot.LeftColumn, bulk).GameObject;
    }
}
