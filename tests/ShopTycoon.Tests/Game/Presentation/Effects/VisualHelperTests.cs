/*
 * Runs small visual components in a GameRuntime with a fixed random seed and checks what they
 * leave behind in particle arrays, the hand's rect and animator, and an event counter. FlowGrid
 * prepares a note with its collector for the CustomFlowParticles tests, while the FlowParticles
 * tests place their particles by hand. The particle tests alternate triggers with stepped time,
 * because the movement happens frame by frame.
 */
using System.Numerics;
using ShopTycoon.Game.Presentation.Effects;
using ShopTycoon.Platform.Animation;
using ShopTycoon.Platform.Effects;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Input;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Tests.Game.Presentation.Effects;

[Collection("Runtime")]
public sealed class VisualHelperTests : IDisposable
{
    private readonly GameRuntime _runtime = new(random: new SeededRandom(3));

    public void Dispose() => _runtime.Dispose();

    private (CustomFlowParticles Flow, ParticleSystem Ps, Transform Target) FlowGrid(Vector3 at)
    {
        var obj = new GameObject(_runtime, "Note");
        obj.Transform.Position = at;
        var ps = obj.AddComponent<ParticleSystem>();
        var flow = obj.AddComponent<CustomFlowParticles>();
        var target = new GameObject(_runtime, "Collector").Transform;
        target.Position = new Vector3(5, 0, 0);
        // Assigned before the runtime steps, so the component has its target from its first frame
        // on.
        flow.collectTarget = target;
        return (flow, ps, target);
    }

    [Fact]
    public void The_grid_pops_out_to_its_points_and_waits()
    {
        var (flow, ps, _) = FlowGrid(Vector3.Zero);
        _runtime.StepSeconds(1f);

        Assert.Equal(12, flow.totalParticles);
        Assert.Equal(12, ps.MaxParticles);
        // The system is not playing, yet it holds the 12 particles: the component writes them into
        // it. That is why currentPositions and ps.Particles must agree, checked here on the last
        // index, 11.
        Assert.False(ps.IsPlaying);
        Assert.Equal(12, ps.ParticleCount);
        Assert.Equal(new Vector3(1.5f, 1.0f, 0f), flow.currentPositions[11]);
        Assert.Equal(new Vector3(1.5f, 1.0f, 0f), ps.Particles[11].Position);
        Assert.All(ps.Particles, p => Assert.Equal(0.2f, p.Size, 4));
        Assert.All(ps.Particles, p => Assert.Equal(new ColorRgba(255, 235, 4), p.Color));
        // Five more seconds show that waiting particles do not expire before they are collected.
        _runtime.StepSeconds(5f);
        Assert.Equal(12, ps.ParticleCount);
    }

    [Fact]
    public void Collecting_twice_replays_from_the_collected_positions()
    {
        var (flow, ps, target) = FlowGrid(Vector3.Zero);
        _runtime.StepSeconds(1f);
        flow.TriggerCollectEffect();
        // 1.3 s is enough for a whole collection, after which the flag has cleared itself and the
        // particles have shrunk to size 0 at the target.
        _runtime.StepSeconds(1.3f);
        Assert.False(flow.isCollecting);
        Assert.All(flow.currentPositions, p => Assert.True(Vector3.Distance(p, target.Position) < 1e-3f));
        Assert.All(ps.Particles, p => Assert.Equal(0f, p.Size, 4));

        // Only Y changes, so a replay from the collected positions stays on the line X = 5 between
        // Y = 0 and Y = 4. A replay from the grid would show smaller X values halfway, since the
        // last grid point, for one, lies at X = 1.5.
        target.Position = new Vector3(5, 4, 0);
        flow.TriggerCollectEffect();
        _runtime.StepSeconds(0.5f);
        Assert.All(flow.currentPositions, p => Assert.True(p.X > 4.99f && p.Y >= -1e-3f && p.Y <= 4.001f, p.ToString()));
        _runtime.StepSeconds(1f);
        Assert.All(flow.currentPositions, p => Assert.True(Vector3.Distance(p, target.Position) < 1e-3f));
    }

