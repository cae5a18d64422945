using System.Numerics;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Desktop.Rendering;

/// <summary>Where the 3D view looks from: eye, target, up and the vertical field of view in degrees.</summary>
public readonly record struct CameraPose(Vector3 Position, Vector3 Target, Vector3 Up, float FovDegrees)
{
    /// <summary>The shop's default view: high and behind the origin, looking down at it.</summary>
    public static readonly CameraPose Default = new(new Vector3(0f, 14f, -12f), Vector3.Zero, Vector3.UnitY, 45f);

    public Vector3 Forward => Vector3.Normalize(Target - Position);
}

/// <summary>Supplies the camera pose of each frame (the camera brain, once it exists).</summary>
public interface ICameraPoseSource
{
    /// <summary>The pose for this frame, read after the runtime stepped.</summary>
    CameraPose CurrentPose(GameRuntime runtime);
}

/// <summary>A camera that never moves.</summary>
public sealed class FixedCameraPose : ICameraPoseSource
{
    public FixedCameraPose(CameraPose pose) => Pose = pose;

    public CameraPose Pose { get; set; }

    public CameraPose CurrentPose(GameRuntime runtime) => Pose;
}
