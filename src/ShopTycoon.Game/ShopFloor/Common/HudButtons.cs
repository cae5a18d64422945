using System.Numerics;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Tweening;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.ShopFloor.Common;

/// <summary>
/// The shop floor's use of the HUD's station buttons (<see cref="StationButtons"/>) plus how its station panels open:
/// activated and grown over 0.2 s with a back-out ease.
/// </summary>
internal static class HudButtons
{
    public const float PanelSeconds = 0.2f;

    public static void Show(Button? button) => StationButtons.Show(button);

    /// <summary>Shows a HUD object the way station buttons appear.</summary>
    public static void ShowObject(GameObject? obj) => StationButtons.Show(obj);

    /// <summary>Removes every listener, deactivates and shrinks the button.</summary>
    public static void Hide(Button? button) => StationButtons.Hide(button);

    public static void Shrink(GameObject? obj) => StationButtons.Hide(obj);

    /// <summary>Opens a station panel: activated and grown over 0.2 s (back-out).</summary>
    public static void ShowPanel(GameObject? panel)
    {
        if (!GameObject.Exists(panel)) return;
        panel!.SetActive(true);
        Tween.KillAll(panel.Transform);
        panel.Transform.LocalScale = Vector3.Zero;
        panel.Transform.TweenScale(Vector3.One, PanelSeconds).SetEase(Ease.OutBack).SetTarget(panel.Transform);
    }

    public static void SetActive(GameObject? obj, bool active)
    {
        if (GameObject.Exists(obj)) obj!.SetActive(active);
    }
}
