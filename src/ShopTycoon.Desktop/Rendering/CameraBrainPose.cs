/*
 * Turns the camera brain's output into the pose for drawing, or returns Fallback when there is no
 * brain, output or active camera.
 */
using System.Numerics;
using ShopTycoon.Platform.Cameras;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Desktop.Rendering;

/// <summary>The camera brain's output as the window's view; the fallback pose while no virtual camera is live.</summary>
public sealed class CameraBrainPose : ICameraPoseSource
{
    public CameraBrainPose(CameraPose? fallback = null) => Fallback = fallback ?? CameraPose.Default;

    public CameraPose Fallback { get; set; }

    public CameraPose CurrentPose(GameRuntime runtime)
    {
        var brain = runtime.Services.TryGet<CameraBrain>();
        if (brain == null || !brain.HasOutput || brain.ActiveCamera == null) return Fallback;
        var output = brain.Output;
        var up = Vector3.Transform(Vector3.UnitY, output.Rotation);
        // A view needs an up vector with real length, so one shorter than 0.001 is replaced by
        // world up.
        if (up.LengthSquared() < 1e-6f) up = Vector3.UnitY;
        // A target within 0.0001 units of the eye gives no direction to look in, so the point
        // along the rotated +Z axis is used.
        var target = Vector3.DistanceSquared(output.Target, output.Position) > 1e-8f
            ? output.Target
            : output.Position + Vector3.Transform(Vector3.UnitZ, output.Rotation);
        return new CameraPose(output.Position, target, up, output.FieldOfView);
    }
}
