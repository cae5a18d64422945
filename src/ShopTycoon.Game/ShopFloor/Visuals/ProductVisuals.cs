/*
 * Builds the looks of a product out of primitives added through Parts, one pivot per look, and
 * keeps no state of its own. Build makes both looks on the same origin and hides the model, while
 * BuildBox and BuildModel each make one look and leave it showing. Parts are placed by their
 * centres, so a y of about half the height puts the bottom of a look on the root's floor, or 0.01
 * above it. Details such as screens and doors go on the +z side and reach slightly past the body's
 * front face. Each call adds new children, so building twice under one root gives two sets.
 */
using System.Numerics;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Game.ShopFloor.Visuals;

/// <summary>
/// The two looks of a product: the cardboard box it travels in (brown, with a band of the product's colour) and the
/// unboxed model shoppers carry and shelves show. Both stand on the root's origin, so stacks rest on their slots, and face +z.
/// </summary>
public static class ProductVisuals
{
    /// <summary>Edge of a product box; stacks space their slots by this height.</summary>
    public const float BoxWidth = 0.42f;

    /// <summary>
    /// Full height of the carton. BuildBox lifts the centre by half of it, 0.16, so the carton
    /// spans y 0 to 0.32.
    /// </summary>
    public const float BoxHeight = 0.32f;

    /// <summary>
    /// Builds the box ("Box", shown) and the model ("Model", hidden) of <paramref name="type"/> under
    /// <paramref name="root"/>; the product switches between them by activating one.
    /// </summary>
    public static void Build(Transform root, ProductType type, out GameObject box, out GameObject model)
    {
        box = BuildBox(root, type);
        model = BuildModel(root, type);
        // BuildModel returns its model active. Without this step both looks would be drawn through
        // each other at the same origin.
        model.SetActive(false);
    }

    /// <summary>The cardboard box alone (a box count shown on a table or a bulk-order pallet).</summary>
    public static GameObject BuildBox(Transform root, ProductType type)
    {
        var box = Parts.Pivot(root, "Box", Vector3.Zero);
        // Carton and band share this centre. The band is 0.32 * 0.3 = 0.096 high, so it spans y
        // 0.112 to 0.208, and its extra 0.02 of width leaves 0.01 showing on each side.
        var half = BoxHeight / 2f;
        Parts.Box(box, "Carton", new Vector3(0f, half, 0f), new Vector3(BoxWidth, BoxHeight, BoxWidth), Palette.Cardboard, outline: true);
        // A band a hair wider than the carton wraps all four sides in the product's colour.
        Parts.Box(box, "Band", new Vector3(0f, half, 0f), new Vector3(BoxWidth + 0.02f, BoxHeight * 0.3f, BoxWidth + 0.02f), Palette.Product(type), shadow: false);
        return box.GameObject;
    }

