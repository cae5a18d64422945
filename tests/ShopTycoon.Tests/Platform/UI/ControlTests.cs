/*
 * Checks buttons, toggles and sliders through both routes that change them: simulated touches fed
 * to a UiScene and direct property writes. The constructor makes one canvas after the scene
 * exists, and tests add their control to it. Controls that are touched are centred first, which
 * puts them around the point (640, 360). A touch takes effect when the scene runs a frame, so
 * manual touches are followed by Frame.
 */
using System.Numerics;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Tests.Platform.UI;

[Collection("Runtime")]
public sealed class ControlTests : IDisposable
{
    private readonly UiScene _scene = new();
    private readonly Canvas _canvas;

    public ControlTests() => _canvas = Ui.Canvas("C");

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Button_listeners_can_be_added_removed_and_cleared_and_the_press_effect_scales_it()
    {
        var log = new List<string>();
        var button = Ui.Button(_canvas, "B", "Go");
        button.RectTransform.Center(new Vector2(200, 100));
        void A() => log.Add("a");
        button.OnClick.AddListener(A);
        button.OnClick.AddListener(() => log.Add("b"));
        // The local function is turned into a second delegate here. Removal still works because
        // delegates with the same method and target compare equal.
        button.OnClick.RemoveListener(A);
        _scene.Feed.TouchDown(0, new Vector2(640, 360));
        _scene.Frame();
        // While held, the button shrinks to 0.94 of its size: 200 becomes 188. It is back at 200
        // in the frame that handles the release.
        Assert.Equal(0.94f * 200f, button.RectTransform.ScreenRect.Width, 2);
        _scene.Feed.TouchUp(0, new Vector2(640, 360));
        _scene.Frame();
        Assert.Equal(200f, button.RectTransform.ScreenRect.Width, 2);
        Assert.Equal(new[] { "b" }, log);

        button.OnClick.RemoveAllListeners();
        button.Click();
        Assert.Single(log);
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on()
    {
        var group = Ui.Element(_canvas, "Tabs").GameObject.AddComponent<ToggleGroup>();
        var a = Ui.Toggle(_canvas, "A", "A", isOn: true, group: group);
        var b = Ui.Toggle(_canvas, "B", "B", group: group);
        var changes = new List<(string, bool)>();
        a.OnValueChanged.AddListener(v => changes.Add(("a", v)));
        b.OnValueChanged.AddListener(v => changes.Add(("b", v)));

        b.RectTransform.Center(new Vector2(240, 48));
        _scene.Tap(new Vector2(640, 360));
        Assert.Equal((false, true), (a.IsOn, b.IsOn));
        // The toggle that loses its state reports before the one that gains it. The listeners were
        // added after creation, so the initial state is not in this list.
        Assert.Equal(new[] { ("a", false), ("b", true) }, changes);
        Assert.False(a.Checkmark!.Enabled);

        _scene.Tap(new Vector2(640, 360));
        Assert.True(b.IsOn);
        // With AllowSwitchOff unset, the group refuses to let its last toggle go off, whether by
        // tap or by code.
        b.IsOn = false;
        Assert.True(b.IsOn);

        group.AllowSwitchOff = true;
        _scene.Tap(new Vector2(640, 360));
        Assert.False(group.AnyTogglesOn);
    }

    /// <summary>
    /// With whole numbers 2.6 rounds to 3; 12 is cut to the maximum 10 and -1 is raised to the
    /// minimum 5. The anchors follow the normalised value, so 2.5 of 10 puts them at 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 2.5f, 2.5f)]
    [InlineData(0f, 10f, true, 2.6f, 3f)]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(5f, 10f, false, -1f, 5f)]
    public void Slider_values_are_clamped_and_rounded_and_the_fill_follows(float min, float max, bool whole, float set, float expected)
    {
        var slider = Ui.Slider(_canvas, "S", min, max);
        slider.WholeNumbers = whole;
        slider.Value = set;
        Assert.Equal(expected, slider.Value, 3);
        Assert.Equal(slider.NormalizedValue, slider.FillRect!.AnchorMax.X, 3);
        Assert.Equal(slider.NormalizedValue, slider.HandleRect!.AnchorMin.X, 3);
    }

    [Fact]
    public void Dragging_a_slider_sets_its_value_and_a_bar_that_is_not_interactable_ignores_the_pointer()
    {
        var slider = Ui.Slider(_canvas, "S", 0, 100);
        slider.RectTransform.Center(new Vector2(400, 40));
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);
        // The 400-wide slider centred on 640 spans 440 to 840, so ending at 740 means (740 - 440)
        // / 400 = 0.75 of the range, or 75.
        _scene.Drag(new Vector2(640, 360), new Vector2(740, 360), steps: 4);
        Assert.Equal(75f, slider.Value, 2);
        Assert.Equal(75f, heard[^1], 2);

        slider.Interactable = false;
        _scene.Tap(new Vector2(500, 360));
        Assert.Equal(75f, slider.Value, 2);
    }

    [Fact]
    public void A_slider_can_be_tweened_and_its_listeners_hear_the_steps()
    {
        var slider = Ui.Slider(_canvas, "Loading", withHandle: false);
        // Interactable blocks the pointer only; a value set by a tween still arrives and notifies
        // listeners.
        slider.Interactable = false;
        var steps = 0;
        slider.OnValueChanged.AddListener(_ => steps++);
        ShopTycoon.Platform.Tweening.UiTweens.TweenValue(slider, 1f, 0.5f);
        _scene.Frame(40);
        Assert.Equal(1f, slider.Value);
        Assert.True(steps > 10);
    }
}
