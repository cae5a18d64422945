/*
 * Checks how raw input events become a steady picture for one frame. Tests push events into the
 * InputFeed, step the runtime, and read the result from InputState; nothing fed becomes visible
 * before that step. Edges such as a key going down last for one frame, while held keys and axes
 * persist. xUnit builds a new instance for each test, so each starts with its own runtime and
 * empty input.
 */
using System.Numerics;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Input;

namespace ShopTycoon.Tests.Platform.Input;

[Collection("Runtime")]
public sealed class InputStateTests : IDisposable
{
    private readonly GameRuntime _runtime = new();
    private readonly InputState _input;
    private readonly InputFeed _feed;

    public InputStateTests()
    {
        // Install ties the input to the runtime, so that Step takes the snapshot; the feed comes
        // from the installed state and must be fetched after it.
        _input = InputState.Install(_runtime);
        _feed = _input.Feed;
    }

    public void Dispose() => _runtime.Dispose();

    [Fact]
    public void A_touch_goes_through_began_moved_stationary_ended_and_then_disappears()
    {
        // 3 is the id given by the feed, while GetTouch takes a position in the current list, here
        // 0 as the only touch.
        _feed.TouchDown(3, new Vector2(10, 10));
        _runtime.Step(1 / 60f);
        Assert.Equal(TouchPhase.Began, _input.GetTouch(0).Phase);
        Assert.Equal(Vector2.Zero, _input.GetTouch(0).Delta);

        _feed.TouchMove(3, new Vector2(15, 30));
        _runtime.Step(1 / 60f);
        Assert.Equal(TouchPhase.Moved, _input.GetTouch(0).Phase);
        // Delta is measured against the previous frame: 15 - 10 = 5 and 30 - 10 = 20.
        Assert.Equal(new Vector2(5, 20), _input.GetTouch(0).Delta);

        // No event was fed for this frame, so a touch still held down turns Stationary.
        _runtime.Step(1 / 60f);
        Assert.Equal(TouchPhase.Stationary, _input.GetTouch(0).Phase);

        _feed.TouchUp(3, new Vector2(15, 30));
        _runtime.Step(1 / 60f);
        // A lifted touch stays listed for one frame, so that readers can see it end, and still
        // knows where it began.
        var ended = Assert.Single(_input.Touches);
        Assert.Equal(TouchPhase.Ended, ended.Phase);
        Assert.Equal(new Vector2(10, 10), ended.StartPosition);

        _runtime.Step(1 / 60f);
        Assert.Equal(0, _input.TouchCount);
    }

    [Fact]
    public void A_tap_within_one_frame_is_seen_as_began_then_ended_and_later_events_keep_their_order()
    {
        _feed.TouchDown(0, new Vector2(5, 5));
        // One frame can show one phase of a touch, so the release waits for the next. The Escape
        // press fed after it waits too; letting it overtake would change the order of events.
        _feed.TouchUp(0, new Vector2(5, 5));
        _feed.KeyDown(Key.Escape);
        _runtime.Step(1 / 60f);
        Assert.Equal(TouchPhase.Began, _input.GetTouch(0).Phase);
        Assert.False(_input.GetKeyDown(Key.Escape));

        _runtime.Step(1 / 60f);
        Assert.Equal(TouchPhase.Ended, _input.GetTouch(0).Phase);
        Assert.True(_input.GetKeyDown(Key.Escape));
    }

