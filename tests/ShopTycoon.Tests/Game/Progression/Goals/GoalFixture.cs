using ShopTycoon.Game.Progression.Goals;
using ShopTycoon.Game.Progression.Goals.Conditions;
using ShopTycoon.Game.State;
using ShopTycoon.Tests.Game.State;

namespace ShopTycoon.Tests.Game.Progression.Goals;

/// <summary>A fresh runtime with loaded records, and helpers to make a goal chain with its ten conditions.</summary>
internal sealed class GoalFixture : IDisposable
{
    private readonly List<IGoalCondition> _conditions = new();

    public GoalFixture()
    {
        State = new StateFixture();
        State.StartSaveManager();
    }

    public StateFixture State { get; }

    public static Goal Goal(string id, GoalType type, int target = 1, ProductType product = ProductType.Any,
        ExpandAreaType area = ExpandAreaType.CameraRoom, RewardType reward = RewardType.gem, int amount = 5) =>
        new() { id = id, goalType = type, targetCount = target, productFilter = product, expandAreaType = area, rewardType = reward, rewardAmount = amount };

    /// <summary>A service over <paramref name="goals"/> with every condition registered (as the chain composes it), not yet selected.</summary>
    public GoalService Chain(params Goal[] goals)
    {
        var service = new GoalService(new GoalDefinitions(goals));
        foreach (var c in GoalConditions.CreateAll())
        {
            c.Register(service);
            _conditions.Add(c);
        }

        return service;
    }

    /// <summary>Drops the conditions and reads every record back from its file, as a new launch would.</summary>
    public void Relaunch()
    {
        foreach (var c in _conditions) c.Unregister();
        _conditions.Clear();
        SaveGameManager.LoadAllRecords();
    }

    public static GoalSaveData SavedGoals() => Serializer.LoadJsonData<GoalSaveData>("VOGoalSaveData")!;

    public void Dispose() => State.Dispose();
}
