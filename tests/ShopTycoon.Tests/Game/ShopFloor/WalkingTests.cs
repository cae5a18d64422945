/*
 * Walks characters through a ShopFloorTestWorld and measures where they end up and how far they
 * lean. The owner is driven by input axes, set directly or through ZoneReachTests.Walk, while
 * other walkers are NavAgents with a CharacterBody made by Walker. Tests that look for the worst
 * moment advance one frame at a time and keep the largest value, because a check at the end would
 * miss a brief overlap or tilt. Expected distances come mostly from the layout data, so they move
 * with it.
 */
using System.Numerics;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Game.ShopFloor.Visuals;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Navigation;
using ShopTycoon.Platform.Physics;
using ShopTycoon.Tests.Harness;

namespace ShopTycoon.Tests.Game.ShopFloor;

/// <summary>How the owner, the helpers and the shoppers move on the floor: walls, the godown doorway, keeping apart, standing upright.</summary>
[Collection("Runtime")]
public sealed class WalkingTests
{
    private static ShopFloorLayout Layout => ShopFloorData.Default.Layout;

    [Fact]
    public void Every_wall_and_station_body_stands_on_the_floor_so_it_stops_a_character_from_foot_to_head()
    {
        using var world = new ShopFloorTestWorld(prepareRecords: () => ShopFloorTestWorld.Build(1));
        var names = Layout.Walls.Select(w => w.Name).ToList();
        var solids = world.Runtime.FindAll<BoxCollider>(true).Where(b => !b.IsTrigger && (names.Contains(b.GameObject.Name) || b.GameObject.Name == "Body")).ToList();
        // The three extra bodies on top of the named walls guard against a search that finds walls
        // alone, which would let the height check below pass without looking at a station.
        Assert.True(solids.Count >= names.Count + 3, "walls, shelves, tables and the counter have bodies");
        Assert.All(solids, b => Assert.True(MathF.Abs(b.WorldBounds.Min.Y) < 1e-3f, $"{b.GameObject.Transform.Parent?.GameObject.Name}/{b.GameObject.Name} floats {b.WorldBounds.Min.Y} m above the floor"));
    }

    [Theory]
    [InlineData("straight at the godown divider", -6f, 1.5f, 0f, 1f)]
    [InlineData("slanting into the divider", -4f, 1.5f, -0.5f, 1f)]
    [InlineData("straight at the front wall", -6f, -6.5f, 0f, -1f)]
    public void A_wall_stops_the_owner_and_the_stack_he_carries_and_he_slides_along_it(string how, float x, float z, float dx, float dz)
    {
        using var world = new ShopFloorTestWorld();
        var player = world.Scene.Player;
        world.MovePlayerTo(new Vector3(x, 0f, z));
        var body = Layout.Player;
        var face = dz > 0 ? Layout.Walls.Single(w => w.Name == "GodownWall_Left") : Layout.Walls.Single(w => w.Name == "FrontWall_Left");
        // The face he meets is the one on his side: the low-z face of the divider when he walks
        // toward +z, the high-z face of the front wall when he walks toward -z.
        var faceZ = dz > 0 ? face.Center.Z - face.Size.Z / 2f : face.Center.Z + face.Size.Z / 2f;
        // The front of the carried stack: its slots' depth ahead of him plus half a box.
        var stackReach = body.CarrySlots[0].Z + ProductVisuals.BoxWidth / 2f;
        // Depth is negative while the stack is still short of the wall, so the maximum starts from
        // the lowest float and not from zero.
        var deepest = float.MinValue;
        var feed = world.Runtime.Services.Get<ShopTycoon.Platform.Input.InputFeed>();
        feed.SetAxis("Horizontal", dx);
        feed.SetAxis("Vertical", dz);
        for (var i = 0; i < 45; i++)
        {
            world.Run(ShopFloorTestWorld.Frame);
            var front = player.Transform.Position + player.Transform.Forward * stackReach;
            // Multiplying by the walking direction makes a positive value mean past the face for
            // both walls. Walking toward -z with the face at -7 and the stack front at -7.05 gives
            // -0.05 times -1, or 0.05 m too deep.
            deepest = MathF.Max(deepest, (front.Z - faceZ) * MathF.Sign(dz));
        }

        feed.SetAxis("Horizontal", 0f);
        feed.SetAxis("Vertical", 0f);
        Assert.True(deepest < 0.08f, $"{how}: the stack he carries went {deepest:F3} m into the wall");
        var gap = MathF.Abs(player.Transform.Position.Z - faceZ);
        // Head on, his centre must stop a body radius plus the body's forward offset from the
        // face, within 5 cm. The slanting row is judged on sideways travel instead: more than 1 m
        // along x.
        if (dx == 0f) Assert.True(MathF.Abs(gap - (body.BodyRadius + body.BodyForward)) < 0.05f, $"{how}: he stopped {gap:F3} m from the wall");
        else Assert.True(MathF.Abs(player.Transform.Position.X - x) > 1f, $"{how}: he did not slide along the wall");
    }

