using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.ShopFloor.BulkOrders;

/// <summary>A product a bulk order may ask for: its id, its value and its markup percent.</summary>
public readonly record struct BulkProduct(int ProductId, int Value, int MarkupPercent);

/// <summary>What the board needs from the shop: the products an order may ask for now, and which ids exist at all.</summary>
public interface IBulkOrderShop
{
    /// <summary>Products whose shelf is active and whose factory is built, so that every order can be filled.</summary>
    IReadOnlyList<BulkProduct> OrderableProducts();

    bool IsKnownProduct(int productId);
}

/// <summary>The wallet as the board spends from it and pays into it.</summary>
public interface IBulkWallet
{
    bool TrySpendCash(long price);

    bool TrySpendGems(int gems);

    void AddCash(long amount);
}

/// <summary>Where the board's record is kept.</summary>
public interface IBulkOrderStore
{
    /// <summary>The stored record, or null when there is none or it could not be read.</summary>
    BulkOrderSaveData? Load();

    void Save(BulkOrderSaveData record);
}

/// <summary>
/// The rules of the bulk-order board, without drawing: orders are generated for the owned slots, one is accepted and
/// filled from the player's stack before its countdown ends, then claimed; a regeneration wait follows, skipped by gems
/// or the rewarded ad. Every change is written to the record at once.
/// </summary>
public sealed class BulkOrderBoard
{
    private const string Tag = "[BulkOrders]";

    private readonly BulkOrderSettings _settings;
    private readonly IBulkOrderShop _shop;
    private readonly IBulkWallet _wallet;
    private readonly IBulkOrderStore _store;
    private readonly IWallClock _clock;
    private readonly IRandomSource _random;

    public BulkOrderBoard(BulkOrderSettings settings, IBulkOrderShop shop, IBulkWallet wallet, IBulkOrderStore store,
        IWallClock clock, IRandomSource random)
    {
        _settings = settings;
        _shop = shop;
        _wallet = wallet;
        _store = store;
        _clock = clock;
        _random = random;
        Record = Sound(store.Load());
    }

    /// <summary>The truck should drive to the bay (true) or away from it (false).</summary>
    public event Action<bool>? TruckMoved;

    /// <summary>The board was cleared: what rode on the truck goes back to its pools.</summary>
    public event Action? OrdersCleared;

    public BulkOrderSaveData Record { get; private set; }

    /// <summary>The truck bay is bought.</summary>
    public bool IsBought { get; private set; }

    public BulkTruckManager.TruckState State => (BulkTruckManager.TruckState)Record.truckState;

    public BulkOrderInfoList? SelectedOrder =>
        Record.selectedOrderId > 0 && Record.selectedOrderId <= Record.bulkOrderInfoLists.Count
            ? Record.bulkOrderInfoLists[Record.selectedOrderId - 1]
            : null;

    /// <summary>Another slot can be bought.</summary>
    public bool CanBuySlot => Record.count < _settings.MaxSlots;

    /// <summary>Time left on the running countdown (zero when it is over).</summary>
    public TimeSpan Remaining
    {
        get
        {
            var left = DateTimeText.TryRead(Record.endTime, out var end) ? end - _clock.Now : TimeSpan.Zero;
            return left > TimeSpan.Zero ? left : TimeSpan.Zero;
        }
    }

    /// <summary>The countdown as the board shows it: "1h 4m 9s ".</summary>
    public static string CountdownText(TimeSpan remaining)
    {
        if (remaining < TimeSpan.Zero) remaining = TimeSpan.Zero;
        return $"{(int)remaining.TotalHours}h {remaining.Minutes}m {remaining.Seconds}s ";
    }

    /// <summary>The scene starts: with the bay bought, the board resumes (a locked or expired board waits as it was).</summary>
    public void Start(bool bayBought)
    {
        IsBought = bayBought;
        if (!IsBought) return;
        if (State is BulkTruckManager.TruckState.locked or BulkTruckManager.TruckState.expired) return;
        GenerateOrders();
    }

    /// <summary>The bay was bought: orders appear.</summary>
    public void UnlockBulkArea()
    {
        IsBought = true;
        GenerateOrders();
    }

