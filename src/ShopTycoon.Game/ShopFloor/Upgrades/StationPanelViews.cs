/*
 * Builds the shelf and factory upgrade panels as widget trees and hands their widgets over for
 * other code to fill. ShelfPanel and FactoryPanel each open a modal, add rows to its body, store
 * the widget references through StationPanels.On(hud) and keep the modal's root on the HUD.
 * FactoryPanel gets its rows from FactoryRow, which repacks what Row builds. Texts start empty or
 * as placeholders such as "+0" and "-", so a panel needs filling before it is shown. Both close
 * callbacks end in CloseStationPanel, which hides the stored root, so that field must be set
 * before a panel can close.
 */
using System.Numerics;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Localization;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;
using static ShopTycoon.Game.Presentation.Hud.HudWidgets;

namespace ShopTycoon.Game.ShopFloor.Upgrades;

/// <summary>
/// The station panels, declared with the <see cref="PanelKit"/>: a row is an icon, a label, a level text and bar, and
/// a worded price button with the cash icon that greys out while the price is not affordable. Each panel has a title,
/// a close button and answers Escape; the HUD is hidden while one is open and comes back when it closes.
/// </summary>
public static class StationPanelViews
{
    private static readonly ColorRgba BuyColor = new(46, 170, 90);
    private static readonly ColorRgba MaxColor = new(230, 170, 40);
    private const float PanelWidth = 760f;
    /// <summary>
    /// Shared by the price button and the max button of a row, so swapping one for the other does
    /// not shift the row.
    /// </summary>
    private const float ButtonWidth = 220f;

    /// <summary>An upgrade row in the list <paramref name="parent"/>.</summary>
    public static UpgradePanelElement Row(Component parent, string name, LocalizedString title, string icon, int basePrice, int maxLevel)
    {
        // The trailing area is 220 + 56 = 276 wide: the button takes the right 220 and the rest
        // leaves room for the increase arrow on the left.
        var row = PanelKit.Row(parent, name, icon, title, ButtonWidth + 56f, 92f);
        // Needs the LayoutElement that the kit's row puts on its label; without one this throws
        // while the panel is being built.
        row.Label.RectTransform.GameObject.GetComponent<LayoutElement>()!.PreferredWidth = 120f;
        var stats = PanelKit.Width(Ui.Element(row.Root, "Level"), 180f);
        // The level column was added after the trailing area, so the trailing area is moved to the
        // last index. Without this the level text and bar would come after the price button
        // instead of before it.
        row.Trailing.Transform.SetSiblingIndex(row.Root.Transform.Children.Count - 1);
        var levelText = Value(stats, "LevelText", string.Empty, 22f, HudTheme.TextSoft, UiAlignment.MiddleLeft, bold: false);
        levelText.RectTransform.Anchor(AnchorPreset.StretchTop, new Vector2(0, -6), new Vector2(0, 30));
        var (slider, _) = PanelKit.Bar(stats, "LevelSlider", HudTheme.Success);
        slider.RectTransform.Anchor(AnchorPreset.StretchBottom, new Vector2(0, 12), new Vector2(0, 18));
        var price = PanelKit.Price(row.Trailing, "PriceButton", Loc.Ui("HUD_Upgrade"), Icons.Cash, BuyColor);
        price.Button.RectTransform.Anchor(AnchorPreset.Right, Vector2.Zero, new Vector2(ButtonWidth, 64));
        // Lies on the same rectangle as the price button and starts hidden; code that shows it has
        // to hide the price button too. It is not interactable, as it only states that the top
        // level is reached.
        var max = TextButton(row.Trailing, "MaxButton", Loc.Ui("HUD_MaxLevel"), MaxColor);
        max.Interactable = false;
        max.RectTransform.Anchor(AnchorPreset.Right, Vector2.Zero, new Vector2(ButtonWidth, 64));
        max.GameObject.SetActive(false);
        var indicator = Icon(row.Trailing, "IncreaseIndicator", Icons.ArrowUp, BuyColor);
        indicator.RectTransform.Anchor(AnchorPreset.Left, new Vector2(20, 0), new Vector2(40, 40));
        return new UpgradePanelElement
        {
            basePrice = basePrice,
            maxLevel = maxLevel,
            nameText = row.Label,
            levelText = levelText,
            priceText = price.Price,
            upgradeButton = price.Button,
            maxButton = max.GameObject,
            increaseValueIndicator = indicator.GameObject,
            levelSlider = slider,
        };
    }

