using ShopTycoon.Game.State;

namespace ShopTycoon.Game.ShopFloor.Products;

/// <summary>The shelf price lists: one row per product type, the cash price of each level indexed by the current level.</summary>
public sealed class ShelfSaveData
{
    public List<shelfUpgradeData> UpgradeDataList = new();

    /// <summary>The price list of the first row of that type, or null when none matches.</summary>
    public List<int>? GetPriceOfProduct(ProductType type) => UpgradeDataList.Find(r => r.ProductType == (int)type)?.UpgradePriceList;
}

public sealed class shelfUpgradeData
{
    public int ProductType;
    public List<int> UpgradePriceList = new();
}
