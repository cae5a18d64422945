
/*
 * Static read and write operations over the list entries and bill fields of five save records held
 * in the manager's static fields. Each call reaches its record through a private property that
 * makes one when the field is null, finds the entry by a linear search on its type, id or key, and
 * then reads it or changes it in place. Most changing calls end in a save of the whole record,
 * which reaches disk at the end of the frame. The Add methods and SetDecoration only change
 * memory, so their caller has to save. Products, cash piles and factories share one record, as do
 * milestones and daily missions, so saving one list writes its neighbours too.
 */
namespace ShopTycoon.Game.State;

/// <summary>Entry operations of the list records: a get creates a missing entry and writes the file; a set on a missing id still writes the file.</summary>
public sealed partial class SaveGameManager
{
    /// <summary>
    /// The assignment stores the new record in the static field, which is where the save reads it
    /// from, so an entry added through this property is part of the next write. A record made here
    /// holds its constructor's values, not the first-run ones.
    /// </summary>
    private static ProductSaveData Products => productSaveData ??= new ProductSaveData();

    private static DailyRewardAndObjeciveSaveData DailyRewards => dailyRewardAndObjeciveSaveData ??= new DailyRewardAndObjeciveSaveData();

    private static ExpandAreaSaveData ExpandAreas => expandAreaSaveData ??= new ExpandAreaSaveData();

    private static DecorativeSaveData Decorations => decorativeSaveData ??= new DecorativeSaveData();

    private static BillJsonSaveData Bills => billSaveData ??= new BillJsonSaveData();

    // ----- products, cash piles, factories -----

    public static productInfoSaveData GetProductSaveData(int type)
    {
        // Find returns the object in the list itself, so a caller may change its fields directly
        // and then only needs to save the product file.
        var entry = Products.productSaveDataList.Find(e => e.type == type);
        if (entry != null) return entry;
        // A new product starts from its first-run values, while new cash pile and factory entries
        // below get only their type set.
        entry = FirstRunRecords.NewProduct(type);
        Products.productSaveDataList.Add(entry);
        SaveProductDataFile();
        return entry;
    }

    public static CashSpawnerSaveData GetCashSpawnSaveData(int type)
    {
        var entry = Products.cashSpawnerSaveDataList.Find(e => e.type == type);
        if (entry != null) return entry;
        entry = new CashSpawnerSaveData { type = type };
        Products.cashSpawnerSaveDataList.Add(entry);
        SaveProductDataFile();
        return entry;
    }

    public static FactorySaveData GetFactorySaveData(int type)
    {
        var entry = Products.factorySaveDataList.Find(e => e.type == type);
        if (entry != null) return entry;
        entry = new FactorySaveData { type = type };
        Products.factorySaveDataList.Add(entry);
        SaveProductDataFile();
        return entry;
    }

    public static void SaveProductData(int type, productInfoSaveData data)
    {
        // Entries are matched on the type argument, not on the type inside data, so the two must
        // agree or the entry is later found under another type. With no match nothing is appended.
        Replace(Products.productSaveDataList, e => e.type == type, data);
        SaveProductDataFile();
    }

    public static void SaveFactoryData(int type, FactorySaveData data)
    {
        Replace(Products.factorySaveDataList, e => e.type == type, data);
        SaveProductDataFile();
    }

    public static void SaveCashSpawnData(int type, CashSpawnerSaveData data)
    {
        Replace(Products.cashSpawnerSaveDataList, e => e.type == type, data);
        SaveProductDataFile();
    }

    /// <summary>
    /// Appends without looking for an existing entry of that type and without saving. Lookups take
    /// the first match, so call this only for a type not yet in the list.
    /// </summary>
    public static void AddProductData(int type) => Products.productSaveDataList.Add(FirstRunRecords.NewProduct(type));

    public static void AddCashSpawnData(int type) => Products.cashSpawnerSaveDataList.Add(new CashSpawnerSaveData { type = type });

    public static void AddFactoryData(int type) => Products.factorySaveDataList.Add(new FactorySaveData { type = type });

    /// <summary>
    /// Unlike the Get methods above, this leaves the list unchanged: a missing entry just reads as
    /// false.
    /// </summary>
    public static bool isShelfActive(int type) => Products.productSaveDataList.Find(e => e.type == type)?.isShelfActive ?? false;

    public static bool isFactoryActive(int type) => Products.factorySaveDataList.Find(e => e.type == type)?.isFactoryActive ?? false;

    public static void SaveProductOnGodownTable(int type, int count)
    {
        // Changing a field of an entry is allowed inside foreach; putting another object into the
        // list is not, which is why Replace loops by index.
        foreach (var e in Products.productSaveDataList)
        {
            if (e.type == type) e.productOnGodownTable = count;
        }

        SaveProductDataFile();
    }

    public static int GetProductOnGodownTable(int type) =>
        Products.productSaveDataList.Find(e => e.type == type)?.productOnGodownTable ?? 0;

    // ----- milestones and daily missions -----

    public static int GetMileStoneCurrentCount(int id) => MileStone(id)?.mileStoneCurrentCount ?? 0;

