using ShopTycoon.Game.Presentation.Notifications;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Device;
using ShopTycoon.Tests.Harness;
using Xunit;

namespace ShopTycoon.Tests.Game.Progression.Tutorial;

/// <summary>The tutorial's clearing of old reminders and the start's scheduling of new ones, on a real start.</summary>
[Collection("Runtime")]
public sealed class TutorialRemindersTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // "Game" loaded again in the same session (the controller is kept across loads)
    public void A_first_install_ends_its_start_with_the_daily_and_the_retention_reminders_scheduled(bool reload)
    {
        using var h = new GameHarness();
        h.BootIntoGame();
        h.StepSeconds(2f);
        if (reload)
        {
            Assert.True(h.Runtime.Scenes.LoadScene("Game"));
            h.StepSeconds(2f);
        }

        var scheduled = h.Runtime.Services.Get<ILocalNotifications>().Scheduled;
        var profile = SaveGameManager.gameSaveData!;
        Assert.False(profile.isTutorialDone);
        Assert.Contains(scheduled, s => s.RepeatSeconds > 0); // the daily reward, every midnight
        Assert.Contains(scheduled, s => s.Id == profile.retentionAndroidId && s.RepeatSeconds == 0);
        Assert.True(profile.isDailyReqwardNotificationSet && profile.isRetentionNotificationScheduled);
    }
}
