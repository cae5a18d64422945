/*
 * Checks how anchors, pivots, offsets and scale turn into rectangles, both in canvas units and in
 * window pixels. Tests make their own scene, since several need a particular window size, and the
 * using declaration ends it when the test returns. The scene comes first, then the canvas, then
 * the elements. Canvas y grows upward while window y grows downward, so expected values depend on
 * whether CanvasRect or ScreenRect is read. Sizes are read straight after a change, without
 * running a frame.
 */
using System.Numerics;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Tests.Platform.UI;

[Collection("Runtime")]
public sealed class RectTransformTests
{
    /// <summary>
    /// The reference size is 1280 x 720. Match 0 scales by width, 1920 / 1280 = 1.5, and match 1 by
    /// height, 720 / 720 = 1. The canvas size is the window divided by the scale, so 720 / 1.5
    /// gives 480. In the rows with match 0.5 both ratios are equal, so they don't show how unequal
    /// ones are blended.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f, 1280, 720)]
    [InlineData(2560, 1440, 0.5f, 2f, 1280, 720)]
    [InlineData(1920, 720, 0f, 1.5f, 1280, 480)]
    [InlineData(1920, 720, 1f, 1f, 1920, 720)]
    public void The_canvas_scales_with_the_window_by_its_match_factor(float w, float h, float match, float scale, float cw, float ch)
    {
        using var scene = new UiScene(w, h);
        var canvas = Ui.Canvas("C", matchWidthOrHeight: match);
        Assert.Equal(scale, canvas.ScaleFactor, 3);
        Assert.Equal(cw, canvas.CanvasSize.X, 2);
        Assert.Equal(ch, canvas.CanvasSize.Y, 2);
    }

    /// <summary>
    /// The right edge is at 1280 - 20 = 1260 and the left at 1260 - 200 = 1060. A window twice as
    /// large doubles the scale, and with it the margins and the size.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1060, 20, 200, 80)]
    [InlineData(2560, 1440, 2120, 40, 400, 160)]
    public void A_top_right_element_keeps_its_margin_from_the_corner(float w, float h, float x, float y, float rw, float rh)
    {
        using var scene = new UiScene(w, h);
        var canvas = Ui.Canvas("C");
        var rt = Ui.Element(canvas, "Badge").Anchor(AnchorPreset.TopRight, new Vector2(-20, -20), new Vector2(200, 80));
        Assert.Equal(new UiRect(x, y, rw, rh), Round(rt.ScreenRect));
    }

    /// <summary>
    /// In the second row the canvas is 1280 x 480 at scale 1.5. The height is (480 - 30 - 40) x 1.5
    /// = 615 and the width (1280 - 10 - 20) x 1.5 = 1875.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0f, 10, 30, 1250, 650)]
    [InlineData(1920, 720, 0f, 15, 45, 1875, 615)]
    public void A_stretched_element_follows_the_canvas_size_with_its_margins(float w, float h, float match, float x, float y, float rw, float rh)
    {
        using var scene = new UiScene(w, h);
        var canvas = Ui.Canvas("C", matchWidthOrHeight: match);
        var rt = Ui.Element(canvas, "Panel").Stretch(left: 10, right: 20, top: 30, bottom: 40);
        Assert.Equal(new UiRect(x, y, rw, rh), Round(rt.ScreenRect));
    }

    [Fact]
    public void Children_are_placed_from_their_parent_anchors_pivot_and_scale()
    {
        using var scene = new UiScene();
        var canvas = Ui.Canvas("C");
        var parent = Ui.Element(canvas, "Parent").Center(new Vector2(400, 200));
        var left = Ui.Element(parent, "LeftHalf").SetAnchors(new Vector2(0, 0), new Vector2(0.5f, 1)).SetOffsets(new Vector2(10, 10), new Vector2(-10, -10));
        // The parent covers x 440 to 840 and y 260 to 460. Its left half is 200 x 200, and insets
        // of 10 on every side leave 180 x 180 starting at (450, 270).
        Assert.Equal(new Vector2(180, 180), left.Size);
        Assert.Equal(new UiRect(450, 270, 180, 180), Round(left.CanvasRect));

        // Anchors and pivot all sit at the upper right, so the element's own corner lands on the
        // parent's at (840, 460) and the box extends back 50 each way.
        var corner = Ui.Element(parent, "Corner").SetAnchors(Vector2.One, Vector2.One).SetPivot(Vector2.One).SetSizeDelta(new Vector2(50, 50));
        Assert.Equal(new UiRect(790, 410, 50, 50), Round(corner.CanvasRect));

        // Halving the parent about its centre pulls the child toward it.
        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        // The parent's corner moves to (640 + 100, 360 + 50) = (740, 410). The child is halved
        // too, to 25 x 25, and so starts at (715, 385).
        Assert.Equal(new UiRect(715, 385, 25, 25), Round(corner.CanvasRect));
    }

    [Fact]
    public void Offsets_and_size_round_trip_through_anchored_position_and_size_delta()
    {
        using var scene = new UiScene();
        var canvas = Ui.Canvas("C");
        // An off-centre pivot makes the round trip depend on the pivot being counted correctly
        // both ways.
        var rt = Ui.Element(canvas, "E").SetPivot(new Vector2(0.25f, 0.75f));
        rt.SetAnchors(new Vector2(0.1f, 0.2f), new Vector2(0.3f, 0.4f));
        rt.OffsetMin = new Vector2(5, 6);
        rt.OffsetMax = new Vector2(-7, 8);
        Assert.Equal(new Vector2(5, 6), rt.OffsetMin);
        Assert.Equal(new Vector2(-7, 8), rt.OffsetMax);
        // The anchors span 0.2 of the canvas, 256 x 144. The offsets change that to 256 - 7 - 5 =
        // 244 and 144 + 8 - 6 = 146.
        Assert.Equal(new Vector2(244, 146), Round(rt.Size));

        // SetSize gives the final size, whatever the anchors span, whereas a size delta is added
        // to that span.
        rt.SetSize(new Vector2(300, 100));
        Assert.Equal(new Vector2(300, 100), Round(rt.Size));
    }

    [Fact]
    public void An_element_can_be_put_on_a_window_point()
    {
        using var scene = new UiScene(2560, 1440);
        var canvas = Ui.Canvas("C");
        // Uneven margins move the parent's centre off the canvas centre, so a placement that
        // ignored the parent would miss the point.
        var parent = Ui.Element(canvas, "Parent").Stretch(100, 0, 0, 50);
        var bubble = Ui.Element(parent, "Bubble").SetSizeDelta(new Vector2(60, 60));
        bubble.PlaceAtScreenPoint(new Vector2(800, 300));
        var r = bubble.ScreenRect;
        Assert.Equal(800f, r.Center.X, 2);
        Assert.Equal(300f, r.Center.Y, 2);
        Assert.True(bubble.ContainsScreenPoint(new Vector2(810, 310)));
        // The point is 10 pixels right of and below the centre. At scale 2 that is 5 units, and y
        // turns negative because local y grows upward.
        Assert.Equal(new Vector2(5, -5), Round(bubble.ScreenToLocal(new Vector2(810, 310))));
    }

    /// <summary>
    /// The Round overloads remove float noise so that whole values can be compared exactly.
    /// </summary>
    private static UiRect Round(UiRect r) => new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));
}
