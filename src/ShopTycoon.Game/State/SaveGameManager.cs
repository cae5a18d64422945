using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.State;

/// <summary>
/// The registry of every save record, kept for the whole run. On creation it loads the held records of
/// <see cref="SaveRecords"/>, builds the first-run record of each missing one, wipes the save while the tutorial is
/// unfinished and rewrites the records the table marks. Everyone else changes a record's fields and then calls that
/// record's save operation, which writes the record at the end of the frame (see <see cref="SaveStore"/>). A profile
/// that is there but cannot be read never wipes the other records.
/// </summary>
public sealed partial class SaveGameManager : Component
{
    /// <summary>The one live manager.</summary>
    public static SaveGameManager? Instance { get; private set; }

    public static GameSaveData? gameSaveData;
    public static PlayerStatsSaveData? playerStatsSaveData;
    public static AudioAndCameraSaveData? audioAndCameraSaveData;
    public static CurrencySaveData? currencySaveData;
    public static PilkoStatsSaveData? pilkoStatsSaveData;
    public static WorkerSaveData? workerSaveData;
    public static CustomerSaveData? customerSaveData;
    public static ProductSaveData? productSaveData;
    public static DailyRewardAndObjeciveSaveData? dailyRewardAndObjeciveSaveData;
    public static MarketInvestmentSaveData? marketInvestmentSaveData;
    public static ExpandAreaSaveData? expandAreaSaveData;
    public static BillJsonSaveData? billSaveData;
    public static DecorativeSaveData? decorativeSaveData;
    public static GoalSaveData? goalSaveData;
    public static AvatarUnlockSaveData? avatarUnlockSaveData;
    public static DailyMissionSaveId? dailyMissionSaveData;
    public static GameTimeData? gameTimeData;
    public static LeaderboardDataSaveData? userLeaderboardData;
    public static LeaderboardDataListSaveData? topUsersLeaderboardData;
    public static EmiRoadmapSaveData? emiRoadmapSaveData;

    static SaveGameManager() => GameRuntime.RegisterStaticReset(ResetStatics);

    /// <summary>How the profile's load ended at the last <see cref="LoadAllRecords"/>.</summary>
    public static DataFileOutcome ProfileLoad { get; private set; }

    private static bool _otherRecordsLoaded;

