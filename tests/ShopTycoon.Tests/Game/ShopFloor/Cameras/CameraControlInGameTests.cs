/*
 * Drives the game through the same input a player has and checks where the owner and the cameras
 * end up. The helpers turn world points into screen points with OnScreen, in a window of 1280 by
 * 720: TapWorld clicks one, Drag pulls between two, and FindAndTap drags a hidden spot into view
 * before tapping it. Each test starts its own game with BusyShop, picks a control scheme where it
 * matters and steps time until the camera or the owner has settled.
 */
using System.Numerics;
using ShopTycoon.Game.ShopFloor.Cameras;
using ShopTycoon.Game.ShopFloor.Player;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Cameras;
using ShopTycoon.Platform.Input;
using ShopTycoon.Tests.Harness;
using static ShopTycoon.Tests.Game.ShopFloor.Cameras.GameSceneFixture;

namespace ShopTycoon.Tests.Game.ShopFloor.Cameras;

/// <summary>The cameras and both control schemes in "Game" itself, driven by taps, drags, the wheel and the keys.</summary>
[Collection("Runtime")]
public sealed class CameraControlInGameTests
{
    private static PlayerController Owner => PlayerController.instance!;

    private static Vector3 Feet => Owner.Transform.Position;

    /// <summary>
    /// Drops Y, so a point on a table and the floor below it count as the same place.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    // A tap where the player sees the point: refused when the HUD lies over it.
    private static void TapWorld(GameHarness h, Vector3 world)
    {
        var screen = OnScreen(h, world);
        Assert.True(screen.X is > 0 and < 1280 && screen.Y is > 0 and < 720, $"{world} is off screen at {screen}");
        Assert.Null(h.Ui.Raycast(screen));
        h.Click(screen);
    }

    // A mouse drag, in steps, from one window point to another.
    private static void Drag(GameHarness h, Vector2 from, Vector2 to)
    {
        h.Feed.MouseMove(from);
        h.Feed.MouseDown(MouseButton.Left);
        h.Step();
        // Ten moves with a frame each, so the game sees a pull under way and not a single jump.
        for (var i = 1; i <= 10; i++)
        {
            h.Feed.MouseMove(Vector2.Lerp(from, to, i / 10f));
            h.Step();
        }

        h.Feed.MouseUp(MouseButton.Left);
        h.Step();
    }

    // As a player does with a spot out of sight: drag the world until it is in the middle, then tap it.
    private static void FindAndTap(GameHarness h, Vector3 world)
    {
        var centre = new Vector2(640f, 380f);
        // At most four pulls, ending early once the point is within 40 pixels of the middle.
        for (var i = 0; i < 4; i++)
        {
            var at = OnScreen(h, world);
            if (Vector2.Distance(at, centre) < 40f) break;
            // Mirrors the point through the centre: one at x 940 is 300 to the right, so the pull
            // runs from 640 to 340. The clamp keeps the pull inside the window, so a far spot
            // takes more than one pass.
            var pull = Vector2.Clamp(centre - (at - centre), new Vector2(200f, 220f), new Vector2(1080f, 540f));
            Drag(h, centre, pull);
            h.StepSeconds(0.4f);
        }

        TapWorld(h, world);
    }

    public static TheoryData<string> Targets => new() { "godown floor", "factory" };

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_tap_on_the_godown_floor_or_on_a_factory_walks_the_owner_there(string target)
    {
        using var h = BusyShop();
        ChooseTapToMove(h);
        h.StepSeconds(3f);
        var factory = h.FindObject("GodownTable_washer")!.Transform.Position;
        // For the factory the tap aims 0.8 above its base, and the owner only has to come within
        // 2.2, as he stops beside it and not on top.
        var (aim, goal, reach) = target == "godown floor"
            ? (new Vector3(6.2f, 0f, 5.4f), new Vector3(6.2f, 0f, 5.4f), 1f)
            : (factory + new Vector3(0f, 0.8f, 0f), factory, 2.2f);

        if (target == "factory")
        {
            // From inside the godown door, where the factory shows clear of the top bar.
            var start = new Vector3(1.5f, 0f, 4.4f);
            TapWorld(h, start);
            h.StepUntil(() => Flat(Feet, start) < 0.6f, 15f);
            h.StepSeconds(1f);
        }

        TapWorld(h, aim);
        h.StepUntil(() => Flat(Feet, goal) < reach, 15f);
        h.StepSeconds(0.5f);
        // Checked again after half a second, so an owner who merely passed through the spot fails.
        Assert.True(Flat(Feet, goal) < reach, $"the owner stopped at {Feet}, {Flat(Feet, goal):0.00} from the {target}");
        // At a station the owner stands on the side the player sees (the camera looks along +z), not behind it.
        if (target == "factory") Assert.True(Feet.Z < factory.Z, $"the owner went round the back of the factory to {Feet}");
    }

