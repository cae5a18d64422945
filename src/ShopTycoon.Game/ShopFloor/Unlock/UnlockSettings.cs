using System.Numerics;
using ShopTycoon.Game.ShopFloor.Cameras;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Data;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.ShopFloor.Unlock;

/// <summary>Designer values of the unlock areas and rooms (assets/data/unlocks.json). Times in seconds, sizes in metres.</summary>
public sealed class UnlockSettings : IDesignerCatalogue
{
    public IEnumerable<string> Validate()
    {
        foreach (var twice in Areas.GroupBy(a => a.Name, StringComparer.Ordinal).Where(g => g.Count() > 1))
            yield return $"areas name '{twice.Key}' more than once.";
        foreach (var twice in Rooms.GroupBy(r => r.Type).Where(g => g.Count() > 1)) yield return $"rooms sell {twice.Key} more than once.";
    }

    public const string FilePath = "data/unlocks.json";

    /// <summary>In tap-to-move a zone reacts only when the player is this close to its destination.</summary>
    [InRange(0)]
    public float TapZoneFilterDistance { get; init; }

    /// <summary>The purchase panel's card grows in over this time.</summary>
    [InRange(0)]
    public float PanelPopSeconds { get; init; }

    /// <summary>A room purchase: the tour to the room, then the room opens this long after the purchase.</summary>
    [InRange(0)]
    public float RoomTourDelay { get; init; }

    public float RoomTourTimePerCamera { get; init; }

    public float RoomTourWaitBetween { get; init; }

    [InRange(0)]
    public float RoomOpenDelay { get; init; }

    /// <summary>Size of an area's floor pad (x, z) and its trigger's height.</summary>
    public Vector2 PadSize { get; init; }

    [InRange(0)]
    public float ZoneHeight { get; init; }

    /// <summary>Save ids of decorative (expandArea) purchases start here, clear of the room ids.</summary>
    public int DecorativeSaveIdBase { get; init; }

    public IReadOnlyList<UnlockAreaData> Areas { get; init; } = [];

    public IReadOnlyList<RoomData> Rooms { get; init; } = [];

    /// <summary>The shipped values; no areas and no rooms (after the loader's error line) when the file cannot be used.</summary>
    public static UnlockSettings Load()
    {
        var settings = DesignerData.Load<UnlockSettings>(FilePath);
        if (settings == null) Log.Error("[Unlock] " + FilePath + " could not be used; no unlock areas.");
        return settings ?? new UnlockSettings();
    }
}

/// <summary>One pay-to-unlock floor zone.</summary>
public sealed class UnlockAreaData
{
    /// <summary>The zone's object name.</summary>
    public string Name { get; init; } = string.Empty;

    public UnlockType Type { get; init; }

    [InRange(0)]
    public int Price { get; init; }

    [InRange(1)]
    public int Level { get; init; }

    /// <summary>Experience shown on the zone (granted only by a truck-bay purchase).</summary>
    [InRange(0)]
    public int Xp { get; init; }

    public CameraType Camera { get; init; }

    /// <summary>Where the zone stands on the floor.</summary>
    public Vector3 Position { get; init; }

    /// <summary>Name of the scene object the purchase shows or hands to its owner (a shelf, a factory table, the bay...).</summary>
    public string Target { get; init; } = string.Empty;

    /// <summary>Names of scene objects an expandArea purchase hides.</summary>
    public IReadOnlyList<string> Hide { get; init; } = [];

    /// <summary>Product of a shelf or factory area (0 for none).</summary>
    [OptionalInData]
    public int ProductId { get; init; }

}

/// <summary>One buyable room.</summary>
public sealed class RoomData
{
    public ExpandAreaType Type { get; init; }

    [InRange(0)]
    public int Price { get; init; }

    [InRange(1)]
    public int Level { get; init; }

    [InRange(0)]
    public int Xp { get; init; }

    /// <summary>The reveal camera of the level-up tour, and the camera shown while the room is bought.</summary>
    public CameraType Camera { get; init; }

    public CameraType RoomCamera { get; init; }

    /// <summary>Where the purchase zone stands (inside the shop, by the room's doorway).</summary>
    public Vector3 Position { get; init; }

    /// <summary>The room's centre and size (x, z); its doorway faces the shop.</summary>
    public Vector3 RoomCenter { get; init; }

    public Vector2 RoomSize { get; init; }

    /// <summary>Machines the room holds once open (the vending room's vending machines).</summary>
    public IReadOnlyList<RoomMachine> Machines { get; init; } = [];
}

/// <summary>A machine standing in a room: where, which way it faces, its size and colour.</summary>
public sealed class RoomMachine
{
    public string Name { get; init; } = "Machine";

    public Vector3 Position { get; init; }

    /// <summary>Degrees about y; 0 faces +z.</summary>
    public float Yaw { get; init; }

    public Vector3 Size { get; init; }

    /// <summary>The body's colour as [r, g, b], 0 to 255.</summary>
    public Vector3 Color { get; init; }
}
