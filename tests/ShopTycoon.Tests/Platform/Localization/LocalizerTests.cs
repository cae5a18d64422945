/*
 * Checks the localizer from loading locale files to showing text: look-ups, formatting, locale
 * changes, LocalizedString and live text bindings. Most tests load the Fixtures folder and then
 * query or switch the localizer. Failures are soft, giving back a key or pattern and a log line,
 * so the tests read the shared log sink as closely as the returned strings.
 */
using System.Runtime.CompilerServices;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Localization;

namespace ShopTycoon.Tests.Platform.Localization;

[Collection("Runtime")]
public sealed class LocalizerTests : IDisposable
{
    private readonly GameRuntime _runtime = new();
    private readonly MemoryLogSink _log = new();

    public LocalizerTests() => Log.AddSink(_log);

    public void Dispose()
    {
        // Log is static, so a sink left behind would go on collecting lines from later tests.
        Log.RemoveSink(_log);
        _runtime.Dispose();
    }

    [Fact]
    public void Locale_folder_gives_the_available_locales_and_the_first_is_selected()
    {
        var localizer = Localizer.LoadDirectory(FixtureDir());

        // Compared with newly made Locale objects, so equality has to go by value.
        Assert.Equal(new[] { new Locale("en", "English"), new Locale("hi", "Hindi") }, localizer.AvailableLocales);
        Assert.Equal("en", localizer.SelectedLocale!.Code);
        Assert.Equal("hi", Localizer.LoadDirectory(FixtureDir(), "hi").SelectedLocale!.Code);
    }

    /// <summary>
    /// A missing entry shows its key. Hindi has no tip_stock and gets "tip_stock", not the English
    /// text, so there is no fallback between locales. An unknown table behaves the same way.
    /// </summary>
    [Theory]
    [InlineData("en", "UI", "play", "Play")]
    [InlineData("hi", "UI", "play", "खेलें")]
    [InlineData("en", "Tips", "tip_stock", "Keep every shelf stocked.")]
    [InlineData("hi", "Tips", "tip_stock", "tip_stock")]
    [InlineData("en", "UI", "nope", "nope")]
    [InlineData("en", "Nope", "play", "play")]
    public void Look_up_by_table_and_key_in_the_selected_locale(string locale, string table, string key, string expected)
    {
        var localizer = Localizer.LoadDirectory(FixtureDir(), locale);

        Assert.Equal(expected, localizer.GetString(table, key));
    }

    [Fact]
    public void A_missing_entry_warns_once_per_key_and_locale()
    {
        var localizer = Localizer.LoadDirectory(FixtureDir());

        localizer.GetString("Tips", "tip_stock");
        localizer.GetString("UI", "gone");
        localizer.GetString("UI", "gone");
        localizer.GetString("UI", "also_gone");
        localizer.SelectLocale("hi");
        // Warned about for "en" already, but the locale is part of what is remembered, so it warns
        // again for "hi".
        localizer.GetString("UI", "gone");
        localizer.GetString("Tips", "tip_stock");

        Assert.Equal(1, _log.Count("[Localization] No entry 'gone' in table 'UI' for locale 'en'."));
        Assert.Equal(1, _log.Count("[Localization] No entry 'also_gone' in table 'UI' for locale 'en'."));
        Assert.Equal(1, _log.Count("[Localization] No entry 'gone' in table 'UI' for locale 'hi'."));
        Assert.Equal(1, _log.Count("[Localization] No entry 'tip_stock' in table 'Tips' for locale 'hi'."));
        // Six look-ups: one finds its text, one repeats an earlier miss, and four warn. Counting
        // the whole log also shows that loading added no line.
        Assert.Equal(4, _log.Lines.Count);
    }

    [Fact]
    public void Selecting_a_locale_raises_the_change_once_and_an_unknown_code_changes_nothing()
    {
        var localizer = Localizer.LoadDirectory(FixtureDir());
        var changes = new List<string>();
        localizer.SelectedLocaleChanged += l => changes.Add(l.Code);

        // Codes match without regard to case. Selecting the current locale again still returns
        // true but raises no event, while an unknown code returns false and keeps the selection.
        Assert.True(localizer.SelectLocale("HI"));
        Assert.True(localizer.SelectLocale("hi"));
        Assert.False(localizer.SelectLocale("fr"));

        Assert.Equal(new[] { "hi" }, changes);
        Assert.Equal("hi", localizer.SelectedLocale!.Code);
        Assert.Null(localizer.FindLocale("fr"));
    }

