using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Localization;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Presentation.Localization;

/// <summary>
/// The language list: one button per offered language with a check mark on the selected one; tapping a button
/// selects its language and copies its flag and name onto the settings button that opens the list.
/// </summary>
public sealed class LanguageUIManager : Component
{
    // ----- designer fields (see LanguageUIView for the built-in look) -----

    /// <summary>The language screen.</summary>
    public GameObject? languagePanel;

    /// <summary>The settings button that opens the language screen.</summary>
    public Button? languageMainButton;

    public Button? closeBtn;

    /// <summary>Template of one language button: an object carrying a <see cref="FlagBtnInfo"/>.</summary>
    public Prefab? flagBtnInfoPrefab;

    public Transform? languageSelectionBtnParent;

    public LocalizationUIData? localizationUIData;

    /// <summary>The buttons' check marks, filled as the buttons are made.</summary>
    public List<Image> languageSelectionImages = new();

    /// <summary>Label and flag of the settings button.</summary>
    public Text? settingLanguageText;

    public Image? FlagImage;

    /// <summary>The list's title, kept in the selected language.</summary>
    public Text? titleText;

    private readonly List<FlagBtnInfo> _buttons = new();
    private LocalizedTextBinding? _titleBinding;
    private bool _built;

    /// <summary>The language buttons made so far, in list order.</summary>
    public IReadOnlyList<FlagBtnInfo> Buttons => _buttons;

    protected override void OnEnable() => BindTitle();

    protected override void OnDisable()
    {
        _titleBinding?.Dispose();
        _titleBinding = null;
    }

    // ----- public operations -----

    /// <summary>Makes the language buttons, marks the selected language, and wires the open and close buttons (once).</summary>
    public void InitilizeLanguageUI()
    {
        if (_built) return;
        _built = true;
        // The tables may have been loaded only after this object was enabled.
        if (IsActiveAndEnabled) BindTitle();

        var selected = Runtime.Services.TryGet<Localizer>()?.SelectedLocale?.Code;
        foreach (var entry in localizationUIData?.languageUIDatas ?? [])
        {
            var info = MakeButton(entry);
            if (info == null) continue;
            if (selected != null && string.Equals(entry.localeCode, selected, StringComparison.OrdinalIgnoreCase))
            {
                Show(info.selectedCheck, true);
                CopyToSettingsButton(info);
            }
        }

        languageMainButton?.OnClick.AddListener(ShowPanel);
        closeBtn?.OnClick.AddListener(HidePanel);
    }

    /// <summary>Hides every check mark.</summary>
    public void TurnOffAllSelection()
    {
        foreach (var check in languageSelectionImages) Show(check, false);
    }

    /// <summary>Hides the settings button of the language list (localisation turned off).</summary>
    public void HideLocalizationUI()
    {
        if (languageMainButton != null && GameObject.Exists(languageMainButton.GameObject)) languageMainButton.GameObject.SetActive(false);
    }

    public void ShowPanel()
    {
        if (GameObject.Exists(languagePanel)) languagePanel!.SetActive(true);
    }

    public void HidePanel()
    {
        if (GameObject.Exists(languagePanel)) languagePanel!.SetActive(false);
    }

    // ----- helpers -----

    private void BindTitle()
    {
        if (titleText == null || _titleBinding != null) return;
        var localizer = Runtime.Services.TryGet<Localizer>();
        if (localizer != null) _titleBinding = new LocalizedTextBinding(localizer, Loc.Ui("language_title"), t => titleText.Content = t);
    }

    private FlagBtnInfo? MakeButton(languageUIData entry)
    {
        if (flagBtnInfoPrefab == null) return null;
        var obj = flagBtnInfoPrefab.Instantiate(languageSelectionBtnParent);
        var info = obj.GetComponent<FlagBtnInfo>();
        if (info == null)
        {
            Log.Warning("LanguageUIManager: the language button template has no FlagBtnInfo.");
            obj.Destroy();
            return null;
        }

        if (info.flagImage != null) info.flagImage.Icon = entry.flagSprite;
        if (info.languageText != null) info.languageText.Content = OwnName(entry);
        if (info.selectedCheck != null)
        {
            Show(info.selectedCheck, false);
            languageSelectionImages.Add(info.selectedCheck);
        }

        // The check mark moves before the locale is asked for, so it shows even when the locale is missing.
        info.flagBtn?.OnClick.AddListener(() =>
        {
            TurnOffAllSelection();
            Show(info.selectedCheck, true);
            LocalizationManager.Instance?.SetLocale(entry.localeCode);
            CopyToSettingsButton(info);
        });
        _buttons.Add(info);
        return info;
    }

    /// <summary>
    /// The language as its own readers write it ("हिन्दी", not "Hindi"), taken from its locale file, so that a player who
    /// reads only that language can find it; the enum's name when the locale is not loaded.
    /// </summary>
    private string OwnName(languageUIData entry)
    {
        var locale = Runtime.Services.TryGet<Localizer>()?.AvailableLocales
            .FirstOrDefault(l => string.Equals(l.Code, entry.localeCode, StringComparison.OrdinalIgnoreCase));
        return string.IsNullOrWhiteSpace(locale?.DisplayName) ? entry.systemLanguage.ToString() : locale.DisplayName;
    }

    private void CopyToSettingsButton(FlagBtnInfo info)
    {
        if (FlagImage != null && info.flagImage != null) FlagImage.Icon = info.flagImage.Icon;
        if (settingLanguageText != null && info.languageText != null) settingLanguageText.Content = info.languageText.Content;
    }

    private static void Show(Image? image, bool shown)
    {
        if (image != null && GameObject.Exists(image.GameObject)) image.GameObject.SetActive(shown);
    }
}
