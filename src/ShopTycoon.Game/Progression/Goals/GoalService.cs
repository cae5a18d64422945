using ShopTycoon.Game.State;

namespace ShopTycoon.Game.Progression.Goals;

/// <summary>
/// Keeps the current goal and its progress, writes them to the goal record and tells the widget and the panel.
/// The progress lives in memory only: after a launch a count goal starts again from 0 and a level goal re-derives it.
/// </summary>
public sealed class GoalService : IGoalService
{
    private readonly GoalDefinitions _defs;
    private int _index;
    private int _progress;

    // Set once the last goal has been claimed in this run: later events and claims change nothing.
    private bool _chainEnded;

    // Set from a claim until the chain moves on: the record already names the next goal, events wait.
    private bool _claimCommitted;

    /// <summary>Picks the saved goal (by id) or the first one, and works out whether the chain was already complete.</summary>
    public GoalService(GoalDefinitions goalDefinitions)
    {
        _defs = goalDefinitions ?? throw new ArgumentNullException(nameof(goalDefinitions));
        if (_defs.allGoals.Count == 0) throw new ArgumentException("The goal catalogue holds no goal.", nameof(goalDefinitions));

        var record = Record;
        _index = _defs.allGoals.FindIndex(g => string.Equals(g.id, record.currentGoalId, StringComparison.Ordinal));
        if (_index < 0)
        {
            _index = 0;
            record.currentGoalId = Current.id;
            record.currentProgression = 0;
        }

        _progress = 0;
        if (_index == _defs.allGoals.Count - 1 && record.currentProgression != 0 && record.currentProgression >= Current.targetCount)
            IsAllGoalComplete = true;
    }

    public event Action<Goal, int>? OnProgressUpdated;

    public event Action<Goal>? OnCurrentGoalCompleted;

    public event Action? OnAllGoalCompleted;

    public event Action<Goal>? OnGoalSelected;

    public Goal Current => _defs.allGoals[_index];

    public int Progress => _progress;

    public bool IsCurrentComplete => _progress >= Current.targetCount;

    public bool IsAllGoalComplete { get; set; }

    /// <summary>The last goal has been claimed during this run.</summary>
    public bool HasChainEnded => _chainEnded;

    /// <summary>The index of the current goal in the catalogue.</summary>
    public int CurrentIndex => _index;

    private static GoalSaveData Record => SaveGameManager.goalSaveData ??= new GoalSaveData();

    public void TryIncrementProgress(GoalType type, int amount)
    {
        if (!Accepts(type)) return;
        RecordProgress(amount);
    }

    public void TryIncrementProgress(GoalType type, ProductType product, int amount)
    {
        if (!Accepts(type)) return;
        var filter = Current.productFilter;
        if (filter != ProductType.Any && filter != product) return;
        RecordProgress(amount);
    }

    public void TryIncrementProgress(GoalType type, ExpandAreaType product, int amount)
    {
        if (!Accepts(type) || product != Current.expandAreaType) return;
        RecordProgress(amount);
    }

    public void GoalSelected() => OnGoalSelected?.Invoke(Current);

    public void CommitClaim()
    {
        if (_chainEnded || IsAllGoalComplete || _claimCommitted || !IsCurrentComplete) return;
        _claimCommitted = true;
        // After the last goal the record already holds it complete, which ends the chain at the next launch.
        if (_index >= _defs.allGoals.Count - 1) return;
        var record = Record;
        record.currentGoalId = _defs.allGoals[_index + 1].id;
        record.currentProgression = 0;
        SaveGameManager.SaveGoalSaveData();
    }

    public void MoveToNext()
    {
        if (_chainEnded || IsAllGoalComplete) return;
        _claimCommitted = false;
        if (_index >= _defs.allGoals.Count - 1)
        {
            // The record already holds the last goal with its progress complete, so the next launch starts complete.
            _chainEnded = true;
            OnAllGoalCompleted?.Invoke();
            return;
        }

        _index++;
        _progress = 0;
        Save();
        OnProgressUpdated?.Invoke(Current, 0);
        OnGoalSelected?.Invoke(Current);
        SaveGameManager.SaveGoalSaveData();
    }

    private bool Accepts(GoalType type) => !_chainEnded && !_claimCommitted && type == Current.goalType;

    private void RecordProgress(int amount)
    {
        var target = Current.targetCount;
        _progress = (int)Math.Min((long)_progress + amount, target);
        Save();
        var goal = Current;
        OnProgressUpdated?.Invoke(goal, _progress);
        if (_progress < target) return;
        OnCurrentGoalCompleted?.Invoke(goal);
        var record = Record;
        if (record.goalDictionary.Exists(e => string.Equals(e.key, goal.id, StringComparison.Ordinal))) return;
        // Written at once: after the last goal no later save would carry the entry to the file.
        record.goalDictionary.Add(new GoalSaveDictionary(goal.id, true));
        SaveGameManager.SaveGoalSaveData();
    }

    private void Save()
    {
        var record = Record;
        record.currentGoalId = Current.id;
        record.currentProgression = _progress;
        SaveGameManager.SaveGoalSaveData();
    }
}
