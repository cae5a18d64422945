using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Progression.Goals;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Progression.Missions;

/// <summary>
/// One milestone row: a cumulative count with three growing targets, a gem reward per level. Its progress lives in the
/// daily-reward record; <see cref="UpgradeUI"/> reads it back and works out what the row shows.
/// </summary>
public sealed class Objective
{
    public const string ClaimSound = "cash";

    public Objective(ObjDetails details)
    {
        Details = details;
        objectiveId = details.Id;
        showInList = details.ShouldShowInList;
    }

    public ObjDetails Details { get; }

    public int objectiveId;
    public bool showInList = true;
    public int currentCount;
    public int objLevel;
    public bool isCompleted;
    public bool isClaimed;

    /// <summary>Raised at every level claim (the designer's hook).</summary>
    public event Action<Objective>? OnObjCompleted;

    /// <summary>Raised the first time the milestone reaches a target (the completion notice).</summary>
    public event Action<Objective>? CompletionNoticed;

    /// <summary>All three levels claimed.</summary>
    public bool IsDone => objLevel >= ObjectivesSettings.MilestoneLevels;

    /// <summary>The current level's target (the last level's once done).</summary>
    public int Target => At(Details.LevelChangeCount, objLevel);

    /// <summary>The gems of the current level.</summary>
    public int Reward => At(Details.RewardAmount, objLevel);

    /// <summary>The bar, 0 to 1.</summary>
    public float Progress => Target <= 0 ? 1f : Math.Clamp(currentCount / (float)Target, 0f, 1f);

    /// <summary>The claim button is live: the level's target is reached and a level is left.</summary>
    public bool CanClaim => !IsDone && isCompleted;

    /// <summary>Reads the saved level (pulled into 0 to 3) and count, and works out the claim state; a hidden milestone claims the levels it reaches the first time.</summary>
    public void UpgradeUI()
    {
        isCompleted = false;
        objLevel = SavedLevel(objectiveId);
        if (IsDone) return;
        currentCount = SaveGameManager.GetMileStoneCurrentCount(objectiveId);
        if (Progress < 1f) return;
        if (!SaveGameManager.isMileStoneCompleted(objectiveId))
        {
            CompletionNoticed?.Invoke(this);
            if (!showInList) RewardGranted();
            SaveGameManager.SetIsMileStoneCompleted(objectiveId, true);
            if (IsDone) return;
        }

        isCompleted = true;
    }

    /// <summary>Claims the current level: its gems, the sound, the next level (saved). False when nothing can be claimed.</summary>
    public bool RewardGranted()
    {
        objLevel = SavedLevel(objectiveId);
        currentCount = SaveGameManager.GetMileStoneCurrentCount(objectiveId);
        if (IsDone || Progress < 1f) return false;
        var reward = Reward;
        isClaimed = true;
        SaveGameManager.SetMileStoneLevelCount(objectiveId, objLevel + 1);
        RewardHooks.PayWithEffect(RewardType.gem, reward);
        HudHooks.PlaySound(ClaimSound);
        UpgradeUI();
        OnObjCompleted?.Invoke(this);
        return true;
    }

    /// <summary>The saved level of milestone <paramref name="id"/>, pulled into 0 to 3 (a damaged save may hold anything).</summary>
    public static int SavedLevel(int id)
    {
        var saved = SaveGameManager.GetMileStoneLevelCount(id);
        var level = Math.Clamp(saved, 0, ObjectivesSettings.MilestoneLevels);
        if (level != saved)
        {
            Log.Warning($"[Missions] Milestone {id} has the saved level {saved}; using {level}.");
            SaveGameManager.SetMileStoneLevelCount(id, level);
        }

        return level;
    }

    private static int At(List<int> list, int index) => list.Count == 0 ? 0 : list[Math.Clamp(index, 0, list.Count - 1)];
}