    [Fact]
    public void Format_fills_arguments_and_a_pattern_that_does_not_fit_shows_unfilled()
    {
        var localizer = Localizer.LoadDirectory(FixtureDir());

        Assert.Equal("You got 1200 cash", localizer.Format("UI", "got_cash", "1200"));
        // {1} asks for a second argument and only one is given. The raw pattern is shown instead
        // of an exception, with a warning.
        Assert.Equal("Level {1}", localizer.Format("UI", "broken", 5));
        Assert.Equal(1, _log.Count("Entry 'broken' in table 'UI' does not fit its 1 argument(s)."));
        localizer.SelectLocale("hi");
        Assert.Equal("आपको 50 नकद मिले", localizer.Format("UI", "got_cash", "50"));
    }

    [Fact]
    public void Localized_string_reads_through_the_runtime_services_with_its_arguments()
    {
        var text = new LocalizedString("UI", "got_cash", "10");
        Assert.Equal("got_cash", text.GetLocalizedString());
        Assert.Equal("got_cash", text.GetLocalizedString());
        // Asked twice without a localizer, it gives the key both times but logs once.
        Assert.Equal(1, _log.Count("No localizer is registered"));

        var localizer = Localizer.LoadDirectory(FixtureDir());
        _runtime.Services.Set(localizer);

        Assert.Equal("You got 10 cash", text.GetLocalizedString());
        // Arguments passed to the call take the place of the stored "10".
        Assert.Equal("You got 99 cash", text.GetLocalizedString("99"));
        Assert.Equal("Play", new LocalizedString("UI", "play").GetLocalizedString());
    }

    [Fact]
    public void Binding_applies_now_and_again_on_each_locale_change_until_disposed()
    {
        var localizer = Localizer.LoadDirectory(FixtureDir());
        var shown = new List<string>();
        var label = new LocalizedString("UI", "got_cash", "5");

        // Writes the first text at once, before a locale change.
        var binding = new LocalizedTextBinding(localizer, label, shown.Add);
        localizer.SelectLocale("hi");
        // Changing the arguments shows nothing by itself; Refresh writes them out. Assigning Text,
        // by contrast, applies at once, and after Dispose the switch to "en" adds no fifth entry.
        label.Arguments = new object?[] { "7" };
        binding.Refresh();
        binding.Text = new LocalizedString("UI", "play");
        binding.Dispose();
        localizer.SelectLocale("en");

        Assert.Equal(new[] { "You got 5 cash", "आपको 5 नकद मिले", "आपको 7 नकद मिले", "खेलें" }, shown);
    }

    [Fact]
    public void Bad_locale_files_are_skipped_and_a_missing_folder_leaves_keys_showing()
    {
        var dir = Directory.CreateTempSubdirectory("locales-").FullName;
        try
        {
            File.Copy(Path.Combine(FixtureDir(), "en.json"), Path.Combine(dir, "en.json"));
            // Cut off in the middle, so parsing fails, whereas the next file is valid JSON without
            // a code. Both must be skipped with their own message while en.json still loads.
            File.WriteAllText(Path.Combine(dir, "fr.json"), "{ \"code\": \"fr\", \"tables\": {");
            File.WriteAllText(Path.Combine(dir, "xx.json"), "{ \"tables\": {} }");

            var localizer = Localizer.LoadDirectory(dir);
            Assert.Equal(new[] { "en" }, localizer.AvailableLocales.Select(l => l.Code));
            Assert.True(_log.Contains("[Localization] fr.json is not valid JSON"));
            Assert.True(_log.Contains("[Localization] xx.json has no locale \"code\"."));

            var empty = Localizer.LoadDirectory(Path.Combine(dir, "missing"));
            // A missing folder still yields a usable localizer: nothing is selected and look-ups
            // return their keys.
            Assert.Null(empty.SelectedLocale);
            Assert.Equal("play", empty.GetString("UI", "play"));
            Assert.True(_log.Contains("[Localization] No locale folder at"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// The compiler fills in the path of this source file when the argument is left out, so call it
    /// without one. Fixtures must lie beside the source file and be reachable at that path when the
    /// tests run.
    /// </summary>
    private static string FixtureDir([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Fixtures");
}
