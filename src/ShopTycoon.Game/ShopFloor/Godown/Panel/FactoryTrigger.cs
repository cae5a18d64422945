/*
 * Drives the shared HUD buttons and upgrade rows for one factory table while the player stands in
 * its zone. Entering binds the rows and shows the buttons picked by FactoryStationRules; staying
 * recomputes that choice and rebuilds the buttons when it, or the open state of the upgrade panel,
 * has changed. Clicks go to the table, the wire puzzle, the rewarded ad or FactoryUpgrades. The
 * HUD, the station panels and the puzzle are reached through static instances, so a station must
 * run Exit before another one takes them over, or its handlers would be wiped.
 */
using ShopTycoon.Game.Presentation.Audio;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Facts;
using ShopTycoon.Game.ShopFloor.Player;
using ShopTycoon.Game.ShopFloor.Upgrades;
using ShopTycoon.Game.ShopFloor.WireGame;
using ShopTycoon.Game.ShopFloor.Zones;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Physics;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.ShopFloor.Godown.Panel;

/// <summary>
/// A factory's station: while the player stands at the table it offers, on the HUD's station buttons, what the
/// factory needs now (repair by the wire puzzle, refuel, or a boost by ad or gems), the finish of a construction
/// (gems, or an ad that skips an hour), and the upgrade panel with its speed, production and storage rows. Leaving
/// takes every button, binding and open puzzle away.
/// </summary>
public sealed class FactoryTrigger : Component, IPlayerStation
{
    /// <summary>
    /// Without a table, entering does nothing and the station stays inactive, since the stay and
    /// leave callbacks both depend on _inside.
    /// </summary>
    public GodownTable? godownTable;
    public FactoryPanelSettings settings = new();

    private bool _inside;
    /// <summary>
    /// The last set passed to ShowButtons, not a record of what is visible: OfferBoosts and
    /// RequestTimeSkip hide buttons without touching it, so PlayerStays does not bring them
    /// straight back.
    /// </summary>
    private FactoryButtons _shown;
    /// <summary>
    /// True only while OnPuzzleCompleted is subscribed by this station; it guards the removal in
    /// StopListeningForRepair.
    /// </summary>
    private bool _repairListening;
    /// <summary>
    /// The panel state at the previous stay call, kept so that a change of the panel can be noticed
    /// without an event from it.
    /// </summary>
    private bool _panelWasOpen;

    public bool IsPlayerInside => _inside;

    /// <summary>The buttons the station shows now.</summary>
    public FactoryButtons Shown => _shown;

    // ----- life cycle -----

    // ----- the station's zone -----

    public void PlayerEntered()
    {
        if (godownTable != null) Enter();
    }

    /// <summary>The factory changes while the player stands there (its fuel runs out, a helper refuels it): the buttons follow.</summary>
    public void PlayerStays()
    {
        if (!_inside || godownTable == null) return;
        var now = Choose();
        var hud = UIController.instance;
        var panelOpen = hud != null && GameObject.Exists(hud.factoryUpgradeUI) && hud.factoryUpgradeUI!.ActiveSelf;
        // A closed upgrade panel (its close button, Escape) brings the station's buttons back.
        if (now != _shown || panelOpen != _panelWasOpen) ShowButtons(now);
        _panelWasOpen = panelOpen;
        // The gem price is rewritten on each stay call because an unchanged button set does not go
        // through ShowButtons again.
        if (_shown.HasFlag(FactoryButtons.GemComplete) && hud?.gemCount != null)
            hud.gemCount.Content = godownTable.GemToUse.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Redraws the rows while the panel is open, so cash gained or spent elsewhere changes
        // which upgrades can be clicked.
        if (panelOpen) UpdateUI();
    }

    public void PlayerLeft()
    {
        if (_inside) Exit();
    }

    /// <summary>
    /// Disabling the station with the player inside must also clean up, or the shared HUD would
    /// keep handlers that point at this table. Exit clears _inside, so a later PlayerLeft does
    /// nothing.
    /// </summary>
    protected override void OnDisable()
    {
        if (_inside) Exit();
    }

    // ----- operations -----

