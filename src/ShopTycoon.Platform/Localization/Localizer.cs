using System.Globalization;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Localization;

/// <summary>
/// The localisation facility: the available locales with their string tables, the selected locale and its change
/// event, and look-ups by table and key. A missing entry reads as its key, with one warning per locale, table and
/// key. Locale codes match without regard to case. Register it in the runtime's services so that
/// <see cref="LocalizedString"/> finds it.
/// </summary>
public sealed class Localizer
{
    private readonly List<LocaleTables> _locales = new();
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private LocaleTables? _selected;

    /// <param name="locales">The locales; a repeated code keeps the first.</param>
    /// <param name="selectedCode">The locale selected at start; null or unknown selects the first.</param>
    public Localizer(IEnumerable<LocaleTables> locales, string? selectedCode = null)
    {
        foreach (var locale in locales)
        {
            if (_locales.Any(l => SameCode(l.Locale.Code, locale.Locale.Code)))
            {
                Log.Warning($"[Localization] Locale '{locale.Locale.Code}' is given twice; the first is kept.");
                continue;
            }

            _locales.Add(locale);
        }

        _selected = (selectedCode == null ? null : Find(selectedCode)) ?? _locales.FirstOrDefault();
    }

    public IReadOnlyList<Locale> AvailableLocales => _locales.Select(l => l.Locale).ToList();

    /// <summary>Null only when no locale is available.</summary>
    public Locale? SelectedLocale => _selected?.Locale;

    /// <summary>Raised after the selected locale changed; bound texts re-apply from it.</summary>
    public event Action<Locale>? SelectedLocaleChanged;

    /// <summary>Every *.json file of <paramref name="directory"/> (assets/locales), in file-name order; bad files are skipped.</summary>
    public static Localizer LoadDirectory(string directory, string? selectedCode = null)
    {
        if (!Directory.Exists(directory))
        {
            Log.Warning($"[Localization] No locale folder at {directory}; texts will show their keys.");
            return new Localizer(Array.Empty<LocaleTables>(), selectedCode);
        }

        var locales = new List<LocaleTables>();
        foreach (var file in Directory.GetFiles(directory, "*.json").Order(StringComparer.Ordinal))
        {
            string text;
            try
            {
                text = File.ReadAllText(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"[Localization] Cannot read {file}: {e.Message}");
                continue;
            }

            var tables = LocaleTables.Parse(text, Path.GetFileName(file));
            if (tables == null) continue;
            // Several files may carry one locale (one per feature); their tables are merged.
            var same = locales.FindIndex(l => string.Equals(l.Locale.Code, tables.Locale.Code, StringComparison.OrdinalIgnoreCase));
            if (same < 0) locales.Add(tables);
            else locales[same] = locales[same].MergedWith(tables);
        }

        return new Localizer(locales, selectedCode);
    }

    /// <summary>The tables of the locale with that code; null when there is none.</summary>
    public LocaleTables? TablesOf(string code) => Find(code);

    /// <summary>The available locale with that code; null when there is none.</summary>
    public Locale? FindLocale(string code) => Find(code)?.Locale;

    /// <summary>Selects the locale with that code; false (and nothing changes) when it is not available.</summary>
    public bool SelectLocale(string code)
    {
        var next = Find(code);
        if (next == null) return false;
        if (ReferenceEquals(next, _selected)) return true;
        _selected = next;
        var handlers = SelectedLocaleChanged;
        if (handlers == null) return true;
        foreach (var handler in handlers.GetInvocationList().Cast<Action<Locale>>())
        {
            try
            {
                handler(next.Locale);
            }
            catch (Exception e)
            {
                Log.Error($"[Localization] A locale-change handler failed: {e}");
            }
        }

        return true;
    }

    public bool TryGetString(string table, string key, out string text)
    {
        text = string.Empty;
        return _selected != null && _selected.TryGet(table, key, out text);
    }

    /// <summary>The text of <paramref name="key"/> in <paramref name="table"/> for the selected locale; the key when missing.</summary>
    public string GetString(string table, string key)
    {
        if (TryGetString(table, key, out var text)) return text;
        var code = _selected?.Locale.Code ?? "(none)";
        if (_warned.Add($"{code}\u0001{table}\u0001{key}"))
            Log.Warning($"[Localization] No entry '{key}' in table '{table}' for locale '{code}'.");
        return key;
    }

    /// <summary>The text with {0}-style placeholders filled in the selected locale's culture; a bad pattern shows unfilled.</summary>
    public string Format(string table, string key, params object?[] args)
    {
        var text = GetString(table, key);
        if (args.Length == 0) return text;
        // A localised argument (a product's name in "New {0} Shelf") is shown in the same language.
        if (args.Any(a => a is LocalizedString)) args = args.Select(a => a is LocalizedString inner ? inner.GetLocalizedString(this) : a).ToArray();
        try
        {
            return string.Format(Culture(), text, args);
        }
        catch (FormatException)
        {
            if (_warned.Add($"format\u0001{table}\u0001{key}"))
                Log.Warning($"[Localization] Entry '{key}' in table '{table}' does not fit its {args.Length} argument(s).");
            return text;
        }
    }

    private CultureInfo Culture()
    {
        if (_selected == null) return CultureInfo.InvariantCulture;
        try
        {
            return CultureInfo.GetCultureInfo(_selected.Locale.Code);
        }
        catch (CultureNotFoundException)
        {
            return CultureInfo.InvariantCulture;
        }
    }

    private LocaleTables? Find(string code) => _locales.FirstOrDefault(l => SameCode(l.Locale.Code, code));

    private static bool SameCode(string a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);
}
