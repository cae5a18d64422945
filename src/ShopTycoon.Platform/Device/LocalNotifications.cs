using System.Text.Json;
using System.Text.Json.Serialization;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Device;

public enum NotificationImportance
{
    None = 0,
    Min = 1,
    Low = 2,
    Default = 3,
    High = 4,
}

public enum NotificationPermission
{
    NotDetermined = 0,
    Granted = 1,
    Denied = 2,
}

/// <summary>A channel notifications are posted on.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, NotificationImportance Importance,
    string SmallIcon = "", string LargeIcon = "");

/// <summary>What a notification shows and carries.</summary>
public sealed record LocalNotification(string Title, string Text, string ChannelId, string SmallIcon = "", string LargeIcon = "",
    string Data = "");

/// <summary>A notification in the schedule; <see cref="RepeatSeconds"/> is 0 for a one-shot notification.</summary>
public sealed record ScheduledNotification(int Id, LocalNotification Content, DateTime FireTime, double RepeatSeconds);

/// <summary>The notification that opened the app.</summary>
public sealed record TappedNotification(int Id, string Title, string Data);

/// <summary>Local notifications: channels, one-shot and repeating schedules, cancelling, permission and the last tap.</summary>
public interface ILocalNotifications
{
    NotificationPermission Permission { get; }

    IReadOnlyList<NotificationChannel> Channels { get; }

    IReadOnlyList<ScheduledNotification> Scheduled { get; }

    /// <summary>The notification the player tapped to open the app, or null.</summary>
    TappedNotification? LastTapped { get; }

    /// <summary>Asks for the permission to post; <paramref name="answered"/> hears the answer (on the calling thread).</summary>
    void RequestPermission(Action<NotificationPermission>? answered = null);

    /// <summary>Registers (or replaces) a channel by its id.</summary>
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Schedules a one-shot notification; returns its id (above 0).</summary>
    int Schedule(LocalNotification notification, DateTime fireTime);

    /// <summary>Schedules a notification that fires first at <paramref name="firstFireTime"/> and then every <paramref name="interval"/>.</summary>
    int ScheduleRepeating(LocalNotification notification, DateTime firstFireTime, TimeSpan interval);

    /// <summary>Cancels the scheduled (and shown) notification with that id; false when there was none.</summary>
    bool Cancel(int id);

    void CancelAll();

    /// <summary>Removes the notifications that are on show; the schedule stays.</summary>
    void ClearDisplayed();
}

/// <summary>The saved form of a notification schedule.</summary>
public sealed class NotificationScheduleState
{
    public int NextId { get; set; } = 1;

    public NotificationPermission Permission { get; set; }

    public List<NotificationChannel> Channels { get; set; } = new();

    public List<ScheduledNotification> Scheduled { get; set; } = new();

    public TappedNotification? LastTapped { get; set; }
}

/// <summary>The schedule logic; subclasses decide whether it is kept on disk.</summary>
public abstract class LocalNotificationCenter : ILocalNotifications
{
    protected NotificationScheduleState State { get; set; } = new();

    public NotificationPermission Permission => State.Permission;

    public IReadOnlyList<NotificationChannel> Channels => State.Channels;

    public IReadOnlyList<ScheduledNotification> Scheduled => State.Scheduled;

    public virtual TappedNotification? LastTapped => State.LastTapped;

    public void RequestPermission(Action<NotificationPermission>? answered = null)
    {
        if (State.Permission == NotificationPermission.NotDetermined)
        {
            State.Permission = AnswerPermission();
            Changed();
        }

        answered?.Invoke(State.Permission);
    }

    public void RegisterChannel(NotificationChannel channel)
    {
        State.Channels.RemoveAll(c => c.Id == channel.Id);
        State.Channels.Add(channel);
        Changed();
    }

    public int Schedule(LocalNotification notification, DateTime fireTime) => Add(notification, fireTime, 0);

    public int ScheduleRepeating(LocalNotification notification, DateTime firstFireTime, TimeSpan interval)
    {
        if (interval <= TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(interval), "The repeat interval must be positive.");
        return Add(notification, firstFireTime, interval.TotalSeconds);
    }

    public bool Cancel(int id)
    {
        var removed = State.Scheduled.RemoveAll(n => n.Id == id) > 0;
        if (removed) Changed();
        return removed;
    }

    public void CancelAll()
    {
        State.Scheduled.Clear();
        Changed();
    }

