using ShopTycoon.Game.Progression.Goals;
using ShopTycoon.Game.ShopFloor.Cameras;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Progression.Calendar;

/// <summary>One slot of the login calendar: its reward and the id its button claims.</summary>
public sealed class DailyObjectiveDetails
{
    public int RewardId { get; init; }

    public RewardType RewardType { get; init; }

    public int RewardAmount { get; init; }
}

/// <summary>Designer values of the login calendar (assets/data/calendar.json): its slots, one per day in order.</summary>
public sealed class CalendarSettings
{
    public const string FilePath = "data/calendar.json";

    public List<DailyObjectiveDetails> Slots { get; init; } = new();

    /// <summary>The shipped slots; none (with a warning) when the file is missing or malformed.</summary>
    public static CalendarSettings Load()
    {
        var settings = DesignerJson.Load<CalendarSettings>(FilePath);
        if (settings == null)
        {
            Log.Warning("[Calendar] " + FilePath + " could not be read; the calendar has no slots.");
            return new CalendarSettings();
        }

        foreach (var id in settings.Slots.GroupBy(s => s.RewardId).Where(g => g.Count() > 1).Select(g => g.Key))
            Log.Warning($"[Calendar] {FilePath}: the reward id {id} is used by more than one slot (the first one pays).");
        return settings;
    }
}
