/*
 * Checks the label of the shelf's ad button in a booted game whose ad service always reports an ad
 * ready. The constructor boots the harness, waits for the loading panel to hide and then publishes
 * that service; Dispose withdraws it before the harness goes. The test sets a running build by
 * hand and reads the same label in English, Hindi and English again.
 */
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.ShopFloor.Products;
using ShopTycoon.Game.State;
using ShopTycoon.Tests.Harness;

namespace ShopTycoon.Tests.Game.ShopFloor;

/// <summary>The shelf's ad button that finishes a running build, in a booted game, in both languages.</summary>
[Collection("Runtime")]
public sealed class ShelfFinishButtonTests : IDisposable
{
    private sealed class ReadyAds : IRewardedAds
    {
        public bool IsRewardedAdReady() => true;

        public void ShowRewardedAd()
        {
        }
    }

    private readonly GameHarness _h = new();
    private readonly ReadyAds _ads = new();

    public ShelfFinishButtonTests()
    {
        _h.BootIntoGame();
        _h.StepUntil(() => GameManager.Instance?.LoadingPanel is { ActiveSelf: false }, 6f);
        Published<IRewardedAds>.Publish(_ads);
    }

    public void Dispose()
    {
        Published<IRewardedAds>.Withdraw(_ads);
        _h.Dispose();
    }

    [Theory]
    [InlineData(120, "Skip 1 Hour", "1 घंटा छोड़ें")]
    [InlineData(2, "Complete Now", "अभी पूरा करें")]
    public void The_finish_button_says_what_the_ad_does_and_keeps_saying_it_after_a_language_switch(int minutesLeft, string english, string hindi)
    {
        var shelf = _h.Runtime.FindAll<Shelf>(includeInactive: true).First(s => s.productData != null);
        shelf.productData!.isUnderUpgrade = true;
        // The end is set from the runtime's own clock. With 120 minutes left an hour can be
        // skipped; with 2 left, an hour covers the rest, so the label promises completion.
        shelf.timeEnd = _h.Runtime.Clock.Now.AddMinutes(minutesLeft);
        shelf.PlayerEntered();
        var text = UIController.instance!.AdCompleteText!;
        Assert.Equal(english, text.Content);

        LocalizationManager.Instance!.SetLocale("hi");
        // The label is read after one more frame, without entering the shelf again.
        _h.Step();
        Assert.Equal(hindi, text.Content);
        LocalizationManager.Instance.SetLocale("en");
        _h.Step();
        Assert.Equal(english, text.Content);
    }
}
