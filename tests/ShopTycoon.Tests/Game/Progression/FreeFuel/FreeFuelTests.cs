/*
 * Drives the free fuel cycle, the icon tap and the currency exchanges against a shop floor world
 * whose clock the test moves by hand. Install wires a manager to two recording views, and the
 * tests then compare what the views were told with the wallet's balances. The saved record is the
 * static SaveGameManager.gameSaveData, so a test that needs a prepared record writes it after
 * creating the world and before Install. The culture test uses a bare cycle with its own clock,
 * and the last test reads only the shipped settings and shop floor data.
 */
using System.Globalization;
using ShopTycoon.Game.Progression.FreeFuel;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Tests.Game.ShopFloor;

namespace ShopTycoon.Tests.Game.Progression.FreeFuel;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because the tests work
/// on static state such as SaveGameManager.gameSaveData.
/// </summary>
[Collection("Runtime")]
public sealed class FreeFuelTests
{
    private static readonly FuelExchangeSettings Settings = FuelExchangeSettings.Default;

    private sealed class Icon : IFuelIconView
    {
        /// <summary>
        /// Starts at -1 because a default of zero would let an assertion on the enum's zero member
        /// pass without Show ever being called.
        /// </summary>
        public RewardState State = (RewardState)(-1);
        public string Countdown = string.Empty;

        public void Show(RewardState state, string countdown)
        {
            State = state;
            Countdown = countdown;
        }
    }

    private sealed class Panels : IExchangeView
    {
        /// <summary>
        /// Messages stay in call order, so a test reads the latest with [^1] or searches the whole
        /// list when later messages do not matter.
        /// </summary>
        public readonly List<string> Shown = new();
        public bool ConfirmOpen;

        public void ShowConfirmCash(GemToCash entry)
        {
            ConfirmOpen = true;
            Shown.Add($"confirm cash {entry.Id}");
        }

        public void ShowConfirmFuel(CashToFuel entry)
        {
            ConfirmOpen = true;
            Shown.Add($"confirm fuel {entry.Id}");
        }

        /// <summary>
        /// Adds no message, so after a purchase the last entry is still the received line whichever
        /// of the two calls comes first.
        /// </summary>
        public void HideConfirm() => ConfirmOpen = false;

        public void ShowReceived(purchaseItem item, long count) => Shown.Add($"received {item} {count}");
    }

    /// <summary>
    /// The views are attached after the installer returns, so anything shown during installation
    /// does not reach them. A test must let time run or trigger an update before it reads the icon.
    /// </summary>
    private static (FreeFuelPayOutManager Manager, Icon Icon, Panels Panels) Install(ShopFloorTestWorld world)
    {
        var manager = FreeFuelInstaller.Install(new GameObject(world.Runtime, "Progression").Transform, null, Settings);
        var icon = new Icon();
        var panels = new Panels();
        manager.icon = icon;
        manager.exchange!.view = panels;
        return (manager, icon, panels);
    }

