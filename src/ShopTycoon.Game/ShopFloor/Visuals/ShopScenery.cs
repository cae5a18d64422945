using System.Numerics;
using System.Text.Json;
using ShopTycoon.Game.State;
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

    /// <summary>Reads the layout file from the assets; null (with a warning) when it is missing or malformed.</summary>
    public static ShopScenery? Load()
    {
        var text = AssetLocator.ReadText(LayoutPath);
        return text == null ? null : Parse(text);
    }

    /// <summary>Parses layout text; null (with a warning) when it is malformed or lacks the floor rectangle.</summary>
    public static ShopScenery? Parse(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            if (!TryVector2(root, "floorMin", out var min) || !TryVector2(root, "floorMax", out var max))
            {
                Log.Warning("[ShopScenery] The layout has no floorMin/floorMax; no scenery is built.");
                return null;
            }

            var walls = new List<SceneryBox>();
            if (root.TryGetProperty("walls", out var wallList) && wallList.ValueKind == JsonValueKind.Array)
            {
                foreach (var w in wallList.EnumerateArray())
                {
                    if (ReadBox(w) is { } box) walls.Add(box);
                }
            }

            var door = root.TryGetProperty("door", out var d) ? ReadBox(d) : null;
            var godown = root.TryGetProperty("godown", out var g) && g.TryGetProperty("room", out var room) ? ReadBox(room) : null;
            door ??= new SceneryBox("Door", new Vector3((min.X + max.X) / 2f, 1f, walls.Count == 0 ? min.Y : walls.Min(w => w.Center.Z)), new Vector3(3f, 2f, 1f));
            godown ??= new SceneryBox("GodownRoom", new Vector3((min.X + max.X) / 2f, 1.5f, max.Y), new Vector3(max.X - min.X, 3f, 0f));
            var scenery = new ShopScenery(min, max, walls, door, godown, Array.Empty<ExpandRoomPlace>());
            return scenery with { ExpandRooms = ReadRooms(root, scenery) };
        }
        catch (JsonException e)
        {
            Log.Warning($"[ShopScenery] The layout is malformed: {e.Message}");
            return null;
        }
    }

    private static IReadOnlyList<ExpandRoomPlace> ReadRooms(JsonElement root, ShopScenery scenery)
    {
        var rooms = new Dictionary<ExpandAreaType, ExpandRoomPlace>();
        if (root.TryGetProperty("expandRooms", out var list) && list.ValueKind == JsonValueKind.Array)
        {
            foreach (var r in list.EnumerateArray())
            {
                if (!r.TryGetProperty("type", out var t) || !Enum.TryParse<ExpandAreaType>(t.ToString(), true, out var type)) continue;
                if (!TryVector2(r, "center", out var c) || !TryVector2(r, "size", out var s)) continue;
                var left = r.TryGetProperty("doorOnLeft", out var l) && l.ValueKind == JsonValueKind.True;
                rooms[type] = new ExpandRoomPlace(type, c, s, left);
            }
        }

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

    private static SceneryBox? ReadBox(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object || !TryVector3(e, "center", out var c) || !TryVector3(e, "size", out var s)) return null;
        var name = e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() ?? string.Empty : string.Empty;
        return new SceneryBox(name, c, s);
    }

    private static bool TryVector3(JsonElement e, string name, out Vector3 v)
    {
        v = default;
        if (!TryNumbers(e, name, 3, out var n)) return false;
        v = new Vector3(n[0], n[1], n[2]);
        return true;
    }

    private static bool TryVector2(JsonElement e, string name, out Vector2 v)
    {
        v = default;
        if (!TryNumbers(e, name, 2, out var n)) return false;
        v = new Vector2(n[0], n[1]);
        return true;
    }

    private static bool TryNumbers(JsonElement e, string name, int count, out float[] numbers)
    {
        numbers = new float[count];
        if (!e.TryGetProperty(name, out var a) || a.ValueKind != JsonValueKind.Array || a.GetArrayLength() != count) return false;
        var i = 0;
        foreach (var item in a.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number) return false;
            numbers[i++] = item.GetSingle();
        }

        return true;
    }
}
