/*
 * Checks the rules of the shop floor by building a ShopFloorTestWorld, stepping its time and
 * reading the outcome from the scene, the wallet and the save records. The prepareRecords callback
 * writes the records first, so the world starts from them as it would from a save. Tests then call
 * Run for a fixed time or RunUntil with a condition and a time limit, often with canSpawn off so
 * that only shoppers they spawned themselves are in play. SaveGameManager and Counter.isOccupied
 * are static and so shared between tests; the "Runtime" collection keeps its tests from running
 * side by side.
 */
using System.Numerics;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.ShopFloor.Checkout;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Game.ShopFloor.Shoppers;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Tests.Game.ShopFloor;

/// <summary>The rules of shoppers, the counter and the saved floor records, each against a fault it would show.</summary>
[Collection("Runtime")]
public sealed class FloorRulesTests
{
    // ----- saved values -----

    [Fact]
    public void Damaged_levels_and_counts_are_brought_into_range_with_a_log_line_and_saved_so()
    {
        using var world = new ShopFloorTestWorld(prepareRecords: () =>
        {
            // The stock of 999 has to go as well: the shelf level set below is mended to 0, and
            // the test expects nothing left on that shelf.
            ShopFloorTestWorld.Build(1, stock: 999);
            var mobile = SaveGameManager.GetProductSaveData(1);
            mobile.shelfLevel = -1;
            mobile.productLevel = -5;
            SaveGameManager.SaveProductData(1, mobile);
            var speaker = SaveGameManager.GetProductSaveData(2);
            (speaker.isShelfActive, speaker.shelfLevel, speaker.isUnderUpgrade) = (true, 40, true);
            SaveGameManager.SaveProductData(2, speaker);
            var factory = SaveGameManager.GetFactorySaveData(1);
            (factory.factoryStorageLevel, factory.factorySpeedLevel, factory.refuledCount) = (-4, 9999, -2);
            SaveGameManager.SaveFactoryData(1, factory);
            var customers = SaveGameManager.customerSaveData!;
            (customers.vipCustomerLevel, customers.billingLevel, customers.CustomerBillTime, customers.maxCustomerCount) = (99, -3, float.NaN, 1000);
            SaveGameManager.SaveCustomerSaveData();
            var helpers = SaveGameManager.pilkoStatsSaveData!;
            (helpers.pilkoMaxPickup, helpers.pilkoPickUpLevel, helpers.pilkoSpeedLevel, helpers.ruddoTimeLevel) = (-1, 0, 500, -7);
            SaveGameManager.SavePilkoStatsSaveData();
            var pile = SaveGameManager.GetCashSpawnSaveData(0);
            (pile.stackCount, pile.stackValue) = (-9, -500);
            SaveGameManager.SaveProductDataFile();
        });
        var data = world.Data;
        var mobile = SaveGameManager.GetProductSaveData(1);
        // Shelf level -1 becomes 0 but product level -5 becomes 1, because a shelf may be unbuilt
        // while a product's levels start at 1.
        Assert.Equal((0, 1, 0), (mobile.shelfLevel, mobile.productLevel, mobile.ProductOnShelf));
        var speaker = SaveGameManager.GetProductSaveData(2);
        // Level 40 drops to the shelf's top level, and the upgrade flag is cleared with it, as no
        // higher level is left to upgrade to.
        Assert.Equal((data.Products.Of(2)!.ShelfMaxLevel, false), (speaker.shelfLevel, speaker.isUnderUpgrade));
        var factory = SaveGameManager.GetFactorySaveData(1);
        // Storage -4 rises to 0, speed 9999 falls to the maximum held in the factory's own record,
        // and the refuel count of -2 restarts at 0.
        Assert.Equal((0, factory.factorySpeedMaxLevel, 0), (factory.factoryStorageLevel, factory.factorySpeedLevel, factory.refuledCount));
        var customers = SaveGameManager.customerSaveData!;
        Assert.Equal(data.Shoppers.VipRow.MaxLevel, customers.vipCustomerLevel);
        Assert.Equal(1, customers.billingLevel);
        // NaN is neither above nor below any bound, so a check made only with less-than and
        // greater-than would let it through. The bill time has to come back as a real number in
        // the range.
        Assert.InRange(customers.CustomerBillTime, data.Counter.MinBillTimeSeconds, ShopFloorData.FirstBillTimeSeconds);
        // The cap is counted from the shelves: only the speaker shelf (at its top level) stands.
        Assert.Equal(data.Products.Of(2)!.ShopperCapAt(speaker.shelfLevel), customers.maxCustomerCount);
        // The running manager must use the mended cap too, not the 1000 that was in the record.
        Assert.Equal(customers.maxCustomerCount, world.Scene.Customers.maxCount);
        var helpers = SaveGameManager.pilkoStatsSaveData!;
        // Three values of zero or less rise to 1 and the speed level of 500 falls to the top of
        // its row.
        Assert.Equal((1, 1, data.Carrier.SpeedRow.MaxLevel, 1), (helpers.pilkoMaxPickup, helpers.pilkoPickUpLevel, helpers.pilkoSpeedLevel, helpers.ruddoTimeLevel));
        Assert.Equal(0, world.Scene.CounterPile.GetCashValue());
        Assert.Equal(0, world.Scene.CounterPile.GetCurrentCount());
        Assert.True(world.LogSink.Contains("Saved product 1 shelf level of -1 is outside 0 to 3; 0 is used."));

        // What is on disk is the mended record: the next start finds nothing to mend.
        Assert.False(SavedFloorRecords.Check(data));
        // Reads the file itself, because the records held in memory could be mended without having
        // been written.
        var onDisk = Serializer.LoadJsonData<CustomerSaveData>(CONSTANTS.customerSaveFileName)!;
        Assert.Equal(1, onDisk.billingLevel);
    }

