using System.Numerics;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.ShopFloor.Upgrades;

/// <summary>
/// Builds the station panels and their rows with the UI toolkit: a row is an icon, a title, a level text and slider,
/// and a price button with the cash icon that greys out while the price is not affordable; the shelf panel and the
/// factory panel are large centred panels (the HUD is hidden while one is open).
/// </summary>
public static class StationPanelViews
{
    private static readonly ColorRgba PanelColor = new(28, 32, 48, 235);
    private static readonly ColorRgba RowColor = new(46, 52, 74);
    private static readonly ColorRgba BuyColor = new(46, 170, 90);
    private static readonly ColorRgba GemColor = new(150, 80, 220);
    private static readonly ColorRgba MaxColor = new(230, 170, 40);

    /// <summary>An upgrade row under <paramref name="parent"/>.</summary>
    public static UpgradePanelElement Row(Component parent, string name, string title, string icon, int basePrice, int maxLevel)
    {
        var root = Ui.Image(parent, name, RowColor, null, 12f);
        root.RectTransform.SizeDelta = new Vector2(640, 96);
        var iconImage = Ui.Image(root, "Icon", ColorRgba.White, icon);
        iconImage.RectTransform.Anchor(AnchorPreset.Left, new Vector2(16, 0), new Vector2(64, 64));
        var titleText = Ui.Text(root, "Title", title, 26f, alignment: UiAlignment.MiddleLeft);
        titleText.RectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(96, -10), new Vector2(280, 36));
        var levelText = Ui.Text(root, "Level", "Level 1", 22f, alignment: UiAlignment.MiddleLeft);
        levelText.RectTransform.Anchor(AnchorPreset.BottomLeft, new Vector2(96, 34), new Vector2(160, 30));
        var slider = Ui.Slider(root, "LevelSlider", 0f, 1f, 0f, withHandle: false);
        slider.Interactable = false;
        slider.RectTransform.Anchor(AnchorPreset.BottomLeft, new Vector2(96, 12), new Vector2(260, 14));
        var button = Ui.Button(root, "PriceButton", string.Empty, null, BuyColor);
        button.RectTransform.Anchor(AnchorPreset.Right, new Vector2(-16, 0), new Vector2(190, 64));
        var cashIcon = Ui.Image(button, "CashIcon", ColorRgba.White, Icons.Cash);
        cashIcon.RaycastTarget = false;
        cashIcon.RectTransform.Anchor(AnchorPreset.Left, new Vector2(10, 0), new Vector2(36, 36));
        var price = Ui.Text(button, "Price", "0", 26f);
        price.RectTransform.Stretch(50, 8, 4, 4);
        var max = Ui.Button(root, "MaxButton", "MAX", null, MaxColor);
        max.Interactable = false;
        max.RectTransform.Anchor(AnchorPreset.Right, new Vector2(-16, 0), new Vector2(190, 64));
        max.GameObject.SetActive(false);
        var indicator = Ui.Image(root, "IncreaseIndicator", BuyColor, Icons.ArrowUp);
        indicator.RectTransform.Anchor(AnchorPreset.TopRight, new Vector2(-216, -8), new Vector2(28, 28));
        return new UpgradePanelElement
        {
            basePrice = basePrice,
            maxLevel = maxLevel,
            nameText = titleText,
            levelText = levelText,
            priceText = price,
            upgradeButton = button,
            maxButton = max.GameObject,
            increaseValueIndicator = indicator.GameObject,
            levelSlider = slider,
        };
    }

    /// <summary>A factory-panel row.</summary>
    public static FactoryUpgradeUI FactoryRow(Component parent, string name, string title, string icon)
    {
        var row = Row(parent, name, title, icon, 0, 0);
        return new FactoryUpgradeUI
        {
            icon = row.nameText!.Transform.Parent!.GameObject.GetComponent<Image>(),
            LvlText = row.levelText,
            PriceText = row.priceText,
            upgradeButton = row.upgradeButton,
            maxButton = row.maxButton,
            UIObject = row.nameText.Transform.Parent.GameObject,
        };
    }

    /// <summary>Builds the shelf panel under the HUD canvas and registers it on the HUD.</summary>
    public static UpgradeList ShelfPanel(Component canvas, UIController hud)
    {
        var root = Ui.Panel(canvas, "ShelfUpgradePanel", new ColorRgba(0, 0, 0, 140));
        var card = Ui.Image(root, "Card", PanelColor, null, 20f);
        card.RectTransform.Center(new Vector2(760, 620));
        var list = new UpgradeList
        {
            UI = card.GameObject,
            nameText = Text(card, "Name", string.Empty, 36f, new Vector2(0, -40)),
            LevelText = Text(card, "Level", "LEVEL 1", 28f, new Vector2(0, -90)),
            icon = Ui.Image(card, "Icon", ColorRgba.White, Icons.Box),
            levelSlider = Ui.Slider(card, "LevelSlider", 0f, 1f, 0f, withHandle: false),
            xpText = Text(card, "Xp", "+0", 24f, new Vector2(220, -90)),
            upgradingTimeText = Text(card, "UpgradingTime", string.Empty, 26f, new Vector2(0, -330)),
        };
        list.icon.RectTransform.Anchor(AnchorPreset.Top, new Vector2(0, -130), new Vector2(120, 120));
        list.levelSlider.Interactable = false;
        list.levelSlider.RectTransform.Anchor(AnchorPreset.Top, new Vector2(0, -270), new Vector2(420, 18));
        var buttons = Ui.Element(card, "ButtonPanel");
        buttons.Anchor(AnchorPreset.Bottom, new Vector2(0, 150), new Vector2(700, 90));
        list.ButtonPanel = buttons.GameObject;
        list.UpgradeButton = Ui.Button(buttons, "UpgradeButton", string.Empty, null, BuyColor);
        list.UpgradeButton.RectTransform.Center(new Vector2(260, 80), new Vector2(-150, 0));
        var cashIcon = Ui.Image(list.UpgradeButton, "CashIcon", ColorRgba.White, Icons.Cash);
        cashIcon.RaycastTarget = false;
        cashIcon.RectTransform.Anchor(AnchorPreset.Left, new Vector2(12, 0), new Vector2(40, 40));
        list.costText = Ui.Text(list.UpgradeButton, "Cost", "0", 30f);
        list.costText.RectTransform.Stretch(56, 8, 4, 4);
        var upgrading = Ui.Button(buttons, "UpgradingButton", "UPGRADING", null, RowColor);
        upgrading.Interactable = false;
        upgrading.RectTransform.Center(new Vector2(260, 80), new Vector2(-150, 0));
        upgrading.GameObject.SetActive(false);
        list.UpgradingButton = upgrading.GameObject;
        list.GemButton = Ui.Button(buttons, "GemButton", string.Empty, null, GemColor);
        list.GemButton.RectTransform.Center(new Vector2(260, 80), new Vector2(150, 0));
        var gemIcon = Ui.Image(list.GemButton, "GemIcon", ColorRgba.White, Icons.Gem);
        gemIcon.RaycastTarget = false;
        gemIcon.RectTransform.Anchor(AnchorPreset.Left, new Vector2(12, 0), new Vector2(40, 40));
        list.gemsText = Ui.Text(list.GemButton, "Gems", "0", 30f);
        list.gemsText.RectTransform.Stretch(56, 8, 4, 4);
        var max = Ui.Button(buttons, "MaxButton", "MAX LEVEL", null, MaxColor);
        max.Interactable = false;
        max.RectTransform.Center(new Vector2(320, 80));
        max.GameObject.SetActive(false);
        list.MaxButton = max.GameObject;
        var info = Ui.Image(card, "InfoPanel", RowColor, null, 12f);
        info.RectTransform.Anchor(AnchorPreset.Top, new Vector2(0, -130), new Vector2(600, 160));
        info.GameObject.SetActive(false);
        list.infoPanel = info.GameObject;
        root.GameObject.SetActive(false);
        hud.shelfUpgradeObject = root.GameObject;
        StationPanels.On(hud).shelfUpgradeUI = list;
        return list;
    }

    /// <summary>Builds the factory panel with its three rows under the HUD canvas and registers them on the HUD.</summary>
    public static void FactoryPanel(Component canvas, UIController hud)
    {
        var root = Ui.Panel(canvas, "FactoryUpgradePanel", new ColorRgba(0, 0, 0, 140));
        var card = Ui.Image(root, "Card", PanelColor, null, 20f);
        card.RectTransform.Center(new Vector2(760, 520));
        Text(card, "Title", "GODOWN", 36f, new Vector2(0, -40));
        var panels = StationPanels.On(hud);
        panels.factorySpeedUI = FactoryRow(card, "SpeedRow", "Speed", Icons.Boost);
        panels.factoryCapacityUI = FactoryRow(card, "CapacityRow", "Capacity", Icons.Fuel);
        panels.factoryStorageUI = FactoryRow(card, "StorageRow", "Storage", Icons.Box);
        var y = -120f;
        foreach (var row in new[] { panels.factorySpeedUI, panels.factoryCapacityUI, panels.factoryStorageUI })
        {
            row.UIObject!.GetComponent<RectTransform>()!.Anchor(AnchorPreset.Top, new Vector2(0, y), new Vector2(640, 96));
            y -= 112f;
        }

        root.GameObject.SetActive(false);
        hud.factoryUpgradeUI = root.GameObject;
    }

    private static Text Text(Component parent, string name, string content, float size, Vector2 topOffset)
    {
        var text = Ui.Text(parent, name, content, size);
        text.RectTransform.Anchor(AnchorPreset.Top, topOffset, new Vector2(600, size + 12));
        return text;
    }
}
