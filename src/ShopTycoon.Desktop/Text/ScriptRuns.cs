namespace ShopTycoon.Desktop.Text;

/// <summary>The writing systems the game's texts use; each has its own font.</summary>
internal enum TextScript
{
    Latin = 0,
    Devanagari = 1,
}

/// <summary>A stretch of one line that is shaped with one font.</summary>
internal readonly record struct ScriptRun(int Start, int Length, TextScript Script);

/// <summary>Splits a line into runs of one script, so each run is shaped whole by the font that covers it.</summary>
internal static class ScriptRuns
{
    /// <summary>Devanagari letters and marks, Vedic extensions, Devanagari Extended, and the joiners used in conjuncts.</summary>
    public static bool IsDevanagari(char c) =>
        c is >= '\u0900' and <= '\u097F' or >= '\u1CD0' and <= '\u1CFF' or >= '\uA8E0' and <= '\uA8FF';

    private static bool IsNeutral(char c) => char.IsWhiteSpace(c) || c is '\u200C' or '\u200D';

    /// <summary>
    /// Runs over text[start..start+length]. Spaces and joiners stay with the run they follow (a leading one with the
    /// run after it), so "नमस्ते दुकान" is one run; digits and Latin letters between Hindi words make their own runs.
    /// </summary>
    public static List<ScriptRun> Split(string text, int start, int length, Func<char, TextScript>? classify = null)
    {
        classify ??= static c => IsDevanagari(c) ? TextScript.Devanagari : TextScript.Latin;
        var runs = new List<ScriptRun>();
        var end = start + length;
        var runStart = start;
        TextScript? current = null;
        for (var i = start; i < end; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < end)
            {
                i++;
                continue;
            }

            if (IsNeutral(c)) continue;
            var script = classify(c);
            if (current == null)
            {
                current = script;
                continue;
            }

            if (script == current) continue;
            runs.Add(new ScriptRun(runStart, i - runStart, current.Value));
            runStart = i;
            current = script;
        }

        if (end > runStart) runs.Add(new ScriptRun(runStart, end - runStart, current ?? TextScript.Latin));
        return runs;
    }
}
