using System.Numerics;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Data;

namespace ShopTycoon.Game.ShopFloor.Data;

/// <summary>
/// Where everything of the shop floor stands (assets/data/shopfloor/layout.json), shared by the logic that builds the
/// objects and the looks that dress them. Units are metres; y is up; the entrance is at the front (z negative), the
/// godown at the back (z positive). Positions are world positions unless a member says "local"; yaw is degrees about
/// y, 0 facing +z.
/// </summary>
public sealed class ShopFloorLayout
{
    public const string FileName = "layout.json";

    /// <summary>Walkable floor rectangle (x, z) of the navigation floor.</summary>
    public Vector2 FloorMin { get; init; }

    public Vector2 FloorMax { get; init; }

    /// <summary>Cell size of the navigation grid.</summary>
    public float NavCellSize { get; init; }

    /// <summary>Static walls (solid boxes): the front wall with its doorway, the wall between shop and godown.</summary>
    public IReadOnlyList<LayoutBox> Walls { get; init; } = [];

    /// <summary>The shop door's trigger (tag "door"): shoppers entering it open the door.</summary>
    public LayoutBox Door { get; init; } = new();

    /// <summary>Where shoppers appear (outside the door).</summary>
    public Vector3 Entrance { get; init; }

    /// <summary>Where billed and departing shoppers walk out (outside the door).</summary>
    public Vector3 Exit { get; init; }

    public PlayerLayout Player { get; init; } = new();

    /// <summary>One entry per product with a shelf, in shelf-list order.</summary>
    public IReadOnlyList<ShelfLayout> Shelves { get; init; } = [];

    /// <summary>Stock slots of every shelf, local to the shelf, in fill order (enough for the highest stock cap).</summary>
    public IReadOnlyList<Vector3> ShelfStockSlots { get; init; } = [];

    public CounterLayout Counter { get; init; } = new();

    public GodownLayout Godown { get; init; } = new();

    public TrashLayout Trash { get; init; } = new();

    public CarrierLayout Carrier { get; init; } = new();

    /// <summary>Further floor zones by tag (boost offers, shelf and godown hints).</summary>
    public IReadOnlyList<LayoutZone> Zones { get; init; } = [];

    /// <summary>Where shoppers carry a taken product, local to the shopper.</summary>
    public Vector3 ShopperBagSlot { get; init; }

    /// <summary>The extra rooms beside the shop and the stations they hold.</summary>
    public IReadOnlyList<RoomLayout> ExpandRooms { get; init; } = [];

    /// <summary>How high above a shelf its build timer floats.</summary>
    public float ShelfTimerHeight { get; init; }

    /// <summary>The body every character has on the floor, and how they keep apart.</summary>
    public CharacterBodyLayout Characters { get; init; } = new();


    /// <summary>A product's shelf: the one its room holds, else the one of the shop floor.</summary>
    public ShelfLayout? ShelfOf(int productId) =>
        ExpandRooms.SelectMany(r => r.Shelves).FirstOrDefault(s => s.ProductId == productId) ?? Shelves.FirstOrDefault(s => s.ProductId == productId);

    /// <summary>A product's factory table: the one its room holds, else the one of the godown.</summary>
    public GodownTableLayout? TableOf(int productId) =>
        ExpandRooms.SelectMany(r => r.Tables).FirstOrDefault(t => t.ProductId == productId) ?? Godown.Tables.FirstOrDefault(t => t.ProductId == productId);

    /// <summary>The room holding a product's shelf or table, if any.</summary>
    public RoomLayout? RoomOf(int productId) =>
        ExpandRooms.FirstOrDefault(r => r.Shelves.Any(s => s.ProductId == productId) || r.Tables.Any(t => t.ProductId == productId));

    /// <summary>The walkable rectangle of the navigation floor: the shop with its rooms.</summary>
    public Vector2 NavMin => ExpandRooms.Aggregate(FloorMin, (m, r) => Vector2.Min(m, r.Center - r.Size / 2f));

    public Vector2 NavMax => ExpandRooms.Aggregate(FloorMax, (m, r) => Vector2.Max(m, r.Center + r.Size / 2f));

