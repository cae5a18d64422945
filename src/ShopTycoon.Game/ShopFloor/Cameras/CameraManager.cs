using System.Collections;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Player;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Audio;
using ShopTycoon.Platform.Cameras;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Input;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.ShopFloor.Cameras;

/// <summary>
/// The camera director: finds the scene's virtual cameras by name, switches between them by priority with a timed
/// blend, zooms the player-follow camera from the settings slider and the mouse wheel and runs camera tours. Tours run
/// one after the other: a tour asked for while another runs waits for it.
/// </summary>
public sealed class CameraManager : Component
{
    static CameraManager() => GameRuntime.RegisterStaticReset(() => Instance = null);

    public static CameraManager? Instance { get; private set; }

    /// <summary>The scene's cameras by type (the cameras active when the manager was created).</summary>
    public readonly Dictionary<CameraType, VirtualCamera> cameraDictionary = new();

    public float CameraZoomStart = 10f;

    public float CameraZoomEnd = 13f;

    /// <summary>The zoom slider of the settings screen (0 to 1).</summary>
    public Slider? CameraSlider;

    /// <summary>The on-screen joystick, hidden during tours.</summary>
    public GameObject? joystick;

    public AudioSource? CameraChangeAudioSource;

    public CameraBrain? cameraBrain;

    public BlendStyle BlendStyle = BlendStyle.EaseInOut;

    /// <summary>The blend time the brain falls back to after each switch; a tour with a positive per-camera time sets it.</summary>
    public float defaultDurationPerTransition = 1f;

    /// <summary>Designer values; the installer sets them, else the shipped file is read.</summary>
    public CameraSettings? settings;

    private readonly Queue<CameraTour> _tours = new();
    private Routine? _tourRunner;
    private bool _inputLockedByTour;

    public CameraSettings Settings => settings ??= CameraSettings.Load();

    /// <summary>True while a tour runs: the joystick is hidden and the free camera ignores the player.</summary>
    public bool IsTourRunning => _inputLockedByTour;

    /// <summary>Tours asked for and not yet finished (the running one included).</summary>
    public int PendingTours => _tours.Count + (_inputLockedByTour ? 1 : 0);

    /// <summary>The camera distance of the follow camera at zoom <paramref name="value"/> (clamped to 0..1).</summary>
    public static float ZoomDistance(float start, float end, float value) => start + Math.Clamp(value, 0f, 1f) * (end - start);

    protected override void Awake()
    {
        if (Instance != null && Exists(Instance) && Instance != this)
        {
            GameObject.Destroy();
            return;
        }

        Instance = this;
        CameraChangeAudioSource = GetComponent<AudioSource>();
        cameraBrain ??= CameraBrain.Install(Runtime);
        foreach (var camera in Runtime.FindAll<VirtualCamera>()) Register(camera);
        ShopFloorHooks.PlayerFollowCameraRequested += SwitchToPlayer;
    }

    protected override void Start()
    {
        var player = PlayerController.instance;
        joystick ??= player?.joystick;
        if (player != null && cameraDictionary.TryGetValue(CameraType.PlayerFollowView, out var follow) && follow.Follow == null)
        {
            CameraBuilder.SetFollowTarget(follow, player.Transform);
        }

        if (CameraSlider == null) return;
        var zoom = SaveGameManager.audioAndCameraSaveData?.cameraZoomValue ?? 0f;
        CameraSlider.SetValueWithoutNotify(zoom);
        CameraSlider.OnValueChanged.AddListener(CameraValueChange);
        CameraValueChange(zoom);
    }

    protected override void Update()
    {
        // The free camera of tap-to-move zooms itself; with the joystick the wheel moves the follow camera's zoom.
        if (_inputLockedByTour || CameraMovement.instance is { IsActiveAndEnabled: true }) return;
        var input = Runtime.Services.TryGet<InputState>();
        if (input == null) return;
        var wheel = input.GetAxis(InputState.WheelAxis);
        if (MathF.Abs(wheel) <= Settings.FreeCamera.WheelDeadZone) return;
        var ui = Runtime.Services.TryGet<UiSystem>();
        if (input.HasMouse && ui != null && ui.IsOverUi(input.MousePosition)) return;
        ZoomBy(wheel * Settings.FollowWheelZoomStep);
    }

