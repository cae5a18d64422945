using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Game.ShopFloor.Shoppers;
using ShopTycoon.Game.State;

namespace ShopTycoon.Tests.Game.ShopFloor;

[Collection("Runtime")]
public sealed class ShopLoopTests
{
    /// <summary>The default data with shoppers that take exactly one product per shelf.</summary>
    internal static ShopFloorData OneProductShoppers() =>
        ShopFloorData.Default with { Shoppers = ShopFloorData.Default.Shoppers with { TakeMin = 1, TakeMax = 1 } };

    [Fact]
    public void One_box_goes_from_the_factory_to_the_shelf_to_a_shopper_to_the_pile_to_the_wallet()
    {
        using var world = new ShopFloorTestWorld(OneProductShoppers(), () => ShopFloorTestWorld.Build(1));
        var scene = world.Scene;
        var table = scene.TableById[1];
        var shelf = scene.ShelfById[1];
        var layout = world.Data.Layout;
        Assert.Equal(50, world.Data.Products.Of(1)!.ProductValue);
        var cash0 = world.Wallet.cash;
        var market0 = world.Wallet.marketValue;
        var sold0 = SaveGameManager.gameSaveData!.productSold;

        // The factory makes a box; the player waits in the pick-up zone and receives it.
        world.MovePlayerTo(layout.TableOf(1)!.PickupZone.Center);
        Assert.True(world.RunUntil(() => scene.Player.productList.Count == 1, 15f));
        world.Run(0.15f);
        Assert.Equal(table.Boxes.Count, SaveGameManager.GetProductOnGodownTable(1));

        // The player stocks the shelf; the stock is saved.
        world.MovePlayerTo(layout.ShelfOf(1)!.Zone.Center);
        Assert.True(world.RunUntil(() => shelf.productList.Count == 1 && !shelf.IsStocking, 5f));
        Assert.Empty(scene.Player.productList);
        Assert.Equal(1, SaveGameManager.GetProductSaveData(1).ProductOnShelf);

        // A shopper comes, takes it and queues; the player mans the counter.
        world.MovePlayerTo(layout.Counter.Zone.Center);
        Customer? shopper = null;
        Assert.True(world.RunUntil(() => (shopper = scene.Counter.customers.FirstOrDefault()) != null, 60f));
        Assert.Equal(60, shopper!.cashValue);
        Assert.Equal(0, SaveGameManager.GetProductSaveData(1).ProductOnShelf);

        // Billing: products sold + 1, market value + 60 × 20 / 100, two notes of 30 on the pile.
        Assert.True(world.RunUntil(() => SaveGameManager.gameSaveData!.productSold == sold0 + 1, 20f));
        Assert.Equal(market0 + 12, world.Wallet.marketValue);
        Assert.Equal(cash0, world.Wallet.cash);
        world.Run(0.5f);
        Assert.Equal(60, scene.CounterPile.GetCashValue());
        Assert.Equal(2, scene.CounterPile.GetCurrentCount());
        Assert.Equal(30, scene.CounterPile.cashPerNote);
        Assert.Equal(2, SaveGameManager.GetCashSpawnSaveData(0).stackCount);

        // The collector zone pays the whole pile into cash and market value.
        world.MovePlayerTo(layout.Counter.CollectorZone.Center);
        world.Run(0.2f);
        Assert.Equal(cash0 + 60, world.Wallet.cash);
        Assert.Equal(market0 + 72, world.Wallet.marketValue);
        Assert.Equal(0, scene.CounterPile.GetCashValue());
        Assert.Equal(0, SaveGameManager.GetCashSpawnSaveData(0).stackValue);
        Assert.Equal(sold0 + 1, SaveGameManager.gameSaveData!.productSold);

        // The shopper walks out and goes back to its pool.
        Assert.True(world.RunUntil(() => scene.Customers.customerList.Count == 0 || scene.Customers.customerList.All(c => c != shopper), 30f));
    }
}
