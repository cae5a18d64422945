using System.Numerics;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Effects;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;
using static ShopTycoon.Game.Presentation.Hud.HudWidgets;

namespace ShopTycoon.Game.Progression.GoalUI;

/// <summary>
/// Builds the goal widget (under the top bar, beside the shop button), its claim card and the goal panel on the HUD,
/// in reference pixels of the 1280 x 720 canvas.
/// </summary>
public static class GoalViews
{
    /// <summary>Where the widget's top-left corner sits: right of the HUD's left button column, under the top bar.</summary>
    public static readonly Vector2 WidgetOffset = new(116f, -92f);

    /// <summary>The widget's size before its shown scale (0.85 by default).</summary>
    public static readonly Vector2 WidgetSize = new(400f, 112f);

    private static readonly ColorRgba BarTrack = new(40, 44, 64);

    /// <summary>Builds the widget and the panel under <paramref name="gui"/> (the HUD root) and <paramref name="overlay"/> (for the cards).</summary>
    public static (GoalPrefabInfo Widget, GoalUIManager Panel) Build(Component gui, Component overlay)
    {
        var widget = BuildWidget(gui);
        BuildClaimCard(overlay, widget);
        var panel = BuildPanel(overlay, widget);
        return (widget, panel);
    }

    private static GoalPrefabInfo BuildWidget(Component gui)
    {
        var root = Ui.Element(gui, "GoalWidget").Anchor(AnchorPreset.TopLeft, WidgetOffset, WidgetSize);
        var info = root.GameObject.AddComponent<GoalPrefabInfo>();
        root.Transform.LocalScale = new Vector3(info.scaleFactor, info.scaleFactor, 1f);

        var card = Ui.Image(root, "Card", HudTheme.PanelBack, null, 18f);
        card.RectTransform.Stretch();
        card.RaycastTarget = false;
        Outline(card, 2f);

        // The whole card is the objective button, so a tap anywhere on it opens the panel.
        var objective = Ui.Button(root, "ObjectiveButton", string.Empty, null, ColorRgba.Clear, 20f, 18f);
        objective.RectTransform.Stretch();
        objective.PressScale = 0.97f;
        info.objectiveBtn = objective;

        var iconBack = Ui.Image(root, "IconBack", HudTheme.PanelInner, null, 14f);
        iconBack.RaycastTarget = false;
        iconBack.RectTransform.Anchor(AnchorPreset.Left, new Vector2(12, 0), new Vector2(80, 80));
        info.goalIcon = Icon(iconBack, "GoalIcon", Icons.Star);
        info.goalIcon.RectTransform.Stretch(10, 10, 10, 10);

        info.goalText = Ui.Text(root, "GoalText", string.Empty, 24f, HudTheme.TextMain, UiAlignment.MiddleLeft);
        info.goalText.Bold = true;
        info.goalText.AutoSize = true;
        info.goalText.MaxFontSize = 24f;
        info.goalText.MinFontSize = 15f;
        info.goalText.RaycastTarget = false;
        info.goalText.RectTransform.Anchor(AnchorPreset.StretchTop, new Vector2(-6, -10), new Vector2(-216, 52));

        var bar = Ui.Slider(root, "ProgressBar", 0, 1, 0, withHandle: false);
        bar.Interactable = false;
        bar.GetComponent<Image>()!.Color = BarTrack;
        bar.GetComponent<Image>()!.RaycastTarget = false;
        bar.FillRect!.GameObject.GetComponent<Image>()!.Color = HudTheme.Success;
        bar.RectTransform.Anchor(AnchorPreset.BottomLeft, new Vector2(104, 14), new Vector2(188, 30));
        info.slider = bar;
        info.progressText = Value(bar, "ProgressText", string.Empty, 20f, HudTheme.TextMain);
        info.progressText.RaycastTarget = false;
        info.progressText.RectTransform.Stretch(4, 4, 0, 0);

        var reward = Ui.Image(root, "Reward", HudTheme.Pill, null, 14f);
        reward.RaycastTarget = false;
        reward.RectTransform.Anchor(AnchorPreset.Right, new Vector2(-12, 0), new Vector2(92, 88));
        info.rewardIcon = Icon(reward, "RewardIcon", Icons.Gem);
        info.rewardIcon.RectTransform.Anchor(AnchorPreset.Top, new Vector2(0, -6), new Vector2(46, 46));
        info.rewardCountText = Value(reward, "RewardCount", "0", 22f, HudTheme.Gold);
        info.rewardCountText.RaycastTarget = false;
        info.rewardCountText.RectTransform.Anchor(AnchorPreset.StretchBottom, new Vector2(0, 4), new Vector2(-8, 30));

        var claim = TextButton(root, "ClaimHudButton", Loc.Ui("Goal_Claim"), HudTheme.Success, null, 24f);
        claim.RectTransform.Anchor(AnchorPreset.Right, new Vector2(-12, 0), new Vector2(92, 88));
        info.claimHudBtn = claim;
        claim.GameObject.SetActive(false);

        var confetti = new GameObject(gui.Runtime, "Confetti", root.Transform).AddComponent<ParticleImageEffect>();
        confetti.Icon = Icons.Star;
        confetti.Count = 18;
        confetti.Duration = 1.1f;
        confetti.BirthWindow = 0.15f;
        confetti.SpreadShare = 0.7f;
        confetti.SpreadRadius = 160f;
        confetti.Scale = 0.8f;
        confetti.EndScale = 0.2f;
        info.confettiParticle = confetti;
        return info;
    }

