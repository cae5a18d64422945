using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.State;

/// <summary>What the wipe (tutorial reset, account deletion) does to a record.</summary>
public enum WipeRule
{
    /// <summary>The file is deleted and the record forgotten, so it is built again from its first-run record.</summary>
    Wiped = 0,

    /// <summary>The file is deleted but the record held in memory stays (and is written again if it is written at start).</summary>
    FileDeleted = 1,

    /// <summary>The file and the record stay.</summary>
    Kept = 2,
}

/// <summary>
/// One save file: its key (file "&lt;key&gt;.json"), its record type, its first-run record, what the wipe does to it,
/// whether start-up writes it again, and its member name in the cloud copy (the table's order is the copy's order).
/// </summary>
public abstract class SaveRecord
{
    private protected SaveRecord(string key, Type? recordType, WipeRule wipe, string? cloudMember, bool rewrittenAtStart)
    {
        Key = key;
        RecordType = recordType;
        Wipe = wipe;
        CloudMember = cloudMember;
        RewrittenAtStart = rewrittenAtStart;
    }

    public string Key { get; }

    /// <summary>The record's type; null for a file the save manager does not hold (another owner reads it).</summary>
    public Type? RecordType { get; }

    public WipeRule Wipe { get; }

    /// <summary>The member of the cloud copy that carries the record; null when it is not in the copy.</summary>
    public string? CloudMember { get; }

    /// <summary>Written by <see cref="SaveGameManager.SaveAllFiles"/> at every start.</summary>
    public bool RewrittenAtStart { get; }

    /// <summary>True when a missing record is built from a first-run record at start (else its owner makes its own).</summary>
    public abstract bool HasFirstRun { get; }

    /// <summary>The record the save manager holds now, or null.</summary>
    public abstract object? Current { get; set; }

    /// <summary>The record a new game starts with.</summary>
    public abstract object? CreateFirstRun();

    /// <summary>A record as its constructor makes it (a cloud member that is missing).</summary>
    public abstract object? CreateEmpty();

    /// <summary>Writes the held record (at the end of the frame, see <see cref="SaveStore"/>).</summary>
    public void Save()
    {
        if (RecordType != null) SaveStore.Save(Key, Current, RecordType);
    }

    public override string ToString() => Key;
}

/// <summary>A held record of type <typeparamref name="T"/>, reached through the save manager's field.</summary>
public sealed class SaveRecord<T> : SaveRecord where T : class, new()
{
    private readonly Func<T?> _get;
    private readonly Action<T?> _set;
    private readonly Func<T>? _firstRun;

    internal SaveRecord(string key, Func<T?> get, Action<T?> set, Func<T>? firstRun, WipeRule wipe, string? cloudMember, bool rewrittenAtStart)
        : base(key, typeof(T), wipe, cloudMember, rewrittenAtStart)
    {
        _get = get;
        _set = set;
        _firstRun = firstRun;
    }

    public T? Value
    {
        get => _get();
        set => _set(value);
    }

    public override bool HasFirstRun => _firstRun != null;

    public override object? Current
    {
        get => _get();
        set => _set((T?)value);
    }

    public override object? CreateFirstRun() => _firstRun?.Invoke();

    public override object? CreateEmpty() => new T();

    /// <summary>The record from its file, or null.</summary>
    public T? Load() => Serializer.LoadJsonData<T>(Key);
}

/// <summary>A save file whose content another owner reads and writes; listed here for the wipe.</summary>
public sealed class SaveFile : SaveRecord
{
    internal SaveFile(string key, WipeRule wipe)
        : base(key, null, wipe, null, false)
    {
    }

    public override bool HasFirstRun => false;

    public override object? Current
    {
        get => null;
        set { }
    }

    public override object? CreateFirstRun() => null;

    public override object? CreateEmpty() => null;
}

/// <summary>
/// The table of save files: every key is declared here once, and everything that lists records (the start-up loads
/// and first-run records, the wipe, the records written at start, the cloud copy's members and order, the key
/// constants) reads this table. A new record is one line here plus its field in <see cref="SaveGameManager"/>.
/// </summary>
public static class SaveRecords
{
    // The cloud copy's members, in the copy's order.
    public static readonly SaveRecord<GameSaveData> Profile = Row("VOSaveData", () => SaveGameManager.gameSaveData,
        v => SaveGameManager.gameSaveData = v, FirstRunRecords.GameSave, WipeRule.Wiped, "gameSaveData");

    public static readonly SaveRecord<PlayerStatsSaveData> PlayerStats = Row("VOPlayerStatsSaveData", () => SaveGameManager.playerStatsSaveData,
        v => SaveGameManager.playerStatsSaveData = v, FirstRunRecords.PlayerStats, WipeRule.Wiped, "playerStatsSaveData");

