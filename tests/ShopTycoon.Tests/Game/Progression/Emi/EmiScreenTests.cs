/*
 * Drives the loan screen as a player would, by clicking buttons in a booted game and reading
 * texts, dots, chests and the saved mask. Boot runs the game twice on one device: the first run
 * writes the profile and loan, the second loads them. Open then goes through the HUD icon, and
 * SetWallet sets the money a case needs. The tests step frames or seconds after an action before
 * reading what the screen refreshes. The theories at the end check the layout at several window
 * sizes and the small pure functions behind the texts and the road.
 */
using ShopTycoon.Game.Online.Ads;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Progression.Chests;
using ShopTycoon.Game.Progression.Emi;
using ShopTycoon.Game.Progression.Story;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.UI;
using ShopTycoon.Tests.Harness;

namespace ShopTycoon.Tests.Game.Progression.Emi;

/// <summary>The roadmap screen in a booted game past the tutorial, opened from the HUD's EMI icon.</summary>
[Collection("Runtime")]
public sealed class EmiScreenTests
{
    private const int Day = 86400;
    /// <summary>
    /// Given to the house ad settings and to the ad service, and used as the base of the ad waits,
    /// so these have to agree.
    /// </summary>
    private const float AdSeconds = 1f;

    /// <summary>A game past the tutorial and the story, with <paramref name="paidDays"/> paid of a loan started <paramref name="startedAgo"/> ago.</summary>
    private static GameHarness Boot(int paidDays = -1, TimeSpan startedAgo = default)
    {
        // A negative paidDays leaves the loan record alone, so the loan is new; 0 writes a loan
        // that has started but has nothing paid. startedAgo is counted back from the first run's
        // clock and has no effect without a record.
        FakeDevice device;
        var options = new HarnessOptions
        {
            Settings = s =>
            {
                s.Ads.AppKey = "house-ads";
                s.Ads.RewardedUnitId = "house-rewarded";
                s.Ads.InterstitialUnitId = "house-interstitial";
                s.Ads.HouseAdSeconds = AdSeconds;
            },
        };
        using (var first = new GameHarness(options))
        {
            first.BootIntoGame();
            first.StepFrames(2);
            SaveGameManager.gameSaveData!.isTutorialDone = true;
            SaveGameManager.gameSaveData.isVipTutorialDone = true;
            // Sets the lowest paidDays bits, one for each day from day 1: 7 paid days give 128 - 1
            // = 127, seven ones.
            if (paidDays >= 0)
                SaveGameManager.emiRoadmapSaveData = new EmiRoadmapSaveData
                {
                    startUtcTicks = (first.Clock.UtcNow - startedAgo).Ticks,
                    paidMask = (1 << paidDays) - 1,
                };
            // The records have to be written before the first harness is disposed, since the
            // second run gets them just through the shared device.
            SaveGameManager.SaveAllFiles();
            device = first.Device;
        }

        // Marks the backstory as seen before the second boot.
        device.Preferences.SetInt(BackstoryManager.SeenPreference, 1);
        var h = new GameHarness(options with { Device = device, StartUtc = new HarnessOptions().StartUtc.AddSeconds(5) });
        h.Services.Ads.AdSeconds = AdSeconds;
        h.BootIntoGame();
        // The scene is ready when the player has started, the loading panel is gone and the screen
        // has registered itself; clicks before that could miss their target.
        h.StepUntil(() => PlayerController() && EmiScreen.instance != null, 30f);
        h.StepSeconds(1f);
        return h;
    }

    /// <summary>
    /// This method has the same name as the player type and hides it inside the class, so the type
    /// needs its full namespace.
    /// </summary>
    private static bool PlayerController() => ShopTycoon.Game.ShopFloor.Player.PlayerController.isStarted &&
                                             !(GameManager.Instance?.LoadingPanel?.ActiveInHierarchy ?? false);