    /// <summary>The unboxed product alone.</summary>
    public static GameObject BuildModel(Transform root, ProductType type)
    {
        var model = Parts.Pivot(root, "Model", Vector3.Zero);
        var c = Palette.Product(type);
        // Heights and depths within a case depend on each other: when a body's size changes, its
        // centre and the parts on its front must move too.
        switch (type)
        {
            case ProductType.mobile:
                Parts.Box(model, "Body", new Vector3(0f, 0.21f, 0f), new Vector3(0.22f, 0.42f, 0.05f), c, outline: true);
                // The body's front face is at z 0.025 and the screen spans 0.021 to 0.031, so it
                // is sunk in a little and stands 0.006 proud. Level faces would flicker.
                Parts.Box(model, "Screen", new Vector3(0f, 0.22f, 0.026f), new Vector3(0.18f, 0.35f, 0.01f), Palette.Glass, shadow: false);
                break;
            case ProductType.speaker:
                Parts.Add(model, "Body", PrimitiveShape.Cylinder, new Vector3(0f, 0.24f, 0f), new Vector3(0.28f, 0.48f, 0.28f), c, outline: true);
                // Both spheres are mostly sunk in the cylinder, whose radius is 0.14. The woofer
                // reaches z 0.1 + 0.085 = 0.185, so only a shallow dome shows.
                Parts.Add(model, "Woofer", PrimitiveShape.Sphere, new Vector3(0f, 0.19f, 0.1f), new Vector3(0.17f), Palette.Glass, shadow: false);
                Parts.Add(model, "Tweeter", PrimitiveShape.Sphere, new Vector3(0f, 0.37f, 0.12f), new Vector3(0.09f), Palette.Glass, shadow: false);
                break;
            case ProductType.microwave:
                Parts.Box(model, "Body", new Vector3(0f, 0.15f, 0f), new Vector3(0.4f, 0.28f, 0.34f), c, outline: true);
                // The window spans x -0.17 to 0.07 and the control panel 0.09 to 0.17, which
                // leaves a strip of body 0.02 wide between them.
                Parts.Box(model, "Window", new Vector3(-0.05f, 0.15f, 0.171f), new Vector3(0.24f, 0.2f, 0.01f), Palette.Glass, shadow: false);
                Parts.Box(model, "Panel", new Vector3(0.13f, 0.15f, 0.171f), new Vector3(0.08f, 0.2f, 0.01f), Palette.SteelDark, shadow: false);
                break;
            case ProductType.washer:
                Parts.Box(model, "Body", new Vector3(0f, 0.22f, 0f), new Vector3(0.36f, 0.44f, 0.36f), c, outline: true);
                var door = Parts.Add(model, "Door", PrimitiveShape.Cylinder, new Vector3(0f, 0.19f, 0.185f), new Vector3(0.26f, 0.03f, 0.26f), Palette.Glass, shadow: false);
                // The cylinder's axis runs along y, so a quarter turn about x points it along z
                // and the flat disc faces the shopper. Its 0.03 thickness then spans z 0.17 to
                // 0.2, across the body's front at 0.18.
                door.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
                Parts.Box(model, "Controls", new Vector3(0f, 0.39f, 0.182f), new Vector3(0.3f, 0.05f, 0.01f), Palette.Plastic, shadow: false);
                break;
            case ProductType.tv:
                Parts.Box(model, "Stand", new Vector3(0f, 0.035f, 0f), new Vector3(0.2f, 0.07f, 0.12f), Palette.SteelDark);
                // The bottom is at 0.22 - 0.15 = 0.07, exactly the top of the stand.
                Parts.Box(model, "Panel", new Vector3(0f, 0.22f, 0f), new Vector3(0.46f, 0.3f, 0.04f), c, outline: true);
                Parts.Box(model, "Screen", new Vector3(0f, 0.22f, 0.021f), new Vector3(0.41f, 0.25f, 0.01f), Palette.Screen, shadow: false);
                break;
            case ProductType.ac:
                Parts.Box(model, "Body", new Vector3(0f, 0.11f, 0f), new Vector3(0.46f, 0.2f, 0.2f), c, outline: true);
                Parts.Box(model, "Vent", new Vector3(0f, 0.05f, 0.101f), new Vector3(0.38f, 0.04f, 0.01f), Palette.SteelDark, shadow: false);
                Parts.Box(model, "Stripe", new Vector3(0f, 0.16f, 0.101f), new Vector3(0.38f, 0.03f, 0.01f), Palette.Plastic, shadow: false);
                break;
            case ProductType.grinder:
                Parts.Add(model, "Base", PrimitiveShape.Cylinder, new Vector3(0f, 0.08f, 0f), new Vector3(0.32f, 0.16f, 0.32f), c, outline: true);
                // The jar runs from the base's top at 0.16 up to 0.46, and the lid starts at
                // 0.455, so no gap shows between them.
                Parts.Add(model, "Jar", PrimitiveShape.Cylinder, new Vector3(0f, 0.31f, 0f), new Vector3(0.24f, 0.3f, 0.24f), Palette.Ghost, shadow: false);
                Parts.Add(model, "Lid", PrimitiveShape.Cylinder, new Vector3(0f, 0.48f, 0f), new Vector3(0.26f, 0.05f, 0.26f), Palette.SteelDark, shadow: false);
                break;
            case ProductType.laptop:
                Parts.Box(model, "Base", new Vector3(0f, 0.02f, 0f), new Vector3(0.38f, 0.04f, 0.28f), c, outline: true);
                // The hinge sits on the base's top, 0.01 in from its rear edge. Lid and screen
                // hang from it, so one rotation tilts both, and the lid's y of 0.13, half its
                // height, keeps its lower edge on the hinge.
                var lid = Parts.Pivot(model, "Hinge", new Vector3(0f, 0.04f, -0.13f));
                // A negative turn about x tips the top of the lid towards -z, away from the
                // viewer.
                lid.LocalEulerAngles = new Vector3(-15f, 0f, 0f);
                Parts.Box(lid, "Lid", new Vector3(0f, 0.13f, 0f), new Vector3(0.38f, 0.26f, 0.03f), c);
                Parts.Box(lid, "Screen", new Vector3(0f, 0.13f, 0.016f), new Vector3(0.33f, 0.21f, 0.01f), Palette.Screen, shadow: false);
                break;
            case ProductType.camera:
                Parts.Box(model, "Body", new Vector3(0f, 0.12f, 0f), new Vector3(0.32f, 0.22f, 0.14f), c, outline: true);
                var lens = Parts.Add(model, "Lens", PrimitiveShape.Cylinder, new Vector3(0.02f, 0.11f, 0.11f), new Vector3(0.15f, 0.1f, 0.15f), Palette.Glass, shadow: false);
                // Turned like the washer's door, the lens spans z 0.06 to 0.16 and so starts 0.01
                // inside the body, whose front is at 0.07.
                lens.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
                Parts.Box(model, "Flash", new Vector3(-0.1f, 0.25f, 0f), new Vector3(0.08f, 0.06f, 0.08f), Palette.Plastic, shadow: false);
                break;
            default:
                // A type without a case of its own gets a plain cube in its colour, resting on the
                // origin, rather than an empty model.
                Parts.Box(model, "Body", new Vector3(0f, 0.2f, 0f), new Vector3(0.4f), c, outline: true);
                break;
        }

        return model.GameObject;
    }
}
