using ShopTycoon.Platform.Data;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Online.Ads;

/// <summary>The designer's ad numbers (assets/data/ads.json): the in-between ad's clock, the offers' timers, the investor's offer and the free cash.</summary>
public sealed class AdsData
{
    public const string AssetPath = "data/ads.json";

    /// <summary>Game seconds between in-between ads; the remote "interstitialTime" may replace it.</summary>
    public float TimeForAds { get; set; } = 180f;

    /// <summary>No interval below this is used, whatever the file or the remote value says.</summary>
    public float MinInterstitialSeconds { get; set; } = 30f;

    /// <summary>In-between ads show only to players above this level.</summary>
    public int InterstitialAboveLevel { get; set; } = 3;

    /// <summary>Game seconds the break panel shows before the in-between ad.</summary>
    public float BreakSeconds { get; set; } = 3f;

    public float InvestorFirstSeconds { get; set; } = 300f;

    public float InvestorMinIntervalSeconds { get; set; } = 300f;

    public float InvestorMaxIntervalSeconds { get; set; } = 600f;

    public float InvestorMinShare { get; set; } = 0.05f;

    public float InvestorMaxShare { get; set; } = 0.15f;

    public long InvestorBaseCash { get; set; } = 10;

    /// <summary>Cash of one free-cash ad, and how many of them a day the free-cash panel allows.</summary>
    public long FreeCash { get; set; } = 100;

    public int FreeCashDailyLimit { get; set; } = 4;

    /// <summary>Experience of the boost ads (the helper hires add their own).</summary>
    public int BoostXp { get; set; } = 5;

    /// <summary>When the ad buttons first follow the ad's readiness, and how often after that (game seconds).</summary>
    public float CheckAdsFirstSeconds { get; set; } = 10f;

    public float CheckAdsIntervalSeconds { get; set; } = 60f;

    /// <summary>When the speed and carry offers first pop up again, and how often after that (game seconds).</summary>
    public float PowerUpsFirstSeconds { get; set; } = 120f;

    public float PowerUpsIntervalSeconds { get; set; } = 300f;

    /// <summary>Real seconds the start waits for the remote values before it goes on with the built-in ones.</summary>
    public float RemoteFetchTimeoutSeconds { get; set; } = 15f;

    /// <summary>Seconds an offer takes to grow from nothing to its size when it pops up.</summary>
    public float OfferPopSeconds { get; set; } = 1f;

    /// <summary>Reads the shipped file; a missing or broken file keeps the built-in numbers.</summary>
    public static AdsData Load() => Checked(DesignerData.Load<AdsData>(AssetPath));

    public static AdsData Parse(string json) => Checked(DesignerData.Parse<AdsData>(json, AssetPath));

    private static AdsData Checked(AdsData? data)
    {
        if (data == null)
        {
            Log.Warning($"[AdsManager] {AssetPath} could not be used; the built-in ad numbers apply.");
            return new AdsData();
        }

        var fallback = new AdsData();
        data.MinInterstitialSeconds = Math.Max(1f, data.MinInterstitialSeconds);
        data.TimeForAds = Math.Max(data.MinInterstitialSeconds, data.TimeForAds);
        data.BreakSeconds = Math.Clamp(data.BreakSeconds, 0f, 30f);
        if (!(data.InvestorMinShare >= 0f) || data.InvestorMaxShare < data.InvestorMinShare)
        {
            Log.Warning($"[AdsManager] {AssetPath}: the investor shares are out of order; the built-in shares apply.");
            data.InvestorMinShare = fallback.InvestorMinShare;
            data.InvestorMaxShare = fallback.InvestorMaxShare;
        }

        data.InvestorBaseCash = Math.Max(0, data.InvestorBaseCash);
        data.FreeCash = Math.Max(0, data.FreeCash);
        data.FreeCashDailyLimit = Math.Max(0, data.FreeCashDailyLimit);
        data.BoostXp = Math.Max(0, data.BoostXp);
        data.CheckAdsFirstSeconds = Math.Max(0.1f, data.CheckAdsFirstSeconds);
        data.CheckAdsIntervalSeconds = Math.Max(1f, data.CheckAdsIntervalSeconds);
        data.PowerUpsFirstSeconds = Math.Max(1f, data.PowerUpsFirstSeconds);
        data.PowerUpsIntervalSeconds = Math.Max(1f, data.PowerUpsIntervalSeconds);
        data.RemoteFetchTimeoutSeconds = Math.Clamp(data.RemoteFetchTimeoutSeconds, 1f, 120f);
        data.OfferPopSeconds = Math.Clamp(data.OfferPopSeconds, 0f, 10f);
        data.InvestorFirstSeconds = Math.Max(1f, data.InvestorFirstSeconds);
        data.InvestorMinIntervalSeconds = Math.Max(1f, data.InvestorMinIntervalSeconds);
        data.InvestorMaxIntervalSeconds = Math.Max(data.InvestorMinIntervalSeconds, data.InvestorMaxIntervalSeconds);
        return data;
    }
}
