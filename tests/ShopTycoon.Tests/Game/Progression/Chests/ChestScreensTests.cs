/*
 * Plays the chest, missions and calendar screens through the buttons of a booted game, stepping
 * frames and seconds between clicks so that panels and animations can move on. Each test starts
 * with FinishedGame, which boots a first game to write a finished profile and then boots a second
 * one on the same device. The views and managers are reached through static instances, so they are
 * read only after that second boot. A click is then checked at both ends: what the screen shows,
 * and what ChestManager, ObjectivesManager or the wallet holds.
 */
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Progression.Calendar;
using ShopTycoon.Game.Progression.Chests;
using ShopTycoon.Game.Progression.Levels;
using ShopTycoon.Game.Progression.Missions;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.Input;
using ShopTycoon.Platform.UI;
using ShopTycoon.Tests.Harness;

namespace ShopTycoon.Tests.Game.Progression.Chests;

/// <summary>The chest, missions and calendar screens played with taps in a finished game.</summary>
[Collection("Runtime")]
public sealed class ChestScreensTests
{
    /// <summary>"Game" of a player who has finished the tutorial, with the opening loading panel gone.</summary>
    private static GameHarness FinishedGame(Action? prepare = null)
    {
        // Declared outside the using block because the device, which carries the saved files, has
        // to outlive the first game.
        FakeDevice device;
        using (var first = new GameHarness())
        {
            first.BootIntoGame();
            SaveGameManager.gameSaveData!.isTutorialDone = true;
            SaveGameManager.gameSaveData.isVipTutorialDone = true;
            SaveGameManager.SaveGameData();
            // Runs after the tutorial flags are set and before all files are saved, so a caller
            // can change any record and still have it reach the second game.
            prepare?.Invoke();
            SaveGameManager.SaveAllFiles();
            first.StepFrames(2);
            device = first.Device;
        }

        var h = new GameHarness(new HarnessOptions { Device = device });
        h.BootIntoGame();
        // Tests click as soon as they get the harness, so it is handed over only when the loading
        // panel is inactive.
        h.StepUntil(() => !GameManager.Instance!.LoadingPanel!.ActiveSelf, 4f);
        return h;
    }

    [Fact]
    public void The_free_chest_opens_from_the_shop_shakes_open_and_its_claim_flies_to_the_counter_with_experience()
    {
        using var h = FinishedGame();
        var hud = HudView.instance!;
        var view = h.Find<ChestView>()!;
        var chests = ChestManager.instance!;
        // Experience and balances are noted before the shop click, because the reward is credited
        // when the chest opens and not when it is claimed.
        var xp = ProgressionManager.instance!.overallXP;
        var balances = (GameData.instance!.cash, GameData.instance.gem, GameData.instance.fragment, GameData.instance.fuel);

        h.ClickButton(hud.shopButton);
        var common = hud.shopCards[UIController.TabAll][0];
        Assert.Equal("Free", common.priceText.Content);
        h.ClickButton(common.priceButton);

        // Buying only brings up the closed chest and uses up the free offer; the chest waits for
        // its own tap before it shakes and opens.
        Assert.Equal(ChestView.Phase.Closed, view.phase);
        Assert.False(hud.controller.shopPanel!.ActiveSelf);
        Assert.False(chests.IsFreeChestAvailable);
        // The reminder may carry any one of these titles, so the check accepts whichever was
        // scheduled.
        string[] reminders = ["Your free chest is ready!", "A chest is waiting for you", "Treasure time!", "Knock knock, it's a chest!"];
        Assert.Contains(h.Device.Notifications.Scheduled, n => reminders.Contains(n.Content.Title));
        h.StepSeconds(0.5f);
        var sounds = new List<string>();
        // Subscribed just before the tap, so the list holds only sounds played from the chest's
        // opening on.
        HudHooks.SoundPlayed += sounds.Add;
        h.ClickButton(view.chestButton);
        Assert.Equal(ChestView.Phase.Opening, view.phase);
        Assert.Contains("complete", sounds);
        Assert.Contains(h.Device.Haptics.Calls, c => c is { Intensity: 0.25f, Sharpness: 0.25f, DurationSeconds: > 0f });
        // The time stepped must cover both the shake and the opening, since the phase is Opening
        // until they are over.
        h.StepSeconds(1.2f);
        Assert.Equal(ChestView.Phase.Open, view.phase);
        Assert.True(view.rewardGroup.GameObject.ActiveSelf);

        // Kept before the claim, which clears Pending and hides the view, because the amount is
        // still needed for the last check.
        var opened = view.Shown!;
        h.ClickButton(view.claimButton);
        h.StepSeconds(1f);

        Assert.Equal(ChestView.Phase.Hidden, view.phase);
        Assert.Null(chests.Pending);
        Assert.Equal(xp + 5, ProgressionManager.instance.overallXP);
        var after = (GameData.instance.cash, GameData.instance.gem, GameData.instance.fragment, GameData.instance.fuel);
        // An opening pays a single kind, so the four differences add up to its amount whichever
        // kind was rolled: 2 gems give 0 + 2 + 0 + 0.
        Assert.Equal(opened.Amount, (int)(after.cash - balances.cash + after.gem - balances.gem + after.fragment - balances.fragment + after.fuel - balances.fuel));
    }

