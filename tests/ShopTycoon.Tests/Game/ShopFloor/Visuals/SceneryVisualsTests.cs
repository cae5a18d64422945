/*
 * Checks the shop's surroundings: reading the layout text, building floors, walls and expansion
 * rooms from it, and the collision that keeps walkers inside. Parsing tests look only at the
 * resulting data, while the others build visuals in a runtime of their own. Collision is tested by
 * pushing a CharacterController much farther than the space allows and looking at where it ends
 * up. Floor positions held in a Vector2 use Y for the world's Z.
 */
using System.Numerics;
using ShopTycoon.Game.ShopFloor.Visuals;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Physics;
using ShopTycoon.Platform.Rendering;
using Xunit;
using static ShopTycoon.Tests.Game.ShopFloor.Visuals.VisualTestKit;

namespace ShopTycoon.Tests.Game.ShopFloor.Visuals;

[Collection("Runtime")]
public sealed class SceneryVisualsTests
{
    /// <summary>
    /// A floor of 24 by 18 units. The front walls end at x = -1.5 and 1.5, leaving a doorway 3
    /// wide; the godown divider leaves 2.4. The text contains a comment and a trailing comma, which
    /// strict JSON forbids, so the parser has to accept both. The budget test builds its scenery
    /// from this same layout, so a change here also alters the count it reports.
    /// </summary>
    internal const string Layout = """
        {
          "floorMin": [-12, -10], "floorMax": [12, 8],
          // front wall with a doorway, and the godown divider with its own
          "walls": [
            { "name": "FrontWall_Left", "center": [-6.75, 1.5, -8], "size": [10.5, 3, 0.3] },
            { "name": "FrontWall_Right", "center": [6.75, 1.5, -8], "size": [10.5, 3, 0.3] },
            { "name": "GodownWall_Left", "center": [-6.6, 1.5, 3.2], "size": [10.8, 3, 0.3] },
            { "name": "GodownWall_Right", "center": [6.6, 1.5, 3.2], "size": [10.8, 3, 0.3] },
          ],
          "door": { "name": "Door", "center": [0, 1, -8], "size": [3, 2, 1] },
          "godown": { "room": { "center": [0, 1.5, 5.6], "size": [24, 3, 4.8] }, "tables": [] },
          "shelves": []
        }
        """;

    [Fact]
    public void Layout_gives_walls_door_godown_and_places_the_four_rooms_outside_the_side_walls()
    {
        var scenery = ShopScenery.Parse(Layout)!;

        Assert.Equal(4, scenery.Walls.Count);
        Assert.Equal(-8f, scenery.FrontZ);
        // Both sources in the layout agree on this value: the divider is centred at 3.2, and the
        // godown room starts at 5.6 - 4.8 / 2 = 3.2.
        Assert.Equal(3.2f, scenery.GodownFrontZ, 4);
        Assert.Equal(new Vector3(3, 2, 1), scenery.Door.Size);
        // The layout lists no expansion rooms, so these are default places, one for each enum
        // value and in enum order.
        Assert.Equal(Enum.GetValues<ExpandAreaType>(), scenery.ExpandRooms.Select(r => r.Type));
        foreach (var room in scenery.ExpandRooms)
        {
            // A room is outside when its inner edge lies at or beyond a side wall at x = -12 or
            // 12. The tolerance lets it touch the wall: a room 6 wide centred at x = 15 starts
            // exactly at 12 and passes.
            var outside = room.Center.X + room.Size.X / 2f <= -12f + 1e-4f || room.Center.X - room.Size.X / 2f >= 12f - 1e-4f;
            Assert.True(outside, $"{room.Type} overlaps the shop");
            // Center.Y is a position along the world's Z, so this keeps the room's centre between
            // the front wall and the godown divider.
            Assert.InRange(room.Center.Y, -8f, 3.2f);
            // The doorway faces the shop.
            Assert.Equal(room.Center.X > 0f, room.DoorOnLeft);
        }
    }