    /// <summary>
    /// What blocks the way on the navigation floor beside the shop once its rectangle takes in the rooms: the ground
    /// outside the rooms, the shop's side walls but for each room's doorway, and the rooms' own walls.
    /// </summary>
    public IEnumerable<LayoutBox> RoomNavBlocks()
    {
        const float wall = 0.3f;
        var min = NavMin;
        var max = NavMax;
        foreach (var left in new[] { true, false })
        {
            var edge = left ? FloorMin.X : FloorMax.X;
            var outer = left ? min.X : max.X;
            if (MathF.Abs(outer - edge) < 0.01f) continue;
            var x0 = MathF.Min(edge, outer);
            var x1 = MathF.Max(edge, outer);
            var rooms = ExpandRooms.Where(r => left ? r.Center.X < edge : r.Center.X > edge).OrderBy(r => r.Center.Y).ToList();
            var z = min.Y;
            foreach (var r in rooms.Append(null))
            {
                var zEnd = r == null ? max.Y : r.Center.Y - r.Size.Y / 2f;
                if (zEnd - z > 0.01f) yield return Box(new Vector2((x0 + x1) / 2f, (z + zEnd) / 2f), new Vector2(x1 - x0, zEnd - z));
                if (r == null) break;
                var rz0 = r.Center.Y - r.Size.Y / 2f;
                var rz1 = r.Center.Y + r.Size.Y / 2f;
                var rx0 = r.Center.X - r.Size.X / 2f;
                var rx1 = r.Center.X + r.Size.X / 2f;
                // The room's walls across the strip, and its far wall.
                yield return Box(new Vector2(r.Center.X, rz0), new Vector2(r.Size.X, wall));
                yield return Box(new Vector2(r.Center.X, rz1), new Vector2(r.Size.X, wall));
                yield return Box(new Vector2(left ? rx0 : rx1, r.Center.Y), new Vector2(wall, r.Size.Y));
                // The shop's side wall either side of the doorway.
                var d0 = r.Center.Y - r.DoorWidth / 2f;
                var d1 = r.Center.Y + r.DoorWidth / 2f;
                if (d0 - rz0 > 0.01f) yield return Box(new Vector2(edge, (rz0 + d0) / 2f), new Vector2(wall, d0 - rz0));
                if (rz1 - d1 > 0.01f) yield return Box(new Vector2(edge, (d1 + rz1) / 2f), new Vector2(wall, rz1 - d1));
                z = rz1;
            }
        }
    }

    private static LayoutBox Box(Vector2 center, Vector2 size) =>
        new() { Name = "RoomNavBlock", Center = new Vector3(center.X, 1f, center.Y), Size = new Vector3(size.X, 2f, size.Y) };

    public static ShopFloorLayout? Load() => DesignerData.Load<ShopFloorLayout>(ShopFloorData.Folder + FileName);

    /// <summary>
    /// Where the layout breaks what the floor relies on: the counter's desk must leave the queue's head, the cashier's
    /// post and the owner's zone free; a shelf's or table's zone must reach a step beyond its ends and its open side,
    /// where the owner walks up to it (the tables stand too close together for anyone to stand between them: only
    /// their open side counts).
    /// </summary>
    public IEnumerable<string> Validate()
    {
        var c = Counter;
        var inDesk = new List<string>();
        if (c.QueueSlots.Count > 0 && Covers(c.Position, c.Size, c.Yaw, c.QueueSlots[0])) inDesk.Add("the queue's first place");
        if (Covers(c.Position, c.Size, c.Yaw, c.CashierPost)) inDesk.Add("the cashier's post");
        if (Covers(c.Position, c.Size, c.Yaw, c.Zone.Center)) inDesk.Add("the counter zone");
        if (inDesk.Count > 0) yield return $"The counter's desk covers {string.Join(", ", inDesk)}.";

        var step = Characters.Radius + ReachMargin;
        foreach (var shelf in Shelves)
        {
            // Open toward the shelf's forward axis, turned by its yaw (180: toward -z).
            if (!Reaches(shelf.Zone, shelf.Position, shelf.Size, shelf.Yaw, step, ends: true)) yield return $"{shelf.Name}'s zone does not reach a step off its ends and its open side.";
        }

        foreach (var table in Godown.Tables)
        {
            if (!Reaches(table.PickupZone, table.Position, table.Size, table.Yaw, step, ends: false)) yield return $"{table.Name}'s zone does not reach a step off its ends and its open side.";
        }
    }

