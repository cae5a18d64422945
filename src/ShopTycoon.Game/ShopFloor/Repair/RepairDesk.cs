using System.Numerics;
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Platform.Data;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.ShopFloor.Repair;

/// <summary>One upgrade row of the repair counter: its level, base price and top level.</summary>
public sealed class RepairUpgradeRow
{
    public RepairUpgradeRow(int level, int basePrice, int maxLevel)
    {
        Level = level;
        BasePrice = basePrice;
        MaxLevel = maxLevel;
    }

    public int Level { get; private set; }

    public int BasePrice { get; }

    public int MaxLevel { get; }

    public bool IsMaxed => Level >= MaxLevel;

    /// <summary>ceil(level × base price × 1.5).</summary>
    public long Price => (long)Math.Ceiling(Level * (double)BasePrice * 1.5);

    /// <summary>The row's button can be pressed with <paramref name="cash"/> (compared in 64 bits).</summary>
    public bool CanBuy(long cash) => !IsMaxed && cash >= Price;

    /// <summary>Raises the level when <paramref name="trySpend"/> takes the price; false (nothing changes) otherwise.</summary>
    public bool TryUpgrade(Func<long, bool> trySpend)
    {
        if (IsMaxed || !trySpend(Price)) return false;
        Level++;
        return true;
    }
}

/// <summary>The repair counter's designer values (in shoppers.json's sibling repair.json).</summary>
public sealed record RepairCounterSettings : IDesignerCatalogue
{
    public const string FileName = "repair.json";

    /// <summary>Inclusive range of whole seconds a repair takes before the speed bonus.</summary>
    public IntRange RepairSeconds { get; init; } = new();

    /// <summary>Inclusive range of the payment before the profit bonus.</summary>
    public IntRange Payment { get; init; } = new();

    /// <summary>Notes added to the counter's cash pile per payment.</summary>
    [InRange(1)]
    public int StackCount { get; init; }

    /// <summary>Payments go to the counter's cash pile rather than straight to the wallet.</summary>
    public bool StackCash { get; init; }

    /// <summary>Experience per upgrade bought.</summary>
    [InRange(0)]
    public int UpgradeXp { get; init; }

    /// <summary>Where the desk stands, its turn and its solid size.</summary>
    public Vector3 CounterPosition { get; init; }

    public float CounterYaw { get; init; }

    public Vector3 CounterSize { get; init; }

    /// <summary>Where the owner stands to open the counter's upgrades.</summary>
    public LayoutBox PanelZone { get; init; } = new();

    /// <summary>The queue places, the first at the desk.</summary>
    public IReadOnlyList<Vector3> CustomerPositions { get; init; } = [];

    /// <summary>Where an appliance lies on the desk (from the desk) and in a customer's hands (from the customer).</summary>
    public Vector3 ProductOffset { get; init; }

    public Vector3 ApplianceInHands { get; init; }

    /// <summary>Pooled copies per repair-customer look.</summary>
    [InRange(1)]
    public int CustomersPerLook { get; init; }

    public RepairRowSettings Profit { get; init; } = new();

    public RepairRowSettings Speed { get; init; } = new();

    public RepairRowSettings CustomerSpeed { get; init; } = new();

    public IEnumerable<string> Validate()
    {
        if (RepairSeconds.Min < 1 || RepairSeconds.Max < RepairSeconds.Min) yield return "repairSeconds must be a range of at least one second.";
        if (Payment.Min < 1 || Payment.Max < Payment.Min) yield return "payment must be a positive range.";
        // Each speed level takes a tenth of a second off: the top level must leave every repair some time.
        if (Speed.MaxLevel / 10.0 >= RepairSeconds.Min) yield return "speed.maxLevel would make a repair take no time.";
    }

    /// <summary>The shipped set; null after its error line when the file is unusable (the counter then stays closed).</summary>
    public static RepairCounterSettings? Default
    {
        get
        {
            var read = DesignerData.Load<RepairCounterSettings>(ShopFloorData.Folder + FileName);
            if (read == null) Log.Error($"[RepairCounter] '{FileName}' could not be used; the repair counter stays closed.");
            return read;
        }
    }
}

public sealed record RepairRowSettings
{
    [InRange(1)]
    public int BasePrice { get; init; }

    [InRange(1)]
    public int MaxLevel { get; init; }
}

/// <summary>A repair customer as the counter serves it.</summary>
public sealed class RepairTicket
{
    public RepairCustomer.State State { get; set; } = RepairCustomer.State.onWay;

    /// <summary>Seconds the repair takes (set when the appliance is handed over).</summary>
    public float TimeToWaitForPayment { get; set; }

    public float Elapsed { get; set; }

    public int CashValue { get; set; }
}

/// <summary>The godown helper's shift as the counter follows it.</summary>
public interface IRepairShift
{
    bool IsOnShift { get; }

    DateTime ShiftEnd { get; }
}

/// <summary>
/// The rules of the repair counter, without drawing: it opens while the godown helper is on shift; repair customers
/// queue, hand over their appliance, wait while it is repaired and pay; when the shift is over no new customer comes,
/// the queue is served and the counter closes. Closing never touches the helper's hire.
/// </summary>
public sealed class RepairDesk
{
    private readonly RepairCounterSettings _settings;
    private readonly IRandomSource _random;
    private readonly IWallClock _clock;
    private readonly IRepairShift _shift;

