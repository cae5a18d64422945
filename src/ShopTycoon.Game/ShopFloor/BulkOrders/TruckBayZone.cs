using ShopTycoon.Game.ShopFloor.Player;
using ShopTycoon.Game.ShopFloor.Zones;

namespace ShopTycoon.Game.ShopFloor.BulkOrders;

/// <summary>The truck bay's floor zone: walking in hands the carried products the accepted order wants to the truck.</summary>
public sealed class TruckBayZone : FloorZone
{
    public BulkTruckManager? manager;

    public override ZoneKind Kind => ZoneKind.Stocking;

    protected override void PlayerEntered()
    {
        var player = PlayerController.instance;
        if (manager != null && player != null) manager.Deliver(player);
    }
}
