/*
 * Boots a headless game for the unlock tests and keeps handles to its parts. The constructor
 * writes the save records first, then registers services, builds the HUD and game-state
 * components, installs progression, cameras, shop floor and unlock areas, and ends by stepping
 * past the player's intro walk. Tests then act through the helpers: MovePlayerTo and LevelUp step
 * frames through Run, while SetCash changes the wallet without stepping. The audio, notification
 * and game managers are put in static fields, so the fixture built last is the one they point to.
 */
using System.Numerics;
using ShopTycoon.Game.App;
using ShopTycoon.Game.Online.Ads;
using ShopTycoon.Game.Presentation.Audio;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Notifications;
using ShopTycoon.Game.Progression.Levels;
using ShopTycoon.Game.Progression.Missions;
using ShopTycoon.Game.Progression.Tutorial;
using ShopTycoon.Game.ShopFloor.Cameras;
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Game.ShopFloor.Installer;
using ShopTycoon.Game.ShopFloor.Unlock;
using ShopTycoon.Game.ShopFloor.Player;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Cameras;
using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Localization;
using ShopTycoon.Platform.Services;
using ShopTycoon.Tests.Game.State;

namespace ShopTycoon.Tests.Game.ShopFloor.Unlock;

/// <summary>
/// "Game" as the composer puts it together, headless: records, services, HUD, the level system, the cameras, the
/// shop floor and the unlock areas, installed before the first frame. The wall clock follows game time.
/// </summary>
internal sealed class UnlockFixture : IDisposable
{
    public const float Frame = 1f / 30f;

    /// <summary>
    /// Level and experience go into the player record before prepareRecords runs, so that callback
    /// can still override them, and both precede the installers that build on the records.
    /// </summary>
    public UnlockFixture(int level = 1, int xp = 0, Action? prepareRecords = null, IDataDirectory? directory = null)
    {
        State = new StateFixture(directory);
        State.StartSaveManager();
        SaveGameManager.gameSaveData!.isTutorialDone = true;
        SaveGameManager.SaveGameData();
        var stats = SaveGameManager.playerStatsSaveData!;
        (stats.XPLevel, stats.playerXp) = (level, xp);
        prepareRecords?.Invoke();
        Services = ServiceSetup.RegisterHeadless(Runtime);
        // The floor's texts come from the shipped locale tables, in English.
        Runtime.Services.Set(Localizer.LoadDirectory(AssetLocator.PathOf("locales"), "en"));
        GameBootstrap.InstallFacilities(Runtime);
        Hud = HudView.Build();
        var state = new GameObject(Runtime, "GameState");
        state.AddComponent<SaveGameTime>();
        Wallet = state.AddComponent<GameData>();
        AudioManager.instance = state.AddComponent<AudioManager>();
        NotificationController.instance = state.AddComponent<NotificationController>();
        GameManager.Instance = state.AddComponent<GameManager>();
        Missions = state.AddComponent<ObjectivesManager>();
        Tutorial = state.AddComponent<TutorialManager>();
        state.AddComponent<AdsManager>();
        Joystick = new GameObject(Runtime, "Joystick");
        Levels = ProgressionInstaller.Install(hud: Hud);
        Rig = CameraInstaller.Install(joystick: Joystick);
        Shop = ShopFloorInstaller.Install(Runtime, ShopFloorData.Default);
        PlayerOfferViews.Register(Hud.controller, Shop.Player, Shop.Pilko);
        Settings = UnlockSettings.Load();
        Unlocks = UnlockInstaller.Install(Shop, Settings, Levels);
        Brain = Runtime.Services.Get<CameraBrain>();
        // The handler is attached after the installs and before the intro run, so Shown starts
        // with the camera changes of the intro. A change to no camera is recorded as "-".
        Brain.ActiveCameraChanged += (_, now) => Shown.Add(now?.CameraName ?? "-");
        // The extra 0.2 s carries the clock past the end of the intro walk before a test takes
        // over.
        Run(ShopFloorData.Default.Player.IntroWalkSeconds + 0.2f);
    }

    public StateFixture State { get; }

    public GameRuntime Runtime => State.Runtime;

    public HeadlessFakes Services { get; }

    public HudView Hud { get; }

    public GameData Wallet { get; }

    public ObjectivesManager Missions { get; }

    public TutorialManager Tutorial { get; }

    public GameObject Joystick { get; }

    public ProgressionManager Levels { get; }

    public CameraRig Rig { get; }

    public ShopFloorScene Shop { get; }

    public UnlockSettings Settings { get; }

    public UnlockScene Unlocks { get; }

    public CameraBrain Brain { get; }

    public List<string> Shown { get; } = new();

    public UnlockArea Area(string name) => Unlocks.Area(name) ?? throw new ArgumentException(name);

    public void Run(float seconds)
    {
        // Rounds up to whole frames: 0.05 s is 1.5 frames and runs 2. The small subtraction keeps
        // float noise from adding a frame, so 0.6 s stays at 18; zero seconds runs none.
        var frames = (int)Math.Ceiling(seconds / Frame - 1e-4);
        for (var i = 0; i < frames; i++)
        {
            // The wall clock moves before the step, so code that reads it during the frame sees
            // the new time.
            State.Clock.AdvanceSeconds(Frame);
            Runtime.Step(Frame);
        }
    }

    /// <summary>
    /// UpdateCash takes a difference, so the current balance is subtracted: with 100 in the wallet,
    /// SetCash(30) passes -70. No frame runs here; a test that needs the game to react must call
    /// Run.
    /// </summary>
    public void SetCash(long cash) => Wallet.UpdateCash(cash - Wallet.cash);

    /// <summary>Puts the player on a point and lets the triggers see it.</summary>
    public void MovePlayerTo(Vector3 point)
    {
        Shop.Player.Transform.Position = point with { Y = 0 };
        Run(2 * Frame);
    }

    /// <summary>Walks the player off the zones to an empty spot of the floor.</summary>
    public void MovePlayerAway() => MovePlayerTo(new Vector3(0, 0, -6.5f));

    /// <summary>Grants exactly the experience that reaches the next level and lets the count finish.</summary>
    public void LevelUp()
    {
        // Only the missing part is added: with a requirement of 100 and 40 already earned, 60 goes
        // in.
        Levels.AddXP(Levels.CurrentRequirement - Levels.playerXP);
        Run(0.6f);
    }

    public void Dispose() => State.Dispose();
}
