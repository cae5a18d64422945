using ShopTycoon.Game.ShopFloor;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Progression.Goals;

/// <summary>
/// The gameplay events the goal chain listens to. Each event is raised only by its raiser (the same name without
/// "On"); raising one with no subscriber does nothing. The events are cleared with every new runtime.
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
