using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Game.ShopFloor.Player;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Physics;

namespace ShopTycoon.Game.ShopFloor.Godown;

/// <summary>The godown room: its tables, the total of boxes lying on them, the time-reduction ad's target, and the room's trigger.</summary>
public sealed class Godown : Component
{
    static Godown() => GameRuntime.RegisterStaticReset(() => instance = null);

    public static Godown? instance;

    public List<GodownTable> godownTables = new();

    /// <summary>Boxes lying on all tables, recomputed by <see cref="GetTotalProductCount"/>.</summary>
    public int totalProductCount;

    public GodownTable? factoryToReduceTime;

    public FactoriesSettings settings = new();

    protected override void Awake()
    {
        if (instance != null && Exists(instance) && instance != this)
        {
            GameObject.Destroy();
            return;
        }

        instance = this;
    }

    protected override void Start() => GetTotalProductCount();

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Sums the boxes that lie on the tables now.</summary>
    public int GetTotalProductCount()
    {
        var total = 0;
        foreach (var table in godownTables)
        {
            if (Exists(table)) total += table.Boxes.Count;
        }

        totalProductCount = total;
        return total;
    }

    /// <summary>The time-reduction ad's reward: the target's construction ends 60 minutes earlier.</summary>
    public void ReduceFactoryTime()
    {
        var target = factoryToReduceTime;
        if (target == null) return;
        target.timeEnd = target.timeEnd.AddMinutes(-settings.AdSkipMinutes);
        if (target.factoryTimeData != null)
        {
            target.factoryTimeData.timeEnd = DateTimeText.Write(target.timeEnd);
            SaveGameTime.instance?.SaveFactoryTime(target.productId, target.factoryTimeData);
        }

        factoryToReduceTime = null;
    }
}

/// <summary>Attaches each table's records and shows the tables of unlocked factories; starts a boost after a boost ad.</summary>
public sealed class FactoryManager : Component
{
    static FactoryManager() => GameRuntime.RegisterStaticReset(() => instance = null);

    public static FactoryManager? instance;

    public List<GodownTable> factoryList = new();

    /// <summary>The table a pending boost ad will boost.</summary>
    public GodownTable? factorySelected;

    /// <summary>The godown helper (set by its feature).</summary>
    public Component? zemboGodownManager;

    protected override void Awake()
    {
        instance = this;
        foreach (var table in factoryList)
        {
            table.InitializeData();
            if (!SaveGameManager.isFactoryActive((int)table.productType)) continue;
            table.GameObject.SetActive(true);
            HudButtons.SetActive(table.unlockArea, false);
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Boosts the selected table (the boost ad's reward).</summary>
    public void ActivateFactoryBoost()
    {
        if (Exists(factorySelected)) factorySelected!.BoostFactory();
    }
}
