/*
 * Checks the timed shifts shared by the carrier Pilko and the cashier Ruddo, first in a shop-floor
 * world and then across full restarts of the game. A shift is hired or restored from saved flags
 * and times, then measured against a wall clock that the tests can advance apart from game time.
 * Its effects are read from the label, the feedback text, the hire zone and the saved records. The
 * restart test passes one fake device through three harnesses, so what one run saved is what the
 * next one loads.
 */
using System.Numerics;
using ShopTycoon.Game.App;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.ShopFloor.Checkout;
using ShopTycoon.Game.ShopFloor.Player;
using ShopTycoon.Game.ShopFloor.Staff;
using ShopTycoon.Game.ShopFloor.Unlock;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.UI;
using ShopTycoon.Tests.Harness;

namespace ShopTycoon.Tests.Game.ShopFloor;

[Collection("Runtime")]
public sealed class HelperShiftTests
{
    /// <summary>
    /// Feeds the theories, which therefore run once for each helper with the same expectations.
    /// </summary>
    public static TheoryData<string> Helpers => new() { "carrier", "cashier" };

    /// <summary>
    /// Any name other than "carrier" means the cashier, here and in Hire.
    /// </summary>
    private static HelperShift ShiftOf(ShopFloorTestWorld world, string helper) =>
        helper == "carrier" ? world.Scene.Pilko.Shift : world.Scene.Ruddo.Shift;

    /// <summary>
    /// Follows the order unlock, then timer. The tests read the shift's end straight after both
    /// calls.
    /// </summary>
    private static void Hire(ShopFloorTestWorld world, string helper)
    {
        if (helper == "carrier")
        {
            world.Scene.Pilko.UnlockPilko();
            world.Scene.Pilko.setTimer();
        }
        else
        {
            world.Scene.Ruddo.RuddoUnlocked();
            world.Scene.Ruddo.setTimer();
        }
    }

    [Theory]
    [MemberData(nameof(Helpers))]
    public void A_shift_runs_on_the_wall_clock_for_its_level_and_its_end_is_saved_and_announced(string helper)
    {
        using var world = new ShopFloorTestWorld(prepareRecords: () =>
        {
            ShopFloorTestWorld.Build(1);
            ShopFloorTestWorld.Build(2);
            // Both levels are set before the world is built, so whichever helper is tested starts
            // at level 2.
            SaveGameManager.pilkoStatsSaveData!.pilkoTimeLevel = 2;
            SaveGameManager.pilkoStatsSaveData.ruddoTimeLevel = 2;
        });
        var shift = ShiftOf(world, helper);
        var settings = shift.settings;
        // Salary per built shelf, and the shift length of level 2.
        Assert.Equal(2 * settings.SalaryPerShelf, shift.Salary);
        // Level 2 adds two increments to the base, not one: the level multiplies the increment
        // directly.
        Assert.Equal(settings.ShiftBaseSeconds + 2 * settings.ShiftPerLevelSeconds, shift.ShiftSeconds);
        Assert.False(shift.IsOnShift);
        Assert.False(shift.Label!.Visible);

        // Taken right before the hire, with no world time run in between, so the end can be
        // compared exactly.
        var started = world.Clock.Now;
        Hire(world, helper);
        Assert.True(shift.IsOnShift);
        Assert.Equal(started.AddSeconds(shift.ShiftSeconds), shift.ShiftEnd);
        var times = SaveGameManager.gameTimeData!;
        var savedEnd = helper == "carrier" ? times.PilkoTimeEnd : times.RuddoTimeEnd;
        Assert.Equal(DateTimeText.Write(shift.ShiftEnd), savedEnd);
        world.Run(0.1f);
        Assert.True(shift.Label!.Visible);
        Assert.Contains("m", shift.Label.Text);
        // Just 0.1 s of the shift has been run, so the bar is full or a hair below.
        Assert.InRange(shift.Label.Progress!.Value, 0.99f, 1f);

        // Game time stands still while the wall clock moves (the game was in the background): the shift still ends.
        world.Clock.Advance(TimeSpan.FromSeconds(shift.ShiftSeconds - settings.BlinkSeconds + 1));
        // Slightly less than BlinkSeconds now remain, which is inside the ending phase but not
        // past the end. The run is needed for the shift to read the moved clock.
        world.Run(0.1f);
        Assert.True(shift.IsEnding);
        Assert.Equal(helper == "carrier" ? "shift_ending_carrier" : "shift_ending_cashier", world.Hud.localizeStringEvent_feedbackText?.Key);

        var ended = 0;
        // Counted from just before the end, and checked again a second after it, so that an end
        // raised on each later frame would be found.
        shift.Ended += () => ended++;
        world.Clock.Advance(TimeSpan.FromSeconds(settings.BlinkSeconds));
        world.Run(0.5f);
        Assert.False(shift.IsOnShift);
        Assert.Equal(1, ended);
        Assert.False(shift.Label!.Visible);
        Assert.Equal(helper == "carrier" ? "shift_over_carrier" : "shift_over_cashier", world.Hud.localizeStringEvent_feedbackText?.Key);
        var record = SaveGameManager.workerSaveData!;
        Assert.False(helper == "carrier" ? record.isPilkoUnlocked : record.isRuddoUnlocked);
        world.Run(1f);
        Assert.Equal(1, ended);
    }

