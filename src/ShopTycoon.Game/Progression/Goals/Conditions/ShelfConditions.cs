
namespace ShopTycoon.Game.Progression.Goals.Conditions;

/// <summary>A shelf's first build; a shelf already built or being built completes the goal at selection.</summary>
public sealed class UnlockShelfCondition : GoalCondition
{
    public override GoalType Type => GoalType.UnlockShelf;

    protected override void Subscribe() => GoalEvents.OnShelfUnlocked += Count;

    protected override void Unsubscribe() => GoalEvents.OnShelfUnlocked -= Count;

    protected override int? Derive(Goal goal) =>
        ProductRecord(goal.productFilter) is { } r && (r.isShelfActive || r.isUnderUpgrade) ? goal.targetCount : null;
}

/// <summary>Each started shelf upgrade; at selection the shelf's saved level.</summary>
public sealed class UpgradeShelfCondition : GoalCondition
{
    public override GoalType Type => GoalType.UpgradeShelfTo;

    protected override void Subscribe() => GoalEvents.OnShelfUpgrade += Count;

    protected override void Unsubscribe() => GoalEvents.OnShelfUpgrade -= Count;

    protected override int? Derive(Goal goal) => ProductRecord(goal.productFilter)?.shelfLevel;
}

/// <summary>Each bought product level; at selection the product's saved level.</summary>
public sealed class UpgradeProductCondition : GoalCondition
{
    public override GoalType Type => GoalType.UpgradeProductTo;

    protected override void Subscribe() => GoalEvents.OnProductUpgraded += Count;

    protected override void Unsubscribe() => GoalEvents.OnProductUpgraded -= Count;

    protected override int? Derive(Goal goal) => ProductRecord(goal.productFilter)?.productLevel;
}
