using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.State;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.ShopFloor.Upgrades;

/// <summary>
/// One upgradeable stat of a station on its panel: level, price button (with the cash icon), slider and the max
/// marker. The holder computes price and affordability; the row shows them.
/// </summary>
public sealed class UpgradePanelElement
{
    public int basePrice;
    public int maxLevel;
    public Text? nameText;
    public Text? levelText;
    public Text? priceText;
    public Button? upgradeButton;
    public GameObject? maxButton;
    public GameObject? increaseValueIndicator;
    public Slider? levelSlider;

    /// <summary>The rounded-up price of level <paramref name="level"/>.</summary>
    public int PriceOf(int level) => UpgradePrice.Of(basePrice, level);

    /// <summary>
    /// Shows the row at <paramref name="level"/> with the price text; the button is interactable exactly when
    /// <paramref name="canBuy"/>. At the highest level the max marker replaces the button.
    /// </summary>
    public void Show(int level, string price, bool canBuy)
    {
        if (levelText != null) LocalizedLabel.Bind(levelText, Loc.Ui("HUD_LevelN", level));
        if (priceText != null) priceText.Content = price;
        if (levelSlider != null) levelSlider.Value = ShopTime.Ratio(level, maxLevel);
        var atMax = level >= maxLevel;
        HudButtons.SetActive(maxButton, atMax);
        if (upgradeButton != null)
        {
            upgradeButton.GameObject.SetActive(!atMax);
            upgradeButton.Interactable = canBuy;
        }
    }

    /// <summary>Binds the row's button to one action (replacing earlier listeners).</summary>
    public void Bind(Action onClick)
    {
        if (upgradeButton == null) return;
        upgradeButton.OnClick.RemoveAllListeners();
        upgradeButton.OnClick.AddListener(onClick);
    }

    public void Unbind() => upgradeButton?.OnClick.RemoveAllListeners();
}

/// <summary>One row of the factory panel.</summary>
public sealed class FactoryUpgradeUI
{
    public Image? icon;
    public Text? LvlText;
    public Text? PriceText;
    public Button? upgradeButton;
    public GameObject? maxButton;
    public GameObject? UIObject;
}

/// <summary>
/// The one shelf panel shared by all shelves (the HUD's <c>shelfUpgradeUI</c> under <c>shelfUpgradeObject</c>):
/// level, cost, build time, gem finish, and the price list of the shelf whose panel is open.
/// </summary>
public sealed class UpgradeList
{
    public List<int> price = new();
    public Text? LevelText;
    public Text? costText;
    public Text? nameText;
    public Text? upgradingTimeText;
    public Text? gemsText;
    public GameObject? UI;
    public Image? icon;
    public Slider? levelSlider;
    public GameObject? infoPanel;
    public Button? UpgradeButton;
    public GameObject? UpgradingButton;
    public Button? GemButton;
    public GameObject? MaxButton;
    public GameObject? ButtonPanel;

    /// <summary>The label that shows the experience of the next level (the shelves write it).</summary>
    public Text? xpText;

    /// <summary>The shelf whose panel is open, or null.</summary>
    public Products.Shelf? openShelf;
}
