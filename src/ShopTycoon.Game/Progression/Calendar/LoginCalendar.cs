using ShopTycoon.Game.Progression.Goals;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Progression.Calendar;

/// <summary>How a calendar slot looks.</summary>
public enum SlotState
{
    /// <summary>A later day: no mark, not claimable.</summary>
    Future = 0,

    /// <summary>Today's slot, claimable.</summary>
    Today = 1,

    /// <summary>An earlier day, or today's once claimed.</summary>
    Collected = 2,
}

/// <summary>
/// The login calendar: a row of daily slots, one claimable per calendar day (local time), kept in the daily-reward
/// record. The day count moves on once per calendar day after the last claim or move, whatever the number of starts;
/// today's slot is the day count's place in a cycle of eight days (the eighth has no slot).
/// </summary>
public sealed class LoginCalendar
{
    /// <summary>The day count's cycle: slot i is today's when the count is i + 1 in it.</summary>
    public const int DayCycle = 8;

    private readonly CalendarSettings _settings;
    private readonly Func<DateTime> _localNow;

    public LoginCalendar(CalendarSettings settings, Func<DateTime> localNow)
    {
        _settings = settings;
        _localNow = localNow;
    }

    public IReadOnlyList<DailyObjectiveDetails> Slots => _settings.Slots;

    private static DailyRewardAndObjeciveSaveData? Record => SaveGameManager.dailyRewardAndObjeciveSaveData;

    /// <summary>The day count (1 on the first day).</summary>
    public int CurrentDay => Math.Max(1, Record?.currentDayCount ?? 1);

    public bool IsClaimedToday => Record?.isdailyRewardClaimed ?? false;

    /// <summary>The index of today's slot, or -1 when today has none.</summary>
    public int TodayIndex
    {
        get
        {
            var index = CurrentDay % DayCycle - 1;
            return index >= 0 && index < Slots.Count ? index : -1;
        }
    }

    /// <summary>Today's slot can be claimed.</summary>
    public bool CanClaim => TodayIndex >= 0 && !IsClaimedToday;

    public SlotState StateOf(int index)
    {
        var a = CurrentDay % DayCycle;
        if (index + 1 < a) return SlotState.Collected;
        if (index + 1 == a) return IsClaimedToday ? SlotState.Collected : SlotState.Today;
        return SlotState.Future;
    }

    /// <summary>
    /// The day check of a start: on a later calendar day than the last claim or move, the rewarded-ad count of the
    /// day starts again, today is unclaimed and the day count moves on by one (saved). Returns whether it moved.
    /// </summary>
    public bool UnlockDailyReward()
    {
        var record = Record;
        if (record == null) return false;
        var now = _localNow();
        if (record.currentDayCount < 1)
        {
            Log.Warning($"[Calendar] The saved day count {record.currentDayCount} is below 1; using 1.");
            record.currentDayCount = 1;
            SaveGameManager.SaveDailyRewardAndObjeciveSaveData();
        }

        if (!DateTimeText.TryRead(record.dailyRewardLastDate, out var last))
        {
            Log.Warning("[Calendar] The calendar's last date '" + record.dailyRewardLastDate + "' does not read; counting from today.");
            record.dailyRewardLastDate = DateTimeText.Write(now);
            SaveGameManager.SaveDailyRewardAndObjeciveSaveData();
            return false;
        }

        if ((now.Date - last.Date).Days <= 0) return false;
        var profile = SaveGameManager.gameSaveData;
        if (profile != null)
        {
            profile.dailyAdCount = 0;
            SaveGameManager.SaveGameData();
        }

        record.isdailyRewardClaimed = false;
        record.currentDayCount = GameData.SaturatingAdd(record.currentDayCount, 1);
        // The move is stamped so that a second start on the same day does not move the count again.
        record.dailyRewardLastDate = DateTimeText.Write(now);
        SaveGameManager.SaveDailyRewardAndObjeciveSaveData();
        return true;
    }

    /// <summary>
    /// Claims today's slot with <paramref name="id"/>: its reward (a chest opens outside the shop), today marked
    /// claimed with the time. False, and nothing paid, when that slot is not today's claimable one.
    /// </summary>
    public bool GrantDailyReward(int id)
    {
        var record = Record;
        var index = TodayIndex;
        if (record == null || !CanClaim || Slots[index].RewardId != id) return false;
        var slot = Slots[index];
        record.dailyRewardLastDate = DateTimeText.Write(_localNow());
        record.isdailyRewardClaimed = true;
        SaveGameManager.SaveDailyRewardAndObjeciveSaveData();
        RewardHooks.PayWithEffect(slot.RewardType, slot.RewardAmount);
        return true;
    }
}
