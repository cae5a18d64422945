/*
 * Exercises BulkOrderBoard with an in-memory shop, wallet and store, a hand-set clock and a seeded
 * random source. Fixture.Board builds and starts a board over those shared objects, so a second
 * call on the same fixture behaves like a restart from the stored record. The tests take the board
 * through its states: orders generated, one selected, then completed and claimed or expired, then
 * locked until new orders are made. Time passes only when Advance moves the clock, and Tick must
 * follow for the board to act on it. Results are read from the board, the wallet and the stored
 * record.
 */
using ShopTycoon.Game.ShopFloor.BulkOrders;
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using TruckState = ShopTycoon.Game.ShopFloor.BulkOrders.BulkTruckManager.TruckState;

namespace ShopTycoon.Tests.Game.ShopFloor.BulkOrders;

public sealed class BulkOrderBoardTests
{
    /// <summary>
    /// The times are in seconds: an accepted order runs for 2 h 5 min (7500) and the wait for new
    /// orders is 10 min (600).
    /// </summary>
    private static readonly BulkOrderSettings Settings = new()
    {
        TimeToFullfill = 7500, TimeToRegnerate = 600, PriceToUnlock = 1000, GemsToRefresh = 10, MaxSlots = 3,
        LineUnits = new IntRange { Min = 1, Max = 4 }, TruckMoveSeconds = 2,
    };

    private sealed class Shop(params BulkProduct[] products) : IBulkOrderShop
    {
        public List<BulkProduct> Products { get; } = products.ToList();

        public IReadOnlyList<BulkProduct> OrderableProducts() => Products;

        /// <summary>
        /// Wider than the orderable list: product 9 is known though the default shop does not offer
        /// it, while 999 is unknown and makes a stored record damaged.
        /// </summary>
        public bool IsKnownProduct(int productId) => productId is >= 1 and <= 20;
    }

    private sealed class Wallet : IBulkWallet
    {
        public long Cash;
        public int Gems;

        public bool TrySpendCash(long price)
        {
            // A balance equal to the price is enough, and a refusal leaves the balance as it was.
            if (Cash < price) return false;
            Cash -= price;
            return true;
        }

        public bool TrySpendGems(int gems)
        {
            if (Gems < gems) return false;
            Gems -= gems;
            return true;
        }

        public void AddCash(long amount) => Cash += amount;
    }

    /// <summary>Keeps the record as JSON text, as the file does, so each load is a fresh copy.</summary>
    private sealed class TextStore : IBulkOrderStore
    {
        /// <summary>
        /// Null stands for no record yet, so Load returns null and the board starts afresh; tests
        /// set it to null to drop an earlier order.
        /// </summary>
        public string? Text;
        public int Writes;

        public BulkOrderSaveData? Load() => Text == null ? null : System.Text.Json.JsonSerializer.Deserialize<BulkOrderSaveData>(Text, Json);

        public void Save(BulkOrderSaveData record)
        {
            Text = System.Text.Json.JsonSerializer.Serialize(record, Json);
            Writes++;
        }

        public BulkOrderSaveData Saved => Load()!;

        /// <summary>
        /// System.Text.Json leaves public fields out unless IncludeFields is set, so any record
        /// member that is a field would be lost without it.
        /// </summary>
        private static readonly System.Text.Json.JsonSerializerOptions Json = new() { IncludeFields = true };
    }

    private sealed class Fixture
    {
        public readonly ManualClock Clock = new(new DateTime(2026, 3, 1, 10, 0, 0, DateTimeKind.Utc));
        public readonly Wallet Wallet = new();
        public readonly TextStore Store = new();
        /// <summary>
        /// Each product is id, value and markup percent, so product 1 sells for 120 + 24 = 144 a
        /// unit.
        /// </summary>
        public Shop Shop = new(new BulkProduct(1, 120, 20), new BulkProduct(2, 50, 10), new BulkProduct(3, 80, 0),
            new BulkProduct(4, 200, 30), new BulkProduct(5, 30, 0));

        public int Seed = 7;

        public BulkOrderBoard Board(bool bought = true)
        {
            var board = new BulkOrderBoard(Settings, Shop, Wallet, Store, Clock, new SeededRandom(Seed));
            board.Start(bought);
            return board;
        }

