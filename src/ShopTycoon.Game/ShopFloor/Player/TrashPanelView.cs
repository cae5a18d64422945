using System.Globalization;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.UI;
using static ShopTycoon.Game.Presentation.Hud.HudWidgets;

namespace ShopTycoon.Game.ShopFloor.Player;

/// <summary>
/// The trash's panel, declared with the <see cref="PanelKit"/>: what throwing away does, and the button that empties
/// the owner's hands into the trash. The trash zone shows it while he stands there; closing or Escape hides it.
/// </summary>
public static class TrashPanelView
{
    private const float PanelWidth = 560f;

    /// <summary>Builds the panel (hidden) and makes it <paramref name="player"/>'s trash panel.</summary>
    public static PanelView Register(PlayerController player)
    {
        var view = PanelKit.Modal("TrashPanel", Loc.Ui("HUD_TrashTitle"), PanelWidth);
        PanelKit.Paragraph(view.Body, "Body", Loc.Ui("HUD_TrashBody"), 64f);
        var carried = PanelKit.Row(view.Body, "Carried", Icons.Box, Loc.Ui("HUD_TrashCarried"), 120f);
        var count = Value(carried.Trailing, "Count", "0", 30f);
        count.RectTransform.Stretch();
        view.Panel.OnOpened.AddListener(() => count.Content = player.productList.Count.ToString(CultureInfo.InvariantCulture));
        var buttons = PanelKit.ButtonBar(view.Body);
        PanelKit.DismissButton(buttons, view, "KeepButton", Loc.Ui("HUD_Cancel"));
        PanelKit.BarButton(buttons, "EmptyButton", Loc.Ui("HUD_TrashEmpty"), HudTheme.AlertColor, () =>
        {
            HudHooks.PlaySound(UIController.ButtonClickSound);
            player.EmptyTrash();
        });
        player.TrashPanel = view.Root;
        return view;
    }
}
