using ShopTycoon.Game.ShopFloor.Facts;
using ShopTycoon.Game.ShopFloor.Player;
using ShopTycoon.Game.ShopFloor.Zones;

namespace ShopTycoon.Game.ShopFloor.Checkout;

/// <summary>
/// Behind the counter: while the owner stands here and no cashier is on shift, he mans the counter and the queue is
/// billed. A shift that ends while he stands here hands the counter to him at once.
/// </summary>
public sealed class CounterZone : FloorZone
{
    public Counter? counter;

    public override ZoneKind Kind => ZoneKind.Counter;

    protected override void PlayerEntered() => Man();

    protected override void PlayerStays() => Man();

    protected override void PlayerLeft()
    {
        var player = PlayerController.instance;
        if (player != null) player.isInCounterZone = false;
        if (counter != null && counter.CashierOnShift) return;
        Counter.isOccupied = false;
        counter?.HideFilling();
    }

    private void Man()
    {
        var player = PlayerController.instance;
        if (player != null) player.isInCounterZone = true;
        if (counter != null && counter.CashierOnShift) return;
        Counter.isOccupied = true;
        ShopFacts.Publish(new PlayerAtStation(Station.Counter));
    }
}