    [Fact]
    public void Rooms_listed_in_the_layout_keep_their_place()
    {
        // The room is added by replacing the exact "shelves" text of Layout. If that text is
        // reworded, nothing is replaced and the test sees only default rooms.
        var text = Layout.Replace("\"shelves\": []", "\"shelves\": [], \"expandRooms\": [ { \"type\": \"CameraRoom\", \"center\": [0, 12], \"size\": [6, 4], \"doorOnLeft\": true } ]");

        var room = ShopScenery.Parse(text)!.ExpandRooms.Single(r => r.Type == ExpandAreaType.CameraRoom);

        // The whole value is compared. A centre at x = 0 could not come from the default
        // placement, which puts rooms outside the side walls.
        Assert.Equal(new ExpandRoomPlace(ExpandAreaType.CameraRoom, new Vector2(0, 12), new Vector2(6, 4), true), room);
    }

    /// <summary>
    /// The cases are text that breaks off, a layout without floorMin, and a floorMin with one
    /// number instead of two. The parser answers with null instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("{ \"floorMin\": [0, 0], ")]
    [InlineData("{ \"floorMax\": [1, 1] }")]
    [InlineData("{ \"floorMin\": [0], \"floorMax\": [1, 1] }")]
    public void Malformed_or_incomplete_layouts_build_no_scenery(string text)
    {
        Assert.Null(ShopScenery.Parse(text));
    }

    [Fact]
    public void Scenery_has_two_tone_floors_low_walls_doorways_rooms_and_a_light()
    {
        using var rt = new GameRuntime();
        var root = Root(rt, "Shop");

        var look = FloorLayoutVisuals.Build(root, ShopScenery.Parse(Layout)!);

        var shop = Find(root, "ShopFloor");
        var godown = Find(root, "GodownFloor");
        Assert.Equal(2, Prims(shop).Select(r => r.Color).Distinct().Count());
        // The shop and the godown may not share a floor colour, so the border between them stays
        // visible.
        Assert.Empty(Prims(shop).Select(r => r.Color).Intersect(Prims(godown).Select(r => r.Color)));
        Assert.True(Prim(root, "FrontWall_Left").Size.Y < Prim(root, "GodownWall_Left").Size.Y, "the front wall is the lowest");
        Assert.InRange(Prim(root, "GodownWall_Left").Size.Y, 1f, 2f);
        Prim(root, "DoorLeafL");
        Prim(root, "Awning");
        Prim(root, "Lintel");
        Assert.Contains(Prims(root), r => r.GameObject.Name.StartsWith("Poster"));
        Assert.Contains(Prims(root), r => r.GameObject.Name.StartsWith("Window"));
        // Each side wall breaks for the two rooms beside it.
        Assert.Equal(3, Prims(root).Count(r => r.GameObject.Name.StartsWith("SideWallL")));
        // Two gaps in a wall leave three pieces, hence the count.
        Assert.Equal(3, Prims(root).Count(r => r.GameObject.Name.StartsWith("SideWallR")));
        Assert.Equal(4, look.Rooms.Count);
        Assert.All(look.Rooms.Values, r => Assert.False(r.IsOpen));
        Assert.Same(look.Lighting, root.GameObject.GetComponentInChildren<SceneLighting>());
    }

