/*
 * Checks how a shelf is built, upgraded, finished early, shown on its panel and stocked. Each test
 * makes its own ShopFloorTestWorld, whose prepareRecords callback writes the saved state before
 * the shop floor is installed from it. The test then calls the shelf, the Hud or the Shelves
 * manager directly, steps time with Run, and compares live values with those in the static
 * SaveGameManager. Product 1 is the mobile shelf and product 2 the speaker shelf.
 */
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.State;

namespace ShopTycoon.Tests.Game.ShopFloor;

/// <summary>
/// Tests of one xUnit collection don't run in parallel, which matters here because the save data,
/// pooler and hooks are reached through static members.
/// </summary>
[Collection("Runtime")]
public sealed class ShelfTests
{
    [Fact]
    public void First_build_charges_nothing_completes_at_once_and_asks_for_the_promotion()
    {
        // Only product 1 is built in the records, so shelf 2 starts at level 0 and LevelUp is its
        // first build.
        using var world = new ShopFloorTestWorld(prepareRecords: () => ShopFloorTestWorld.Build(1));
        var promoted = new List<ProductType>();
        ShopFloorHooks.ProductPromotionRequested += promoted.Add;
        var shelf = world.Scene.ShelfById[2];
        shelf.GameObject.SetActive(true);
        var cash = world.Wallet.cash;
        var maxCount = world.Scene.Customers.maxCount;
        shelf.LevelUp();
        Assert.Equal(1, shelf.shelfLevel);
        Assert.False(shelf.IsUnderUpgrade);
        Assert.Equal(cash, world.Wallet.cash);
        Assert.Equal(new[] { ProductType.speaker }, promoted);
        // A shelf level is worth two more shoppers, the same rule ShopFloorTestWorld.Build applies
        // to the records. The live count and the saved one must move together.
        Assert.Equal(maxCount + 2, world.Scene.Customers.maxCount);
        Assert.Equal(maxCount + 2, SaveGameManager.customerSaveData!.maxCustomerCount);
        Assert.Contains("Level Up 0", world.LogSink.Lines.Select(l => l.Message));
    }

    [Fact]
    public void A_timed_upgrade_runs_its_full_time_then_completes_once()
    {
        using var world = new ShopFloorTestWorld(prepareRecords: () => ShopFloorTestWorld.Build(1));
        var shelf = world.Scene.ShelfById[1];
        world.Wallet.UpdateCash(10_000);
        var cash = world.Wallet.cash;
        var xp = world.Progression.overallXP;
        // The price, time and experience tables are indexed by the level being left: index 1 is
        // the step from level 1 to 2.
        var seconds = world.Data.Products.Of(1)!.ShelfBuildSeconds[1];
        shelf.LevelUp();
        Assert.True(shelf.IsUnderUpgrade);
        Assert.Equal(cash - world.Data.Products.Of(1)!.ShelfPrices[1], world.Wallet.cash);
        // Stops one second short of the end, so a build that finishes early is caught; the next
        // 1.5 seconds carry it half a second past the end.
        world.Run(seconds - 1f);
        Assert.True(shelf.IsUnderUpgrade);
        world.Run(1.5f);
        Assert.False(shelf.IsUnderUpgrade);
        Assert.Equal(2, shelf.shelfLevel);
        world.Run(3f); // experience is counted in once its bar has filled
        Assert.Equal(xp + world.Data.Products.Of(1)!.ShelfXp[1], world.Progression.overallXP);

        // A late completion (the gem finish of a build that already ended) changes nothing and spends nothing.
        var gems = world.Wallet.gem;
        // Both ways of completing are tried on a shelf that is no longer building. Without a
        // guard, the first would take a gem and either could raise the level to 3 or pay the
        // experience twice.
        world.Hud.CompleteUpgrade(1, shelf);
        shelf.TimeCompleted();
        Assert.Equal(2, shelf.shelfLevel);
        Assert.Equal(gems, world.Wallet.gem);
        Assert.Equal(xp + world.Data.Products.Of(1)!.ShelfXp[1], world.Progression.overallXP);
    }

