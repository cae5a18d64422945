using System.Numerics;
using ShopTycoon.Game.Presentation.Audio;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.Presentation.Notifications;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Localization;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Game.ShopFloor.Staff;

/// <summary>
/// A hired helper's paid shift on the wall clock, shared by every helper: the hire flag and the shift's start and end
/// in the records, the salary, the hire zone (hidden while on shift, priced with the salary), the remaining shift
/// above the helper's head, and the warning and the announcement of its end. The helper decides what it does while on
/// shift and may hold the end back (<see cref="CanEnd"/>) until it has finished its errand.
/// </summary>
public sealed class HelperShift : Component
{
    public const string EndingSound = "whoop";
    public const string EndedSound = "lightOff";

    /// <summary>Head-room of the shift label above the helper's origin.</summary>
    public static readonly Vector3 LabelOffset = new(0f, 2.5f, 0f);

    public ShiftHelperSettings settings = new();

    /// <summary>Where this helper's hire flag and shift times are saved.</summary>
    public ShiftRecord record = ShiftRecord.Carrier;

    /// <summary>The shift-length level (the helper's time row).</summary>
    public int level = 1;

    /// <summary>Texts of the warning before the end and of the end itself.</summary>
    public LocalizedString endingText = Loc.Ui("shift_ending_carrier");

    public LocalizedString endedText = Loc.Ui("shift_over_carrier");

    /// <summary>The helper's name in the phone notification of the shift's end; null sends none.</summary>
    public string? notificationName = "Helper";

    /// <summary>Asked before the shift ends; false holds the end back (the carrier first puts down what he holds).</summary>
    public Func<bool>? CanEnd;

    /// <summary>Raised once when a shift ends (after the record says so).</summary>
    public event Action? Ended;

    private bool _warned;

    public bool IsOnShift { get; private set; }

    public DateTime ShiftStart { get; private set; }

    public DateTime ShiftEnd { get; private set; }

    /// <summary>The helper's hire zone, once bound.</summary>
    public GameObject? HireZone { get; private set; }

    /// <summary>The remaining shift above the helper (a world label with a bar).</summary>
    public FloatingLabel? Label { get; private set; }

    /// <summary>Length of a new shift at the current level.</summary>
    public float ShiftSeconds => settings.ShiftSeconds(level);

    /// <summary>The hire price: the salary per built shelf times the built shelves.</summary>
    public int Salary { get; private set; }

    private DateTime Now => Runtime.Clock.Now;

    /// <summary>Time left of the running shift (zero off shift or once over).</summary>
    public TimeSpan Remaining => IsOnShift && ShiftEnd > Now ? ShiftEnd - Now : TimeSpan.Zero;

    /// <summary>Remaining over the whole shift, 0 to 1.</summary>
    public float RemainingRatio => Math.Clamp(ShopTime.Ratio(Remaining.TotalSeconds, (ShiftEnd - ShiftStart).TotalSeconds), 0f, 1f);

    /// <summary>The last stretch of the shift (the timer blinks, the warning was given).</summary>
    public bool IsEnding => IsOnShift && Remaining.TotalSeconds <= settings.BlinkSeconds;

    // ----- life cycle -----

    protected override void Awake()
    {
        var labelObject = new GameObject(Runtime, "ShiftLabel", Transform);
        Label = labelObject.AddComponent<FloatingLabel>();
        Label.Offset = LabelOffset;
        Label.Icon = Icons.Timer;
        Label.FontSize = 20f;
        Label.Visible = false;
    }

    protected override void Update()
    {
        if (!IsOnShift) return;
        var remaining = Remaining;
        if (!_warned && remaining.TotalSeconds <= settings.BlinkSeconds && remaining > TimeSpan.Zero)
        {
            _warned = true;
            Announce(endingText, EndingSound);
        }

        if (remaining <= TimeSpan.Zero && (CanEnd?.Invoke() ?? true)) EndShift();
        ShowLabel();
    }

    // ----- records -----

    /// <summary>Takes the saved hire flag and shift times (at the scene start); a hired helper keeps the rest of its shift.</summary>
    public void Restore()
    {
        IsOnShift = record.IsHired();
        if (!IsOnShift)
        {
            ShowLabel();
            return;
        }

        var times = TimeRecord;
        ShiftStart = DateTimeText.Read(times == null ? null : record.ReadStart(times));
        ShiftEnd = DateTimeText.Read(times == null ? null : record.ReadEnd(times));
        if (ShiftEnd == DateTime.MinValue)
        {
            // A hire without a readable end has no time left: it ends at the next frame, and the zone sells a new shift.
            Log.Warning($"[HelperShift] {record.Name}: hired without a readable shift end; the shift ends now.");
            ShiftStart = ShiftEnd = Now;
        }
        else if (ShiftStart > ShiftEnd)
        {
            Log.Warning($"[HelperShift] {record.Name}: the shift starts after it ends; the start is taken as the end.");
            ShiftStart = ShiftEnd;
        }

        _warned = Remaining.TotalSeconds <= settings.BlinkSeconds;
        ApplyZone();
        ShowLabel();
    }

    // ----- hiring -----

