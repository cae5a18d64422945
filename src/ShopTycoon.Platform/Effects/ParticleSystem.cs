using System.Numerics;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Platform.Effects;

/// <summary>Where new particles are born around the emitter.</summary>
public enum EmitterShape
{
    /// <summary>Anywhere inside a sphere of <see cref="ParticleSystem.ShapeRadius"/>, flying outward.</summary>
    Sphere,

    /// <summary>From a disc of <see cref="ParticleSystem.ShapeRadius"/>, flying within <see cref="ParticleSystem.ConeAngle"/> of the object's up axis.</summary>
    Cone,

    /// <summary>Anywhere inside a box of <see cref="ParticleSystem.BoxSize"/>, flying along the object's up axis.</summary>
    Box,
}

/// <summary>One live particle: where it is, how it moves, its look and its age.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Size;
    public ColorRgba Color;
    public float Age;
    public float Lifetime;

    /// <summary>Age over lifetime, 0 at birth and 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime <= 0 ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);
}

/// <summary>A burst of <paramref name="Count"/> particles <paramref name="Time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>
/// Emits and moves particles: a rate per second and timed bursts over cycles of <see cref="Duration"/>, looping or
/// not; each particle lives <see cref="Lifetime"/> seconds, starts with the start speed, size and colour, and falls by
/// <see cref="GravityModifier"/> times standard gravity. Simulation runs in <see cref="FramePhase.AfterUpdate"/> on game
/// time (or unscaled time) while the object is active. The renderer draws <see cref="Particles"/>; with
/// <see cref="SimulateInWorldSpace"/> off their positions are in the object's local space.
/// </summary>
public sealed class ParticleSystem : Component
{
    private const float StandardGravity = 9.81f;

    private readonly List<Particle> _particles = new();
    private EffectsSystem? _system;
    private float _cycleTime;
    private float _emitCarry;
    private bool _startedOnce;

    public float Duration { get; set; } = 5f;

    public bool Loop { get; set; } = true;

    /// <summary>Start playing on the first frame the object is active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Particles emitted per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = new();

    public float Lifetime { get; set; } = 1f;

    public float StartSpeed { get; set; } = 2f;

    public float StartSize { get; set; } = 0.2f;

    public ColorRgba StartColor { get; set; } = ColorRgba.White;

    /// <summary>Multiple of standard gravity pulling particles down (0: none).</summary>
    public float GravityModifier { get; set; }

    public EmitterShape Shape { get; set; } = EmitterShape.Cone;

    public float ShapeRadius { get; set; } = 0.5f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    public Vector3 BoxSize { get; set; } = Vector3.One;

    public int MaxParticles { get; set; } = 1000;

    public bool SimulateInWorldSpace { get; set; } = true;

    /// <summary>Simulate on unscaled time, so the effect runs while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a one-shot cycle ended and its particles died.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>True while the system is emitting (playing and within its cycle).</summary>
    public bool IsEmitting { get; private set; }

    public IReadOnlyList<Particle> Particles => _particles;

    public int ParticleCount => _particles.Count;

    protected override void OnEnable()
    {
        _system = EffectsSystem.Install(Runtime);
        _system.Register(this);
    }

    protected override void OnDisable() => _system?.Unregister(this);

    protected override void Start()
    {
        if (PlayOnAwake && !_startedOnce) Play();
    }

    /// <summary>Starts (or restarts) a cycle of emission.</summary>
    public void Play()
    {
        _startedOnce = true;
        IsPlaying = true;
        IsEmitting = true;
        _cycleTime = 0;
        _emitCarry = 0;
        FireBursts(-1f, 0f);
    }

    /// <summary>Stops emitting; live particles keep flying unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _startedOnce = true;
        IsPlaying = false;
        IsEmitting = false;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _particles.Clear();