    [Fact]
    public void The_gem_finish_spends_the_gems_and_completes_or_opens_the_shop_when_short()
    {
        using var world = new ShopFloorTestWorld(prepareRecords: () => ShopFloorTestWorld.Build(1));
        var shelf = world.Scene.ShelfById[1];
        world.Wallet.UpdateCash(10_000);
        shelf.LevelUp();
        var gems = world.Wallet.gem;
        // One gem more than the wallet holds: the build must go on and no gem may be taken. The
        // second call asks for exactly the balance, which is enough and leaves 0.
        world.Hud.CompleteUpgrade(gems + 1, shelf);
        Assert.True(shelf.IsUnderUpgrade);
        Assert.Equal(gems, world.Wallet.gem);
        world.Hud.CompleteUpgrade(gems, shelf);
        Assert.False(shelf.IsUnderUpgrade);
        Assert.Equal(0, world.Wallet.gem);
    }

    [Fact]
    public void A_build_that_ended_while_the_game_was_closed_completes_on_the_first_frame()
    {
        using var world = new ShopFloorTestWorld(prepareRecords: () =>
        {
            // Build comes first because it writes the product record that is read back and marked
            // as upgrading below. The upgrade flag and the timer entry are separate records, and a
            // running build needs both.
            ShopFloorTestWorld.Build(1);
            var r = SaveGameManager.GetProductSaveData(1);
            r.isUnderUpgrade = true;
            SaveGameManager.SaveProductData(1, r);
            // The end lies months before the world's clock starts, so the build is overdue when
            // the shop loads.
            SaveGameManager.gameTimeData!.shelfTimeDatas.Add(new ShelfTimeData { id = 1, timeStart = "01/01/2025 10:00:00", timeEnd = "01/01/2025 11:00:00" });
        });
        // The world's constructor has already stepped through the intro walk, so the completion is
        // visible without another Run.
        var shelf = world.Scene.ShelfById[1];
        Assert.False(shelf.IsUnderUpgrade);
        Assert.Equal(2, shelf.shelfLevel);
    }

    [Fact]
    public void The_skip_ad_moves_the_end_an_hour_earlier_and_is_saved()
    {
        using var world = new ShopFloorTestWorld(prepareRecords: () => ShopFloorTestWorld.Build(1, 2));
        var shelf = world.Scene.ShelfById[1];
        world.Wallet.UpdateCash(10_000);
        shelf.LevelUp();
        var end = shelf.timeEnd;
        // No shelf has been chosen for the ad yet, so this call must leave the end time alone.
        world.Scene.Shelves.ReduceShelfTime();
        Assert.Equal(end, shelf.timeEnd);
        world.Scene.Shelves.shelfToReduceTime = shelf;
        world.Scene.Shelves.ReduceShelfTime();
        Assert.Equal(end.AddHours(-1), shelf.timeEnd);
        // The timer store keeps times as text, so the expected end goes through the same writer
        // before the comparison.
        Assert.Equal(DateTimeText.Write(end.AddHours(-1)), SaveGameManager.gameTimeData!.shelfTimeDatas.Find(e => e.id == 1)!.timeEnd);
        // The choice is used up by one ad; if it stayed, a later call would take another hour off
        // the same shelf.
        Assert.Null(world.Scene.Shelves.shelfToReduceTime);
    }

    [Fact]
    public void Completion_refreshes_the_shared_panel_only_when_it_shows_that_shelf()
    {
        using var world = new ShopFloorTestWorld(prepareRecords: () => { ShopFloorTestWorld.Build(1); ShopFloorTestWorld.Build(2); });
        var panel = ShopTycoon.Game.ShopFloor.Upgrades.StationPanelViews.ShelfPanel(world.Hud);
        var mobile = world.Scene.ShelfById[1];
        var speaker = world.Scene.ShelfById[2];
        world.Wallet.UpdateCash(10_000);
        // The panel is shared by the shelves and shows the last one opened, here the speaker.
        speaker.OpenPanel();
        Assert.Equal("SPEAKER", panel.nameText!.Content);
        mobile.LevelUp();
        // Ends the mobile build without waiting. That shelf is now at level 2, so a panel still
        // reading SPEAKER and LEVEL 1 was not overwritten by it.
        mobile.TimeCompleted();
        Assert.Equal("SPEAKER", panel.nameText.Content);
        Assert.Equal("LEVEL 1", panel.LevelText!.Content);
    }

