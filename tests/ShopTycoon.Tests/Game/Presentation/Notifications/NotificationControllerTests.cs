/*
 * Runs the notification controller on a fake device and compares what it schedules with what it
 * saves. The constructor routes analytics into an in-memory log and puts a first-run profile in
 * the static SaveGameManager. Start then builds a controller with known texts and steps one frame,
 * so a profile or device state that a test needs at start-up has to be set before it. Afterwards
 * the tests read Facility for the device's side, Profile for the record in memory and SavedProfile
 * for the record on disk.
 */
using System.Globalization;
using ShopTycoon.Game.Presentation.Notifications;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Services.Events;
using ShopTycoon.Tests.Game.State;

namespace ShopTycoon.Tests.Game.Presentation.Notifications;

/// <summary>
/// Classes that share an xunit collection do not run in parallel. These tests write static state,
/// SaveGameManager.gameSaveData and NotificationController.instance, which a parallel test could
/// overwrite halfway.
/// </summary>
[Collection("Runtime")]
public sealed class NotificationControllerTests : IDisposable
{
    // One text per type, so titles and texts are known.
    private const string OneTextEach = """
        { "notificationMessages": [
          { "type": "dailyReward", "messages": [ { "title": "Daily", "description": "Claim it" } ] },
          { "type": "shiftOver", "messages": [ { "title": " is done", "description": "Rehire" } ] },
          { "type": "freeChest", "messages": [ { "title": "Chest", "description": "Open it" } ] },
          { "type": "shelfUpgrade", "messages": [ { "title": "shelf ready", "description": "Now level" } ] },
          { "type": "Retention", "messages": [ { "title": "Come back", "description": "We miss you" } ] },
          { "type": "EMIUnlocked", "messages": [ { "title": "EMI day", "description": "Pay today" } ] }
        ] }
        """;

    /// <summary>
    /// xunit creates a new instance of the class for each test case, so the device, clock and event
    /// log start fresh each time.
    /// </summary>
    private readonly StateFixture _f = new();
    private readonly MemoryEventLog _events = new();

    public NotificationControllerTests()
    {
        // Registered before any controller exists, so that an event sent during its start-up lands
        // in _events.
        _f.Runtime.Services.Set<IAnalytics>(new EventLogAnalytics(_events));
        SaveGameManager.gameSaveData = FirstRunRecords.GameSave();
    }

    public void Dispose() => _f.Dispose();

    private FakeLocalNotifications Facility => _f.Device.Notifications;

    private GameSaveData Profile => SaveGameManager.gameSaveData!;

    /// <summary>
    /// Loads the file again on each call. An assertion on it therefore shows that the change was
    /// written out, which Profile, the object in memory, cannot show.
    /// </summary>
    private static GameSaveData SavedProfile => Serializer.LoadJsonData<GameSaveData>(CONSTANTS.gameSaveFileName)!;

    [Fact]
    public void A_first_start_sets_up_the_channel_and_schedules_the_daily_and_retention_reminders()
    {
        Start();

        var channel = Assert.Single(Facility.Channels);
        Assert.Equal(new NotificationChannel("default_channel", "Default Channel", "General notifications", NotificationImportance.High), channel);
        Assert.Equal(NotificationPermission.Granted, Facility.Permission);
        Assert.Equal(1, Facility.ClearDisplayedCount);

        // The repeat interval tells the two reminders apart: the daily one repeats every 86400 s,
        // the retention one fires once and has 0.
        var daily = Assert.Single(Facility.Scheduled, n => n.RepeatSeconds > 0);
        Assert.Equal(("Daily", "Claim it", 86400.0), (daily.Content.Title, daily.Content.Text, daily.RepeatSeconds));
        Assert.Equal(("default_channel", "icon0", "icon1"), (daily.Content.ChannelId, daily.Content.SmallIcon, daily.Content.LargeIcon));
        Assert.Equal(_f.Clock.Now.Date.AddDays(1), daily.FireTime);

        var retention = Assert.Single(Facility.Scheduled, n => n.RepeatSeconds == 0);
        Assert.Equal("Come back", retention.Content.Title);
        // Pins the window, one to two days after the start, and not an exact moment.
        Assert.InRange(retention.FireTime, _f.Clock.Now.AddSeconds(86400), _f.Clock.Now.AddSeconds(172800));

        var saved = SavedProfile;
        Assert.True(saved.isDailyReqwardNotificationSet);
        Assert.True(saved.isRetentionNotificationScheduled);
        // The record must hold the id the device gave out, because a later start has to find this
        // reminder in order to replace it.
        Assert.Equal(retention.Id, saved.retentionAndroidId);
    }

