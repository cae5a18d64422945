/*
 * Holds the shop floor's layout data against the bodies built from it, and follows the cash bundle
 * beside the counter through its animation. The tests on bodies and animation build a
 * ShopFloorTestWorld, move the player in it and advance its time. The validation test needs no
 * world: it alters copies of the default layout through With and looks for the resulting
 * complaints. The arc calculation is checked on its own with fixed points.
 */
using System.Numerics;
using System.Reflection;
using ShopTycoon.Game.ShopFloor.Cash;
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Game.ShopFloor.Visuals;
using ShopTycoon.Platform.Physics;

namespace ShopTycoon.Tests.Game.ShopFloor;

/// <summary>Where the stations' bodies and zones lie against what is drawn and where people stand.</summary>
[Collection("Runtime")]
public sealed class StationLayoutTests
{
    /// <summary>A copy of <paramref name="source"/> with one init-only property set.</summary>
    private static T With<T>(T source, string property, object value) where T : class
    {
        // MemberwiseClone is protected, hence the reflection. The copy is shallow and shares its
        // nested objects with the source, so a nested change needs its own With call, as with the
        // counter's size below.
        var clone = typeof(object).GetMethod("MemberwiseClone", BindingFlags.NonPublic | BindingFlags.Instance)!;
        var copy = (T)clone.Invoke(source, null)!;
        // Reflection can call an init-only setter after construction, which ordinary code cannot.
        typeof(T).GetProperty(property)!.SetValue(copy, value);
        return copy;
    }

    [Fact]
    public void The_counters_body_lies_along_its_drawn_desk_and_leaves_the_queue_the_cashier_and_the_owner_free()
    {
        using var world = new ShopFloorTestWorld();
        var layout = world.Data.Layout.Counter;
        var body = world.Runtime.FindObject("Counter")!.Transform.Find("Body")!.GameObject.GetComponent<BoxCollider>()!;
        // The height is taken from the body itself, so only width and depth are held against the
        // drawn desk.
        Assert.Equal(new Vector3(CounterVisuals.Width, body.Size.Y, CounterVisuals.Depth), body.Size);
        var bounds = body.WorldBounds;
        // Compares on the floor plane only, and strictly, so a point exactly on the edge counts as
        // outside.
        bool Inside(Vector3 p) => p.X > bounds.Min.X && p.X < bounds.Max.X && p.Z > bounds.Min.Z && p.Z < bounds.Max.Z;
        Assert.False(Inside(layout.QueueSlots[0]), "the queue's first place is inside the desk");
        Assert.False(Inside(layout.CashierPost), "the cashier's post is inside the desk");
        Assert.False(Inside(layout.Zone.Center), "the counter zone is inside the desk");

        // The owner walking into the counter from his zone stops at the desk, not a metre short of it.
        world.MovePlayerTo(layout.Zone.Center);
        ZoneReachTests.Walk(world, new Vector2(-1f, 0f), 1f);
        var owner = world.Data.Layout.Player;
        // He walks towards negative X, so his centre must come to rest at the desk's high X edge
        // plus his radius and forward reach, to two decimals.
        Assert.Equal(bounds.Max.X + owner.BodyRadius + owner.BodyForward, world.Scene.Player.Transform.Position.X, 2);
    }

    [Fact]
    public void The_layout_check_names_a_desk_turned_across_its_queue_and_a_zone_that_stops_at_a_shelfs_corner()
    {
        var layout = ShopFloorData.Default.Layout;
        // The untouched layout has to pass first, otherwise the complaints looked for below might
        // have been there anyway.
        Assert.True(!layout.Validate().Any(), string.Join(" | ", layout.Validate()));

        // Makes the desk 1 wide and 2.6 deep. The check wants a single message that names both the
        // queue's place and the cashier's post.
        var turned = With(layout, nameof(ShopFloorLayout.Counter), With(layout.Counter, nameof(CounterLayout.Size), new Vector3(1f, 1f, 2.6f)));
        Assert.Contains(turned.Validate(), p => p.Contains("queue's first place", StringComparison.Ordinal) && p.Contains("cashier's post", StringComparison.Ordinal));

        var shelf = layout.Shelves[0];
        // Relative to the shelf this zone covers X from -1.2 to 1.2 and Z from -1.7 to -0.3.
        var narrow = With(shelf, nameof(ShelfLayout.Zone), new LayoutBox { Name = shelf.Zone.Name, Center = shelf.Position + new Vector3(0f, 1f, -1f), Size = new Vector3(2.4f, 2f, 1.4f) });
        var shelves = layout.Shelves.Select(s => s == shelf ? narrow : s).ToList();
        Assert.Contains(With(layout, nameof(ShopFloorLayout.Shelves), shelves).Validate(), p => p.Contains(shelf.Name, StringComparison.Ordinal));
    }

    [Fact]
    public void The_bundle_by_the_cash_pile_swells_flies_into_the_pile_once_and_pays_nothing()
    {
        using var world = new ShopFloorTestWorld();
        var decor = world.Runtime.FindFirst<CashCollect>()!;
        var place = world.Data.Layout.Counter.CashCollect!;
        Assert.Equal(place.Position, decor.Transform.Position);
        Assert.Same(world.Scene.CounterPile.Transform, decor.collectTarget);
        var cash = world.Wallet.cash;
        // Read before the bundle swells, because AppearScale is a factor on this starting scale.
        var scale = decor.Transform.LocalScale.X;

        world.MovePlayerTo(place.Position);
        world.Run(place.AppearSeconds + 0.05f);
        Assert.True(decor.hasStarted);
        Assert.Equal(scale * place.AppearScale, decor.Transform.LocalScale.X, 2);
        // Brings the bundle to about the middle of its flight, where the arc is near its highest.
        world.Run(place.HoldSeconds + place.FlySeconds / 2f);
        Assert.True(decor.Transform.Position.Y > place.Position.Y + 0.5f, "it flies in an arc");
        world.Run(place.FlySeconds / 2f + 0.2f);
        Assert.False(decor.IsAlive);
        Assert.Equal(cash, world.Wallet.cash);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void The_bundles_arc_runs_through_its_start_the_raised_midpoint_and_its_target(float t)
    {
        var start = new Vector3(1f, 0f, 2f);
        var end = new Vector3(5f, 0f, -2f);
        // At 0.5 the expected point is the midpoint (3, 0, 0) raised by 1.5, so (3, 1.5, 0). The
        // curve has to pass through it; a quadratic curve using that point as its control would
        // reach only 0.75.
        var expected = t switch { 0f => start, 1f => end, _ => (start + end) / 2f + Vector3.UnitY * 1.5f };
        var point = CashCollect.PathPoint(start, end, 1.5f, t);
        Assert.True(Vector3.Distance(expected, point) < 1e-4f, $"at {t} the arc is at {point}");
    }
}