    /// <summary>
    /// Checks that the icon is visible before clicking it, so a hidden icon fails here with a clear
    /// message. The wait at the end lets the opened screen settle before its contents are read.
    /// </summary>
    private static EmiScreen Open(GameHarness h)
    {
        var icon = h.FindObject("EmiButton")!.GetComponent<Button>()!;
        Assert.True(icon.GameObject.ActiveInHierarchy, "the EMI icon shows after the tutorial");
        h.ClickButton(icon);
        var screen = EmiScreen.instance!;
        Assert.True(screen.IsOpen);
        h.StepSeconds(0.6f);
        return screen;
    }

    private static long Cash => GameData.instance!.cash;

    /// <summary>
    /// The update calls take a change and not a new total, so the current amount is subtracted
    /// first. With 300 cash and 1019 wanted, 719 is added.
    /// </summary>
    private static void SetWallet(long cash, int gems)
    {
        GameData.instance!.UpdateCash(cash - Cash);
        GameData.instance.UpdateGem(gems - GameData.instance.gem);
    }

    private static int SavedMask => SaveGameManager.emiRoadmapSaveData!.paidMask;

    [Fact]
    public void A_new_loan_shows_day_one_due_in_cash_and_gems_and_pays_only_with_enough_cash()
    {
        using var h = Boot();
        var screen = Open(h);
        Assert.Equal("Day : <color=yellow> 1</color>", screen.currentDayText!.Content);
        Assert.Equal("1,020", screen.currentAmountText!.Content);
        // 1020 cash at 200 a gem is 5.1, shown as 5 gems.
        Assert.Equal("5", screen.currentAmountText_gem!.Content);
        Assert.Equal("Due", screen.currentStatusText!.Content);
        Assert.Equal("Completed : <color=yellow>0%</color>", screen.emiProgressText!.Content);
        // A few seconds of the first day have passed by now, so the last digit is left open:
        // 23:59:50 to 23:59:59 fit.
        Assert.StartsWith("EMI will be due in 23:59:5", screen.nextUnlockTimerText!.Content);
        Assert.False(screen.interestInfoText!.GameObject.ActiveSelf);

        // One short of the 1,020 due, so the cash button must refuse and leave both the wallet and
        // the mask as they were.
        SetWallet(1019, 0);
        h.ClickButton(screen.PayButton_Parent!);
        Assert.True(screen.payButton_Cash!.GameObject.ActiveInHierarchy && screen.payButton_Gem!.GameObject.ActiveInHierarchy);
        h.ClickButton(screen.payButton_Cash);
        Assert.Equal(0, SavedMask);
        Assert.Equal(1019, Cash);
        var hud = UIController.instance!;
        Assert.True(hud.shopPanel!.ActiveSelf, "too little cash opens the shop");
        Assert.Same(hud.uITabManager!.uiTabInfos[UIController.TabCash], hud.uITabManager.currentTab);
        // Closes the shop and brings the HUD back, so that the next click on the pay button meets
        // the loan screen again.
        hud.HideShopPanel();
        hud.GUI?.SetActive(true);

        var sounds = new List<string>();
        // Subscribed after the refused attempt, so the list holds sounds from the payment onwards.
        HudHooks.SoundPlayed += sounds.Add;
        SetWallet(1020, 0);
        h.ClickButton(screen.payButton_Cash);
        Assert.Equal(0, Cash);
        Assert.Equal(1, SavedMask);
        Assert.Equal(1, Serializer.LoadJsonData<EmiRoadmapSaveData>(SaveRecords.EmiRoadmap.Key)!.paidMask);
        Assert.Contains("emi_paid_day_1", h.EventNames);
        Assert.Contains(EmiScreen.CompleteSound, sounds);
        Assert.Single(screen.venko!.Played);
        // Either of two cheers may play, so the test accepts both and counts them as one.
        Assert.Contains(screen.venko.Played[0], new[] { VenkoFigure.Cheer, VenkoFigure.CheerAlt });
        Assert.False(screen.payButton_Cash.GameObject.ActiveSelf || screen.PayButton_Parent!.GameObject.ActiveSelf);
        // The celebration is immediate, but the texts are read after a short wait for the screen's
        // next refresh.
        h.StepSeconds(0.5f);
        Assert.Equal("Day : <color=yellow>1</color>", screen.currentDayText.Content);
        Assert.Equal("Paid", screen.currentStatusText.Content);
        Assert.StartsWith("EMI will be due in <color=yellow>23:59:5", screen.allUnlockedPaidText!.Content);
        // One of 30 days is 3.33 percent, shown as 3.
        Assert.Equal("Completed : <color=yellow>3%</color>", screen.emiProgressText.Content);
        Assert.Equal(DotState.Paid, screen.DotOf(1)!.state);
        Assert.Equal(DotState.Locked, screen.DotOf(2)!.state);
    }

