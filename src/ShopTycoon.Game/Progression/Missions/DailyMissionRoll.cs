using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Progression.Missions;

/// <summary>
/// Which missions are today's: the saved list of mission kinds, rolled again on the first start at least a roll
/// period (UTC) after the last roll. The first start ever takes the first kinds in order, whatever their levels.
/// </summary>
public static class DailyMissionRoll
{
    /// <summary>
    /// The roll check of a start: makes the first list when there is none, rolls a new one when the stamp is a roll
    /// period old (or does not read), else keeps the list. Returns true when the list changed.
    /// </summary>
    public static bool Check(ObjectivesSettings settings, DateTime utcNow, int playerLevel, IRandomSource random)
    {
        var ids = SaveGameManager.dailyMissionSaveData;
        var record = SaveGameManager.dailyRewardAndObjeciveSaveData;
        if (ids == null)
        {
            ResetConfiguredMissions(settings);
            SaveGameManager.dailyMissionSaveData = new DailyMissionSaveId
            {
                dailyMissionIdList = Enumerable.Range(0, Math.Max(0, settings.MissionPerDay)).ToList(),
            };
            SaveGameManager.SaveDailyMisionSaveData();
            Stamp(record, utcNow);
            return true;
        }

        if (!DateTimeText.TryRead(record?.dailyMissionSavedDate, out var last))
        {
            if (!string.IsNullOrWhiteSpace(record?.dailyMissionSavedDate))
                Log.Warning("[Missions] The mission roll's time '" + record!.dailyMissionSavedDate + "' does not read; rolling new missions.");
            last = DateTime.MinValue;
        }

        if ((utcNow - last).TotalHours < settings.RollHours) return false;
        Roll(settings, utcNow, playerLevel, random);
        return true;
    }

    /// <summary>Rolls new missions: every configured kind starts again, a new pick is saved with the stamp.</summary>
    public static void Roll(ObjectivesSettings settings, DateTime utcNow, int playerLevel, IRandomSource random)
    {
        ResetConfiguredMissions(settings);
        var ids = SaveGameManager.dailyMissionSaveData ??= new DailyMissionSaveId();
        ids.dailyMissionIdList = Pick(settings, playerLevel, random);
        Stamp(SaveGameManager.dailyRewardAndObjeciveSaveData, utcNow);
        SaveGameManager.SaveDailyMisionSaveData();
    }

    /// <summary>
    /// The pick: the kinds of the table offered at <paramref name="playerLevel"/> (each kind once, table order),
    /// shuffled, the first <see cref="ObjectivesSettings.MissionPerDay"/>. Fewer offered kinds give fewer missions.
    /// </summary>
    public static List<int> Pick(ObjectivesSettings settings, int playerLevel, IRandomSource random)
    {
        var eligible = settings.Missions
            .Where(m => m.UnlockAtXplevel <= playerLevel)
            .Select(m => (int)m.DailyRewardType)
            .Distinct()
            .ToList();
        var keyed = eligible.Select(id => (Id: id, Key: random.Value)).ToList();
        return keyed.OrderBy(k => k.Key).Take(Math.Max(0, settings.MissionPerDay)).Select(k => k.Id).ToList();
    }

    /// <summary>Every configured kind's count, completed and claimed flags back to 0, false and false.</summary>
    public static void ResetConfiguredMissions(ObjectivesSettings settings)
    {
        foreach (var id in settings.Missions.Select(m => (int)m.DailyRewardType).Distinct())
        {
            SaveGameManager.SetDailyRewardCurrentCount(id, 0);
            SaveGameManager.SetIsDailyRewardCompleted(id, false);
            SaveGameManager.SetIsDailyRewardClaimed(id, false);
        }
    }

    private static void Stamp(DailyRewardAndObjeciveSaveData? record, DateTime utcNow)
    {
        if (record == null) return;
        record.dailyMissionSavedDate = DateTimeText.Write(utcNow);
        SaveGameManager.SaveDailyRewardAndObjeciveSaveData();
    }
}
