using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Progression.Missions;

/// <summary>
/// Counts progress of the milestones (ids 0 to 4 from the shop floor) and the daily missions in their saved record.
/// Completion, rewards and the mission panel come with the missions feature.
/// </summary>
public sealed class ObjectivesManager : Component
{
    static ObjectivesManager() => GameRuntime.RegisterStaticReset(() => instance = null);

    public static ObjectivesManager? instance;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Advances milestone <paramref name="id"/> by one and writes the record.</summary>
    public void increaseCount(int id) =>
        SaveGameManager.SetMileStoneCurrentCount(id, GameData.SaturatingAdd(SaveGameManager.GetMileStoneCurrentCount(id), 1));

    /// <summary>Advances the daily mission of <paramref name="type"/> by one and writes the record.</summary>
    public void increaseDailyCount(DailyMissionType type)
    {
        var id = (int)type;
        SaveGameManager.SetDailyRewardCurrentCount(id, GameData.SaturatingAdd(SaveGameManager.GetDailyRewardCurrentCount(id), 1));
    }
}
