/*
 * Checks the store of shelf and factory timers and its link to the save manager. A store takes
 * over the manager's time record when there is one, and otherwise builds a default and hands it
 * back, so both sides work on one object. That makes the order of creation matter: tests that want
 * the shared record start the manager before calling CreateStore. Times are compared as text
 * against the fixture's clock, which moves only when a test advances it.
 */
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Tests.Game.State;

[Collection("Runtime")]
public sealed class SaveGameTimeTests : IDisposable
{
    private readonly StateFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The record is already set when AddComponent returns, so no frame has to be stepped before
    /// using the store.
    /// </summary>
    private SaveGameTime CreateStore() => new GameObject(_f.Runtime, "SaveGameTime").AddComponent<SaveGameTime>();

    [Fact]
    public void The_store_holds_the_managers_record_itself()
    {
        _f.StartSaveManager();
        var store = CreateStore();
        Assert.Same(SaveGameManager.gameTimeData, store.gameTimeData);
        Assert.Same(store, SaveGameTime.instance);
    }

    [Fact]
    public void Without_a_record_the_store_builds_the_default_and_hands_it_to_the_manager()
    {
        // No manager has been started here, so there is no record to take over.
        var store = CreateStore();
        Assert.NotNull(store.gameTimeData);
        Assert.Same(store.gameTimeData, SaveGameManager.gameTimeData);
        Assert.Equal(10, store.gameTimeData!.shelfTimeDatas.Count);
        Assert.Equal(10, store.gameTimeData.factoryTimeDatas.Count);
        Assert.Equal("03/14/2025 11:26:53", store.gameTimeData.ZemboTimeEnd);
        Assert.Equal(10, Serializer.LoadJsonData<GameTimeData>("VOTimeData")!.shelfTimeDatas.Count);
    }

    [Fact]
    public void A_missing_entry_is_appended_once_at_now_and_saved()
    {
        _f.StartSaveManager();
        var store = CreateStore();
        // Moves the clock from 11:26:53 to 11:27:53, so an entry stamped at creation differs from
        // the defaults built at start.
        _f.Clock.AdvanceSeconds(60);
        var writes = _f.Device.DataDirectory.WriteCount;
        var shelf = store.GetShelfTimeData(42);
        Assert.Same(shelf, store.GetShelfTimeData(42));
        Assert.Equal(1, _f.Device.DataDirectory.WriteCount - writes);
        Assert.Equal(("03/14/2025 11:27:53", "03/14/2025 11:27:53"), (shelf.timeStart, shelf.timeEnd));
        var factory = store.GetFactoryTimeData(42);
        Assert.Same(factory, store.GetFactoryTimeData(42));
        // Ten default entries plus the new one; the second lookup of 42 must not add a twelfth.
        Assert.Equal(11, Serializer.LoadJsonData<GameTimeData>("VOTimeData")!.factoryTimeDatas.Count);
    }

    [Fact]
    public void Replacing_puts_the_entry_in_place_and_never_appends()
    {
        _f.StartSaveManager();
        var store = CreateStore();
        var upgrade = new ShelfTimeData { id = 3, timeStart = "03/14/2025 11:26:53", timeEnd = "03/14/2025 12:26:53" };
        store.SaveShlefTime(3, upgrade);
        // Id 3 sits at index 2, and Assert.Same shows that the passed object itself takes the
        // slot.
        Assert.Same(upgrade, store.gameTimeData!.shelfTimeDatas[2]);
        // No entry has id 77, so both replacements are dropped and the counts stay at ten.
        store.SaveShlefTime(77, new ShelfTimeData { id = 77 });
        store.SaveFactoryTime(77, new FactoryTimeData { id = 77 });
        Assert.Equal(10, store.gameTimeData.shelfTimeDatas.Count);
        Assert.Equal(10, store.gameTimeData.factoryTimeDatas.Count);
        Assert.Equal("03/14/2025 12:26:53", Serializer.LoadJsonData<GameTimeData>("VOTimeData")!.shelfTimeDatas[2].timeEnd);
    }

    [Fact]
    public void A_second_store_destroys_itself()
    {
        var first = CreateStore();
        var second = CreateStore();
        Assert.Same(first, SaveGameTime.instance);
        // The duplicate is gone at once, without stepping a frame.
        Assert.False(GameObject.Exists(second.GameObject));
    }
}
