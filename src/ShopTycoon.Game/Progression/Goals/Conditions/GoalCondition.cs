using ShopTycoon.Game.State;

namespace ShopTycoon.Game.Progression.Goals.Conditions;

/// <summary>
/// The shared shape of the ten goal conditions: subscribe to one gameplay event, report it to the service, and
/// (for level goals) re-derive a newly selected goal's progress from the records.
/// </summary>
public abstract class GoalCondition : IGoalCondition
{
    protected IGoalService? _service;

    /// <summary>The goal type this condition reports.</summary>
    public abstract GoalType Type { get; }

    /// <summary>True for level goals, which read their progress back from the records when selected.</summary>
    protected virtual bool Rederives => true;

    public void Register(IGoalService goalService)
    {
        _service = goalService;
        Subscribe();
        if (Rederives) goalService.OnGoalSelected += CheckGoalProgress;
    }

    public void Unregister()
    {
        Unsubscribe();
        if (_service != null && Rederives) _service.OnGoalSelected -= CheckGoalProgress;
        _service = null;
    }

    /// <summary>
    /// Acts only on the service's current goal and only when it is of this condition's type, so a selection reads just
    /// the record that goal needs. A record that does not exist yet reads as nothing done; none is created here.
    /// </summary>
    public void CheckGoalProgress(Goal goal)
    {
        var service = _service;
        if (service == null || !ReferenceEquals(goal, service.Current) || goal.goalType != Type) return;
        var derived = Derive(goal);
        if (derived is { } amount) Report(service, goal, amount);
    }

    protected abstract void Subscribe();

    protected abstract void Unsubscribe();

    /// <summary>The progress the records show for <paramref name="goal"/>, or null when there is nothing to report.</summary>
    protected virtual int? Derive(Goal goal) => null;

    /// <summary>Passes a derived amount to the service through the overload the goal type uses.</summary>
    protected virtual void Report(IGoalService service, Goal goal, int amount) =>
        service.TryIncrementProgress(Type, goal.productFilter, amount);

    protected void Count(ProductType product) => _service?.TryIncrementProgress(Type, product, 1);

    /// <summary>The shelf and product record of <paramref name="type"/>, or null when none exists.</summary>
    protected static productInfoSaveData? ProductRecord(ProductType type) =>
        SaveGameManager.productSaveData?.productSaveDataList.Find(e => e.type == (int)type);

    /// <summary>The factory record of <paramref name="type"/>, or null when none exists.</summary>
    protected static FactorySaveData? FactoryRecord(ProductType type) =>
        SaveGameManager.productSaveData?.factorySaveDataList.Find(e => e.type == (int)type);
}
