/*
 * Builds the goal interface in code and hands its parts to two components, GoalPrefabInfo for the
 * widget and claim card and GoalUIManager for the goal panel. Build makes the widget first,
 * because the claim card hooks the widget's claim button and the panel keeps a reference to the
 * widget's info. Text, icons and amounts start as placeholders, and nothing here reads a goal. The
 * only click behaviour added here opens the claim card; the other buttons are just stored on their
 * component.
 */
using System.Numerics;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;
using static ShopTycoon.Game.Presentation.Hud.HudWidgets;

namespace ShopTycoon.Game.Progression.GoalUI;

/// <summary>
/// Builds the goal widget (under the top bar, beside the shop button) on the HUD, and its claim card and the goal
/// panel with the <see cref="PanelKit"/>.
/// </summary>
public static class GoalViews
{
    /// <summary>The widget's size before its shown scale (0.85 by default).</summary>
    public static readonly Vector2 WidgetSize = new(400f, 112f);

    private static readonly ColorRgba BarTrack = new(40, 44, 64);

    /// <summary>
    /// Builds the widget into the HUD's region under the top bar (registered with <paramref name="hud"/>), the panels,
    /// and their manager under <paramref name="overlay"/>.
    /// </summary>
    public static (GoalPrefabInfo Widget, GoalUIManager Panel) Build(UIController hud, Component overlay)
    {
        // BuildWidget must run before BuildClaimCard, which dereferences claimHudBtn and goes on
        // filling the same info object.
        var widget = BuildWidget(hud);
        hud.AddWidget(HudSlot.UnderTopBar, widget);
        BuildClaimCard(widget);
        var panel = BuildPanel(overlay, widget);
        return (widget, panel);
    }

    private static GoalPrefabInfo BuildWidget(Component gui)
    {
        var root = Ui.Element(gui, "GoalWidget").Anchor(AnchorPreset.TopLeft, Vector2.Zero, WidgetSize);
        // A component's set-up runs as it is added, so set-up code in GoalPrefabInfo would see the
        // fields below still unassigned.
        var info = root.GameObject.AddComponent<GoalPrefabInfo>();
        // Reads the scale once from the new component, so it is the field's default; changing
        // scaleFactor later does not pass through this line. At 0.85 the 400 by 112 widget shows
        // as 340 by 95.2.
        root.Transform.LocalScale = new Vector3(info.scaleFactor, info.scaleFactor, 1f);

        var card = Ui.Image(root, "Card", HudTheme.PanelBack, null, 18f);
        card.RectTransform.Stretch();
        // The decorations give up raycasts so that they do not take taps meant for the objective
        // button stretched over the same area.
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
        // Longer goal text shrinks from 24 down to 15 to fit its box, which is kept clear of the
        // icon on the left and the reward on the right.
        info.goalText.AutoSize = true;
        info.goalText.MaxFontSize = 24f;
        info.goalText.MinFontSize = 15f;
        info.goalText.RaycastTarget = false;
        info.goalText.RectTransform.Anchor(AnchorPreset.StretchTop, new Vector2(-6, -10), new Vector2(-216, 52));

        // The range is 0 to 1, so progress has to be written as a fraction. The slider is display
        // only: it has no handle, is not interactable and its track ignores raycasts.
        var bar = Ui.Slider(root, "ProgressBar", 0, 1, 0, withHandle: false);
        bar.Interactable = false;
        bar.GetComponent<Image>()!.Color = BarTrack;
        bar.GetComponent<Image>()!.RaycastTarget = false;
        bar.FillRect!.GameObject.GetComponent<Image>()!.Color = HudTheme.Success;
        // The icon ends at 12 + 80 = 92, so the bar starts at 104 and ends at 104 + 188 = 292,
        // just short of the reward box at 400 - 12 - 92 = 296. Changing one width means rechecking
        // the others.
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
        // Uses the same anchor, offset and size as the reward box, so the two share one place on
        // the widget. The button starts inactive, leaving the reward visible.
        claim.RectTransform.Anchor(AnchorPreset.Right, new Vector2(-12, 0), new Vector2(92, 88));
        info.claimHudBtn = claim;
        claim.GameObject.SetActive(false);

        // Parented to the widget's root, so the effect moves and scales with it.
        info.confettiParticle = Confetti(root.Transform);
        return info;
    }

