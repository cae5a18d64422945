using System.Collections;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Services.Events;

namespace ShopTycoon.Game.Presentation.Notifications;

/// <summary>
/// Schedules the game's local notifications: the daily-reward reminder at every local midnight, the retention
/// reminder one to two days after the last start, the EMI-day reminder, and one-shot reminders when something the
/// player started finishes. An object of the first scene kept for the whole run; a later copy destroys itself.
/// </summary>
public sealed class NotificationController : Component
{
    public const string TappedEventPrefix = "Notification_clicked";
    public const int DayInSeconds = 86400;
    public const int RetentionMinSeconds = 86400;
    public const int RetentionMaxSeconds = 172800;

    static NotificationController() => GameRuntime.RegisterStaticReset(() => instance = null);

    /// <summary>The live controller.</summary>
    public static NotificationController? instance;

    /// <summary>The facility wrapper; made from the runtime's services when not set before creation.</summary>
    public AndroidNotifications? androidNotifications;

    /// <summary>The texts; loaded from assets/data when not set before creation.</summary>
    public NotificationStringStore? notificationStringStore;

    // Set once the start's reminders have been scheduled; a later cancel-all schedules them again.
    private bool _startedReminders;

    protected override void Awake()
    {
        if (instance != null && Exists(instance) && instance != this)
        {
            GameObject.Destroy();
            return;
        }

        instance = this;
        GameObject.KeepAcrossLoads();
        notificationStringStore ??= NotificationStringStore.Load();
        var facility = Runtime.Services.TryGet<ILocalNotifications>();
        if (androidNotifications == null && facility != null) androidNotifications = new AndroidNotifications(facility, Runtime.Clock);
        if (androidNotifications == null) Log.Warning("NotificationController: no notification facility; nothing will be scheduled.");
    }

