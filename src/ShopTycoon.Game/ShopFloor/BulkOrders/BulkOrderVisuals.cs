/*
 * Assembles the bulk-order bay's scenery from coloured primitives, with a separate build method
 * for the truck, the road, the barrier's post, its arm and the order board. Each method hangs its
 * parts under the transform it is given and places them in local coordinates, so the caller can
 * move or turn the finished object as a whole. The methods don't depend on one another and share
 * only the fixed colours.
 */
using System.Numerics;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Visuals;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Game.ShopFloor.BulkOrders;

/// <summary>
/// The truck bay's looks, built from primitives like the rest of the floor: the delivery truck (cab forward along +z,
/// cargo box behind, its loading side on +x), the street barrier's post and striped arm, and the order board's stand.
/// </summary>
public static class BulkOrderVisuals
{
    /// <summary>
    /// Also paints both cargo stripes, so a change here recolours them along with the cab.
    /// </summary>
    private static readonly ColorRgba Cab = new(236, 120, 40);
    private static readonly ColorRgba Cargo = new(240, 240, 232);
    private static readonly ColorRgba Tyre = new(40, 40, 46);
    private static readonly ColorRgba Stripe = new(230, 60, 50);
    private static readonly ColorRgba Board = new(60, 120, 90);

    public static void BuildTruck(Transform root)
    {
        var truck = Parts.Pivot(root, "Truck", Vector3.Zero);
        Parts.Box(truck, "Chassis", new Vector3(0f, 0.42f, -0.1f), new Vector3(1.6f, 0.2f, 3.8f), Palette.SteelDark);
        Parts.Box(truck, "CargoBox", new Vector3(0f, 1.4f, -0.75f), new Vector3(1.8f, 1.75f, 2.6f), Cargo, outline: true);
        // Trim sits just outside the face it decorates: the cargo box is 1.8 wide, so its side is
        // at x = 0.9 and this 0.01 thick stripe fills 0.9 to 0.91. If a body is resized, its trim
        // must move too or it sinks out of sight.
        Parts.Box(truck, "CargoStripe", new Vector3(0.905f, 1.0f, -0.75f), new Vector3(0.01f, 0.22f, 2.5f), Cab, shadow: false);
        Parts.Box(truck, "CargoStripeL", new Vector3(-0.905f, 1.0f, -0.75f), new Vector3(0.01f, 0.22f, 2.5f), Cab, shadow: false);
        Parts.Box(truck, "RearDoors", new Vector3(0f, 1.4f, -2.06f), new Vector3(1.7f, 1.6f, 0.02f), Cargo.Shade(0.9f), shadow: false);
        Parts.Box(truck, "Cab", new Vector3(0f, 1.1f, 1.2f), new Vector3(1.75f, 1.3f, 1.2f), Cab, outline: true);
        Parts.Box(truck, "Windscreen", new Vector3(0f, 1.42f, 1.805f), new Vector3(1.5f, 0.5f, 0.02f), Palette.Glass, shadow: false);
        Parts.Box(truck, "SideWindow", new Vector3(0.88f, 1.42f, 1.3f), new Vector3(0.02f, 0.42f, 0.6f), Palette.Glass, shadow: false);
        Parts.Box(truck, "SideWindowL", new Vector3(-0.88f, 1.42f, 1.3f), new Vector3(0.02f, 0.42f, 0.6f), Palette.Glass, shadow: false);
        Parts.Box(truck, "Bumper", new Vector3(0f, 0.5f, 1.83f), new Vector3(1.8f, 0.18f, 0.08f), Palette.SteelDark, shadow: false);
        Parts.Box(truck, "HeadlightR", new Vector3(0.6f, 0.72f, 1.815f), new Vector3(0.26f, 0.14f, 0.02f), new ColorRgba(255, 240, 180), shadow: false);
        Parts.Box(truck, "HeadlightL", new Vector3(-0.6f, 0.72f, 1.815f), new Vector3(0.26f, 0.14f, 0.02f), new ColorRgba(255, 240, 180), shadow: false);
        foreach (var (x, z, n) in new[] { (0.82f, 1.2f, "FR"), (-0.82f, 1.2f, "FL"), (0.82f, -1.3f, "RR"), (-0.82f, -1.3f, "RL") })
        {
            // The centre height of 0.36 is half the 0.72 diameter, so the tyre rests on y = 0.
            var wheel = Parts.Add(truck, "Wheel" + n, PrimitiveShape.Cylinder, new Vector3(x, 0.36f, z), new Vector3(0.72f, 0.26f, 0.72f), Tyre);
            // A quarter turn about z lays the cylinder's upright axis along x, across the truck.
            wheel.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        }
    }

