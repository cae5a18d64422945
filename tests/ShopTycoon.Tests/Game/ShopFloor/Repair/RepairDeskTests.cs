/*
 * Tests RepairDesk, the repair counter's queue and payment logic, along with its upgrade rows,
 * without a scene. A Fixture joins the desk to a fixed clock, a switchable shift and a seeded
 * random source, and records each payment. Tickets go through Join and Arrived, and Tick then
 * moves the head from paying to paymentDone and done. The desk reads the shift on its ticks, so a
 * change to the shift shows after the next Tick, even one of zero length.
 */
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Game.ShopFloor.Repair;
using ShopTycoon.Platform.Engine;
using Visit = ShopTycoon.Game.ShopFloor.Repair.RepairCustomer.State;

namespace ShopTycoon.Tests.Game.ShopFloor.Repair;

public sealed class RepairDeskTests
{
    /// <summary>
    /// The limits in the tests follow from these numbers: repairs roll 10 to 19 s and payments 50
    /// to 149.
    /// </summary>
    private static readonly RepairCounterSettings Settings = new()
    {
        RepairSeconds = new IntRange { Min = 10, Max = 19 }, Payment = new IntRange { Min = 50, Max = 149 }, StackCount = 2,
        UpgradeXp = 10, Profit = new RepairRowSettings { BasePrice = 100, MaxLevel = 20 },
        Speed = new RepairRowSettings { BasePrice = 100, MaxLevel = 30 }, CustomerSpeed = new RepairRowSettings { BasePrice = 100, MaxLevel = 20 },
    };

    private sealed class Shift : IRepairShift
    {
        public bool IsOnShift { get; set; }
        public DateTime ShiftEnd { get; set; }
    }

    private sealed class Fixture
    {
        public readonly ManualClock Clock = new(new DateTime(2026, 3, 1, 10, 0, 0, DateTimeKind.Utc));
        public readonly Shift Shift = new();
        public readonly List<int> Payments = new();
        public RepairDesk Desk = null!;

        /// <summary>
        /// The shift is set up before the desk is created, and the closing Tick(0) makes the desk
        /// read it, so with onShift the counter is open when the test begins.
        /// </summary>
        public Fixture(int profit = 1, int speed = 1, int seed = 3, bool onShift = true)
        {
            Shift.IsOnShift = onShift;
            Shift.ShiftEnd = Clock.Now.AddMinutes(10);
            Desk = new RepairDesk(Settings, new SeededRandom(seed), Clock, Shift, profit, speed, 1);
            Desk.Paid += (_, amount) => Payments.Add(amount);
            Desk.Tick(0);
        }

        /// <summary>
        /// Both steps are needed for service: Join takes a place in the queue, and Arrived reports
        /// that the customer has reached it.
        /// </summary>
        public RepairTicket Queue()
        {
            var t = new RepairTicket();
            Desk.Join(t);
            Desk.Arrived(t);
            return t;
        }

        /// <summary>Serves the head to its payment, a second at a time.</summary>
        public void ServeHead()
        {
            var before = Payments.Count;
            // A repair lasts at most 19 s with these settings, so 40 ticks are ample. The bound
            // ends the loop if no payment comes, and the test then fails on its counts instead of
            // hanging.
            for (var i = 0; i < 40 && Payments.Count == before; i++)
            {
                Desk.Tick(1f);
                Clock.UtcNow = Clock.UtcNow.AddSeconds(1);
            }
        }
    }

    [Theory]
    [InlineData(9, 50, 149, false)]
    [InlineData(10, 100, 298, true)]
    public void Payment_grows_by_whole_tenths_of_the_profit_level(int level, int min, int max, bool even)
    {
        // Covers every roll in the range. Level 9 holds no whole ten and leaves 149 at 149, while
        // level 10 holds one and doubles it to 298, so its results must all be even.
        for (var roll = 50; roll <= 149; roll++)
        {
            var pay = RepairDesk.Payment(roll, level);
            Assert.InRange(pay, min, max);
            if (even) Assert.Equal(0, pay % 2);
        }

        // The same limits are then checked on payments made by the desk itself, to show that it
        // uses the formula.
        var f = new Fixture(profit: level);
        for (var i = 0; i < 20; i++)
        {
            f.Queue();
            f.ServeHead();
        }

        Assert.Equal(20, f.Payments.Count);
        Assert.All(f.Payments, p => Assert.InRange(p, min, max));
    }

    [Fact]
    public void Speed_level_five_makes_a_repair_last_nine_and_a_half_to_eighteen_and_a_half_seconds()
    {
        var f = new Fixture(speed: 5);
        var seen = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            var t = f.Queue();
            // A tick of zero length makes the arrived head start paying and fixes its waiting time
            // without using any of it.
            f.Desk.Tick(0);
            Assert.Equal(Visit.paying, t.State);
            seen.Add(t.TimeToWaitForPayment);
            f.ServeHead();
        }

