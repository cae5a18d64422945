/*
 * Holds the saved progress of rewards, missions, rooms, decorations, goals, timers and the EMI
 * roadmap. Records that own lists pass them through RecordLists.Clean in the JSON callbacks, after
 * reading and before writing, so a null list becomes empty and null entries are dropped. None of
 * these records is range checked, so numbers load as saved. Entry types pair a convenience
 * constructor with a parameterless one for the serializer. The EMI record instead packs its paid
 * days and claimed milestones into the bits of two integers.
 */
using System.Text.Json.Serialization;

namespace ShopTycoon.Game.State;

/// <summary>Login calendar, milestones and daily missions (key "VODailyRewardAndObjeciveSaveData").</summary>
public class DailyRewardAndObjeciveSaveData : IJsonOnDeserialized, IJsonOnSerializing
{
    public bool isdailyRewardClaimed;
    public string dailyMissionSavedDate = string.Empty;
    public string dailyRewardLastDate = string.Empty;
    public int currentDayCount;
    public List<MileStoneStatsSaveData> mileStoneStatsSaveDatasList = new();
    public List<DailyMissionJsonSaveData> dailyMissionJsonSaveDatasList = new();

    /// <summary>
    /// Needed although the fields have initializers: an explicit null in the JSON overwrites the
    /// empty list after construction.
    /// </summary>
    void IJsonOnDeserialized.OnDeserialized() => EnsureLists();

    /// <summary>
    /// Runs on the live record, so saving can itself remove null entries from the lists in use.
    /// </summary>
    void IJsonOnSerializing.OnSerializing() => EnsureLists();

    public void EnsureLists()
    {
        // An existing list is cleaned in place and stays the same object; only a null one is
        // replaced. Entries with duplicate ids are kept.
        mileStoneStatsSaveDatasList = RecordLists.Clean(mileStoneStatsSaveDatasList);
        dailyMissionJsonSaveDatasList = RecordLists.Clean(dailyMissionJsonSaveDatasList);
    }
}

/// <summary>Progress of one milestone.</summary>
public class MileStoneStatsSaveData
{
    public int id;
    public bool isMilestoneCompleted;
    public int mileStoneLevel;
    public int mileStoneCurrentCount;

    public MileStoneStatsSaveData(int id) => this.id = id;

    /// <summary>
    /// Marks the constructor the serializer must use; it then fills the fields, and an entry saved
    /// without an id reads as id 0.
    /// </summary>
    [JsonConstructor]
    public MileStoneStatsSaveData()
    {
    }
}

/// <summary>Progress of one daily mission; the id is a daily-mission type value.</summary>
public class DailyMissionJsonSaveData
{
    public int id;
    public bool isDailyMissionCompleted;
    public bool isDailyMissionClaimed;
    public int dailyMissionCurrentCount;

    public DailyMissionJsonSaveData(int id) => this.id = id;

    [JsonConstructor]
    public DailyMissionJsonSaveData()
    {
    }
}

/// <summary>Room expansions (key "VOExpandAreaData").</summary>
public class ExpandAreaSaveData : IJsonOnDeserialized, IJsonOnSerializing
{
    public List<ExpandAreaData> expandAreaList = new();

    void IJsonOnDeserialized.OnDeserialized() => expandAreaList = RecordLists.Clean(expandAreaList);

    void IJsonOnSerializing.OnSerializing() => expandAreaList = RecordLists.Clean(expandAreaList);
}

/// <summary>One room; the id is an expand-area type value.</summary>
public class ExpandAreaData
{
    public int id;
    public bool hasUnlocked;

    public ExpandAreaData(int id) => this.id = id;

    [JsonConstructor]
    public ExpandAreaData()
    {
    }
}

/// <summary>Decorations bought and the star balance (key "VODecorationData").</summary>
public class DecorativeSaveData : IJsonOnDeserialized, IJsonOnSerializing
{
    /// <summary>
    /// A list of key and value pairs, not a real dictionary: nothing here stops two entries from
    /// having the same key, so look for an existing one before adding.
    /// </summary>
    public List<DecorationDictionary> decorationDictionary = new();
    public int decorationStarCount;

    void IJsonOnDeserialized.OnDeserialized() => decorationDictionary = RecordLists.Clean(decorationDictionary);

    void IJsonOnSerializing.OnSerializing() => decorationDictionary = RecordLists.Clean(decorationDictionary);
}

/// <summary>One decoration; the key is a decoration type value.</summary>
public class DecorationDictionary
{
    public int key;
    public bool value;

    public DecorationDictionary(int key, bool value)
    {
        this.key = key;
        this.value = value;
    }

    [JsonConstructor]
    public DecorationDictionary()
    {
    }
}

/// <summary>The goal chain (key "VOGoalSaveData").</summary>
public class GoalSaveData : IJsonOnDeserialized, IJsonOnSerializing
{
    /// <summary>
    /// Also a plain list of pairs, searched by goal id; cleaning removes null entries but not
    /// repeated keys.
    /// </summary>
    public List<GoalSaveDictionary> goalDictionary = new();
    public string currentGoalId = string.Empty;
    public int currentProgression;

