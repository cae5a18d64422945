/*
 * Checks the stack of open panels: which one is on top, what Escape closes, and what a modal panel
 * keeps pointers from reaching. The constructor puts a HUD button over the whole window, so a tap
 * that gets through the panels shows up in _hudClicks. Tests build hidden panels with MakePanel,
 * open them through Stack and then press Escape, tap, or ask the scene what a raycast hits. The
 * order of panels depends first on their layer and then on which was opened last.
 */
using System.Numerics;
using ShopTycoon.Platform.Input;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Tests.Platform.UI;

[Collection("Runtime")]
public sealed class PanelStackTests : IDisposable
{
    private static readonly Vector2 Middle = new(640, 360);
    /// <summary>
    /// Lies away from the centred panel button, so a tap here reaches the HUD button unless
    /// something blocks it.
    /// </summary>
    private static readonly Vector2 Corner = new(40, 40);
    private readonly UiScene _scene = new();
    private readonly Button _hudButton;
    private int _hudClicks;

    public PanelStackTests()
    {
        var hud = Ui.Canvas("HUD", UiLayer.Hud);
        _hudButton = Ui.Button(hud, "HudButton", "Go", () => _hudClicks++);
        _hudButton.RectTransform.Stretch();
    }

    public void Dispose() => _scene.Dispose();

    private PanelStack Stack => _scene.Ui.Panels;

    // A panel on its own canvas: a dimmer over the window and a button in the middle.
    private (Panel Panel, Button Button) MakePanel(string name, UiLayer layer = UiLayer.Panels, bool modal = true, bool dimmer = true)
    {
        var canvas = Ui.Canvas(name, layer);
        var panel = canvas.GameObject.AddComponent<Panel>();
        panel.Modal = modal;
        if (dimmer) panel.Blocker = Ui.Panel(canvas, "Dimmer", new ColorRgba(0, 0, 0, 100));
        var button = Ui.Button(canvas, "Button", "OK");
        button.RectTransform.Center(new Vector2(200, 80));
        canvas.GameObject.SetActive(false);
        return (panel, button);
    }

    private void Escape()
    {
        _scene.Feed.PressKey(Key.Escape);
        _scene.Frame();
    }

    [Fact]
    public void Escape_closes_the_top_panel_and_only_it()
    {
        var (settings, _) = MakePanel("Settings", UiLayer.Settings);
        var (shop, _) = MakePanel("Shop");
        var (offer, _) = MakePanel("Offer");
        Stack.Open(shop);
        Stack.Open(settings);
        Stack.Open(offer);
        // The settings' layer is above the panels' layer, so it is on top though it opened second.
        Assert.Equal(new[] { shop, offer, settings }, Stack.OpenPanels);

        // Offer was opened last, but Settings is on the higher layer, so it is the one to close.
        // Each press closes a single panel.
        Escape();
        Assert.False(settings.IsOpen);
        Assert.True(shop.IsOpen && offer.IsOpen);
        Escape();
        Assert.False(offer.IsOpen);
        Assert.True(shop.IsOpen);
        Escape();
        Assert.Empty(Stack.OpenPanels);
        // With nothing open, Escape must leave the stack empty and not fail.
        Escape();
        Assert.Empty(Stack.OpenPanels);
    }

    [Fact]
    public void Escape_runs_the_close_action_of_a_panel_that_has_one()
    {
        var (step, _) = MakePanel("Step");
        var answered = 0;
        // The action replaces the normal closing, so it has to close the panel itself if that is
        // wanted.
        step.CloseAction = () => answered++;
        Stack.Open(step);
        Escape();
        Assert.Equal(1, answered);
        Assert.True(step.IsOpen, "the close action decides; the stack does not also hide the panel");
    }

    [Fact]
    public void The_first_escape_ends_a_text_edit_and_the_next_closes_the_panel()
    {
        var (named, _) = MakePanel("Name");
        var field = Ui.InputField(named, "Field");
        field.RectTransform.Center(new Vector2(300, 50), new Vector2(0, 150));
        Stack.Open(named);
        // Gives the field focus without a tap. The same Escape press could serve both the field
        // and the panel, so the test checks that the field uses it up.
        field.ActivateInputField();
        Escape();
        Assert.False(field.IsFocused);
        Assert.True(named.IsOpen);
        Escape();
        Assert.False(named.IsOpen);
    }

