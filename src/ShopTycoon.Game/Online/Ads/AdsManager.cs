using System.Numerics;
using ShopTycoon.Game.Online.SignIn;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.Progression.Bills;
using ShopTycoon.Game.Progression.Chests;
using ShopTycoon.Game.Progression.Emi;
using ShopTycoon.Game.Progression.FreeFuel;
using ShopTycoon.Game.Progression.Levels;
using ShopTycoon.Game.Progression.Market;
using ShopTycoon.Game.Progression.Missions;
using ShopTycoon.Game.Progression.Offers;
using ShopTycoon.Game.ShopFloor.BulkOrders;
using ShopTycoon.Game.ShopFloor.Carrier;
using ShopTycoon.Game.ShopFloor.Checkout;
using ShopTycoon.Game.ShopFloor.Godown;
using ShopTycoon.Game.ShopFloor.Godown.Zembo;
using ShopTycoon.Game.ShopFloor.Player;
using ShopTycoon.Game.ShopFloor.Products;
using ShopTycoon.Game.ShopFloor.Shoppers;
using ShopTycoon.Game.ShopFloor.Unlock;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Services.Ads;
using ShopTycoon.Platform.Services.Events;
using ShopTycoon.Platform.Tweening;

namespace ShopTycoon.Game.Online.Ads;

/// <summary>
/// The one owner of the ad service. A requester writes the purpose into <c>reqName</c> of the game manager and calls
/// <see cref="ShowRewardedAd"/>; when the ad is watched to its end the grant of that purpose runs (see
/// <see cref="Grants"/>), then the ad is counted, saved, uploaded and reported whatever the grant. Without an ad key
/// the service does not start and no ad is ever ready.
/// </summary>
public sealed class AdsManager : Component, IRewardedAds
{
    static AdsManager() => GameRuntime.RegisterStaticReset(() =>
    {
        instance = null;
        ReportMonetization = null;
    });

    public static AdsManager? instance;

    /// <summary>
    /// Sends the monetisation report after every rewarded ad: the seam the contest client fills with its report
    /// (the rewarded count of the profile record is already raised and saved when it runs); unset does nothing.
    /// </summary>
    public static Action? ReportMonetization;

    /// <summary>The carrier and the cashier the helper ads hire (scene references).</summary>
    public Worker? pilko;

    public CounterWorker? ruddo;

    /// <summary>The free-cash chip and panel of the HUD (scene reference); null in a game without a HUD.</summary>
    public FreeCashPanel? freeCashPanel;

    /// <summary>Cash ads watched today: this manager's copy of the record's count.</summary>
    public int dailyAdCount;

    /// <summary>Game seconds between in-between ads, and the clock counting towards the next.</summary>
    public float timeForAds;

    public float elapsedTime;

    private AdsData _data = new();
    private IRandomSource _random = new SeededRandom();
    private BreakPanel? _break;
    private Routine? _breakRoutine;
    private IAdMediation? _ads;
    private string _rewardedUnit = string.Empty;
    private string _interstitialUnit = string.Empty;
    private HouseAdPanel? _panel;
    private readonly Dictionary<GameObject, Vector3> _restingScale = new();

    /// <summary>The ad service in use; null until the manager is awake or without one registered.</summary>
    public IAdMediation? Mediation => _ads;

