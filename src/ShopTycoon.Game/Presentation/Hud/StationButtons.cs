using System.Numerics;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Tweening;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Presentation.Hud;

/// <summary>
/// How the context buttons of a station (upgrade, refuel, repair, boost, finish now) come and go: shown by being
/// activated and bounced up to full size, hidden by losing their listeners, being deactivated and shrunk to 0.
/// </summary>
public static class StationButtons
{
    public const float ShowSeconds = 0.5f;
    public const float HideSeconds = 0.1f;

    /// <summary>Activates the button and scales it to full size over 0.5 s with a bounce-out ease.</summary>
    public static void Show(Button? button)
    {
        if (!Component.Exists(button)) return;
        Show(button!.GameObject);
    }

    /// <inheritdoc cref="Show(Button?)"/>
    public static void Show(GameObject? obj)
    {
        if (!GameObject.Exists(obj)) return;
        var transform = obj!.Transform;
        Tween.KillAll(transform);
        obj.SetActive(true);
        transform.TweenScale(Vector3.One, ShowSeconds).SetEase(Ease.OutBounce);
    }

    /// <summary>Removes the button's click listeners, deactivates it and scales it to 0 over 0.1 s.</summary>
    public static void Hide(Button? button)
    {
        if (!Component.Exists(button)) return;
        button!.OnClick.RemoveAllListeners();
        Hide(button.GameObject);
    }

    /// <inheritdoc cref="Hide(Button?)"/>
    public static void Hide(GameObject? obj)
    {
        if (!GameObject.Exists(obj)) return;
        var transform = obj!.Transform;
        Tween.KillAll(transform);
        obj.SetActive(false);
        transform.TweenScale(Vector3.Zero, HideSeconds);
    }
}
