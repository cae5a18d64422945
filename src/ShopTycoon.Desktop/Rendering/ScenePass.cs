using System.Numerics;
using Raylib_cs;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Desktop.Rendering;

/// <summary>
/// Draws every visible primitive of the scene at its world transform with the lit shader: floors (planes) first,
/// then the blob shadows on them, then the solid shapes and their outlines. Shapes are gathered into one instanced
/// batch per mesh, so the whole scene is a handful of draw calls; the lists are reused, so a frame allocates nothing.
/// </summary>
internal sealed class ScenePass : IDisposable
{
    private const float OutlineWidth = 0.035f;
    private const float ShadowLift = 0.015f;
    private const float ShadowFadeHeight = 6f;
    private const byte ShadowAlpha = 110;
    private const float ShadowSpread = 1.7f;
    private const float ShadowLean = 0.3f;
    private const float ShadowMaxShift = 1.5f;

    private readonly PrimitiveMeshes _meshes;
    private readonly SceneShaders _shaders;
    private readonly ShaderMaterial _lit;
    private readonly ShaderMaterial _flat;
    private readonly ShaderMaterial _shadow;
    private readonly List<DrawItem> _floors = new();
    private readonly List<DrawItem> _solids = new();
    private readonly ShapeBatches _floorBatch = new();
    private readonly ShapeBatches _solidBatch = new();
    private readonly ShapeBatches _outlineBatch = new();
    private readonly InstanceBatch _shadowBatch = new();

    public ScenePass(PrimitiveMeshes meshes, SceneShaders shaders)
    {
        _meshes = meshes;
        _shaders = shaders;
        _lit = new ShaderMaterial(shaders.Lit);
        _flat = new ShaderMaterial(shaders.Flat);
        _shadow = new ShaderMaterial(shaders.Shadow);
    }

    /// <summary>Primitives drawn in the last frame (a capsule counts once).</summary>
    public int LastDrawCount { get; private set; }

    public void Draw(GameRuntime runtime, SceneLighting? lighting, CameraPose pose)
    {
        Collect(runtime);
        _shaders.SetFrame(lighting, pose.Position);

        _floorBatch.Clear();
        foreach (var item in _floors) AddGeometry(_floorBatch, item.Renderer.Shape, item.Renderer.Size, item.Renderer.Offset, item.World, item.Renderer.Color.ToRaylib());
        _floorBatch.Draw(_meshes, _lit.Material);

        DrawShadows(lighting);

        _solidBatch.Clear();
        _outlineBatch.Clear();
        foreach (var item in _solids)
        {
            var r = item.Renderer;
            AddGeometry(_solidBatch, r.Shape, r.Size, r.Offset, item.World, r.Color.ToRaylib());
            if (r.Outline) AddOutline(item);
        }

        _solidBatch.Draw(_meshes, _lit.Material);
        if (_outlineBatch.Count > 0)
        {
            // An inverted hull: the shapes grown a little, drawn dark with only their back faces.
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(0);
            _outlineBatch.Draw(_meshes, _flat.Material);
            Rlgl.SetCullFace(1);
        }

        LastDrawCount = _floors.Count + _solids.Count;
    }

