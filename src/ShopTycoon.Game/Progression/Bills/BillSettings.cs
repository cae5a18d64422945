using ShopTycoon.Platform.Data;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Progression.Bills;

/// <summary>The shop's bills; electricity is the only one.</summary>
public enum BillType
{
    Electricity = 0,
}

/// <summary>One entry of the bill catalogue: the texts and icon the bill panel shows for a bill.</summary>
public sealed record BillUIData(BillType BillType, string Name, string Effect, string Icon);

/// <summary>bills.json: when bills are raised and cut the power, what paying costs, how the dark shop looks.</summary>
public sealed record BillSettings : IDesignerCatalogue
{
    public const string AssetPath = "data/bills.json";

    [InRange(0)]
    public double GenrateBillAfterHours { get; init; }

    [InRange(0)]
    public double LightOffDelayMinutes { get; init; }

    public int UnlockAtProgression { get; init; }

    public bool CanProfit { get; init; }

    public bool NormalCustomerRate { get; init; }

    [InRange(1)]
    public long AdViewsForAllBillPayment { get; init; }

    [InRange(1)]
    public long MinAdViewsForAllBillPayment { get; init; }

    [InRange(0)]
    public int GemPrice { get; init; }

    [InRange(0)]
    public float PowerCutAfterSeconds { get; init; }

    [InRange(0)]
    public float PanelDelaySeconds { get; init; }

    [InRange(0, 1)]
    public float CostShareMin { get; init; }

    [InRange(0, 1)]
    public float CostShareMax { get; init; }

    [InRange(0)]
    public int FlickerMinToggles { get; init; }

    [InRange(1)]
    public int FlickerMaxToggles { get; init; }

    [InRange(0)]
    public float FlickerMinSeconds { get; init; }

    [InRange(0)]
    public float FlickerMaxSeconds { get; init; }

    public float BannerHiddenX { get; init; }

    public float BannerShownX { get; init; }

    [InRange(0)]
    public float BannerSeconds { get; init; }

    [InRange(0)]
    public float SpotlightDelaySeconds { get; init; }

    [InRange(0, 1)]
    public float DarkAmbient { get; init; }

    [InRange(0, 255)]
    public IReadOnlyList<int> DarkLight { get; init; } = [];

    public IReadOnlyList<BillUIData> Bills { get; init; } = [];

    /// <summary>The shipped set, read once; an unusable file gives bills that never run (after its error line).</summary>
    public static BillSettings Default
    {
        get
        {
            var read = DesignerData.Load<BillSettings>(AssetPath);
            if (read != null) return read;
            Log.Error($"[Bills] '{AssetPath}' could not be used; no bills run.");
            return new BillSettings { AdViewsForAllBillPayment = 1, MinAdViewsForAllBillPayment = 1, UnlockAtProgression = 0 };
        }
    }

    public IEnumerable<string> Validate()
    {
        if (CostShareMin > CostShareMax) yield return "costShareMin is above costShareMax.";
        if (FlickerMinToggles >= FlickerMaxToggles) yield return "flickerMinToggles must be below flickerMaxToggles.";
        if (FlickerMinSeconds > FlickerMaxSeconds) yield return "flickerMinSeconds is above flickerMaxSeconds.";
        if (DarkLight.Count != 3) yield return "darkLight must hold three colour channels.";
        if (AdViewsForAllBillPayment < MinAdViewsForAllBillPayment) yield return "adViewsForAllBillPayment is below its minimum.";
        if (Bills.All(b => b.BillType != BillType.Electricity)) yield return "bills has no Electricity entry.";
    }
}

/// <summary>
/// The bill catalogue with its lookup by type, built on first use. A type listed twice keeps its first entry, with a
/// warning naming the type and the catalogue.
/// </summary>
public sealed class BillSaveData
{
    private readonly IReadOnlyList<BillUIData> _billUIDatas;
    private readonly string _name;
    private Dictionary<BillType, BillUIData>? _billDataLookup;

    public BillSaveData(IReadOnlyList<BillUIData> billUIDatas, string name = BillSettings.AssetPath)
    {
        _billUIDatas = billUIDatas;
        _name = name;
    }

    public void Initialize()
    {
        _billDataLookup = new Dictionary<BillType, BillUIData>();
        foreach (var data in _billUIDatas)
        {
            if (!_billDataLookup.TryAdd(data.BillType, data))
                Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Duplicate BillType found: {0} in {1}", data.BillType, _name));
        }
    }

    public BillUIData? GetBillData(BillType billType)
    {
        if (_billDataLookup == null) Initialize();
        return _billDataLookup!.GetValueOrDefault(billType);
    }
}
