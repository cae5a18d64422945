/*
 * Boots the game with JSON text in the in-memory remote source and checks which values reach the
 * ads manager and the bills. The text has to be set before the boot, because the fetch starts with
 * the game, and results are read only once Fetching has completed. Pushed lists the keys that were
 * written, which tells a written value from a built-in one that happens to be equal.
 */
using ShopTycoon.Game.Online.Ads;
using ShopTycoon.Tests.Harness;

namespace ShopTycoon.Tests.Game.Online.Ads;

/// <summary>The remote values written into the game at its start: only defined keys, within sane limits, and a failed fetch keeps the built-in values.</summary>
[Collection("Runtime")]
public sealed class RemoteConfigManagerTests
{
    /// <summary>
    /// An expected -1 stands for the built-in TimeForAds. The values 0 and 5 are both raised to 30,
    /// a source without the key writes nothing, and null text makes the fetch itself fail.
    /// </summary>
    [Theory]
    [InlineData("""{ "interstitialTime": 240 }""", 240f, true)]
    [InlineData("""{ "interstitialTime": 0 }""", 30f, true)]
    [InlineData("""{ "interstitialTime": 5, "adViewsForAllBillPayment": 0 }""", 30f, true)]
    [InlineData("""{ "Korvandi": true }""", -1f, true)]
    [InlineData(null, -1f, false)]
    public void The_interval_comes_from_the_source_only_when_it_defines_it(string? remote, float expected, bool fetched)
    {
        // The headless services read the memory source whatever the address; the address says one is set up.
        using var h = new GameHarness(new HarnessOptions { Settings = s => s.RemoteConfig.Url = "https://remote.test/values.json" });
        h.Services.RemoteSource.Text = remote;
        h.BootIntoGame();
        var manager = h.Find<RemoteConfigManager>()!;
        h.StepUntil(() => manager.Fetching?.IsCompleted == true, 3f);
        var ads = AdsManager.instance!;

        Assert.Equal(expected < 0 ? ads.Data.TimeForAds : expected, ads.timeForAds);
        // The bills key is filtered out because the third row writes it as well; what remains must
        // be the interval alone or nothing.
        Assert.Equal(expected < 0 ? [] : ["interstitialTime"], manager.Pushed.Select(p => p.Key).Where(k => k != "adViewsForAllBillPayment"));
        if (!fetched)
            Assert.Contains(h.LogSink.Lines, l => l.Message.StartsWith("FetchComplete was unsuccessful\nLastFetchStatus: Failure", StringComparison.Ordinal));
    }

    /// <summary>
    /// 0 and -4 are raised to 1. The last row does not define the key, so the 2 it expects is the
    /// built-in count.
    /// </summary>
    [Theory]
    [InlineData("""{ "adViewsForAllBillPayment": 3 }""", 3L)]
    [InlineData("""{ "adViewsForAllBillPayment": 0 }""", 1L)]
    [InlineData("""{ "adViewsForAllBillPayment": -4 }""", 1L)]
    [InlineData("""{ "interstitialTime": 240 }""", 2L)]
    public void The_bills_ad_count_comes_from_the_source_never_below_one_ad(string remote, long expected)
    {
        using var h = new GameHarness(new HarnessOptions { Settings = s => s.RemoteConfig.Url = "https://remote.test/values.json" });
        h.Services.RemoteSource.Text = remote;
        h.BootIntoGame();
        var manager = h.Find<RemoteConfigManager>()!;
        h.StepUntil(() => manager.Fetching?.IsCompleted == true, 3f);
        var bills = ShopTycoon.Game.Progression.Bills.BillManager.instance!;

        Assert.Equal(expected, bills.adViewsForAllBillPayment);
        Assert.Equal(remote.Contains("adViews", StringComparison.Ordinal), manager.Pushed.Any(p => p.Key == "adViewsForAllBillPayment"));
        // The label on the bills screen must carry the same number, ending in "/3" for a remote 3,
        // so a write that left the text behind would fail.
        Assert.EndsWith("/" + expected, bills.WatchAdText.GetLocalizedString(), StringComparison.Ordinal);
    }
}
