using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using ShopTycoon.Platform.Effects;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Desktop.Ui;

/// <summary>
/// Paints the UI canvases: walks the runtime's draw list and draws each item as it says (rounded rectangles with
/// fill and outline, icons, styled text pieces, fill amounts, clip rectangles, rotation; colours already carry the
/// canvas-group alpha), then the UI particle-image effects on top. It decides nothing.
/// </summary>
public sealed class UiCanvasPainter : IUiPainter
{
    /// <summary>Reference pixels of one particle-image icon at scale 1.</summary>
    public const float ParticleIconSize = 44f;

    private static readonly Color RadialShade = new(0, 0, 0, 120);

    private readonly List<UiDrawItem> _items = new();

    /// <summary>Items drawn in the last frame.</summary>
    public int LastDrawCount { get; private set; }

    public void Paint(UiFrame frame)
    {
        var ui = frame.Runtime.Services.TryGet<UiSystem>();
        if (ui == null) return;
        ui.SetScreenSize(frame.ScreenSize.X, frame.ScreenSize.Y);
        var screen = new UiRect(0, 0, frame.ScreenSize.X, frame.ScreenSize.Y);
        var drawn = 0;
        var items = frame.DrawList;
        if (items == null)
        {
            var started = Stopwatch.GetTimestamp();
            items = ui.BuildDrawList(_items);
            frame.BuildMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }
        foreach (var item in items)
        {
            DrawItem(frame, item, screen);
            drawn++;
        }

        // Let go of the graphics: the list is kept only for its room.
        _items.Clear();

        drawn += DrawParticleImages(frame);
        LastDrawCount = drawn;
    }

    private static void DrawItem(UiFrame frame, UiDrawItem item, UiRect screen)
    {
        var clipped = !Covers(item.ClipRect, screen);
        if (clipped) frame.BeginClip(ToRect(item.ClipRect));
        var rotated = MathF.Abs(item.Rotation) > 0.01f;
        if (rotated)
        {
            // Rotation is counter-clockwise on screen; with y down that is a negative angle about z.
            Rlgl.PushMatrix();
            Rlgl.Translatef(item.Pivot.X, item.Pivot.Y, 0f);
            Rlgl.Rotatef(-item.Rotation, 0f, 0f, 1f);
            Rlgl.Translatef(-item.Pivot.X, -item.Pivot.Y, 0f);
        }

        if (item.Kind == UiDrawKind.Text) DrawText(frame, item);
        else if (item.Icon == null) DrawShape(frame, item);
        else DrawIconItem(frame, item, clipped ? item.ClipRect : screen);

        if (rotated) Rlgl.PopMatrix();
        if (clipped) frame.EndClip();
    }

