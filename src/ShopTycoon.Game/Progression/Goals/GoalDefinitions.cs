using ShopTycoon.Platform.Data;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Progression.Goals;

/// <summary>The goal catalogue: <see cref="allGoals"/> in chain order (assets/data/goals.json).</summary>
public sealed class GoalDefinitions
{
    /// <summary>The catalogue's file under the assets root.</summary>
    public const string AssetPath = "data/goals.json";

    public List<Goal> allGoals = new();

    public GoalDefinitions()
    {
    }

    public GoalDefinitions(IEnumerable<Goal> goals) => allGoals = goals.ToList();

    /// <summary>Reads the shipped catalogue; null (and an error line) when it is missing, malformed or empty.</summary>
    public static GoalDefinitions? Load(string assetPath = AssetPath)
    {
        var defs = DesignerData.Load<GoalDefinitions>(assetPath);
        if (defs == null)
        {
            Log.Error($"[Goals] The goal catalogue '{assetPath}' could not be used.");
            return null;
        }

        return Checked(defs, assetPath);
    }

    /// <summary>Parses a catalogue; null (and an error line) when it is malformed or holds no goal.</summary>
    public static GoalDefinitions? Parse(string json, string nameForLog = "goals")
    {
        var defs = DesignerData.Parse<GoalDefinitions>(json, nameForLog);
        if (defs != null) return Checked(defs, nameForLog);
        Log.Error($"[Goals] The goal catalogue '{nameForLog}' could not be used.");
        return null;
    }

    private static GoalDefinitions? Checked(GoalDefinitions defs, string nameForLog)
    {
        defs.allGoals = defs.allGoals?.Where(g => g != null).ToList() ?? new List<Goal>();
        if (defs.allGoals.Count == 0)
        {
            Log.Error($"[Goals] The goal catalogue '{nameForLog}' holds no goal.");
            return null;
        }

        var duplicate = defs.allGoals.GroupBy(g => g.id, StringComparer.Ordinal).FirstOrDefault(g => g.Count() > 1);
        if (duplicate != null) Log.Warning($"[Goals] The goal id '{duplicate.Key}' is used more than once; the first one is found by the save.");
        return defs;
    }
}
