/*
 * Runs the rewarded and in-between ads of a fully booted game and checks what each one leaves
 * behind. A reward test boots its own game through AdsRig, notes the balance or the ad count, sets
 * the purpose in GameManager and lets Watch play the ad to its end. The results are then read from
 * the game's singletons, the recorded analytics names and the log lines. Those singletons belong
 * to the running game, so nothing may read them before Boot has returned. The in-between ad is
 * driven by stepping game time, and the investor amount is checked without a game.
 */
using ShopTycoon.Game.Online.Ads;
using ShopTycoon.Game.Progression.Levels;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.ShopFloor.Player;
using ShopTycoon.Game.ShopFloor.Shoppers;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Services.Ads;
using ShopTycoon.Tests.Harness;

namespace ShopTycoon.Tests.Game.Online.Ads;

/// <summary>The rewarded ads of a booted game over the house-ad service: the reward dispatch and what follows every reward.</summary>
[Collection("Runtime")]
public sealed class AdsManagerTests
{
    /// <summary>
    /// Boot hands this length to the rig, and the waits for an ad to close allow two seconds more,
    /// so an ad that hangs fails the test after about three seconds.
    /// </summary>
    private const float AdSeconds = 1f;

    /// <summary>A purpose, the check that its reward arrived, and whether it grants the boost experience.</summary>
    public sealed record Case(AdReqName Purpose, string? Event, Func<GameHarness, bool> Granted, bool BoostXp, Action<GameHarness>? Prepare = null)
    {
        public override string ToString() => Purpose.ToString();
    }

    /// <summary>
    /// Read afresh at each use, so a test must copy it to a local before the ad to have something
    /// to compare with.
    /// </summary>
    private static long Cash => GameData.instance!.cash;

    /// <summary>
    /// The checks are lambdas because this table is built before a game exists; the singletons
    /// inside them are looked up only when a test calls Granted. ToDictionary throws on a repeated
    /// purpose, so each may have one row here.
    /// </summary>
    private static readonly Dictionary<AdReqName, Case> Wired = new Case[]
    {
        new(AdReqName.cash, "CashRewardGranted", _ => SaveGameManager.gameSaveData!.dailyAdCount == 1, false),
        new(AdReqName.rush, "CustomerRushRewardGranted", _ => CustomerManager.instance!.isCustomerRush, true),
        new(AdReqName.x2cash, "2XCashGranted", _ => CustomerManager.instance!.is2xCash, true),
        new(AdReqName.tovricSpeed, "tovricSpeed", _ => PlayerController.instance!.isTovricMaxSpeed, true),
        new(AdReqName.tovricPickUp, "tovricPickUp", _ => PlayerController.instance!.isTovricMaxPickUp, true),
        new(AdReqName.pilkoBoost, "PilkoBoost", _ => AdsManager.instance!.pilko!.ispilkoBoost, true),
        new(AdReqName.pilko, "PilkoRewardGranted", _ => AdsManager.instance!.pilko!.Shift.IsOnShift, false),
        new(AdReqName.ruddo, "RuddoRewardGranted", _ => AdsManager.instance!.ruddo!.Shift.IsOnShift, false),
    }.ToDictionary(c => c.Purpose);

    public static TheoryData<AdReqName> WiredPurposes => new(Wired.Keys);


    private static GameHarness Boot() => AdsRig.Boot(AdSeconds);

    /// <summary>
    /// Plays one rewarded ad from start to finish. The purpose must be set before the show, because
    /// the reward is chosen by it. The ad has to be on screen directly after the call, so a caller
    /// needs a loaded ad, and it has to close by itself within the limit. The two frames at the end
    /// let the work that follows the close run before the caller looks at the results.
    /// </summary>
    private static void Watch(GameHarness h, AdReqName purpose)
    {
        GameManager.Instance!.reqName = purpose;
        AdsManager.instance!.ShowRewardedAd();
        Assert.True(h.Services.Ads.IsShowing);
        h.StepUntil(() => !h.Services.Ads.IsShowing, AdSeconds + 2f);
        Assert.False(h.Services.Ads.IsShowing);
        h.StepFrames(2);
    }