    public RepairDesk(RepairCounterSettings settings, IRandomSource random, IWallClock clock, IRepairShift shift,
        int profitLevel, int speedLevel, int customerSpeedLevel)
    {
        _settings = settings;
        _random = random;
        _clock = clock;
        _shift = shift;
        ProfitUI = new RepairUpgradeRow(Math.Max(1, profitLevel), settings.Profit.BasePrice, settings.Profit.MaxLevel);
        SpeedUI = new RepairUpgradeRow(Math.Max(1, speedLevel), settings.Speed.BasePrice, settings.Speed.MaxLevel);
        CustomerSpeedUI = new RepairUpgradeRow(Math.Max(1, customerSpeedLevel), settings.CustomerSpeed.BasePrice, settings.CustomerSpeed.MaxLevel);
    }

    /// <summary>A customer paid this amount.</summary>
    public event Action<RepairTicket, int>? Paid;

    /// <summary>The head's appliance went on the desk (true) or back to its owner (false).</summary>
    public event Action<RepairTicket, bool>? ApplianceMoved;

    /// <summary>The queue moved up: every customer walks to its place.</summary>
    public event Action? QueueMoved;

    /// <summary>The counter opened (true) or closed (false).</summary>
    public event Action<bool>? OpenChanged;

    public RepairUpgradeRow ProfitUI { get; }

    public RepairUpgradeRow SpeedUI { get; }

    public RepairUpgradeRow CustomerSpeedUI { get; }

    public List<RepairTicket> customers { get; } = new();

    public bool isActive { get; private set; }

    /// <summary>Repair customers may come (read by the shoppers' manager). False while closed and after the shift.</summary>
    public bool canSpawn { get; private set; }

    public DateTime timeEnd { get; private set; }

    /// <summary>Progress of the repair under way, 0 to 1.</summary>
    public float Progress => customers.Count > 0 && customers[0].State == RepairCustomer.State.paying && customers[0].TimeToWaitForPayment > 0
        ? Math.Clamp(customers[0].Elapsed / customers[0].TimeToWaitForPayment, 0f, 1f)
        : 0f;

    /// <summary>Repair seconds: a whole number from the range less a tenth of a second per speed level.</summary>
    public static float RepairSeconds(int roll, int speedLevel) => roll - speedLevel / 10f;

    /// <summary>Payment: the roll plus the roll times whole tenths of the profit level.</summary>
    public static int Payment(int roll, int profitLevel) => roll + roll * (profitLevel / 10);

    /// <summary>A customer joins the end of the queue; returns its place (0 at the desk).</summary>
    public int Join(RepairTicket ticket)
    {
        ticket.State = RepairCustomer.State.onWay;
        ticket.Elapsed = 0;
        customers.Add(ticket);
        return customers.Count - 1;
    }

    /// <summary>A customer reached its place and faces the desk.</summary>
    public void Arrived(RepairTicket ticket)
    {
        if (ticket.State == RepairCustomer.State.onWay) ticket.State = RepairCustomer.State.queue;
    }

    public int PlaceOf(RepairTicket ticket) => customers.IndexOf(ticket);

    /// <summary>One frame.</summary>
    public void Tick(float deltaSeconds)
    {
        if (!isActive)
        {
            if (_shift.IsOnShift && _shift.ShiftEnd > _clock.Now) Open();
            return;
        }

        if (_shift.IsOnShift) timeEnd = _shift.ShiftEnd;
        if (timeEnd < _clock.Now)
        {
            canSpawn = false;
            if (customers.Count == 0)
            {
                LockZembo();
                return;
            }
        }

        if (customers.Count == 0) return;
        var head = customers[0];
        switch (head.State)
        {
            case RepairCustomer.State.queue:
                head.State = RepairCustomer.State.paying;
                head.Elapsed = 0;
                head.TimeToWaitForPayment = RepairSeconds(_random.Range(_settings.RepairSeconds.Min, _settings.RepairSeconds.Max + 1), SpeedUI.Level);
                ApplianceMoved?.Invoke(head, true);
                break;
            case RepairCustomer.State.paying:
                head.Elapsed += deltaSeconds;
                if (head.Elapsed < head.TimeToWaitForPayment) break;
                head.State = RepairCustomer.State.paymentDone;
                ApplianceMoved?.Invoke(head, false);
                break;
            case RepairCustomer.State.paymentDone:
                head.CashValue = Payment(_random.Range(_settings.Payment.Min, _settings.Payment.Max + 1), ProfitUI.Level);
                head.State = RepairCustomer.State.done;
                customers.RemoveAt(0);
                Paid?.Invoke(head, head.CashValue);
                QueueMoved?.Invoke();
                break;
        }
    }

    private void Open()
    {
        isActive = true;
        canSpawn = true;
        timeEnd = _shift.ShiftEnd;
        OpenChanged?.Invoke(true);
    }

    /// <summary>Closes the counter (the helper's hire is his own).</summary>
    public void LockZembo()
    {
        var wasOpen = isActive;
        isActive = false;
        canSpawn = false;
        if (wasOpen) OpenChanged?.Invoke(false);
    }
}
