using System.Numerics;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Game.ShopFloor.Visuals;

/// <summary>What a factory table look offers its logic: the label it writes (timer, fuel, count) and the machine's output point.</summary>
public sealed record GodownTableLook(GameObject Root, FloatingLabel InfoLabel, Transform Outlet);

/// <summary>
/// A godown factory table facing +z (the pick-up side): a steel workbench whose conveyor top is at
/// <see cref="TopHeight"/> (where the box slots rest), and behind it the machine, tinted in the product's colour
/// with a hopper, a warning lamp and a chute toward the bench.
/// </summary>
public static class GodownTableVisuals
{
    public const float TopHeight = 0.95f;

    public static GodownTableLook Build(Transform root, ProductType type, Vector3? size = null)
    {
        var (width, depth) = size is { } s ? (s.X, s.Z) : (1.8f, 1f);
        var table = Parts.Pivot(root, "GodownTable", Vector3.Zero);
        var colour = Palette.Product(type);
        Parts.Box(table, "Bench", new Vector3(0f, (TopHeight - 0.05f) / 2f, 0f), new Vector3(width, TopHeight - 0.05f, depth), Palette.Steel, outline: true);
        Parts.Box(table, "Conveyor", new Vector3(0f, TopHeight - 0.025f, 0f), new Vector3(width - 0.1f, 0.05f, depth - 0.1f), Palette.SteelDark, shadow: false);

        var machine = Parts.Pivot(table, "Machine", new Vector3(0f, 0f, -depth / 2f - 0.25f));
        Parts.Box(machine, "MachineBody", new Vector3(0f, 0.8f, 0f), new Vector3(width * 0.7f, 1.6f, 0.45f), colour.Lerp(Palette.Steel, 0.3f), outline: true);
        Parts.Add(machine, "Hopper", PrimitiveShape.Cone, new Vector3(0f, 1.85f, 0f), new Vector3(0.6f, 0.5f, 0.45f), colour, outline: true, shadow: false);
        Parts.Box(machine, "Chute", new Vector3(0f, 1.2f, 0.3f), new Vector3(0.5f, 0.12f, 0.3f), Palette.SteelDark, shadow: false);
        Parts.Box(machine, "Lamp", new Vector3(width * 0.25f, 1.45f, 0.23f), new Vector3(0.14f, 0.14f, 0.02f), Palette.Gold, shadow: false);
        var outlet = Parts.Pivot(machine, "Outlet", new Vector3(0f, 1.2f, 0.45f));

        var info = Parts.Label(table, "InfoLabel", new Vector3(0f, 2.05f, 0f), string.Empty, ColorRgba.White, 18f);
        return new GodownTableLook(table.GameObject, info, outlet);
    }
}
