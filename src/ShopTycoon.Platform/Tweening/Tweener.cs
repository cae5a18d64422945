using System.Numerics;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Platform.Tweening;

/// <summary>
/// A tween of one value of type <typeparamref name="T"/>: it reads the start value when it starts (after its delay),
/// unless <see cref="From"/> gave one, and writes the eased value every frame until it reaches the end value.
/// </summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, float, T> _evaluate;
    private bool _hasFrom;

    internal Tweener(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
        : this(getter, setter, end, duration, (a, b, _, eased) => lerp(a, b, eased))
    {
    }

    /// <summary>A tween whose value at each step comes from (start, end, raw progress, eased progress).</summary>
    internal Tweener(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, float, T> evaluate)
        : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _evaluate = evaluate;
        EndValue = end;
        StartValue = default!;
    }

    public T StartValue { get; private set; }

    public T EndValue { get; }

    /// <summary>Starts from <paramref name="from"/> instead of the current value; by default shows it at once.</summary>
    public Tweener<T> From(T from, bool apply = true)
    {
        StartValue = from;
        _hasFrom = true;
        if (apply) _setter(from);
        return this;
    }

    protected override void Capture()
    {
        if (!_hasFrom) StartValue = _getter();
    }

    protected override void Apply(int loop, float raw, float eased) => _setter(_evaluate(StartValue, EndValue, raw, eased));
}

/// <summary>Interpolation of the value types tweens drive.</summary>
internal static class TweenMath
{
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);

    public static long Lerp(long a, long b, float t) =>
        t >= 1f ? b : t <= 0f ? a : a + (long)Math.Round((b - a) * (double)t, MidpointRounding.AwayFromZero);

    public static ColorRgba Lerp(ColorRgba a, ColorRgba b, float t) => a.Lerp(b, t);

    /// <summary>
    /// A damped shake along <paramref name="punch"/>: <paramref name="vibrato"/> half-swings over the tween, the swings
    /// back past the start scaled by <paramref name="elasticity"/> (0: only toward the punch), fading to rest at the end.
    /// </summary>
    public static float PunchWave(float t, int vibrato, float elasticity)
    {
        if (t <= 0f || t >= 1f) return 0f;
        var swings = Math.Max(1, vibrato);
        var wave = MathF.Sin(t * swings * MathF.PI);
        if (wave < 0f) wave *= Math.Clamp(elasticity, 0f, 1f);
        return wave * (1f - t);
    }

    /// <summary>Height factor (0..1) of <paramref name="jumps"/> equal arcs at raw progress t.</summary>
    public static float JumpArc(float t, int jumps)
    {
        var n = Math.Max(1, jumps);
        if (t <= 0f || t >= 1f) return 0f;
        var f = t * n % 1f;
        return 4f * f * (1f - f);
    }
}