    // How far beyond a body's edge, past the body radius, a zone must still reach.
    private const float ReachMargin = 0.15f;

    private static bool Reaches(LayoutBox zone, Vector3 position, Vector3 size, float yaw, float step, bool ends)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        Vector3 Local(float x, float z) => position + Vector3.Transform(new Vector3(x, 0f, z), rotation);
        var half = new Vector2(size.X / 2f, size.Z / 2f);
        var front = new[] { Local(0f, half.Y + step), Local(-half.X + step, half.Y + step), Local(half.X - step, half.Y + step) };
        var sides = ends ? new[] { Local(-half.X - step, 0f), Local(half.X + step, 0f) } : [];
        return front.Concat(sides).All(p => Covers(zone.Center, zone.Size, 0f, p));
    }

    private static bool Covers(Vector3 center, Vector3 size, float yaw, Vector3 point)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -yaw * MathF.PI / 180f);
        var local = Vector3.Transform(point - center, rotation);
        return MathF.Abs(local.X) < size.X / 2f && MathF.Abs(local.Z) < size.Z / 2f;
    }
}

/// <summary>An extra room beside the shop (x, z rectangle), its doorway in the shop's side wall and the stations it holds.</summary>
public sealed class RoomLayout
{
    public ExpandAreaType Type { get; init; }

    public Vector2 Center { get; init; }

    public Vector2 Size { get; init; }

    /// <summary>The doorway is on the room's -x side (the rooms right of the shop).</summary>
    public bool DoorOnLeft { get; init; }

    public float DoorWidth { get; init; }

    public IReadOnlyList<ShelfLayout> Shelves { get; init; } = [];

    public IReadOnlyList<GodownTableLayout> Tables { get; init; } = [];
}

/// <summary>An axis-aligned box: its centre and full size.</summary>
public sealed class LayoutBox
{
    public string Name { get; init; } = string.Empty;

    public Vector3 Center { get; init; }

    public Vector3 Size { get; init; }
}

/// <summary>A trigger zone with the tag the player's zones react to.</summary>
public sealed class LayoutZone
{
    public string Name { get; init; } = string.Empty;

    public string Tag { get; init; } = string.Empty;

    public Vector3 Center { get; init; }

    public Vector3 Size { get; init; }
}

public sealed class PlayerLayout
{
    /// <summary>Where the owner stands when the scene starts (outside the door).</summary>
    public Vector3 Spawn { get; init; }

    /// <summary>Where the intro walk ends.</summary>
    public Vector3 Start { get; init; }

    /// <summary>Carried-stack slots, local to the character, bottom first.</summary>
    public IReadOnlyList<Vector3> CarrySlots { get; init; } = [];

    /// <summary>
    /// The radius of the owner's body on the floor and how far ahead of his feet its centre sits: the body takes in
    /// the stack he carries before him, so that walls stop the boxes, not only his feet.
    /// </summary>
    public float BodyRadius { get; init; }

    public float BodyForward { get; init; }
}

public sealed class ShelfLayout
{
    public int ProductId { get; init; }

    /// <summary>Object name, e.g. "Shelf_mobile".</summary>
    public string Name { get; init; } = string.Empty;

    public Vector3 Position { get; init; }

    public float Yaw { get; init; }

    /// <summary>Solid footprint of the shelf (width, height, depth), centred on its position.</summary>
    public Vector3 Size { get; init; }

    /// <summary>Place-in-line slots of shoppers, first in line first.</summary>
    public IReadOnlyList<Vector3> CustomerSlots { get; init; } = [];

    /// <summary>Where the carrier helper stands to stock.</summary>
    public Vector3 AiPos { get; init; }

    /// <summary>The player's stocking zone.</summary>
    public LayoutBox Zone { get; init; } = new();
}

public sealed class CounterLayout
{
    public Vector3 Position { get; init; }

    public float Yaw { get; init; }

