using System.Numerics;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Game.App;

/// <summary>Small builders for the scenes' lighting and plain primitive scenery.</summary>
public static class SceneDressing
{
    /// <summary>The sun and the sky colour; light from above the camera's left shoulder, so the faces it sees are lit.</summary>
    public static SceneLighting Lighting(ColorRgba sky)
    {
        var light = new GameObject("Lighting").AddComponent<SceneLighting>();
        light.Sky = sky;
        light.Direction = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.8f));
        return light;
    }

    public static GameObject Primitive(string name, PrimitiveShape shape, Vector3 position, Vector3 size, ColorRgba colour,
        bool outline = false, bool shadow = true, Transform? parent = null)
    {
        var obj = new GameObject(name, parent);
        obj.Transform.Position = position;
        var r = obj.AddComponent<PrimitiveRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Color = colour;
        r.Outline = outline;
        r.CastsShadow = shadow && shape != PrimitiveShape.Plane;
        return obj;
    }
}
