/*
 * Sets up a small game around a StateFixture for the level tests. The constructor loads the
 * records, installs the engine facilities on the runtime, registers the recorders and only then
 * builds the wallet and HUD. Cameras and levels wait for InstallCameras and InstallLevels, which
 * lets a test edit the saved records first. Tests then advance time through Frame or Seconds and
 * read the outcome from the HUD, the recorders and Shown.
 */
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Progression.Levels;
using ShopTycoon.Game.ShopFloor.Cameras;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Cameras;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Input;
using ShopTycoon.Platform.Physics;
using ShopTycoon.Platform.Services.Events;
using ShopTycoon.Platform.Tweening;
using ShopTycoon.Platform.UI;
using ShopTycoon.Tests.Game.State;

namespace ShopTycoon.Tests.Game.Progression.Levels;

/// <summary>
/// A fresh runtime with loaded records, the engine facilities, a wallet, the HUD, recording analytics and attribution,
/// and (on demand) the camera rig and the level system.
/// </summary>
internal sealed class ProgressionFixture : IDisposable
{
    public ProgressionFixture()
    {
        State = new StateFixture();
        State.StartSaveManager();
        Ui = UiSystem.Install(Runtime);
        Input = InputState.Install(Runtime);
        // Keeps a mouse action fed by a test from arriving as a touch as well.
        Input.Feed.MouseEmulatesTouch = false;
        TweenRunner.Install(Runtime);
        PhysicsWorld.Install(Runtime);
        Brain = CameraBrain.Install(Runtime);
        Runtime.Services.Set<IAnalytics>(Analytics);
        Runtime.Services.Set<IAttribution>(Attribution);
        Wallet = new GameObject(Runtime, "GameData").AddComponent<GameData>();
        Hud = HudView.Build();
        // Subscribed before a rig can be installed, so the first live camera is recorded too. A
        // dash stands for no live camera.
        Brain.ActiveCameraChanged += (_, now) => Shown.Add((now?.CameraName ?? "-", (float)Runtime.Time.Elapsed));
    }

    public StateFixture State { get; }

    public GameRuntime Runtime => State.Runtime;

    public UiSystem Ui { get; }

    public InputState Input { get; }

    public CameraBrain Brain { get; }

    public GameData Wallet { get; }

    public HudView Hud { get; }

    /// <summary>
    /// Analytics and Attribution are separate recorders of one class, so a test can tell which
    /// service received an event.
    /// </summary>
    public RecordingEvents Analytics { get; } = new();

    public RecordingEvents Attribution { get; } = new();

    /// <summary>Every camera the brain went live on, with the game time.</summary>
    public List<(string Camera, float Time)> Shown { get; } = new();

    /// <summary>
    /// Null until InstallCameras runs.
    /// </summary>
    public CameraRig? Rig { get; private set; }

    /// <summary>
    /// Null until InstallLevels runs.
    /// </summary>
    public ProgressionManager? Levels { get; private set; }

    /// <summary>The shipped camera placements with a known blend time.</summary>
    public CameraRig InstallCameras(GameObject? joystick = null)
    {
        Rig = CameraInstaller.Install(joystick: joystick, settings: CameraSettings.Load());
        return Rig;
    }

    /// <summary>
    /// Without settings the shipped ones are loaded. The manager is bound to this fixture's HUD,
    /// where the tests read its texts.
    /// </summary>
    public ProgressionManager InstallLevels(LevelSettings? settings = null)
    {
        Levels = ProgressionInstaller.Install(hud: Hud, settings: settings ?? LevelSettings.Load());
        return Levels;
    }

    public void Frame(int count = 1) => Runtime.StepFrames(count);

    public void Seconds(float seconds) => Runtime.StepSeconds(seconds);

    public void Dispose() => State.Dispose();
}

/// <summary>Analytics and attribution that remember the event names.</summary>
internal sealed class RecordingEvents : IAnalytics, IAttribution
{
    /// <summary>
    /// Holds names from both LogEvent and TrackEvent in call order; event fields are dropped.
    /// </summary>
    public List<string> Names { get; } = new();

    public void LogEvent(string name, IReadOnlyDictionary<string, object?>? fields = null) => Names.Add(name);

    public void TrackEvent(string name) => Names.Add(name);

    public void TrackAdRevenue(string networkName, string currency, double amount)
    {
    }

    public void SetCustomUserId(string userId)
    {
    }
}
