using ShopTycoon.Platform.Data;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Online.Ads;

/// <summary>The designer's ad numbers (assets/data/ads.json): the in-between ad's clock and the investor's offer.</summary>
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
        data.InvestorFirstSeconds = Math.Max(1f, data.InvestorFirstSeconds);
        data.InvestorMinIntervalSeconds = Math.Max(1f, data.InvestorMinIntervalSeconds);
        data.InvestorMaxIntervalSeconds = Math.Max(data.InvestorMinIntervalSeconds, data.InvestorMaxIntervalSeconds);
        return data;
    }
}
