/*
 * Plays through the rewarded-ad offers in a booted game: the free-cash panel, the ad buttons, the
 * helper hire and the zones that pop up on timers. Each test boots its own harness, then clicks
 * and steps time through it, and reads the outcome from static instances such as AdsManager,
 * GameData and PlayerController. Waits are computed from the ad length or from the ads data, so
 * most tests follow the tuning instead of repeating it.
 */
using System.Numerics;
using ShopTycoon.Game.Online.Ads;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.ShopFloor.Player;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Services.Ads;
using ShopTycoon.Platform.UI;
using ShopTycoon.Tests.Harness;

namespace ShopTycoon.Tests.Game.Online.Ads;

/// <summary>The offers the ads run in the HUD: the free-cash panel and its daily limit, the ad buttons, the power-up and investor zones.</summary>
[Collection("Runtime")]
public sealed class AdOffersTests
{
    /// <summary>
    /// How long a test ad runs; waits for its end allow 2 seconds more.
    /// </summary>
    private const float AdSeconds = 1f;

    private static GameHarness Boot(bool ads = true) => AdsRig.Boot(AdSeconds, ads, pastLoading: true);

    /// <summary>
    /// Looked up again at each use, so it belongs to the game booted by the running test. It must
    /// not be used before Boot.
    /// </summary>
    private static FreeCashPanel Panel => AdsManager.instance!.freeCashPanel!;

    /// <summary>
    /// Expects the panel to be open with an ad ready. It waits for the ad to end and then for the
    /// next one to load, since otherwise the following round would meet a disabled button; the last
    /// two frames let the panel catch up.
    /// </summary>
    private static void WatchThroughThePanel(GameHarness h)
    {
        h.ClickButton(Panel.WatchButton);
        Assert.True(h.Services.Ads.IsShowing);
        h.StepUntil(() => !h.Services.Ads.IsShowing, AdSeconds + 2f);
        h.StepUntil(() => AdsManager.instance!.IsRewardedAdReady(), 2f);
        h.StepFrames(2);
    }

    [Fact]
    public void The_free_cash_panel_pays_up_to_its_daily_limit_then_says_so()
    {
        using var h = Boot();
        var data = AdsManager.instance!.Data;
        var cash = GameData.instance!.cash;
        Assert.True(Panel.Chip.GameObject.ActiveSelf, "the chip shows once the ad service runs");

        // Counts from 1 because the counter is checked after each payout: the first round must
        // read 1 of the limit.
        for (var i = 1; i <= data.FreeCashDailyLimit; i++)
        {
            h.ClickButton(Panel.Chip);
            Assert.True(Panel.IsOpen);
            Assert.True(Panel.AdPanel.Active);
            Assert.Equal("Watch Now", Panel.WatchText.Content);
            WatchThroughThePanel(h);
            Assert.True(Panel.GrantedPanel.Active, "the granted page replaces the ad page");
            Assert.False(Panel.AdPanel.Active);
            Assert.Equal($"{i}/{data.FreeCashDailyLimit}", Panel.AdTextCount.Content);
            // Closed so that the next round opens it again through the chip, as a player would.
            Panel.View.Close();
            h.StepFrames(2);
        }

        Assert.Equal(cash + data.FreeCashDailyLimit * data.FreeCash, GameData.instance!.cash);
        Assert.Equal(data.FreeCashDailyLimit, SaveGameManager.gameSaveData!.dailyAdCount);
        h.ClickButton(Panel.Chip);
        Assert.Equal("Daily Limit Reached", Panel.WatchText.Content);
        Assert.False(Panel.WatchButton.Interactable);
        // Written out, so this line holds only while the data sets the daily limit to 4; the
        // checks above follow the data.
        Assert.Equal("4/4", Panel.AdTextCount.Content);

        // With no ad loaded the button waits, and the count stays as it was.
        Assert.True(h.Services.Ads.Show(AdKind.Rewarded));
        // A marker CheckAd would not write itself: if it survives the call, the counter was left
        // alone. The ad shown just before uses up the loaded one, which brings on the loading
        // state.
        Panel.AdTextCount.Content = "kept";
        Panel.CheckAd(AdsManager.instance!);
        Assert.Equal("Loading...", Panel.WatchText.Content);
        Assert.False(Panel.WatchButton.Interactable);
        Assert.Equal("kept", Panel.AdTextCount.Content);
    }

    [Fact]
    public void The_day_count_follows_the_daily_reset_of_the_record()
    {
        using var h = Boot();
        var ads = AdsManager.instance!;
        // Sets the two counts apart: the manager is at its limit while the save record has been
        // reset to 0. Opening the panel must take the record's count and offer an ad again.
        ads.dailyAdCount = ads.Data.FreeCashDailyLimit;
        SaveGameManager.gameSaveData!.dailyAdCount = 0;

        h.ClickButton(Panel.Chip);

        Assert.Equal(0, ads.dailyAdCount);
        Assert.Equal("Watch Now", Panel.WatchText.Content);
        Assert.True(Panel.WatchButton.Interactable);
    }

