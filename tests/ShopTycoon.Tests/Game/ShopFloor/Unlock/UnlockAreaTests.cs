/*
 * Checks what is for sale and at which level, then how buying it behaves in a running shop.
 * UnlockDataTests needs no game and holds the unlock settings against the shop floor's prices and
 * the placed cameras. UnlockAreaTests sets level and cash on an UnlockFixture, steps on an area or
 * calls UnlockObjectDone, and compares wallet, objects and saved records. Payment is settled
 * inside that call, while some effects need Run to appear. A restart is played either by preparing
 * records beforehand or by giving two fixtures one directory.
 */
using ShopTycoon.Game.Progression.Missions;
using ShopTycoon.Game.ShopFloor.Cameras;
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Game.ShopFloor.Unlock;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Device;

namespace ShopTycoon.Tests.Game.ShopFloor.Unlock;

public sealed class UnlockDataTests
{
    /// <summary>
    /// Loaded once and shared by the tests of this class, which only read it.
    /// </summary>
    private static readonly UnlockSettings Data = UnlockSettings.Load();

    [Fact]
    public void Every_kind_of_area_and_every_room_is_for_sale_and_the_shop_opens_level_by_level()
    {
        // Several areas share a kind, so the kinds are reduced to distinct ones before comparing.
        Assert.Equal(Enum.GetValues<UnlockType>().OrderBy(t => t), Data.Areas.Select(a => a.Type).Distinct().OrderBy(t => t));
        // There is no Distinct here, so a room listed twice fails just as a missing one does.
        Assert.Equal(Enum.GetValues<ExpandAreaType>().OrderBy(t => t), Data.Rooms.Select(r => r.Type).OrderBy(t => t));
        var levels = Data.Areas.Select(a => a.Level).Concat(Data.Rooms.Select(r => r.Level)).ToHashSet();
        var top = levels.Max();
        // Each level up to the highest must open something: levels 1, 2 and 4 alone would fail at
        // 3.
        Assert.All(Enumerable.Range(1, top), level => Assert.Contains(level, levels));
        Assert.InRange(top, 8, 12);
        // A room is never free and never open from the first level.
        Assert.All(Data.Rooms, r => Assert.True(r.Price > 0 && r.Level > 1, r.Type.ToString()));
    }

    [Fact]
    public void Shelf_and_factory_prices_match_the_shop_floor_and_every_reveal_camera_is_placed_and_unique()
    {
        var shop = ShopFloorData.Default;
        // The price stands in both the unlock settings and the shop floor data, so changing one
        // means changing the other.
        foreach (var a in Data.Areas.Where(a => a.Type == UnlockType.shelf)) Assert.Equal(shop.Products.Of(a.ProductId)!.ShelfUnlockPrice, a.Price);
        foreach (var a in Data.Areas.Where(a => a.Type == UnlockType.factory)) Assert.Equal(shop.Factories.Of(a.ProductId)!.UnlockPrice, a.Price);
        var cameras = Data.Areas.Select(a => a.Camera).Concat(Data.Rooms.Select(r => r.Camera)).ToList();
        // Areas and rooms are checked together, so no two of them may share a reveal camera.
        Assert.Equal(cameras.Count, cameras.Distinct().Count());
        var placed = CameraSettings.Load();
        // The rooms' second camera needs a placement too, but is left out of the uniqueness check
        // above.
        Assert.All(cameras.Concat(Data.Rooms.Select(r => r.RoomCamera)), c => Assert.NotNull(placed.PlacementOf(c)));
        Assert.Equal(9, Data.Areas.Count(a => a.Type == UnlockType.shelf));
        Assert.Equal(9, Data.Areas.Count(a => a.Type == UnlockType.factory));
    }

    /// <summary>
    /// Without tap-to-move, or without a path, a distance of 9 does not matter. With both, the
    /// limit of 3 is inclusive: 3 is accepted and 3.01 is not.
    /// </summary>
    [Theory]
    [InlineData(false, true, 9f, true)]
    [InlineData(true, false, 9f, true)]
    [InlineData(true, true, 3f, true)]
    [InlineData(true, true, 3.01f, false)]
    [InlineData(true, true, 12f, false)]
    public void In_tap_to_move_a_zone_reacts_only_near_the_destination(bool tapToMove, bool hasPath, float remaining, bool accepts) =>
        Assert.Equal(accepts, TapToMoveFilter.NearEnough(tapToMove, hasPath, remaining, 3f));
}

