using System.Numerics;
using ShopTycoon.Game.Presentation.Startup;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Cameras;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.UI;
using ShopTycoon.Game.Online.Ads;
using ShopTycoon.Game.Online.Contest;
using ShopTycoon.Game.Online.EventContest;
using ShopTycoon.Game.Online.SignIn;
using ShopTycoon.Game.Presentation.Audio;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.Presentation.Notifications;
using ShopTycoon.Game.Progression.Avatar;
using ShopTycoon.Game.Progression.Bills;
using ShopTycoon.Game.Progression.Chests;
using ShopTycoon.Game.Progression.Decorations;
using ShopTycoon.Game.Progression.Emi;
using ShopTycoon.Game.Progression.FreeFuel;
using ShopTycoon.Game.Progression.Goals;
using ShopTycoon.Game.Progression.Levels;
using ShopTycoon.Game.Progression.Market;
using ShopTycoon.Game.Progression.Missions;
using ShopTycoon.Game.Progression.Offers;
using ShopTycoon.Game.Presentation.Rating;
using ShopTycoon.Game.Progression.Story;
using ShopTycoon.Game.Progression.Tutorial;
using ShopTycoon.Game.ShopFloor.Cameras;
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Game.ShopFloor.Unlock;
using ShopTycoon.Game.ShopFloor.Installer;
using ShopTycoon.Game.ShopFloor.Player;
using ShopTycoon.Game.ShopFloor.Visuals;

namespace ShopTycoon.Game.App;

/// <summary>What "Game" is made of; each composing step reads what the earlier ones made.</summary>
public sealed class GameSceneContext
{
    public SaveGameTime Timers { get; internal set; } = null!;

    public GameData Wallet { get; internal set; } = null!;

    public GameManager GameManager { get; internal set; } = null!;

    /// <summary>The object the tap-to-move control hangs under; the game manager shows it while tap-to-move is on.</summary>
    public GameObject ClickerControl { get; internal set; } = null!;

    /// <summary>The object the joystick control hangs under; shown while the joystick is on.</summary>
    public GameObject JoystickControl { get; internal set; } = null!;

    /// <summary>The HUD (registry, counters, shop, settings).</summary>
    public HudView Hud { get; internal set; } = null!;

    public AudioManager Audio { get; internal set; } = null!;

    public NotificationController Notifications { get; internal set; } = null!;

    public LocalizationManager Localization { get; internal set; } = null!;

    /// <summary>The shop floor's objects: managers, stations, characters, pools.</summary>
    public ShopFloorScene ShopFloor { get; internal set; } = null!;

    public ObjectPooler Pooler => ShopFloor.Pooler;

    public ProgressionManager Progression { get; internal set; } = null!;

    public GoalBootstrapper Goals { get; internal set; } = null!;

    public ChestManager Chests { get; internal set; } = null!;

    public ObjectivesManager Objectives { get; internal set; } = null!;

    public TutorialManager Tutorial { get; internal set; } = null!;

    public BackstoryManager Story { get; internal set; } = null!;

    /// <summary>The named views, the camera manager and the free camera.</summary>
    public CameraRig Cameras { get; internal set; } = null!;

    /// <summary>The static scenery (floor, walls, the closed rooms); null when the layout file is missing.</summary>
    public FloorLayoutLook? Scenery { get; internal set; }

    /// <summary>The floor zones where shelves, helpers, factories and rooms are bought.</summary>
    public UnlockScene Unlocks { get; internal set; } = null!;

    /// <summary>Gives the shop floor's objects their looks.</summary>
    public ShopFloorDresser Dresser { get; } = new();
}

/// <summary>
/// Composes "Game" in the order its objects depend on each other: the timer store and the wallet before anything
/// that reads them, the game manager, the HUD with sound, haptics, notifications and languages, the shop floor (its
/// pool is filled before any spawner starts) with its looks and the camera, then the feature systems and last the
/// online services.
/// </summary>
public static class GameSceneComposer
{

    /// <summary>The intro story covers the HUD and the tutorial but not the opening loading panel.</summary>