        public void Advance(double seconds) => Clock.UtcNow = Clock.UtcNow.AddSeconds(seconds);
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 1)]
    [InlineData(5, 1, 4)]
    public void Orders_have_distinct_lines_of_one_to_four_units_within_the_shelf_count(int shelves, int minLines, int maxLines)
    {
        var seenLines = new HashSet<int>();
        for (var seed = 0; seed < 60; seed++)
        {
            var f = new Fixture { Seed = seed };
            f.Shop.Products.RemoveRange(shelves, f.Shop.Products.Count - shelves);
            var board = f.Board();
            var order = Assert.Single(board.Record.bulkOrderInfoLists);
            Assert.Equal(1, order.Id);
            var lines = order.bulkOrderInfoList;
            Assert.InRange(lines.Count, minLines, maxLines);
            Assert.Equal(lines.Count, lines.Select(l => l.productId).Distinct().Count());
            Assert.All(lines, l => Assert.InRange(l.count, 1, 4));
            var expected = lines.Sum(l =>
            {
                var p = f.Shop.Products.First(x => x.ProductId == l.productId);
                // Integer arithmetic per unit: product 2 costs 50 + 50 * 10 / 100 = 55, and a
                // markup of 0 leaves the value as it is.
                return l.count * (p.Value + p.Value * p.MarkupPercent / 100);
            });
            Assert.Equal(expected, order.price);
            seenLines.Add(lines.Count);
        }

        // For five shelves this is 4 - 1 + 1 = 4, so orders of one, two, three and four lines must
        // all have turned up among the sixty seeds.
        Assert.Equal(maxLines - minLines + 1, seenLines.Count);
    }

    [Fact]
    public void Three_units_of_a_120_product_at_20_percent_price_432()
    {
        var f = new Fixture();
        f.Shop.Products.RemoveRange(1, 4);
        for (var seed = 0; seed < 40; seed++)
        {
            f.Seed = seed;
            // Without this the next board would find the record of the previous seed in the store
            // instead of starting with none.
            f.Store.Text = null;
            var order = f.Board().Record.bulkOrderInfoLists[0];
            Assert.Equal(order.bulkOrderInfoList[0].count * 144, order.price);
            if (order.bulkOrderInfoList[0].count == 3) Assert.Equal(432, order.price);
        }
    }

    [Fact]
    public void Without_an_orderable_product_no_order_is_made_and_the_board_stays_active()
    {
        var f = new Fixture { Shop = new Shop() };
        var board = f.Board();
        Assert.Empty(board.Record.bulkOrderInfoLists);
        Assert.Equal(TruckState.active, board.State);

        // Once a shelf with a built factory exists, the next chance makes the order.
        f.Shop.Products.Add(new BulkProduct(3, 80, 0));
        board.GenerateOrders();
        Assert.Equal(TruckState.generated, board.State);
        Assert.Single(board.Record.bulkOrderInfoLists);
    }

    [Fact]
    public void Accepted_order_counts_total_time_and_expires_into_the_regeneration_wait()
    {
        var f = new Fixture();
        var board = f.Board();
        Assert.True(board.AcceptOrder(1));
        Assert.Equal(TruckState.selected, (TruckState)f.Store.Saved.truckState);

        f.Advance(3601);
        board.Tick();
        Assert.Equal(TruckState.selected, board.State);
        // 7500 - 3601 = 3899 seconds, which is 3600 + 4 * 60 + 59; the text ends with a space.
        Assert.Equal("1h 4m 59s ", BulkOrderBoard.CountdownText(board.Remaining));

        // Brings the total to exactly 7500, so an order expires when the remaining time reaches
        // zero, not a second later.
        f.Advance(7500 - 3601);
        board.Tick();
        Assert.Equal(TruckState.expired, board.State);
        // On expiry endTime holds the end of the 600 second wait, counted from the moment the
        // order ran out.
        Assert.Equal(DateTimeText.Write(f.Clock.Now.AddSeconds(600)), f.Store.Saved.endTime);
    }

    [Fact]
    public void Expired_order_takes_no_delivery_cannot_be_claimed_and_regenerates_after_its_wait()
    {
        var f = new Fixture();
        var board = f.Board();
        board.AcceptOrder(1);
        // One id per wanted unit, a load that would fill the order if the time had not run out.
        var wanted = board.SelectedOrder!.bulkOrderInfoList.SelectMany(l => Enumerable.Repeat(l.productId, l.count)).ToList();
        f.Advance(7500);
        board.Tick();

        Assert.Empty(board.Deliver(wanted));
        Assert.False(board.ClaimCash());
        Assert.Equal(0, f.Wallet.Cash);

        Assert.True(board.ExpiredOrder());
        Assert.Equal(TruckState.locked, (TruckState)f.Store.Saved.truckState);
        Assert.Empty(board.Deliver(wanted));
        f.Advance(599);
        board.Tick();
        Assert.Equal(TruckState.locked, board.State);
        f.Advance(1);
        board.Tick();
        Assert.Equal(TruckState.generated, board.State);
        Assert.Equal(0, board.Record.selectedOrderId);
    }

    [Fact]
    public void Delivery_takes_only_what_a_line_wants_and_a_restart_keeps_the_claim()
    {
        var f = new Fixture();
        f.Shop.Products.RemoveRange(1, 4); // one product: one line
        BulkOrderBoard board;
        var seed = 0;
        // Tries seeds until the single line asks for three units, clearing the store each time so
        // that each seed makes its own order.
        do
        {
            f.Seed = seed++;
            f.Store.Text = null;
            board = f.Board();
        } while (board.Record.bulkOrderInfoLists[0].bulkOrderInfoList[0].count != 3);

        board.AcceptOrder(1);
        // Bottom first: five of product 1 with one of product 9 in the middle.
        var carried = new[] { 1, 1, 9, 1, 1, 1 };
        // The result holds positions in the carried list, taken from the top: 5, 4 and 3 fill the
        // line, so 2 (product 9) and the two at the bottom stay.
        var taken = board.Deliver(carried);
        Assert.Equal(new[] { 5, 4, 3 }, taken);
        Assert.Equal(0, board.SelectedOrder!.bulkOrderInfoList[0].count);
        Assert.Equal(TruckState.completed, (TruckState)f.Store.Saved.truckState);
        Assert.Empty(board.Deliver(new[] { 1, 1 }));

        // A new board over the same store reads the completed order back, so the reward outlives a
        // restart.
        var restarted = f.Board();
        Assert.Equal(TruckState.completed, restarted.State);
        var price = restarted.SelectedOrder!.price;
        Assert.True(restarted.ClaimCash());
        Assert.Equal(price, f.Wallet.Cash);
        var saved = f.Store.Saved;
        Assert.Equal(TruckState.locked, (TruckState)saved.truckState);
        Assert.Empty(saved.bulkOrderInfoLists);
        Assert.Equal(0, saved.selectedOrderId);
        Assert.Equal(1, saved.count);
    }

    [Fact]
    public void Gems_and_the_ad_skip_only_a_locked_wait()
    {
        var f = new Fixture();
        var board = f.Board();
        f.Wallet.Gems = 10;
        Assert.False(board.BuyWithGem()); // nothing to skip yet
        Assert.False(board.ResetOrder());
        Assert.Single(board.Record.bulkOrderInfoLists);
        Assert.Equal(10, f.Wallet.Gems);

        board.AcceptOrder(1);
        f.Advance(7500);
        board.Tick();
        board.ExpiredOrder();
        f.Wallet.Gems = 9;
        Assert.False(board.BuyWithGem());
        Assert.Equal(TruckState.locked, board.State);
        f.Wallet.Gems = 10;
        Assert.True(board.BuyWithGem());
        Assert.Equal(0, f.Wallet.Gems);
        Assert.Equal(TruckState.generated, (TruckState)f.Store.Saved.truckState);

        // The ad's reward: ends a locked wait; the next frame makes the orders.
        board.AcceptOrder(1);
        f.Advance(7500);
        board.Tick();
        board.ExpiredOrder();
        Assert.True(board.ResetOrder());
        board.Tick();
        Assert.Equal(TruckState.generated, board.State);
        Assert.False(board.ResetOrder());
        Assert.Single(board.Record.bulkOrderInfoLists);
    }

    [Fact]
    public void Slots_are_bought_with_cash_up_to_three()
    {
        var f = new Fixture();
        var board = f.Board();
        var before = f.Store.Text;
        f.Wallet.Cash = 999;
        Assert.False(board.IncreaseCount());
        // The stored text is unchanged, so a refused purchase leaves no trace in the record.
        Assert.Equal(before, f.Store.Text);

        f.Wallet.Cash = 2500;
        board.AcceptOrder(1);
        Assert.True(board.IncreaseCount());
        Assert.Equal(1500, f.Wallet.Cash);
        Assert.Equal(2, board.Record.count);
        Assert.Equal(new[] { 1, 2 }, board.Record.bulkOrderInfoLists.Select(o => o.Id));
        // Buying a slot while order 1 was selected puts the board back to generated, with an order
        // for each of the two slots.
        Assert.Equal(TruckState.generated, board.State);
        Assert.True(board.IncreaseCount());
        // The count is now 3, the MaxSlots of the settings, so the next try fails even with enough
        // cash and takes none.
        Assert.False(board.CanBuySlot);
        f.Wallet.Cash = 5000;
        Assert.False(board.IncreaseCount());
        Assert.Equal(5000, f.Wallet.Cash);
    }

    /// <summary>
    /// Records that Start must reject, among them a selected id with no orders, a state number of
    /// 9, a product id of 999 and an end time that is not a date. All hold a slot count of 2, which
    /// must survive.
    /// </summary>
    public static TheoryData<string> DamagedRecords => new()
    {
        """{"bulkOrderInfoLists":[],"selectedOrderId":2,"count":2,"endTime":"03/01/2026 10:00:00","truckState":2}""",
        """{"bulkOrderInfoLists":[],"selectedOrderId":0,"count":2,"endTime":"03/01/2026 10:00:00","truckState":9}""",
        """{"bulkOrderInfoLists":[{"Id":1,"price":10,"bulkOrderInfoList":[{"productId":999,"count":1}]}],"selectedOrderId":1,"count":2,"endTime":"03/01/2026 10:00:00","truckState":2}""",
        """{"bulkOrderInfoLists":[{"Id":2,"price":10,"bulkOrderInfoList":[{"productId":1,"count":1}]}],"selectedOrderId":0,"count":2,"endTime":"03/01/2026 10:00:00","truckState":3}""",
        """{"bulkOrderInfoLists":[],"selectedOrderId":0,"count":2,"endTime":"soon","truckState":1}""",
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void A_damaged_record_starts_again_keeping_its_slot_count(string stored)
    {
        var f = new Fixture { Store = { } };
        f.Store.Text = stored;
        var board = f.Board();
        Assert.Equal(2, board.Record.count);
        Assert.Equal(TruckState.generated, board.State);
        Assert.Equal(new[] { 1, 2 }, board.Record.bulkOrderInfoLists.Select(o => o.Id));
        Assert.Equal(0, board.Record.selectedOrderId);
    }

    [Fact]
    public void A_stale_record_is_replaced_not_added_to_when_orders_are_made()
    {
        var f = new Fixture();
        f.Store.Text = """{"bulkOrderInfoLists":[{"Id":1,"price":10,"bulkOrderInfoList":[{"productId":1,"count":1}]}],"selectedOrderId":0,"count":1,"endTime":"03/01/2026 10:00:00","truckState":0}""";
        var board = f.Board();
        var order = Assert.Single(board.Record.bulkOrderInfoLists);
        Assert.Equal(1, order.Id);
        // The cheapest possible order is one unit of product 5 at 30, so a price of 10 can only
        // come from the stored order.
        Assert.NotEqual(10, order.price);
    }

    [Fact]
    public void The_board_waits_until_the_bay_is_bought()
    {
        var f = new Fixture();
        var board = f.Board(bought: false);
        Assert.Empty(board.Record.bulkOrderInfoLists);
        Assert.False(board.AcceptOrder(1));
        board.UnlockBulkArea();
        Assert.Equal(TruckState.generated, board.State);
    }

    [Fact]
    public void The_record_keeps_its_file_member_names_and_order()
    {
        var f = new Fixture();
        f.Board();
        var text = f.Store.Text!;
        var names = new[] { "\"bulkOrderInfoLists\"", "\"Id\"", "\"price\"", "\"bulkOrderInfoList\"", "\"productId\"", "\"count\"", "\"selectedOrderId\"", "\"endTime\"", "\"truckState\"" };
        // The quotes are part of each name, so the search for bulkOrderInfoList cannot stop at
        // bulkOrderInfoLists. A missing name gives -1, which the next assert catches before the
        // order is compared.
        var at = names.Select(n => text.IndexOf(n, StringComparison.Ordinal)).ToList();
        Assert.All(at, i => Assert.True(i >= 0));
        Assert.Equal(at.OrderBy(i => i), at);
    }

    [Fact]
    public void The_shipped_designer_data_is_usable()
    {
        var settings = BulkOrderSettings.Default;
        Assert.NotNull(settings);
        Assert.InRange(settings!.MaxSlots, 1, 3);
    }
}
