using System.Text.Json;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Localization;

/// <summary>A language the game offers: its code ("en", "hi") and its name in the language list ("English").</summary>
public sealed record Locale(string Code, string DisplayName);

/// <summary>
/// The string tables of one locale, from one file in assets/locales (named after the code, such as en.json):
/// <code>{ "code": "en", "name": "English", "tables": { "UI": { "play": "Play", "got_cash": "You got {0} cash" } } }</code>
/// A table maps a key to its text; texts may hold {0}-style placeholders for format arguments.
/// </summary>
public sealed class LocaleTables
{
    private readonly Dictionary<string, Dictionary<string, string>> _tables;

    public LocaleTables(Locale locale, IDictionary<string, Dictionary<string, string>> tables)
    {
        Locale = locale;
        _tables = new Dictionary<string, Dictionary<string, string>>(tables, StringComparer.Ordinal);
    }

    public Locale Locale { get; }

    public IReadOnlyCollection<string> TableNames => _tables.Keys;

    /// <summary>
    /// A locale whose tables are this one's plus <paramref name="other"/>'s (entries of <paramref name="other"/> win
    /// on a clash). Lets each feature ship its own file per locale.
    /// </summary>
    public LocaleTables MergedWith(LocaleTables other)
    {
        var tables = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach (var source in new[] { this, other })
        {
            foreach (var (name, entries) in source._tables)
            {
                if (!tables.TryGetValue(name, out var merged)) tables[name] = merged = new Dictionary<string, string>(StringComparer.Ordinal);
                foreach (var (key, text) in entries) merged[key] = text;
            }
        }

        var locale = Locale.DisplayName != Locale.Code || other.Locale.DisplayName == other.Locale.Code ? Locale : other.Locale;
        return new LocaleTables(locale, tables);
    }

    /// <summary>Every key of a table; empty when the table is missing.</summary>
    public IReadOnlyCollection<string> KeysOf(string table) =>
        _tables.TryGetValue(table, out var entries) ? entries.Keys : Array.Empty<string>();

    public bool TryGet(string table, string key, out string text)
    {
        text = string.Empty;
        return _tables.TryGetValue(table, out var entries) && entries.TryGetValue(key, out text!);
    }

    /// <summary>Parses one locale file; null (and an error line naming the file) when it is not one.</summary>
    public static LocaleTables? Parse(string json, string sourceName)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("code", out var code) || code.ValueKind != JsonValueKind.String
                || string.IsNullOrWhiteSpace(code.GetString()))
            {
                Log.Error($"[Localization] {sourceName} has no locale \"code\".");
                return null;
            }

            var name = root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : code.GetString()!;
            var tables = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
            if (root.TryGetProperty("tables", out var t) && t.ValueKind == JsonValueKind.Object)
            {
                foreach (var table in t.EnumerateObject())
                {
                    if (table.Value.ValueKind != JsonValueKind.Object) continue;
                    var entries = new Dictionary<string, string>(StringComparer.Ordinal);
                    foreach (var entry in table.Value.EnumerateObject())
                    {
                        if (entry.Value.ValueKind == JsonValueKind.String) entries[entry.Name] = entry.Value.GetString()!;
                    }

                    tables[table.Name] = entries;
                }
            }

            return new LocaleTables(new Locale(code.GetString()!, name), tables);
        }
        catch (JsonException e)
        {
            Log.Error($"[Localization] {sourceName} is not valid JSON (line {(e.LineNumber ?? 0) + 1}).");
            return null;
        }
    }
}
