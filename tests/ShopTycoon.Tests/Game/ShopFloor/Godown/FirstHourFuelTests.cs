using ShopTycoon.Game.Progression.FreeFuel;
using ShopTycoon.Game.Progression.Goals;
using ShopTycoon.Game.ShopFloor.Facts;
using ShopTycoon.Game.ShopFloor.Godown;
using ShopTycoon.Game.ShopFloor.Godown.Panel;
using ShopTycoon.Game.ShopFloor.WireGame;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Tests.Game.ShopFloor.Godown;

/// <summary>
/// A new player's first hour after the tutorial, played as a player would: take boxes at the factory, stock the shelf,
/// man the counter, collect the pile; refuel when the factory runs dry (free fuel when it is ready, else fuel bought
/// with cash), mend it with the wire puzzle when it breaks, and buy the factory's speed level when affordable.
/// </summary>
[Collection("Runtime")]
public sealed class FirstHourFuelTests
{
    private const float Step = 0.1f;
    private const string TenthGoal = "factory_speed_mobile_3";

    [Fact]
    public void In_the_first_hour_a_dry_factory_always_has_a_way_to_be_refuelled_and_is_never_left_idle()
    {
        // The goal chain stands at its tenth goal (the first factory's speed level), where it used to stop for good.
        using var world = new ShopFloorTestWorld(null, () =>
        {
            ShopFloorTestWorld.Build(1);
            SaveGameManager.goalSaveData!.currentGoalId = TenthGoal;
            SaveGameManager.goalSaveData.currentProgression = 0;
        });
        var progression = new GameObject(world.Runtime, "Progression").Transform;
        var goals = GoalsInstaller.Install(progression);
        var fuelManager = FreeFuelInstaller.Install(progression, null);
        var exchange = fuelManager.exchange!;
        var scene = world.Scene;
        var layout = world.Data.Layout;
        var table = scene.TableById[1];
        var station = scene.Root.GetComponentsInChildren<FactoryTrigger>(true).Single(s => s.godownTable == table);
        var puzzle = WireConnectGameHandler.WireGameInstance!;
        puzzle.gamePanel = new GameObject(world.Runtime, "PuzzlePanel");
        var panel = GodownSettings.Default.Panel;
        Assert.Equal(0, world.Wallet.fuel);
        world.Run(0.2f);
        var chain = goals.Service!;
        Assert.Equal(TenthGoal, chain.Current.id);
        Assert.Equal(9, chain.CurrentIndex);

        var elapsed = 0f;
        var dryWithoutWay = 0f;
        var refuels = 0;
        var repairs = 0;
        var boughtFuel = 0;
        var freeFuel = 0;
        var speedLevels = 0;
        var longestDry = 0f;
        var dry = 0f;

        void Advance(float seconds)
        {
            for (var t = 0f; t < seconds; t += Step)
            {
                world.Clock.AdvanceSeconds(Step);
                world.Runtime.Step(Step);
                elapsed += Step;
                var data = table.factoryData!;
                if (data.isFuelNeeded || data.isRepairNeeded) dry += Step;
                else dry = 0;
                longestDry = Math.Max(longestDry, dry);
            }
        }

        bool Until(Func<bool> done, float max)
        {
            for (var t = 0f; t < max; t += Step)
            {
                if (done()) return true;
                Advance(Step);
            }

            return done();
        }

        while (elapsed < 3600f)
        {
            // The factory: stand there until the boxes come or it stops.
            world.MovePlayerTo(layout.TableOf(1)!.PickupZone.Center);
            Advance(0.3f);
            var data = table.factoryData!;
            if (data.isRepairNeeded)
            {
                station.Enter();
                Assert.True(station.Shown.HasFlag(FactoryButtons.Repair));
                puzzle.ShowMiniGamePanel(table);
                FactoryStationTests.Solve(puzzle.Puzzle);

                Assert.False(data.isRepairNeeded);
                repairs++;
            }
            else if (data.isFuelNeeded)
            {
                if (world.Wallet.fuel < table.fuelRequired && fuelManager.GetCurrentState() == RewardState.FreeAvailable)
                {
                    fuelManager.OnFuelIconClicked();
                    freeFuel++;
                }

                while (world.Wallet.fuel < table.fuelRequired)
                {
                    exchange.ConfirmFuelBuy(0);
                    if (!exchange.BuyFuel())
                    {
                        dryWithoutWay += Step;
                        break;
                    }

                    boughtFuel++;
                }

                var before = world.Wallet.fuel;
                table.ReFuel(false);
                if (!data.isFuelNeeded)
                {
                    Assert.Equal(before - table.fuelRequired, world.Wallet.fuel);
                    refuels++;
                }
            }

            Until(() => scene.Player.productList.Count >= scene.Player.maxStackCount || (table.Boxes.Count == 0 && (data.isFuelNeeded || data.isRepairNeeded)), 25f);

            // The shelf, the counter and the pile.
            world.MovePlayerTo(layout.ShelfOf(1)!.Zone.Center);
            Until(() => scene.Player.productList.Count == 0 && !scene.ShelfById[1].IsStocking, 8f);
            world.MovePlayerTo(layout.Counter.Zone.Center);
            Advance(12f);
            world.MovePlayerTo(layout.Counter.CollectorZone.Center);
            Advance(1f);

            // A player buys the factory's speed when he can spare the cash and still pay for a refuel.
            var speed = FactoryUpgrades.Describe(table, FactoryStat.Speed, world.Wallet.cash, panel);
            if (speed.ShowUpgrade && world.Wallet.cash >= speed.Price + exchange.settings.CashToFuel[0].Cash &&
                FactoryUpgrades.TryUpgrade(table, FactoryStat.Speed, world.Wallet, panel))
            {
                speedLevels++;
            }
        }

        Assert.Equal(0f, dryWithoutWay);
        // The speed levels bought complete the tenth goal, and its claim moves the chain on.
        Assert.True(chain.CurrentIndex > 9 || chain.IsCurrentComplete);
        if (chain.CurrentIndex == 9)
        {
            chain.CommitClaim();
            chain.MoveToNext();
        }

        Assert.True(chain.CurrentIndex > 9);
        Assert.True(refuels >= 5, $"only {refuels} refuels in an hour");
        Assert.True(repairs >= 1, "the factory never broke down in an hour");
        Assert.True(boughtFuel >= 1 && freeFuel >= 1);
        Assert.True(speedLevels >= 2, $"only {speedLevels} speed levels bought");
        // A dry factory waits no longer than one round of the shop (the player is away stocking and billing).
        Assert.True(longestDry < 60f, $"the factory stood dry for {longestDry:F0} s");
    }
}
