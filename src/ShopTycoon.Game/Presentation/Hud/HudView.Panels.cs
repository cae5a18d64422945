/*
 * Builds the settings panel, the upgrade-finished banner and the feedback toast, and opens the
 * settings panel on request. Each build method creates its widgets in code and stores the ones
 * needed later in fields of the view or of the controller, which is how they are reached
 * afterwards. The banner starts inactive, whereas the toast stays active and is hidden by a zero
 * alpha, because its component has to keep running to follow the animator.
 */
using System.Numerics;
using ShopTycoon.Game.Presentation.Audio;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;
using static ShopTycoon.Game.Presentation.Hud.HudWidgets;

namespace ShopTycoon.Game.Presentation.Hud;

public sealed partial class HudView
{
    private void BuildSettings()
    {
        var view = PanelKit.Modal("SettingsPanel", Loc.Ui("HUD_Settings"), 600f, UiLayer.Settings);
        // OpenSettings goes through this field, so the panel has to be built before it can be
        // opened.
        settingsView = view;
        settingsCloseButton = view.CloseButton;
        (MusicOnButton, MusicOffButton) = Switch(view.Body, "Music", Icons.Music, "HUD_Music",
            () => AudioManager.instance?.DisableMusic(), () => AudioManager.instance?.EnableMusic());
        (SfxOnButton, SfxOffButton) = Switch(view.Body, "Sound", Icons.Sound, "HUD_Sound",
            () => AudioManager.instance?.DisableSfx(), () => AudioManager.instance?.EnableSfx());
        (controller.onHapticButton, controller.offHapticButton) = Switch(view.Body, "Haptics", Icons.Vibrate, "HUD_Haptics", null, null);

        var language = PanelKit.Row(view.Body, "Language", Icons.Language, Loc.Ui("HUD_Language"));
        // The button's own label is left empty because the visible one is the separate
        // languageText below, kept in a field so that its text can be set later.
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
        // The On button is the one seen while the setting is on, so it carries the turn-off
        // action; the Off button carries the reverse.
        var on = TextButton(row.Trailing, name + "OnButton", Loc.Ui("HUD_On"), HudTheme.Success, turnOff);
        on.RectTransform.Stretch();
        var off = TextButton(row.Trailing, name + "OffButton", Loc.Ui("HUD_Off"), HudTheme.Neutral, turnOn);
        off.RectTransform.Stretch();
        // Both buttons fill the same space, so one must start hidden or they would overlap. The
        // row therefore starts as On, whatever the stored setting is.
        off.GameObject.SetActive(false);
        // Both items have the same type, so callers must unpack them in this order; a swap would
        // still compile.
        return (on.GameObject, off.GameObject);
    }

    private void OpenSettings()
    {
        HudHooks.PlaySound(UIController.ButtonClickSound);
        settingsView.Open();
    }

    // The upgrade-finished banner under the top bar.
    private void BuildBanner(Component parent)
    {
        var banner = Ui.Image(parent, "CompletedText", HudTheme.Success.WithAlpha((byte)235), null, 24f);
        // The banner image takes no presses, so a tap on it is not kept from what lies beneath.
        banner.RaycastTarget = false;
        banner.RectTransform.Anchor(AnchorPreset.Top, new Vector2(0, -(TopBarHeight + 140f)), new Vector2(480, 84));
        banner.OutlineColor = ColorRgba.White;
        banner.OutlineWidth = 3f;
        controller.panelImage = Icon(banner, "PanelImage", Icons.Upgrade);
        controller.panelImage.RectTransform.Anchor(AnchorPreset.Left, new Vector2(14, 0), new Vector2(60, 60));
        completedTitle = Label(banner, "Title", Loc.Ui("HUD_UpgradeDone"), 30f, HudTheme.TextMain, bold: true);
        // The left inset of 84 clears the icon, which spans 14 to 74, and leaves a gap of 10; the
        // title gets 480 - 84 - 16 = 380 units of width.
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
        // Starts transparent so the toast is not seen before FeedbackToast first poses it; from
        // then on that component rewrites the alpha every frame.
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        var pill = Ui.Image(root, "Pill", new ColorRgba(16, 18, 30, 235), null, 38f);
        pill.RaycastTarget = false;
        pill.RectTransform.Stretch();
        pill.OutlineColor = HudTheme.Gold;
        pill.OutlineWidth = 2f;
        var text = Ui.Text(pill, "FeedbackText", string.Empty, 28f, HudTheme.TextMain);
        text.Bold = true;
        // Long messages shrink from 28 towards 16 to fit the pill's inner area of 632 by 64 units.
        text.AutoSize = true;
        text.MaxFontSize = 28f;
        text.MinFontSize = 16f;
        text.RectTransform.Stretch(24, 24, 6, 6);
        controller.feedbackText = text;
        controller.feedbackAnimator = ToastAnimator(root.GameObject);
        toast = root.GameObject.AddComponent<FeedbackToast>();
        toast.animator = controller.feedbackAnimator;
        toast.group = group;
        // Only the pill, with the text inside it, is scaled by the pop-in, while the group on the
        // root fades the whole toast.
        toast.body = pill.RectTransform;
    }
}
