using System.Numerics;
using ShopTycoon.Game.ShopFloor.Cameras;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.ShopFloor.Unlock;

/// <summary>Designer values of the unlock areas and rooms (assets/data/unlocks.json). Times in seconds, sizes in metres.</summary>
public sealed class UnlockSettings
{
    public const string FilePath = "data/unlocks.json";

    /// <summary>In tap-to-move a zone reacts only when the player is this close to its destination.</summary>
    public float TapZoneFilterDistance { get; init; } = 3f;

    /// <summary>The purchase panel's card grows in over this time.</summary>
    public float PanelPopSeconds { get; init; } = 0.5f;

    /// <summary>A room purchase: the tour to the room, then the room opens this long after the purchase.</summary>
    public float RoomTourDelay { get; init; } = 0.5f;

    public float RoomTourTimePerCamera { get; init; } = 2f;

    public float RoomTourWaitBetween { get; init; } = 2f;

    public float RoomOpenDelay { get; init; } = 2f;

    /// <summary>Size of an area's floor pad (x, z) and its trigger's height.</summary>
    public Vector2 PadSize { get; init; } = new(1.6f, 1.6f);

    public float ZoneHeight { get; init; } = 2f;

    /// <summary>Save ids of decorative (expandArea) purchases start here, clear of the room ids.</summary>
    public int DecorativeSaveIdBase { get; init; } = 100;

    public IReadOnlyList<UnlockAreaData> Areas { get; init; } = [];

    public IReadOnlyList<RoomData> Rooms { get; init; } = [];

    /// <summary>The shipped values; empty lists (with a warning) when the file is missing or malformed.</summary>
    public static UnlockSettings Load()
    {
        var settings = DesignerJson.Load<UnlockSettings>(FilePath);
        if (settings == null) Log.Warning("[Unlock] " + FilePath + " could not be read; no unlock areas.");
        return settings ?? new UnlockSettings();
    }
}

/// <summary>One pay-to-unlock floor zone.</summary>
public sealed class UnlockAreaData
{
    /// <summary>The zone's object name.</summary>
    public string Name { get; init; } = string.Empty;

    public UnlockType Type { get; init; }

    public int Price { get; init; }

    public int Level { get; init; } = 1;

    /// <summary>Experience shown on the zone (granted only by a truck-bay purchase).</summary>
    public int Xp { get; init; }

    public CameraType Camera { get; init; }

    /// <summary>Where the zone stands on the floor.</summary>
    public Vector3 Position { get; init; }

    /// <summary>Name of the scene object the purchase shows or hands to its owner (a shelf, a factory table, the bay...).</summary>
    public string Target { get; init; } = string.Empty;

    /// <summary>Names of scene objects an expandArea purchase hides.</summary>
    public IReadOnlyList<string> Hide { get; init; } = [];

    /// <summary>Product of a shelf or factory area (0 for none).</summary>
    public int ProductId { get; init; }

}

/// <summary>One buyable room.</summary>
public sealed class RoomData
{
    public ExpandAreaType Type { get; init; }

    public int Price { get; init; }

    public int Level { get; init; } = 1;

    public int Xp { get; init; }

    /// <summary>The reveal camera of the level-up tour, and the camera shown while the room is bought.</summary>
    public CameraType Camera { get; init; }

    public CameraType RoomCamera { get; init; }

    /// <summary>Where the purchase zone stands (inside the shop, by the room's doorway).</summary>
    public Vector3 Position { get; init; }

    /// <summary>The room's centre and size (x, z); its doorway faces the shop.</summary>
    public Vector3 RoomCenter { get; init; }

    public Vector2 RoomSize { get; init; } = new(5f, 5.6f);

}
