using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.ShopFloor.Products;

/// <summary>The shelf registry: attaches every shelf's records at start, shows the built ones, and applies the skip ad.</summary>
public sealed class ShelfManager : Component
{
    static ShelfManager() => GameRuntime.RegisterStaticReset(() => instance = null);

    public static ShelfManager? instance;

    public List<Shelf> shelfList = new();

    /// <summary>Item i is the unlock area of shelf i.</summary>
    public List<GameObject> unlockArea = new();

    /// <summary>The shelf whose build a pending rewarded ad shortens.</summary>
    public Shelf? shelfToReduceTime;

    public ProductsSettings settings = new();

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        for (var i = 0; i < shelfList.Count; i++)
        {
            var shelf = shelfList[i];
            shelf.InitializeData();
            if (shelf.productData is not { isShelfActive: true }) continue;
            shelf.GameObject.SetActive(true);
            if (i < unlockArea.Count && GameObject.Exists(unlockArea[i])) unlockArea[i].SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The reward of the skip ad: the target shelf's build ends 60 minutes earlier.</summary>
    public void ReduceShelfTime()
    {
        var target = shelfToReduceTime;
        if (target == null) return;
        target.timeEnd = target.timeEnd.AddMinutes(-settings.AdSkipMinutes);
        if (target.shelfTimeData != null)
        {
            target.shelfTimeData.timeEnd = DateTimeText.Write(target.timeEnd);
            SaveGameTime.instance?.SaveShlefTime(target.productId, target.shelfTimeData);
        }

        shelfToReduceTime = null;
    }

    /// <summary>The built shelves, read from the saved records so that start order does not matter.</summary>
    public static int BuiltShelfCount()
    {
        var records = SaveGameManager.productSaveData?.productSaveDataList;
        if (records == null) return 0;
        var count = 0;
        foreach (var r in records)
        {
            if (r.type != (int)ProductType.Any && r.isShelfActive && (r.shelfLevel > 0 || r.isUnderUpgrade)) count++;
        }

        return count;
    }

    /// <summary>The built shelves of the scene (active shelf objects).</summary>
    public List<Shelf> ActiveShelves()
    {
        var result = new List<Shelf>();
        foreach (var s in shelfList)
        {
            if (Exists(s) && s.GameObject.ActiveInHierarchy) result.Add(s);
        }

        return result;
    }
}
