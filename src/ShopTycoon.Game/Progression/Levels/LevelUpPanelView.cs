using System.Numerics;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;
using static ShopTycoon.Game.Presentation.Hud.HudWidgets;

namespace ShopTycoon.Game.Progression.Levels;

/// <summary>
/// The level-up panel, declared with the <see cref="PanelKit"/>: the level reached on a shield, the cash the ad button
/// offers, the ad button and a continue button. Closing it (its button or Escape) continues. Fills the panel fields of
/// <see cref="ProgressionManager"/>.
/// </summary>
public static class LevelUpPanelView
{
    public const float CardWidth = 520f;
    private static readonly ColorRgba Shield = new(255, 196, 48);

    /// <summary>Builds the panel (hidden) on a canvas of its own and wires it to <paramref name="manager"/>.</summary>
    public static GameObject Build(ProgressionManager manager)
    {
        var view = PanelKit.Modal("LevelUpPanel", Loc.Ui("LVL_LevelUp"), CardWidth, UiLayer.Panels, () => manager.CheckCameraTransition(true));

        var badge = PanelKit.Height(Ui.Element(view.Body, "Badge"), 124f);
        var shield = Ui.Image(badge, "LevelShield", Shield, null, 60f);
        shield.RectTransform.Center(new Vector2(120, 120));
        shield.OutlineColor = ColorRgba.White;
        shield.OutlineWidth = 4f;
        var level = Value(shield, "LevelText", "1", 64f, new ColorRgba(60, 40, 0));
        level.RectTransform.Stretch(8, 8, 8, 8);
        PanelKit.Paragraph(view.Body, "Caption", Loc.Ui("LVL_NewLevel"), 36f);

        var reward = PanelKit.Row(view.Body, "Reward", Icons.Cash, Loc.Ui("LVL_Reward"), 180f);
        var cash = Value(reward.Trailing, "CashText", "0", 34f, HudTheme.CashColor, UiAlignment.MiddleRight);
        cash.RectTransform.Stretch();

        var stars = PanelKit.Row(view.Body, "Stars", Icons.Star, Loc.Ui("LVL_Stars"), 180f);
        var star = Value(stars.Trailing, "StarText", "+0", 34f, HudTheme.Gold, UiAlignment.MiddleRight);
        star.RectTransform.Stretch();

        var claimBar = PanelKit.ButtonBar(view.Body, "Claim");
        var claim = PanelKit.BarButton(claimBar, "ClaimButton", Loc.Ui("LVL_Claim"), HudTheme.Success, manager.RequestLevelUpCash, 300f);
        claim.GetComponentInChildren<Text>(true)!.RectTransform.Stretch(48, 10, 4, 4);
        Icon(claim, "AdIcon", Icons.Ad).RectTransform.Anchor(AnchorPreset.Left, new Vector2(10, 0), new Vector2(36, 36));
        var nextBar = PanelKit.ButtonBar(view.Body, "Continue", 56f);
        PanelKit.BarButton(nextBar, "ContinueButton", Loc.Ui("LVL_Continue"), HudTheme.Neutral, view.Close);

        manager.LevelUpPanel = view.Root;
        manager.levelUpText = level;
        manager.cashText = cash;
        manager.starText = star;
        return view.Root;
    }
}
