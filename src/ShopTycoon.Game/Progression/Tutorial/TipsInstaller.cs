/*
 * Lays out the tips bar and puts a ProTipManager on the bar's own object, so the manager shares
 * the bar's lifetime and from then on fills the text and answers the button.
 */
using System.Numerics;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.UI;
using static ShopTycoon.Game.Presentation.Hud.HudWidgets;

namespace ShopTycoon.Game.Progression.Tutorial;

/// <summary>Builds the tips bar (a tip and its refresh button) and its manager, filled from the shipped tip list.</summary>
public static class TipsInstaller
{
    /// <summary>Builds the bar along the bottom-left of <paramref name="parent"/> (the HUD root).</summary>
    public static ProTipManager Install(Component parent, IEnumerable<Platform.Localization.LocalizedString>? tips = null)
    {
        var bar = Ui.Image(parent, "ProTipBar", HudTheme.Pill, null, 20f);
        bar.RectTransform.Anchor(AnchorPreset.BottomLeft, new Vector2(HudTheme.Margin, HudTheme.Margin), new Vector2(470, 76));
        Outline(bar);
        var caption = Label(bar, "Caption", Loc.Ui("Tip_Title"), 18f, HudTheme.Gold, UiAlignment.UpperLeft, bold: true);
        caption.RectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(16, -6), new Vector2(200, 24));
        // Stays empty until the manager's first draw, 0.25 seconds after its start, and for good
        // when the tip list is empty.
        var text = Ui.Text(bar, "TipText", string.Empty, 19f, HudTheme.TextMain, UiAlignment.MiddleLeft);
        text.AutoSize = true;
        text.MaxFontSize = 19f;
        text.MinFontSize = 13f;
        // The right inset of 76 keeps text off the refresh button: 56 wide plus its 10 margin,
        // leaving a gap of 10.
        text.RectTransform.Stretch(16, 76, 28, 6);
        var refresh = IconButton(bar, "UpdateTipButton", Icons.Timer, HudTheme.Primary, null, 10f);
        refresh.RectTransform.Anchor(AnchorPreset.Right, new Vector2(-10, 0), new Vector2(56, 56));
        // The fields are set before the component is added because Awake hooks the button's click
        // and skips a null button. Only null tips load the shipped list; an empty sequence stays
        // empty.
        return bar.GameObject.AddComponent(new ProTipManager
        {
            proTipText = text,
            updateTipButton = refresh,
            proTips_L = (tips ?? ProTipManager.LoadTips()).ToList(),
        });
    }
}
