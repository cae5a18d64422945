/*
 * Tests what the floor zones do as the owner enters, stays in and leaves them: stocking, pick-up,
 * counter, offers, hold-to-open panels and tutorial steps. Each test builds a ShopFloorTestWorld,
 * places the owner with MovePlayerTo or moves him with Walk, lets time run and reads the station's
 * state. Walk and GiveBoxes are the shared steps, and WalkingTests uses Walk too. Some state is
 * static, such as Counter.isOccupied, ObjectPooler.instance and the ShopFloorHooks event, so these
 * tests must not run side by side; the Runtime collection keeps them in sequence.
 */
using System.Numerics;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.ShopFloor.Carrier;
using ShopTycoon.Game.ShopFloor.Checkout;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Game.ShopFloor.Installer;
using ShopTycoon.Game.ShopFloor.Player;
using ShopTycoon.Game.ShopFloor.Products;
using ShopTycoon.Game.ShopFloor.Zones;
using ShopTycoon.Game.Progression.Tutorial;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Input;

namespace ShopTycoon.Tests.Game.ShopFloor;

/// <summary>Where the owner must stand for a station to act, walked up to with the walking keys as a player would.</summary>
[Collection("Runtime")]
public sealed class ZoneReachTests
{
    /// <summary>Walks with the axes along <paramref name="direction"/> for <paramref name="seconds"/>, then lets go.</summary>
    internal static void Walk(ShopFloorTestWorld world, Vector2 direction, float seconds)
    {
        var feed = world.Runtime.Services.Get<InputFeed>();
        feed.SetAxis("Horizontal", direction.X);
        feed.SetAxis("Vertical", direction.Y);
        world.Run(seconds);
        feed.SetAxis("Horizontal", 0f);
        feed.SetAxis("Vertical", 0f);
        // Two more frames run with the axes at zero, so the caller sees him after the keys were
        // let go.
        world.Run(ShopFloorTestWorld.Frame * 2f);
    }

    /// <summary>Puts <paramref name="count"/> boxes of a product into the owner's hands.</summary>
    internal static void GiveBoxes(ShopFloorTestWorld world, int productId, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Boxes come from the static pool under the product's tag, so a world must already
            // exist and the pool must know that product; a null box is not handled here.
            var box = ObjectPooler.instance!.SpawnObs(Product.PoolTag(productId), Vector3.Zero, Quaternion.Identity, null)!;
            world.Scene.Player.Receive(box);
        }

