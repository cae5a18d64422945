using System.Numerics;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Presentation.Localization;

/// <summary>
/// Builds the language list in code under a canvas: the settings button that opens it (a flag and the language's
/// name; move it into the settings panel with <c>Transform.SetParent</c>), and the hidden language screen with its
/// title, one row per language with a "check" icon on the selected one, and a close button.
/// </summary>
public static class LanguageUIView
{
    private static readonly ColorRgba Dimmer = new(0, 0, 0, 160);
    private static readonly ColorRgba Card = new(250, 246, 236);
    private static readonly ColorRgba Row = new(255, 255, 255);
    private static readonly ColorRgba Ink = new(40, 44, 60);
    private static readonly ColorRgba Accent = new(46, 196, 110);
    private static readonly ColorRgba CloseRed = new(226, 80, 72);
    private static readonly ColorRgba SettingsBlue = new(60, 140, 230);

    public static LanguageUIManager Build(Component canvas, LocalizationUIData data)
    {
        var root = Ui.Element(canvas, "LanguageUI");
        root.Stretch();
        root.GameObject.SetActive(false);
        var manager = root.GameObject.AddComponent<LanguageUIManager>();
        manager.localizationUIData = data;

        // The settings button: flag on the left, language name beside it.
        var main = Ui.Button(root, "LanguageButton", string.Empty, color: SettingsBlue);
        main.RectTransform.Center(new Vector2(280, 72));
        var flag = Ui.Image(main, "Flag", ColorRgba.White, Icons.FlagEnglish, 6f);
        flag.RectTransform.Anchor(AnchorPreset.Left, new Vector2(12, 0), new Vector2(64, 44));
        flag.RaycastTarget = false;
        var label = Ui.Text(main, "Language", string.Empty, 28f, ColorRgba.White, UiAlignment.MiddleLeft);
        label.RectTransform.Stretch(88, 12, 4, 4);
        label.RaycastTarget = false;
        manager.languageMainButton = main;
        manager.FlagImage = flag;
        manager.settingLanguageText = label;

        // The language screen.
        var panel = Ui.Panel(root, "LanguagePanel", Dimmer);
        var card = Ui.Image(panel, "Card", Card, null, 24f);
        card.RectTransform.Center(new Vector2(560, 520));
        var title = Ui.Text(card, "Title", string.Empty, 40f, Ink);
        title.Bold = true;
        title.RectTransform.Anchor(AnchorPreset.StretchTop, new Vector2(0, -20), new Vector2(-160, 64));
        manager.titleText = title;

        var close = Ui.Button(card, "CloseButton", string.Empty, color: CloseRed, cornerRadius: 28f);
        close.RectTransform.Anchor(AnchorPreset.TopRight, new Vector2(-16, -16), new Vector2(56, 56));
        var cross = Ui.Image(close, "Icon", ColorRgba.White, Icons.Close);
        cross.RectTransform.Stretch(12, 12, 12, 12);
        cross.RaycastTarget = false;
        manager.closeBtn = close;

        var list = Ui.Element(card, "Languages");
        list.Stretch(32, 32, 110, 32);
        var layout = list.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 16f;
        layout.ControlChildWidth = true;
        layout.ChildForceExpandWidth = true;
        manager.languageSelectionBtnParent = list.Transform;
        manager.flagBtnInfoPrefab = RowPrefab();

        manager.languagePanel = panel.GameObject;
        panel.GameObject.SetActive(false);
        root.GameObject.SetActive(true);
        return manager;
    }

    /// <summary>One row: flag, language name, and the check mark at the right end.</summary>
    private static Prefab RowPrefab() => new("FlagButton", obj =>
    {
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(480, 88);
        var element = obj.AddComponent<LayoutElement>();
        element.PreferredHeight = 88f;
        var background = obj.AddComponent<Image>();
        background.Color = Row;
        background.CornerRadius = 16f;
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = background;
        button.PressScale = 0.96f;

        var flag = Ui.Image(rect, "Flag", ColorRgba.White, null, 6f);
        flag.RectTransform.Anchor(AnchorPreset.Left, new Vector2(20, 0), new Vector2(80, 56));
        flag.RaycastTarget = false;
        var text = Ui.Text(rect, "Language", string.Empty, 32f, Ink, UiAlignment.MiddleLeft);
        text.RectTransform.Stretch(120, 90, 4, 4);
        text.RaycastTarget = false;
        var check = Ui.Image(rect, "Check", Accent, Icons.Check);
        check.RectTransform.Anchor(AnchorPreset.Right, new Vector2(-20, 0), new Vector2(52, 52));
        check.RaycastTarget = false;

        var info = obj.AddComponent<FlagBtnInfo>();
        info.flagImage = flag;
        info.languageText = text;
        info.selectedCheck = check;
        info.flagBtn = button;
    });
}
