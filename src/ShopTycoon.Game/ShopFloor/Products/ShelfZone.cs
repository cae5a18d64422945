using ShopTycoon.Game.ShopFloor.Zones;

namespace ShopTycoon.Game.ShopFloor.Products;

/// <summary>The floor in front of and beside a shelf, where the owner stocks it.</summary>
public sealed class ShelfZone : FloorZone
{
    public Shelf? shelf;

    public override ZoneKind Kind => ZoneKind.Stocking;

    protected override void PlayerEntered() => shelf?.PlayerEntered();

    protected override void PlayerStays() => shelf?.PlayerStays();

    protected override void PlayerLeft() => shelf?.PlayerLeft();
}
