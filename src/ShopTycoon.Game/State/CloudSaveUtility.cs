using System.Text.Json;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.State;

/// <summary>
/// The cloud copy of the player's progress: eighteen records (all held records but the two contest ones) as one
/// compact JSON bundle, enciphered like a save file, and the operation that applies a fetched bundle.
/// </summary>
public static class CloudSaveUtility
{
    static CloudSaveUtility() => GameRuntime.RegisterStaticReset(Reset);

    /// <summary>The cloud bundle; every member starts as its record's constructor value, so a member missing from a text is never null.</summary>
    public sealed class MasterSaveData
    {
        public GameSaveData gameSaveData = new();
        public PlayerStatsSaveData playerStatsSaveData = new();
        public AudioAndCameraSaveData audioAndCameraSaveData = new();
        public CurrencySaveData currencySaveData = new();
        public PilkoStatsSaveData pilkoStatsSaveData = new();
        public WorkerSaveData workerSaveData = new();
        public CustomerSaveData customerSaveData = new();
        public ProductSaveData productSaveData = new();
        public DailyRewardAndObjeciveSaveData dailyRewardAndObjeciveSaveData = new();
        public MarketInvestmentSaveData marketInvestmentSaveData = new();
        public ExpandAreaSaveData expandAreaSaveData = new();
        public BillJsonSaveData billSaveData = new();
        public DecorativeSaveData decorativeSaveData = new();
        public GoalSaveData goalSaveData = new();
        public AvatarUnlockSaveData avatarUnlockSaveData = new();
        public DailyMissionSaveId dailyMissionSaveData = new();
        public GameTimeData gameTimeData = new();
        public EmiRoadmapSaveData emiRoadmapSaveData = new();
    }

    /// <summary>The avatar shop's live copy of its record, set while the shop exists (it writes that copy itself).</summary>
    public static Func<AvatarUnlockSaveData?>? LiveAvatarUnlockSaveData { get; set; }

    /// <summary>The daily missions' live copy of today's mission list, set while their manager exists.</summary>
    public static Func<DailyMissionSaveId?>? LiveDailyMissionSaveData { get; set; }

    /// <summary>
    /// Raised just before a bundle replaces the records: a running "Game" stops the shop's updates and input here.
    /// </summary>
    public static event Action? ApplyingCloudSave;

    /// <summary>Raised once the applied records are on disk: a running "Game" reloads its scene here so every object reads them.</summary>
    public static event Action? CloudSaveApplied;

    /// <summary>A bundle that refers to the manager's live records (no copies); absent members are filled with default records.</summary>
    public static MasterSaveData GetMasterSaveData() => new()
    {
        gameSaveData = SaveGameManager.gameSaveData ?? new GameSaveData(),
        playerStatsSaveData = SaveGameManager.playerStatsSaveData ?? new PlayerStatsSaveData(),
        audioAndCameraSaveData = SaveGameManager.audioAndCameraSaveData ?? new AudioAndCameraSaveData(),
        currencySaveData = SaveGameManager.currencySaveData ?? new CurrencySaveData(),
        pilkoStatsSaveData = SaveGameManager.pilkoStatsSaveData ?? new PilkoStatsSaveData(),
        workerSaveData = SaveGameManager.workerSaveData ?? new WorkerSaveData(),
        customerSaveData = SaveGameManager.customerSaveData ?? new CustomerSaveData(),
        productSaveData = SaveGameManager.productSaveData ?? new ProductSaveData(),
        dailyRewardAndObjeciveSaveData = SaveGameManager.dailyRewardAndObjeciveSaveData ?? new DailyRewardAndObjeciveSaveData(),
        marketInvestmentSaveData = SaveGameManager.marketInvestmentSaveData ?? new MarketInvestmentSaveData(),
        expandAreaSaveData = SaveGameManager.expandAreaSaveData ?? new ExpandAreaSaveData(),
        billSaveData = SaveGameManager.billSaveData ?? new BillJsonSaveData(),
        decorativeSaveData = SaveGameManager.decorativeSaveData ?? new DecorativeSaveData(),
        goalSaveData = SaveGameManager.goalSaveData ?? new GoalSaveData(),
        // The owners write their own copies; the copies loaded at start may be stale.
        avatarUnlockSaveData = LiveAvatarUnlockSaveData?.Invoke() ?? SaveGameManager.avatarUnlockSaveData ?? new AvatarUnlockSaveData(),
        dailyMissionSaveData = LiveDailyMissionSaveData?.Invoke() ?? SaveGameManager.dailyMissionSaveData ?? new DailyMissionSaveId(),
        gameTimeData = SaveGameManager.gameTimeData ?? new GameTimeData(),
        emiRoadmapSaveData = SaveGameManager.emiRoadmapSaveData ?? new EmiRoadmapSaveData(),
    };

