using System.Numerics;

namespace ShopTycoon.Platform.Cameras;

/// <summary>
/// Window pixels (origin top-left, y down) and the world seen through a perspective camera pose, both ways: the ray
/// through a pixel and the pixel of a world point. The basis is the window's: forward toward the target, up from the
/// pose's rotation, right = forward x up.
/// </summary>
public static class ScreenProjection
{
    /// <summary>Forward, right and up of <paramref name="pose"/>, each of unit length.</summary>
    public static (Vector3 Forward, Vector3 Right, Vector3 Up) Basis(in CameraPose pose)
    {
        var forward = pose.Target - pose.Position;
        forward = forward.LengthSquared() < 1e-10f ? Vector3.Transform(Vector3.UnitZ, pose.Rotation) : Vector3.Normalize(forward);
        var up = Vector3.Transform(Vector3.UnitY, pose.Rotation);
        var right = Vector3.Cross(forward, up);
        if (right.LengthSquared() < 1e-10f) right = Vector3.Cross(forward, Vector3.UnitY);
        right = right.LengthSquared() < 1e-10f ? Vector3.UnitX : Vector3.Normalize(right);
        return (forward, right, Vector3.Cross(right, forward));
    }

    /// <summary>The ray from the camera through a window point.</summary>
    public static (Vector3 Origin, Vector3 Direction) Ray(in CameraPose pose, Vector2 screen, Vector2 screenSize)
    {
        var (forward, right, up) = Basis(pose);
        var w = MathF.Max(1f, screenSize.X);
        var h = MathF.Max(1f, screenSize.Y);
        var nx = 2f * screen.X / w - 1f;
        var ny = 1f - 2f * screen.Y / h;
        var tan = MathF.Tan(pose.FieldOfView * MathF.PI / 360f);
        var direction = forward + right * (nx * tan * w / h) + up * (ny * tan);
        return (pose.Position, Vector3.Normalize(direction));
    }

    /// <summary>
    /// The window point of <paramref name="world"/> and its depth along the view; false for a point less than
    /// <paramref name="near"/> in front of the camera (behind it, or too close to place).
    /// </summary>
    public static bool TryProject(in CameraPose pose, Vector3 world, Vector2 screenSize, out Vector2 screen, out float depth,
        float near = 0.1f)
    {
        var (forward, right, up) = Basis(pose);
        var to = world - pose.Position;
        depth = Vector3.Dot(to, forward);
        screen = default;
        if (depth < near) return false;
        var w = MathF.Max(1f, screenSize.X);
        var h = MathF.Max(1f, screenSize.Y);
        var tan = MathF.Tan(pose.FieldOfView * MathF.PI / 360f);
        var nx = Vector3.Dot(to, right) / (depth * tan * w / h);
        var ny = Vector3.Dot(to, up) / (depth * tan);
        screen = new Vector2((nx + 1f) * w / 2f, (1f - ny) * h / 2f);
        return true;
    }

    /// <summary>Where the ray through a window point meets the level plane at <paramref name="height"/>; false when it never does ahead.</summary>
    public static bool TryFloorPoint(in CameraPose pose, Vector2 screen, Vector2 screenSize, float height, out Vector3 point,
        float maxDistance = float.PositiveInfinity)
    {
        var (origin, direction) = Ray(pose, screen, screenSize);
        point = default;
        if (MathF.Abs(direction.Y) < 1e-6f) return false;
        var t = (height - origin.Y) / direction.Y;
        if (t <= 0f || t > maxDistance) return false;
        point = origin + direction * t;
        return true;
    }
}
