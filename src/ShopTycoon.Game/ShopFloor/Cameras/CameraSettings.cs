using System.Numerics;
using ShopTycoon.Platform.Cameras;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.ShopFloor.Cameras;

/// <summary>Designer values of the shop's cameras (assets/data/cameras.json). Distances in metres, times in seconds.</summary>
public sealed class CameraSettings
{
    public const string FilePath = "data/cameras.json";

    /// <summary>Camera distance of the player-follow camera at zoom 0 and at zoom 1.</summary>
    public float CameraZoomStart { get; init; } = 10f;

    public float CameraZoomEnd { get; init; } = 13f;

    /// <summary>
    /// Change of the follow camera's zoom (0 to 1, the settings slider's range) per unit of mouse wheel; negative:
    /// wheel forward comes closer.
    /// </summary>
    public float FollowWheelZoomStep { get; init; } = -0.2f;

    /// <summary>Direction from the player to the follow camera (its length does not matter).</summary>
    public Vector3 FollowDirection { get; init; } = new(0f, 10f, -8f);

    public float FollowFieldOfView { get; init; } = 45f;

    /// <summary>Style of every blend the camera manager sets, and the blend time it falls back to.</summary>
    public BlendStyle BlendStyle { get; init; } = BlendStyle.EaseInOut;

    public float DefaultDurationPerTransition { get; init; } = 1f;

    /// <summary>Blend time of every switch a tour makes, and how long a tour settles on a camera after it.</summary>
    public float TourSwitchSeconds { get; init; } = 1f;

    public float TourSettleSeconds { get; init; } = 0.25f;

    /// <summary>Blend time of the player's start on the follow camera.</summary>
    public float PlayerStartBlendSeconds { get; init; } = 1f;

    /// <summary>Priority of the chosen camera and of the others when switching.</summary>
    public int LivePriority { get; init; } = 10;

    public int IdlePriority { get; init; }

    /// <summary>Every fixed view of the shop.</summary>
    public IReadOnlyList<CameraPlacement> Cameras { get; init; } = [];

    public FreeCameraSettings FreeCamera { get; init; } = new();

    /// <summary>The shipped values; the defaults (with a warning) when the file is missing or malformed.</summary>
    public static CameraSettings Load()
    {
        var settings = DesignerJson.Load<CameraSettings>(FilePath);
        if (settings == null) Log.Warning("[Cameras] " + FilePath + " could not be read; using the built-in values.");
        return settings ?? new CameraSettings();
    }

    /// <summary>The placement of <paramref name="type"/>, or null.</summary>
    public CameraPlacement? PlacementOf(CameraType type) => Cameras.FirstOrDefault(c => c.Type == type);
}

/// <summary>A fixed view: where the camera stands, the point it looks at and its vertical field of view.</summary>
public sealed class CameraPlacement
{
    public CameraType Type { get; init; }

    public Vector3 Position { get; init; }

    public Vector3 LookAt { get; init; }

    public float FieldOfView { get; init; } = 45f;
}

/// <summary>The free camera of tap-to-move: pan, zoom and tap rules.</summary>
public sealed class FreeCameraSettings
{
    /// <summary>World units panned per screen pixel dragged where the view shows no floor to hold on to.</summary>
    public float PanSpeed { get; init; } = 0.02f;

    public float SmoothTime { get; init; } = 0.1f;

    /// <summary>Height change per pixel of pinch.</summary>
    public float ZoomSpeed { get; init; } = 0.05f;

    /// <summary>Height change per unit of mouse wheel (negative: wheel forward comes closer).</summary>
    public float WheelZoomStep { get; init; } = -5f;

    public float WheelDeadZone { get; init; } = 0.01f;

    public float MinZoom { get; init; } = 5f;

    public float MaxZoom { get; init; } = 20f;

    public bool UseBounds { get; init; } = true;

    public Vector2 MinBounds { get; init; } = new(-20f, -20f);

    public Vector2 MaxBounds { get; init; } = new(20f, 20f);

    public float RaycastDistance { get; init; } = 100f;

    public float DoubleTapThreshold { get; init; } = 0.3f;

    public float DragThreshold { get; init; } = 10f;

    /// <summary>How far above the floor the tap marker plays.</summary>
    public float ClickEffectLift { get; init; } = 0.1f;

    /// <summary>Where the free camera starts, and how far it looks down (degrees below the horizon).</summary>
    public Vector3 StartPosition { get; init; } = new(0f, 14f, -12f);

    public float PitchDegrees { get; init; } = 55f;

    public float FieldOfView { get; init; } = 45f;

    /// <summary>Priority of the free camera while shown; above every fixed view, below nothing during a tour.</summary>
    public int Priority { get; init; } = 20;

    /// <summary>Shares of the screen, on each side, that the followed owner is kept out of (where the HUD sits).</summary>
    public ScreenMargins FollowMargins { get; init; } = new();

    /// <summary>Seconds after a drag before the camera brings a standing owner back into view.</summary>
    public float FollowResumeSeconds { get; init; } = 2.5f;

    /// <summary>How tall the owner stands, in metres: the head is kept clear of the top margin as the feet of the bottom one.</summary>
    public float FollowHeight { get; init; } = 1.9f;
}

/// <summary>Shares (0 to 1) of the screen's width or height on each side.</summary>
public sealed class ScreenMargins
{
    public float Left { get; init; } = 0.15f;

    public float Top { get; init; } = 0.28f;

    public float Right { get; init; } = 0.15f;

    public float Bottom { get; init; } = 0.25f;

    public Vector4 AsVector() => new(Left, Top, Right, Bottom);
}
