/*
 * Checks tweens on UI properties: alpha, colour, fill amount and anchored position, plus the link
 * between a tween and its panel. Tests build a small canvas, start the tweens, step the runtime by
 * frames, and read the properties back. No step length is passed, and the halfway fill value shows
 * that 30 default frames make up the 0.5 s.
 */
using System.Numerics;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.Tweening;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Tests.Platform.Tweening;

[Collection("Runtime")]
public sealed class UiTweenTests : IDisposable
{
    private readonly GameRuntime _runtime = new();

    public void Dispose() => _runtime.Dispose();

    [Fact]
    public void Fades_colours_fills_and_anchored_moves_reach_their_ends()
    {
        var canvas = Ui.Canvas("C");
        var image = Ui.Image(canvas, "Img", ColorRgba.White);
        var text = Ui.Text(canvas, "Txt", "hi");
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        image.FillMethod = ImageFill.Horizontal;
        image.TweenFade(0f, 0.5f);
        text.TweenColor(ColorRgba.Red, 0.5f);
        group.TweenFade(0.25f, 0.5f);
        image.TweenFill(0.2f, 0.5f).SetEase(Ease.Linear);
        // An elastic ease swings outside its range on the way, so the exact end position checked
        // below shows that no remainder of the swing is left.
        image.RectTransform.TweenAnchoredX(-1200f, 0.5f).SetEase(Ease.InOutElastic);
        _runtime.StepFrames(15);
        // Linear from a full 1 to 0.2, halfway: 1 - 0.8 * 0.5 = 0.6.
        Assert.Equal(0.6f, image.FillAmount, 2);
        _runtime.StepFrames(15);
        Assert.Equal(0f, image.Alpha);
        Assert.Equal(ColorRgba.Red, text.Color);
        Assert.Equal(0.25f, group.Alpha, 4);
        Assert.Equal(0.2f, image.FillAmount, 4);
        Assert.Equal(new Vector2(-1200, 0), image.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void An_unscaled_panel_fade_runs_while_the_game_is_paused_and_stops_with_its_panel()
    {
        var canvas = Ui.Canvas("C");
        var panel = Ui.Panel(canvas, "Offline", ColorRgba.Black);
        _runtime.Time.Scale = 0f;
        var fade = panel.TweenFade(0f, 1f).SetUnscaled();
        _runtime.StepFrames(30);
        // Strictly between the two ends, so the fade has moved despite the zero time scale and is
        // still running when its panel is destroyed.
        Assert.InRange(panel.Alpha, 0.01f, 0.99f);
        panel.GameObject.Destroy();
        _runtime.StepFrames(2);
        Assert.False(fade.IsActive);
    }
}
