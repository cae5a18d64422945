/*
 * Checks that several files carrying the same locale code are joined into one locale, using small
 * JSON files written to a temporary folder that is deleted after the test.
 */
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Localization;

namespace ShopTycoon.Tests.Platform.Localization;

[Collection("Runtime")]
public sealed class LocaleMergeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("locales").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void FilesOfOneLocaleMergeTheirTablesAndKeepTheDisplayName()
    {
        File.WriteAllText(Path.Combine(_dir, "en.json"), """{ "code": "en", "name": "English", "tables": { "UI": { "a": "A" } } }""");
        // Shares the code "en" but has no name. It must add key b and the table "Shop" without
        // wiping key a or the display name "English".
        File.WriteAllText(Path.Combine(_dir, "hud.en.json"), """{ "code": "en", "tables": { "UI": { "b": "B" }, "Shop": { "c": "C" } } }""");
        File.WriteAllText(Path.Combine(_dir, "hi.json"), """{ "code": "hi", "name": "हिन्दी", "tables": { "UI": { "a": "ए" } } }""");
        using var rt = new GameRuntime();
        var loc = Localizer.LoadDirectory(_dir, "en");
        // Three files but two codes, so two locales.
        Assert.Equal(2, loc.AvailableLocales.Count);
        Assert.Equal("English", loc.FindLocale("en")!.DisplayName);
        Assert.Equal("A", loc.GetString("UI", "a"));
        Assert.Equal("B", loc.GetString("UI", "b"));
        Assert.Equal("C", loc.GetString("Shop", "c"));
        // Sorted first, so the check does not depend on the order in which files were merged.
        Assert.Equal(new[] { "a", "b" }, loc.TablesOf("en")!.KeysOf("UI").Order());
    }
}
