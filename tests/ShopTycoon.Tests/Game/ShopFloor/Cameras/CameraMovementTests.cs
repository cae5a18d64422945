/*
 * Checks the free camera of tap-to-move: which touches count as taps, drags or pinches, where a
 * tap sends the player, and how panning, zooming and gliding move the camera. The constructor lays
 * a tagged floor, installs the cameras with a recorder in the player's place and shows the free
 * camera. Touches are fed in through Press or straight into the input feed, one frame per step.
 * Results are read from the recorder and from TargetPosition, the pose the camera is heading for,
 * which its Transform reaches only after a glide.
 */
using System.Numerics;
using ShopTycoon.Game.ShopFloor.Cameras;
using ShopTycoon.Platform.Cameras;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Physics;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Tests.Game.Progression.Levels;

namespace ShopTycoon.Tests.Game.ShopFloor.Cameras;

[Collection("Runtime")]
public sealed class CameraMovementTests : IDisposable
{
    /// <summary>
    /// On the 1280 x 720 screen this is the middle across but 60 pixels below the middle down, as
    /// screen y grows downward.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 420);
    private readonly ProgressionFixture _f = new();
    private readonly TapRecorder _player = new();
    private readonly CameraRig _rig;

    public CameraMovementTests()
    {
        var floor = new GameObject(_f.Runtime, "Floor") { Tag = CameraMovement.FloorTag };
        // The box is 0.2 high and centred at -0.1, so its top lies at exactly y = 0, the height
        // that the tests expect of floor points.
        floor.Transform.Position = new Vector3(0, -0.1f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60, 0.2f, 60);
        // The floor is in place before the install, and the free camera is turned on before the
        // first frame, so every test begins with that camera in view.
        _rig = CameraInstaller.Install(tapTarget: _player, settings: CameraSettings.Load());
        CameraInstaller.ShowFreeCamera(_rig, true);
        _f.Frame();
    }

    private CameraMovement Free => _rig.FreeCamera;

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Each event gets its own frame, because events fed together would be seen as one step. The
    /// finger lifts where it last was; with no moves that is where it went down, which makes a
    /// plain tap.
    /// </summary>
    private void Press(Vector2 from, params Vector2[] moves)
    {
        _f.Input.Feed.TouchDown(0, from);
        _f.Frame();
        foreach (var to in moves)
        {
            _f.Input.Feed.TouchMove(0, to);
            _f.Frame();
        }

        _f.Input.Feed.TouchUp(0, moves.Length == 0 ? from : moves[^1]);
        _f.Frame();
    }

    [Fact]
    public void The_free_camera_is_shown_in_tap_to_move_and_starts_within_its_height_bounds()
    {
        Assert.Equal(CameraInstaller.FreeCameraName, _f.Brain.ActiveCamera!.CameraName);
        Assert.InRange(Free.TargetPosition.Y, Free.m_minZoom, Free.m_maxZoom);
        CameraInstaller.ShowFreeCamera(_rig, false);
        _f.Frame();
        Assert.Equal("PlayerFollowView", _f.Brain.ActiveCamera!.CameraName);
    }

    [Fact]
    public void A_short_drag_is_a_tap_that_sends_the_player_to_the_floor_point()
    {
        // Eight pixels of travel still count as a tap; the finger need not be perfectly still.
        Press(Centre, Centre + new Vector2(8, 0));
        var point = Assert.Single(_player.Destinations);
        Assert.Equal(0f, point.Y, 3);
        // The ray from the camera through the point lands ahead of the camera, below its view.
        Assert.True(point.Z > Free.Transform.Position.Z);
        // The x of that vector is 0, the camera's starting x, so this says that the small movement
        // did not pan.
        Assert.Equal(new Vector3(0, 14, -12).X, Free.TargetPosition.X);
    }

