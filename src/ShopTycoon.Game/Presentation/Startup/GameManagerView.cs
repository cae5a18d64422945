using System.Numerics;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Presentation.Startup;

/// <summary>
/// The game manager of "Game" with its screens, built in code: the opening loading panel, the offline panel, the
/// reset panel (hidden), the two control-choice buttons with the "new" marker, and the settings entry point.
/// </summary>
public static class GameManagerView
{
    private static readonly Vector2 ControlButtonSize = new(96f, 96f);

    /// <summary>
    /// Builds the manager and its screens. <paramref name="clickerControl"/> and <paramref name="joystickControl"/>
    /// are the objects the control scheme switches between.
    /// </summary>
    public static GameManager Build(GameObject clickerControl, GameObject joystickControl)
    {
        // Built inactive and then switched on, so the manager's creation steps see every field set.
        var root = new GameObject("GameManager");
        root.SetActive(false);
        var manager = root.AddComponent<GameManager>();
        manager.clickerCamera = clickerControl;
        manager.moveCamera = joystickControl;
        BuildControls(manager);
        BuildSettings(manager);
        BuildLoadingPanel(manager);
        BuildResetPanel(manager);
        manager.InternetPanel = BuildOfflinePanel("InternetPanel", UiLayer.Offline);
        root.SetActive(true);
        return manager;
    }

    /// <summary>A full-window offline panel ("No internet connection" and a hint), hidden until a check shows it.</summary>
    public static GameObject BuildOfflinePanel(string name, UiLayer layer)
    {
        var canvas = Ui.Canvas(name + " Canvas", layer);
        var panel = Ui.Panel(canvas, name, StartupLook.Dimmer);
        var card = Ui.Image(panel, "Card", StartupLook.Card, null, 24f);
        card.RectTransform.Center(new Vector2(640f, 300f));
        var icon = Ui.Image(card, "Icon", Platform.Rendering.ColorRgba.White, Icons.Offline);
        icon.RaycastTarget = false;
        icon.RectTransform.Center(new Vector2(88f, 88f), new Vector2(0f, 80f));
        StartupLook.Label(card, "Title", Loc.Ui("startup.offline_title"), 40f, new Vector2(600f, 56f), new Vector2(0f, -10f), bold: true);
        StartupLook.Label(card, "Hint", Loc.Ui("startup.offline_hint"), 24f, new Vector2(560f, 80f), new Vector2(0f, -80f), StartupLook.SoftInk);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    private static void BuildControls(GameManager manager)
    {
        var canvas = Ui.Canvas("Controls Canvas", UiLayer.ControlChoice);
        var joystick = ControlButton(canvas, "JoyStickButton", Icons.Joystick, Loc.Ui("startup.joystick"), new Vector2(-148f, 40f), manager.SelectJoystick, false);
        var tap = ControlButton(canvas, "ClickButton", Icons.Tap, Loc.Ui("startup.tap"), new Vector2(-32f, 40f), manager.SelectClicker, true);
        manager.JoyStickButton = joystick;
        manager.ClickButton = tap;

        var marker = Ui.Image(tap, "NewMarker", StartupLook.Marker, null, 12f);
        marker.RaycastTarget = false;
        marker.RectTransform.Anchor(AnchorPreset.TopRight, new Vector2(14f, 12f), new Vector2(62f, 26f));
        var markerText = StartupLook.Label(marker, "Label", Loc.Ui("startup.new"), 16f, new Vector2(60f, 24f), Vector2.Zero, bold: true);
        markerText.RectTransform.Stretch();
        manager.NewObject = new[] { marker.GameObject };
    }

    private static Image ControlButton(Canvas canvas, string name, string icon, Platform.Localization.LocalizedString caption, Vector2 offset, Action onClick,
        bool clicker)
    {
        var button = Ui.Button(canvas, name, string.Empty, onClick, null, 24f, 22f);
        button.RectTransform.Anchor(AnchorPreset.BottomRight, offset, ControlButtonSize);
        var background = button.GetComponent<Image>()!;
        background.OutlineColor = new Platform.Rendering.ColorRgba(20, 24, 36, 200);
        background.OutlineWidth = 3f;
        var image = Ui.Image(button, "Icon", Platform.Rendering.ColorRgba.White, icon);
        image.RaycastTarget = false;
        image.RectTransform.Stretch(14f, 14f, 10f, 22f);
        var text = StartupLook.Label(button, "Caption", caption, 16f, new Vector2(96f, 22f), Vector2.Zero, StartupLook.Night, bold: true);
        text.RectTransform.Anchor(AnchorPreset.Bottom, new Vector2(0f, 2f), new Vector2(92f, 22f));
        var check = Ui.Image(button, "ActiveCheck", StartupLook.BarFill, Icons.Check, 14f);
        check.RaycastTarget = false;
        check.OutlineColor = Platform.Rendering.ColorRgba.White;
        check.OutlineWidth = 2f;
        check.RectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(-10f, 10f), new Vector2(30f, 30f));
        var mark = button.GameObject.AddComponent<ControlChoiceMark>();
        (mark.forClicker, mark.button, mark.check) = (clicker, background, check.GameObject);
        return background;
    }

