using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Presentation.Hud;

/// <summary>The regions of the HUD's frame that features put their widgets in; each region lays its widgets out.</summary>
public enum HudSlot
{
    /// <summary>Right of the HUD's left button column, under the top bar (the goal).</summary>
    UnderTopBar,

    /// <summary>The station buttons in the bottom-right corner.</summary>
    StationButtons,

    /// <summary>Running boosts, beside the left button column under the goal.</summary>
    BoostTimers,

    /// <summary>The left button column under the shop button (side buttons of features: bulk orders, the EMI roadmap).</summary>
    LeftColumn,

    /// <summary>The floor's hints, under the top bar in the middle (empty shelf, out of fuel).</summary>
    Hints,

    /// <summary>The right button block under the settings button, two wide (side buttons of the shop's services: style, decorations, the market, bills, contests).</summary>
    RightColumn,
}

/// <summary>The registry's widget slots: the HUD view registers its frame's regions, features add their widgets.</summary>
public sealed partial class UIController
{
    private readonly Dictionary<HudSlot, RectTransform> _slots = new();

    /// <summary>Names the element that holds <paramref name="slot"/>'s widgets (the HUD view does, when it builds its frame).</summary>
    public void RegisterSlot(HudSlot slot, RectTransform region) => _slots[slot] = region;

    /// <summary>The element of <paramref name="slot"/>, or null when no frame registered it.</summary>
    public RectTransform? SlotOf(HudSlot slot) => _slots.TryGetValue(slot, out var region) && Exists(region) ? region : null;

    /// <summary>
    /// Puts a feature's widget into a region of the HUD, where the region's layout places it. Without that region
    /// (a scene without the HUD's frame) the widget stays where it is and a line says so.
    /// </summary>
    public T AddWidget<T>(HudSlot slot, T widget) where T : Component
    {
        var region = SlotOf(slot);
        if (region == null)
        {
            Log.Warning($"[UIController] No HUD region {slot}; '{widget.Name}' stays where it was built.");
            return widget;
        }

        widget.Transform.SetParent(region.Transform, false);
        return widget;
    }
}