    [Fact]
    public void A_product_upgrade_from_a_damaged_level_charges_and_stops_at_the_top()
    {
        // The level of -5 is in the save before the world starts, so the upgrades below begin from
        // whatever the start made of it.
        using var world = new ShopFloorTestWorld(prepareRecords: () =>
        {
            ShopFloorTestWorld.Build(1);
            var r = SaveGameManager.GetProductSaveData(1);
            r.productLevel = -5;
            SaveGameManager.SaveProductData(1, r);
        });
        // UpdateCash adds to the balance. The sum is large so that the top level, not a lack of
        // cash, ends the upgrades.
        world.Wallet.UpdateCash(10_000_000);
        var products = world.Scene.Products;
        var max = world.Data.Products.Of(1)!.ProductMaxLevel;
        // From level 1 it takes max - 1 upgrades to reach the top, so the last four calls meet a
        // full product. With a maximum of 10, that is 9 sales and 4 refusals.
        for (var i = 0; i < max + 3; i++)
        {
            var cash = world.Wallet.cash;
            products.UpgradeProduct(1);
            // Equal cash is allowed because refused calls must cost nothing; a rise would mean a
            // price below zero.
            Assert.True(world.Wallet.cash <= cash, "an upgrade paid the player");
        }

        Assert.Equal(max, SaveGameManager.GetProductSaveData(1).productLevel);
    }

    // ----- shopper cap and places in line -----

    [Fact]
    public void The_shipped_shelves_let_in_no_more_shoppers_than_they_have_places_in_line()
    {
        // Needs no world, as the rule lies in the data alone: a shelf's cap at its top level must
        // not exceed its customer slots, or some shoppers would have nowhere to stand.
        var data = ShopFloorData.Default;
        Assert.Empty(data.Validate());
        foreach (var p in data.Products.Products)
            Assert.True(p.ShopperCapAt(p.ShelfMaxLevel) <= data.Layout.ShelfOf(p.ProductId)!.CustomerSlots.Count);
        // The with expressions build a changed copy and leave the shared default as it was. Caps
        // of 4 and 6 are more than the shelf's 3 places, so Validate must report them.
        var broken = data with
        {
            Products = data.Products with { Products = [data.Products.Products[0] with { ShopperCapByLevel = [2, 4, 6] }] },
        };
        Assert.Contains(broken.Validate(), m => m.Contains("more shoppers than its 3 places in line"));
    }