    /// <summary>
    /// Rebuilds a board in play from the record, or makes new orders for every slot starting from an empty list.
    /// Nothing while locked or before the bay is bought.
    /// </summary>
    public void GenerateOrders()
    {
        if (!IsBought || State == BulkTruckManager.TruckState.locked) return;
        switch (State)
        {
            case BulkTruckManager.TruckState.selected or BulkTruckManager.TruckState.completed:
                TruckMoved?.Invoke(true);
                break;
            case BulkTruckManager.TruckState.generated:
                break;
            default:
                Record.bulkOrderInfoLists.Clear();
                Record.selectedOrderId = 0;
                for (var id = 1; id <= Record.count; id++)
                {
                    if (!GenerateOrder(id)) break;
                }

                // Without an orderable product the board waits as it is and tries again at the next chance.
                Record.truckState = (int)(Record.bulkOrderInfoLists.Count > 0 ? BulkTruckManager.TruckState.generated : BulkTruckManager.TruckState.active);
                break;
        }

        Save();
    }

    private bool GenerateOrder(int id)
    {
        var products = _shop.OrderableProducts().ToList();
        if (products.Count == 0)
        {
            Log.Info($"{Tag} No product can be ordered yet (no active shelf with a built factory); no order is made.");
            return false;
        }

        var order = new BulkOrderInfoList { Id = id };
        var lines = products.Count == 1 ? 1 : _random.Range(1, products.Count);
        for (var i = 0; i < lines; i++)
        {
            var pick = _random.Range(0, products.Count);
            var product = products[pick];
            products.RemoveAt(pick);
            var units = _random.Range(_settings.LineUnits.Min, _settings.LineUnits.Max + 1);
            order.bulkOrderInfoList.Add(new BulkOrderInfo { productId = product.ProductId, count = units });
            order.price += units * (product.Value + product.Value * product.MarkupPercent / 100);
        }

        Record.bulkOrderInfoLists.Add(order);
        return true;
    }

    /// <summary>The player accepts order <paramref name="id"/>: the truck drives up and the fulfilment countdown starts.</summary>
    public bool AcceptOrder(int id)
    {
        if (!IsBought || State != BulkTruckManager.TruckState.generated || id < 1 || id > Record.bulkOrderInfoLists.Count) return false;
        Record.selectedOrderId = id;
        Record.truckState = (int)BulkTruckManager.TruckState.selected;
        Record.endTime = DateTimeText.Write(_clock.Now.AddSeconds(_settings.TimeToFullfill));
        Save();
        TruckMoved?.Invoke(true);
        return true;
    }

    /// <summary>
    /// The player enters the bay carrying <paramref name="carried"/> (product ids, bottom first). Returns the stack
    /// positions handed to the truck, top first; each takes one unit off its line at once, so a line never takes more
    /// than it wants. Only an order still being filled takes deliveries; an expired one takes none.
    /// </summary>
    public IReadOnlyList<int> Deliver(IReadOnlyList<int> carried)
    {
        var order = SelectedOrder;
        if (State != BulkTruckManager.TruckState.selected || order == null || carried.Count == 0) return Array.Empty<int>();
        var taken = new List<int>();
        foreach (var line in order.bulkOrderInfoList)
        {
            for (var i = carried.Count - 1; i >= 0 && line.count > 0; i--)
            {
                if (carried[i] != line.productId || taken.Contains(i)) continue;
                taken.Add(i);
                line.count--;
            }
        }

        if (taken.Count == 0) return taken;
        if (order.bulkOrderInfoList.All(l => l.count <= 0)) Record.truckState = (int)BulkTruckManager.TruckState.completed;
        Save();
        return taken;
    }

    /// <summary>One frame: a running order expires when its time is up; a locked board regenerates when its wait is over.</summary>
    public void Tick()
    {
        if (!IsBought) return;
        if (State == BulkTruckManager.TruckState.selected && Remaining <= TimeSpan.Zero)
        {
            Record.truckState = (int)BulkTruckManager.TruckState.expired;
            Record.endTime = DateTimeText.Write(_clock.Now.AddSeconds(_settings.TimeToRegnerate));
            Save();
            TruckMoved?.Invoke(false);
        }
        else if (State == BulkTruckManager.TruckState.locked && Remaining <= TimeSpan.Zero)
        {
            ClearAllOrders();
            GenerateOrders();
        }
    }

    /// <summary>The player claims a filled order: its price is paid and the regeneration wait starts.</summary>
    public bool ClaimCash()
    {
        var order = SelectedOrder;
        if (State != BulkTruckManager.TruckState.completed || order == null) return false;
        _wallet.AddCash(order.price);
        LockForRegeneration();
        return true;
    }

    /// <summary>The player acknowledges an expired order: the board locks (the wait set at expiry runs on).</summary>
    public bool ExpiredOrder()
    {
        if (State != BulkTruckManager.TruckState.expired) return false;
        Record.truckState = (int)BulkTruckManager.TruckState.locked;
        Save();
        return true;
    }

