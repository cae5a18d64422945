using System.Numerics;
using Raylib_cs;
using ShopTycoon.Desktop.Text;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Desktop.Ui;

/// <summary>What a UI painter gets each frame: the window size, the runtime and the drawing helpers.</summary>
public sealed class UiFrame
{
    internal UiFrame(TextRenderer text, IconPainter icons) => (Text, Icons) = (text, icons);

    public GameRuntime Runtime { get; internal set; } = null!;

    /// <summary>Window size in pixels.</summary>
    public Vector2 ScreenSize { get; internal set; }

    /// <summary>Pixels per reference pixel of a 1280x720 layout (the smaller of the two axis ratios).</summary>
    public float Scale => MathF.Min(ScreenSize.X / 1280f, ScreenSize.Y / 720f);

    public TextRenderer Text { get; }

    /// <summary>This frame's UI draw list when the frame has built it already (for the labels); else the painter builds it.</summary>
    public List<UiDrawItem>? DrawList { get; internal set; }

    /// <summary>Milliseconds the painter spent building its draw list this frame (reported apart from painting).</summary>
    public double BuildMs { get; set; }

    public IconPainter Icons { get; }

    public void FillRect(Rectangle rect, ColorRgba colour) => Raylib.DrawRectangleRec(rect, colour.ToRaylibColor());

    /// <summary>A filled rectangle with corners of <paramref name="radius"/> pixels.</summary>
    public void FillRoundedRect(Rectangle rect, float radius, ColorRgba colour) =>
        Raylib.DrawRectangleRounded(rect, Roundness(rect, radius), 12, colour.ToRaylibColor());

    public void StrokeRoundedRect(Rectangle rect, float radius, float thickness, ColorRgba colour) =>
        Raylib.DrawRectangleRoundedLinesEx(rect, Roundness(rect, radius), 12, thickness, colour.ToRaylibColor());

    public void DrawText(string text, Vector2 topLeft, float size, ColorRgba colour, bool bold = false, string? fontKey = null) =>
        Text.Draw(text, topLeft, size, colour, bold, fontKey);

    public Vector2 MeasureText(string text, float size, bool bold = false) => Text.Measure(text, size, bold);

    public void DrawIcon(string key, Rectangle rect, float alpha = 1f) => Icons.Draw(key, rect, alpha);

    /// <summary>Limits drawing to a rectangle until <see cref="EndClip"/> (scroll views).</summary>
    public void BeginClip(Rectangle rect) => Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height);

    public void EndClip() => Raylib.EndScissorMode();

    private static float Roundness(Rectangle rect, float radius)
    {
        var shorter = MathF.Min(rect.Width, rect.Height);
        return shorter <= 0 ? 0f : Math.Clamp(2f * radius / shorter, 0f, 1f);
    }
}

/// <summary>Paints the UI canvas on top of the 3D view and the labels, once per frame.</summary>
public interface IUiPainter
{
    void Paint(UiFrame frame);
}

/// <summary>Colour conversion for UI painters.</summary>
public static class UiColour
{
    public static Color ToRaylibColor(this ColorRgba c) => new(c.R, c.G, c.B, c.A);
}
