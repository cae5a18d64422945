/*
 * Checks that each extra room contains the right stations or machines, keeps them out of reach
 * until it is bought, and can be walked into. Most tests buy the room with ExpandArea and run past
 * RoomOpenDelay before looking at its contents, because opening follows the payment. Restart tests
 * dispose one UnlockFixture and build another on the same MemoryDataDirectory. The walking test
 * uses a ShopFloorTestWorld and asks its floor about routes and points.
 */
using System.Numerics;
using ShopTycoon.Game.ShopFloor;
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Game.ShopFloor.Unlock;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.Navigation;

namespace ShopTycoon.Tests.Game.ShopFloor.Unlock;

/// <summary>Each extra room holds what its name says, and opens it when bought.</summary>
[Collection("Runtime")]
public sealed class RoomContentsTests
{
    [Theory]
    [InlineData(ExpandAreaType.GrinderRoom, ProductType.grinder)]
    [InlineData(ExpandAreaType.LaptopRoom, ProductType.laptop)]
    [InlineData(ExpandAreaType.CameraRoom, ProductType.camera)]
    public void A_product_room_holds_its_products_shelf_and_factory_and_sells_them_once_open(ExpandAreaType type, ProductType product)
    {
        // The level is high enough for the rooms in these cases, so the purchase is the only thing
        // still missing.
        using var f = new UnlockFixture(level: 9);
        var layout = ShopFloorData.Default.Layout;
        var room = f.Unlocks.Room(type)!;
        var place = layout.ExpandRooms.Single(r => r.Type == type);
        var id = (int)product;
        // The area's name is built from the enum member, for example Unlock_Shelf_grinder, so
        // renaming a product breaks this lookup.
        var shelfArea = f.Area("Unlock_Shelf_" + product);
        var factoryArea = f.Area("Unlock_Factory_" + product);
        // The shelf, its shoppers' places, the table and both zones all stand inside the room.
        foreach (var point in new[] { layout.ShelfOf(id)!.Position, layout.TableOf(id)!.Position, shelfArea.Transform.Position, factoryArea.Transform.Position }
                     .Concat(layout.ShelfOf(id)!.CustomerSlots))
            Assert.True(Inside(place, point), $"{point} is outside the {type}");
        Assert.Equal(place.Type, layout.RoomOf(id)!.Type);

        // Closed: the zones neither show nor sell.
        f.SetCash(200_000);
        // In a closed room neither the locked nor the open look may show, unlike a locked area on
        // the main floor, which shows its lock.
        Assert.False(shelfArea.lockAreaObject!.ActiveSelf || shelfArea.unlockAreaObject!.ActiveSelf);
        f.MovePlayerTo(shelfArea.Transform.Position);
        Assert.False(shelfArea.UnlockPanel!.ActiveSelf);
        // Called directly, past the hidden panel, so the refusal has to come from the method
        // itself.
        shelfArea.UnlockObjectDone();
        Assert.Equal(200_000, f.Wallet.cash);
        f.MovePlayerAway();

        // Bought and open: both zones show and the shelf is built in the room.
        room.ExpandArea();
        f.Run(f.Settings.RoomOpenDelay + 0.2f);
        Assert.True(shelfArea.unlockAreaObject!.ActiveSelf);
        Assert.True(factoryArea.unlockAreaObject!.ActiveSelf);
        // Read after the room has been paid for, so the comparison below covers the shelf's price
        // alone.
        var cash = f.Wallet.cash;
        f.MovePlayerTo(shelfArea.Transform.Position);
        Assert.True(shelfArea.UnlockPanel!.ActiveSelf);
        shelfArea.UnlockObjectDone();
        Assert.Equal(cash - shelfArea.unlockPrice, f.Wallet.cash);
        var shelf = f.Shop.ShelfById[id];
        Assert.True(shelf.GameObject.ActiveSelf);
        Assert.True(Inside(place, shelf.Transform.Position));
    }

