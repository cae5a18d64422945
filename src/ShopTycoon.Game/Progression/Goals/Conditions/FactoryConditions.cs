
namespace ShopTycoon.Game.Progression.Goals.Conditions;

/// <summary>A godown factory's unlock; a factory open or still being built completes the goal at selection.</summary>
public sealed class GodownFactoryUnlockCondition : GoalCondition
{
    public override GoalType Type => GoalType.UnlockFactory;

    protected override void Subscribe() => GoalEvents.OnFactoryUnlocked += Count;

    protected override void Unsubscribe() => GoalEvents.OnFactoryUnlocked -= Count;

    protected override int? Derive(Goal goal) =>
        FactoryRecord(goal.productFilter) is { } r && (r.isFactoryActive || r.isUnderUpgrade) ? goal.targetCount : null;
}

/// <summary>Each bought production level; at selection the factory's saved production level.</summary>
public sealed class FactoryProductionUpgradeCondition : GoalCondition
{
    public override GoalType Type => GoalType.UpgradeFactoryProductionTo;

    protected override void Subscribe() => GoalEvents.OnFactoryProductionUpgraded += Count;

    protected override void Unsubscribe() => GoalEvents.OnFactoryProductionUpgraded -= Count;

    protected override int? Derive(Goal goal) => FactoryRecord(goal.productFilter)?.factoryProductionLevel;
}

/// <summary>Each bought speed level; at selection the factory's saved speed level.</summary>
public sealed class FactorySpeedUpgradeCondition : GoalCondition
{
    public override GoalType Type => GoalType.UpgradeFactorySpeedTo;

    protected override void Subscribe() => GoalEvents.OnFactorySpeedUpgraded += Count;

    protected override void Unsubscribe() => GoalEvents.OnFactorySpeedUpgraded -= Count;

    protected override int? Derive(Goal goal) => FactoryRecord(goal.productFilter)?.factorySpeedLevel;
}

/// <summary>Each bought storage level; at selection the factory's saved storage level.</summary>
public sealed class FactoryStorageUpgradeCondition : GoalCondition
{
    public override GoalType Type => GoalType.UpgradeFactoryStorageTo;

    protected override void Subscribe() => GoalEvents.OnFactoryStorageUpgraded += Count;

    protected override void Unsubscribe() => GoalEvents.OnFactoryStorageUpgraded -= Count;

    protected override int? Derive(Goal goal) => FactoryRecord(goal.productFilter)?.factoryStorageLevel;
}
