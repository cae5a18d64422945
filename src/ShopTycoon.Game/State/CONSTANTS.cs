/*
 * Gives save-file keys a second set of names by copying each `Key` string from its `SaveRecords`
 * entry when the class is initialized. The copies hold only text: loading, saving and cloud
 * handling go through the `SaveRecord` objects themselves. The preference keys are literals with
 * no entry behind them, and the server address stays empty until code in this assembly sets it.
 */
namespace ShopTycoon.Game.State;

/// <summary>
/// The file keys of the save records under the names the game's code uses (each taken from <see cref="SaveRecords"/>,
/// where the keys are declared), two preference keys and the event-contest server's base address.
/// </summary>
public static class CONSTANTS
{
    /// <summary>
    /// These are `static readonly` because a key read from an object at run time cannot be `const`;
    /// so they cannot serve as `case` labels or attribute arguments.
    /// </summary>
    public static readonly string BadgesSaveData = SaveRecords.Badges.Key;
    public static readonly string UserLeaderboard = SaveRecords.UserLeaderboard.Key;
    public static readonly string TopUsersLeaderboard = SaveRecords.TopUsersLeaderboard.Key;
    public static readonly string BulkOrderFileName = SaveRecords.BulkOrders.Key;
    /// <summary>
    /// Only a key string; `CloudSaveUtility.MasterSaveData`, despite the same name, is the
    /// in-memory bundle of cloud records.
    /// </summary>
    public static readonly string MasterSaveData = SaveRecords.MasterSave.Key;
    /// <summary>
    /// `CloudSaveUtility` recognises this record by its `SaveRecords` entry, not by this string,
    /// and prefers the live copy its hook returns, falling back to `Current` on null.
    /// </summary>
    public static readonly string AvatarLockInfoFileName = SaveRecords.AvatarUnlock.Key;
    public static readonly string DailyMissionInfoFileName = SaveRecords.DailyMissionIds.Key;
    public static readonly string gameSaveFileName = SaveRecords.Profile.Key;
    public static readonly string playerStatsSaveFileName = SaveRecords.PlayerStats.Key;
    public static readonly string audioAndCamSaveFileName = SaveRecords.AudioAndCamera.Key;
    public static readonly string currencySaveFileName = SaveRecords.Currency.Key;
    public static readonly string pilkoStatsSaveFileName = SaveRecords.PilkoStats.Key;
    public static readonly string workerSaveFileName = SaveRecords.Workers.Key;
    public static readonly string customerSaveFileName = SaveRecords.Customers.Key;
    public static readonly string ProductSaveFileName = SaveRecords.Products.Key;
    public static readonly string DailyRewardAndObjeciveSaveDataFileName = SaveRecords.DailyRewards.Key;
    public static readonly string gameTimeFileName = SaveRecords.GameTime.Key;
    public static readonly string CustomerServedEventLeaderBaordFileName = SaveRecords.EventLeaderboard.Key;
    public static readonly string CustomerServedEventUserFileName = SaveRecords.EventCurrentUser.Key;
    public static readonly string AllEventsFileName = SaveRecords.AllEvents.Key;
    public static readonly string MarketInvestmentFileName = SaveRecords.Market.Key;
    public static readonly string ExpandAreaFileName = SaveRecords.ExpandAreas.Key;
    public static readonly string BillFileName = SaveRecords.Bills.Key;
    public static readonly string DecorationFileName = SaveRecords.Decorations.Key;
    public static readonly string GoalSaveFileName = SaveRecords.Goals.Key;
    public static readonly string EmiRoadmapFileName = SaveRecords.EmiRoadmap.Key;

    /// <summary>
    /// Being `const`, the text is compiled into each assembly that uses it, so a changed value
    /// needs those rebuilt, and anything stored under the former key is no longer found.
    /// </summary>
    public const string PREF_BACKSTORY_SEEN = "BackstorySeen";
    public const string RATE_US_FLAG = "RATE_US_SHOWN";

    /// <summary>Base address of the older event-contest server, ending in "/api/"; a setting (see <see cref="StateSetup"/>).</summary>
    public static string BASE_URL { get; internal set; } = string.Empty;
}