    void IJsonOnDeserialized.OnDeserialized() => goalDictionary = RecordLists.Clean(goalDictionary);

    void IJsonOnSerializing.OnSerializing() => goalDictionary = RecordLists.Clean(goalDictionary);
}

/// <summary>One goal id and whether it is recorded as completed.</summary>
public class GoalSaveDictionary
{
    public string key = string.Empty;
    public bool value;

    public GoalSaveDictionary(string key, bool value)
    {
        this.key = key;
        this.value = value;
    }

    [JsonConstructor]
    public GoalSaveDictionary()
    {
    }
}

/// <summary>Wall-clock timers of helpers, shelves and factory tables (key "VOTimeData").</summary>
public class GameTimeData : IJsonOnDeserialized, IJsonOnSerializing
{
    /// <summary>
    /// Times are kept as text and start empty, so a reader must handle an empty string before
    /// parsing.
    /// </summary>
    public string PilkoTimeEnd = string.Empty;
    public string PilkoTimeStart = string.Empty;
    public string RuddoTimeEnd = string.Empty;
    public string RuddoTimeStart = string.Empty;
    public string ZemboTimeEnd = string.Empty;
    public string ZemboTimeStart = string.Empty;
    public List<ShelfTimeData> shelfTimeDatas = new();
    public List<FactoryTimeData> factoryTimeDatas = new();

    void IJsonOnDeserialized.OnDeserialized() => EnsureLists();

    void IJsonOnSerializing.OnSerializing() => EnsureLists();

    public void EnsureLists()
    {
        shelfTimeDatas = RecordLists.Clean(shelfTimeDatas);
        factoryTimeDatas = RecordLists.Clean(factoryTimeDatas);
    }
}

/// <summary>The upgrade timer of one shelf.</summary>
public class ShelfTimeData
{
    public int id;
    public string timeStart = string.Empty;
    public string timeEnd = string.Empty;
}

/// <summary>The unlock timer of one factory table.</summary>
public class FactoryTimeData
{
    public int id;
    public string timeStart = string.Empty;
    public string timeEnd = string.Empty;
}

/// <summary>The EMI loan roadmap (key "emiRoadmapSave"). None of its operations saves; the caller saves the record.</summary>
public class EmiRoadmapSaveData
{
    public long startUtcTicks;
    public int paidMask;
    public int claimedMilestoneMask;

    /// <summary>
    /// Derived from startUtcTicks, so it is kept out of the JSON.
    /// </summary>
    [JsonIgnore]
    public bool HasStarted => startUtcTicks > 0;

    /// <summary>
    /// Ticks outside the DateTime range give MinValue, where the DateTime constructor would throw.
    /// That MinValue has an unspecified kind, unlike the UTC value returned otherwise.
    /// </summary>
    public DateTime GetStartUtc() =>
        startUtcTicks > 0 && startUtcTicks <= DateTime.MaxValue.Ticks ? new DateTime(startUtcTicks, DateTimeKind.Utc) : DateTime.MinValue;

    /// <summary>
    /// A time of unspecified kind is treated as local by ToUniversalTime, so pass a UTC time to
    /// store its ticks unchanged.
    /// </summary>
    public void SetStartUtc(DateTime time) =>
        startUtcTicks = (time.Kind == DateTimeKind.Utc ? time : time.ToUniversalTime()).Ticks;

    /// <summary>
    /// Day 1 is bit 0 and day 32 is bit 31, so a paidMask of 5 means days 1 and 3 are paid. The
    /// test is "!= 0" because bit 31 makes the result negative. Without the check on day, day 0
    /// would shift by -1, which C# treats as 31, and read the bit of day 32.
    /// </summary>
    public bool IsDayPaid(int day) => day > 0 && (paidMask & (1 << ((day - 1) % 32))) != 0;

    public void MarkDayPaid(int day)
    {
        // Setting a bit twice changes nothing, so marking a day again is harmless; a day of 0 or
        // less is ignored.
        if (day > 0) paidMask |= 1 << ((day - 1) % 32);
    }

    /// <summary>
    /// These positions are part of the saved format: renumbering them would change which milestones
    /// an existing save counts as claimed. Callers must test for -1 before shifting.
    /// </summary>
    public static int PercentToBit(int percent) => percent switch
    {
        25 => 0,
        50 => 1,
        75 => 2,
        100 => 3,
        _ => -1,
    };

    public bool IsMilestoneClaimed(int percent)
    {
        var bit = PercentToBit(percent);
        // For 75 percent the bit is 2, so the mask is tested against 4; a percentage that is not a
        // milestone reads as unclaimed.
        return bit >= 0 && (claimedMilestoneMask & (1 << bit)) != 0;
    }

    public void MarkMilestoneClaimed(int percent)
    {
        var bit = PercentToBit(percent);
        // A percentage without a bit leaves the mask unchanged and gives the caller no sign of it.
        if (bit >= 0) claimedMilestoneMask |= 1 << bit;
    }
}
