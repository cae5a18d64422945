using System.Collections;
using System.Globalization;
using ShopTycoon.Game.Presentation.Audio;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Shoppers;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Localization;

namespace ShopTycoon.Game.Progression.Bills;

/// <summary>What the bill manager asks of the bill screen, the HUD button and the "no power" banner.</summary>
public interface IBillView
{
    void SetBill(BillUIData? data, int cost);

    void ShowBillPanel();

    void HideBillPanel();

    void ShowBillGUIBtn();

    void HideBillGUIBtn();

    /// <summary>Hides the HUD button's red dot, once the bill is paid.</summary>
    void HideRedIndicator();

    /// <summary>The panel's paid state: the all-paid mark in place of the gem and ad buttons.</summary>
    void ShowAllPaid();

    void HideAllPaid();

    void SetWatchAdText(LocalizedString text);

    /// <summary>Slides the "no power" banner to local x over the given seconds.</summary>
    void SlideBanner(float x, float seconds);
}

/// <summary>The shop's lights as the bill switches them.</summary>
public interface IBillLights
{
    /// <summary>The sun over the shop floor.</summary>
    void SetDirectional(bool on);

    /// <summary>The ambient term: the scene's own (lit) or the dark one.</summary>
    void SetAmbient(bool lit);

    /// <summary>The dim emergency light that stays while the power is off.</summary>
    void SetSpotlight(bool on);
}

/// <summary>
/// The electricity bill. At start-up, for a player below the threshold level, it may raise a bill; a bill left unpaid
/// long enough cuts the power some game time into the run: the lights flicker and go dark, the "no power" banner
/// slides in and no new shoppers come until it is paid with gems or a run of rewarded ads. Everything is decided at
/// start-up; nothing is evaluated again during a run.
/// </summary>
public sealed class BillManager : Component, IBillSwitches
{
    static BillManager() => GameRuntime.RegisterStaticReset(() => instance = null);

    public static BillManager? instance;

    public BillSettings settings = BillSettings.Default;
    public IBillView? billUIManager;
    public IBillLights? lights;

    // Designer values the shopper simulation reads, and the ad count the remote value may replace.
    public bool canProfit = true;
    public bool normalCustomerRate = true;
    public long adViewsForAllBillPayment = 2;

    public int CurrentAdWatchCount;

    private Routine? _powerCut;
    private Routine? _flicker;
    private BillSaveData? _catalogue;

    bool IBillSwitches.canProfit => canProfit;

    bool IBillSwitches.normalCustomerRate => normalCustomerRate;

    /// <summary>Whether the start-up evaluation ran this run (the player was below the threshold).</summary>
    public bool IsActive { get; private set; }

    /// <summary>Whether the power is off now.</summary>
    public bool IsPowerCut { get; private set; }

    public BillSaveData Catalogue => _catalogue ??= new BillSaveData(settings.Bills);

    protected override void Awake()
    {
        instance = this;
        canProfit = settings.CanProfit;
        normalCustomerRate = settings.NormalCustomerRate;
        adViewsForAllBillPayment = settings.AdViewsForAllBillPayment;
        Runtime.Services.Set<IBillSwitches>(this);
    }

    protected override void Start() => Evaluate();

    protected override void OnDestroy()
    {
        // The switches stay registered: a reloaded scene's manager replaces them.
        if (instance == this) instance = null;
    }

    // ----- start-up -----

    /// <summary>The start-up evaluation: raise a bill when one is owed, then cut the power later in the run when it is due.</summary>
    public void Evaluate()
    {
        var level = SaveGameManager.playerStatsSaveData?.XPLevel ?? 1;
        if (!BillRules.Runs(level, settings.UnlockAtProgression)) return;
        var record = SaveGameManager.billSaveData;
        if (record == null)
        {
            Log.Warning("[Bills] No bill record is loaded; no bill runs.");
            return;
        }

        IsActive = true;
        CurrentAdWatchCount = SaveGameManager.GetAdWatchCountToPayAllBill();
        var now = Runtime.Clock.Now;
        if (BillRules.ShouldRaise(record, now, settings.GenrateBillAfterHours)) GenrateBill();
        billUIManager?.SetBill(Catalogue.GetBillData(BillType.Electricity), SaveGameManager.GetBillCost());

        // A player still in the tutorial keeps the lights; the bill stays due for a later start.
        var inTutorial = SaveGameManager.gameSaveData is { isTutorialDone: false };
        if (BillRules.IsDue(record, now, settings.LightOffDelayMinutes) && !inTutorial)
        {
            _powerCut = StartRoutine(PowerCutRoutine(settings.PanelDelaySeconds));
        }
        else
        {
            ElectricityBillChecker(true);
            billUIManager?.HideBillGUIBtn();
        }

        SetWatchAdCount();
    }

    /// <summary>Raises a bill on the cash held now: the bill is stored, marked unpaid and saved.</summary>
    public void GenrateBill()
    {
        var record = SaveGameManager.billSaveData;
        if (record == null) return;
        record.LastBillGeneratedTime = DateTimeText.Write(Runtime.Clock.Now);
        var share = Runtime.Random.Range(settings.CostShareMin, settings.CostShareMax);
        SaveGameManager.SetGeneratedBillCost(BillRules.Cost(GameData.instance?.cash ?? 0, share));
        SaveGameManager.SaveBillData();
    }

