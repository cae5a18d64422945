/*
 * Checks the shoppers, the counter, its cash pile and the two helpers, Ruddo at the counter and
 * Pilko who carries boxes. Each test installs a fresh ShopFloorTestWorld, changes saved records
 * through prepareRecords where the start state matters, then calls the objects directly or lets
 * Run step frames and clock together. Money is followed from a shopper's bill to the pile or the
 * wallet, and from the pile to the wallet by touching notes or entering the collector zone. Many
 * checks compare the wallet before and after a call, because a refused purchase must cost nothing.
 */
using System.Numerics;
using ShopTycoon.Game.ShopFloor.Carrier;
using ShopTycoon.Game.ShopFloor.Cash;
using ShopTycoon.Game.ShopFloor.Checkout;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Shoppers;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Physics;

namespace ShopTycoon.Tests.Game.ShopFloor;

[Collection("Runtime")]
public sealed class ShoppersCounterCashTests
{
    /// <summary>
    /// Each row gives the shoppers in the shop, the rush flag and the allowed gap. A rush cuts the
    /// range for 7 shoppers from 5–29 down to 5–9, the range that 4 shoppers have without one.
    /// </summary>
    [Theory]
    [InlineData(2, false, 4, 4)]
    [InlineData(4, false, 5, 9)]
    [InlineData(7, false, 5, 29)]
    [InlineData(7, true, 5, 9)]
    public void The_next_spawn_gap_depends_on_the_shoppers_in_the_shop(int inShop, bool rush, int min, int max)
    {
        using var world = new ShopFloorTestWorld();
        var manager = world.Scene.Customers;
        manager.isCustomerRush = rush;
        // The gap is drawn at random, so one draw could fall in range by luck. The world's random
        // source is seeded, which makes the twenty draws repeatable.
        for (var i = 0; i < 20; i++) Assert.InRange(manager.NextGap(inShop), min, max);
    }

    [Fact]
    public void Without_a_built_shelf_a_shopper_vanishes_at_the_door()
    {
        // Build normally raises the shopper limit along with a shelf. Here no shelf may exist, so
        // the limit is set by hand.
        using var world = new ShopFloorTestWorld(prepareRecords: () => SaveGameManager.customerSaveData!.maxCustomerCount = 3);
        var manager = world.Scene.Customers;
        var shopper = manager.SpawnCustomer();
        Assert.NotNull(shopper);
        world.Run(0.2f);
        Assert.Empty(manager.customerList);
        // The shopper leaves the list and is switched off, but the object still exists, so it can
        // be checked after it has gone.
        Assert.False(shopper!.GameObject.ActiveSelf);
        Assert.Null(shopper.customerBubble);
    }

    [Fact]
    public void A_pooled_shopper_starts_each_life_fresh()
    {
        using var world = new ShopFloorTestWorld(prepareRecords: () => ShopFloorTestWorld.Build(1));
        var shopper = world.Scene.Customers.SpawnCustomer()!;
        // Leaves traces of an earlier life. Switching the object off and on below stands for its
        // return to the pool and its next use.
        shopper.elapsedTIme = 50;
        shopper.eventScore = 99;
        shopper.cashValue = 77;
        shopper.GameObject.SetActive(false);
        shopper.GameObject.SetActive(true);
        Assert.Equal(0, shopper.elapsedTIme);
        Assert.Equal(0, shopper.eventScore);
        Assert.Equal(0, shopper.cashValue);
        // One shelf is built, so one visit is planned. The first life had planned it too; a list
        // that was added to and not rebuilt would hold two.
        Assert.Single(shopper.shelfToComplete);
    }

    /// <summary>
    /// The ratios lie inside the mood bands, not on their borders, so the exact limits are not
    /// fixed by this test.
    /// </summary>
    [Theory]
    [InlineData(0.1f, Customer.Mood.Happy)]
    [InlineData(0.3f, Customer.Mood.Normal)]
    [InlineData(0.6f, Customer.Mood.Sad)]
    [InlineData(0.9f, Customer.Mood.Angry)]
    public void Mood_follows_the_wait_ratio(float ratio, Customer.Mood mood)
    {
        using var world = new ShopFloorTestWorld(prepareRecords: () => ShopFloorTestWorld.Build(1));
        Assert.Equal(mood, world.Scene.Customers.SpawnCustomer()!.MoodOf(ratio));
    }