    /// <summary>Marks the control button of the scheme in use: a check mark and a white frame; the other has neither.</summary>
    public sealed class ControlChoiceMark : Component
    {
        public bool forClicker;
        public Image? button;
        public GameObject? check;

        protected override void OnEnable()
        {
            GameManager.ControlSchemeChanged += Show;
            Show(GameManager.IsClicker);
        }

        protected override void OnDisable() => GameManager.ControlSchemeChanged -= Show;

        private void Show(bool clicker)
        {
            var active = clicker == forClicker;
            if (GameObject.Exists(check)) check!.SetActive(active);
            if (button == null) return;
            button.OutlineColor = active ? Platform.Rendering.ColorRgba.White : new Platform.Rendering.ColorRgba(20, 24, 36, 200);
            button.OutlineWidth = active ? 5f : 3f;
        }
    }

    // The further settings opened from the HUD's settings: the privacy page and quitting, a panel above the settings.
    private static void BuildSettings(GameManager manager)
    {
        var view = PanelKit.Modal("MorePanel", Loc.Ui("HUD_More"), 480f, UiLayer.Menu);
        var privacy = PanelKit.ButtonBar(view.Body, "Privacy");
        PanelKit.BarButton(privacy, "PrivacyButton", Loc.Ui("startup.privacy"), HudTheme.Primary, manager.OpenPP, 360f);
        var quit = PanelKit.ButtonBar(view.Body, "Quit");
        PanelKit.BarButton(quit, "QuitButton", Loc.Ui("startup.quit"), HudTheme.Danger, manager.QuitApplication, 360f);
        var back = PanelKit.ButtonBar(view.Body, "Back", 56f);
        var menu = view.Root.AddComponent<SettingsMenu>();
        PanelKit.BarButton(back, "BackButton", Loc.Ui("startup.close"), HudTheme.Neutral, menu.Close, 220f);
        SettingsMenu.Current = menu;
    }

    private static void BuildLoadingPanel(GameManager manager)
    {
        var canvas = Ui.Canvas("Loading Canvas", UiLayer.Loading);
        var panel = Ui.Panel(canvas, "LoadingPanel", StartupLook.Night);
        StartupLook.Label(panel, "Title", Loc.Ui("startup.title"), 84f, new Vector2(900f, 110f), new Vector2(0f, 90f), StartupLook.Ink, bold: true);
        StartupLook.Label(panel, "Opening", Loc.Ui("startup.opening"), 28f, new Vector2(800f, 44f), new Vector2(0f, 0f), StartupLook.SoftInk);
        var bar = StartupLook.Bar(panel, "LoadingBar", new Vector2(620f, 30f), new Vector2(0f, -70f));
        var percent = StartupLook.Label(panel, "Percent", Loc.Ui("startup.percent", 0), 24f, new Vector2(200f, 36f), new Vector2(0f, -116f), bold: true);
        var label = percent.GameObject.AddComponent<LoadingBarLabel>();
        label.Bar = bar;
        label.Label = percent.GetComponent<LocalizedLabel>();
        manager.loadingSlider = bar;
        manager.LoadingPanel = panel.GameObject;
    }

    private static void BuildResetPanel(GameManager manager)
    {
        var canvas = Ui.Canvas("Reset Canvas", UiLayer.Alert);
        var panel = Ui.Panel(canvas, "ResetPanel", StartupLook.Dimmer);
        var card = Ui.Image(panel, "Card", StartupLook.Card, null, 24f);
        card.RectTransform.Center(new Vector2(620f, 300f));
        StartupLook.Label(card, "Title", Loc.Ui("startup.reset_title"), 36f, new Vector2(580f, 54f), new Vector2(0f, 90f), bold: true);
        StartupLook.Label(card, "Body", Loc.Ui("startup.reset_body"), 24f, new Vector2(560f, 90f), new Vector2(0f, 10f), StartupLook.SoftInk);
        // The save is gone: the panel stays in front and its button ends the run; the next start begins a new shop.
        var ok = Ui.Button(card, "OkButton", string.Empty, manager.QuitApplication, StartupLook.Button, 26f);
        ok.RectTransform.Center(new Vector2(220f, 60f), new Vector2(0f, -95f));
        StartupLook.Label(ok, "Label", Loc.Ui("startup.ok"), 26f, new Vector2(200f, 52f), Vector2.Zero).RectTransform.Stretch();
        panel.GameObject.SetActive(false);
        manager.ResetPanel = panel.GameObject;
    }

    /// <summary>The further settings: opened from the HUD's settings, closed by its buttons or by Escape (a panel of the stack).</summary>
    public sealed class SettingsMenu : Component
    {
        static SettingsMenu() => GameRuntime.RegisterStaticReset(() => Current = null);

        /// <summary>The scene's menu; the HUD's settings panel opens it.</summary>
        public static SettingsMenu? Current { get; internal set; }

        public bool IsOpen => GameObject.ActiveSelf;

        public void Open() => GameObject.SetActive(true);

        public void Close() => GameObject.SetActive(false);

        protected override void OnDestroy()
        {
            if (Current == this) Current = null;
        }
    }
}
