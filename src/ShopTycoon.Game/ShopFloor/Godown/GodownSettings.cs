using System.Numerics;
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Game.ShopFloor.Facts;
using ShopTycoon.Game.ShopFloor.Godown.Panel;
using ShopTycoon.Game.ShopFloor.WireGame;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Data;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.ShopFloor.Godown;

/// <summary>godown.json: the factory station, the godown helper and the wire-connect puzzle.</summary>
public sealed record GodownSettings : IDesignerCatalogue
{
    public const string FileName = "godown.json";

    public FactoryPanelSettings Panel { get; init; } = new();

    public GodownHelperSettings Helper { get; init; } = new();

    public WireGameSettings Wires { get; init; } = new();

    /// <summary>The shipped set (read once by the designer-data loader); an unusable file gives an empty set after its error line.</summary>
    public static GodownSettings Default
    {
        get
        {
            var read = DesignerData.Load<GodownSettings>(ShopFloorData.Folder + FileName);
            if (read != null) return read;
            Log.Error($"[GodownSettings] '{FileName}' could not be used; the godown's stations and helper have no values.");
            return new GodownSettings();
        }
    }

    public IEnumerable<string> Validate()
    {
        if (Wires.SocketRadius * 2 >= Wires.RowStep) yield return "wires.socketRadius reaches the next row's socket.";
        foreach (var row in FactoryUpgrades.RowOrder)
        {
            if (Panel.Rows.All(r => r.Row != row)) yield return $"panel.rows has no icon for the {row} row.";
        }
    }
}

/// <summary>The factory station's rules and rows.</summary>
public sealed record FactoryPanelSettings
{
    /// <summary>From this tutorial step until the tutorial ends the station offers no buttons (the rows stay bound).</summary>
    [InRange(0)]
    public int TutorialStepHidingButtons { get; init; }

    /// <summary>More construction time left than this reads "Skip 1 Hour", else "Complete Now".</summary>
    [InRange(0)]
    public double AdSkipMinutes { get; init; }

    /// <summary>Row price = ceil(base × level × factor).</summary>
    [InRange(0.01)]
    public double PriceFactor { get; init; }

    /// <summary>Rows of a table whose unlock zone is free are priced from this base.</summary>
    [InRange(1)]
    public int MinimumBasePrice { get; init; }

    [InRange(0)]
    public int UpgradeXp { get; init; }

    /// <summary>Production time × this per speed level bought.</summary>
    [InRange(0.01, 1)]
    public float SpeedFactor { get; init; }

    public IReadOnlyList<FactoryRowLook> Rows { get; init; } = [];

    /// <summary>The icon key of a row.</summary>
    public string IconOf(FactoryStat row) => Rows.FirstOrDefault(r => r.Row == row)?.Icon ?? Icons.Box;
}

public sealed record FactoryRowLook
{
    public FactoryStat Row { get; init; }

    public string Icon { get; init; } = string.Empty;
}

/// <summary>The godown helper's shift, routines and notice banner.</summary>
public sealed record GodownHelperSettings
{
    /// <summary>His paid shift; its salary is per active factory table.</summary>
    public ShiftHelperSettings Shift { get; init; } = new();

    /// <summary>Where he waits when no factory needs him.</summary>
    public Vector3 Post { get; init; }

    [InRange(0.01)]
    public float RepairSeconds { get; init; }

    [InRange(0.01)]
    public float RefuelSeconds { get; init; }

    [InRange(0)]
    public float ArriveDistance { get; init; }

    [InRange(0)]
    public float BannerInSeconds { get; init; }

    [InRange(0)]
    public float BannerHoldSeconds { get; init; }

    [InRange(0)]
    public float BannerOutSeconds { get; init; }

    public float BannerHiddenX { get; init; }
}

/// <summary>The wire-connect puzzle, in puzzle units.</summary>
public sealed record WireGameSettings
{
    /// <summary>Wires drawn from the six colours (held to 1..6).</summary>
    public int Count { get; init; }

    /// <summary>Horizontal distance of plugs and sockets from the centre.</summary>
    [InRange(0.1)]
    public float XPos { get; init; }

    /// <summary>Spacing that centres the rows (the first row's y = spacing × (count − 1) × −0.5).</summary>
    [InRange(0)]
    public float Spacing { get; init; }

    /// <summary>Distance between rows.</summary>
    [InRange(0.1)]
    public float RowStep { get; init; }

    /// <summary>A plug rests this far right of its cable's fixed end.</summary>
    [InRange(0)]
    public float PlugOffset { get; init; }

    /// <summary>A press this close to a plug grabs it.</summary>
    [InRange(0.01)]
    public float GrabRadius { get; init; }

    /// <summary>A plug this close to a socket touches it.</summary>
    [InRange(0.01)]
    public float SocketRadius { get; init; }

    /// <summary>Half the puzzle area's width and height (what the panel shows).</summary>
    [InRange(0.1)]
    public float HalfWidth { get; init; }

    [InRange(0.1)]
    public float HalfHeight { get; init; }
}
