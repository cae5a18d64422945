using System.Numerics;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Platform.UI;

/// <summary>What happens to text that does not fit its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>Lines run past the rectangle.</summary>
    Overflow = 0,

    /// <summary>Lines below the rectangle are dropped.</summary>
    Truncate = 1,

    /// <summary>Dropped like Truncate, the last shown line ending in "…".</summary>
    Ellipsis = 2,
}

/// <summary>
/// A text drawn in its rectangle: size, colour, 3x3 alignment, word wrap, overflow, auto-size between a minimum and a
/// maximum, bold, and rich-text tags (see <see cref="RichText"/>). <see cref="Layout"/> breaks it into lines of styled
/// pieces with the runtime's <see cref="ITextMeasurer"/>, which is what the window draws.
/// </summary>
public sealed class Text : Graphic
{
    private string _content = string.Empty;
    private string _fontKey = string.Empty;

    public Text()
    {
        // Labels rarely catch pointers; the button or panel behind them does.
        RaycastTarget = false;
    }

    /// <summary>The text, tags included.</summary>
    public string Content
    {
        get => _content;
        set => _content = value ?? string.Empty;
    }

    /// <summary>Font size in reference pixels.</summary>
    public float FontSize { get; set; } = 28f;

    /// <summary>Which font draws the text: empty for the window's shaped fonts, else a font the window was given by name.</summary>
    public string FontKey
    {
        get => _fontKey;
        set => _fontKey = value ?? string.Empty;
    }

    public UiAlignment Alignment { get; set; } = UiAlignment.MiddleCenter;

    public bool Wrap { get; set; } = true;

    public TextOverflow Overflow { get; set; } = TextOverflow.Overflow;

    /// <summary>Pick the largest size between <see cref="MinFontSize"/> and <see cref="MaxFontSize"/> that fits.</summary>
    public bool AutoSize { get; set; }

    public float MinFontSize { get; set; } = 10f;

    public float MaxFontSize { get; set; } = 72f;

    public bool Bold { get; set; }

    /// <summary>Read tags; when off the text is shown as written.</summary>
    public bool RichText { get; set; } = true;

    /// <summary>Line height factor.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Shows each character as this one (a PIN field); null shows the text.</summary>
    internal char? MaskCharacter { get; set; }

    /// <summary>
    /// The styled runs of the content at the base font size. Untagged runs take the text colour at full alpha; the
    /// text's own alpha (and any canvas group's) is applied to every run when drawn, so a fade fades tagged runs too.
    /// </summary>
    public IReadOnlyList<TextRun> Runs => ParseRuns(FontSize);

    /// <summary>Lays the text out in its rectangle.</summary>
    public TextLayout Layout() => Layout(RectTransform.Size);

    /// <summary>
    /// Lays the text out in a box of <paramref name="box"/> reference pixels. The layout is kept and handed out again
    /// while the text, its style and the box stay the same (layouts are immutable).
    /// </summary>
    public TextLayout Layout(Vector2 box)
    {
        var measurer = UiSystem.Of(Runtime).Measurer;
        var key = LayoutKeyFor(box, measurer);
        if (_layout != null && _layoutKey == key) return _layout;
        _layout = BuildLayout(box, Measurer(measurer));
        _layoutKey = key;
        return _layout;
    }

