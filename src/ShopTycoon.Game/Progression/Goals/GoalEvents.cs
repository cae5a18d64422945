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

    /// <summary>Starts raising the events from the shop floor's facts; call where the goal conditions subscribe.</summary>
    public static void Listen()
    {
        ShopFacts.Subscribe<ShelfUpgradeStarted>(OnShelfUpgradeStarted);
        ShopFacts.Subscribe<ProductPlaced>(OnProductPlacedFact);
        ShopFacts.Subscribe<ShopFloor.Facts.ProductUpgraded>(OnProductUpgradedFact);
        ShopFacts.Subscribe<RoomExpanded>(OnRoomExpanded);
        ShopFacts.Subscribe<ShopFloor.Facts.FactoryUnlocked>(OnFactoryUnlockedFact);
        ShopFacts.Subscribe<FactoryUpgraded>(OnFactoryUpgraded);
        ShopFacts.Subscribe<ShopFloor.Facts.CustomerBilled>(OnCustomerBilledFact);
    }

    /// <summary>Stops raising the events from the shop floor's facts; the mirror of <see cref="Listen"/>.</summary>
    public static void StopListening()
    {
        ShopFacts.Unsubscribe<ShelfUpgradeStarted>(OnShelfUpgradeStarted);
        ShopFacts.Unsubscribe<ProductPlaced>(OnProductPlacedFact);
        ShopFacts.Unsubscribe<ShopFloor.Facts.ProductUpgraded>(OnProductUpgradedFact);
        ShopFacts.Unsubscribe<RoomExpanded>(OnRoomExpanded);
        ShopFacts.Unsubscribe<ShopFloor.Facts.FactoryUnlocked>(OnFactoryUnlockedFact);
        ShopFacts.Unsubscribe<FactoryUpgraded>(OnFactoryUpgraded);
        ShopFacts.Unsubscribe<ShopFloor.Facts.CustomerBilled>(OnCustomerBilledFact);
    }

    // A paid build from level 0 unlocks the shelf; from level 1 or higher it upgrades it.
    private static void OnShelfUpgradeStarted(ShelfUpgradeStarted fact)
    {
        if (fact.FromLevel == 0) ShelfUnlocked(fact.Product);
        else ShelfUpgrade(fact.Product);
    }

    private static void OnProductPlacedFact(ProductPlaced fact) => ProductPlaced(fact.Product);

    private static void OnProductUpgradedFact(ShopFloor.Facts.ProductUpgraded fact) => ProductUpgraded(fact.Product);

    private static void OnRoomExpanded(RoomExpanded fact) => AreaExpanded(fact.Room);

    private static void OnFactoryUnlockedFact(ShopFloor.Facts.FactoryUnlocked fact) => FactoryUnlocked(fact.Product);

    private static void OnFactoryUpgraded(FactoryUpgraded fact)
    {
        switch (fact.Stat)
        {
            case FactoryStat.Storage: FactoryStorageUpgraded(fact.Product); break;
            case FactoryStat.Production: FactoryProductionUpgraded(fact.Product); break;
            case FactoryStat.Speed: FactorySpeedUpgraded(fact.Product); break;
        }
    }

    private static void OnCustomerBilledFact(ShopFloor.Facts.CustomerBilled fact) => CustomerBilled();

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