    /// <summary>
    /// The reward dispatch, in its matching order: each purpose, the analytics event it sends (null: none) and its
    /// grant. Purposes whose feature is not in the game yet only log that they grant nothing.
    /// </summary>
    public static readonly IReadOnlyList<AdGrant> Grants =
    [
        new(AdReqName.cash, "CashRewardGranted", m => m.GrantFreeCash()),
        new(AdReqName.pilko, "PilkoRewardGranted", m => On(m.pilko, "the carrier", w =>
        {
            w.UnlockPilko();
            w.setTimer();
        })),
        new(AdReqName.ruddo, "RuddoRewardGranted", m => On(m.ruddo, "the cashier", w =>
        {
            w.RuddoUnlocked();
            w.setTimer();
        })),
        new(AdReqName.rush, "CustomerRushRewardGranted", m => On(CustomerManager.instance, "the customer manager", c => c.GiveCustomerRush(), m.Data.BoostXp)),
        new(AdReqName.x2cash, "2XCashGranted", m => On(CustomerManager.instance, "the customer manager", c => c.Give1_5XCash(), m.Data.BoostXp)),
        new(AdReqName.zembo, "ZemboWorkerUnlocked", _ => On(ZemboGodownManager.instance, "the godown helper", z =>
        {
            z.OnHireAdGranted();
            ObjectivesManager.instance?.increaseDailyCount(DailyMissionType.UnlockZembo);
        })),
        // Each ad counts toward the bill; the paid event goes out only with the ad that pays it.
        new(AdReqName.payAllBill, "PaidALLBill", _ => On(BillManager.instance, "the bills", b => b.WatchedAdToPayAllBill())
            && BillManager.instance!.hasWatchEnoughAdsToGrantReward()),
        new(AdReqName.tovricSpeed, "tovricSpeed", m => On(PlayerController.instance, "the player", p => p.GetTovricMaxSpeed(), m.Data.BoostXp)),
        new(AdReqName.tovricPickUp, "tovricPickUp", m => On(PlayerController.instance, "the player", p => p.GetTovricMaxPickup(), m.Data.BoostXp)),
        new(AdReqName.pilkoBoost, "PilkoBoost", m => On(m.pilko, "the carrier", w => w.GetPilkoBooster(), m.Data.BoostXp)),
        new(AdReqName.bulkTruck, "BulkTruck", _ => On(BulkTruckManager.instance, "bulk-order truck", t => t.ResetOrder())),
        new(AdReqName.investPopup, "InvestmentAdd", _ => On(PlayerController.instance, "the player",
            p => p.GetInvestment(Math.Max(0, UIController.instance?.investorCashToAdd ?? 0)))),
        new(AdReqName.CommonChest, "CommonChestAds", _ => On(ChestManager.instance, "the chests", c => c.WatchedAdForCommonChest())),
        new(AdReqName.refreshMarket, "RefreshStockMarket", _ => On(MarketInvestmentManager.instance, "the market", m => m.RefreshStockMarket(true))),
        new(AdReqName.sellMarket, "SellStockMarket", _ => On(MarketInvestmentManager.instance, "the market", m => m.SellAll())),
        new(AdReqName.investMarket, "InvestStockMarket", _ => On(MarketInvestmentManager.instance, "the market", m => m.InvestFromSlider())),
        new(AdReqName.levelUpCash, "LevelUpCash", _ => On(ProgressionManager.instance, "the level system", l => l.GrantLevelUpCash())),
        new(AdReqName.PopUpAdSeen, null, _ => On(PopUpManager.instance, "the offer popups", _ => PopUpManager.RaiseAdWatched())),
        new(AdReqName.factoryBoost, "FactoryBoost", m => On(FactoryManager.instance, "the factories", f => f.ActivateFactoryBoost(), m.Data.BoostXp)),
        new(AdReqName.shopFuel, "FuelAD", _ => On(FreeFuelPayOutManager.instance, "the free fuel", f => f.OnRewardedAdCompleted())),
        new(AdReqName.shelfTimeComplete, "ReduceShelfTime", _ => On(ShelfManager.instance, "the shelves", s => s.ReduceShelfTime())),
        new(AdReqName.factoryTimeComplete, "ReduceFactoryTime", _ => On(Godown.instance, "the godown", g => g.ReduceFactoryTime())),
        new(AdReqName.promoteProduct, "ProductPromoted", _ => On(PopUpManager.instance, "the product promotion", p => p.GivePromoteProductReward())),
        new(AdReqName.emiSkip, "EmiSkip", _ => On(EmiScreen.instance, "the EMI screen", e => e.AdWatchedForSkip())),
    ];

    /// <summary>The designer's ad numbers in use.</summary>
    public AdsData Data => _data;

    /// <summary>Whether the break panel before an in-between ad shows.</summary>
    public bool IsBreakShowing => _break != null && _break.Root.ActiveSelf;

    protected override void Awake()
    {
        instance = this;
        Published<IRewardedAds>.Publish(this);
        _data = AdsData.Load();
        timeForAds = _data.TimeForAds;
        _random = Runtime.Services.TryGet<IRandomSource>() ?? new SeededRandom();
        _ads = Runtime.Services.TryGet<IAdMediation>();
        var settings = Runtime.Services.TryGet<GameSettings>()?.Ads;
        if (_ads == null || settings == null)
        {
            Log.Info("[AdsManager] No ad service is registered; ads are off.");
            return;
        }

        _rewardedUnit = settings.RewardedUnitId;
        _interstitialUnit = settings.InterstitialUnitId;
        _ads.Initialized += OnInitialized;
        _ads.InitFailed += OnInitFailed;
        _ads.LoadFailed += OnLoadFailed;
        _ads.Loaded += OnLoaded;
        UnlockHooks.AdButtonsRefreshRequested += OnPurchasePanelOpened;
        _ads.Rewarded += RewardedOnAdRewarded;
        _ads.Closed += OnClosed;
        if (_ads is HouseAdMediation house) _panel = HouseAdPanel.Build(house);
        _break = BreakPanel.Build();
        LevelHooks.ShowInterstitial = ShowInterstiialAds;
        _ads.Init(settings.AppKey);
    }