    private TextLayout BuildLayout(Vector2 box, ITextMeasurer measurer)
    {
        if (!AutoSize) return TextLayoutEngine.Build(this, ParseRuns(FontSize), box, measurer, FontSize, LineSpacing);
        var lo = (int)MathF.Ceiling(Math.Max(1f, MinFontSize));
        var hi = (int)MathF.Floor(Math.Max(lo, MaxFontSize));
        TextLayout? best = null;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            var attempt = TextLayoutEngine.Build(this, ParseRuns(mid), box, measurer, mid, LineSpacing);
            if (TextLayoutEngine.Fits(attempt, box, Wrap))
            {
                best = attempt;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return best ?? TextLayoutEngine.Build(this, ParseRuns(Math.Max(1f, MinFontSize)), box, measurer, Math.Max(1f, MinFontSize), LineSpacing);
    }

    /// <summary>The size the text wants: unwrapped width, and its height when wrapped at <paramref name="width"/> (or unwrapped).</summary>
    public Vector2 PreferredSize(float? width = null)
    {
        var measurer = UiSystem.Of(Runtime).Measurer;
        var key = LayoutKeyFor(new Vector2(width ?? 0f, width.HasValue ? 1f : 0f), measurer);
        if (_preferredKey == key && _preferred.HasValue) return _preferred.Value;
        _preferred = MeasurePreferred(width, Measurer(measurer));
        _preferredKey = key;
        return _preferred.Value;
    }

    private Vector2 MeasurePreferred(float? width, ITextMeasurer measurer)
    {
        var runs = ParseRuns(FontSize);
        var wide = TextLayoutEngine.Build(this, runs, new Vector2(float.PositiveInfinity, float.PositiveInfinity), measurer, FontSize,
            LineSpacing, ignoreOverflow: true);
        if (width == null || !Wrap) return wide.Size;
        var wrapped = TextLayoutEngine.Build(this, runs, new Vector2(width.Value, float.PositiveInfinity), measurer, FontSize,
            LineSpacing, ignoreOverflow: true);
        return new Vector2(wide.Size.X, wrapped.Size.Y);
    }

    /// <summary>Everything a layout depends on (the runtime's measurer and the font key, not the font's measurer, which may be made per call).</summary>
    private readonly record struct LayoutKey(string Content, char? Mask, bool Rich, ColorRgba BaseColor, float FontSize, bool Bold,
        bool AutoSize, float MinFontSize, float MaxFontSize, float LineSpacing, bool Wrap, TextOverflow Overflow, Vector2 Box,
        ITextMeasurer Measurer, string FontKey);

    private LayoutKey _layoutKey;
    private TextLayout? _layout;
    private LayoutKey _preferredKey;
    private Vector2? _preferred;

    private LayoutKey LayoutKeyFor(Vector2 box, ITextMeasurer measurer) => new(_content, MaskCharacter, RichText,
        Color.WithAlpha((byte)255), FontSize, Bold, AutoSize, MinFontSize, MaxFontSize, LineSpacing, Wrap, Overflow, box, measurer, _fontKey);

    private ITextMeasurer Measurer(ITextMeasurer measurer) => _fontKey.Length == 0 ? measurer : measurer.ForFont(_fontKey);

    private List<TextRun> ParseRuns(float size)
    {
        var shown = MaskCharacter.HasValue ? new string(MaskCharacter.Value, _content.Length) : _content;
        var baseColor = Color.WithAlpha((byte)255);
        if (!RichText || MaskCharacter.HasValue) return new List<TextRun> { new(shown, baseColor, size, Bold) };
        var runs = UI.RichText.Parse(shown, baseColor, FontSize, Bold);
        if (size == FontSize) return runs;
        var k = size / FontSize;
        return runs.Select(r => r with { FontSize = r.FontSize * k }).ToList();
    }
}

/// <summary>A placed piece of one style on a line; X is from the line's left edge, in reference pixels.</summary>
public readonly record struct TextPiece(string Text, float X, float Width, ColorRgba Color, float FontSize, bool Bold);

/// <summary>A laid-out line; Y is its top, from the top of the text block.</summary>
public sealed record TextLine(IReadOnlyList<TextPiece> Pieces, float Y, float Width, float Height);

/// <summary>Text broken into lines, with the font size used (after auto-size) and the block's size.</summary>
public sealed record TextLayout(IReadOnlyList<TextLine> Lines, float FontSize, Vector2 Size, bool Truncated)
{
    /// <summary>The shown text, lines joined with line breaks.</summary>
    public string PlainText => string.Join("\n", Lines.Select(l => string.Concat(l.Pieces.Select(p => p.Text))));
}

internal static class TextLayoutEngine
{
    private const string EllipsisMark = "…";

    public static bool Fits(TextLayout layout, Vector2 box, bool wrap) =>
        !layout.Truncated && layout.Size.Y <= box.Y + 0.01f && (wrap || layout.Size.X <= box.X + 0.01f) &&
        layout.Lines.All(l => l.Width <= box.X + 0.01f);

