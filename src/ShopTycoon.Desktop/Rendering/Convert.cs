using System.Numerics;
using Raylib_cs;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Desktop.Rendering;

/// <summary>Conversions between the engine's types and raylib's.</summary>
internal static class Convert
{
    public static Color ToRaylib(this ColorRgba c) => new(c.R, c.G, c.B, c.A);

    /// <summary>
    /// The engine composes matrices for row vectors (translation in the last row); raylib's matrices act on column
    /// vectors, so they are each other's transpose.
    /// </summary>
    public static Matrix4x4 ToRaylib(this Matrix4x4 m) => Matrix4x4.Transpose(m);

    public static Vector3 ToVector3(this ColorRgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f);
}
