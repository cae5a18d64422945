namespace ShopTycoon.Game.Progression.Goals;

/// <summary>
/// What a goal asks for; saved and compared as integers. Level goals re-derive their progress from the records each
/// time they become current; count goals only count events that happen while they are current.
/// </summary>
public enum GoalType
{
    /// <summary>Level goal: build the shelf of a product.</summary>
    UnlockShelf = 0,

    /// <summary>Level goal: bring a shelf to a level.</summary>
    UpgradeShelfTo = 1,

    /// <summary>Level goal: bring a product to a level.</summary>
    UpgradeProductTo = 2,

    /// <summary>Level goal: open the godown factory of a product.</summary>
    UnlockFactory = 3,

    /// <summary>Level goal: bring a factory's speed to a level.</summary>
    UpgradeFactorySpeedTo = 4,

    /// <summary>Count goal: put products on shelves.</summary>
    PlaceProduct = 5,

    /// <summary>Count goal: bill shoppers at the counter.</summary>
    BillCustomer = 6,

    /// <summary>Level goal: expand a room.</summary>
    ExpandArea = 7,

    /// <summary>Level goal: bring a factory's production to a level.</summary>
    UpgradeFactoryProductionTo = 8,

    /// <summary>Level goal: bring a factory's storage to a level.</summary>
    UpgradeFactoryStorageTo = 9,
}