    public Vector3 Size { get; init; }

    /// <summary>The player's manning zone behind the counter (tag "counter").</summary>
    public LayoutBox Zone { get; init; } = new();

    /// <summary>Queue slots, head first, extending into the shop.</summary>
    public IReadOnlyList<Vector3> QueueSlots { get; init; } = [];

    /// <summary>Where the cashier stands to bill.</summary>
    public Vector3 CashierPost { get; init; }

    /// <summary>What the cashier faces at the post.</summary>
    public Vector3 CashierLookAt { get; init; }

    /// <summary>Where the cashier waits while not hired.</summary>
    public Vector3 CashierStart { get; init; }

    /// <summary>Origin of the counter's cash pile (notes are laid around it).</summary>
    public Vector3 PilePoint { get; init; }

    /// <summary>The pile's collection zone.</summary>
    public LayoutBox CollectorZone { get; init; } = new();

    /// <summary>The decorative bundle of notes lying by the pile, or none.</summary>
    public CashCollectLayout? CashCollect { get; init; }
}

/// <summary>A decorative bundle of notes: where it lies, its trigger, and how it swells and flies into its pile.</summary>
public sealed class CashCollectLayout
{
    public Vector3 Position { get; init; }

    /// <summary>Its trigger, local to its position.</summary>
    public LayoutBox Zone { get; init; } = new();

    /// <summary>How much it swells when stepped on, times its own scale.</summary>
    public float AppearScale { get; init; }

    public float AppearSeconds { get; init; }

    public float HoldSeconds { get; init; }

    public float FlySeconds { get; init; }

    /// <summary>Its scale when it lands, times its own scale.</summary>
    public float FinalScale { get; init; }

    /// <summary>How far above the straight line the middle of its flight passes.</summary>
    public float CurveHeight { get; init; }
}

/// <summary>
/// The body of every character on the floor (the owner, the helpers, the shoppers): an upright capsule of
/// <see cref="Radius"/> and <see cref="Height"/>. Characters closer than <see cref="Spacing"/> centre to centre are
/// pushed apart; the walking floor keeps <see cref="NavRadius"/> clear of walls and stations for their paths.
/// </summary>
public sealed class CharacterBodyLayout
{
    public float Radius { get; init; }

    public float Height { get; init; }

    public float NavRadius { get; init; }

    /// <summary>The least distance between two characters' centres.</summary>
    public float Spacing { get; init; }
}

public sealed class GodownLayout
{
    /// <summary>The godown room's trigger.</summary>
    public LayoutBox Room { get; init; } = new();

    /// <summary>One entry per factory table, in list order.</summary>
    public IReadOnlyList<GodownTableLayout> Tables { get; init; } = [];

    /// <summary>Box places on every table, local to the table, in fill order (at least the boosted storage of 10).</summary>
    public IReadOnlyList<Vector3> BoxSlots { get; init; } = [];
}

public sealed class GodownTableLayout
{
    public int ProductId { get; init; }

    /// <summary>Object name, e.g. "GodownTable_tv".</summary>
    public string Name { get; init; } = string.Empty;

    public Vector3 Position { get; init; }

    public float Yaw { get; init; }

    public Vector3 Size { get; init; }

    /// <summary>Where the carrier helper stands to pick up boxes.</summary>
    public Vector3 AiPos { get; init; }

    /// <summary>The player's pick-up zone.</summary>
    public LayoutBox PickupZone { get; init; } = new();

    /// <summary>Where a new box appears before it jumps to its place.</summary>
    public Vector3 SpawnPos { get; init; }

    /// <summary>Where the godown helper stands to repair or refuel.</summary>
    public Vector3 RepairPoint { get; init; }
}

public sealed class TrashLayout
{
    public Vector3 Position { get; init; }

    /// <summary>The trash zone (tag "trash").</summary>
    public LayoutBox Zone { get; init; } = new();
}

public sealed class CarrierLayout
{
    /// <summary>Where the carrier waits while not hired.</summary>
    public Vector3 Start { get; init; }

    /// <summary>Carry slots, local to the carrier, bottom first.</summary>
    public IReadOnlyList<Vector3> CarrySlots { get; init; } = [];
}
