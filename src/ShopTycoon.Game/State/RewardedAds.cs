namespace ShopTycoon.Game.State;

/// <summary>
/// A rewarded ad as the shop floor and the level system ask for one. The ads feature publishes itself as
/// <see cref="Published{T}"/> of this interface; null without an ads feature.
/// </summary>
public interface IRewardedAds
{
    /// <summary>Whether a rewarded ad is loaded and can be shown now.</summary>
    bool IsRewardedAdReady();

    /// <summary>Shows the rewarded ad for the purpose in <see cref="GameManager.reqName"/>.</summary>
    void ShowRewardedAd();
}

/// <summary>Asks for the rewarded ad of one purpose; its grant comes through the ads feature's reward dispatch.</summary>
public static class RewardedAdRequest
{
    /// <summary>Sets the pending purpose and shows the ad (the ads feature says so itself when none is ready).</summary>
    public static void Show(AdReqName purpose)
    {
        if (GameManager.Instance != null) GameManager.Instance.reqName = purpose;
        var ads = Published<IRewardedAds>.Current;
        if (ads == null) Platform.Engine.Log.Info($"[Ads] No ad service; the {purpose} ad cannot be shown.");
        else ads.ShowRewardedAd();
    }
}
