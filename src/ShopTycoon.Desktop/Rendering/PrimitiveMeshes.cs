using System.Numerics;
using Raylib_cs;

namespace ShopTycoon.Desktop.Rendering;

/// <summary>
/// Unit meshes of the primitive shapes, generated once and uploaded to the GPU: a 1x1x1 box, a sphere and cylinder
/// and cone of diameter 1 and height 1 centred on the origin, and a 1x1 plane facing up. Unloaded in reverse order.
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    public PrimitiveMeshes()
    {
        Box = Raylib.GenMeshCube(1f, 1f, 1f);
        Sphere = Raylib.GenMeshSphere(0.5f, 12, 20);
        Cylinder = Raylib.GenMeshCylinder(0.5f, 1f, 24);
        Cone = Raylib.GenMeshCone(0.5f, 1f, 24);
        Plane = Raylib.GenMeshPlane(1f, 1f, 1, 1);
    }

    public Mesh Box { get; }

    public Mesh Sphere { get; }

    /// <summary>Spans y 0..1 as generated; <see cref="BaseToCentre"/> moves it to the centre.</summary>
    public Mesh Cylinder { get; }

    /// <summary>Spans y 0..1 as generated (base at 0); <see cref="BaseToCentre"/> moves it to the centre.</summary>
    public Mesh Cone { get; }

    public Mesh Plane { get; }

    /// <summary>Centres the cylinder and cone meshes, which are generated standing on the origin.</summary>
    public static readonly Matrix4x4 BaseToCentre = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);

    public void Dispose()
    {
        Raylib.UnloadMesh(Plane);
        Raylib.UnloadMesh(Cone);
        Raylib.UnloadMesh(Cylinder);
        Raylib.UnloadMesh(Sphere);
        Raylib.UnloadMesh(Box);
    }
}

/// <summary>
/// A default material bound to one of our shaders. The shader belongs to <see cref="SceneShaders"/>, so it is
/// detached before the material is freed.
/// </summary>
internal sealed class ShaderMaterial : IDisposable
{
    private Material _material;

    public ShaderMaterial(Shader shader)
    {
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
    }

    public Material Material => _material;

    public unsafe void Dispose()
    {
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(_material);
    }
}
