using System.Globalization;
using ShopTycoon.Game.Presentation.Audio;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Game.ShopFloor.Facts;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.ShopFloor.Products;

/// <summary>One product's upgrade row (designer data with its own view references, used by the VIP row too).</summary>
public sealed class ProductData
{
    /// <summary>The product's template id (identifies the row).</summary>
    public int productId;
    public GameObject? godownDisplayIcon;
    public int profit;
    public int level;
    public int basePrice;
    public int maxLevel;
    public Text? productLvlText;
    public Text? profitPercentageText;
    public Text? priceText;
    public Button? upgradeButton;
    public GameObject? maxButton;
    public GameObject? increaseValueIndicator;
    public Slider? levelSlider;
    public Shelf? shelf;
}

/// <summary>The single product-upgrade row on the shelf panel.</summary>
public sealed class ProductDataUI
{
    public Text? productNameText;
    public Text? productLvlText;
    public Text? profitPercentageText;
    public Text? priceText;
    public Image? icon;
    public Button? upgradeButton;
    public GameObject? maxButton;
    public GameObject? increaseValueIndicator;
    public Slider? levelSlider;
}

/// <summary>Product levels: the markup shoppers pay and the product-upgrade row of the shelf panel.</summary>
public sealed class ProductManager : Component
{
    static ProductManager() => GameRuntime.RegisterStaticReset(() => instance = null);

    public static ProductManager? instance;

    public List<ProductData> productData = new();
    public ProductDataUI productDataUI = new();

    /// <summary>Designer data; the installer sets it.</summary>
    public ProductsSettings settings = new();

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The markup percent of a product: 4 × its saved level + 16; 1 for an unknown product.</summary>
    public int GetProfitPercentage(int productId)
    {
        if (productData.Find(r => r.productId == productId) == null) return settings.UnknownProductMarkupPercent;
        return Markup(SaveGameManager.GetProductSaveData(productId).productLevel);
    }

    /// <summary>The markup percent of a product level.</summary>
    public int Markup(int productLevel) => settings.MarkupPerLevelPercent * productLevel + settings.MarkupBasePercent;

    /// <summary>Buys one product level when cash allows; always plays "purchase" and refreshes the row.</summary>
    public void UpgradeProduct(int productId)
    {
        var row = productData.Find(r => r.productId == productId);
        if (row == null) return;
        var record = SaveGameManager.GetProductSaveData(productId);
        var level = record.productLevel;
        var price = UpgradePrice.Of(row.basePrice, level);
        var wallet = GameData.instance;
        if (wallet != null && level < row.maxLevel && wallet.TrySpend(price))
        {
            ShopMoney.AddMoneySpent(price);
            row.level = level + 1;
            record.productLevel = level + 1;
            SaveGameManager.SaveProductData(productId, record);
            ShopFacts.Publish(new ProductUpgraded((ProductType)productId, level + 1, settings.ProductUpgradeXp));
        }

        AudioManager.instance?.Play("purchase");
        productDataUI.upgradeButton?.OnClick.RemoveAllListeners();
        UpdateUI(productId);
    }

    /// <summary>Fills the shelf panel's product row from the product's row and record.</summary>
    public void UpdateUI(int productId)
    {
        var row = productData.Find(r => r.productId == productId);
        if (row == null) return;
        var ui = productDataUI;
        row.level = SaveGameManager.GetProductSaveData(productId).productLevel;
        row.profit = Markup(row.level);
        var price = UpgradePrice.Unrounded(row.basePrice, row.level);
        if (ui.productNameText != null) ui.productNameText.Content = FloorText.Capitals(FloorText.ProductName((ProductType)productId));
        if (ui.productLvlText != null) ui.productLvlText.Content = FloorText.Now(Loc.Ui("FLOOR_Level", row.level));
        if (ui.profitPercentageText != null) ui.profitPercentageText.Content = row.profit.ToString(CultureInfo.InvariantCulture) + "%";
        if (ui.priceText != null) ui.priceText.Content = price.ToString(CultureInfo.InvariantCulture);
        if (ui.levelSlider != null) ui.levelSlider.Value = ShopTime.Ratio(row.level, row.maxLevel);
        if (ui.icon != null && row.shelf != null) ui.icon.Icon = row.shelf.profitIcon;
        if (ui.upgradeButton != null)
        {
            var affordable = (GameData.instance?.cash ?? 0) >= price;
            ui.upgradeButton.Interactable = affordable;
            ui.upgradeButton.OnClick.RemoveAllListeners();
            // Before the tutorial is done the button does nothing.
            if (affordable && ShopState.TutorialDone) ui.upgradeButton.OnClick.AddListener(() => UpgradeProduct(productId));
            ui.upgradeButton.GameObject.SetActive(row.level < row.maxLevel);
        }

        HudButtons.SetActive(ui.maxButton, row.level >= row.maxLevel);
    }
}