    /// <summary>
    /// The expected delay is the time to midnight cut down to whole seconds. At 12:00:00.700 there
    /// are 43199.3 s left, giving 43199; at 23:59:59.500 half a second is left, giving 0. Exactly
    /// at midnight the delay is a full day, not 0.
    /// </summary>
    [Theory]
    [InlineData(23, 59, 30, 0, 30)]
    [InlineData(0, 0, 0, 0, 86400)]
    [InlineData(12, 0, 0, 700, 43199)]
    [InlineData(23, 59, 59, 500, 0)]
    public void The_daily_reminder_fires_first_at_the_next_local_midnight(int hour, int minute, int second, int ms, int expectedSeconds)
    {
        var local = new DateTime(2025, 3, 14, hour, minute, second, ms);
        // The clock is set in UTC, so the offset is taken off the wanted local time; Now then
        // reads as the local time of the case.
        _f.Clock.UtcNow = DateTime.SpecifyKind(local - _f.Clock.LocalOffset, DateTimeKind.Utc);

        Start();

        var daily = Assert.Single(Facility.Scheduled, n => n.RepeatSeconds > 0);
        // Added to Now with its milliseconds, so the 700 ms case fires at 23:59:59.700 and not on
        // the stroke of midnight.
        Assert.Equal(_f.Clock.Now.AddSeconds(expectedSeconds), daily.FireTime);
        Assert.Equal(86400.0, daily.RepeatSeconds);
    }

    [Fact]
    public void A_second_start_keeps_the_daily_reminder_and_replaces_the_retention_reminder()
    {
        var first = Start();
        var firstRetention = Profile.retentionAndroidId;
        // The first controller has to be gone, destruction and one frame included, before the next
        // Start; while it lives, a second one counts as a copy and destroys itself.
        first.GameObject.Destroy();
        _f.Runtime.Step(1f / 60f);

        Start();

        Assert.Single(Facility.Scheduled, n => n.RepeatSeconds > 0);
        var retention = Assert.Single(Facility.Scheduled, n => n.RepeatSeconds == 0);
        // A new id together with a single one-shot reminder shows that the old one was cancelled
        // and not merely left in place.
        Assert.NotEqual(firstRetention, retention.Id);
        Assert.Equal(retention.Id, SavedProfile.retentionAndroidId);
    }

    [Fact]
    public void Without_texts_nothing_is_scheduled_and_the_daily_flag_stays_set()
    {
        Start("""{ "notificationMessages": [] }""");

        Assert.Empty(Facility.Scheduled);
        // The two flags differ when there is no text: the daily flag reads true with nothing on
        // the device, while the retention flag stays false. The daily flag alone is thus no proof
        // of a scheduled reminder.
        Assert.True(SavedProfile.isDailyReqwardNotificationSet);
        Assert.False(SavedProfile.isRetentionNotificationScheduled);
    }

    [Fact]
    public void The_callers_reminders_compose_their_titles_and_texts()
    {
        var controller = Start();
        // Drops the two reminders of the start on the device, so the list holds just what the
        // calls below add, in call order.
        Facility.CancelAll();

        // Empty strings leave the store's title and text unchanged. The worker's name goes before
        // the title, whose text brings its own leading space, and the shelf level is counted from
        // zero, so 2 is shown as 3.
        controller.SendNotification(NotificationType.freeChest, 86400, string.Empty, string.Empty);
        controller.SendWorkerShiftOverNotification("Cashier", 3600);
        controller.SendShelfUpgradeNotification(ProductType.tv, 2, 600);
        // OneTextEach has no entry for this type, and the call schedules nothing even though a
        // title and a text are passed.
        controller.SendNotification(NotificationType.factoryUnlocked, 10, "x", "y");

        Assert.Equal(
            [("Chest", "Open it", 86400.0), ("Cashier is done", "Rehire", 3600.0), ("TV shelf ready", "Now level 3", 600.0)],
            Facility.Scheduled.Select(n => (n.Content.Title, n.Content.Text, (n.FireTime - _f.Clock.Now).TotalSeconds)));
    }

    [Fact]
    public void Product_names_are_upper_cased_the_same_in_every_culture()
    {
        var controller = Start();
        Facility.CancelAll();
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // Turkish upper-cases "i" to a dotted capital, so a culture-bound conversion would
            // break both "mobile" and "grinder".
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("tr-TR");
            controller.SendShelfUpgradeNotification(ProductType.mobile, 0, 60);
            controller.SendShelfUpgradeNotification(ProductType.grinder, 9, 60);
        }
        finally
        {
            // Restored even when a call throws, since the culture belongs to the thread and would
            // leak into later tests.
            CultureInfo.CurrentCulture = culture;
        }