    private static void DrawText(UiFrame frame, UiDrawItem item)
    {
        var font = (item.Source as ShopTycoon.Platform.UI.Text)?.FontKey;
        var pieces = item.TextPieces;
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            frame.DrawText(piece.Text, piece.Position, piece.FontSize, piece.Color, piece.Bold, font);
        }
    }

    private static void DrawShape(UiFrame frame, UiDrawItem item)
    {
        var rect = item.ScreenRect;
        var amount = Math.Clamp(item.FillAmount, 0f, 1f);
        if (item.FillMethod == ImageFill.Radial)
        {
            if (amount <= 0f) return;
            var (start, end) = RadialAngles(item.FillOrigin, item.FillClockwise, amount);
            var centre = rect.Center;
            Raylib.DrawCircleSector(centre, MathF.Min(rect.Width, rect.Height) / 2f, start, end, 48, item.Color.ToRaylibColor());
            return;
        }

        var part = FillPart(rect, item.FillMethod, item.FillOrigin, amount);
        if (part.IsEmpty) return;
        if (item.Color.A > 0) frame.FillRoundedRect(ToRect(part), item.CornerRadius, item.Color);
        if (item.OutlineWidth > 0f && item.OutlineColor.A > 0) frame.StrokeRoundedRect(ToRect(part), item.CornerRadius, item.OutlineWidth, item.OutlineColor);
    }

    private static void DrawIconItem(UiFrame frame, UiDrawItem item, UiRect clip)
    {
        var content = item.ContentRect;
        var amount = Math.Clamp(item.FillAmount, 0f, 1f);
        var alpha = item.Color.AlphaF;
        switch (item.FillMethod)
        {
            case ImageFill.Horizontal or ImageFill.Vertical when amount < 1f:
                var part = FillPart(content, item.FillMethod, item.FillOrigin, amount).Intersect(clip);
                if (part.IsEmpty) return;
                frame.BeginClip(ToRect(part));
                frame.DrawIcon(item.Icon!, ToRect(content), alpha);
                frame.EndClip();
                if (!Covers(clip, new UiRect(0, 0, frame.ScreenSize.X, frame.ScreenSize.Y))) frame.BeginClip(ToRect(clip));
                return;
            case ImageFill.Radial when amount < 1f:
                // An icon cannot be cut into a pie; the part still to fill is shaded over it instead.
                frame.DrawIcon(item.Icon!, ToRect(content), alpha);
                var (start, end) = RadialAngles(item.FillOrigin, item.FillClockwise, amount);
                var (restStart, restEnd) = item.FillClockwise ? (end, start + 360f) : (end - 360f, start);
                Raylib.DrawCircleSector(content.Center, MathF.Min(content.Width, content.Height) / 2f, restStart, restEnd, 48,
                    new Color(RadialShade.R, RadialShade.G, RadialShade.B, (byte)(RadialShade.A * alpha)));
                return;
            default:
                frame.DrawIcon(item.Icon!, ToRect(content), alpha);
                return;
        }
    }

    /// <summary>The part of <paramref name="rect"/> a horizontal or vertical fill shows (screen space, y down).</summary>
    internal static UiRect FillPart(UiRect rect, ImageFill method, int origin, float amount) => method switch
    {
        ImageFill.Horizontal when origin == 1 => new UiRect(rect.Right - rect.Width * amount, rect.Y, rect.Width * amount, rect.Height),
        ImageFill.Horizontal => rect with { Width = rect.Width * amount },
        // Origin 0 is the bottom edge; on screen the bottom is the larger y.
        ImageFill.Vertical when origin == 1 => rect with { Height = rect.Height * amount },
        ImageFill.Vertical => new UiRect(rect.X, rect.Bottom - rect.Height * amount, rect.Width, rect.Height * amount),
        _ => rect,
    };

    /// <summary>Start and end angles (raylib degrees: 0 right, growing clockwise on screen) of a radial fill.</summary>
    internal static (float Start, float End) RadialAngles(int origin, bool clockwise, float amount)
    {
        var from = origin switch
        {
            1 => 0f,
            2 => 90f,
            3 => 180f,
            _ => -90f,
        };
        var sweep = 360f * amount;
        return clockwise ? (from, from + sweep) : (from - sweep, from);
    }

    private static int DrawParticleImages(UiFrame frame)
    {
        var drawn = 0;
        var objects = frame.Runtime.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.ActiveInHierarchy) continue;
            foreach (var component in obj.Components)
            {
                if (component is not ParticleImageEffect effect || !effect.IsActiveAndEnabled || effect.Particles.Count == 0) continue;
                var canvas = obj.GetComponentInParent<Canvas>();
                var scale = canvas?.ScaleFactor ?? frame.Scale;
                var particles = effect.Particles;
                for (var k = 0; k < particles.Count; k++)
                {
                    var p = particles[k];
                    if (p.Alpha <= 0f) continue;
                    var at = canvas != null ? canvas.CanvasToScreen(p.Position) : new Vector2(p.Position.X * scale, frame.ScreenSize.Y - p.Position.Y * scale);
                    var size = ParticleIconSize * p.Scale * scale;
                    frame.DrawIcon(p.Icon, new Rectangle(at.X - size / 2f, at.Y - size / 2f, size, size), p.Alpha);
                    drawn++;
                }
            }
        }

        return drawn;
    }

    private static bool Covers(UiRect clip, UiRect screen) =>
        clip.X <= screen.X && clip.Y <= screen.Y && clip.Right >= screen.Right && clip.Bottom >= screen.Bottom;

    private static Rectangle ToRect(UiRect r) => new(r.X, r.Y, r.Width, r.Height);
}
