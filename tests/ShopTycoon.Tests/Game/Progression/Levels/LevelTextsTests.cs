/*
 * Keeps the level and unlock texts in step with the code by scanning C# sources for Loc.Ui calls
 * and comparing the keys with the UI tables of the English and Hindi locale files. It reads the
 * source tree on disk and finds only keys written as string literals directly in the two folders.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using ShopTycoon.Tests.Harness;

namespace ShopTycoon.Tests.Game.Progression.Levels;

public sealed class LevelTextsTests
{
    [Fact]
    public void Every_level_and_unlock_text_key_has_an_english_and_a_hindi_text()
    {
        var root = Repository.Root();
        var keys = new[] { "src/ShopTycoon.Game/Progression/Levels", "src/ShopTycoon.Game/ShopFloor/Unlock" }
            .SelectMany(dir => Directory.GetFiles(Path.Combine(root, dir), "*.cs"))
            .SelectMany(file => Regex.Matches(File.ReadAllText(file), "Loc\\.Ui\\(\"([A-Za-z_]+)\"").Select(m => m.Groups[1].Value))
            .Distinct().ToList();
        // Two known keys show that the scan really matched calls.
        Assert.Contains("LVL_LevelUp", keys);
        Assert.Contains("UNL_UnlockAtLevel", keys);
        foreach (var (file, devanagari) in new[] { ("levels.en.json", false), ("levels.hi.json", true) })
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "assets/locales", file)));
            var table = doc.RootElement.GetProperty("tables").GetProperty("UI");
            // Compares both ways: a key without a text fails, and so does a text that no call
            // uses.
            Assert.Equal(keys.Order(), table.EnumerateObject().Select(p => p.Name).Order());
            foreach (var key in keys)
            {
                var text = table.GetProperty(key).GetString()!;
                // One Devanagari character is enough for the Hindi text, while the English one may
                // hold none.
                Assert.Equal(devanagari, text.Any(ch => ch is >= '\u0900' and <= '\u097F'));
                // Only these four keys take an argument, so a lost or stray placeholder fails.
                Assert.Equal(key is "UNL_UnlockAtLevel" or "UNL_ShelfOf" or "UNL_FactoryOf" or "UNL_RoomOf", text.Contains("{0}"));
            }
        }
    }
}
