/*
 * Builds default save records in memory. Every call returns a new object, and nothing here assigns
 * it to a shared field or writes it to disk, so the caller must keep and save the result. List
 * lengths come from enum sizes read once at type initialisation, or from constants. Time stamps
 * are text in the DateTimeText form, taken from the running game's clock or the machine's.
 */
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.State;

/// <summary>The records a new game starts with, built when a record could not be loaded.</summary>
public static class FirstRunRecords
{
    /// <summary>Shelves (and their timers) are counted 1 to this number.</summary>
    public static readonly int ProductTypeCount = Enum.GetValues<ProductType>().Length;

    /// <summary>
    /// Counts the enum's members, not its highest value, so the loops below cover the ids only
    /// while the enum is numbered without gaps.
    /// </summary>
    public static readonly int CashSpawnerTypeCount = Enum.GetValues<CashSpawnerType>().Length;

    /// <summary>
    /// Ids run from 0, so 13 gives 0 to 12. Raising it affects newly built records only, as nothing
    /// here extends a loaded one.
    /// </summary>
    public const int MileStoneCount = 13;

    public const int DailyMissionCount = 12;

    /// <summary>
    /// The tag carries its own "#" because GameData.UpdateUI joins name and tag directly, giving
    /// "Guest#000000". The chest stamp reads back as DateTime.MinValue, earlier than any real
    /// opening.
    /// </summary>
    public static GameSaveData GameSave() => new()
    {
        version = 2,
        playerName = "Guest",
        userTag = "#000000",
        freeChestLastOpenedTime = DateTimeText.MinValueText,
        truckLevel = 1,
        truckTime = 10,
        godownLevel = 1,
        retentionIOSIdentifier = string.Empty,
    };

    /// <summary>
    /// A missing profile, or a null field in it, becomes empty text; a profile fresh from GameSave
    /// gives the name "Guest".
    /// </summary>
    public static LeaderboardDataSaveData UserLeaderboard(GameSaveData? profile) =>
        new(profile?.googleSignInEmailId ?? string.Empty, profile?.playerName ?? string.Empty, 0, 0, 0);

    public static PlayerStatsSaveData PlayerStats() => new()
    {
        playerMaxStackCount = 2, playerPickUpLevel = 1, playerSpeedLevel = 1, playerXp = 0, overallXP = 0, XPLevel = 1,
    };

    public static AudioAndCameraSaveData AudioAndCamera() => new() { isMusicON = true, isSfxON = true, cameraZoomValue = 0 };

    /// <summary>
    /// GameData copies these balances when it wakes, so the record must be in place by then; 1000
    /// cash shows as "1K".
    /// </summary>
    public static CurrencySaveData Currency() => new() { cash = 1000, gem = 5, fragment = 0, fuel = 0 };

    public static PilkoStatsSaveData PilkoStats() => new()
    {
        pilkoMaxPickup = 1, pilkoPickUpLevel = 1, pilkoSpeedLevel = 1, pilkoTimeLevel = 1, ruddoTimeLevel = 1,
    };

    public static WorkerSaveData Workers() => new();

    public static CustomerSaveData Customers() => new()
    {
        maxCustomerCount = 0, rCustomerMaxCount = 2, vipCustomerLevel = 0, CustomerBillTime = 2, billingLevel = 1, billTime = 2,
    };

    public static LeaderboardDataListSaveData TopUsersLeaderboard() => new();

    /// <summary>Product entries 1 to N, cash-pile entries 0 to M and factory entries 0 to N, in that order.</summary>
    public static ProductSaveData Products()
    {
        var record = new ProductSaveData();
        for (var type = 1; type <= ProductTypeCount; type++) record.productSaveDataList.Add(NewProduct(type));
        // Starts at 0 and includes the count, so there is one entry more than enum members: a
        // count of 4 gives types 0 to 4, five entries. The product loop above would give 1 to 4.
        for (var type = 0; type <= CashSpawnerTypeCount; type++) record.cashSpawnerSaveDataList.Add(new CashSpawnerSaveData { type = type });
        for (var type = 0; type <= ProductTypeCount; type++) record.factorySaveDataList.Add(new FactorySaveData { type = type });
        return record;
    }

    public static productInfoSaveData NewProduct(int type) => new() { type = type, shelfLevel = 0, productLevel = 1 };

    public static DailyRewardAndObjeciveSaveData DailyRewardAndObjectives()
    {
        var record = new DailyRewardAndObjeciveSaveData
        {
            isdailyRewardClaimed = false,
            dailyMissionSavedDate = DateTimeText.MinValueText,
            dailyRewardLastDate = DateTimeText.Now(),
            currentDayCount = 1,
        };
        for (var id = 0; id < MileStoneCount; id++) record.mileStoneStatsSaveDatasList.Add(new MileStoneStatsSaveData(id));
        for (var id = 0; id < DailyMissionCount; id++) record.dailyMissionJsonSaveDatasList.Add(new DailyMissionJsonSaveData(id));
        return record;
    }

    /// <summary>
    /// The random source is passed in, so changeValue follows the caller's generator and can differ
    /// between calls.
    /// </summary>
    public static MarketInvestmentSaveData MarketInvestment(IRandomSource random) => new()
    {
        hasInvestedInStockMarket = false,
        MarketlastUpdatedTime = DateTimeText.Now(),
        changePercent = 2,
        changeValue = random.Range(100, 1_000_000),
        investedValue = 0,
        currentValue = 0,
    };

    public static ExpandAreaSaveData ExpandAreas()
    {
        var record = new ExpandAreaSaveData();
        // The enum's number is what gets stored, so renumbering ExpandAreaType would make existing
        // saves point at other rooms. Today the ids are 0 to 3.
        foreach (var area in Enum.GetValues<ExpandAreaType>()) record.expandAreaList.Add(new ExpandAreaData((int)area));
        return record;
    }

    public static BillJsonSaveData Bills() => new();

    public static DecorativeSaveData Decorations()
    {
        var record = new DecorativeSaveData();
        foreach (var type in Enum.GetValues<DecorationType>())
        {
            // None is only the empty key and gets no entry, leaving 1, 2 and 3, each starting as
            // false.
            if (type != DecorationType.None) record.decorationDictionary.Add(new DecorationDictionary((int)type, false));
        }

        return record;
    }

    public static GoalSaveData Goals() => new();

    /// <summary>Six helper stamps and, for ids 1 to N, one shelf and one factory entry, all at now.</summary>
    public static GameTimeData GameTime()
    {
        // Read once so that all stamps hold the same text; each start equals its end, a span of
        // zero.
        var now = DateTimeText.Now();
        var record = new GameTimeData
        {
            PilkoTimeStart = now, PilkoTimeEnd = now, RuddoTimeStart = now, RuddoTimeEnd = now, ZemboTimeStart = now, ZemboTimeEnd = now,
        };
        for (var id = 1; id <= ProductTypeCount; id++)
        {
            record.shelfTimeDatas.Add(new ShelfTimeData { id = id, timeStart = now, timeEnd = now });
            record.factoryTimeDatas.Add(new FactoryTimeData { id = id, timeStart = now, timeEnd = now });
        }

        return record;
    }

    public static EmiRoadmapSaveData EmiRoadmap() => new();
}