    private static int RewardedCount => SaveGameManager.gameSaveData!.RewardedAds;

    [Theory]
    [MemberData(nameof(WiredPurposes))]
    public void A_watched_ad_grants_its_purpose_then_counts_saves_and_reloads(AdReqName purpose)
    {
        var c = Wired[purpose];
        using var h = Boot();
        c.Prepare?.Invoke(h);
        // Experience and ad count are taken after the boot and before the ad, so only what the ad
        // adds is measured.
        var xp = ProgressionManager.instance!.overallXP;
        var before = RewardedCount;
        // Without this check a reward already active at the start would pass as granted.
        Assert.False(c.Granted(h));

        Watch(h, purpose);
        // The experience bar counts up before the experience is added.
        h.StepSeconds(3f);

        Assert.True(c.Granted(h), $"{purpose} was not granted");
        Assert.Equal(before + 1, RewardedCount);
        // Whatever experience is left after the helper's own share must be the boost or nothing.
        // For rush the share is 0, so the whole gain must equal BoostXp; for pilko the gain less
        // HireXp must be 0.
        Assert.Equal(c.BoostXp ? AdsManager.instance!.Data.BoostXp : 0, ProgressionManager.instance!.overallXP - xp - HelperXp(purpose));
        // Exactly one, so a reward dispatched twice fails here even when its effect looks the same
        // the second time.
        Assert.Equal(1, h.Services.Events.NamesOf("analytics").Count(n => n == c.Event));
        h.StepUntil(() => AdsManager.instance!.IsRewardedAdReady(), 2f);
        Assert.True(AdsManager.instance!.IsRewardedAdReady(), "the next ad is loaded");
        // Showing an ad stops game time, so both the time scale and the pause flag have to be back
        // to normal once it has closed.
        Assert.Equal(1f, h.Runtime.Time.Scale);
        Assert.False(h.Services.Ads.PauseGameWhileShowing);
    }

    // The helper hires grant their own experience inside the hire.
    private static int HelperXp(AdReqName purpose) => purpose switch
    {
        AdReqName.pilko => AdsManager.instance!.pilko!.settings.Shift.HireXp,
        AdReqName.ruddo => AdsManager.instance!.ruddo!.settings.HireXp,
        _ => 0,
    };

    /// <summary>
    /// Three ads run in one game. Watch expects its ad on screen at once, so the second and third
    /// also depend on the next ad having loaded by the end of the one before.
    /// </summary>
    [Fact]
    public void The_free_cash_level_up_cash_and_investor_pay_their_amounts()
    {
        using var h = Boot();
        var cash = Cash;
        Watch(h, AdReqName.cash);
        Assert.Equal(cash + AdsManager.instance!.Data.FreeCash, Cash);

        // The balance is taken again before each ad, so each sum covers one reward only.
        cash = Cash;
        // Read before the ad, so the expected sum cannot be moved by anything the reward itself
        // changes.
        var levelUp = ProgressionManager.instance!.LevelUpCash;
        Watch(h, AdReqName.levelUpCash);
        Assert.Equal(cash + levelUp, Cash);

        cash = Cash;
        // The investor's offer is read from the HUD when the reward arrives, so it has to be set
        // before the ad; 250 is simply an amount that is easy to recognise in the balance.
        UIController.instance!.investorCashToAdd = 250;
        Watch(h, AdReqName.investPopup);
        Assert.Equal(cash + 250, Cash);
        var names = h.Services.Events.NamesOf("analytics");
        Assert.Contains("LevelUpCash", names);
        Assert.Contains("InvestmentAdd", names);
    }

