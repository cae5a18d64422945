using ShopTycoon.Game.Progression.Goals;
using ShopTycoon.Game.ShopFloor.Cameras;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Progression.Missions;

/// <summary>One milestone: its id, its name (a format whose argument 0 is the level's target), three cumulative targets and the gems of each level.</summary>
public sealed class ObjDetails
{
    public int Id { get; init; }

    public string NameKey { get; init; } = string.Empty;

    /// <summary>A hidden milestone is not listed and claims itself.</summary>
    public bool ShouldShowInList { get; init; } = true;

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

    public int RewardAmount { get; init; }

    public int CompleteCount { get; init; } = 1;

    public int XpReward { get; init; }

    public int UnlockAtXplevel { get; init; } = 1;

    public RewardType RewardType { get; init; }
}

/// <summary>
/// Designer values of the milestones and daily missions (assets/data/missions.json): the milestone rows, how many
/// missions a day and the mission table (one entry per kind), and the hours between two mission rolls.
/// </summary>
public sealed class ObjectivesSettings
{
    public const string FilePath = "data/missions.json";

    /// <summary>Levels every milestone has.</summary>
    public const int MilestoneLevels = 3;

    public List<ObjDetails> Milestones { get; init; } = new();

    public int MissionPerDay { get; init; } = 3;

    public List<DailyMissionDetails> Missions { get; init; } = new();

    /// <summary>Hours between two rolls of the daily missions.</summary>
    public double RollHours { get; init; } = 24;

    /// <summary>The first table entry of <paramref name="type"/>, or null.</summary>
    public DailyMissionDetails? Mission(DailyMissionType type) => Missions.FirstOrDefault(m => m.DailyRewardType == type);

    /// <summary>What is wrong with the tables, one line each (empty when they are sound).</summary>
    public IReadOnlyList<string> Problems()
    {
        var problems = new List<string>();
        foreach (var m in Milestones)
        {
            if (m.LevelChangeCount.Count != MilestoneLevels || m.RewardAmount.Count != MilestoneLevels)
                problems.Add($"milestone {m.Id} needs {MilestoneLevels} targets and {MilestoneLevels} rewards");
            else if (m.LevelChangeCount.Zip(m.LevelChangeCount.Skip(1)).Any(p => p.Second < p.First) || m.LevelChangeCount[0] < 1)
                problems.Add($"milestone {m.Id}'s targets do not grow from at least 1");
        }

        foreach (var id in Milestones.GroupBy(m => m.Id).Where(g => g.Count() > 1).Select(g => g.Key))
            problems.Add($"milestone {id} is listed twice");
        foreach (var type in Missions.GroupBy(m => m.DailyRewardType).Where(g => g.Count() > 1).Select(g => g.Key))
            problems.Add($"the mission {type} is listed twice (the first entry is used)");
        foreach (var m in Missions.Where(m => m.CompleteCount < 1))
            problems.Add($"the mission {m.DailyRewardType} has a target below 1");
        if (MissionPerDay < 1) problems.Add("fewer than one mission a day");
        return problems;
    }

    /// <summary>The shipped tables; empty tables when the file is missing or malformed.</summary>
    public static ObjectivesSettings Load()
    {
        var settings = DesignerJson.Load<ObjectivesSettings>(FilePath);
        if (settings == null)
        {
            Log.Warning("[Missions] " + FilePath + " could not be read; no milestone or mission is offered.");
            return new ObjectivesSettings();
        }

        foreach (var problem in settings.Problems()) Log.Warning("[Missions] " + FilePath + ": " + problem + ".");
        return settings;
    }
}
