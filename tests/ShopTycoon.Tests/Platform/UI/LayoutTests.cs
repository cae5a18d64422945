/*
 * Checks how layout groups, a grid and a size fitter place and size the children of one 400 x 300
 * box. The constructor builds the box in a fresh scene, each test adds its layout component and
 * children, and a Frame runs the layout before anything is measured. A change made later, such as
 * hiding a child, also shows only after another Frame. Positions are read through TopLeft, which
 * makes them relative to the box, so they stay comparable when the box itself is resized.
 */
using System.Numerics;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Tests.Platform.UI;

[Collection("Runtime")]
public sealed class LayoutTests : IDisposable
{
    private readonly UiScene _scene = new();
    private readonly RectTransform _box;

    public LayoutTests()
    {
        var canvas = Ui.Canvas("C");
        // A 400 x 300 box whose top-left corner is at canvas (440, 510).
        _box = Ui.Element(canvas, "Box").Center(new Vector2(400, 300));
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Children hang directly under the box in the order they are created, and that order is what
    /// the groups arrange.
    /// </summary>
    private RectTransform Child(string name, float w, float h) => Ui.Element(_box, name).SetSizeDelta(new Vector2(w, h));

    // Top-left of a child relative to the box's top-left, y down.
    private Vector2 TopLeft(RectTransform rt)
    {
        var box = _box.CanvasRect;
        var r = rt.CanvasRect;
        return new Vector2(MathF.Round(r.X - box.X, 2), MathF.Round(box.Bottom - r.Bottom, 2));
    }

    [Fact]
    public void A_vertical_group_stacks_with_padding_and_spacing_and_stretches_widths_it_controls()
    {
        var group = _box.GameObject.AddComponent<VerticalLayoutGroup>();
        // The third value is the top padding, which is why A starts at y 20 while its x is 10.
        group.Padding = new UiPadding(10, 10, 20, 10);
        group.Spacing = 5;
        group.ControlChildWidth = true;
        group.ChildForceExpandWidth = true;
        var a = Child("A", 50, 50);
        var b = Child("B", 80, 30);
        _scene.Frame();
        Assert.Equal(new Vector2(10, 20), TopLeft(a));
        // B starts at 20 padding + 50 for A + 5 spacing = 75.
        Assert.Equal(new Vector2(10, 75), TopLeft(b));
        // The width is 400 less 10 of padding on both sides. Heights are not controlled, so B
        // keeps its 30.
        Assert.Equal(380f, a.Size.X, 2);
        Assert.Equal(30f, b.Size.Y, 2);
        // The height is 20 + 50 + 5 + 30 + 10 = 115. The width 400 equals the stretched 380 plus
        // 20 of padding, not the 80 that B was created with plus 20.
        Assert.Equal(new Vector2(400, 115), group.PreferredSize());
    }

    [Fact]
    public void A_horizontal_group_aligns_its_row_and_can_share_spare_room()
    {
        var group = _box.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildAlignment = UiAlignment.MiddleCenter;
        group.Spacing = 10;
        var a = Child("A", 100, 50);
        var b = Child("B", 100, 100);
        _scene.Frame();
        // The row is 100 + 10 + 100 = 210 wide, so it starts at (400 - 210) / 2 = 95. Each child
        // is centred on its own height: (300 - 50) / 2 = 125 for A and 100 for B.
        Assert.Equal(new Vector2(95, 125), TopLeft(a));
        Assert.Equal(new Vector2(205, 100), TopLeft(b));

        group.ControlChildWidth = true;
        group.ChildForceExpandWidth = true;
        _scene.Frame();
        // The two children share 400 - 10 = 390, so each gets 195. B then starts at 195 + 10 =
        // 205, the same x as before, so the width of A is what shows that the room was shared.
        Assert.Equal(195f, a.Size.X, 2);
        Assert.Equal(new Vector2(205, 100), TopLeft(b));
    }

    [Fact]
    public void A_grid_fills_rows_of_cells_and_reports_its_size()
    {
        var grid = _box.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 5);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        var cells = Enumerable.Range(0, 7).Select(i => Child("Cell" + i, 10, 10)).ToList();
        _scene.Frame();
        Assert.Equal(new Vector2(0, 0), TopLeft(cells[0]));
        // A column step is 100 + 10 and a row step is 50 + 5, so cell 2 is at x 220, cell 3 opens
        // the second row at y 55 and cell 6 the third at y 110.
        Assert.Equal(new Vector2(220, 0), TopLeft(cells[2]));
        Assert.Equal(new Vector2(0, 55), TopLeft(cells[3]));
        Assert.Equal(new Vector2(0, 110), TopLeft(cells[6]));
        // The cell size replaces the 10 x 10 the children were created with.
        Assert.Equal(new Vector2(100, 50), cells[6].Size);
        // Three columns need 3 x 100 + 2 x 10 = 320, and seven cells fill three rows needing 3 x
        // 50 + 2 x 5 = 160.
        Assert.Equal(new Vector2(320, 160), grid.PreferredSize());

        // A flexible grid takes as many columns as fit: three need 320, four would need 430 and
        // the box has 400. Cell 3 therefore still opens the second row.
        grid.Constraint = GridConstraint.Flexible;
        _scene.Frame();
        Assert.Equal(new Vector2(0, 55), TopLeft(cells[3]));
    }

    [Fact]
    public void Layouts_rebuild_when_children_come_go_or_change_size_and_a_fitter_follows()
    {
        var group = _box.GameObject.AddComponent<VerticalLayoutGroup>();
        var fitter = _box.GameObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        var a = Child("A", 50, 40);
        var b = Child("B", 50, 60);
        _scene.Frame();
        Assert.Equal(100f, _box.Size.Y, 2);

        // An inactive child takes no room, so B moves to the top and the fitted height falls from
        // 100 to 60.
        a.GameObject.SetActive(false);
        _scene.Frame();
        Assert.Equal(60f, _box.Size.Y, 2);
        Assert.Equal(new Vector2(0, 0), TopLeft(b));

        // One resize and one new child in the same frame: 90 + 10 = 100. The height was 60 just
        // before, so reaching 100 again proves a rebuild.
        b.SizeDelta = new Vector2(50, 90);
        Child("C", 50, 10);
        _scene.Frame();
        Assert.Equal(100f, _box.Size.Y, 2);
    }

    [Fact]
    public void Reverse_arrangement_and_ignored_elements()
    {
        var group = _box.GameObject.AddComponent<VerticalLayoutGroup>();
        group.ReverseArrangement = true;
        var a = Child("A", 50, 40);
        var b = Child("B", 50, 60);
        // Free is the last child, so in reverse order it would come first and push B down to y 10
        // if it were not ignored. Its own position must also stay as set.
        var free = Child("Free", 10, 10).SetPosition(new Vector2(77, 0));
        free.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        _scene.Frame();
        Assert.Equal(new Vector2(0, 0), TopLeft(b));
        Assert.Equal(new Vector2(0, 60), TopLeft(a));
        Assert.Equal(new Vector2(77, 0), free.AnchoredPosition);
    }

    [Fact]
    public void Text_children_size_to_their_text_when_the_group_controls_them()
    {
        var group = _box.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.ControlChildWidth = true;
        group.ControlChildHeight = true;
        var label = Ui.Text(_box, "Label", "abcd", 10f);
        _scene.Frame();
        // The headless measurer gives 5.5 x 12 for a character at size 10, so four characters need
        // 22 x 12.
        Assert.Equal(new Vector2(22, 12), label.RectTransform.Size);
    }
}
