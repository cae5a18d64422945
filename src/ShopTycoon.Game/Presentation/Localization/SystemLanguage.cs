namespace ShopTycoon.Game.Presentation.Localization;

/// <summary>The device's language, as the language list names it.</summary>
public enum SystemLanguage
{
    Unknown = 0,
    English,
    Hindi,
    Bengali,
    Marathi,
    Tamil,
    Telugu,
    Gujarati,
    Kannada,
    Malayalam,
    Punjabi,
    Urdu,
    Arabic,
    Chinese,
    Dutch,
    French,
    German,
    Indonesian,
    Italian,
    Japanese,
    Korean,
    Portuguese,
    Russian,
    Spanish,
    Turkish,
}

/// <summary>
/// The desktop's language from the environment: the first of LANGUAGE, LC_ALL, LC_MESSAGES and LANG that is set.
/// Values look like "hi_IN.UTF-8", "hi" or (LANGUAGE only) a priority list such as "en_US:en"; "C" and "POSIX" name no
/// language.
/// </summary>
public static class DesktopSystemLanguage
{
    /// <summary>The variables read, in order of precedence.</summary>
    public static readonly IReadOnlyList<string> Variables = ["LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG"];

    private static readonly IReadOnlyDictionary<string, SystemLanguage> ByIsoCode = new Dictionary<string, SystemLanguage>(StringComparer.Ordinal)
    {
        ["en"] = SystemLanguage.English, ["hi"] = SystemLanguage.Hindi, ["bn"] = SystemLanguage.Bengali, ["mr"] = SystemLanguage.Marathi,
        ["ta"] = SystemLanguage.Tamil, ["te"] = SystemLanguage.Telugu, ["gu"] = SystemLanguage.Gujarati, ["kn"] = SystemLanguage.Kannada,
        ["ml"] = SystemLanguage.Malayalam, ["pa"] = SystemLanguage.Punjabi, ["ur"] = SystemLanguage.Urdu, ["ar"] = SystemLanguage.Arabic,
        ["zh"] = SystemLanguage.Chinese, ["nl"] = SystemLanguage.Dutch, ["fr"] = SystemLanguage.French, ["de"] = SystemLanguage.German,
        ["id"] = SystemLanguage.Indonesian, ["it"] = SystemLanguage.Italian, ["ja"] = SystemLanguage.Japanese, ["ko"] = SystemLanguage.Korean,
        ["pt"] = SystemLanguage.Portuguese, ["ru"] = SystemLanguage.Russian, ["es"] = SystemLanguage.Spanish, ["tr"] = SystemLanguage.Turkish,
    };

    /// <summary>The language of the process environment.</summary>
    public static SystemLanguage Read() => Read(Environment.GetEnvironmentVariable);

    /// <summary>The language from <paramref name="environment"/> (a variable's value by name, null when unset).</summary>
    public static SystemLanguage Read(Func<string, string?> environment)
    {
        foreach (var variable in Variables)
        {
            var value = environment(variable);
            if (string.IsNullOrWhiteSpace(value)) continue;
            // The first variable that is set decides, as it does for the system's own messages.
            return FromLocaleName(value);
        }

        return SystemLanguage.Unknown;
    }

    /// <summary>The language of one locale value ("hi_IN.UTF-8", "hi", "en_US:en", "sr@latin"); Unknown when none.</summary>
    public static SystemLanguage FromLocaleName(string value)
    {
        foreach (var entry in value.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var code = LanguagePart(entry);
            if (code.Length == 0 || code is "c" or "posix") continue;
            return ByIsoCode.TryGetValue(code, out var language) ? language : SystemLanguage.Unknown;
        }

        return SystemLanguage.Unknown;
    }

    private static string LanguagePart(string entry)
    {
        var end = entry.IndexOfAny(['_', '-', '.', '@']);
        return (end < 0 ? entry : entry[..end]).ToLowerInvariant();
    }
}
