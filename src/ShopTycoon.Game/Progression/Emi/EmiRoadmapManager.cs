using System.Globalization;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Notifications;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Services.Events;

namespace ShopTycoon.Game.Progression.Emi;

/// <summary>What a roadmap dot shows; saved nowhere, compared as integers.</summary>
public enum DotState
{
    Locked = 0,
    Available = 1,
    Paid = 2,
}

/// <summary>
/// The shop's loan, paid back in daily instalments. Day 1 opens when the loan starts and each further day one interval
/// later on the device's UTC clock (so days keep opening while the game is closed); an open day stays payable until it
/// is paid, and an unpaid open day costs its instalment plus a flat interest. Days are offered strictly in order. The
/// state lives in the "emiRoadmapSave" record: the start's UTC ticks and one paid bit per day. This manager never
/// touches the wallet: the screen charges the player and then marks the day paid here.
/// </summary>
public sealed class EmiRoadmapManager : Component
{
    public const string PaidEventPrefix = "emi_paid_day_";
    public const string PaySound = "buttonClick";

    static EmiRoadmapManager() => GameRuntime.RegisterStaticReset(() => instance = null);

    /// <summary>The scene's loan.</summary>
    public static EmiRoadmapManager? instance;

    public EmiSettings settings = new();

    private EmiCalculator? _calculator;
    private int _lastUnlockedCount = -1;

    public EmiCalculator Calculator => _calculator ??= new EmiCalculator(settings);

    public int TotalDays => Calculator.TotalDays;

    /// <summary>Raised with the new count of open days when another day opens while the game runs.</summary>
    public event Action<int>? OnDayUnlocked;

    /// <summary>Raised whenever the open days or the paid days change (the road redraws).</summary>
    public event Action? Changed;

    /// <summary>Raised after a paid day with (day, amount): the celebration (confetti and Venko's cheer).</summary>
    public event Action<int, long>? DayPaid;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // ----- the record -----

    /// <summary>The loan's record; created empty and saved when the store has none. Null without a save store.</summary>
    public EmiRoadmapSaveData? Save
    {
        get
        {
            if (SaveGameManager.Instance == null) return null;
            if (SaveGameManager.emiRoadmapSaveData == null)
            {
                SaveGameManager.emiRoadmapSaveData = new EmiRoadmapSaveData();
                SaveGameManager.SaveEmiRoadmapSaveData();
            }

            return SaveGameManager.emiRoadmapSaveData;
        }
    }

    public void SaveToDisk()
    {
        if (SaveGameManager.Instance != null) SaveGameManager.SaveEmiRoadmapSaveData();
    }

    /// <summary>Bit d - 1 is set when day d is paid.</summary>
    public int PaidMask
    {
        get => Save?.paidMask ?? 0;
        set
        {
            var save = Save;
            if (save == null) return;
            save.paidMask = value;
            SaveToDisk();
        }
    }

    /// <summary>When day 1 opened (UTC); the minimum date while the loan has not started.</summary>
    public DateTime StartUtc
    {
        get
        {
            var save = Save;
            if (save == null || save.startUtcTicks <= 0) return DateTime.MinValue;
            if (save.startUtcTicks > DateTime.MaxValue.Ticks) return DateTime.MinValue;
            return new DateTime(save.startUtcTicks, DateTimeKind.Utc);
        }
        set
        {
            var save = Save;
            if (save == null) return;
            save.SetStartUtc(value);
            SaveToDisk();
        }
    }

    /// <summary>Whether the loan's clock is running (day 1 has opened).</summary>
    public bool HasStarted => StartUtc != DateTime.MinValue;

    private DateTime Now => Runtime.Clock.UtcNow;

    /// <summary>Starts the loan now unless it has started (a start the record cannot hold counts as not started).</summary>
    public void InitializeIfNeeded()
    {
        var save = Save;
        if (save == null || HasStarted) return;
        if (save.startUtcTicks > DateTime.MaxValue.Ticks)
            Log.Warning($"[Emi] The saved loan start ({save.startUtcTicks} ticks) is past any date; the loan starts again now.");
        StartUtc = Now;
    }

    // ----- the day clock -----

    /// <summary>Days open now, 1 to <see cref="TotalDays"/>.</summary>
    public int GetUnlockedDayCount()
    {
        InitializeIfNeeded();
        var elapsed = (Now - StartUtc).TotalSeconds;
        var q = MathF.Floor((float)(elapsed / settings.IntervalSeconds));
        if (float.IsNaN(q)) q = 0;
        return (int)Math.Clamp(q + 1f, 1f, TotalDays);
    }

    public bool IsDayUnlocked(int day) => day > 0 && day <= GetUnlockedDayCount();

    public bool IsDayPaid(int day) => day >= 1 && day <= TotalDays && (PaidMask & (1 << (day - 1))) != 0;

    /// <summary>The lowest open day not yet paid, or 0 when every open day is paid.</summary>
    public int GetCurrentPayableDay()
    {
        var open = GetUnlockedDayCount();
        for (var d = 1; d <= open; d++)
            if (!IsDayPaid(d)) return d;
        return 0;
    }

    /// <summary>Whether <paramref name="day"/> can be paid now: open, within the loan and not paid.</summary>
    public bool IsPayable(int day) => day >= 1 && day <= TotalDays && IsDayUnlocked(day) && !IsDayPaid(day);

