using ShopTycoon.Game.ShopFloor.Facts;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Progression.Goals;

/// <summary>
/// The gameplay events the goal chain listens to. Each event is raised only by its raiser (the same name without
/// "On"); raising one with no subscriber does nothing. While the goal chain runs (<see cref="Listen"/> to
/// <see cref="StopListening"/>) the raisers are driven by the shop floor's facts on <see cref="ShopFacts"/>. The
/// events are cleared with every new runtime.
/// </summary>
public static class GoalEvents
{
    static GoalEvents() => GameRuntime.RegisterStaticReset(Clear);

    public static event Action<ProductType>? OnShelfUnlocked;

    public static event Action<ProductType>? OnShelfUpgrade;

    public static event Action<ProductType>? OnProductPlaced;

    public static event Action<ProductType>? OnProductUpgraded;

    public static event Action<ExpandAreaType>? OnAreaExpanded;

    public static event Action<ProductType>? OnFactoryUnlocked;

    public static event Action<ProductType>? OnFactoryStorageUpgraded;

    public static event Action<ProductType>? OnFactoryProductionUpgraded;

    public static event Action<ProductType>? OnFactorySpeedUpgraded;

    public static event Action? OnCustomerBilled;

    public static void ShelfUnlocked(ProductType type) => OnShelfUnlocked?.Invoke(type);

    public static void ShelfUpgrade(ProductType type) => OnShelfUpgrade?.Invoke(type);

    public static void ProductPlaced(ProductType type) => OnProductPlaced?.Invoke(type);

    public static void ProductUpgraded(ProductType type) => OnProductUpgraded?.Invoke(type);

    public static void AreaExpanded(ExpandAreaType type) => OnAreaExpanded?.Invoke(type);

    public static void FactoryUnlocked(ProductType type) => OnFactoryUnlocked?.Invoke(type);

    public static void FactoryStorageUpgraded(ProductType type) => OnFactoryStorageUpgraded?.Invoke(type);

    public static void FactoryProductionUpgraded(ProductType type) => OnFactoryProductionUpgraded?.Invoke(type);

    public static void FactorySpeedUpgraded(ProductType type) => OnFactorySpeedUpgraded?.Invoke(type);

    public static void CustomerBilled() => OnCustomerBilled?.Invoke();

    private static readonly FactListeners Facts = new FactListeners()
        .On<ShelfUpgradeStarted>(OnShelfUpgradeStarted)
        .On<ProductPlaced>(fact => ProductPlaced(fact.Product))
        .On<ShopFloor.Facts.ProductUpgraded>(fact => ProductUpgraded(fact.Product))
        .On<RoomExpanded>(fact => AreaExpanded(fact.Room))
        .On<ShopFloor.Facts.FactoryUnlocked>(fact => FactoryUnlocked(fact.Product))
        .On<FactoryUpgraded>(OnFactoryUpgraded)
        .On<ShopFloor.Facts.CustomerBilled>(_ => CustomerBilled());

    /// <summary>Starts raising the events from the shop floor's facts; call where the goal conditions subscribe.</summary>
    public static void Listen() => Facts.Subscribe();

    /// <summary>Stops raising the events from the shop floor's facts; the mirror of <see cref="Listen"/>.</summary>
    public static void StopListening() => Facts.Unsubscribe();

    // A paid build from level 0 unlocks the shelf; from level 1 or higher it upgrades it.
    private static void OnShelfUpgradeStarted(ShelfUpgradeStarted fact)
    {
        if (fact.FromLevel == 0) ShelfUnlocked(fact.Product);
        else ShelfUpgrade(fact.Product);
    }

    private static void OnFactoryUpgraded(FactoryUpgraded fact)
    {
        switch (fact.Stat)
        {
            case FactoryStat.Storage: FactoryStorageUpgraded(fact.Product); break;
            case FactoryStat.Production: FactoryProductionUpgraded(fact.Product); break;
            case FactoryStat.Speed: FactorySpeedUpgraded(fact.Product); break;
        }
    }

    private static void Clear()
    {
        OnShelfUnlocked = null;
        OnShelfUpgrade = null;
        OnProductPlaced = null;
        OnProductUpgraded = null;
        OnAreaExpanded = null;
        OnFactoryUnlocked = null;
        OnFactoryStorageUpgraded = null;
        OnFactoryProductionUpgraded = null;
        OnFactorySpeedUpgraded = null;
        OnCustomerBilled = null;
    }
}
