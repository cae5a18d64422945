/*
 * Plays the goal widget and its panel through static goal events, button clicks and simulated
 * seconds. A goal runs from selection through progress and completion to the claim button after
 * about three seconds; the claim pays at the click, and the chain moves on once a short animation
 * is over. Hence the recurring waits of 3.1 s before a claim and 0.6 s after it. Goal records, the
 * wallet and the saved files are checked together, because a reward must be paid once even when
 * the game closes midway.
 */
using System.Numerics;
using ShopTycoon.Game.Progression.GoalUI;
using ShopTycoon.Game.Progression.Goals;
using ShopTycoon.Game.ShopFloor.Cameras;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Localization;
using static ShopTycoon.Tests.Game.Progression.Goals.GoalFixture;

namespace ShopTycoon.Tests.Game.Progression.GoalUI;

[Collection("Runtime")]
public sealed class GoalWidgetTests
{
    /// <summary>
    /// A target of 1 leaves the progress text empty, while the slider's maximum and the goal text
    /// still take the target.
    /// </summary>
    [Theory]
    [InlineData(1, "")]
    [InlineData(2, "0/2")]
    [InlineData(10, "0/10")]
    public void The_progress_text_shows_only_for_goals_of_several_steps(int target, string expected)
    {
        using var f = new GoalUiFixture();
        f.Install(Goal("bill", GoalType.BillCustomer, target));

        Assert.Equal(expected, f.Widget.progressText!.Content);
        Assert.Equal(target, f.Widget.slider!.MaxValue);
        Assert.Equal("Bill " + target + " customers", f.Widget.goalText!.Content);
    }

