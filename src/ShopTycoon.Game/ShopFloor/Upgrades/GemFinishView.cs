using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.UI;
using static ShopTycoon.Game.Presentation.Hud.HudWidgets;

namespace ShopTycoon.Game.ShopFloor.Upgrades;

/// <summary>
/// The confirmation of finishing a running build for gems (<see cref="UIController.ShowGemUIPanel"/> shows it with
/// the price): what it does, the gems it costs, cancel and use.
/// </summary>
public static class GemFinishView
{
    private const float PanelWidth = 580f;

    /// <summary>Builds the confirmation (hidden) and fills its fields of <paramref name="hud"/>.</summary>
    public static PanelView Register(UIController hud)
    {
        var view = PanelKit.Modal("GemUI", Loc.Ui("HUD_GemConfirmTitle"), PanelWidth);
        PanelKit.Paragraph(view.Body, "Body", Loc.Ui("HUD_GemConfirmBody"), 64f);
        var cost = PanelKit.Row(view.Body, "Cost", Icons.Gem, Loc.Ui("HUD_GemCost"), 160f);
        hud.gemText = Value(cost.Trailing, "GemText", "0", 30f, HudTheme.GemColor);
        hud.gemText.RectTransform.Stretch();
        var buttons = PanelKit.ButtonBar(view.Body);
        PanelKit.DismissButton(buttons, view, "CancelButton", Loc.Ui("HUD_Cancel"));
        PanelKit.BarButton(buttons, "ConfirmButton", Loc.Ui("HUD_Confirm"), HudTheme.GemColor);
        hud.GemUI = view.Root;
        return view;
    }
}
