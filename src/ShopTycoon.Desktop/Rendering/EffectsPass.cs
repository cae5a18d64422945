/*
 * Walks the runtime's objects once per frame and turns active particle systems and line renderers
 * into immediate raylib shapes, so it must run while a 3D camera mode is open. Each component goes
 * to the helper for its type, which returns a count; the sum replaces the previous frame's total
 * once the walk ends. Nothing but that total and a scratch point list outlives a call.
 */
using System.Numerics;
using Raylib_cs;
using ShopTycoon.Platform.Effects;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Desktop.Rendering;

/// <summary>
/// Draws the effects of the 3D scene inside the 3D pass: every live particle of every playing particle system as a
/// small unlit cube, and every line renderer as a chain of thin cylinders of its width.
/// </summary>
internal sealed class EffectsPass
{
    private const int LineSides = 6;
    /// <summary>
    /// Scratch space refilled for each line, so its contents mean nothing outside DrawLine.
    /// </summary>
    private readonly List<Vector3> _points = new();

    /// <summary>Particles and line segments drawn in the last frame.</summary>
    public int LastDrawCount { get; private set; }

    public void Draw(GameRuntime runtime)
    {
        var drawn = 0;
        var objects = runtime.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.ActiveInHierarchy) continue;
            var components = obj.Components;
            for (var c = 0; c < components.Count; c++)
            {
                switch (components[c])
                {
                    case ParticleSystem system when system.IsActiveAndEnabled && system.ParticleCount > 0:
                        drawn += DrawParticles(system);
                        break;
                    case LineRenderer line when line.IsActiveAndEnabled && line.PointCount > 1:
                        drawn += DrawLine(line);
                        break;
                }
            }
        }

        LastDrawCount = drawn;
    }

    private static int DrawParticles(ParticleSystem system)
    {
        // Locally simulated particles follow their object through its matrix; only the position is
        // transformed, so the object's scale does not change cube size.
        var toWorld = system.SimulateInWorldSpace ? Matrix4x4.Identity : system.Transform.LocalToWorld;
        var particles = system.Particles;
        var drawn = 0;
        for (var i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            if (p.Size <= 0f || p.Color.A == 0) continue;
            var at = system.SimulateInWorldSpace ? p.Position : Vector3.Transform(p.Position, toWorld);
            Raylib.DrawCube(at, p.Size, p.Size, p.Size, p.Color.ToRaylib());
            drawn++;
        }

        return drawn;
    }

    private int DrawLine(LineRenderer line)
    {
        if (line.Color.A == 0 || line.Width <= 0f) return 0;
        _points.Clear();
        _points.AddRange(line.WorldPoints());
        var colour = line.Color.ToRaylib();
        var radius = line.Width / 2f;
        // With 4 points, an open line has 3 segments and a loop has 4, the last wrapping through
        // the modulo from point 3 to point 0.
        var segments = line.Loop ? _points.Count : _points.Count - 1;
        for (var i = 0; i < segments; i++)
        {
            var a = _points[i];
            var b = _points[(i + 1) % _points.Count];
            // The threshold is squared: points closer than 0.00001 units give a cylinder no usable
            // direction.
            if (Vector3.DistanceSquared(a, b) < 1e-10f) continue;
            Raylib.DrawCylinderEx(a, b, radius, radius, LineSides, colour);
        }

        return segments;
    }
}
