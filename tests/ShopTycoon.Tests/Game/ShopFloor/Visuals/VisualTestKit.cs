/*
 * Gives the visual tests their roots and their part lookups. Prim goes through Find, which goes
 * through FindOrNull, so a missing part or one without a renderer fails the test with a message
 * that names it.
 */
using System.Numerics;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Tests.Game.ShopFloor.Visuals;

/// <summary>Small lookups over built looks: a descendant by name, its primitive, the primitives under it.</summary>
internal static class VisualTestKit
{
    public static Transform Root(GameRuntime rt, string name = "Visual") => new GameObject(rt, name, null).Transform;

    public static Transform Find(Transform root, string name) =>
        FindOrNull(root, name) ?? throw new Xunit.Sdk.XunitException($"No part '{name}' under '{root.GameObject.Name}'.");

    public static Transform? FindOrNull(Transform root, string name)
    {
        foreach (var child in root.Children)
        {
            // The search goes depth first and tests a child before its descendants, so with
            // repeated names the first in that order wins. The root's own name is not tested.
            if (child.GameObject.Name == name) return child;
            var found = FindOrNull(child, name);
            if (found != null) return found;
        }

        return null;
    }

    public static PrimitiveRenderer Prim(Transform root, string name) =>
        Find(root, name).GameObject.GetComponent<PrimitiveRenderer>() ?? throw new Xunit.Sdk.XunitException($"'{name}' draws nothing.");

    public static List<PrimitiveRenderer> Prims(Transform root, bool includeInactive = false) =>
        root.GameObject.GetComponentsInChildren<PrimitiveRenderer>(includeInactive);

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        // The absolute value treats q and -q as the same rotation, and the cap at 1 keeps rounding
        // from making Acos return NaN.
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }
}
