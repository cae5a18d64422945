using System.Globalization;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Services.Ads;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Online.Ads;

/// <summary>
/// The house ad on screen: a panel over the game that counts the ad's seconds down; its close button skips the ad
/// (a skipped rewarded ad pays nothing). Shown while the house-ad service shows an ad.
/// </summary>
public sealed class HouseAdPanel
{
    private readonly HouseAdMediation _ads;
    private readonly GameObject _root;
    private readonly Text _countdown;
    private readonly Text _note;
    private string _shown = string.Empty;

    private HouseAdPanel(HouseAdMediation ads, GameObject root, Text countdown, Text note)
    {
        _ads = ads;
        _root = root;
        _countdown = countdown;
        _note = note;
    }

    public GameObject Root => _root;

    public static HouseAdPanel Build(HouseAdMediation ads)
    {
        var view = PanelKit.Modal("HouseAdPanel", Loc.Ui("ads_panel_title"), 560f, UiLayer.Alert, ads.Skip);
        var countdown = PanelKit.Line(view.Body, "Countdown", string.Empty, 40f, 72f, HudTheme.CashColor);
        var note = PanelKit.Paragraph(view.Body, "SkipNote", Loc.Ui("ads_panel_skip_note"), 48f);
        return new HouseAdPanel(ads, view.Root, countdown, note);
    }

    /// <summary>Follows the service: shown with the seconds left while an ad shows, hidden otherwise.</summary>
    public void Refresh()
    {
        if (!_ads.IsShowing)
        {
            if (_root.ActiveSelf) _root.SetActive(false);
            return;
        }

        if (!_root.ActiveSelf) _root.SetActive(true);
        var rewarded = _ads.ShowingKind == AdKind.Rewarded;
        _note.GameObject.SetActive(rewarded);
        var seconds = ((int)Math.Ceiling(_ads.SecondsLeft)).ToString(CultureInfo.InvariantCulture);
        var text = Loc.Ui(rewarded ? "ads_panel_countdown" : "ads_panel_interstitial").GetLocalizedString(seconds);
        if (text == _shown) return;
        _shown = text;
        _countdown.Content = text;
    }
}

/// <summary>The break screen shown for a few seconds before an in-between ad, with one line about the player's shop.</summary>
public sealed class BreakPanel
{
    private BreakPanel(GameObject root, Text text)
    {
        Root = root;
        LevelUpText = text;
    }

    public GameObject Root { get; }

    public Text LevelUpText { get; }

    public static BreakPanel Build()
    {
        var view = PanelKit.Modal("BreakPanel", Loc.Ui("ads_break_title"), 620f, UiLayer.Alert);
        view.CloseButton.GameObject.SetActive(false);
        var text = PanelKit.Line(view.Body, "LevelUpText", string.Empty, 30f, 96f);
        return new BreakPanel(view.Root, text);
    }
}
