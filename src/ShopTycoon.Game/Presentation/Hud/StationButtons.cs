using System.Numerics;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Localization;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.Tweening;
using ShopTycoon.Platform.UI;
using static ShopTycoon.Game.Presentation.Hud.HudWidgets;

namespace ShopTycoon.Game.Presentation.Hud;

/// <summary>
/// The context buttons of a station (upgrade, refuel, repair, boost, finish now): each station adds its own with
/// <see cref="Add"/> to the HUD's station-button corner. They come and go the same way: shown by being activated and
/// bounced up to full size, hidden by losing their listeners, being deactivated and shrunk to 0.
/// </summary>
public static class StationButtons
{
    public const float ShowSeconds = 0.5f;
    public const float HideSeconds = 0.1f;
    private const float TextLeft = 70f;

    /// <summary>
    /// Builds a station button (hidden, at scale 0) and puts it in the HUD's station-button corner: an icon on the
    /// left; a title, a value, or a title over a value on the right. <paramref name="valueText"/> is the value's text.
    /// </summary>
    public static Button Add(UIController hud, string name, string icon, ColorRgba color, LocalizedString? title, string? value, out Text? valueText)
    {
        var button = Ui.Button(hud, name, string.Empty, null, color, HudTheme.ButtonFont, 18f);
        button.RectTransform.SizeDelta = new Vector2(HudTheme.StationButtonWidth, HudTheme.StationButtonHeight);
        Outline(button.GetComponent<Image>()!, 3f);
        var disc = Ui.Image(button, "IconBack", new ColorRgba(0, 0, 0, 60), null, 26f);
        disc.RaycastTarget = false;
        disc.RectTransform.Anchor(AnchorPreset.Left, new Vector2(10, 0), new Vector2(52, 52));
        Icon(disc, "Icon", icon).RectTransform.Stretch(6, 6, 6, 6);
        valueText = null;
        if (title != null && value != null)
        {
            Label(button, "Title", title, 22f, bold: true).RectTransform.Stretch(TextLeft, 8, 6, 36);
            valueText = Value(button, "Value", value, 26f);
            valueText.RectTransform.Stretch(TextLeft, 8, 34, 6);
        }
        else if (title != null)
        {
            Label(button, "Title", title, HudTheme.ButtonFont, bold: true).RectTransform.Stretch(TextLeft, 8, 6, 6);
        }
        else
        {
            valueText = Value(button, "Value", value ?? string.Empty, 24f);
            valueText.RectTransform.Stretch(TextLeft, 8, 6, 6);
        }

        button.Transform.LocalScale = Vector3.Zero;
        button.GameObject.SetActive(false);
        return hud.AddWidget(HudSlot.StationButtons, button);
    }

    /// <summary>
    /// Takes the station buttons and the floor's hints off the screen while a camera tour runs, or gives them back
    /// after it. Each button keeps its own state meanwhile: one whose station the owner left during the tour was hidden
    /// by the station, so only the buttons of the zone he still stands in come back.
    /// </summary>
    public static void SetTourHidden(UIController? hud, bool hidden)
    {
        if (hud == null || !Component.Exists(hud)) return;
        foreach (var slot in TourHiddenSlots)
        {
            var region = hud.SlotOf(slot);
            if (region != null) region.GameObject.SetActive(!hidden);
        }
    }

    private static readonly HudSlot[] TourHiddenSlots = [HudSlot.StationButtons, HudSlot.Hints];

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
