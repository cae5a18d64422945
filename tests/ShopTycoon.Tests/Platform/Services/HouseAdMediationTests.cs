/*
 * Checks the life of a house ad in HouseAdMediation: start, load, show, count down, then close
 * with or without a reward. The constructor turns the events the tests compare into short strings
 * in _events, so a test can compare both which events came and in what order. Time passes only
 * when a test steps the runtime, and answers to Init and Load arrive on such a step. Tests about
 * showing begin with LoadBoth, which makes both kinds ready and empties the list.
 */
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Services.Ads;

namespace ShopTycoon.Tests.Platform.Services;

[Collection("Runtime")]
public sealed class HouseAdMediationTests : IDisposable
{
    private readonly GameRuntime _runtime = new();
    private readonly HouseAdMediation _ads;
    private readonly List<string> _events = new();

    public HouseAdMediationTests()
    {
        // The countdown is 5 seconds; the step lengths in the tests below are chosen around that
        // number.
        _ads = new HouseAdMediation(_runtime, 5f);
        _ads.Initialized += () => _events.Add("init");
        _ads.InitFailed += e => _events.Add("init failed");
        _ads.Loaded += k => _events.Add($"loaded {k}");
        _ads.LoadFailed += (k, e) => _events.Add($"load failed {k}");
        _ads.Rewarded += i => _events.Add($"reward {i.Kind} {i.NetworkName} {i.Revenue}");
        _ads.Closed += i => _events.Add($"closed {i.Kind}");
    }

    public void Dispose()
    {
        // The mediation works on the runtime, so it is disposed while the runtime still exists.
        _ads.Dispose();
        _runtime.Dispose();
    }

    [Fact]
    public void Start_and_loads_answer_at_the_next_frame()
    {
        // Loading before Init fails, but the failure too waits for the frame. The answers then
        // come in the order of the calls: failed load, start, successful load.
        _ads.Load(AdKind.Rewarded, "early");
        _ads.Init("house-ads");
        _ads.Load(AdKind.Rewarded, "house-rewarded");
        Assert.Empty(_events);

        _runtime.Step(1f / 60f);

        Assert.Equal(new[] { "load failed Rewarded", "init", "loaded Rewarded" }, _events);
        Assert.True(_ads.IsReady(AdKind.Rewarded));
        Assert.False(_ads.IsReady(AdKind.Interstitial));
    }

    [Fact]
    public void Start_without_an_app_key_fails()
    {
        _ads.Init("");
        _runtime.Step(1f / 60f);

        // The failure arrives as an event on the next frame, and Init itself does not throw.
        Assert.Equal(new[] { "init failed" }, _events);
        Assert.False(_ads.IsInitialized);
    }

    [Fact]
    public void Rewarded_ad_counts_down_real_time_while_game_time_is_paused_then_rewards_and_closes()
    {
        LoadBoth();
        // Taken after LoadBoth, whose own frame has already moved game time on.
        var gameTime = _runtime.Time.Elapsed;
        _runtime.Time.Scale = 0f;

        Assert.True(_ads.Show(AdKind.Rewarded));
        // Showing uses up the loaded unit at once, not when the ad closes.
        Assert.False(_ads.IsReady(AdKind.Rewarded));
        Assert.Equal(AdKind.Rewarded, _ads.ShowingKind);

        _runtime.StepSeconds(4.5f);
        Assert.True(_ads.IsShowing);
        // 5 - 4.5 leaves 0.5 seconds; the margin allows for the time being summed up in frames.
        Assert.InRange(_ads.SecondsLeft, 0.45f, 0.55f);
        Assert.Empty(_events);

        _runtime.StepSeconds(0.5f);
        // One extra frame carries the sum past 5 seconds even if rounding left it slightly short.
        _runtime.Step(1f / 60f);

        Assert.Equal(new[] { "reward Rewarded house 0", "closed Rewarded" }, _events);
        Assert.False(_ads.IsShowing);
        Assert.Equal(0f, _ads.SecondsLeft);
        Assert.Equal(gameTime, _runtime.Time.Elapsed);
    }

    [Theory]
    [InlineData(AdKind.Rewarded)]
    [InlineData(AdKind.Interstitial)]
    public void Skip_closes_at_once_without_a_reward(AdKind kind)
    {
        LoadBoth();
        _ads.Show(kind);
        _runtime.StepSeconds(1f);

        _ads.Skip();

        Assert.Equal(new[] { $"closed {kind}" }, _events);
        // Six seconds is longer than the whole countdown, so a timer still running after Skip
        // would show up here as a second event.
        _runtime.StepSeconds(6f);
        Assert.Single(_events);
    }

    [Fact]
    public void Interstitial_closes_after_its_countdown_without_a_reward()
    {
        LoadBoth();
        _ads.Show(AdKind.Interstitial);
        _runtime.StepSeconds(5.1f);

        Assert.Equal(new[] { "closed Interstitial" }, _events);
    }

    [Fact]
    public void Pause_flag_freezes_game_time_while_the_ad_shows()
    {
        LoadBoth();
        var gameTime = _runtime.Time.Elapsed;
        _ads.PauseGameWhileShowing = true;
        _ads.Show(AdKind.Rewarded);

        _runtime.StepSeconds(2f);
        Assert.Equal(0f, _runtime.Time.Scale);
        Assert.Equal(gameTime, _runtime.Time.Elapsed);

        // 2 + 3.1 seconds passes the 5 second countdown, so the countdown kept running at scale 0,
        // and closing puts the scale back to 1.
        _runtime.StepSeconds(3.1f);
        Assert.Equal(1f, _runtime.Time.Scale);
        Assert.Contains("reward Rewarded house 0", _events);
    }

    [Fact]
    public void Show_refuses_an_unloaded_unit_or_a_second_ad()
    {
        LoadBoth();
        Assert.True(_ads.Show(AdKind.Interstitial));
        Assert.False(_ads.Show(AdKind.Rewarded));
        // The refused call leaves the rewarded unit loaded, so it can still be shown later.
        Assert.True(_ads.IsReady(AdKind.Rewarded));

        _ads.Skip();
        // The interstitial was used up by its first showing, so after the skip it needs a new
        // load.
        Assert.False(_ads.Show(AdKind.Interstitial));
    }

    private void LoadBoth()
    {
        _ads.Init("house-ads");
        _ads.Load(AdKind.Rewarded, "r");
        _ads.Load(AdKind.Interstitial, "i");
        _runtime.Step(1f / 60f);
        // Drops the start and load events, so tests see only what happens from Show onwards.
        _events.Clear();
    }
}
