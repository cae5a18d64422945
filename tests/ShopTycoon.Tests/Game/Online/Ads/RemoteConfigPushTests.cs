/*
 * Boots the game against a fake remote configuration to check which keys are written, in what
 * order and within which limits. Boot registers the fake before the game starts and returns once
 * the manager has finished with the fetch, whether it succeeded, failed or was given up. Tests
 * then compare the manager's Pushed list and log lines with the value the ads manager uses. The
 * switch test needs no game and calls RemoteValues directly on the fake.
 */
using ShopTycoon.Game.Online.Ads;
using ShopTycoon.Platform.Services.RemoteConfig;
using ShopTycoon.Tests.Harness;

namespace ShopTycoon.Tests.Game.Online.Ads;

/// <summary>
/// The remote push against a remote-configuration fake: the key order, writes only for keys the source defines,
/// the clamps, and a fetch that fails or never finishes.
/// </summary>
[Collection("Runtime")]
public sealed class RemoteConfigPushTests
{
    /// <summary>A remote configuration whose fetch succeeds, fails or never finishes, over a table of values.</summary>
    private sealed class FakeRemote : IRemoteConfig
    {
        public enum Mode { Succeed, Fail, Hang }

        /// <summary>
        /// Values are matched by their exact boxed type, so whole numbers have to be given as long:
        /// 3L is found by GetLong, a plain 3 is not.
        /// </summary>
        private readonly Dictionary<string, object> _values;

        public FakeRemote(Mode mode, Dictionary<string, object> values)
        {
            FetchMode = mode;
            _values = values;
        }

        public Mode FetchMode { get; }

        /// <summary>
        /// Lets a test show that values from a failed or abandoned fetch were never activated.
        /// </summary>
        public int Activations { get; private set; }

        public RemoteFetchStatus LastFetchStatus { get; private set; }

        public Task FetchAsync(TimeSpan cacheAge)
        {
            // Nobody completes this task, so only a time limit on the caller's side can end the
            // wait.
            if (FetchMode == Mode.Hang) return new TaskCompletionSource().Task;
            // A failed fetch still returns a completed task without an exception; LastFetchStatus
            // is the only sign of the failure.
            LastFetchStatus = FetchMode == Mode.Succeed ? RemoteFetchStatus.Success : RemoteFetchStatus.Failure;
            return Task.CompletedTask;
        }

        public Task<bool> ActivateAsync()
        {
            Activations++;
            return Task.FromResult(true);
        }

        /// <summary>
        /// A value of another type counts as missing and gives the caller's default, as in the
        /// other getters.
        /// </summary>
        public bool GetBool(string key, bool defaultValue = false) => _values.TryGetValue(key, out var v) && v is bool b ? b : defaultValue;

        public long GetLong(string key, long defaultValue = 0) => _values.TryGetValue(key, out var v) && v is long n ? n : defaultValue;

        /// <summary>
        /// Whole numbers are accepted too and widened to double; any other type gives the default.
        /// </summary>
        public double GetDouble(string key, double defaultValue = 0) => _values.TryGetValue(key, out var v) ? v switch
        {
            long n => n,
            double d => d,
            _ => defaultValue,
        } : defaultValue;

        public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    }

    /// <summary>
    /// Waits for the manager to be done, not for the fake's own task, so it completes in Hang mode
    /// as well, provided seconds is longer than the manager's time limit.
    /// </summary>
    private static (GameHarness H, RemoteConfigManager Manager) Boot(FakeRemote remote, float seconds = 3f)
    {
        var h = new GameHarness(new HarnessOptions { Settings = s => s.RemoteConfig.Url = "https://remote.test/values.json" });
        h.Runtime.Services.Set<IRemoteConfig>(remote);
        h.BootIntoGame();
        var manager = h.Find<RemoteConfigManager>()!;
        h.StepUntil(() => manager.Fetching?.IsCompleted == true, seconds);
        Assert.True(manager.Fetching?.IsCompleted, "the fetch was handled");
        return (h, manager);
    }

