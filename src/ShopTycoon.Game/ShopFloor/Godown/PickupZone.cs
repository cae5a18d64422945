using ShopTycoon.Game.ShopFloor.Zones;

namespace ShopTycoon.Game.ShopFloor.Godown;

/// <summary>The floor in front of and beside a factory table, where the owner picks up its boxes.</summary>
public sealed class PickupZone : FloorZone
{
    public GodownTable? table;

    public override ZoneKind Kind => ZoneKind.PickUp;

    protected override void PlayerEntered() => table?.PlayerEntered();

    protected override void PlayerStays() => table?.PlayerStays();

    protected override void PlayerLeft() => table?.PlayerLeft();
}
