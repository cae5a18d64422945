/*
 * Drives GodownErrands, the godown helper's errand logic, with hand-made ticks and no game world.
 * Make builds the errands over fake factories, a fake pair of legs and one shared fuel counter.
 * Each test then calls Start, advances time through Run or Tick, and reads the outcome from the
 * target, routine, state, recorded walks and fuel left. Because the legs report arrival at once,
 * the timings checked are those of the routines, 10 s for a repair and 8 s for a refuel. The last
 * test covers the shift window's timer text and end instead.
 */
using System.Numerics;
using ShopTycoon.Game.ShopFloor.Godown;
using ShopTycoon.Game.ShopFloor.Godown.Zembo;
using Errand = ShopTycoon.Game.ShopFloor.Godown.Zembo.ZemboGodownManager.State;

namespace ShopTycoon.Tests.Game.ShopFloor.Godown;

public sealed class GodownErrandsTests
{
    private static readonly GodownHelperSettings Settings = new() { RepairSeconds = 10, RefuelSeconds = 8 };
    private static readonly Vector3 Post = new(11, 0, 7);

    /// <summary>
    /// Counts the calls and clears the matching need, so a table served once is not chosen again.
    /// Refuel also pays from the shared tank, which lets a test see from one number both whether
    /// and when fuel was charged.
    /// </summary>
    private sealed class FakeFactory(string name, Vector3 point) : IGodownFactory
    {
        public string Name => name;
        public bool IsActive { get; set; } = true;
        public bool NeedsRepair { get; set; }
        public bool NeedsFuel { get; set; }
        public int FuelRequired { get; set; } = 5;
        public Vector3 RepairPoint => point;
        public int Refuels { get; private set; }
        public int Repairs { get; private set; }
        /// <summary>
        /// Set by Make to the one Fuel object that the errands also read. While it is null, Refuel
        /// still counts and clears the need but charges nothing.
        /// </summary>
        public Fuel? Tank { get; set; }

        public void Refuel()
        {
            Refuels++;
            NeedsFuel = false;
            if (Tank != null) Tank.Amount -= FuelRequired;
        }

        public void Repair()
        {
            Repairs++;
            NeedsRepair = false;
        }
    }

    /// <summary>
    /// A class rather than a plain int, so that the factories, the errands' fuel delegate and the
    /// test all see the same changing amount.
    /// </summary>
    private sealed class Fuel
    {
        public int Amount;
    }

    // He reaches each destination by the next frame.
    private sealed class Legs : IHelperLegs
    {
        public readonly List<Vector3> Walks = new();

        public void WalkTo(Vector3 point) => Walks.Add(point);

        public bool Arrived => true;
    }

    /// <summary>
    /// Gives all factories one tank of 100 and passes the errands a delegate, not a number, so a
    /// later change to fuel.Amount is seen at their next read. The factories' order in the call is
    /// the order in which they are considered.
    /// </summary>
    private static (GodownErrands Errands, Legs Legs, Fuel Fuel) Make(params FakeFactory[] factories)
    {
        var legs = new Legs();
        var fuel = new Fuel { Amount = 100 };
        foreach (var f in factories) f.Tank = fuel;
        return (new GodownErrands(factories, legs, () => fuel.Amount, Settings, Post), legs, fuel);
    }

