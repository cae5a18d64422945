using System.Numerics;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Presentation.Hud;

/// <summary>
/// Marks a screen-wide guard (the tutorial's blockers): it keeps taps off the buttons under it, but a press on it is
/// still a press on the floor, so the owner can walk while it is up.
/// </summary>
public sealed class FloorPassThrough : Component
{
    /// <summary>True when a press at <paramref name="screen"/> lands on UI that takes it (not on a pass-through guard).</summary>
    public static bool TakesPress(UiSystem? ui, Vector2 screen)
    {
        var hit = ui?.Raycast(screen);
        return hit != null && hit.GameObject.GetComponent<FloorPassThrough>() == null;
    }
}
