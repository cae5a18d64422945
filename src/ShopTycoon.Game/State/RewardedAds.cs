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
