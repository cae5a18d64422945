using System.Globalization;
using System.Text;

namespace ShopTycoon.Game.Presentation.HindiText;

/// <summary>
/// Rewrites Unicode Devanagari into the glyph encoding of the 8-bit legacy Devanagari font: the short i moves in
/// front of its cluster, the reph moves behind its syllable, then every letter, conjunct, sign, digit and punctuation
/// mark becomes its glyph sequence. Pure and static; every search compares UTF-16 code units ordinally, so the
/// current culture never changes a result.
/// </summary>
public static class HindiCorrector
{
    private const char ShortI = '\u093F';
    private const char Virama = '\u094D';
    private const char Nukta = '\u093C';
    private const string Reph = "\u0930\u094D";

    /// <summary>What step 3 writes for the short i; the reph step looks through it.</summary>
    private const char ShortIGlyph = 'f';

    private const char RephGlyph = 'Z';

    // Vowel signs, anusvara and chandrabindu that belong to the syllable a reph is drawn behind. The colon stands
    // for the visarga, whose legacy glyph it shares.
    private const string SyllableSigns = "\u093E\u093F\u0940\u0941\u0942\u0943\u0947\u0948\u094B\u094C\u0902:\u0901\u0945";

    /// <summary>The Unicode sequences to find, in the order they are applied.</summary>
    public static readonly IReadOnlyList<string> hindi_letters;

    /// <summary>The glyph sequence of the entry at the same index of <see cref="hindi_letters"/>.</summary>
    public static readonly IReadOnlyList<string> replace_letters;

    static HindiCorrector()
    {
        var rows = HindiLegacyTable.Rows;
        var sources = new string[rows.Length];
        var results = new string[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            sources[i] = FromCodePoints(rows[i].Source);
            results[i] = FromLegacyBytes(rows[i].Result);
        }

        hindi_letters = sources;
        replace_letters = results;
    }

    /// <summary>Converts a Unicode Devanagari text into the legacy font's glyph encoding.</summary>
    public static string GetCorrectedHindiText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var s = AlternateMarks(text, '\'', "^", "*");
        s = AlternateMarks(s, '"', "\u00DF", "\u00DE");
        s = ComposeNukta(s);
        s = MoveShortI(s);
        s = MoveReph(s + "  ");
        s = s.Substring(0, s.Length - 2);
        s = ToTableNuktaForms(s);
        for (var i = 0; i < hindi_letters.Count; i++)
        {
            while (s.Contains(hindi_letters[i], StringComparison.Ordinal))
            {
                s = s.Replace(hindi_letters[i], replace_letters[i], StringComparison.Ordinal);
            }
        }

