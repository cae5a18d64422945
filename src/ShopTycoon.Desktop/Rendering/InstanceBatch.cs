using System.Numerics;
using Raylib_cs;

namespace ShopTycoon.Desktop.Rendering;

/// <summary>
/// Instances of one mesh collected over a frame and drawn with a single instanced call. Each instance is its model
/// matrix in raylib's layout with the colour (0 to 1 per channel) written into the bottom row, which is (0, 0, 0, 1)
/// for every affine transform; the shaders read the colour back and restore the row.
/// </summary>
internal sealed class InstanceBatch
{
    private Matrix4x4[] _instances = new Matrix4x4[64];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Adds an instance from an engine (row-vector) matrix.</summary>
    public void Add(Matrix4x4 engineMatrix, Color colour)
    {
        if (Count == _instances.Length) Array.Resize(ref _instances, _instances.Length * 2);
        var m = Matrix4x4.Transpose(engineMatrix);
        m.M41 = colour.R / 255f;
        m.M42 = colour.G / 255f;
        m.M43 = colour.B / 255f;
        m.M44 = colour.A / 255f;
        _instances[Count++] = m;
    }

    public void Draw(Mesh mesh, Material material)
    {
        if (Count == 0) return;
        Raylib.DrawMeshInstanced(mesh, material, _instances, Count);
    }
}
