/*
 * Tests the electricity bill from its raising through the power cut to payment by ads or gems.
 * Start installs a new BillManager on the records as they stand and gives it a View and Lights
 * that merely note what they were told. UnpaidBill prepares a bill of a chosen age beforehand, and
 * running the world then brings on the cut. Results are read from the static record, the wallet,
 * the two recorders and canSpawn, which is false while the power is off.
 */
using ShopTycoon.Game.Online.Ads;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Progression.Bills;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Localization;
using ShopTycoon.Platform.Services.Ads;
using ShopTycoon.Tests.Game.ShopFloor;

namespace ShopTycoon.Tests.Game.Progression.Bills;

[Collection("Runtime")]
public sealed class BillTests
{
    private static readonly BillSettings Settings = BillSettings.Default;

    private sealed class View : IBillView
    {
        public bool PanelOpen, ButtonShown, RedDot, AllPaid;
        /// <summary>
        /// Starts at a value that no bill has, so a missing SetBill call cannot pass for a cost of
        /// 0.
        /// </summary>
        public int Cost = -1;
        public string WatchAd = string.Empty;
        public float BannerX = float.NaN;

        public void SetBill(BillUIData? data, int cost) => Cost = cost;
        public void ShowBillPanel() => PanelOpen = true;
        public void HideBillPanel() => PanelOpen = false;
        /// <summary>
        /// The dot is taken from the record at the moment of the call, so a wrong order of paying
        /// and showing becomes visible in the tests.
        /// </summary>
        public void ShowBillGUIBtn() => (ButtonShown, RedDot) = (true, !SaveGameManager.IsBillPaid());
        public void HideBillGUIBtn() => ButtonShown = false;
        /// <summary>
        /// The dot goes out only when the bill is paid; hiding it for an unpaid bill leaves it lit.
        /// </summary>
        public void HideRedIndicator() => RedDot = RedDot && !SaveGameManager.IsBillPaid();
        public void ShowAllPaid() => AllPaid = true;
        public void HideAllPaid() => AllPaid = false;
        public void SetWatchAdText(LocalizedString text) => WatchAd = text.GetLocalizedString();
        public void SlideBanner(float x, float seconds) => BannerX = x;
    }

    private sealed class Lights : IBillLights
    {
        /// <summary>
        /// The initial values describe a shop with power: sun and ambient light on, emergency
        /// spotlight off.
        /// </summary>
        public bool Sun = true, Lit = true, Spot;
        public void SetDirectional(bool on) => Sun = on;
        public void SetAmbient(bool lit) => Lit = lit;
        public void SetSpotlight(bool on) => Spot = on;
    }

    /// <summary>One start of the game: a fresh bill manager on the records as they stand.</summary>
    private static (BillManager Bills, View View, Lights Lights) Start(ShopFloorTestWorld world, BillSettings? settings = null)
    {
        // The old manager is destroyed and a frame run before the new one is installed, so that
        // two managers never act on the same record.
        BillManager.instance?.GameObject.Destroy();
        world.Run(ShopFloorTestWorld.Frame);
        var manager = BillsInstaller.Install(new GameObject(world.Runtime, "Progression").Transform, null, null, settings ?? Settings);
        var view = new View();
        var lights = new Lights();
        // The recorders are put in before the next frame, so they also catch what the manager does
        // as it starts.
        manager.billUIManager = view;
        manager.lights = lights;
        world.Run(ShopFloorTestWorld.Frame);
        return (manager, view, lights);
    }

    private static BillJsonSaveData Record => SaveGameManager.billSaveData!;

    /// <summary>A record holding a bill raised <paramref name="minutesAgo"/> minutes ago and not paid.</summary>
    private static void UnpaidBill(ShopFloorTestWorld world, double minutesAgo)
    {
        // Times are written as text from the world's clock. The 45 minutes used below lie past the
        // age at which a start leads to a cut: 20 minutes is too fresh, 40 is enough.
        Record.isPaid_electricity = false;
        Record.electricityCost = 120;
        Record.LastAllBillPaid = DateTimeText.Write(world.Clock.Now.AddHours(-3));
        Record.LastBillGeneratedTime = DateTimeText.Write(world.Clock.Now.AddMinutes(-minutesAgo));
    }