    /// <summary>The compact JSON of <see cref="GetMasterSaveData"/>, before encryption.</summary>
    public static string GetCloudSaveString() => JsonSerializer.Serialize(GetMasterSaveData(), Serializer.CompactJson);

    /// <summary>The cloud copy as it is sent: <see cref="GetCloudSaveString"/> enciphered like a save file.</summary>
    public static string GetEncryptedCloudSaveString() => Serializer.Encrypt(GetCloudSaveString());

    /// <summary>
    /// Makes the bundle's records the held ones and writes all eighteen files. When "Game" runs, the caller listens to
    /// <see cref="ApplyingCloudSave"/> and <see cref="CloudSaveApplied"/> to stop the shop first and reload it after.
    /// </summary>
    public static void ApplyMasterSaveData(MasterSaveData bundle)
    {
        ArgumentNullException.ThrowIfNull(bundle);
        ApplyingCloudSave?.Invoke();
        SaveGameManager.gameSaveData = bundle.gameSaveData ?? new GameSaveData();
        SaveGameManager.playerStatsSaveData = bundle.playerStatsSaveData ?? new PlayerStatsSaveData();
        SaveGameManager.audioAndCameraSaveData = bundle.audioAndCameraSaveData ?? new AudioAndCameraSaveData();
        SaveGameManager.currencySaveData = bundle.currencySaveData ?? new CurrencySaveData();
        SaveGameManager.pilkoStatsSaveData = bundle.pilkoStatsSaveData ?? new PilkoStatsSaveData();
        SaveGameManager.workerSaveData = bundle.workerSaveData ?? new WorkerSaveData();
        SaveGameManager.customerSaveData = bundle.customerSaveData ?? new CustomerSaveData();
        SaveGameManager.productSaveData = bundle.productSaveData ?? new ProductSaveData();
        SaveGameManager.dailyRewardAndObjeciveSaveData = bundle.dailyRewardAndObjeciveSaveData ?? new DailyRewardAndObjeciveSaveData();
        SaveGameManager.marketInvestmentSaveData = bundle.marketInvestmentSaveData ?? new MarketInvestmentSaveData();
        SaveGameManager.expandAreaSaveData = bundle.expandAreaSaveData ?? new ExpandAreaSaveData();
        SaveGameManager.billSaveData = bundle.billSaveData ?? new BillJsonSaveData();
        SaveGameManager.decorativeSaveData = bundle.decorativeSaveData ?? new DecorativeSaveData();
        SaveGameManager.goalSaveData = bundle.goalSaveData ?? new GoalSaveData();
        SaveGameManager.avatarUnlockSaveData = bundle.avatarUnlockSaveData ?? new AvatarUnlockSaveData();
        SaveGameManager.dailyMissionSaveData = bundle.dailyMissionSaveData ?? new DailyMissionSaveId();
        SaveGameManager.gameTimeData = bundle.gameTimeData ?? new GameTimeData();
        SaveGameManager.emiRoadmapSaveData = bundle.emiRoadmapSaveData ?? new EmiRoadmapSaveData();
        SaveGameManager.SaveAllFiles();
        SaveGameManager.SaveMarketInvestmentSaveData();
        CloudSaveApplied?.Invoke();
    }

    /// <summary>Parses a bundle's JSON text and applies it; an empty text, or one that is not a bundle, changes nothing (logged). True when applied.</summary>
    public static bool LoadCloudSaveFromString(string? json)
    {
        if (string.IsNullOrEmpty(json))
        {
            Log.Warning("[CloudSaveUtility] Cloud save string is empty or null!");
            return false;
        }

        MasterSaveData? bundle;
        try
        {
            bundle = JsonSerializer.Deserialize<MasterSaveData>(json, Serializer.CompactJson);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            Log.Error($"[CloudSaveUtility] Cloud save could not be read: {e.GetType().Name}");
            return false;
        }

        if (bundle == null)
        {
            Log.Warning("[CloudSaveUtility] Cloud save string is empty or null!");
            return false;
        }

        ApplyMasterSaveData(bundle);
        return true;
    }

    private static void Reset()
    {
        LiveAvatarUnlockSaveData = null;
        LiveDailyMissionSaveData = null;
        ApplyingCloudSave = null;
        CloudSaveApplied = null;
    }
}
