namespace ShopTycoon.Game.Progression.Goals;

/// <summary>One goal type's listener: turns gameplay events into progress of the current goal.</summary>
public interface IGoalCondition
{
    /// <summary>Stores the service and subscribes.</summary>
    void Register(IGoalService goalService);

    /// <summary>Removes the subscriptions made by <see cref="Register"/>.</summary>
    void Unregister();

    /// <summary>Re-derives progress of a newly selected goal from the records (nothing for count goals).</summary>
    void CheckGoalProgress(Goal goal);
}