[Collection("Runtime")]
public sealed class UnlockAreaTests
{
    [Fact]
    public void A_locked_area_shows_its_level_sells_nothing_and_opens_with_a_new_badge_for_one_level()
    {
        using var f = new UnlockFixture();
        var area = f.Area("Unlock_Shelf_speaker");
        // The shelf costs 600, so with 10,000 in hand only the level can stop the sale.
        f.SetCash(10_000);
        Assert.True(area.isLocked);
        Assert.True(area.lockAreaObject!.ActiveSelf);
        Assert.Equal("Unlock at Level 2", area.lockedText!.Text);

        f.MovePlayerTo(area.Transform.Position);
        Assert.True(area.lockedPanel!.ActiveSelf);
        Assert.False(area.UnlockPanel!.ActiveSelf);
        Assert.Equal("2", area.lockedLevelText!.Content);
        // Called although no purchase panel is open, so the lock has to hold inside the method.
        area.UnlockObjectDone();
        Assert.Equal(10_000, f.Wallet.cash);
        f.MovePlayerAway();
        Assert.False(area.lockedPanel.ActiveSelf);

        f.LevelUp();
        Assert.False(area.isLocked);
        Assert.True(area.unlockedPanelUIBadge!.ActiveSelf);
        Assert.Contains(CameraType.SpeakerAreaView, f.Levels.cameraTypes);
        f.Levels.CheckCameraTransition(false);
        // Lets the tour for level 2 finish before the next level-up, so that the two do not
        // overlap.
        f.Run(15f);
        f.LevelUp();
        // The badge marks only what the latest level opened, so reaching level 3 takes it off a
        // level 2 area.
        Assert.False(area.unlockedPanelUIBadge.ActiveSelf);
    }

    [Fact]
    public void After_a_restart_the_areas_of_bought_stations_stay_hidden_and_the_others_show()
    {
        // Marks the mobile shelf and factory as owned in the saved records, so the areas start as
        // they would after an earlier session.
        using var f = new UnlockFixture(level: 2, prepareRecords: () =>
        {
            SaveGameManager.GetFactorySaveData((int)ProductType.mobile).isFactoryActive = true;
            SaveGameManager.GetProductSaveData((int)ProductType.mobile).isShelfActive = true;
        });

        Assert.False(f.Area("Unlock_Factory_mobile").GameObject.ActiveSelf);
        Assert.False(f.Area("Unlock_Shelf_mobile").GameObject.ActiveSelf);
        // The speaker areas are open at level 2 but not bought, so they have to stay.
        Assert.True(f.Area("Unlock_Factory_speaker").GameObject.ActiveSelf);
        Assert.True(f.Area("Unlock_Shelf_speaker").GameObject.ActiveSelf);
    }

    [Fact]
    public void Only_the_next_levels_locked_areas_name_their_level_on_the_floor()
    {
        using var f = new UnlockFixture();
        var next = f.Area("Unlock_Shelf_speaker");
        var later = f.Area("Unlock_Shelf_microwave");
        // (The camera shelf, the last, stands in the camera room, which a locked zone of the shop floor stands in for.)
        var last = f.Area("Unlock_Shelf_ac");
        Assert.True(next.lockedText!.Visible);
        Assert.False(later.lockedText!.Visible);
        Assert.False(last.lockedText!.Visible);

        f.LevelUp();

        // At level 2 the next level is 3, which is the microwave's, so its text takes over.
        Assert.True(later.lockedText.Visible);
        Assert.False(last.lockedText.Visible);
        // Stepping on a locked area still tells its level.
        f.MovePlayerTo(last.Transform.Position);
        Assert.True(last.lockedPanel!.ActiveSelf);
        Assert.Equal("6", last.lockedLevelText!.Content);
    }

