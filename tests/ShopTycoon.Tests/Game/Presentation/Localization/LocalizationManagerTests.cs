/*
 * Tests how LocalizationManager picks, applies and saves a language, with a small Localizer that
 * knows only English and Hindi. The constructor registers the services and a first-run profile,
 * and Create then starts a manager for a given device language, since start-up is where the
 * language is decided. Results are read from three places: the localizer's selected locale, the
 * profile in memory and the profile on disk. A language can be listed in the UI data yet be
 * unknown to the localizer, and several tests rest on that difference.
 */
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Localization;
using ShopTycoon.Platform.Services.Events;
using ShopTycoon.Platform.UI;
using ShopTycoon.Tests.Game.State;

namespace ShopTycoon.Tests.Game.Presentation.Localization;

/// <summary>
/// Keeps these tests from running beside others of the collection, as the save data and
/// LocalizationManager.Instance are static.
/// </summary>
[Collection("Runtime")]
public sealed class LocalizationManagerTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly StateFixture _f = new();
    private readonly MemoryEventLog _events = new();
    private readonly Localizer _localizer;

    /// <summary>
    /// The services must be in place before Create runs, because the manager does its work at
    /// start-up.
    /// </summary>
    public LocalizationManagerTests()
    {
        _f.Runtime.Services.Set<IAnalytics>(new EventLogAnalytics(_events));
        // The two titles differ, so the text of language_title tells which locale is in force.
        _localizer = new Localizer([Locale("en", "English", "Language"), Locale("hi", "हिन्दी", "भाषा")], "en");
        _f.Runtime.Services.Set(_localizer);
        // A first-run profile for each test; tests of a later start set
        // isAppliationLanguageChecked themselves.
        SaveGameManager.gameSaveData = FirstRunRecords.GameSave();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The live profile in memory, which can differ from the file until it is saved.
    /// </summary>
    private GameSaveData Profile => SaveGameManager.gameSaveData!;

    /// <summary>
    /// Reads the file again on each access, so a value seen here was really written and not only
    /// set in memory.
    /// </summary>
    private static GameSaveData SavedProfile => Serializer.LoadJsonData<GameSaveData>(CONSTANTS.gameSaveFileName)!;

    [Theory]
    [InlineData(SystemLanguage.Hindi, "hi")]
    [InlineData(SystemLanguage.English, "en")]
    [InlineData(SystemLanguage.French, "en")]
    [InlineData(SystemLanguage.Unknown, "en")]
    public void A_first_run_maps_the_device_language_once_saves_it_and_reports_it(SystemLanguage device, string code)
    {
        var manager = Create(device);

        Assert.True(manager.IsInitialized);
        Assert.Equal(code, _localizer.SelectedLocale!.Code);
        var saved = SavedProfile;
        // The code and the flag are saved together; the flag is what makes later starts use the
        // saved code and not the device.
        Assert.Equal((code, true), (saved.saveLocal, saved.isAppliationLanguageChecked));
        Assert.Equal(["Language_" + code], _events.NamesOf(EventLogAnalytics.Service));
        // Compares both ways: the fallback must be logged for French and Unknown, and must not be
        // logged for English, which reaches "en" by its own entry.
        Assert.Equal(device is SystemLanguage.French or SystemLanguage.Unknown,
            _f.LogSink.Contains($"Locale code not found for system language: {device}, returning default 'en'"));
    }

    [Fact]
    public void Later_starts_apply_the_saved_code_whatever_the_device_says()
    {
        Profile.isAppliationLanguageChecked = true;
        Profile.saveLocal = "hi";

        Create(SystemLanguage.English);

        Assert.Equal("hi", _localizer.SelectedLocale!.Code);
        Assert.Equal("hi", Profile.saveLocal);
        // The language is reported only when it is first chosen, so a later start leaves the event
        // log empty.
        Assert.Empty(_events.Records);
    }

    [Fact]
    public void A_code_the_game_does_not_offer_is_never_saved_and_english_is_used()
    {
        // Starting from Hindi proves that the manager selected English; otherwise "en" could just
        // be the localizer's default.
        _localizer.SelectLocale("hi");
        // The UI data maps French to "fr", but the localizer has no such locale, so the mapped
        // code must be dropped in favour of "en" before saving.
        var data = DataWithFrench();

        Create(SystemLanguage.French, data);

        Assert.Equal("en", _localizer.SelectedLocale!.Code);
        Assert.Equal("en", SavedProfile.saveLocal);
        Assert.Equal(["Language_en"], _events.NamesOf(EventLogAnalytics.Service));
    }

    [Fact]
    public void A_saved_code_that_is_no_longer_offered_falls_back_to_english()
    {
        Profile.isAppliationLanguageChecked = true;
        // The localizer has no "de". The Hindi device below shows that the fallback is English and
        // not a new look at the device.
        Profile.saveLocal = "de";
        _localizer.SelectLocale("hi");

        Create(SystemLanguage.Hindi);

        Assert.Equal("en", _localizer.SelectedLocale!.Code);
        Assert.Equal("en", SavedProfile.saveLocal);
    }

    [Fact]
    public void Setting_an_unknown_locale_warns_and_changes_nothing()
    {
        var manager = Create(SystemLanguage.Hindi);
        // Counted after start-up, which saves the first-run choice, so only writes made by
        // SetLocale would change it.
        var writes = _f.Device.DataDirectory.WriteCount;

        manager.SetLocale("xx");

        Assert.True(_f.LogSink.Contains("Locale 'xx' not found. Available: en, hi"));
        Assert.Equal("hi", _localizer.SelectedLocale!.Code);
        Assert.Equal("hi", Profile.saveLocal);
        Assert.Equal(writes, _f.Device.DataDirectory.WriteCount);

        // Locale codes are matched without regard to case, but the profile keeps the text as it
        // was passed: "EN" selects en and is saved as "EN".
        manager.SetLocaleFromButton("EN");
        Assert.Equal("en", _localizer.SelectedLocale!.Code);
        Assert.Equal("EN", SavedProfile.saveLocal);
    }

    [Fact]
    public void The_language_list_marks_the_selected_language_and_switches_on_a_tap()
    {
        var canvas = Ui.Canvas("UI");
        var ui = LanguageUIView.Build(canvas, LocalizationUIData.Load());
        Create(SystemLanguage.English, languageUI: ui);

        Assert.Equal(["English", "हिन्दी"], ui.Buttons.Select(b => b.languageText!.Content));
        // One flag for each language in list order, so exactly one check may be visible.
        Assert.Equal([true, false], Checks(ui));
        Assert.Equal(("English", "flag_en"), (ui.settingLanguageText!.Content, ui.FlagImage!.Icon));
        Assert.Equal("Language", ui.titleText!.Content);
        Assert.All(ui.Buttons, b => Assert.Equal("check", b.selectedCheck!.Icon));

        Assert.False(ui.languagePanel!.ActiveSelf);
        ui.languageMainButton!.Click();
        Assert.True(ui.languagePanel.ActiveSelf);

        // Index 1 is Hindi. One tap must move the check, switch and save the locale, and refresh
        // the settings label, the flag and the title.
        ui.Buttons[1].flagBtn!.Click();

        Assert.Equal([false, true], Checks(ui));
        Assert.Equal("hi", _localizer.SelectedLocale!.Code);
        Assert.Equal("hi", SavedProfile.saveLocal);
        Assert.Equal(("हिन्दी", "flag_hi"), (ui.settingLanguageText.Content, ui.FlagImage.Icon));
        Assert.Equal("भाषा", ui.titleText.Content);

        ui.closeBtn!.Click();
        Assert.False(ui.languagePanel.ActiveSelf);
    }

    [Fact]
    public void Tapping_a_language_the_game_does_not_offer_moves_the_check_but_saves_nothing()
    {
        var canvas = Ui.Canvas("UI");
        var data = DataWithFrench();
        var ui = LanguageUIView.Build(canvas, data);
        Profile.isAppliationLanguageChecked = true;
        Create(SystemLanguage.English, data, ui);
        ui.languageMainButton!.Click();

        // Index 2 is the added French entry. The buttons follow the UI data while locales come
        // from the localizer, so the check moves but the selection and the saved code stay "en".
        ui.Buttons[2].flagBtn!.Click();

        Assert.Equal([false, false, true], Checks(ui));
        Assert.True(_f.LogSink.Contains("Locale 'fr' not found. Available: en, hi"));
        Assert.Equal("en", _localizer.SelectedLocale!.Code);
        Assert.Equal("en", SavedProfile.saveLocal);
    }

    [Fact]
    public void With_localisation_off_the_game_stays_english_and_the_language_button_is_hidden()
    {
        Profile.isAppliationLanguageChecked = true;
        Profile.saveLocal = "hi";
        _localizer.SelectLocale("hi");
        var ui = LanguageUIView.Build(Ui.Canvas("UI"), LocalizationUIData.Load());

        // Both the saved code and the localizer stand on Hindi, so the English result shows that
        // switching localisation off overrides the two.
        Create(SystemLanguage.Hindi, languageUI: ui, localize: false);

        Assert.Equal("en", _localizer.SelectedLocale!.Code);
        Assert.False(ui.languageMainButton!.GameObject.ActiveSelf);
        Assert.Null(LocalizationManager.Instance);
        // The language buttons are made by the manager's start-up, not by Build, so none exist
        // here.
        Assert.Empty(ui.Buttons);
    }

    [Fact]
    public void A_reloaded_game_gets_a_working_localisation_manager()
    {
        var first = Create(SystemLanguage.Hindi);
        // Created while the first is alive: the newcomer is destroyed and the first stays the
        // instance.
        var duplicate = Create(SystemLanguage.English);
        Assert.False(duplicate.GameObject.IsAlive);
        Assert.Same(first, LocalizationManager.Instance);

        first.GameObject.Destroy();
        // The destroyed manager must have released the static instance after this step, or the
        // next one would be taken for a duplicate.
        _f.Runtime.Step(Frame);
        Assert.Null(LocalizationManager.Instance);

        var second = Create(SystemLanguage.English);
        Assert.Same(second, LocalizationManager.Instance);
        Assert.True(second.IsInitialized);
        second.SetLocale("en");
        Assert.Equal("en", _localizer.SelectedLocale!.Code);
    }

    [Fact]
    public async Task Looking_up_a_missing_entry_warns_and_gives_the_key()
    {
        var manager = Create(SystemLanguage.Hindi);

        Assert.Equal("भाषा", manager.GetLocalizedString("UI", "language_title"));
        Assert.Equal("nope", manager.GetLocalizedString("UI", "nope"));
        // The key exists in the UI table only, so asking for it in another table is a miss, and
        // the async call must answer it in the same way.
        Assert.Equal("language_title", await manager.GetLocalizedStringAsync("Other", "language_title"));
        Assert.True(_f.LogSink.Contains("Entry 'nope' not found in table 'UI'."));
        Assert.True(_f.LogSink.Contains("Entry 'language_title' not found in table 'Other'."));
    }

    [Theory]
    [InlineData(SystemLanguage.English, "en")]
    [InlineData(SystemLanguage.Hindi, "hi")]
    [InlineData(SystemLanguage.French, "en")]
    public void A_device_language_names_the_locale_of_that_name(SystemLanguage language, string code)
    {
        // The manager starts in English throughout, so the code must come from the argument and
        // not from the device.
        var manager = Create(SystemLanguage.English);

        Assert.Equal(code, manager.GetLocaleCodeFromSystemLanguage(language));
    }

    /// <summary>
    /// Builds the manager the way a scene would and returns it after one frame. Leaving out data
    /// uses the shipped UI data, and leaving out languageUI starts it without a language list.
    /// </summary>
    private LocalizationManager Create(SystemLanguage device, LocalizationUIData? data = null, LanguageUIManager? languageUI = null,
        bool localize = true)
    {
        var obj = new GameObject(_f.Runtime, "LocalizationManager");
        // The object stays inactive while the fields are set, so start-up runs only when it is
        // activated below, with the device language and data in place.
        obj.SetActive(false);
        var manager = obj.AddComponent<LocalizationManager>();
        manager.LocalizeGame = localize;
        manager.SystemLanguageSource = () => device;
        manager.localizationUIData = data ?? LocalizationUIData.Load();
        manager.languageUIManager = languageUI;
        obj.SetActive(true);
        _f.Runtime.Step(Frame);
        return manager;
    }

    private static LocalizationUIData DataWithFrench()
    {
        var data = LocalizationUIData.Load();
        // Added at the end, which gives French index 2 after English and Hindi.
        data.languageUIDatas.Add(new languageUIData { systemLanguage = SystemLanguage.French, localeCode = "fr", flagSprite = "flag_fr" });
        return data;
    }

    private static bool[] Checks(LanguageUIManager ui) => ui.languageSelectionImages.Select(i => i.GameObject.ActiveSelf).ToArray();

    /// <summary>
    /// A locale with one table, UI, and one key; any other lookup is a miss.
    /// </summary>
    private static LocaleTables Locale(string code, string name, string title) =>
        new(new Locale(code, name), new Dictionary<string, Dictionary<string, string>> { ["UI"] = new() { ["language_title"] = title } });
}
