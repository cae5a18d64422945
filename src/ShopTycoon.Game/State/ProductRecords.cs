using System.Text.Json.Serialization;

namespace ShopTycoon.Game.State;

/// <summary>Shelves, cash piles and godown factories (key "VOProductSaveData"). Lists are never absent: a new record and a file without them read as empty lists.</summary>
public class ProductSaveData : IJsonOnDeserialized, IJsonOnSerializing
{
    public List<productInfoSaveData> productSaveDataList = new();
    public List<CashSpawnerSaveData> cashSpawnerSaveDataList = new();
    public List<FactorySaveData> factorySaveDataList = new();

    void IJsonOnDeserialized.OnDeserialized() => EnsureLists();

    void IJsonOnSerializing.OnSerializing() => EnsureLists();

    /// <summary>Replaces absent lists (and absent entries) by empty ones.</summary>
    public void EnsureLists()
    {
        productSaveDataList = RecordLists.Clean(productSaveDataList);
        cashSpawnerSaveDataList = RecordLists.Clean(cashSpawnerSaveDataList);
        factorySaveDataList = RecordLists.Clean(factorySaveDataList);
    }
}

/// <summary>One shelf and its product.</summary>
public class productInfoSaveData
{
    public int type;
    public int shelfLevel;
    public int productLevel;
    public bool isShelfActive;
    public bool isUnderUpgrade;
    public int ProductOnShelf;
    public int productOnGodownTable;
}

/// <summary>One cash pile.</summary>
public class CashSpawnerSaveData
{
    public int type;
    public int stackCount;
    public int stackValue;
}

/// <summary>One godown factory table.</summary>
public class FactorySaveData
{
    public int type;
    public bool isFactoryActive;
    public bool isUnderUpgrade;
    public int factorySpeedLevel = 1;
    public int factoryProductionLevel = 1;
    public int factoryStorageLevel = 1;
    public int factorySpeedMaxLevel = 25;
    public int factoryProductionMaxLevel = 20;
    public int factoryStorageMaxLevel = 6;
    public int factoryProductionCount;
    public int refuledCount;
    public bool isRepairNeeded;
    public bool isFuelNeeded;
}

/// <summary>Helpers for the records' lists.</summary>
internal static class RecordLists
{
    /// <summary>The list without null entries, or a new empty list when it is absent.</summary>
    public static List<T> Clean<T>(List<T>? list) where T : class
    {
        if (list == null) return new List<T>();
        list.RemoveAll(e => e == null);
        return list;
    }

    public static List<int> Clean(List<int>? list) => list ?? new List<int>();
}
