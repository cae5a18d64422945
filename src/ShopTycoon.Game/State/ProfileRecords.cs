/*
 * Holds the player's profile, stats, sound, balances, helpers, investment and bills as plain
 * records of public fields, each saved under its own key. A new record starts from its field
 * initializers, and a field absent from the loaded JSON keeps that starting value. On load,
 * RecordSanity.Clean first turns non-finite floats and doubles into 0, then calls ClampRanges on
 * the records that implement IRangeCheckedRecord. Saving skips the clamps, so a live record may
 * briefly hold a value outside its range. The JSON names come from the field names, so renaming a
 * field loses its saved value.
 */
namespace ShopTycoon.Game.State;

/// <summary>The profile and flags record (key "VOSaveData").</summary>
public class GameSaveData : IRangeCheckedRecord
{
    public int version = 1;
    public string appVersion = string.Empty;
    public string platform = string.Empty;
    public string googleSignInEmailId = string.Empty;
    public string googleUserID = string.Empty;
    public string playerName = string.Empty;
    public string userTag = string.Empty;
    public bool isHapticON = true;
    public int totalMoneySpent;
    public int MarketValue;
    public int productSold;
    public int eventScore;
    public int RewardedAds;
    public int InterstitialAds;
    public double AdsRevenue;
    public string eventScoreEventId = string.Empty;
    public bool isDailyReqwardNotificationSet;
    public string freeChestLastOpenedTime = string.Empty;
    public int chestAdWatchCount;
    public bool isTutorialDone;
    public bool isVipTutorialDone;
    /// <summary>
    /// Has no initializer, so a new record holds 0 here until ClampRanges raises it to 1;
    /// godownLevel behaves the same way.
    /// </summary>
    public int truckLevel;
    public float truckTime;
    public int godownLevel;
    public bool isBulkUnlocked;
    public int dailyAdCount;
    public bool isNotificationSheduled;
    public int godownTruckSpeed = 1;
    public int godownTruckLevel = 1;
    public bool isAppliationLanguageChecked;
    public string saveLocal = "en";
    public bool isRetentionNotificationScheduled;
    /// <summary>
    /// Starts at -1, so a new record can be told apart from one that stored an id of 0.
    /// </summary>
    public int retentionAndroidId = -1;
    public string retentionIOSIdentifier = string.Empty;
    public bool isfreeFuelCycleSet;
    /// <summary>
    /// Starts from DateTimeText.MinValueText, while freeChestLastOpenedTime starts empty, so code
    /// reading both must expect two different starting texts.
    /// </summary>
    public string nextFreeFuelTime = DateTimeText.MinValueText;
    public int _adsUsedThisCycle;
    public string googleName = string.Empty;
    public bool isEmiUnlockNotificationScheduled;
    public int emiUnlockAndroidId;
    public string emiUnlockIOSIdentifier = string.Empty;
    public long emiUnlockTargetUtcTicks;
    public bool isPANSubmitted;
    public string PANName = string.Empty;
    public string PANNumber = string.Empty;
    public bool isClicker;

    /// <summary>
    /// Counters are held at 0 or more and levels at 1 or more. There is no upper limit, and fields
    /// not listed here load as they were saved. A truckLevel of 0 comes back as 1 and puts
    /// "truckLevel" in the check's list; a truckLevel of 3 passes through unreported.
    /// </summary>
    void IRangeCheckedRecord.ClampRanges(RangeCheck check)
    {
        totalMoneySpent = check.AtLeast(nameof(totalMoneySpent), totalMoneySpent, 0);
        MarketValue = check.AtLeast(nameof(MarketValue), MarketValue, 0);
        productSold = check.AtLeast(nameof(productSold), productSold, 0);
        eventScore = check.AtLeast(nameof(eventScore), eventScore, 0);
        truckLevel = check.AtLeast(nameof(truckLevel), truckLevel, 1);
        // The 0f picks the float overload. A NaN has already become 0 by now, because the walk
        // repairs floats before it calls this method.
        truckTime = check.AtLeast(nameof(truckTime), truckTime, 0f);
        godownLevel = check.AtLeast(nameof(godownLevel), godownLevel, 1);
        chestAdWatchCount = check.AtLeast(nameof(chestAdWatchCount), chestAdWatchCount, 0);
        dailyAdCount = check.AtLeast(nameof(dailyAdCount), dailyAdCount, 0);
    }
}

/// <summary>The player's carry, speed and experience (key "VOPlayerStatsSaveData").</summary>
public class PlayerStatsSaveData : IRangeCheckedRecord
{
    public int playerMaxStackCount;
    public int playerPickUpLevel;
    public int playerSpeedLevel;
    public int playerXp;
    public int overallXP;
    public int XPLevel;

    /// <summary>
    /// The stack size and the levels start at 1 and experience at 0, so an all-zero record loads
    /// with four fields raised to 1 and both experience totals untouched.
    /// </summary>
    void IRangeCheckedRecord.ClampRanges(RangeCheck check)
    {
        playerMaxStackCount = check.AtLeast(nameof(playerMaxStackCount), playerMaxStackCount, 1);
        playerPickUpLevel = check.AtLeast(nameof(playerPickUpLevel), playerPickUpLevel, 1);
        playerSpeedLevel = check.AtLeast(nameof(playerSpeedLevel), playerSpeedLevel, 1);
        playerXp = check.AtLeast(nameof(playerXp), playerXp, 0);
        overallXP = check.AtLeast(nameof(overallXP), overallXP, 0);
        XPLevel = check.AtLeast(nameof(XPLevel), XPLevel, 1);
    }
}