    // From the shop floor to godown spots off to the side of the doorway: the straight line runs through the divider.
    // Where the divider hides the spot in the view, the tap lands on the divider and means the floor in front of it.
    public static TheoryData<float, float, float, float> WalksThroughTheGodownDoor => new()
    {
        { 0f, -6.5f, 4f, 4.2f },
        { -2f, -2f, 4f, 4.2f },
        { 3.5f, -1.5f, 4f, 4.2f },
        { 0f, -6.5f, -4f, 4.2f },
        { 2f, -2f, -4f, 4.4f },
        { 6f, 1.5f, 4f, 4.2f },
        { 8f, 2.2f, 4f, 4.2f },
        { 4.5f, 0.5f, 4f, 4.2f },
        { -6f, 1.5f, -4f, 4.2f },
    };

    [Theory]
    [MemberData(nameof(WalksThroughTheGodownDoor))]
    public void A_tap_toward_a_godown_spot_beside_the_doorway_walks_the_owner_all_the_way_to_where_his_path_ends(float fromX, float fromZ, float x, float z)
    {
        using var h = BusyShop();
        ChooseTapToMove(h);
        h.StepSeconds(3f);
        var start = new Vector3(fromX, 0f, fromZ);
        // A start spot he is already standing on needs no tap.
        if (Flat(Feet, start) > 0.6f)
        {
            FindAndTap(h, start);
            h.StepUntil(() => Flat(Feet, start) < 0.6f, 15f);
            h.StepSeconds(1f);
        }

        var spot = new Vector3(x, 0f, z);
        FindAndTap(h, spot);
        h.StepFrames(3);
        // Read from the agent after three frames, because a tap on the divider yields a goal other
        // than the spot.
        var goal = Owner.agent!.Destination;
        // Accepts either the spot itself or, when the divider was hit, a floor point in front of
        // it (z below 3.05).
        Assert.True(Flat(goal, spot) < 0.4f || goal.Z < 3.05f, $"the tap toward {spot} sent the owner to {goal}");
        // Gives up quietly after 15 seconds, so the assert below can report where he stopped.
        for (var t = 0f; t < 15f && Flat(Feet, goal) >= 0.1f; t += 0.25f) h.StepSeconds(0.25f);
        // His body, stack included, never catches on the door corner or the divider short of the goal.
        Assert.True(Flat(Feet, goal) < 0.1f, $"the owner stopped at {Feet}, {Flat(Feet, goal):0.00} short of {goal}");
    }

    [Fact]
    public void The_free_camera_keeps_the_walking_owner_clear_of_the_hud()
    {
        using var h = BusyShop();
        ChooseTapToMove(h);
        h.StepSeconds(3f);
        var free = h.Find<CameraMovement>()!;
        // Margins are fractions of the window: X and Y at the low ends, Z and W at the high ends,
        // so X = 0.1 would mean 128 pixels.
        var margins = free.followMargins;
        foreach (var spot in new[] { new Vector3(-9f, 0f, 4.4f), new Vector3(9f, 0f, 4.4f), new Vector3(9f, 0f, -6f), new Vector3(-9f, 0f, -6f) })
        {
            FindAndTap(h, spot);
            h.StepUntil(() => Flat(Feet, spot) < 0.8f, 20f);
            h.StepSeconds(1f);
            var at = OnScreen(h, Feet);
            // The head is checked as well, since a body can stick out past the margin while the
            // feet are inside.
            var head = OnScreen(h, Feet + Vector3.UnitY * free.followHeight);
            // Two pixels of slack on each side.
            Assert.InRange(at.X, margins.X * 1280f - 2f, (1f - margins.Z) * 1280f + 2f);
            Assert.InRange(at.Y, margins.Y * 720f - 2f, (1f - margins.W) * 720f + 2f);
            Assert.InRange(head.Y, margins.Y * 720f - 2f, (1f - margins.W) * 720f + 2f);
            Assert.Null(h.Ui.Raycast(at));
            Assert.Null(h.Ui.Raycast(head));
        }
    }

