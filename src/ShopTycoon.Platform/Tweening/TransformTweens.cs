using System.Numerics;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Tweening;

/// <summary>
/// Tweens of a <see cref="Transform"/>: moves, jumps, scales, rotations and punches. Each tween targets the transform,
/// so it stops with its object and <c>Tween.KillAll(transform)</c> or <c>Tween.KillAll(gameObject)</c> ends it.
/// </summary>
public static class TransformTweens
{
    /// <summary>Moves to a world position.</summary>
    public static Tweener<Vector3> TweenMove(this Transform transform, Vector3 to, float duration) =>
        Tween.To(() => transform.Position, v => transform.Position = v, to, duration).SetTarget(transform);

    /// <summary>Moves to a position in the parent's space.</summary>
    public static Tweener<Vector3> TweenLocalMove(this Transform transform, Vector3 to, float duration) =>
        Tween.To(() => transform.LocalPosition, v => transform.LocalPosition = v, to, duration).SetTarget(transform);

    /// <summary>Moves the local x coordinate only (slide-in banners).</summary>
    public static Tweener<float> TweenLocalMoveX(this Transform transform, float x, float duration) =>
        Tween.To(() => transform.LocalPosition.X, v => transform.LocalPosition = transform.LocalPosition with { X = v }, x, duration)
            .SetTarget(transform);

    public static Tweener<float> TweenLocalMoveY(this Transform transform, float y, float duration) =>
        Tween.To(() => transform.LocalPosition.Y, v => transform.LocalPosition = transform.LocalPosition with { Y = v }, y, duration)
            .SetTarget(transform);

    /// <summary>Moves the world height only.</summary>
    public static Tweener<float> TweenMoveY(this Transform transform, float y, float duration) =>
        Tween.To(() => transform.Position.Y, v => transform.Position = transform.Position with { Y = v }, y, duration)
            .SetTarget(transform);

    /// <summary>
    /// Jumps to a world position: the way there follows the ease, and <paramref name="jumps"/> equal arcs of
    /// <paramref name="power"/> height (world up) ride on top of it.
    /// </summary>
    public static Tweener<Vector3> TweenJump(this Transform transform, Vector3 to, float power, int jumps, float duration) =>
        new Tweener<Vector3>(() => transform.Position, v => transform.Position = v, to, duration,
            (a, b, raw, eased) => Vector3.Lerp(a, b, eased) + Vector3.UnitY * power * TweenMath.JumpArc(raw, jumps)).SetTarget(transform);

    /// <summary>Jumps to a position in the parent's space (arcs along the parent's up).</summary>
    public static Tweener<Vector3> TweenLocalJump(this Transform transform, Vector3 to, float power, int jumps, float duration) =>
        new Tweener<Vector3>(() => transform.LocalPosition, v => transform.LocalPosition = v, to, duration,
            (a, b, raw, eased) => Vector3.Lerp(a, b, eased) + Vector3.UnitY * power * TweenMath.JumpArc(raw, jumps)).SetTarget(transform);

    public static Tweener<Vector3> TweenScale(this Transform transform, Vector3 to, float duration) =>
        Tween.To(() => transform.LocalScale, v => transform.LocalScale = v, to, duration).SetTarget(transform);

    /// <summary>Scales to the same factor on every axis.</summary>
    public static Tweener<Vector3> TweenScale(this Transform transform, float to, float duration) =>
        transform.TweenScale(new Vector3(to), duration);

    /// <summary>Turns to world Euler angles (degrees), by the shortest way.</summary>
    public static Tweener<Quaternion> TweenRotate(this Transform transform, Vector3 eulerDegrees, float duration) =>
        transform.TweenRotate(Transform.FromEuler(eulerDegrees), duration);

    public static Tweener<Quaternion> TweenRotate(this Transform transform, Quaternion to, float duration) =>
        new Tweener<Quaternion>(() => transform.Rotation, v => transform.Rotation = v, to, duration,
            (Func<Quaternion, Quaternion, float, Quaternion>)TweenMath.Lerp).SetTarget(transform);

    /// <summary>Turns to local Euler angles (degrees), by the shortest way.</summary>
    public static Tweener<Quaternion> TweenLocalRotate(this Transform transform, Vector3 eulerDegrees, float duration) =>
        new Tweener<Quaternion>(() => transform.LocalRotation, v => transform.LocalRotation = v, Transform.FromEuler(eulerDegrees),
            duration, (Func<Quaternion, Quaternion, float, Quaternion>)TweenMath.Lerp).SetTarget(transform);

    /// <summary>
    /// Punches the local scale by <paramref name="punch"/> and springs back: <paramref name="vibrato"/> swings, each swing
    /// back past the rest scale weighted by <paramref name="elasticity"/> (0..1). It ends exactly at the scale it
    /// started from; the wave is its own, so the ease is not used.
    /// </summary>
    public static Tweener<Vector3> TweenPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10,
        float elasticity = 1f) =>
        new Tweener<Vector3>(() => transform.LocalScale, v => transform.LocalScale = v, punch, duration,
            (rest, p, raw, _) => rest + p * TweenMath.PunchWave(raw, vibrato, elasticity)).SetTarget(transform);

    /// <summary>Punches the local position by <paramref name="punch"/> and springs back (see <see cref="TweenPunchScale"/>).</summary>
    public static Tweener<Vector3> TweenPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10,
        float elasticity = 1f) =>
        new Tweener<Vector3>(() => transform.LocalPosition, v => transform.LocalPosition = v, punch, duration,
            (rest, p, raw, _) => rest + p * TweenMath.PunchWave(raw, vibrato, elasticity)).SetTarget(transform);
}
