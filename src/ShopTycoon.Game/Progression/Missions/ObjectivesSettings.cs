using ShopTycoon.Game.Progression.Goals;
using ShopTycoon.Platform.Data;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Progression.Missions;

/// <summary>One milestone: its id, its name (a format whose argument 0 is the level's target), three cumulative targets and the gems of each level.</summary>
public sealed class ObjDetails
{
    public int Id { get; init; }

    public string NameKey { get; init; } = string.Empty;

    /// <summary>A hidden milestone is not listed and claims itself.</summary>
    public bool ShouldShowInList { get; init; }

    /// <summary>Gems per level.</summary>
    public List<int> RewardAmount { get; init; } = new();

    /// <summary>The cumulative count each level needs.</summary>
    public List<int> LevelChangeCount { get; init; } = new();
}

/// <summary>One entry of the mission table: the kind it counts, its target, its reward and experience, the level it is offered from.</summary>
public sealed class DailyMissionDetails
{
    public DailyMissionType DailyRewardType { get; init; }

    public string NameKey { get; init; } = string.Empty;

    [InRange(0)]
    public int RewardAmount { get; init; }

    [InRange(1)]
    public int CompleteCount { get; init; }

    [InRange(0)]
    public int XpReward { get; init; }

    [InRange(1)]
    public int UnlockAtXplevel { get; init; }

    public RewardType RewardType { get; init; }
}

/// <summary>
/// Designer values of the milestones and daily missions (assets/data/missions.json): the milestone rows, how many
/// missions a day and the mission table (one entry per kind), and the hours between two mission rolls.
/// </summary>
public sealed class ObjectivesSettings : IDesignerCatalogue
{
    public const string FilePath = "data/missions.json";

    /// <summary>Levels every milestone has.</summary>
    public const int MilestoneLevels = 3;

    public List<ObjDetails> Milestones { get; init; } = new();

    [InRange(1)]
    public int MissionPerDay { get; init; }

    public List<DailyMissionDetails> Missions { get; init; } = new();

    /// <summary>Hours between two rolls of the daily missions.</summary>
    [InRange(0.001)]
    public double RollHours { get; init; }

    /// <summary>The first table entry of <paramref name="type"/>, or null.</summary>
    public DailyMissionDetails? Mission(DailyMissionType type) => Missions.FirstOrDefault(m => m.DailyRewardType == type);

    /// <summary>What is wrong with the tables, one line each (empty when they are sound).</summary>
    public IEnumerable<string> Validate()
    {
        var problems = new List<string>();
        foreach (var m in Milestones)
        {
            if (m.LevelChangeCount.Count != MilestoneLevels || m.RewardAmount.Count != MilestoneLevels)
                problems.Add($"milestones: id {m.Id} needs {MilestoneLevels} targets and {MilestoneLevels} rewards");
            else if (m.LevelChangeCount.Zip(m.LevelChangeCount.Skip(1)).Any(p => p.Second < p.First) || m.LevelChangeCount[0] < 1)
                problems.Add($"milestones: id {m.Id}'s targets do not grow from at least 1");
        }

        foreach (var id in Milestones.GroupBy(m => m.Id).Where(g => g.Count() > 1).Select(g => g.Key))
            problems.Add($"milestones: id {id} is listed twice");
        foreach (var type in Missions.GroupBy(m => m.DailyRewardType).Where(g => g.Count() > 1).Select(g => g.Key))
            problems.Add($"missions: {type} is listed twice");
        return problems;
    }

    /// <summary>The shipped tables; empty tables (after the loader's error line) when the file cannot be used.</summary>
    public static ObjectivesSettings Load()
    {
        var settings = DesignerData.Load<ObjectivesSettings>(FilePath);
        if (settings == null) Log.Error("[Missions] " + FilePath + " could not be used; no milestone or mission is offered.");
        return settings ?? new ObjectivesSettings();
    }
}