    [Fact]
    public void The_bulk_truck_ad_before_the_bay_is_bought_grants_nothing_but_the_ad_still_counts()
    {
        using var h = Boot();
        var cash = Cash;
        var before = RewardedCount;
        // Counts the analytics events of every name, so any event sent for the empty reward would
        // show, not just the truck's own.
        var eventsBefore = h.Services.Events.NamesOf("analytics").Count;

        Watch(h, AdReqName.bulkTruck);

        // The ad was watched to its end, so it counts even though the reward found nothing to act
        // on.
        Assert.Equal(before + 1, RewardedCount);
        Assert.Equal(cash, Cash);
        Assert.Equal(eventsBefore, h.Services.Events.NamesOf("analytics").Count);
        Assert.Contains(h.LogSink.Lines, l => l.Message == "[AdsManager] The reward found no bulk-order truck; nothing is granted.");
    }

    [Fact]
    public void Every_purpose_has_exactly_one_row_in_the_dispatch()
    {
        // Both sides are sorted, so the order of the table does not matter here, but a missing,
        // extra or repeated purpose makes the two sequences differ.
        Assert.Equal(Enum.GetValues<AdReqName>().Order(), AdsManager.Grants.Select(g => g.Purpose).Order());
        Assert.Null(AdsManager.Grants.Single(g => g.Purpose == AdReqName.PopUpAdSeen).Event);
    }

    [Fact]
    public void A_skipped_ad_pays_nothing_and_leaves_neither_pause_nor_panel_up()
    {
        using var h = Boot();
        var before = RewardedCount;
        GameManager.Instance!.reqName = AdReqName.tovricSpeed;
        AdsManager.instance!.ShowRewardedAd();
        // Two frames are far less than the ad's one second, so the ad is still up while the pause
        // and the panel are checked.
        h.StepFrames(2);
        Assert.Equal(0f, h.Runtime.Time.Scale);
        // The panel is kept in a local so that the same object can be checked again after the ad
        // has gone.
        var panel = h.FindObject("HouseAdPanel");
        Assert.NotNull(panel);
        Assert.True(panel!.ActiveSelf);

        // Ends the ad early, which closes it without a reward.
        h.Services.Ads.Skip();
        h.StepFrames(2);

        Assert.False(PlayerController.instance!.isTovricMaxSpeed);
        Assert.Equal(before, RewardedCount);
        Assert.Equal(1f, h.Runtime.Time.Scale);
        Assert.False(h.Services.Ads.PauseGameWhileShowing);
        Assert.False(panel.ActiveSelf);
        // A skipped ad is used up as well, so another one has to load or the player could not try
        // again.
        h.StepUntil(() => AdsManager.instance!.IsRewardedAdReady(), 2f);
        Assert.True(AdsManager.instance!.IsRewardedAdReady());
    }

