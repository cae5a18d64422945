/*
 * Checks what a booted game does with the update service, the social activation and the rate
 * prompt. Boot starts the game, waits until the loading panel is gone and the first update check
 * is done, and returns the harness with the AppHotUpdate found in it. The tests then trigger a
 * further check, a resume or a prompt and compare event counts, log lines and panel states. Since
 * the start-up already makes one check and one activation, the expected counts include them.
 */
using ShopTycoon.Game.Online.Ads;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Platform.Services.Updates;
using ShopTycoon.Tests.Harness;

namespace ShopTycoon.Tests.Game.Online.Ads;

/// <summary>The platform hooks of a booted game: the store's update check, the social activation and the rate prompt.</summary>
[Collection("Runtime")]
public sealed class PlatformHooksTests
{
    /// <summary>An update service with a set answer that counts the update flows it was asked to run.</summary>
    private sealed class FakeUpdates(AppUpdateInfo answer) : IAppUpdateService
    {
        /// <summary>
        /// Tells a screen that is merely shown from an update that was really started.
        /// </summary>
        public int Flows { get; private set; }

        /// <summary>
        /// The task is already complete, so the answer is there as soon as the game asks.
        /// </summary>
        public Task<AppUpdateInfo> CheckAsync() => Task.FromResult(answer);

        public Task<bool> StartImmediateUpdateAsync(AppUpdateInfo info)
        {
            Flows++;
            return Task.FromResult(true);
        }
    }

    /// <summary>
    /// A fake must be registered before the game boots, because the first check runs during
    /// start-up; with null the harness keeps its own service. The caller owns the returned harness
    /// and has to dispose it.
    /// </summary>
    private static (GameHarness H, AppHotUpdate Update) Boot(IAppUpdateService? updates = null)
    {
        var h = new GameHarness();
        if (updates != null) h.Runtime.Services.Set(updates);
        h.BootIntoGame();
        h.StepUntil(() => h.FindObject("LoadingPanel")?.ActiveInHierarchy != true, 10f);
        var update = h.Find<AppHotUpdate>()!;
        h.StepUntil(() => update.CheckDone, 3f);
        Assert.True(update.CheckDone);
        return (h, update);
    }

    /// <summary>
    /// Columns: check succeeded, its answer, screen expected, flows expected. In the last row the
    /// answer names an update but the check failed, so the answer must be ignored.
    /// </summary>
    public static TheoryData<bool, UpdateAvailability, bool, int> UpdateCases => new()
    {
        { true, UpdateAvailability.UpdateNotAvailable, false, 0 },
        { true, UpdateAvailability.Unknown, false, 0 },
        { true, UpdateAvailability.UpdateAvailable, true, 1 },
        { false, UpdateAvailability.UpdateAvailable, false, 0 },
    };

    [Theory]
    [MemberData(nameof(UpdateCases))]
    public void The_update_check_shows_the_screen_only_for_an_update_and_runs_its_flow(bool succeeded, UpdateAvailability availability, bool screen, int flows)
    {
        var updates = new FakeUpdates(new AppUpdateInfo(succeeded, availability));
        var (h, update) = Boot(updates);
        // The harness comes out of a tuple, so this second variable is what gets it disposed at
        // the end of the test.
        using var _ = h;

        Assert.Contains(h.LogSink.Lines, l => l.Message == AppHotUpdate.StartLog);
        Assert.Equal(screen, update.UpdateScreen!.ActiveSelf);
        Assert.Equal(flows, updates.Flows);
        // A failed check leaves no availability at all, not the one that came with the failure.
        Assert.Equal(succeeded ? availability : null, update.LastAvailability);
        if (succeeded && !screen)
        {
            Assert.Equal("No Update Available", update.inAppStatus!.Content);
            Assert.Contains(h.LogSink.Lines, l => l.Message == "[AppHotUpdate] No Update Available");
        }
    }

    [Fact]
    public void The_desktop_answers_that_no_update_is_available_and_a_new_check_runs_on_request()
    {
        var (h, update) = Boot();
        using var _ = h;
        Assert.Equal(UpdateAvailability.UpdateNotAvailable, update.LastAvailability);
        Assert.False(update.UpdateScreen!.ActiveSelf);

        update.UpdateNewBuild();
        h.StepUntil(() => update.CheckDone, 2f);
        // One line comes from the check at start-up and one from the check requested here.
        Assert.Equal(2, h.LogSink.Lines.Count(l => l.Message == "[AppHotUpdate] No Update Available"));
    }

    [Fact]
    public void The_app_activation_is_reported_at_the_start_and_on_each_resume()
    {
        var (h, _) = Boot();
        using var __ = h;
        h.StepFrames(2);
        Assert.Equal(1, h.Services.Events.NamesOf("social").Count(n => n == "app_activated"));

        h.Find<SocialActivation>()!.OnApplicationResumed();
        h.StepFrames(2);

        Assert.Equal(2, h.Services.Events.NamesOf("social").Count(n => n == "app_activated"));
        // A resume reports only the activation again; the start of the SDK stays at one for the
        // whole run.
        Assert.Equal(1, h.Services.Events.NamesOf("social").Count(n => n == "sdk_start"));
    }

    [Fact]
    public void The_rate_prompt_comes_at_most_once_a_run_even_when_the_player_said_later()
    {
        var (h, _) = Boot();
        using var __ = h;
        var hud = UIController.instance!;

        // Two unlocks close together ask twice within the delay: one prompt.
        hud.ShowRateUsPanel();
        hud.ShowRateUsPanel();
        // The prompt appears only after RateUsDelay, so the step goes slightly beyond it.
        h.StepSeconds(UIController.RateUsDelay + 0.2f);
        Assert.True(hud.rateUsPanel!.ActiveSelf);
        h.ClickButton(hud.rateUsPanel.GetComponentsInChildren<ShopTycoon.Platform.UI.Button>(true).Single(b => b.GameObject.Name == "LaterButton"));
        h.StepFrames(2);
        Assert.False(hud.rateUsPanel.ActiveSelf);

        hud.ShowRateUsPanel();
        // Waits longer than for the first prompt, so one that is merely late would still be
        // caught.
        h.StepSeconds(UIController.RateUsDelay + 1f);

        Assert.False(hud.rateUsPanel.ActiveSelf);
        // Choosing later is not stored as shown, so the limit tested above holds within the run
        // and does not come from the saved preference.
        Assert.Equal(0, h.Device.Preferences.GetInt("RATE_US_SHOWN"));
    }
}
