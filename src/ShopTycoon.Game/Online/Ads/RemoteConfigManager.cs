using System.Collections;
using ShopTycoon.Game.Online.Contest;
using ShopTycoon.Game.Progression.Bills;
using ShopTycoon.Game.Progression.Decorations;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Services.RemoteConfig;

namespace ShopTycoon.Game.Online.Ads;

/// <summary>
/// Fetches the remote values when the game starts and writes them, in a fixed order, into the settings they steer.
/// Only keys the source defines are written (a missing key keeps the built-in value), intervals are held to a sane
/// minimum, and a failed or unfinished fetch keeps every built-in value and says why in the log.
/// </summary>
public sealed class RemoteConfigManager : Component
{
    /// <summary>The contest switch: read by the sign-in gate in the first scene, and by the contest screen here.</summary>
    public const string ContestSwitchKey = "Korvandi";

    /// <summary>The gate's target of the contest switch; its row is written by the gate in the first scene.</summary>
    public const string GateTarget = "GoogleSignInOnly.DWNX";

    /// <summary>
    /// Every remote key with the setting it steers, in the order they are written. The first row belongs to the
    /// first scene's gate; the game's push writes the rows after it.
    /// </summary>
    public static readonly IReadOnlyList<RemoteKey> Rows =
    [
        new(ContestSwitchKey, GateTarget, FirstScene: true),
        new("adViewsForAllBillPayment", "BillManager.adViewsForAllBillPayment"),
        new("interstitialTime", "AdsManager.timeForAds"),
        new("ShowPopupAfterTime", "PopUpManager.showPopUpAfterSeconds"),
        new(ContestSwitchKey, "LeaderboardUI.isCountryActive"),
        new("isFestivalDecoationOn", "FestivalDecorationManager.isFestivalDecoationOn"),
    ];

    /// <summary>The keys in their write order (the contest switch appears twice: the gate's row and the contest's).</summary>
    public static readonly IReadOnlyList<string> KeyOrder = Rows.Select(r => r.Key).ToList();

    /// <summary>The keys written by the last push, in order, with the value written; for the log and the checks.</summary>
    public readonly List<(string Key, object Value)> Pushed = new();

    private readonly TaskCompletionSource _done = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Completes when the fetch has been handled (pushed or given up); null when no fetch was started.</summary>
    public Task? Fetching { get; private set; }

    protected override void Start()
    {
        var remote = Runtime.Services.TryGet<IRemoteConfig>();
        if (remote == null)
        {
            Log.Info("[RemoteConfigManager] No remote configuration service; the built-in values apply.");
            return;
        }

        var settings = Runtime.Services.TryGet<GameSettings>()?.RemoteConfig;
        if (settings != null && settings.FilePath.Length == 0 && settings.Url.Length == 0)
        {
            Log.Info("[RemoteConfigManager] No remote values are set up; the built-in values apply.");
            return;
        }

        Fetching = _done.Task;
        StartRoutine(FetchAndPush(remote, AdsData.Load().RemoteFetchTimeoutSeconds));
    }

    private IEnumerator FetchAndPush(IRemoteConfig remote, float timeoutSeconds)
    {
        var fetch = remote.FetchAsync(TimeSpan.Zero);
        // Real seconds: a paused game must not hold the values back, and a hung fetch must not hold the start.
        var started = Time.RealElapsed;
        yield return new WaitUntil(() => fetch.IsCompleted || Time.RealElapsed - started >= timeoutSeconds);
        if (!fetch.IsCompletedSuccessfully)
        {
            Log.Error("Retrieval hasn't finished.");
            Log.Info("[RemoteConfigManager] The built-in values apply.");
            _done.TrySetResult();
            yield break;
        }

        if (remote.LastFetchStatus != RemoteFetchStatus.Success)
        {
            Log.Error(string.Format("{0} was unsuccessful\n{1}: {2}", "FetchComplete", "LastFetchStatus", remote.LastFetchStatus));
            Log.Info("[RemoteConfigManager] The built-in values apply.");
            _done.TrySetResult();
            yield break;
        }

        var activate = remote.ActivateAsync();
        yield return new WaitUntil(() => activate.IsCompleted);
        Push(remote);
        _done.TrySetResult();
    }

    protected override void OnDestroy() => _done.TrySetResult();