    [Fact]
    public void Entering_an_open_area_shows_its_price_and_buying_builds_the_shelf_charging_once()
    {
        using var f = new UnlockFixture(level: 2);
        var area = f.Area("Unlock_Shelf_speaker");
        var shelf = f.Shop.ShelfById[(int)ProductType.speaker];
        f.SetCash(1000);
        f.MovePlayerTo(area.Transform.Position);
        Assert.True(area.UnlockPanel!.ActiveSelf);
        // Entering fills in the panel's price, which must match the 600 charged below.
        Assert.Equal("600", area.UnlockPriceText!.Content);

        area.UnlockObjectDone();
        Assert.Equal(400, f.Wallet.cash);
        Assert.False(area.GameObject.ActiveSelf);
        Assert.True(shelf.GameObject.ActiveSelf);
        // A bought shelf starts at level 1, and its saved record is set in the same call.
        Assert.Equal(1, shelf.shelfLevel);
        Assert.True(SaveGameManager.isShelfActive((int)ProductType.speaker));
        area.UnlockObjectDone();
        Assert.Equal(400, f.Wallet.cash);
    }

    [Fact]
    public void With_too_little_cash_the_shop_opens_and_nothing_is_charged()
    {
        using var f = new UnlockFixture(level: 2);
        var area = f.Area("Unlock_Shelf_speaker");
        // One short of the price of 600.
        f.SetCash(599);
        f.MovePlayerTo(area.Transform.Position);
        area.UnlockObjectDone();
        Assert.Equal(599, f.Wallet.cash);
        Assert.True(area.GameObject.ActiveSelf);
        // The purchase panel gives way to the shop panel, while the area itself stays for a later
        // try.
        Assert.False(area.UnlockPanel!.ActiveSelf);
        Assert.True(f.Hud.controller.shopPanel!.ActiveSelf);
    }

    [Fact]
    public void A_factory_area_unlocks_its_table_and_the_speaker_factory_offers_the_free_boost()
    {
        using var f = new UnlockFixture(level: 2);
        var area = f.Area("Unlock_Factory_speaker");
        var table = f.Shop.TableById[(int)ProductType.speaker];
        f.SetCash(600);
        area.UnlockObjectDone();
        // The factory costs 500, so 600 leaves 100.
        Assert.Equal(100, f.Wallet.cash);
        Assert.True(table.GameObject.ActiveSelf);
        Assert.True(SaveGameManager.isFactoryActive((int)ProductType.speaker));
        // The free boost is not offered in the moment of buying, so 5.5 seconds are run before
        // looking for its panel.
        f.Run(5.5f);
        Assert.True(f.Hud.controller.tovricSpeedPanelFree!.ActiveSelf);
    }

    [Theory]
    [InlineData("Unlock_Ruddo", DailyMissionType.UnlockRuddo)]
    [InlineData("Unlock_Pilko", DailyMissionType.UnlockPilko)]
    [InlineData("Unlock_Zembo", DailyMissionType.UnlockZembo)]
    public void A_helper_area_hires_its_helper_at_the_salary_starts_the_shift_and_counts_the_mission(string name, DailyMissionType mission)
    {
        // A helper's salary goes by the number of built shelves, so the records are prepared with
        // one to give a known price.
        using var f = new UnlockFixture(level: 5, prepareRecords: () => ShopFloorTestWorld.Build(1));
        var area = f.Area(name);
        f.SetCash(5000);
        // Read before buying, so the cash afterwards can be held against the price that was on
        // offer.
        var price = area.unlockPrice;
        if (area.unlockType != UnlockType.zembo) Assert.Equal(250, price); // one built shelf
        area.UnlockObjectDone();
        Assert.Equal(5000 - price, f.Wallet.cash);
        Assert.Equal(1, SaveGameManager.GetDailyRewardCurrentCount((int)mission));
        var times = SaveGameManager.gameTimeData!;
        // Each helper leaves its mark elsewhere: one is active in the shop, one is unlocked in the
        // worker records, and the last appears as the area's own object. The first two must also
        // have an end time for their shift.
        switch (area.unlockType)
        {
            case UnlockType.ruddo:
                Assert.True(f.Shop.Ruddo.isActive);
                Assert.NotEmpty(times.RuddoTimeEnd);
                break;
            case UnlockType.pilko:
                Assert.True(SaveGameManager.workerSaveData!.isPilkoUnlocked);
                Assert.NotEmpty(times.PilkoTimeEnd);
                break;
            default:
                Assert.True(area.ObjectToUnlock!.ActiveSelf);
                break;
        }
    }

