/*
 * Connects the repair rules in RepairDesk to the scene. Start loads the settings, builds the desk
 * from the saved levels and subscribes to its events; Update then advances it each frame. The desk
 * decides when to open, whom to serve and what is paid, and its events come back here to move
 * appliances, pay out cash, switch signs and send customers to their places. Without usable
 * settings there is no desk, and the counter reports itself closed with an empty queue.
 */
using System.Numerics;
using ShopTycoon.Game.Presentation.Audio;
using ShopTycoon.Game.ShopFloor.Cash;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Facts;
using ShopTycoon.Game.ShopFloor.Godown.Zembo;
using ShopTycoon.Game.ShopFloor.Shoppers;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Game.ShopFloor.Repair;

/// <summary>Which repair-counter row an upgrade raised.</summary>
public enum RepairRow
{
    Profit = 0,
    /// <summary>
    /// Each level takes a tenth of a second off a repair: a roll of 8 at level 5 lasts 7.5 seconds.
    /// </summary>
    Speed = 1,
    CustomerSpeed = 2,
}

/// <summary>A repair-counter upgrade was bought.</summary>
public readonly record struct RepairUpgraded(RepairRow Row, int Level, int Xp) : IExperienceFact;

/// <summary>A repair customer paid at the counter.</summary>
public readonly record struct RepairPaid(int Amount) : IShopFact;

/// <summary>
/// The repair counter of the scene: the desk's rules (<see cref="RepairDesk"/>) driven every frame, its payments to the
/// counter's cash pile or the wallet, its three upgrade rows, its open and closed signs, and the queue places its repair
/// customers walk to. The shoppers' manager sends repair customers only while <see cref="canSpawn"/>.
/// </summary>
public sealed class RepairCounter : Component, IRepairCounterQueue
{
    static RepairCounter() => GameRuntime.RegisterStaticReset(() => instance = null);

    /// <summary>
    /// RepairCustomer picks the counter up from here each time it is enabled.
    /// </summary>
    public static RepairCounter? instance;

    /// <summary>
    /// Index 0 is the place at the desk, and the number of places also caps the queue in
    /// CanSpawnCustomer.
    /// </summary>
    public List<Vector3> customerPositions = new();
    public Vector3 exit;
    public Vector3 productPos;
    public CashSpawner? cashSpawner;
    public GameObject? OpenBanner;
    public GameObject? ClosedBanner;
    public GameObject? workingParticle;
    public bool isStackingCash;

    /// <summary>The "+amount" that rises over the desk when a customer pays, and where it starts from the desk.</summary>
    public FloatingLabel? CashPayText;
    public Vector3 payOffset = new(0f, 2.2f, 0f);

    /// <summary>The repair's progress over the desk while an appliance is worked on.</summary>
    public FloatingLabel? progressLabel;
    /// <summary>
    /// Start replaces this with the settings' value when they load.
    /// </summary>
    public int stackCount = 2;

    public RepairCounterSettings? Settings { get; private set; }

    public RepairDesk? Desk { get; private set; }

    public bool isActive => Desk?.isActive ?? false;

    public bool canSpawn => Desk?.canSpawn ?? false;

    public int QueueCount => Desk?.customers.Count ?? 0;

    /// <summary>
    /// With four places, a fourth customer may still come while three are queued, but a fifth may
    /// not.
    /// </summary>
    public bool CanSpawnCustomer => canSpawn && QueueCount < customerPositions.Count;

    /// <summary>
    /// The desk's repair timing does not use this level; it is 0 without a desk and at least 1 with
    /// one.
    /// </summary>
    public int CustomerSpeedLevel => Desk?.CustomerSpeedUI.Level ?? 0;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        Settings = RepairCounterSettings.Default;
        if (Settings == null)
        {
            ShowSigns(false);
            return;
        }

