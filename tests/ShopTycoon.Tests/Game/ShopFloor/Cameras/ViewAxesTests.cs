/*
 * Checks that key input is turned into floor directions that match what the camera shows. The
 * first test casts rays through screen points with ScreenRay, finds where they meet the floor and
 * compares those directions with ViewAxes.ToFloor. The second covers a camera straight above its
 * target.
 */
using System.Numerics;
using ShopTycoon.Game.ShopFloor.Cameras;
using ShopTycoon.Platform.Cameras;

namespace ShopTycoon.Tests.Game.ShopFloor.Cameras;

public sealed class ViewAxesTests
{
    private static readonly Vector2 Screen = new(1280, 720);

    public static TheoryData<Vector3, Vector3> Views => new()
    {
        // The follow camera: behind and above the player, looking ahead.
        { new Vector3(0, 12, -7), Vector3.Zero },
        // A station view from the side, looking across the shop.
        { new Vector3(10, 6.5f, -2), new Vector3(4, 0.6f, -1) },
        // Looking back from the godown towards the door.
        { new Vector3(-3, 8, 9), new Vector3(-3, 0, 2) },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Keys_walk_where_the_screen_shows_right_and_up(Vector3 eye, Vector3 target)
    {
        var pose = new CameraPose(eye, Quaternion.Identity, target, 62f);
        var centre = Floor(pose, Screen / 2f);

        var right = Floor(pose, Screen / 2f + new Vector2(100, 0)) - centre;
        // Screen y grows downwards, so a point higher on the screen has a smaller y.
        var up = Floor(pose, Screen / 2f + new Vector2(0, -100)) - centre;

        AssertSameWay(right, ViewAxes.ToFloor(pose, 1f, 0f));
        AssertSameWay(-right, ViewAxes.ToFloor(pose, -1f, 0f));
        AssertSameWay(up, ViewAxes.ToFloor(pose, 0f, 1f));
        Assert.Equal(0f, ViewAxes.ToFloor(pose, 0.7f, -0.7f).Y);
    }

    [Fact]
    public void A_camera_looking_straight_down_takes_its_own_up_as_ahead()
    {
        // Turned a quarter about y, then pitched down: its up vector lies along -x.
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        // The eye is straight above the target, so the line of sight has no part along the floor
        // to use as ahead.
        var pose = new CameraPose(new Vector3(0, 10, 0), rotation, new Vector3(0, 0, 0), 60f);

        var ahead = ViewAxes.ToFloor(pose, 0f, 1f);

        Assert.Equal(1f, ahead.Length(), 3);
        Assert.Equal(0f, ahead.Y);
    }

    private static Vector3 Floor(in CameraPose pose, Vector2 screen)
    {
        var (origin, direction) = ScreenRay.From(pose, screen, Screen);
        // Solves origin.Y + t * direction.Y = 0: a height of 12 and a direction.Y of -0.8 give t =
        // 15. The ray must not be level.
        return origin + direction * (-origin.Y / direction.Y);
    }

    private static void AssertSameWay(Vector3 expected, Vector3 actual)
    {
        expected.Y = 0f;
        // Length is ignored: a cosine above 0.99 allows about 8 degrees. A zero vector normalises
        // to NaN, which fails the check.
        var cos = Vector3.Dot(Vector3.Normalize(expected), Vector3.Normalize(actual));
        Assert.True(cos > 0.99f, $"expected {expected}, walked {actual}");
    }
}
