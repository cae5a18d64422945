using System.Numerics;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Input;

/// <summary>
/// The input of the current frame, taken from the <see cref="InputFeed"/> once per frame in the
/// <see cref="FramePhase.Input"/> hook, so every reader in a frame sees the same touches and the "this frame" edges
/// (began, ended, key down, typed text, wheel) last exactly one frame.
/// <para>
/// A touch that goes down and up between two frames is seen as Began in one frame and Ended in the next, so no tap
/// is lost; the events after such a lift wait for the next frame too, keeping their order.
/// </para>
/// </summary>
public sealed class InputState
{
    /// <summary>The axis name under which the wheel delta of the frame can also be read.</summary>
    public const string WheelAxis = "Mouse ScrollWheel";

    private readonly List<TouchRecord> _touches = new();
    private readonly List<Touch> _frameTouches = new();
    private readonly System.Text.StringBuilder _typed = new();
    private readonly List<FeedEvent> _drained = new();
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _up = new();
    private readonly bool[] _buttons = new bool[3];
    private readonly bool[] _buttonsDown = new bool[3];
    private readonly bool[] _buttonsUp = new bool[3];
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private float? _lastPinchDistance;

    public InputState(InputFeed feed) => Feed = feed;

    /// <summary>The feed this state reads from.</summary>
    public InputFeed Feed { get; }

    /// <summary>Touches of this frame, in the order they went down.</summary>
    public IReadOnlyList<Touch> Touches => _frameTouches;

    public int TouchCount => _frameTouches.Count;

    public Vector2 MousePosition { get; private set; }

    /// <summary>Mouse movement since the previous frame, in window pixels.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>True once the window has reported a mouse position (a desktop with a mouse).</summary>
    public bool HasMouse { get; private set; }

    /// <summary>Wheel notches this frame; positive is away from the user.</summary>
    public float WheelDelta { get; private set; }

    /// <summary>Text typed this frame.</summary>
    public string TypedText { get; private set; } = string.Empty;

    /// <summary>True while exactly two touches are down.</summary>
    public bool IsPinching { get; private set; }

    /// <summary>Change of the distance between two touches since the previous frame, in pixels (positive: spreading).</summary>
    public float PinchDelta { get; private set; }

    /// <summary>Pixels of pinch one wheel notch stands in for in <see cref="ZoomDelta"/>.</summary>
    public float WheelPinchPixels { get; set; } = 40f;

    /// <summary>The pinch delta of the frame, or, without a pinch, the wheel standing in for it (positive: zoom in).</summary>
    public float ZoomDelta => IsPinching ? PinchDelta : WheelDelta * WheelPinchPixels;

    /// <summary>The number of frames captured so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>
    /// Adds the input feed and state services to a runtime and snapshots input in its Input phase. Calling it again
    /// returns the state already installed.
    /// </summary>
    public static InputState Install(GameRuntime runtime)
    {
        var existing = runtime.Services.TryGet<InputState>();
        if (existing != null) return existing;
        var feed = runtime.Services.TryGet<InputFeed>() ?? new InputFeed();
        var state = new InputState(feed);
        runtime.Services.Set(feed);
        runtime.Services.Set(state);
        runtime.AddHook(FramePhase.Input, _ => state.Capture());
        return state;
    }

    public Touch GetTouch(int index) => _frameTouches[index];

    /// <summary>The touch with this id in this frame, or null.</summary>
    public Touch? FindTouch(int id)
    {
        foreach (var t in _frameTouches)
        {
            if (t.Id == id) return t;
        }

        return null;
    }

    public bool GetKey(Key key) => _held.Contains(key);

    public bool GetKeyDown(Key key) => _down.Contains(key);

    public bool GetKeyUp(Key key) => _up.Contains(key);

    public bool GetMouseButton(MouseButton button) => _buttons[(int)button];

    public bool GetMouseButtonDown(MouseButton button) => _buttonsDown[(int)button];

    public bool GetMouseButtonUp(MouseButton button) => _buttonsUp[(int)button];

    /// <summary>A named axis in [-1, 1] as fed this frame; <see cref="WheelAxis"/> reads the wheel delta.</summary>
    public float GetAxis(string name) => name == WheelAxis ? WheelDelta : _axes.GetValueOrDefault(name);

    /// <summary>Takes the snapshot of a new frame from the feed.</summary>
    public void Capture()
    {
        FrameCount++;
        _touches.RemoveAll(t => t.Finished);
        foreach (var t in _touches)
        {
            t.Previous = t.Position;
            t.BeganNow = false;
        }

        _down.Clear();
        _up.Clear();
        Array.Clear(_buttonsDown);
        Array.Clear(_buttonsUp);
        var previousMouse = MousePosition;
        WheelDelta = 0f;
        // Scratch kept from frame to frame: this runs every frame.
        var typed = _typed.Clear();
        var events = _drained;
        Feed.Drain(events);
        for (var i = 0; i < events.Count; i++)
        {
            if (!Apply(events[i], typed))
            {
                Feed.Requeue(events.Skip(i));
                break;
            }
        }

        TypedText = typed.ToString();
        MouseDelta = MousePosition - previousMouse;
        Feed.CopyAxes(_axes);
        BuildFrameTouches();
        UpdatePinch();
    }

