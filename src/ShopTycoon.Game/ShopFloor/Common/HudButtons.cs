using System.Numerics;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Tweening;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.ShopFloor.Common;

/// <summary>
/// How station buttons and panels of the HUD appear and disappear: shown by activating and growing to full size over
/// 0.5 s (bounce-out), hidden by losing their listeners, deactivating and shrinking to 0 over 0.1 s.
/// </summary>
internal static class HudButtons
{
    public const float ShowSeconds = 0.5f;
    public const float HideSeconds = 0.1f;
    public const float PanelSeconds = 0.2f;

    public static void Show(Button? button)
    {
        if (!Component.Exists(button)) return;
        Grow(button!.GameObject, ShowSeconds, Ease.OutBounce);
    }

    /// <summary>Shows a HUD object the way station buttons appear.</summary>
    public static void ShowObject(GameObject? obj)
    {
        if (GameObject.Exists(obj)) Grow(obj!, ShowSeconds, Ease.OutBounce);
    }

    /// <summary>Removes every listener, deactivates and shrinks the button.</summary>
    public static void Hide(Button? button)
    {
        if (!Component.Exists(button)) return;
        button!.OnClick.RemoveAllListeners();
        Shrink(button.GameObject);
    }

    /// <summary>Opens a station panel: activated and grown over 0.2 s (back-out).</summary>
    public static void ShowPanel(GameObject? panel)
    {
        if (!GameObject.Exists(panel)) return;
        Grow(panel!, PanelSeconds, Ease.OutBack);
    }

    public static void Shrink(GameObject? obj)
    {
        if (!GameObject.Exists(obj)) return;
        obj!.SetActive(false);
        Tween.KillAll(obj.Transform);
        obj.Transform.TweenScale(Vector3.Zero, HideSeconds).SetTarget(obj.Transform);
    }

    public static void SetActive(GameObject? obj, bool active)
    {
        if (GameObject.Exists(obj)) obj!.SetActive(active);
    }

    private static void Grow(GameObject obj, float seconds, Ease ease)
    {
        obj.SetActive(true);
        Tween.KillAll(obj.Transform);
        obj.Transform.LocalScale = Vector3.Zero;
        obj.Transform.TweenScale(Vector3.One, seconds).SetEase(ease).SetTarget(obj.Transform);
    }
}
