using System.Numerics;

namespace ShopTycoon.Platform.Input;

/// <summary>
/// Where the window (or a test) pushes raw input between frames. Nothing here is read by game code: the next frame's
/// <see cref="InputState"/> snapshot turns the queued events into touches, edges and axis values.
/// Positions are window pixels, origin top-left, y down.
/// </summary>
public sealed class InputFeed
{
    private readonly object _gate = new();
    private readonly List<FeedEvent> _events = new();
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);

    /// <summary>When set (the default), the left mouse button also drives touch 0, so a desktop click is a tap.</summary>
    public bool MouseEmulatesTouch { get; set; } = true;

    /// <summary>The touch id the mouse drives while <see cref="MouseEmulatesTouch"/> is set.</summary>
    public const int MouseTouchId = 0;

    public void TouchDown(int id, Vector2 position) => Add(new FeedEvent(FeedKind.TouchDown, id, position));

    public void TouchMove(int id, Vector2 position) => Add(new FeedEvent(FeedKind.TouchMove, id, position));

    public void TouchUp(int id, Vector2 position) => Add(new FeedEvent(FeedKind.TouchUp, id, position));

    /// <summary>The touch was lost without a lift (window lost focus).</summary>
    public void TouchCancel(int id) => Add(new FeedEvent(FeedKind.TouchCancel, id, default));

    /// <summary>The mouse moved to <paramref name="position"/>; with the left button held it also moves touch 0.</summary>
    public void MouseMove(Vector2 position) => Add(new FeedEvent(FeedKind.MouseMove, 0, position));

    public void MouseDown(MouseButton button) => Add(new FeedEvent(FeedKind.MouseDown, (int)button, default));

    public void MouseUp(MouseButton button) => Add(new FeedEvent(FeedKind.MouseUp, (int)button, default));

    /// <summary>Wheel notches; positive is away from the user (scroll up, zoom in).</summary>
    public void Wheel(float delta) => Add(new FeedEvent(FeedKind.Wheel, 0, new Vector2(0, delta)));

    public void KeyDown(Key key) => Add(new FeedEvent(FeedKind.KeyDown, (int)key, default));

    public void KeyUp(Key key) => Add(new FeedEvent(FeedKind.KeyUp, (int)key, default));

    /// <summary>Presses and releases a key within one frame (a tap of Enter or Backspace).</summary>
    public void PressKey(Key key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    /// <summary>Characters typed since the last frame (already shaped by the keyboard layout).</summary>
    public void TypeText(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        Add(new FeedEvent(FeedKind.Text, 0, default, text));
    }

    /// <summary>Sets a named axis ("Horizontal", "Vertical") to a value clamped to [-1, 1]; it holds until set again.</summary>
    public void SetAxis(string name, float value)
    {
        var v = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
        lock (_gate) _axes[name] = v;
    }

    /// <summary>Moves the queued events into <paramref name="into"/> (cleared first; a list the caller reuses).</summary>
    internal void Drain(List<FeedEvent> into)
    {
        into.Clear();
        lock (_gate)
        {
            into.AddRange(_events);
            _events.Clear();
        }
    }

    /// <summary>Copies the axes into <paramref name="into"/>, which is cleared first.</summary>
    internal void CopyAxes(Dictionary<string, float> into)
    {
        into.Clear();
        lock (_gate)
        {
            foreach (var kv in _axes) into[kv.Key] = kv.Value;
        }
    }

    /// <summary>Puts events back in front of the queue (a lift that came in the same frame as its press).</summary>
    internal void Requeue(IEnumerable<FeedEvent> events)
    {
        lock (_gate) _events.InsertRange(0, events);
    }

    private void Add(FeedEvent e)
    {
        lock (_gate) _events.Add(e);
    }
}

internal enum FeedKind
{
    TouchDown,
    TouchMove,
    TouchUp,
    TouchCancel,
    MouseMove,
    MouseDown,
    MouseUp,
    Wheel,
    KeyDown,
    KeyUp,
    Text,
}

internal readonly record struct FeedEvent(FeedKind Kind, int Code, Vector2 Position, string? Text = null);