    [Fact]
    public void The_vip_row_costs_base_times_four_times_level_and_stops_at_the_top()
    {
        using var world = new ShopFloorTestWorld(prepareRecords: () => SaveGameManager.customerSaveData!.vipCustomerLevel = 3);
        var manager = world.Scene.Customers;
        // Enough cash that only the top level, and not the price, can stop an upgrade.
        world.Wallet.UpdateCash(1_000_000);
        var cash = world.Wallet.cash;
        manager.IncreaseVIPCustomerPropbability();
        // The price uses the level before the upgrade: at level 3 it is base × 4 × 3, or base ×
        // 12.
        Assert.Equal(cash - manager.vipCustomerData.basePrice * 12, world.Wallet.cash);
        Assert.Equal(4, SaveGameManager.customerSaveData!.vipCustomerLevel);
        manager.IncreaseVIPCustomerPropbability();
        Assert.Equal(5, manager.vipCustomerLevel);
        cash = world.Wallet.cash;
        // Level 5 is the top, so this third call must change neither the level nor the cash.
        manager.IncreaseVIPCustomerPropbability();
        Assert.Equal(5, manager.vipCustomerLevel);
        Assert.Equal(cash, world.Wallet.cash);
        Assert.Equal(20, manager.vipCustomerData.profit);
    }

    /// <summary>
    /// VIP and boost each add half, and fractions are dropped at the end: 101 × 1.5 = 151.5 pays
    /// 151, and 101 × 1.5 × 1.5 = 227.25 pays 227. Dropping the fraction after the first step would
    /// give 151 × 1.5 = 226.5 and so pay less.
    /// </summary>
    [Theory]
    [InlineData(101, true, false, 151)]
    [InlineData(101, true, true, 227)]
    [InlineData(60, false, true, 90)]
    public void Bills_follow_the_vip_and_cash_boost_rules(int bill, bool vip, bool boost, int paid)
    {
        using var world = new ShopFloorTestWorld(prepareRecords: () => ShopFloorTestWorld.Build(1));
        var counter = world.Scene.Counter;
        // With stacking off, the payment goes straight to the wallet, so the bill can be read
        // there without anyone collecting the pile.
        counter.isStackingCash = false;
        world.Scene.Customers.is2xCash = boost;
        var shopper = world.Scene.Customers.SpawnCustomer()!;
        // The shopper is put at the counter by hand: no shelves left to visit, one product to
        // bill, and the state and queue place that a shopping trip would have given.
        shopper.shelfToComplete.Clear();
        shopper.productList.Add(ObjectPooler.instance!.SpawnObs("product1", Vector3.Zero, Quaternion.Identity, null)!);
        shopper.isVip = vip;
        shopper.cashValue = bill;
        shopper.state = (int)Customer.State.paymentDone;
        counter.customers.Add(shopper);
        // The flag is static and marks the counter as manned; the player isn't standing there in
        // this test.
        Counter.isOccupied = true;
        var cash = world.Wallet.cash;
        world.Run(1.2f);
        Assert.Equal(cash + paid, world.Wallet.cash);
    }

    [Fact]
    public void The_billing_time_never_drops_below_its_floor()
    {
        using var world = new ShopFloorTestWorld();
        world.Wallet.UpdateCash(10_000_000);
        // Thirty calls are meant to go beyond the last level. The level check below shows that
        // upgrades were really bought, so the floor was put to the test.
        for (var i = 0; i < 30; i++) world.Scene.Counter.ReduceBIllingTime();
        Assert.True(SaveGameManager.customerSaveData!.CustomerBillTime >= world.Data.Counter.MinBillTimeSeconds);
        Assert.Equal(world.Data.Counter.BillingRow.MaxLevel, world.Scene.Counter.billingLevel);
    }

