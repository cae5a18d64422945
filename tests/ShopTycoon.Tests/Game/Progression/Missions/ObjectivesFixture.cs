/*
 * Builds a running objectives manager on top of the level fixture, with a fixed clock and small
 * tables whose sums a test can work out by hand. The constructor lets the caller edit the fresh
 * save records before the manager starts; Restart then replaces the manager while the static
 * records stay. Tests read results from Record and Wallet, or from the current Manager.
 */
using ShopTycoon.Game.Progression.Calendar;
using ShopTycoon.Game.Progression.Goals;
using ShopTycoon.Game.Progression.Missions;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Tests.Game.Progression.Levels;

namespace ShopTycoon.Tests.Game.Progression.Missions;

/// <summary>The level fixture with an objectives manager on known tables; restarts keep the records.</summary>
internal sealed class ObjectivesFixture : IDisposable
{
    public static readonly DateTime TenUtc = new(2025, 3, 14, 10, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The order matters: the level fixture supplies the clock and the records, the callback then
    /// edits them, and the manager starts last because it acts on them as it starts. The callback
    /// therefore cannot use Manager.
    /// </summary>
    public ObjectivesFixture(ObjectivesSettings? settings = null, Action? prepare = null)
    {
        Levels = new ProgressionFixture();
        Levels.InstallLevels();
        Clock.UtcNow = TenUtc;
        prepare?.Invoke();
        Settings = settings ?? Table();
        Manager = Start();
    }

    public ProgressionFixture Levels { get; }

    public ManualClock Clock => Levels.State.Clock;

    public GameRuntime Runtime => Levels.Runtime;

    public GameData Wallet => Levels.Wallet;

    /// <summary>
    /// A replacement table reaches the manager at the next Start, which is where it is handed over.
    /// </summary>
    public ObjectivesSettings Settings { get; set; }

    public CalendarSettings Calendar { get; set; } = Slots();

    public ObjectivesManager Manager { get; private set; }

    /// <summary>
    /// Looked up on each access, so it follows the save manager if the record object is replaced.
    /// </summary>
    public static DailyRewardAndObjeciveSaveData Record => SaveGameManager.dailyRewardAndObjeciveSaveData!;

    /// <summary>Milestone 1 with targets 10/50/100 and gems 5/10/20, hidden milestone 2 likewise, and one mission entry per kind at level 1 (target 3, 100 cash, 7 experience).</summary>
    public static ObjectivesSettings Table(int missionPerDay = 3, Func<DailyMissionType, int>? unlockAt = null) => new()
    {
        MissionPerDay = missionPerDay,
        RollHours = 24,
        Milestones =
        [
            new ObjDetails { Id = 1, NameKey = "Milestone_Bill", ShouldShowInList = true, LevelChangeCount = [10, 50, 100], RewardAmount = [5, 10, 20] },
            new ObjDetails { Id = 2, NameKey = "Milestone_Shelf", ShouldShowInList = false, LevelChangeCount = [10, 50, 100], RewardAmount = [5, 10, 20] },
        ],
        Missions = Enum.GetValues<DailyMissionType>().Select(t => Mission(t, unlockAt?.Invoke(t) ?? 1)).ToList(),
    };

    public static DailyMissionDetails Mission(DailyMissionType type, int unlockAt = 1, RewardType reward = RewardType.cash, int amount = 100) => new()
    {
        DailyRewardType = type,
        NameKey = "Mission_" + type,
        CompleteCount = 3,
        RewardType = reward,
        RewardAmount = amount,
        XpReward = 7,
        UnlockAtXplevel = unlockAt,
    };

    /// <summary>Seven slots: ids 11 to 17, each paying its day number times 10 gems.</summary>
    public static CalendarSettings Slots() => new()
    {
        Slots = Enumerable.Range(1, 7).Select(d => new DailyObjectiveDetails { RewardId = 10 + d, RewardType = RewardType.gem, RewardAmount = d * 10 }).ToList(),
    };

    /// <summary>
    /// Only returns the new manager; the caller has to store it in Manager, as the constructor and
    /// Restart do.
    /// </summary>
    public ObjectivesManager Start()
    {
        // The tables are set before the component is added, so they are in place for whatever the
        // manager does on joining its object.
        var manager = new ObjectivesManager { settings = Settings, calendarSettings = Calendar };
        new GameObject(Runtime, "ObjectivesManager").AddComponent(manager);
        return manager;
    }

    /// <summary>The scene ends and "Game" starts again on the same records.</summary>
    public ObjectivesManager Restart()
    {
        Manager.GameObject.Destroy();
        // A frame passes so that the old manager can go before its successor starts. Manager and
        // row references taken before a restart belong to the old one.
        Runtime.StepFrames(1);
        Manager = Start();
        return Manager;
    }

    /// <summary>
    /// A copy, so ids taken before a restart can be compared with those after it.
    /// </summary>
    public List<int> TodayIds() => SaveGameManager.dailyMissionSaveData!.dailyMissionIdList.ToList();

    /// <summary>
    /// Throws unless exactly one of today's missions has this kind.
    /// </summary>
    public DailyMission Row(DailyMissionType type) => Manager.dailyMissionsList.Single(m => m.DailyMissionType == type);

    public void Dispose() => Levels.Dispose();
}