    [Fact]
    public void A_tap_on_something_standing_on_the_floor_goes_to_the_floor_below_it_and_with_no_collider_the_floor_plane_counts()
    {
        // The bare floor point is taken first, as a baseline for the table and for the floor
        // without a collider.
        Assert.True(Free.TryFloorPoint(Centre, out var plain));
        var table = new GameObject(_f.Runtime, "Table");
        // The table reaches from z = -4 to -2 and from y = 0 to 2, so the face towards the camera
        // is at z = -4.
        table.Transform.Position = new Vector3(0, 1, -3);
        table.AddComponent<BoxCollider>().Size = new Vector3(40, 2, 2);
        table.AddComponent<PrimitiveRenderer>().Size = new Vector3(40, 2, 2);
        // A full-height blocker drawn only waist-high stands between: the player sees the table behind it.
        var blocker = new GameObject(_f.Runtime, "Blocker");
        blocker.Transform.Position = new Vector3(0, 5, -6);
        blocker.AddComponent<BoxCollider>().Size = new Vector3(40, 10, 0.3f);
        var low = blocker.AddComponent<PrimitiveRenderer>();
        low.Size = new Vector3(40, 1, 0.3f);
        // The collider stands from y = 0 to 10, but the drawn box is centred at 5 - 4.5 = 0.5 and
        // reaches only y = 1. A ray that meets the collider above that has hit nothing visible and
        // must go on to the table.
        low.Offset = new Vector3(0, -4.5f, 0);
        _f.Frame();
        Press(Centre);
        var point = Assert.Single(_player.Destinations);
        Assert.Equal(0f, point.Y, 3);
        // Below the table's front face, which the ray met, not the floor behind the table.
        Assert.Equal(-4f, point.Z, 2);
        Assert.True(plain.Z > -4f);

        table.Destroy();
        blocker.Destroy();
        _f.Runtime.FindObject("Floor")!.Destroy();
        _f.Seconds(0.5f);
        // With the collider gone the ray is met with the plane y = 0, which has to give the same
        // point as the baseline.
        Assert.True(Free.TryFloorPoint(Centre, out var onPlane));
        Assert.Equal(0f, onPlane.Y, 3);
        Assert.Equal(plain.Z, onPlane.Z, 2);
    }

    [Fact]
    public void A_long_drag_moves_the_world_with_the_pointer_and_is_no_tap()
    {
        var start = Centre;
        var end = Centre + new Vector2(120, 60);
        // Uses the target pose rather than the Transform, which lags behind while gliding and
        // would give another point.
        Assert.True(ScreenProjection.TryFloorPoint(Free.TargetPose(), start, new Vector2(1280, 720), 0f, out var grabbed));
        var before = Free.TargetPosition;
        // Starts with a small step on purpose: travel spent on telling a drag from a tap must
        // still count, or the grabbed point would slip from under the pointer.
        Press(start, start + new Vector2(12, 0), start + new Vector2(60, 30), end);

        Assert.Empty(_player.Destinations);
        // The floor point under the pointer when the drag began is under it still.
        Assert.True(ScreenProjection.TryFloorPoint(Free.TargetPose(), end, new Vector2(1280, 720), 0f, out var under));
        Assert.Equal(grabbed.X, under.X, 2);
        Assert.Equal(grabbed.Z, under.Z, 2);
        // Screen right is world -x from this view: the camera went the other way, to +x; a drag down took it ahead.
        Assert.True(Free.TargetPosition.X > before.X && Free.TargetPosition.Z > before.Z);
        Assert.Equal(before.Y, Free.TargetPosition.Y);
    }

    [Fact]
    public void Panning_stays_inside_the_bounds()
    {
        // A hundred pans of 300 pixels overrun the limits, and opposite signs drive the camera
        // into two opposite corners. The bounds are flat vectors, so their Y is compared with
        // world z.
        for (var i = 0; i < 100; i++) Free.Pan(new Vector2(-300, 300));
        Assert.Equal((Free.minBounds.X, Free.maxBounds.Y), (Free.TargetPosition.X, Free.TargetPosition.Z));
        for (var i = 0; i < 100; i++) Free.Pan(new Vector2(300, -300));
        Assert.Equal((Free.maxBounds.X, Free.minBounds.Y), (Free.TargetPosition.X, Free.TargetPosition.Z));
    }

    [Fact]
    public void A_second_tap_soon_after_clears_the_path_and_the_third_is_single_again()
    {
        Press(Centre);
        _f.Seconds(0.2f);
        // The second tap calls ClearPathQueue and adds no destination. It also ends the pair:
        // otherwise the third tap, again 0.2 s later, would clear once more instead of sending the
        // player.
        Press(Centre);
        Assert.Single(_player.Destinations);
        Assert.Equal(1, _player.Clears);
        _f.Seconds(0.2f);
        Press(Centre);
        Assert.Equal(2, _player.Destinations.Count);
        Assert.Equal(1, _player.Clears);
    }

