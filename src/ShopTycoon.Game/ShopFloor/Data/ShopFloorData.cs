using ShopTycoon.Platform.Data;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.ShopFloor.Data;

/// <summary>
/// The shop floor's whole designer data set: the layout and the settings files of assets/data/shopfloor/, read once
/// (<see cref="Default"/>) and shared by every shop-floor object. Tests may build their own set.
/// </summary>
public sealed record ShopFloorData
{
    private static ShopFloorData? _default;
    private static readonly object Gate = new();

    public ShopFloorLayout Layout { get; init; } = new();

    public ProductsSettings Products { get; init; } = new();

    public FactoriesSettings Factories { get; init; } = new();

    public PlayerSettings Player { get; init; } = new();

    public ShoppersSettings Shoppers { get; init; } = new();

    public CounterSettings Counter { get; init; } = new();

    public CarrierSettings Carrier { get; init; } = new();

    public CashSettings Cash { get; init; } = new();

    public PoolsSettings Pools { get; init; } = new();

    /// <summary>The shipped data set, read on first use.</summary>
    public static ShopFloorData Default
    {
        get
        {
            lock (Gate) return _default ??= LoadShipped();
        }
    }

    /// <summary>The folder of the shop floor's data under the assets root.</summary>
    public const string Folder = "data/shopfloor/";

    /// <summary>
    /// Reads every file (each once, through <see cref="DesignerData"/>); a missing or refused file leaves its part empty
    /// (no products, no tables ...) after the loader's error line.
    /// </summary>
    public static ShopFloorData LoadShipped()
    {
        var data = new ShopFloorData
        {
            Layout = Read<ShopFloorLayout>(ShopFloorLayout.FileName),
            Products = Read<ProductsSettings>("products.json"),
            Factories = Read<FactoriesSettings>("factories.json"),
            Player = Read<PlayerSettings>("player.json"),
            Shoppers = Read<ShoppersSettings>("shoppers.json"),
            Counter = Read<CounterSettings>("counter.json"),
            Carrier = Read<CarrierSettings>("carrier.json"),
            Cash = Read<CashSettings>("cash.json"),
            Pools = Read<PoolsSettings>("pools.json"),
        };
        foreach (var problem in data.Validate()) Log.Warning("[ShopFloorData] " + problem);
        return data;
    }

    /// <summary>The limits the rules rely on that this data set breaks (empty when it is sound).</summary>
    public IEnumerable<string> Validate()
    {
        var stockSlots = Layout.ShelfStockSlots.Count;
        foreach (var p in Products.Products)
        {
            if (p.ProductCountPerLevel * p.ShelfMaxLevel > stockSlots)
                yield return $"Shelf {p.ProductId} can hold {p.ProductCountPerLevel * p.ShelfMaxLevel} but has {stockSlots} stock slots.";
            if (p.ShelfPrices.Count < p.ShelfMaxLevel || p.ShelfBuildSeconds.Count < p.ShelfMaxLevel || p.ShelfXp.Count < p.ShelfMaxLevel)
                yield return $"Shelf {p.ProductId} lacks prices, build times or experience for its {p.ShelfMaxLevel} levels.";
            if (p.ShelfPrices.Count > 0 && p.ShelfPrices[0] > p.ShelfUnlockPrice)
                yield return $"Shelf {p.ProductId}'s first-build price exceeds its unlock price.";
            var shelf = Layout.ShelfOf(p.ProductId);
            if (shelf == null) yield return $"Shelf {p.ProductId} has no place in the layout.";
            if (p.ShopperCapByLevel.Count < p.ShelfMaxLevel)
                yield return $"Shelf {p.ProductId} lacks a shopper cap for each of its {p.ShelfMaxLevel} levels.";
            if (shelf != null && p.ShopperCapByLevel.Any(c => c > shelf.CustomerSlots.Count))
                yield return $"Shelf {p.ProductId} lets in more shoppers than its {shelf.CustomerSlots.Count} places in line.";
            if (Layout.TableOf(p.ProductId) == null) yield return $"Factory {p.ProductId} has no place in the layout.";
        }

        var boxSlots = Layout.Godown.BoxSlots.Count;
        if (boxSlots < Factories.BoostStorage) yield return $"Tables have {boxSlots} box places, fewer than the boosted storage.";
        var lowestBill = FirstBillTimeSeconds - Counter.BillTimeStepSeconds * (Counter.BillingRow.MaxLevel - 1);
        if (lowestBill <= 0) yield return "The billing row's highest level leaves no billing time.";
        var maxCarry = FirstCarry + Player.CarryRow.MaxLevel - 1;
        if (Layout.Player.CarrySlots.Count < Math.Max(maxCarry, Player.BoostCarry))
            yield return "The player has fewer carry slots than the highest carry capacity.";
        if (Layout.Carrier.CarrySlots.Count < Math.Max(Carrier.PickUpRow.MaxLevel, Carrier.BoostPickup))
            yield return "The carrier has fewer carry slots than the highest carry capacity.";
        if (Pools.Notes < new CashCapacity(Cash).Capacity) yield return "The note pool is smaller than one full pile.";
        foreach (var problem in Layout.Validate()) yield return problem;
    }

    /// <summary>First-run billing time of the customer record.</summary>
    public const float FirstBillTimeSeconds = 2f;

    /// <summary>First-run carry capacity of the player record.</summary>
    public const int FirstCarry = 2;

    private readonly record struct CashCapacity(CashSettings Cash)
    {
        public int Capacity => Cash.Columns * Cash.Rows * Cash.StackHeight;
    }

    private static T Read<T>(string file) where T : class, new()
    {
        var value = DesignerData.Load<T>(Folder + file);
        if (value != null) return value;
        Log.Error($"[ShopFloorData] '{Folder + file}' could not be used; that part of the shop floor stays empty.");
        return new T();
    }
}