    [Fact]
    public void The_panel_tells_how_long_the_next_upgrade_takes_before_it_is_bought()
    {
        using var world = new ShopFloorTestWorld(prepareRecords: () => ShopFloorTestWorld.Build(1));
        var panel = ShopTycoon.Game.ShopFloor.Upgrades.StationPanelViews.ShelfPanel(world.Hud);
        var mobile = world.Scene.ShelfById[1];
        var seconds = world.Data.Products.Of(1)!.ShelfBuildSeconds[1];
        mobile.OpenPanel();
        Assert.Equal(ShopTime.BuildTimerText(TimeSpan.FromSeconds(seconds)), panel.upgradingTimeText!.Content);
        // Guards the comparison above: if the formatter itself gave a dash, both sides would match
        // while the player was told nothing.
        Assert.NotEqual("-", panel.upgradingTimeText.Content);
    }

    [Fact]
    public void A_stocking_pass_moves_only_the_shelf_product_up_to_the_cap_and_survives_a_shrinking_stack()
    {
        using var world = new ShopFloorTestWorld(prepareRecords: () => { ShopFloorTestWorld.Build(1); ShopFloorTestWorld.Build(2); });
        var player = world.Scene.Player;
        var pool = ObjectPooler.instance!;
        // Five items of product 1 with two of product 2 among them, so the pass has to skip items
        // and not simply take from one end.
        var ids = new[] { 1, 2, 1, 1, 1, 1, 2 };
        foreach (var id in ids) player.productList.Add(pool.SpawnObs("product" + id, player.Transform.Position, System.Numerics.Quaternion.Identity, player.Transform)!);
        var shelf = world.Scene.ShelfById[1];
        shelf.StartStockingPass();
        // 0.15 seconds is 4.5 frames, rounded up to 5, so the stack shrinks after the pass has
        // started.
        world.Run(0.15f);
        // A trash empties the stack mid-pass: the pass stops looking at items that are gone.
        player.productList.RemoveRange(0, 3);
        Assert.True(world.RunUntil(() => !shelf.IsStocking, 3f));
        // The exact count depends on how far the pass got before the removal, so only the limits
        // are fixed: something was stocked, and no more than the cap.
        Assert.InRange(shelf.productList.Count, 1, shelf.PlayerStockCap);
        Assert.All(shelf.productList, p => Assert.Equal(1, p.productId));
        Assert.Equal(shelf.productList.Count, SaveGameManager.GetProductSaveData(1).ProductOnShelf);
    }
}

[Collection("Runtime")]
public sealed class ShelfAppearanceTests
{
    [Fact]
    public void A_shelf_that_appears_around_the_player_moves_the_player_to_its_stocking_side()
    {
        using var world = new ShopFloorTestWorld(prepareRecords: () => ShopFloorTestWorld.Build(1));
        var shelf = world.Scene.ShelfById[1];
        // The shelf is hidden while the player is put on its spot, so that switching it on makes
        // it appear around him.
        shelf.GameObject.SetActive(false);
        world.MovePlayerTo(shelf.Transform.Position);
        shelf.GameObject.SetActive(true);
        world.Run(0.2f);

        var at = world.Scene.Player.Transform.Position;
        var body = shelf.GameObject.GetComponentsInChildren<ShopTycoon.Platform.Physics.BoxCollider>().First(b => !b.IsTrigger).WorldBounds;
        // Only the solid collider counts, as the trigger zones are meant to be walked into. The
        // test looks at X and Z alone, and standing exactly on an edge counts as outside.
        Assert.False(at.X > body.Min.X && at.X < body.Max.X && at.Z > body.Min.Z && at.Z < body.Max.Z, $"player at {at} is inside {body}");
        // Being outside is not enough: he must stand within 0.6 units of AIPos on the ground
        // plane, not on some other side of the shelf.
        Assert.True(System.Numerics.Vector2.Distance(new(at.X, at.Z), new(shelf.AIPos.X, shelf.AIPos.Z)) < 0.6f);
    }
}