    /// <summary>A factory-panel row.</summary>
    public static FactoryUpgradeUI FactoryRow(Component parent, string name, LocalizedString title, string icon)
    {
        // The two zeros are the base price and maximum level. They go only into the element Row
        // returns, which is dropped here once its widgets are taken, so they do not limit a
        // factory upgrade.
        var row = Row(parent, name, title, icon, 0, 0);
        // Reaches the row's root through the label, so the label must stay a direct child of it.
        // The icon is then looked up by the name "Icon"; if no child has that name, the field is
        // null and nothing throws.
        var root = row.nameText!.Transform.Parent!.GameObject;
        return new FactoryUpgradeUI
        {
            icon = root.Transform.Find("Icon")?.GameObject.GetComponent<Image>(),
            LvlText = row.levelText,
            PriceText = row.priceText,
            upgradeButton = row.upgradeButton,
            maxButton = row.maxButton,
            UIObject = root,
        };
    }

    /// <summary>Builds the shelf panel and registers it on the HUD.</summary>
    public static UpgradeList ShelfPanel(UIController hud)
    {
        // Declared before the modal because the close callback captures the variable, not its
        // value. The callback sees the list assigned further down; run before that, it would pass
        // null and CloseShelfPanel would fail on it.
        UpgradeList? list = null;
        var view = PanelKit.Modal("ShelfUpgradePanel", Loc.Ui("HUD_ShelfUpgrades"), PanelWidth, UiLayer.Panels, () => CloseShelfPanel(hud, list!));

        // What the shelf is: its icon, its product and its level.
        var head = PanelKit.Row(view.Body, "Shelf", Icons.Box, Loc.Ui("HUD_ShelfProduct"), 240f, 96f);
        head.Icon.GameObject.GetComponent<LayoutElement>()!.PreferredWidth = 72f;
        var name = Value(head.Trailing, "Name", string.Empty, 30f, HudTheme.Gold, UiAlignment.MiddleRight);
        name.RectTransform.Anchor(AnchorPreset.StretchTop, Vector2.Zero, new Vector2(0, 46));
        var level = Value(head.Trailing, "Level", string.Empty, 24f, HudTheme.TextSoft, UiAlignment.MiddleRight, bold: false);
        level.RectTransform.Anchor(AnchorPreset.StretchBottom, Vector2.Zero, new Vector2(0, 40));

        // How far the shelf has come, and the experience of the next level.
        var progress = PanelKit.Row(view.Body, "Progress", Icons.Upgrade, Loc.Ui("HUD_ShelfProgress"), 300f);
        var (slider, _) = PanelKit.Bar(progress.Trailing, "LevelSlider", HudTheme.Success);
        // Keeps 80 free on the right for the experience text: in the 300 wide area the bar covers
        // 0 to 220 and the 72 wide text 228 to 300.
        slider.RectTransform.Anchor(AnchorPreset.StretchMiddle, new Vector2(-40, 0), new Vector2(-80, 20));
        var xp = Value(progress.Trailing, "Xp", "+0", 24f, HudTheme.XpColor, UiAlignment.MiddleRight);
        xp.RectTransform.Anchor(AnchorPreset.Right, Vector2.Zero, new Vector2(72, 40));

        var build = PanelKit.Row(view.Body, "BuildTime", Icons.Timer, Loc.Ui("HUD_BuildTime"), 300f);
        var time = Value(build.Trailing, "UpgradingTime", "-", 24f, HudTheme.TextMain, UiAlignment.MiddleRight);
        time.RectTransform.Stretch();

        // One bar holds the buttons of every shelf state. The upgrading and max buttons start
        // hidden and cannot be pressed; no click action is given here to the upgrade and gem
        // buttons, which go to the list as buttons.
        var buttons = PanelKit.ButtonBar(view.Body, "ButtonPanel", 70f);
        var upgrade = PanelKit.Price(buttons, "UpgradeButton", Loc.Ui("HUD_Upgrade"), Icons.Cash, BuyColor);
        PanelKit.Width(upgrade.Button, 260f);
        var upgrading = PanelKit.BarButton(buttons, "UpgradingButton", Loc.Ui("HUD_Upgrading"), HudTheme.PanelInner, null, 260f);
        upgrading.Interactable = false;
        upgrading.GameObject.SetActive(false);
        var gem = PanelKit.Price(buttons, "GemButton", Loc.Ui("HUD_Finish"), Icons.Gem, HudTheme.GemColor);
        PanelKit.Width(gem.Button, 260f);
        var max = PanelKit.BarButton(buttons, "MaxButton", Loc.Ui("HUD_MaxLevel"), MaxColor, null, 300f);
        max.Interactable = false;
        max.GameObject.SetActive(false);

        list = new UpgradeList
        {
            UI = view.Card.GameObject,
            nameText = name,
            LevelText = level,
            icon = head.Icon,
            levelSlider = slider,
            xpText = xp,
            upgradingTimeText = time,
            ButtonPanel = buttons.GameObject,
            UpgradeButton = upgrade.Button,
            costText = upgrade.Price,
            UpgradingButton = upgrading.GameObject,
            GemButton = gem.Button,
            gemsText = gem.Price,
            MaxButton = max.GameObject,
            infoPanel = Info(view.Card),
        };
        // The root is what closing hides, while the list's UI field holds only the card inside it.
        hud.shelfUpgradeObject = view.Root;
        StationPanels.On(hud).shelfUpgradeUI = list;
        return list;
    }

