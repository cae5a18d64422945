/*
 * Checks the particle simulation by counting and measuring live particles after fixed amounts of
 * stepped time, and finally how a LineRenderer maps its points. Make configures a system and
 * attaches it to a game object, after which a test either lets it emit by rate and bursts or calls
 * Emit itself. Expected counts follow from rate, burst times and lifetime, with a small allowance
 * where frame boundaries matter.
 */
using System.Numerics;
using ShopTycoon.Platform.Effects;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Tests.Platform.Effects;

[Collection("Runtime")]
public sealed class ParticleSystemTests : IDisposable
{
    private readonly GameRuntime _runtime = new(random: new SeededRandom(3));

    public void Dispose() => _runtime.Dispose();

    /// <summary>
    /// The settings are applied before AddComponent, so that PlayOnAwake and the bursts are already
    /// in place when the component starts.
    /// </summary>
    private ParticleSystem Make(Action<ParticleSystem> setUp)
    {
        var ps = new ParticleSystem();
        setUp(ps);
        return new GameObject(_runtime, "fx").AddComponent(ps);
    }

    /// <summary>
    /// The burst of 12 comes at time 0 and lives 1 s, while emission lasts 0.5 s. At about 0.92 s
    /// all 12 are alive though emission is over; at about 1.12 s they are gone, and only then must
    /// IsPlaying be false.
    /// </summary>
    [Fact]
    public void Particles_live_their_lifetime_then_a_one_shot_system_stops_playing()
    {
        var ps = Make(p =>
        {
            p.EmissionRate = 0;
            p.Loop = false;
            p.Duration = 0.5f;
            p.Lifetime = 1f;
            p.Bursts.Add(new ParticleBurst(0f, 12));
        });
        _runtime.Step(1 / 60f);
        Assert.True(ps.IsPlaying);
        Assert.Equal(12, ps.ParticleCount);
        _runtime.StepSeconds(0.9f);
        Assert.Equal(12, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
        _runtime.StepSeconds(0.2f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    /// <summary>
    /// 20 per second for one second gives 20 particles, or none while game time is paused. The
    /// second phase runs on unscaled time and adds 20 in both rows, giving about 40 and 20. One
    /// either way is allowed for rounding at frame edges.
    /// </summary>
    [Theory]
    [InlineData(20f, 1f, false, 20)]
    [InlineData(20f, 1f, true, 0)]
    public void Emission_follows_the_rate_on_game_or_unscaled_time(float rate, float seconds, bool paused, int expected)
    {
        var ps = Make(p =>
        {
            p.EmissionRate = rate;
            p.Lifetime = 10f;
        });
        _runtime.Step(1 / 60f);
        // Removes what the first step emitted, so the count starts from zero. The lifetime of 10 s
        // means that none expires during the test.
        ps.Clear();
        if (paused) _runtime.Time.Scale = 0f;
        _runtime.StepSeconds(seconds);
        Assert.InRange(ps.ParticleCount, expected - 1, expected + 1);

        ps.UseUnscaledTime = true;
        _runtime.StepSeconds(seconds);
        Assert.InRange(ps.ParticleCount, expected + 19, expected + 21);
    }

    [Fact]
    public void Start_speed_size_colour_and_gravity_shape_each_particle()
    {
        var ps = Make(p =>
        {
            // Without automatic play, the single particle from Emit is the only one, so index 0 is
            // sure to be it.
            p.PlayOnAwake = false;
            p.Shape = EmitterShape.Cone;
            // Zero angle and zero radius leave no spread: the particle starts exactly at the
            // transform's position and goes straight up.
            p.ConeAngle = 0f;
            p.ShapeRadius = 0f;
            p.StartSpeed = 5f;
            p.StartSize = 0.3f;
            p.GravityModifier = 1f;
            p.Lifetime = 5f;
        });
        ps.Transform.Position = new Vector3(1, 2, 3);
        _runtime.Step(1 / 60f);
        Assert.False(ps.IsPlaying);
        ps.Emit(1);
        var born = ps.Particles[0];
        Assert.Equal(new Vector3(1, 2, 3), born.Position);
        Assert.Equal(0.3f, born.Size);
        _runtime.StepSeconds(0.5f);
        var p0 = ps.Particles[0];
        // Up at 5 units a second against gravity: y = 2 + 5t - g t^2 / 2 (stepwise, so loosely).
        Assert.InRange(p0.Position.Y, 2f + 2.5f - 1.3f, 2f + 2.5f - 1.1f);
        Assert.Equal(1f, p0.Position.X, 3);
    }

    [Theory]
    [InlineData(EmitterShape.Sphere)]
    [InlineData(EmitterShape.Box)]
    [InlineData(EmitterShape.Cone)]
    public void Shapes_place_particles_within_their_volume(EmitterShape shape)
    {
        var ps = Make(p =>
        {
            p.PlayOnAwake = false;
            p.Shape = shape;
            p.ShapeRadius = 1f;
            p.BoxSize = new Vector3(2, 2, 2);
            p.StartSpeed = 0f;
        });
        ps.Emit(200);
        Assert.Equal(200, ps.ParticleCount);
        // The box reaches 1 unit from its centre on each axis, so its corners lie √3, about 1.73,
        // away. Sphere and cone must stay within their radius of 1.
        var limit = shape == EmitterShape.Box ? MathF.Sqrt(3f) : 1f;
        Assert.All(ps.Particles, p => Assert.True(p.Position.Length() <= limit + 1e-4f));
        // Guards against a shape that puts particles on a few points, which would also pass the
        // distance check.
        Assert.True(ps.Particles.Select(p => p.Position).Distinct().Count() > 150);
    }

    [Fact]
    public void Stop_keeps_the_live_particles_and_Clear_removes_them_and_bursts_repeat_each_loop()
    {
        var ps = Make(p =>
        {
            p.EmissionRate = 0;
            p.Duration = 1f;
            p.Lifetime = 10f;
            p.Bursts.Add(new ParticleBurst(0.5f, 3));
        });
        // Looping one-second cycles with a burst at 0.5 s fire at 0.5, 1.5 and 2.5 s, so 3 × 3 = 9
        // particles exist at 2.6 s.
        _runtime.StepSeconds(2.6f);
        Assert.Equal(9, ps.ParticleCount);
        ps.Stop();
        Assert.False(ps.IsPlaying);
        _runtime.StepSeconds(1f);
        // The next burst would have come at 3.5 s, within this extra second, so an unchanged 9
        // proves that Stop ended emission. The lifetime of 10 s keeps the old particles alive.
        Assert.Equal(9, ps.ParticleCount);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void LineRenderer_keeps_points_and_maps_local_ones_to_the_world()
    {
        var line = new GameObject(_runtime, "path").AddComponent<LineRenderer>();
        line.SetPoints(new[] { Vector3.Zero, Vector3.UnitX });
        line.Loop = true;
        Assert.Equal(2, line.PointCount);
        Assert.Equal(new[] { Vector3.Zero, Vector3.UnitX }, line.WorldPoints());
        // The stored points stay the same but are now read as local, so the object's position is
        // added: (1, 0, 0) becomes (1, 1, 0).
        line.UseWorldSpace = false;
        line.Transform.Position = new Vector3(0, 1, 0);
        Assert.Equal(new[] { new Vector3(0, 1, 0), new Vector3(1, 1, 0) }, line.WorldPoints());
        line.ClearPoints();
        Assert.Equal(0, line.PointCount);
    }
}
