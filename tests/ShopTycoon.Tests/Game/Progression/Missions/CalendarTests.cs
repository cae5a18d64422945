/*
 * Tests the seven-slot daily reward calendar through the objectives manager. A test writes the day
 * count or last date into the static save record before the fixture starts its manager, then moves
 * the manual clock and calls Restart, which starts a new manager on the same record. The day count
 * moves at such a start and not while the clock advances, so a test that skips the restart would
 * see the old day. The last test reads the shipped calendar instead of the fixture's slots.
 */
using ShopTycoon.Game.Progression.Calendar;
using ShopTycoon.Game.Progression.Goals;
using ShopTycoon.Game.State;

namespace ShopTycoon.Tests.Game.Progression.Missions;

/// <summary>
/// xUnit runs the tests of one collection one after another. That matters here because the save
/// records are static and two fixtures at once would overwrite each other's day count.
/// </summary>
[Collection("Runtime")]
public sealed class CalendarTests
{
    /// <summary>
    /// The callback runs after the level fixture has made the records and before the manager
    /// starts, so the first start already sees this day.
    /// </summary>
    private static ObjectivesFixture OnDay(int day, bool claimed = false) => new(prepare: () =>
    {
        ObjectivesFixture.Record.currentDayCount = day;
        ObjectivesFixture.Record.isdailyRewardClaimed = claimed;
    });

    [Theory]
    [InlineData(1, 0)]
    [InlineData(7, 6)]
    [InlineData(8, -1)]
    [InlineData(9, 0)]
    [InlineData(15, 6)]
    public void Today_is_the_day_counts_place_in_a_cycle_of_eight(int day, int today)
    {
        using var f = OnDay(day);
        var calendar = f.Manager.Calendar;
        Assert.Equal(today, calendar.TodayIndex);
        for (var i = 0; i < 7; i++)
        {
            // Day 8 gives 0, which matches no slot and leaves all seven in the future with a today
            // index of -1. Day 9 gives 1, so slot 0 is today again; day 7 gives 7, so slots 0 to 5
            // are collected and slot 6 is today.
            var a = day % 8;
            var expected = i + 1 < a ? SlotState.Collected : i + 1 == a ? SlotState.Today : SlotState.Future;
            Assert.Equal(expected, calendar.StateOf(i));
        }

        // Nothing has been counted toward a goal here, so only the calendar can offer a claim, and
        // on day 8 it has none.
        Assert.Equal(today >= 0, f.Manager.HasClaimable);
    }

    [Fact]
    public void A_claim_pays_todays_slot_once_and_a_restart_the_same_day_changes_nothing()
    {
        using var f = OnDay(3);
        var gems = f.Wallet.gem;
        // Fixture ids are 10 plus the day, so on day 3 id 12 is yesterday's slot and is refused,
        // while 13 pays 3 x 10 = 30 gems the first time only.
        Assert.False(f.Manager.GrantDailyReward(12));
        Assert.True(f.Manager.GrantDailyReward(13));
        Assert.False(f.Manager.GrantDailyReward(13));
        Assert.Equal(gems + 30, f.Wallet.gem);
        Assert.Equal(SlotState.Collected, f.Manager.Calendar.StateOf(2));

        f.Clock.Advance(TimeSpan.FromHours(3));
        f.Restart();
        Assert.Equal(3, ObjectivesFixture.Record.currentDayCount);
        Assert.Equal(SlotState.Collected, f.Manager.Calendar.StateOf(2));
        Assert.False(f.Manager.GrantDailyReward(13));
        Assert.Equal(gems + 30, f.Wallet.gem);
    }

    [Fact]
    public void The_next_day_offers_the_next_slot_and_starts_the_days_ad_count_again()
    {
        using var f = OnDay(3);
        f.Manager.GrantDailyReward(13);
        // Set by hand so that the later zero can only come from the change of day.
        SaveGameManager.gameSaveData!.dailyAdCount = 4;
        // Read after the day 3 claim, so the 40 gems expected below are day 4's payment alone.
        var gems = f.Wallet.gem;

        f.Clock.Advance(TimeSpan.FromDays(1));
        f.Restart();

        Assert.Equal(4, ObjectivesFixture.Record.currentDayCount);
        Assert.Equal(0, SaveGameManager.gameSaveData.dailyAdCount);
        Assert.Equal(SlotState.Collected, f.Manager.Calendar.StateOf(2));
        Assert.Equal(SlotState.Today, f.Manager.Calendar.StateOf(3));
        Assert.False(f.Manager.GrantDailyReward(13));
        Assert.True(f.Manager.GrantDailyReward(14));
        Assert.Equal(gems + 40, f.Wallet.gem);
    }

    [Fact]
    public void Starts_without_a_claim_move_the_day_once_per_calendar_day()
    {
        using var f = OnDay(2);
        f.Clock.Advance(TimeSpan.FromDays(1));
        f.Restart();
        // One hour later is still the same date, so this second start must leave the count at 3.
        f.Clock.Advance(TimeSpan.FromHours(1));
        f.Restart();
        Assert.Equal(3, ObjectivesFixture.Record.currentDayCount);

        f.Clock.Advance(TimeSpan.FromDays(1));
        f.Restart();
        f.Restart();
        Assert.Equal(4, ObjectivesFixture.Record.currentDayCount);
        Assert.Equal(SlotState.Today, f.Manager.Calendar.StateOf(3));
    }

    [Fact]
    public void The_day_changes_at_local_midnight_not_after_24_hours()
    {
        using var f = OnDay(2);
        // Local time is UTC + 2: 12:00 local now; 23:59 local is still today, 00:00 local is tomorrow.
        f.Clock.UtcNow = ObjectivesFixture.TenUtc.AddHours(11).AddMinutes(59);
        f.Restart();
        Assert.Equal(2, ObjectivesFixture.Record.currentDayCount);
        // Only 12 hours have passed since the fixture's start, so a rule of 24 elapsed hours would
        // leave the count at 2.
        f.Clock.UtcNow = ObjectivesFixture.TenUtc.AddHours(12);
        f.Restart();
        Assert.Equal(3, ObjectivesFixture.Record.currentDayCount);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("")]
    public void An_unreadable_last_date_counts_from_today_and_the_next_day_moves_on(string stamp)
    {
        using var f = new ObjectivesFixture(prepare: () =>
        {
            ObjectivesFixture.Record.currentDayCount = 2;
            ObjectivesFixture.Record.dailyRewardLastDate = stamp;
        });
        Assert.Equal(2, ObjectivesFixture.Record.currentDayCount);
        // The start must replace the bad stamp with a readable one, because the next day's start
        // needs a date to compare with before it can move the count to 3.
        Assert.True(DateTimeText.TryRead(ObjectivesFixture.Record.dailyRewardLastDate, out _));
        Assert.True(f.Levels.State.LogSink.Contains("does not read"));

        f.Clock.Advance(TimeSpan.FromDays(1));
        f.Restart();
        Assert.Equal(3, ObjectivesFixture.Record.currentDayCount);
    }

    [Fact]
    public void The_shipped_calendar_has_seven_slots_with_distinct_ids()
    {
        var slots = CalendarSettings.Load().Slots;
        Assert.Equal(7, slots.Count);
        Assert.Equal(7, slots.Select(s => s.RewardId).Distinct().Count());
        // A chest slot passes without an amount; a slot of another type must pay more than zero.
        Assert.All(slots, s => Assert.True(s.RewardType.IsChest() || s.RewardAmount > 0));
    }
}