    /// <summary>Builds the factory panel with its three rows and registers them on the HUD.</summary>
    public static void FactoryPanel(UIController hud)
    {
        // The lambda reads hud.factoryUpgradeUI when the panel closes, not now, so it finds the
        // root that is stored at the end of this method.
        var view = PanelKit.Modal("FactoryUpgradePanel", Loc.Ui("HUD_FactoryUpgrades"), PanelWidth, UiLayer.Panels, () => CloseStationPanel(hud, hud.factoryUpgradeUI));
        var panels = StationPanels.On(hud);
        panels.factorySpeedUI = FactoryRow(view.Body, "SpeedRow", Loc.Ui("HUD_FactorySpeed"), Icons.Boost);
        panels.factoryCapacityUI = FactoryRow(view.Body, "CapacityRow", Loc.Ui("HUD_FactoryCapacity"), Icons.Fuel);
        panels.factoryStorageUI = FactoryRow(view.Body, "StorageRow", Loc.Ui("HUD_FactoryStorage"), Icons.Box);
        hud.factoryUpgradeUI = view.Root;
    }

    // The shelf's info card (hidden; the shelf toggles it), laid over the card outside its list.
    private static GameObject Info(Image card)
    {
        var info = Ui.Image(card, "Info", HudTheme.PanelInner, null, 12f);
        // Without this the card's layout would place the info card as one more row and override
        // the anchor below.
        info.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        info.RectTransform.Anchor(AnchorPreset.Center, Vector2.Zero, new Vector2(600, 160));
        info.GameObject.SetActive(false);
        return info.GameObject;
    }

    // Closing the shelf panel while standing at the shelf brings its upgrade button back, so it can open again.
    private static void CloseShelfPanel(UIController hud, UpgradeList list)
    {
        // Runs before the checks, so the panel closes even when the upgrade button is not to
        // return.
        CloseStationPanel(hud, hud.shelfUpgradeObject);
        var shelf = list.openShelf;
        // A shelf can be destroyed while the list still refers to it, hence the Exists check
        // besides the null check.
        if (shelf == null || !Component.Exists(shelf) || !shelf.isPlayerEnter || hud.ShelfUpgradeButton == null) return;
        HudButtons.Show(hud.ShelfUpgradeButton);
        // The HUD has one upgrade button for whichever shelf is in use. If old listeners stayed,
        // closing shelf A's panel and later shelf B's would make one press open both.
        hud.ShelfUpgradeButton.OnClick.RemoveAllListeners();
        hud.ShelfUpgradeButton.OnClick.AddListener(shelf.OpenPanel);
    }

    private static void CloseStationPanel(UIController hud, GameObject? panel)
    {
        HudHooks.PlaySound(UIController.ButtonClickSound);
        HudButtons.SetActive(panel, false);
        // Until the tutorial is done the HUD's state is left as it is, so closing a panel then
        // does not bring it back.
        if (ShopState.TutorialDone) HudButtons.SetActive(hud.GUI, true);
    }
}
