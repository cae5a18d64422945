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
    public static bool TakesPress(UiSystem? ui, Vector2 screen) => ui?.Raycast(screen) is { } hit && Takes(hit);

    /// <summary>True when <paramref name="hit"/> (the top UI under a press) keeps the press from the floor.</summary>
    public static bool Takes(Graphic hit) => hit.GameObject.GetComponent<FloorPassThrough>() == null;
}