    [Fact]
    public void Gems_pay_through_the_converter_and_too_few_open_the_gem_tab()
    {
        using var h = Boot();
        var screen = Open(h);
        // One gem below the price of 5, with no cash that could hide a wrong choice of currency.
        SetWallet(0, 4);
        h.ClickButton(screen.PayButton_Parent!);
        h.ClickButton(screen.payButton_Gem!);
        Assert.Equal(0, SavedMask);
        Assert.Equal(4, GameData.instance!.gem);
        var hud = UIController.instance!;
        Assert.Same(hud.uITabManager!.uiTabInfos[UIController.TabGem], hud.uITabManager.currentTab);
        hud.HideShopPanel();
        hud.GUI?.SetActive(true);

        SetWallet(0, 5);
        h.ClickButton(screen.payButton_Gem!);
        Assert.Equal(0, GameData.instance.gem);
        Assert.Equal(1, SavedMask);
        // Fractions of a gem are dropped here: 5.1 becomes 5. Zero cash costs nothing, and the way
        // back is a plain product, 2 * 200.
        Assert.Equal(5, CurrencyConvertor.CashToGems(1020, 200));
        Assert.Equal(0, CurrencyConvertor.CashToGems(0, 200));
        Assert.Equal(400, CurrencyConvertor.GemsToCash(2, 200));
    }

    [Fact]
    public void The_interest_line_shows_once_a_full_interval_has_passed_and_counts_the_days()
    {
        // 30 minutes into day 1 there is no full interval behind it yet. The amount already
        // includes the 2 percent, but the line that explains the interest stays hidden.
        using var h = Boot(paidDays: 0, startedAgo: TimeSpan.FromMinutes(30));
        var screen = Open(h);
        Assert.Equal("1,020", screen.currentAmountText!.Content);
        Assert.False(screen.interestInfoText!.GameObject.ActiveSelf);

        // Day 1 alone stays open: the next day opens later, so pay nothing and look again after one and two intervals.
        h.AdvanceWallClock(TimeSpan.FromSeconds(Day - 1800 + 60));
        h.StepSeconds(0.5f);
        // The start lay 1800 s back, so the jump ends 60 s past the first full interval. Day 2 is
        // open by then, yet the oldest unpaid day is still the one shown.
        Assert.Equal("Day : <color=yellow> 1</color>", screen.currentDayText!.Content);
        Assert.True(screen.interestInfoText.GameObject.ActiveSelf);
        Assert.Equal("EMI - 1,000 +<color=red>20</color> interest for delay of 1 day", screen.interestInfoText.Content);
        h.AdvanceWallClock(TimeSpan.FromSeconds(Day));
        h.StepSeconds(0.5f);
        // The second interval raises the count of days but not the interest: it stays at 20, 2
        // percent of 1,000, however long the delay.
        Assert.Equal("EMI - 1,000 +<color=red>20</color> interest for delay of 2 days", screen.interestInfoText.Content);
    }