    [Theory]
    [MemberData(nameof(Helpers))]
    public void A_restart_gives_back_the_rest_of_the_shift(string helper)
    {
        // This is 15:30, and it must agree with the time at which the test world's clock starts,
        // because the remaining time below is measured against that clock.
        var start = new DateTime(2025, 6, 1, 10, 0, 0, DateTimeKind.Utc).AddHours(5.5);
        using var world = new ShopFloorTestWorld(prepareRecords: () =>
        {
            ShopFloorTestWorld.Build(1);
            var w = SaveGameManager.workerSaveData!;
            w.isPilkoUnlocked = w.isRuddoUnlocked = true;
            SaveGameManager.SaveWorkerSaveData();
            var t = SaveGameManager.gameTimeData!;
            // Began 100 s before the shop opened, ends 500 s after it.
            t.PilkoTimeStart = t.RuddoTimeStart = DateTimeText.Write(start.AddSeconds(-100));
            t.PilkoTimeEnd = t.RuddoTimeEnd = DateTimeText.Write(start.AddSeconds(500));
        });
        var shift = ShiftOf(world, helper);
        Assert.True(shift.IsOnShift);
        Assert.Equal(start.AddSeconds(500), shift.ShiftEnd);
        Assert.InRange(shift.Remaining.TotalSeconds, 490, 500);
        // The whole shift is 100 + 500 = 600 s. With 490 to 500 s left the ratio is about 0.817 to
        // 0.833, which the range encloses.
        Assert.InRange(shift.RemainingRatio, 0.8f, 0.84f);
        // A restored cashier must also take his place at the counter, and the static flag shows
        // it.
        if (helper == "cashier") Assert.True(Counter.isOccupied);
    }

    [Fact]
    public void A_hire_with_an_unreadable_end_ends_with_a_log_line_instead_of_running_for_ever()
    {
        using var world = new ShopFloorTestWorld(prepareRecords: () =>
        {
            SaveGameManager.workerSaveData!.isRuddoUnlocked = true;
            SaveGameManager.SaveWorkerSaveData();
            SaveGameManager.gameTimeData!.RuddoTimeEnd = "not a time";
        });
        // Checked without running any time: the shift is already ended, and its saved flag
        // cleared, when the world has been built.
        Assert.False(world.Scene.Ruddo.isActive);
        Assert.False(SaveGameManager.workerSaveData!.isRuddoUnlocked);
        Assert.True(world.LogSink.Contains("hired without a readable shift end"));
    }

