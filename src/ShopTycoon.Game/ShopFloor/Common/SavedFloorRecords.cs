/*
 * Repairs the saved product, customer and helper records in place, taking their limits mainly from
 * the shop's settings and layout. `Check` is the entry point: it passes the records, held in
 * static fields of `SaveGameManager`, to one checker per kind, and these send most numbers through
 * `Fix`. A true result travels back up as "changed" and decides whether that file is saved.
 * Products go first, because the shopper cap is counted from shelf levels that must already be
 * corrected.
 */
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.ShopFloor.Common;

/// <summary>
/// The shop floor never trusts a saved number: before the floor is built every level and count of its records is
/// brought into its valid range (with a log line for each value changed), and the records that changed are written
/// back. The shopper cap is not taken from the record at all but counted again from the shelves' levels.
/// </summary>
public static class SavedFloorRecords
{
    private const string Tag = "[ShopFloor] ";

    /// <summary>Checks every shop-floor record the save manager holds against <paramref name="data"/>; true when one changed.</summary>
    public static bool Check(ShopFloorData data)
    {
        var changed = false;
        var products = SaveGameManager.productSaveData;
        if (products != null)
        {
            // One flag covers the three lists, so the product file is written at most once. `|=`
            // does not short-circuit, so later records are still checked after one has changed.
            var productsChanged = false;
            foreach (var r in products.productSaveDataList) productsChanged |= CheckProduct(r, data);
            foreach (var f in products.factorySaveDataList) productsChanged |= CheckFactory(f, data);
            foreach (var c in products.cashSpawnerSaveDataList) productsChanged |= CheckPile(c, data);
            if (productsChanged) SaveGameManager.SaveProductDataFile();
            changed |= productsChanged;
        }

        // A missing record is skipped. This has to follow the product block, since
        // `CheckCustomers` counts the cap from the shelf levels just corrected there.
        if (SaveGameManager.customerSaveData is { } customers && CheckCustomers(customers, data))
        {
            SaveGameManager.SaveCustomerSaveData();
            changed = true;
        }

        if (SaveGameManager.pilkoStatsSaveData is { } helpers && CheckHelpers(helpers, data))
        {
            SaveGameManager.SavePilkoStatsSaveData();
            changed = true;
        }

        return changed;
    }

    /// <summary>The shoppers a shelf of <paramref name="level"/> lets into the shop (never more than its places in line).</summary>
    public static int ShopperCap(ProductSettings product, int level) => product.ShopperCapAt(level);

    /// <summary>The shop's shopper cap from the shelves' saved levels.</summary>
    public static int ShopperCap(ShopFloorData data)
    {
        // Adds up the cap of the products in the settings whose saved shelf is active. A product
        // without a record adds nothing, and of duplicate records only the first counts.
        var cap = 0;
        var records = SaveGameManager.productSaveData?.productSaveDataList;
        if (records == null) return 0;
        foreach (var p in data.Products.Products)
        {
            var r = records.FirstOrDefault(x => x.type == p.ProductId);
            if (r != null && r.isShelfActive) cap += p.ShopperCapAt(r.shelfLevel);
        }

        return cap;
    }

    /// <summary>
    /// The shelf level is corrected first because the build check and the stock limit below both
    /// depend on it. A record whose product is not in the settings is left as it is.
    /// </summary>
    private static bool CheckProduct(productInfoSaveData r, ShopFloorData data)
    {
        var p = data.Products.Of(r.type);
        if (p == null) return false;
        var name = "product " + r.type;
        var changed = false;
        changed |= Fix(ref r.shelfLevel, 0, p.ShelfMaxLevel, name + " shelf level");
        changed |= Fix(ref r.productLevel, 1, p.ProductMaxLevel, name + " level");
        // At the top level there is no further level for a running build to reach, so the flag is
        // cleared and the level stays.
        if (r.isUnderUpgrade && r.shelfLevel >= p.ShelfMaxLevel)
        {
            Log.Warning(Tag + $"Saved {name} shelf is building past its top level; the build is dropped.");
            r.isUnderUpgrade = false;
            changed = true;
        }

        // Stock is limited by both the level and the places on the shelf: with 6 per level, level
        // 3 and 15 slots, min(18, 15) gives 15. At level 0 the limit is 0, so leftover stock is
        // removed.
        var stockCap = Math.Min(p.ProductCountPerLevel * r.shelfLevel, data.Layout.ShelfStockSlots.Count);
        changed |= Fix(ref r.ProductOnShelf, 0, stockCap, name + " stock on the shelf");
        changed |= Fix(ref r.productOnGodownTable, 0, data.Layout.Godown.BoxSlots.Count, name + " boxes on the table");
        return changed;
    }

