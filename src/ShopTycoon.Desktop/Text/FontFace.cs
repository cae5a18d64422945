using HarfBuzzSharp;
using HbBuffer = HarfBuzzSharp.Buffer;
using HbFont = HarfBuzzSharp.Font;

namespace ShopTycoon.Desktop.Text;

/// <summary>One font file opened for shaping and outline reading, at a scale of one unit per font unit.</summary>
internal sealed class FontFace : IDisposable
{
    private readonly Blob _blob;
    private readonly Face _face;

    public FontFace(string path, int index)
    {
        Path = path;
        Index = index;
        _blob = Blob.FromFile(path);
        _face = new Face(_blob, 0);
        UnitsPerEm = Math.Max(1, _face.UnitsPerEm);
        Font = new HbFont(_face);
        Font.SetScale(UnitsPerEm, UnitsPerEm);
        Font.TryGetHorizontalFontExtents(out var extents);
        Ascender = extents.Ascender / (float)UnitsPerEm;
        Descender = extents.Descender / (float)UnitsPerEm;
    }

    public string Path { get; }

    /// <summary>Position of this face in the renderer's face table (part of glyph cache keys).</summary>
    public int Index { get; }

    public int UnitsPerEm { get; }

    public HbFont Font { get; }

    /// <summary>Ascender above the baseline, in ems (positive).</summary>
    public float Ascender { get; }

    /// <summary>Descender below the baseline, in ems (negative).</summary>
    public float Descender { get; }

    public bool HasGlyph(int codepoint) => Font.TryGetGlyph(codepoint, out var glyph) && glyph != 0;

    /// <summary>Shapes text[start..start+length] with the surrounding text as context; appends glyphs in ems.</summary>
    public float Shape(string text, int start, int length, Script script, Language language, float penEm, List<ShapedGlyph> into)
    {
        using var buffer = new HbBuffer();
        buffer.AddUtf16(text, start, length);
        buffer.Direction = Direction.LeftToRight;
        buffer.Script = script;
        buffer.Language = language;
        Font.Shape(buffer);
        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        var perUnit = 1f / UnitsPerEm;
        for (var i = 0; i < infos.Length; i++)
        {
            var p = positions[i];
            into.Add(new ShapedGlyph(Index, infos[i].Codepoint, penEm + p.XOffset * perUnit, -p.YOffset * perUnit));
            penEm += p.XAdvance * perUnit;
        }

        return penEm;
    }

    public void Dispose()
    {
        Font.Dispose();
        _face.Dispose();
        _blob.Dispose();
    }
}

/// <summary>A positioned glyph of a shaped line: x along the baseline and y downward, both in ems.</summary>
internal readonly record struct ShapedGlyph(int Face, uint Glyph, float X, float Y);