    [Fact]
    public void The_keys_are_written_in_their_order_with_the_gate_row_first()
    {
        // Korvandi is listed twice: the first row belongs to the first scene and the later one to
        // the game, so the key alone does not identify a row.
        Assert.Equal(
            ["Korvandi", "adViewsForAllBillPayment", "interstitialTime", "ShowPopupAfterTime", "Korvandi", "isFestivalDecoationOn"],
            RemoteConfigManager.KeyOrder);
        Assert.Equal([true, false, false, false, false, false], RemoteConfigManager.Rows.Select(r => r.FirstScene));
        Assert.Equal("GoogleSignInOnly.DWNX", RemoteConfigManager.Rows[0].Target);

        // Every key gets a value, so a row that is not written can only be one without a target.
        var values = new Dictionary<string, object>
        {
            ["Korvandi"] = true, ["adViewsForAllBillPayment"] = 3L, ["interstitialTime"] = 120L, ["ShowPopupAfterTime"] = 200L,
            ["isFestivalDecoationOn"] = true,
        };
        var (h, manager) = Boot(new FakeRemote(FakeRemote.Mode.Succeed, values));
        using var _ = h;

        // Each game row is either written (recorded in Pushed) or said to have no target, in the table's order.
        var touched = new List<string>();
        // A queue keeps the order of the writes, so the walk below can match only the next write
        // each time.
        var pushed = new Queue<string>(manager.Pushed.Select(p => p.Key));
        var noTarget = h.LogSink.Lines.Select(l => l.Message).Where(m => m.StartsWith("[RemoteConfigManager] \"", StringComparison.Ordinal)
            && m.Contains("has no target", StringComparison.Ordinal)).ToList();
        // The first-scene row is left out because the game's manager is not expected to write or
        // report it.
        var rows = RemoteConfigManager.Rows.Where(r => !r.FirstScene).ToList();
        foreach (var row in rows)
        {
            // A row counts as touched if it is the next write, or else if a message names it, and
            // each write or message is used once. A key written out of turn stays in the queue and
            // fails the checks below. The "\0" fallback matches no message, so a row with neither
            // is left out of the list.
            if (pushed.Count > 0 && pushed.Peek() == row.Key) touched.Add(pushed.Dequeue());
            else if (noTarget.Remove(noTarget.FirstOrDefault(m => m.Contains($"\"{row.Key}\"", StringComparison.Ordinal)) ?? "\0")) touched.Add(row.Key);
        }

        Assert.Equal(rows.Select(r => r.Key), touched);
        Assert.Empty(pushed);
        // 120 lies inside the allowed range and arrives unchanged.
        Assert.Equal(120f, AdsManager.instance!.timeForAds);
    }

    /// <summary>The interval as the source holds it (null: not defined) and what the ads manager then uses (null: the built-in value).</summary>
    [Theory]
    [InlineData(240L, 240f)]
    [InlineData(null, null)]
    [InlineData("soon", null)]
    [InlineData(0L, 30f)]
    [InlineData(-60L, 30f)]
    [InlineData(29L, 30f)]
    [InlineData(10_000_000L, 86400f)]
    public void The_interval_is_written_only_when_defined_and_is_held_to_a_sane_range(object? remote, float? expected)
    {
        var values = new Dictionary<string, object>();
        // A null leaves the key out altogether, which is a different case from "soon", where the
        // key exists but holds no number.
        if (remote != null) values["interstitialTime"] = remote;
        var (h, manager) = Boot(new FakeRemote(FakeRemote.Mode.Succeed, values));
        using var _ = h;
        var ads = AdsManager.instance!;

        Assert.Equal(expected ?? ads.Data.TimeForAds, ads.timeForAds);
        Assert.Equal(expected == null ? 0 : 1, manager.Pushed.Count(p => p.Key == "interstitialTime"));
        // 29 becomes 30, a difference of 1, so a log line is expected; 240 stays 240 and none is.
        // The null test must come first, because converting "soon" to a number would throw.
        var clamped = expected != null && Math.Abs(expected.Value - Convert.ToDouble(remote)) > 0.001;
        Assert.Equal(clamped, h.LogSink.Lines.Any(l => l.Message.StartsWith("[RemoteConfigManager] \"interstitialTime\" = ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_failed_fetch_keeps_the_built_in_values_and_says_why()
    {
        // 60 is a valid interval, so it would show up in timeForAds if the failed fetch were used
        // after all.
        var remote = new FakeRemote(FakeRemote.Mode.Fail, new Dictionary<string, object> { ["interstitialTime"] = 60L });
        var (h, manager) = Boot(remote);
        using var _ = h;

        Assert.Equal(AdsManager.instance!.Data.TimeForAds, AdsManager.instance.timeForAds);
        Assert.Empty(manager.Pushed);
        Assert.Equal(0, remote.Activations);
        Assert.Contains(h.LogSink.Lines, l => l.Message == "FetchComplete was unsuccessful\nLastFetchStatus: Failure");
    }

    [Fact]
    public void A_fetch_that_never_finishes_is_given_up_and_the_game_goes_on_with_the_built_in_values()
    {
        var remote = new FakeRemote(FakeRemote.Mode.Hang, new Dictionary<string, object> { ["interstitialTime"] = 60L });
        // The wait outlasts the manager's own time limit by three seconds, leaving it time to give
        // up and finish.
        var (h, manager) = Boot(remote, new AdsData().RemoteFetchTimeoutSeconds + 3f);
        using var _ = h;

        Assert.Contains(h.LogSink.Lines, l => l.Message == "Retrieval hasn't finished.");
        Assert.Equal(AdsManager.instance!.Data.TimeForAds, AdsManager.instance.timeForAds);
        Assert.Empty(manager.Pushed);
        Assert.Equal(0, remote.Activations);
    }

    /// <summary>Booleans count as defined only when the source holds a true or false for the key.</summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(null, false, false)]
    [InlineData(1L, false, false)]
    public void A_switch_is_defined_only_by_a_true_or_false(object? held, bool defined, bool value)
    {
        var values = new Dictionary<string, object>();
        if (held != null) values["isFestivalDecoationOn"] = held;
        var remote = new FakeRemote(FakeRemote.Mode.Succeed, values);

        // Absent and wrongly typed values must both come back as not defined; 1L in particular is
        // not taken for true.
        Assert.Equal(defined, RemoteValues.TryBool(remote, "isFestivalDecoationOn", out var read));
        // The value read is compared only when the key is defined; otherwise it has no meaning to
        // check.
        if (defined) Assert.Equal(value, read);
    }
}