    [Fact]
    public void The_chest_tab_sells_each_kind_for_its_gems_and_too_few_gems_lead_to_the_gem_tab()
    {
        using var h = FinishedGame();
        var hud = HudView.instance!;
        var chests = ChestManager.instance!;
        var wallet = GameData.instance!;
        // UpdateGem takes a change and not a new balance, so this sets the wallet to 39, one below
        // the rare chest's price of 40.
        wallet.UpdateGem(39 - wallet.gem);

        h.ClickButton(hud.shopButton);
        h.ClickButton(hud.shopTabButtons[UIController.TabChest]);
        var rare = hud.shopCards[UIController.TabChest][1];
        Assert.Equal("40 gems", rare.priceText.Content);
        h.ClickButton(rare.priceButton);
        Assert.Equal(39, wallet.gem);
        Assert.Null(chests.Pending);
        // A refused purchase spends nothing, opens no chest and moves the player to the gem page,
        // so the test has to return to the chest tab before trying again.
        Assert.True(hud.shopPages[UIController.TabGem].GameObject.ActiveSelf);

        wallet.UpdateGem(1);
        h.ClickButton(hud.shopTabButtons[UIController.TabChest]);
        h.ClickButton(rare.priceButton);
        Assert.Equal(ChestType.Rare, chests.Pending?.Chest);
        // Paying 40 out of 40 leaves 0, but the roll is credited at once: a roll of 2 gems leaves
        // 2, and any other kind leaves 0.
        Assert.Equal(chests.Pending!.Kind == PurchaseType.Gems ? chests.Pending.Amount : 0, wallet.gem);

        // Once the free chest is used, a loaded ad offers the common chest for the ad.
        chests.ClaimReward();
        chests.OpenFreeChest();
        chests.ClaimReward();
        var ads = new FakeAds { Ready = true };
        Published<IRewardedAds>.Publish(ads);
        // The newly published ad has to be noticed by the running game before the card can change
        // its button.
        h.StepFrames(2);
        h.ClickButton(hud.shopButton);
        h.ClickButton(hud.shopTabButtons[UIController.TabChest]);
        var common = hud.shopCards[UIController.TabChest][0];
        Assert.True(common.adButton.GameObject.ActiveSelf);
        Assert.False(common.priceButton.GameObject.ActiveSelf);
        h.ClickButton(common.adButton);
        Assert.Single(ads.Shown);
    }

