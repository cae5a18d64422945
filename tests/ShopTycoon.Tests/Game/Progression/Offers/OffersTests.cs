/*
 * Tests the offer popups from schedule to reward. A popup comes due on game time, is paid for with
 * gems or an ad, hands over to a story, and gives its reward when the story is resumed, after
 * which the next popup is scheduled. Product promotions take a shorter path, with a delay and then
 * a customer rush. Each test builds a shop world, installs the offers into it and works through
 * static instances such as StoryManager and CustomerManager, so the world has to exist before
 * these are read.
 */
using ShopTycoon.Game.Online.Ads;
using ShopTycoon.Game.Progression.Offers;
using ShopTycoon.Game.Progression.Tutorial;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Shoppers;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.UI;
using ShopTycoon.Tests.Game.ShopFloor;

namespace ShopTycoon.Tests.Game.Progression.Offers;

/// <summary>The offer popups' rotation on game time, their payment and reward, and the product promotion.</summary>
[Collection("Runtime")]
public sealed class OffersTests
{
    /// <summary>
    /// Shared by the tests, which vary it with copies made by "with" expressions, so the shipped
    /// values stay as they are.
    /// </summary>
    private static readonly OfferSettings Shipped = OfferSettings.Default;

    /// <summary>
    /// Stands in for the ad service: it plays nothing and gives no reward, but notes the purpose
    /// the game manager holds when an ad is requested. A test then runs the matching grant itself.
    /// </summary>
    private sealed class Ads : IRewardedAds
    {
        public bool Ready = true;
        public readonly List<AdReqName> Shown = new();

        public bool IsRewardedAdReady() => Ready;

        public void ShowRewardedAd() => Shown.Add(GameManager.Instance!.reqName);
    }

    private static PopUpManager Install(ShopFloorTestWorld world, OfferSettings? settings = null) =>
        OffersInstaller.Install(new GameObject(world.Runtime, "Progression").Transform, withViews: true, settings);

    /// <summary>
    /// The cast holds because Install builds the offers with their views.
    /// </summary>
    private static OfferPopupView View(PopUpManager m) => (OfferPopupView)m.view!;

    /// <summary>
    /// A property rather than a stored field, because each test's world brings its own story
    /// manager.
    /// </summary>
    private static StoryManager Story => StoryManager.instance!;

    /// <summary>
    /// Cuts the rotation to three themes and gives each offer the same reward and a price of 10
    /// gems, so a test's outcome does not depend on which theme the shuffle puts first.
    /// </summary>
    private static OfferSettings ThreeThemes(AdReqName reward = AdReqName.x2cash) => Shipped with
    {
        PopUpPanels = [PopUpType.ProPack, PopUpType.QuickLoan, PopUpType.BusinessAward],
        PopUps = Shipped.PopUps.Select(h => h with { AdReqName = reward, GemCount = 10 }).ToList(),
    };

    // Runs until the story is browsable and presses resume.
    private static void WatchStoryToResume(ShopFloorTestWorld world, PopUpManager m)
    {
        Assert.True(world.RunUntil(() => Story.currentIndex == Story.polaroids.Count - 1, 5f));
        world.Run(1f);
        Story.resumeBtn!.Click();
        Assert.Same(m, PopUpManager.instance);
    }