    protected override void Start()
    {
        dailyAdCount = SaveGameManager.gameSaveData?.dailyAdCount ?? 0;
        freeCashPanel?.CheckAd(this);
        InvokeRepeating(CheckForAds, _data.CheckAdsFirstSeconds, _data.CheckAdsIntervalSeconds);
        InvokeRepeating(CheckForPowerUps, _data.PowerUpsFirstSeconds, _data.PowerUpsIntervalSeconds);
        InvokeRepeating(CheckForInvestment, _data.InvestorFirstSeconds,
            _random.Range(_data.InvestorMinIntervalSeconds, _data.InvestorMaxIntervalSeconds));
    }

    protected override void Update()
    {
        _panel?.Refresh();
        // Game time: the clock stands still while the game is paused.
        elapsedTime += Time.Delta;
        if (elapsedTime < Math.Max(_data.MinInterstitialSeconds, timeForAds)) return;
        elapsedTime = 0f;
        var level = ProgressionManager.instance?.XPLevel ?? 1;
        if (level > _data.InterstitialAboveLevel && InterstitialReady())
        {
            UpdateLevelUpAdsText();
            ShowBreakThenInterstitial();
        }
    }

    /// <summary>The in-between ad after a camera tour (the caller applied its level rule): the break panel, then the ad.</summary>
    public void ShowInterstiialAds()
    {
        if (InterstitialReady()) ShowBreakThenInterstitial();
    }

    /// <summary>The investor's next offer from the wallet's cash, and its zone popping up on the floor.</summary>
    public void CheckForInvestment()
    {
        var hud = UIController.instance;
        if (hud == null) return;
        hud.investorCashToAdd = (int)Math.Min(int.MaxValue, InvestorAmount(GameData.instance?.cash ?? 0, _random, _data));
        PopUp(PlayerController.instance?.investorTrigger);
    }

    /// <summary>Offers the carry boost again unless it runs, then the speed boost unless it runs: their zones pop up on the floor.</summary>
    public void CheckForPowerUps()
    {
        var player = PlayerController.instance;
        if (!Exists(player)) return;
        if (!player!.isTovricMaxPickUp) PopUp(player.tovricMaxPickUpTrigger);
        if (!player.isTovricMaxSpeed) PopUp(player.tovricMaxSpeedTrigger);
    }

    /// <summary>The free-cash panel's watch button: the cash ad.</summary>
    public void GetRewardedCash()
    {
        if (GameManager.Instance is { } game) game.reqName = AdReqName.cash;
        ShowRewardedAd();
    }

    // Shows an offer's zone, growing it from nothing to its resting size.
    private void PopUp(GameObject? offer)
    {
        if (!GameObject.Exists(offer)) return;
        var transform = offer!.Transform;
        if (!_restingScale.TryGetValue(offer, out var size))
        {
            size = transform.LocalScale;
            _restingScale[offer] = size;
        }

        offer.SetActive(true);
        if (_data.OfferPopSeconds <= 0f) return;
        transform.LocalScale = Vector3.Zero;
        transform.TweenScale(size, _data.OfferPopSeconds);
    }