    [Fact]
    public void The_player_touching_the_grid_starts_the_collection()
    {
        var (flow, _, target) = FlowGrid(Vector3.Zero);
        _runtime.StepSeconds(1f);
        var player = new GameObject(_runtime, "Player") { Tag = "Player" };
        var other = new GameObject(_runtime, "Shopper");
        var flowHooks = (Component)flow;
        // OnTriggerEnter is not public, so reflection calls it in place of a physics contact.
        // Invoking the method found on Component still runs the override in CustomFlowParticles.
        typeof(Component).GetMethod("OnTriggerEnter", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .Invoke(flowHooks, [other.AddComponent<ShopTycoon.Platform.Physics.BoxCollider>()]);
        // The first collider belongs to an object without the "Player" tag and must not start the
        // collection.
        Assert.False(flow.isCollecting);
        typeof(Component).GetMethod("OnTriggerEnter", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .Invoke(flowHooks, [player.AddComponent<ShopTycoon.Platform.Physics.BoxCollider>()]);
        Assert.True(flow.isCollecting);
        _runtime.StepSeconds(1.3f);
        Assert.All(flow.currentPositions, p => Assert.True(Vector3.Distance(p, target.Position) < 1e-3f));
    }

    [Fact]
    public void Flow_particles_move_toward_their_target_once_triggered()
    {
        var obj = new GameObject(_runtime, "Sparks");
        var ps = obj.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.MaxParticles = 4;
        var flow = obj.AddComponent<FlowParticles>();
        flow.target = new GameObject(_runtime, "Target").Transform;
        flow.target.Position = new Vector3(10, 0, 0);
        _runtime.Step(1 / 60f);
        // One particle starts ten units away and the other exactly on the target. A lifetime of
        // 100 keeps age from removing either during the test.
        ps.SetParticles([new Particle { Position = Vector3.Zero, Lifetime = 100 }, new Particle { Position = new Vector3(10, 0, 0), Lifetime = 100 }]);

        _runtime.StepSeconds(0.5f);
        Assert.Equal(Vector3.Zero, ps.Particles[0].Position);
        flow.Trigger();
        _runtime.StepSeconds(1f);
        // Speed is left at its default, which moves a particle 2 units in the one second after the
        // trigger. X is compared to one decimal.
        Assert.Equal(2f, Assert.Single(ps.Particles).Position.X, 1); // the one at the target was taken in at once
    }

    [Theory]
    [InlineData(2f, 0f)]
    [InlineData(7.3f, -9.81f)] // a step that never divides the distance, and a particle that falls on its own
    public void Flow_particles_reach_their_target_without_passing_it_and_the_flow_ends(float speed, float fallSpeed)
    {
        var obj = new GameObject(_runtime, "Sparks");
        var ps = obj.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        // In the second case gravity is on and the particle already moves down at 9.81, so the
        // flow has to win against the particle's own motion.
        ps.GravityModifier = fallSpeed == 0f ? 0f : 1f;
        ps.MaxParticles = 4;
        var flow = obj.AddComponent<FlowParticles>();
        flow.speed = speed;
        flow.target = new GameObject(_runtime, "Target").Transform;
        flow.target.Position = new Vector3(3, 1, 0);
        _runtime.Step(1 / 60f);
        ps.SetParticles([new Particle { Position = Vector3.Zero, Velocity = new Vector3(0, fallSpeed, 0), Lifetime = 100 }]);
        flow.Trigger();

        var distances = new List<float>();
        // The distance is the root of 10, about 3.16. At speed 2 that takes some 95 frames, so 600
        // is a generous limit that only stops a flow that never arrives.
        for (var frame = 0; frame < 600 && ps.ParticleCount > 0; frame++)
        {
            _runtime.Step(1 / 60f);
            // The frame that takes the particle in leaves nothing to measure, so the count is
            // checked again after the step.
            if (ps.ParticleCount > 0) distances.Add(Vector3.Distance(ps.Particles[0].Position, flow.target.Position));
        }

        Assert.Equal(0, ps.ParticleCount);
        Assert.False(flow.triggerFlow);
        // Each distance must be strictly smaller than the one before. A particle that overshoots,
        // hovers at the target or falls away would break this.
        for (var i = 1; i < distances.Count; i++) Assert.True(distances[i] < distances[i - 1], $"frame {i}: {distances[i]} after {distances[i - 1]}");
    }

    [Fact]
    public void The_hand_follows_the_pointer_and_clicks()
    {
        var ui = UiSystem.Install(_runtime);
        ui.SetScreenSize(1280, 720);
        var input = InputState.Install(_runtime);
        input.Feed.MouseEmulatesTouch = false;
        var canvas = Ui.Canvas("Tutorial");
        var handRect = Ui.Image(canvas, "Hand", ColorRgba.White, "hand").RectTransform;
        var animator = handRect.GameObject.AddComponent<Animator>();
        handRect.GameObject.AddComponent<Hand>();
        input.Feed.MouseMove(new Vector2(300, 200));
        _runtime.Step(1 / 60f);
        // Pointer Y is measured from the top of the screen and canvas Y from the bottom, so 200
        // becomes 720 - 200 = 520.
        Assert.Equal(new Vector2(300, 720 - 200), handRect.CanvasRect.Center);
        // Moving alone must not set the click trigger. This also makes sure that the later check
        // sees the effect of the press.
        Assert.False(animator.IsTriggerSet(Hand.ClickTrigger));

        input.Feed.MouseDown(MouseButton.Left);
        _runtime.Step(1 / 60f);
        Assert.True(animator.IsTriggerSet(Hand.ClickTrigger));
    }

    [Fact]
    public void Small_hooks_fire_their_event_on_every_show_and_play_the_hammer_hit()
    {
        var obj = new GameObject(_runtime, "Panel");
        // Deactivated before the component is added, so the first enable comes only after the
        // handler is set. No frame is stepped, which means the event fires inside SetActive
        // itself.
        obj.SetActive(false);
        var hook = obj.AddComponent<ChangeParentOnEnable>();
        var shown = 0;
        hook.Event = () => shown++;
        obj.SetActive(true);
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(2, shown);

        var vfx = obj.AddComponent<VFXManager>();
        // No particle system is assigned yet, and the call must simply return without throwing.
        vfx.HammerParticle();
        var ps = obj.AddComponent<ParticleSystem>();
        // Autoplay is off, so the IsPlaying check below depends on HammerParticle.
        ps.PlayOnAwake = false;
        vfx.HammerHitParticle = ps;
        vfx.HammerParticle();
        Assert.True(ps.IsPlaying);
    }
}
