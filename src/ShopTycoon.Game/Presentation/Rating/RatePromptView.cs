using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.Engine;
using static ShopTycoon.Game.Presentation.Hud.HudWidgets;

namespace ShopTycoon.Game.Presentation.Rating;

/// <summary>
/// The rate-the-game prompt (the HUD shows it after some unlocks, <see cref="UIController.ShowRateUsPanel"/>): five
/// stars, "later", and the button that opens the store page and keeps the prompt away from then on.
/// </summary>
public static class RatePromptView
{
    private const float PanelWidth = 580f;

    /// <summary>Builds the prompt (hidden) as <paramref name="hud"/>'s rate panel; rating opens <paramref name="storePageUrl"/>.</summary>
    public static PanelView Register(UIController hud, string storePageUrl)
    {
        var view = PanelKit.Modal("RateUsPanel", Loc.Ui("HUD_RateTitle"), PanelWidth);
        PanelKit.Paragraph(view.Body, "Body", Loc.Ui("HUD_RateBody"), 64f);
        var stars = PanelKit.ButtonBar(view.Body, "Stars", 56f);
        for (var i = 0; i < 5; i++) PanelKit.Width(Icon(stars, "Star" + i, Icons.Star, HudTheme.Gold), 56f);
        var buttons = PanelKit.ButtonBar(view.Body);
        PanelKit.DismissButton(buttons, view, "LaterButton", Loc.Ui("HUD_Later"));
        PanelKit.BarButton(buttons, "RateButton", Loc.Ui("HUD_RateNow"), HudTheme.Success, () => RateApp(view.Root, storePageUrl));
        hud.rateUsPanel = view.Root;
        return view;
    }

    // Opens the store page and remembers that the player rated, so the prompt does not come back.
    private static void RateApp(GameObject panel, string url)
    {
        HudHooks.PlaySound(UIController.ButtonClickSound);
        if (!string.IsNullOrWhiteSpace(url)) panel.Runtime.Services.TryGet<IUrlOpener>()?.Open(url);
        else Log.Warning("[RatePromptView] No store page address is set; the rate button opens nothing.");
        var preferences = panel.Runtime.Services.TryGet<IPreferences>();
        if (preferences != null)
        {
            preferences.SetInt(CONSTANTS.RATE_US_FLAG, 1);
            preferences.Save();
        }

        panel.SetActive(false);
    }
}
