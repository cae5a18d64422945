using System.Numerics;
using ShopTycoon.Game.ShopFloor.Cameras;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Physics;
using ShopTycoon.Tests.Game.Progression.Levels;

namespace ShopTycoon.Tests.Game.ShopFloor.Cameras;

[Collection("Runtime")]
public sealed class CameraMovementTests : IDisposable
{
    private static readonly Vector2 Centre = new(640, 420);
    private readonly ProgressionFixture _f = new();
    private readonly TapRecorder _player = new();
    private readonly CameraRig _rig;

    public CameraMovementTests()
    {
        var floor = new GameObject(_f.Runtime, "Floor") { Tag = CameraMovement.FloorTag };
        floor.Transform.Position = new Vector3(0, -0.1f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60, 0.2f, 60);
        _rig = CameraInstaller.Install(tapTarget: _player, settings: CameraSettings.Load());
        CameraInstaller.ShowFreeCamera(_rig, true);
        _f.Frame();
    }

    private CameraMovement Free => _rig.FreeCamera;

    public void Dispose() => _f.Dispose();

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
        Press(Centre, Centre + new Vector2(8, 0));
        var point = Assert.Single(_player.Destinations);
        Assert.Equal(0f, point.Y, 3);
        // The ray from the camera through the point lands ahead of the camera, below its view.
        Assert.True(point.Z > Free.Transform.Position.Z);
        Assert.Equal(new Vector3(0, 14, -12).X, Free.TargetPosition.X);
    }

    [Fact]
    public void A_tap_on_anything_but_the_floor_goes_nowhere_and_with_no_collider_the_floor_plane_counts()
    {
        var wall = new GameObject(_f.Runtime, "Wall");
        wall.Transform.Position = new Vector3(0, 1, -8);
        wall.AddComponent<BoxCollider>().Size = new Vector3(40, 30, 0.5f);
        _f.Frame();
        Press(Centre);
        Assert.Empty(_player.Destinations);

        wall.Destroy();
        _f.Runtime.FindObject("Floor")!.Destroy();
        _f.Seconds(0.5f);
        Assert.True(Free.TryFloorPoint(Centre, out var point));
        Assert.Equal(0f, point.Y, 3);
    }

    [Fact]
    public void A_long_drag_pans_opposite_to_the_finger_and_is_no_tap()
    {
        var before = Free.TargetPosition;
        Press(Centre, Centre + new Vector2(12, 0), Centre + new Vector2(12, 20));
        Assert.Empty(_player.Destinations);
        Assert.Equal(before.X - 12 * 0.02f, Free.TargetPosition.X, 4);
        Assert.Equal(before.Z - 20 * 0.02f, Free.TargetPosition.Z, 4);
        Assert.Equal(before.Y, Free.TargetPosition.Y);
    }

    [Fact]
    public void Panning_stays_inside_the_bounds()
    {
        Free.Pan(new Vector2(-100000, 100000));
        Assert.Equal(20f, Free.TargetPosition.X);
        Assert.Equal(-20f, Free.TargetPosition.Z);
    }

    [Fact]
    public void A_second_tap_soon_after_clears_the_path_and_the_third_is_single_again()
    {
        Press(Centre);
        _f.Seconds(0.2f);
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
        Assert.Equal(start - 5f, Free.TargetPosition.Y, 4);

        _f.Input.Feed.TouchDown(0, new Vector2(600, 400));
        _f.Input.Feed.TouchDown(1, new Vector2(700, 400));
        _f.Frame();
        _f.Input.Feed.TouchMove(1, new Vector2(740, 400));
        _f.Frame();
        Assert.Equal(start - 5f - 40 * 0.05f, Free.TargetPosition.Y, 3);
        _f.Input.Feed.TouchMove(1, new Vector2(2000, 400));
        _f.Frame();
        Assert.Equal(Free.m_minZoom, Free.TargetPosition.Y);
        _f.Input.Feed.TouchUp(0, new Vector2(600, 400));
        _f.Input.Feed.TouchUp(1, new Vector2(2000, 400));
        _f.Frame(2);
        Assert.Empty(_player.Destinations);
    }

    [Fact]
    public void The_camera_glides_to_its_target()
    {
        Free.Pan(new Vector2(-100, 0));
        _f.Seconds(0.05f);
        var midway = Free.Transform.Position.X;
        Assert.InRange(midway, 0.01f, 1.99f);
        _f.Seconds(1f);
        Assert.Equal(2f, Free.Transform.Position.X, 2);
    }

    [Fact]
    public void During_a_tour_the_free_camera_stands_aside_and_ignores_taps()
    {
        _rig.Manager.DoCameraTransitionAndBackToPlayer(CameraType.MarketView, 0.5f, 2f, null, 2f, false, false);
        _f.Seconds(1f);
        Assert.Equal("MarketView", _f.Brain.ActiveCamera!.CameraName);
        Press(Centre);
        Assert.Empty(_player.Destinations);
        _f.Seconds(6f);
        Assert.Equal(CameraInstaller.FreeCameraName, _f.Brain.ActiveCamera!.CameraName);
        Press(Centre);
        Assert.Single(_player.Destinations);
    }

    private sealed class TapRecorder : ITapMoveTarget
    {
        public List<Vector3> Destinations { get; } = new();

        public int Clears { get; private set; }

        public void AddPositionForPlayer(Vector3 point) => Destinations.Add(point);

        public void ClearPathQueue() => Clears++;
    }
}
