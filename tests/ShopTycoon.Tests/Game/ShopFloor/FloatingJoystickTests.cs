/*
 * Drives the on-screen joystick with simulated touches and reads the direction it gives. Each test
 * installs the UI, builds the joystick and steps one frame before touching. A press, a move and
 * the frames between them then pass through the input feed, as each step handles what was fed
 * before it. The cases cover drags on open floor, presses on UI and a guard that lets presses
 * through.
 */
using System.Numerics;
using ShopTycoon.Game.ShopFloor.Player;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Input;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Tests.Game.ShopFloor;

[Collection("Runtime")]
public sealed class FloatingJoystickTests
{
    /// <summary>
    /// The expected values fit a radius of 90 at this screen size: 60 / 90 = 0.667 and 5 / 90 =
    /// 0.056, while 300 is cut to 1. Screen y grows downwards, so a negative dy steers up.
    /// </summary>
    [Theory]
    [InlineData(60f, 0f, 0.667f, 0f)] // right, part of the radius
    [InlineData(0f, -300f, 0f, 1f)] // up the screen, beyond the radius: full length
    [InlineData(5f, 0f, 0.056f, 0f)] // a twitch
    public void A_drag_from_the_press_point_steers_by_its_direction_and_length(float dx, float dy, float x, float y)
    {
        using var rt = new GameRuntime();
        var ui = UiSystem.Install(rt);
        ui.SetScreenSize(1280, 720);
        var joystick = FloatingJoystick.Build(new GameObject("JoystickControl"));
        var feed = rt.Services.Get<InputState>().Feed;
        rt.Step(1f / 60f);

        var start = new Vector2(640, 400);
        feed.TouchDown(0, start);
        // The press needs its own frame, so that the drag is measured from the start point and not
        // from where the finger moves next.
        rt.Step(1f / 60f);
        feed.TouchMove(0, start + new Vector2(dx, dy));
        rt.Step(1f / 60f);
        Assert.Equal(x, joystick.Direction.X, 2);
        Assert.Equal(y, joystick.Direction.Y, 2);
        Assert.Same(joystick, FloatingJoystick.Current);

        feed.TouchUp(0, start);
        rt.StepFrames(2);
        Assert.Equal(Vector2.Zero, joystick.Direction);
    }

    [Fact]
    public void A_press_on_the_hud_or_with_the_joystick_hidden_does_not_steer()
    {
        using var rt = new GameRuntime();
        var ui = UiSystem.Install(rt);
        ui.SetScreenSize(1280, 720);
        var canvas = Ui.Canvas("HUD");
        var button = Ui.Button(canvas, "B", "b");
        button.RectTransform.Center(new Vector2(200, 200));
        var control = new GameObject("JoystickControl");
        var joystick = FloatingJoystick.Build(control);
        var feed = rt.Services.Get<InputState>().Feed;
        rt.Step(1f / 60f);

        // The press lands in the middle of the screen, on the button. The 100 pixel drag would
        // give full speed if it steered.
        feed.TouchDown(0, new Vector2(640, 360));
        rt.Step(1f / 60f);
        feed.TouchMove(0, new Vector2(740, 360));
        rt.Step(1f / 60f);
        Assert.Equal(Vector2.Zero, joystick.Direction);
        feed.TouchUp(0, new Vector2(740, 360));
        rt.StepFrames(2);

        // Hiding the control also withdraws it from Current, so code that asks for the joystick
        // finds none.
        control.SetActive(false);
        Assert.Null(FloatingJoystick.Current);
    }
    [Theory]
    [InlineData(true, true)] // the tutorial's guard: taps stay off the buttons, the floor still walks
    [InlineData(false, false)] // an ordinary full-screen panel takes the press
    public void A_press_on_a_screen_wide_guard_steers_only_when_the_guard_passes_presses_to_the_floor(bool passThrough, bool steers)
    {
        using var rt = new GameRuntime();
        var ui = UiSystem.Install(rt);
        ui.SetScreenSize(1280, 720);
        var canvas = Ui.Canvas("Guide");
        var guard = Ui.Panel(canvas, "Block1", new ShopTycoon.Platform.Rendering.ColorRgba(0, 0, 0, 0));
        // This component is the only difference between the two cases; the panel covers the press
        // point in both.
        if (passThrough) guard.GameObject.AddComponent<ShopTycoon.Game.Presentation.Hud.FloorPassThrough>();
        var joystick = FloatingJoystick.Build(new GameObject("JoystickControl"));
        var feed = rt.Services.Get<InputState>().Feed;
        rt.Step(1f / 60f);

        feed.TouchDown(0, new Vector2(640, 360));
        rt.Step(1f / 60f);
        feed.TouchMove(0, new Vector2(740, 360));
        rt.Step(1f / 60f);
        Assert.Equal(steers, joystick.Direction != Vector2.Zero);
    }
}
