/*
 * Exercises the loan rules without a screen: the instalment schedule, the opening of days,
 * payment, the unlock reminder and the validation of settings. Rig builds a small runtime with a
 * manual clock, headless services and a save manager, then adds the loan component on top. Tests
 * move the clock, call the loan and compare its answers with the record read back from disk, so
 * both the live state and the saved one are covered. Paid days are held as bits in a mask, with
 * day 1 in the lowest bit.
 */
using ShopTycoon.Game.Presentation.Notifications;
using ShopTycoon.Game.Progression.Emi;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Services;
using ShopTycoon.Tests.Game.State;

namespace ShopTycoon.Tests.Game.Progression.Emi;

[Collection("Runtime")]
public sealed class EmiLoanTests
{
    /// <summary>
    /// One unlock interval of the shipped settings, in seconds.
    /// </summary>
    private const int Day = 86400;

    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The order matters: the save manager has to run before prepare can store a record, and
        /// prepare has to finish before the loan component is created, so that the loan meets the
        /// prepared record.
        /// </summary>
        public Rig(EmiSettings? settings = null, Action? prepare = null)
        {
            State = new StateFixture();
            Services = ServiceSetup.RegisterHeadless(State.Runtime);
            State.StartSaveManager();
            prepare?.Invoke();
            NotificationController.instance = new GameObject(State.Runtime, "Notifications").AddComponent<NotificationController>();
            Loan = new GameObject(State.Runtime, "Emi").AddComponent(new EmiRoadmapManager { settings = settings ?? EmiSettings.Load() });
        }

        public StateFixture State { get; }

        public HeadlessFakes Services { get; }

        public EmiRoadmapManager Loan { get; }

        public ManualClock Clock => State.Clock;

        public IReadOnlyList<string> Events => Services.Events.Records.Select(r => r.Name).ToList();

        /// <summary>The loan record as it is on disk now.</summary>
        public EmiRoadmapSaveData OnDisk() => Serializer.LoadJsonData<EmiRoadmapSaveData>(SaveRecords.EmiRoadmap.Key)!;

