using ShopTycoon.Game.Online.Ads;
using ShopTycoon.Tests.Harness;

namespace ShopTycoon.Tests.Game.Online.Ads;

/// <summary>A booted game over the house-ad service with short ads, its rewarded ad loaded.</summary>
public static class AdsRig
{
    public static GameHarness Boot(float adSeconds, bool ads = true, bool pastLoading = false)
    {
        var h = new GameHarness(new HarnessOptions
        {
            Settings = s =>
            {
                if (!ads) return;
                s.Ads.AppKey = "house-ads";
                s.Ads.RewardedUnitId = "house-rewarded";
                s.Ads.InterstitialUnitId = "house-interstitial";
                s.Ads.HouseAdSeconds = adSeconds;
            },
        });
        h.Services.Ads.AdSeconds = adSeconds;
        h.BootIntoGame();
        if (ads)
        {
            h.StepUntil(() => AdsManager.instance?.IsRewardedAdReady() == true, 3f);
            Assert.True(AdsManager.instance!.IsRewardedAdReady(), "the house ad loads after start-up");
        }

        // The loading panel covers the HUD until the game is in.
        if (pastLoading) h.StepUntil(() => h.FindObject("LoadingPanel")?.ActiveInHierarchy != true, 10f);
        return h;
    }
}
