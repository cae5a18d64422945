using System.Numerics;
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Data;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.ShopFloor.Visuals;

/// <summary>A box of the scenery: its name, centre and full size, in world units.</summary>
public sealed record SceneryBox(string Name, Vector3 Center, Vector3 Size);

/// <summary>Where one extra room stands: its centre and size on the floor (x, z), and which side its doorway is on.</summary>
public sealed record ExpandRoomPlace(ExpandAreaType Type, Vector2 Center, Vector2 Size, bool DoorOnLeft);

/// <summary>
/// What the static scenery needs from the shop floor layout (assets/data/shopfloor/layout.json): the floor
/// rectangle, the walls with their doorways, the shop door, the godown room and the extra rooms. Vectors in the file
/// are arrays of numbers; unknown members are ignored. Extra rooms not listed under "expandRooms" stand outside the
/// side walls, two a side, between the front wall and the godown.
/// </summary>
public sealed record ShopScenery(
    Vector2 FloorMin,
    Vector2 FloorMax,
    IReadOnlyList<SceneryBox> Walls,
    SceneryBox Door,
    SceneryBox GodownRoom,
    IReadOnlyList<ExpandRoomPlace> ExpandRooms)
{
    public const string LayoutPath = "data/shopfloor/layout.json";

    /// <summary>Depth (x) of an extra room placed by default beside a side wall.</summary>
    private const float DefaultRoomWidth = 5f;

    /// <summary>The z of the front wall: the lowest wall centre, or the floor's front edge without walls.</summary>
    public float FrontZ => Walls.Count == 0 ? FloorMin.Y : Walls.Min(w => w.Center.Z);

    /// <summary>The z where the godown begins (its room's front edge).</summary>
    public float GodownFrontZ => GodownRoom.Center.Z - GodownRoom.Size.Z / 2f;

    /// <summary>Reads the layout file from the assets (once); null (after the loader's error line) when it cannot be used.</summary>
    public static ShopScenery? Load() => From(DesignerData.Load<SceneryFile>(LayoutPath));

    /// <summary>Parses layout text; null (after the loader's error line) when it is malformed or incomplete.</summary>
    public static ShopScenery? Parse(string json) => From(DesignerData.Parse<SceneryFile>(json, LayoutPath));

    private static ShopScenery? From(SceneryFile? file)
    {
        if (file == null)
        {
            Log.Warning("[ShopScenery] The layout could not be used; no scenery is built.");
            return null;
        }

        var walls = file.Walls.Select(Box).ToList();
        var scenery = new ShopScenery(file.FloorMin, file.FloorMax, walls, Box(file.Door), Box(file.Godown.Room), Array.Empty<ExpandRoomPlace>());
        return scenery with { ExpandRooms = ReadRooms(file, scenery) };
    }

    private static SceneryBox Box(LayoutBox box) => new(box.Name, box.Center, box.Size);

    private static IReadOnlyList<ExpandRoomPlace> ReadRooms(SceneryFile file, ShopScenery scenery)
    {
        var rooms = new Dictionary<ExpandAreaType, ExpandRoomPlace>();
        foreach (var r in file.ExpandRooms) rooms[r.Type] = new ExpandRoomPlace(r.Type, r.Center, r.Size, r.DoorOnLeft);

        // Rooms the file leaves out: two beside each side wall, splitting the shop's depth.
        var front = scenery.FrontZ;
        var depth = (scenery.GodownFrontZ - front) / 2f;
        var defaults = new[]
        {
            (ExpandAreaType.GrinderRoom, Left: true, Slot: 0),
            (ExpandAreaType.CameraRoom, Left: true, Slot: 1),
            (ExpandAreaType.LaptopRoom, Left: false, Slot: 0),
            (ExpandAreaType.WendingRoom, Left: false, Slot: 1),
        };
        foreach (var (type, left, slot) in defaults)
        {
            if (rooms.ContainsKey(type)) continue;
            var x = left ? scenery.FloorMin.X - DefaultRoomWidth / 2f : scenery.FloorMax.X + DefaultRoomWidth / 2f;
            var z = front + depth * (slot + 0.5f);
            // A room on the left side opens toward +x (the shop), so its doorway is on its right.
            rooms[type] = new ExpandRoomPlace(type, new Vector2(x, z), new Vector2(DefaultRoomWidth, depth), DoorOnLeft: !left);
        }

        return rooms.Values.OrderBy(r => r.Type).ToArray();
    }
}

/// <summary>The part of the layout file the scenery reads.</summary>
internal sealed class SceneryFile
{
    public Vector2 FloorMin { get; init; }

    public Vector2 FloorMax { get; init; }

    public IReadOnlyList<LayoutBox> Walls { get; init; } = [];

    public LayoutBox Door { get; init; } = new();

    public GodownLayout Godown { get; init; } = new();

    public IReadOnlyList<ExpandRoomFile> ExpandRooms { get; init; } = [];
}

/// <summary>An extra room placed in the layout file.</summary>
internal sealed class ExpandRoomFile
{
    public ExpandAreaType Type { get; init; }

    public Vector2 Center { get; init; }

    public Vector2 Size { get; init; }

    [OptionalInData]
    public bool DoorOnLeft { get; init; }
}
