namespace ShopTycoon.Game.State;

/// <summary>The file keys of every save record, two preference keys and the event-contest server's base address.</summary>
public static class CONSTANTS
{
    public static readonly string BadgesSaveData = "BadgesSaveData";
    public static readonly string UserLeaderboard = "UserLeaderboardData";
    public static readonly string TopUsersLeaderboard = "TopUsersLeaderboardData";
    public static readonly string BulkOrderFileName = "BulkOrderData";
    public static readonly string MasterSaveData = "MasterSaveData";
    public static readonly string AvatarLockInfoFileName = "avatarUnlockSaveData";
    public static readonly string DailyMissionInfoFileName = "DailyMissionSaveData";
    public static readonly string gameSaveFileName = "VOSaveData";
    public static readonly string playerStatsSaveFileName = "VOPlayerStatsSaveData";
    public static readonly string audioAndCamSaveFileName = "VOAudioAndCamSaveData";
    public static readonly string currencySaveFileName = "VOCurrencySaveData";
    public static readonly string pilkoStatsSaveFileName = "VOPilkoStatsSaveData";
    public static readonly string workerSaveFileName = "VOWorkerSaveData";
    public static readonly string customerSaveFileName = "VOCustomerSaveData";
    public static readonly string ProductSaveFileName = "VOProductSaveData";
    public static readonly string DailyRewardAndObjeciveSaveDataFileName = "VODailyRewardAndObjeciveSaveData";
    public static readonly string gameTimeFileName = "VOTimeData";
    public static readonly string CustomerServedEventLeaderBaordFileName = "VOCustomerServedEventLeaderBaordData";
    public static readonly string CustomerServedEventUserFileName = "VOCustomerServedEventCurrentUserData";
    public static readonly string AllEventsFileName = "VOCustomerAllEventsData";
    public static readonly string MarketInvestmentFileName = "VOMarketInvestmentData";
    public static readonly string ExpandAreaFileName = "VOExpandAreaData";
    public static readonly string BillFileName = "VOBillData";
    public static readonly string DecorationFileName = "VODecorationData";
    public static readonly string GoalSaveFileName = "VOGoalSaveData";
    public static readonly string EmiRoadmapFileName = "emiRoadmapSave";

    public const string PREF_BACKSTORY_SEEN = "BackstorySeen";
    public const string RATE_US_FLAG = "RATE_US_SHOWN";

    /// <summary>Base address of the older event-contest server, ending in "/api/"; a setting (see <see cref="StateSetup"/>).</summary>
    public static string BASE_URL { get; internal set; } = string.Empty;
}
