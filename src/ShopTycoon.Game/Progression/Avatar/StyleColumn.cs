using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Progression.Avatar;

/// <summary>
/// Where the shop's looks (the avatar shop and the decorations) put their HUD buttons: the HUD's right block of the
/// shop's services, beside the market, the bills and the contests.
/// </summary>
public static class StyleColumn
{
    /// <summary>Puts <paramref name="button"/> into the right block of <paramref name="hud"/>.</summary>
    public static T Add<T>(UIController hud, T button) where T : Component => hud.AddWidget(HudSlot.RightColumn, button);
}
