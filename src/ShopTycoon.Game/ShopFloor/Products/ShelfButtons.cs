using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.State;

namespace ShopTycoon.Game.ShopFloor.Products;

/// <summary>
/// The shelf's station buttons in the HUD: the upgrade button (the godown's building upgrade shows it too) and the
/// ad button that finishes a running build.
/// </summary>
public static class ShelfButtons
{
    /// <summary>Builds the buttons into the HUD's station-button corner and fills their fields of <paramref name="hud"/>.</summary>
    public static void Register(UIController hud)
    {
        hud.ShelfUpgradeButton = StationButtons.Add(hud, "ShelfUpgradeButton", Icons.Upgrade, HudTheme.Success, Loc.Ui("HUD_Upgrade"), null, out _);
        hud.AdsCompleteButton = StationButtons.Add(hud, "AdsCompleteButton", Icons.Ad, HudTheme.Success, Loc.Ui("HUD_CompleteNow"), null, out _);
        hud.AdCompleteText = hud.AdsCompleteButton.GetComponentInChildren<Platform.UI.Text>(true);
    }
}
