using System.Text.Json.Serialization;

namespace ShopTycoon.Game.State;

/// <summary>Unlocked avatar items and the equipped pair (key "avatarUnlockSaveData"); items 1 and 8 are free.</summary>
public class AvatarUnlockSaveData : IJsonOnDeserialized, IJsonOnSerializing
{
    public List<int> AvatarLockInfoList = new() { 1, 8 };
    public int shirtSaveId = 1;
    public int accessorieSaveId = 8;

    void IJsonOnDeserialized.OnDeserialized() => AvatarLockInfoList = RecordLists.Clean(AvatarLockInfoList);

    void IJsonOnSerializing.OnSerializing() => AvatarLockInfoList = RecordLists.Clean(AvatarLockInfoList);
}

/// <summary>Today's daily missions, daily-mission type values in display order (key "DailyMissionSaveData").</summary>
public class DailyMissionSaveId : IJsonOnDeserialized, IJsonOnSerializing
{
    public List<int> dailyMissionIdList = new();

    void IJsonOnDeserialized.OnDeserialized() => dailyMissionIdList = RecordLists.Clean(dailyMissionIdList);

    void IJsonOnSerializing.OnSerializing() => dailyMissionIdList = RecordLists.Clean(dailyMissionIdList);
}

/// <summary>One contest row: the player's own (key "UserLeaderboardData") or a row of the top list.</summary>
public class LeaderboardDataSaveData
{
    public string currentEventId = string.Empty;
    public int rank;
    public string socialId = string.Empty;
    public string playerName = string.Empty;
    public int score;
    public int token;
    public string Email = string.Empty;

    public LeaderboardDataSaveData(string socialId, string playerName, int score, int rank, int token)
    {
        this.socialId = socialId;
        this.playerName = playerName;
        this.score = score;
        this.rank = rank;
        this.token = token;
    }

    [JsonConstructor]
    public LeaderboardDataSaveData()
    {
    }
}

/// <summary>The active contest event and its top list (key "TopUsersLeaderboardData").</summary>
public class LeaderboardDataListSaveData : IJsonOnDeserialized, IJsonOnSerializing
{
    public string id = string.Empty;
    public string eventName = string.Empty;
    public string nowTime = string.Empty;
    public string endTime = string.Empty;
    public List<LeaderboardDataSaveData> leaderboardDataList = new();

    void IJsonOnDeserialized.OnDeserialized() => leaderboardDataList = RecordLists.Clean(leaderboardDataList);

    void IJsonOnSerializing.OnSerializing() => leaderboardDataList = RecordLists.Clean(leaderboardDataList);
}
