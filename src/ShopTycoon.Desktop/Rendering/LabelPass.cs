using System.Numerics;
using Raylib_cs;
using ShopTycoon.Desktop.Text;
using ShopTycoon.Desktop.Ui;
using ShopTycoon.Platform.Cameras;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Desktop.Rendering;

/// <summary>
/// Draws the floating labels where the label layout puts them: a dark rounded pill with its icon, text and progress
/// bar each. The layout (Platform's <see cref="WorldLabelLayout"/>) decides which labels show, where and how large,
/// keeping them clear of the HUD as it will be drawn this frame and of each other; this pass only paints its list.
/// </summary>
internal sealed class LabelPass
{
    private static readonly Color BarTrack = new(0, 0, 0, 130);
    private static readonly Color BarFill = new(90, 220, 120, 255);

    private readonly TextRenderer _text;
    private readonly IconPainter _icons;
    private readonly ITextMeasurer _measurer;

    public LabelPass(TextRenderer text, IconPainter icons)
    {
        _text = text;
        _icons = icons;
        _measurer = new RendererTextMeasurer(text);
    }

    private readonly List<UiRect> _hud = new();
    private readonly List<PlacedWorldLabel> _placed = new();

    public int LastDrawCount { get; private set; }

    /// <param name="uiItems">This frame's UI draw list, the one the painter then paints (null: no UI).</param>
    public void Draw(GameRuntime runtime, Camera3D camera, CameraPose pose, int width, int height, IReadOnlyList<UiDrawItem>? uiItems)
    {
        var screen = new Vector2(width, height);
        // Lists kept from frame to frame: drawing a steady frame allocates nothing.
        var hud = _hud;
        hud.Clear();
        if (uiItems != null) WorldLabelLayout.HudRects(uiItems, _measurer, hud);

        var placed = WorldLabelLayout.Build(runtime, ViewOf(runtime, pose), screen, hud, _measurer, _placed);
        var scale = WorldLabelLayout.UiScale(screen);
        foreach (var p in placed) DrawOne(p, scale);
        LastDrawCount = placed.Count;
    }

    // The camera brain's own pose when it has one (the layout then matches the game's rays exactly), else the window's.
    private static Platform.Cameras.CameraPose ViewOf(GameRuntime runtime, CameraPose pose)
    {
        var brain = runtime.Services.TryGet<CameraBrain>();
        if (brain is { HasOutput: true, ActiveCamera: not null }) return brain.Output;
        return new Platform.Cameras.CameraPose(pose.Position, Quaternion.Identity, pose.Target, pose.FovDegrees);
    }

    private void DrawOne(in PlacedWorldLabel placed, float scale)
    {
        var label = placed.Label;
        var pill = new Rectangle(placed.Rect.X, placed.Rect.Y, placed.Rect.Width, placed.Rect.Height);
        var size = MathF.Max(1f, label.FontSize * scale * placed.Scale);
        var alpha = Math.Clamp(placed.Alpha, 0f, 1f);
        var textSize = string.IsNullOrEmpty(label.Text) ? Vector2.Zero : _measurer.Measure(label.Text, size, true);
        var hasIcon = !string.IsNullOrEmpty(label.Icon);
        var iconSize = size * WorldLabelLayout.IconSize;
        var iconGap = textSize.X > 0 ? size * WorldLabelLayout.IconGap : 0f;
        var padX = size * WorldLabelLayout.PadX;
        var padY = size * WorldLabelLayout.PadY;
        var lineHeight = MathF.Max(textSize.Y, hasIcon ? iconSize : 0f);
        var contentWidth = pill.Width - 2 * padX;
        var hasBar = label.Progress.HasValue;

        var radius = (lineHeight + 2 * padY) / 2f;
        Raylib.DrawRectangleRounded(pill, Math.Clamp(2f * radius / MathF.Min(pill.Width, pill.Height), 0f, 1f), 12, Fade(label.Background, alpha));

        var x = pill.X + padX + (contentWidth - textSize.X - (hasIcon ? iconSize + iconGap : 0f)) / 2f;
        var rowTop = pill.Y + padY;
        if (hasIcon)
        {
            _icons.Draw(label.Icon!, new Rectangle(x, rowTop + (lineHeight - iconSize) / 2f, iconSize, iconSize), label.Color.AlphaF * alpha);
            x += iconSize + iconGap;
        }

        if (textSize.X > 0)
        {
            var colour = label.Color.WithAlpha(label.Color.AlphaF * alpha);
            _text.Draw(label.Text, new Vector2(x, rowTop + (lineHeight - textSize.Y) / 2f), size, colour, true);
        }

        if (hasBar)
        {
            var barHeight = size * WorldLabelLayout.BarHeight;
            var bar = new Rectangle(pill.X + padX, rowTop + lineHeight + size * WorldLabelLayout.BarGap, contentWidth, barHeight);
            Raylib.DrawRectangleRounded(bar, 1f, 8, BarTrack);
            var fill = Math.Clamp(label.Progress!.Value, 0f, 1f);
            if (fill > 0f) Raylib.DrawRectangleRounded(bar with { Width = MathF.Max(barHeight, bar.Width * fill) }, 1f, 8, BarFill);
        }
    }

    private static Color Fade(ColorRgba c, float alpha) => c.WithAlpha(c.AlphaF * alpha).ToRaylib();
}
