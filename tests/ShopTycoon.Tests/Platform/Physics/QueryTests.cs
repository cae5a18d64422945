/*
 * Checks ray casts against solid shapes and point lookups among flat ones in a PhysicsWorld. The
 * constructor installs the world and adds a floor, a box, a ball, a pole and a trigger zone,
 * placed apart so that a ray along an axis singles one out. Raycast reports the nearest hit left
 * after its filters, while OverlapPoint picks by sort order in the XY plane. Objects added or
 * changed by a test must show in the next query without a frame being stepped.
 */
using System.Numerics;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Physics;

namespace ShopTycoon.Tests.Platform.Physics;

[Collection("Runtime")]
public sealed class QueryTests : IDisposable
{
    private readonly GameRuntime _runtime = new(random: new SeededRandom(1));

    public QueryTests()
    {
        World = PhysicsWorld.Install(_runtime);
        // Centred at y = -0.5 and 1 thick, the floor has its top at y = 0, where the other shapes
        // stand.
        Floor = Add("floor", new BoxCollider { Size = new Vector3(20, 1, 20) }, new Vector3(0, -0.5f, 0), "floor");
        Add("box", new BoxCollider { Size = new Vector3(2, 2, 2) }, new Vector3(0, 1, 5), "shelf");
        Add("ball", new SphereCollider { Radius = 1f }, new Vector3(5, 1, 0));
        Add("pole", new CapsuleCollider { Radius = 0.5f, Height = 4f }, new Vector3(-5, 2, 0));
        Add("zone", new BoxCollider { Size = new Vector3(2, 2, 2), IsTrigger = true }, new Vector3(0, 1, -5));
    }

    private PhysicsWorld World { get; }

    private Collider Floor { get; }

    public void Dispose() => _runtime.Dispose();

    private Collider Add(string name, Collider collider, Vector3 position, string tag = "Untagged", int layer = 0)
    {
        var o = new GameObject(_runtime, name) { Tag = tag, Layer = layer };
        o.Transform.Position = position;
        return o.AddComponent(collider);
    }