    [Fact]
    public void Helper_salaries_come_from_the_saved_shelves_and_the_shift_end_leaves_a_manned_counter_manned()
    {
        using var world = new ShopFloorTestWorld(prepareRecords: () => { ShopFloorTestWorld.Build(1); ShopFloorTestWorld.Build(2); });
        var ruddo = world.Scene.Ruddo;
        Assert.Equal(500, ruddo.Salary);
        Assert.Equal(500, world.Scene.Pilko.Salary);
        ruddo.RuddoUnlocked();
        // Starts the 600-second shift, and Ruddo alone now keeps the counter occupied.
        ruddo.setTimer();
        Assert.True(Counter.isOccupied);
        Assert.Equal(600f, ruddo.secToEndSalary);
        // The player must be in the zone before the shift ends; otherwise nobody would be left to
        // keep the counter manned.
        world.MovePlayerTo(world.Data.Layout.Counter.Zone.Center);
        world.Run(0.2f);
        // Moves only the wall clock, so the shift runs out without stepping ten minutes of frames.
        // The short Run after it lets the helper notice.
        world.Clock.AdvanceSeconds(601);
        world.Run(0.1f);
        Assert.False(ruddo.isActive);
        Assert.True(Counter.isOccupied);
        // The unlock lasts for one shift and is cleared in the save as well.
        Assert.False(SaveGameManager.workerSaveData!.isRuddoUnlocked);
    }

    [Fact]
    public void Notes_share_the_pile_and_a_touch_pays_at_most_what_the_pile_holds()
    {
        using var world = new ShopFloorTestWorld();
        var pile = world.Scene.CounterPile;
        pile.StackCashAndAddValue(2, 101, true);
        Assert.Equal(2, pile.GetCurrentCount());
        // 101 over two notes is 50.5 each and becomes 50, so the notes pay 100 together and 1
        // stays in the pile without a note.
        Assert.Equal(50, pile.cashPerNote);
        var cash = world.Wallet.cash;
        // Collecting takes notes out of the pile, so the loop walks over a copy of the list.
        var notes = pile.GetNotes().ToList();
        foreach (var n in notes) pile.HandleNoteCollectedEvent(n.GetComponent<CashPrefabInfo>()!);
        Assert.Equal(cash + 100, world.Wallet.cash);
        Assert.Equal(1, pile.GetCashValue());
        Assert.Equal(0, pile.GetCurrentCount());

        // A pile worth less than its notes say never pays more than it holds.
        pile.StackCashAndAddValue(2, 3, true);
        pile.cashPerNote = 10;
        cash = world.Wallet.cash;
        // The pile holds the 1 left over plus the new 3. The note claims 10, but the payment is
        // cut to those 4.
        pile.HandleNoteCollectedEvent(pile.GetNotes()[0].GetComponent<CashPrefabInfo>()!);
        Assert.Equal(cash + 4, world.Wallet.cash);
        Assert.Equal(0, pile.GetCashValue());
    }

    [Fact]
    public void A_full_pile_of_stacked_notes_makes_no_pairs_of_notes_and_the_player_still_takes_them()
    {
        using var world = new ShopFloorTestWorld();
        var pile = world.Scene.CounterPile;
        pile.StackCashAndAddValue(60, 600, true);
        world.Run(1f);
        var physics = world.Runtime.Services.Get<PhysicsWorld>();
        // Only pairs of note with note are switched off. The player is on the other side of a
        // different pair and must still touch the notes, which the walk below proves.
        Assert.True(physics.IsLayerCollisionIgnored(ShopLayers.Notes, ShopLayers.Notes));
        Assert.All(pile.GetNotes(), n => Assert.Equal(ShopLayers.Notes, n.Layer));
        // Sixty notes a few centimetres apart would be 1,770 pairs among themselves.
        Assert.InRange(physics.TriggerPairCount, 0, 100);

        var cash = world.Wallet.cash;
        world.MovePlayerTo(pile.GetNotes()[0].Transform.Position);
        world.Run(1.5f);
        Assert.True(world.Wallet.cash > cash, "walking over the pile took no note");
        Assert.True(pile.GetCurrentCount() < 60);
    }