    // ----- payment -----

    /// <summary>The panel's gem button: pays the bill with gems, or shows the gem panel when there are too few.</summary>
    public void CheckBillPayment()
    {
        // A bill already paid is never charged again.
        if (SaveGameManager.IsBillPaid()) return;
        var price = settings.GemPrice;
        var wallet = GameData.instance;
        if (wallet == null || wallet.gem < price)
        {
            AudioManager.instance?.Play("denied");
            UIController.gemToUse = price;
            UIController.instance?.ShowGemUIPanel();
            return;
        }

        wallet.UpdateGem(-price);
        SaveGameManager.BillPaid();
        ElectricityBillChecker(true);
        if (!SaveGameManager.IsBillPaid()) return;
        MarkPaidNow();
        billUIManager?.HideRedIndicator();
        billUIManager?.HideBillGUIBtn();
        billUIManager?.ShowAllPaid();
    }

    /// <summary>The grant of the bill's rewarded ad: counts it, and the last ad needed pays the bill.</summary>
    public void WatchedAdToPayAllBill()
    {
        CurrentAdWatchCount++;
        if (CurrentAdWatchCount < adViewsForAllBillPayment)
        {
            SaveGameManager.SetAdWatchCountToPayAllBill(CurrentAdWatchCount);
        }
        else
        {
            SaveGameManager.BillPaid();
            ElectricityBillChecker(true);
            SaveGameManager.SetAdWatchCountToPayAllBill(0);
            MarkPaidNow();
            billUIManager?.HideRedIndicator();
            billUIManager?.HideBillPanel();
            billUIManager?.HideBillGUIBtn();
        }

        SetWatchAdCount();
    }

    /// <summary>Whether the ads watched so far pay the bill (the dispatch sends its paid event then).</summary>
    public bool hasWatchEnoughAdsToGrantReward() => CurrentAdWatchCount >= adViewsForAllBillPayment;

    /// <summary>The panel's ad button: asks for the bill's rewarded ad.</summary>
    public void RequestPayAllBillAd()
    {
        AudioManager.instance?.Play(UIController.ButtonClickSound);
        RewardedAdRequest.Show(AdReqName.payAllBill);
    }

    /// <summary>The ad button's label: the ads watched toward the bill over the ads it needs.</summary>
    public LocalizedString WatchAdText => Loc.Ui("BILL_WatchAd",
        CurrentAdWatchCount.ToString(CultureInfo.InvariantCulture), adViewsForAllBillPayment.ToString(CultureInfo.InvariantCulture));

    public void SetWatchAdCount() => billUIManager?.SetWatchAdText(WatchAdText);

    // ----- power -----

    /// <summary>Paid: lights on and shoppers may come; unpaid: lights off and no new shoppers.</summary>
    public void ElectricityBillChecker(bool ispaid)
    {
        if (ispaid) LightOn();
        else LightOff();
        var shoppers = CustomerManager.instance;
        if (shoppers != null) shoppers.canSpawn = ispaid;
    }

    public void LightOn() => SwitchLights(true);

    public void LightOff() => SwitchLights(false);

    /// <summary>A uniform value between the two, both included.</summary>
    public float GetCostMiltiplier(float min, float max) => Runtime.Random.Range(min, max);

    // ----- helpers -----

    private void MarkPaidNow()
    {
        var record = SaveGameManager.billSaveData;
        if (record != null) record.LastAllBillPaid = DateTimeText.Write(Runtime.Clock.Now);
        SaveGameManager.SaveBillData();
    }

    private IEnumerator PowerCutRoutine(float panelDelay)
    {
        yield return new WaitSeconds(settings.PowerCutAfterSeconds);
        _powerCut = null;
        // A bill paid in the meantime leaves the power on.
        if (SaveGameManager.IsBillPaid()) yield break;
        ElectricityBillChecker(false);
        billUIManager?.ShowBillGUIBtn();
        yield return new WaitSeconds(panelDelay);
        if (!SaveGameManager.IsBillPaid()) billUIManager?.ShowBillPanel();
    }

    private void SwitchLights(bool on)
    {
        IsPowerCut = !on;
        AudioManager.instance?.Play("lightOff");
        if (_flicker != null) StopRoutine(_flicker);
        _flicker = StartRoutine(Flicker(on));
    }

    private IEnumerator Flicker(bool on)
    {
        var toggles = Runtime.Random.Range(settings.FlickerMinToggles, settings.FlickerMaxToggles);
        var sun = !on;
        for (var i = 0; i < toggles; i++)
        {
            sun = !sun;
            lights?.SetDirectional(sun);
            yield return new WaitSeconds(Runtime.Random.Range(settings.FlickerMinSeconds, settings.FlickerMaxSeconds));
        }

        if (on)
        {
            billUIManager?.SlideBanner(settings.BannerHiddenX, settings.BannerSeconds);
            lights?.SetAmbient(true);
            lights?.SetDirectional(true);
            lights?.SetSpotlight(false);
        }
        else
        {
            billUIManager?.SlideBanner(settings.BannerShownX, settings.BannerSeconds);
            lights?.SetAmbient(false);
            lights?.SetDirectional(false);
            yield return new WaitSeconds(settings.SpotlightDelaySeconds);
            lights?.SetSpotlight(true);
        }

        _flicker = null;
    }
}
