/*
 * Tests the rules of factory tables and of the player's upgrades, boosts and trash in a small shop
 * world. Each test builds its own ShopFloorTestWorld, calls the game methods directly and lets
 * game time pass with Run, so the results depend on the seconds given there. The factory tests use
 * SmallFuelLoad to reach an empty or full table quickly. Wallet and save data are checked beside
 * the live objects, because both must agree.
 */
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Game.State;

namespace ShopTycoon.Tests.Game.ShopFloor;

[Collection("Runtime")]
public sealed class FactoryAndPlayerTests
{
    /// <summary>
    /// Copies the default data with every table cut to two boxes per fuel load, one second per box
    /// and a base storage of 8. Storage is larger than a load, so fuel and not space stops
    /// production.
    /// </summary>
    private static ShopFloorData SmallFuelLoad() => ShopFloorData.Default with
    {
        Factories = ShopFloorData.Default.Factories with
        {
            Tables = ShopFloorData.Default.Factories.Tables.Select(t => t with { MaxProductionCount = 2, ProductionSeconds = 1f, BaseStorage = 8 }).ToList(),
        },
    };

    [Fact]
    public void A_fuel_load_makes_its_boxes_then_the_table_waits_for_fuel_and_breaks_after_its_refuels()
    {
        using var world = new ShopFloorTestWorld(SmallFuelLoad(), () => ShopFloorTestWorld.Build(1));
        var table = world.Scene.TableById[1];
        world.Run(8f);
        Assert.Equal(2, table.Boxes.Count);
        Assert.True(table.factoryData!.isFuelNeeded);
        Assert.Equal(2, SaveGameManager.GetProductOnGodownTable(1));

        // A paid refuel needs fuel; without it nothing changes.
        table.ReFuel(false);
        Assert.True(table.factoryData.isFuelNeeded);
        world.Wallet.UpdateFuel(100);
        for (var i = 0; i < table.repairAfterCount; i++)
        {
            table.ReFuel(false);
            // Marks the new load as used up without waiting for it. The last load is left alone,
            // so the run below really produces it and brings the table to its breakdown.
            if (i < table.repairAfterCount - 1) table.factoryData.factoryProductionCount = table.maxProductionCount;
        }

        // Only the five successful refuels are paid for; the refused one above cost nothing.
        Assert.Equal(100 - 5 * table.fuelRequired, world.Wallet.fuel);
        Assert.Equal(5, table.factoryData.refuledCount);
        world.Run(5f);
        Assert.Equal(2, SaveGameManager.GetFactorySaveData(1).factoryProductionCount);
        Assert.True(table.factoryData.isRepairNeeded);

        // A repair refuels for free and counts that refuel.
        var fuel = world.Wallet.fuel;
        table.RepairFactory(true);
        Assert.False(table.factoryData.isRepairNeeded);
        Assert.Equal(1, table.factoryData.refuledCount);
        Assert.Equal(0, table.factoryData.factoryProductionCount);
        Assert.Equal(fuel, world.Wallet.fuel);
    }

    [Fact]
    public void A_boost_uses_no_fuel_stores_ten_and_a_second_boost_only_renews_its_clock()
    {
        using var world = new ShopFloorTestWorld(SmallFuelLoad(), () => ShopFloorTestWorld.Build(1));
        var table = world.Scene.TableById[1];
        var period = table.productionTime;
        var made = table.factoryData!.factoryProductionCount;
        table.BoostFactory();
        Assert.Equal(10, table.maxStorage);
        Assert.Equal(period / 3f, table.productionTime, 4);
        world.Run(100f);
        table.BoostFactory();
        // Still a third of the normal period: with a period of 1 that is 0.333, where a compounded
        // boost would give 0.111.
        Assert.Equal(period / 3f, table.productionTime, 4);
        Assert.Equal(0f, table.factoryBoostTime, 1);
        // Ten boxes were made, yet the count of the fuel load has not moved.
        Assert.Equal(made, table.factoryData.factoryProductionCount);
        Assert.Equal(10, table.Boxes.Count);
        world.Run(181f);
        Assert.False(table.isBoosted);
        Assert.Equal(period, table.productionTime, 4);
        // Storage is worked out again from its base and level, so the boost's limit of 10 does not
        // stay.
        Assert.Equal(table.baseStorage + table.factoryData.factoryStorageLevel, table.maxStorage);
    }

    [Fact]
    public void The_carry_upgrade_is_refused_while_the_carry_boost_runs_and_the_saved_capacity_returns()
    {
        using var world = new ShopFloorTestWorld();
        var player = world.Scene.Player;
        world.Wallet.UpdateCash(100_000);
        player.GetTovricMaxPickup();
        Assert.Equal(8, player.maxStackCount);
        var cash = world.Wallet.cash;
        player.IncreasePickUpLimit();
        Assert.Equal(cash, world.Wallet.cash);
        // The boost raises only the live limit to 8; the saved 2 is what the player returns to
        // when it ends.
        Assert.Equal(2, SaveGameManager.playerStatsSaveData!.playerMaxStackCount);
        Assert.False(player.pickupUI.upgradeButton?.Interactable ?? false);
        world.Run(121f);
        Assert.Equal(2, player.maxStackCount);
        player.IncreasePickUpLimit();
        Assert.Equal(3, player.maxStackCount);
        Assert.Equal(3, SaveGameManager.playerStatsSaveData.playerMaxStackCount);
        Assert.Equal(cash - 150, world.Wallet.cash);
    }

    [Fact]
    public void Speed_follows_its_level_and_the_speed_boost_renews_without_compounding()
    {
        using var world = new ShopFloorTestWorld();
        var player = world.Scene.Player;
        world.Wallet.UpdateCash(100_000);
        Assert.Equal(6f, player.speed);
        player.IncreaseSpeed();
        Assert.Equal(6.5f, player.speed);
        Assert.Equal(6.5f, player.agent!.Speed);
        var height = player.model!.Transform.LocalPosition.Y;
        player.GetTovricMaxSpeed();
        world.Run(60f);
        player.GetTovricMaxSpeed();
        Assert.Equal(height + 0.4f, player.model.Transform.LocalPosition.Y, 4);
        // This is 160 seconds after the first boost but 100 after the second, so the boost is
        // still on only because its clock was renewed. The 25 seconds below take it past its end.
        world.Run(100f);
        Assert.True(player.isTovricMaxSpeed);
        Assert.Equal(10f, player.speed);
        world.Run(25f);
        Assert.False(player.isTovricMaxSpeed);
        Assert.Equal(6.5f, player.speed);
        // The model was raised by 0.4 once, not twice, and must come back to exactly where it
        // stood.
        Assert.Equal(height, player.model.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void Trashing_returns_every_box_to_its_pool()
    {
        using var world = new ShopFloorTestWorld();
        var player = world.Scene.Player;
        var pool = ObjectPooler.instance!;
        // Counted before the four boxes are spawned, so it is the level the pool must return to.
        var before = pool.objDict!["product3"].Count;
        for (var i = 0; i < 4; i++) player.productList.Add(pool.SpawnObs("product3", player.Transform.Position, System.Numerics.Quaternion.Identity, player.Transform)!);
        player.EmptyTrash();
        world.Run(0.3f);
        Assert.Empty(player.productList);
        Assert.Equal(before, pool.objDict["product3"].Count);
    }
}
