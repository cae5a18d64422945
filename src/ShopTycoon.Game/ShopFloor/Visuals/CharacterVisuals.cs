/*
 * Turns a CharacterLook into a tree of primitive parts under a root and attaches the component
 * that animates it. Build creates the joints first, then hangs head, headwear and accessory on
 * them, and finally passes the joints to CharacterRig.Bind. Legs hang from the figure while arms,
 * head and carry point hang from the body, so the rig's bob moves the upper half and leaves the
 * legs in place. Nothing is kept here between calls, and an earlier figure is not removed, so each
 * root should be built once.
 */
using System.Numerics;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Game.ShopFloor.Visuals;

/// <summary>
/// Builds a low-poly figure (legs, torso, arms with hands, head with eyes, hair or hat, an accessory) that faces +z
/// and stands on the root's origin, and the <see cref="CharacterRig"/> that poses it. Limbs hang from pivots at the
/// hips and shoulders, so the rig poses them by rotating the pivots.
/// </summary>
public static class CharacterVisuals
{
    /// <summary>
    /// Measured from the floor; with LegLength 0.76 the leg's lower end stays 0.02 above it.
    /// </summary>
    private const float HipHeight = 0.78f;
    /// <summary>
    /// Measured from the hips, not the floor: the shoulders sit at 0.78 + 0.58 = 1.36 before
    /// scaling.
    /// </summary>
    private const float ShoulderHeight = 0.58f;
    private const float LegLength = 0.76f;
    private const float ArmLength = 0.56f;
    private const float HeadSize = 0.42f;
    private static readonly ColorRgba Eye = new(30, 30, 40);

    /// <summary>Dresses <paramref name="root"/> as <paramref name="look"/>; returns the rig on the root.</summary>
    public static CharacterRig Build(Transform root, CharacterLook look)
    {
        var figure = Parts.Pivot(root, "Figure", Vector3.Zero);
        // The scale goes on this inner pivot, so the root keeps its own; whatever is parented to
        // the carry point inherits it.
        figure.LocalScale = new Vector3(look.Height);

        var legL = Limb(figure, "LegL", new Vector3(-0.11f, HipHeight, 0f), LegLength, new Vector3(0.17f, LegLength, 0.17f), look.Legs);
        var legR = Limb(figure, "LegR", new Vector3(0.11f, HipHeight, 0f), LegLength, new Vector3(0.17f, LegLength, 0.17f), look.Legs);

        // Must stand at its rest position before Bind, which records it as the base that each
        // frame's bob is added to.
        var body = Parts.Pivot(figure, "Body", new Vector3(0f, HipHeight, 0f));
        Parts.Box(body, "Torso", new Vector3(0f, 0.3f, 0f), new Vector3(0.44f, 0.6f, 0.26f), look.Torso, outline: true);
        var armL = Limb(body, "ArmL", new Vector3(-0.29f, ShoulderHeight, 0f), ArmLength, new Vector3(0.12f, ArmLength, 0.12f), look.Sleeves);
        var armR = Limb(body, "ArmR", new Vector3(0.29f, ShoulderHeight, 0f), ArmLength, new Vector3(0.12f, ArmLength, 0.12f), look.Sleeves);
        Parts.Add(armL, "HandL", PrimitiveShape.Sphere, new Vector3(0f, -ArmLength, 0f), new Vector3(0.13f), look.Skin, shadow: false);
        Parts.Add(armR, "HandR", PrimitiveShape.Sphere, new Vector3(0f, -ArmLength, 0f), new Vector3(0.13f), look.Skin, shadow: false);

        var head = Parts.Pivot(body, "Head", new Vector3(0f, 0.86f, 0f));
        Parts.Add(head, "HeadMesh", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(HeadSize), look.Skin, outline: true);
        Parts.Add(head, "EyeL", PrimitiveShape.Sphere, new Vector3(-0.08f, 0.02f, 0.18f), new Vector3(0.07f), Eye, shadow: false);
        Parts.Add(head, "EyeR", PrimitiveShape.Sphere, new Vector3(0.08f, 0.02f, 0.18f), new Vector3(0.07f), Eye, shadow: false);
        Headwear(head, look);
        Accessory(head, armR, look);

        // With the carrying pose's arms at -60 degrees, the hands reach z = 0.56 * sin 60 = 0.48
        // and y = 0.58 - 0.28 = 0.30 above the hips, so this point lies between them and a little
        // lower. Changing the arm length or that angle means moving it too.
        var carry = Parts.Pivot(body, "CarryPoint", new Vector3(0f, 0.12f, 0.45f));
        var rig = root.GameObject.AddComponent<CharacterRig>();
        // Five joints of the same type: a swapped pair still compiles but swings the wrong limb.
        // Until this call the rig has no body and skips posing.
        rig.Bind(body, legL, legR, armL, armR, carry);
        return rig;
    }

