/*
 * Boots the whole game against a remote source with fixed text, waits for the fetch, and checks
 * both the popup manager's gap and the list of values the remote manager pushed.
 */
using ShopTycoon.Game.Online.Ads;
using ShopTycoon.Game.Progression.Offers;
using ShopTycoon.Tests.Harness;

namespace ShopTycoon.Tests.Game.Progression.Offers;

/// <summary>The remote "ShowPopupAfterTime" in the booted game: written when usable, ignored when missing or not positive.</summary>
[Collection("Runtime")]
public sealed class OfferRemoteGapTests
{
    [Theory]
    [InlineData("""{ "ShowPopupAfterTime": 600 }""", 600f, true)]
    [InlineData("""{ "ShowPopupAfterTime": 0 }""", 300f, false)]
    [InlineData("""{ "ShowPopupAfterTime": -20 }""", 300f, false)]
    [InlineData("""{ "interstitialTime": 240 }""", 300f, false)]
    public void The_popup_gap_takes_a_positive_remote_value_only(string remote, float expected, bool written)
    {
        using var h = new GameHarness(new HarnessOptions { Settings = s => s.RemoteConfig.Url = "https://remote.test/values.json" });
        // Set before booting, so the fetch finds this text.
        h.Services.RemoteSource.Text = remote;
        h.BootIntoGame();
        var manager = h.Find<RemoteConfigManager>()!;
        // The fetch ends some frames after the boot; reading the gap earlier could see the default
        // of 300 in each case.
        h.StepUntil(() => manager.Fetching?.IsCompleted == true, 3f);

        Assert.Equal(expected, PopUpManager.instance!.showPopUpAfterSeconds);
        Assert.Equal(written, manager.Pushed.Any(p => p.Key == "ShowPopupAfterTime"));
    }
}
