using System.Numerics;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;
using static ShopTycoon.Game.Presentation.Hud.HudWidgets;

namespace ShopTycoon.Game.Presentation.Hud;

public sealed partial class HudView
{
    // The station upgrade panels: the shop floor fills their rows.
    private void BuildUpgradePanels(Component parent)
    {
        var (factory, factoryCard) = Modal(parent, "FactoryUpgradeUI", new Vector2(820, 500));
        Title(factoryCard, Loc.Ui("HUD_FactoryUpgrades"));
        factoryUpgradeCloseButton = CloseButton(factoryCard, () => CloseStationPanel(factory));
        factoryUpgradeRows = Rows(factoryCard);
        controller.factoryUpgradeUI = factory;
        factory.SetActive(false);

        var (shelf, shelfCard) = Modal(parent, "ShelfUpgradeObject", new Vector2(820, 500));
        Title(shelfCard, Loc.Ui("HUD_ShelfUpgrades"));
        shelfUpgradeCloseButton = CloseButton(shelfCard, () => CloseStationPanel(shelf));
        shelfUpgradeRows = Rows(shelfCard);
        controller.shelfUpgradeObject = shelf;
        shelf.SetActive(false);
    }

    private static RectTransform Rows(Image card)
    {
        var rows = Ui.Element(card, "Rows").Stretch(24, 24, 90, 24);
        var list = rows.GameObject.AddComponent<VerticalLayoutGroup>();
        list.Spacing = HudTheme.Gap;
        list.ControlChildWidth = true;
        list.ChildForceExpandWidth = true;
        return rows;
    }

    private void CloseStationPanel(GameObject panel)
    {
        HudHooks.PlaySound(UIController.ButtonClickSound);
        panel.SetActive(false);
        if (GameObject.Exists(controller.GUI)) controller.GUI!.SetActive(true);
    }

    private void BuildGemConfirmation(Component parent)
    {
        var (root, card) = Modal(parent, "GemUI", new Vector2(540, 330));
        Title(card, Loc.Ui("HUD_GemConfirmTitle"));
        Label(card, "Body", Loc.Ui("HUD_GemConfirmBody"), HudTheme.BodyFont, HudTheme.TextSoft)
            .RectTransform.Anchor(AnchorPreset.StretchTop, new Vector2(0, -76), new Vector2(-60, 40));
        var amount = Ui.Image(card, "Amount", HudTheme.Pill, null, 28f);
        amount.RectTransform.Center(new Vector2(200, 56), new Vector2(0, -10));
        Icon(amount, "Icon", Icons.Gem).RectTransform.Anchor(AnchorPreset.Left, new Vector2(8, 0), new Vector2(44, 44));
        controller.gemText = Value(amount, "GemText", "0", 30f);
        controller.gemText.RectTransform.Stretch(56, 12, 4, 4);
        gemConfirmButton = TextButton(card, "ConfirmButton", Loc.Ui("HUD_Confirm"), HudTheme.GemColor);
        gemConfirmButton.RectTransform.Anchor(AnchorPreset.Bottom, new Vector2(110, 24), new Vector2(200, 60));
        gemCancelButton = TextButton(card, "CancelButton", Loc.Ui("HUD_Cancel"), HudTheme.Neutral, () => Close(root));
        gemCancelButton.RectTransform.Anchor(AnchorPreset.Bottom, new Vector2(-110, 24), new Vector2(200, 60));
        controller.GemUI = root;
        root.SetActive(false);
    }

    private void BuildInvestorPanel(Component parent)
    {
        var (root, card) = Modal(parent, "InvestorPanel", new Vector2(580, 380));
        Title(card, Loc.Ui("HUD_InvestorTitle"));
        Label(card, "Body", Loc.Ui("HUD_InvestorBody"), HudTheme.BodyFont, HudTheme.TextSoft)
            .RectTransform.Anchor(AnchorPreset.StretchTop, new Vector2(0, -80), new Vector2(-60, 70));
        var amount = Ui.Image(card, "Amount", HudTheme.Pill, null, 30f);
        amount.RectTransform.Center(new Vector2(260, 60), new Vector2(0, -20));
        Icon(amount, "Icon", Icons.Cash).RectTransform.Anchor(AnchorPreset.Left, new Vector2(8, 0), new Vector2(46, 46));
        controller.investorCashText = Value(amount, "InvestorCashText", "0", 32f, HudTheme.CashColor);
        controller.investorCashText.RectTransform.Stretch(60, 12, 4, 4);
        investorAcceptButton = TextButton(card, "AcceptButton", Loc.Ui("HUD_Accept"), HudTheme.Success);
        investorAcceptButton.RectTransform.Anchor(AnchorPreset.Bottom, new Vector2(120, 24), new Vector2(220, 60));
        investorCloseButton = TextButton(card, "NoThanksButton", Loc.Ui("HUD_NoThanks"), HudTheme.Neutral, () => Close(root));
        investorCloseButton.RectTransform.Anchor(AnchorPreset.Bottom, new Vector2(-120, 24), new Vector2(220, 60));
        controller.investorPanel = root;
        root.SetActive(false);
    }

