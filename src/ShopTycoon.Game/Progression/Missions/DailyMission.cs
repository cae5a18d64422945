using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Progression.Goals;
using ShopTycoon.Game.Progression.Levels;
using ShopTycoon.Game.State;

namespace ShopTycoon.Game.Progression.Missions;

/// <summary>
/// One of today's mission rows: a count of one kind of play towards a target, a reward and experience. Its count and
/// flags live in the daily-reward record under the kind's id, so a row and its kind are one.
/// </summary>
public sealed class DailyMission
{
    public const string ClaimSound = "cash";

    public DailyMission(DailyMissionDetails details) => Details = details;

    public DailyMissionDetails Details { get; }

    public DailyMissionType DailyMissionType => Details.DailyRewardType;

    public int CompleteCount => Details.CompleteCount;

    public int rewardAmount => Details.RewardAmount;

    public int xpReward => Details.XpReward;

    public RewardType RewardType => Details.RewardType;

    public int currentCount;
    public bool isCompleted;
    public bool isClaimed;

    /// <summary>Raised the first time the mission reaches its target (the completion notice).</summary>
    public event Action<DailyMission>? CompletionNoticed;

    private int Id => (int)DailyMissionType;

    /// <summary>The bar, 0 to 1.</summary>
    public float Progress => CompleteCount <= 0 ? 1f : Math.Clamp(currentCount / (float)CompleteCount, 0f, 1f);

    /// <summary>The claim button is live: the target is reached and the reward not yet taken.</summary>
    public bool CanClaim => isCompleted && !isClaimed;

    /// <summary>Reads the saved count and flags back; the first time the target is reached the notice fires and the completed flag is saved.</summary>
    public void UpgradeUI()
    {
        currentCount = SaveGameManager.GetDailyRewardCurrentCount(Id);
        isClaimed = SaveGameManager.isDailyRewardClaimed(Id);
        isCompleted = false;
        if (isClaimed || Progress < 1f) return;
        if (!SaveGameManager.isDailyRewardCompleted(Id))
        {
            SaveGameManager.SetIsDailyRewardCompleted(Id, true);
            CompletionNoticed?.Invoke(this);
        }

        isCompleted = true;
    }

    /// <summary>Pays the reward (a chest opens outside the shop), saves the claim, plays the sound and grants the experience. False when it cannot be claimed.</summary>
    public bool RewardGranted()
    {
        UpgradeUI();
        if (!CanClaim) return false;
        SaveGameManager.SetIsDailyRewardClaimed(Id, true);
        isClaimed = true;
        RewardHooks.PayWithEffect(RewardType, rewardAmount);
        HudHooks.PlaySound(ClaimSound);
        ProgressionManager.instance?.IncreaseXP(xpReward);
        UpgradeUI();
        return true;
    }
}
