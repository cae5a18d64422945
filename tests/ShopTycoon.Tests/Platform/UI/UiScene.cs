using System.Numerics;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Input;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Tests.Platform.UI;

/// <summary>A fresh runtime with the UI installed, a window size and pointer helpers.</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(float width = 1280, float height = 720)
    {
        Runtime = new GameRuntime();
        Ui = UiSystem.Install(Runtime);
        Ui.SetScreenSize(width, height);
        Input = Runtime.Services.Get<InputState>();
        Feed = Input.Feed;
        Feed.MouseEmulatesTouch = false;
    }

    public GameRuntime Runtime { get; }

    public UiSystem Ui { get; }

    public InputState Input { get; }

    public InputFeed Feed { get; }

    public void Frame(int count = 1) => Runtime.StepFrames(count);

    public void Tap(Vector2 at)
    {
        Feed.TouchDown(0, at);
        Frame();
        Feed.TouchUp(0, at);
        Frame();
    }

    /// <summary>Presses at <paramref name="from"/>, moves in equal steps to <paramref name="to"/> (a frame each) and lifts unless told not to.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5, bool release = true)
    {
        Feed.TouchDown(0, from);
        Frame();
        for (var i = 1; i <= steps; i++)
        {
            Feed.TouchMove(0, Vector2.Lerp(from, to, i / (float)steps));
            Frame();
        }

        if (!release) return;
        Feed.TouchUp(0, to);
        Frame();
    }

    public void Dispose() => Runtime.Dispose();
}