    [Fact]
    public void In_a_full_shop_of_top_shelves_every_shopper_finds_a_place_and_buys()
    {
        // All four shelves stand at level 3 with 12 items each, the fullest case for places in
        // line.
        using var world = new ShopFloorTestWorld(prepareRecords: () =>
        {
            for (var id = 1; id <= 4; id++) ShopFloorTestWorld.Build(id, 3, stock: 12);
        });
        var manager = world.Scene.Customers;
        // Multiplying product 1's cap by four holds only while all four products have the same cap
        // at level 3.
        Assert.Equal(4 * world.Data.Products.Of(1)!.ShopperCapAt(3), manager.maxCount);
        var shoppers = new List<Customer>();
        // Spawns directly instead of waiting for the timer, and fills the shop exactly to its cap.
        for (var i = 0; i < manager.maxCount; i++) shoppers.Add(manager.SpawnCustomer()!);
        manager.canSpawn = false;
        Assert.All(shoppers, s => Assert.NotEmpty(s.shelfToComplete));
        world.Run(1f);
        // A shopper already in the exit state after one second would have turned away for want of
        // a place.
        Assert.All(shoppers, s => Assert.NotEqual(Customer.State.exit, s.CurrentState));
    }

    // ----- spawning -----

    [Fact]
    public void The_first_shopper_comes_after_the_first_gap_and_none_beyond_the_cap()
    {
        // Stock on the shelf, so that every shopper stays in the shop a while.
        using var world = new ShopFloorTestWorld(prepareRecords: () => ShopFloorTestWorld.Build(1, stock: 4));
        var manager = world.Scene.Customers;
        var settings = world.Data.Shoppers;
        // The world's start already ran the intro walk.
        var started = world.Data.Player.IntroWalkSeconds + 0.1f;
        // Stops 0.2 s before the first spawn is due, less the time already used. With a first
        // spawn at 10 s and 3.1 s used, it runs 6.7 s to 9.8 s; the next 0.4 s then crosses the
        // mark.
        world.Run(settings.FirstSpawnSeconds - started - 0.2f);
        Assert.Empty(manager.customerList);
        world.Run(0.4f);
        Assert.Single(manager.customerList);
        // A few shoppers: the next one follows after the short gap.
        world.Run(settings.GapFewSeconds - 0.2f);
        Assert.Single(manager.customerList);
        world.Run(0.4f);
        Assert.Equal(2, manager.customerList.Count);
        // Only the ceiling is checked after this, since shoppers may both come and go in 30
        // seconds.
        world.Run(30f);
        Assert.True(manager.customerList.Count <= manager.maxCount);
    }

    /// <summary>
    /// Level 5 gives 5 x 4% = 20%, about 120 of 600 draws. The bounds of 0.15 and 0.26 accept 90 to
    /// 156, wide enough for chance; level 0 must give none at all.
    /// </summary>
    [Theory]
    [InlineData(0, 0.0, 0.0)]
    [InlineData(5, 0.15, 0.26)]
    public void The_vip_chance_is_four_percent_per_vip_level(int level, double min, double max)
    {
        using var world = new ShopFloorTestWorld(prepareRecords: () =>
        {
            ShopFloorTestWorld.Build(1);
            SaveGameManager.customerSaveData!.vipCustomerLevel = level;
        });
        var manager = world.Scene.Customers;
        manager.canSpawn = false;
        var vips = 0;
        const int draws = 600;
        for (var i = 0; i < draws; i++)
        {
            var shopper = manager.SpawnCustomer()!;
            // Either sign counts, so at level 0 a shopper with the vip name but no flag would
            // still fail the test.
            if (shopper.isVip || shopper.GameObject.Name.StartsWith("vipCustomer", StringComparison.Ordinal)) vips++;
            // Removing each shopper at once keeps the shop empty, so the cap and the places in
            // line do not affect the 600 draws.
            manager.RemoveCustomer(shopper);
        }

        Assert.InRange(vips / (double)draws, min, max);
    }