    [Fact]
    public void A_new_player_gets_free_fuel_then_ad_fuel_then_the_exchange_and_free_fuel_again_after_the_cycle()
    {
        using var world = new ShopFloorTestWorld();
        var (manager, icon, panels) = Install(world);
        // Gives the manager frames in which to push its state to the icon that was attached late.
        world.Run(0.3f);
        Assert.Equal(RewardState.FreeAvailable, icon.State);
        var fuel = world.Wallet.fuel;

        manager.OnFuelIconClicked();
        Assert.Equal(fuel + Settings.FuelGrantAmount, world.Wallet.fuel);
        Assert.Contains($"received fuel {Settings.FuelGrantAmount}", panels.Shown);
        Assert.Equal(RewardState.AdsAvailable, icon.State);
        // Half a second into the six-hour cycle 05:59:59.5 remains, and the expected 05:59:59
        // shows that the fraction is cut off, not rounded up.
        world.Clock.AdvanceSeconds(0.5);
        manager.UpdateUI();
        Assert.Equal("05:59:59", icon.Countdown);

        // No ad is ever ready here: the tap is refused and nothing is granted.
        manager.OnFuelIconClicked();
        Assert.Equal(fuel + Settings.FuelGrantAmount, world.Wallet.fuel);
        // The completion callback is called directly, since no tap can start an ad here. Using up
        // the cycle's ads moves the state on to CashOnly.
        for (var i = 0; i < Settings.AdsPerCycle; i++) manager.OnRewardedAdCompleted();
        Assert.Equal(RewardState.CashOnly, icon.State);
        manager.OnFuelIconClicked();
        // In CashOnly a tap grants nothing by itself: it asks for confirmation of the cash-to-fuel
        // entry with id 0.
        Assert.Equal("confirm fuel 0", panels.Shown[^1]);

        // The record holds the cycle across a restart; 7 h later the free fuel is back and the ads start over.
        var record = SaveGameManager.gameSaveData!;
        Assert.True(record.isfreeFuelCycleSet);
        Assert.Equal(Settings.AdsPerCycle, record._adsUsedThisCycle);
        // Seven hours is past the six-hour cycle, and OnResumed is what brings the icon up to date
        // after the jump.
        world.Clock.Advance(TimeSpan.FromHours(7));
        manager.OnResumed();
        Assert.Equal(RewardState.FreeAvailable, icon.State);
        fuel = world.Wallet.fuel;
        manager.OnFuelIconClicked();
        Assert.Equal(fuel + Settings.FuelGrantAmount, world.Wallet.fuel);
        Assert.Equal(0, manager.Cycle.AdsUsedThisCycle);
        Assert.Equal(RewardState.AdsAvailable, manager.GetCurrentState());
    }

