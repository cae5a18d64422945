using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.State;

/// <summary>
/// The registry of every save record, kept for the whole run. On creation it loads the twenty records, builds the
/// first-run record of each missing one, wipes the save while the tutorial is unfinished and rewrites seventeen
/// files. Everyone else changes a record's fields and then calls that record's save operation (write-through).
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

    protected override void Awake()
    {
        if (Instance != null && Exists(Instance) && Instance != this)
        {
            GameObject.Destroy();
            return;
        }

        Instance = this;
        GameObject.KeepAcrossLoads();
        LoadAllRecords();
        CheckSaveGame();
        if (gameSaveData is { isTutorialDone: false })
        {
            DeleteGameSaveFile();
            CheckSaveGame();
        }

        SaveAllFiles();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Loads the twenty records in start-up order; each field gets the record or null.</summary>
    public static void LoadAllRecords()
    {
        userLeaderboardData = Serializer.LoadJsonData<LeaderboardDataSaveData>(CONSTANTS.UserLeaderboard);
        topUsersLeaderboardData = Serializer.LoadJsonData<LeaderboardDataListSaveData>(CONSTANTS.TopUsersLeaderboard);
        emiRoadmapSaveData = Serializer.LoadJsonData<EmiRoadmapSaveData>(CONSTANTS.EmiRoadmapFileName);
        avatarUnlockSaveData = Serializer.LoadJsonData<AvatarUnlockSaveData>(CONSTANTS.AvatarLockInfoFileName);
        gameSaveData = Serializer.LoadJsonData<GameSaveData>(CONSTANTS.gameSaveFileName);
        playerStatsSaveData = Serializer.LoadJsonData<PlayerStatsSaveData>(CONSTANTS.playerStatsSaveFileName);
        audioAndCameraSaveData = Serializer.LoadJsonData<AudioAndCameraSaveData>(CONSTANTS.audioAndCamSaveFileName);
        currencySaveData = Serializer.LoadJsonData<CurrencySaveData>(CONSTANTS.currencySaveFileName);
        pilkoStatsSaveData = Serializer.LoadJsonData<PilkoStatsSaveData>(CONSTANTS.pilkoStatsSaveFileName);
        workerSaveData = Serializer.LoadJsonData<WorkerSaveData>(CONSTANTS.workerSaveFileName);
        customerSaveData = Serializer.LoadJsonData<CustomerSaveData>(CONSTANTS.customerSaveFileName);
        productSaveData = Serializer.LoadJsonData<ProductSaveData>(CONSTANTS.ProductSaveFileName);
        dailyRewardAndObjeciveSaveData = Serializer.LoadJsonData<DailyRewardAndObjeciveSaveData>(CONSTANTS.DailyRewardAndObjeciveSaveDataFileName);
        marketInvestmentSaveData = Serializer.LoadJsonData<MarketInvestmentSaveData>(CONSTANTS.MarketInvestmentFileName);
        expandAreaSaveData = Serializer.LoadJsonData<ExpandAreaSaveData>(CONSTANTS.ExpandAreaFileName);
        billSaveData = Serializer.LoadJsonData<BillJsonSaveData>(CONSTANTS.BillFileName);
        decorativeSaveData = Serializer.LoadJsonData<DecorativeSaveData>(CONSTANTS.DecorationFileName);
        goalSaveData = Serializer.LoadJsonData<GoalSaveData>(CONSTANTS.GoalSaveFileName);
        dailyMissionSaveData = Serializer.LoadJsonData<DailyMissionSaveId>(CONSTANTS.DailyMissionInfoFileName);
        gameTimeData = Serializer.LoadJsonData<GameTimeData>(CONSTANTS.gameTimeFileName);
    }

    /// <summary>Builds and writes the first-run record of every held record that is missing (not the avatar and daily-mission records, whose owners make their own).</summary>
    public void CheckSaveGame()
    {
        if (gameSaveData == null) { gameSaveData = FirstRunRecords.GameSave(); SaveGameData(); }
        if (userLeaderboardData == null) { userLeaderboardData = FirstRunRecords.UserLeaderboard(gameSaveData); SaveUserLeaderboardData(); }
        if (playerStatsSaveData == null) { playerStatsSaveData = FirstRunRecords.PlayerStats(); SavePlayerStatsSaveData(); }
        if (audioAndCameraSaveData == null) { audioAndCameraSaveData = FirstRunRecords.AudioAndCamera(); SaveAudioAndCameraSaveData(); }
        if (currencySaveData == null) { currencySaveData = FirstRunRecords.Currency(); SaveCurrencySaveData(); }
        if (pilkoStatsSaveData == null) { pilkoStatsSaveData = FirstRunRecords.PilkoStats(); SavePilkoStatsSaveData(); }
        if (workerSaveData == null) { workerSaveData = FirstRunRecords.Workers(); SaveWorkerSaveData(); }
        if (customerSaveData == null) { customerSaveData = FirstRunRecords.Customers(); SaveCustomerSaveData(); }
        if (topUsersLeaderboardData == null) { topUsersLeaderboardData = FirstRunRecords.TopUsersLeaderboard(); SaveTopUserLeaderboardData(); }
        if (productSaveData == null) { productSaveData = FirstRunRecords.Products(); SaveProductDataFile(); }
        if (dailyRewardAndObjeciveSaveData == null) { dailyRewardAndObjeciveSaveData = FirstRunRecords.DailyRewardAndObjectives(); SaveDailyRewardAndObjeciveSaveData(); }
        if (marketInvestmentSaveData == null) { marketInvestmentSaveData = FirstRunRecords.MarketInvestment(Runtime.Random); SaveMarketInvestmentSaveData(); }
        if (expandAreaSaveData == null) { expandAreaSaveData = FirstRunRecords.ExpandAreas(); SaveExpandAreaSaveData(); }
        if (billSaveData == null) { billSaveData = FirstRunRecords.Bills(); SaveBillData(); }
        if (decorativeSaveData == null) { decorativeSaveData = FirstRunRecords.Decorations(); SaveDecorationSaveData(); }
        if (goalSaveData == null) { goalSaveData = FirstRunRecords.Goals(); SaveGoalSaveData(); }
        if (gameTimeData == null) { gameTimeData = FirstRunRecords.GameTime(); SaveGameTimeData(); }
        if (emiRoadmapSaveData == null) { emiRoadmapSaveData = FirstRunRecords.EmiRoadmap(); SaveEmiRoadmapSaveData(); }
    }

    /// <summary>
    /// The wipe (tutorial reset and account deletion): deletes 22 record files, every preference and the stored login
    /// token, and forgets sixteen records. The bulk-order and event-contest files, the avatar-unlock record, the
    /// daily-mission id list and the two contest records in memory are kept.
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

    /// <summary>Forgets the sixteen records the wipe removes (the kept ones stay in memory).</summary>
    private static void ForgetWipedRecords()
    {
        gameSaveData = null;
        playerStatsSaveData = null;
        audioAndCameraSaveData = null;
        currencySaveData = null;
        pilkoStatsSaveData = null;
        workerSaveData = null;
        customerSaveData = null;
        productSaveData = null;
        dailyRewardAndObjeciveSaveData = null;
        marketInvestmentSaveData = null;
        expandAreaSaveData = null;
        billSaveData = null;
        decorativeSaveData = null;
        goalSaveData = null;
        gameTimeData = null;
        emiRoadmapSaveData = null;
    }

    /// <summary>The keys the wipe deletes, in order.</summary>
    public static IReadOnlyList<string> WipedKeys { get; } =
    [
        CONSTANTS.UserLeaderboard, CONSTANTS.TopUsersLeaderboard, CONSTANTS.gameSaveFileName, CONSTANTS.AvatarLockInfoFileName,
        CONSTANTS.playerStatsSaveFileName, CONSTANTS.audioAndCamSaveFileName, CONSTANTS.currencySaveFileName,
        CONSTANTS.pilkoStatsSaveFileName, CONSTANTS.workerSaveFileName, CONSTANTS.customerSaveFileName, CONSTANTS.ProductSaveFileName,
        CONSTANTS.DailyRewardAndObjeciveSaveDataFileName, CONSTANTS.DailyMissionInfoFileName, CONSTANTS.MarketInvestmentFileName,
        CONSTANTS.ExpandAreaFileName, CONSTANTS.BillFileName, CONSTANTS.DecorationFileName, CONSTANTS.GoalSaveFileName,
        CONSTANTS.MasterSaveData, CONSTANTS.gameTimeFileName, CONSTANTS.BadgesSaveData, CONSTANTS.EmiRoadmapFileName,
    ];

    /// <summary>Writes seventeen records: all but the market record and the two contest records. An absent record is written as an empty record file.</summary>
    public static void SaveAllFiles()
    {
        SaveGameTimeData();
        SaveDailyMisionSaveData();
        SaveAvatarUnlockSaveData();
        Save(gameSaveData, CONSTANTS.gameSaveFileName);
        SavePlayerStatsSaveData();
        SaveAudioAndCameraSaveData();
        SaveCurrencySaveData();
        SavePilkoStatsSaveData();
        SaveWorkerSaveData();
        SaveCustomerSaveData();
        SaveProductDataFile();
        SaveDailyRewardAndObjeciveSaveData();
        SaveExpandAreaSaveData();
        SaveBillData();
        SaveDecorationSaveData();
        SaveGoalSaveData();
        SaveEmiRoadmapSaveData();
    }

    // ----- save operations: each writes its record's whole file -----

    /// <summary>Sets the profile's version to 2 and writes it.</summary>
    public static void SaveGameData()
    {
        if (gameSaveData != null) gameSaveData.version = 2;
        Save(gameSaveData, CONSTANTS.gameSaveFileName);
    }

    /// <summary>Stores the control scheme (true: tap-to-move) in the profile and writes it at once.</summary>
    public static void SaveControlScheme(bool isClicker)
    {
        if (gameSaveData == null) return;
        gameSaveData.isClicker = isClicker;
        SaveGameData();
    }

    public static void SavePlayerStatsSaveData() => Save(playerStatsSaveData, CONSTANTS.playerStatsSaveFileName);

    public static void SaveAudioAndCameraSaveData() => Save(audioAndCameraSaveData, CONSTANTS.audioAndCamSaveFileName);

    public static void SaveCurrencySaveData() => Save(currencySaveData, CONSTANTS.currencySaveFileName);

    public static void SavePilkoStatsSaveData() => Save(pilkoStatsSaveData, CONSTANTS.pilkoStatsSaveFileName);

    public static void SaveWorkerSaveData() => Save(workerSaveData, CONSTANTS.workerSaveFileName);

    public static void SaveCustomerSaveData() => Save(customerSaveData, CONSTANTS.customerSaveFileName);

    public static void SaveProductDataFile() => Save(productSaveData, CONSTANTS.ProductSaveFileName);

    public static void SaveDailyRewardAndObjeciveSaveData() =>
        Save(dailyRewardAndObjeciveSaveData, CONSTANTS.DailyRewardAndObjeciveSaveDataFileName);

    public static void SaveMarketInvestmentSaveData() => Save(marketInvestmentSaveData, CONSTANTS.MarketInvestmentFileName);

    public static void SaveExpandAreaSaveData() => Save(expandAreaSaveData, CONSTANTS.ExpandAreaFileName);

    public static void SaveBillData() => Save(billSaveData, CONSTANTS.BillFileName);

    public static void SaveDecorationSaveData() => Save(decorativeSaveData, CONSTANTS.DecorationFileName);

    public static void SaveGoalSaveData() => Save(goalSaveData, CONSTANTS.GoalSaveFileName);

    public static void SaveGameTimeData() => Save(gameTimeData, CONSTANTS.gameTimeFileName);

    public static void SaveEmiRoadmapSaveData() => Save(emiRoadmapSaveData, CONSTANTS.EmiRoadmapFileName);

    public static void SaveUserLeaderboardData() => Save(userLeaderboardData, CONSTANTS.UserLeaderboard);

    public static void SaveTopUserLeaderboardData() => Save(topUsersLeaderboardData, CONSTANTS.TopUsersLeaderboard);

    public static void SaveAvatarUnlockSaveData() => Save(avatarUnlockSaveData, CONSTANTS.AvatarLockInfoFileName);

    public static void SaveDailyMisionSaveData() => Save(dailyMissionSaveData, CONSTANTS.DailyMissionInfoFileName);

    /// <summary>Both contest records, the player's row first.</summary>
    public static void SaveLeaderboardFiles()
    {
        SaveUserLeaderboardData();
        SaveTopUserLeaderboardData();
    }

    private static void Save<T>(T? record, string key) where T : class => Serializer.SaveJsonData(record, false, key, true);

    private static void ResetStatics()
    {
        Instance = null;
        ForgetWipedRecords();
        avatarUnlockSaveData = null;
        dailyMissionSaveData = null;
        userLeaderboardData = null;
        topUsersLeaderboardData = null;
    }
}