    [Fact]
    public void A_chest_cards_chest_opens_its_information_with_chances_ranges_and_the_one_button_of_its_offer()
    {
        using var h = FinishedGame();
        var hud = HudView.instance!;
        var cards = h.Find<ChestShopCards>()!;
        var chests = ChestManager.instance!;
        h.ClickButton(hud.shopButton);
        h.ClickButton(hud.shopTabButtons[UIController.TabChest]);

        h.ClickButton(cards.infoButtons[0]);
        h.StepSeconds(0.6f);
        var common = cards.infoPanels[ChestType.Common];
        Assert.True(common.View.Panel.IsOpen);
        Assert.Equal((true, false, false), (common.FreeButton.GameObject.ActiveSelf, common.AdButton.GameObject.ActiveSelf, common.BuyButton.GameObject.ActiveSelf));
        // Collects every text under the body, so the check doesn't depend on the layout; the cash
        // range must be a whole text, while the chance may be part of a longer one.
        var ranges = common.View.Body.GameObject.GetComponentsInChildren<Text>().Select(t => t.Content).ToList();
        var data = chests.settings.Find(ChestType.Common)!;
        Assert.Contains(data.CashRange.ToString(), ranges);
        Assert.Contains(ranges, t => t.Contains(chests.settings.CashProbability + "%"));

        h.ClickButton(common.FreeButton);
        Assert.False(common.View.Panel.IsOpen);
        Assert.Equal(ChestType.Common, chests.Pending?.Chest);
        Assert.False(chests.IsFreeChestAvailable);
        // With the free chest used and no ad on offer, the common chest falls back to its gem
        // price, and the panel's buttons follow although it is already closed.
        Assert.Equal((false, false, true), (common.FreeButton.GameObject.ActiveSelf, common.AdButton.GameObject.ActiveSelf, common.BuyButton.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_missions_button_shows_a_badge_while_something_can_be_claimed_and_its_panel_claims_with_taps()
    {
        using var h = FinishedGame();
        var view = MissionsView.instance!;
        var objectives = ObjectivesManager.instance!;
        var wallet = GameData.instance!;

        // Today's calendar slot is claimable on the first day.
        Assert.True(view.badge.ActiveSelf);
        h.ClickButton(view.hudButton);
        Assert.True(view.IsOpen);
        h.StepSeconds(0.6f);
        Assert.Equal(MissionsView.Tab.Calendar, view.current);
        var slot = objectives.Calendar.Slots[0];
        // Noted before the calendar claim, so the comparison at the end covers the rewards of the
        // slot and the mission together.
        var gems = wallet.gem;
        var cash = wallet.cash;
        h.ClickButton(view.claimButtons[slot]);
        Assert.True(objectives.Calendar.IsClaimedToday);
        Assert.Equal(SlotState.Collected, objectives.Calendar.StateOf(0));
        Assert.False(view.badge.ActiveSelf);

        var mission = objectives.dailyMissionsList[1];
        // Raises the count exactly to the mission's target; mission 0 is left short of its own and
        // serves as the case that can't be claimed.
        for (var i = 0; i < mission.CompleteCount; i++) objectives.increaseDailyCount(mission.DailyMissionType);
        Assert.True(view.badge.ActiveSelf);
        Assert.Equal("Missions_Complete", HudView.instance!.controller.localizeStringEvent_feedbackText?.Key);
        h.ClickButton(view.tabButtons[(int)MissionsView.Tab.Daily]);
        Assert.True(view.claimButtons[mission].Interactable);
        Assert.False(view.claimButtons[objectives.dailyMissionsList[0]].Interactable);
        h.ClickButton(view.claimButtons[mission]);
        Assert.True(mission.isClaimed);
        // A claimed mission loses its entry in claimButtons, so indexing it after this point would
        // throw.
        Assert.False(view.claimButtons.ContainsKey(mission));
        Assert.False(view.badge.ActiveSelf);
        // Rewards differ by slot and mission, so more gems, more cash or a chest waiting to be
        // claimed each count as a payout.
        Assert.True(wallet.gem > gems || wallet.cash > cash || ChestManager.instance!.Pending != null);

        h.PressKey(Key.Escape);
        h.StepFrames(2);
        Assert.False(view.IsOpen);
    }
}
