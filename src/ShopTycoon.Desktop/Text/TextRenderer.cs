using System.Numerics;
using Raylib_cs;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Desktop.Text;

/// <summary>
/// Measures and draws texts in Latin and Devanagari. Texts are shaped by HarfBuzz (never letter by letter) and drawn
/// glyph by glyph from an atlas rendered from the fonts' outlines. Sizes are pixel heights of the em; a size is
/// rendered at a nearby atlas size and scaled, so a resizing window does not fill the atlas.
/// </summary>
public sealed class TextRenderer : IDisposable
{
    private readonly TextShaper _shaper;
    private readonly GlyphAtlas _atlas;

    /// <param name="fontsDirectory">Folder with NotoSans-Regular/Bold.ttf and NotoSansDevanagari-Regular/Bold.ttf.</param>
    /// <param name="namedFonts">Further fonts by the key texts name them with (such as the legacy Hindi font), to file paths.</param>
    public TextRenderer(string fontsDirectory, IReadOnlyDictionary<string, string>? namedFonts = null)
    {
        _shaper = new TextShaper(fontsDirectory, namedFonts);
        _atlas = new GlyphAtlas(_shaper);
    }

    /// <summary>True when a font was given under <paramref name="fontKey"/>.</summary>
    public bool HasNamedFont(string? fontKey) => _shaper.HasNamedFont(fontKey);

    /// <summary>Distance from the top of a line box to its baseline, per pixel of size.</summary>
    public float AscentPerSize => _shaper.Ascent;

    /// <summary>Height of one line box per pixel of size.</summary>
    public float LineHeightPerSize => _shaper.LineHeight;

    /// <summary>Width of the widest line and the height of all line boxes, in pixels.</summary>
    public Vector2 Measure(string text, float size, bool bold = false, string? fontKey = null)
    {
        if (string.IsNullOrEmpty(text) || size <= 0) return Vector2.Zero;
        var shaped = _shaper.Shape(text, bold, fontKey);
        return new Vector2(shaped.WidthEm * size, shaped.Lines.Length * _shaper.LineHeight * size);
    }

    /// <summary>Draws <paramref name="text"/> with the top-left corner of its first line box at <paramref name="position"/>.</summary>
    public void Draw(string text, Vector2 position, float size, ColorRgba colour, bool bold = false, string? fontKey = null)
    {
        if (string.IsNullOrEmpty(text) || size <= 0 || colour.A == 0) return;
        var shaped = _shaper.Shape(text, bold, fontKey);
        var pixelSize = AtlasSize(size);
        var scale = size / pixelSize;
        var tint = new Color(colour.R, colour.G, colour.B, colour.A);
        var baseline = position.Y + _shaper.Ascent * size;
        foreach (var line in shaped.Lines)
        {
            foreach (var g in line.Glyphs)
            {
                var entry = _atlas.Get(g.Face, g.Glyph, pixelSize);
                if (entry.Empty) continue;
                var x = MathF.Round(position.X + g.X * size);
                var y = MathF.Round(baseline + g.Y * size);
                var dest = new Rectangle(x + entry.Left * scale, y + entry.Top * scale, entry.Source.Width * scale, entry.Source.Height * scale);
                Raylib.DrawTexturePro(_atlas.Page(entry.Page), entry.Source, dest, Vector2.Zero, 0f, tint);
            }

            baseline += _shaper.LineHeight * size;
        }
    }

    /// <summary>The atlas size a requested size is drawn from: exact when small, in steps when large.</summary>
    internal static int AtlasSize(float size)
    {
        var s = Math.Max(1, (int)MathF.Round(size));
        if (s <= 24) return s;
        if (s <= 64) return (s + 3) / 4 * 4;
        return Math.Min(256, (s + 7) / 8 * 8);
    }

    public void Dispose()
    {
        _atlas.Dispose();
        _shaper.Dispose();
    }
}