    /// <summary>
    /// Distances run from the origin to the surface: the ball's centre at 5 less its radius gives
    /// 4, the pole's side 5 - 0.5 = 4.5. The pole's height of 4 includes its caps, so its top is at
    /// y = 4, 6 below the start at 10. A ray that starts inside a shape does not hit it. Rows with
    /// no expected name leave distance and normal unchecked.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, string?, float, Vector3> Rays => new()
    {
        // name, origin, direction, expected collider, distance, normal
        { "down onto the floor", new Vector3(2, 10, 2), -Vector3.UnitY, "floor", 10f, Vector3.UnitY },
        { "into the box side", new Vector3(0, 1, 0), Vector3.UnitZ, "box", 4f, -Vector3.UnitZ },
        { "into the sphere", new Vector3(0, 1, 0), Vector3.UnitX, "ball", 4f, -Vector3.UnitX },
        { "into the capsule side", new Vector3(0, 2, 0), -Vector3.UnitX, "pole", 4.5f, Vector3.UnitX },
        { "onto the capsule cap", new Vector3(-5, 10, 0), -Vector3.UnitY, "pole", 6f, Vector3.UnitY },
        { "past everything", new Vector3(0, 5, 0), Vector3.UnitX, null, 0f, Vector3.Zero },
        { "through the trigger to nothing", new Vector3(0, 1, 0), -Vector3.UnitZ, null, 0f, Vector3.Zero },
        { "from inside the floor", new Vector3(0, -0.5f, 0), Vector3.UnitX, null, 0f, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void Raycast_finds_the_nearest_shape(string name, Vector3 origin, Vector3 direction, string? expected, float distance,
        Vector3 normal)
    {
        var found = World.Raycast(origin, direction, 100f, out var hit);
        Assert.True(found == (expected != null), name);
        if (expected == null) return;
        Assert.Equal(expected, hit.Collider.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.True(Vector3.Distance(normal, hit.Normal) < 1e-3f, $"{name}: normal {hit.Normal}");
        Assert.True(Vector3.Distance(origin + Vector3.Normalize(direction) * distance, hit.Point) < 1e-3f);
    }

    [Fact]
    public void Raycast_filters_by_distance_tag_layer_and_trigger()
    {
        var origin = new Vector3(0, 1, 0);
        // The box's near face is 4 away, just past the limit of 3.9.
        Assert.False(World.Raycast(origin, Vector3.UnitZ, 3.9f, out _));
        Assert.True(World.Raycast(new Vector3(0, 1, 8), -Vector3.UnitZ, 100f, out var tagged, tag: "shelf"));
        Assert.Equal("box", tagged.Collider.GameObject.Name);
        // With a tag, the ray passes through the shelf on top and lands on the floor below it.
        Assert.True(World.Raycast(new Vector3(0, 10, 5), -Vector3.UnitY, 100f, out var floorOnly, tag: "floor"));
        Assert.Equal("floor", floorOnly.Collider.GameObject.Name);
        Assert.Equal(10f, floorOnly.Distance, 3);

        // The floor changes layer after it joined the world, and the very next ray must respect
        // that; a mask holds one bit per layer.
        Floor.GameObject.Layer = 3;
        Assert.False(World.Raycast(new Vector3(2, 10, 2), -Vector3.UnitY, 100f, out _, layerMask: ~(1 << 3)));
        Assert.True(World.Raycast(new Vector3(2, 10, 2), -Vector3.UnitY, 100f, out _, layerMask: 1 << 3));

        Assert.True(World.Raycast(origin, -Vector3.UnitZ, 100f, out var trigger, includeTriggers: true));
        Assert.Equal("zone", trigger.Collider.GameObject.Name);
    }

    /// <summary>
    /// Turned by 45 degrees, the box points an edge at the ray. That edge is half the diagonal,
    /// sqrt 2, from the centre at z = 12, so from z = 8 the distance is 4 - 1.414 = 2.586, where an
    /// unturned box would give 3.
    /// </summary>
    [Fact]
    public void Rotated_box_is_hit_on_its_turned_face()
    {
        var turned = Add("turned", new BoxCollider { Size = new Vector3(2, 2, 2) }, new Vector3(0, 1, 12));
        turned.Transform.EulerAngles = new Vector3(0, 45, 0);
        Assert.True(World.Raycast(new Vector3(0, 1, 8), Vector3.UnitZ, 100f, out var hit, tag: null));
        Assert.Equal("turned", hit.Collider.GameObject.Name);
        Assert.Equal(4f - MathF.Sqrt(2f), hit.Distance, 3);
    }

    [Fact]
    public void Inactive_objects_are_not_hit()
    {
        // With the ball switched off nothing else stands in that direction, so the ray must miss.
        _runtime.FindObject("ball")!.SetActive(false);
        Assert.False(World.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, 100f, out _));
    }

    [Fact]
    public void OverlapPoint_returns_the_top_flat_piece()
    {
        var board = new GameObject(_runtime, "board");
        board.AddComponent(new BoxCollider2D { Size = new Vector2(10, 10) });
        var plug = new GameObject(_runtime, "plug") { Layer = 2 };
        plug.Transform.Position = new Vector3(2, 1, 0);
        plug.AddComponent(new CircleCollider2D { Radius = 0.5f, SortOrder = 5 });
        var bar = new GameObject(_runtime, "bar");
        bar.Transform.Position = new Vector3(-3, 0, 0);
        bar.Transform.EulerAngles = new Vector3(0, 0, 90);
        bar.Transform.LocalScale = new Vector3(2, 1, 1);
        bar.AddComponent(new BoxCollider2D { Size = new Vector2(2, 0.5f), SortOrder = 1 });

        Assert.Equal("plug", World.OverlapPoint(new Vector2(2.3f, 1.3f))!.GameObject.Name);
        // This point is a corner of the plug's bounding square, 0.707 from the centre against a
        // radius of 0.5: the round shape decides, and the board below is found.
        Assert.Equal("board", World.OverlapPoint(new Vector2(2.5f, 1.5f))!.GameObject.Name);
        Assert.Equal("board", World.OverlapPoint(new Vector2(2.3f, 1.3f), layerMask: 1 << 0)!.GameObject.Name);
        // The bar is turned upright and stretched along its own x: 4 tall, 0.5 wide.
        Assert.Equal("bar", World.OverlapPoint(new Vector2(-3f, 1.9f))!.GameObject.Name);
        // This is 0.5 from the bar's middle, past its half width of 0.25; a bar left lying flat
        // would have covered it.
        Assert.Equal("board", World.OverlapPoint(new Vector2(-2.5f, 0f))!.GameObject.Name);
        Assert.Null(World.OverlapPoint(new Vector2(20f, 0f)));
        // All hits come back from the highest sort order down.
        Assert.Equal(new[] { "plug", "board" }, World.OverlapPointAll(new Vector2(2f, 1f)).Select(c => c.GameObject.Name));
    }
}
