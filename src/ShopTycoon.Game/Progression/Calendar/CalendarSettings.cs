using ShopTycoon.Game.Progression.Goals;
using ShopTycoon.Platform.Data;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Progression.Calendar;

/// <summary>One slot of the login calendar: its reward and the id its button claims.</summary>
public sealed class DailyObjectiveDetails
{
    public int RewardId { get; init; }

    public RewardType RewardType { get; init; }

    [InRange(0)]
    public int RewardAmount { get; init; }
}

/// <summary>Designer values of the login calendar (assets/data/calendar.json): its slots, one per day in order.</summary>
public sealed class CalendarSettings : IDesignerCatalogue
{
    public const string FilePath = "data/calendar.json";

    public List<DailyObjectiveDetails> Slots { get; init; } = new();

    /// <summary>Each slot's reward id is its own (a button claims its slot by it).</summary>
    public IEnumerable<string> Validate() =>
        Slots.GroupBy(s => s.RewardId).Where(g => g.Count() > 1).Select(g => $"slots: the rewardId {g.Key} is used by more than one slot");

    /// <summary>The shipped slots; none (after the loader's error line) when the file cannot be used.</summary>
    public static CalendarSettings Load()
    {
        var settings = DesignerData.Load<CalendarSettings>(FilePath);
        if (settings == null) Log.Error("[Calendar] " + FilePath + " could not be used; the calendar has no slots.");
        return settings ?? new CalendarSettings();
    }
}