    [Fact]
    public void With_the_tutorial_done_the_first_popup_shows_after_120_s_of_game_time_and_the_next_after_the_remote_gap()
    {
        using var world = new ShopFloorTestWorld();
        var m = Install(world);
        var view = View(m);
        // Stops 0.2 s before the popup is due; the next 0.3 s carries the clock 0.1 s past that
        // point, which pins the delay from both sides.
        world.Run(Shipped.ShowFirstPopUpAfterSeconds - 0.2f);
        Assert.False(view.IsShowing);

        world.Run(0.3f);
        Assert.True(view.IsShowing);

        // Changed while a popup is open. The wait begins at the close, so the new gap already
        // applies to the next popup.
        Assert.True(m.SetShowPopUpAfterSeconds(600));
        view.CloseButton2.Click();
        Assert.False(view.IsShowing);
        world.Run(599.8f);
        Assert.False(view.IsShowing);
        world.Run(0.3f);
        Assert.True(view.IsShowing);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_gap_that_is_not_positive_keeps_300_s(double gap)
    {
        using var world = new ShopFloorTestWorld();
        var m = Install(world);
        Assert.False(m.SetShowPopUpAfterSeconds(gap));
        Assert.Equal(300f, m.showPopUpAfterSeconds);
        m.ShowNextAvailable();
        m.ClosePopUp();
        // Had the zero or negative gap been taken, the next popup would be due at once and show
        // within these 5 s.
        world.Run(5f);
        Assert.False(View(m).IsShowing);
    }

    [Fact]
    public void The_tutorials_end_schedules_the_first_popup()
    {
        // The record is changed before the world is built, so that the offers are installed with
        // the tutorial unfinished and schedule nothing yet.
        using var world = new ShopFloorTestWorld(prepareRecords: () => SaveGameManager.gameSaveData!.isTutorialDone = false);
        var m = Install(world);
        Assert.False(m.IsShowPending);
        // An event can be raised only from inside its own class, so the test fetches the private
        // delegate behind it and calls that. It is null, and the test fails, if nothing has
        // subscribed.
        var finished = typeof(TutorialManager).GetField(nameof(TutorialManager.TutorialFinished),
            System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!.GetValue(null) as Action;
        finished!.Invoke();
        Assert.True(m.IsShowPending);
        world.Run(120.1f);
        Assert.True(View(m).IsShowing);
    }

    [Fact]
    public void The_rotation_shows_each_theme_once_then_starts_over_with_the_first_of_the_shuffled_order()
    {
        using var world = new ShopFloorTestWorld();
        var m = Install(world, ThreeThemes());
        var shown = new List<PopUpType>();
        // Four rounds over three themes: the fourth has to repeat the first, which shows that the
        // order is kept when the rotation starts over.
        for (var i = 0; i < 4; i++)
        {
            m.ShowNextAvailable();
            shown.Add(m.CurrentPopUp!.PopUpType);
            m.ClosePopUp();
        }

        Assert.Equal(3, shown.Take(3).Distinct().Count());
        Assert.Equal(shown[0], shown[3]);
        Assert.Equal(m.popUpPanels[0], shown[0]);
        Assert.Equal(m.popUpPanels, m.popUpPanels.Distinct());
    }

    [Fact]
    public void A_newer_schedule_replaces_the_pending_one()
    {
        using var world = new ShopFloorTestWorld();
        var m = Install(world);
        m.ShowNextAvailableAfterMinutes(10f);
        m.ShowNextAvailableAfterMinutes(50f);
        // Here the argument counts seconds of game time. At 20 s the first schedule would have
        // been due, and at 51 s the second one is, so a popup at 20 s would mean that the older
        // schedule had survived.
        world.Run(20f);
        Assert.False(View(m).IsShowing);
        Assert.True(m.IsShowPending);
        world.Run(31f);
        Assert.True(View(m).IsShowing);
        Assert.False(m.IsShowPending);
    }

    [Theory]
    [InlineData(AdReqName.x2cash, true, false)]
    [InlineData(AdReqName.rush, false, true)]
    [InlineData(AdReqName.cash, false, false)]
    public void Paying_exact_gems_tells_the_story_and_its_resume_pays_the_reward_once_and_schedules_the_next(AdReqName reward, bool boost, bool rush)
    {
        using var world = new ShopFloorTestWorld();
        var m = Install(world, ThreeThemes(reward));
        var customers = CustomerManager.instance!;
        // Exactly the price, so the purchase has to accept a balance that falls to zero.
        world.Wallet.gem = 10;
        m.ShowNextAvailable();
        View(m).GemButton.Button.Click();
        Assert.Equal(0, world.Wallet.gem);
        Assert.False(View(m).IsShowing);
        Assert.True(Story.panel!.IsOpen);
        // The gems are gone but no reward is active yet; it waits for the story to be resumed.
        Assert.False(customers.is2xCash || customers.isCustomerRush);

        WatchStoryToResume(world, m);
        Story.resumeBtn!.Click();
        // The story's resume has already paid by now, so this call and the extra click before it
        // come with nothing left to give.
        m.GiveReward();
        Assert.Equal(boost, customers.is2xCash);
        Assert.Equal(rush, customers.isCustomerRush);
        Assert.False(Story.panel.IsOpen);
        Assert.True(m.IsShowPending);

        // Paid once: a rush that ends is not started again by further presses.
        customers.isCustomerRush = false;
        customers.is2xCash = false;
        Story.Resume();
        Assert.False(customers.isCustomerRush || customers.is2xCash);
    }

    [Fact]
    public void Short_of_gems_the_shop_opens_on_the_gem_tab_and_the_popup_stays()
    {
        using var world = new ShopFloorTestWorld();
        var m = Install(world, ThreeThemes());
        // One gem below the price of 10. The wallet and the popup stay as they were and no story
        // begins, so the player can still take the offer afterwards.
        world.Wallet.gem = 9;
        m.ShowNextAvailable();
        View(m).GemButton.Button.Click();
        Assert.Equal(9, world.Wallet.gem);
        Assert.True(View(m).IsShowing);
        Assert.False(Story.panel!.IsOpen);
    }

    [Fact]
    public void The_ad_pays_through_the_dispatch_and_without_a_loaded_ad_nothing_happens()
    {
        using var world = new ShopFloorTestWorld();
        var m = Install(world, ThreeThemes(AdReqName.rush));
        var ads = new Ads { Ready = false };
        // Published after the offers are installed, so the popup has to look up the ad service
        // when its button is pressed.
        Published<IRewardedAds>.Publish(ads);
        m.ShowNextAvailable();
        View(m).AdButton.Click();
        // With no ad ready, no request may reach the service. The popup stays open and the refusal
        // is logged.
        Assert.Empty(ads.Shown);
        Assert.True(View(m).IsShowing);
        Assert.Contains(world.LogSink.Lines, l => l.Message.Contains(PopUpManager.AdNotAvailable));

        ads.Ready = true;
        View(m).AdButton.Click();
        Assert.Equal([AdReqName.PopUpAdSeen], ads.Shown);
        // Runs the entry registered for this purpose, as a finished ad would. Single also fails if
        // the purpose is registered twice or not at all.
        var grant = AdsManager.Grants.Single(g => g.Purpose == AdReqName.PopUpAdSeen);
        Assert.True(grant.Grant(AdsManager.instance!));
        // The ad stands in for the gem payment only: the story still comes first and the rush
        // starts on its resume.
        Assert.True(Story.panel!.IsOpen);
        WatchStoryToResume(world, m);
        Assert.True(CustomerManager.instance!.isCustomerRush);
    }

    [Fact]
    public void An_offer_whose_story_cannot_show_charges_nothing_and_one_whose_story_fails_anyway_pays_at_once()
    {
        using var world = new ShopFloorTestWorld();
        var settings = ThreeThemes(AdReqName.x2cash);
        // An offer without story pictures fails the check made before payment, so all 50 gems
        // stay, the popup closes and the rotation goes on.
        settings = settings with { PopUps = settings.PopUps.Select(h => h with { StorySprites = [] }).ToList() };
        var m = Install(world, settings);
        world.Wallet.gem = 50;
        m.ShowNextAvailable();
        View(m).GemButton.Button.Click();
        Assert.Equal(50, world.Wallet.gem);
        Assert.False(View(m).IsShowing);
        Assert.True(m.IsShowPending);

        // The story passes the check and then fails: the reward is paid rather than lost.
        using var world2 = new ShopFloorTestWorld();
        var m2 = Install(world2, ThreeThemes(AdReqName.x2cash));
        world2.Wallet.gem = 50;
        m2.ShowNextAvailable();
        // Swapped in after the popup is up and before the click. The check passes through to the
        // real story, so 10 of the 50 gems are taken, and only then does the start fail.
        m2.story = new FailingStory(Story);
        View(m2).GemButton.Button.Click();
        Assert.Equal(40, world2.Wallet.gem);
        Assert.True(CustomerManager.instance!.is2xCash);
        Assert.True(m2.IsShowPending);
    }

    [Fact]
    public void The_promotion_shows_5_s_after_a_first_shelf_build_and_buys_a_rush()
    {
        using var world = new ShopFloorTestWorld();
        var m = Install(world);
        var view = View(m);
        // Goes through the shop floor's hook instead of the manager, so the test also covers the
        // connection between the two.
        ShopFloorHooks.RequestProductPromotion(ProductType.tv);
        world.Run(Shipped.PromoteDelaySeconds - 0.2f);
        Assert.False(view.IsPromotionShowing);
        world.Run(0.3f);
        Assert.True(view.IsPromotionShowing);
        Assert.Equal(Icons.ShelfOf("tv"), view.PromoteProductImage.Icon);
        Assert.Contains("TV", view.PromoteText.Content, StringComparison.OrdinalIgnoreCase);

        // 9 gems are refused and leave the promotion open; 10 are exactly enough, close it and
        // start the rush.
        world.Wallet.gem = 9;
        view.BuyPromoteButton.Button.Click();
        Assert.Equal(9, world.Wallet.gem);
        Assert.True(view.IsPromotionShowing);
        Assert.False(CustomerManager.instance!.isCustomerRush);
        world.Wallet.gem = 10;
        view.BuyPromoteButton.Button.Click();
        Assert.Equal(0, world.Wallet.gem);
        Assert.False(view.IsPromotionShowing);
        Assert.True(CustomerManager.instance.isCustomerRush);
    }

    [Fact]
    public void The_mobile_shelf_and_an_unlisted_product_show_no_promotion_and_the_ad_grant_brings_the_rush()
    {
        using var world = new ShopFloorTestWorld();
        var m = Install(world);
        m.ShowProductPromotePopUp(ProductType.mobile);
        // Longer than the promotion delay, as the laptop below shows by appearing after the same
        // wait. The mobile's absence is therefore a refusal and not a matter of timing.
        world.Run(6f);
        Assert.False(View(m).IsPromotionShowing);

        m.ShowProductPromotePopUp(ProductType.laptop);
        world.Run(6f);
        Assert.True(View(m).IsPromotionShowing);
        // The grant closes the promotion and starts the rush by itself, without a gem payment or a
        // story.
        Assert.True(AdsManager.Grants.Single(g => g.Purpose == AdReqName.promoteProduct).Grant(AdsManager.instance!));
        Assert.False(View(m).IsPromotionShowing);
        Assert.True(CustomerManager.instance!.isCustomerRush);
    }

    [Fact]
    public void The_running_rush_and_cash_boost_show_their_badges_with_countdowns_on_the_hud()
    {
        using var world = new ShopFloorTestWorld();
        var hud = Ui.Canvas("Hud", UiLayer.Hud);
        // Passes a HUD canvas, which the other tests leave out, so that the badges have somewhere
        // to be shown.
        var m = OffersInstaller.Install(new GameObject(world.Runtime, "Progression").Transform, withViews: true, hud: hud);
        var customers = CustomerManager.instance!;
        // A badge is hidden by a scale of zero, not by being absent, so the icons already exist
        // before a boost runs.
        Assert.Equal(0f, customers.customerRushIcon!.Transform.LocalScale.X);
        Assert.Equal(0f, customers.x2CashIcon!.Transform.LocalScale.X);

        m.GivePromoteProductReward();
        customers.Give1_5XCash();
        // Lets both badges grow to full size and their countdown texts fill in; the scale is then
        // compared to three decimals.
        world.Run(1f);
        Assert.Equal(1f, customers.customerRushIcon.Transform.LocalScale.X, 3);
        Assert.Equal(1f, customers.x2CashIcon.Transform.LocalScale.X, 3);
        Assert.NotEqual(string.Empty, customers.customerRushText!.Content);
        Assert.NotEqual(string.Empty, customers.x2CashText!.Content);
    }

    [Fact]
    public void The_shipped_catalogue_has_a_told_story_for_every_theme_in_rotation()
    {
        Assert.Equal(9, Shipped.PopUpPanels.Count);
        // The lowest enum value is left out, and every other type must be in the rotation exactly
        // once, since a repeat or a gap would break the sorted comparison.
        Assert.Equal(Enum.GetValues<PopUpType>().Skip(1), Shipped.PopUpPanels.OrderBy(t => t));
        foreach (var holder in Shipped.PopUps)
        {
            // At least one picture is needed because an offer without any cannot show its story,
            // and the upper limit is the number of pictures a story holds.
            Assert.InRange(holder.StorySprites.Count, 1, Shipped.Story.PoloroidsPerStory);
            Assert.Contains(holder.AdReqName, new[] { AdReqName.rush, AdReqName.x2cash });
        }
    }

    [Fact]
    public void Every_icon_the_offers_name_is_a_registry_name()
    {
        // Collects the names from the three places where the catalogue uses icons: popup images,
        // the layers of the story pictures and the promoted products.
        var keys = Shipped.PopUps.Select(h => h.PopUpImage)
            .Concat(Shipped.PopUps.SelectMany(h => h.StorySprites).SelectMany(p => p.Layers).Select(l => l.Icon))
            .Concat(Shipped.ProductInfoDatas.Select(p => p.ProductIcon))
            .Distinct().ToList();
        // A name with the shelf or profit prefix passes on the prefix alone; the part after it is
        // not checked.
        bool Registered(string key) => Icons.Fixed.Contains(key) || key.StartsWith(Icons.ShelfPrefix, StringComparison.Ordinal) ||
                                       key.StartsWith(Icons.ProfitPrefix, StringComparison.Ordinal);

        Assert.DoesNotContain(keys, k => !Registered(k));
    }

    // A story step that passes the check and then cannot start.
    private sealed class FailingStory(StoryManager inner) : IStoryTeller
    {
        public bool CanShow(PopUpType type) => inner.CanShow(type);

        /// <summary>
        /// Reports that the story did not start, which comes after the gems were taken, so the
        /// popup manager has to pay the reward itself.
        /// </summary>
        public bool ShowPopUp(PopUpType type) => false;
    }
}