    private void Collect(GameRuntime runtime)
    {
        _floors.Clear();
        _solids.Clear();
        var objects = runtime.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.ActiveInHierarchy) continue;
            var components = obj.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is not PrimitiveRenderer r || !r.IsActiveAndEnabled || !r.Visible || r.Color.A == 0) continue;
                var item = new DrawItem(r, obj.Transform.LocalToWorld);
                if (r.Shape == PrimitiveShape.Plane) _floors.Add(item);
                else _solids.Add(item);
            }
        }
    }

    private void AddOutline(in DrawItem item)
    {
        var r = item.Renderer;
        var scale = AbsScale(item.World);
        var grow = new Vector3(Grow(scale.X), Grow(scale.Y), Grow(scale.Z));
        AddGeometry(_outlineBatch, r.Shape, r.Size + grow, r.Offset, item.World, r.Color.Shade(0.35f).ToRaylib());
    }

    private static float Grow(float scale) => scale < 1e-4f ? 0f : 2f * OutlineWidth / scale;

    private static void AddGeometry(ShapeBatches into, PrimitiveShape shape, Vector3 size, Vector3 offset, Matrix4x4 world, Color colour)
    {
        var place = Matrix4x4.CreateTranslation(offset) * world;
        switch (shape)
        {
            case PrimitiveShape.Box:
                into.Boxes.Add(Matrix4x4.CreateScale(size) * place, colour);
                break;
            case PrimitiveShape.Sphere:
                into.Spheres.Add(Matrix4x4.CreateScale(size.X) * place, colour);
                break;
            case PrimitiveShape.Cylinder:
                into.Cylinders.Add(PrimitiveMeshes.BaseToCentre * Matrix4x4.CreateScale(size) * place, colour);
                break;
            case PrimitiveShape.Cone:
                into.Cones.Add(PrimitiveMeshes.BaseToCentre * Matrix4x4.CreateScale(size) * place, colour);
                break;
            case PrimitiveShape.Plane:
                into.Planes.Add(Matrix4x4.CreateScale(size.X, 1f, size.Z) * place, colour);
                break;
            case PrimitiveShape.Capsule:
                // A cylinder between two spheres; the total height is size.Y, the diameter size.X.
                var body = MathF.Max(0f, size.Y - size.X);
                var cap = Matrix4x4.CreateScale(size.X, size.X, size.Z);
                into.Cylinders.Add(PrimitiveMeshes.BaseToCentre * Matrix4x4.CreateScale(size.X, body, size.Z) * place, colour);
                into.Spheres.Add(cap * Matrix4x4.CreateTranslation(0f, body / 2f, 0f) * place, colour);
                into.Spheres.Add(cap * Matrix4x4.CreateTranslation(0f, -body / 2f, 0f) * place, colour);
                break;
        }
    }

    /// <summary>
    /// A soft disc under each caster on the highest floor below it, sized by its footprint and fading with its
    /// height. Drawn without depth writes, lifted off the floor, so shadows neither fight the floor nor each other.
    /// </summary>
    private void DrawShadows(SceneLighting? lighting)
    {
        // Shadows lean a little away from the light, which tells the viewer where it comes from.
        var light = lighting?.Direction ?? -Vector3.UnitY;
        var lean = light.Y < -0.2f ? new Vector2(light.X, light.Z) / -light.Y : Vector2.Zero;
        _shadowBatch.Clear();
        foreach (var item in _solids)
        {
            var r = item.Renderer;
            if (!r.CastsShadow) continue;
            var (centre, half) = WorldBounds(item);
            var bottom = centre.Y - half.Y;
            var floor = FloorBelow(centre, bottom);
            var height = MathF.Max(0f, bottom - floor);
            var fade = Math.Clamp(1f - height / ShadowFadeHeight, 0.15f, 1f);
            var spread = ShadowSpread + 0.1f * MathF.Min(height, 3f);
            var shift = lean * MathF.Min(height * 0.5f + half.Y * ShadowLean, ShadowMaxShift);
            var footprint = Matrix4x4.CreateScale(half.X * 2f * spread, 1f, half.Z * 2f * spread) *
                            Matrix4x4.CreateTranslation(centre.X + shift.X, floor + ShadowLift, centre.Z + shift.Y);
            _shadowBatch.Add(footprint, new Color((byte)10, (byte)14, (byte)24, (byte)(ShadowAlpha * fade)));
        }

        if (_shadowBatch.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        _shadowBatch.Draw(_meshes.Plane, _shadow.Material);
        Rlgl.EnableDepthMask();
    }

    /// <summary>Top of the highest floor plane under a point that lies at or below <paramref name="bottom"/>; 0 without one.</summary>
    private float FloorBelow(Vector3 point, float bottom)
    {
        var best = float.NegativeInfinity;
        foreach (var floor in _floors)
        {
            var (centre, half) = WorldBounds(floor);
            if (MathF.Abs(point.X - centre.X) > half.X || MathF.Abs(point.Z - centre.Z) > half.Z) continue;
            if (centre.Y <= bottom + 0.05f && centre.Y > best) best = centre.Y;
        }

        return float.IsNegativeInfinity(best) ? 0f : best;
    }

    /// <summary>Centre and half extents of the axis-aligned box around a primitive, in world units.</summary>
    private static (Vector3 Centre, Vector3 Half) WorldBounds(in DrawItem item)
    {
        var r = item.Renderer;
        var local = r.Shape switch
        {
            PrimitiveShape.Sphere => new Vector3(r.Size.X),
            PrimitiveShape.Plane => new Vector3(r.Size.X, 0f, r.Size.Z),
            _ => r.Size,
        };
        var half = local / 2f;
        var m = item.World;
        var centre = Vector3.Transform(r.Offset, m);
        var worldHalf = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return (centre, worldHalf);
    }

    private static Vector3 AbsScale(Matrix4x4 m) => new(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        new Vector3(m.M21, m.M22, m.M23).Length(),
        new Vector3(m.M31, m.M32, m.M33).Length());

    public void Dispose()
    {
        _shadow.Dispose();
        _flat.Dispose();
        _lit.Dispose();
    }

    private readonly record struct DrawItem(PrimitiveRenderer Renderer, Matrix4x4 World);

    /// <summary>One instanced batch per mesh.</summary>
    private sealed class ShapeBatches
    {
        public InstanceBatch Boxes { get; } = new();

        public InstanceBatch Spheres { get; } = new();

        public InstanceBatch Cylinders { get; } = new();

        public InstanceBatch Cones { get; } = new();

        public InstanceBatch Planes { get; } = new();

        public int Count => Boxes.Count + Spheres.Count + Cylinders.Count + Cones.Count + Planes.Count;

        public void Clear()
        {
            Boxes.Clear();
            Spheres.Clear();
            Cylinders.Clear();
            Cones.Clear();
            Planes.Clear();
        }

        public void Draw(PrimitiveMeshes meshes, Material material)
        {
            Planes.Draw(meshes.Plane, material);
            Boxes.Draw(meshes.Box, material);
            Spheres.Draw(meshes.Sphere, material);
            Cylinders.Draw(meshes.Cylinder, material);
            Cones.Draw(meshes.Cone, material);
        }
    }
}