        public void Dispose() => State.Dispose();
    }

    [Fact]
    public void The_shipped_schedule_grows_by_equal_steps_and_totals_the_debt_exactly_with_the_remainder_on_the_last_day()
    {
        var calculator = new EmiCalculator(EmiSettings.Load());
        var schedule = calculator.GetFullSchedule();
        Assert.Equal(30, schedule.Length);
        // The thirty days start at 1000, which leaves 470000 to spread over 0 + 1 + ... + 29 = 435
        // steps of about 1080.46. Day 2 is 2080.46, rounded to 2080, and day 3 is 3160.92, rounded
        // to 3161.
        Assert.Equal(new[] { 1000, 2080, 3161, 4241 }, schedule.Take(4));
        Assert.Equal(500000L, schedule.Sum(x => (long)x));
        // Rounded alone the days fall one short; the last day takes it.
        Assert.Equal((int)MathF.Round(1000 + 29 * (470000f / 435f)) + 1, schedule[29]);
        // Rounding makes a step 1080 or 1081, and the extra one on the last day allows 1082.
        Assert.All(schedule.Zip(schedule.Skip(1)), p => Assert.InRange(p.Second - p.First, 1080, 1082));

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => calculator.GetBaseEmiForDay(31));
        Assert.Equal("day", error.ParamName);
        Assert.StartsWith("Day must be between 1 and 30", error.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => calculator.GetBaseEmiForDay(0));
    }

    [Fact]
    public void Days_open_one_interval_apart_on_the_utc_clock_and_a_clock_set_back_keeps_day_one()
    {
        using var rig = new Rig();
        var loan = rig.Loan;
        // Nothing is stored until the loan is first used; by the time the start is read below, it
        // equals the current clock and is on disk.
        Assert.False(loan.HasStarted);
        Assert.Equal(1, loan.GetUnlockedDayCount());
        var start = loan.StartUtc;
        Assert.Equal(rig.Clock.UtcNow, start);
        Assert.Equal(start.Ticks, rig.OnDisk().startUtcTicks);
        Assert.Equal(1, loan.GetCurrentPayableDay());
        // An unpaid day costs its base plus 2 percent: 1000 + 20.
        Assert.Equal(1020, loan.GetAmountDueForDay(1));

        // The open count is the whole intervals passed plus one, held between 1 and 30. One second
        // short of a day still gives 1, 400 days give 30, and an hour before the start gives 1.
        foreach (var (seconds, open) in new[] { (Day - 1L, 1), ((long)Day, 2), (29L * Day, 30), (400L * Day, 30), (-3600L, 1) })
        {
            rig.Clock.UtcNow = start.AddSeconds(seconds);
            Assert.Equal(open, loan.GetUnlockedDayCount());
        }

        // At 25 hours day 1 has been open for one full interval and day 2 for one hour, so just
        // day 1 is overdue. Day 3 opens at 48 hours, 23 hours from now.
        rig.Clock.UtcNow = start.AddHours(25);
        Assert.Equal(1, loan.GetOverdueDays(1));
        Assert.Equal(0, loan.GetOverdueDays(2));
        Assert.Equal(TimeSpan.FromHours(23), loan.GetTimeUntilNextUnlock());
        Assert.Equal(start, loan.StartUtc);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-50)]
    public void An_interval_below_one_second_counts_as_one_second(int interval)
    {
        using var rig = new Rig(new EmiSettings { UnlockIntervalSeconds = interval });
        rig.Loan.InitializeIfNeeded();
        rig.Clock.AdvanceSeconds(5);
        // Five one-second intervals have passed, and day 1 was open from the start.
        Assert.Equal(6, rig.Loan.GetUnlockedDayCount());
    }

    [Fact]
    public void A_long_interval_opens_its_late_days_on_time_instead_of_wrapping_around()
    {
        using var rig = new Rig(new EmiSettings { UnlockIntervalSeconds = 100_000_000 });
        rig.Loan.InitializeIfNeeded();
        var start = rig.Loan.StartUtc;
        // 29 intervals make 2,900,000,000 seconds, beyond the int limit of 2,147,483,647. The .0
        // keeps the test's own product in double.
        Assert.Equal(start.AddSeconds(29 * 100_000_000.0), rig.Loan.GetDayUnlockUtc(30));
        rig.Clock.UtcNow = start.AddSeconds(25 * 100_000_000.0);
        Assert.Equal(26, rig.Loan.GetUnlockedDayCount());
    }

    [Fact]
    public void A_saved_start_past_any_date_counts_as_not_started_and_the_loan_starts_again_now()
    {
        using var rig = new Rig(prepare: () =>
        {
            // long.MaxValue lies beyond the ticks a DateTime can hold. The paid bit is set as
            // well, to show that restarting the loan keeps the payments.
            SaveGameManager.emiRoadmapSaveData = new EmiRoadmapSaveData { startUtcTicks = long.MaxValue, paidMask = 1 };
            SaveGameManager.SaveEmiRoadmapSaveData();
        });
        Assert.Equal(1, rig.Loan.GetUnlockedDayCount());
        Assert.Equal(rig.Clock.UtcNow, rig.Loan.StartUtc);
        Assert.True(rig.Loan.IsDayPaid(1));
        Assert.Contains(rig.State.LogSink.Lines, l => l.Message.StartsWith("[Emi] The saved loan start", StringComparison.Ordinal));
    }

    [Fact]
    public void Only_an_open_unpaid_day_is_paid_and_a_paid_day_reports_its_base_instalment()
    {
        using var rig = new Rig();
        var loan = rig.Loan;
        // Day 2 is still closed, so the payment returns 0 and leaves the mask on disk untouched.
        Assert.Equal(0, loan.PayEmiForDay(2));
        Assert.Equal(0, rig.OnDisk().paidMask);

        Assert.Equal(1020, loan.PayEmiForDay(1));
        Assert.Equal(1, rig.OnDisk().paidMask);
        Assert.Equal(1000, loan.GetAmountDueForDay(1));
        Assert.Equal(new[] { "emi_paid_day_1" }, rig.Events.Where(e => e.StartsWith("emi_", StringComparison.Ordinal)));
        Assert.Equal(0, loan.PayEmiForDay(1));
        Assert.Equal(0, loan.GetCurrentPayableDay());

        // Day 2 and 3 open; paying day 3 directly marks it, and day 2 stays the one offered.
        rig.Clock.AdvanceSeconds(2 * Day);
        // 3161 * 1.02 is 3224.22; the tolerance accepts the whole amount on either side, whichever
        // way it is rounded.
        Assert.Equal(loan.Calculator.GetBaseEmiForDay(3) * 1.02, loan.PayEmiForDay(3), 0.99);
        Assert.Equal(2, loan.GetCurrentPayableDay());
        // Day n uses bit n - 1, so days 1 and 3 give binary 101. Days outside the schedule must
        // leave it so.
        Assert.Equal(0b101, rig.OnDisk().paidMask);
        Assert.Equal(0, loan.PayEmiForDay(31));
        Assert.Equal(0, loan.PayEmiForDay(-1));
        Assert.Equal(0b101, rig.OnDisk().paidMask);
        // The index counts from zero: 0 means day 1, because the gap at day 2 ends the run.
        Assert.Equal(0, loan.GetLastConsecutivePaidIndex());
    }

    [Fact]
    public void The_free_payment_marks_the_due_day_with_no_celebration_and_no_event()
    {
        using var rig = new Rig();
        var cheers = 0;
        rig.Loan.DayPaid += (_, _) => cheers++;
        rig.Loan.SkipEmiForToday();
        Assert.True(rig.Loan.IsDayPaid(1));
        Assert.Equal(1, rig.OnDisk().paidMask);
        // Day 1 is now paid and day 2 is a full interval away, so this call finds nothing to pay
        // and must not raise the event either.
        rig.Loan.PayEmiForDay();
        Assert.Equal(1, rig.OnDisk().paidMask);
        Assert.Equal(0, cheers);
        Assert.DoesNotContain(rig.Events, e => e.StartsWith("emi_paid_day_", StringComparison.Ordinal));
    }

    [Fact]
    public void The_reminder_targets_the_next_opening_day_and_is_cancelled_once_every_day_is_open()
    {
        using var rig = new Rig();
        rig.Loan.InitializeIfNeeded();
        var start = rig.Loan.StartUtc;
        // Half a second after the start, the target must still be counted from the start and not
        // from now.
        rig.Clock.AdvanceSeconds(0.5);
        rig.Loan.ScheduleNextEmiUnlockNotification();
        var profile = SaveGameManager.gameSaveData!;
        Assert.True(profile.isEmiUnlockNotificationScheduled);
        Assert.Equal(start.AddSeconds(Day).Ticks, profile.emiUnlockTargetUtcTicks);

        // Day 30 opens after 29 intervals, which leaves no later day to remind about.
        rig.Clock.UtcNow = start.AddSeconds(29 * Day);
        rig.Loan.ScheduleNextEmiUnlockNotification();
        Assert.False(profile.isEmiUnlockNotificationScheduled);
        Assert.Equal(TimeSpan.Zero, rig.Loan.GetTimeUntilNextUnlock());
    }

    [Fact]
    public void A_milestone_percent_the_claimed_mask_cannot_hold_is_refused_with_the_file()
    {
        // One list breaks two rules, and both problems must be reported rather than just the
        // first.
        var settings = new EmiSettings { Milestones = [new EmiMilestone { Percent = 25 }, new EmiMilestone { Percent = 30 }, new EmiMilestone { Percent = 25 }] };
        var problems = settings.Validate().ToList();
        Assert.Contains(problems, p => p.Contains("percent 30 cannot be saved", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("percent 25 is listed twice", StringComparison.Ordinal));
        Assert.Empty(EmiSettings.Load().Validate());
        Assert.Equal(new[] { 25, 50, 75, 100 }, EmiSettings.Load().Milestones.Select(m => m.Percent));
    }
}