    /// <summary>When <paramref name="day"/> opens (UTC); computed in 64 bits and held at the last date the clock has.</summary>
    public DateTime GetDayUnlockUtc(int day)
    {
        InitializeIfNeeded();
        var offset = (long)(day - 1) * settings.IntervalSeconds * TimeSpan.TicksPerSecond;
        var start = StartUtc.Ticks;
        if (offset > DateTime.MaxValue.Ticks - start) return DateTime.MaxValue;
        return new DateTime(Math.Max(0, start + offset), DateTimeKind.Utc);
    }

    public TimeSpan GetTimeUntilNextUnlock()
    {
        InitializeIfNeeded();
        var open = GetUnlockedDayCount();
        if (open >= TotalDays) return TimeSpan.Zero;
        var left = GetDayUnlockUtc(open + 1) - Now;
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    public TimeSpan GetTimeUntilDayUnlock(int day)
    {
        if (GetUnlockedDayCount() >= day) return TimeSpan.Zero;
        var left = GetDayUnlockUtc(day) - Now;
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    /// <summary>Whole intervals since <paramref name="day"/> opened; 0 for a paid day or a day outside the loan.</summary>
    public int GetOverdueDays(int day)
    {
        if (day < 1 || day > TotalDays || IsDayPaid(day)) return 0;
        InitializeIfNeeded();
        var elapsed = (Now - GetDayUnlockUtc(day)).TotalSeconds;
        if (elapsed <= 0) return 0;
        return (int)Math.Min(MathF.Floor((float)(elapsed / settings.IntervalSeconds)), int.MaxValue);
    }

    /// <summary>
    /// What <paramref name="day"/> costs: its base instalment once paid, else the base plus the flat interest (rounded
    /// up), from the moment the day opens; 0 outside the loan.
    /// </summary>
    public long GetAmountDueForDay(int day)
    {
        if (day < 1 || day > TotalDays) return 0;
        var baseEmi = Calculator.GetBaseEmiForDay(day);
        if (IsDayPaid(day)) return baseEmi;
        return (long)MathF.Ceiling((1f + settings.SimpleInterestRatePerDay) * baseEmi);
    }

    /// <summary>Days paid among days 1 to <paramref name="totalDays"/>.</summary>
    public int GetPaidCount(int totalDays)
    {
        var count = 0;
        for (var d = 1; d <= totalDays; d++)
            if (IsDayPaid(d)) count++;
        return count;
    }

    /// <summary>The dot of day <paramref name="day"/> with <paramref name="openCount"/> days open.</summary>
    public DotState StateOf(int day, int openCount) =>
        day > openCount ? DotState.Locked : IsDayPaid(day) ? DotState.Paid : DotState.Available;

    // ----- payments -----

    /// <summary>
    /// Marks a payable day paid and returns what it cost (taken before the mark, so with its interest), with the
    /// celebration, the click sound and the day's analytics event. 0, and nothing changes, when the day is not payable.
    /// The caller has charged the player already.
    /// </summary>
    public long PayEmiForDay(int day)
    {
        if (!IsPayable(day)) return 0;
        var amount = GetAmountDueForDay(day);
        PaidMask |= 1 << (day - 1);
        Changed?.Invoke();
        DayPaid?.Invoke(day, amount);
        HudHooks.PlaySound(PaySound);
        Runtime.Services.TryGet<IAnalytics>()?.LogEvent(PaidEventPrefix + day.ToString(CultureInfo.InvariantCulture));
        return amount;
    }

    /// <summary>Marks the current payable day paid for free (the skip ad): no celebration, no sound, no event.</summary>
    public void PayEmiForDay()
    {
        var day = GetCurrentPayableDay();
        if (!IsPayable(day)) return;
        PaidMask |= 1 << (day - 1);
        Changed?.Invoke();
    }

    public void SkipEmiForToday() => PayEmiForDay();

    /// <summary>The 0-based index of the last day of the unbroken paid run from day 1; -1 when day 1 is unpaid.</summary>
    public int GetLastConsecutivePaidIndex()
    {
        var last = -1;
        for (var d = 1; d <= TotalDays && IsDayPaid(d); d++) last = d - 1;
        return last;
    }

    // ----- the reminder -----

    /// <summary>Schedules the reminder for the next opening day, or cancels it once every day is open.</summary>
    public void ScheduleNextEmiUnlockNotification()
    {
        var notifications = NotificationController.instance;
        if (notifications == null) return;
        InitializeIfNeeded();
        var open = GetUnlockedDayCount();
        if (open >= TotalDays)
        {
            notifications.CancelEmiUnlockNotification();
            return;
        }

        var target = GetDayUnlockUtc(open + 1);
        var remaining = target - Now;
        if (remaining <= TimeSpan.Zero) return;
        var seconds = (int)Math.Min(Math.Ceiling(remaining.TotalSeconds), int.MaxValue);
        notifications.ScheduleEmiUnlockedNotification(seconds, target.Ticks);
    }

    // Once the loan runs, a day opening while the game runs redraws the road and moves the reminder on.
    protected override void Update()
    {
        if (!HasStarted) return;
        var open = GetUnlockedDayCount();
        if (open == _lastUnlockedCount) return;
        if (open > _lastUnlockedCount) OnDayUnlocked?.Invoke(open);
        _lastUnlockedCount = open;
        Changed?.Invoke();
        ScheduleNextEmiUnlockNotification();
    }
}