    [Fact]
    public void Edges_last_one_frame_and_held_keys_stay_until_released()
    {
        _feed.KeyDown(Key.W);
        _feed.TypeText("ab");
        _feed.Wheel(2f);
        _runtime.Step(1 / 60f);
        Assert.True(_input.GetKeyDown(Key.W));
        Assert.True(_input.GetKey(Key.W));
        Assert.Equal("ab", _input.TypedText);
        Assert.Equal(2f, _input.WheelDelta);
        // The wheel can also be read as an axis under the name WheelAxis, with the same value.
        Assert.Equal(2f, _input.GetAxis(InputState.WheelAxis));

        _runtime.Step(1 / 60f);
        Assert.False(_input.GetKeyDown(Key.W));
        Assert.True(_input.GetKey(Key.W));
        Assert.Equal(string.Empty, _input.TypedText);
        Assert.Equal(0f, _input.WheelDelta);

        _feed.KeyUp(Key.W);
        _runtime.Step(1 / 60f);
        Assert.True(_input.GetKeyUp(Key.W));
        Assert.False(_input.GetKey(Key.W));
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(3f, 1f)]
    [InlineData(-7f, -1f)]
    [InlineData(float.NaN, 0f)]
    public void Axes_are_clamped_and_hold_until_set_again(float fed, float expected)
    {
        _feed.SetAxis("Horizontal", fed);
        _runtime.Step(1 / 60f);
        Assert.Equal(expected, _input.GetAxis("Horizontal"));
        _runtime.Step(1 / 60f);
        Assert.Equal(expected, _input.GetAxis("Horizontal"));
        // An axis that was never fed reads 0 instead of failing.
        Assert.Equal(0f, _input.GetAxis("Vertical"));
    }

    [Fact]
    public void Axis_values_fed_mid_frame_wait_for_the_next_snapshot()
    {
        _runtime.Step(1 / 60f);
        _feed.SetAxis("Vertical", 1f);
        // Readers within one frame must see the same value, so the fed 1 stays hidden until the
        // next step.
        Assert.Equal(0f, _input.GetAxis("Vertical"));
        _runtime.Step(1 / 60f);
        Assert.Equal(1f, _input.GetAxis("Vertical"));
    }

    [Fact]
    public void Two_touches_report_the_change_of_their_distance_as_pinch_and_the_wheel_stands_in_otherwise()
    {
        _feed.TouchDown(0, new Vector2(100, 100));
        _feed.TouchDown(1, new Vector2(200, 100));
        _runtime.Step(1 / 60f);
        Assert.True(_input.IsPinching);
        // In the first frame of a pinch there is no earlier distance to compare with, so the
        // change is 0.
        Assert.Equal(0f, _input.PinchDelta);

        _feed.TouchMove(1, new Vector2(250, 100));
        _runtime.Step(1 / 60f);
        // The distance grows from 100 to 150, which gives 50. Zoom takes the same value while two
        // touches are down.
        Assert.Equal(50f, _input.PinchDelta, 3);
        Assert.Equal(50f, _input.ZoomDelta, 3);

        _feed.TouchUp(0, new Vector2(100, 100));
        _feed.TouchUp(1, new Vector2(250, 100));
        _runtime.Step(1 / 60f);
        Assert.False(_input.IsPinching);

        _feed.Wheel(1f);
        _runtime.Step(1 / 60f);
        // Without a pinch, one wheel unit counts as WheelPinchPixels of zoom.
        Assert.Equal(_input.WheelPinchPixels, _input.ZoomDelta);
    }

    [Fact]
    public void The_left_mouse_button_drives_touch_zero()
    {
        // Moved before the press, since the touch made by the button begins where the pointer is.
        _feed.MouseMove(new Vector2(40, 50));
        _feed.MouseDown(MouseButton.Left);
        _runtime.Step(1 / 60f);
        Assert.True(_input.GetMouseButtonDown(MouseButton.Left));
        var t = Assert.Single(_input.Touches);
        Assert.Equal((InputFeed.MouseTouchId, TouchPhase.Began, new Vector2(40, 50)), (t.Id, t.Phase, t.Position));

        _feed.MouseMove(new Vector2(60, 50));
        _runtime.Step(1 / 60f);
        Assert.Equal(TouchPhase.Moved, _input.GetTouch(0).Phase);
        Assert.Equal(new Vector2(20, 0), _input.MouseDelta);

        _feed.MouseUp(MouseButton.Left);
        _runtime.Step(1 / 60f);
        Assert.True(_input.GetMouseButtonUp(MouseButton.Left));
        Assert.Equal(TouchPhase.Ended, _input.GetTouch(0).Phase);
    }

    [Fact]
    public void Install_is_idempotent()
    {
        // A second Install returns the existing state, so several callers may install without
        // losing the feed that others hold.
        Assert.Same(_input, InputState.Install(_runtime));
        Assert.Same(_feed, _runtime.Services.Get<InputFeed>());
    }
}