    protected override void OnDisable()
    {
        // A tour cut short by the manager going away must still give the player the joystick back.
        if (_inputLockedByTour) EndTourInput();
    }

    protected override void OnDestroy()
    {
        ShopFloorHooks.PlayerFollowCameraRequested -= SwitchToPlayer;
        CameraSlider?.OnValueChanged.RemoveListener(CameraValueChange);
        if (Instance == this) Instance = null;
    }

    // ----- switching -----

    /// <summary>Makes the camera of <paramref name="type"/> live with a blend of <paramref name="transitionDuration"/> seconds.</summary>
    public void SwitchCamera(CameraType type, float transitionDuration)
    {
        if (!cameraDictionary.TryGetValue(type, out var chosen) || !Exists(chosen))
        {
            Log.Warning(string.Format("Camera of type {0} not found!", type));
            return;
        }

        StartRoutine(SwitchRoutine(chosen, transitionDuration));
    }

    /// <summary>Gives the player the control of the chosen scheme back: the joystick, unless tap-to-move is on.</summary>
    public void EnableInput()
    {
        if (joystick != null && joystick.IsAlive) joystick.SetActive(!GameManager.IsClicker);
    }

    /// <summary>Hides the joystick.</summary>
    public void DisableInput()
    {
        if (joystick != null && joystick.IsAlive) joystick.SetActive(false);
    }

    // ----- zoom -----

    /// <summary>The zoom slider's listener: places the follow camera between the start and end distances.</summary>
    public void CameraValueChange(float value)
    {
        if (!cameraDictionary.TryGetValue(CameraType.PlayerFollowView, out var follow) || !Exists(follow))
        {
            Log.Warning("PlayerFollow camera not found in the dictionary.");
            return;
        }

        var composer = follow.GetComponent<CameraFollowComposer>();
        if (composer == null)
        {
            Log.Warning("The player-follow camera's body has no composer assigned.");
            return;
        }

        composer.CameraDistance = ZoomDistance(CameraZoomStart, CameraZoomEnd, value);
    }

    /// <summary>
    /// Moves the follow camera's zoom by <paramref name="amount"/> within the settings slider's range (0 to 1),
    /// through the slider when there is one, and keeps it in the audio-and-camera record.
    /// </summary>
    public void ZoomBy(float amount)
    {
        var record = SaveGameManager.audioAndCameraSaveData;
        var current = CameraSlider?.Value ?? record?.cameraZoomValue ?? 0f;
        var value = Math.Clamp(current + amount, 0f, 1f);
        if (MathF.Abs(value - current) < 1e-5f) return;
        if (CameraSlider != null) CameraSlider.Value = value;
        else CameraValueChange(value);
        if (record == null) return;
        record.cameraZoomValue = value;
        SaveGameManager.SaveAudioAndCameraSaveData();
    }

    /// <summary>Stores the slider's zoom in the audio-and-camera record and writes it.</summary>
    public void SaveCameraSetting()
    {
        var record = SaveGameManager.audioAndCameraSaveData;
        if (record == null || CameraSlider == null) return;
        record.cameraZoomValue = CameraSlider.Value;
        SaveGameManager.SaveAudioAndCameraSaveData();
    }

    // ----- tours -----

    /// <summary>
    /// Tours the cameras of <paramref name="cameraTypes"/> as they are now and ends on the player: input is locked,
    /// each camera blends in and holds, the reveals play when <paramref name="canProgressionEffect"/>, then
    /// <paramref name="callBack"/> runs (not for an empty list), input comes back and, when asked and the level is
    /// high enough, the interstitial shows. The player-follow camera is appended to <paramref name="cameraTypes"/>.
    /// </summary>
    public void DoCameraTransition(List<CameraType> cameraTypes, float delay, float TransitionTimePerCamera, Action? callBack,
        float waitTimeBetweenTransition, bool canProgressionEffect, bool interstitialShow)
    {
        _tours.Enqueue(new CameraTour(cameraTypes, cameraTypes.ToList(), delay, TransitionTimePerCamera, callBack,
            waitTimeBetweenTransition, canProgressionEffect, interstitialShow));
        if (_tourRunner == null || !_tourRunner.IsRunning) _tourRunner = StartRoutine(RunTours());
    }