    /// <summary>Writes the keys the source defines, row by row in <see cref="Rows"/>, into their targets.</summary>
    public void Push(IRemoteConfig remote)
    {
        Pushed.Clear();
        foreach (var row in Rows)
        {
            if (row.FirstScene) continue;
            var key = row.Key;
            switch (key)
            {
                case "interstitialTime":
                    var ads = AdsManager.instance;
                    if (ads == null || !RemoteValues.TryLong(remote, key, out var seconds)) break;
                    ads.timeForAds = (float)RemoteValues.Clamp(key, seconds, ads.Data.MinInterstitialSeconds, RemoteValues.MaxIntervalSeconds);
                    Pushed.Add((key, ads.timeForAds));
                    break;
                case FestivalDecorationManager.RemoteKey:
                    var festival = FestivalDecorationManager.instance;
                    // A key the source does not define keeps the switch as it is.
                    if (festival == null || !RemoteValues.TryBool(remote, key, out var on)) break;
                    festival.isFestivalDecoationOn = on;
                    festival.checkfestivalDecoation();
                    Pushed.Add((key, festival.isFestivalDecoationOn));
                    break;
                case ContestSwitchKey when LeaderboardUI.Instance is { IsAlive: true } contest:
                    if (!RemoteValues.TryBool(remote, key, out var contestOn)) break;
                    contest.isCountryActive = contestOn;
                    Pushed.Add((key, contest.isCountryActive));
                    contest.CheckLeaderBoardsActive();
                    break;
                case "ShowPopupAfterTime":
                    var popups = Progression.Offers.PopUpManager.instance;
                    if (popups == null) break;
                    var gap = remote.GetDouble(key, double.NaN);
                    // A missing key keeps the built-in gap, and so does a gap that is not positive.
                    if (double.IsNaN(gap) || !popups.SetShowPopUpAfterSeconds(gap)) break;
                    Pushed.Add((key, popups.showPopUpAfterSeconds));
                    break;
                case "adViewsForAllBillPayment":
                    var bills = BillManager.instance;
                    if (bills == null) break;
                    var views = remote.GetLong(key, long.MinValue);
                    if (views == long.MinValue) break;
                    var least = bills.settings.MinAdViewsForAllBillPayment;
                    if (views < least) Log.Warning($"[RemoteConfigManager] \"{key}\" = {views} is below {least}; {least} is used.");
                    bills.adViewsForAllBillPayment = Math.Max(least, views);
                    bills.SetWatchAdCount();
                    Pushed.Add((key, bills.adViewsForAllBillPayment));
                    break;
                default:
                    Log.Info($"[RemoteConfigManager] \"{key}\" has no target in the game ({row.Target}); not written.");
                    break;
            }
        }
    }
}

/// <summary>One remote key and the setting it steers; <paramref name="FirstScene"/> rows are written by the first scene.</summary>
public sealed record RemoteKey(string Key, string Target, bool FirstScene = false);

/// <summary>Reading remote values only where the source defines them, and holding them to a sane range.</summary>
public static class RemoteValues
{
    /// <summary>No remote interval is longer than a day.</summary>
    public const double MaxIntervalSeconds = 86400.0;

    /// <summary>The key's whole number when the source defines one.</summary>
    public static bool TryLong(IRemoteConfig remote, string key, out long value)
    {
        value = remote.GetLong(key, long.MinValue);
        if (value != long.MinValue) return true;
        // A fractional number reads as one too; anything else is not defined for this key.
        var number = remote.GetDouble(key, double.NaN);
        if (double.IsNaN(number) || double.IsInfinity(number)) return false;
        value = (long)Math.Clamp(Math.Round(number), long.MinValue + 1, long.MaxValue);
        return true;
    }

    /// <summary>The key's true or false when the source defines one (a missing key reads as either default).</summary>
    public static bool TryBool(IRemoteConfig remote, string key, out bool value)
    {
        value = remote.GetBool(key, false);
        return value == remote.GetBool(key, true);
    }

    /// <summary><paramref name="value"/> held within [<paramref name="min"/>, <paramref name="max"/>], saying so when it was not.</summary>
    public static double Clamp(string key, double value, double min, double max)
    {
        if (value >= min && value <= max) return value;
        var used = value < min ? min : max;
        Log.Warning($"[RemoteConfigManager] \"{key}\" = {value} is outside {min} to {max}; {used} is used.");
        return used;
    }
}
