using System.Numerics;
using ShopTycoon.Platform.Cameras;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.ShopFloor.Cameras;

/// <summary>
/// Builds the shop's virtual cameras from the designer placements: one object per view, named after its
/// <see cref="CameraType"/> member, looking at its point; and the player-follow camera with its composer.
/// </summary>
public static class CameraBuilder
{
    /// <summary>
    /// Creates every placed view and the follow camera under <paramref name="parent"/>; the follow camera follows and
    /// looks at <paramref name="player"/> when given. Returns the cameras by type.
    /// </summary>
    public static Dictionary<CameraType, VirtualCamera> Build(CameraSettings settings, Transform? parent = null, Transform? player = null)
    {
        var cameras = new Dictionary<CameraType, VirtualCamera>();
        foreach (var placement in settings.Cameras)
        {
            if (placement.Type is CameraType.None or CameraType.PlayerFollowView || cameras.ContainsKey(placement.Type)) continue;
            cameras[placement.Type] = Fixed(placement, parent, settings.IdlePriority);
        }

        cameras[CameraType.PlayerFollowView] = Follow(settings, parent, player);
        return cameras;
    }

    /// <summary>A fixed view at its placement.</summary>
    public static VirtualCamera Fixed(CameraPlacement placement, Transform? parent, int priority)
    {
        var obj = new GameObject(placement.Type.ToString(), parent);
        obj.Transform.Position = placement.Position;
        var forward = placement.LookAt - placement.Position;
        if (forward.LengthSquared() > 1e-8f) obj.Transform.Rotation = Transform.LookRotation(forward, Vector3.UnitY);
        var camera = obj.AddComponent<VirtualCamera>();
        camera.FieldOfView = placement.FieldOfView;
        camera.Priority = priority;
        return camera;
    }

    /// <summary>The player-follow camera: a follow composer at the zoom-0 distance along the follow direction.</summary>
    public static VirtualCamera Follow(CameraSettings settings, Transform? parent, Transform? player)
    {
        var obj = new GameObject(nameof(CameraType.PlayerFollowView), parent);
        var camera = obj.AddComponent<VirtualCamera>();
        camera.FieldOfView = settings.FollowFieldOfView;
        camera.Priority = settings.LivePriority;
        var composer = obj.AddComponent<CameraFollowComposer>();
        composer.Direction = settings.FollowDirection;
        composer.CameraDistance = settings.CameraZoomStart;
        SetFollowTarget(camera, player);
        return camera;
    }

    /// <summary>Points the follow camera at the player (its position follows, its view looks at it).</summary>
    public static void SetFollowTarget(VirtualCamera camera, Transform? player)
    {
        camera.Follow = player;
        camera.LookAt = player;
        if (player == null) camera.Transform.Position = camera.FollowOffset;
    }
}
