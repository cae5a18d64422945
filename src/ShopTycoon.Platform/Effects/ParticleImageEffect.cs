using System.Numerics;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Effects;

/// <summary>One icon of a <see cref="ParticleImageEffect"/> as the renderer draws it (canvas coordinates).</summary>
public readonly record struct IconParticle(Vector2 Position, float Scale, float Alpha, string Icon, bool Arrived);

/// <summary>
/// The UI reward burst: <see cref="Count"/> small icons born at <see cref="Emitter"/> (canvas coordinates in
/// reference-resolution pixels) over <see cref="BirthWindow"/> seconds, each spreading out to a random point within
/// <see cref="SpreadRadius"/> and then flying to the point <see cref="Target"/> gives at that moment, so a moving HUD
/// counter is followed. Every icon takes <see cref="Duration"/> seconds from birth to arrival. It runs on unscaled
/// time; <see cref="OnParticleArrived"/> fires per icon (with its index) and <see cref="OnFinished"/> once all have
/// arrived.
/// </summary>
public sealed class ParticleImageEffect : Component
{
    private readonly List<Flight> _flights = new();
    private readonly List<IconParticle> _view = new();
    private EffectsSystem? _system;
    private float _time;
    private int _arrived;
    private Vector2 _lastTarget;
    private int _generation;

    /// <summary>Key of the icon drawn for each particle ("cash", "gem" ...).</summary>
    public string Icon { get; set; } = "cash";

    public int Count { get; set; } = 10;

    /// <summary>Seconds from an icon's birth to its arrival.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Seconds over which the icons are born, evenly spaced.</summary>
    public float BirthWindow { get; set; } = 0.2f;

    /// <summary>Share of <see cref="Duration"/> spent spreading out before flying to the target.</summary>
    public float SpreadShare { get; set; } = 0.35f;

    /// <summary>How far (pixels) icons spread from the emitter.</summary>
    public float SpreadRadius { get; set; } = 90f;

    /// <summary>Icon scale in flight; icons grow to it at birth and shrink to <see cref="EndScale"/> on arrival.</summary>
    public float Scale { get; set; } = 1f;

    public float EndScale { get; set; } = 0.6f;

    /// <summary>Where icons are born, in canvas pixels.</summary>
    public Vector2 Emitter { get; set; }

    /// <summary>Where icons fly to, asked every frame; null (or a null answer at play) means no target.</summary>
    public Func<Vector2?>? Target { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>The icons still flying, for the renderer.</summary>
    public IReadOnlyList<IconParticle> Particles => _view;

    /// <summary>Fires as each icon arrives, with its index.</summary>
    public event Action<int>? OnParticleArrived;

    /// <summary>Fires once every icon of a play has arrived.</summary>
    public event Action? OnFinished;

    protected override void OnEnable()
    {
        _system = EffectsSystem.Install(Runtime);
        _system.Register(this);
    }

    protected override void OnDisable()
    {
        _system?.Unregister(this);
        Stop();
    }

    /// <summary>Starts a burst (a running one is dropped). Without a target it logs a warning and does nothing.</summary>
    public bool Play()
    {
        Stop();
        var target = Target?.Invoke();
        if (target == null)
        {
            Log.Warning($"[ParticleImageEffect] No target to fly to on '{GameObject.Name}'; not playing.");
            return false;
        }

        _lastTarget = target.Value;
        var random = Runtime.Random;
        var count = Math.Max(0, Count);
        for (var i = 0; i < count; i++)
        {
            var angle = random.Range(0f, MathF.PI * 2f);
            var distance = SpreadRadius * MathF.Sqrt(random.Value);
            var (sin, cos) = MathF.SinCos(angle);
            var birth = count > 1 ? BirthWindow * i / (count - 1) : 0f;
            _flights.Add(new Flight(birth, Emitter + new Vector2(cos, sin) * distance));
        }

        _time = 0;
        _arrived = 0;
        IsPlaying = true;
        if (count == 0) Finish();
        else Refresh();
        return true;
    }

    /// <summary>Ends the burst at once; no arrival or finish callbacks follow.</summary>
    public void Stop()
    {
        _generation++;
        IsPlaying = false;
        _flights.Clear();
        _view.Clear();
    }

    internal void Tick(float unscaledDelta)
    {
        if (!IsPlaying || unscaledDelta <= 0) return;
        _time += unscaledDelta;
        var target = Target?.Invoke();
        if (target != null) _lastTarget = target.Value;
        // A callback may stop or restart the effect; the generation tells this pass to end then.
        var generation = _generation;
        for (var i = 0; i < _flights.Count && generation == _generation; i++)
        {
            var f = _flights[i];
            if (f.Arrived || _time - f.Birth < MathF.Max(Duration, 1e-4f)) continue;
            _flights[i] = f with { Arrived = true };
            _arrived++;
            OnParticleArrived?.Invoke(i);
        }

        if (generation != _generation) return;
        if (_arrived >= _flights.Count) Finish();
        else Refresh();
    }

    private void Finish()
    {
        IsPlaying = false;
        _flights.Clear();
        _view.Clear();
        OnFinished?.Invoke();
    }

    private void Refresh()
    {
        _view.Clear();
        var duration = MathF.Max(Duration, 1e-4f);
        var spreadTime = duration * Math.Clamp(SpreadShare, 0f, 1f);
        foreach (var f in _flights)
        {
            var age = _time - f.Birth;
            if (age < 0 || f.Arrived) continue;
            Vector2 position;
            float scale;
            if (age < spreadTime)
            {
                var s = age / spreadTime;
                var ease = 1f - (1f - s) * (1f - s);
                position = Vector2.Lerp(Emitter, f.SpreadPoint, ease);
                scale = Scale * ease;
            }
            else
            {
                var s = spreadTime >= duration ? 1f : (age - spreadTime) / (duration - spreadTime);
                // Speeds up toward the counter, as if pulled in.
                position = Vector2.Lerp(f.SpreadPoint, _lastTarget, s * s);
                scale = Scale + (EndScale - Scale) * s;
            }

            var alpha = MathF.Min(1f, age / MathF.Max(1e-4f, duration * 0.1f));
            _view.Add(new IconParticle(position, scale, alpha, Icon, false));
        }
    }

    private readonly record struct Flight(float Birth, Vector2 SpreadPoint, bool Arrived = false);
}
