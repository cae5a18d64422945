using System.Text.Json.Serialization;
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Game.ShopFloor.Facts;
using ShopTycoon.Game.ShopFloor.WireGame;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.ShopFloor.Godown;

/// <summary>godown.json: the factory station, the godown helper and the wire-connect puzzle. Read once.</summary>
public sealed record GodownSettings
{
    public const string FileName = "godown.json";

    private static GodownSettings? _default;
    private static readonly object Gate = new();

    public FactoryPanelSettings Panel { get; init; } = new();

    public GodownHelperSettings Helper { get; init; } = new();

    public WireGameSettings Wires { get; init; } = new();

    /// <summary>The shipped set, read on first use; a missing or malformed file gives the built-in defaults with a warning.</summary>
    public static GodownSettings Default
    {
        get
        {
            lock (Gate)
            {
                if (_default != null) return _default;
                var read = ShopFloorJson.Load<GodownSettings>(FileName);
                if (read == null) Log.Warning($"[GodownSettings] Using built-in defaults for '{FileName}'.");
                _default = read ?? new GodownSettings();
                foreach (var problem in _default.Validate()) Log.Warning("[GodownSettings] " + problem);
                return _default;
            }
        }
    }

    /// <summary>The limits the rules rely on that this set breaks (empty when it is sound).</summary>
    public IEnumerable<string> Validate()
    {
        if (Helper.ShiftSeconds <= 0) yield return "The helper's shift must be longer than 0 s.";
        if (Helper.RepairSeconds <= 0 || Helper.RefuelSeconds <= 0) yield return "The helper's routines must take time.";
        if (Wires.Count is < 1 or > WirePalette.ColourCount) yield return $"The puzzle's wire count {Wires.Count} is outside 1..{WirePalette.ColourCount}; it is clamped.";
        if (Panel.PriceFactor <= 0) yield return "The upgrade price factor must be positive.";
    }
}

/// <summary>The factory station's rules and rows.</summary>
public sealed record FactoryPanelSettings
{
    /// <summary>From this tutorial step until the tutorial ends the station offers no buttons (the rows stay bound).</summary>
    public int TutorialStepHidingButtons { get; init; } = 7;

    /// <summary>More construction time left than this reads "Skip 1 Hour", else "Complete Now".</summary>
    public double AdSkipMinutes { get; init; } = 60;

    /// <summary>Row price = ceil(base × level × factor).</summary>
    public double PriceFactor { get; init; } = 1.5;

    /// <summary>Rows of a table whose unlock zone is free are priced from this base.</summary>
    public int MinimumBasePrice { get; init; } = 100;

    public int UpgradeXp { get; init; } = 15;

    /// <summary>Production time × this per speed level bought.</summary>
    public float SpeedFactor { get; init; } = 0.98f;

    public IReadOnlyList<FactoryRowLook> Rows { get; init; } = [];

    /// <summary>The icon key of a row (a plain box when the data names none).</summary>
    public string IconOf(FactoryStat row) => Rows.FirstOrDefault(r => r.Row == row)?.Icon ?? "box";
}

public sealed record FactoryRowLook
{
    [JsonConverter(typeof(JsonStringEnumConverter<FactoryStat>))]
    public FactoryStat Row { get; init; }

    public string Icon { get; init; } = "box";
}

/// <summary>The godown helper's shift, pay, routines and notice banner.</summary>
public sealed record GodownHelperSettings
{
    public float ShiftSeconds { get; init; } = 1800f;

    /// <summary>Where he waits when no factory needs him.</summary>
    public System.Numerics.Vector3 Post { get; init; }

    /// <summary>Hire price per active factory table.</summary>
    public int SalaryPerTable { get; init; } = 200;

    public float RepairSeconds { get; init; } = 10f;

    public float RefuelSeconds { get; init; } = 8f;

    public int HireXp { get; init; } = 5;

    public float WalkSpeed { get; init; } = 3.5f;

    public float ArriveDistance { get; init; } = 0.1f;

    public float BannerInSeconds { get; init; } = 1f;

    public float BannerHoldSeconds { get; init; } = 5f;

    public float BannerOutSeconds { get; init; } = 1f;

    public float BannerHiddenX { get; init; } = -1200f;
}

/// <summary>The wire-connect puzzle, in puzzle units.</summary>
public sealed record WireGameSettings
{
    public int Count { get; init; } = 4;

    /// <summary>Horizontal distance of plugs and sockets from the centre.</summary>
    public float XPos { get; init; } = 4f;

    /// <summary>Spacing that centres the rows (the first row's y = spacing × (count − 1) × −0.5).</summary>
    public float Spacing { get; init; } = 1.5f;

    /// <summary>Distance between rows.</summary>
    public float RowStep { get; init; } = 1.5f;

    /// <summary>A plug rests this far right of its cable's fixed end.</summary>
    public float PlugOffset { get; init; } = 0.5f;

    /// <summary>A press this close to a plug grabs it.</summary>
    public float GrabRadius { get; init; } = 0.6f;

    /// <summary>A plug this close to a socket touches it.</summary>
    public float SocketRadius { get; init; } = 0.7f;

    /// <summary>Half the puzzle area's width and height (what the panel shows).</summary>
    public float HalfWidth { get; init; } = 6f;

    public float HalfHeight { get; init; } = 3.6f;
}
