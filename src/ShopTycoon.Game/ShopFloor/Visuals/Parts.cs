using System.Numerics;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Physics;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Game.ShopFloor.Visuals;

/// <summary>Small helpers the look builders share: a named child carrying one primitive, an empty pivot, a label.</summary>
public static class Parts
{
    /// <summary>Adds a child named <paramref name="name"/> at a local position, drawing one primitive.</summary>
    public static PrimitiveRenderer Add(
        Transform parent,
        string name,
        PrimitiveShape shape,
        Vector3 position,
        Vector3 size,
        ColorRgba color,
        bool outline = false,
        bool shadow = true)
    {
        var obj = new GameObject(parent.GameObject.Runtime, name, parent);
        obj.Transform.LocalPosition = position;
        var renderer = obj.AddComponent<PrimitiveRenderer>();
        renderer.Shape = shape;
        renderer.Size = size;
        renderer.Color = color;
        renderer.Outline = outline;
        renderer.CastsShadow = shadow;
        return renderer;
    }

    /// <summary>A box child; most of the shop is boxes.</summary>
    public static PrimitiveRenderer Box(Transform parent, string name, Vector3 position, Vector3 size, ColorRgba color, bool outline = false, bool shadow = true) =>
        Add(parent, name, PrimitiveShape.Box, position, size, color, outline, shadow);

    /// <summary>A box nobody walks through: a wall of the scenery, with a blocking collider of its own size.</summary>
    public static PrimitiveRenderer SolidBox(Transform parent, string name, Vector3 position, Vector3 size, ColorRgba color, bool outline = false)
    {
        var box = Box(parent, name, position, size, color, outline);
        box.GameObject.AddComponent<BoxCollider>().Size = size;
        return box;
    }

    /// <summary>A flat mark on the floor: a plane lifted by <paramref name="lift"/> so stacked marks do not flicker.</summary>
    public static PrimitiveRenderer Pad(Transform parent, string name, Vector3 position, Vector2 size, ColorRgba color, float lift) =>
        Add(parent, name, PrimitiveShape.Plane, position + new Vector3(0f, lift, 0f), new Vector3(size.X, 0f, size.Y), color, shadow: false);

    /// <summary>An empty child that other parts hang from (a joint, a slot, a label anchor).</summary>
    public static Transform Pivot(Transform parent, string name, Vector3 position)
    {
        var obj = new GameObject(parent.GameObject.Runtime, name, parent);
        obj.Transform.LocalPosition = position;
        return obj.Transform;
    }

    /// <summary>A child carrying a floating label at its origin.</summary>
    public static FloatingLabel Label(Transform parent, string name, Vector3 position, string text, ColorRgba color, float fontSize, string? icon = null)
    {
        var anchor = Pivot(parent, name, position);
        var label = anchor.GameObject.AddComponent<FloatingLabel>();
        label.Text = text;
        label.Color = color;
        label.FontSize = fontSize;
        label.Offset = Vector3.Zero;
        label.Icon = icon;
        return label;
    }

    /// <summary>Every primitive under <paramref name="root"/>, shown or not: the figure used for budgets.</summary>
    public static int CountPrimitives(Transform root, bool activeOnly = true) =>
        root.GameObject.GetComponentsInChildren<PrimitiveRenderer>(!activeOnly).Count(r => !activeOnly || r.Visible);
}
