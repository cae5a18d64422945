using ShopTycoon.Game.Progression.Chests;
using ShopTycoon.Platform.Data;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Progression.Emi;

/// <summary>One chest of the loan's progress bar: the share of days paid that unlocks it and the chest it opens.</summary>
public sealed class EmiMilestone
{
    [InRange(1, 100)]
    public int Percent { get; init; }

    public ChestType ChestType { get; init; }
}

/// <summary>
/// Designer values of the shop's loan (assets/data/emi.json): the debt, the first instalment and the number of daily
/// instalments, the time between two opening days, the flat interest of an unpaid day, the gem rate of the converter,
/// the screen's refresh and scroll, and the milestone chests.
/// </summary>
public sealed class EmiSettings : IDesignerCatalogue
{
    public const string FilePath = "data/emi.json";

    /// <summary>Days the saved paid mask can hold (one bit each, bits 0 to 29).</summary>
    public const int MaxDays = 30;

    /// <summary>The percents the saved claimed mask can hold, bit 0 first.</summary>
    public static readonly IReadOnlyList<int> MilestonePercents = [25, 50, 75, 100];

    [InRange(1, MaxDays)]
    public int TotalDays { get; init; } = MaxDays;

    [InRange(1, int.MaxValue)]
    public int TotalAmount { get; init; } = 500000;

    [InRange(0, int.MaxValue)]
    public int StartEmi { get; init; } = 1000;

    /// <summary>Seconds between two opening days (below 1 counts as 1).</summary>
    [InRange(int.MinValue, int.MaxValue)]
    public int UnlockIntervalSeconds { get; init; } = 86400;

    /// <summary>The share added once to the instalment of an unpaid open day.</summary>
    [InRange(0, 10)]
    public float SimpleInterestRatePerDay { get; init; } = 0.02f;

    /// <summary>Cash one gem is worth when an instalment is paid in gems.</summary>
    [InRange(1)]
    public float CashPerGem { get; init; } = 200f;

    public bool AllowSkip { get; init; } = true;

    /// <summary>Seconds of game time between two refreshes of the open screen.</summary>
    [InRange(0.02)]
    public float RefreshSeconds { get; init; } = 0.25f;

    /// <summary>Where the focused day's dot sits in the road's view: 0 the top, 0.5 the middle, 1 the bottom.</summary>
    [InRange(0, 1)]
    public float ScrollAlign { get; init; } = 0.5f;

    /// <summary>Seconds the road takes to glide to a new focus day (0 jumps).</summary>
    [InRange(0)]
    public float ScrollSeconds { get; init; } = 0.25f;

    /// <summary>Whether the road's first bend goes to the right.</summary>
    public bool StartRight { get; init; } = true;

    public List<EmiMilestone> Milestones { get; init; } = new();

    /// <summary>The interval in seconds, at least 1.</summary>
    public int IntervalSeconds => Math.Max(1, UnlockIntervalSeconds);

    /// <summary>The bit of the claimed mask that holds <paramref name="percent"/>, or -1 when no bit can.</summary>
    public static int MilestoneBit(int percent)
    {
        for (var i = 0; i < MilestonePercents.Count; i++)
            if (MilestonePercents[i] == percent) return i;
        return -1;
    }

    public IEnumerable<string> Validate()
    {
        if ((long)TotalDays * StartEmi > TotalAmount)
            yield return $"totalDays × startEmi ({(long)TotalDays * StartEmi}) is more than totalAmount ({TotalAmount}).";
        foreach (var m in Milestones.Where(m => MilestoneBit(m.Percent) < 0))
            yield return $"milestones: percent {m.Percent} cannot be saved as claimed (only 25, 50, 75 and 100 can).";
        foreach (var p in Milestones.GroupBy(m => m.Percent).Where(g => g.Count() > 1).Select(g => g.Key))
            yield return $"milestones: percent {p} is listed twice.";
    }

    /// <summary>The shipped values; the built-in defaults without milestones (after the loader's error line) when the file cannot be used.</summary>
    public static EmiSettings Load()
    {
        var settings = DesignerData.Load<EmiSettings>(FilePath);
        if (settings == null) Log.Error("[Emi] " + FilePath + " could not be used; the loan runs on its built-in values and offers no milestone chest.");
        return settings ?? new EmiSettings();
    }
}
