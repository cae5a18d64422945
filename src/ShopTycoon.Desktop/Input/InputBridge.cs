using System.Numerics;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Input;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Desktop.Input;

/// <summary>
/// Hands each frame of window input to the runtime's input feed: the mouse as touch 0 (and as the mouse), the wheel,
/// WASD or the arrows as the "Horizontal" and "Vertical" axes, Escape, Enter, Backspace and typed text. It also tells
/// the UI the window size, so hit tests of this frame use the size the frame is drawn at.
/// </summary>
public sealed class InputBridge : IHostInputSink
{
    public const string HorizontalAxis = "Horizontal";
    public const string VerticalAxis = "Vertical";

    private readonly InputFeed _feed;
    private readonly UiSystem _ui;
    private Vector2? _lastPointer;

    public InputBridge(GameRuntime runtime)
    {
        _feed = InputState.Install(runtime).Feed;
        _ui = UiSystem.Of(runtime);
    }

    public void Receive(HostInputFrame frame)
    {
        if (frame.ScreenSize.X > 0 && frame.ScreenSize.Y > 0) _ui.SetScreenSize(frame.ScreenSize.X, frame.ScreenSize.Y);

        if (_lastPointer != frame.PointerPosition)
        {
            _feed.MouseMove(frame.PointerPosition);
            _lastPointer = frame.PointerPosition;
        }

        if (frame.Pointer == PointerPhase.Began) _feed.MouseDown(MouseButton.Left);
        else if (frame.Pointer == PointerPhase.Ended) _feed.MouseUp(MouseButton.Left);
        if (frame.Wheel != 0f) _feed.Wheel(frame.Wheel);

        _feed.SetAxis(HorizontalAxis, frame.Horizontal);
        _feed.SetAxis(VerticalAxis, frame.Vertical);

        // Escape is only a key here: the game decides which panel it closes.
        if (frame.EscapePressed) _feed.PressKey(Key.Escape);
        if (frame.EnterPressed) _feed.PressKey(Key.Enter);
        for (var i = 0; i < frame.BackspacePresses; i++) _feed.PressKey(Key.Backspace);
        _feed.TypeText(frame.Typed);
    }
}