    /// <summary>Hires the helper (the hire zone was paid for): saved as hired, the zone hides. <see cref="BeginShift"/> follows.</summary>
    public void Hire()
    {
        IsOnShift = true;
        if (!record.IsHired())
        {
            record.SetHired(true);
            SaveGameManager.SaveWorkerSaveData();
        }

        ApplyZone();
    }

    /// <summary>Starts a shift of <see cref="ShiftSeconds"/> on the wall clock from now and saves its start and end.</summary>
    public void BeginShift()
    {
        ShiftStart = Now;
        ShiftEnd = ShiftStart.AddSeconds(ShiftSeconds);
        _warned = false;
        var times = TimeRecord;
        if (times != null) record.Write(times, DateTimeText.Write(ShiftStart), DateTimeText.Write(ShiftEnd));
        SaveGameTime.instance?.SaveTimeData();
        if (notificationName != null) NotificationController.instance?.SendWorkerShiftOverNotification(notificationName, (int)ShiftSeconds);
        ShowLabel();
    }

    /// <summary>Ends the shift now: saved as not hired, the hire zone shows again at the current salary, the end announced.</summary>
    public void EndShift()
    {
        var wasOnShift = IsOnShift;
        Release();
        if (!wasOnShift) return;
        Announce(endedText, EndedSound);
        Ended?.Invoke();
    }

    /// <summary>Not hired (the scene start of a helper never hired, or a shift's end): saved so, the zone shows.</summary>
    public void Release()
    {
        IsOnShift = false;
        _warned = false;
        if (record.IsHired())
        {
            record.SetHired(false);
            SaveGameManager.SaveWorkerSaveData();
        }

        ApplyZone();
        ShowLabel();
    }

    // ----- hire zone and salary -----

    /// <summary>Connects the hire zone: it shows only off shift and asks the salary as its price.</summary>
    public void BindHireZone(GameObject? zone)
    {
        HireZone = zone;
        ApplyZone();
    }

    /// <summary>Recomputes the salary from the built shelves and prices the hire zone with it.</summary>
    public int UpdateSalary(int builtShelves)
    {
        Salary = settings.SalaryPerShelf * Math.Max(0, builtShelves);
        HireZone?.GetComponent<IUnlockPriceTarget>()?.SetUnlockPrice(Salary);
        return Salary;
    }

    private void ApplyZone()
    {
        if (!GameObject.Exists(HireZone)) return;
        HireZone!.SetActive(!IsOnShift);
        if (!IsOnShift) HireZone.GetComponent<IUnlockPriceTarget>()?.SetUnlockPrice(Salary);
    }

    // ----- feedback -----

    private void ShowLabel()
    {
        if (Label == null) return;
        Label.Visible = IsOnShift;
        if (!IsOnShift) return;
        Label.Text = ShopTime.ShiftTimerText(Remaining);
        Label.Progress = RemainingRatio;
        Label.Color = IsEnding ? new ColorRgba(255, 120, 100) : ColorRgba.White;
    }

    private static void Announce(LocalizedString text, string sound)
    {
        UIController.instance?.SpawnText(text);
        AudioManager.instance?.Play(sound);
    }

    private static GameTimeData? TimeRecord => SaveGameTime.instance?.gameTimeData ?? SaveGameManager.gameTimeData;
}

/// <summary>Where one helper's hire flag (the worker record) and shift times (the timer record) are kept.</summary>
public sealed class ShiftRecord
{
    public required string Name { get; init; }

    public required Func<WorkerSaveData, bool> Hired { get; init; }

    public required Action<WorkerSaveData, bool> SetHiredIn { get; init; }

    public required Func<GameTimeData, string> ReadStart { get; init; }

    public required Func<GameTimeData, string> ReadEnd { get; init; }

    public required Action<GameTimeData, string, string> Write { get; init; }

    public bool IsHired() => SaveGameManager.workerSaveData is { } w && Hired(w);

    public void SetHired(bool hired)
    {
        if (SaveGameManager.workerSaveData is { } w) SetHiredIn(w, hired);
    }

    public static ShiftRecord Carrier { get; } = new()
    {
        Name = "carrier",
        Hired = w => w.isPilkoUnlocked,
        SetHiredIn = (w, v) => w.isPilkoUnlocked = v,
        ReadStart = t => t.PilkoTimeStart,
        ReadEnd = t => t.PilkoTimeEnd,
        Write = (t, s, e) => (t.PilkoTimeStart, t.PilkoTimeEnd) = (s, e),
    };

    public static ShiftRecord Cashier { get; } = new()
    {
        Name = "cashier",
        Hired = w => w.isRuddoUnlocked,
        SetHiredIn = (w, v) => w.isRuddoUnlocked = v,
        ReadStart = t => t.RuddoTimeStart,
        ReadEnd = t => t.RuddoTimeEnd,
        Write = (t, s, e) => (t.RuddoTimeStart, t.RuddoTimeEnd) = (s, e),
    };

    public static ShiftRecord GodownHelper { get; } = new()
    {
        Name = "godown helper",
        Hired = w => w.isZemboUnlocked,
        SetHiredIn = (w, v) => w.isZemboUnlocked = v,
        ReadStart = t => t.ZemboTimeStart,
        ReadEnd = t => t.ZemboTimeEnd,
        Write = (t, s, e) => (t.ZemboTimeStart, t.ZemboTimeEnd) = (s, e),
    };
}
