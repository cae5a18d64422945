using Raylib_cs;

namespace ShopTycoon.Desktop.Rendering;

/// <summary>
/// Turns a generated mesh that repeats every corner of every triangle into an indexed one: corners with exactly the
/// same position, normal and texture coordinate become one vertex. The triangles and their order stay the same, so
/// the picture does not change, but each distinct corner is transformed and lit once instead of up to six times,
/// which is most of the cost of drawing round shapes with a software rasterizer.
/// </summary>
internal static unsafe class MeshWelding
{
    /// <summary>
    /// Returns an uploaded indexed copy of an uploaded generated <paramref name="mesh"/> and unloads the original; an
    /// already indexed mesh, or one with more distinct corners than 16-bit indices can address, is returned as it is.
    /// </summary>
    public static Mesh Weld(Mesh mesh)
    {
        if (mesh.Indices != null || mesh.Vertices == null || mesh.Normals == null || mesh.TexCoords == null) return mesh;

        var corners = mesh.VertexCount;
        var first = new Dictionary<Corner, ushort>(corners);
        var unique = new List<Corner>(corners);
        var indices = new ushort[corners];
        for (var i = 0; i < corners; i++)
        {
            var corner = new Corner(
                mesh.Vertices[3 * i], mesh.Vertices[3 * i + 1], mesh.Vertices[3 * i + 2],
                mesh.Normals[3 * i], mesh.Normals[3 * i + 1], mesh.Normals[3 * i + 2],
                mesh.TexCoords[2 * i], mesh.TexCoords[2 * i + 1]);
            if (!first.TryGetValue(corner, out var index))
            {
                if (unique.Count > ushort.MaxValue) return mesh;

                index = (ushort)unique.Count;
                first[corner] = index;
                unique.Add(corner);
            }

            indices[i] = index;
        }

        var welded = new Mesh(unique.Count, mesh.TriangleCount);
        welded.AllocVertices();
        welded.AllocNormals();
        welded.AllocTexCoords();
        welded.AllocIndices();
        for (var v = 0; v < unique.Count; v++)
        {
            var c = unique[v];
            welded.Vertices[3 * v] = c.X;
            welded.Vertices[3 * v + 1] = c.Y;
            welded.Vertices[3 * v + 2] = c.Z;
            welded.Normals[3 * v] = c.Nx;
            welded.Normals[3 * v + 1] = c.Ny;
            welded.Normals[3 * v + 2] = c.Nz;
            welded.TexCoords[2 * v] = c.U;
            welded.TexCoords[2 * v + 1] = c.V;
        }

        for (var i = 0; i < corners; i++) welded.Indices[i] = indices[i];
        Raylib.UploadMesh(ref welded, false);
        Raylib.UnloadMesh(mesh);
        return welded;
    }

    // Exact float equality on purpose: only corners that are bit-for-bit the same may merge.
    private readonly record struct Corner(float X, float Y, float Z, float Nx, float Ny, float Nz, float U, float V);
}
