/*
 * Checks the shipped locale tables against each other and against the game's source code. The
 * tables are loaded once into Shipped and only read after that. For the keys used in code,
 * SourceFiles finds the .cs files, WithoutCommentLines strips comment lines and the UiKey pattern
 * picks out the literal keys. The tests must therefore run from an output folder that lies below
 * the source tree.
 */
using System.Text.RegularExpressions;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Localization;

namespace ShopTycoon.Tests.Game.Presentation.Localization;

[Collection("Runtime")]
public sealed partial class LocaleFilesTests
{
    private static readonly Localizer Shipped = Localizer.LoadDirectory(AssetLocator.PathOf(LocalizationManager.LocalesFolder));

    [Fact]
    public void The_game_ships_english_and_hindi_under_their_own_names()
    {
        // The null-conditional calls turn a missing locale into a null in the compared pair, so
        // the failure shows which one is absent.
        Assert.Equal(("English", "हिन्दी"), (Shipped.FindLocale("en")?.DisplayName, Shipped.FindLocale("hi")?.DisplayName));
    }

    [Fact]
    public void Every_key_the_code_names_is_in_the_english_and_the_hindi_table()
    {
        // Keeps the file name beside each key, so that a missing translation can be traced to the
        // call that needs it.
        var used = SourceFiles()
            .SelectMany(f => UiKey().Matches(WithoutCommentLines(f)).Select(m => (Key: m.Groups[1].Value, File: Path.GetFileName(f))))
            .ToList();
        // Guards against a pattern or folder that finds nothing, with which the loop below would
        // pass without checking a key.
        Assert.NotEmpty(used);

        foreach (var code in new[] { "en", "hi" })
        {
            var keys = Shipped.TablesOf(code)!.KeysOf(Loc.UiTable).ToHashSet(StringComparer.Ordinal);
            var missing = used.Where(u => !keys.Contains(u.Key)).Select(u => $"{u.Key} ({u.File})").Distinct().ToList();
            Assert.True(missing.Count == 0, $"Missing in {code}: {string.Join(", ", missing)}");
        }
    }

    [Fact]
    public void English_and_hindi_have_the_same_tables_and_keys()
    {
        var en = Shipped.TablesOf("en")!;
        var hi = Shipped.TablesOf("hi")!;

        // Both lists are sorted first, so the order of the tables does not matter, only their
        // names.
        Assert.Equal(en.TableNames.Order(StringComparer.Ordinal), hi.TableNames.Order(StringComparer.Ordinal));
        foreach (var table in en.TableNames)
        {
            // Except works one way only, so it runs in both directions to catch a key missing on
            // either side.
            var onlyEn = en.KeysOf(table).Except(hi.KeysOf(table)).ToList();
            var onlyHi = hi.KeysOf(table).Except(en.KeysOf(table)).ToList();
            Assert.True(onlyEn.Count == 0 && onlyHi.Count == 0,
                $"Table {table}: only in en: {string.Join(", ", onlyEn)}; only in hi: {string.Join(", ", onlyHi)}");
        }
    }

    [Fact]
    public void No_text_of_any_table_is_empty()
    {
        foreach (var locale in Shipped.AvailableLocales)
        {
            var tables = Shipped.TablesOf(locale.Code)!;
            foreach (var table in tables.TableNames)
            {
                // A key whose lookup fails counts as empty too, and so does a text of spaces only.
                var empty = tables.KeysOf(table).Where(k => !tables.TryGet(table, k, out var text) || string.IsNullOrWhiteSpace(text)).ToList();
                Assert.True(empty.Count == 0, $"{locale.Code}/{table} has empty texts: {string.Join(", ", empty)}");
            }
        }
    }

    // A product has one name per language, under Product_<product>: signs and goal sentences take theirs from it, so
    // a second table of names (one for the signs, one for the goals) cannot drift from it.
    [Fact]
    public void Each_product_is_named_in_one_table_only()
    {
        // Any is left out, so no Product_Any text is required.
        var products = Enum.GetNames<ShopTycoon.Game.State.ProductType>().Where(p => p != "Any").ToList();
        foreach (var locale in Shipped.AvailableLocales)
        {
            var tables = Shipped.TablesOf(locale.Code)!;
            var keys = tables.TableNames.SelectMany(t => tables.KeysOf(t)).ToList();
            // For a product P, a key such as Goal_Product_P is reported because it ends in
            // Product_P without being exactly that; Product_P itself passes.
            var others = keys.Where(k => products.Any(p => k.EndsWith("Product_" + p, StringComparison.Ordinal) && k != "Product_" + p)).ToList();
            Assert.True(others.Count == 0, $"{locale.Code}: product names outside Product_*: {string.Join(", ", others)}");
            Assert.All(products, p => Assert.Contains("Product_" + p, keys));
        }
    }

    /// <summary>
    /// Matches a call whose first argument is one plain literal: Loc.Ui("FB_UserNameEmpty") gives
    /// FB_UserNameEmpty. A variable, a joined string or a literal with an escape does not match, so
    /// such keys are not checked. The \s* parts also accept line breaks, which is why the stripped
    /// lines are joined again with newlines.
    /// </summary>
    [GeneratedRegex("""Loc\.Ui\(\s*"([^"\\]+)"\s*[,)]""")]
    private static partial Regex UiKey();

    // Documentation and comments may show the call with a placeholder key.
    private static string WithoutCommentLines(string file) =>
        string.Join('\n', File.ReadLines(file).Where(l => !l.TrimStart().StartsWith("//", StringComparison.Ordinal)));

    /// <summary>
    /// Climbs from the test output folder until a parent holds src/ShopTycoon.Game, then returns
    /// the sources of the whole src folder, not of that project alone.
    /// </summary>
    private static IEnumerable<string> SourceFiles()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var src = Path.Combine(dir.FullName, "src");
            if (Directory.Exists(Path.Combine(src, "ShopTycoon.Game")))
            {
                // Build folders are skipped, so generated code and copies there add no keys.
                return Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories)
                    .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                                && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal));
            }
        }

        throw new DirectoryNotFoundException("The src folder was not found above the test output.");
    }
}