    public static TextLayout Build(Text owner, List<TextRun> runs, Vector2 box, ITextMeasurer measurer, float baseSize,
        float lineSpacing, bool ignoreOverflow = false)
    {
        var lines = new List<List<TextPiece>>();
        var current = new List<TextPiece>();
        var x = 0f;
        var width = owner.Wrap ? box.X : float.PositiveInfinity;

        void EndLine()
        {
            // Spaces at the end of a wrapped line take no room.
            while (current.Count > 0 && string.IsNullOrWhiteSpace(current[^1].Text)) current.RemoveAt(current.Count - 1);
            lines.Add(current);
            current = new List<TextPiece>();
            x = 0f;
        }

        foreach (var run in runs)
        {
            foreach (var token in Tokens(run.Text))
            {
                if (token == "\n")
                {
                    EndLine();
                    continue;
                }

                var isSpace = token.Trim().Length == 0;
                if (isSpace && current.Count == 0 && lines.Count > 0 && owner.Wrap) continue;
                var w = measurer.Measure(token, run.FontSize, run.Bold).X;
                if (!isSpace && x + w > width + 0.01f && current.Count > 0)
                {
                    EndLine();
                }

                if (!isSpace && w > width + 0.01f)
                {
                    // A word wider than the line is broken between characters.
                    foreach (var part in BreakWord(token, run, width, measurer))
                    {
                        if (current.Count > 0) EndLine();
                        var pw = measurer.Measure(part, run.FontSize, run.Bold).X;
                        current.Add(new TextPiece(part, x, pw, run.Color, run.FontSize, run.Bold));
                        x += pw;
                    }

                    continue;
                }

                current.Add(new TextPiece(token, x, w, run.Color, run.FontSize, run.Bold));
                x += w;
            }
        }

        EndLine();

        var result = new List<TextLine>();
        var y = 0f;
        var truncated = false;
        var baseHeight = measurer.Measure("A", baseSize, false).Y;
        for (var i = 0; i < lines.Count; i++)
        {
            var pieces = Merge(lines[i]);
            var h = (pieces.Count == 0 ? baseHeight : pieces.Max(p => measurer.Measure(p.Text, p.FontSize, p.Bold).Y)) * lineSpacing;
            if (!ignoreOverflow && owner.Overflow != TextOverflow.Overflow && result.Count > 0 && y + h > box.Y + 0.01f)
            {
                truncated = true;
                break;
            }

            var lineWidth = pieces.Count == 0 ? 0f : pieces[^1].X + pieces[^1].Width;
            result.Add(new TextLine(pieces, y, lineWidth, h));
            y += h;
        }

        if (!ignoreOverflow && owner.Overflow == TextOverflow.Ellipsis && result.Count > 0 &&
            (truncated || result[^1].Width > box.X + 0.01f))
        {
            result[^1] = AddEllipsis(result[^1], box.X, measurer);
            truncated = true;
        }

        var blockWidth = result.Count == 0 ? 0f : result.Max(l => l.Width);
        return new TextLayout(result, baseSize, new Vector2(blockWidth, y), truncated);
    }

    private static IEnumerable<string> Tokens(string text)
    {
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            var end = i == text.Length;
            var c = end ? '\0' : text[i];
            if (!end && c != '\n' && c != ' ') continue;
            if (i > start) yield return text[start..i];
            if (!end) yield return c.ToString();
            start = i + 1;
        }
    }

    private static IEnumerable<string> BreakWord(string word, TextRun run, float width, ITextMeasurer measurer)
    {
        var start = 0;
        for (var len = 1; start + len <= word.Length; len++)
        {
            var w = measurer.Measure(word.Substring(start, len), run.FontSize, run.Bold).X;
            if (w > width && len > 1)
            {
                yield return word.Substring(start, len - 1);
                start += len - 1;
                len = 0;
            }
        }

        if (start < word.Length) yield return word[start..];
    }

    private static List<TextPiece> Merge(List<TextPiece> pieces)
    {
        var merged = new List<TextPiece>();
        foreach (var p in pieces)
        {
            if (merged.Count > 0)
            {
                var last = merged[^1];
                if (last.Color == p.Color && last.FontSize == p.FontSize && last.Bold == p.Bold)
                {
                    merged[^1] = last with { Text = last.Text + p.Text, Width = p.X + p.Width - last.X };
                    continue;
                }
            }

            merged.Add(p);
        }

        return merged;
    }

    private static TextLine AddEllipsis(TextLine line, float maxWidth, ITextMeasurer measurer)
    {
        var pieces = line.Pieces.ToList();
        if (pieces.Count == 0) return line;
        var last = pieces[^1];
        var markWidth = measurer.Measure(EllipsisMark, last.FontSize, last.Bold).X;
        while (pieces.Count > 0)
        {
            last = pieces[^1];
            var text = last.Text.TrimEnd();
            while (text.Length > 0 && last.X + measurer.Measure(text, last.FontSize, last.Bold).X + markWidth > maxWidth + 0.01f)
            {
                text = text[..^1].TrimEnd();
            }

            if (text.Length > 0 || pieces.Count == 1)
            {
                var w = measurer.Measure(text + EllipsisMark, last.FontSize, last.Bold).X;
                pieces[^1] = last with { Text = text + EllipsisMark, Width = w };
                break;
            }

            pieces.RemoveAt(pieces.Count - 1);
        }

        var width = pieces[^1].X + pieces[^1].Width;
        return line with { Pieces = pieces, Width = width };
    }
}