    protected override void Awake()
    {
        if (Instance != null && Exists(Instance) && Instance != this)
        {
            GameObject.Destroy();
            return;
        }

        Instance = this;
        GameObject.KeepAcrossLoads();
        // Building, wiping and rewriting touch some records three times: each file is written once, at the end.
        using (SaveStore.Batch())
        {
            LoadAllRecords();
            var profileLost = gameSaveData == null && ProfileLoad is DataFileOutcome.Damaged or DataFileOutcome.Unreadable;
            CheckSaveGame();
            if (profileLost && HasOtherProgress())
            {
                // The player's progress is in the other records: a lost profile must not wipe them as a new game would.
                gameSaveData!.isTutorialDone = true;
                Log.Warning("SaveGameManager: The profile could not be read; a new profile was made and every other record is kept.");
                SaveGameData();
            }
            else if (gameSaveData is { isTutorialDone: false })
            {
                DeleteGameSaveFile();
                CheckSaveGame();
            }

            SaveAllFiles();
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Whatever a frame left unwritten (a frame that never reached its end) goes to disk before the game ends.</summary>
    protected override void OnApplicationQuit() => SaveStore.Flush();

    /// <summary>Loads every held record of the table; each field gets the record or null.</summary>
    public static void LoadAllRecords()
    {
        _otherRecordsLoaded = false;
        foreach (var record in SaveRecords.Held)
        {
            var (value, outcome) = Serializer.Load(record.Key, record.RecordType!);
            record.Current = value;
            if (record == SaveRecords.Profile) ProfileLoad = outcome;
            else if (record.Wipe == WipeRule.Wiped && outcome == DataFileOutcome.Loaded) _otherRecordsLoaded = true;
        }
    }

    /// <summary>Builds and writes the first-run record of every held record that is missing (not the avatar and daily-mission records, whose owners make their own).</summary>
    public void CheckSaveGame()
    {
        foreach (var record in SaveRecords.Held)
        {
            if (!record.HasFirstRun || record.Current != null) continue;
            record.Current = record.CreateFirstRun();
            if (record == SaveRecords.Profile) SaveGameData();
            else record.Save();
        }
    }

    /// <summary>
    /// The wipe (tutorial reset and account deletion): deletes the record files the table marks, every preference and
    /// the stored login token, and forgets the wiped records. The files the table keeps (bulk orders, event contest)
    /// stay, and so do the records held in memory whose files alone are deleted (avatar unlocks, daily-mission ids,
    /// the two contest records).
    /// </summary>
    public void DeleteGameSaveFile()
    {
        Log.Info("Game Save File Deleted!");
        foreach (var key in WipedKeys) Serializer.DeleteFile(key);
        var preferences = Runtime.Services.TryGet<IPreferences>();
        if (preferences != null)
        {
            preferences.DeleteAll();
            preferences.Save();
        }

        Runtime.Services.TryGet<ISecureStore>()?.DeleteAll();

        ForgetWipedRecords();
    }

    /// <summary>Forgets the records the wipe removes (the kept ones stay in memory).</summary>
    private static void ForgetWipedRecords()
    {
        foreach (var record in SaveRecords.WipeForgets) record.Current = null;
    }

    /// <summary>The keys the wipe deletes, in table order.</summary>
    public static IReadOnlyList<string> WipedKeys { get; } = SaveRecords.WipeDeletes.Select(r => r.Key).ToArray();

    /// <summary>Writes the records the table marks as written at start: all but the market record and the two contest records. An absent record is written as an empty record file.</summary>
    public static void SaveAllFiles()
    {
        foreach (var record in SaveRecords.RewrittenAtStart) record.Save();
    }

    /// <summary>True when a wiped record other than the profile was loaded from its file (a returning player).</summary>
    private static bool HasOtherProgress() => _otherRecordsLoaded;

    // ----- save operations: each writes its record's whole file -----

    /// <summary>Sets the profile's version to 2 and writes it.</summary>
    public static void SaveGameData()
    {
        if (gameSaveData != null) gameSaveData.version = 2;
        SaveRecords.Profile.Save();
    }

    /// <summary>Stores the control scheme (true: tap-to-move) in the profile and writes it at once.</summary>
    public static void SaveControlScheme(bool isClicker)
    {
        if (gameSaveData == null) return;
        gameSaveData.isClicker = isClicker;
        SaveGameData();
    }

    public static void SavePlayerStatsSaveData() => SaveRecords.PlayerStats.Save();

    public static void SaveAudioAndCameraSaveData() => SaveRecords.AudioAndCamera.Save();

    public static void SaveCurrencySaveData() => SaveRecords.Currency.Save();

    public static void SavePilkoStatsSaveData() => SaveRecords.PilkoStats.Save();

    public static void SaveWorkerSaveData() => SaveRecords.Workers.Save();

    public static void SaveCustomerSaveData() => SaveRecords.Customers.Save();

    public static void SaveProductDataFile() => SaveRecords.Products.Save();

    public static void SaveDailyRewardAndObjeciveSaveData() => SaveRecords.DailyRewards.Save();

    public static void SaveMarketInvestmentSaveData() => SaveRecords.Market.Save();

    public static void SaveExpandAreaSaveData() => SaveRecords.ExpandAreas.Save();

    public static void SaveBillData() => SaveRecords.Bills.Save();

    public static void SaveDecorationSaveData() => SaveRecords.Decorations.Save();

    public static void SaveGoalSaveData() => SaveRecords.Goals.Save();

    public static void SaveGameTimeData() => SaveRecords.GameTime.Save();

    public static void SaveEmiRoadmapSaveData() => SaveRecords.EmiRoadmap.Save();

    public static void SaveUserLeaderboardData() => SaveRecords.UserLeaderboard.Save();

    public static void SaveTopUserLeaderboardData() => SaveRecords.TopUsersLeaderboard.Save();

    public static void SaveAvatarUnlockSaveData() => SaveRecords.AvatarUnlock.Save();

    public static void SaveDailyMisionSaveData() => SaveRecords.DailyMissionIds.Save();

    /// <summary>Both contest records, the player's row first.</summary>
    public static void SaveLeaderboardFiles()
    {
        SaveUserLeaderboardData();
        SaveTopUserLeaderboardData();
    }

    private static void ResetStatics()
    {
        Instance = null;
        ProfileLoad = DataFileOutcome.Missing;
        _otherRecordsLoaded = false;
        foreach (var record in SaveRecords.Held) record.Current = null;
    }
}
