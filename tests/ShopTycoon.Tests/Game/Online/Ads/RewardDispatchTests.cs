using ShopTycoon.Game.Online.Ads;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Progression.Chests;
using ShopTycoon.Game.Progression.Levels;
using ShopTycoon.Game.Progression.Missions;
using ShopTycoon.Game.ShopFloor.Godown;
using ShopTycoon.Game.ShopFloor.Godown.Zembo;
using ShopTycoon.Game.ShopFloor.Player;
using ShopTycoon.Game.ShopFloor.Products;
using ShopTycoon.Game.ShopFloor.Shoppers;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Services.Ads;
using ShopTycoon.Tests.Harness;

namespace ShopTycoon.Tests.Game.Online.Ads;

/// <summary>
/// The reward dispatch over all its purposes: a reward reported by the ad service (revenue 0.02 from network "X")
/// for each purpose grants that purpose's reward, experience, daily mission and analytics event, then counts the ad,
/// adds the revenue, saves, reports the monetisation and the revenue.
/// </summary>
[Collection("Runtime")]
public sealed class RewardDispatchTests
{
    private const double Revenue = 0.02;

    /// <summary>
    /// One purpose: its analytics event (null: none), whether the boost experience comes with it, the daily mission
    /// it counts for (null: none), and an arrangement that returns the check that the reward arrived.
    /// </summary>
    public sealed record Case(AdReqName Purpose, string? Event, bool BoostXp, DailyMissionType? Mission, Func<GameHarness, Func<bool>> Arrange)
    {
        public override string ToString() => Purpose.ToString();
    }

    private static long Cash => GameData.instance!.cash;

    private static Func<bool> CashRisesBy(Func<long> amount)
    {
        var before = Cash;
        var expected = amount();
        return () => Cash == before + expected;
    }

    private static readonly Case[] Granting =
    [
        new(AdReqName.cash, "CashRewardGranted", false, null, _ =>
        {
            var paid = CashRisesBy(() => AdsManager.instance!.Data.FreeCash);
            return () => paid() && SaveGameManager.gameSaveData!.dailyAdCount == 1 && AdsManager.instance!.dailyAdCount == 1;
        }),
        new(AdReqName.pilko, "PilkoRewardGranted", false, null, _ => () => AdsManager.instance!.pilko!.Shift.IsOnShift),
        new(AdReqName.ruddo, "RuddoRewardGranted", false, null, _ => () => AdsManager.instance!.ruddo!.Shift.IsOnShift),
        new(AdReqName.rush, "CustomerRushRewardGranted", true, DailyMissionType.GetCustomerRush, _ => () => CustomerManager.instance!.isCustomerRush),
        new(AdReqName.x2cash, "2XCashGranted", true, DailyMissionType.Use2XCash, _ => () => CustomerManager.instance!.is2xCash),
        new(AdReqName.zembo, "ZemboWorkerUnlocked", false, DailyMissionType.UnlockZembo, _ => () => ZemboGodownManager.instance!.Shift.IsOnShift),
        new(AdReqName.tovricSpeed, "tovricSpeed", true, null, _ => () => PlayerController.instance!.isTovricMaxSpeed),
        new(AdReqName.tovricPickUp, "tovricPickUp", true, null, _ => () => PlayerController.instance!.isTovricMaxPickUp),
        new(AdReqName.pilkoBoost, "PilkoBoost", true, null, _ => () => AdsManager.instance!.pilko!.ispilkoBoost),
        new(AdReqName.investPopup, "InvestmentAdd", false, null, _ =>
        {
            UIController.instance!.investorCashToAdd = 250;
            return CashRisesBy(() => 250);
        }),
        new(AdReqName.CommonChest, "CommonChestAds", false, null, _ =>
        {
            var opened = false;
            ChestManager.instance!.ChestOpened += o => opened |= o.Chest == ChestType.Common;
            return () => opened;
        }),
        new(AdReqName.levelUpCash, "LevelUpCash", false, null, _ =>
        {
            ProgressionManager.instance!.XPLevel = 7;
            return CashRisesBy(() => 7L * ProgressionManager.instance!.Settings.CashPerLevel);
        }),
        new(AdReqName.factoryBoost, "FactoryBoost", true, null, _ =>
        {
            var factories = FactoryManager.instance!;
            var table = factories.factoryList[0];
            factories.factorySelected = table;
            return () => table.isBoosted;
        }),
        new(AdReqName.shopFuel, "FuelAD", false, null, _ =>
        {
            var fuel = GameData.instance!.fuel;
            return () => GameData.instance!.fuel > fuel;
        }),
        new(AdReqName.shelfTimeComplete, "ReduceShelfTime", false, null, _ =>
        {
            var shelves = ShelfManager.instance!;
            var shelf = shelves.shelfList[0];
            var end = DateTime.Now.AddHours(3);
            shelf.timeEnd = end;
            shelves.shelfToReduceTime = shelf;
            return () => shelf.timeEnd == end.AddMinutes(-shelves.settings.AdSkipMinutes) && shelves.shelfToReduceTime == null;
        }),
        new(AdReqName.factoryTimeComplete, "ReduceFactoryTime", false, null, _ =>
        {
            var godown = Godown.instance!;
            var table = godown.godownTables[0];
            var end = DateTime.Now.AddHours(3);
            table.timeEnd = end;
            godown.factoryToReduceTime = table;
            return () => table.timeEnd == end.AddMinutes(-godown.settings.AdSkipMinutes) && godown.factoryToReduceTime == null;
        }),
    ];

