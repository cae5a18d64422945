namespace ShopTycoon.Game.State;

/// <summary>The profile and flags record (key "VOSaveData").</summary>
public class GameSaveData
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
    public int retentionAndroidId = -1;
    public string retentionIOSIdentifier = string.Empty;
    public bool isfreeFuelCycleSet;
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
}

/// <summary>The player's carry, speed and experience (key "VOPlayerStatsSaveData").</summary>
public class PlayerStatsSaveData
{
    public int playerMaxStackCount;
    public int playerPickUpLevel;
    public int playerSpeedLevel;
    public int playerXp;
    public int overallXP;
    public int XPLevel;
}

/// <summary>Sound switches and camera zoom (key "VOAudioAndCamSaveData").</summary>
public class AudioAndCameraSaveData
{
    public bool isMusicON;
    public bool isSfxON;
    public float cameraZoomValue;
}

/// <summary>The balances (key "VOCurrencySaveData"); written only through the wallet.</summary>
public class CurrencySaveData
{
    public long cash;
    public int gem;
    public int fragment;
    public int fuel;
}

/// <summary>Helper upgrade levels (key "VOPilkoStatsSaveData").</summary>
public class PilkoStatsSaveData
{
    public int pilkoMaxPickup;
    public int pilkoPickUpLevel;
    public int pilkoSpeedLevel;
    public int pilkoTimeLevel;
    public int ruddoTimeLevel;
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
    public int zemboProfitLevel = 1;
    public int zemboSpeedLevel = 1;
    public int zemboCustomerSpeedLevel = 1;
}

/// <summary>The open stock-market investment (key "VOMarketInvestmentData").</summary>
public class MarketInvestmentSaveData
{
    public bool hasInvestedInStockMarket;
    public string MarketlastUpdatedTime = string.Empty;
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
    public bool isPaid_electricity = true;
    public bool isPaid_transportation = true;
    public bool isPaid_bussiness = true;
    public bool isPaid_misExpenses = true;
    public string LastAllBillPaid = DateTimeText.MinValueText;
    public int AdwatchCountToPayAllBill;
    public string LastBillGeneratedTime = DateTimeText.Now();
}