    private static void BuildClaimCard(GoalPrefabInfo info)
    {
        // The card is a separate modal and not a child of the widget, but its parts are stored on
        // the widget's info, so one component holds both.
        var view = PanelKit.Modal("GoalClaimPanel", Loc.Ui("Goal_CompleteTitle"), 580f);
        var goal = PanelKit.Height(Ui.Element(view.Body, "Goal"), 96f);
        var goalRow = goal.GameObject.AddComponent<HorizontalLayoutGroup>();
        (goalRow.Spacing, goalRow.ControlChildWidth, goalRow.ControlChildHeight, goalRow.ChildForceExpandHeight) = (16f, true, true, true);
        info.claimGoalIcon = PanelKit.Width(Icon(goal, "GoalIcon", Icons.Star), 88f);
        info.claimGoalText = PanelKit.Width(Ui.Text(goal, "GoalText", string.Empty, HudTheme.BodyFont, HudTheme.TextMain, UiAlignment.MiddleLeft), 0f, 1f);
        info.claimGoalText.AutoSize = true;
        info.claimGoalText.MaxFontSize = HudTheme.BodyFont;
        info.claimGoalText.MinFontSize = 16f;

        var reward = PanelKit.Row(view.Body, "Reward", Icons.Gem, Loc.Ui("Goal_Reward"), 140f);
        info.claimRewardIcon = reward.Icon;
        info.claimRewardText = Value(reward.Trailing, "RewardAmount", "0", 28f, HudTheme.Gold, UiAlignment.MiddleRight);
        info.claimRewardText.RectTransform.Stretch();

        var buttons = PanelKit.ButtonBar(view.Body);
        // Only stored here; no claim action is attached in this method.
        info.claimPanelBtn = PanelKit.BarButton(buttons, "ClaimButton", Loc.Ui("Goal_Claim"), HudTheme.Success, null, 240f);
        info.claimPanel = view.Root;

        // The claim button on the HUD opens this card; the card's own button claims.
        info.claimHudBtn!.OnClick.AddListener(() =>
        {
            // The service is looked up at click time, not captured, so one assigned after Build is
            // still found. The pattern also rejects null, so a tap before the service is set, or
            // while the current goal is unfinished, does nothing.
            if (info._service is { IsCurrentComplete: true }) view.Open();
        });
    }

    private static GoalUIManager BuildPanel(Component overlay, GoalPrefabInfo info)
    {
        var holder = Ui.Element(overlay, "GoalPanelManager").Stretch();
        // The manager sits on its own stretched holder under the overlay, while the panel it
        // controls is the modal's root, assigned at the end.
        var manager = holder.GameObject.AddComponent<GoalUIManager>();
        var view = PanelKit.Modal("GoalPanel", Loc.Ui("Goal_PanelTitle"), 620f);
        // The panel has two ways out, the modal's own close button and the later button below, and
        // the manager receives both.
        manager.closeBtn1 = view.CloseButton;

        var goal = PanelKit.Height(Ui.Element(view.Body, "Goal"), 110f);
        var goalRow = goal.GameObject.AddComponent<HorizontalLayoutGroup>();
        (goalRow.Spacing, goalRow.ControlChildWidth, goalRow.ControlChildHeight, goalRow.ChildForceExpandHeight) = (16f, true, true, true);
        var iconBack = PanelKit.Width(Ui.Image(goal, "IconBack", HudTheme.PanelInner, null, 18f), 110f);
        manager.goalIcon = Icon(iconBack, "GoalIcon", Icons.Star);
        manager.goalIcon.RectTransform.Stretch(14, 14, 14, 14);
        manager.goalText = PanelKit.Width(Ui.Text(goal, "GoalText", string.Empty, 28f, HudTheme.TextMain, UiAlignment.MiddleLeft), 0f, 1f);
        manager.goalText.Bold = true;
        manager.goalText.AutoSize = true;
        manager.goalText.MaxFontSize = 28f;
        manager.goalText.MinFontSize = 16f;

        var reward = PanelKit.Row(view.Body, "Reward", Icons.Gem, Loc.Ui("Goal_Reward"), 140f);
        manager.rewardIcon = reward.Icon;
        manager.rewardAmountText = Value(reward.Trailing, "RewardAmount", "0", 28f, HudTheme.Gold, UiAlignment.MiddleRight);
        manager.rewardAmountText.RectTransform.Stretch();

        var buttons = PanelKit.ButtonBar(view.Body);
        manager.closeBtn2 = PanelKit.BarButton(buttons, "LaterButton", Loc.Ui("Goal_Later"), HudTheme.Neutral);
        manager.letsGoBtn = PanelKit.BarButton(buttons, "LetsGoButton", Loc.Ui("Goal_LetsGo"), HudTheme.Primary);

        manager.goalPanel = view.Root;
        // Links the panel to the widget built earlier, so the manager can reach the widget's
        // parts.
        manager.prefabInfo = info;
        return manager;
    }
}