    [Fact]
    public void A_drag_in_the_game_moves_the_world_with_the_pointer()
    {
        using var h = BusyShop();
        ChooseTapToMove(h);
        h.StepSeconds(3f);
        var free = h.Find<CameraMovement>()!;
        var from = new Vector2(560f, 420f);
        var to = new Vector2(760f, 340f);
        // Both floor points are worked out from TargetPose, before and after the drag, so the same
        // spot must lie under the pointer each time.
        Assert.True(ScreenProjection.TryFloorPoint(free.TargetPose(), from, h.Ui.ScreenSize, 0f, out var grabbed));

        Drag(h, from, to);
        Assert.True(ScreenProjection.TryFloorPoint(free.TargetPose(), to, h.Ui.ScreenSize, 0f, out var under));
        Assert.True(Flat(grabbed, under) < 0.05f, $"grabbed {grabbed}, under the pointer now {under}");
        // A drag must not count as a tap, which would give the owner a path.
        Assert.Empty(Owner.playerPathPos);
    }

    [Fact]
    public void The_wheel_zooms_in_both_schemes_within_the_zoom_range()
    {
        using var h = BusyShop();
        var manager = CameraManager.Instance!;
        var follow = manager.cameraDictionary[CameraType.PlayerFollowView].GetComponent<CameraFollowComposer>()!;
        h.Feed.MouseMove(new Vector2(640f, 400f));
        // Eight notches out are meant to reach the end of the range, where the distance stops at
        // CameraZoomEnd and the saved value at 1.
        for (var i = 0; i < 8; i++)
        {
            h.Feed.Wheel(-1f);
            h.Step();
        }

        Assert.Equal(manager.CameraZoomEnd, follow.CameraDistance, 3);
        Assert.Equal(1f, SaveGameManager.audioAndCameraSaveData!.cameraZoomValue, 3);
        h.Feed.Wheel(1f);
        h.Step();
        Assert.InRange(follow.CameraDistance, manager.CameraZoomStart, manager.CameraZoomEnd - 0.1f);

        ChooseTapToMove(h);
        var free = h.Find<CameraMovement>()!;
        var height = free.TargetPosition.Y;
        // Kept to show that in tap-to-move the wheel changes the free camera's height and leaves
        // the follow camera alone.
        var distance = follow.CameraDistance;
        h.Feed.MouseMove(new Vector2(640f, 400f));
        h.Feed.Wheel(1f);
        h.Step();
        Assert.True(free.TargetPosition.Y < height);
        Assert.InRange(free.TargetPosition.Y, free.m_minZoom, free.m_maxZoom);
        Assert.Equal(distance, follow.CameraDistance);
    }

    [Fact]
    public void During_a_tour_the_walking_keys_do_not_move_the_owner()
    {
        using var h = BusyShop();
        CameraManager.Instance!.DoCameraTransitionAndBackToPlayer(CameraType.CounterView, 0.1f, 1f, null, 1f, false, false);
        h.StepSeconds(0.3f);
        Assert.True(CameraManager.Instance.IsTourRunning);
        var before = Feet;
        // The key is held from here until after the tour, so the same input is shown to do nothing
        // first and to move the owner later.
        h.SetAxis("Vertical", 1f);
        h.StepSeconds(1f);
        Assert.True(Flat(before, Feet) < 0.01f, $"the owner walked to {Feet} during the tour");

        h.StepUntil(() => !CameraManager.Instance.IsTourRunning, 10f);
        h.StepSeconds(0.5f);
        h.SetAxis("Vertical", 0f);
        Assert.True(Flat(before, Feet) > 0.3f, "the keys did not move the owner after the tour");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_a_tour_the_player_gets_back_the_control_of_the_chosen_scheme(bool tapToMove)
    {
        using var h = BusyShop();
        if (tapToMove) ChooseTapToMove(h);
        else ChooseJoystick(h);
        var joystick = h.FindObject("JoystickControl")!;
        Assert.Same(joystick, Owner.joystick);
        Assert.Equal(!tapToMove, joystick.ActiveSelf);

        CameraManager.Instance!.DoCameraTransitionAndBackToPlayer(CameraType.CounterView, 0.1f, 1f, null, 1f, false, false);
        h.StepSeconds(0.3f);
        // The tour hides the joystick in both schemes; in tap-to-move it was hidden already.
        Assert.False(joystick.ActiveSelf);
        h.StepUntil(() => !CameraManager.Instance.IsTourRunning, 10f);
        h.StepFrames(2);

        Assert.Equal(!tapToMove, joystick.ActiveSelf);
        // Just one of the two controls is active, depending on the scheme: the joystick or the
        // clicker.
        Assert.Equal(tapToMove, h.FindObject("ClickerControl")!.ActiveSelf);

        // The tutorial's and the shelves' "joystick back" follows the scheme too.
        Owner.DisableJoyStick();
        Owner.EnableJoyStick();
        Assert.Equal(!tapToMove, joystick.ActiveSelf);
    }
}