    public static int GetMileStoneLevelCount(int id) => MileStone(id)?.mileStoneLevel ?? 0;

    public static bool isMileStoneCompleted(int id) => MileStone(id)?.isMilestoneCompleted ?? false;

    public static void SetMileStoneCurrentCount(int id, int value)
    {
        var e = MileStone(id);
        if (e != null) e.mileStoneCurrentCount = value;
        SaveDailyRewardAndObjeciveSaveData();
    }

    public static void SetMileStoneLevelCount(int id, int value)
    {
        var e = MileStone(id);
        if (e != null) e.mileStoneLevel = value;
        SaveDailyRewardAndObjeciveSaveData();
    }

    public static void SetIsMileStoneCompleted(int id, bool value)
    {
        var e = MileStone(id);
        if (e != null) e.isMilestoneCompleted = value;
        SaveDailyRewardAndObjeciveSaveData();
    }

    public static int GetDailyRewardCurrentCount(int id) => DailyMission(id)?.dailyMissionCurrentCount ?? 0;

    public static bool isDailyRewardCompleted(int id) => DailyMission(id)?.isDailyMissionCompleted ?? false;

    public static bool isDailyRewardClaimed(int id) => DailyMission(id)?.isDailyMissionClaimed ?? false;

    public static void SetDailyRewardCurrentCount(int id, int value)
    {
        var e = DailyMission(id);
        if (e != null) e.dailyMissionCurrentCount = value;
        SaveDailyRewardAndObjeciveSaveData();
    }

    /// <summary>
    /// Completed and claimed are separate flags: setting one leaves the other and the count as they
    /// are.
    /// </summary>
    public static void SetIsDailyRewardCompleted(int id, bool value)
    {
        var e = DailyMission(id);
        if (e != null) e.isDailyMissionCompleted = value;
        SaveDailyRewardAndObjeciveSaveData();
    }

    public static void SetIsDailyRewardClaimed(int id, bool value)
    {
        var e = DailyMission(id);
        if (e != null) e.isDailyMissionClaimed = value;
        SaveDailyRewardAndObjeciveSaveData();
    }

    // ----- rooms, decorations, bills -----

    public static bool IsAreaExpanded(ExpandAreaType type) => ExpandAreas.expandAreaList.Find(e => e.id == (int)type)?.hasUnlocked ?? false;

    /// <summary>Marks the room unlocked (the flag argument is not used: a room is never locked again) and writes the file.</summary>
    public static void SetAreaExpanded(ExpandAreaType type, bool value)
    {
        _ = value;
        foreach (var e in ExpandAreas.expandAreaList)
        {
            if (e.id == (int)type) e.hasUnlocked = true;
        }

        SaveExpandAreaSaveData();
    }

    public static bool isDecorationComplete(DecorationType type) =>
        Decorations.decorationDictionary.Find(e => e.key == (int)type)?.value ?? false;

    /// <summary>Marks the decoration bought; the caller then calls <see cref="SaveDecorationSaveData"/>.</summary>
    public static void SetDecoration(DecorationType type)
    {
        // An unknown decoration is ignored; no entry is made for it.
        var e = Decorations.decorationDictionary.Find(d => d.key == (int)type);
        if (e != null) e.value = true;
    }

    /// <summary>Whether the electricity bill is paid (the only bill kind; the argument selects nothing).</summary>
    public static bool IsBillPaid(int billType = 0)
    {
        _ = billType;
        return Bills.isPaid_electricity;
    }

    public static bool IsAllBillPaid() => Bills.isPaid_electricity;

    public static void BillPaid(int billType = 0)
    {
        _ = billType;
        Bills.isPaid_electricity = true;
        SaveBillData();
    }

    /// <summary>
    /// A new bill replaces the old cost and reopens payment. After a cost of 500, GetTotalBillToPay
    /// gives 500; once BillPaid runs it gives 0, while GetBillCost still gives 500.
    /// </summary>
    public static void SetGeneratedBillCost(int cost)
    {
        Bills.electricityCost = cost;
        Bills.isPaid_electricity = false;
        SaveBillData();
    }

    public static int GetBillCost() => Bills.electricityCost;

    public static int GetTotalBillToPay() => Bills.isPaid_electricity ? 0 : Bills.electricityCost;

    public static int GetAdWatchCountToPayAllBill() => Bills.AdwatchCountToPayAllBill;

    public static void SetAdWatchCountToPayAllBill(int count)
    {
        Bills.AdwatchCountToPayAllBill = count;
        SaveBillData();
    }

    private static MileStoneStatsSaveData? MileStone(int id) => DailyRewards.mileStoneStatsSaveDatasList.Find(e => e.id == id);

    private static DailyMissionJsonSaveData? DailyMission(int id) => DailyRewards.dailyMissionJsonSaveDatasList.Find(e => e.id == id);

    /// <summary>
    /// Swaps every matching element for the same object, so duplicates of a type end up sharing one
    /// entry.
    /// </summary>
    private static void Replace<T>(List<T> list, Predicate<T> match, T entry)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (match(list[i])) list[i] = entry;
        }
    }
}
