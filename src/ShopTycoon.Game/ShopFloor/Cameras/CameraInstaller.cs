using System.Numerics;
using ShopTycoon.Platform.Audio;
using ShopTycoon.Platform.Cameras;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.ShopFloor.Cameras;

/// <summary>What the camera installer made.</summary>
public sealed record CameraRig(CameraManager Manager, IReadOnlyDictionary<CameraType, VirtualCamera> Cameras, CameraMovement FreeCamera);

/// <summary>
/// Puts the cameras into "Game": the named views, the player-follow camera, the camera manager (with its change
/// sound, the brain's blend and the zoom slider) and the free camera of tap-to-move (built inactive: the control
/// scheme shows it with <see cref="ShowFreeCamera"/>).
/// </summary>
public static class CameraInstaller
{
    public const string CameraChangeClip = "cameraChange";
    public const string FreeCameraName = "FreeCamera";

    // The camera-change sound when the game registers none: a short rising whoosh.
    private const float SweepFromHz = 420f;
    private const float SweepToHz = 880f;
    private const float SweepSeconds = 0.18f;
    private const float SweepVolume = 0.35f;

    /// <summary>
    /// Builds the rig under <paramref name="parent"/>. <paramref name="player"/> is followed (and kept in the free camera's view), <paramref name="joystick"/>
    /// hidden during tours, <paramref name="zoomSlider"/> (the settings screen's) zooms the follow camera;
    /// <paramref name="tapTarget"/> receives the free camera's taps. Call before the first frame of the scene.
    /// </summary>
    public static CameraRig Install(Transform? parent = null, Transform? player = null, GameObject? joystick = null, Slider? zoomSlider = null,
        ITapMoveTarget? tapTarget = null, CameraSettings? settings = null)
    {
        settings ??= CameraSettings.Load();
        var runtime = GameRuntime.Current ?? throw new InvalidOperationException("No runtime is running.");
        var brain = CameraBrain.Install(runtime);
        brain.DefaultBlend = new CameraBlend(settings.BlendStyle, settings.DefaultDurationPerTransition);
        var cameras = CameraBuilder.Build(settings, parent, player);

        var obj = new GameObject("CameraManager", parent);
        var audio = obj.AddComponent<AudioSource>();
        audio.Clip = runtime.Services.TryGet<AudioClipRegistry>() is { } clips && clips.Contains(CameraChangeClip)
            ? clips.Get(CameraChangeClip)
            : Synth.Sweep(CameraChangeClip, SweepFromHz, SweepToHz, SweepSeconds, Waveform.Sine, Envelope.Blip, SweepVolume);
        var manager = new CameraManager
        {
            settings = settings,
            CameraZoomStart = settings.CameraZoomStart,
            CameraZoomEnd = settings.CameraZoomEnd,
            CameraSlider = zoomSlider,
            joystick = joystick,
            cameraBrain = brain,
            BlendStyle = settings.BlendStyle,
            defaultDurationPerTransition = settings.DefaultDurationPerTransition,
        };
        obj.AddComponent(manager);

        // Made after the manager, and inactive: the free camera is no named view.
        var free = new GameObject(FreeCameraName, parent);
        free.SetActive(false);
        var f = settings.FreeCamera;
        free.Transform.Position = f.StartPosition;
        free.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, f.PitchDegrees * MathF.PI / 180f);
        var freeCamera = free.AddComponent<VirtualCamera>();
        freeCamera.FieldOfView = f.FieldOfView;
        freeCamera.Priority = f.Priority;
        var movement = free.AddComponent<CameraMovement>();
        movement.Configure(f);
        movement.playerController = tapTarget ?? new PlayerTapTarget();
        movement.followTarget = player;
        return new CameraRig(manager, cameras, movement);
    }

    /// <summary>Shows the free camera in tap-to-move and hides it with the joystick scheme.</summary>
    public static void ShowFreeCamera(CameraRig rig, bool tapToMove) => rig.FreeCamera.GameObject.SetActive(tapToMove);
}