    /// <summary>Gems skip the regeneration wait; too few gems change nothing.</summary>
    public bool BuyWithGem()
    {
        if (!IsBought || State != BulkTruckManager.TruckState.locked) return false;
        if (!_wallet.TrySpendGems(_settings.GemsToRefresh)) return false;
        ClearAllOrders();
        GenerateOrders();
        return true;
    }

    /// <summary>The rewarded ad's grant: a locked board's wait ends now. In any other state (the wait already ran out
    /// while the ad played) the reward changes nothing.</summary>
    public bool ResetOrder()
    {
        if (State != BulkTruckManager.TruckState.locked)
        {
            Log.Info($"{Tag} The board is not waiting for new orders ({State}); the ad's reward changes nothing.");
            return false;
        }

        Record.endTime = DateTimeText.Write(_clock.Now);
        Save();
        return true;
    }

    /// <summary>Buys one more slot for cash; the board's orders (a selected one included) are replaced. False when the
    /// cash is short (the shop opens on its cash tab) or every slot is owned.</summary>
    public bool IncreaseCount()
    {
        if (!IsBought || !CanBuySlot) return false;
        if (!_wallet.TrySpendCash(_settings.PriceToUnlock)) return false;
        ClearAllOrders();
        Record.count++;
        Save();
        GenerateOrders();
        return true;
    }

    private void LockForRegeneration()
    {
        ClearAllOrders();
        Record.truckState = (int)BulkTruckManager.TruckState.locked;
        Record.endTime = DateTimeText.Write(_clock.Now.AddSeconds(_settings.TimeToRegnerate));
        Save();
        TruckMoved?.Invoke(false);
    }

    /// <summary>A new record keeping only the slot count (not saved here).</summary>
    private void ClearAllOrders()
    {
        Record = NewRecord(Record.count);
        Version++;
        OrdersCleared?.Invoke();
    }

    /// <summary>Counts the record's changes (each save, and a record replaced), so a view knows when to draw it again.</summary>
    public int Version { get; private set; }

    private void Save()
    {
        Version++;
        _store.Save(Record);
    }

    private BulkOrderSaveData NewRecord(int count) =>
        new() { count = Math.Clamp(count, 1, _settings.MaxSlots), endTime = DateTimeText.Write(_clock.Now) };

    /// <summary>The loaded record when it holds together; otherwise a new one that keeps its slot count.</summary>
    private BulkOrderSaveData Sound(BulkOrderSaveData? loaded)
    {
        if (loaded == null) return NewRecord(1);
        var fault = Fault(loaded);
        if (fault == null) return loaded;
        Log.Warning($"{Tag} The saved board does not hold together ({fault}); it starts again with its {Math.Clamp(loaded.count, 1, _settings.MaxSlots)} slot(s).");
        return NewRecord(loaded.count);
    }

    private string? Fault(BulkOrderSaveData r)
    {
        if (r.count < 1 || r.count > _settings.MaxSlots) return $"count {r.count}";
        if (!Enum.IsDefined(typeof(BulkTruckManager.TruckState), r.truckState)) return $"truckState {r.truckState}";
        if (!DateTimeText.TryRead(r.endTime, out _)) return "endTime";
        if (r.bulkOrderInfoLists == null) return "no order list";
        for (var k = 0; k < r.bulkOrderInfoLists.Count; k++)
        {
            var order = r.bulkOrderInfoLists[k];
            if (order == null || order.Id != k + 1) return $"order {k + 1} has the wrong id";
            if (order.price < 0 || order.bulkOrderInfoList == null || order.bulkOrderInfoList.Count == 0) return $"order {k + 1}";
            if (order.bulkOrderInfoList.Any(l => l == null || !_shop.IsKnownProduct(l.productId) || l.count > _settings.LineUnits.Max))
                return $"order {k + 1} has an unknown product or count";
        }

        if (r.selectedOrderId < 0 || r.selectedOrderId > r.bulkOrderInfoLists.Count) return $"selectedOrderId {r.selectedOrderId}";
        var state = (BulkTruckManager.TruckState)r.truckState;
        var needsSelection = state is BulkTruckManager.TruckState.selected or BulkTruckManager.TruckState.completed or BulkTruckManager.TruckState.expired;
        if (needsSelection && r.selectedOrderId == 0) return $"{state} without a selected order";
        if (state == BulkTruckManager.TruckState.generated && r.bulkOrderInfoLists.Count == 0) return "generated without orders";
        return null;
    }
}