    /// <summary>
    /// The purposes granted by the bills, the market, the EMI screen and the offers (their own tests pin what each grant does):
    /// here, that the dispatch reaches the feature and takes the common steps.
    /// </summary>
    private static readonly AdReqName[] GrantedByTheirFeature =
        [
            AdReqName.payAllBill, AdReqName.refreshMarket, AdReqName.sellMarket, AdReqName.investMarket, AdReqName.emiSkip,
            AdReqName.PopUpAdSeen, AdReqName.promoteProduct,
        ];
    // The bulk-truck ad needs the truck bay, which this shop has not bought: AdsManagerTests pins it before the bay,
    // BulkOrderInGameTests with the bay (the ad regenerates an expired board).

    public static TheoryData<AdReqName> GrantingPurposes => new(Granting.Select(c => c.Purpose));

    public static TheoryData<AdReqName> GrantedByTheirFeaturePurposes => new(GrantedByTheirFeature);

    private static GameHarness Boot() => AdsRig.Boot(5f);

    private sealed class AfterSteps
    {
        public int Reports;
        public int RewardedBefore;
        public double RevenueBefore;
    }

    private static AfterSteps Watch(GameHarness h, AdReqName purpose, double revenue = Revenue)
    {
        var steps = new AfterSteps
        {
            RewardedBefore = SaveGameManager.gameSaveData!.RewardedAds,
            RevenueBefore = SaveGameManager.gameSaveData!.AdsRevenue,
        };
        AdsManager.ReportMonetization = () =>
        {
            // The report reads the count already raised.
            Assert.Equal(steps.RewardedBefore + 1, SaveGameManager.gameSaveData!.RewardedAds);
            steps.Reports++;
        };
        GameManager.Instance!.reqName = purpose;
        // The unit is spent by the show; the reward reloads it.
        Assert.True(h.Services.Ads.Show(AdKind.Rewarded));
        AdsManager.instance!.RewardedOnAdRewarded(new AdImpression(AdKind.Rewarded, "house-rewarded", "X", revenue));
        h.Services.Ads.Skip();
        return steps;
    }

    private static void AssertStepsAfterTheGrant(GameHarness h, AfterSteps steps, double revenue = Revenue)
    {
        var record = SaveGameManager.gameSaveData!;
        Assert.Equal(steps.RewardedBefore + 1, record.RewardedAds);
        Assert.Equal(steps.RevenueBefore + revenue, record.AdsRevenue, 9);
        Assert.Equal(1, steps.Reports);
        var revenueEvents = h.Services.Events.Records.Where(r => r.Service == "attribution" && r.Name == "ad_revenue").ToList();
        if (revenue > 0)
        {
            var e = Assert.Single(revenueEvents);
            Assert.Equal("X", e.Fields["network"]);
            Assert.Equal("USD", e.Fields["currency"]);
            Assert.Equal(revenue, (double)e.Fields["amount"]!, 9);
        }
        else
        {
            Assert.Empty(revenueEvents);
        }

        h.StepUntil(() => AdsManager.instance!.IsRewardedAdReady(), 2f);
        Assert.True(AdsManager.instance!.IsRewardedAdReady(), "the next rewarded ad is loaded");
        // What was counted is on disk: a fresh load of the saves reads the new count.
        Assert.Equal(record.RewardedAds, Serializer.LoadJsonData<GameSaveData>("VOSaveData")?.RewardedAds);
    }