    public virtual void ClearDisplayed()
    {
        // Nothing is ever on show on the desktop.
    }

    /// <summary>Records that the player opened the app from the notification with this id.</summary>
    public void RecordTap(int id)
    {
        var n = State.Scheduled.FirstOrDefault(s => s.Id == id);
        if (n == null) return;
        State.LastTapped = new TappedNotification(id, n.Content.Title, n.Content.Data);
        Changed();
    }

    /// <summary>The answer given to a permission request that was not made before.</summary>
    protected abstract NotificationPermission AnswerPermission();

    /// <summary>Called after every change of the schedule.</summary>
    protected abstract void Changed();

    private int Add(LocalNotification notification, DateTime fireTime, double repeatSeconds)
    {
        if (State.Channels.All(c => c.Id != notification.ChannelId))
        {
            Log.Warning($"[Notifications] Channel '{notification.ChannelId}' is not registered.");
        }

        var id = State.NextId++;
        if (State.NextId <= 0) State.NextId = 1;
        State.Scheduled.Add(new ScheduledNotification(id, notification, fireTime, repeatSeconds));
        Changed();
        return id;
    }
}

/// <summary>
/// The desktop's notification schedule: kept as "notifications.json" in the data directory (written atomically after
/// every change). The desktop shows nothing; the permission is granted on request. One-shot notifications whose time
/// has passed are dropped when the schedule is loaded. A damaged file is kept aside; one that cannot be read is left
/// alone and this run's schedule lives in memory only.
/// </summary>
public sealed class FileLocalNotifications : LocalNotificationCenter
{
    public const string FileName = "notifications.json";
    private static readonly JsonSerializerOptions Options = new() { WriteIndented = true, Converters = { new JsonStringEnumConverter() } };
    private readonly IDataDirectory _directory;
    private readonly TappedNotification? _launchTap;
    private bool _readOnly;

    public FileLocalNotifications(IDataDirectory directory, Func<DateTime>? now = null)
    {
        _directory = directory;
        State = Load();
        var current = (now ?? (() => DateTime.Now))();
        State.Scheduled.RemoveAll(n => n.RepeatSeconds <= 0 && n.FireTime < current);

        // A tap opens the app once: it is this run's launch tap, and the next start must not report it again.
        _launchTap = State.LastTapped;
        if (_launchTap != null)
        {
            State.LastTapped = null;
            Changed();
        }
    }

    /// <summary>The notification that opened this run (a tap recorded before the start), else one recorded since.</summary>
    public override TappedNotification? LastTapped => _launchTap ?? State.LastTapped;

    protected override NotificationPermission AnswerPermission() => NotificationPermission.Granted;

    protected override void Changed()
    {
        // A schedule file that could not be read is never written over; this run keeps its schedule in memory.
        if (_readOnly) return;
        try
        {
            _directory.WriteText(FileName, JsonSerializer.Serialize(State, Options));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Notifications] Could not write {FileName}: {e.Message}");
        }
    }

    private NotificationScheduleState Load()
    {
        var loaded = DataFileLoader.Load(_directory, FileName, "[Notifications]",
            text => JsonSerializer.Deserialize<NotificationScheduleState>(text, Options));
        _readOnly = loaded.Outcome == DataFileOutcome.Unreadable;
        var state = loaded.Value ?? new NotificationScheduleState();
        state.Channels ??= new();
        // A damaged entry (null, or without an id) would break every later registration and schedule.
        var channels = state.Channels.RemoveAll(c => c?.Id == null);
        state.Scheduled ??= new();
        var scheduled = state.Scheduled.RemoveAll(n => n?.Content == null);
        if (channels + scheduled > 0) Log.Warning($"[Notifications] {channels + scheduled} damaged entries of {FileName} were dropped.");
        if (state.NextId <= 0) state.NextId = 1;
        return state;
    }
}

/// <summary>A schedule in memory for tests; the permission answer and taps are set by the test.</summary>
public sealed class FakeLocalNotifications : LocalNotificationCenter
{
    public NotificationPermission PermissionAnswer { get; set; } = NotificationPermission.Granted;

    public int ClearDisplayedCount { get; private set; }

    public override void ClearDisplayed() => ClearDisplayedCount++;

    protected override NotificationPermission AnswerPermission() => PermissionAnswer;

    protected override void Changed()
    {
    }
}