    [Fact]
    public void Without_an_ad_service_there_is_no_free_cash_chip()
    {
        using var h = Boot(ads: false);
        // Gives a late chip time to appear before its absence is checked.
        h.StepSeconds(2f);
        Assert.False(Panel.Chip.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_ad_buttons_hide_while_no_ad_is_ready_and_come_back_when_one_loads()
    {
        using var h = Boot();
        var ads = AdsManager.instance!;
        // ToList fixes the set now, because the filter reads the very flag that is about to
        // change. The check for emptiness keeps the later Assert.All calls from passing on no
        // buttons.
        var buttons = AdButtons.Live.Where(b => b.GameObject.ActiveSelf).ToList();
        Assert.NotEmpty(buttons);
        // A button its own view hid stays hidden whatever the ad.
        var hiddenByItsView = AdButtons.Live.FirstOrDefault(b => !b.GameObject.ActiveSelf);

        // Shown straight through the service to use up the ready ad; CheckForAds then applies the
        // change at once.
        Assert.True(h.Services.Ads.Show(AdKind.Rewarded));
        ads.CheckForAds();
        Assert.All(buttons, b => Assert.False(b.GameObject.ActiveSelf));

        // Ends the ad early. CheckForAds is not called by hand this time, so the buttons must come
        // back by themselves once the next ad loads.
        h.Services.Ads.Skip();
        h.StepUntil(() => ads.IsRewardedAdReady(), 2f);
        h.StepFrames(2);
        Assert.All(buttons, b => Assert.True(b.GameObject.ActiveSelf));
        if (hiddenByItsView != null) Assert.False(hiddenByItsView.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(ShopTycoon.Game.ShopFloor.Unlock.UnlockType.pilko)]
    [InlineData(ShopTycoon.Game.ShopFloor.Unlock.UnlockType.ruddo)]
    public void A_helper_zone_offers_a_free_hire_for_an_ad(ShopTycoon.Game.ShopFloor.Unlock.UnlockType type)
    {
        using var h = Boot();
        var area = h.Runtime.FindAll<ShopTycoon.Game.ShopFloor.Unlock.UnlockArea>(true).First(a => a.unlockType == type);
        var ad = area.UnlockPanel!.GetComponentsInChildren<Button>(true).Single(b => b.GameObject.Name == "AdButton");
        // Taken before the hire; equal cash at the end proves that the ad paid for it.
        var cash = GameData.instance!.cash;
        area.UnlockPanel.SetActive(true);

        h.ClickButton(ad);

        Assert.False(area.UnlockPanel.ActiveSelf, "the panel closes while the ad shows");
        h.StepUntil(() => !h.Services.Ads.IsShowing, AdSeconds + 2f);
        h.StepFrames(2);
        var helper = type == ShopTycoon.Game.ShopFloor.Unlock.UnlockType.pilko
            ? AdsManager.instance!.pilko!.Shift
            : AdsManager.instance!.ruddo!.Shift;
        Assert.True(helper.IsOnShift);
        Assert.Equal(cash, GameData.instance!.cash);
    }

    [Fact]
    public void The_power_up_zones_pop_up_on_their_timer_unless_their_boost_runs()
    {
        using var h = Boot();
        var ads = AdsManager.instance!;
        var player = PlayerController.instance!;
        var speed = player.tovricMaxSpeedTrigger!;
        var carry = player.tovricMaxPickUpTrigger!;
        // The full size must be read before the offer pops up, because the zone is scaled during
        // its growth.
        var size = speed.Transform.LocalScale;
        // Starts the carry boost, so that one zone has a running boost and the other does not when
        // the timer fires.
        player.GetTovricMaxPickup();
        speed.SetActive(false);
        Assert.False(carry.ActiveSelf, "a running boost hides its zone");

        h.StepUntil(() => speed.ActiveSelf, ads.Data.PowerUpsFirstSeconds + 1f);
        h.StepFrames(2);

        Assert.True(speed.ActiveSelf, "the speed offer is back");
        // Checked two frames after the zone appears, while it is still growing. The wait below
        // outlasts OfferPopSeconds by half a second, after which the size must be exact.
        Assert.True(speed.Transform.LocalScale.X < size.X, "it grows from nothing");
        Assert.False(carry.ActiveSelf, "the running carry boost keeps its offer away");
        h.StepSeconds(ads.Data.OfferPopSeconds + 0.5f);
        Assert.Equal(size, speed.Transform.LocalScale);
    }

    [Fact]
    public void The_investor_offer_pops_up_with_an_amount_from_the_cash()
    {
        using var h = Boot();
        var ads = AdsManager.instance!;
        // The floor layout decides whether an investor zone stands on the floor; a stand-in zone here.
        var investor = PlayerController.instance!.investorTrigger ??= new ShopTycoon.Platform.Engine.GameObject("InvestorZone");
        investor.SetActive(false);
        // Cleared so that the amount found later can only come from this offer.
        UIController.instance!.investorCashToAdd = 0;

        // Covers the first delay and the growth in one wait, with half a second to spare.
        h.StepSeconds(ads.Data.InvestorFirstSeconds + ads.Data.OfferPopSeconds + 0.5f);

        Assert.True(investor.ActiveSelf);
        // Compares all axes with X, so the zone must have grown evenly, whatever its size.
        Assert.Equal(Vector3.One * investor.Transform.LocalScale.X, investor.Transform.LocalScale);
        // Only the lower bound matters: the offer is never below InvestorBaseCash, and
        // long.MaxValue leaves the top open.
        Assert.InRange(UIController.instance!.investorCashToAdd, ads.Data.InvestorBaseCash, long.MaxValue);
    }
}
