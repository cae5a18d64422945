using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Online.Ads;

/// <summary>
/// The entry point of rewarded ads. The requester sets <c>reqName</c> of the game manager and calls
/// <see cref="ShowRewardedAd"/>. Until ad mediation is wired in, no ad is ever available: the player is told so and
/// nothing is granted.
/// </summary>
public sealed class AdsManager : Component, IRewardedAds
{
    static AdsManager() => GameRuntime.RegisterStaticReset(() => instance = null);

    public static AdsManager? instance;

    protected override void Awake()
    {
        instance = this;
        Published<IRewardedAds>.Publish(this);
    }

    protected override void OnDestroy()
    {
        Published<IRewardedAds>.Withdraw(this);
        if (instance == this) instance = null;
    }

    /// <summary>Whether a rewarded ad is loaded and can be shown now.</summary>
    public bool IsRewardedAdReady() => false;

    /// <summary>Shows the rewarded ad for the purpose in <c>reqName</c>; with none available a toast says so.</summary>
    public void ShowRewardedAd()
    {
        Log.Info("[AdsManager] No rewarded ad is available.");
        UIController.instance?.SpawnText(Loc.Ui("no_ad_available"));
    }
}