        return s;
    }

    /// <summary>The source with its first occurrence of <paramref name="find"/> replaced; unchanged when absent.</summary>
    public static string ReplaceFirstOccurrence(string source, string find, string replace)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (string.IsNullOrEmpty(find)) return source;
        var at = source.IndexOf(find, StringComparison.Ordinal);
        return at < 0 ? source : string.Concat(source.AsSpan(0, at), replace, source.AsSpan(at + find.Length));
    }

    /// <summary>Straight marks alternate between an opening and a closing glyph from the left.</summary>
    private static string AlternateMarks(string s, char mark, string first, string second)
    {
        if (s.IndexOf(mark) < 0) return s;
        var sb = new StringBuilder(s.Length);
        var opening = true;
        foreach (var ch in s)
        {
            if (ch == mark)
            {
                sb.Append(opening ? first : second);
                opening = !opening;
            }
            else
            {
                sb.Append(ch);
            }
        }

        return sb.ToString();
    }

    /// <summary>The short i is drawn before its consonant and before every half consonant joined to it.</summary>
    private static string MoveShortI(string s)
    {
        var p = s.IndexOf(ShortI);
        while (p != -1)
        {
            if (p == 0)
            {
                // Nothing to stand before: the sign is drawn alone where it is.
                s = ShortIGlyph + s.Substring(1);
            }
            else
            {
                var c = s[p - 1];
                s = s.Replace(string.Concat(c, ShortI), string.Concat(ShortIGlyph, c), StringComparison.Ordinal);
                s = MoveBeforeHalfConsonants(s);
            }

            p = p + 1 < s.Length ? s.IndexOf(ShortI, p + 1) : -1;
        }

        return s;
    }

    /// <summary>
    /// An "f" behind a half consonant swaps in front of it, again and again, so it ends before the whole cluster
    /// however many half consonants it has.
    /// </summary>
    private static string MoveBeforeHalfConsonants(string s)
    {
        var key = string.Concat(Virama, ShortIGlyph);
        var at = FirstWithPredecessor(s, key);
        while (at > 0)
        {
            var d = s[at - 1];
            s = string.Concat(s.AsSpan(0, at - 1), string.Concat(ShortIGlyph, d, Virama), s.AsSpan(at + 2));
            at = FirstWithPredecessor(s, key);
        }

        return s;
    }

    /// <summary>First index above 0 of <paramref name="key"/>: an occurrence at the very start has no half consonant to pass.</summary>
    private static int FirstWithPredecessor(string s, string key)
    {
        var at = s.IndexOf(key, StringComparison.Ordinal);
        return at == 0 ? s.IndexOf(key, 1, StringComparison.Ordinal) : at;
    }

    /// <summary>
    /// The reph is drawn behind its syllable. A reph at the very start of the text leaves the step off for the whole
    /// text; a "र्" that no consonant follows is a dead ra, not a reph, and stays where it is. Each reph is moved
    /// behind its own syllable, so "र्म" and "र्मा" in one text each get the reph in the right place.
    /// </summary>
    private static string MoveReph(string s)
    {
        var r = NextReph(s, 0, out var syllable);
        if (r == 0) return s;
        while (r > 0)
        {
            s = s.Substring(0, r) + syllable + RephGlyph + s.Substring(r + 2 + syllable.Length);
            r = NextReph(s, r, out syllable);
        }

        return s;
    }

    /// <summary>The index of the first reph at or after <paramref name="from"/> and its syllable; -1 when there is none.</summary>
    private static int NextReph(string s, int from, out string syllable)
    {
        syllable = string.Empty;
        for (var r = s.IndexOf(Reph, from, StringComparison.Ordinal); r >= 0; r = s.IndexOf(Reph, r + 1, StringComparison.Ordinal))
        {
            var end = SyllableEnd(s, r + 2);
            if (end < 0) continue;
            syllable = s.Substring(r + 2, end - (r + 2) + 1);
            return r;
        }

        return -1;
    }

    /// <summary>Index of the last code unit of the syllable starting at <paramref name="start"/>; -1 when no consonant starts it.</summary>
    private static int SyllableEnd(string s, int start)
    {
        var i = start;
        // A short i already moved in front of this cluster belongs to the syllable.
        if (At(s, i) == ShortIGlyph && IsConsonant(At(s, i + 1))) i++;
        if (!IsConsonant(At(s, i))) return -1;
        var end = i;
        if (At(s, i + 1) == Virama)
        {
            // A conjunct ends on its second consonant; a half consonant with none after it ends on its virama.
            end = IsConsonant(At(s, i + 2)) ? i + 2 : i + 1;
        }

        while (end + 1 < s.Length && SyllableSigns.IndexOf(s[end + 1]) >= 0) end++;
        return end;
    }

    /// <summary>
    /// A consonant with a nukta becomes its one-code-unit letter, whichever way the text spells it (normalised text
    /// always has the two-unit form): the short i and the reph then move past it as one consonant.
    /// </summary>
    private static string ComposeNukta(string s)
    {
        if (s.IndexOf(Nukta) < 0) return s;
        var sb = new StringBuilder(s.Length);
        for (var i = 0; i < s.Length; i++)
        {
            var composed = i + 1 < s.Length && s[i + 1] == Nukta ? NuktaLetter(s[i]) : '\0';
            if (composed != '\0')
            {
                sb.Append(composed);
                i++;
            }
            else
            {
                sb.Append(s[i]);
            }
        }

        return sb.ToString();
    }

    private static char NuktaLetter(char consonant) => consonant switch
    {
        '\u0915' => '\u0958',
        '\u0928' => '\u0929',
        '\u0930' => '\u0931',
        '\u0933' => '\u0934',
        '\u0916' => '\u0959',
        '\u0917' => '\u095A',
        '\u091C' => '\u095B',
        '\u0921' => '\u095C',
        '\u0922' => '\u095D',
        '\u092B' => '\u095E',
        '\u092F' => '\u095F',
        _ => '\0',
    };

    /// <summary>
    /// The glyph table spells ya with nukta, and half pha with nukta, in two-unit form. It has no row for nna, rra and
    /// llla: each is its letter followed by the font's nukta dot ("+"), which no row converts again.
    /// </summary>
    private static string ToTableNuktaForms(string s) =>
        s.Replace("\u095E\u094D", "\u092B\u093C\u094D", StringComparison.Ordinal)
            .Replace("\u095F", "\u092F\u093C", StringComparison.Ordinal)
            .Replace("\u0929\u094D", "\u0928\u094D+", StringComparison.Ordinal)
            .Replace("\u0929", "\u0928+", StringComparison.Ordinal)
            .Replace("\u0931", "\u0930+", StringComparison.Ordinal)
            .Replace("\u0934", "\u0933+", StringComparison.Ordinal);

    private static char At(string s, int i) => i >= 0 && i < s.Length ? s[i] : '\0';

    /// <summary>Devanagari consonants, with the precomposed nukta letters.</summary>
    private static bool IsConsonant(char ch) => ch is (>= '\u0915' and <= '\u0939') or (>= '\u0958' and <= '\u095F');

    private static string FromCodePoints(string hex)
    {
        var sb = new StringBuilder();
        foreach (var part in hex.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            sb.Append((char)int.Parse(part, NumberStyles.HexNumber, CultureInfo.InvariantCulture));
        }

        return sb.ToString();
    }

    private static string FromLegacyBytes(string hex)
    {
        var sb = new StringBuilder();
        foreach (var part in hex.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            sb.Append(Windows1252.Decode(byte.Parse(part, NumberStyles.HexNumber, CultureInfo.InvariantCulture)));
        }

        return sb.ToString();
    }
}
