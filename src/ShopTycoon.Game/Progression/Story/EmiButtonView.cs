using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Progression.Story;

/// <summary>The EMI roadmap's icon in the HUD's left column: hidden until the tutorial is done; its first tap plays the intro story.</summary>
public static class EmiButtonView
{
    /// <summary>Builds the icon (hidden) into the left column of <paramref name="hud"/>.</summary>
    public static Button Register(UIController hud)
    {
        var button = HudWidgets.SideButton(hud, "EmiButton", Icons.Timer, HudTheme.Success, Loc.Ui("HUD_Emi"), null);
        button.GameObject.SetActive(false);
        return hud.AddWidget(HudSlot.LeftColumn, button);
    }
}
