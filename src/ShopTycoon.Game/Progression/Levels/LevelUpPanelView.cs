using System.Numerics;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.Tweening;
using ShopTycoon.Platform.UI;
using static ShopTycoon.Game.Presentation.Hud.HudWidgets;

namespace ShopTycoon.Game.Progression.Levels;

/// <summary>
/// The level-up panel built in code: a dimmed screen with a card showing the level reached, the cash the ad button
/// offers, the ad button and a continue button. Fills the panel fields of <see cref="ProgressionManager"/>.
/// </summary>
public static class LevelUpPanelView
{
    public static readonly Vector2 CardSize = new(520f, 470f);
    private static readonly ColorRgba Shield = new(255, 196, 48);

    /// <summary>Builds the panel (hidden) under <paramref name="parent"/> and wires it to <paramref name="manager"/>.</summary>
    public static GameObject Build(Component parent, ProgressionManager manager)
    {
        var (root, card) = Modal(parent, "LevelUpPanel", CardSize);
        var title = Title(card, Loc.Ui("LVL_LevelUp"));
        title.RectTransform.Anchor(AnchorPreset.StretchTop, new Vector2(0, -18), new Vector2(-40, 52));

        var shield = Ui.Image(card, "LevelShield", Shield, null, 60f);
        shield.RectTransform.Anchor(AnchorPreset.Top, new Vector2(0, -84), new Vector2(120, 120));
        shield.OutlineColor = ColorRgba.White;
        shield.OutlineWidth = 4f;
        var level = Value(shield, "LevelText", "1", 64f, new ColorRgba(60, 40, 0));
        level.RectTransform.Stretch(8, 8, 8, 8);

        var caption = Label(card, "Caption", Loc.Ui("LVL_NewLevel"), HudTheme.BodyFont, HudTheme.TextSoft);
        caption.RectTransform.Anchor(AnchorPreset.Top, new Vector2(0, -212), new Vector2(440, 32));

        var reward = Ui.Image(card, "Reward", HudTheme.PanelInner, null, HudTheme.Corner);
        reward.RectTransform.Anchor(AnchorPreset.Top, new Vector2(0, -256), new Vector2(300, 64));
        Outline(reward);
        var icon = Icon(reward, "CashIcon", Icons.Cash);
        icon.RectTransform.Anchor(AnchorPreset.Left, new Vector2(12, 0), new Vector2(44, 44));
        var cash = Value(reward, "CashText", "0", 34f, HudTheme.CashColor);
        cash.RectTransform.Stretch(64, 12, 4, 4);

        var claim = TextButton(card, "ClaimButton", Loc.Ui("LVL_Claim"), HudTheme.Success, manager.RequestLevelUpCash);
        claim.RectTransform.Anchor(AnchorPreset.Bottom, new Vector2(0, 96), new Vector2(300, 64));
        var adIcon = Icon(claim, "AdIcon", Icons.Ad);
        adIcon.RectTransform.Anchor(AnchorPreset.Left, new Vector2(10, 0), new Vector2(36, 36));
        var next = TextButton(card, "ContinueButton", Loc.Ui("LVL_Continue"), HudTheme.Neutral, () => manager.CheckCameraTransition(true));
        next.RectTransform.Anchor(AnchorPreset.Bottom, new Vector2(0, 22), new Vector2(220, 56));

        root.AddComponent<PopOnEnable>().card = card.Transform;
        manager.LevelUpPanel = root;
        manager.levelUpText = level;
        manager.cashText = cash;
        root.SetActive(false);
        return root;
    }
}

/// <summary>Grows a panel's card in whenever the panel is shown.</summary>
public sealed class PopOnEnable : Component
{
    public Transform? card;

    public float seconds = 0.4f;

    protected override void OnEnable()
    {
        if (card == null) return;
        card.LocalScale = new Vector3(0.6f);
        card.TweenScale(Vector3.One, seconds).SetEase(Ease.OutBack).SetLink(card.GameObject);
    }
}