    [Fact]
    public void A_missing_ad_leaves_no_pause_flag_and_shows_the_toast()
    {
        using var h = Boot();
        // Another ad on screen: the rewarded one cannot show.
        h.Services.Ads.Load(AdKind.Interstitial, "house-interstitial");
        h.StepFrames(2);
        // The in-between ad has to be up before the rewarded one is asked for, since it is what
        // blocks it.
        Assert.True(AdsManager.instance!.ShowInterstitialAd());
        GameManager.Instance!.reqName = AdReqName.tovricSpeed;

        AdsManager.instance.ShowRewardedAd();

        // Checked with no frame in between: the failed call itself must leave the flag clear, or
        // the ad already on screen would be treated as one that pauses the game.
        Assert.False(h.Services.Ads.PauseGameWhileShowing);
        Assert.Equal(AdKind.Interstitial, h.Services.Ads.ShowingKind);
        Assert.Contains(h.LogSink.Lines, l => l.Message == "[AdsManager] The rewarded ad could not be shown.");
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void The_in_between_ad_follows_its_game_time_clock_and_the_level_rule(int level, bool shows)
    {
        using var h = Boot();
        var ads = AdsManager.instance!;
        // The ad must be loaded first; otherwise the level 4 case could fail for want of an ad and
        // not because of the rule under test.
        h.StepUntil(() => h.Services.Ads.IsReady(AdKind.Interstitial), 2f);
        ProgressionManager.instance!.XPLevel = level;
        // The shortest allowed period keeps the test quick, and clearing the clock drops the time
        // that ran during the boot.
        ads.timeForAds = ads.Data.MinInterstitialSeconds;
        ads.elapsedTime = 0f;

        // Paused game time does not count towards the next ad (held paused against the connectivity check).
        for (var t = 0f; t < ads.timeForAds + 5f; t += GameHarness.FrameSeconds)
        {
            h.Runtime.Time.Scale = 0f;
            h.StepFrames(1);
        }

        Assert.Equal(0f, ads.elapsedTime);
        Assert.False(ads.IsBreakShowing);
        h.Runtime.Time.Scale = 1f;

        // Half a second past the period. The clock has restarted by then and stands near 0.5,
        // which is why it is checked to be below 1. At level 3 it restarts too, only without the
        // break panel.
        h.StepSeconds(ads.timeForAds + 0.5f);
        Assert.Equal(shows, ads.IsBreakShowing);
        Assert.True(ads.elapsedTime < 1f, "the clock starts again at each period");
        // The break panel comes first and the ad only after BreakSeconds, so the ad is looked for
        // once the break is over.
        h.StepSeconds(ads.Data.BreakSeconds + 0.5f);
        Assert.Equal(shows ? AdKind.Interstitial : null, h.Services.Ads.ShowingKind);
        // Taken while the ad is still on screen: the count must rise only when it closes. At level
        // 3 nothing is showing, so the wait below ends at once and the count stays.
        var before = SaveGameManager.gameSaveData!.InterstitialAds;
        h.StepUntil(() => !h.Services.Ads.IsShowing, AdSeconds + 2f);
        h.StepFrames(2);
        Assert.False(ads.IsBreakShowing);
        Assert.Equal(shows ? before + 1 : before, SaveGameManager.gameSaveData!.InterstitialAds);
    }

    [Fact]
    public void The_break_panel_goes_away_when_the_in_between_ad_is_gone_after_the_break()
    {
        using var h = Boot();
        var ads = AdsManager.instance!;
        h.StepUntil(() => h.Services.Ads.IsReady(AdKind.Interstitial), 2f);
        ads.ShowInterstiialAds();
        Assert.True(ads.IsBreakShowing);
        // The unit is taken by another show that is still on screen when the break ends.
        h.Services.Ads.AdSeconds = ads.Data.BreakSeconds + 10f;
        Assert.True(h.Services.Ads.Show(AdKind.Interstitial));

        // The other ad lasts BreakSeconds + 10 and this steps BreakSeconds + 0.5, so about 9.5
        // seconds of it remain when the break ends and the manager's own show is refused.
        h.StepSeconds(ads.Data.BreakSeconds + 0.5f);

        Assert.False(ads.IsBreakShowing);
        Assert.Contains(h.LogSink.Lines, l => l.Message == "[AdsManager] The in-between ad could not be shown after the break.");
    }

    /// <summary>
    /// The bounds match 5% to 15% of the cash plus 10: for 1000 that is 50 + 10 = 60 up to 150 + 10
    /// = 160. Negative cash gives the same 10 as no cash. The 40 billion row has an upper bound
    /// beyond 32 bits, and the largest long checks that the sum does not wrap round to a negative
    /// amount.
    /// </summary>
    [Theory]
    [InlineData(0L, 10L, 10L)]
    [InlineData(1000L, 60L, 160L)]
    [InlineData(-5000L, 10L, 10L)]
    [InlineData(40_000_000_000L, 2_000_000_010L, 6_000_000_010L)]
    [InlineData(long.MaxValue, 10L, long.MaxValue)]
    public void The_investor_amount_stays_in_range_in_64_bits(long cash, long min, long max)
    {
        // One generator with a fixed seed serves all 200 draws, so a failure comes back with the
        // same values on the next run.
        var random = new SeededRandom(17);
        for (var i = 0; i < 200; i++)
        {
            var amount = AdsManager.InvestorAmount(cash, random, new AdsData());
            Assert.InRange(amount, min, max);
        }
    }
}
