using System.Numerics;
using Raylib_cs;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Desktop.Ui;

/// <summary>
/// The painter used until the UI canvas is wired in: a small card in the corner that shows shaped Hindi and Latin
/// text and a row of icons, so a screenshot shows at a glance that shaping, fonts and icons work.
/// </summary>
public sealed class TextProbePainter : IUiPainter
{
    private static readonly string[] ProbeIcons = { "cash", "gem", "fuel", "star", "timer", "upgrade", "shop", "settings" };
    private static readonly ColorRgba Card = new(22, 28, 44, 215);
    private static readonly ColorRgba Ink = new(245, 247, 252);
    private static readonly ColorRgba Soft = new(170, 184, 210);

    public void Paint(UiFrame frame)
    {
        var k = frame.Scale;
        var pad = 14f * k;
        var lines = new (string Text, float Size, bool Bold, ColorRgba Colour)[]
        {
            ("नमस्ते दुकान", 34f * k, true, Ink),
            ("क्षत्रिय · कीमत ₹ 120", 26f * k, false, Ink),
            ("ShopTycoon · Electronics", 18f * k, false, Soft),
        };

        var width = 0f;
        var height = 0f;
        foreach (var line in lines)
        {
            var size = frame.MeasureText(line.Text, line.Size, line.Bold);
            width = MathF.Max(width, size.X);
            height += size.Y;
        }

        var icon = 30f * k;
        var gap = 6f * k;
        width = MathF.Max(width, ProbeIcons.Length * (icon + gap) - gap);
        var card = new Rectangle(16f * k, 16f * k, width + 2 * pad, height + icon + gap * 2 + 2 * pad);
        frame.FillRoundedRect(card, 14f * k, Card);

        var y = card.Y + pad;
        foreach (var line in lines)
        {
            frame.DrawText(line.Text, new Vector2(card.X + pad, y), line.Size, line.Colour, line.Bold);
            y += frame.MeasureText(line.Text, line.Size, line.Bold).Y;
        }

        y += gap * 2;
        for (var i = 0; i < ProbeIcons.Length; i++)
        {
            frame.DrawIcon(ProbeIcons[i], new Rectangle(card.X + pad + i * (icon + gap), y, icon, icon));
        }
    }
}