    /// <summary>
    /// Ticks in fixed steps. The small slack of 1e-4 stops rounding in the summed float from adding
    /// a tick: 0.3 s at 0.1 s gives t = 0, 0.1 and 0.2, so three ticks.
    /// </summary>
    private static void Run(GodownErrands errands, float seconds, float step = 0.1f)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += step) errands.Tick(step);
    }

    [Fact]
    public void He_serves_the_first_table_in_list_order_whatever_its_need_charging_fuel_only_when_the_refuel_ends()
    {
        var a = new FakeFactory("A", new Vector3(-10, 0, 7)) { NeedsFuel = true };
        var b = new FakeFactory("B", new Vector3(-7, 0, 7)) { NeedsRepair = true };
        var (errands, legs, fuel) = Make(a, b);
        errands.Start();
        // Start picks the target itself, before any tick has run.
        Assert.Same(a, errands.Target);
        Run(errands, 0.3f);
        Assert.Equal(a.RepairPoint, legs.Walks[0]);
        Assert.Equal(GodownRoutine.Refuel, errands.Routine);

        // 8.1 s have passed since Start, but the first ticks went on setting off and arriving, so
        // the 8 s refuel is still running and nothing may be charged yet. The next 0.3 s carry it
        // past its end, and 100 - 5 leaves 95.
        Run(errands, 7.8f);
        Assert.Equal(100, fuel.Amount);
        Assert.Equal(0, a.Refuels);
        Run(errands, 0.3f);
        Assert.Equal(95, fuel.Amount);
        Assert.Equal(1, a.Refuels);

        Run(errands, 0.6f);
        Assert.Same(b, errands.Target);
        Assert.Equal(b.RepairPoint, legs.Walks[^1]);
        Assert.Equal(GodownRoutine.Repair, errands.Routine);
        // This stops just short of the 10 s repair, as the refuel check did, and the 0.7 s after
        // it cross the end.
        Run(errands, 9.4f);
        Assert.Equal(0, b.Repairs);
        Run(errands, 0.7f);
        Assert.Equal(1, b.Repairs);

        Run(errands, 1f);
        Assert.Equal(Post, legs.Walks[^1]);
        Assert.False(errands.NeedRepair);
        Assert.Equal(Errand.idle, errands.CurrentState);
        Assert.Null(errands.Target);
    }

    [Fact]
    public void A_table_the_player_refuels_during_the_routine_costs_no_second_fuel_and_one_he_sees_to_first_is_not_walked_to()
    {
        var a = new FakeFactory("A", new Vector3(-10, 0, 7)) { NeedsFuel = true };
        var b = new FakeFactory("B", new Vector3(-7, 0, 7)) { NeedsFuel = true };
        var (errands, legs, fuel) = Make(a, b);
        errands.Start();
        Run(errands, 0.3f);
        Assert.Equal(GodownRoutine.Refuel, errands.Routine);

        // The player refuels A himself during the 8 s and then also B before the helper sets off for it.
        a.NeedsFuel = false;
        // Setting NeedsFuel by hand bypasses the fake's Refuel, so the player's payment of 5 has
        // to be taken here as well.
        fuel.Amount -= 5;
        b.NeedsFuel = false;
        fuel.Amount -= 5;
        Run(errands, 8.2f);
        // The routine has run its time, yet Refuel was not called because the need was gone at its
        // end. The 90 left is 100 less the player's two payments of 5.
        Assert.Equal(0, a.Refuels);
        Assert.Equal(90, fuel.Amount);
        Run(errands, 1f);
        Assert.DoesNotContain(b.RepairPoint, legs.Walks);
        Assert.Equal(Post, legs.Walks[^1]);
        Assert.Equal(Errand.idle, errands.CurrentState);
    }

    [Fact]
    public void He_drops_a_table_seen_to_while_he_walks_there()
    {
        var a = new FakeFactory("A", new Vector3(-10, 0, 7)) { NeedsRepair = true };
        var (errands, legs, _) = Make(a);
        errands.Start();
        // One tick leaves him on the way even though the legs already report arrival, which gives
        // the test a moment to remove the need before work starts.
        errands.Tick(0.1f);
        Assert.Equal(Errand.onway, errands.CurrentState);
        a.NeedsRepair = false;
        Run(errands, 1f);
        Assert.Equal(0, a.Repairs);
        Assert.Equal(GodownRoutine.None, errands.Routine);
        Assert.Equal(Post, legs.Walks[^1]);
    }

    [Fact]
    public void Short_fuel_is_told_once_per_shortage_and_the_next_visit_after_a_fuel_gain_refuels()
    {
        var a = new FakeFactory("A", new Vector3(-10, 0, 7)) { NeedsFuel = true };
        var (errands, _, fuel) = Make(a);
        // 3 is below the 5 that the table requires, so the visit cannot turn into a refuel.
        fuel.Amount = 3;
        var notices = 0;
        errands.FuelShortNoticed += () => notices++;
        errands.Start();
        // Long enough for many ticks at the short table, so a notice repeated on each tick or
        // visit would show in the count.
        Run(errands, 5f);
        Assert.Equal(1, notices);
        Assert.True(errands.FuelNoticeShown);
        Assert.Equal(0, a.Refuels);

        fuel.Amount = 20;
        // Reports the gain to the errands after the amount has been raised. The 9 s that follow
        // hold the 8 s refuel with a second to spare, and 20 - 5 leaves 15.
        errands.FuelGained();
        Run(errands, 9f);
        Assert.Equal(1, notices);
        Assert.Equal(1, a.Refuels);
        Assert.Equal(15, fuel.Amount);
    }

    [Fact]
    public void A_stale_need_with_nothing_to_do_sends_him_to_his_post_instead_of_failing()
    {
        var a = new FakeFactory("A", new Vector3(-10, 0, 7)) { NeedsFuel = true };
        var (errands, legs, _) = Make(a);
        // A table's check while he is not hired, then the player refuels it by hand, then he is hired.
        errands.CheckFactoryToRepair();
        a.NeedsFuel = false;
        errands.Start();
        // The earlier check left NeedRepair set, while Start found no table to serve. The flag
        // without a target is the stale state under test, and the following ticks must clear it.
        Assert.True(errands.NeedRepair);
        Assert.Null(errands.Target);
        Run(errands, 0.5f);
        Assert.False(errands.NeedRepair);
        Assert.Equal(Post, legs.Walks[^1]);
        Assert.Equal(Errand.idle, errands.CurrentState);
    }

    [Fact]
    public void The_end_of_a_shift_forgets_the_errand_so_a_rehire_starts_from_idle_at_the_post()
    {
        var a = new FakeFactory("A", new Vector3(-10, 0, 7)) { NeedsRepair = true };
        var b = new FakeFactory("B", new Vector3(-7, 0, 7));
        var (errands, legs, _) = Make(a, b);
        errands.Start();
        errands.Tick(0.1f);
        Assert.Equal(Errand.onway, errands.CurrentState);
        // Locked while still walking, he drops the errand within the call: state, target and the
        // walk to his post are all checked before another tick.
        errands.Lock();
        Assert.Equal(Errand.idle, errands.CurrentState);
        Assert.Null(errands.Target);
        Assert.Equal(Post, legs.Walks[^1]);
        Run(errands, 2f);

        // Re-hired at his post: he walks to the table before working on it, never from across the room.
        b.NeedsRepair = true;
        // The need moves from A to B between the shifts, so a remembered errand would show up as a
        // walk to A or as work begun at once.
        a.NeedsRepair = false;
        errands.Start();
        errands.Tick(0.1f);
        Assert.Equal(b.RepairPoint, legs.Walks[^1]);
        Assert.Equal(GodownRoutine.None, errands.Routine);
        Run(errands, 0.3f);
        Assert.Equal(GodownRoutine.Repair, errands.Routine);
    }

    [Fact]
    public void A_routine_running_when_the_shift_ends_finishes_and_then_he_walks_back()
    {
        var a = new FakeFactory("A", new Vector3(-10, 0, 7)) { NeedsRepair = true };
        var (errands, legs, _) = Make(a);
        errands.Start();
        Run(errands, 0.3f);
        Assert.Equal(GodownRoutine.Repair, errands.Routine);
        // Locked during a routine, he stays: the last walk is still the one to the table. The
        // repair completes in the next 10 s, and then he is sent to his post.
        errands.Lock();
        Assert.Equal(a.RepairPoint, legs.Walks[^1]);
        Run(errands, 10f);
        Assert.Equal(1, a.Repairs);
        Assert.Equal(Post, legs.Walks[^1]);
        Assert.Null(errands.Target);
    }

    [Fact]
    public void Inactive_tables_are_skipped()
    {
        var a = new FakeFactory("A", new Vector3(-10, 0, 7)) { NeedsFuel = true, IsActive = false };
        var b = new FakeFactory("B", new Vector3(-7, 0, 7)) { NeedsFuel = true };
        var (errands, _, _) = Make(a, b);
        // Calls the choice directly, without Start or a tick. A stands first in the list and needs
        // fuel, so its IsActive flag alone makes B the answer.
        Assert.Same(b, errands.CheckFactoryToRepair());
    }

    [Theory]
    [InlineData(0, "0s")]
    [InlineData(45, "45s")]
    [InlineData(125, "2m 5s")]
    [InlineData(3 * 3600 + 120, "3h 2m")]
    [InlineData(26 * 3600, "1d 2h")]
    public void The_shift_timer_reads_the_time_left(int secondsLeft, string text)
    {
        var start = new DateTime(2025, 6, 1, 10, 0, 0);
        var shift = new HelperShiftWindow(start, start.AddDays(3));
        // Counts back from the end, so the text depends on the time left and not on the three-day
        // length. The two largest units are shown: 26 hours read as 1d 2h.
        var now = shift.End.AddSeconds(-secondsLeft);
        Assert.Equal(text, shift.TimerText(now));
        // The end moment itself still belongs to the shift; one second later it is over.
        Assert.False(shift.IsOver(shift.End));
        Assert.True(shift.IsOver(shift.End.AddSeconds(1)));
    }
}
