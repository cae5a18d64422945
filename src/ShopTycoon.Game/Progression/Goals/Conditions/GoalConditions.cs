namespace ShopTycoon.Game.Progression.Goals.Conditions;

/// <summary>The ten goal conditions, one per <see cref="GoalType"/>, in the order the chain registers them.</summary>
public static class GoalConditions
{
    public static List<IGoalCondition> CreateAll() =>
    [
        new PlaceProductCondition(),
        new UnlockShelfCondition(),
        new ExpandAreaCondition(),
        new CustomerBilledCondition(),
        new UpgradeProductCondition(),
        new UpgradeShelfCondition(),
        new FactoryProductionUpgradeCondition(),
        new FactorySpeedUpgradeCondition(),
        new FactoryStorageUpgradeCondition(),
        new GodownFactoryUnlockCondition(),
    ];
}
