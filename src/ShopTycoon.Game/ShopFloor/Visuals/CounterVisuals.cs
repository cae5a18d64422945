using System.Numerics;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Game.ShopFloor.Visuals;

/// <summary>What the counter look offers its logic: its label, the cashier's spot and the customers' pay point.</summary>
public sealed record CounterLook(GameObject Root, FloatingLabel InfoLabel, Transform CashierSpot, Transform PayPoint);

/// <summary>
/// The checkout counter: a wooden desk with a light top, a till with a screen, and the cashier's mat behind it.
/// Customers stand on the -z side; the cashier on the +z side.
/// </summary>
public static class CounterVisuals
{
    public const float Width = 2.6f;
    public const float Depth = 1.0f;
    private const float Height = 1.0f;

    public static CounterLook Build(Transform root)
    {
        var counter = Parts.Pivot(root, "CounterDesk", Vector3.Zero);
        Parts.Box(counter, "Desk", new Vector3(0f, Height / 2f, 0f), new Vector3(Width, Height, Depth), Palette.Wood, outline: true);
        Parts.Box(counter, "Top", new Vector3(0f, Height + 0.03f, 0f), new Vector3(Width + 0.1f, 0.06f, Depth + 0.1f), Palette.Plastic);
        Parts.Box(counter, "Front", new Vector3(0f, Height * 0.55f, -Depth / 2f - 0.01f), new Vector3(Width * 0.7f, 0.3f, 0.02f), Palette.WallTrim, shadow: false);
        var till = Parts.Pivot(counter, "Till", new Vector3(0.6f, Height + 0.06f, 0.1f));
        Parts.Box(till, "TillBody", new Vector3(0f, 0.1f, 0f), new Vector3(0.5f, 0.2f, 0.4f), Palette.SteelDark, outline: true);
        var screen = Parts.Box(till, "TillScreen", new Vector3(0f, 0.36f, 0.1f), new Vector3(0.4f, 0.26f, 0.04f), Palette.Screen, shadow: false);
        screen.Transform.LocalEulerAngles = new Vector3(-15f, 180f, 0f);
        var spot = Parts.Pivot(counter, "CashierSpot", new Vector3(0f, 0f, Depth / 2f + 0.7f));
        Parts.Pad(spot, "CashierMat", Vector3.Zero, new Vector2(1.2f, 0.9f), Palette.CounterZone.Lerp(ColorRgba.White, 0.3f), 0.02f);
        var pay = Parts.Pivot(counter, "PayPoint", new Vector3(0f, 0f, -Depth / 2f - 0.6f));
        var info = Parts.Label(counter, "InfoLabel", new Vector3(0f, Height + 1.3f, 0f), string.Empty, ColorRgba.White, 20f);
        return new CounterLook(counter.GameObject, info, spot, pay);
    }
}