    [Fact]
    public void A_later_panel_of_a_layer_draws_and_takes_pointers_above_an_earlier_one_until_it_closes()
    {
        var (first, firstButton) = MakePanel("First");
        var (second, secondButton) = MakePanel("Second");
        // The panels are opened in the opposite order to their creation, so First can be on top
        // only if the opening order decides. Both buttons cover the same centred spot, which lets
        // one raycast tell which panel is in front.
        Stack.Open(second);
        Stack.Open(first);
        Assert.Same(first, Stack.Top);
        Assert.True(IsWithin(_scene.Ui.Raycast(Middle), firstButton));

        // Opening an open panel raises it.
        Stack.Open(second);
        Assert.Same(second, Stack.Top);
        Assert.True(IsWithin(_scene.Ui.Raycast(Middle), secondButton));
        // The draw list runs from back to front, so a higher index means drawn above. This checks
        // that drawing agrees with the raycast.
        var drawn = _scene.Ui.BuildDrawList().Select(i => i.Source).ToList();
        Assert.True(drawn.IndexOf(secondButton.GetComponent<Image>()!) > drawn.IndexOf(firstButton.GetComponent<Image>()!));

        Stack.Close(second);
        Assert.Same(first, Stack.Top);
        Assert.True(IsWithin(_scene.Ui.Raycast(Middle), firstButton));
    }

    [Fact]
    public void A_modal_panel_blocks_pointers_to_what_lies_under_it_even_without_a_dimmer()
    {
        var (modal, button) = MakePanel("Modal", dimmer: false);
        // A first tap with the panel closed proves that the HUD button is reachable at this point,
        // so that the unchanged count below means something.
        _scene.Tap(Corner);
        Assert.Equal(1, _hudClicks);

        Stack.Open(modal);
        _scene.Tap(Corner);
        Assert.Equal(1, _hudClicks);
        Assert.True(_scene.Ui.IsOverUi(Corner), "the world under a modal panel is not touched either");
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The panel's own button must keep working while everything under the panel is blocked.
        _scene.Tap(Middle);
        Assert.Equal(1, clicks);

        Stack.Close(modal);
        _scene.Tap(Corner);
        Assert.Equal(2, _hudClicks);
    }

    [Fact]
    public void A_modal_panel_does_not_block_what_is_drawn_above_it_and_a_plain_panel_blocks_nothing()
    {
        var (modal, _) = MakePanel("Modal", dimmer: false);
        var (plain, _) = MakePanel("Plain", modal: false, dimmer: false);
        var toasts = Ui.Canvas("Toast", UiLayer.Toast);
        var toast = Ui.Image(toasts, "Toast", ColorRgba.White);
        // Covers the top-left 100 x 100 of the window, so Corner at (40, 40) lies on it. The toast
        // layer is above the modal panel and must stay reachable.
        toast.RectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(0, 0), new Vector2(100, 100));
        Stack.Open(modal);
        Assert.Same(toast, _scene.Ui.Raycast(Corner));

        Stack.Close(modal);
        Stack.Open(plain);
        // This point is clear of both the toast and the plain panel's centred button, so the hit
        // should fall through to the HUD button.
        Assert.Same(_hudButton.GetComponent<Image>(), _scene.Ui.Raycast(new Vector2(1200, 40)));
    }

    [Fact]
    public void A_panel_reopened_after_closing_is_open_on_top_again_and_shown_by_showing_its_object()
    {
        var (shop, _) = MakePanel("Shop");
        var (offer, _) = MakePanel("Offer");
        var opened = 0;
        var closed = 0;
        shop.OnOpened.AddListener(() => opened++);
        shop.OnClosed.AddListener(() => closed++);
        Stack.Open(shop);
        Stack.Open(offer);
        // The first press closes Offer and the second closes Shop, which gives Shop its one closed
        // event.
        Escape();
        Escape();
        Assert.Empty(Stack.OpenPanels);

        // Code that shows the object (not through the stack) still puts the panel on the stack.
        shop.GameObject.SetActive(true);
        Assert.Same(shop, Stack.Top);
        // Shop was opened once by the stack and once by showing its object, and both raise the
        // opened event.
        Assert.Equal((2, 1), (opened, closed));
        Escape();
        Assert.False(shop.IsOpen);
        Assert.Equal(2, closed);
    }

    /// <summary>
    /// A raycast may hit a graphic nested inside the button, such as its label, so this climbs the
    /// parents from the hit until it meets the button. No hit gives false.
    /// </summary>
    private static bool IsWithin(Graphic? hit, Button button)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            if (t == button.Transform) return true;
        }

        return false;
    }
}
