using System.Globalization;
using System.Numerics;
using ShopTycoon.Game.Presentation.Audio;
using ShopTycoon.Game.ShopFloor.Cash;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Game.ShopFloor.Facts;
using ShopTycoon.Game.ShopFloor.Products;
using ShopTycoon.Game.ShopFloor.Shoppers;
using ShopTycoon.Game.ShopFloor.Upgrades;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Game.ShopFloor.Checkout;

/// <summary>
/// The checkout: bills the head of the queue while someone mans it (the player in its zone or the cashier on
/// shift), moving the bill into its cash pile or the wallet and feeding products sold, contest score and market value.
/// </summary>
public sealed class Counter : Component
{
    static Counter() => GameRuntime.RegisterStaticReset(() =>
    {
        instance = null;
        isOccupied = false;
    });

    /// <summary>The shop's counter.</summary>
    public static Counter? instance;

    /// <summary>The counter is manned.</summary>
    public static bool isOccupied;

    public bool isStackingCash;
    public CashSpawner? cashSpawner;
    public int stackCount;
    public List<Customer> customers = new();
    public List<Vector3> customerPositions = new();
    public float elapsedTIme;
    public float BillTime;
    public bool takeBill;
    public Vector3 exit;
    public GameObject? Ruddo;

    /// <summary>The progress ring over the shopper being billed.</summary>
    public FloatingLabel? FillingObject;

    public float FilingCircle;
    public FloatingLabel? CashPayText;
    public float elapsedTimeFiling;
    public Vector3 offset;
    public Vector3 payOffset;
    public int billingLevel;
    public UpgradePanelElement BillingTimeUpgrade = new();
    public float x2CashValue;
    public CounterSettings settings = new();

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        billingLevel = SaveGameManager.customerSaveData?.billingLevel ?? 1;
        UpdateBillingRow();
        if (cashSpawner == null) isStackingCash = false;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>A billing time kept above the floor (an upgrade never makes billing instant or negative).</summary>
    public static float ClampBillTime(float seconds) => Math.Max(seconds, Instance?.settings.MinBillTimeSeconds ?? MinBillFallback);

    private const float MinBillFallback = 0.25f;

    private static Counter? Instance => instance;

    protected override void Update()
    {
        var dt = Time.Delta;
        if (isOccupied && customers.Count > 0) elapsedTIme += dt;
        if (elapsedTIme >= BillTime) takeBill = true;
        else if (!takeBill) return;
        if (!isOccupied || customers.Count == 0) return;
        var head = customers[0];
        if (head.CurrentState == Customer.State.queue) head.state = (int)Customer.State.paying;
        if (head.CurrentState == Customer.State.paying)
        {
            if (FillingObject != null)
            {
                FillingObject.Visible = true;
                FillingObject.Transform.Position = head.Transform.Position + offset;
            }

            head.HideEmojis();
            elapsedTimeFiling += dt;
            FilingCircle = ShopTime.Ratio(elapsedTimeFiling, head.timeToWaitForPayment);
            if (FillingObject != null) FillingObject.Progress = Math.Clamp(FilingCircle, 0f, 1f);
            if (elapsedTimeFiling >= head.timeToWaitForPayment)
            {
                elapsedTimeFiling = 0;
                head.state = (int)Customer.State.paymentDone;
            }
        }

        if (head.CurrentState == Customer.State.paymentDone) Bill(head);
    }

    private void Bill(Customer head)
    {
        var profile = SaveGameManager.gameSaveData;
        if (profile != null)
        {
            profile.productSold++;
            SaveGameManager.SaveGameData();
        }

        HideFilling();
        FilingCircle = 0;
        head.state = (int)Customer.State.done;
        if (head.isVip) head.cashValue = (int)Math.Floor(head.cashValue * settings.VipBillFactor);
        var boosted = CustomerManager.instance?.is2xCash ?? false;
        var amount = boosted ? (int)Math.Ceiling(x2CashValue * head.cashValue) : head.cashValue;
        CashPayTextAnim(amount, FloatingAmount.Gain, true);
        if (isStackingCash && cashSpawner != null) cashSpawner.StackCashAndAddValue(stackCount, amount, false);
        else GameData.instance?.UpdateCash(amount);
        var first = head.productList.Count > 0 ? head.productList[0].GetComponent<Product>() : null;
        var markup = first != null ? ProductManager.instance?.GetProfitPercentage(first.productId) ?? 0 : 0;
        ShopMoney.AddMarketValue((long)head.cashValue * markup / 100);
        if (!CashierOnShift) AudioManager.instance?.Play("cash");
        customers.Remove(head);
        RePositionCusotmer();
        takeBill = false;
        elapsedTIme = 0;
        ShopFacts.Publish(new CustomerBilled(head.eventScore));
    }

    /// <summary>The hired cashier is at work (the counter is his, not the owner's).</summary>
    public bool CashierOnShift => Ruddo != null && (Ruddo.GetComponent<CounterWorker>()?.isActive ?? false);

    /// <summary>A queued shopper leaves (billed or out of patience); the queue moves up.</summary>
    public void LeaveQueue(Customer customer)
    {
        if (customers.Remove(customer)) RePositionCusotmer();
    }

    /// <summary>Sends shopper i to slot i (the last slot when i is beyond it).</summary>
    public void RePositionCusotmer()
    {
        if (customerPositions.Count == 0) return;
        for (var i = 0; i < customers.Count; i++) customers[i].MoveToQueueSlot(customerPositions[Math.Min(i, customerPositions.Count - 1)]);
    }

    /// <summary>Shows the floating amount above the counter.</summary>
    public void CashPayTextAnim(int amount, ColorRgba color, bool positive) =>
        FloatingAmount.Show(CashPayText, Transform.Position + payOffset, FloatingAmount.Text(amount, positive), color,
            settings.PayTextRise, settings.PayTextSeconds);

    /// <summary>Hides the billing ring (the fill pauses where it was).</summary>
    public void HideFilling()
    {
        if (FillingObject != null) FillingObject.Visible = false;
    }

    // ----- billing-time row -----

    /// <summary>Buys one billing level: 0.25 s less billing time (never below the floor) for shoppers enabled afterwards.</summary>
    public void ReduceBIllingTime()
    {
        var row = BillingTimeUpgrade;
        var price = row.PriceOf(billingLevel);
        var wallet = GameData.instance;
        var record = SaveGameManager.customerSaveData;
        if (wallet == null || billingLevel >= row.maxLevel || !wallet.TrySpend(price)) return;
        billingLevel++;
        if (record != null)
        {
            record.billingLevel = billingLevel;
            record.CustomerBillTime = Math.Max(settings.MinBillTimeSeconds, record.CustomerBillTime - settings.BillTimeStepSeconds);
            SaveGameManager.SaveCustomerSaveData();
        }

        UpdateBillingRow();
        ShopFacts.Publish(new UpgradeBought(UpgradeTarget.Counter, settings.UpgradeXp));
    }

    /// <summary>Refreshes the billing-time row (price as a rounded-up integer).</summary>
    public void UpdateBillingRow()
    {
        var row = BillingTimeUpgrade;
        var price = row.PriceOf(billingLevel);
        var affordable = (GameData.instance?.cash ?? 0) >= price;
        row.Show(billingLevel, price.ToString(CultureInfo.InvariantCulture), affordable);
        if (affordable && billingLevel < row.maxLevel) HudButtons.SetActive(Presentation.Hud.UIController.instance?.redIndicator, true);
    }
}
