using System.Text;
using System.Text.RegularExpressions;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Presentation.HindiText;

/// <summary>Puts Hindi texts on UI texts, in the legacy glyph encoding where the legacy font is available.</summary>
public static partial class TextExtension
{
    // Font-tag runs are lifted out before the conversion and put back after it. Each stands in the text as one
    // private-use code unit that occurs nowhere else in it: no conversion step matches, splits or moves inside it.
    private const char FirstPlaceholder = '\uE000';
    private const char LastPlaceholder = '\uF8FF';

    /// <summary>Plain text: the legacy font and the converted text, or the Unicode text on the shaped path.</summary>
    public static void SetHindiText(this ILegacyTextTarget text, string value) =>
        SetHindiText(text, value, HindiFontRoute.For(GameRuntime.Current));

    /// <inheritdoc cref="SetHindiText(ILegacyTextTarget, string)"/>
    public static void SetHindiText(this ILegacyTextTarget text, string value, HindiFontRoute route) =>
        Apply(text, value, route, HindiFonts.LegacyFont, HindiCorrector.GetCorrectedHindiText);

    /// <summary>Rich text: as <see cref="SetHindiText(ILegacyTextTarget, string)"/>, with font-tag runs kept unconverted.</summary>
    public static void SetHindiRichText(this ILegacyTextTarget text, string value) =>
        SetHindiRichText(text, value, HindiFontRoute.For(GameRuntime.Current));

    /// <inheritdoc cref="SetHindiRichText(ILegacyTextTarget, string)"/>
    public static void SetHindiRichText(this ILegacyTextTarget text, string value, HindiFontRoute route) =>
        Apply(text, value, route, HindiFonts.LegacyRichFont, ConvertRichText);

    /// <summary>
    /// A text of the string tables: as <see cref="SetHindiText(ILegacyTextTarget, string, HindiFontRoute)"/>, with
    /// every rich-text tag (colour, size, bold) left exactly as it was, so the tags keep working in the legacy font.
    /// </summary>
    public static void SetHindiTableText(this ILegacyTextTarget text, string value, HindiFontRoute route) =>
        Apply(text, value, route, HindiFonts.LegacyFont, ConvertTaggedText);

    /// <summary>The legacy conversion of the text between tags; each tag stays as written.</summary>
    public static string ConvertTaggedText(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var sb = new StringBuilder(value.Length);
        var at = 0;
        foreach (Match tag in AnyTag().Matches(value))
        {
            if (tag.Index > at) sb.Append(HindiCorrector.GetCorrectedHindiText(value.Substring(at, tag.Index - at)));
            sb.Append(tag.Value);
            at = tag.Index + tag.Length;
        }

        if (at < value.Length) sb.Append(HindiCorrector.GetCorrectedHindiText(value.Substring(at)));
        return sb.ToString();
    }

    // The legacy font and the converted text when that font is there, else the Unicode text on the shaped path.
    private static void Apply(ILegacyTextTarget text, string value, HindiFontRoute route, string legacyFont, Func<string, string> convert)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(route);
        value ??= string.Empty;
        if (!route.LegacyFontAvailable)
        {
            text.FontKey = route.UnicodeFontKey;
            text.Text = value;
            return;
        }

        text.FontKey = legacyFont;
        text.Text = convert(value);
    }

    /// <summary>The legacy conversion of a rich text, with every font-tag run left exactly as it was.</summary>
    public static string ConvertRichText(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var runs = new List<(char Placeholder, string Run)>();
        var next = FirstPlaceholder;
        var s = value;
        for (var match = FontRun().Match(s); match.Success; match = FontRun().Match(s))
        {
            while (next <= LastPlaceholder && value.IndexOf(next) >= 0) next++;
            if (next > LastPlaceholder) break; // more runs than placeholders: the rest is converted with the text
            runs.Add((next, match.Value));
            s = string.Concat(s.AsSpan(0, match.Index), new ReadOnlySpan<char>(in next), s.AsSpan(match.Index + match.Length));
            next++;
        }

        var converted = HindiCorrector.GetCorrectedHindiText(s);
        if (runs.Count == 0) return converted;
        var sb = new StringBuilder(converted.Length + value.Length);
        foreach (var ch in converted)
        {
            var run = FindRun(runs, ch);
            if (run != null) sb.Append(run);
            else sb.Append(ch);
        }

        return sb.ToString();
    }

    private static string? FindRun(List<(char Placeholder, string Run)> runs, char ch)
    {
        if (ch < FirstPlaceholder || ch > LastPlaceholder) return null;
        foreach (var (placeholder, run) in runs)
        {
            if (placeholder == ch) return run;
        }

        return null;
    }

    [GeneratedRegex("<font=\"(.*?)\">(.*?)</font>", RegexOptions.Singleline | RegexOptions.CultureInvariant)]
    private static partial Regex FontRun();

    [GeneratedRegex("</?(?:color|size|b)(?:=[^>]*)?>", RegexOptions.CultureInvariant)]
    private static partial Regex AnyTag();
}