    [Fact]
    public void The_road_scrolls_to_the_due_day_and_the_view_holds_its_dot()
    {
        // 20.5 intervals open 21 days and 19 are paid, so day 20 is due, day 21 is open as well
        // and day 22 is locked.
        using var h = Boot(paidDays: 19, startedAgo: TimeSpan.FromSeconds(20.5 * Day));
        var screen = Open(h);
        Assert.Equal("Day : <color=yellow> 20</color>", screen.currentDayText!.Content);
        h.StepSeconds(0.5f);
        // Positions on screen are valid after a layout pass, so it runs before the rectangles are
        // read.
        h.Ui.RefreshLayout();
        var view = screen.scrollRect!.Viewport.ScreenRect;
        var dot = screen.DotOf(20)!.rect.ScreenRect;
        // Centred within a tolerance: the middle of the dot must lie in the middle fifth of the
        // view.
        Assert.InRange(dot.Center.Y, view.Y + view.Height * 0.4f, view.Y + view.Height * 0.6f);
        // Day 1 is at the foot of the road and day 21 above day 20.
        Assert.True(screen.DotOf(1)!.rect.ScreenRect.Y > dot.Y && screen.DotOf(21)!.rect.ScreenRect.Y < dot.Y);
        Assert.Equal(DotState.Available, screen.DotOf(20)!.state);
        Assert.Equal(DotState.Available, screen.DotOf(21)!.state);
        Assert.Equal(DotState.Locked, screen.DotOf(22)!.state);
        Assert.Equal(DotState.Paid, screen.DotOf(19)!.state);

        // Once day 20 is paid the road glides on to day 21.
        GameData.instance!.UpdateCash(100_000);
        h.ClickButton(screen.PayButton_Parent!);
        h.ClickButton(screen.payButton_Cash!);
        h.StepSeconds(1f);
        h.Ui.RefreshLayout();
        // The dot is read again because the road has moved; the view itself stays in place, so its
        // earlier rectangle still serves.
        var next = screen.DotOf(21)!.rect.ScreenRect;
        Assert.InRange(next.Center.Y, view.Y + view.Height * 0.4f, view.Y + view.Height * 0.6f);
    }

    [Fact]
    public void A_milestone_chest_opens_once_when_its_share_of_days_is_paid_and_stays_claimed()
    {
        // 7 of 30 days is 23.3 percent, below the first milestone of 25. Day 8 is open after 8.5
        // intervals, and paying it gives 26.7 percent.
        using var h = Boot(paidDays: 7, startedAgo: TimeSpan.FromSeconds(8.5 * Day));
        var screen = Open(h);
        var quarter = screen.milestones[0];
        Assert.Equal(25, quarter.percent);
        Assert.False(quarter.claimButton!.GameObject.ActiveSelf);
        var openings = new List<ChestOpening>();
        ChestManager.instance!.ChestOpened += openings.Add;
        // Calls the claim directly, past the hidden button, to show that the claim itself refuses
        // a milestone that is not reached.
        screen.ClaimMilestone(0);
        Assert.Empty(openings);

        SetWallet(100_000, 0);
        h.ClickButton(screen.PayButton_Parent!);
        h.ClickButton(screen.payButton_Cash!);
        h.StepSeconds(0.5f);
        Assert.True(quarter.claimButton.GameObject.ActiveInHierarchy && quarter.claimButton.Interactable);
        h.ClickButton(quarter.claimButton);
        // A second claim right after the click must not open another chest; the single opening
        // below proves it.
        screen.ClaimMilestone(0);
        Assert.Single(openings);
        Assert.Equal(quarter.chestType, openings[0].Chest);
        // Milestone i uses bit i, so the first one alone gives 1.
        Assert.Equal(1, SaveGameManager.emiRoadmapSaveData!.claimedMilestoneMask);
        Assert.False(screen.milestones[1].isUnlocked);

        // Closing and opening again shows that the claimed state lasts beyond the visit in which
        // it was made.
        screen.Close();
        h.StepFrames(2);
        ChestManager.instance.ClaimReward();
        screen.Open();
        h.StepSeconds(0.6f);
        Assert.True(quarter.isClaimed);
        // The button may be hidden or merely disabled; it must not be both visible and clickable.
        Assert.False(quarter.claimButton.GameObject.ActiveSelf && quarter.claimButton.Interactable);
        Assert.True(quarter.claimedIcon!.ActiveSelf);
    }

