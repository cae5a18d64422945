/*
 * Runs the godown helper inside a built shop floor, with the saved records, wallet, clock and
 * scene working together. Each test prepares records in the callback given to ShopFloorTestWorld,
 * fetches the manager through its static instance, and hires him with ActivateZembo followed by
 * setTimer, unless the records already say he is hired. World time is then run forward, and the
 * results are read from the table, the wallet, the saved records and the hire facts.
 */
using ShopTycoon.Game.ShopFloor.Facts;
using ShopTycoon.Game.ShopFloor.Godown;
using ShopTycoon.Game.ShopFloor.Godown.Zembo;
using ShopTycoon.Game.State;

namespace ShopTycoon.Tests.Game.ShopFloor.Godown;

/// <summary>
/// The tests work on static state such as SaveGameManager and the manager's instance. xUnit does
/// not run tests of one collection in parallel, which keeps them from overwriting each other.
/// </summary>
[Collection("Runtime")]
public sealed class ZemboTests
{
    /// <summary>
    /// Expected salaries, times and experience are computed from these settings, so retuning the
    /// data does not call for new numbers here.
    /// </summary>
    private static readonly GodownHelperSettings Helper = GodownSettings.Default.Helper;

    /// <summary>
    /// Writes the record that makes the table come up needing fuel. It is called from the preparing
    /// callback, so that the table starts with it.
    /// </summary>
    private static void EmptyTable(int id)
    {
        var f = SaveGameManager.GetFactorySaveData(id);
        f.factoryProductionCount = 999;
        SaveGameManager.SaveFactoryData(id, f);
    }

    [Fact]
    public void Hired_at_his_zone_he_walks_to_the_empty_table_refuels_it_with_the_players_fuel_and_his_shift_ends_on_the_clock()
    {
        var hires = new List<HelperHired>();
        using var world = new ShopFloorTestWorld(null, () =>
        {
            ShopFloorTestWorld.Build(1);
            ShopFloorTestWorld.Build(2);
            EmptyTable(2);
            ShopFacts.Subscribe<HelperHired>(hires.Add);
        });
        var zembo = ZemboGodownManager.instance!;
        var table = world.Scene.TableById[2];
        Assert.Equal(2 * Helper.Shift.SalaryPerShelf, zembo.Salary);
        Assert.False(zembo.isActive);
        Assert.True(table.factoryData!.isFuelNeeded);

        // UpdateFuel adds its argument to what is there, so the difference brings the wallet to
        // exactly 20 whatever it held.
        world.Wallet.UpdateFuel(20 - world.Wallet.fuel);
        zembo.ActivateZembo();
        zembo.setTimer();
        Assert.Equal(Helper.Shift.HireXp, hires.Single(h => h.Helper == ShopTycoon.Game.ShopFloor.Facts.Helper.GodownHelper).Xp);
        Assert.True(SaveGameManager.workerSaveData!.isZemboUnlocked);
        // World time has not been run since the hire, so the clock still shows the moment from
        // which the end was reckoned.
        Assert.Equal(DateTimeText.Write(world.Clock.Now.AddSeconds(Helper.Shift.ShiftBaseSeconds)), SaveGameManager.gameTimeData!.ZemboTimeEnd);

        Assert.True(world.RunUntil(() => zembo.Errands.Routine == GodownRoutine.Refuel, 30f));
        Assert.True((zembo.Transform.Position - table.repairPoint).Length() < 0.6f);
        // The routine has begun but the fuel is untouched; it is taken when RefuelSeconds have
        // passed.
        Assert.Equal(20, world.Wallet.fuel);
        world.Run(Helper.RefuelSeconds + 0.2f);
        Assert.Equal(20 - table.fuelRequired, world.Wallet.fuel);
        Assert.False(table.factoryData.isFuelNeeded);
        Assert.True(world.RunUntil(() => (zembo.Transform.Position - Helper.Post).Length() < 0.6f, 30f));

        // The walk and the refuel have already used part of the shift, so a further full length
        // surely passes its end. The short run lets the manager notice.
        world.Clock.Advance(TimeSpan.FromSeconds(Helper.Shift.ShiftBaseSeconds));
        world.Run(0.5f);
        Assert.False(zembo.isActive);
        Assert.False(SaveGameManager.workerSaveData.isZemboUnlocked);
    }

    [Fact]
    public void A_restart_inside_the_shift_keeps_him_at_work_without_granting_experience_again()
    {
        var hires = new List<HelperHired>();
        using var world = new ShopFloorTestWorld(null, () =>
        {
            ShopFloorTestWorld.Build(1);
            SaveGameManager.workerSaveData!.isZemboUnlocked = true;
            var times = SaveGameManager.gameTimeData!;
            var now = ShopTycoon.Platform.Engine.GameRuntime.Current!.Clock.Now;
            times.ZemboTimeStart = DateTimeText.Write(now.AddMinutes(-5));
            times.ZemboTimeEnd = DateTimeText.Write(now.AddMinutes(10));
            // Subscribed before the scene starts, so a hire announced during start-up would be
            // caught. Subscribing later could leave the list empty for the wrong reason.
            ShopFacts.Subscribe<HelperHired>(hires.Add);
        });
        var zembo = ZemboGodownManager.instance!;
        Assert.True(zembo.isActive);
        Assert.Empty(hires);
        Assert.Equal(Helper.Shift.SalaryPerShelf, zembo.Salary);
        Assert.Contains("m", zembo.timerText);
    }

    [Fact]
    public void Short_of_fuel_he_shows_the_notice_once_and_refuels_after_the_player_gains_fuel()
    {
        using var world = new ShopFloorTestWorld(null, () =>
        {
            ShopFloorTestWorld.Build(1);
            EmptyTable(1);
        });
        var zembo = ZemboGodownManager.instance!;
        var notices = 0;
        zembo.NoFuel += () => notices++;
        world.Wallet.UpdateFuel(-world.Wallet.fuel);
        zembo.ActivateZembo();
        zembo.setTimer();
        world.Run(20f);
        Assert.Equal(1, notices);
        Assert.True(world.Scene.TableById[1].factoryData!.isFuelNeeded);
        // No call to the errands here: the gain has to reach him through the wallet. The run lasts
        // one second longer than the refuel, so he must begin almost at once.
        world.Wallet.UpdateFuel(10);
        world.Run(Helper.RefuelSeconds + 1f);
        Assert.False(world.Scene.TableById[1].factoryData!.isFuelNeeded);
        Assert.Equal(1, notices);
    }
}
