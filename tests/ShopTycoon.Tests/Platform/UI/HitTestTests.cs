/*
 * Checks which graphic a pointer hits and which events follow from it. The constructor stacks a
 * 100-wide Front image over a 400-wide Back image, both centred on Middle, so a test can tell from
 * the raycast result whether Front caught the pointer or let it through. Event tests add a button
 * or a recording component, then feed touches through the UiScene, whose frames turn them into
 * presses, clicks and drags.
 */
using System.Numerics;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Tests.Platform.UI;

[Collection("Runtime")]
public sealed class HitTestTests : IDisposable
{
    private static readonly Vector2 Middle = new(640, 360);
    private readonly UiScene _scene = new();
    private readonly Canvas _canvas;
    private readonly Image _back;
    private readonly Image _front;

    public HitTestTests()
    {
        _canvas = Ui.Canvas("HUD");
        _back = Ui.Image(_canvas, "Back", ColorRgba.Gray);
        // Back reaches 200 from the centre and Front only 50. A point 100 to the side therefore
        // hits Back alone, and (10, 10) hits neither.
        _back.RectTransform.Center(new Vector2(400, 400));
        _front = Ui.Image(_canvas, "Front", ColorRgba.White);
        _front.RectTransform.Center(new Vector2(100, 100));
    }

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void The_later_sibling_is_on_top_and_the_one_below_shows_around_it()
    {
        Assert.Same(_front, _scene.Ui.Raycast(Middle));
        Assert.Same(_back, _scene.Ui.Raycast(Middle + new Vector2(100, 0)));
        Assert.Null(_scene.Ui.Raycast(new Vector2(10, 10)));
        // Index 0 moves Front before Back among the siblings, so Back is now the later one and
        // covers it.
        _front.Transform.SetSiblingIndex(0);
        Assert.Same(_back, _scene.Ui.Raycast(Middle));
    }

    public static TheoryData<string> PassThrough() => new() { "raycast off", "group not blocking", "inactive", "disabled graphic" };

    [Theory]
    [MemberData(nameof(PassThrough))]
    public void Pointers_pass_through_what_does_not_catch_them(string how)
    {
        // A name added to PassThrough needs a case here. Without one nothing changes, Front still
        // catches the pointer, and the assertion fails.
        switch (how)
        {
            case "raycast off":
                _front.RaycastTarget = false;
                break;
            case "group not blocking":
                _front.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                break;
            case "inactive":
                _front.GameObject.SetActive(false);
                break;
            case "disabled graphic":
                _front.Enabled = false;
                break;
        }

        Assert.Same(_back, _scene.Ui.Raycast(Middle));
    }

    [Fact]
    public void A_group_that_does_not_block_lets_its_whole_subtree_through()
    {
        // The panel comes after Front, so its child lies on top at Middle. Reaching Front shows
        // that the group's setting also applies to graphics below it in the tree.
        var panel = Ui.Element(_canvas, "Panel").Stretch();
        panel.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Ui.Image(panel, "Child", ColorRgba.Red).RectTransform.Center(new Vector2(50, 50));
        Assert.Same(_front, _scene.Ui.Raycast(Middle));
    }

    [Fact]
    public void Canvases_stack_by_sorting_order_before_creation_order()
    {
        var popups = Ui.Canvas("Popups", sortingOrder: 10);
        var popup = Ui.Image(popups, "Popup", ColorRgba.White);
        popup.RectTransform.Center(new Vector2(50, 50));
        // This canvas is created last but sorts at 5, below the popup's 10. Lowering the popups to
        // 0 puts Cover on top, so the new order takes effect without rebuilding anything.
        var later = Ui.Canvas("Later", sortingOrder: 5);
        Ui.Image(later, "Cover", ColorRgba.White).RectTransform.Stretch();
        Assert.Same(popup, _scene.Ui.Raycast(Middle));
        popups.SortingOrder = 0;
        Assert.Equal("Cover", _scene.Ui.Raycast(Middle)!.GameObject.Name);
    }