        // The world runs on for 0.6 s, so a zone he already stands in may act on the boxes before
        // this returns.
        world.Run(0.6f);
    }

    // The mobile shelf stands at (-2, -4.5), 2 m wide and 0.6 m deep, its open side toward -z; its neighbour at x -5.5.
    // A walk (seconds > 0) goes along (dx, dz) until the shelf stops him; otherwise he just stands at (x, z).
    [Theory]
    [InlineData("walked up to the front, middle", -2.0f, -7.2f, 0f, 1f, 1.5f)]
    [InlineData("walked up to the front, left end", -2.9f, -7.2f, 0f, 1f, 1.5f)]
    [InlineData("walked up to the front, right end", -1.1f, -7.2f, 0f, 1f, 1.5f)]
    [InlineData("walked up to the left end", -4.3f, -4.5f, 1f, 0f, 1.5f)]
    [InlineData("walked up to the right end", 0.2f, -4.5f, -1f, 0f, 1.5f)]
    [InlineData("standing a step off the left end", -3.55f, -4.5f, 0f, 0f, 0f)]
    [InlineData("standing a step off the right end", -0.45f, -4.5f, 0f, 0f, 0f)]
    [InlineData("standing off the front left corner", -3.45f, -5.3f, 0f, 0f, 0f)]
    public void A_shelf_is_stocked_from_wherever_the_owner_stands_on_its_open_sides(string where, float x, float z, float dx, float dz, float seconds)
    {
        using var world = new ShopFloorTestWorld(prepareRecords: () => ShopFloorTestWorld.Build(1));
        var shelf = world.Scene.ShelfById[1];
        // In the standing rows he first waits at (0, -7.2), because at his final place the shelf
        // could take the boxes before the check that he starts outside.
        world.MovePlayerTo(seconds > 0f ? new Vector3(x, 0f, z) : new Vector3(0f, 0f, -7.2f));
        world.Run(0.2f);
        GiveBoxes(world, 1, 2);
        Assert.False(shelf.isPlayerEnter, where + ": he starts outside the zone");

        if (seconds > 0f) Walk(world, new Vector2(dx, dz), seconds);
        else world.MovePlayerTo(new Vector3(x, 0f, z));
        // Stocking takes time, so the test polls for up to 3 s and does not look just once.
        Assert.True(world.RunUntil(() => shelf.productList.Count == 2, 3f), $"{where}: stocked {shelf.productList.Count} of 2");
        Assert.Empty(world.Scene.Player.productList);
    }

    [Fact]
    public void A_tap_walk_that_passes_into_a_zone_acts_once_the_owner_stops_there()
    {
        using var world = new ShopFloorTestWorld(prepareRecords: () => ShopFloorTestWorld.Build(1));
        var player = world.Scene.Player;
        var shelf = world.Scene.ShelfById[1];
        world.MovePlayerTo(new Vector3(3f, 0f, -5.4f));
        GiveBoxes(world, 1, 2);
        // Tap walking needs both the clicker flag and the enabled agent; the axes are not used in
        // this test.
        player.isClicker = true;
        player.agent!.Enabled = true;
        world.Run(0.1f);

        // He touches the zone more than 3 m before the walk's end: still far from where he is going, which a zone
        // ignores (zones passed on the way stay shut); he stops inside it.
        player.agent.SetDestination(new Vector3(-3.5f, 0f, -5.4f));
        // The walk is 6.5 m long, from x 3 to x -3.5 along z -5.4, and the 8 s limit covers both
        // the walk and the stocking.
        Assert.True(world.RunUntil(() => shelf.productList.Count == 2, 8f), $"stocked {shelf.productList.Count} of 2");
    }

    [Fact]
    public void A_tutorial_step_that_comes_while_the_owner_stands_in_its_zone_is_taken_without_stepping_off()
    {
        using var world = new ShopFloorTestWorld(prepareRecords: () =>
        {
            ShopFloorTestWorld.Build(1);
            // The save is marked as unfinished so that the tutorial has steps left to take.
            SaveGameManager.gameSaveData!.isTutorialDone = false;
        });
        var layout = world.Data.Layout;
        var advances = TutorialData.Load()!.AdvanceOn;
        // The step number is looked up by its fact in the tutorial data, so reordering the steps
        // does not break the test. Single throws if the fact is missing or listed twice.
        var pickupStep = advances.Single(a => a.Fact == "PlayerAtFactoryPickup").AtStep!.Value;
        // The index is set one step early, so the ItterateIndex call below brings the step up
        // while he is already standing in its zone.
        world.Tutorial.tutorialIndex = pickupStep - 1;
        world.MovePlayerTo(layout.TableOf(1)!.PickupZone.Center);
        world.Run(3f);
        world.Tutorial.ItterateIndex();
        // An index beyond the step means it was completed. He has not moved since it came up, so a
        // zone that reported only new entries would fail here.
        Assert.True(world.RunUntil(() => world.Tutorial.tutorialIndex > pickupStep, 3f), "the pick-up step waits for a new entry");

        var shelfStep = advances.Single(a => a.Fact == "PlayerAtShelf").AtStep!.Value;
        // The shelf step is reached by setting the index, which skips the steps between the two.
        world.Tutorial.tutorialIndex = shelfStep - 1;
        world.MovePlayerTo(layout.ShelfOf(1)!.Zone.Center);
        world.Run(0.5f);
        world.Tutorial.ItterateIndex();
        Assert.True(world.RunUntil(() => world.Tutorial.tutorialIndex > shelfStep, 1f), "the shelf step waits for a new entry");
    }

    [Fact]
    public void Standing_at_an_empty_table_the_owner_takes_the_boxes_as_they_come_and_at_a_shelf_stocks_what_he_is_handed()
    {
        using var world = new ShopFloorTestWorld(prepareRecords: () => ShopFloorTestWorld.Build(1));
        var player = world.Scene.Player;
        var table = world.Scene.TableById[1];
        var layout = world.Data.Layout;

        // The table is empty when he arrives ("no boxes yet"); he stays, and its boxes come into his hands.
        world.MovePlayerTo(layout.TableOf(1)!.PickupZone.Center);
        world.Run(1f);
        Assert.Empty(table.Boxes);
        // The table needs time to make its boxes, hence the long limit of 30 s; he must not move
        // in the meantime.
        Assert.True(world.RunUntil(() => player.productList.Count == 2, 30f), $"he holds {player.productList.Count}");

        // At the shelf with empty hands nothing happens; boxes handed to him while he stands there are stocked.
        world.Scene.Player.EmptyTrash();
        world.MovePlayerTo(layout.ShelfOf(1)!.Zone.Center);
        world.Run(1f);
        var shelf = world.Scene.ShelfById[1];
        Assert.Empty(shelf.productList);
        // He is already inside the zone when the box arrives, so stocking must not depend on his
        // entering with it.
        GiveBoxes(world, 1, 1);
        Assert.True(world.RunUntil(() => shelf.productList.Count == 1, 2f));
    }

    [Fact]
    public void Every_station_zone_lights_its_flag_while_the_owner_stands_in_it_and_only_then()
    {
        using var world = new ShopFloorTestWorld(prepareRecords: () => ShopFloorTestWorld.Build(1));
        var zones = world.Runtime.FindAll<FloorZone>();
        // These four checks make sure that the loop below really meets each of these kinds of
        // zone. Hint zones are left out of the loop.
        Assert.Contains(zones, z => z is StationZone { Kind: ZoneKind.Stocking });
        Assert.Contains(zones, z => z is StationZone { Kind: ZoneKind.PickUp });
        Assert.Contains(zones, z => z is CounterZone);
        Assert.Contains(zones, z => z is TrashZone);
        foreach (var zone in zones.Where(z => z.Kind != ZoneKind.Hint))
        {
            // He returns to the same empty spot before each zone, so a flag left lit by an earlier
            // visit would be caught.
            world.MovePlayerTo(new Vector3(0f, 0f, -7f));
            world.Run(0.2f);
            Assert.False(zone.PlayerInside, zone.GameObject.Name + " lit with the owner away");
            world.MovePlayerTo(zone.Transform.Position);
            world.Run(0.2f);
            Assert.True(zone.PlayerInside, zone.GameObject.Name + " dark with the owner on it");
            // Extent is a flat size, with its Y as the second floor axis, and both sides must be
            // above zero.
            Assert.True(zone.Extent.X > 0f && zone.Extent.Y > 0f, zone.GameObject.Name + " has no extent to draw");
        }
    }

    /// <summary>Each offer zone shows its own HUD panel while the owner stands on it and hides it when he leaves.</summary>
    public static TheoryData<string> OfferTags => new() { "tovricMaxSpeed", "tovricMaxPickUp", "PilkoBoost" };

    [Theory]
    [MemberData(nameof(OfferTags))]
    public void An_offer_zone_opens_its_own_panel_while_the_owner_stands_on_it(string tag)
    {
        using var world = new ShopFloorTestWorld();
        var hud = world.Hud;
        // Each entry also assigns the panel to its HUD field, so the dictionary and the HUD hold
        // the same object and the test can see which one was opened.
        var panels = new Dictionary<string, GameObject>
        {
            ["tovricMaxSpeed"] = hud.tovricSpeedPanel = new GameObject(world.Runtime, "SpeedPanel"),
            ["tovricMaxPickUp"] = hud.tovricPickUpPanel = new GameObject(world.Runtime, "CarryPanel"),
            ["PilkoBoost"] = hud.pilkoBoostPanel = new GameObject(world.Runtime, "HelperPanel"),
        };
        // The panels are hidden first, because the test reads visibility as the sign that a zone
        // opened one.
        foreach (var p in panels.Values) p.SetActive(false);
        var zone = world.Data.Layout.Zones.Single(z => z.Tag == tag);
        var zoneObject = world.Runtime.FindObject(zone.Name)!;
        // The zone is switched on by hand, so the test does not depend on when the game would
        // offer it.
        zoneObject.SetActive(true);

        world.MovePlayerTo(zone.Center);
        world.Run(0.2f);
        // Comparing the whole list of open panels fails both when the right one stays shut and
        // when another opens with it.
        Assert.Equal(new[] { tag }, panels.Where(p => p.Value.ActiveSelf).Select(p => p.Key));
        world.MovePlayerTo(new Vector3(0f, 0f, -7f));
        world.Run(0.2f);
        Assert.DoesNotContain(panels.Values, p => p.ActiveSelf);
    }

    [Fact]
    public void A_hold_zone_opens_its_panel_once_the_owner_has_stood_there_long_enough_and_once_per_visit()
    {
        using var world = new ShopFloorTestWorld();
        // The two hold zones are built by the test itself, through the same FloorBuilder type and
        // with the world's own data.
        var builder = new FloorBuilder(world.Scene.Root, world.Data, null);
        var panel = new GameObject(world.Runtime, "MissionPanel");
        panel.SetActive(false);
        world.Scene.Player.MissionPanel = panel;
        var spot = new Vector3(9f, 0f, -1f);
        var missions = builder.Zone<MissionZone>(world.Scene.Root, "MissionBoard", spot, new Vector3(1.4f, 2f, 1.4f));
        // The zones are 1.4 m deep and their centres 2.5 m apart, which leaves 1.1 m between them,
        // so he stands in one at a time.
        var market = builder.Zone<MarketZone>(world.Scene.Root, "MarketDesk", spot + new Vector3(0f, 0f, 2.5f), new Vector3(1.4f, 2f, 1.4f));
        var requests = new List<bool>();
        ShopFloorHooks.MarketPanelRequested += requests.Add;
        var hold = world.Data.Player.HoldToOpenSeconds;

        world.MovePlayerTo(spot);
        // The first wait is 0.6 of the hold time and the second brings the total to 1.2, so the
        // panel must open between the two checks. The wide range for Progress allows for frame
        // steps.
        world.Run(hold * 0.6f);
        Assert.False(panel.ActiveSelf);
        Assert.InRange(missions.Progress, 0.3f, 0.9f);
        world.Run(hold * 0.6f);
        Assert.True(panel.ActiveSelf);
        panel.SetActive(false);
        // The test closes the panel and he stays for two more hold times; it must remain shut,
        // because one visit opens it once.
        world.Run(hold * 2f);
        Assert.False(panel.ActiveSelf);

        world.MovePlayerTo(market.Transform.Position);
        world.Run(hold * 1.3f);
        // The market zone raises an event where the mission zone shows a panel: true after the
        // hold and, further down, false when he leaves.
        Assert.Equal(new[] { true }, requests);
        // Leaving the mission zone must have put its progress back to zero, so a partial hold does
        // not carry over to the next visit.
        Assert.Equal(0f, missions.Progress);
        world.MovePlayerTo(new Vector3(0f, 0f, -7f));
        world.Run(0.2f);
        Assert.Equal(new[] { true, false }, requests);
    }

    [Fact]
    public void Every_tag_of_the_layout_makes_its_zone_and_an_unknown_tag_is_reported_not_built()
    {
        // A tag added to the layout must also be known to ShopFloorInstaller.ZoneTags, or this
        // fails.
        Assert.All(ShopFloorData.Default.Layout.Zones, z => Assert.Contains(z.Tag, ShopFloorInstaller.ZoneTags));
        using var world = new ShopFloorTestWorld();
        Assert.IsType<SpeedBoostOfferZone>(world.Runtime.FindObject("TovricMaxSpeedOffer")!.GetComponent<FloorZone>());
        // The exact match refuses a subclass, so the tag has to produce this very type.
        Assert.IsType<CarrierBoostOfferZone>(world.Runtime.FindObject("PilkoBoostOffer")!.GetComponent<FloorZone>(), exactMatch: true);

        var data = ShopFloorData.Default with
        {
            Layout = WithZone(ShopFloorData.Default.Layout, new LayoutZone { Name = "Mystery", Tag = "mystery", Size = Vector3.One }),
        };
        using var odd = new ShopFloorTestWorld(data);
        Assert.Null(odd.Runtime.FindObject("Mystery"));
        // The tag is searched with its quotes, so the log line must name it in that form.
        Assert.Contains(odd.LogSink.Lines, l => l.Message.Contains("'mystery'", StringComparison.Ordinal));
    }

    /// <summary>A copy of <paramref name="layout"/> with one more floor zone.</summary>
    internal static ShopFloorLayout WithZone(ShopFloorLayout layout, LayoutZone zone)
    {
        // MemberwiseClone is protected, hence the reflection. The copy is shallow: apart from
        // Zones, its members point to the same objects as the original's, so changing one of those
        // in place would change both.
        var clone = typeof(object).GetMethod("MemberwiseClone", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        var copy = (ShopFloorLayout)clone.Invoke(layout, null)!;
        // Append and ToList make a new list, so the layout passed in, which may be the shared
        // default, keeps its own zones.
        typeof(ShopFloorLayout).GetProperty(nameof(ShopFloorLayout.Zones))!.SetValue(copy, layout.Zones.Append(zone).ToList());
        return copy;
    }

    [Fact]
    public void The_counter_zone_mans_the_counter_for_as_long_as_the_owner_stands_in_it()
    {
        using var world = new ShopFloorTestWorld();
        world.MovePlayerTo(world.Data.Layout.Counter.Zone.Center);
        world.Run(0.2f);
        Assert.True(Counter.isOccupied);
        Assert.True(world.Scene.Player.isInCounterZone);

        // Something else let go of the counter while he stands there (a cashier's shift ended): he mans it again.
        Counter.isOccupied = false;
        // He has not left the zone, so the counter can be manned again only if the zone keeps
        // claiming it during the stay and not just on entry.
        world.Run(0.2f);
        Assert.True(Counter.isOccupied);

        world.MovePlayerTo(new Vector3(0f, 0f, -7f));
        world.Run(0.2f);
        // Leaving has to clear both the static counter flag and the owner's own flag.
        Assert.False(Counter.isOccupied);
        Assert.False(world.Scene.Player.isInCounterZone);
    }
}