    /// <summary>
    /// These cultures differ from the fixed form in separators or calendar: th-TH, for example,
    /// counts 2025 as 2568 by default, and de-DE puts dots in dates.
    /// </summary>
    [Theory]
    [InlineData("de-DE")]
    [InlineData("hi-IN")]
    [InlineData("ar-SA")]
    [InlineData("th-TH")]
    public void The_next_free_time_is_kept_as_utc_text_in_the_fixed_form_whatever_the_culture(string culture)
    {
        // Restored in the finally block, so a failed assertion does not leave the culture changed
        // for code that runs later on this thread.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            // Six hours after 22:30:15 UTC is 04:30:15 on the next day. Written with the -7 h
            // offset it would read 21:30:15 on June 1, so a mix-up of local time and UTC changes
            // both date and hour.
            var clock = new ManualClock(new DateTime(2025, 6, 1, 22, 30, 15, DateTimeKind.Utc), TimeSpan.FromHours(-7));
            var cycle = new FreeFuelCycle(clock, Settings);
            cycle.ClaimFree();
            var text = FreeFuelCycle.WriteUtc(cycle.NextFreeUtc);
            Assert.Equal("06/02/2025 04:30:15", text);
            Assert.True(FreeFuelCycle.TryReadUtc(text, out var back));
            Assert.Equal(cycle.NextFreeUtc, back);
            // Checked separately because DateTime equality compares ticks and ignores Kind.
            Assert.Equal(DateTimeKind.Utc, back.Kind);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// The record is damaged before Install so that the manager starts from it. The unreadable time
    /// must not lock the player out, and the 99 used ads are dropped to 0 with it.
    /// </summary>
    [Fact]
    public void A_damaged_next_free_time_makes_the_free_fuel_ready_with_a_log_line()
    {
        using var world = new ShopFloorTestWorld();
        var record = SaveGameManager.gameSaveData!;
        record.isfreeFuelCycleSet = true;
        record.nextFreeFuelTime = "31.12.2025 um 8";
        record._adsUsedThisCycle = 99;
        var (manager, _, _) = Install(world);
        Assert.Equal(RewardState.FreeAvailable, manager.GetCurrentState());
        Assert.Equal(0, manager.Cycle.AdsUsedThisCycle);
        Assert.True(world.LogSink.Contains("[FreeFuel]"));
    }

    [Fact]
    public void The_exchanges_take_exactly_their_price_and_refuse_what_cannot_be_paid()
    {
        using var world = new ShopFloorTestWorld();
        var (manager, _, panels) = Install(world);
        var exchange = manager.exchange!;
        var gems = Settings.GemToCash[0];
        // UpdateGem takes a change, not a new balance, so adding price minus balance leaves
        // exactly the price. The later balance of 0 then proves that neither more nor less was
        // taken.
        world.Wallet.UpdateGem(gems.Gems - world.Wallet.gem);
        var cash = world.Wallet.cash;
        exchange.ConfirmBuy(gems.Id);
        Assert.True(panels.ConfirmOpen);
        Assert.True(exchange.BuyCash());
        Assert.Equal(0, world.Wallet.gem);
        Assert.Equal(cash + gems.Cash, world.Wallet.cash);
        Assert.Equal($"received cash {gems.Cash}", panels.Shown[^1]);
        Assert.False(panels.ConfirmOpen);

        // Short of gems: nothing changes and the panel closes.
        cash = world.Wallet.cash;
        exchange.ConfirmBuy(gems.Id);
        Assert.False(exchange.BuyCash());
        Assert.Equal(cash, world.Wallet.cash);
        Assert.False(panels.ConfirmOpen);

        var fuelEntry = Settings.CashToFuel[0];
        world.Wallet.UpdateCash(fuelEntry.Cash - world.Wallet.cash);
        var fuel = world.Wallet.fuel;
        exchange.ConfirmFuelBuy(fuelEntry.Id);
        Assert.True(exchange.BuyFuel());
        Assert.Equal(0, world.Wallet.cash);
        Assert.Equal(fuel + fuelEntry.Fuel, world.Wallet.fuel);
        // The first purchase left the cash at 0, so the same entry is now refused and the fuel
        // stays as it was.
        exchange.ConfirmFuelBuy(fuelEntry.Id);
        Assert.False(exchange.BuyFuel());
        Assert.Equal(fuel + fuelEntry.Fuel, world.Wallet.fuel);

        // An id with no entry exchanges nothing.
        world.Wallet.UpdateCash(100_000);
        cash = world.Wallet.cash;
        // The wallet is filled first so that the refusal comes from the unknown id. The entry
        // confirmed before it must not be bought in its place.
        exchange.ConfirmFuelBuy(999);
        Assert.False(exchange.BuyFuel());
        Assert.Equal(cash, world.Wallet.cash);
    }

    [Fact]
    public void The_shipped_lists_sell_a_refuel_for_cash_and_the_grant_covers_a_refuel()
    {
        Assert.Empty(Settings.Validate());
        // Single also fails when id 0 is missing or duplicated, and that is the entry the fuel
        // icon offers in CashOnly.
        var entry = Settings.CashToFuel.Single(e => e.Id == 0);
        var firstTable = global::ShopTycoon.Game.ShopFloor.Data.ShopFloorData.Default.Factories.Of(1)!;
        Assert.True(entry.Fuel >= firstTable.FuelRequired);
        Assert.True(Settings.FuelGrantAmount >= firstTable.FuelRequired);
        // A load of the first factory's boxes sells for far more than the fuel it needs.
        var value = global::ShopTycoon.Game.ShopFloor.Data.ShopFloorData.Default.Products.Products.Single(p => p.ProductId == 1).ProductValue;
        // Guards the balance of the data: a full load must be worth more than five times the
        // refuel price, so a price of 100 would need a load worth over 500.
        Assert.True(entry.Cash * 5 < value * firstTable.MaxProductionCount);
    }
}
