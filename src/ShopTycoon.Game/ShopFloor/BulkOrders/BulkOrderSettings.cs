using System.Numerics;
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Platform.Data;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.ShopFloor.BulkOrders;

/// <summary>bulk_orders.json: the bulk-order board's timings and prices and the truck's stops.</summary>
public sealed record BulkOrderSettings : IDesignerCatalogue
{
    public const string FileName = "bulk_orders.json";

    /// <summary>Seconds the player has to fill an accepted order.</summary>
    [InRange(1)]
    public float TimeToFullfill { get; init; }

    /// <summary>Seconds until new orders appear after a claim or an expiry.</summary>
    [InRange(1)]
    public float TimeToRegnerate { get; init; }

    /// <summary>Cash price of one more order slot.</summary>
    [InRange(0)]
    public int PriceToUnlock { get; init; }

    /// <summary>Gems that skip the regeneration wait.</summary>
    [InRange(0)]
    public int GemsToRefresh { get; init; }

    /// <summary>Most order slots a player can own.</summary>
    [InRange(1, 3)]
    public int MaxSlots { get; init; }

    /// <summary>Inclusive range of units one line asks for.</summary>
    public IntRange LineUnits { get; init; } = new();

    /// <summary>Where the truck waits off the bay, and where it stands at the bay.</summary>
    public Vector3 TruckStart { get; init; }

    public Vector3 TruckEnd { get; init; }

    /// <summary>The truck's heading (degrees about the vertical) on the street.</summary>
    public float TruckYaw { get; init; }

    /// <summary>The order board's stand and the zone in front of it where the owner opens the board.</summary>
    public Vector3 BoardPosition { get; init; }

    public Vector3 BoardZoneSize { get; init; }

    /// <summary>The barrier the truck passes, and how far its arm lifts while an order is under way.</summary>
    public Vector3 GatePosition { get; init; }

    [InRange(0, 90)]
    public float GateOpenDegrees { get; init; }

    /// <summary>The delivery zone beside the truck at the bay: its offset from the truck's stop and its size.</summary>
    public Vector3 DeliveryOffset { get; init; }

    public Vector3 DeliverySize { get; init; }

    /// <summary>Seconds the truck takes between its stops (and the gate to swing).</summary>
    [InRange(0)]
    public float TruckMoveSeconds { get; init; }

    /// <summary>The shipped set; an unusable file gives null after its error line (the bay then stays closed).</summary>
    public static BulkOrderSettings? Default
    {
        get
        {
            var read = DesignerData.Load<BulkOrderSettings>(ShopFloorData.Folder + FileName);
            if (read == null) Log.Error($"[BulkOrderSettings] '{FileName}' could not be used; the bulk-order bay stays closed.");
            return read;
        }
    }

    public IEnumerable<string> Validate()
    {
        if (LineUnits.Min < 1 || LineUnits.Max < LineUnits.Min) yield return "lineUnits must be a range of at least one unit.";
    }
}
