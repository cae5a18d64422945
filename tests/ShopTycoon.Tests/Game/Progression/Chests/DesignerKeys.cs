/*
 * Reads the JSON files in assets/locales, gathers the keys of their UI tables for English and for
 * Hindi, and fails at the first key that either language lacks.
 */
using System.Text.Json;
using ShopTycoon.Tests.Harness;

namespace ShopTycoon.Tests.Game.Progression.Chests;

/// <summary>Checks that locale keys named by designer data (not by code) are in the English and the Hindi tables.</summary>
internal static class DesignerKeys
{
    public static void AssertInBothLanguages(IEnumerable<string> keys)
    {
        var english = UiKeys("en");
        var hindi = UiKeys("hi");
        foreach (var key in keys)
        {
            Assert.True(english.Contains(key), $"'{key}' is not in the English tables");
            Assert.True(hindi.Contains(key), $"'{key}' is not in the Hindi tables");
        }
    }

    private static HashSet<string> UiKeys(string code)
    {
        var folder = Path.Combine(Repository.Root(), "assets", "locales");
        var keys = new HashSet<string>(StringComparer.Ordinal);
        // Files that share a language code are merged into one set, while those of another
        // language or without a UI table are skipped. Keys must match exactly, including case.
        foreach (var file in Directory.GetFiles(folder, "*.json"))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            if (doc.RootElement.GetProperty("code").GetString() != code) continue;
            if (!doc.RootElement.GetProperty("tables").TryGetProperty("UI", out var ui)) continue;
            foreach (var p in ui.EnumerateObject()) keys.Add(p.Name);
        }

        return keys;
    }
}
