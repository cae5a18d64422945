/*
 * Exercises NavAgent and NavFloor through a running GameRuntime: agents plan and walk round
 * obstacles, stop, warp and turn, and floors take obstacles from boxes or colliders. xUnit builds
 * a new instance for each test case, so each gets its own runtime, a floor with one wall and an
 * agent standing south of it. SetDestination answers at once whether the target can be reached,
 * but the path is taken up in the following frame, so a test must step the runtime before HasPath
 * or movement shows.
 */
using System.Diagnostics;
using System.Numerics;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Navigation;
using ShopTycoon.Platform.Physics;

namespace ShopTycoon.Tests.Platform.Navigation;

[Collection("Runtime")]
public sealed class NavAgentTests : IDisposable
{
    private readonly GameRuntime _runtime = new(random: new SeededRandom(1));
    private readonly NavFloor _floor = new(new Vector2(-10, -10), new Vector2(10, 10), 0.5f) { AgentRadius = 0.25f };
    private readonly NavAgent _agent;

    public NavAgentTests()
    {
        // A wall across the middle, x from -6 to 6 at z = 0: the way from south to north goes round its ends.
        _floor.AddBox(new Vector3(0, 0, 0), new Vector3(12, 2, 1));
        NavigationSystem.Install(_runtime, _floor);
        var o = new GameObject(_runtime, "walker");
        o.Transform.Position = new Vector3(0, 0, -5);
        _agent = o.AddComponent(new NavAgent { Speed = 4f });
    }

    public void Dispose() => _runtime.Dispose();