        Assert.All(seen, s => Assert.InRange(s, 9.5f, 18.5f));
        // Rolls are whole seconds and level 5 takes off half a second, so 10 becomes 9.5 and 19
        // becomes 18.5. The fraction must be one half each time.
        Assert.All(seen, s => Assert.Equal(0.5f, s - MathF.Floor(s), 3));
    }

    [Fact]
    public void A_customer_waits_its_repair_time_before_paying_and_the_queue_moves_up()
    {
        var f = new Fixture();
        var first = f.Queue();
        var second = f.Queue();
        var moved = 0;
        f.Desk.QueueMoved += () => moved++;
        f.Desk.Tick(0);
        var wait = first.TimeToWaitForPayment;
        f.Desk.Tick(wait - 0.1f);
        Assert.Equal(Visit.paying, first.State);
        // Completes the wait exactly. That ends the repair but does not yet pay; the zero tick
        // below hands over the cash and moves the queue.
        f.Desk.Tick(0.1f);
        Assert.Equal(Visit.paymentDone, first.State);
        Assert.Empty(f.Payments);
        f.Desk.Tick(0);
        Assert.Equal(Visit.done, first.State);
        Assert.Single(f.Payments);
        Assert.Equal(first.CashValue, f.Payments[0]);
        Assert.Equal(1, moved);
        Assert.Equal(0, f.Desk.PlaceOf(second));
    }

    [Fact]
    public void A_shift_ending_with_two_queued_serves_both_then_closes_without_new_customers()
    {
        var f = new Fixture();
        var closed = 0;
        // Counts closings and ignores openings.
        f.Desk.OpenChanged += open => { if (!open) closed++; };
        f.Queue();
        f.Queue();
        Assert.True(f.Desk.canSpawn);
        f.Shift.IsOnShift = false; // the helper's own shift ran out
        // ShiftEnd came from the clock's Now, whereas UtcNow is set in UTC, hence the conversion.
        f.Clock.UtcNow = f.Shift.ShiftEnd.ToUniversalTime().AddSeconds(1);
        f.Desk.Tick(0);
        // Two separate answers: no new customers are let in, but the desk stays active until those
        // queued are served.
        Assert.False(f.Desk.canSpawn);
        Assert.True(f.Desk.isActive);
        f.ServeHead();
        f.ServeHead();
        Assert.Equal(2, f.Payments.Count);
        f.Desk.Tick(0);
        Assert.False(f.Desk.isActive);
        Assert.False(f.Desk.canSpawn);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void A_closed_counter_lets_no_repair_customer_come_and_opens_when_the_helper_is_hired()
    {
        var f = new Fixture(onShift: false);
        Assert.False(f.Desk.isActive);
        Assert.False(f.Desk.canSpawn);
        f.Shift.IsOnShift = true;
        // Hiring alone does not open the desk; it notices at this tick.
        f.Desk.Tick(0);
        Assert.True(f.Desk.isActive);
        Assert.True(f.Desk.canSpawn);
    }

    [Fact]
    public void A_ticket_used_a_second_time_queues_and_pays_like_a_new_one()
    {
        var f = new Fixture();
        var t = f.Queue();
        f.ServeHead();
        Assert.Equal(Visit.done, t.State);
        // Join returns the place in the queue, 0 for the head, and puts the finished ticket back
        // to onWay.
        Assert.Equal(0, f.Desk.Join(t));
        Assert.Equal(Visit.onWay, t.State);
        f.Desk.Arrived(t);
        f.ServeHead();
        Assert.Equal(2, f.Payments.Count);
    }

    /// <summary>
    /// The price is base × level × 1.5, so 100 at level 3 costs 450, and 449 is just too little.
    /// The last case has more cash than an int can hold, so the comparison must be made in long.
    /// </summary>
    [Theory]
    [InlineData(3, 100, 450, 449, false)]
    [InlineData(3, 100, 450, 450, true)]
    [InlineData(1, 1000, 1500, 3_000_000_000L, true)]
    public void Upgrade_rows_price_and_buttons(int level, int basePrice, long price, long cash, bool canBuy)
    {
        var row = new RepairUpgradeRow(level, basePrice, 20);
        Assert.Equal(price, row.Price);
        Assert.Equal(canBuy, row.CanBuy(cash));
        var wallet = cash;
        // The row hands its price to the callback and goes up a level when the callback reports
        // payment. On refusal both level and wallet stay as they were.
        Assert.Equal(canBuy, row.TryUpgrade(p =>
        {
            if (wallet < p) return false;
            wallet -= p;
            return true;
        }));
        Assert.Equal(canBuy ? level + 1 : level, row.Level);
        Assert.Equal(canBuy ? cash - price : cash, wallet);
    }

    [Fact]
    public void A_row_at_its_top_level_sells_no_more()
    {
        var row = new RepairUpgradeRow(20, 100, 20);
        Assert.True(row.IsMaxed);
        Assert.False(row.CanBuy(long.MaxValue));
        // The callback would accept any price, so the refusal comes from the level cap.
        Assert.False(row.TryUpgrade(_ => true));
        Assert.Equal(20, row.Level);
    }

    [Fact]
    public void The_shipped_repair_data_is_usable()
    {
        var s = RepairCounterSettings.Default;
        Assert.NotNull(s);
        // Each speed level saves a tenth of a second, so the saving at the top level must stay
        // below the shortest repair, or a wait could reach zero or less.
        Assert.True(s!.Speed.MaxLevel / 10f < s.RepairSeconds.Min);
    }
}