    private void BuildRateUsPanel(Component parent)
    {
        var (root, card) = Modal(parent, "RateUsPanel", new Vector2(580, 360));
        Title(card, Loc.Ui("HUD_RateTitle"));
        Label(card, "Body", Loc.Ui("HUD_RateBody"), HudTheme.BodyFont, HudTheme.TextSoft)
            .RectTransform.Anchor(AnchorPreset.StretchTop, new Vector2(0, -80), new Vector2(-60, 60));
        var stars = Ui.Element(card, "Stars").Center(new Vector2(5 * 56 + 4 * 8, 56), new Vector2(0, -10));
        for (var i = 0; i < 5; i++)
        {
            Icon(stars, "Star" + i, Icons.Star, HudTheme.Gold).RectTransform.Anchor(AnchorPreset.Left, new Vector2(i * 64, 0), new Vector2(56, 56));
        }

        rateButton = TextButton(card, "RateButton", Loc.Ui("HUD_RateNow"), HudTheme.Success, () => RateApp(root));
        rateButton.RectTransform.Anchor(AnchorPreset.Bottom, new Vector2(120, 24), new Vector2(220, 60));
        rateLaterButton = TextButton(card, "LaterButton", Loc.Ui("HUD_Later"), HudTheme.Neutral, () => Close(root));
        rateLaterButton.RectTransform.Anchor(AnchorPreset.Bottom, new Vector2(-120, 24), new Vector2(220, 60));
        controller.rateUsPanel = root;
        root.SetActive(false);
    }

    // Opens the store page and remembers that the player rated, so the prompt does not come back.
    private void RateApp(GameObject panel)
    {
        HudHooks.PlaySound(UIController.ButtonClickSound);
        var url = options.StorePageUrl;
        if (!string.IsNullOrWhiteSpace(url)) Runtime.Services.TryGet<IUrlOpener>()?.Open(url);
        else Log.Warning("[HudView] No store page address is set; the rate button opens nothing.");
        var preferences = Runtime.Services.TryGet<IPreferences>();
        if (preferences != null)
        {
            preferences.SetInt(CONSTANTS.RATE_US_FLAG, 1);
            preferences.Save();
        }

        panel.SetActive(false);
    }

    private void BuildSettings(Component parent)
    {
        var (root, card) = Modal(parent, "SettingsPanel", new Vector2(560, 560));
        Title(card, Loc.Ui("HUD_Settings"));
        settingsCloseButton = CloseButton(card, () => Close(root));
        var rows = Ui.Element(card, "Rows").Stretch(40, 40, 96, 30);
        (MusicOnButton, MusicOffButton) = SwitchRow(rows, "Music", Icons.Music, "HUD_Music", 0);
        (SfxOnButton, SfxOffButton) = SwitchRow(rows, "Sound", Icons.Sound, "HUD_Sound", 1);
        (controller.onHapticButton, controller.offHapticButton) = SwitchRow(rows, "Haptics", Icons.Vibrate, "HUD_Haptics", 2);

        var language = RowLabel(rows, "Language", Icons.Language, "HUD_Language", 3);
        languageButton = Ui.Button(language, "LanguageButton", string.Empty, null, HudTheme.Primary, 24f, HudTheme.Corner);
        languageButton.RectTransform.Anchor(AnchorPreset.Right, new Vector2(-10, 0), new Vector2(190, 50));
        Outline(languageButton.GetComponent<Image>()!);
        languageText = Value(languageButton, "Label", "English", 24f);
        languageText.RectTransform.Stretch(10, 10, 4, 4);

        var zoom = RowLabel(rows, "Zoom", Icons.Tap, "HUD_Zoom", 4);
        zoomSlider = Ui.Slider(zoom, "ZoomSlider");
        zoomSlider.RectTransform.Anchor(AnchorPreset.Right, new Vector2(-16, 0), new Vector2(190, 28));

        var more = RowLabel(rows, "More", Icons.Settings, "HUD_More", 5);
        moreButton = TextButton(more, "MoreButton", Loc.Ui("HUD_Open"), HudTheme.Neutral);
        moreButton.RectTransform.Anchor(AnchorPreset.Right, new Vector2(-10, 0), new Vector2(150, 50));
        settingsPanel = root;
        root.SetActive(false);
    }