    [Theory]
    [MemberData(nameof(GrantingPurposes))]
    public void Each_purpose_grants_its_reward_experience_mission_and_event_then_the_common_steps(AdReqName purpose)
    {
        var c = Granting.Single(g => g.Purpose == purpose);
        using var h = Boot();
        var granted = c.Arrange(h);
        Assert.False(granted(), "the reward is not there before the ad");
        var xp = ProgressionManager.instance!.overallXP;
        var missions = Enum.GetValues<DailyMissionType>().ToDictionary(m => m, m => SaveGameManager.GetDailyRewardCurrentCount((int)m));

        var steps = Watch(h, purpose);
        // The experience bar counts up before the experience is added.
        h.StepSeconds(3f);

        Assert.True(granted(), $"{purpose} was not granted");
        if (c.BoostXp) Assert.Equal(AdsManager.instance!.Data.BoostXp, ProgressionManager.instance!.overallXP - xp);
        else if (purpose is AdReqName.cash or AdReqName.investPopup or AdReqName.levelUpCash)
            Assert.Equal(xp, ProgressionManager.instance!.overallXP);
        if (c.Mission is { } mission) Assert.Equal(missions[mission] + 1, SaveGameManager.GetDailyRewardCurrentCount((int)mission));
        // A helper hired by an ad counts for no hiring mission (unlike a paid hire).
        if (purpose == AdReqName.pilko) Assert.Equal(missions[DailyMissionType.UnlockPilko], SaveGameManager.GetDailyRewardCurrentCount((int)DailyMissionType.UnlockPilko));
        Assert.Equal(1, h.Services.Events.NamesOf("analytics").Count(n => n == c.Event));
        AssertStepsAfterTheGrant(h, steps);
    }

    [Theory]
    [MemberData(nameof(GrantedByTheirFeaturePurposes))]
    public void A_purpose_of_another_feature_reaches_it_and_takes_the_common_steps(AdReqName purpose)
    {
        using var h = Boot();

        var steps = Watch(h, purpose);

        Assert.DoesNotContain(h.LogSink.Lines, l => l.Message.StartsWith("[AdsManager] The reward found no", StringComparison.Ordinal)
            || l.Message.Contains("has no grant yet", StringComparison.Ordinal) || l.Message.Contains("grant failed", StringComparison.Ordinal));
        // One ad of the two a bill needs: the bill is not paid yet, and its event waits for the paying ad.
        if (purpose == AdReqName.payAllBill) Assert.DoesNotContain("PaidALLBill", h.Services.Events.NamesOf("analytics"));
        AssertStepsAfterTheGrant(h, steps);
    }

    [Fact]
    public void The_table_has_every_purpose_once_in_the_dispatch_order_with_its_event()
    {
        AdReqName[] order =
        [
            AdReqName.cash, AdReqName.pilko, AdReqName.ruddo, AdReqName.rush, AdReqName.x2cash, AdReqName.zembo, AdReqName.payAllBill,
            AdReqName.tovricSpeed, AdReqName.tovricPickUp, AdReqName.pilkoBoost, AdReqName.bulkTruck, AdReqName.investPopup,
            AdReqName.CommonChest, AdReqName.refreshMarket, AdReqName.sellMarket, AdReqName.investMarket, AdReqName.levelUpCash,
            AdReqName.PopUpAdSeen, AdReqName.factoryBoost, AdReqName.shopFuel, AdReqName.shelfTimeComplete,
            AdReqName.factoryTimeComplete, AdReqName.promoteProduct, AdReqName.emiSkip,
        ];
        Assert.Equal(order, AdsManager.Grants.Select(g => g.Purpose));
        Assert.Equal(Enum.GetValues<AdReqName>().Length, order.Length);
        foreach (var c in Granting) Assert.Equal(c.Event, AdsManager.Grants.Single(g => g.Purpose == c.Purpose).Event);
        Assert.Null(AdsManager.Grants.Single(g => g.Purpose == AdReqName.PopUpAdSeen).Event);
    }

    [Fact]
    public void A_reward_without_revenue_reports_no_revenue_and_adds_none()
    {
        using var h = Boot();
        var steps = Watch(h, AdReqName.tovricSpeed, 0);
        AssertStepsAfterTheGrant(h, steps, 0);
    }
}
