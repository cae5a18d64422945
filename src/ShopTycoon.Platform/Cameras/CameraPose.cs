using System.Numerics;

namespace ShopTycoon.Platform.Cameras;

/// <summary>
/// Where a camera is and what it shows: its position, its rotation, the point it looks at, its vertical field of
/// view in degrees and, for an orthographic camera, half the height it shows.
/// </summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, Vector3 Target, float FieldOfView,
    float? OrthographicSize = null)
{
    /// <summary>The pose part way (<paramref name="t"/> in [0, 1]) from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static CameraPose Lerp(in CameraPose a, in CameraPose b, float t)
    {
        float? ortho = a.OrthographicSize.HasValue && b.OrthographicSize.HasValue
            ? a.OrthographicSize.Value + (b.OrthographicSize.Value - a.OrthographicSize.Value) * t
            : t < 1f ? a.OrthographicSize : b.OrthographicSize;
        return new CameraPose(
            Vector3.Lerp(a.Position, b.Position, t),
            Quaternion.Slerp(a.Rotation, b.Rotation, t),
            Vector3.Lerp(a.Target, b.Target, t),
            a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t,
            ortho);
    }
}

/// <summary>The curve a camera blend follows.</summary>
public enum BlendStyle
{
    /// <summary>Jumps at once.</summary>
    Cut,
    Linear,
    EaseIn,
    EaseOut,
    EaseInOut,
}

/// <summary>How one camera hands over to the next: a style and a time in seconds.</summary>
public readonly record struct CameraBlend(BlendStyle Style, float Duration)
{
    public static readonly CameraBlend Cut = new(BlendStyle.Cut, 0f);

    /// <summary>The blend's progress curve at <paramref name="t"/> in [0, 1].</summary>
    public float Evaluate(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return Style switch
        {
            BlendStyle.Cut => 1f,
            BlendStyle.Linear => t,
            BlendStyle.EaseIn => t * t,
            BlendStyle.EaseOut => 1f - (1f - t) * (1f - t),
            _ => t * t * (3f - 2f * t),
        };
    }
}
