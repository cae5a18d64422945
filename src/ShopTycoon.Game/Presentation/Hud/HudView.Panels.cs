using System.Numerics;
using ShopTycoon.Game.Presentation.Audio;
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
    private const float PanelWidth = 580f;

    private void BuildGemConfirmation()
    {
        var view = PanelKit.Modal("GemUI", Loc.Ui("HUD_GemConfirmTitle"), PanelWidth);
        PanelKit.Paragraph(view.Body, "Body", Loc.Ui("HUD_GemConfirmBody"), 64f);
        var cost = PanelKit.Row(view.Body, "Cost", Icons.Gem, Loc.Ui("HUD_GemCost"), 160f);
        controller.gemText = Value(cost.Trailing, "GemText", "0", 30f, HudTheme.GemColor);
        controller.gemText.RectTransform.Stretch();
        var buttons = PanelKit.ButtonBar(view.Body);
        gemCancelButton = PanelKit.BarButton(buttons, "CancelButton", Loc.Ui("HUD_Cancel"), HudTheme.Neutral, () => ClickClose(view));
        gemConfirmButton = PanelKit.BarButton(buttons, "ConfirmButton", Loc.Ui("HUD_Confirm"), HudTheme.GemColor);
        controller.GemUI = view.Root;
    }

    private void BuildRateUsPanel()
    {
        var view = PanelKit.Modal("RateUsPanel", Loc.Ui("HUD_RateTitle"), PanelWidth);
        PanelKit.Paragraph(view.Body, "Body", Loc.Ui("HUD_RateBody"), 64f);
        var stars = PanelKit.ButtonBar(view.Body, "Stars", 56f);
        for (var i = 0; i < 5; i++) PanelKit.Width(Icon(stars, "Star" + i, Icons.Star, HudTheme.Gold), 56f);
        var buttons = PanelKit.ButtonBar(view.Body);
        rateLaterButton = PanelKit.BarButton(buttons, "LaterButton", Loc.Ui("HUD_Later"), HudTheme.Neutral, () => ClickClose(view));
        rateButton = PanelKit.BarButton(buttons, "RateButton", Loc.Ui("HUD_RateNow"), HudTheme.Success, () => RateApp(view.Root));
        controller.rateUsPanel = view.Root;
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

    private void BuildSettings()
    {
        var view = PanelKit.Modal("SettingsPanel", Loc.Ui("HUD_Settings"), 600f, UiLayer.Settings);
        settingsView = view;
        settingsCloseButton = view.CloseButton;
        (MusicOnButton, MusicOffButton) = Switch(view.Body, "Music", Icons.Music, "HUD_Music",
            () => AudioManager.instance?.DisableMusic(), () => AudioManager.instance?.EnableMusic());
        (SfxOnButton, SfxOffButton) = Switch(view.Body, "Sound", Icons.Sound, "HUD_Sound",
            () => AudioManager.instance?.DisableSfx(), () => AudioManager.instance?.EnableSfx());
        (controller.onHapticButton, controller.offHapticButton) = Switch(view.Body, "Haptics", Icons.Vibrate, "HUD_Haptics", null, null);

        var language = PanelKit.Row(view.Body, "Language", Icons.Language, Loc.Ui("HUD_Language"));
        languageButton = Ui.Button(language.Trailing, "LanguageButton", string.Empty, null, HudTheme.Primary, 24f, HudTheme.Corner);
        languageButton.RectTransform.Stretch();
        Outline(languageButton.GetComponent<Image>()!);
        languageText = Value(languageButton, "Label", string.Empty, 24f);
        languageText.RectTransform.Stretch(10, 10, 4, 4);

        var zoom = PanelKit.Row(view.Body, "Zoom", Icons.Tap, Loc.Ui("HUD_Zoom"));
        zoomSlider = Ui.Slider(zoom.Trailing, "ZoomSlider");
        zoomSlider.RectTransform.Anchor(AnchorPreset.StretchMiddle, new Vector2(-8, 0), new Vector2(-24, 28));

        var more = PanelKit.Row(view.Body, "More", Icons.Settings, Loc.Ui("HUD_More"));
        moreButton = TextButton(more.Trailing, "MoreButton", Loc.Ui("HUD_Open"), HudTheme.Neutral);
        moreButton.RectTransform.Stretch();
        settingsPanel = view.Root;
    }

    // An on/off switch: two buttons in one place, one shown at a time; a click on the shown one turns it over.
    private static (GameObject On, GameObject Off) Switch(RectTransform list, string name, string icon, string key, Action? turnOff, Action? turnOn)
    {
        var row = PanelKit.Row(list, name, icon, Loc.Ui(key));
        var on = TextButton(row.Trailing, name + "OnButton", Loc.Ui("HUD_On"), HudTheme.Success, turnOff);
        on.RectTransform.Stretch();
        var off = TextButton(row.Trailing, name + "OffButton", Loc.Ui("HUD_Off"), HudTheme.Neutral, turnOn);
        off.RectTransform.Stretch();
        off.GameObject.SetActive(false);
        return (on.GameObject, off.GameObject);
    }

    private void OpenSettings()
    {
        HudHooks.PlaySound(UIController.ButtonClickSound);
        settingsView.Open();
    }

    private static void ClickClose(PanelView view)
    {
        HudHooks.PlaySound(UIController.ButtonClickSound);
        view.Close();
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

    // The toast: a pill over the middle of the screen, shown and hidden by its "TextPopUp" animation. It has a layer
    // of its own above the panels, so a message about a panel shows over it.
    private void BuildToast()
    {
        var layer = Ui.Canvas("ToastCanvas", UiLayer.Toast, ReferenceResolution, 0.5f);
        toastCanvas = layer;
        var root = Ui.Element(layer, "FeedbackToast").Anchor(AnchorPreset.Center, new Vector2(0, 150), new Vector2(680, 76));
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
