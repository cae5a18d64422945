using HarfBuzzSharp;

namespace ShopTycoon.Desktop.Text;

/// <summary>One shaped line: its glyphs and its advance width, in ems.</summary>
internal sealed record ShapedLine(ShapedGlyph[] Glyphs, float WidthEm);

/// <summary>A shaped text: its lines (split at '\n') and the width of the widest, in ems.</summary>
internal sealed record ShapedText(ShapedLine[] Lines, float WidthEm);

/// <summary>
/// Shapes texts into positioned glyphs with HarfBuzz: each line is split into script runs, Devanagari runs are shaped
/// with the Devanagari font (script Deva, language hi) and the rest with the Latin font. Results are size-independent
/// (ems) and cached, because the same labels are drawn every frame.
/// </summary>
internal sealed class TextShaper : IDisposable
{
    public const int LatinRegular = 0;
    public const int LatinBold = 1;
    public const int DevanagariRegular = 2;
    public const int DevanagariBold = 3;
    private const int CacheLimit = 4096;

    private static readonly Language Hindi = new("hi");
    private static readonly Language English = new("en");

    private readonly FontFace[] _faces;
    private readonly Dictionary<(string Text, bool Bold), ShapedText> _cache = new();
    private readonly Dictionary<char, TextScript> _scriptOf = new();

    public TextShaper(string fontsDirectory)
    {
        _faces = new[]
        {
            new FontFace(System.IO.Path.Combine(fontsDirectory, "NotoSans-Regular.ttf"), LatinRegular),
            new FontFace(System.IO.Path.Combine(fontsDirectory, "NotoSans-Bold.ttf"), LatinBold),
            new FontFace(System.IO.Path.Combine(fontsDirectory, "NotoSansDevanagari-Regular.ttf"), DevanagariRegular),
            new FontFace(System.IO.Path.Combine(fontsDirectory, "NotoSansDevanagari-Bold.ttf"), DevanagariBold),
        };

        // One line box for both scripts, so mixed lines and neighbouring labels line up.
        Ascent = _faces.Max(f => f.Ascender);
        Descent = -_faces.Min(f => f.Descender);
    }

    /// <summary>Height of the line box above the baseline, in ems.</summary>
    public float Ascent { get; }

    /// <summary>Depth of the line box below the baseline, in ems (positive).</summary>
    public float Descent { get; }

    public float LineHeight => Ascent + Descent;

    public int CachedTexts => _cache.Count;

    public FontFace Face(int index) => _faces[index];

    public ShapedText Shape(string text, bool bold)
    {
        var key = (text, bold);
        if (_cache.TryGetValue(key, out var cached)) return cached;
        if (_cache.Count >= CacheLimit) _cache.Clear();

        var lines = new List<ShapedLine>();
        var lineStart = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            lines.Add(ShapeLine(text, lineStart, i - lineStart, bold));
            lineStart = i + 1;
        }

        var shaped = new ShapedText(lines.ToArray(), lines.Count == 0 ? 0 : lines.Max(l => l.WidthEm));
        _cache[key] = shaped;
        return shaped;
    }

    private ShapedLine ShapeLine(string text, int start, int length, bool bold)
    {
        var glyphs = new List<ShapedGlyph>();
        var pen = 0f;
        foreach (var run in ScriptRuns.Split(text, start, length, ScriptOf))
        {
            if (run.Script == TextScript.Devanagari)
            {
                var face = _faces[bold ? DevanagariBold : DevanagariRegular];
                pen = face.Shape(text, run.Start, run.Length, Script.Devanagari, Hindi, pen, glyphs);
            }
            else
            {
                var face = _faces[bold ? LatinBold : LatinRegular];
                pen = face.Shape(text, run.Start, run.Length, Script.Latin, English, pen, glyphs);
            }
        }

        return new ShapedLine(glyphs.ToArray(), pen);
    }

    /// <summary>Devanagari letters use the Devanagari font; anything else the Latin font has, it draws, else the other.</summary>
    private TextScript ScriptOf(char c)
    {
        if (_scriptOf.TryGetValue(c, out var script)) return script;
        if (ScriptRuns.IsDevanagari(c)) script = TextScript.Devanagari;
        else if (char.IsSurrogate(c) || _faces[LatinRegular].HasGlyph(c) || !_faces[DevanagariRegular].HasGlyph(c)) script = TextScript.Latin;
        else script = TextScript.Devanagari;
        _scriptOf[c] = script;
        return script;
    }

    public void Dispose()
    {
        foreach (var face in _faces) face.Dispose();
    }
}