        Assert.Equal(["MOBILE shelf ready", "GRINDER shelf ready"], Facility.Scheduled.Select(n => n.Content.Title));
        Assert.Equal("Now level 10", Facility.Scheduled[1].Content.Text);
    }

    [Fact]
    public void The_emi_reminder_is_scheduled_once_per_target_day()
    {
        var controller = Start();
        Facility.CancelAll();
        var day1 = new DateTime(2025, 3, 15, 0, 0, 0, DateTimeKind.Utc).Ticks;
        var day2 = new DateTime(2025, 3, 16, 0, 0, 0, DateTimeKind.Utc).Ticks;

        controller.ScheduleEmiUnlockedNotification(3600, day1);
        // Same target day, so the call is ignored: the reminder keeps its 3600 s and does not move
        // to 3500.
        controller.ScheduleEmiUnlockedNotification(3500, day1);
        var first = Assert.Single(Facility.Scheduled);
        Assert.Equal(("EMI day", 3600.0), (first.Content.Title, (first.FireTime - _f.Clock.Now).TotalSeconds));

        // Another target day replaces the pending reminder instead of adding a second one, and the
        // record takes over the new id and ticks.
        controller.ScheduleEmiUnlockedNotification(90000, day2);
        var second = Assert.Single(Facility.Scheduled);
        Assert.NotEqual(first.Id, second.Id);
        var saved = SavedProfile;
        Assert.Equal((true, second.Id, day2), (saved.isEmiUnlockNotificationScheduled, saved.emiUnlockAndroidId, saved.emiUnlockTargetUtcTicks));

        controller.CancelEmiUnlockNotification();
        Assert.Empty(Facility.Scheduled);
        saved = SavedProfile;
        Assert.Equal((false, 0, 0L), (saved.isEmiUnlockNotificationScheduled, saved.emiUnlockAndroidId, saved.emiUnlockTargetUtcTicks));
    }

    [Fact]
    public void Cancelling_everything_clears_the_flags_and_the_tutorials_end_schedules_the_reminders_again()
    {
        var controller = Start();
        // The target 42 is used again at the end of the test. The day counts as done while the
        // record holds it, so the second request can succeed only if the cancel cleared the
        // record.
        controller.ScheduleEmiUnlockedNotification(3600, 42);
        controller.SendNotification(NotificationType.freeChest, 86400, string.Empty, string.Empty);
        var displayedClears = Facility.ClearDisplayedCount;

        controller.RemovedSheduleNotifications();

        // The cancel is followed by the start's reminders again: only the daily and the retention reminders are left.
        Assert.Equal(2, Facility.Scheduled.Count);
        Assert.DoesNotContain(Facility.Scheduled, n => n.Content.Title == "EMI day");
        Assert.Equal(displayedClears + 1, Facility.ClearDisplayedCount);
        var saved = SavedProfile;
        Assert.True(saved.isDailyReqwardNotificationSet);
        Assert.True(saved.isRetentionNotificationScheduled);
        Assert.False(saved.isEmiUnlockNotificationScheduled);

        controller.OnTutorialCompleted();

        // The tutorial's end must leave one reminder of each kind, although both were already
        // scheduled before the call.
        Assert.Single(Facility.Scheduled, n => n.RepeatSeconds > 0);
        var retention = Assert.Single(Facility.Scheduled, n => n.RepeatSeconds == 0);
        Assert.Equal(retention.Id, SavedProfile.retentionAndroidId);

        // The EMI reminder of the same day can be asked for again.
        controller.ScheduleEmiUnlockedNotification(3600, 42);
        Assert.Equal(3, Facility.Scheduled.Count);
    }

    [Fact]
    public void Opening_the_app_from_a_notification_sends_its_title_without_blanks()
    {
        // Scheduled and tapped before Start, because the controller looks for the opening
        // notification while it starts. The event name is a fixed prefix plus the title with its
        // spaces removed.
        var id = Facility.Schedule(new LocalNotification("Your shop misses you !", "text", "default_channel"), _f.Clock.Now);
        Facility.RecordTap(id);

        Start();

        Assert.Equal(["Notification_clickedYourshopmissesyou!"], _events.NamesOf(EventLogAnalytics.Service));
    }

    [Fact]
    public void Without_a_tap_no_event_is_sent()
    {
        Start();

        Assert.Empty(_events.Records);
    }

    [Fact]
    public void The_first_controller_lives_across_loads_and_a_later_copy_destroys_itself()
    {
        var first = Start();
        var copy = Start();
        _f.Runtime.Step(1f / 60f);

        Assert.Same(first, NotificationController.instance);
        Assert.True(first.GameObject.KeptAcrossLoads);
        Assert.False(copy.GameObject.IsAlive);
        // Two is the first controller's daily and retention pair; the copy added none of its own.
        Assert.Equal(2, Facility.Scheduled.Count);
    }

    [Fact]
    public void Reminders_wait_for_the_profile_when_it_is_not_loaded_yet()
    {
        SaveGameManager.gameSaveData = null;
        Start();
        Assert.Empty(Facility.Scheduled);

        SaveGameManager.gameSaveData = FirstRunRecords.GameSave();
        // One frame after the profile appears is enough, without a new controller or a further
        // call.
        _f.Runtime.Step(1f / 60f);

        Assert.Equal(2, Facility.Scheduled.Count);
    }

    /// <summary>
    /// Activates the object only after the texts are assigned, so the controller's start-up code
    /// finds them, then steps a frame to let it run.
    /// </summary>
    private NotificationController Start(string texts = OneTextEach)
    {
        var obj = new GameObject(_f.Runtime, "NotificationController");
        obj.SetActive(false);
        var controller = obj.AddComponent<NotificationController>();
        controller.notificationStringStore = NotificationStringStore.Parse(texts);
        obj.SetActive(true);
        _f.Runtime.Step(1f / 60f);
        return controller;
    }
}
