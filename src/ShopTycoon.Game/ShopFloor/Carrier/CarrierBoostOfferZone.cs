using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.ShopFloor.Zones;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.ShopFloor.Carrier;

/// <summary>The carrier helper's boost offer, shown while he works; its panel shows while the owner stands on it.</summary>
public sealed class CarrierBoostOfferZone : PanelZone
{
    protected override GameObject? Panel => UIController.instance?.pilkoBoostPanel;

    public override (string Icon, string TextKey)? Sign => (Icons.Boost, "HUD_HelperBoost");
}
