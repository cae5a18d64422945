/*
 * Checks the factory station in two ways: the button and price rules are called directly with
 * plain values, while upgrades, repairs, refuels and the wire puzzle run in a ShopFloorTestWorld.
 * DryFirstTable prepares a stopped factory in the save before the world starts, FirstStation then
 * finds its table, puzzle and station, and Solve plays the puzzle to its end. A solved puzzle
 * repairs the table it was opened for, and the tests follow that through the table's record and
 * the station's buttons. The puzzle handler is reached through a static instance, so listeners and
 * state must not pass from one scene to the next.
 */
using ShopTycoon.Game.ShopFloor.Facts;
using ShopTycoon.Game.ShopFloor.Godown;
using ShopTycoon.Game.ShopFloor.Godown.Panel;
using ShopTycoon.Game.ShopFloor.WireGame;
using ShopTycoon.Game.State;
using B = ShopTycoon.Game.ShopFloor.Godown.Panel.FactoryButtons;

namespace ShopTycoon.Tests.Game.ShopFloor.Godown;

[Collection("Runtime")]
public sealed class FactoryStationTests
{
    /// <summary>
    /// Expected prices and times are worked out from these same settings, so tuning a factor does
    /// not break the upgrade test.
    /// </summary>
    private static readonly FactoryPanelSettings Panel = GodownSettings.Default.Panel;