    private static Transform Limb(Transform parent, string name, Vector3 joint, float length, Vector3 size, ColorRgba colour)
    {
        var pivot = Parts.Pivot(parent, name, joint);
        // Centred half a length below the pivot, so the limb's top stays at the joint when the
        // pivot turns.
        var mesh = Parts.Add(pivot, name + "Mesh", PrimitiveShape.Capsule, new Vector3(0f, -length / 2f, 0f), size, colour, outline: true);
        // Decided by the name prefix: legs cast a shadow and arms do not, so renaming a limb can
        // change its shadow.
        mesh.CastsShadow = name.StartsWith("Leg", StringComparison.Ordinal);
        return pivot;
    }

    /// <summary>
    /// Cap, hard hat and gold hat add no hair, so look.Hair goes unseen there; the crown keeps it.
    /// The three hair styles ignore HeadwearColour. A value without a case leaves the head bare.
    /// </summary>
    private static void Headwear(Transform head, CharacterLook look)
    {
        var c = look.HeadwearColour;
        switch (look.Headwear)
        {
            // Qualified with the namespace because inside this class the plain name means the
            // method, not the enum.
            case Visuals.Headwear.ShortHair:
                Parts.Add(head, "Hair", PrimitiveShape.Sphere, new Vector3(0f, 0.07f, -0.04f), new Vector3(0.44f), look.Hair, shadow: false);
                break;
            case Visuals.Headwear.LongHair:
                Parts.Add(head, "Hair", PrimitiveShape.Sphere, new Vector3(0f, 0.07f, -0.04f), new Vector3(0.44f), look.Hair, shadow: false);
                Parts.Box(head, "HairBack", new Vector3(0f, -0.12f, -0.13f), new Vector3(0.4f, 0.36f, 0.16f), look.Hair, shadow: false);
                break;
            case Visuals.Headwear.Bun:
                Parts.Add(head, "Hair", PrimitiveShape.Sphere, new Vector3(0f, 0.07f, -0.04f), new Vector3(0.44f), look.Hair, shadow: false);
                Parts.Add(head, "HairBun", PrimitiveShape.Sphere, new Vector3(0f, 0.26f, -0.12f), new Vector3(0.2f), look.Hair, shadow: false);
                break;
            case Visuals.Headwear.Cap:
                Parts.Add(head, "Cap", PrimitiveShape.Cylinder, new Vector3(0f, 0.16f, 0f), new Vector3(0.45f, 0.14f, 0.45f), c, outline: true, shadow: false);
                Parts.Box(head, "CapBrim", new Vector3(0f, 0.11f, 0.24f), new Vector3(0.34f, 0.03f, 0.22f), c, shadow: false);
                break;
            case Visuals.Headwear.HardHat:
                Parts.Add(head, "HardHat", PrimitiveShape.Sphere, new Vector3(0f, 0.11f, 0f), new Vector3(0.48f), c, outline: true, shadow: false);
                Parts.Add(head, "HatBrim", PrimitiveShape.Cylinder, new Vector3(0f, 0.09f, 0.03f), new Vector3(0.58f, 0.03f, 0.58f), c, shadow: false);
                break;
            case Visuals.Headwear.Crown:
                Parts.Add(head, "Hair", PrimitiveShape.Sphere, new Vector3(0f, 0.07f, -0.04f), new Vector3(0.44f), look.Hair, shadow: false);
                Parts.Add(head, "Crown", PrimitiveShape.Cylinder, new Vector3(0f, 0.3f, 0f), new Vector3(0.24f, 0.14f, 0.24f), c, outline: true, shadow: false);
                Parts.Add(head, "CrownJewel", PrimitiveShape.Cone, new Vector3(0f, 0.43f, 0f), new Vector3(0.1f, 0.12f, 0.1f), new ColorRgba(230, 40, 80), shadow: false);
                break;
            case Visuals.Headwear.GoldHat:
                Parts.Add(head, "GoldHat", PrimitiveShape.Cylinder, new Vector3(0f, 0.3f, 0f), new Vector3(0.34f, 0.28f, 0.34f), c, outline: true, shadow: false);
                Parts.Add(head, "HatBrim", PrimitiveShape.Cylinder, new Vector3(0f, 0.17f, 0f), new Vector3(0.58f, 0.03f, 0.58f), c, shadow: false);
                break;
        }
    }

    private static void Accessory(Transform head, Transform armR, CharacterLook look)
    {
        switch (look.Accessory)
        {
            case Visuals.Accessory.Glasses:
                // At z = 0.2 the lens sits just ahead of the eyes' centres at 0.18, and its 0.3
                // width spans both.
                Parts.Box(head, "Glasses", new Vector3(0f, 0.03f, 0.2f), new Vector3(0.3f, 0.09f, 0.02f), new ColorRgba(160, 210, 240), outline: true, shadow: false);
                break;
            case Visuals.Accessory.ToolBag:
                // Parented to the arm so that it swings along; its top edge, at -0.68 + 0.11 =
                // -0.57, meets the hand's centre at -0.56.
                Parts.Box(armR, "ToolBag", new Vector3(0.06f, -ArmLength - 0.12f, 0f), new Vector3(0.14f, 0.22f, 0.36f), new ColorRgba(180, 50, 40), outline: true);
                break;
        }
    }
}
