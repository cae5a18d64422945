using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.State;

namespace ShopTycoon.Game.ShopFloor.Godown;

/// <summary>
/// The factory tables' station buttons in the HUD: refuel (with the fuel it takes), repair, the production boost
/// (free, for an ad, for gems) and the gem finish of a running build (with its price).
/// </summary>
public static class GodownButtons
{
    /// <summary>Builds the buttons into the HUD's station-button corner and fills their fields of <paramref name="hud"/>.</summary>
    public static void Register(UIController hud)
    {
        hud.RefuelButton = StationButtons.Add(hud, "RefuelButton", Icons.Fuel, HudTheme.FuelColor, Loc.Ui("HUD_Refuel"), "0", out hud.refuelText);
        hud.repairButton = StationButtons.Add(hud, "RepairButton", Icons.Wrench, HudTheme.Primary, Loc.Ui("HUD_Repair"), null, out _);
        hud.BoostButton = StationButtons.Add(hud, "BoostButton", Icons.Boost, HudTheme.Gold, Loc.Ui("HUD_Boost"), null, out _);
        hud.BoostButtonAds = StationButtons.Add(hud, "BoostButtonAds", Icons.Ad, HudTheme.Success, Loc.Ui("HUD_Boost"), null, out _);
        hud.BoostButtonGem = StationButtons.Add(hud, "BoostButtonGem", Icons.Gem, HudTheme.GemColor, Loc.Ui("HUD_Boost"), null, out _);
        hud.GemButton = StationButtons.Add(hud, "GemButton", Icons.Gem, HudTheme.GemColor, Loc.Ui("HUD_Finish"), "0", out hud.gemCount);
    }
}