    [Fact]
    public void The_truck_area_opens_the_bay_and_grants_its_experience()
    {
        using var f = new UnlockFixture(level: 6);
        var area = f.Area("Unlock_BulkOrder");
        f.SetCash(5000);
        var xp = f.Levels.overallXP;
        area.UnlockObjectDone();
        // The bay and the experience are checked only after 0.6 seconds, to let the opening play
        // out.
        f.Run(0.6f);
        // The truck area costs 4,000, so 5,000 becomes 1,000.
        Assert.Equal(1000, f.Wallet.cash);
        Assert.True(area.ObjectToUnlock!.ActiveSelf);
        Assert.Equal(xp + area.xpToUnlock, f.Levels.overallXP);
    }

    [Fact]
    public void The_market_opens_by_itself_at_its_level_and_never_charges()
    {
        // Starts one level below the market's, so the single level-up further down is what opens
        // it.
        using var f = new UnlockFixture(level: 4, xp: 0);
        var area = f.Area("Unlock_Market");
        f.SetCash(5000);
        Assert.False(area.ObjectToUnlock!.ActiveSelf);
        // The market is not sold, so its area has no purchase panel at all.
        Assert.Null(area.UnlockPanel);
        // The desk's zone waits with the desk: nothing to stand on before the market is there.
        var deskZone = f.Runtime.FindObject(UnlockInstaller.MarketZoneName)!;
        // As a child of the market's object the zone is hidden and shown with it, and needs no
        // switching of its own.
        Assert.Same(area.ObjectToUnlock.Transform, deskZone.Transform.Parent);
        Assert.False(deskZone.ActiveInHierarchy);
        f.LevelUp();
        Assert.True(area.ObjectToUnlock.ActiveSelf);
        Assert.True(deskZone.ActiveInHierarchy);
        Assert.False(area.GameObject.ActiveSelf);
        // Even a direct purchase call on the opened market has to leave the cash alone.
        area.UnlockObjectDone();
        Assert.Equal(5000, f.Wallet.cash);
    }

    [Fact]
    public void A_decorative_purchase_shows_its_object_hides_the_old_one_and_stays_bought_after_a_restart()
    {
        var directory = new MemoryDataDirectory();
        using (var f = new UnlockFixture(level: 6, directory: directory))
        {
            var area = f.Area("Unlock_OrderTracker");
            f.SetCash(3000);
            area.UnlockObjectDone();
            // The tracker costs 2,500, so 3,000 becomes 500.
            Assert.Equal(500, f.Wallet.cash);
            Assert.True(area.ObjectToUnlock!.ActiveSelf);
            Assert.All(area.ObjectToHide, o => Assert.False(o.ActiveSelf));
            // The second fixture below can restore the purchase only if it has been recorded here.
            Assert.True(area.IsSavedPurchase);
        }

        using var again = new UnlockFixture(level: 6, directory: directory);
        var restored = again.Area("Unlock_OrderTracker");
        Assert.False(restored.GameObject.ActiveSelf);
        Assert.True(restored.ObjectToUnlock!.ActiveSelf);
        Assert.All(restored.ObjectToHide, o => Assert.False(o.ActiveSelf));
        // Restoring shows the object without paying again, so the cash is what the first session
        // left.
        Assert.Equal(500, again.Wallet.cash);
        restored.UnlockObjectDone();
        Assert.Equal(500, again.Wallet.cash);
        // The rooms' entries are untouched by the decorative one.
        Assert.All(Enum.GetValues<ExpandAreaType>(), t => Assert.False(SaveGameManager.IsAreaExpanded(t)));
    }
}