    /// <summary>A tour over a new one-camera list.</summary>
    public void DoCameraTransitionAndBackToPlayer(CameraType cameraType, float delay, float TransitionTimePerCamera, Action? callBack,
        float waitTimeBetweenTransition, bool canProgressionEffect, bool interstitialShow) =>
        DoCameraTransition(new List<CameraType> { cameraType }, delay, TransitionTimePerCamera, callBack, waitTimeBetweenTransition,
            canProgressionEffect, interstitialShow);

    // ----- helpers -----

    private void Register(VirtualCamera camera)
    {
        var name = camera.CameraName;
        // Only a member's exact name counts; Enum.TryParse would also take numbers and other casings.
        if (Array.IndexOf(Enum.GetNames<CameraType>(), name) < 0)
        {
            Log.Warning("Virtual camera " + name + " does not match any CameraType enum. Skipping.");
            return;
        }

        cameraDictionary[Enum.Parse<CameraType>(name)] = camera;
    }

    private IEnumerator SwitchRoutine(VirtualCamera chosen, float duration)
    {
        var brain = cameraBrain!;
        brain.DefaultBlend = brain.DefaultBlend with { Duration = duration };
        var s = Settings;
        foreach (var camera in cameraDictionary.Values)
        {
            if (Exists(camera)) camera.Priority = camera == chosen ? s.LivePriority : s.IdlePriority;
        }

        yield return new WaitSeconds(duration);
        brain.DefaultBlend = brain.DefaultBlend with { Duration = defaultDurationPerTransition };
    }

    private IEnumerator RunTours()
    {
        while (_tours.Count > 0) yield return Tour(_tours.Dequeue());
    }

    private IEnumerator Tour(CameraTour tour)
    {
        _inputLockedByTour = true;
        DisableInput();
        StationButtons.SetTourHidden(UIController.instance, true);
        var brain = cameraBrain!;
        brain.DefaultBlend = new CameraBlend(BlendStyle, defaultDurationPerTransition);
        if (tour.Delay > 0) yield return new WaitSeconds(tour.Delay);
        if (tour.TransitionTimePerCamera > 0) defaultDurationPerTransition = tour.TransitionTimePerCamera;

        var cameras = tour.Snapshot;
        if (cameras.Count > 0)
        {
            cameras.Add(CameraType.PlayerFollowView);
            tour.CallerList.Add(CameraType.PlayerFollowView);
            var s = Settings;
            // By index over the snapshot: cameras queued meanwhile belong to the next tour.
            for (var i = 0; i < cameras.Count; i++)
            {
                var camera = cameras[i];
                if ((SaveGameManager.audioAndCameraSaveData?.isSfxON ?? false) && CameraChangeAudioSource != null) CameraChangeAudioSource.Play();
                SwitchCamera(camera, s.TourSwitchSeconds);
                yield return new WaitSeconds(brain.DefaultBlend.Duration + s.TourSettleSeconds);
                if (tour.CanProgressionEffect)
                {
                    Published<IPlayerLevel>.Current?.PlayReveals(camera);
                }

                if (camera != CameraType.PlayerFollowView && tour.WaitBetween > 0) yield return new WaitSeconds(tour.WaitBetween);
            }

            RunCallback(tour.CallBack);
        }

        brain.DefaultBlend = new CameraBlend(BlendStyle, defaultDurationPerTransition);
        EndTourInput();
        Published<IPlayerLevel>.Current?.TourEnded(tour.InterstitialShow);

        if (CameraHooks.ReapplyControlScheme != null) CameraHooks.ReapplyControlScheme();
        else PlayerController.instance?.CheckForClicker();
    }

    // The player's start asks for the follow camera.
    private void SwitchToPlayer(float seconds) => SwitchCamera(CameraType.PlayerFollowView, seconds);

    private void EndTourInput()
    {
        _inputLockedByTour = false;
        EnableInput();
        StationButtons.SetTourHidden(UIController.instance, false);
    }

    private static void RunCallback(Action? callBack)
    {
        if (callBack == null) return;
        try
        {
            callBack();
        }
        catch (Exception e)
        {
            Log.Error("CameraManager: a tour's callback failed: " + e.Message);
        }
    }

    private sealed record CameraTour(List<CameraType> CallerList, List<CameraType> Snapshot, float Delay, float TransitionTimePerCamera,
        Action? CallBack, float WaitBetween, bool CanProgressionEffect, bool InterstitialShow);
}