    [Fact]
    public void The_carrier_puts_down_what_he_holds_before_his_shift_ends()
    {
        using var world = new ShopFloorTestWorld(prepareRecords: () => ShopFloorTestWorld.Build(1, 3));
        var pilko = world.Scene.Pilko;
        var table = world.Scene.TableById[1];
        Hire(world, "carrier");
        Assert.True(world.RunUntil(() => pilko.ProductList.Count > 0, 60f));
        // The clock passes the end while his hands are full. He stays active until the products
        // are put down, so isActive lasts longer than the shift time itself.
        world.Clock.Advance(TimeSpan.FromSeconds(pilko.Shift.ShiftSeconds));
        world.Run(0.2f);
        Assert.True(pilko.isActive);
        Assert.True(world.RunUntil(() => !pilko.isActive, 60f));
        Assert.Empty(pilko.ProductList);
        // No new errand once the shift was over.
        var onTable = table.Boxes.Count;
        world.Run(5f);
        Assert.Empty(pilko.ProductList);
        // The table may gain boxes in these 5 s but not lose any, since a loss would mean that he
        // had picked up again.
        Assert.True(table.Boxes.Count >= onTable);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_hire_zone_follows_the_shift_whichever_is_connected_first(bool hired)
    {
        using var world = new ShopFloorTestWorld(prepareRecords: () =>
        {
            SaveGameManager.workerSaveData!.isRuddoUnlocked = hired;
            SaveGameManager.SaveWorkerSaveData();
            // Far ahead of the test clock, so a hired cashier is still on shift when the zone is
            // connected.
            SaveGameManager.gameTimeData!.RuddoTimeEnd = DateTimeText.Write(new DateTime(2030, 1, 1));
        });
        var zone = new ShopTycoon.Platform.Engine.GameObject(world.Runtime, "Zone");
        // The zone is assigned after the scene has started, and its visibility must be right at
        // once. The second check, after some frames, shows that the update keeps it so.
        world.Scene.Ruddo.unlockObj = zone;
        Assert.Equal(!hired, zone.ActiveSelf);
        world.Run(0.1f);
        Assert.Equal(!hired, zone.ActiveSelf);
    }
}

/// <summary>The whole game started again on the same storage, as a player restarts it.</summary>
[Collection("Runtime")]
public sealed class HelperRestartTests
{
    [Fact]
    public void After_a_restart_the_hired_helpers_zones_stay_hidden_and_nothing_is_charged_again()
    {
        FakeDevice device;
        // The block disposes this harness before the next one starts, so the runs do not overlap;
        // the device taken out of it carries the storage onward.
        using (var first = new GameHarness())
        {
            first.BootIntoGame();
            // A shop past the tutorial at level 3 with one shelf and plenty of cash.
            SaveGameManager.gameSaveData!.isTutorialDone = true;
            SaveGameManager.SaveGameData();
            var stats = SaveGameManager.playerStatsSaveData!;
            stats.XPLevel = 3;
            SaveGameManager.SavePlayerStatsSaveData();
            ShopFloorTestWorld.Build(1);
            // UpdateCash takes a change, not a total, so the difference sets the cash to exactly
            // 20,000.
            GameData.instance!.UpdateCash(20_000 - GameData.instance.cash);
            device = first.Device;
        }

        long cashAfterHiring;
        using (var second = new GameHarness(new HarnessOptions { Device = device }))
        {
            second.BootIntoGame();
            second.StepSeconds(3f);
            foreach (var name in new[] { "Unlock_Ruddo", "Unlock_Pilko" })
            {
                var area = second.FindObject(name)!.GetComponent<UnlockArea>()!;
                Assert.True(area.GameObject.ActiveInHierarchy, name + " is for sale before the hire");
                // Standing on the zone brings up its purchase panel, and the second of stepping
                // gives it time before the button is pressed.
                StandOn(second, area.Transform.Position);
                second.StepSeconds(1f);
                second.ClickButton(second.FindObject(name + "_UnlockPanel")!.Transform.Find("Card")!.Find("BuyButton")!.GameObject.GetComponent<Button>()!);
                Assert.False(area.GameObject.ActiveSelf, $"{name} hides once bought (locked {area.isLocked}, cash {GameData.instance!.cash}, price {area.unlockPrice}, level {SaveGameManager.playerStatsSaveData!.XPLevel})");
                // Moves him off the zone before he goes to the next one.
                StandOn(second, new Vector3(0, 0, -6.5f));
            }

            Assert.True(SaveGameManager.workerSaveData!.isRuddoUnlocked && SaveGameManager.workerSaveData.isPilkoUnlocked);
            cashAfterHiring = GameData.instance!.cash;
            // Two hires at 250 each leave 19,500, which also shows that neither was charged twice
            // while he stood there.
            Assert.Equal(20_000 - 2 * 250, cashAfterHiring);
        }

        using var third = new GameHarness(new HarnessOptions { Device = device });
        third.BootIntoGame();
        third.StepSeconds(3f);
        foreach (var name in new[] { "Unlock_Ruddo", "Unlock_Pilko" })
        {
            var zone = third.FindObject(name);
            // A zone that was not created at all is as good as a hidden one here, hence the null
            // case.
            Assert.True(zone == null || !zone.ActiveInHierarchy, name + " shows again after the restart");
        }

        var ruddo = third.Find<CounterWorker>()!;
        Assert.True(ruddo.isActive);
        Assert.True(ruddo.Shift.Label!.Visible);
        // Walking where the zones were charges nothing.
        StandOn(third, new Vector3(10.5f, 0, -2.5f));
        StandOn(third, new Vector3(3.8f, 0, 1.2f));
        Assert.Equal(cashAfterHiring, GameData.instance!.cash);
    }

    /// <summary>
    /// Places the player directly, at floor height, instead of walking him. The three frames let
    /// the zones react to his new position.
    /// </summary>
    private static void StandOn(GameHarness h, Vector3 point)
    {
        h.Find<PlayerController>()!.Transform.Position = point with { Y = 0 };
        h.StepFrames(3);
    }
}