    /// <summary>The builder of "Game"; returns what it made.</summary>
    public static GameSceneContext Compose(SceneHandle scene)
    {
        var context = new GameSceneContext();
        ComposeState(context);
        ComposeGameManager(context);
        ComposePresentation(context);
        ComposeShopFloor(context);
        ComposeProgression(context);
        ComposeOnline(context);
        return context;
    }

    /// <summary>The timer store and the wallet: everything after this may read timers and balances.</summary>
    private static void ComposeState(GameSceneContext context)
    {
        context.Timers = new GameObject("SaveGameTime").AddComponent<SaveGameTime>();
        context.Wallet = new GameObject("GameData").AddComponent<GameData>();
    }

    /// <summary>The game manager with its loading, offline and reset panels, the control choice and settings.</summary>
    private static void ComposeGameManager(GameSceneContext context)
    {
        context.ClickerControl = new GameObject("ClickerControl");
        context.JoystickControl = new GameObject("JoystickControl");
        context.GameManager = GameManagerView.Build(context.ClickerControl, context.JoystickControl);
        FloatingJoystick.Build(context.JoystickControl);
    }

    /// <summary>The HUD registry and its view, sound and haptics, local notifications and the language list.</summary>
    private static void ComposePresentation(GameSceneContext context)
    {
        var runtime = context.Wallet.Runtime;
        var settings = runtime.Services.TryGet<GameSettings>();
        var hud = HudView.Build(new HudViewOptions { Wallet = context.Wallet });
        context.Hud = hud;
        RatePromptView.Register(hud.controller, settings?.Links.StorePageUrl ?? string.Empty);

        AudioSetup.CreateHapticManager(runtime);
        context.Audio = AudioSetup.CreateAudioManager(runtime,
            new AudioSwitchButtons(hud.SfxOnButton, hud.SfxOffButton, hud.MusicOnButton, hud.MusicOffButton));
        context.Notifications = new GameObject("NotificationController").AddComponent<NotificationController>();

        // The game manager's further settings (privacy page, quit) open from the HUD's settings panel.
        hud.moreButton.OnClick.AddListener(() =>
        {
            hud.settingsPanel.SetActive(false);
            GameManagerView.SettingsMenu.Current?.Open();
        });

        // The language list opens from the HUD's settings button and writes its choice onto it.
        var languages = LanguageUIView.Build(hud.canvas, LocalizationUIData.Load());
        if (languages.languageMainButton != null) languages.languageMainButton.GameObject.Destroy();
        languages.languageMainButton = hud.languageButton;
        languages.settingLanguageText = hud.languageText;
        languages.FlagImage = null;
        var localizationObject = new GameObject("LocalizationManager");
        localizationObject.SetActive(false);
        var localization = localizationObject.AddComponent<LocalizationManager>();
        localization.languageUIManager = languages;
        localizationObject.SetActive(true);
        context.Localization = localization;
    }

    /// <summary>The shop floor with its looks and scenery, and the camera following the player.</summary>
    private static void ComposeShopFloor(GameSceneContext context)
    {
        var runtime = context.Wallet.Runtime;
        var scenery = ShopScenery.Load();
        var sceneryRoot = new GameObject("Scenery");
        if (scenery != null) context.Scenery = FloorLayoutVisuals.Build(sceneryRoot.Transform, scenery);
        else FloorLayoutVisuals.AddLighting(sceneryRoot.Transform);

        var dresser = context.Dresser;
        context.ShopFloor = ShopFloorInstaller.Install(runtime, ShopFloorData.Default, null, new ShopFloorInstaller.Options
        {
            Dress = dresser.Dress,
            HudCanvas = context.Hud.canvas,
        });

        // The named views, the camera manager and the free camera of tap-to-move, which the game manager shows and
        // hides with the control scheme.
        var hud = context.Hud;
        // The owner shows and hides its own joystick (the tutorial's upgrade step, the control scheme).
        context.ShopFloor.Player.joystick = context.JoystickControl;
        var rig = CameraInstaller.Install(null, context.ShopFloor.Player.Transform, context.JoystickControl, hud.zoomSlider);
        hud.settingsView.Panel.OnClosed.AddListener(() => CameraManager.Instance?.SaveCameraSetting());
        WorldLabelSetup.Install(runtime, context.ShopFloor.Player.Transform);
        rig.FreeCamera.Transform.SetParent(context.ClickerControl.Transform, false);
        rig.FreeCamera.GameObject.SetActive(true);
        context.Cameras = rig;
    }

