namespace ShopTycoon.Game.ShopFloor.Zones;

/// <summary>A station the owner serves by standing in its zone (a shelf he stocks, a table he takes boxes from).</summary>
public interface IPlayerStation
{
    void PlayerEntered();

    void PlayerStays();

    void PlayerLeft();
}

/// <summary>The floor in front of and beside a station, where the owner works it; it tells the station he is there.</summary>
public sealed class StationZone : FloorZone
{
    public IPlayerStation? station;
    public ZoneKind kind = ZoneKind.Stocking;

    public override ZoneKind Kind => kind;

    protected override void PlayerEntered() => station?.PlayerEntered();

    protected override void PlayerStays() => station?.PlayerStays();

    protected override void PlayerLeft() => station?.PlayerLeft();
}