    [Fact]
    public void The_widget_pops_in_to_its_scale_after_the_selection()
    {
        using var f = new GoalUiFixture();
        f.Install(Goal("bill", GoalType.BillCustomer, 3));
        // Read before any time has passed, so it sees the start of the pop-in; the animation ends
        // at 0.85, not at full scale.
        Assert.Equal(0f, f.Widget.Transform.LocalScale.X);

        f.Seconds(1.1f);

        Assert.Equal(0.85f, f.Widget.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Reaching_the_target_shows_it_over_itself_while_the_bar_climbs_from_one_below()
    {
        using var f = new GoalUiFixture();
        f.Install(Goal("bill", GoalType.BillCustomer, 3));
        GoalEvents.CustomerBilled();
        // Below the target the text and the bar move together at once.
        Assert.Equal(("1/3", 1f), (f.Widget.progressText!.Content, f.Widget.slider!.Value));

        GoalEvents.CustomerBilled();
        GoalEvents.CustomerBilled();
        // On the last step the text jumps to 3/3 while the bar is set to 2, one below the target,
        // and climbs from there.
        Assert.Equal(("3/3", 2f), (f.Widget.progressText.Content, f.Widget.slider.Value));

        f.Seconds(1f);
        // A loose range, because the bar is still moving: the upper bound of 3.2 leaves room for a
        // swing past 3 before it settles.
        Assert.InRange(f.Widget.slider.Value, 1.5f, 3.2f);
        f.Seconds(1.1f);
        Assert.Equal(3f, f.Widget.slider.Value, 3);
    }

    [Fact]
    public void The_claim_button_replaces_the_objective_button_after_the_completion_delay()
    {
        using var f = new GoalUiFixture();
        f.Install(Goal("bill", GoalType.BillCustomer), Goal("next", GoalType.BillCustomer));
        GoalEvents.CustomerBilled();

        // The checks at 2.9 s and 3.1 s bracket the switch, so changing the delay by more than a
        // tenth of a second fails one of them.
        f.Seconds(2.9f);
        Assert.Equal((true, false), Buttons(f));
        f.Seconds(0.2f);
        Assert.Equal((false, true), Buttons(f));
    }

    [Fact]
    public void A_claim_pays_once_at_the_claim_then_moves_the_chain_on()
    {
        using var f = new GoalUiFixture();
        f.Install(Goal("gems", GoalType.BillCustomer, reward: RewardType.gem, amount: 7), Goal("next", GoalType.BillCustomer, 2));
        var gems = f.Wallet.gem;
        GoalEvents.CustomerBilled();
        f.Seconds(3.1f);

        f.Widget.claimHudBtn!.Click();
        Assert.True(f.Widget.claimPanel!.ActiveSelf);
        f.Widget.claimPanelBtn!.Click();
        // The second click lands during the claim animation and must not pay again.
        f.Widget.claimPanelBtn.Click();

        // Paid but not yet moved on: the gems are in the wallet while the current goal is still
        // the claimed one.
        Assert.Equal(("gems", gems + 7), (f.Service.Current.id, f.Wallet.gem));
        Assert.Contains("cash", f.Hud.Sounds);
        f.Seconds(0.6f);
        // Called directly on the next goal, which has no progress yet, so it must neither pay nor
        // advance the chain.
        f.Widget.OnClaim();
        Assert.Equal(("next", gems + 7), (f.Service.Current.id, f.Wallet.gem));
        Assert.Equal(gems + 7, Serializer.LoadJsonData<CurrencySaveData>("VOCurrencySaveData")!.gem);
        Assert.Equal((true, false), Buttons(f));
    }

    /// <summary>
    /// The two types are the two ways to be complete: a count reached by events, and a state that
    /// is already true. The second would be met again on every launch, so only the saved progress
    /// can keep it from paying twice.
    /// </summary>
    [Theory]
    [InlineData(GoalType.BillCustomer)]
    [InlineData(GoalType.UnlockShelf)]
    public void A_game_closed_during_the_claim_animation_never_pays_the_goal_again(GoalType type)
    {
        using var f = new GoalUiFixture();
        Goal[] chain = [Goal("paid", type, 1, ProductType.mobile, reward: RewardType.gem, amount: 7), Goal("next", GoalType.BillCustomer, 3)];
        if (type == GoalType.UnlockShelf) SaveGameManager.GetProductSaveData((int)ProductType.mobile).isShelfActive = true;
        f.Install(chain);
        GoalEvents.CustomerBilled();
        f.Seconds(3.1f);
        var gems = f.Wallet.gem;

        f.Widget.claimHudBtn!.Click();
        f.Widget.claimPanelBtn!.Click();
        // Stops inside the animation, before the chain has moved on in the running game.
        f.Seconds(0.2f);

        // Closed here: the next launch reads the files as they are.
        Assert.Equal(gems + 7, Serializer.LoadJsonData<CurrencySaveData>("VOCurrencySaveData")!.gem);
        // Replaces the record in memory with the one on disk, so the new service sees only what
        // was saved by the time of the claim.
        SaveGameManager.goalSaveData = Serializer.LoadJsonData<GoalSaveData>("VOGoalSaveData");
        var relaunched = new GoalService(new GoalDefinitions(chain));
        relaunched.GoalSelected();
        Assert.Equal(("next", false), (relaunched.Current.id, relaunched.IsCurrentComplete));
    }

    /// <summary>
    /// The first completion at 0 s is due to show its button at about 3 s, and the one raised again
    /// at 2 s would be due at about 5 s. Goal "a" is claimed at 3.1 s, so a display left over from
    /// it would fall on "b".
    /// </summary>
    [Fact]
    public void A_pending_claim_display_does_not_outlive_its_goal()
    {
        using var f = new GoalUiFixture();
        f.Install(Goal("a", GoalType.BillCustomer), Goal("b", GoalType.BillCustomer, 5, reward: RewardType.cash, amount: 500));
        var cash = f.Wallet.cash;
        GoalEvents.CustomerBilled();
        f.Seconds(2f);
        GoalEvents.CustomerBilled(); // completion raised again while the first display is pending
        f.Seconds(1.1f);
        Claim(f);
        f.Seconds(0.6f);
        Assert.Equal("b", f.Service.Current.id);

        f.Seconds(5f);
        // Clicks the buttons although "b" is not complete; the goal and the cash have to stay as
        // they were.
        Claim(f);

        Assert.Equal((true, false), Buttons(f));
        Assert.Equal(("b", cash), (f.Service.Current.id, f.Wallet.cash));
    }

    [Fact]
    public void A_goal_selected_complete_still_gets_its_claim_button()
    {
        using var f = new GoalUiFixture();
        // The shelf is active before the goal is selected, so the goal is complete from the start
        // and no event announces it.
        SaveGameManager.GetProductSaveData((int)ProductType.mobile).isShelfActive = true;
        f.Install(Goal("shelf", GoalType.UnlockShelf, 1, ProductType.mobile), Goal("next", GoalType.BillCustomer));

        f.Seconds(3.1f);

        Assert.Equal((false, true), Buttons(f));
    }

    [Fact]
    public void A_goal_completed_while_the_widget_is_hidden_gets_its_claim_button_once_shown()
    {
        using var f = new GoalUiFixture();
        f.Install(Goal("bill", GoalType.BillCustomer), Goal("next", GoalType.BillCustomer));
        // The tutorial hides the widget; the goal completes meanwhile.
        f.Widget.GameObject.SetActive(false);
        GoalEvents.CustomerBilled();
        f.Seconds(3.1f);

        // Showing the widget again has to pick up the completion it missed, and the claim button
        // is expected within the usual delay from here.
        f.Widget.GameObject.SetActive(true);
        f.Seconds(3.1f);

        Assert.Equal((false, true), Buttons(f));
        Claim(f);
        f.Seconds(0.6f);
        Assert.Equal("next", f.Service.Current.id);
    }

    [Fact]
    public void A_chest_goal_hides_its_amount_opens_the_chest_at_the_claim_and_the_next_gem_goal_shows_it_again()
    {
        using var f = new GoalUiFixture();
        var opened = new List<(int, bool)>();
        // Records the call instead of opening a chest; the rare chest is expected as kind 1 with
        // the outside flag set.
        RewardHooks.ChestOpener = (kind, outside) => opened.Add((kind, outside));
        f.Install(Goal("chest", GoalType.BillCustomer, reward: RewardType.rareChest, amount: 1), Goal("gems", GoalType.BillCustomer, reward: RewardType.gem, amount: 9));
        Assert.False(f.Widget.rewardCountText!.GameObject.ActiveSelf);
        Assert.False(f.Panel.rewardAmountText!.GameObject.ActiveSelf);

        GoalEvents.CustomerBilled();
        f.Seconds(3.1f);
        Claim(f);
        Assert.Equal(new[] { (1, true) }, opened);
        f.Seconds(0.6f);

        // The amount was switched off for the chest, so the gem goal has to switch it on again in
        // the widget and the panel as well as write the new number.
        Assert.True(f.Widget.rewardCountText.GameObject.ActiveSelf);
        Assert.Equal(("9", true), (f.Panel.rewardAmountText.Content, f.Panel.rewardAmountText.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_panel_opens_from_the_objective_button_and_closes_by_its_buttons_and_progress()
    {
        using var f = new GoalUiFixture();
        var rig = CameraInstaller.Install();
        var goal = Goal("bill", GoalType.BillCustomer, 5);
        goal.cameraToShow = CameraType.CounterView;
        f.Install(goal);
        var panel = f.Panel.goalPanel!;

        // The objective button reopens the panel before each way of closing it. The last way is a
        // billed customer, which also brings the progress to 1 of 5.
        foreach (var close in new Action[] { f.Panel.closeBtn1!.Click, f.Panel.closeBtn2!.Click, f.Panel.letsGoBtn!.Click, GoalEvents.CustomerBilled })
        {
            f.Widget.objectiveBtn!.Click();
            Assert.True(panel.ActiveSelf);
            close();
            Assert.False(panel.ActiveSelf);
        }

        // Four closings leave a single tour waiting, so just one of them sends the camera to the
        // goal's view.
        Assert.Equal(1, rig.Manager.PendingTours);
        Assert.Equal("1/5", f.Widget.progressText!.Content);
    }

    [Fact]
    public void Switching_the_language_with_the_panel_open_keeps_it_open_in_the_new_language()
    {
        using var f = new GoalUiFixture();
        f.Install(Goal("place", GoalType.PlaceProduct, 10, ProductType.tv));
        Assert.Equal("Stock the shelves: 10 TV", f.Panel.goalText!.Content);
        f.Widget.objectiveBtn!.Click();

        // No time is stepped after the switch, so the open panel and the widget must rewrite their
        // texts within this call.
        f.Runtime.Services.Get<Localizer>().SelectLocale("hi");

        Assert.True(f.Panel.goalPanel!.ActiveSelf);
        Assert.Equal("शेल्फ़ पर 10 टीवी रखें", f.Panel.goalText.Content);
        Assert.Equal("शेल्फ़ पर 10 टीवी रखें", f.Widget.goalText!.Content);
    }

    [Fact]
    public void After_the_last_claim_the_widget_shrinks_away_and_a_relaunch_shows_no_goal()
    {
        using var f = new GoalUiFixture();
        var goal = Goal("only", GoalType.BillCustomer);
        f.Install(goal);
        GoalEvents.CustomerBilled();
        f.Seconds(3.1f);
        Claim(f);
        f.Seconds(1.2f);
        Assert.Equal(0f, f.Widget.Transform.LocalScale.X, 3);
        Assert.False(f.Panel.goalPanel!.ActiveSelf);

        // The old installation is destroyed and given time to go before the records are read back
        // from the files, so the second Install starts as a new launch would.
        f.Boot.GameObject.Destroy();
        f.Seconds(0.1f);
        SaveGameManager.LoadAllRecords();
        var relaunched = f.Install(goal);
        f.Seconds(1.2f);

        Assert.True(relaunched.Service!.IsAllGoalComplete);
        Assert.Empty(relaunched.Conditions);
        // Widget now leads to the second installation, which must stay at scale 0 because no goal
        // is left to show.
        Assert.Equal(0f, f.Widget.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void The_widget_sits_under_the_top_bar_right_of_the_shop_button_inside_the_window()
    {
        using var f = new GoalUiFixture();
        f.Install(Goal("bill", GoalType.BillCustomer, 5));
        // Waits for the pop-in to end, since the rectangle is measured at the widget's settled
        // scale.
        f.Seconds(1.2f);

        var widget = f.Widget.GetComponent<ShopTycoon.Platform.UI.RectTransform>()!.CanvasRect;
        var shop = f.View.shopButton.RectTransform.CanvasRect;

        // The right edge may reach 640 - 170 = 470 at most. With the width of at least 300 checked
        // next, the left edge lies at 170 or less, yet not left of the shop button's right edge.
        Assert.True(widget.X >= shop.Right && widget.Y >= 84f && widget.Right <= 640f - 170f, widget.ToString());
        Assert.True(widget.Width >= 300f && widget.Height >= 90f, widget.ToString());
    }

    /// <summary>
    /// Takes both clicks of a claim: the HUD button opens the claim panel, and the panel's button
    /// pays. The caller still has to step time for the chain to move on.
    /// </summary>
    private static void Claim(GoalUiFixture f)
    {
        f.Widget.claimHudBtn!.Click();
        f.Widget.claimPanelBtn!.Click();
    }

    /// <summary>
    /// Gives (true, false) while a goal is under way and (false, true) once it can be claimed.
    /// Comparing the pair also catches both buttons showing at once.
    /// </summary>
    private static (bool Objective, bool Claim) Buttons(GoalUiFixture f) =>
        (f.Widget.objectiveBtn!.GameObject.ActiveSelf, f.Widget.claimHudBtn!.GameObject.ActiveSelf);
}
