using System.Numerics;
using ShopTycoon.Platform.Cameras;
using ShopTycoon.Platform.Data;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.ShopFloor.Cameras;

/// <summary>Designer values of the shop's cameras (assets/data/cameras.json). Distances in metres, times in seconds.</summary>
public sealed class CameraSettings : IDesignerCatalogue
{
    public IEnumerable<string> Validate()
    {
        if (CameraZoomStart > CameraZoomEnd) yield return $"cameraZoomStart ({CameraZoomStart}) is above cameraZoomEnd ({CameraZoomEnd}).";
        if (FollowDirection == Vector3.Zero) yield return "followDirection has no length.";
        foreach (var twice in Cameras.GroupBy(c => c.Type).Where(g => g.Count() > 1)) yield return $"cameras place {twice.Key} more than once.";
    }

    public const string FilePath = "data/cameras.json";

    /// <summary>Camera distance of the player-follow camera at zoom 0 and at zoom 1.</summary>
    public float CameraZoomStart { get; init; }

    public float CameraZoomEnd { get; init; }

    /// <summary>
    /// Change of the follow camera's zoom (0 to 1, the settings slider's range) per unit of mouse wheel; negative:
    /// wheel forward comes closer.
    /// </summary>
    public float FollowWheelZoomStep { get; init; }

    /// <summary>Direction from the player to the follow camera (its length does not matter).</summary>
    public Vector3 FollowDirection { get; init; }

    [InRange(1, 179)]
    public float FollowFieldOfView { get; init; }

    /// <summary>Style of every blend the camera manager sets, and the blend time it falls back to.</summary>
    public BlendStyle BlendStyle { get; init; }

    public float DefaultDurationPerTransition { get; init; }

    /// <summary>Blend time of every switch a tour makes, and how long a tour settles on a camera after it.</summary>
    [InRange(0)]
    public float TourSwitchSeconds { get; init; }

    [InRange(0)]
    public float TourSettleSeconds { get; init; }

    /// <summary>Blend time of the player's start on the follow camera.</summary>
    [InRange(0)]
    public float PlayerStartBlendSeconds { get; init; }

    /// <summary>Priority of the chosen camera and of the others when switching.</summary>
    public int LivePriority { get; init; }

    public int IdlePriority { get; init; }

    /// <summary>Every fixed view of the shop.</summary>
    public IReadOnlyList<CameraPlacement> Cameras { get; init; } = [];

    public FreeCameraSettings FreeCamera { get; init; } = new();

    /// <summary>The shipped values; no fixed views and a still camera (after the loader's error line) when the file cannot be used.</summary>
    public static CameraSettings Load()
    {
        var settings = DesignerData.Load<CameraSettings>(FilePath);
        if (settings == null) Log.Error("[Cameras] " + FilePath + " could not be used; the shop has no camera views.");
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

    [InRange(1, 179)]
    public float FieldOfView { get; init; }
}

/// <summary>The free camera of tap-to-move: pan, zoom and tap rules.</summary>
public sealed class FreeCameraSettings : IDesignerCatalogue
{
    public IEnumerable<string> Validate()
    {
        if (MinZoom > MaxZoom) yield return $"minZoom ({MinZoom}) is above maxZoom ({MaxZoom}).";
        if (MinBounds.X > MaxBounds.X || MinBounds.Y > MaxBounds.Y) yield return "minBounds lies beyond maxBounds.";
        if (FollowMargins.Left + FollowMargins.Right >= 1f || FollowMargins.Top + FollowMargins.Bottom >= 1f)
            yield return "followMargins leave no free part of the screen.";
    }

    /// <summary>World units panned per screen pixel dragged where the view shows no floor to hold on to.</summary>
    [InRange(0)]
    public float PanSpeed { get; init; }

    [InRange(0)]
    public float SmoothTime { get; init; }

    /// <summary>Height change per pixel of pinch.</summary>
    [InRange(0)]
    public float ZoomSpeed { get; init; }

    /// <summary>Height change per unit of mouse wheel (negative: wheel forward comes closer).</summary>
    public float WheelZoomStep { get; init; }

    public float WheelDeadZone { get; init; }

    public float MinZoom { get; init; }

    public float MaxZoom { get; init; }

    public bool UseBounds { get; init; }

    public Vector2 MinBounds { get; init; }

    public Vector2 MaxBounds { get; init; }

    [InRange(0)]
    public float RaycastDistance { get; init; }

    public float DoubleTapThreshold { get; init; }

    public float DragThreshold { get; init; }

    /// <summary>How far above the floor the tap marker plays.</summary>
    public float ClickEffectLift { get; init; }

    /// <summary>Where the free camera starts, and how far it looks down (degrees below the horizon).</summary>
    public Vector3 StartPosition { get; init; }

    public float PitchDegrees { get; init; }

    [InRange(1, 179)]
    public float FieldOfView { get; init; }

    /// <summary>Priority of the free camera while shown; above every fixed view, below nothing during a tour.</summary>
    public int Priority { get; init; }

    /// <summary>Shares of the screen, on each side, that the followed owner is kept out of (where the HUD sits).</summary>
    public ScreenMargins FollowMargins { get; init; } = new();

    /// <summary>Seconds after a drag before the camera brings a standing owner back into view.</summary>
    [InRange(0)]
    public float FollowResumeSeconds { get; init; }

    /// <summary>How tall the owner stands, in metres: the head is kept clear of the top margin as the feet of the bottom one.</summary>
    [InRange(0)]
    public float FollowHeight { get; init; }
}

/// <summary>Shares (0 to 1) of the screen's width or height on each side.</summary>
public sealed class ScreenMargins
{
    [InRange(0, 1)]
    public float Left { get; init; }

    [InRange(0, 1)]
    public float Top { get; init; }

    [InRange(0, 1)]
    public float Right { get; init; }

    [InRange(0, 1)]
    public float Bottom { get; init; }

    public Vector4 AsVector() => new(Left, Top, Right, Bottom);
}
