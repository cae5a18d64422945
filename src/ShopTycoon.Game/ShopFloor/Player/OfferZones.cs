/*
 * Connects three floor zones to their HUD offers by giving PanelZone a panel and a sign.
 * PlayerOfferViews.Register stores those panels on the UIController, and each property looks them
 * up again on every read, giving null while there is no HUD instance.
 */
using System.Globalization;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.ShopFloor.Zones;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.ShopFloor.Player;

/// <summary>The speed-boost offer: its panel shows while the owner stands on it.</summary>
public sealed class SpeedBoostOfferZone : PanelZone
{
    protected override GameObject? Panel => UIController.instance?.tovricSpeedPanel;

    public override (string Icon, string TextKey)? Sign => (Icons.Boost, "HUD_SpeedBoost");
}

/// <summary>The carry-boost offer.</summary>
public sealed class CarryBoostOfferZone : PanelZone
{
    protected override GameObject? Panel => UIController.instance?.tovricPickUpPanel;

    public override (string Icon, string TextKey)? Sign => (Icons.Box, "HUD_PickUpBoost");
}

/// <summary>The investor: his panel shows the grant on offer.</summary>
public sealed class InvestorZone : PanelZone
{
    protected override GameObject? Panel => UIController.instance?.investorPanel;

    public override (string Icon, string TextKey)? Sign => (Icons.Bank, "HUD_InvestorOffer");

    /// <summary>
    /// The amount is written just before the panel opens, from the same investorCashToAdd that
    /// PlayerController.CheckInvestorCash grants after the gems are paid, so a changed offer shows
    /// at the next opening.
    /// </summary>
    protected override void BeforeOpen()
    {
        var hud = UIController.instance;
        if (hud?.investorCashText != null) hud.investorCashText.Content = hud.investorCashToAdd.ToString(CultureInfo.InvariantCulture);
    }
}
