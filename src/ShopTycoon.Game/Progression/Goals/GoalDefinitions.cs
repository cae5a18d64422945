using System.Text.Json;
using System.Text.Json.Serialization;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Progression.Goals;

/// <summary>The goal catalogue: <see cref="allGoals"/> in chain order (assets/data/goals.json).</summary>
public sealed class GoalDefinitions
{
    /// <summary>The catalogue's file under the assets root.</summary>
    public const string AssetPath = "data/goals.json";

    internal static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    public List<Goal> allGoals = new();

    public GoalDefinitions()
    {
    }

    public GoalDefinitions(IEnumerable<Goal> goals) => allGoals = goals.ToList();

    /// <summary>Reads the shipped catalogue; null (and an error line) when it is missing, malformed or empty.</summary>
    public static GoalDefinitions? Load(string assetPath = AssetPath)
    {
        var text = AssetLocator.ReadText(assetPath);
        if (text == null)
        {
            Log.Error($"[Goals] The goal catalogue '{assetPath}' is missing.");
            return null;
        }

        return Parse(text, assetPath);
    }

    /// <summary>Parses a catalogue; null (and an error line) when it is malformed or holds no goal.</summary>
    public static GoalDefinitions? Parse(string json, string nameForLog = "goals")
    {
        GoalDefinitions? defs;
        try
        {
            defs = JsonSerializer.Deserialize<GoalDefinitions>(json, JsonOptions);
        }
        catch (JsonException e)
        {
            Log.Error($"[Goals] The goal catalogue '{nameForLog}' is malformed: {e.Message}");
            return null;
        }

        if (defs == null) return null;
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