    private const float SettingsRowHeight = 64f;

    private static RectTransform RowLabel(RectTransform rows, string name, string icon, string key, int index)
    {
        var row = Ui.Element(rows, name + "Row").Anchor(AnchorPreset.StretchTop, new Vector2(0, -index * (SettingsRowHeight + 8f)), new Vector2(0, SettingsRowHeight));
        var back = Ui.Image(row, "Back", HudTheme.PanelInner, null, HudTheme.Corner);
        back.RectTransform.Stretch();
        back.RaycastTarget = false;
        Icon(row, "Icon", icon).RectTransform.Anchor(AnchorPreset.Left, new Vector2(14, 0), new Vector2(44, 44));
        Label(row, "Label", Loc.Ui(key), 26f, HudTheme.TextMain, UiAlignment.MiddleLeft, bold: true).RectTransform.Stretch(72, 220, 6, 6);
        return row;
    }

    // An on/off switch: two buttons in one place, one shown at a time.
    private static (GameObject On, GameObject Off) SwitchRow(RectTransform rows, string name, string icon, string key, int index)
    {
        var row = RowLabel(rows, name, icon, key, index);
        var on = TextButton(row, name + "OnButton", Loc.Ui("HUD_On"), HudTheme.Success);
        on.RectTransform.Anchor(AnchorPreset.Right, new Vector2(-10, 0), new Vector2(150, 50));
        var off = TextButton(row, name + "OffButton", Loc.Ui("HUD_Off"), HudTheme.Neutral);
        off.RectTransform.Anchor(AnchorPreset.Right, new Vector2(-10, 0), new Vector2(150, 50));
        off.GameObject.SetActive(false);
        return (on.GameObject, off.GameObject);
    }

    private void OpenSettings()
    {
        HudHooks.PlaySound(UIController.ButtonClickSound);
        settingsPanel.SetActive(true);
    }

    private static void Close(GameObject panel)
    {
        HudHooks.PlaySound(UIController.ButtonClickSound);
        panel.SetActive(false);
    }

    // The upgrade-finished banner under the top bar.
    private void BuildBanner(Component parent)
    {
        var banner = Ui.Image(parent, "CompletedText", HudTheme.Success.WithAlpha((byte)235), null, 24f);
        banner.RaycastTarget = false;
        banner.RectTransform.Anchor(AnchorPreset.Top, new Vector2(0, -(TopBarHeight + 140f)), new Vector2(480, 84));
        banner.OutlineColor = ColorRgba.White;
        banner.OutlineWidth = 3f;
        controller.panelImage = Icon(banner, "PanelImage", Icons.Upgrade);
        controller.panelImage.RectTransform.Anchor(AnchorPreset.Left, new Vector2(14, 0), new Vector2(60, 60));
        completedTitle = Label(banner, "Title", Loc.Ui("HUD_UpgradeDone"), 30f, HudTheme.TextMain, bold: true);
        completedTitle.RectTransform.Stretch(84, 16, 6, 6);
        controller.CompletedText = banner.GameObject;
        banner.GameObject.SetActive(false);
    }

    // The toast: a pill over the middle of the screen, shown and hidden by its "TextPopUp" animation.
    private void BuildToast(Component parent)
    {
        var root = Ui.Element(parent, "FeedbackToast").Anchor(AnchorPreset.Center, new Vector2(0, 150), new Vector2(680, 76));
        var group = root.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        var pill = Ui.Image(root, "Pill", new ColorRgba(16, 18, 30, 235), null, 38f);
        pill.RaycastTarget = false;
        pill.RectTransform.Stretch();
        pill.OutlineColor = HudTheme.Gold;
        pill.OutlineWidth = 2f;
        var text = Ui.Text(pill, "FeedbackText", string.Empty, 28f, HudTheme.TextMain);
        text.Bold = true;
        text.AutoSize = true;
        text.MaxFontSize = 28f;
        text.MinFontSize = 16f;
        text.RectTransform.Stretch(24, 24, 6, 6);
        controller.feedbackText = text;
        controller.feedbackAnimator = ToastAnimator(root.GameObject);
        toast = root.GameObject.AddComponent<FeedbackToast>();
        toast.animator = controller.feedbackAnimator;
        toast.group = group;
        toast.body = pill.RectTransform;
    }
}