    // ----- patience -----

    [Fact]
    public void Behind_the_first_in_line_a_shopper_gives_up_after_twice_its_patience_and_leaves_unserved()
    {
        using var world = new ShopFloorTestWorld(prepareRecords: () => ShopFloorTestWorld.Build(1));
        var manager = world.Scene.Customers;
        manager.canSpawn = false;
        var shelf = world.Scene.ShelfById[1];
        var first = manager.SpawnCustomer()!;
        var second = manager.SpawnCustomer()!;
        // A patience of 5 s puts the limit behind the first in line at 2 x 5 = 10 s.
        first.timeToLeft = second.timeToLeft = 5f;
        // An empty shelf: the first waits at the front of the line, the second behind it.
        Assert.True(world.RunUntil(() => first.canBuy && second.CurrentState == Customer.State.onWay, 20f));
        // Waits for the second shopper's clock to start, so that the 9 s and 10.5 s checks below
        // count from there and not from its walk.
        Assert.True(world.RunUntil(() => second.elapsedTIme > 0, 20f));
        world.Run(2 * 5f - 1f);
        Assert.Contains(second, shelf.customerList);
        world.Run(1.5f);
        Assert.DoesNotContain(second, shelf.customerList);
        Assert.True(world.RunUntil(() => !second.GameObject.ActiveSelf, 30f));
        // It gave up before getting anything, so it must carry no products out.
        Assert.Empty(second.productList);
        // The first in line waits at an empty shelf without a limit.
        world.Run(30f);
        Assert.Contains(first, shelf.customerList);
    }

    [Fact]
    public void A_shopper_left_waiting_in_the_queue_leaves_at_its_patience_without_paying()
    {
        // Nobody is sent to the counter in this test, so patience is the only way out of the
        // queue.
        using var world = new ShopFloorTestWorld(prepareRecords: () => ShopFloorTestWorld.Build(1, stock: 4));
        var counter = world.Scene.Counter;
        var manager = world.Scene.Customers;
        manager.canSpawn = false;
        var shopper = manager.SpawnCustomer()!;
        Assert.True(world.RunUntil(() => shopper.CurrentState == Customer.State.queue, 60f));
        // The patience clock may already have run, so the limit is set from its present value: 3 s
        // remain. The checks fall at 2.5 s, still queued, and at 3.5 s, gone.
        shopper.timeToLeft = shopper.elapsedTIme + 3f;
        var cash = world.Wallet.cash;
        var sold = SaveGameManager.gameSaveData!.productSold;
        world.Run(2.5f);
        Assert.Contains(shopper, counter.customers);
        world.Run(1f);
        Assert.DoesNotContain(shopper, counter.customers);
        Assert.True(shopper.CurrentState is Customer.State.done or Customer.State.exit);
        // Two more seconds let a late payment show up before cash, pile and sold count are
        // compared.
        world.Run(2f);
        Assert.Equal(cash, world.Wallet.cash);
        Assert.Equal(0, world.Scene.CounterPile.GetCashValue());
        Assert.Equal(sold, SaveGameManager.gameSaveData.productSold);
        Assert.StartsWith("-", counter.CashPayText!.Text);
    }

    // ----- the counter -----

    private static Customer QueueOne(ShopFloorTestWorld world)
    {
        // Brings one shopper to the queue and returns it there. The shelf must have stock, or the
        // shopper never gets that far within 60 s. Its patience is then raised to 10,000 s so that
        // it cannot walk off during the long waits of the test.
        var manager = world.Scene.Customers;
        manager.canSpawn = false;
        var shopper = manager.SpawnCustomer()!;
        Assert.True(world.RunUntil(() => shopper.CurrentState == Customer.State.queue, 60f));
        shopper.timeToLeft = 10_000f;
        return shopper;
    }

