using System.Collections;
using System.Globalization;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Localization;
using ShopTycoon.Platform.Services.Events;

namespace ShopTycoon.Game.Presentation.Localization;

/// <summary>
/// Chooses the language of "Game": on a first run the device language mapped to one of the game's locales (saved
/// once), afterwards the saved code; switching saves at once. Publishes itself as <see cref="Instance"/> while it
/// lives. Set the designer fields before the object is activated.
/// </summary>
public sealed class LocalizationManager : Component
{
    public const string LanguageEventPrefix = "Language_";
    public const string LocalesFolder = "locales";

    static LocalizationManager() => GameRuntime.RegisterStaticReset(() => Instance = null);

    // ----- designer fields -----

    /// <summary>False: the game stays in <see cref="fallbackLocale"/> and the language button is hidden.</summary>
    public bool LocalizeGame = true;

    public string fallbackLocale = LocalizationUIData.DefaultCode;

    public LanguageUIManager? languageUIManager;

    /// <summary>The offered languages; loaded from assets/data when not set before creation.</summary>
    public LocalizationUIData? localizationUIData;

    /// <summary>Where the device language comes from (tests replace it); by default the desktop's environment.</summary>
    public Func<SystemLanguage> SystemLanguageSource = DesktopSystemLanguage.Read;

    /// <summary>The manager of the loaded "Game"; null before it is created and after it is destroyed.</summary>
    public static LocalizationManager? Instance { get; private set; }

    /// <summary>True once the start-up initialisation has run to its end.</summary>
    public bool IsInitialized { get; private set; }

    protected override void Awake()
    {
        localizationUIData ??= LocalizationUIData.Load();
        if (!LocalizeGame)
        {
            SetLocale(fallbackLocale);
            languageUIManager?.HideLocalizationUI();
            return;
        }

        if (Instance != null && Exists(Instance) && Instance != this)
        {
            GameObject.Destroy();
            return;
        }

        Instance = this;
        StartRoutine(Initialize());
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    // ----- public operations -----

    /// <summary>Selects the locale with that code and saves it; an unknown code logs a warning and changes nothing.</summary>
    public void SetLocale(string localeIdentifier)
    {
        var localizer = Facility();
        if (localizer.FindLocale(localeIdentifier) == null)
        {
            Log.Warning("Locale '" + localeIdentifier + "' not found. Available: " + string.Join(", ", localizer.AvailableLocales.Select(l => l.Code)));
            return;
        }

        localizer.SelectLocale(localeIdentifier);
        var profile = SaveGameManager.gameSaveData;
        if (profile == null) return;
        profile.saveLocal = localeIdentifier;
        SaveGameManager.SaveGameData();
    }

    /// <summary>The same as <see cref="SetLocale"/>, for buttons.</summary>
    public void SetLocaleFromButton(string localeCode) => SetLocale(localeCode);

    /// <summary>The entry's text in the selected locale; the key itself (and a warning) when it is missing.</summary>
    public string GetLocalizedString(string tableName, string entryKey)
    {
        if (Facility().TryGetString(tableName, entryKey, out var text)) return text;
        Log.Warning("Entry '" + entryKey + "' not found in table '" + tableName + "'.");
        return entryKey;
    }

    /// <summary>The same as <see cref="GetLocalizedString"/>; the tables are loaded at start-up, so it completes at once.</summary>
    public Task<string> GetLocalizedStringAsync(string tableName, string entryKey) => Task.FromResult(GetLocalizedString(tableName, entryKey));

    /// <summary>The code of the first locale whose name is the language's name; <see cref="fallbackLocale"/> when none.</summary>
    public string GetLocaleCodeFromSystemLanguage(SystemLanguage language)
    {
        var name = language.ToString();
        foreach (var locale in Facility().AvailableLocales)
        {
            if (string.Equals(locale.DisplayName, name, StringComparison.Ordinal) || string.Equals(EnglishName(locale.Code), name, StringComparison.Ordinal))
                return locale.Code;
        }

        return fallbackLocale;
    }

    /// <summary>True when the game offers a locale with that code.</summary>
    public bool OffersLocale(string code) => Facility().FindLocale(code) != null;

    // ----- helpers -----

    private IEnumerator Initialize()
    {
        yield return new WaitUntil(() => SaveGameManager.gameSaveData != null);
        var profile = SaveGameManager.gameSaveData!;
        if (!profile.isAppliationLanguageChecked)
        {
            var code = OfferedOrFallback(localizationUIData!.GetlocalCode(SystemLanguageSource()));
            profile.saveLocal = code;
            profile.isAppliationLanguageChecked = true;
            SaveGameManager.SaveGameData();
            Runtime.Services.TryGet<IAnalytics>()?.LogEvent(LanguageEventPrefix + code);
        }

        SetLocale(OfferedOrFallback(profile.saveLocal));
        languageUIManager?.InitilizeLanguageUI();
        IsInitialized = true;
    }

    // A code the game does not ship (an older save, a list entry without tables) would leave the language undefined.
    private string OfferedOrFallback(string code)
    {
        if (OffersLocale(code)) return code;
        Log.Warning($"LocalizationManager: locale '{code}' is not offered; using '{fallbackLocale}'.");
        return fallbackLocale;
    }

    /// <summary>The runtime's localiser; the shipped string tables are loaded and registered on first use.</summary>
    private Localizer Facility()
    {
        var localizer = Runtime.Services.TryGet<Localizer>();
        if (localizer != null) return localizer;
        localizer = Localizer.LoadDirectory(AssetLocator.PathOf(LocalesFolder), fallbackLocale);
        Runtime.Services.Set(localizer);
        return localizer;
    }

    private static string EnglishName(string code)
    {
        try
        {
            return CultureInfo.GetCultureInfo(code).EnglishName;
        }
        catch (CultureNotFoundException)
        {
            return string.Empty;
        }
    }
}
