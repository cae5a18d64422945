using System.Numerics;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Platform.Tweening;

/// <summary>Tweens of UI elements: fades, colours, fills, slider values, anchored positions and sizes.</summary>
public static class UiTweens
{
    /// <summary>Fades an image or a text to an alpha (0..1).</summary>
    public static Tweener<float> TweenFade(this Graphic graphic, float alpha, float duration) =>
        Tween.To(() => graphic.Alpha, v => graphic.Alpha = v, alpha, duration).SetTarget(graphic);

    /// <summary>Fades a whole subtree through its canvas group.</summary>
    public static Tweener<float> TweenFade(this CanvasGroup group, float alpha, float duration) =>
        Tween.To(() => group.Alpha, v => group.Alpha = v, alpha, duration).SetTarget(group);

    public static Tweener<ColorRgba> TweenColor(this Graphic graphic, ColorRgba to, float duration) =>
        Tween.To(() => graphic.Color, v => graphic.Color = v, to, duration).SetTarget(graphic);

    /// <summary>Changes an image's fill amount (0..1).</summary>
    public static Tweener<float> TweenFill(this Image image, float to, float duration) =>
        Tween.To(() => image.FillAmount, v => image.FillAmount = v, to, duration).SetTarget(image);

    /// <summary>Moves a slider's value (its change listeners hear every step).</summary>
    public static Tweener<float> TweenValue(this Slider slider, float to, float duration) =>
        Tween.To(() => slider.Value, v => slider.Value = v, to, duration).SetTarget(slider);

    public static Tweener<Vector2> TweenAnchoredPosition(this RectTransform rect, Vector2 to, float duration) =>
        Tween.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, to, duration).SetTarget(rect);

    /// <summary>Slides the anchored x only (banners coming in from the side).</summary>
    public static Tweener<float> TweenAnchoredX(this RectTransform rect, float x, float duration) =>
        Tween.To(() => rect.AnchoredPosition.X, v => rect.AnchoredPosition = rect.AnchoredPosition with { X = v }, x, duration)
            .SetTarget(rect);

    public static Tweener<float> TweenAnchoredY(this RectTransform rect, float y, float duration) =>
        Tween.To(() => rect.AnchoredPosition.Y, v => rect.AnchoredPosition = rect.AnchoredPosition with { Y = v }, y, duration)
            .SetTarget(rect);

    public static Tweener<Vector2> TweenSizeDelta(this RectTransform rect, Vector2 to, float duration) =>
        Tween.To(() => rect.SizeDelta, v => rect.SizeDelta = v, to, duration).SetTarget(rect);

    /// <summary>Scrolls a scroll view to a vertical normalised position (1 the top).</summary>
    public static Tweener<float> TweenVerticalPosition(this ScrollView view, float to, float duration) =>
        Tween.To(() => view.VerticalNormalizedPosition, v => view.VerticalNormalizedPosition = v, to, duration).SetTarget(view);
}
