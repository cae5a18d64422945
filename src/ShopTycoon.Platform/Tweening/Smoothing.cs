using System.Numerics;

namespace ShopTycoon.Platform.Tweening;

/// <summary>
/// Frame-rate independent smoothing toward a moving target: the one place cameras, followers, turning characters
/// and floating texts get their easing from, so that all of them settle the same way at 30 or 144 frames a second.
/// </summary>
public static class Smoothing
{
    /// <summary>
    /// The share of the remaining way covered in <paramref name="dt"/> seconds by an exponential approach at
    /// <paramref name="rate"/> per second (0 when nothing moves, approaching 1 for large steps).
    /// </summary>
    public static float Share(float rate, float dt) => rate <= 0f || dt <= 0f ? 0f : 1f - MathF.Exp(-rate * dt);

    /// <summary>Exponential approach of <paramref name="current"/> toward <paramref name="target"/> at <paramref name="rate"/> per second.</summary>
    public static float Approach(float current, float target, float rate, float dt) => current + (target - current) * Share(rate, dt);

    /// <summary>Exponential approach of a point.</summary>
    public static Vector3 Approach(Vector3 current, Vector3 target, float rate, float dt) => current + (target - current) * Share(rate, dt);

    /// <summary>
    /// Critically damped spring toward <paramref name="target"/>, reaching it in about <paramref name="smoothTime"/>
    /// seconds without overshoot; <paramref name="velocity"/> carries the motion from one frame to the next.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        if (dt <= 0f) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        // A close rational fit of exp(-x), cheap and stable for any step.
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        return target + (change + temp) * exp;
    }

    /// <summary>The spring of <see cref="SmoothDamp(float, float, ref float, float, float)"/> on each axis of a point.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float dt)
    {
        if (dt <= 0f) return current;
        var vx = velocity.X;
        var vy = velocity.Y;
        var vz = velocity.Z;
        var result = new Vector3(
            SmoothDamp(current.X, target.X, ref vx, smoothTime, dt),
            SmoothDamp(current.Y, target.Y, ref vy, smoothTime, dt),
            SmoothDamp(current.Z, target.Z, ref vz, smoothTime, dt));
        velocity = new Vector3(vx, vy, vz);
        return result;
    }

    /// <summary>The spring on an angle in degrees, always turning through the smaller angle.</summary>
    public static float SmoothDampAngle(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        var delta = ((target - current) % 360f + 540f) % 360f - 180f;
        return SmoothDamp(current, current + delta, ref velocity, smoothTime, dt);
    }
}