    public static readonly SaveRecord<AudioAndCameraSaveData> AudioAndCamera = Row("VOAudioAndCamSaveData", () => SaveGameManager.audioAndCameraSaveData,
        v => SaveGameManager.audioAndCameraSaveData = v, FirstRunRecords.AudioAndCamera, WipeRule.Wiped, "audioAndCameraSaveData");

    public static readonly SaveRecord<CurrencySaveData> Currency = Row("VOCurrencySaveData", () => SaveGameManager.currencySaveData,
        v => SaveGameManager.currencySaveData = v, FirstRunRecords.Currency, WipeRule.Wiped, "currencySaveData");

    public static readonly SaveRecord<PilkoStatsSaveData> PilkoStats = Row("VOPilkoStatsSaveData", () => SaveGameManager.pilkoStatsSaveData,
        v => SaveGameManager.pilkoStatsSaveData = v, FirstRunRecords.PilkoStats, WipeRule.Wiped, "pilkoStatsSaveData");

    public static readonly SaveRecord<WorkerSaveData> Workers = Row("VOWorkerSaveData", () => SaveGameManager.workerSaveData,
        v => SaveGameManager.workerSaveData = v, FirstRunRecords.Workers, WipeRule.Wiped, "workerSaveData");

    public static readonly SaveRecord<CustomerSaveData> Customers = Row("VOCustomerSaveData", () => SaveGameManager.customerSaveData,
        v => SaveGameManager.customerSaveData = v, FirstRunRecords.Customers, WipeRule.Wiped, "customerSaveData");

    public static readonly SaveRecord<ProductSaveData> Products = Row("VOProductSaveData", () => SaveGameManager.productSaveData,
        v => SaveGameManager.productSaveData = v, FirstRunRecords.Products, WipeRule.Wiped, "productSaveData");

    public static readonly SaveRecord<DailyRewardAndObjeciveSaveData> DailyRewards = Row("VODailyRewardAndObjeciveSaveData",
        () => SaveGameManager.dailyRewardAndObjeciveSaveData, v => SaveGameManager.dailyRewardAndObjeciveSaveData = v,
        FirstRunRecords.DailyRewardAndObjectives, WipeRule.Wiped, "dailyRewardAndObjeciveSaveData");

    /// <summary>The market record is in the cloud copy but not written at start.</summary>
    public static readonly SaveRecord<MarketInvestmentSaveData> Market = Row("VOMarketInvestmentData", () => SaveGameManager.marketInvestmentSaveData,
        v => SaveGameManager.marketInvestmentSaveData = v, () => FirstRunRecords.MarketInvestment(CurrentRandom()), WipeRule.Wiped,
        "marketInvestmentSaveData", rewrittenAtStart: false);

    public static readonly SaveRecord<ExpandAreaSaveData> ExpandAreas = Row("VOExpandAreaData", () => SaveGameManager.expandAreaSaveData,
        v => SaveGameManager.expandAreaSaveData = v, FirstRunRecords.ExpandAreas, WipeRule.Wiped, "expandAreaSaveData");

    public static readonly SaveRecord<BillJsonSaveData> Bills = Row("VOBillData", () => SaveGameManager.billSaveData,
        v => SaveGameManager.billSaveData = v, FirstRunRecords.Bills, WipeRule.Wiped, "billSaveData");

    public static readonly SaveRecord<DecorativeSaveData> Decorations = Row("VODecorationData", () => SaveGameManager.decorativeSaveData,
        v => SaveGameManager.decorativeSaveData = v, FirstRunRecords.Decorations, WipeRule.Wiped, "decorativeSaveData");

    public static readonly SaveRecord<GoalSaveData> Goals = Row("VOGoalSaveData", () => SaveGameManager.goalSaveData,
        v => SaveGameManager.goalSaveData = v, FirstRunRecords.Goals, WipeRule.Wiped, "goalSaveData");

    /// <summary>The avatar shop makes its own record; the wipe deletes the file but the copy in memory is written again.</summary>
    public static readonly SaveRecord<AvatarUnlockSaveData> AvatarUnlock = Row("avatarUnlockSaveData", () => SaveGameManager.avatarUnlockSaveData,
        v => SaveGameManager.avatarUnlockSaveData = v, null, WipeRule.FileDeleted, "avatarUnlockSaveData");

    /// <summary>The daily missions make their own id list; wiped like the avatar record.</summary>
    public static readonly SaveRecord<DailyMissionSaveId> DailyMissionIds = Row("DailyMissionSaveData", () => SaveGameManager.dailyMissionSaveData,
        v => SaveGameManager.dailyMissionSaveData = v, null, WipeRule.FileDeleted, "dailyMissionSaveData");