    [Fact]
    public void The_skip_ad_pays_the_due_day_for_free_and_the_last_day_completes_the_loan()
    {
        // After 40 intervals the whole schedule is open, and day 30 is the one left to pay.
        using var h = Boot(paidDays: 29, startedAgo: TimeSpan.FromSeconds(40.0 * Day));
        var screen = Open(h);
        Assert.Equal("Day : <color=yellow> 30</color>", screen.currentDayText!.Content);
        Assert.Equal("All EMIs unlocked", screen.nextUnlockTimerText!.Content);
        var cash = Cash;
        h.ClickButton(screen.skipButton!);
        Assert.True(h.Services.Ads.IsShowing);
        // The ad runs on stepped time, so the limit is its length plus two seconds of slack. The
        // frames after it let the reward reach the loan and the screen.
        h.StepUntil(() => !h.Services.Ads.IsShowing, AdSeconds + 2f);
        h.StepFrames(3);
        Assert.Equal(cash, Cash);
        // Thirty set bits, one for each day of the loan.
        Assert.Equal((1 << 30) - 1, SavedMask);
        // The free payment reports no paid event and plays no cheer, unlike the cash payment.
        Assert.DoesNotContain("emi_paid_day_30", h.EventNames);
        Assert.Empty(screen.venko!.Played);
        Assert.Equal("Completed", screen.currentDayText.Content);
        Assert.Equal("0", screen.currentAmountText!.Content);
        Assert.Equal("Paid", screen.currentStatusText!.Content);
        Assert.Equal("All EMIs are paid.", screen.allUnlockedPaidText!.Content);
        Assert.Equal("Completed : <color=yellow>100%</color>", screen.emiProgressText!.Content);
        // With no day left to wait for, the screen stops its repeated refresh.
        Assert.False(screen.IsRefreshing);
        Assert.False(screen.redIndicator!.ActiveSelf);
        Assert.False(screen.skipButton!.GameObject.ActiveSelf || screen.PayButton_Parent!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_game_scene_loaded_again_has_its_own_screen_and_the_skip_ad_reaches_it()
    {
        using var h = Boot();
        var first = EmiScreen.instance!;
        h.Runtime.Scenes.LoadNow(SceneNames.Game);
        // The old screen may still be registered for a while after the load, so the wait asks for
        // a different instance and not just for one that exists.
        h.StepUntil(() => EmiScreen.instance != null && EmiScreen.instance != first && PlayerController(), 30f);
        h.StepSeconds(1f);
        var screen = Open(h);
        Assert.NotSame(first, screen);
        Assert.Same(EmiRoadmapManager.instance, screen.roadmap);
        // The name has to be set before the ad is shown, because the call takes no argument that
        // tells what the reward is for.
        GameManager.Instance!.reqName = AdReqName.emiSkip;
        AdsManager.instance!.ShowRewardedAd();
        h.StepUntil(() => !h.Services.Ads.IsShowing, AdSeconds + 2f);
        h.StepFrames(3);
        Assert.Equal(1, SavedMask);
        Assert.Equal("Day : <color=yellow>1</color>", screen.currentDayText!.Content);
    }

    /// <summary>
    /// From nearly square to very wide, so both a narrow and a stretched layout are tried.
    /// </summary>
    public static TheoryData<int, int> WindowSizes => new() { { 640, 720 }, { 1280, 720 }, { 1920, 1080 }, { 2560, 1080 } };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void The_screen_fits_the_window_with_the_figures_chests_buttons_and_road_apart(int width, int height)
    {
        // Eight paid days are 26.7 percent, enough to make the first chest claimable, and 9.5
        // intervals leave day 9 due, so the pay button has a day to offer.
        using var h = Boot(paidDays: 8, startedAgo: TimeSpan.FromSeconds(9.5 * Day));
        h.Ui.SetScreenSize(width, height);
        var screen = Open(h);
        h.Ui.RefreshLayout();
        var card = screen.view!.Card.RectTransform.ScreenRect;
        // Half a pixel of slack absorbs rounding in the scaled layout.
        Assert.True(card.X >= -0.5f && card.Y >= -0.5f && card.Right <= width + 0.5f && card.Bottom <= height + 0.5f, $"card {card}");
        // The order is part of the test: the left column from top to bottom, then the road as the
        // last entry. The loop over neighbours stops before the road, and parts[^2] further down
        // is the pay button.
        var parts = new (string Name, RectTransform Rect)[]
        {
            ("summary", screen.currentDayText!.RectTransform.ParentRect!),
            ("amount", screen.currentAmountText!.RectTransform),
            ("timer", screen.nextUnlockTimerText!.RectTransform),
            ("bar", screen.emiProgressSlider!.GetComponent<RectTransform>()!),
            ("chests", screen.milestones[0].claimButton!.RectTransform.ParentRect!),
            ("pay", screen.PayButton_Parent!.RectTransform),
            ("road", screen.scrollRect!.Viewport),
        };
        foreach (var (name, rect) in parts)
        {
            var r = rect.ScreenRect;
            Assert.True(r.X >= card.X - 0.5f && r.Y >= card.Y - 0.5f && r.Right <= card.Right + 0.5f && r.Bottom <= card.Bottom + 0.5f,
                $"{name} {r} leaves the card {card} at {width}x{height}");
        }

        // Top to bottom in the left column, none over the next.
        for (var i = 1; i < parts.Length - 1; i++)
            Assert.True(parts[i - 1].Rect.ScreenRect.Bottom <= parts[i].Rect.ScreenRect.Y + 0.5f, $"{parts[i - 1].Name} runs into {parts[i].Name} at {width}x{height}");
        Assert.True(parts[^2].Rect.ScreenRect.Right <= screen.scrollRect.Viewport.ScreenRect.X, "the buttons stay left of the road");
        // The click shows that the chest button can be reached at this size, and not just that it
        // is placed inside the card.
        h.ClickButton(screen.milestones[0].claimButton!);
        Assert.Equal(1, SaveGameManager.emiRoadmapSaveData!.claimedMilestoneMask);
    }

    /// <summary>
    /// Hours run on past 24 instead of turning into days, so 100 hours stay 100, and a negative
    /// time is shown as zero.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, "00:00:00")]
    [InlineData(2, 5, 9, "02:05:09")]
    [InlineData(100, 0, 0, "100:00:00")]
    [InlineData(-1, 0, 0, "00:00:00")]
    public void The_countdown_shows_hours_minutes_and_seconds(int hours, int minutes, int seconds, string text) =>
        Assert.Equal(text, EmiScreen.FormatTime(new TimeSpan(hours, minutes, seconds)));

    /// <summary>
    /// The column repeats every four rows, with 1 as the middle. startRight swaps the two sides: 1,
    /// 2, 1, 0 against 1, 0, 1, 2.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 1, 2, 1, 0, 1, 2, 1, 0 })]
    [InlineData(false, new[] { 1, 0, 1, 2, 1, 0, 1, 2 })]
    public void The_road_winds_middle_side_middle_other_side(bool startRight, int[] columns) =>
        Assert.Equal(columns, Enumerable.Range(0, columns.Length).Select(row => EmiRoadView.ColumnOf(row, startRight)));

    /// <summary>
    /// Rounded to the nearest percent and not cut off: 29 of 30 is 96.67 and gives 97, while 1 of
    /// 30 is 3.33 and gives 3.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(15, 50)]
    [InlineData(29, 97)]
    [InlineData(0, 0)]
    public void The_progress_is_the_share_of_days_paid_in_whole_percent(int paid, int percent) =>
        Assert.Equal(percent, EmiScreen.ProgressPercent(paid, 30));
}
