using System.Numerics;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Rendering;

/// <summary>The primitive shapes the shop floor is built from.</summary>
public enum PrimitiveShape
{
    Box = 0,
    Sphere = 1,
    Cylinder = 2,
    Capsule = 3,
    Plane = 4,
    Cone = 5,
}

/// <summary>
/// Draws a primitive at its object's transform: a unit shape scaled by <see cref="Size"/> and the object's world
/// scale. The window draws these; headless runs ignore them.
/// </summary>
public sealed class PrimitiveRenderer : Component
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;

    public ColorRgba Color { get; set; } = ColorRgba.White;

    /// <summary>Extent of the shape in local units (box: width, height, depth; sphere: diameter in x).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Offset of the shape's centre from the object's origin, in local units.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Draw a darker outline of the edges (boxes) to make stations read at a distance.</summary>
    public bool Outline { get; set; }

    /// <summary>Whether the shape casts a blob shadow on the floor.</summary>
    public bool CastsShadow { get; set; } = true;

    public bool Visible { get; set; } = true;
}

/// <summary>A text that floats above an object in the 3D view (prices, timers, names).</summary>
public sealed class FloatingLabel : Component
{
    public string Text { get; set; } = string.Empty;

    public ColorRgba Color { get; set; } = ColorRgba.White;

    public ColorRgba Background { get; set; } = new(20, 24, 36, 190);

    /// <summary>Height of the text in reference pixels.</summary>
    public float FontSize { get; set; } = 22f;

    /// <summary>World offset from the object's position.</summary>
    public Vector3 Offset { get; set; } = new(0, 2f, 0);

    /// <summary>An icon drawn before the text (a key of the icon painter, e.g. "cash").</summary>
    public string? Icon { get; set; }

    /// <summary>Fill of a small progress bar under the text, 0 to 1; null for none.</summary>
    public float? Progress { get; set; }

    public bool Visible { get; set; } = true;

    /// <summary>
    /// How much the label matters when labels compete for the screen (higher wins); null takes the priority the
    /// label rules give its object's name.
    /// </summary>
    public int? Priority { get; set; }
}

/// <summary>The scene's lighting: one directional light and an ambient term.</summary>
public sealed class SceneLighting : Component
{
    /// <summary>Direction the light travels (pointing from the light toward the floor).</summary>
    public Vector3 Direction { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.6f));

    public ColorRgba LightColor { get; set; } = new(255, 247, 235);

    public float Ambient { get; set; } = 0.45f;

    public ColorRgba Sky { get; set; } = new(150, 200, 235);
}
