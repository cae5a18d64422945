/*
 * Runs a burst of icons that fly from an emitter point to a target, in a runtime stepped by hand.
 * The constructor builds one effect with 8 icons and a duration of one second and subscribes to
 * its two events. Each test then sets the target, calls Play and advances time. The list of
 * arrivals and the count of finishes show which callbacks came, and how often.
 */
using System.Numerics;
using ShopTycoon.Platform.Effects;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Tests.Platform.Effects;

[Collection("Runtime")]
public sealed class ParticleImageEffectTests : IDisposable
{
    /// <summary>
    /// The fixed seed makes the random parts of the burst the same on each run.
    /// </summary>
    private readonly GameRuntime _runtime = new(random: new SeededRandom(5));
    private readonly ParticleImageEffect _effect;
    private readonly List<int> _arrived = new();
    private int _finished;

    public ParticleImageEffectTests()
    {
        _effect = new GameObject(_runtime, "CashParticle").AddComponent(new ParticleImageEffect
        {
            Icon = "cash",
            Count = 8,
            Duration = 1f,
            BirthWindow = 0.2f,
            Emitter = new Vector2(500, 300),
        });
        _effect.OnParticleArrived += _arrived.Add;
        _effect.OnFinished += () => _finished++;
    }

    public void Dispose() => _runtime.Dispose();

    [Fact]
    public void The_burst_follows_a_moving_target_and_every_icon_arrives_once()
    {
        var target = new Vector2(100, 50);
        // The lambda captures the variable, not its value, so later changes to target reach the
        // effect while the icons are flying.
        _effect.Target = () => target;
        Assert.True(_effect.Play());
        _runtime.Step(1 / 60f);
        Assert.True(_effect.IsPlaying);
        Assert.All(_effect.Particles, p => Assert.Equal("cash", p.Icon));
        Assert.True(_effect.Particles.Count >= 1);

        // The counter slides across the HUD while the icons fly.
        for (var i = 0; i < 40; i++)
        {
            target += new Vector2(2, 0);
            _runtime.Step(1 / 60f);
        }

        var late = _effect.Particles;
        // 41 frames at 1/60 s make about 0.68 s: past the birth window of 0.2 s, so all 8 icons
        // exist, but short of the one-second duration, so none has arrived.
        Assert.Equal(8, late.Count);
        Assert.Empty(_arrived);
        // Game time stands still from here on, so the burst can only end if it runs on unscaled
        // time.
        _runtime.Time.Scale = 0f;
        var closest = float.PositiveInfinity;
        // The limit of 60 frames keeps a burst that never ends from hanging the test.
        for (var i = 0; i < 60 && _effect.IsPlaying; i++)
        {
            target += new Vector2(2, 0);
            _runtime.Step(1 / 60f);
            foreach (var p in _effect.Particles) closest = MathF.Min(closest, Vector2.Distance(p.Position, target));
        }

        Assert.False(_effect.IsPlaying);
        // Ids 0 to 7 must be there once each; sorting them first leaves the order of arrival open.
        Assert.Equal(Enumerable.Range(0, 8), _arrived.Order());
        Assert.Equal(1, _finished);
        Assert.True(closest < 20f, $"icons end at the moved counter (closest {closest})");
        Assert.Empty(_effect.Particles);
    }

    [Fact]
    public void Without_a_target_it_warns_and_does_not_play()
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            Assert.False(_effect.Play());
            // A target function that returns null counts as no target, just like a missing
            // function, which makes the two warnings counted below.
            _effect.Target = () => null;
            Assert.False(_effect.Play());
            Assert.False(_effect.IsPlaying);
            _runtime.StepSeconds(2f);
            Assert.Empty(_arrived);
            Assert.Equal(0, _finished);
            Assert.Equal(2, sink.Count("[ParticleImageEffect] No target to fly to on 'CashParticle'; not playing."));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void Stop_ends_the_burst_without_callbacks_and_a_lost_target_keeps_the_last_point()
    {
        Vector2? target = new Vector2(0, 0);
        _effect.Target = () => target;
        _effect.Play();
        _runtime.StepSeconds(0.5f);
        // The target vanishes in mid-flight at 0.5 s. The icons still arrive and the burst
        // finishes, because they fly on to the last known point.
        target = null;
        _runtime.StepSeconds(1f);
        Assert.Equal(8, _arrived.Count);
        Assert.Equal(1, _finished);

        target = new Vector2(10, 10);
        _effect.Play();
        _runtime.StepSeconds(0.3f);
        _effect.Stop();
        _runtime.StepSeconds(2f);
        // The totals still stand at the first burst's 8 arrivals and one finish, so the stopped
        // burst added nothing in the two seconds after Stop.
        Assert.Equal(8, _arrived.Count);
        Assert.Equal(1, _finished);
    }
}
