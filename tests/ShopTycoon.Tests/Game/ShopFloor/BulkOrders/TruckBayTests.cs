/*
 * Buys the truck bay through its unlock area and checks that the purchase starts the bulk order
 * board and saves its first record.
 */
using ShopTycoon.Game.ShopFloor.BulkOrders;
using ShopTycoon.Game.State;
using ShopTycoon.Tests.Game.ShopFloor.Unlock;

namespace ShopTycoon.Tests.Game.ShopFloor.BulkOrders;

[Collection("Runtime")]
public sealed class TruckBayTests
{
    [Fact]
    public void Buying_the_truck_bay_starts_the_board_and_writes_its_record()
    {
        using var f = new UnlockFixture(level: 6);
        var area = f.Area("Unlock_BulkOrder");
        var bay = area.ObjectToUnlock!.GetComponent<BulkTruckManager>();
        Assert.NotNull(bay);
        // The bay stays inactive until it is bought, so GetComponent above has to work on an
        // inactive object.
        Assert.False(area.ObjectToUnlock.ActiveSelf);
        f.SetCash(5000);
        area.UnlockObjectDone();
        f.Run(0.6f);

        Assert.True(SaveGameManager.gameSaveData!.isBulkUnlocked);
        Assert.NotNull(bay!.Board);
        Assert.True(bay.Board!.IsBought);
        var saved = Serializer.LoadJsonData<BulkOrderSaveData>(SaveRecords.BulkOrders.Key);
        Assert.NotNull(saved);
        Assert.Equal(bay.Board.Record.truckState, saved!.truckState);
        // A new bay starts with one order slot.
        Assert.Equal(1, saved.count);
        // Orders only ask for products the shop can make now.
        var active = ShopTycoon.Game.ShopFloor.Products.ShelfManager.instance!.ActiveShelves()
            .Where(s => SaveGameManager.isFactoryActive((int)s.ProductType)).Select(s => s.productId).ToHashSet();
        Assert.All(saved.bulkOrderInfoLists.SelectMany(o => o.bulkOrderInfoList), l => Assert.Contains(l.productId, active));
        // With no active shelf whose factory is also active, nothing can be ordered, so the state
        // must be something other than generated.
        Assert.Equal(active.Count > 0, saved.truckState == (int)BulkTruckManager.TruckState.generated);
    }
}