    /// <summary>Fills the break text with one of the four lines about the shop.</summary>
    public void UpdateLevelUpAdsText()
    {
        if (_break == null) return;
        var profile = SaveGameManager.gameSaveData;
        var pick = _random.Range(1, 5);
        object value = pick switch
        {
            2 => GameData.instance?.marketValue ?? 0,
            4 => profile?.totalMoneySpent ?? 0,
            _ => profile?.productSold ?? 0,
        };
        _break.LevelUpText.Content = Loc.Ui("ads_break_" + pick).GetLocalizedString(Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
    }

    private bool InterstitialReady() => _ads != null && _ads.IsInitialized && _ads.IsReady(AdKind.Interstitial) && !_ads.IsShowing && _breakRoutine == null;

    private void ShowBreakThenInterstitial()
    {
        _break?.Root.SetActive(true);
        _breakRoutine = StartRoutine(BreakThenInterstitial());
    }

    private System.Collections.IEnumerator BreakThenInterstitial()
    {
        yield return new WaitSeconds(_data.BreakSeconds);
        _breakRoutine = null;
        if (!ShowInterstitialAd())
        {
            // The ad went away during the break: the panel must not stay up.
            Log.Info("[AdsManager] The in-between ad could not be shown after the break.");
            HideBreak();
        }
    }

    private void HideBreak() => _break?.Root.SetActive(false);

    protected override void OnDestroy()
    {
        Published<IRewardedAds>.Withdraw(this);
        if (LevelHooks.ShowInterstitial == ShowInterstiialAds) LevelHooks.ShowInterstitial = null;
        if (instance == this) instance = null;
        if (_ads == null) return;
        UnlockHooks.AdButtonsRefreshRequested -= OnPurchasePanelOpened;
        _ads.Initialized -= OnInitialized;
        _ads.InitFailed -= OnInitFailed;
        _ads.LoadFailed -= OnLoadFailed;
        _ads.Loaded -= OnLoaded;
        _ads.Rewarded -= RewardedOnAdRewarded;
        _ads.Closed -= OnClosed;
        if (_ads.IsShowing && _ads is HouseAdMediation house) house.Skip();
    }

    /// <summary>Whether a rewarded ad is loaded and can be shown now.</summary>
    public bool IsRewardedAdReady() => _ads != null && _ads.IsInitialized && _ads.IsReady(AdKind.Rewarded);

    /// <summary>Shows the rewarded ad for the purpose in <c>reqName</c>, pausing the game while it shows; with none ready a toast says so.</summary>
    public void ShowRewardedAd()
    {
        if (_ads != null && IsRewardedAdReady())
        {
            _ads.PauseGameWhileShowing = true;
            if (_ads.Show(AdKind.Rewarded)) return;
            // Nothing showed: the pause flag must not stay set for the next ad.
            _ads.PauseGameWhileShowing = false;
            Log.Info("[AdsManager] The rewarded ad could not be shown.");
        }
        else
        {
            Log.Info("[AdsManager] No rewarded ad is available.");
        }

        UIController.instance?.SpawnText(Loc.Ui("no_ad_available"));
    }

    /// <summary>Shows the interstitial when one is loaded (no pause flag).</summary>
    public bool ShowInterstitialAd()
    {
        if (_ads == null || !_ads.IsReady(AdKind.Interstitial)) return false;
        _ads.PauseGameWhileShowing = false;
        return _ads.Show(AdKind.Interstitial);
    }

    /// <summary>
    /// The investor's offer for <paramref name="cash"/>: ceiling(r × cash + 10) with r drawn from 0.05 to 0.15,
    /// computed in 64 bits and never below the base cash, whatever the wallet holds.
    /// </summary>
    public static long InvestorAmount(long cash, IRandomSource random, AdsData data)
    {
        var r = (double)random.Range(data.InvestorMinShare, data.InvestorMaxShare);
        var amount = Math.Ceiling(r * Math.Max(0L, cash) + data.InvestorBaseCash);
        return amount >= long.MaxValue ? long.MaxValue : Math.Max(data.InvestorBaseCash, (long)amount);
    }

    /// <summary>The reward callback: grants by the pending purpose, then the steps every rewarded ad takes.</summary>
    public void RewardedOnAdRewarded(AdImpression impression)
    {
        var purpose = GameManager.Instance?.reqName ?? AdReqName.cash;
        var row = Grants.FirstOrDefault(g => g.Purpose == purpose);
        if (row == null)
        {
            Log.Warning($"[AdsManager] A reward came for the unknown purpose {(int)purpose}; nothing is granted.");
        }
        else
        {
            var granted = false;
            try
            {
                granted = row.Grant(this);
            }
            catch (Exception e)
            {
                Log.Error($"[AdsManager] The {purpose} grant failed: {e}");
            }

            if (granted && row.Event != null) Runtime.Services.TryGet<IAnalytics>()?.LogEvent(row.Event);
        }

        AfterRewarded(impression);
    }

    private void AfterRewarded(AdImpression impression)
    {
        LoadRewardedAd();
        var record = SaveGameManager.gameSaveData;
        if (record != null)
        {
            record.RewardedAds++;
            if (impression.Revenue is { } revenue && revenue > 0) record.AdsRevenue += revenue;
        }

        SaveGameManager.SaveGameData();
        GoogleSignInOnly.Instance?.SendUserGameData();
        ReportMonetization?.Invoke();
        if (impression.Revenue is { } paid && paid > 0)
        {
            Runtime.Services.TryGet<IAttribution>()?.TrackAdRevenue(impression.NetworkName, "USD", paid);
            CheckForAds();
        }
    }

    /// <summary>
    /// Refreshes what depends on a loaded rewarded ad: every ad button of the HUD (shown while an ad is ready, hidden
    /// while the running service has none), the chest cards and the free-cash panel.
    /// </summary>
    public void CheckForAds()
    {
        if (_ads is { IsInitialized: true }) AdButtons.Follow(IsRewardedAdReady());
        ChestManager.instance?.CheckAdAndUpdateUI();
        if (freeCashPanel != null)
        {
            SyncDailyAdCount();
            freeCashPanel.CheckAd(this);
        }
    }

    /// <summary>Takes the day's count from the record when the daily reset has cleared it since the start.</summary>
    public void SyncDailyAdCount()
    {
        if (SaveGameManager.gameSaveData is { } record && record.dailyAdCount < dailyAdCount) dailyAdCount = record.dailyAdCount;
    }

    private bool GrantFreeCash()
    {
        GameData.instance?.UpdateCash(_data.FreeCash);
        dailyAdCount++;
        if (SaveGameManager.gameSaveData is { } record) record.dailyAdCount = dailyAdCount;
        SaveGameManager.SaveGameData();
        freeCashPanel?.ShowGranted(this);
        return true;
    }

    private void LoadRewardedAd()
    {
        if (_ads is { IsInitialized: true }) _ads.Load(AdKind.Rewarded, _rewardedUnit);
    }

    private void LoadInterstitial()
    {
        if (_ads is { IsInitialized: true }) _ads.Load(AdKind.Interstitial, _interstitialUnit);
    }

    private void OnInitialized()
    {
        if (freeCashPanel != null) freeCashPanel.Chip.GameObject.SetActive(true);
        LoadRewardedAd();
        LoadInterstitial();
    }

    private static void OnInitFailed(string why) => Log.Info($"[AdsManager] The ad service did not start: {why}");

    private void OnLoadFailed(AdKind kind, string why)
    {
        Log.Info($"[AdsManager] The {kind} ad did not load: {why}");
        if (kind == AdKind.Rewarded) CheckForAds();
    }

    // An unlock area's purchase panel opened: its free-hire ad button follows the ad.
    private void OnPurchasePanelOpened(UnlockArea area) => CheckForAds();

    private void OnLoaded(AdKind kind)
    {
        if (kind == AdKind.Rewarded) CheckForAds();
    }

    private void OnClosed(AdImpression impression)
    {
        if (_ads == null) return;
        if (impression.Kind == AdKind.Rewarded)
        {
            _ads.PauseGameWhileShowing = false;
            // A skipped rewarded ad is spent too; load the next one so that the buttons work again.
            if (!_ads.IsReady(AdKind.Rewarded)) LoadRewardedAd();
            return;
        }

        var record = SaveGameManager.gameSaveData;
        if (record != null)
        {
            record.InterstitialAds++;
            if (impression.Revenue is { } revenue && revenue > 0) record.AdsRevenue += revenue;
        }

        SaveGameManager.SaveGameData();
        LoadInterstitial();
        HideBreak();
    }

    /// <summary>Runs <paramref name="grant"/> on <paramref name="target"/> and adds <paramref name="xp"/>; a missing target grants nothing.</summary>
    private static bool On<T>(T? target, string what, Action<T> grant, int xp = 0) where T : Component
    {
        if (!Exists(target)) return NotFound(what);
        grant(target!);
        if (xp > 0) ProgressionManager.instance?.AddXP(xp);
        return true;
    }

    private static bool NotFound(string what)
    {
        Log.Warning($"[AdsManager] The reward found no {what}; nothing is granted.");
        return false;
    }
}

/// <summary>One row of the reward dispatch: the purpose, its analytics event (null: none) and its grant (false: nothing granted).</summary>
public sealed record AdGrant(AdReqName Purpose, string? Event, Func<AdsManager, bool> Grant);