        // A missing record starts each row at level 1, and RepairDesk raises anything lower to 1.
        var record = SaveGameManager.customerSaveData;
        Desk = new RepairDesk(Settings, Runtime.Random, DateTimeText.Clock, new HelperShiftView(),
            record?.zemboProfitLevel ?? 1, record?.zemboSpeedLevel ?? 1, record?.zemboCustomerSpeedLevel ?? 1);
        stackCount = Settings.StackCount;
        isStackingCash = Settings.StackCash && cashSpawner != null;
        // The handlers must be attached before the first Tick, which can already raise
        // OpenChanged.
        Desk.OpenChanged += ShowSigns;
        Desk.Paid += OnPaid;
        Desk.ApplianceMoved += OnApplianceMoved;
        Desk.QueueMoved += OnQueueMoved;
        if (CustomerManager.instance != null) CustomerManager.instance.rCounter = this;
        // A zero-length tick opens the counter at once if the shift is running. A desk that stays
        // closed raises no event, so the signs are also set directly below.
        Desk.Tick(0);
        ShowSigns(Desk.isActive);
    }

    protected override void Update()
    {
        Desk?.Tick(Time.Delta);
        if (progressLabel == null) return;
        var progress = Desk?.Progress ?? 0f;
        // The state called paying covers the repair itself, so the label shows only while the
        // head's appliance is being worked on.
        var working = Desk != null && Desk.customers.Count > 0 && Desk.customers[0].State == RepairCustomer.State.paying;
        if (progressLabel.GameObject.ActiveSelf != working) progressLabel.GameObject.SetActive(working);
        if (working) progressLabel.Progress = progress;
    }

    protected override void OnDestroy()
    {
        // Each reference is cleared only if it still points here, so a counter that has taken over
        // stays registered.
        if (CustomerManager.instance?.rCounter == this) CustomerManager.instance.rCounter = null;
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The queue place of <paramref name="place"/> (the last one for a place beyond them).</summary>
    public Vector3 PlaceAt(int place) =>
        customerPositions.Count == 0 ? Transform.Position : customerPositions[Math.Clamp(place, 0, customerPositions.Count - 1)];

    public void IncreaseZemboProfit() => Upgrade(RepairRow.Profit);

    public void IncreaseZemboSpeed() => Upgrade(RepairRow.Speed);

    public void IncreaseCustomerSpeed() => Upgrade(RepairRow.CustomerSpeed);

    /// <summary>Buys one level of <paramref name="which"/>; not enough cash changes nothing.</summary>
    public bool Upgrade(RepairRow which)
    {
        if (Desk == null || Settings == null) return false;
        var row = which switch
        {
            RepairRow.Profit => Desk.ProfitUI,
            RepairRow.Speed => Desk.SpeedUI,
            _ => Desk.CustomerSpeedUI,
        };
        var data = GameData.instance;
        // Keeps the price actually charged, because row.Price rises with the level: at base price
        // 100, level 2 costs 300, and afterwards the row already asks 450.
        long paid = 0;
        // The row calls this only below its top level and raises the level only if the spend
        // succeeds, so a refusal leaves cash, level and records untouched.
        if (data == null || !row.TryUpgrade(price =>
            {
                if (!data.TrySpend(price)) return false;
                paid = price;
                return true;
            }))
            return false;

        data.AddMoneySpent(paid);
        var profile = SaveGameManager.gameSaveData;
        if (profile != null)
        {
            profile.totalMoneySpent = data.totalMoneySpend;
            SaveGameManager.SaveGameData();
        }

        // Stores the level already raised; Start reads the same three fields to rebuild the rows.
        var record = SaveGameManager.customerSaveData;
        if (record != null)
        {
            switch (which)
            {
                case RepairRow.Profit: record.zemboProfitLevel = row.Level; break;
                case RepairRow.Speed: record.zemboSpeedLevel = row.Level; break;
                default: record.zemboCustomerSpeedLevel = row.Level; break;
            }

            SaveGameManager.SaveCustomerSaveData();
        }

        ShopFacts.Publish(new RepairUpgraded(which, row.Level, Settings.UpgradeXp));
        return true;
    }

    private void OnApplianceMoved(RepairTicket ticket, bool onDesk)
    {
        if (workingParticle != null) workingParticle.SetActive(onDesk);
        // The desk knows only tickets, so the figure is found by matching its ticket.
        foreach (var customer in RepairCustomer.Visiting)
        {
            if (customer.Ticket == ticket) customer.MoveAppliance(onDesk, productPos);
        }
    }

    private void OnPaid(RepairTicket ticket, int amount)
    {
        FloatingAmount.Show(CashPayText, Transform.Position + payOffset, FloatingAmount.Text(amount, true), FloatingAmount.Gain, 1f, 1f);
        AudioManager.instance?.Play("cash");
        // The payment goes either to the pile or to the wallet, never both.
        if (isStackingCash && cashSpawner != null) cashSpawner.StackCashAndAddValue(stackCount, amount, false);
        else GameData.instance?.UdpateCashFromSpawning(amount);
        ShopFacts.Publish(new RepairPaid(amount));
    }

    private void OnQueueMoved()
    {
        // The customer who just paid is off the desk's queue but may still be listed here; its
        // place of -1 is clamped to the first one until its own Update sends it to the exit.
        foreach (var customer in RepairCustomer.Visiting) customer.WalkToPlace();
    }

    private void ShowSigns(bool open)
    {
        if (OpenBanner != null) OpenBanner.SetActive(open);
        if (ClosedBanner != null) ClosedBanner.SetActive(!open);
    }

    /// <summary>The godown helper's shift, read live.</summary>
    private sealed class HelperShiftView : IRepairShift
    {
        public bool IsOnShift => ZemboGodownManager.instance?.isActive ?? false;

        /// <summary>
        /// The desk reads this only while IsOnShift is true, so the fallback never overwrites the
        /// last known shift end.
        /// </summary>
        public DateTime ShiftEnd => ZemboGodownManager.instance?.timeEnd ?? DateTime.MinValue;
    }
}