    // Returns false when the event must wait for the next frame.
    private bool Apply(FeedEvent e, System.Text.StringBuilder typed)
    {
        switch (e.Kind)
        {
            case FeedKind.TouchDown:
                return TouchDown(e.Code, e.Position);
            case FeedKind.TouchMove:
                return TouchMove(e.Code, e.Position);
            case FeedKind.TouchUp:
                return TouchEnd(e.Code, e.Position, TouchPhase.Ended);
            case FeedKind.TouchCancel:
                return TouchEnd(e.Code, null, TouchPhase.Canceled);
            case FeedKind.MouseMove:
                if (Feed.MouseEmulatesTouch && _buttons[(int)MouseButton.Left] && !TouchMove(InputFeed.MouseTouchId, e.Position))
                {
                    return false;
                }

                MousePosition = e.Position;
                HasMouse = true;
                return true;
            case FeedKind.MouseDown:
                if (e.Code == (int)MouseButton.Left && Feed.MouseEmulatesTouch && !TouchDown(InputFeed.MouseTouchId, MousePosition))
                {
                    return false;
                }

                if (!_buttons[e.Code]) _buttonsDown[e.Code] = true;
                _buttons[e.Code] = true;
                return true;
            case FeedKind.MouseUp:
                if (e.Code == (int)MouseButton.Left && Feed.MouseEmulatesTouch &&
                    !TouchEnd(InputFeed.MouseTouchId, MousePosition, TouchPhase.Ended))
                {
                    return false;
                }

                if (_buttons[e.Code]) _buttonsUp[e.Code] = true;
                _buttons[e.Code] = false;
                return true;
            case FeedKind.Wheel:
                WheelDelta += e.Position.Y;
                return true;
            case FeedKind.KeyDown:
                var key = (Key)e.Code;
                if (_held.Add(key)) _down.Add(key);
                return true;
            case FeedKind.KeyUp:
                var released = (Key)e.Code;
                if (_held.Remove(released)) _up.Add(released);
                return true;
            case FeedKind.Text:
                typed.Append(e.Text);
                return true;
            default:
                return true;
        }
    }

    private bool TouchDown(int id, Vector2 position)
    {
        var existing = Find(id);
        if (existing != null)
        {
            // A second press of a finger already down: a lift was lost; keep the touch and move it.
            if (!existing.Finished) return TouchMove(id, position);
            return false;
        }

        _touches.Add(new TouchRecord(id, position));
        return true;
    }

    private bool TouchMove(int id, Vector2 position)
    {
        var t = Find(id);
        if (t == null) return true;
        if (t.Finished) return false;
        t.Position = position;
        return true;
    }

    private bool TouchEnd(int id, Vector2? position, TouchPhase phase)
    {
        var t = Find(id);
        if (t == null) return true;
        if (t.Finished || t.BeganNow) return false;
        if (position.HasValue) t.Position = position.Value;
        t.EndPhase = phase;
        return true;
    }

    private TouchRecord? Find(int id) => _touches.FirstOrDefault(t => t.Id == id);

    private void BuildFrameTouches()
    {
        _frameTouches.Clear();
        foreach (var t in _touches)
        {
            var phase = t.BeganNow ? TouchPhase.Began
                : t.EndPhase ?? (t.Position != t.Previous ? TouchPhase.Moved : TouchPhase.Stationary);
            var delta = t.BeganNow ? Vector2.Zero : t.Position - t.Previous;
            _frameTouches.Add(new Touch(t.Id, t.Position, delta, phase, t.Start));
        }
    }

    private void UpdatePinch()
    {
        // Without a query: this runs every frame.
        var live = 0;
        Vector2 first = default, second = default;
        foreach (var t in _frameTouches)
        {
            if (t.IsFinished) continue;
            if (live == 0) first = t.Position;
            else if (live == 1) second = t.Position;
            live++;
        }

        if (live != 2)
        {
            IsPinching = false;
            PinchDelta = 0f;
            _lastPinchDistance = null;
            return;
        }

        var d = Vector2.Distance(first, second);
        PinchDelta = _lastPinchDistance.HasValue ? d - _lastPinchDistance.Value : 0f;
        _lastPinchDistance = d;
        IsPinching = true;
    }

    private sealed class TouchRecord
    {
        public TouchRecord(int id, Vector2 position)
        {
            Id = id;
            Position = position;
            Previous = position;
            Start = position;
        }

        public int Id { get; }

        public Vector2 Position { get; set; }

        public Vector2 Previous { get; set; }

        public Vector2 Start { get; }

        public bool BeganNow { get; set; } = true;

        public TouchPhase? EndPhase { get; set; }

        public bool Finished => EndPhase.HasValue;
    }
}