    private static void BuildClaimCard(Component overlay, GoalPrefabInfo info)
    {
        var (root, card) = Modal(overlay, "GoalClaimPanel", new Vector2(560, 380));
        Title(card, Loc.Ui("Goal_CompleteTitle"));
        info.claimGoalIcon = Icon(card, "GoalIcon", Icons.Star);
        info.claimGoalIcon.RectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(40, -92), new Vector2(88, 88));
        info.claimGoalText = Ui.Text(card, "GoalText", string.Empty, HudTheme.BodyFont, HudTheme.TextMain, UiAlignment.MiddleLeft);
        info.claimGoalText.AutoSize = true;
        info.claimGoalText.MaxFontSize = HudTheme.BodyFont;
        info.claimGoalText.MinFontSize = 16f;
        info.claimGoalText.RectTransform.Anchor(AnchorPreset.StretchTop, new Vector2(60, -92), new Vector2(-200, 88));

        var rewardRow = Ui.Image(card, "Reward", HudTheme.PanelInner, null, 16f);
        rewardRow.RectTransform.Anchor(AnchorPreset.Top, new Vector2(0, -196), new Vector2(240, 76));
        var caption = Label(rewardRow, "Caption", Loc.Ui("Goal_Reward"), 20f, HudTheme.TextSoft, UiAlignment.MiddleLeft);
        caption.RectTransform.Anchor(AnchorPreset.Left, new Vector2(14, 0), new Vector2(90, 40));
        info.claimRewardIcon = Icon(rewardRow, "RewardIcon", Icons.Gem);
        info.claimRewardIcon.RectTransform.Anchor(AnchorPreset.Left, new Vector2(104, 0), new Vector2(52, 52));
        info.claimRewardText = Value(rewardRow, "RewardAmount", "0", 28f, HudTheme.Gold, UiAlignment.MiddleLeft);
        info.claimRewardText.RectTransform.Anchor(AnchorPreset.Left, new Vector2(162, 0), new Vector2(70, 44));

        var claim = TextButton(card, "ClaimButton", Loc.Ui("Goal_Claim"), HudTheme.Success);
        claim.RectTransform.Anchor(AnchorPreset.Bottom, new Vector2(0, 26), new Vector2(240, 64));
        info.claimPanelBtn = claim;
        info.claimPanel = root;
        root.SetActive(false);

        // The claim button on the HUD opens this card; the card's own button claims.
        info.claimHudBtn!.OnClick.AddListener(() =>
        {
            if (info._service is { IsCurrentComplete: true }) root.SetActive(true);
        });
    }

    private static GoalUIManager BuildPanel(Component overlay, GoalPrefabInfo info)
    {
        var holder = Ui.Element(overlay, "GoalPanelManager").Stretch();
        var manager = holder.GameObject.AddComponent<GoalUIManager>();
        var (root, card) = Modal(holder, "GoalPanel", new Vector2(600, 400));
        Title(card, Loc.Ui("Goal_PanelTitle"));
        manager.closeBtn1 = CloseButton(card, () => { });

        var iconBack = Ui.Image(card, "IconBack", HudTheme.PanelInner, null, 18f);
        iconBack.RectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(36, -90), new Vector2(110, 110));
        manager.goalIcon = Icon(iconBack, "GoalIcon", Icons.Star);
        manager.goalIcon.RectTransform.Stretch(14, 14, 14, 14);
        manager.goalText = Ui.Text(card, "GoalText", string.Empty, 28f, HudTheme.TextMain, UiAlignment.MiddleLeft);
        manager.goalText.Bold = true;
        manager.goalText.AutoSize = true;
        manager.goalText.MaxFontSize = 28f;
        manager.goalText.MinFontSize = 16f;
        manager.goalText.RectTransform.Anchor(AnchorPreset.StretchTop, new Vector2(76, -90), new Vector2(-224, 110));

        var rewardRow = Ui.Image(card, "Reward", HudTheme.PanelInner, null, 16f);
        rewardRow.RectTransform.Anchor(AnchorPreset.Top, new Vector2(0, -218), new Vector2(260, 70));
        var caption = Label(rewardRow, "Caption", Loc.Ui("Goal_Reward"), 20f, HudTheme.TextSoft, UiAlignment.MiddleLeft);
        caption.RectTransform.Anchor(AnchorPreset.Left, new Vector2(14, 0), new Vector2(96, 40));
        manager.rewardIcon = Icon(rewardRow, "RewardIcon", Icons.Gem);
        manager.rewardIcon.RectTransform.Anchor(AnchorPreset.Left, new Vector2(112, 0), new Vector2(50, 50));
        manager.rewardAmountText = Value(rewardRow, "RewardAmount", "0", 28f, HudTheme.Gold, UiAlignment.MiddleLeft);
        manager.rewardAmountText.RectTransform.Anchor(AnchorPreset.Left, new Vector2(168, 0), new Vector2(84, 44));

        manager.closeBtn2 = TextButton(card, "LaterButton", Loc.Ui("Goal_Later"), HudTheme.Neutral);
        manager.closeBtn2.RectTransform.Anchor(AnchorPreset.BottomLeft, new Vector2(40, 26), new Vector2(220, 64));
        manager.letsGoBtn = TextButton(card, "LetsGoButton", Loc.Ui("Goal_LetsGo"), HudTheme.Primary);
        manager.letsGoBtn.RectTransform.Anchor(AnchorPreset.BottomRight, new Vector2(-40, 26), new Vector2(220, 64));

        manager.goalPanel = root;
        manager.prefabInfo = info;
        root.SetActive(false);
        return manager;
    }
}