    [Theory]
    [InlineData(-1.3f)]
    [InlineData(0f)]
    [InlineData(1.3f)]
    public void The_godown_doorway_lets_the_owner_through_anywhere_across_its_width(float x)
    {
        using var world = new ShopFloorTestWorld();
        world.MovePlayerTo(new Vector3(x, 0f, 1.8f));
        ZoneReachTests.Walk(world, new Vector2(0f, 1f), 1.5f);
        Assert.True(world.Scene.Player.Transform.Position.Z > 4.2f, $"at x {x} he stopped at z {world.Scene.Player.Transform.Position.Z:F2}");
        // Walking by keys tests the bodies in the doorway, while IsReachable asks the floor for a
        // way between the two points; both have to let him through.
        Assert.True(world.Scene.Floor.IsReachable(new Vector3(x, 0f, 1.8f), new Vector3(x, 0f, 4.5f)));
    }

    /// <summary>A bare walker on the floor: an agent with a body, as the helpers and shoppers are.</summary>
    private static NavAgent Walker(ShopFloorTestWorld world, string name, Vector3 at)
    {
        var obj = new GameObject(world.Runtime, name);
        obj.Transform.Position = at;
        var agent = obj.AddComponent<NavAgent>();
        agent.Speed = 2.5f;
        // The body is handed its agent here, after both components exist on the object.
        obj.AddComponent<CharacterBody>().agent = agent;
        return agent;
    }

    [Fact]
    public void Walkers_sent_to_one_spot_and_the_owner_walking_into_them_keep_the_spacing_apart()
    {
        using var world = new ShopFloorTestWorld();
        var spot = new Vector3(2f, 0f, -3f);
        // D starts on the shared destination, so the others arrive at a spot that is already
        // taken.
        var walkers = new[]
        {
            Walker(world, "A", new Vector3(-1f, 0f, -6f)),
            Walker(world, "B", new Vector3(4f, 0f, -6f)),
            Walker(world, "C", new Vector3(2f, 0f, 0.5f)),
            Walker(world, "D", spot),
        };
        foreach (var w in walkers) w.SetDestination(spot);
        world.MovePlayerTo(new Vector3(2f, 0f, -7f));
        ZoneReachTests.Walk(world, new Vector2(0f, 1f), 3f);
        // Three more seconds without input let the group settle before the distances are taken.
        world.Run(3f);

        var spacing = Layout.Characters.Spacing;
        var bodies = walkers.Select(w => w.Transform).Append(world.Scene.Player.Transform).ToList();
        for (var i = 0; i < bodies.Count; i++)
        {
            // Starting at i + 1 visits each pair once and never compares a body with itself: five
            // bodies make ten pairs.
            for (var j = i + 1; j < bodies.Count; j++)
            {
                // Only x and z count, so a difference in height cannot pass for spacing.
                var d = Vector2.Distance(new Vector2(bodies[i].Position.X, bodies[i].Position.Z), new Vector2(bodies[j].Position.X, bodies[j].Position.Z));
                Assert.True(d >= spacing - 0.05f, $"{bodies[i].GameObject.Name} and {bodies[j].GameObject.Name} stand {d:F2} m apart");
            }
        }
    }

