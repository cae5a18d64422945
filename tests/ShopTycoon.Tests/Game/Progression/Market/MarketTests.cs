/*
 * Tests the stock market in three settings: the MarketRules arithmetic and texts alone, the
 * manager in a small shop world with a stub view, and the real screen in a booted game. In the
 * small world Install prepares the saved level and last move time, creates the manager, swaps in
 * the stub and runs one frame. Fixed random draws and the world's own clock give each move a known
 * size and moment. Holdings and player level sit in static save records, so a test sets them only
 * after its world or harness exists.
 */
using System.Globalization;
using ShopTycoon.Game.Online.Ads;
using ShopTycoon.Game.Progression.Market;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Data;
using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Services.Ads;
using ShopTycoon.Tests.Game.ShopFloor;
using ShopTycoon.Tests.Harness;

namespace ShopTycoon.Tests.Game.Progression.Market;

[Collection("Runtime")]
public sealed class MarketTests
{
    private static readonly MarketSettings Settings = MarketSettings.Default;

    /// <summary>
    /// Keeps the last value of each call for the assertions. InvestOpen and SureOpen start true so
    /// that a close call shows, NoteOpen starts false so that an open call shows, and a null Hud
    /// means that the manager has not spoken yet.
    /// </summary>
    private sealed class View : IMarketView
    {
        public bool? Hud;
        public bool Badge;
        public int Redraws;
        public string Picture = string.Empty, Countdown = string.Empty;
        public int InvestValue;
        public bool InvestOpen = true, SureOpen = true, NoteOpen;

        public void ShowHudButton(bool shown) => Hud = shown;
        public void ShowBadge(bool shown) => Badge = shown;
        public void UpdatedMarketUI(MarketInvestmentSaveData record) => Redraws++;
        public void UpdateGraph(string picture) => Picture = picture;
        public void SetCountdown(string text) => Countdown = text;
        public void OpenMarketPanel() { }
        public void CloseMarketPanel() { }
        public void CloseStockInvestPanel() => InvestOpen = false;
        public void CloseAreYouSureSell() => SureOpen = false;
        public void OpenContractNotePanel() => NoteOpen = true;
        /// <summary>
        /// Stands for the sum chosen on the slider, which the manager asks the view for when an
        /// investment is rewarded.
        /// </summary>
        public int getInvestValue() => InvestValue;
    }

    /// <summary>Gives the same draw every time (a float, and the low end for integers).</summary>
    private sealed class FixedRandom(float value) : IRandomSource
    {
        public int Range(int minInclusive, int maxExclusive) => minInclusive;
        /// <summary>
        /// Ignores the bounds, so a test can force a percentage, including the 0 that a move does
        /// not accept.
        /// </summary>
        public float Range(float minInclusive, float maxInclusive) => value;
        public float Value => 0f;
    }

    private static MarketInvestmentSaveData Record => SaveGameManager.marketInvestmentSaveData!;

    /// <summary>
    /// Level and last move time are written before the manager exists. The stub is attached before
    /// the first frame because an overdue move is made in that frame and must reach the stub.
    /// </summary>
    private static (MarketInvestmentManager Market, View View) Install(ShopFloorTestWorld world, int level, double lastMoveHoursAgo,
        MarketSettings? settings = null)
    {
        SaveGameManager.playerStatsSaveData!.XPLevel = level;
        Record.MarketlastUpdatedTime = DateTimeText.Write(world.Clock.Now.AddHours(-lastMoveHoursAgo));
        var market = MarketInstaller.Install(new GameObject(world.Runtime, "Progression").Transform, null, settings ?? Settings);
        var view = new View();
        market.marketInvestmentUI = view;
        world.Run(ShopFloorTestWorld.Frame);
        return (market, view);
    }

    // Nothing else schedules notifications in this small world: every new one is the market's reminder.
    private static int Reminders(ShopFloorTestWorld world) => world.Runtime.Services.Get<ILocalNotifications>().Scheduled.Count;

    /// <summary>
    /// 333.3 up 1 % is 336.633 and pays 337, as a sale rounds up. The 3.0e9 row is beyond int and
    /// lands on 3,000,003,072 because floats of that size are 256 apart. A fall of 150 % stops at 0
    /// instead of turning 500 into a debt of 250.
    /// </summary>
    [Theory]
    [InlineData(1000f, 2.5f, 1025f, 1025L)]
    [InlineData(1000f, -2.5f, 975f, 975L)]
    [InlineData(333.3f, 1f, 336.633f, 337L)]
    [InlineData(3.0e9f, 0.0001f, 3.000003e9f, 3_000_003_072L)]
    [InlineData(0f, 5f, 0f, 0L)]
    [InlineData(500f, -150f, 0f, 0L)]
    public void A_move_moves_the_holding_and_a_sale_pays_it_rounded_up_in_64_bits(float holding, float percent, float after, long paid)
    {
        var moved = MarketRules.Apply(holding, percent);
        // The tolerance is one millionth of the expected value, so the rows that expect 0 must
        // match exactly.
        Assert.Equal(after, moved, after * 1e-6f);
        Assert.Equal(paid, MarketRules.SalePayout(moved));
    }

