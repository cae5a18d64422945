using HarfBuzzSharp;

namespace ShopTycoon.Desktop.Text;

/// <summary>One shaped line: its glyphs and its advance width, in ems.</summary>
internal sealed record ShapedLine(ShapedGlyph[] Glyphs, float WidthEm);

/// <summary>A shaped text: its lines (split at '\n') and the width of the widest, in ems.</summary>
internal sealed record ShapedText(ShapedLine[] Lines, float WidthEm);

/// <summary>
/// Shapes texts into positioned glyphs with HarfBuzz: each line is split into script runs, Devanagari runs are shaped
/// with the Devanagari font (script Deva, language hi) and the rest with the Latin font. Results are size-independent
/// (ems) and cached, because the same labels are drawn every frame. Fonts given by name (a legacy-encoded font) draw
/// the texts that ask for them with that font alone, code unit by code unit as HarfBuzz maps them.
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
    private readonly Dictionary<string, int> _named = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Text, bool Bold, string Font), ShapedText> _cache = new();
    private readonly Dictionary<char, TextScript> _scriptOf = new();

    public TextShaper(string fontsDirectory, IReadOnlyDictionary<string, string>? namedFonts = null)
    {
        var faces = new List<FontFace>
        {
            new(System.IO.Path.Combine(fontsDirectory, "NotoSans-Regular.ttf"), LatinRegular),
            new(System.IO.Path.Combine(fontsDirectory, "NotoSans-Bold.ttf"), LatinBold),
            new(System.IO.Path.Combine(fontsDirectory, "NotoSansDevanagari-Regular.ttf"), DevanagariRegular),
            new(System.IO.Path.Combine(fontsDirectory, "NotoSansDevanagari-Bold.ttf"), DevanagariBold),
        };

        // One line box for both scripts, so mixed lines and neighbouring labels line up.
        Ascent = faces.Max(f => f.Ascender);
        Descent = -faces.Min(f => f.Descender);

        // A file opened under several names is one face.
        var byPath = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (name, path) in namedFonts ?? new Dictionary<string, string>())
        {
            if (!byPath.TryGetValue(path, out var index))
            {
                index = faces.Count;
                faces.Add(new FontFace(path, index));
                byPath[path] = index;
            }

            _named[name] = index;
        }

        _faces = faces.ToArray();
    }

    /// <summary>True when a font was given under <paramref name="fontKey"/>.</summary>
    public bool HasNamedFont(string? fontKey) => !string.IsNullOrEmpty(fontKey) && _named.ContainsKey(fontKey);

    /// <summary>Height of the line box above the baseline, in ems.</summary>
    public float Ascent { get; }

    /// <summary>Depth of the line box below the baseline, in ems (positive).</summary>
    public float Descent { get; }

    public float LineHeight => Ascent + Descent;

    public int CachedTexts => _cache.Count;

    public FontFace Face(int index) => _faces[index];

    public ShapedText Shape(string text, bool bold, string? fontKey = null)
    {
        var named = !string.IsNullOrEmpty(fontKey) && _named.TryGetValue(fontKey, out var namedIndex) ? _faces[namedIndex] : null;
        var key = (text, bold, named == null ? string.Empty : fontKey!);
        if (_cache.TryGetValue(key, out var cached)) return cached;
        if (_cache.Count >= CacheLimit) _cache.Clear();

        var lines = new List<ShapedLine>();
        var lineStart = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            lines.Add(named == null ? ShapeLine(text, lineStart, i - lineStart, bold) : ShapeWith(named, text, lineStart, i - lineStart));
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

    private static ShapedLine ShapeWith(FontFace face, string text, int start, int length)
    {
        var glyphs = new List<ShapedGlyph>();
        var pen = face.Shape(text, start, length, Script.Latin, English, 0f, glyphs);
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