    [Fact]
    public void A_tap_clicks_the_button_it_lands_on_and_reports_the_pointer_over_ui()
    {
        var clicks = 0;
        var button = Ui.Button(_canvas, "Buy", "Buy", () => clicks++);
        button.RectTransform.Center(new Vector2(200, 80));
        var overDuringEnd = false;
        _scene.Feed.TouchDown(0, Middle);
        _scene.Frame();
        Assert.True(button.IsPressed);
        Assert.True(_scene.Ui.IsPointerOverUi(0));
        _scene.Feed.TouchUp(0, Middle);
        _scene.Frame();
        // Read after the frame that handled the release: the pointer still counts as over the UI
        // then, so code reacting to the lifted finger can tell that the tap belonged to the UI.
        overDuringEnd = _scene.Ui.IsPointerOverUi(0);
        Assert.Equal(1, clicks);
        Assert.True(overDuringEnd);
        Assert.False(button.IsPressed);

        // Back starts at 440 across and 160 down, so (20, 20) is on empty ground. This tap must
        // neither click nor leave the earlier over-UI answer in place.
        _scene.Tap(new Vector2(20, 20));
        Assert.Equal(1, clicks);
        Assert.False(_scene.Ui.IsPointerOverUi(0));
        Assert.False(_scene.Ui.IsOverUi(new Vector2(20, 20)));
    }

    [Theory]
    [InlineData("not interactable")]
    [InlineData("group not interactable")]
    [InlineData("released elsewhere")]
    public void A_button_does_not_click(string how)
    {
        var clicks = 0;
        var button = Ui.Button(_canvas, "Buy", "Buy", () => clicks++);
        button.RectTransform.Center(new Vector2(200, 80));
        if (how == "not interactable") button.Interactable = false;
        // The group sits on the canvas object, above the button, so the button is blocked through
        // its parent while its own flag stays on.
        if (how == "group not interactable") _canvas.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        if (how == "released elsewhere")
        {
            _scene.Feed.TouchDown(0, Middle);
            _scene.Frame();
            // The press begins on the button but ends on empty ground, and a click needs both on
            // the same control.
            _scene.Feed.TouchUp(0, new Vector2(10, 10));
            _scene.Frame();
        }
        else
        {
            _scene.Tap(Middle);
        }

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Handlers_hear_down_enter_begin_drag_drag_up_end_drag_and_exit_in_order_and_a_drag_is_no_click()
    {
        var probe = _front.GameObject.AddComponent<Probe>();
        // The drag ends 30 to the right, still inside Front's reach of 50. The missing click is
        // therefore due to the drag and not to leaving the graphic.
        _scene.Drag(Middle, Middle + new Vector2(30, 0), steps: 3);
        // Enter comes before down, the three steps give three drags after a single begin, and up
        // is heard before end.
        Assert.Equal(new[] { "enter", "down", "begin", "drag", "drag", "drag", "up", "end", "exit" }, probe.Events);
    }

    [Fact]
    public void Events_bubble_to_the_nearest_parent_with_a_handler()
    {
        var clicks = 0;
        var button = Ui.Button(_canvas, "Card", "", () => clicks++);
        button.RectTransform.Center(new Vector2(300, 300));
        var icon = Ui.Image(button, "Icon", ColorRgba.White, "cash");
        // The icon covers the button's centre and catches the tap but handles no clicks, so the
        // event climbs to the button.
        icon.RectTransform.Center(new Vector2(50, 50));
        _scene.Tap(Middle);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Records pointer callbacks as short words in the order they arrive. It handles clicks as
    /// well, so that an unwanted click would show up in the list.
    /// </summary>
    private sealed class Probe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
        IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Events { get; } = new();

        public void OnPointerDown(PointerEventData e) => Events.Add("down");

        public void OnPointerUp(PointerEventData e) => Events.Add("up");

        public void OnPointerClick(PointerEventData e) => Events.Add("click");

        public void OnPointerEnter(PointerEventData e) => Events.Add("enter");

        public void OnPointerExit(PointerEventData e) => Events.Add("exit");

        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");

        public void OnDrag(PointerEventData e) => Events.Add("drag");

        public void OnEndDrag(PointerEventData e) => Events.Add("end");
    }
}
