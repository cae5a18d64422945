/*
 * Checks the smoothing helpers: a spring that carries a velocity, an exponential approach, and the
 * vector and angle forms of the spring. Two private helpers simulate a run from 0 towards 10 at a
 * chosen frame rate, and the tests compare their end values across rates. The spring's velocity
 * goes in by ref and has to be kept between steps, or the motion would start from rest at each
 * frame.
 */
using System.Numerics;
using ShopTycoon.Platform.Tweening;

namespace ShopTycoon.Tests.Platform.Tweening;

public sealed class SmoothingTests
{
    private static float Spring(int framesPerSecond, float seconds, float smoothTime)
    {
        var at = 0f;
        var velocity = 0f;
        var dt = 1f / framesPerSecond;
        // Rounding to whole frames makes the compared times differ a little: 0.1 s is 3 frames at
        // 30 fps but 14 (from 14.4) at 144 fps, which the 0.25 tolerance below has to absorb.
        for (var i = 0; i < (int)MathF.Round(seconds * framesPerSecond); i++) at = Smoothing.SmoothDamp(at, 10f, ref velocity, smoothTime, dt);
        return at;
    }

    private static float Exponential(int framesPerSecond, float seconds, float rate)
    {
        var at = 0f;
        var dt = 1f / framesPerSecond;
        for (var i = 0; i < (int)MathF.Round(seconds * framesPerSecond); i++) at = Smoothing.Approach(at, 10f, rate, dt);
        return at;
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.2f)]
    [InlineData(0.4f)]
    public void The_spring_settles_alike_at_any_frame_rate_and_never_overshoots(float smoothTime)
    {
        var slow = Spring(30, smoothTime, smoothTime);
        var fast = Spring(144, smoothTime, smoothTime);
        Assert.InRange(slow, 3f, 9.9f);
        Assert.Equal(slow, fast, 0.25f);

        var at = 0f;
        var velocity = 0f;
        for (var i = 0; i < 600; i++)
        {
            at = Smoothing.SmoothDamp(at, 10f, ref velocity, smoothTime, 1f / 60f);
            Assert.True(at <= 10.0001f, $"overshot to {at} at frame {i}");
        }

        Assert.Equal(10f, at, 3);
    }

    [Fact]
    public void The_exponential_approach_covers_the_same_share_per_second_at_any_frame_rate()
    {
        Assert.Equal(10f * (1f - MathF.Exp(-3f)), Exponential(30, 1f, 3f), 3);
        Assert.Equal(Exponential(30, 1f, 3f), Exponential(240, 1f, 3f), 3);
        // A zero in either argument means no movement, and a huge rate levels off at 1 instead of
        // passing the target.
        Assert.Equal(0f, Smoothing.Share(5f, 0f));
        Assert.Equal(0f, Smoothing.Share(0f, 1f));
        Assert.InRange(Smoothing.Share(1000f, 1f), 0.999f, 1f);
    }

    [Fact]
    public void A_point_moves_as_each_axis_would_and_an_angle_turns_the_short_way()
    {
        var velocity = Vector3.Zero;
        var point = Smoothing.SmoothDamp(Vector3.Zero, new Vector3(4f, -2f, 8f), ref velocity, 0.2f, 1f / 60f);
        var vx = 0f;
        Assert.Equal(Smoothing.SmoothDamp(0f, 4f, ref vx, 0.2f, 1f / 60f), point.X, 5);
        Assert.Equal(vx, velocity.X, 5);
        Assert.True(point.Y < 0f && point.Z > 0f);

        var turn = 0f;
        // The short way from 350 to 10 is +20 through 360, so the first step must rise above 350.
        var angle = Smoothing.SmoothDampAngle(350f, 10f, ref turn, 0.1f, 1f / 60f);
        Assert.True(angle > 350f, $"turned the long way to {angle}");
        // The speed left in turn by the previous call must not move the angle when no time passes.
        Assert.Equal(350f, Smoothing.SmoothDampAngle(350f, 10f, ref turn, 0.1f, 0f));
    }
}
