using ShopTycoon.Game.Online.Contest;
using ShopTycoon.Game.Progression.Bills;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Services.RemoteConfig;

namespace ShopTycoon.Game.Online.Ads;

/// <summary>
/// Fetches the remote values when the game starts and writes them, in a fixed order, into the settings they steer.
/// Only keys the source defines are written (a missing key keeps the built-in value), intervals are held to a sane
/// minimum, and a failed fetch keeps every built-in value and says why in the log.
/// </summary>
public sealed class RemoteConfigManager : Component
{
    /// <summary>The keys in their write order.</summary>
    public static readonly IReadOnlyList<string> KeyOrder =
        ["adViewsForAllBillPayment", "interstitialTime", "ShowPopupAfterTime", "Korvandi", "isFestivalDecoationOn"];

    /// <summary>The keys written by the last push, in order, with the value written; for the log and the checks.</summary>
    public readonly List<(string Key, object Value)> Pushed = new();

    /// <summary>Completes when the fetch has been handled (pushed or given up).</summary>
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

        Fetching = FetchAndPush(remote);
    }

    private async Task FetchAndPush(IRemoteConfig remote)
    {
        var fetch = remote.FetchAsync(TimeSpan.Zero);
        await fetch;
        if (!IsAlive) return;
        if (remote.LastFetchStatus != RemoteFetchStatus.Success)
        {
            Log.Warning(string.Format("{0} was unsuccessful\n{1}: {2}", "FetchComplete", "LastFetchStatus", remote.LastFetchStatus)
                + "; the built-in values apply.");
            return;
        }

        await remote.ActivateAsync();
        if (!IsAlive) return;
        Push(remote);
    }

    /// <summary>Writes the defined keys in <see cref="KeyOrder"/> into their targets.</summary>
    public void Push(IRemoteConfig remote)
    {
        Pushed.Clear();
        foreach (var key in KeyOrder)
        {
            switch (key)
            {
                case "interstitialTime":
                    var ads = AdsManager.instance;
                    if (ads == null) break;
                    var seconds = remote.GetDouble(key, double.NaN);
                    if (double.IsNaN(seconds)) break;
                    var min = ads.Data.MinInterstitialSeconds;
                    if (seconds < min) Log.Warning($"[RemoteConfigManager] \"{key}\" = {seconds} is below {min} s; {min} s is used.");
                    ads.timeForAds = (float)Math.Max(min, Math.Min(seconds, 86400.0));
                    Pushed.Add((key, ads.timeForAds));
                    break;
                case "Korvandi" when LeaderboardUI.Instance is { IsAlive: true } contest:
                    // Defined as a true/false value only when both defaults give the same answer.
                    var on = remote.GetBool(key, false);
                    if (on != remote.GetBool(key, true)) break;
                    contest.isCountryActive = on;
                    Pushed.Add((key, contest.isCountryActive));
                    contest.CheckLeaderBoardsActive();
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
                    // Keys whose feature is not in the game yet.
                    Log.Info($"[RemoteConfigManager] \"{key}\" has no target yet; not written.");
                    break;
            }
        }
    }
}