    /// <summary>
    /// German writes a decimal comma, so a text formatted with the current culture would differ
    /// from the expected one. Countdown leaves out units that are zero, and Headline takes its sign
    /// from the percentage, with a plus at 0.
    /// </summary>
    [Fact]
    public void The_screen_texts_follow_the_fixed_formats_in_any_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            Assert.Equal("2h 5s ", MarketRules.Countdown(new TimeSpan(2, 0, 5)));
            Assert.Equal("1d 3m ", MarketRules.Countdown(new TimeSpan(1, 0, 3, 0)));
            Assert.Equal("-123456  (-1.50%)", MarketRules.Headline(-1.5f, 123456));
            Assert.Equal("+100  (0.00%)", MarketRules.Headline(0f, 100));
            Assert.Equal("25.0 (+2.50%)", MarketRules.Return(1000f, 1025f));
            Assert.Equal("-25.0 (-2.50%)", MarketRules.Return(1000f, 975f));
            Assert.Equal("800.0", MarketRules.Amount(800f));
        }
        finally
        {
            // Restored even when an assertion throws, so the German culture does not stay on the
            // thread for later code.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void The_slider_never_offers_more_than_a_whole_investment_and_a_negative_one_invests_nothing()
    {
        // Five billion does not fit an int, so the slider ends at int.MaxValue; a debt gives a
        // maximum of 0. InvestValue caps in the same way and cuts fractions off, 600.9 becoming
        // 600.
        Assert.Equal(int.MaxValue, MarketRules.SliderMax(5_000_000_000L));
        Assert.Equal(0f, MarketRules.SliderMax(-20));
        Assert.Equal(int.MaxValue, MarketRules.InvestValue(3e12f));
        Assert.Equal(600, MarketRules.InvestValue(600.9f));

        using var world = new ShopFloorTestWorld();
        var (market, view) = Install(world, 5, 1);
        world.Wallet.cash = 1000;
        // Nothing, negative sums and one more than the balance of 1000 must leave wallet, holding
        // and open panel untouched.
        foreach (var value in new[] { 0, -1, int.MinValue, 1001 })
        {
            market.Invest(value);
            Assert.Equal((1000L, 0f), (world.Wallet.cash, Record.investedValue));
            Assert.True(view.InvestOpen);
        }
    }

    /// <summary>
    /// From 1000, investing 500 and then 300 leaves 200 in cash and 800 held. A move of 2.5 % makes
    /// that 820, and the sale pays it out, 200 + 820 = 1020, and clears the record.
    /// </summary>
    [Fact]
    public void Investments_add_up_move_with_the_market_and_the_sell_ad_pays_the_holding_out()
    {
        using var world = new ShopFloorTestWorld();
        // One hour since the last move is inside the interval, so no overdue move changes the
        // sums.
        var (market, view) = Install(world, 6, 1);
        world.Wallet.cash = 1000;
        var ads = AdsManager.instance!;
        void Reward(AdReqName purpose)
        {
            // The rewarded callback finds out from reqName what the ad was watched for, so the
            // purpose has to be set before the callback is fired.
            GameManager.Instance!.reqName = purpose;
            ads.RewardedOnAdRewarded(new AdImpression(AdKind.Rewarded, "test", "house", null));
        }

        view.InvestValue = 500;
        Reward(AdReqName.investMarket);
        view.InvestValue = 300;
        Reward(AdReqName.investMarket);
        Assert.Equal((200L, 800f, 800f, true), (world.Wallet.cash, Record.investedValue, Record.currentValue, Record.hasInvestedInStockMarket));
        Assert.False(view.InvestOpen);

        world.Runtime.Random = new FixedRandom(2.5f);
        Reward(AdReqName.refreshMarket);
        Assert.Equal(820f, Record.currentValue, 0.001f);
        Assert.Equal(2.5f, Record.changePercent);
        // The fixed source answers integer ranges with their low end, which makes the minimum the
        // expected draw.
        Assert.Equal(Settings.ChangeValueMin, Record.changeValue);
        Assert.StartsWith("bull_market_", view.Picture, StringComparison.Ordinal);

        Reward(AdReqName.sellMarket);
        Assert.True(view.NoteOpen);
        Assert.False(view.SureOpen);
        Assert.Equal((1020L, 0f, 0f, false), (world.Wallet.cash, Record.investedValue, Record.currentValue, Record.hasInvestedInStockMarket));
        var names = world.Services.Events.Records.Select(e => e.Name).ToList();
        Assert.Equal(2, names.Count(n => n == "InvestStockMarket"));
        Assert.Contains("RefreshStockMarket", names);
        Assert.Contains("SellStockMarket", names);
    }

    /// <summary>
    /// Ten hours cover several intervals, yet only one move is made up for: 1000 falls by 2.5 % to
    /// 975 and stays there. That one move also schedules one reminder.
    /// </summary>
    [Fact]
    public void A_long_absence_catches_up_one_move_and_the_clock_then_moves_once_per_interval()
    {
        using var world = new ShopFloorTestWorld();
        Record.currentValue = 1000f;
        var before = Reminders(world);
        world.Runtime.Random = new FixedRandom(-2.5f);
        var (market, view) = Install(world, 5, 10);
        Assert.Equal(975f, Record.currentValue);
        Assert.Equal(before + 1, Reminders(world));
        Assert.StartsWith("bear_market_", view.Picture, StringComparison.Ordinal);

        world.Run(5f);
        Assert.Equal(975f, Record.currentValue);
        // About five seconds after the overdue move nearly three hours remain, so the interval
        // starts afresh at the moment of catching up and the missed hours are not deducted.
        Assert.Equal("2h 59m 54s ", view.Countdown);

        // An early move by the ad resets the clock and schedules no reminder.
        world.Runtime.Random = new FixedRandom(4f);
        market.RefreshStockMarket(true);
        // 975 up 4 % is 1014. The early move bypasses the wait but restarts the interval, which
        // the steps below measure from here.
        Assert.Equal(1014f, Record.currentValue);
        Assert.Equal(before + 1, Reminders(world));
        // Stops one second short of the interval. Half a second more changes nothing, the
        // following second crosses the limit and gives 1014 x 1.04 = 1054.56, and ten further
        // seconds bring no second move.
        world.Clock.Advance(TimeSpan.FromHours(Settings.UpdateAfterHours) - TimeSpan.FromSeconds(1));
        world.Run(0.5f);
        Assert.Equal(1014f, Record.currentValue);
        world.Run(1f);
        Assert.Equal(1054.56f, Record.currentValue, 0.01f);
        world.Run(10f);
        Assert.Equal(1054.56f, Record.currentValue, 0.01f);
        Assert.Equal(before + 2, Reminders(world));
    }

    /// <summary>
    /// One level short, the market makes no overdue move and shows no countdown, although ten hours
    /// have passed.
    /// </summary>
    [Fact]
    public void Below_its_level_the_market_sleeps_and_the_level_up_that_reaches_it_wakes_it_with_its_badge()
    {
        using var world = new ShopFloorTestWorld();
        Record.currentValue = 1000f;
        world.Runtime.Random = new FixedRandom(2.5f);
        var (market, view) = Install(world, Settings.UnlockAfterProgressionLevel - 1, 10);
        world.Run(2f);
        Assert.Equal((false, false, 1000f), (view.Hud, market.IsAwake, Record.currentValue));
        Assert.Equal(string.Empty, view.Countdown);

        SaveGameManager.playerStatsSaveData!.XPLevel = Settings.UnlockAfterProgressionLevel;
        market.OnProgressionLevelChanged(Settings.UnlockAfterProgressionLevel);
        // No frame has run since the level-up, so the call itself wakes the market and makes the
        // overdue move from 1000 to 1025.
        Assert.Equal((true, true, true, 1025f), (view.Hud, view.Badge, market.IsAwake, Record.currentValue));
        Assert.True(market.IsEqualProgressionReached());
        market.OnProgressionLevelChanged(Settings.UnlockAfterProgressionLevel + 1);
        // The badge belongs to the unlocking level alone; one level higher it goes away while the
        // market stays awake.
        Assert.False(view.Badge);
    }

    [Fact]
    public void A_range_that_can_only_give_zero_is_refused_and_never_hangs_the_market()
    {
        var text = File.ReadAllText(AssetLocator.PathOf(MarketSettings.AssetPath));
        // Swaps the range inside the shipped text. The asset must contain exactly this piece,
        // spaces included; otherwise Replace changes nothing, the text parses and the null check
        // fails. The three ranges are zero only, a minimum below -100 %, and a minimum above the
        // maximum.
        foreach (var range in new[] { "{ \"min\": 0, \"max\": 0 }", "{ \"min\": -120, \"max\": 5 }", "{ \"min\": 4, \"max\": -4 }" })
            Assert.Null(DesignerData.Parse<MarketSettings>(text.Replace("{ \"min\": -6, \"max\": 8 }", range), "test"));

        using var world = new ShopFloorTestWorld();
        Record.currentValue = 1000f;
        // Made in code and not parsed, so the useless range gets past the parser and reaches the
        // manager's own guard.
        var zero = Settings with { MarketDataList = [new InvestmentValue(InvestmentType.stocks, new PercentRange(0f, 0f))] };
        var (market, view) = Install(world, 5, 10, zero);
        world.Run(1f);
        Assert.True(market.IsAwake);
        Assert.Equal(1000f, Record.currentValue);
        Assert.Contains(world.LogSink.Lines, l => l.Message.StartsWith("[Market] the stocks range 0 to 0 can only give 0", StringComparison.Ordinal));

        // A usable range that keeps drawing 0 skips the move once and waits for the next interval.
        market.StockChangeRange = new PercentRange(-1f, 1f);
        world.Runtime.Random = new FixedRandom(0f);
        world.Run(1f);
        Assert.Equal(1000f, Record.currentValue);
        // A single line after a second of frames shows that the skipped move is not tried again on
        // each frame.
        Assert.Single(world.LogSink.Lines, l => l.Message.StartsWith("[Market] No move other than 0 %", StringComparison.Ordinal));
    }

    [Fact]
    public void The_invest_panel_shows_the_balance_left_green_from_500_and_an_empty_holding_reads_dashes()
    {
        using var h = new GameHarness();
        h.BootIntoGame();
        // The test clicks a real button next, so it waits for the loading panel to be gone.
        h.StepUntil(() => GameManager.Instance?.LoadingPanel is { ActiveSelf: false }, 6f);
        SaveGameManager.playerStatsSaveData!.XPLevel = 5;
        var market = MarketInvestmentManager.instance!;
        // The level was written straight into the record, so the manager has to be told about it
        // by hand.
        market.OnProgressionLevelChanged(5);
        var view = (MarketInvestmentUIManager)market.marketInvestmentUI!;
        Assert.True(view.GuiOpenMarketBtn.GameObject.ActiveSelf);
        GameData.instance!.cash = 1000;

        h.ClickButton(view.GuiOpenMarketBtn);
        Assert.True(view.MarketPanel.Root.ActiveSelf);
        // The amounts count towards their values for CountSeconds, and reading them sooner could
        // catch a number in between.
        h.StepSeconds(Settings.CountSeconds + 0.1f);
        Assert.Equal(("0.0", "----", "----"), (view.InvestedValueText.Content, view.CurrentValueText.Content, view.ReturnValueText.Content));

        view.OpenStockInvestPanel();
        Assert.Equal(1000f, view.InvestSlider.MaxValue);
        // The colour follows the balance left and not the sum invested: 600 of 1000 leaves 400 in
        // red, 400 leaves 600 in green.
        view.InvestSlider.Value = 600;
        Assert.Equal(("600", "400", MarketInvestmentUIManager.Red), (view.InvestValue.Content, view.BalanceAfterInvestment.Content, view.BalanceAfterInvestment.Color));
        view.InvestSlider.Value = 400;
        Assert.Equal(("600", MarketInvestmentUIManager.Green), (view.BalanceAfterInvestment.Content, view.BalanceAfterInvestment.Color));

        // Invests the 400 still set on the slider, so the same amount shows as invested and as
        // current value, the return is zero and 600 stays in the wallet.
        market.InvestFromSlider();
        h.StepSeconds(Settings.CountSeconds + 0.1f);
        Assert.False(view.StockInvestPanel.Root.ActiveSelf);
        Assert.Equal(("400.0", "400.0", "0.0 (+0.00%)"), (view.InvestedValueText.Content, view.CurrentValueText.Content, view.ReturnValueText.Content));
        Assert.Equal(600, GameData.instance.cash);
    }

    /// <summary>
    /// Requests the panel through the shop floor hook, true to open and false to close. While the
    /// market sleeps, a request to open must have no effect.
    /// </summary>
    [Fact]
    public void The_market_desk_opens_the_screen_from_the_markets_level_and_leaving_it_closes_the_screen()
    {
        using var h = new GameHarness();
        h.BootIntoGame();
        var market = MarketInvestmentManager.instance!;
        var view = (MarketInvestmentUIManager)market.marketInvestmentUI!;
        Assert.False(market.IsAwake);
        ShopTycoon.Game.ShopFloor.Common.ShopFloorHooks.RequestMarketPanel(true);
        Assert.False(view.MarketPanel.Root.ActiveSelf);

        SaveGameManager.playerStatsSaveData!.XPLevel = Settings.UnlockAfterProgressionLevel;
        market.OnProgressionLevelChanged(Settings.UnlockAfterProgressionLevel);
        ShopTycoon.Game.ShopFloor.Common.ShopFloorHooks.RequestMarketPanel(true);
        Assert.True(view.MarketPanel.Root.ActiveSelf);
        ShopTycoon.Game.ShopFloor.Common.ShopFloorHooks.RequestMarketPanel(false);
        // Opening is checked straight after the request, closing after one frame.
        h.Step();
        Assert.False(view.MarketPanel.Root.ActiveSelf);
    }
}
