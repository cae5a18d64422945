using System.Numerics;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Game.ShopFloor.Visuals;

/// <summary>
/// The market desk: a trader's desk with a big quote board behind it, its bars climbing in green with one red, and the
/// stall's name above. The owner opens the market standing on the desk's +x side.
/// </summary>
public static class MarketVisuals
{
    private static readonly ColorRgba Rise = new(86, 210, 120);
    private static readonly ColorRgba Fall = new(236, 92, 84);
    private static readonly float[] BarHeights = [0.25f, 0.4f, 0.32f, 0.58f, 0.75f];

    public static void Build(Transform root)
    {
        // The stand-in box keeps its collider (nobody walks through the desk) but not its look.
        if (root.GameObject.GetComponent<PrimitiveRenderer>() is { } standIn) standIn.Visible = false;

        var desk = Parts.Pivot(root, "MarketDesk", Vector3.Zero);
        Parts.Box(desk, "Desk", new Vector3(0f, 0.5f, 0f), new Vector3(0.9f, 1.0f, 1.8f), Palette.WoodDark, outline: true);
        Parts.Box(desk, "Top", new Vector3(0f, 1.03f, 0f), new Vector3(1.0f, 0.06f, 1.9f), Palette.Plastic);
        Parts.Box(desk, "Ticker", new Vector3(0.46f, 0.62f, 0f), new Vector3(0.02f, 0.18f, 1.5f), Palette.Glass, shadow: false);
        Parts.Box(desk, "TickerLine", new Vector3(0.475f, 0.62f, 0f), new Vector3(0.01f, 0.05f, 1.4f), Rise, shadow: false);

        // The board stands on the desk's far (+z) side and shows its quotes to the room (-z).
        var board = Parts.Pivot(desk, "QuoteBoard", new Vector3(0f, 0f, 0.75f));
        Parts.Box(board, "Post", new Vector3(0f, 1.2f, 0f), new Vector3(0.12f, 2.4f, 0.12f), Palette.SteelDark);
        Parts.Box(board, "Screen", new Vector3(0f, 2.0f, 0f), new Vector3(1.7f, 1.0f, 0.08f), Palette.Glass, outline: true);
        for (var i = 0; i < BarHeights.Length; i++)
        {
            var h = BarHeights[i];
            var x = -0.6f + i * 0.3f;
            Parts.Box(board, "Bar" + i, new Vector3(x, 1.6f + h / 2f, -0.05f), new Vector3(0.16f, h, 0.02f), i == 2 ? Fall : Rise, shadow: false);
        }

        var label = Parts.Label(desk, "MarketSign", new Vector3(0f, 3.3f, 0.75f), string.Empty, ColorRgba.White, 22f, Icons.Market);
        WorldText.Bind(label, "UNL_Market");
    }
}