    /// <summary>The lane the truck drives along: asphalt from the object's origin toward +x, with a dashed kerb line.</summary>
    public static void BuildRoad(Transform root)
    {
        const float length = 30f;
        // The centre is 30 / 2 - 4 = 11, so the asphalt runs from x = -4 to x = 26.
        Parts.Pad(root, "Asphalt", new Vector3(length / 2f - 4f, 0f, 0f), new Vector2(length, 2.8f), new ColorRgba(70, 72, 80), 0.01f);
        // Dashes 1.2 long every 2.5 leave gaps of 1.3; the first is centred at x = -3 and the last
        // at 24.5, so both ends stay on the asphalt.
        for (var i = 0; i < 12; i++)
            Parts.Pad(root, "Dash" + i, new Vector3(i * 2.5f - 3f, 0f, 0f), new Vector2(1.2f, 0.12f), new ColorRgba(240, 220, 120), 0.015f);
    }

    /// <summary>The barrier's post (at the object's origin).</summary>
    public static void BuildGatePost(Transform root)
    {
        Parts.Box(root, "Post", new Vector3(0f, 0.55f, 0f), new Vector3(0.28f, 1.1f, 0.28f), Palette.SteelDark, outline: true);
        Parts.Box(root, "PostCap", new Vector3(0f, 1.12f, 0f), new Vector3(0.34f, 0.06f, 0.34f), Stripe);
    }

    /// <summary>The barrier's arm, from its hinge along +z, striped red and white.</summary>
    public static void BuildGateArm(Transform root)
    {
        const int pieces = 6;
        const float length = 2.6f;
        for (var i = 0; i < pieces; i++)
        {
            var piece = length / pieces;
            // Adding 0.5 centres each piece in its slot: pieces are about 0.433 long, so centres
            // run from 0.417 to 2.583 and the arm covers z = 0.2 to 2.8. All offsets start at the
            // root, so rotating the root swings the arm about its hinge.
            Parts.Box(root, "Arm" + i, new Vector3(0f, 0f, 0.2f + piece * (i + 0.5f)), new Vector3(0.12f, 0.12f, piece), i % 2 == 0 ? Stripe : ColorRgba.White, shadow: false);
        }
    }

    /// <summary>The order board on two legs, with its floating title.</summary>
    public static void BuildBoard(Transform root)
    {
        Parts.Box(root, "LegL", new Vector3(-0.45f, 0.55f, 0f), new Vector3(0.08f, 1.1f, 0.08f), Palette.WoodDark);
        Parts.Box(root, "LegR", new Vector3(0.45f, 0.55f, 0f), new Vector3(0.08f, 1.1f, 0.08f), Palette.WoodDark);
        var board = Parts.Box(root, "Board", new Vector3(0f, 1.25f, 0f), new Vector3(1.1f, 0.75f, 0.06f), Board, outline: true);
        // Only the panel tilts; the sheets are children of the root, so a new panel angle or
        // height means placing them again.
        board.Transform.LocalEulerAngles = new Vector3(-12f, 0f, 0f);
        Parts.Box(root, "Sheet", new Vector3(-0.2f, 1.27f, 0.045f), new Vector3(0.34f, 0.44f, 0.01f), ColorRgba.White, shadow: false);
        Parts.Box(root, "Sheet2", new Vector3(0.22f, 1.24f, 0.045f), new Vector3(0.34f, 0.44f, 0.01f), new ColorRgba(255, 236, 150), shadow: false);
        var title = Parts.Label(root, "Title", new Vector3(0f, 2.1f, 0f), string.Empty, ColorRgba.White, 22f, Icons.Truck);
        // The label is created without text because its wording comes from this localised entry.
        FloorText.Bind(title, Loc.Ui("BULK_BoardSign"));
    }
}