    [Fact]
    public void A_new_save_raises_a_bill_at_once_and_a_start_40_minutes_later_cuts_the_power_180_game_seconds_in()
    {
        using var world = new ShopFloorTestWorld();
        // With 1000 in cash the shares of 5 to 10 percent give a cost between 50 and 100, the
        // range checked below.
        world.Wallet.cash = 1000;
        // Bills stop at the threshold level, so the new save must start below it.
        Assert.True(Settings.UnlockAtProgression > SaveGameManager.playerStatsSaveData!.XPLevel);

        var (bills, view, lights) = Start(world);
        Assert.False(Record.isPaid_electricity);
        Assert.InRange(Record.electricityCost, 50, 100);
        Assert.Equal(Record.electricityCost, view.Cost);
        world.Run(Settings.PowerCutAfterSeconds + Settings.PanelDelaySeconds + 5);
        Assert.True(world.Scene.Customers.canSpawn);
        Assert.False(bills.IsPowerCut || view.ButtonShown || view.PanelOpen);

        // 20 minutes after the raise the bill is still fresh: the lights stay on all run.
        world.Clock.Advance(TimeSpan.FromMinutes(20) - TimeSpan.FromSeconds(world.Runtime.Time.Elapsed));
        (bills, view, lights) = Start(world);
        world.Run(Settings.PowerCutAfterSeconds + 5);
        Assert.True(world.Scene.Customers.canSpawn);

        // 40 minutes after it the cut comes 180 s of game time into the run; a minute offline (game time stands
        // still) does not count.
        world.Clock.Advance(TimeSpan.FromMinutes(20));
        (bills, view, lights) = Start(world);
        // Stops 40 s short of the cut, so that going offline falls inside the countdown.
        world.Run(Settings.PowerCutAfterSeconds - 40);
        var network = world.Runtime.Services.Get<INetworkReachability>() as FakeNetworkReachability;
        network!.IsReachable = false;
        world.RunUntil(() => world.Runtime.Time.Scale == 0f, 6f);
        var paused = world.Runtime.Time.Elapsed;
        world.Run(60);
        Assert.Equal(paused, world.Runtime.Time.Elapsed);
        network.IsReachable = true;
        world.RunUntil(() => world.Runtime.Time.Scale == 1f, 6f);
        world.RunUntil(() => !world.Scene.Customers.canSpawn, 45f);
        // Going offline may take up to 6 s of game time to be noticed, and those seconds count.
        // Measured from the pause, between 34 and 40 s therefore remain, with 0.1 s of slack for
        // the frame length.
        Assert.InRange(world.Runtime.Time.Elapsed - paused, 40 - 6 - 0.1, 40 + 0.1);
        Assert.True(view.ButtonShown && view.RedDot);
        // The lights flicker, settle dark, and the emergency light comes on half a second later.
        world.Run(2f);
        Assert.True(bills.IsPowerCut);
        Assert.False(lights.Sun || lights.Lit);
        Assert.Equal(Settings.BannerShownX, view.BannerX);
        Assert.True(lights.Spot);
        Assert.False(view.PanelOpen);
        // Two seconds of the panel's delay have already run, so only the rest is added.
        world.Run(Settings.PanelDelaySeconds - 2f);
        Assert.True(view.PanelOpen);
    }

    [Fact]
    public void Two_ads_pay_the_bill_and_only_the_paying_ad_sends_the_paid_event()
    {
        using var world = new ShopFloorTestWorld();
        UnpaidBill(world, 45);
        var (bills, view, lights) = Start(world);
        world.Run(Settings.PowerCutAfterSeconds + 2);
        Assert.False(world.Scene.Customers.canSpawn);
        Assert.Equal("Watch Ad\n0/2", view.WatchAd);

        var ads = AdsManager.instance!;
        // Plays the end of one rewarded ad. The request name is set anew each time, before the
        // callback, because it tells the ads manager what the reward is for.
        void Reward()
        {
            GameManager.Instance!.reqName = AdReqName.payAllBill;
            ads.RewardedOnAdRewarded(new AdImpression(AdKind.Rewarded, "test", "house", null));
        }

        Reward();
        Assert.Equal("Watch Ad\n1/2", view.WatchAd);
        Assert.Equal(1, Record.AdwatchCountToPayAllBill);
        Assert.False(Record.isPaid_electricity);
        Assert.DoesNotContain("PaidALLBill", world.Services.Events.Records.Select(e => e.Name));

        Reward();
        Assert.Equal("Watch Ad\n2/2", view.WatchAd);
        Assert.True(Record.isPaid_electricity);
        // The counter is back at 0 for the next bill while the view still shows 2/2.
        Assert.Equal(0, Record.AdwatchCountToPayAllBill);
        Assert.Equal(DateTimeText.Write(world.Clock.Now), Record.LastAllBillPaid);
        Assert.Single(world.Services.Events.Records, e => e.Name == "PaidALLBill");
        Assert.True(world.Scene.Customers.canSpawn);
        Assert.False(view.ButtonShown || view.PanelOpen || view.RedDot);
        world.Run(1f);
        Assert.True(lights.Sun && lights.Lit && !lights.Spot);
        Assert.Equal(Settings.BannerHiddenX, view.BannerX);
    }