    /// <summary>Levels, milestones and missions, the goal chain, the tutorial, the intro story and the tips.</summary>
    private static void ComposeProgression(GameSceneContext context)
    {
        var root = new GameObject("Progression").Transform;
        var hud = context.Hud;
        context.Progression = ProgressionInstaller.Install(root, hud);
        var rooms = context.Scenery?.Rooms;
        context.Unlocks = UnlockInstaller.Install(context.ShopFloor, null, context.Progression, root, new UnlockInstaller.Options
        {
            // The scenery already stands each closed room in its place; the purchase opens that look.
            RoomLook = (room, _) => rooms != null && rooms.TryGetValue(room.Type, out var look) ? new DelegateRoomLook(look.SetOpen) : null,
            Dress = context.Dresser.Dress,
        });
        context.Chests = ChestsInstaller.Install(root, hud);
        context.Objectives = MissionsInstaller.Install(root, hud);
        FreeFuelInstaller.Install(root, hud);
        BillsInstaller.Install(root, hud, context.Scenery?.Lighting);
        MarketInstaller.Install(root, hud);
        context.Goals = GoalsInstaller.Install(root, hud);
        var emiButton = EmiButtonView.Register(hud.controller);
        AvatarInstaller.Install(root, hud.controller, context.ShopFloor.Player.model?.Transform);
        var decorations = DecorationsInstaller.Install(root, hud.controller, context.Audio);
        var tips = TipsInstaller.Install(hud.controller.GUI!.GetComponent<RectTransform>()!);
        context.Tutorial = TutorialInstaller.Install(root, hud, new TutorialInstaller.Options
        {
            DoneObjects = [context.Goals.prefabInfo?.GameObject, hud.shopButton.GameObject, tips.GameObject, MissionsView.instance?.hudButton.GameObject,
                AvatarShopView.instance?.hudButton?.GameObject, decorations?.HudButton?.GameObject],
            EmiButton = emiButton.GameObject,
        });
        var storyCanvas = Ui.Canvas("StoryCanvas", UiLayer.Story, HudView.ReferenceResolution, 0.5f);
        context.Story = StoryInstaller.Install(storyCanvas, emiButton);
        EmiInstaller.Install(root, emiButton, context.Story);
        OffersInstaller.Install(root, withViews: true, hud: hud.canvas);
    }

    /// <summary>The online services, started last: the ads manager and the contest score (the second remote-config fetch and the contest screens come with their features).</summary>
    private static void ComposeOnline(GameSceneContext context)
    {
        var ads = new GameObject("AdsManager").AddComponent<AdsManager>();
        ads.pilko = context.ShopFloor?.Pilko;
        ads.ruddo = context.ShopFloor?.Ruddo;
        ads.freeCashPanel = FreeCashPanel.Build(context.Hud.cashCounter, ads);
        new GameObject("RemoteConfigManager").AddComponent<RemoteConfigManager>();
        AppHotUpdate.Build();
        new GameObject("SocialActivation").AddComponent<SocialActivation>();
        new GameObject("ContestScore").AddComponent<ContestScore>();
        // The event contest runs only where its server is configured.
        if (CONSTANTS.BASE_URL.Length > 0)
        {
            var events = new GameObject("GameEventsManager").AddComponent<GameEventsManager>();
            events.data = EventContestData.Load();
            EventContestView.Build(context.Hud.controller, events);
        }
        // The profile panel belongs to a game signed in through the gate (a backend is configured).
        if (GoogleSignInOnly.Instance != null) UserProfileView.Build();
        // The daily contest: its button shows once the remote switch is on and the player is signed in.
        if (GoogleSignInOnly.Instance != null)
        {
            new GameObject("LeaderboardManager").AddComponent<LeaderboardManager>();
            LeaderboardView.Build(new GameObject("LeaderboardUI").AddComponent<LeaderboardUI>(), context.Hud.controller);
        }
    }
}
