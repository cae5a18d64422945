using System.Numerics;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Input;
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
        manager.InternetPanel = BuildOfflinePanel("InternetPanel", StartupLook.OfflineOrder);
        root.SetActive(true);
        return manager;
    }

    /// <summary>A full-window offline panel ("No internet connection" and a hint), hidden until a check shows it.</summary>
    public static GameObject BuildOfflinePanel(string name, int sortingOrder)
    {
        var canvas = Ui.Canvas(name + " Canvas", sortingOrder);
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
        var canvas = Ui.Canvas("Controls Canvas", StartupLook.ControlsOrder);
        var joystick = ControlButton(canvas, "JoyStickButton", Icons.Joystick, Loc.Ui("startup.joystick"), new Vector2(-148f, 40f), manager.SelectJoystick);
        var tap = ControlButton(canvas, "ClickButton", Icons.Tap, Loc.Ui("startup.tap"), new Vector2(-32f, 40f), manager.SelectClicker);
        manager.JoyStickButton = joystick;
        manager.ClickButton = tap;

        var marker = Ui.Image(tap, "NewMarker", StartupLook.Marker, null, 12f);
        marker.RaycastTarget = false;
        marker.RectTransform.Anchor(AnchorPreset.TopRight, new Vector2(14f, 12f), new Vector2(62f, 26f));
        var markerText = StartupLook.Label(marker, "Label", Loc.Ui("startup.new"), 16f, new Vector2(60f, 24f), Vector2.Zero, bold: true);
        markerText.RectTransform.Stretch();
        manager.NewObject = new[] { marker.GameObject };
    }

    private static Image ControlButton(Canvas canvas, string name, string icon, Platform.Localization.LocalizedString caption, Vector2 offset, Action onClick)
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
        return background;
    }

    private static void BuildSettings(GameManager manager)
    {
        var controls = Ui.Canvas("Settings Canvas", StartupLook.SettingsOrder);
        var panel = Ui.Panel(controls, "SettingsPanel", new Platform.Rendering.ColorRgba(10, 14, 24, 150));
        var card = Ui.Image(panel, "Card", StartupLook.Card, null, 24f);
        card.RectTransform.Center(new Vector2(460f, 330f));
        StartupLook.Label(card, "Title", Loc.Ui("startup.settings"), 34f, new Vector2(400f, 50f), new Vector2(0f, 120f), bold: true);
        var privacy = Ui.Button(card, "PrivacyButton", string.Empty, manager.OpenPP, StartupLook.Button, 26f);
        privacy.RectTransform.Center(new Vector2(360f, 64f), new Vector2(0f, 35f));
        StartupLook.Label(privacy, "Label", Loc.Ui("startup.privacy"), 26f, new Vector2(340f, 56f), Vector2.Zero).RectTransform.Stretch();
        var quit = Ui.Button(card, "QuitButton", string.Empty, manager.QuitApplication, StartupLook.Brand, 26f);
        quit.RectTransform.Center(new Vector2(360f, 64f), new Vector2(0f, -45f));
        StartupLook.Label(quit, "Label", Loc.Ui("startup.quit"), 26f, new Vector2(340f, 56f), Vector2.Zero).RectTransform.Stretch();
        var close = Ui.Button(card, "CloseButton", string.Empty, null, new Platform.Rendering.ColorRgba(90, 100, 125), 24f);
        close.RectTransform.Center(new Vector2(200f, 52f), new Vector2(0f, -122f));
        StartupLook.Label(close, "Label", Loc.Ui("startup.close"), 24f, new Vector2(180f, 44f), Vector2.Zero).RectTransform.Stretch();
        panel.GameObject.SetActive(false);

        var menu = panel.GameObject.AddComponent<SettingsMenu>();
        close.OnClick.AddListener(menu.Close);

        SettingsMenu.Current = menu;
    }

    private static void BuildLoadingPanel(GameManager manager)
    {
        var canvas = Ui.Canvas("Loading Canvas", StartupLook.LoadingOrder);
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
        var canvas = Ui.Canvas("Reset Canvas", StartupLook.ResetOrder);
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

    /// <summary>The settings panel: opened from the gear button, closed by its button or by Escape.</summary>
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

        protected override void Update()
        {
            var input = Runtime.Services.TryGet<InputState>();
            if (input != null && input.GetKeyDown(Key.Escape)) Close();
        }
    }
}