    [Fact]
    public void Shoppers_and_the_carrier_can_walk_into_an_open_room_but_not_out_of_the_shop()
    {
        using var world = new ShopTycoon.Tests.Game.ShopFloor.ShopFloorTestWorld();
        var layout = world.Data.Layout;
        var floor = world.Scene.Floor;
        var entrance = layout.Entrance with { Z = layout.Entrance.Z + 2.5f };
        foreach (var id in new[] { 7, 8, 9 })
        {
            // A shopper's route, from just off the entrance to the first place at the shelf.
            Assert.True(floor.IsReachable(entrance, layout.ShelfOf(id)!.CustomerSlots[0]), $"shelf {id}'s line");
            // The carrier's route, between the spots where it stands at table 1 and at the room's
            // table.
            Assert.True(floor.IsReachable(layout.TableOf(1)!.AiPos, layout.TableOf(id)!.AiPos), $"table {id}");
        }

        // Outside the rooms and behind their walls there is no floor.
        Assert.False(floor.IsWalkable(new Vector3(-14.5f, 0, -9.2f)));
        Assert.False(floor.IsWalkable(new Vector3(14.5f, 0, 5.5f)));
        Assert.False(floor.IsWalkable(new Vector3(-12f, 0, -7.5f)));
        Assert.False(floor.IsWalkable(new Vector3(-14.5f, 0, -2.4f)));
    }

    [Fact]
    public void The_vending_room_shows_its_machines_once_bought_and_again_after_a_restart()
    {
        var directory = new MemoryDataDirectory();
        using (var f = new UnlockFixture(level: 10, directory: directory))
        {
            var room = f.Unlocks.Room(ExpandAreaType.WendingRoom)!;
            var machines = f.Settings.Rooms.Single(r => r.Type == ExpandAreaType.WendingRoom).Machines;
            // Has to come first, because Assert.All passes on an empty list and would then prove
            // nothing about the machines.
            Assert.NotEmpty(machines);
            // A machine that cannot be found counts as not showing. After the purchase each one
            // has to exist and be active.
            Assert.All(machines, m => Assert.False(f.Runtime.FindObject(m.Name)?.ActiveInHierarchy ?? false));
            f.SetCash(100_000);
            room.ExpandArea();
            f.Run(f.Settings.RoomOpenDelay + 0.2f);
            Assert.All(machines, m => Assert.True(f.Runtime.FindObject(m.Name)!.ActiveInHierarchy));
        }

        using var again = new UnlockFixture(level: 10, directory: directory);
        again.Run(0.2f);
        foreach (var m in again.Settings.Rooms.Single(r => r.Type == ExpandAreaType.WendingRoom).Machines)
            Assert.True(again.Runtime.FindObject(m.Name)!.ActiveInHierarchy);
    }

    [Fact]
    public void After_a_restart_a_bought_room_station_stays_bought_and_its_zone_hidden()
    {
        var directory = new MemoryDataDirectory();
        using (var f = new UnlockFixture(level: 7, directory: directory))
        {
            // Enough for both the room and the grinder shelf.
            f.SetCash(100_000);
            f.Unlocks.Room(ExpandAreaType.GrinderRoom)!.ExpandArea();
            f.Run(f.Settings.RoomOpenDelay + 0.2f);
            // The shelf can be bought only after the room has opened, which is why the delay is
            // run first.
            f.Area("Unlock_Shelf_grinder").UnlockObjectDone();
            f.Run(0.2f);
        }

        using var again = new UnlockFixture(level: 7, directory: directory);
        again.Run(0.5f);
        var area = again.Area("Unlock_Shelf_grinder");
        Assert.False(area.GameObject.ActiveSelf);
        Assert.True(again.Shop.ShelfById[(int)ProductType.grinder].GameObject.ActiveSelf);
        var cash = again.Wallet.cash;
        // Walks to where the hidden zone lies, to show that standing there does not charge again.
        again.MovePlayerTo(area.Transform.Position);
        Assert.Equal(cash, again.Wallet.cash);
    }

    /// <summary>
    /// Center and Size are flat, so their Y is the floor's Z. The comparison is strict: a room 4
    /// wide centred on X 10 takes points between 8 and 12, but not 8 or 12 themselves.
    /// </summary>
    private static bool Inside(RoomLayout room, Vector3 p) =>
        MathF.Abs(p.X - room.Center.X) < room.Size.X / 2f && MathF.Abs(p.Z - room.Center.Y) < room.Size.Y / 2f;
}
