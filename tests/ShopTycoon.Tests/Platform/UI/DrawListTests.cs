/*
 * Checks the list of draw items that the UI system builds for a renderer: its order, pixel
 * rectangles, colours, text pieces and reuse between builds. Tests compose a few graphics on a
 * canvas, call BuildDrawList, and compare the items. The scene's window is 2560 by 1440, which is
 * twice the canvas units, so lengths given in the tests come out doubled in the items.
 */
using System.Numerics;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Tests.Platform.UI;

[Collection("Runtime")]
public sealed class DrawListTests : IDisposable
{
    private readonly UiScene _scene = new(2560, 1440);

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Graphics_come_in_draw_order_across_canvases_skipping_hidden_ones()
    {
        // The canvas with the higher sorting order is created first on purpose, so the expected
        // list can only come from sorting. Within a canvas a parent comes before its child, and
        // the child before the parent's next sibling. The inactive image and the fully transparent
        // one produce no items.
        var top = Ui.Canvas("Top", sortingOrder: 1);
        Ui.Image(top, "Popup", ColorRgba.White);
        var hud = Ui.Canvas("Hud");
        var panel = Ui.Panel(hud, "Panel", ColorRgba.Gray);
        Ui.Image(panel, "Icon", ColorRgba.White, "cash");
        Ui.Image(hud, "Hidden", ColorRgba.White).GameObject.SetActive(false);
        Ui.Image(hud, "Clear", ColorRgba.Clear);
        Ui.Image(hud, "Last", ColorRgba.White);

        var names = _scene.Ui.BuildDrawList().Select(i => i.Source.GameObject.Name);
        Assert.Equal(new[] { "Panel", "Icon", "Last", "Popup" }, names);
    }

    [Fact]
    public void Rects_and_sizes_are_in_window_pixels_and_colours_carry_group_alpha_and_tints()
    {
        var hud = Ui.Canvas("Hud");
        var group = Ui.Element(hud, "Group").Stretch().GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var image = Ui.Image(group, "Card", new ColorRgba(200, 100, 50, 255), cornerRadius: 10);
        // Anchored Y points up while window Y points down, so -10 lies 10 units below the top
        // edge. Doubled, the box becomes 200 by 100 at (20, 20).
        image.RectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(10, -10), new Vector2(100, 50));
        image.OutlineWidth = 2;

        var item = Assert.Single(_scene.Ui.BuildDrawList());
        Assert.Equal(new UiRect(20, 20, 200, 100), item.ScreenRect);
        // The group's 0.5 scales only the alpha: 255 * 0.5 = 127.5, rounded to 128.
        Assert.Equal(new ColorRgba(200, 100, 50, 128), item.Color);
        Assert.Equal(20f, item.CornerRadius, 3);
        Assert.Equal(4f, item.OutlineWidth, 3);
        Assert.Equal(new UiRect(0, 0, 2560, 1440), item.ClipRect);

        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.Interactable = false;
        var disabled = Assert.Single(_scene.Ui.BuildDrawList());
        // The disabled tint multiplies on top of the group alpha: the colour channels drop to
        // about 0.78 (200 to 156) and the alpha halves again from 128 to 64.
        Assert.Equal(new ColorRgba(156, 78, 39, 64), disabled.Color);
    }

    [Fact]
    public void Text_pieces_are_placed_by_alignment_and_scaled_to_the_window()
    {
        var hud = Ui.Canvas("Hud");
        var text = Ui.Text(hud, "Title", "ab <color=#FF0000>cd</color>", 10f, ColorRgba.White, UiAlignment.UpperRight);
        text.RectTransform.Anchor(AnchorPreset.TopLeft, Vector2.Zero, new Vector2(100, 40));
        text.Alpha = 0.5f;

        var item = Assert.Single(_scene.Ui.BuildDrawList());
        Assert.Equal(UiDrawKind.Text, item.Kind);
        // The line is 5 characters (27.5 wide) pushed to the right edge of a 100-wide box; the window is 2x.
        Assert.Equal(new[] { "ab ", "cd" }, item.TextPieces.Select(p => p.Text));
        // The line starts at 100 - 27.5 = 72.5 units, which doubles to 145 pixels.
        Assert.Equal(new Vector2(145, 0), item.TextPieces[0].Position);
        Assert.Equal(20f, item.TextPieces[0].FontSize);
        Assert.Equal(new ColorRgba(255, 0, 0, 128), item.TextPieces[1].Color);
        Assert.Equal(new ColorRgba(255, 255, 255, 128), item.TextPieces[0].Color);
    }

    [Fact]
    public void Filled_and_aspect_kept_icons_say_how_to_cut_them()
    {
        var hud = Ui.Canvas("Hud");
        var bar = Ui.Image(hud, "Timer", ColorRgba.Green, "ring");
        bar.RectTransform.Anchor(AnchorPreset.BottomLeft, Vector2.Zero, new Vector2(100, 50));
        bar.FillMethod = ImageFill.Radial;
        bar.FillAmount = 0.25f;
        bar.PreserveAspect = true;

        var item = Assert.Single(_scene.Ui.BuildDrawList());
        // The item passes the fill method and amount along unapplied, so the cutting is left to
        // whoever draws it.
        Assert.Equal((ImageFill.Radial, 0.25f, "ring"), (item.FillMethod, item.FillAmount, item.Icon));
        // The bar covers 200 by 100 pixels at the bottom left, from Y 1440 - 100 = 1340. The icon
        // keeps a square shape, so it takes 100 by 100 and is centred with 50 pixels free on the
        // left.
        Assert.Equal(new UiRect(50, 1340, 100, 100), item.ContentRect);
    }

    [Fact]
    public void An_unchanged_graphic_hands_out_its_last_item_and_any_change_makes_a_new_one()
    {
        var hud = Ui.Canvas("Hud");
        var image = Ui.Image(hud, "Card", ColorRgba.White);
        var label = Ui.Text(hud, "Label", "Cash 10");
        var buffer = new List<UiDrawItem>();

        // The same buffer is refilled by each build, so results are copied with ToArray before the
        // next one overwrites them.
        var first = _scene.Ui.BuildDrawList(buffer).ToArray();
        var layout = label.Layout();
        var again = _scene.Ui.BuildDrawList(buffer).ToArray();
        Assert.Equal(first, again);
        Assert.Same(layout, label.Layout());

        image.FillAmount = 0.5f;
        label.Content = "Cash 20";
        var changed = _scene.Ui.BuildDrawList(buffer).ToArray();
        // Index 0 is the image and index 1 the label, in the order they were created.
        Assert.NotSame(first[0], changed[0]);
        Assert.Equal(0.5f, changed[0].FillAmount);
        Assert.NotSame(first[1], changed[1]);
        Assert.Contains(changed[1].TextPieces, p => p.Text == "20");
        Assert.NotSame(layout, label.Layout());

        // A colour or a box of its own is part of what a text's layout depends on.
        var recoloured = label.Layout();
        label.Color = new ColorRgba(10, 200, 10, 255);
        Assert.NotSame(recoloured, label.Layout());
        Assert.Equal(new ColorRgba(10, 200, 10, 255), label.Layout().Lines[0].Pieces[0].Color);
        // Asking for another box size gives a separate layout from the one for the label's own
        // rectangle.
        Assert.NotSame(label.Layout(), label.Layout(new Vector2(20, 400)));
    }
}