    /// <summary>The player stepped in: the station's buttons and the rows are bound.</summary>
    public void Enter()
    {
        _inside = true;
        if (godownTable != null) godownTable.isPlayerAtStation = true;
        var panels = StationPanels.instance;
        Bind(panels?.factorySpeedUI, IncreaseSpeed);
        Bind(panels?.factoryCapacityUI, IncreaseProduction);
        Bind(panels?.factoryStorageUI, IncreaseStorage);
        ShowButtons(Choose());
    }

    /// <summary>The player left: every button and binding of the station goes, and an open puzzle closes.</summary>
    public void Exit()
    {
        _inside = false;
        if (godownTable != null) godownTable.isPlayerAtStation = false;
        var hud = UIController.instance;
        var panels = StationPanels.instance;
        Unbind(panels?.factorySpeedUI);
        Unbind(panels?.factoryCapacityUI);
        Unbind(panels?.factoryStorageUI);
        if (hud != null)
        {
            hud.ShelfUpgradeButton?.OnClick.RemoveAllListeners();
            // During the tutorial the main HUD is left as it is; only once the tutorial is done
            // does leaving switch it on again, which undoes the hiding in OpenUpgradePanel.
            if (ShopState.TutorialDone) HudButtons.SetActive(hud.GUI, true);
            foreach (var button in AllButtons(hud)) HudButtons.Hide(button);
            HudButtons.SetActive(hud.factoryUpgradeUI, false);
        }

        _shown = FactoryButtons.None;
        StopListeningForRepair();
        var puzzle = WireConnectGameHandler.WireGameInstance;
        if (puzzle != null && puzzle.IsShown) puzzle.HideMinigamePanel();
    }

    public void IncreaseSpeed() => Upgrade(FactoryStat.Speed);

    public void IncreaseProduction() => Upgrade(FactoryStat.Production);

    public void IncreaseStorage() => Upgrade(FactoryStat.Storage);

    /// <summary>Opens the upgrade panel over the HUD.</summary>
    public void OpenUpgradePanel()
    {
        var hud = UIController.instance;
        if (hud == null) return;
        AudioManager.instance?.Play(UIController.ButtonClickSound);
        HudButtons.ShowPanel(hud.factoryUpgradeUI);
        HudButtons.SetActive(hud.GUI, false);
        HudButtons.SetActive(hud.ShelfUpgradeButton?.GameObject, false);
        HudButtons.SetActive(hud.BoostButton?.GameObject, false);
        HudButtons.SetActive(hud.RefuelButton?.GameObject, false);
        // Fills the rows at once instead of waiting for the next stay call.
        UpdateUI();
    }

    /// <summary>Shows the rows' levels, prices and buttons.</summary>
    public void UpdateUI()
    {
        var panels = StationPanels.instance;
        if (panels == null || godownTable == null) return;
        UpdateUpgradeUI(panels.factorySpeedUI, FactoryStat.Speed);
        UpdateUpgradeUI(panels.factoryCapacityUI, FactoryStat.Production);
        UpdateUpgradeUI(panels.factoryStorageUI, FactoryStat.Storage);
    }

    /// <summary>The buttons the station would show now.</summary>
    public FactoryButtons Choose()
    {
        var table = godownTable;
        var data = table?.factoryData;
        // A table with no saved record offers nothing, not even the upgrade button.
        if (table == null || data == null) return FactoryButtons.None;
        // For example, a built, unbroken factory at 12 of 12 productions, with the tutorial done,
        // gives Upgrade and Refuel (1 + 4 = 5). The same factory under construction with an ad
        // ready gives GemComplete and AdComplete (16 + 32 = 48).
        var view = new FactoryStationView(ShopState.TutorialStep, ShopState.TutorialDone, data.isUnderUpgrade, data.isRepairNeeded,
            data.factoryProductionCount, table.maxProductionCount, table.isBoosted, AdReady(), table.timeEnd - Runtime.Clock.Now);
        return FactoryStationRules.Choose(view, settings);
    }

    // ----- helpers -----