    [Fact]
    public void A_stand_in_box_on_the_floor_stops_the_owner_and_keeps_walkers_out()
    {
        using var world = new ShopFloorTestWorld();
        var crate = new GameObject(world.Runtime, "Crate");
        crate.Transform.Position = new Vector3(-4f, 0f, -3f);
        var solid = crate.AddComponent<BoxCollider>();
        solid.Size = new Vector3(1.2f, 1.2f, 1.2f);
        // Raising the centre by half the 1.2 height puts the box's base on the floor. Around the
        // crate's position it covers x from -4.6 to -3.4 and z from -3.6 to -2.4.
        solid.Center = new Vector3(0f, 0.6f, 0f);

        // A walker whose straight way runs through the crate (the walking floor does not know it) ends outside it.
        var walker = Walker(world, "Shopper", new Vector3(-4f, 0f, -5f));
        walker.SetDestination(new Vector3(-4f, 0f, -1f));
        var deepest = 0f;
        for (var i = 0; i < 150; i++)
        {
            world.Run(ShopFloorTestWorld.Frame);
            var p = walker.Transform.Position;
            // The distance to the nearest side of the box, positive only when the walker's centre
            // is within it on both axes. At (-4, -3.5) the two terms are 0.6 and 0.1, so he is 0.1
            // m deep; at z -5 the second term is -1.4 and the point is outside.
            var inside = MathF.Min(0.6f - MathF.Abs(p.X + 4f), 0.6f - MathF.Abs(p.Z + 3f));
            deepest = MathF.Max(deepest, inside);
        }

        Assert.True(deepest <= 0.05f, $"the walker went {deepest:F2} m into the crate");

        world.MovePlayerTo(new Vector3(-4f, 0f, -5f));
        ZoneReachTests.Walk(world, new Vector2(0f, 1f), 1.5f);
        // The crate's near face is at z -3.6, so his centre has to stay a character radius short
        // of it, with 2 cm of leeway.
        Assert.True(world.Scene.Player.Transform.Position.Z < -3.6f - Layout.Characters.Radius + 0.02f, "the owner walked into the crate");
    }

    [Fact]
    public void Characters_stay_upright_after_walking_and_turning_by_keys_and_by_the_walking_floor()
    {
        using var world = new ShopFloorTestWorld();
        var player = world.Scene.Player;
        var walker = Walker(world, "Shopper", new Vector3(3f, 0f, -6f));
        var route = new[] { new Vector3(3f, 0f, -1f), new Vector3(-1f, 0f, -2f), new Vector3(2f, 0f, -6.5f) };
        var turns = new[] { new Vector2(1f, 0f), new Vector2(0.7f, 0.7f), new Vector2(0f, -1f), new Vector2(-1f, 0.2f) };
        var worst = 0f;
        for (var leg = 0; leg < turns.Length; leg++)
        {
            // There are four turns but three route points, so in the last leg the walker keeps the
            // destination it already has.
            if (leg < route.Length) walker.SetDestination(route[leg]);
            var feed = world.Runtime.Services.Get<ShopTycoon.Platform.Input.InputFeed>();
            feed.SetAxis("Horizontal", turns[leg].X);
            feed.SetAxis("Vertical", turns[leg].Y);
            for (var i = 0; i < 40; i++)
            {
                world.Run(ShopFloorTestWorld.Frame);
                worst = MathF.Max(worst, Tilt(player.Transform));
                worst = MathF.Max(worst, Tilt(walker.Transform));
            }
        }

        Assert.True(worst < 0.5f, $"a character leaned {worst:F1}°");
        // Without this check the test would also pass if the keys had not turned him at all.
        Assert.True(MathF.Abs(player.Transform.EulerAngles.Y) > 1f, "the owner never turned");
    }

    [Fact]
    public void Every_dressed_figure_in_the_game_stands_straight_after_the_shop_has_run_a_while()
    {
        using var harness = new GameHarness().BootIntoGame();
        harness.StepSeconds(20f);
        var rigs = harness.Runtime.FindAll<CharacterRig>();
        // An empty list would let the loop below pass without checking a figure.
        Assert.NotEmpty(rigs);
        foreach (var rig in rigs)
        {
            Assert.True(Tilt(rig.Transform) < 0.5f, $"{rig.Transform.Parent?.GameObject.Name} leans {Tilt(rig.Transform):F1}°");
            // The body inside the rig is measured as well, because a rig can stand upright while
            // the figure under it leans.
            var body = rig.Transform.Find("Figure")?.Find("Body");
            Assert.True(body != null && Tilt(body) < 0.5f, $"{rig.Transform.Parent?.GameObject.Name}'s body leans");
        }
    }

    /// <summary>
    /// The dot product of two unit vectors is the cosine of the angle between them, so 0.5 gives 60
    /// degrees and turning about the vertical changes nothing. The clamp keeps rounding from
    /// pushing Acos to NaN.
    /// </summary>
    private static float Tilt(Transform t) => MathF.Acos(Math.Clamp(Vector3.Dot(t.Up, Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI;
}
