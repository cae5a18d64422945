using System.Diagnostics;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace ShopTycoon.Desktop.Input;

/// <summary>What the primary pointer (the mouse as touch 0) did this frame.</summary>
public enum PointerPhase
{
    /// <summary>Not pressed.</summary>
    Up = 0,

    /// <summary>Pressed this frame.</summary>
    Began = 1,

    /// <summary>Held and moved this frame.</summary>
    Moved = 2,

    /// <summary>Held without moving.</summary>
    Stationary = 3,

    /// <summary>Released this frame.</summary>
    Ended = 4,
}

/// <summary>
/// One frame of window input as plain data, read before the runtime steps: the pointer in screen pixels (y down),
/// the wheel, the movement axes in [-1, 1], the keys the game backs out or confirms with, and typed text.
/// </summary>
public sealed class HostInputFrame
{
    private readonly StringBuilder _typed = new();

    public Vector2 ScreenSize { get; internal set; }

    public Vector2 PointerPosition { get; internal set; }

    public Vector2 PointerDelta { get; internal set; }

    public PointerPhase Pointer { get; internal set; }

    /// <summary>Wheel notches this frame; positive away from the user (zoom in).</summary>
    public float Wheel { get; internal set; }

    /// <summary>A/D or Left/Right: -1 left, +1 right.</summary>
    public float Horizontal { get; internal set; }

    /// <summary>W/S or Up/Down: +1 forward (up), -1 back (down).</summary>
    public float Vertical { get; internal set; }

    public bool EscapePressed { get; internal set; }

    public bool EnterPressed { get; internal set; }

    /// <summary>Backspace presses this frame, key repeat included.</summary>
    public int BackspacePresses { get; internal set; }

    /// <summary>Characters typed this frame, in order.</summary>
    public string Typed => _typed.ToString();

    internal StringBuilder TypedBuilder => _typed;
}

/// <summary>Receives each frame's window input; the input facility implements this.</summary>
public interface IHostInputSink
{
    void Receive(HostInputFrame frame);
}

/// <summary>Reads raylib's mouse and keyboard into a <see cref="HostInputFrame"/> once per frame.</summary>
public sealed class RaylibInputReader
{
    // More presses than raylib keeps in one frame's queue.
    private const int KeyQueueCapacity = 32;

    private readonly HostInputFrame _frame = new();
    private readonly int[] _pressed = new int[KeyQueueCapacity];
    private Vector2 _lastPointer;
    private bool _wasDown;

    static RaylibInputReader()
    {
        Debug.Assert((int)KeyboardKey.Escape == KeyTaps.EscapeKey && (int)KeyboardKey.Enter == KeyTaps.EnterKey
            && (int)KeyboardKey.Backspace == KeyTaps.BackspaceKey && (int)KeyboardKey.KpEnter == KeyTaps.KeypadEnterKey,
            "KeyTaps' key codes are raylib's");
    }

    public HostInputFrame Read()
    {
        var f = _frame;
        f.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var position = Raylib.GetMousePosition();
        f.PointerDelta = position - _lastPointer;
        f.PointerPosition = position;
        _lastPointer = position;

        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        f.Pointer = PhaseOf(_wasDown, down, f.PointerDelta);
        _wasDown = down;

        f.Wheel = Raylib.GetMouseWheelMove();
        f.Horizontal = Axis(KeyboardKey.D, KeyboardKey.Right, KeyboardKey.A, KeyboardKey.Left);
        f.Vertical = Axis(KeyboardKey.W, KeyboardKey.Up, KeyboardKey.S, KeyboardKey.Down);

        // Presses come from raylib's queue, drained every frame: a tap whose press and release fall between two
        // frames is in it, while IsKeyPressed (the down state compared with last frame's) misses it.
        var count = 0;
        for (var key = Raylib.GetKeyPressed(); key > 0; key = Raylib.GetKeyPressed())
        {
            if (count < _pressed.Length) _pressed[count++] = key;
        }

        var taps = KeyTaps.From(_pressed.AsSpan(0, count), Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace) ? 1 : 0);
        f.EscapePressed = taps.Escape;
        f.EnterPressed = taps.Enter;
        f.BackspacePresses = taps.Backspaces;

        var typed = f.TypedBuilder;
        typed.Clear();
        for (var code = Raylib.GetCharPressed(); code > 0; code = Raylib.GetCharPressed())
        {
            if (code <= 0x10FFFF && !(code is >= 0xD800 and <= 0xDFFF)) typed.Append(char.ConvertFromUtf32(code));
        }

        return f;
    }

    /// <summary>
    /// The pointer phase from last frame's and this frame's button state. raylib keeps no queue of mouse presses: a
    /// click whose press and release both fall between two frames leaves the button up in both and is not seen.
    /// </summary>
    public static PointerPhase PhaseOf(bool wasDown, bool isDown, Vector2 delta) => (wasDown, isDown) switch
    {
        (false, true) => PointerPhase.Began,
        (true, false) => PointerPhase.Ended,
        (true, true) => delta.LengthSquared() > 0f ? PointerPhase.Moved : PointerPhase.Stationary,
        _ => PointerPhase.Up,
    };

    private static float Axis(KeyboardKey positive, KeyboardKey positiveAlt, KeyboardKey negative, KeyboardKey negativeAlt)
    {
        var value = 0f;
        if (Raylib.IsKeyDown(positive) || Raylib.IsKeyDown(positiveAlt)) value += 1f;
        if (Raylib.IsKeyDown(negative) || Raylib.IsKeyDown(negativeAlt)) value -= 1f;
        return value;
    }
}
