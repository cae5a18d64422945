using System.Numerics;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Presentation.Localization;

/// <summary>
/// Builds the language list in code under a canvas: the settings button that opens it (a flag and the language's
/// name; move it into the settings panel with <c>Transform.SetParent</c>), and the hidden language screen with its
/// title, one row per language with a Icons.Check icon on the selected one, and a close button (a panel of the stack, on
/// the settings' layer).
/// </summary>
public static class LanguageUIView
{
    private static readonly ColorRgba Accent = new(46, 196, 110);

    public static LanguageUIManager Build(Component canvas, LocalizationUIData data)
    {
        var root = Ui.Element(canvas, "LanguageUI");
        root.Stretch();
        root.GameObject.SetActive(false);
        var manager = root.GameObject.AddComponent<LanguageUIManager>();
        manager.localizationUIData = data;

        // The settings button: flag on the left, language name beside it.
        var main = Ui.Button(root, "LanguageButton", string.Empty, color: HudTheme.Primary);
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

        // The language screen: a panel of its own over the settings.
        var view = PanelKit.Modal("LanguagePanel", Loc.Ui("language_title"), 560f, UiLayer.Settings);
        manager.titleText = view.Title;
        manager.closeBtn = view.CloseButton;
        manager.languageSelectionBtnParent = view.Body.Transform;
        manager.flagBtnInfoPrefab = RowPrefab();
        manager.languagePanel = view.Root;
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
        background.Color = HudTheme.PanelInner;
        background.CornerRadius = 16f;
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = background;
        button.PressScale = 0.96f;

        var flag = Ui.Image(rect, "Flag", ColorRgba.White, null, 6f);
        flag.RectTransform.Anchor(AnchorPreset.Left, new Vector2(20, 0), new Vector2(80, 56));
        flag.RaycastTarget = false;
        var text = Ui.Text(rect, "Language", string.Empty, 32f, HudTheme.TextMain, UiAlignment.MiddleLeft);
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