    /// <summary>Emits <paramref name="count"/> particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        var random = Runtime.Random;
        for (var i = 0; i < count && _particles.Count < MaxParticles; i++) _particles.Add(NewParticle(random));
    }

    /// <summary>Replaces the live particles (effects that steer particles themselves write them back).</summary>
    public void SetParticles(IEnumerable<Particle> particles)
    {
        _particles.Clear();
        foreach (var p in particles)
        {
            if (_particles.Count >= MaxParticles) break;
            _particles.Add(p);
        }
    }

    /// <summary>Overwrites the live particle at <paramref name="index"/>.</summary>
    public void SetParticle(int index, Particle particle) => _particles[index] = particle;

    internal void Tick(float unscaledDelta, float delta)
    {
        var dt = UseUnscaledTime ? unscaledDelta : delta;
        if (dt <= 0) return;
        Simulate(dt);
        if (!IsEmitting) return;

        var previous = _cycleTime;
        _cycleTime += dt;
        _emitCarry += EmissionRate * dt;
        var whole = (int)_emitCarry;
        _emitCarry -= whole;
        Emit(whole);
        FireBursts(previous, MathF.Min(_cycleTime, Duration));
        if (_cycleTime < Duration) return;
        if (Loop)
        {
            _cycleTime -= Duration;
            FireBursts(-1f, _cycleTime);
        }
        else
        {
            IsEmitting = false;
        }
    }

    private void Simulate(float dt)
    {
        var gravity = new Vector3(0, -StandardGravity * GravityModifier, 0);
        for (var i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles.RemoveAt(i);
                continue;
            }

            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            _particles[i] = p;
        }

        if (IsPlaying && !IsEmitting && _particles.Count == 0) IsPlaying = false;
    }

    /// <summary>Bursts whose time lies in (from, to].</summary>
    private void FireBursts(float from, float to)
    {
        foreach (var burst in Bursts)
        {
            if (burst.Time > from && burst.Time <= to) Emit(burst.Count);
        }
    }

    private Particle NewParticle(IRandomSource random)
    {
        Vector3 localPos, localDir;
        switch (Shape)
        {
            case EmitterShape.Sphere:
            {
                var dir = RandomUnit(random);
                localPos = dir * ShapeRadius * MathF.Cbrt(random.Value);
                localDir = dir;
                break;
            }
            case EmitterShape.Box:
                localPos = new Vector3(random.Range(-0.5f, 0.5f) * BoxSize.X, random.Range(-0.5f, 0.5f) * BoxSize.Y,
                    random.Range(-0.5f, 0.5f) * BoxSize.Z);
                localDir = Vector3.UnitY;
                break;
            default:
            {
                var angle = random.Range(0f, MathF.PI * 2f);
                var radius = ShapeRadius * MathF.Sqrt(random.Value);
                var (sin, cos) = MathF.SinCos(angle);
                localPos = new Vector3(cos * radius, 0, sin * radius);
                var spread = ConeAngle * MathF.PI / 180f * (ShapeRadius > 0 ? radius / ShapeRadius : random.Value);
                var (ss, cs) = MathF.SinCos(spread);
                localDir = new Vector3(cos * ss, cs, sin * ss);
                break;
            }
        }

        Vector3 position, direction;
        if (SimulateInWorldSpace)
        {
            position = Transform.TransformPoint(localPos);
            direction = Vector3.Transform(localDir, Transform.Rotation);
        }
        else
        {
            position = localPos;
            direction = localDir;
        }

        return new Particle
        {
            Position = position,
            Velocity = direction * StartSpeed,
            Size = StartSize,
            Color = StartColor,
            Lifetime = MathF.Max(1e-3f, Lifetime),
        };
    }

    private static Vector3 RandomUnit(IRandomSource random)
    {
        var z = random.Range(-1f, 1f);
        var a = random.Range(0f, MathF.PI * 2f);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var (sin, cos) = MathF.SinCos(a);
        return new Vector3(r * cos, r * sin, z);
    }
}
