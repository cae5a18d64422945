using ShopTycoon.Platform.Data;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Presentation.Localization;

/// <summary>One language the list offers.</summary>
public sealed class languageUIData
{
    public SystemLanguage systemLanguage { get; set; }

    /// <summary>Key of the language's localised name in the UI table (kept for the designer; the list shows <see cref="systemLanguage"/>).</summary>
    public string localizedString_localName { get; set; } = string.Empty;

    /// <summary>The locale code, such as "en".</summary>
    public string localeCode { get; set; } = string.Empty;

    /// <summary>Icon name of the flag.</summary>
    public string flagSprite { get; set; } = string.Empty;
}

/// <summary>The languages the list offers, in order (assets/data/localization_ui.json).</summary>
public sealed class LocalizationUIData
{
    public const string AssetPath = "data/localization_ui.json";
    public const string DefaultCode = "en";

    public List<languageUIData> languageUIDatas { get; set; } = new();

    /// <summary>Reads the shipped file; a missing or broken file offers no list (the language stays English).</summary>
    public static LocalizationUIData Load()
    {
        return Checked(DesignerData.Load<LocalizationUIData>(AssetPath));
    }

    public static LocalizationUIData Parse(string json) => Checked(DesignerData.Parse<LocalizationUIData>(json, AssetPath));

    private static LocalizationUIData Checked(LocalizationUIData? data)
    {
        if (data == null)
        {
            Log.Warning($"[Localization] {AssetPath} could not be used; no language list.");
            return new LocalizationUIData();
        }

        return new LocalizationUIData { languageUIDatas = (data.languageUIDatas ?? new()).Where(e => e != null).ToList() };
    }

    /// <summary>The locale code of the first entry for <paramref name="language"/>; "en" (with a warning) when none.</summary>
    public string GetlocalCode(SystemLanguage language)
    {
        var entry = languageUIDatas.FirstOrDefault(e => e.systemLanguage == language);
        if (entry != null) return entry.localeCode;
        Log.Warning($"Locale code not found for system language: {language}, returning default 'en'");
        return DefaultCode;
    }
}
