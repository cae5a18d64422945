using ShopTycoon.Game.State;

namespace ShopTycoon.Game.Progression.Goals.Conditions;

/// <summary>A room's expansion; a room already expanded completes the goal at selection.</summary>
public sealed class ExpandAreaCondition : GoalCondition
{
    public override GoalType Type => GoalType.ExpandArea;

    protected override void Subscribe() => GoalEvents.OnAreaExpanded += OnExpanded;

    protected override void Unsubscribe() => GoalEvents.OnAreaExpanded -= OnExpanded;

    // Read straight from the record: an absent record means no room is expanded, and none is made for asking.
    protected override int? Derive(Goal goal) =>
        SaveGameManager.expandAreaSaveData?.expandAreaList.Find(e => e.id == (int)goal.expandAreaType)?.hasUnlocked == true
            ? goal.targetCount
            : null;

    protected override void Report(IGoalService service, Goal goal, int amount) =>
        service.TryIncrementProgress(Type, goal.expandAreaType, amount);

    private void OnExpanded(ExpandAreaType area) => _service?.TryIncrementProgress(Type, area, 1);
}
