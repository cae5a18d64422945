
using ShopTycoon.Game.State;

namespace ShopTycoon.Game.Progression.Goals;

/// <summary>The goal chain as the conditions, the HUD widget and the goal panel see it.</summary>
public interface IGoalService
{
    /// <summary>The current goal.</summary>
    Goal Current { get; }

    /// <summary>The current goal's progress, 0 to its target.</summary>
    int Progress { get; }

    /// <summary>The progress has reached the current goal's target.</summary>
    bool IsCurrentComplete { get; }

    /// <summary>The chain was complete at launch: nothing is shown and no condition is registered.</summary>
    bool IsAllGoalComplete { get; set; }

    /// <summary>Records <paramref name="amount"/> when the current goal is of <paramref name="type"/>.</summary>
    void TryIncrementProgress(GoalType type, int amount);

    /// <summary>Records when the type matches and the goal's product filter is Any or <paramref name="product"/>.</summary>
    void TryIncrementProgress(GoalType type, ProductType product, int amount);

    /// <summary>Records when the type matches and <paramref name="product"/> is the goal's room.</summary>
    void TryIncrementProgress(GoalType type, ExpandAreaType product, int amount);

    /// <summary>Raises <see cref="OnGoalSelected"/> with the current goal.</summary>
    void GoalSelected();

    /// <summary>
    /// At a claim of the complete current goal: writes the move to the next goal at once, so a game closed before
    /// <see cref="MoveToNext"/> never pays the claimed goal again. Progress waits until the chain has moved on.
    /// </summary>
    void CommitClaim();

    /// <summary>After a claim: selects the next goal, or ends the chain after the last.</summary>
    void MoveToNext();

    /// <summary>The current goal's progress changed (goal, progress).</summary>
    event Action<Goal, int>? OnProgressUpdated;

    /// <summary>The current goal reached its target.</summary>
    event Action<Goal>? OnCurrentGoalCompleted;

    /// <summary>The last goal was claimed.</summary>
    event Action? OnAllGoalCompleted;

    /// <summary>A goal became current (at launch and after every claim).</summary>
    event Action<Goal>? OnGoalSelected;
}