    [Fact]
    public void A_room_switches_between_closed_and_open()
    {
        using var rt = new GameRuntime();
        var root = Root(rt);
        var room = ExpandRoomVisuals.Build(root, ExpandAreaType.LaptopRoom, new Vector2(5f, 5f), doorOnLeft: true);
        // Both halves are looked up once and kept, so the same objects can be checked after each
        // switch.
        var closed = Find(root, "Closed").GameObject;
        var open = Find(root, "Open").GameObject;

        Assert.False(room.IsOpen);
        Assert.True(closed.ActiveInHierarchy);
        Assert.False(open.ActiveInHierarchy);
        Assert.Equal(ExpandRoomVisuals.SignKey(ExpandAreaType.LaptopRoom, open: false), room.Sign.Text);
        Assert.Equal("lock", room.Sign.Icon);
        // With the door on the left, the doorway lies on the room's negative X side, and the
        // shutter has to sit there.
        Assert.True(Find(root, "Shutter").LocalPosition.X < 0f, "the shutter closes the doorway on the left");

        room.SetOpen(true);
        Assert.True(open.ActiveInHierarchy);
        Assert.False(closed.ActiveInHierarchy);
        Assert.Equal(ExpandRoomVisuals.SignKey(ExpandAreaType.LaptopRoom, open: true), room.Sign.Text);
        Assert.Null(room.Sign.Icon);
        // The listing holds only active primitives, so the open room's floor appears in it and the
        // closed room's shutter does not.
        Assert.Contains(Prims(root), r => r.GameObject.Name == "Floor");
        Assert.DoesNotContain(Prims(root), r => r.GameObject.Name == "Shutter");

        room.SetOpen(false);
        Assert.True(closed.ActiveInHierarchy);
        Assert.False(open.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(-1f, 0f, "through the left side wall")]
    [InlineData(1f, 0f, "through the right side wall")]
    [InlineData(0f, 1f, "through the godown's back wall")]
    [InlineData(0f, -1f, "out of the door and off the pavement")]
    public void A_walker_cannot_leave_the_shop_through_its_outer_walls(float dx, float dz, string way)
    {
        using var rt = new GameRuntime();
        FloorLayoutVisuals.Build(Root(rt, "Shop"), ShopScenery.Parse(Layout)!);
        // Inside the godown, clear of the rooms' doorways in the side walls; the door is straight ahead.
        var walker = Walker(rt, new Vector3(0f, 0f, 6f));

        // 400 steps of 0.1 come to 40 units, more than the floor measures in either direction, so
        // only collision can keep the walker within bounds.
        for (var i = 0; i < 400; i++) walker.Move(new Vector3(dx, 0f, dz) * 0.1f);

        var p = walker.Transform.Position;
        Assert.True(p.X is > -12f and < 12f && p.Z is > -10f and < 8f, $"walked out {way} to {p}");
    }

    [Fact]
    public void A_walker_out_of_the_door_keeps_to_the_pavement_on_either_side()
    {
        using var rt = new GameRuntime();
        FloorLayoutVisuals.Build(Root(rt, "Shop"), ShopScenery.Parse(Layout)!);
        foreach (var dx in new[] { -1f, 1f })
        {
            // The start at z = -9 lies between the front wall at -8 and the floor's edge at -10.
            // Thirty units of sideways push would carry the walker well past x = 12 if nothing
            // stopped it.
            var walker = Walker(rt, new Vector3(0f, 0f, -9f));
            for (var i = 0; i < 300; i++) walker.Move(new Vector3(dx, 0f, 0f) * 0.1f);
            Assert.InRange(walker.Transform.Position.X, -12f, 12f);
            // The first walker is removed so that it cannot stand in the way of the second.
            walker.GameObject.Destroy();
        }
    }

    [Fact]
    public void An_open_room_keeps_its_walker_inside_its_walls()
    {
        using var rt = new GameRuntime();
        // The room is 6 by 6 around the origin, so its walls lie 3 units from the centre and its
        // doorway is at x = -3.
        var room = ExpandRoomVisuals.Build(Root(rt), ExpandAreaType.LaptopRoom, new Vector2(6f, 6f), doorOnLeft: true);
        room.SetOpen(true);
        var walker = Walker(rt, Vector3.Zero);

        // The three directions that end at a wall are tried. Negative X is left out because it
        // leads through the doorway, which is checked separately below.
        foreach (var step in new[] { new Vector3(0.1f, 0f, 0f), new Vector3(0f, 0f, 0.1f), new Vector3(0f, 0f, -0.1f) })
        {
            // A restart from the centre keeps the runs independent; otherwise the second would
            // begin pressed against the first wall.
            walker.Transform.Position = Vector3.Zero;
            for (var i = 0; i < 200; i++) walker.Move(step);
            var p = walker.Transform.Position;
            Assert.True(MathF.Abs(p.X) < 3f && MathF.Abs(p.Z) < 3f, $"walked out of the room to {p}");
        }

        // The doorway on the shop side stays open.
        walker.Transform.Position = Vector3.Zero;
        // Sixty steps cover 6 units, twice the distance to the doorway, so a free path ends
        // clearly beyond -3.
        for (var i = 0; i < 60; i++) walker.Move(new Vector3(-0.1f, 0f, 0f));
        Assert.True(walker.Transform.Position.X < -3f, "the doorway lets the walker out to the shop");
    }

    /// <summary>
    /// Makes a bare character with a collision radius of 0.3, narrow enough for the doorways. Tests
    /// drive it through Move directly, without stepping the runtime.
    /// </summary>
    private static CharacterController Walker(GameRuntime rt, Vector3 at)
    {
        var obj = new GameObject(rt, "Walker", null);
        obj.Transform.Position = at;
        var controller = obj.AddComponent<CharacterController>();
        controller.Radius = 0.3f;
        return controller;
    }
}
