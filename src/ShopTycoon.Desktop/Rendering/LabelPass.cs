using System.Numerics;
using Raylib_cs;
using ShopTycoon.Desktop.Text;
using ShopTycoon.Desktop.Ui;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Desktop.Rendering;

/// <summary>
/// Draws every visible floating label at its object's projected position as a dark rounded pill with its icon,
/// text and progress bar, far labels first so near ones stay on top. Sizes are reference pixels of a 720-high
/// window and scale with the window; labels behind the camera or off screen are skipped.
/// </summary>
internal sealed class LabelPass
{
    private const float NearLimit = 0.1f;

    private static readonly Comparison<Placed> FarFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
    private static readonly Color BarTrack = new(0, 0, 0, 130);
    private static readonly Color BarFill = new(90, 220, 120, 255);

    private readonly TextRenderer _text;
    private readonly IconPainter _icons;
    private readonly List<Placed> _placed = new();

    public LabelPass(TextRenderer text, IconPainter icons)
    {
        _text = text;
        _icons = icons;
    }

    public int LastDrawCount { get; private set; }

    public void Draw(GameRuntime runtime, Camera3D camera, CameraPose pose, int width, int height)
    {
        Collect(runtime, camera, pose, width, height);
        var scale = MathF.Min(width / 1280f, height / 720f);
        var drawn = 0;
        foreach (var placed in _placed)
        {
            if (DrawOne(placed.Label, placed.Screen, scale, width, height)) drawn++;
        }

        LastDrawCount = drawn;
    }

    private void Collect(GameRuntime runtime, Camera3D camera, CameraPose pose, int width, int height)
    {
        _placed.Clear();
        var forward = pose.Forward;
        var objects = runtime.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.ActiveInHierarchy) continue;
            var components = obj.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is not FloatingLabel label || !label.IsActiveAndEnabled || !label.Visible) continue;
                if (string.IsNullOrEmpty(label.Text) && label.Icon == null && label.Progress == null) continue;
                var world = obj.Transform.Position + label.Offset;
                var toLabel = world - pose.Position;
                if (Vector3.Dot(toLabel, forward) < NearLimit) continue;
                var screen = Raylib.GetWorldToScreenEx(world, camera, width, height);
                _placed.Add(new Placed(label, screen, toLabel.LengthSquared()));
            }
        }

        _placed.Sort(FarFirst);
    }

    private bool DrawOne(FloatingLabel label, Vector2 at, float scale, int width, int height)
    {
        var size = MathF.Max(1f, label.FontSize * scale);
        var textSize = string.IsNullOrEmpty(label.Text) ? Vector2.Zero : _text.Measure(label.Text, size, true);
        var hasIcon = !string.IsNullOrEmpty(label.Icon);
        var iconSize = size * 1.15f;
        var iconGap = textSize.X > 0 ? size * 0.3f : 0f;
        var padX = size * 0.55f;
        var padY = size * 0.2f;
        var lineHeight = MathF.Max(textSize.Y, hasIcon ? iconSize : 0f);
        var contentWidth = textSize.X + (hasIcon ? iconSize + iconGap : 0f);
        var hasBar = label.Progress.HasValue;
        var barHeight = size * 0.22f;
        var barGap = size * 0.15f;
        if (hasBar) contentWidth = MathF.Max(contentWidth, size * 3f);

        var pill = new Rectangle(0, 0, contentWidth + 2 * padX, lineHeight + 2 * padY + (hasBar ? barGap + barHeight : 0f));
        pill.X = MathF.Round(at.X - pill.Width / 2f);
        pill.Y = MathF.Round(at.Y - pill.Height / 2f);
        if (pill.X > width || pill.Y > height || pill.X + pill.Width < 0 || pill.Y + pill.Height < 0) return false;

        var radius = (lineHeight + 2 * padY) / 2f;
        Raylib.DrawRectangleRounded(pill, Math.Clamp(2f * radius / MathF.Min(pill.Width, pill.Height), 0f, 1f), 12, label.Background.ToRaylib());

        var x = pill.X + padX + (contentWidth - textSize.X - (hasIcon ? iconSize + iconGap : 0f)) / 2f;
        var rowTop = pill.Y + padY;
        if (hasIcon)
        {
            _icons.Draw(label.Icon!, new Rectangle(x, rowTop + (lineHeight - iconSize) / 2f, iconSize, iconSize), label.Color.AlphaF);
            x += iconSize + iconGap;
        }

        if (textSize.X > 0) _text.Draw(label.Text, new Vector2(x, rowTop + (lineHeight - textSize.Y) / 2f), size, label.Color, true);

        if (hasBar)
        {
            var bar = new Rectangle(pill.X + padX, rowTop + lineHeight + barGap, contentWidth, barHeight);
            Raylib.DrawRectangleRounded(bar, 1f, 8, BarTrack);
            var fill = Math.Clamp(label.Progress!.Value, 0f, 1f);
            if (fill > 0f) Raylib.DrawRectangleRounded(bar with { Width = MathF.Max(barHeight, bar.Width * fill) }, 1f, 8, BarFill);
        }

        return true;
    }

    private readonly record struct Placed(FloatingLabel Label, Vector2 Screen, float Distance);
}