    public static readonly SaveRecord<GameTimeData> GameTime = Row("VOTimeData", () => SaveGameManager.gameTimeData,
        v => SaveGameManager.gameTimeData = v, FirstRunRecords.GameTime, WipeRule.Wiped, "gameTimeData");

    public static readonly SaveRecord<EmiRoadmapSaveData> EmiRoadmap = Row("emiRoadmapSave", () => SaveGameManager.emiRoadmapSaveData,
        v => SaveGameManager.emiRoadmapSaveData = v, FirstRunRecords.EmiRoadmap, WipeRule.Wiped, "emiRoadmapSaveData");

    // The contest records: not in the cloud copy, not written at start; the wipe deletes their files only.
    // Their first-run rows come after the profile's, since the player's row is made from the profile.
    public static readonly SaveRecord<LeaderboardDataSaveData> UserLeaderboard = Row("UserLeaderboardData", () => SaveGameManager.userLeaderboardData,
        v => SaveGameManager.userLeaderboardData = v, () => FirstRunRecords.UserLeaderboard(SaveGameManager.gameSaveData), WipeRule.FileDeleted,
        null, rewrittenAtStart: false);

    public static readonly SaveRecord<LeaderboardDataListSaveData> TopUsersLeaderboard = Row("TopUsersLeaderboardData",
        () => SaveGameManager.topUsersLeaderboardData, v => SaveGameManager.topUsersLeaderboardData = v, FirstRunRecords.TopUsersLeaderboard,
        WipeRule.FileDeleted, null, rewrittenAtStart: false);

    // Files other owners keep.
    public static readonly SaveFile MasterSave = new("MasterSaveData", WipeRule.Wiped);
    public static readonly SaveFile Badges = new("BadgesSaveData", WipeRule.Wiped);

    /// <summary>The bulk-order board's <see cref="BulkOrderSaveData"/>, read and written by the bulk-order truck.</summary>
    public static readonly SaveFile BulkOrders = new("BulkOrderData", WipeRule.Kept);
    public static readonly SaveFile EventLeaderboard = new("VOCustomerServedEventLeaderBaordData", WipeRule.Kept);
    public static readonly SaveFile EventCurrentUser = new("VOCustomerServedEventCurrentUserData", WipeRule.Kept);
    public static readonly SaveFile AllEvents = new("VOCustomerAllEventsData", WipeRule.Kept);

    /// <summary>Every save file, in table order.</summary>
    public static IReadOnlyList<SaveRecord> All { get; } =
    [
        Profile, PlayerStats, AudioAndCamera, Currency, PilkoStats, Workers, Customers, Products, DailyRewards, Market, ExpandAreas,
        Bills, Decorations, Goals, AvatarUnlock, DailyMissionIds, GameTime, EmiRoadmap, UserLeaderboard, TopUsersLeaderboard,
        MasterSave, Badges, BulkOrders, EventLeaderboard, EventCurrentUser, AllEvents,
    ];

    /// <summary>The records the save manager holds (loaded at start).</summary>
    public static IReadOnlyList<SaveRecord> Held { get; } = All.Where(r => r.RecordType != null).ToArray();

    /// <summary>The cloud copy's members, in order.</summary>
    public static IReadOnlyList<SaveRecord> Cloud { get; } = All.Where(r => r.CloudMember != null).ToArray();

    /// <summary>The files the wipe deletes.</summary>
    public static IReadOnlyList<SaveRecord> WipeDeletes { get; } = All.Where(r => r.Wipe != WipeRule.Kept).ToArray();

    /// <summary>The records the wipe forgets.</summary>
    public static IReadOnlyList<SaveRecord> WipeForgets { get; } = Held.Where(r => r.Wipe == WipeRule.Wiped).ToArray();

    /// <summary>The records written at every start.</summary>
    public static IReadOnlyList<SaveRecord> RewrittenAtStart { get; } = Held.Where(r => r.RewrittenAtStart).ToArray();

    /// <summary>The table row of a key, or null.</summary>
    public static SaveRecord? Find(string key) => All.FirstOrDefault(r => r.Key == key);

    private static SaveRecord<T> Row<T>(string key, Func<T?> get, Action<T?> set, Func<T>? firstRun, WipeRule wipe, string? cloudMember,
        bool rewrittenAtStart = true) where T : class, new() =>
        new(key, get, set, firstRun, wipe, cloudMember, rewrittenAtStart);

    private static IRandomSource CurrentRandom() => GameRuntime.Current?.Random ?? new SeededRandom();
}