    protected override void Start()
    {
        if (instance != this || androidNotifications == null) return;
        androidNotifications.RequestAuthorization();
        androidNotifications.RegisterNotificationChannel();
        SendTappedEvent();
        androidNotifications.ClearDisplayedNotifications();
        if (SaveGameManager.gameSaveData != null) ScheduleStartReminders();
        else StartRoutine(ScheduleWhenProfileLoaded());
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // ----- public operations -----

    /// <summary>
    /// A random text of <paramref name="type"/> due in <paramref name="timeToSend"/> seconds, its title
    /// <paramref name="addToTitle"/> + the text's title and its text the text's description + <paramref name="addToDesc"/>.
    /// A type without texts schedules nothing.
    /// </summary>
    public void SendNotification(NotificationType type, int timeToSend, string addToTitle, string addToDesc)
    {
        if (androidNotifications == null) return;
        var message = RandomMessage(type);
        if (message == null) return;
        androidNotifications.SendNotification(addToTitle + message.title, message.description + addToDesc, timeToSend);
    }

    /// <summary>The end of a helper's shift ("Cashier", "Helper", "Zembo"), <paramref name="time"/> seconds ahead.</summary>
    public void SendWorkerShiftOverNotification(string name, int time) => SendNotification(NotificationType.shiftOver, time, name, string.Empty);

    /// <summary>
    /// The end of a shelf's build or upgrade: the product type's name in upper case (culture-independent) before the
    /// title, and the level being reached after the text.
    /// </summary>
    public void SendShelfUpgradeNotification(ProductType productType, int shelfLevel, int upgradeSeconds) =>
        SendNotification(NotificationType.shelfUpgrade, upgradeSeconds, productType.ToString().ToUpperInvariant() + " ",
            " " + (shelfLevel + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// The reminder that the next EMI day unlocks, <paramref name="delaySeconds"/> ahead; asking again for the same
    /// target day changes nothing, a new target replaces the old reminder.
    /// </summary>
    public void ScheduleEmiUnlockedNotification(int delaySeconds, long targetUtcTicks)
    {
        var profile = SaveGameManager.gameSaveData;
        if (profile == null || androidNotifications == null) return;
        if (profile.isEmiUnlockNotificationScheduled && profile.emiUnlockTargetUtcTicks == targetUtcTicks) return;
        CancelEmiUnlockNotification();
        var message = RandomMessage(NotificationType.EMIUnlocked);
        if (message == null) return;
        profile.emiUnlockAndroidId = androidNotifications.SendNotificationAndReturnId(message.title, message.description, delaySeconds);
        profile.isEmiUnlockNotificationScheduled = true;
        profile.emiUnlockTargetUtcTicks = targetUtcTicks;
        SaveGameManager.SaveGameData();
    }

    /// <summary>Cancels the EMI-day reminder, if one is scheduled.</summary>
    public void CancelEmiUnlockNotification()
    {
        var profile = SaveGameManager.gameSaveData;
        if (profile == null || !profile.isEmiUnlockNotificationScheduled) return;
        if (profile.emiUnlockAndroidId > 0) androidNotifications?.CancelNotification(profile.emiUnlockAndroidId);
        profile.emiUnlockAndroidId = 0;
        profile.isEmiUnlockNotificationScheduled = false;
        profile.emiUnlockTargetUtcTicks = 0;
        SaveGameManager.SaveGameData();
    }

    /// <summary>
    /// Cancels every scheduled and shown notification of the app (the unfinished tutorial calls it when it is made).
    /// The saved flags are cleared with them, and the start's reminders (daily reward, retention) follow the cancel:
    /// at this controller's start when it has not started yet, at once when it has (the scene was loaded again), so a
    /// session never ends with its reminders cancelled.
    /// </summary>
    public void RemovedSheduleNotifications()
    {
        androidNotifications?.CancelAllNotifications();
        var profile = SaveGameManager.gameSaveData;
        if (profile == null) return;
        profile.isDailyReqwardNotificationSet = false;
        profile.isRetentionNotificationScheduled = false;
        profile.retentionAndroidId = 0;
        profile.isEmiUnlockNotificationScheduled = false;
        profile.emiUnlockAndroidId = 0;
        profile.emiUnlockTargetUtcTicks = 0;
        SaveGameManager.SaveGameData();
        if (_startedReminders) ScheduleStartReminders();
    }

    /// <summary>The tutorial's last step: the reminders its cancel-all removed are scheduled again.</summary>
    public void OnTutorialCompleted() => ScheduleStartReminders();

    /// <summary>Replaces the retention reminder with a new one 24 to 48 hours ahead.</summary>
    public void RescheduleRetentionIfAppOpened()
    {
        var profile = SaveGameManager.gameSaveData;
        if (profile == null || androidNotifications == null) return;
        CancelRetention(profile);
        var delay = Runtime.Random.Range(RetentionMinSeconds, RetentionMaxSeconds + 1);
        var message = RandomMessage(NotificationType.Retention);
        if (message == null) return;
        CancelRetention(profile);
        profile.retentionAndroidId = androidNotifications.SendNotificationAndReturnId(message.title, message.description, delay);
        profile.isRetentionNotificationScheduled = true;
        SaveGameManager.SaveGameData();
    }

    // ----- helpers -----

    private IEnumerator ScheduleWhenProfileLoaded()
    {
        yield return new WaitUntil(() => SaveGameManager.gameSaveData != null);
        ScheduleStartReminders();
    }

    private void ScheduleStartReminders()
    {
        _startedReminders = true;
        ScheduleDailyRewardOnce();
        RescheduleRetentionIfAppOpened();
    }

    // Once per installation: a repeating reminder whose first firing is the next local midnight.
    private void ScheduleDailyRewardOnce()
    {
        var profile = SaveGameManager.gameSaveData;
        if (profile == null || androidNotifications == null || profile.isDailyReqwardNotificationSet) return;
        profile.isDailyReqwardNotificationSet = true;
        SaveGameManager.SaveGameData();
        var message = RandomMessage(NotificationType.dailyReward);
        if (message == null) return;
        var now = Runtime.Clock.Now;
        var untilMidnight = (int)(now.Date.AddDays(1) - now).TotalSeconds;
        androidNotifications.SendRepeatingNotification(message.title, message.description, untilMidnight, DayInSeconds);
    }

    private void CancelRetention(GameSaveData profile)
    {
        if (!profile.isRetentionNotificationScheduled) return;
        if (profile.retentionAndroidId > 0) androidNotifications?.CancelNotification(profile.retentionAndroidId);
        profile.retentionAndroidId = 0;
        profile.isRetentionNotificationScheduled = false;
        SaveGameManager.SaveGameData();
    }

    private void SendTappedEvent()
    {
        var tapped = androidNotifications?.LastTapped;
        if (tapped == null) return;
        Runtime.Services.TryGet<IAnalytics>()?.LogEvent(TappedEventPrefix + tapped.Title.Replace(" ", string.Empty, StringComparison.Ordinal));
    }

    private NotificationMessage? RandomMessage(NotificationType type) => notificationStringStore?.GetRandomNotification(type, Runtime.Random);
}
