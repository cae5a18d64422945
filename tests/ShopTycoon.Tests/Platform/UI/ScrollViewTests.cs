/*
 * Checks a scroll view with ten rows of 100 in a viewport 300 high, so the content can move by
 * 1000 - 300 = 700 units. The constructor builds the view and rows and runs one frame, because the
 * content gets its height from layout. Tests then move it by wheel, drag, fling or code and read
 * VerticalNormalizedPosition, which is 1 at the top and 0 at the bottom. A tap on a row stores its
 * index in _clicked, and -1 means that no row was clicked.
 */
using System.Numerics;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Tests.Platform.UI;

[Collection("Runtime")]
public sealed class ScrollViewTests : IDisposable
{
    // The viewport is 400 x 300 in the middle of a 1280 x 720 window: screen y from 210 to 510.
    private static readonly Vector2 Inside = new(640, 360);
    private readonly UiScene _scene = new();
    private readonly ScrollView _view;
    private readonly List<Button> _rows = new();
    private int _clicked = -1;

    public ScrollViewTests()
    {
        var canvas = Ui.Canvas("C");
        _view = Ui.ScrollView(canvas, "List", spacing: 0f);
        _view.RectTransform().Center(new Vector2(400, 300));
        // Without inertia the content stops where the drag ends, so tests can expect exact
        // positions. The fling test turns it back on.
        _view.Inertia = false;
        for (var i = 0; i < 10; i++)
        {
            // A for loop has one variable shared by all its lambdas, so without this copy every
            // row would report 10.
            var index = i;
            var row = Ui.Button(_view.Content!, "Row" + i, "Row " + i, () => _clicked = index);
            row.RectTransform.SizeDelta = new Vector2(0, 100);
            _rows.Add(row);
        }

        _scene.Frame();
    }

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void The_content_grows_with_its_rows_and_starts_at_the_top()
    {
        Assert.Equal(1000f, _view.Content!.Size.Y, 2);
        Assert.Equal(400f, _view.Content.Size.X, 2);
        Assert.Equal(1f, _view.VerticalNormalizedPosition, 3);
        Assert.Equal(210f, _rows[0].RectTransform.ScreenRect.Y, 2);
    }

    [Fact]
    public void The_wheel_over_the_view_scrolls_it_and_stops_at_the_ends()
    {
        _scene.Feed.MouseMove(Inside);
        _scene.Feed.Wheel(-1f);
        _scene.Frame();
        // One wheel step moves the content 40 of its 700 units.
        Assert.Equal(1f - 40f / 700f, _view.VerticalNormalizedPosition, 3);

        // At 40 units a step this asks for 4000, far past the end, and the position must stop at 0
        // with the last row's lower edge on the viewport's.
        _scene.Feed.Wheel(-100f);
        _scene.Frame();
        Assert.Equal(0f, _view.VerticalNormalizedPosition, 3);
        Assert.Equal(510f, _rows[9].RectTransform.ScreenRect.Bottom, 2);

        _scene.Feed.MouseMove(new Vector2(20, 20));
        // Scrolling up from the bottom would be possible here, so the unchanged position shows
        // that a wheel turn away from the view is ignored.
        _scene.Feed.Wheel(5f);
        _scene.Frame();
        Assert.Equal(0f, _view.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_finger_and_is_not_a_click_on_the_row_under_it()
    {
        // The press lands on row 1, which covers y 310 to 410, so its button would be clicked if
        // the drag counted as a tap.
        _scene.Drag(Inside, Inside - new Vector2(0, 210), steps: 7);
        Assert.Equal(1f - 210f / 700f, _view.VerticalNormalizedPosition, 3);
        Assert.Equal(-1, _clicked);
        Assert.False(_view.IsDragging);
    }

    [Fact]
    public void A_fling_goes_on_after_the_release_and_slows_down_when_inertia_is_on()
    {
        _view.Inertia = true;
        _scene.Drag(Inside, Inside - new Vector2(0, 100), steps: 5);
        var atRelease = _view.VerticalNormalizedPosition;
        _scene.Frame(10);
        var later = _view.VerticalNormalizedPosition;
        // Moving the finger up scrolls towards the end, so a fling that goes on lowers the
        // position further.
        Assert.True(later < atRelease);
        // Long enough for the speed to reach exactly zero, not just a small value.
        _scene.Frame(600);
        var speedLeft = _view.Velocity;
        Assert.Equal(Vector2.Zero, speedLeft);
        Assert.InRange(_view.VerticalNormalizedPosition, 0f, 1f);
    }

    [Fact]
    public void Rows_scrolled_out_of_the_viewport_are_clipped_from_drawing_and_from_taps()
    {
        // Row 3 spans screen y 510..610 at the top position: below the viewport.
        var below = new Vector2(640, 560);
        Assert.Null(_scene.Ui.Raycast(below));
        _scene.Tap(below);
        Assert.Equal(-1, _clicked);

        var items = _scene.Ui.BuildDrawList();
        var viewport = _view.RectTransform().ScreenRect;
        Assert.DoesNotContain(items, i => i.Source.GameObject.Name == "Row5");
        var row2 = Assert.Single(items, i => i.Source.GameObject.Name == "Row2" && i.Kind == UiDrawKind.Image);
        // The clip is the whole viewport and not the row's own rectangle.
        Assert.Equal(viewport, row2.ClipRect);

        // Row 2 covers y 410 to 510 at the top position. This tap shows that the miss above came
        // from clipping and not from rows that cannot be clicked.
        _scene.Tap(new Vector2(640, 460));
        Assert.Equal(2, _clicked);
    }

    [Fact]
    public void ScrollTo_brings_a_row_to_the_asked_place_of_the_viewport_within_bounds()
    {
        // The centre of row 5 is 550 down the content, so an offset of 400 puts it at the
        // viewport's middle, 150 down. The rows move at once, with no frame in between.
        _view.ScrollTo(_rows[5].RectTransform, 0.5f);
        Assert.Equal(360f, _rows[5].RectTransform.ScreenRect.Center.Y, 2);

        _view.ScrollTo(_rows[9].RectTransform, 0f);
        Assert.Equal(0f, _view.VerticalNormalizedPosition, 3);

        _view.VerticalNormalizedPosition = 1f;
        Assert.Equal(210f, _rows[0].RectTransform.ScreenRect.Y, 2);
    }

    [Fact]
    public void Changes_of_position_are_reported()
    {
        var seen = new List<Vector2>();
        _view.OnValueChanged.AddListener(seen.Add);
        _view.VerticalNormalizedPosition = 0.5f;
        // Single also checks that one change raises one event. The vertical position is in Y.
        Assert.Equal(0.5f, Assert.Single(seen).Y, 3);
    }
}

internal static class ScrollViewTestExtensions
{
    /// <summary>
    /// The null-forgiving mark adds no check, so a view without this component would fail at the
    /// caller.
    /// </summary>
    public static RectTransform RectTransform(this ScrollView view) => view.GameObject.GetComponent<RectTransform>()!;
}