    /// <summary>
    /// A newly created record supplies the ceilings for the saved top levels. Those are corrected
    /// first, because they then serve as the upper limits of the current levels.
    /// </summary>
    private static bool CheckFactory(FactorySaveData f, ShopFloorData data)
    {
        var name = "factory " + f.type;
        var limits = new FactorySaveData();
        var changed = false;
        changed |= Fix(ref f.factorySpeedMaxLevel, 1, limits.factorySpeedMaxLevel, name + " top speed level");
        changed |= Fix(ref f.factoryProductionMaxLevel, 1, limits.factoryProductionMaxLevel, name + " top production level");
        changed |= Fix(ref f.factoryStorageMaxLevel, 1, limits.factoryStorageMaxLevel, name + " top storage level");
        changed |= Fix(ref f.factorySpeedLevel, 1, f.factorySpeedMaxLevel, name + " speed level");
        changed |= Fix(ref f.factoryProductionLevel, 1, f.factoryProductionMaxLevel, name + " production level");
        changed |= Fix(ref f.factoryStorageLevel, 0, f.factoryStorageMaxLevel, name + " storage level");
        // A factory missing from the settings has no repair limit, so only a negative count is
        // corrected.
        var repairAfter = data.Factories.Of(f.type)?.RepairAfterCount ?? int.MaxValue;
        changed |= Fix(ref f.refuledCount, 0, repairAfter, name + " refuel count");
        changed |= Fix(ref f.factoryProductionCount, 0, int.MaxValue, name + " production count");
        return changed;
    }

    private static bool CheckPile(CashSpawnerSaveData c, ShopFloorData data)
    {
        var name = "cash pile " + c.type;
        // The pile's grid sets the limit: 3 columns, 4 rows and 10 high hold 120 notes.
        var capacity = data.Cash.Columns * data.Cash.Rows * data.Cash.StackHeight;
        var changed = Fix(ref c.stackCount, 0, capacity, name + " notes");
        changed |= Fix(ref c.stackValue, 0, int.MaxValue, name + " value");
        return changed;
    }

    private static bool CheckCustomers(CustomerSaveData c, ShopFloorData data)
    {
        var changed = false;
        changed |= Fix(ref c.vipCustomerLevel, 0, data.Shoppers.VipRow.MaxLevel, "VIP level");
        changed |= Fix(ref c.billingLevel, 1, data.Counter.BillingRow.MaxLevel, "billing level");
        // The shortest time is the first time less one step per level above 1. With 5 s, steps of
        // 0.5 s and 6 levels that is 2.5 s; a configured minimum of 3 s would raise it to 3.
        var lowest = ShopFloorData.FirstBillTimeSeconds - data.Counter.BillTimeStepSeconds * (data.Counter.BillingRow.MaxLevel - 1);
        changed |= Fix(ref c.CustomerBillTime, Math.Max(lowest, data.Counter.MinBillTimeSeconds), ShopFloorData.FirstBillTimeSeconds, "billing time");
        changed |= Fix(ref c.rCustomerMaxCount, 0, int.MaxValue, "repair shopper cap");
        var cap = ShopperCap(data);
        if (c.maxCustomerCount != cap)
        {
            Log.Warning(Tag + $"Saved shopper cap of {c.maxCustomerCount} does not match the shelves; {cap} is used.");
            c.maxCustomerCount = cap;
            changed = true;
        }

        return changed;
    }

    private static bool CheckHelpers(PilkoStatsSaveData s, ShopFloorData data)
    {
        var carrier = data.Carrier;
        var changed = false;
        changed |= Fix(ref s.pilkoPickUpLevel, 1, carrier.PickUpRow.MaxLevel, "carrier carry level");
        // The carry count may exceed neither the top level nor the carry slots: top level 6 with 4
        // slots allows 4.
        changed |= Fix(ref s.pilkoMaxPickup, 1, Math.Min(carrier.PickUpRow.MaxLevel, data.Layout.Carrier.CarrySlots.Count), "carrier carry count");
        changed |= Fix(ref s.pilkoSpeedLevel, 1, carrier.SpeedRow.MaxLevel, "carrier speed level");
        changed |= Fix(ref s.pilkoTimeLevel, 1, carrier.Shift.TimeRow.MaxLevel, "carrier shift level");
        changed |= Fix(ref s.ruddoTimeLevel, 1, data.Counter.Cashier.TimeRow.MaxLevel, "cashier shift level");
        return changed;
    }

    private static bool Fix(ref int value, int min, int max, string what)
    {
        // `Math.Clamp` throws when the minimum is above the maximum, so an empty range shrinks to
        // the minimum: 1 to 0 becomes 1 to 1.
        if (max < min) max = min;
        if (value >= min && value <= max) return false;
        var clamped = Math.Clamp(value, min, max);
        Log.Warning(Tag + $"Saved {what} of {value} is outside {min} to {max}; {clamped} is used.");
        value = clamped;
        return true;
    }

    private static bool Fix(ref float value, float min, float max, string what)
    {
        if (max < min) max = min;
        if (value >= min && value <= max) return false;
        // NaN fails both comparisons above and would pass through `Math.Clamp` unchanged, so it is
        // replaced by the maximum; for the billing time that is the first, slowest time.
        var clamped = float.IsNaN(value) ? max : Math.Clamp(value, min, max);
        Log.Warning(Tag + $"Saved {what} of {value} is outside {min} to {max}; {clamped} is used.");
        value = clamped;
        return true;
    }
}
