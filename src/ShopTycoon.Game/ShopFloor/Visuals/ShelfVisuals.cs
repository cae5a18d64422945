using System.Numerics;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Game.ShopFloor.Visuals;

/// <summary>What a built shelf look offers its logic: the name sign's label and the label it writes (price, timer, stock).</summary>
public sealed record ShelfLook(GameObject Root, FloatingLabel NameLabel, FloatingLabel InfoLabel);

/// <summary>
/// A shelf unit facing +z (its shoppers' side): two side panels, a back, boards whose tops sit at
/// <see cref="BoardTops"/> (where the stock slots rest), and a sign of the product's colour on top.
/// </summary>
public static class ShelfVisuals
{
    /// <summary>Heights of the boards' tops above the floor.</summary>
    public static readonly float[] BoardTops = { 0.12f, 0.55f, 1.05f };

    private const float BoardThickness = 0.06f;

    /// <summary>Builds the shelf of <paramref name="type"/> under <paramref name="root"/>, sized (width, height, depth).</summary>
    public static ShelfLook Build(Transform root, ProductType type, Vector3? size = null)
    {
        var (width, height, depth) = size is { } s ? (s.X, s.Y, s.Z) : (2f, 1.6f, 0.6f);
        var shelf = Parts.Pivot(root, "Shelf", Vector3.Zero);
        var colour = Palette.Product(type);
        Parts.Box(shelf, "Back", new Vector3(0f, height / 2f, -depth / 2f + 0.04f), new Vector3(width, height, 0.08f), colour.Lerp(ColorRgba.White, 0.75f), outline: true);
        Parts.Box(shelf, "SideLeft", new Vector3(-width / 2f, height / 2f, 0f), new Vector3(0.08f, height, depth), Palette.Wood, outline: true);
        Parts.Box(shelf, "SideRight", new Vector3(width / 2f, height / 2f, 0f), new Vector3(0.08f, height, depth), Palette.Wood, outline: true);
        for (var b = 0; b < BoardTops.Length; b++)
        {
            Parts.Box(shelf, $"Board{b}", new Vector3(0f, BoardTops[b] - BoardThickness / 2f, 0f), new Vector3(width, BoardThickness, depth), Palette.WoodDark, shadow: b == 0);
        }

        Parts.Box(shelf, "Sign", new Vector3(0f, height + 0.2f, -depth / 2f + 0.06f), new Vector3(width * 0.8f, 0.4f, 0.06f), colour, outline: true);
        var name = Parts.Label(shelf, "NameLabel", new Vector3(0f, height + 0.2f, 0f), string.Empty, ColorRgba.White, 18f);
        WorldText.Bind(name, Palette.ProductNameKey(type));
        name.Background = colour.Shade(0.7f).WithAlpha((byte)220);
        var info = Parts.Label(shelf, "InfoLabel", new Vector3(0f, height + 1.15f, 0f), string.Empty, ColorRgba.White, 20f);
        return new ShelfLook(shelf.GameObject, name, info);
    }
}