    [Fact]
    public void The_path_goes_round_the_wall_and_the_agent_arrives()
    {
        Assert.True(_agent.SetDestination(new Vector3(0, 0, 5)));
        _runtime.StepFrames(2);
        Assert.True(_agent.HasPath);
        var corners = _agent.Corners;
        Assert.True(corners.Count >= 3, "a straight line would cross the wall");
        for (var i = 0; i + 1 < corners.Count; i++) Assert.True(_floor.LineIsFree(corners[i], corners[i + 1]));
        Assert.True(corners.Any(c => MathF.Abs(c.X) >= 6f), "the path rounds an end of the wall");

        var last = _agent.RemainingDistance;
        // The straight way is 10 units. Going by the wall's end at x = 6 costs about 7.5 to each
        // corner plus 1 along the end, roughly 16, so anything above 12 means a detour.
        Assert.True(last > 12f);
        // 600 frames of 1/60 s allow 10 s, or 40 units at speed 4, far more than the route needs;
        // the bound keeps a stuck agent from looping forever.
        for (var frame = 0; frame < 600 && _agent.RemainingDistance > 0; frame++)
        {
            _runtime.Step(1 / 60f);
            Assert.True(_agent.RemainingDistance <= last + 1e-4f, "remaining distance never grows");
            last = _agent.RemainingDistance;
            var p = _agent.Transform.Position;
            Assert.False(MathF.Abs(p.X) < 6f && MathF.Abs(p.Z) < 0.5f, $"walked through the wall at {p}");
        }

        Assert.Equal(0f, _agent.RemainingDistance, 3);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 5), _agent.Transform.Position) < 1e-3f);
        // One more frame after arrival shows the velocity at zero while the finished path is kept:
        // arriving does not clear HasPath.
        _runtime.Step(1 / 60f);
        Assert.Equal(Vector3.Zero, _agent.Velocity);
        Assert.True(_agent.HasPath);
    }

    /// <summary>
    /// The target lies 8 units to the west, 2 s at speed 4, so 5 s leaves room for a slower start.
    /// A stopping distance of 1.5 must leave the agent at x = -6.5, one of 0 at x = -8. An
    /// Acceleration of 0 must not hold it still: that case has to arrive too.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void The_agent_stops_within_its_stopping_distance(float stopping)
    {
        _agent.StoppingDistance = stopping;
        _agent.Acceleration = stopping > 0 ? 8f : 0f;
        _agent.SetDestination(new Vector3(-8, 0, -5));
        _runtime.StepSeconds(5f);
        Assert.True(_agent.RemainingDistance <= stopping + 1e-3f);
        Assert.Equal(8f - stopping, MathF.Abs(_agent.Transform.Position.X), 2);
    }

    /// <summary>
    /// The probe reads PathPending from inside the frame, which the test body cannot do: the flag
    /// must still be true while components update and false once the step has ended.
    /// </summary>
    [Fact]
    public void PathPending_holds_through_the_next_frame_update_then_clears()
    {
        var seenPending = new List<bool>();
        var probe = new GameObject(_runtime, "probe").AddComponent<Probe>();
        probe.Agent = _agent;
        probe.Seen = seenPending;
        _runtime.Step(1 / 60f);

        Assert.True(_agent.SetDestination(new Vector3(5, 0, -5)));
        Assert.True(_agent.PathPending);
        Assert.False(_agent.HasPath);
        Assert.Equal(5f, _agent.RemainingDistance, 3);
        seenPending.Clear();
        _runtime.Step(1 / 60f);
        Assert.Equal(new[] { true }, seenPending);
        Assert.False(_agent.PathPending);
        Assert.True(_agent.HasPath);
    }

    private sealed class Probe : Component
    {
        public NavAgent? Agent { get; set; }

        public List<bool>? Seen { get; set; }

        protected internal override void Update() => Seen?.Add(Agent!.PathPending);
    }

    [Fact]
    public void An_enclosed_target_is_unreachable_and_the_agent_keeps_its_state()
    {
        // A closed pen around (7, 7).
        _floor.AddBox(new Vector3(7, 0, 5), new Vector3(5, 1, 0.5f));
        _floor.AddBox(new Vector3(7, 0, 9), new Vector3(5, 1, 0.5f));
        _floor.AddBox(new Vector3(5, 0, 7), new Vector3(0.5f, 1, 5));
        _floor.AddBox(new Vector3(9, 0, 7), new Vector3(0.5f, 1, 5));
        // The point (7, 7) is itself free, so no nearer point is chosen in its place; the four
        // overlapping walls leave no way in, and the call fails without a pending path.
        Assert.False(_agent.SetDestination(new Vector3(7, 0, 7)));
        Assert.False(_agent.PathPending);
        Assert.False(_agent.HasPath);
    }

    [Fact]
    public void A_blocked_target_moves_to_the_nearest_free_point()
    {
        // The wall reaches from z = -0.5 to 0.5, so this target is inside it. The destination must
        // come out beside the wall near x = 3, on either side; 6 s at speed 4 covers 24 units,
        // enough even for the far side.
        Assert.True(_agent.SetDestination(new Vector3(3, 0, 0.1f)));
        Assert.True(_floor.IsWalkable(_agent.Destination));
        Assert.InRange(_agent.Destination.Z, -1.5f, 1.5f);
        Assert.InRange(_agent.Destination.X, 2f, 4f);
        _runtime.StepSeconds(6f);
        Assert.Equal(0f, _agent.RemainingDistance, 3);
    }

    [Fact]
    public void Agents_stand_still_at_time_scale_zero_and_when_stopped()
    {
        _agent.SetDestination(new Vector3(-8, 0, -5));
        _runtime.StepFrames(2);
        _runtime.Time.Scale = 0f;
        var before = _agent.Transform.Position;
        _runtime.StepSeconds(1f);
        Assert.Equal(before, _agent.Transform.Position);

        _runtime.Time.Scale = 1f;
        _agent.Stop();
        _runtime.StepSeconds(0.5f);
        Assert.Equal(before, _agent.Transform.Position);
        _agent.Resume();
        _runtime.StepSeconds(0.5f);
        // Resume carries on along the kept path without a new SetDestination: 0.5 s at speed 4 is
        // 2 units toward -X.
        Assert.Equal(before.X - 2f, _agent.Transform.Position.X, 1);
    }

    [Fact]
    public void Warp_and_ResetPath_forget_the_path()
    {
        _agent.SetDestination(new Vector3(-8, 0, -5));
        _runtime.StepFrames(2);
        Assert.True(_agent.Warp(new Vector3(2, 0, 6)));
        Assert.False(_agent.HasPath);
        Assert.Equal(0f, _agent.RemainingDistance);
        Assert.False(_agent.Warp(new Vector3(0, 0, 0)));

        _agent.Warp(new Vector3(2, 0, 6));
        _agent.SetDestination(new Vector3(2, 0, 9));
        _runtime.StepFrames(2);
        // After two frames the agent has taken up its path, so the ten frames that follow show
        // that ResetPath halts it.
        _agent.ResetPath();
        var p = _agent.Transform.Position;
        _runtime.StepFrames(10);
        Assert.Equal(p, _agent.Transform.Position);
    }

    /// <summary>
    /// Motion along +X is a yaw of 90 degrees. At 90 degrees a second, half a second and two frames
    /// turn the agent about 45. After 1.5 s it could have turned 135, so the second check shows
    /// that the turn ends at the heading without overshooting.
    /// </summary>
    [Fact]
    public void The_agent_turns_toward_its_motion()
    {
        _agent.AngularSpeed = 90f;
        _agent.SetDestination(new Vector3(8, 0, -5));
        _runtime.StepFrames(2);
        _runtime.StepSeconds(0.5f);
        Assert.InRange(_agent.Transform.EulerAngles.Y, 40f, 50f);
        _runtime.StepSeconds(1f);
        Assert.Equal(90f, _agent.Transform.EulerAngles.Y, 1);
    }

    /// <summary>
    /// One of the five colliders may count, the box standing at (2, 2). The ground slab has its top
    /// at y = 0, the third is a trigger, the sphere is not static and the last box hangs overhead
    /// between y = 4.5 and 5.5.
    /// </summary>
    [Fact]
    public void Obstacles_come_from_static_solid_colliders_only()
    {
        var world = PhysicsWorld.Install(_runtime);
        var floor = new NavFloor(new Vector2(0, 0), new Vector2(10, 10), 0.5f) { AgentRadius = 0f };
        Add(new BoxCollider { Size = new Vector3(10, 1, 10) }, new Vector3(5, -0.5f, 5));
        Add(new BoxCollider { Size = new Vector3(2, 2, 2) }, new Vector3(2, 1, 2));
        Add(new BoxCollider { Size = new Vector3(2, 2, 2), IsTrigger = true }, new Vector3(8, 1, 8));
        Add(new SphereCollider { Radius = 1f, IsStatic = false }, new Vector3(8, 1, 2));
        Add(new BoxCollider { Size = new Vector3(2, 1, 2) }, new Vector3(2, 5, 8));
        Assert.Equal(1, floor.AddObstaclesFrom(world));
        Assert.False(floor.IsWalkable(new Vector3(2, 0, 2)));
        Assert.True(floor.IsWalkable(new Vector3(8, 0, 8)));
        Assert.True(floor.IsWalkable(new Vector3(5, 0, 5)));

        void Add(Collider c, Vector3 at)
        {
            var o = new GameObject(_runtime, "c");
            o.Transform.Position = at;
            o.AddComponent(c);
        }
    }

    [Fact]
    public void Without_a_floor_SetDestination_fails_with_one_warning()
    {
        var sink = new MemoryLogSink();
        // Log is shared static state, so the sink must come off again even when an assertion
        // throws.
        Log.AddSink(sink);
        try
        {
            _runtime.Services.Get<NavigationSystem>().Floor = null;
            Assert.False(_agent.SetDestination(Vector3.One));
            Assert.False(_agent.SetDestination(Vector3.One));
            Assert.Equal(1, sink.Count("[NavAgent] No walkable floor"));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void Search_on_a_maze_grid_finds_the_way_and_reports_its_time()
    {
        // 60 x 40 cells with staggered walls, each leaving a gap at alternating ends.
        var floor = new NavFloor(Vector2.Zero, new Vector2(30, 20), 0.5f) { AgentRadius = 0f };
        for (var i = 1; i < 6; i++)
        {
            // Even walls cover z = 0 to 17 and leave 17 to 20 open; odd ones cover 3 to 20 and
            // leave 0 to 3, so the route must swing from side to side through five gaps.
            var gapNorth = i % 2 == 0;
            floor.AddBox(new Vector3(i * 5f, 0, gapNorth ? 8.5f : 11.5f), new Vector3(0.5f, 1, 17));
        }

        var corners = new List<Vector3>();
        Assert.True(floor.FindPath(new Vector3(1, 0, 10), new Vector3(29, 0, 10), corners));
        Assert.True(corners.Count > 5);
        var watch = Stopwatch.StartNew();
        const int runs = 500;
        for (var i = 0; i < runs; i++) floor.FindPath(new Vector3(1, 0, 10 + i % 3 * 0.5f), new Vector3(29, 0, 10 - i % 5 * 0.5f), corners);
        watch.Stop();
        // Timing is reported, not asserted: benchmarks own speed targets.
        Console.WriteLine($"maze path search: {watch.Elapsed.TotalMilliseconds / runs:F3} ms per search");
    }
}