    private void ShowButtons(FactoryButtons buttons)
    {
        var hud = UIController.instance;
        var table = godownTable;
        _shown = buttons;
        if (hud == null || table == null) return;
        // Starts from a clean slate: buttons that are no longer wanted go, opened boost choices
        // collapse, and the puzzle subscription is dropped so that a rebuild cannot subscribe
        // twice.
        foreach (var button in AllButtons(hud)) HudButtons.Hide(button);
        StopListeningForRepair();
        var panelOpen = GameObject.Exists(hud.factoryUpgradeUI) && hud.factoryUpgradeUI!.ActiveSelf;
        // The upgrade button stays hidden under its own open panel; PlayerStays rebuilds the
        // buttons when the panel closes.
        if (buttons.HasFlag(FactoryButtons.Upgrade) && !panelOpen) Show(hud.ShelfUpgradeButton, OpenUpgradePanel);
        if (buttons.HasFlag(FactoryButtons.Repair))
        {
            Show(hud.repairButton, OpenRepairPuzzle);
            var puzzle = WireConnectGameHandler.WireGameInstance;
            if (puzzle != null)
            {
                WireConnectGameHandler.Subscribe(OnPuzzleCompleted);
                _repairListening = true;
            }
        }

        if (buttons.HasFlag(FactoryButtons.Refuel))
        {
            if (hud.refuelText != null) hud.refuelText.Content = table.fuelRequired.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Show(hud.RefuelButton, () => table.ReFuel(false));
        }

        if (buttons.HasFlag(FactoryButtons.Boost)) Show(hud.BoostButton, OfferBoosts);
        if (buttons.HasFlag(FactoryButtons.GemComplete))
        {
            if (hud.gemCount != null) hud.gemCount.Content = table.GemToUse.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Show(hud.GemButton, table.CompleteFactory);
        }

        if (buttons.HasFlag(FactoryButtons.AdComplete))
        {
            // The text depends on the time left: if AdSkipMinutes were 60, 61 minutes left would
            // read as a skip, while exactly 60 would read as completing now.
            if (hud.AdCompleteText != null)
                hud.AdCompleteText.Content = Loc.Ui(FactoryStationRules.AdCompleteKey(table.timeEnd - Runtime.Clock.Now, settings)).GetLocalizedString();
            Show(hud.AdsCompleteButton, RequestTimeSkip);
        }
    }

    /// <summary>
    /// Replaces the boost and upgrade buttons with the ways to pay. The gem choice is always
    /// offered, the ad choice only if an ad is ready at this click. Both stay until one is used or
    /// ShowButtons runs again.
    /// </summary>
    private void OfferBoosts()
    {
        var hud = UIController.instance;
        var table = godownTable;
        if (hud == null || table == null) return;
        HudButtons.Hide(hud.BoostButton);
        HudButtons.Hide(hud.ShelfUpgradeButton);
        if (AdReady())
        {
            Show(hud.BoostButtonAds, () =>
            {
                AudioManager.instance?.Play(UIController.ButtonClickSound);
                // ShowRewardedAd takes no argument, so the table to boost is stored before the ad
                // is requested.
                if (FactoryManager.instance != null) FactoryManager.instance.factorySelected = table;
                RequestAd(AdReqName.factoryBoost);
                HideBoostChoices(hud);
            });
        }

        Show(hud.BoostButtonGem, () =>
        {
            table.BuyFactoryBoost();
            AudioManager.instance?.Play(UIController.ButtonClickSound);
            HideBoostChoices(hud);
        });
    }

    private static void HideBoostChoices(UIController hud)
    {
        HudButtons.Hide(hud.BoostButtonAds);
        HudButtons.Hide(hud.BoostButtonGem);
    }

    private void RequestTimeSkip()
    {
        AudioManager.instance?.Play(UIController.ButtonClickSound);
        // As with the boost, the table is stored before the request because the ad call carries no
        // target.
        if (Godown.instance != null) Godown.instance.factoryToReduceTime = godownTable;
        RequestAd(AdReqName.factoryTimeComplete);
        HudButtons.Hide(UIController.instance?.AdsCompleteButton);
    }

    private void OpenRepairPuzzle()
    {
        AudioManager.instance?.Play(UIController.ButtonClickSound);
        WireConnectGameHandler.WireGameInstance?.ShowMiniGamePanel(godownTable);
    }