    /// <summary>
    /// Five gems are exactly the price and four are one too few. In the second case nothing is
    /// deducted, the bill stays open and the gem panel is told to ask for the full price, not for
    /// the one missing gem.
    /// </summary>
    [Theory]
    [InlineData(5, true, 0)]
    [InlineData(4, false, 4)]
    public void Paying_with_gems_takes_five_or_shows_the_gem_panel_asking_five(int gems, bool pays, int gemsLeft)
    {
        using var world = new ShopFloorTestWorld();
        UnpaidBill(world, 45);
        var (bills, view, _) = Start(world);
        world.Run(Settings.PowerCutAfterSeconds + 2);
        world.Wallet.gem = gems;
        // An odd starting value, so that the later check proves it was overwritten.
        UIController.gemToUse = 99;
        Record.AdwatchCountToPayAllBill = 1;

        bills.CheckBillPayment();

        Assert.Equal(gemsLeft, world.Wallet.gem);
        Assert.Equal(pays, Record.isPaid_electricity);
        Assert.Equal(pays, world.Scene.Customers.canSpawn);
        Assert.Equal(pays, view.AllPaid);
        Assert.Equal(!pays, view.ButtonShown);
        // The ads watched toward the bill stay for the next one.
        Assert.Equal(1, Record.AdwatchCountToPayAllBill);
        if (!pays) Assert.Equal(Settings.GemPrice, UIController.gemToUse);

        // A paid bill is never charged twice.
        world.Wallet.gem = 10;
        // The second call separates the cases: the paid bill leaves all 10 gems, while the open
        // one is now paid and leaves 5.
        bills.CheckBillPayment();
        Assert.Equal(pays ? 10 : 5, world.Wallet.gem);
    }

    /// <summary>
    /// Payment comes 60 s into the run with the countdown already going, so the cut has to be
    /// dropped and not just delayed.
    /// </summary>
    [Fact]
    public void A_bill_paid_before_the_cut_leaves_the_power_on()
    {
        using var world = new ShopFloorTestWorld();
        UnpaidBill(world, 45);
        world.Wallet.gem = 5;
        var (bills, view, _) = Start(world);
        world.Run(60);
        bills.CheckBillPayment();
        world.Run(Settings.PowerCutAfterSeconds + Settings.PanelDelaySeconds);
        Assert.True(world.Scene.Customers.canSpawn);
        Assert.False(bills.IsPowerCut || view.PanelOpen);
    }

    [Theory]
    [InlineData(true, false)] // at the threshold level bills do nothing
    [InlineData(false, true)] // still in the tutorial: the due bill waits for a later start
    public void A_due_bill_does_not_cut_the_power_at_the_threshold_level_or_in_the_tutorial(bool atThreshold, bool inTutorial)
    {
        using var world = new ShopFloorTestWorld();
        UnpaidBill(world, 45);
        if (atThreshold) SaveGameManager.playerStatsSaveData!.XPLevel = Settings.UnlockAtProgression;
        if (inTutorial) SaveGameManager.gameSaveData!.isTutorialDone = false;
        var (bills, view, lights) = Start(world);
        world.Run(Settings.PowerCutAfterSeconds + Settings.PanelDelaySeconds + 2);
        Assert.True(world.Scene.Customers.canSpawn);
        Assert.False(bills.IsPowerCut || view.PanelOpen || view.ButtonShown);
        // Only the threshold switches the manager off, leaving the ad text unset. In the tutorial
        // it stays active and fills in the text, but does not cut the power.
        Assert.Equal(!atThreshold, bills.IsActive);
        Assert.Equal(atThreshold ? string.Empty : "Watch Ad\n0/2", view.WatchAd);
        Assert.False(Record.isPaid_electricity);
    }

    /// <summary>
    /// 1001 at 5 percent is 50.05 and becomes 51. As a double 0.05f is slightly above 0.05, so a
    /// plain ceiling would turn 1000 into 51; the first two rows rule that out. Negative cash costs
    /// 0, and 3,000,000,000 is capped at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(1000L, 0.05f, 50)]
    [InlineData(1000L, 0.1f, 100)]
    [InlineData(1001L, 0.05f, 51)]
    [InlineData(0L, 0.1f, 0)]
    [InlineData(-500L, 0.1f, 0)]
    [InlineData(30_000_000_000L, 0.1f, int.MaxValue)]
    public void A_bills_cost_rounds_up_and_stays_within_the_records_range(long cash, float share, int cost) =>
        Assert.Equal(cost, BillRules.Cost(cash, share));

    [Fact]
    public void The_catalogue_keeps_the_first_entry_of_a_type_named_twice()
    {
        using var world = new ShopFloorTestWorld();
        // The copy differs in its name alone, so Assert.Same shows which of the two entries was
        // kept. A duplicate is logged and does not throw, and a type without an entry gives null.
        var first = new BillUIData(BillType.Electricity, "BILL_Electricity", "BILL_ElectricityEffect", Icons.Bill);
        var catalogue = new BillSaveData([first, first with { Name = "other" }], "test catalogue");
        Assert.Same(first, catalogue.GetBillData(BillType.Electricity));
        Assert.Contains(world.LogSink.Lines, l => l.Message == "Duplicate BillType found: Electricity in test catalogue");
        Assert.Null(catalogue.GetBillData((BillType)7));
    }
}