    [Fact]
    public void A_touch_that_begins_over_the_ui_neither_taps_nor_pans()
    {
        var button = _f.Hud.settingsButton.RectTransform.ScreenRect;
        var on = new Vector2(button.X + button.Width / 2, button.Y + button.Height / 2);
        var before = Free.TargetPosition;
        // A touch is judged by where it began, so dragging on from the button does not turn it
        // into a pan.
        Press(on, on + new Vector2(-30, 0));
        Press(on);
        Assert.Empty(_player.Destinations);
        Assert.Equal(before, Free.TargetPosition);
    }

    [Fact]
    public void The_wheel_and_the_pinch_change_the_height_within_its_bounds()
    {
        var start = Free.TargetPosition.Y;
        _f.Input.Feed.Wheel(1f);
        _f.Frame();
        // An exact match, so one wheel step from the starting height must not run into the upper
        // bound.
        Assert.Equal(start + Free.wheelZoomStep, Free.TargetPosition.Y, 4);

        _f.Input.Feed.TouchDown(0, new Vector2(600, 400));
        _f.Input.Feed.TouchDown(1, new Vector2(700, 400));
        _f.Frame();
        // The fingers go from 100 to 140 pixels apart, and those 40 pixels times m_zoomSpeed come
        // off the height: spreading them brings the camera down.
        _f.Input.Feed.TouchMove(1, new Vector2(740, 400));
        _f.Frame();
        Assert.Equal(start + Free.wheelZoomStep - 40 * Free.m_zoomSpeed, Free.TargetPosition.Y, 3);
        // A gap of 1400 pixels asks for far more than the range allows, so the height stops at
        // m_minZoom.
        _f.Input.Feed.TouchMove(1, new Vector2(2000, 400));
        _f.Frame();
        Assert.Equal(Free.m_minZoom, Free.TargetPosition.Y);
        _f.Input.Feed.TouchUp(0, new Vector2(600, 400));
        _f.Input.Feed.TouchUp(1, new Vector2(2000, 400));
        // Lifting the two fingers of a pinch must not be taken for a tap by either of them.
        _f.Frame(2);
        Assert.Empty(_player.Destinations);
    }

    [Fact]
    public void The_camera_glides_to_its_target()
    {
        Free.Pan(new Vector2(-100, 0));
        var goal = Free.TargetPosition.X;
        Assert.True(goal < -0.5f);
        _f.Seconds(0.05f);
        var midway = Free.Transform.Position.X;
        // The goal is negative, so this range means that the camera has left x = 0 but has not yet
        // arrived. Moving there in one jump would fail here.
        Assert.InRange(midway, goal + 0.01f, -0.01f);
        _f.Seconds(1f);
        Assert.Equal(goal, Free.Transform.Position.X, 2);
    }

    [Fact]
    public void During_a_tour_the_free_camera_stands_aside_and_ignores_taps()
    {
        _rig.Manager.DoCameraTransitionAndBackToPlayer(CameraType.MarketView, 0.5f, 2f, null, 2f, false, false);
        _f.Seconds(1f);
        Assert.Equal("MarketView", _f.Brain.ActiveCamera!.CameraName);
        Press(Centre);
        Assert.Empty(_player.Destinations);
        // The tour lasts 5 s, so it is over by now, and it must hand back to the free camera, not
        // to the follow view.
        _f.Seconds(6f);
        Assert.Equal(CameraInstaller.FreeCameraName, _f.Brain.ActiveCamera!.CameraName);
        Press(Centre);
        // A single destination also shows that the tap made during the tour was dropped, not kept
        // for later.
        Assert.Single(_player.Destinations);
    }

    /// <summary>
    /// Takes the player's place as tap target and only records, so tests count orders without
    /// anyone walking.
    /// </summary>
    private sealed class TapRecorder : ITapMoveTarget
    {
        public List<Vector3> Destinations { get; } = new();

        public int Clears { get; private set; }

        public void AddPositionForPlayer(Vector3 point) => Destinations.Add(point);

        public void ClearPathQueue() => Clears++;
    }
}
