using BenchmarkDotNet.Attributes;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Bench;

/// <summary>
/// Save-store costs on a real temporary directory: writing one record (encrypt and atomic replace) and the whole
/// start-up's persistence (load twenty records, rewrite seventeen files).
/// </summary>
[MemoryDiagnoser]
public class StateBenchmarks
{
    private const string BenchKey = "benchkey12345678";
    private const string BenchIv = "benchiv876543210";

    private string _directory = string.Empty;
    private GameRuntime? _runtime;

    /// <summary>The keys of the twenty held records.</summary>
    public static IEnumerable<string> Records() =>
    [
        "VOSaveData", "VOPlayerStatsSaveData", "VOAudioAndCamSaveData", "VOCurrencySaveData", "VOPilkoStatsSaveData",
        "VOWorkerSaveData", "VOCustomerSaveData", "VOProductSaveData", "VODailyRewardAndObjeciveSaveData", "VOMarketInvestmentData",
        "VOExpandAreaData", "VOBillData", "VODecorationData", "VOGoalSaveData", "VOTimeData", "emiRoadmapSave",
        "avatarUnlockSaveData", "DailyMissionSaveData", "UserLeaderboardData", "TopUsersLeaderboardData",
    ];

    [GlobalSetup]
    public void Setup()
    {
        _directory = Path.Combine(Path.GetTempPath(), "shoptycoon-bench-" + Guid.NewGuid().ToString("N"));
        _runtime = new GameRuntime(new ManualClock(new DateTime(2025, 1, 1, 12, 0, 0, DateTimeKind.Utc)), new SeededRandom(1));
        DeviceServices.RegisterFakes(_runtime);
        Serializer.Configure(BenchKey, BenchIv, new FileDataDirectory(_directory));

        // A finished player's save: every record present, tutorial done, so a start neither builds nor wipes.
        var holder = new GameObject(_runtime, "seed");
        holder.SetActive(false);
        SaveGameManager.gameSaveData = FirstRunRecords.GameSave();
        SaveGameManager.gameSaveData.isTutorialDone = true;
        holder.AddComponent<SaveGameManager>().CheckSaveGame();
        SaveGameManager.avatarUnlockSaveData = new AvatarUnlockSaveData();
        SaveGameManager.dailyMissionSaveData = new DailyMissionSaveId { dailyMissionIdList = [0, 3, 7] };
        SaveGameManager.SaveAllFiles();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime?.Dispose();
        if (Directory.Exists(_directory)) Directory.Delete(_directory, true);
    }

    /// <summary>One record's save operation: serialise, encrypt, write atomically.</summary>
    [Benchmark]
    [ArgumentsSource(nameof(Records))]
    public void SaveOneRecord(string record) => SaveOperation(record)();

    /// <summary>The persistence of a normal start: load the twenty records, then rewrite the seventeen files.</summary>
    [Benchmark]
    public void StartUpPersistence()
    {
        SaveGameManager.LoadAllRecords();
        SaveGameManager.SaveAllFiles();
    }

    private static Action SaveOperation(string key) => key switch
    {
        "VOSaveData" => SaveGameManager.SaveGameData,
        "VOPlayerStatsSaveData" => SaveGameManager.SavePlayerStatsSaveData,
        "VOAudioAndCamSaveData" => SaveGameManager.SaveAudioAndCameraSaveData,
        "VOCurrencySaveData" => SaveGameManager.SaveCurrencySaveData,
        "VOPilkoStatsSaveData" => SaveGameManager.SavePilkoStatsSaveData,
        "VOWorkerSaveData" => SaveGameManager.SaveWorkerSaveData,
        "VOCustomerSaveData" => SaveGameManager.SaveCustomerSaveData,
        "VOProductSaveData" => SaveGameManager.SaveProductDataFile,
        "VODailyRewardAndObjeciveSaveData" => SaveGameManager.SaveDailyRewardAndObjeciveSaveData,
        "VOMarketInvestmentData" => SaveGameManager.SaveMarketInvestmentSaveData,
        "VOExpandAreaData" => SaveGameManager.SaveExpandAreaSaveData,
        "VOBillData" => SaveGameManager.SaveBillData,
        "VODecorationData" => SaveGameManager.SaveDecorationSaveData,
        "VOGoalSaveData" => SaveGameManager.SaveGoalSaveData,
        "VOTimeData" => SaveGameManager.SaveGameTimeData,
        "emiRoadmapSave" => SaveGameManager.SaveEmiRoadmapSaveData,
        "avatarUnlockSaveData" => SaveGameManager.SaveAvatarUnlockSaveData,
        "DailyMissionSaveData" => SaveGameManager.SaveDailyMisionSaveData,
        "UserLeaderboardData" => SaveGameManager.SaveUserLeaderboardData,
        _ => SaveGameManager.SaveTopUserLeaderboardData,
    };
}