    [Fact]
    public void Billing_waits_for_the_counter_to_be_manned_and_the_latch_holds_through_a_pause()
    {
        using var world = new ShopFloorTestWorld(prepareRecords: () => ShopFloorTestWorld.Build(1, stock: 4));
        var counter = world.Scene.Counter;
        // With stacking off the payment goes to the wallet, where the test looks for it, and not
        // to the pile.
        counter.isStackingCash = false;
        var shopper = QueueOne(world);
        var cash = world.Wallet.cash;
        // Nobody at the counter: no billing at all.
        world.Run(5f);
        Assert.False(counter.takeBill);
        Assert.Equal(Customer.State.queue, shopper.CurrentState);

        // Manned for the counter's bill time: the latch closes and the fill starts.
        world.MovePlayerTo(world.Data.Layout.Counter.Zone.Center);
        Assert.True(world.RunUntil(() => shopper.CurrentState == Customer.State.paying, counter.BillTime + 1f));
        Assert.True(counter.takeBill);
        // Half of the payment time leaves the fill under way but unfinished, so there is something
        // to pause.
        world.Run(shopper.timeToWaitForPayment / 2f);
        var filled = counter.elapsedTimeFiling;
        Assert.True(filled > 0);

        // Off the counter: the fill pauses where it was, the latch stays, nothing is paid.
        world.MovePlayerTo(new Vector3(0, 0, -6.5f));
        world.Run(0.2f);
        Assert.False(Counter.isOccupied);
        // Read again because the fill may have moved on in the frames before the counter noticed
        // that the player had left.
        filled = counter.elapsedTimeFiling;
        world.Run(3f);
        Assert.Equal(filled, counter.elapsedTimeFiling, 3);
        Assert.True(counter.takeBill);
        Assert.Equal(cash, world.Wallet.cash);

        // Back: billing goes on at once (no second wait) and pays the bill once.
        world.MovePlayerTo(world.Data.Layout.Counter.Zone.Center);
        // About half the fill is already done, so one full payment time is ample if the fill
        // resumes.
        Assert.True(world.RunUntil(() => world.Wallet.cash > cash, shopper.timeToWaitForPayment));
        Assert.Equal(cash + shopper.cashValue, world.Wallet.cash);
        // After payment the latch opens and the wait is back at zero, so the next shopper needs a
        // manned counter for the whole bill time again.
        Assert.False(counter.takeBill);
        Assert.Equal(0f, counter.elapsedTIme);
    }

    /// <summary>
    /// Both cases put the player on the same spot; only the agent's destination differs. Far away
    /// means passing through and is ignored, while the zone itself means the player has come to
    /// serve.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void In_tap_to_move_the_counter_ignores_an_owner_passing_through_on_a_long_walk(bool longWalk, bool manned)
    {
        using var world = new ShopFloorTestWorld(prepareRecords: () =>
        {
            // Tap-to-move is switched on in the save before the world starts.
            SaveGameManager.gameSaveData!.isClicker = true;
            SaveGameManager.SaveGameData();
        });
        var player = world.Scene.Player;
        var zone = world.Data.Layout.Counter.Zone.Center with { Y = 0 };
        Assert.False(Counter.isOccupied);
        var destination = longWalk ? new Vector3(-9f, 0, -6f) : zone;
        // The destination is set before the player is moved, so on arrival in the zone the agent
        // still has either a long walk ahead or none.
        player.agent!.SetDestination(destination);
        world.Run(0.1f);
        world.MovePlayerTo(zone);
        // Two frames let the counter take notice while the long walk has hardly carried the player
        // on.
        world.Run(2 * ShopFloorTestWorld.Frame);
        Assert.Equal(manned, Counter.isOccupied);
    }
}
