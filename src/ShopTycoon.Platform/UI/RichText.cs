/*
 * Turns a marked-up string into a flat list of styled runs in one left-to-right pass. Parse
 * gathers plain characters in a buffer and asks TryTag about each bracketed stretch; when it is a
 * tag, the buffer is written out as a run before the style changes, so a run carries the style its
 * characters were read under. Colours and sizes sit on separate stacks and bold is a depth count,
 * so tags of different kinds may close in any order. Strip reuses the same pass, so both agree on
 * what counts as a tag.
 */
using System.Globalization;
using System.Text;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Platform.UI;

/// <summary>A stretch of text with one style.</summary>
public readonly record struct TextRun(string Text, ColorRgba Color, float FontSize, bool Bold);

/// <summary>
/// Splits marked-up text into styled runs. Understood tags: &lt;color=#RRGGBB&gt; (or #RRGGBBAA, or a colour name)
/// ... &lt;/color&gt;, &lt;size=N&gt; (pixels, or N%) ... &lt;/size&gt;, &lt;b&gt; ... &lt;/b&gt;. Tags nest; an unknown or
/// malformed tag is kept as plain text; an unclosed tag runs to the end.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Keys match in any letter case. A name missing here makes TryTag refuse the tag, which then
    /// shows as plain text.
    /// </summary>
    private static readonly Dictionary<string, ColorRgba> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = ColorRgba.White,
        ["black"] = ColorRgba.Black,
        ["red"] = new(255, 0, 0),
        ["green"] = new(0, 255, 0),
        ["blue"] = new(0, 0, 255),
        ["yellow"] = new(255, 235, 4),
        ["orange"] = new(255, 128, 0),
        ["purple"] = new(160, 32, 240),
        ["grey"] = ColorRgba.Gray,
        ["gray"] = ColorRgba.Gray,
        ["cyan"] = new(0, 255, 255),
        ["magenta"] = new(255, 0, 255),
        ["lightblue"] = new(173, 216, 230),
    };

    /// <summary>The runs of <paramref name="text"/>, untagged stretches taking the base style.</summary>
    public static List<TextRun> Parse(string text, ColorRgba baseColor, float baseSize, bool baseBold)
    {
        var runs = new List<TextRun>();
        var colors = new Stack<ColorRgba>();
        var sizes = new Stack<float>();
        var bold = 0;
        var buffer = new StringBuilder();

        void Flush()
        {
            // Adjacent tags such as <b><color=red> would otherwise yield empty runs; empty input
            // gives an empty list.
            if (buffer.Length == 0) return;
            runs.Add(new TextRun(buffer.ToString(), colors.Count > 0 ? colors.Peek() : baseColor,
                sizes.Count > 0 ? sizes.Peek() : baseSize, baseBold || bold > 0));
            buffer.Clear();
        }

        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                var close = text.IndexOf('>', i + 1);
                // A refused tag gives up just its '<' as text and the scan moves on one character,
                // so in "a < b <b>x" the later <b> is still found.
                if (close > i && TryTag(text.Substring(i + 1, close - i - 1), out var tag))
                {
                    Flush();
                    switch (tag.Kind)
                    {
                        case TagKind.Color: colors.Push(tag.Color); break;
                        // A closing tag with nothing open changes no style, but is still dropped
                        // from the text.
                        case TagKind.EndColor: if (colors.Count > 0) colors.Pop(); break;
                        // A percentage applies to the size in force, not the base: with base 20,
                        // <size=150%> gives 30 and <size=50%> inside it gives 15.
                        case TagKind.Size: sizes.Push(tag.Percent ? (sizes.Count > 0 ? sizes.Peek() : baseSize) * tag.Size / 100f : tag.Size); break;
                        case TagKind.EndSize: if (sizes.Count > 0) sizes.Pop(); break;
                        case TagKind.Bold: bold++; break;
                        case TagKind.EndBold: if (bold > 0) bold--; break;
                    }

                    i = close + 1;
                    continue;
                }
            }

            buffer.Append(text[i]);
            i++;
        }

        Flush();
        return runs;
    }

    /// <summary>The text with every understood tag removed.</summary>
    public static string Strip(string text)
    {
        var sb = new StringBuilder();
        // The style arguments are arbitrary, since just the text of each run is read.
        foreach (var run in Parse(text, ColorRgba.White, 1f, false)) sb.Append(run.Text);
        return sb.ToString();
    }

    private enum TagKind
    {
        Color,
        EndColor,
        Size,
        EndSize,
        Bold,
        EndBold,
    }

    private readonly record struct Tag(TagKind Kind, ColorRgba Color = default, float Size = 0, bool Percent = false);

    /// <summary>
    /// Takes what lies between the brackets; false tells Parse to keep it as text.
    /// </summary>
    private static bool TryTag(string body, out Tag tag)
    {
        tag = default;
        var b = body.Trim();
        switch (b.ToLowerInvariant())
        {
            case "b":
                tag = new Tag(TagKind.Bold);
                return true;
            case "/b":
                tag = new Tag(TagKind.EndBold);
                return true;
            case "/color":
                tag = new Tag(TagKind.EndColor);
                return true;
            case "/size":
                tag = new Tag(TagKind.EndSize);
                return true;
        }

        var eq = b.IndexOf('=');
        if (eq < 0) return false;
        var name = b[..eq].Trim().ToLowerInvariant();
        // Quotes are optional: color="red" and color=red read the same.
        var value = b[(eq + 1)..].Trim().Trim('"', '\'');
        if (name == "color")
        {
            ColorRgba? c = value.StartsWith('#') ? ColorRgba.TryParseHex(value) : Names.TryGetValue(value, out var named) ? named : null;
            if (c == null) return false;
            tag = new Tag(TagKind.Color, c.Value);
            return true;
        }

        if (name == "size")
        {
            var percent = value.EndsWith('%');
            // The suffix is cut before parsing: "150%" leaves 150 as a percentage, "24px" and "24"
            // both leave 24.
            var number = percent ? value[..^1] : value.EndsWith("px", StringComparison.OrdinalIgnoreCase) ? value[..^2] : value;
            // The invariant culture makes "1.5" parse alike on every machine; zero and negative
            // sizes are refused.
            if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) || size <= 0) return false;
            tag = new Tag(TagKind.Size, Size: size, Percent: percent);
            return true;
        }

        return false;
    }
}
