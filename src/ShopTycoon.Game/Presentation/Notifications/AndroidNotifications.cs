using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Presentation.Notifications;

/// <summary>
/// The game's side of the local-notification facility: one channel, one-shot and repeating notifications due a
/// number of seconds from the local now, cancelling, the permission request and the notification that opened the app.
/// </summary>
public sealed class AndroidNotifications
{
    public const string SmallIcon = "icon0";
    public const string LargeIcon = "icon1";

    private readonly ILocalNotifications _facility;
    private readonly IWallClock _clock;

    public AndroidNotifications(ILocalNotifications facility, IWallClock clock)
    {
        _facility = facility;
        _clock = clock;
    }

    public string channelId = "default_channel";
    public string channelName = "Default Channel";
    public string channelDescription = "General notifications";
    public NotificationImportance channelImportance = NotificationImportance.High;

    /// <summary>The notification the player tapped to open the app, or null.</summary>
    public TappedNotification? LastTapped => _facility.LastTapped;

    /// <summary>Asks for the permission to post; the answer and any failure are ignored (without it nothing shows).</summary>
    public void RequestAuthorization()
    {
        try
        {
            _facility.RequestPermission();
        }
        catch (Exception e)
        {
            Log.Warning($"[Notifications] The permission request failed: {e.Message}");
        }
    }

    public void RegisterNotificationChannel() =>
        _facility.RegisterChannel(new NotificationChannel(channelId, channelName, channelDescription, channelImportance));

    /// <summary>A one-shot notification due in <paramref name="fireTimeInSeconds"/> seconds.</summary>
    public void SendNotification(string title, string text, int fireTimeInSeconds) => SendNotificationAndReturnId(title, text, fireTimeInSeconds);

    /// <summary>The same, returning the facility's id of the notification.</summary>
    public int SendNotificationAndReturnId(string title, string text, int fireTimeInSeconds) =>
        _facility.Schedule(Content(title, text), _clock.Now.AddSeconds(fireTimeInSeconds));

    /// <summary>A notification due in <paramref name="initialDelaySeconds"/> and then every <paramref name="repeatIntervalSeconds"/>.</summary>
    public int SendRepeatingNotification(string title, string text, int initialDelaySeconds, int repeatIntervalSeconds) =>
        _facility.ScheduleRepeating(Content(title, text), _clock.Now.AddSeconds(initialDelaySeconds), TimeSpan.FromSeconds(repeatIntervalSeconds));

    /// <summary>Cancels the scheduled and the shown notification with that id.</summary>
    public void CancelNotification(int id) => _facility.Cancel(id);

    /// <summary>Cancels every scheduled notification of the app and removes the shown ones.</summary>
    public void CancelAllNotifications()
    {
        _facility.CancelAll();
        _facility.ClearDisplayed();
    }

    /// <summary>Removes the shown notifications; the schedule stays.</summary>
    public void ClearDisplayedNotifications() => _facility.ClearDisplayed();

    // The facility posts nothing while the game is in front, so the content carries no foreground flag.
    private LocalNotification Content(string title, string text) => new(title, text, channelId, SmallIcon, LargeIcon);
}