/// <summary>Sound switches and camera zoom (key "VOAudioAndCamSaveData").</summary>
public class AudioAndCameraSaveData
{
    /// <summary>
    /// A new record has both switches off and zoom 0, and no range check changes that, so whoever
    /// creates the record must set the wanted defaults.
    /// </summary>
    public bool isMusicON;
    public bool isSfxON;
    public float cameraZoomValue;
}

/// <summary>The balances (key "VOCurrencySaveData"); written only through the wallet. No balance is below 0.</summary>
public class CurrencySaveData : IRangeCheckedRecord
{
    /// <summary>
    /// Held as a long while the other balances are int, so a cash amount may not fit where an int
    /// is expected.
    /// </summary>
    public long cash;
    public int gem;
    public int fragment;
    public int fuel;

    /// <summary>
    /// Repairs a loaded balance only: a gem value of -5 becomes 0 and is reported. It does not
    /// guard spending on the live record.
    /// </summary>
    void IRangeCheckedRecord.ClampRanges(RangeCheck check)
    {
        // The 0L matches the long field, so large cash amounts pass through without narrowing.
        cash = check.AtLeast(nameof(cash), cash, 0L);
        gem = check.AtLeast(nameof(gem), gem, 0);
        fragment = check.AtLeast(nameof(fragment), fragment, 0);
        fuel = check.AtLeast(nameof(fuel), fuel, 0);
    }
}

/// <summary>Helper upgrade levels (key "VOPilkoStatsSaveData").</summary>
public class PilkoStatsSaveData : IRangeCheckedRecord
{
    public int pilkoMaxPickup;
    public int pilkoPickUpLevel;
    public int pilkoSpeedLevel;
    public int pilkoTimeLevel;
    public int ruddoTimeLevel;

    /// <summary>
    /// All five values have a minimum of 1, so a record without any upgrades loads at level 1
    /// throughout.
    /// </summary>
    void IRangeCheckedRecord.ClampRanges(RangeCheck check)
    {
        pilkoMaxPickup = check.AtLeast(nameof(pilkoMaxPickup), pilkoMaxPickup, 1);
        pilkoPickUpLevel = check.AtLeast(nameof(pilkoPickUpLevel), pilkoPickUpLevel, 1);
        pilkoSpeedLevel = check.AtLeast(nameof(pilkoSpeedLevel), pilkoSpeedLevel, 1);
        pilkoTimeLevel = check.AtLeast(nameof(pilkoTimeLevel), pilkoTimeLevel, 1);
        ruddoTimeLevel = check.AtLeast(nameof(ruddoTimeLevel), ruddoTimeLevel, 1);
    }
}

/// <summary>Which helpers are hired (key "VOWorkerSaveData").</summary>
public class WorkerSaveData
{
    public bool isRuddoUnlocked;
    public bool isPilkoUnlocked;
    public bool isZemboUnlocked;
}

/// <summary>Shopper caps and billing (key "VOCustomerSaveData").</summary>
public class CustomerSaveData
{
    public int maxCustomerCount;
    public int rCustomerMaxCount;
    public int vipCustomerLevel;
    public float CustomerBillTime;
    public int billingLevel;
    public float billTime;
    /// <summary>
    /// The three zembo levels get their 1 from the initializers, since this record has no range
    /// check to raise a 0 on load.
    /// </summary>
    public int zemboProfitLevel = 1;
    public int zemboSpeedLevel = 1;
    public int zemboCustomerSpeedLevel = 1;
}

/// <summary>The open stock-market investment (key "VOMarketInvestmentData").</summary>
public class MarketInvestmentSaveData
{
    public bool hasInvestedInStockMarket;
    public string MarketlastUpdatedTime = string.Empty;
    /// <summary>
    /// The record is not range checked, so a negative percentage or change survives a load; only a
    /// non-finite float is reset to 0.
    /// </summary>
    public float changePercent;
    public int changeValue;
    public float investedValue;
    public float currentValue;
}

/// <summary>The bills (key "VOBillData").</summary>
public class BillJsonSaveData
{
    public int electricityCost;
    public int transportationCost;
    public int bussinessTaxCost;
    public int misExpensesCost;
    /// <summary>
    /// All four flags start true and the costs at 0, so a new record owes nothing until bills are
    /// written into it.
    /// </summary>
    public bool isPaid_electricity = true;
    public bool isPaid_transportation = true;
    public bool isPaid_bussiness = true;
    public bool isPaid_misExpenses = true;
    public string LastAllBillPaid = DateTimeText.MinValueText;
    public int AdwatchCountToPayAllBill;
    /// <summary>
    /// Evaluated each time a record is constructed, so a saved record without this field reads as
    /// if its bills were generated at the moment of loading.
    /// </summary>
    public string LastBillGeneratedTime = DateTimeText.Now();
}