    /// <summary>
    /// Repair and refuel appear only once the run is full at 10 of 10, and repair goes before
    /// refuel. At 4 of 10 even a broken factory is offered the boost, unless it is already boosted.
    /// During the tutorial step 3 shows buttons and step 7 none. A table being built can be
    /// finished with gems, and with an ad only if one is ready and the tutorial is done.
    /// </summary>
    public static TheoryData<int, bool, bool, bool, int, bool, bool, B> Choices => new()
    {
        // step, tutorial done, building, broken, made of 10, boosted, ad ready => buttons
        { 20, true, false, true, 10, false, false, B.Upgrade | B.Repair },
        { 20, true, false, false, 10, false, false, B.Upgrade | B.Refuel },
        { 20, true, false, false, 4, false, false, B.Upgrade | B.Boost },
        { 20, true, false, false, 4, true, false, B.Upgrade },
        { 20, true, false, true, 4, false, false, B.Upgrade | B.Boost },
        { 3, false, false, false, 10, false, false, B.Upgrade | B.Refuel },
        { 7, false, false, false, 10, false, false, B.None },
        { 20, true, true, false, 0, false, false, B.GemComplete },
        { 20, true, true, false, 0, false, true, B.GemComplete | B.AdComplete },
        { 3, false, true, false, 0, false, true, B.GemComplete },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_station_offers_what_the_factory_needs(int step, bool done, bool building, bool broken, int made, bool boosted, bool ad, B expected)
    {
        // The run length of 10 and the 30 minutes left are the same for every row, so only the
        // listed columns decide the result.
        var view = new FactoryStationView(step, done, building, broken, made, 10, boosted, ad, TimeSpan.FromMinutes(30));
        Assert.Equal(expected, FactoryStationRules.Choose(view, Panel));
    }

    /// <summary>
    /// The limit is strict: 61 minutes skip an hour, while exactly 60 already complete the build.
    /// </summary>
    [Theory]
    [InlineData(61, "FAC_Skip1Hour")]
    [InlineData(60, "FAC_CompleteNow")]
    [InlineData(5, "FAC_CompleteNow")]
    public void The_ad_finish_skips_an_hour_while_more_than_an_hour_is_left(int minutes, string key) =>
        Assert.Equal(key, FactoryStationRules.AdCompleteKey(TimeSpan.FromMinutes(minutes), Panel));

    /// <summary>
    /// With a factor of 1.5, 100 x 3 gives 450 and 120 x 1 gives 180. 333 x 7 gives 3496.5, which
    /// shows the rounding up to 3497.
    /// </summary>
    [Theory]
    [InlineData(100, 3, 450)]
    [InlineData(120, 1, 180)]
    [InlineData(333, 7, 3497)]
    public void A_row_costs_its_base_times_its_level_and_a_half_rounded_up(int basePrice, int level, int price) =>
        Assert.Equal(price, FactoryUpgrades.Price(basePrice, level, Panel.PriceFactor));

    [Fact]
    public void Upgrades_take_their_price_raise_the_table_grant_experience_and_stop_at_the_top_level()
    {
        using var world = new ShopFloorTestWorld(null, () => ShopFloorTestWorld.Build(1));
        var table = world.Scene.TableById[1];
        var facts = new List<FactoryUpgraded>();
        Action<FactoryUpgraded> listen = facts.Add;
        ShopFacts.Subscribe(listen);
        // UpdateCash adds a difference, so this sets the balance to exactly 1,000,000 whatever the
        // world started with.
        world.Wallet.UpdateCash(1_000_000 - world.Wallet.cash);
        // Price, time and limits are read before the first sale, because the upgrades change the
        // table itself.
        var basePrice = FactoryUpgrades.BasePrice(table, Panel);
        var time = table.productionTime;
        var made = table.maxProductionCount;
        var storage = table.maxStorage;

        Assert.True(FactoryUpgrades.TryUpgrade(table, FactoryStat.Speed, world.Wallet, Panel));
        // The first sale is priced at level 1, the level before the upgrade, and not at the level
        // it leads to.
        Assert.Equal(1_000_000 - FactoryUpgrades.Price(basePrice, 1, Panel.PriceFactor), world.Wallet.cash);
        Assert.Equal(time * Panel.SpeedFactor, table.productionTime, 4);
        Assert.Equal(2, SaveGameManager.GetFactorySaveData(1).factorySpeedLevel);
        Assert.True(FactoryUpgrades.TryUpgrade(table, FactoryStat.Production, world.Wallet, Panel));
        Assert.Equal(made + 1, table.maxProductionCount);
        Assert.True(FactoryUpgrades.TryUpgrade(table, FactoryStat.Storage, world.Wallet, Panel));
        Assert.Equal(storage + 1, table.maxStorage);
        // Each sale must report one fact, in the order of the sales; a refused sale would show up
        // here as an extra entry.
        Assert.Equal([FactoryStat.Speed, FactoryStat.Production, FactoryStat.Storage], facts.Select(f => f.Stat));
        Assert.All(facts, f => Assert.Equal(Panel.UpgradeXp, f.Xp));
        Assert.Equal(world.Wallet.totalMoneySpend, SaveGameManager.gameSaveData!.totalMoneySpent);

        // At the top level the row shows its max sign and sells nothing more.
        table.factoryData!.factoryStorageLevel = table.factoryData.factoryStorageMaxLevel;
        var cash = world.Wallet.cash;
        var row = FactoryUpgrades.Describe(table, FactoryStat.Storage, cash, Panel);
        Assert.True(row.ShowMax);
        Assert.False(row.ShowUpgrade);
        // The wallet still holds plenty, so only the top level can be the reason for the refusal.
        Assert.False(FactoryUpgrades.TryUpgrade(table, FactoryStat.Storage, world.Wallet, Panel));
        Assert.Equal(cash, world.Wallet.cash);

        // Short of cash: nothing changes.
        world.Wallet.UpdateCash(-world.Wallet.cash);
        // Describe is given the cash as a number, while TryUpgrade reads the wallet, which has
        // just been emptied; both must refuse.
        Assert.False(FactoryUpgrades.Describe(table, FactoryStat.Speed, 0, Panel).Affordable);
        Assert.False(FactoryUpgrades.TryUpgrade(table, FactoryStat.Speed, world.Wallet, Panel));
        // Still the 2 from the one speed sale above, so the refused try left the level alone.
        Assert.Equal(2, table.factoryData.factorySpeedLevel);
    }

    [Fact]
    public void A_late_second_repair_does_nothing_and_any_repair_closes_the_puzzle_opened_for_that_table()
    {
        // 99 refuels is well over the 5 at which a dry factory counts as broken.
        using var world = new ShopFloorTestWorld(null, () => DryFirstTable(refuels: 99));
        var (table, puzzle, station) = FirstStation(world);
        Assert.True(table.factoryData!.isRepairNeeded);
        station.Enter();
        Assert.Equal(B.Upgrade | B.Repair, station.Shown);
        puzzle.ShowMiniGamePanel(table);
        Assert.True(puzzle.IsShown);

        // The helper repairs the table while the player has the puzzle open: the puzzle closes, its completion is gone.
        table.RepairFactory(true);
        Assert.False(puzzle.IsShown);
        // Taken after the helper's repair, so a second repair by the late solution or by the
        // direct call below would show as a changed count.
        var refuels = table.factoryData.refuledCount;
        Solve(puzzle.Puzzle);

        Assert.Equal(refuels, table.factoryData.refuledCount);
        // The table is already sound, so a direct repair must also leave the count alone.
        table.RepairFactory(false);
        Assert.Equal(refuels, table.factoryData.refuledCount);

        // Leaving the station closes an open puzzle.
        puzzle.ShowMiniGamePanel(table);
        station.Exit();
        Assert.False(puzzle.IsShown);
        Assert.Equal(B.None, station.Shown);
    }

    [Fact]
    public void Completing_the_puzzle_at_a_broken_factory_repairs_it_and_the_next_puzzle_starts_unconnected()
    {
        using var world = new ShopFloorTestWorld(null, () => DryFirstTable(refuels: 99));
        var (table, handler, station) = FirstStation(world);
        station.Enter();
        // Opening the panel with a table ties the puzzle to it; that is how solving it knows which
        // factory to repair.
        handler.ShowMiniGamePanel(table);
        var puzzle = handler.Puzzle;
        Solve(puzzle);

        Assert.False(table.factoryData!.isRepairNeeded);
        Assert.False(handler.IsShown);
        // The repair also starts a new run from zero, so the factory can produce again.
        Assert.Equal(0, table.factoryData.factoryProductionCount);
        handler.ShowMiniGamePanel(table);
        // The same puzzle object is used again, so its earlier connections have to be cleared on
        // opening or it would start out solved.
        Assert.All(puzzle.Sockets, s => Assert.False(s.Connected));
        Assert.False(puzzle.IsComplete);
    }

    [Fact]
    public void A_new_puzzle_starts_with_no_listener_left_from_a_scene_that_is_gone()
    {
        using var world = new ShopFloorTestWorld();
        var first = WireConnectGameHandler.WireGameInstance!;
        // Counts calls to either old listener: one added while the first handler lived, one added
        // after it was gone.
        var stale = 0;
        WireConnectGameHandler.Subscribe(() => stale++);
        first.GameObject.Destroy();
        // Gives the runtime time to carry out the destruction, which has to clear the static
        // instance.
        world.Run(0.1f);
        Assert.Null(WireConnectGameHandler.WireGameInstance);

        WireConnectGameHandler.Subscribe(() => stale++);
        var second = new ShopTycoon.Platform.Engine.GameObject(world.Runtime, "Puzzle").AddComponent(new WireConnectGameHandler { settings = GodownSettings.Default.Wires });
        Assert.Same(second, WireConnectGameHandler.WireGameInstance);
        // Opened without a table, so solving it has no factory to repair and only the listeners
        // matter.
        second.ShowMiniGamePanel();
        Solve(second.Puzzle);

        // Proves that the puzzle was really solved; without this, a count of zero could just mean
        // that nothing completed.
        Assert.True(second.Puzzle.IsComplete);
        Assert.Equal(0, stale);
    }

    [Fact]
    public void A_refuel_leaves_the_station_buttons_alone_unless_the_player_stands_at_that_table()
    {
        // No refuels so far, so the factory is dry but not broken and can take fuel.
        using var world = new ShopFloorTestWorld(null, () => DryFirstTable(refuels: 0));
        var canvas = ShopTycoon.Platform.UI.Ui.Canvas("Hud");
        var refuel = world.Hud.RefuelButton = ShopTycoon.Platform.UI.Ui.Button(canvas, "RefuelButton", "Refuel");
        var table = world.Scene.TableById[1];
        // Fuel in hand, so that neither refuel below is turned down for lack of it.
        world.Wallet.UpdateFuel(50);

        // The player stands at another station whose refuel button shows; a helper refuels this table.
        table.isPlayerAtStation = false;
        table.ReFuel(false);
        Assert.False(table.factoryData!.isFuelNeeded);
        Assert.True(refuel.GameObject.ActiveSelf);

        // The first refuel started a new run, so the table is made dry again by hand, with a full
        // count and the fuel flag, before the player is placed at it.
        table.factoryData.factoryProductionCount = table.maxProductionCount;
        table.factoryData.isFuelNeeded = true;
        table.isPlayerAtStation = true;
        table.ReFuel(false);
        world.Run(0.2f);
        Assert.False(refuel.GameObject.ActiveSelf);
    }

    /// <summary>The first product built, its factory out of fuel after <paramref name="refuels"/> refuels (broken at 5 or more).</summary>
    internal static void DryFirstTable(int refuels)
    {
        // Must run inside prepareRecords, before the table takes up its record. The count of 999
        // marks the run as finished, and the number of refuels then decides between dry and
        // broken.
        ShopFloorTestWorld.Build(1);
        var f = SaveGameManager.GetFactorySaveData(1);
        f.factoryProductionCount = 999;
        f.refuledCount = refuels;
        SaveGameManager.SaveFactoryData(1, f);
    }

    /// <summary>The first table, the puzzle (with a panel to show) and the table's station.</summary>
    private static (GodownTable Table, WireConnectGameHandler Puzzle, FactoryTrigger Station) FirstStation(ShopFloorTestWorld world)
    {
        var table = world.Scene.TableById[1];
        var puzzle = WireConnectGameHandler.WireGameInstance!;
        puzzle.gamePanel = new ShopTycoon.Platform.Engine.GameObject(world.Runtime, "Panel");
        // Single makes the test fail at once if the table has no station or more than one.
        var station = world.Scene.Root.GetComponentsInChildren<FactoryTrigger>(true).Single(s => s.godownTable == table);
        return (table, puzzle, station);
    }

    /// <summary>Drags every plug onto the socket of its colour, as a player does.</summary>
    internal static void Solve(WirePuzzle puzzle)
    {
        // Each plug needs the full press, drag and release, in that order, before the next is
        // taken up. Single relies on there being exactly one socket of each plug's colour.
        // FirstHourFuelTests uses this method too.
        foreach (var plug in puzzle.Plugs)
        {
            puzzle.Press(plug.Position);
            puzzle.Drag(puzzle.Sockets.Single(s => s.Colour == plug.Colour).Position);
            puzzle.Release();
        }
    }
}