    private void OnPuzzleCompleted()
    {
        var table = godownTable;
        // A puzzle with no OpenFor table is accepted; one opened for another table is ignored and
        // this station keeps listening.
        var puzzle = WireConnectGameHandler.WireGameInstance;
        // Only the table the puzzle was opened for is repaired by it.
        if (table == null || (puzzle?.OpenFor != null && puzzle.OpenFor != table)) return;
        table.RepairFactory(false);
        puzzle?.HideMinigamePanel();
        StopListeningForRepair();
    }

    private void StopListeningForRepair()
    {
        // The removal names no handler, so without this check a station that never subscribed
        // could clear another one's subscription.
        if (!_repairListening) return;
        WireConnectGameHandler.RemoveAllListeners();
        _repairListening = false;
    }

    private void Upgrade(FactoryStat row)
    {
        if (godownTable == null) return;
        // A refused purchase (top level, too little cash, or no record or wallet) changes nothing,
        // so the rows are redrawn only after a success.
        if (FactoryUpgrades.TryUpgrade(godownTable, row, GameData.instance, settings)) UpdateUI();
    }

    private void UpdateUpgradeUI(FactoryUpgradeUI? ui, FactoryStat row)
    {
        if (ui == null || godownTable == null) return;
        // With no game data loaded, cash counts as zero, so a row with a price above zero shows as
        // unaffordable.
        var state = FactoryUpgrades.Describe(godownTable, row, GameData.instance?.cash ?? 0, settings);
        if (ui.PriceText != null) ui.PriceText.Content = state.Price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (ui.LvlText != null) ui.LvlText.Content = Loc.Ui("FAC_Level").GetLocalizedString() + state.Level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The row's own icon image (its first child named so), else the row's icon field.
        var icon = ui.UIObject?.Transform.Find("Icon")?.GameObject.GetComponent<Image>() ?? ui.icon;
        // An image sitting on the row object itself is skipped, so the stat icon cannot replace
        // the row's own picture.
        if (icon != null && icon != ui.UIObject?.GetComponent<Image>()) icon.Icon = settings.IconOf(row);
        if (ui.upgradeButton != null)
        {
            // Lack of cash only greys the button out; the top level hides it. At level 5 of 5 the
            // upgrade button goes and the max button shows instead.
            ui.upgradeButton.Interactable = state.Affordable;
            ui.upgradeButton.GameObject.SetActive(state.ShowUpgrade);
        }

        HudButtons.SetActive(ui.maxButton, state.ShowMax);
    }

    /// <summary>
    /// Clears earlier handlers first, because the rows are shared and entering again would
    /// otherwise make one click buy several levels.
    /// </summary>
    private static void Bind(FactoryUpgradeUI? ui, Action action)
    {
        if (ui?.upgradeButton == null) return;
        ui.upgradeButton.OnClick.RemoveAllListeners();
        ui.upgradeButton.OnClick.AddListener(action);
    }

    private static void Unbind(FactoryUpgradeUI? ui) => ui?.upgradeButton?.OnClick.RemoveAllListeners();

    private static void Show(Button? button, Action onClick)
    {
        if (button == null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(onClick);
        HudButtons.Show(button);
    }

    /// <summary>
    /// Both ShowButtons and Exit hide through this list, so a button shown by this station but
    /// missing here would stay on screen after the player leaves.
    /// </summary>
    private static IEnumerable<Button?> AllButtons(UIController hud) =>
    [
        hud.ShelfUpgradeButton, hud.RefuelButton, hud.repairButton, hud.BoostButton, hud.BoostButtonAds, hud.BoostButtonGem, hud.GemButton,
        hud.AdsCompleteButton,
    ];

    /// <summary>
    /// With no ad service published the answer is false, which leaves the ad buttons out.
    /// </summary>
    private static bool AdReady() => Published<IRewardedAds>.Current?.IsRewardedAdReady() ?? false;

    private static void RequestAd(AdReqName purpose)
    {
        // The purpose is set before the ad is shown, since the call itself does not say what the
        // reward is for.
        if (GameManager.Instance != null) GameManager.Instance.reqName = purpose;
        Published<IRewardedAds>.Current?.ShowRewardedAd();
    }
}