    [Fact]
    public void A_full_pile_takes_value_without_notes_and_a_saved_pile_comes_back_whole()
    {
        using var world = new ShopFloorTestWorld(prepareRecords: () =>
        {
            // The entry is changed in place before the pile is installed, so the pile has to
            // restore its notes and value from it.
            var entry = SaveGameManager.GetCashSpawnSaveData(0);
            entry.stackCount = 7;
            entry.stackValue = 700;
        });
        var pile = world.Scene.CounterPile;
        Assert.Equal(7, pile.GetCurrentCount());
        Assert.Equal(100, pile.cashPerNote);
        // The pile has room for 60 notes: 7 + 60 stops at 60, and the value stays 700.
        pile.StackCashAndAddValue(60, 0, true);
        Assert.Equal(60, pile.GetCurrentCount());
        pile.StackCashAndAddValue(2, 600, true);
        Assert.Equal(60, pile.GetCurrentCount());
        Assert.Equal(1300, pile.GetCashValue());
        // 1300 / 60 is 21.67 and is rounded to 22. Sixty such notes would claim 1320, which is why
        // a payment is also limited by the pile's value.
        Assert.Equal(22, pile.cashPerNote);
    }

    [Fact]
    public void Entering_the_collector_while_notes_are_laid_collects_once_the_laying_ends()
    {
        using var world = new ShopFloorTestWorld();
        var pile = world.Scene.CounterPile;
        // False lays the notes one after another over several frames; true, as in the other tests,
        // puts them down at once.
        pile.StackCashAndAddValue(10, 100, false);
        world.Run(0.05f);
        world.MovePlayerTo(world.Data.Layout.Counter.CollectorZone.Center);
        var cash = world.Wallet.cash;
        world.Run(0.1f);
        // The player is in the zone, but laying is still going on, so nothing is paid yet. He
        // doesn't move again, so the pile must pay without a second entry.
        Assert.Equal(cash, world.Wallet.cash);
        world.Run(0.5f);
        Assert.Equal(cash + 100, world.Wallet.cash);
        Assert.Equal(0, pile.GetCurrentCount());
        Assert.Equal(0, SaveGameManager.GetCashSpawnSaveData(0).stackCount);
    }

    [Fact]
    public void The_carrier_fetches_boxes_and_fills_a_shelf_as_far_as_the_player_may()
    {
        using var world = new ShopFloorTestWorld(prepareRecords: () =>
        {
            // A level 3 shelf raises the cap, and a pickup limit of 5 lets the carrier bring
            // several boxes on a trip.
            ShopFloorTestWorld.Build(1, 3);
            var stats = SaveGameManager.pilkoStatsSaveData!;
            stats.pilkoMaxPickup = 5;
        });
        var pilko = world.Scene.Pilko;
        var shelf = world.Scene.ShelfById[1];
        // The same cap as the player's: stock per level × level within the slots (not the shoppers it draws).
        var playerCap = Math.Min(world.Data.Products.Of(1)!.ProductCountPerLevel * 3, shelf.productPos.Count);
        Assert.Equal(playerCap, shelf.PlayerStockCap);
        Assert.Equal(playerCap, Worker.StockCap(shelf));
        pilko.UnlockPilko();
        pilko.setTimer();
        Assert.True(world.RunUntil(() => shelf.productList.Count >= Worker.StockCap(shelf), 120f));
        // Five more seconds after the cap is reached would show a carrier that goes on stocking.
        world.Run(5f);
        Assert.Equal(Worker.StockCap(shelf), shelf.productList.Count);
        Assert.Equal(shelf.productList.Count, SaveGameManager.GetProductSaveData(1).ProductOnShelf);
    }

    [Fact]
    public void Carrier_upgrades_wait_for_the_boost_to_end()
    {
        using var world = new ShopFloorTestWorld();
        var pilko = world.Scene.Pilko;
        world.Wallet.UpdateCash(100_000);
        Assert.Equal(3f, pilko.speed);
        pilko.GetPilkoBooster();
        var cash = world.Wallet.cash;
        // During the boost both upgrades must be refused without charge. The figures checked
        // below, 3 boxes and speed 6, are the boosted ones.
        pilko.IncreasePickUpLimit();
        pilko.IncreaseSpeed();
        Assert.Equal(cash, world.Wallet.cash);
        Assert.Equal(3, pilko.maxPickup);
        Assert.Equal(6f, pilko.speed);
        // Runs until the boost is over; the limit and speed drop back to 1 and 3. The next
        // purchase then adds 0.5 to the normal speed, not to the boosted one.
        world.Run(121f);
        Assert.Equal(1, pilko.maxPickup);
        Assert.Equal(3f, pilko.speed);
        pilko.IncreaseSpeed();
        Assert.Equal(3.5f, pilko.speed);
    }
}
