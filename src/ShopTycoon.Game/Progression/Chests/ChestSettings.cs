using ShopTycoon.Platform.Data;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Progression.Chests;

/// <summary>An amount range of a chest: both ends are truncated to whole numbers when rolled.</summary>
public sealed class AmountRange
{
    public float Min { get; init; }

    public float Max { get; init; }

    /// <summary>The range as shown on a chest's card: both ends in their shortest text form.</summary>
    public override string ToString() =>
        Min.ToString(System.Globalization.CultureInfo.InvariantCulture) + " - " + Max.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>One chest kind: its first offer, its name, the amount range of each currency and its gem price.</summary>
public sealed class ChestData
{
    public ChestType ChestType { get; init; }

    /// <summary>The offer the kind's card starts with (the common card's offer is recomputed from the free cycle).</summary>
    public ChestBuyState ChestBuyState { get; init; }

    /// <summary>Locale key of the chest's name.</summary>
    public string NameKey { get; init; } = string.Empty;

    public AmountRange CashRange { get; init; } = new();

    public AmountRange GemRange { get; init; } = new();

    public AmountRange FragmentRange { get; init; } = new();

    public AmountRange FuelRange { get; init; } = new();

    [InRange(1)]
    public int PriceInGem { get; init; }

    /// <summary>The range of <paramref name="kind"/>.</summary>
    public AmountRange RangeOf(PurchaseType kind) => kind switch
    {
        PurchaseType.Gems => GemRange,
        PurchaseType.Fragment => FragmentRange,
        PurchaseType.Fuel => FuelRange,
        _ => CashRange,
    };
}

/// <summary>
/// Designer values of the chests (assets/data/chests.json): the percentage weights of the currency roll, shared by
/// every kind; the table of kinds; the free-chest cycle and the ad limit; the experience of a claim; the haptic of the
/// opening. Times in seconds unless named in hours.
/// </summary>
public sealed class ChestSettings : IDesignerCatalogue
{
    public const string FilePath = "data/chests.json";

    [InRange(0)]
    public int CashProbability { get; init; }

    [InRange(0)]
    public int GemProbability { get; init; }

    [InRange(0)]
    public int FragmentProbability { get; init; }

    [InRange(0)]
    public int FuelProbability { get; init; }

    public List<ChestData> Chests { get; init; } = new();

    /// <summary>Hours between two free common chests.</summary>
    [InRange(0.001)]
    public double FreeCycleHours { get; init; }

    /// <summary>Common chests a cycle may grant for rewarded ads.</summary>
    [InRange(0)]
    public int MaxDailyAdLimit { get; init; }

    /// <summary>Experience a claim grants.</summary>
    [InRange(0)]
    public int ClaimXp { get; init; }

    /// <summary>How far ahead the "free chest ready" reminder is scheduled.</summary>
    [InRange(0)]
    public int FreeChestReminderSeconds { get; init; }

    /// <summary>The sound of the lid opening.</summary>
    public string OpenSound { get; init; } = string.Empty;

    public bool PlayHapticOnChestOpen { get; init; }

    [InRange(0, 1)]
    public float HapticIntensity { get; init; }

    [InRange(0, 1)]
    public float HapticSharpness { get; init; }

    [InRange(0)]
    public float HapticSeconds { get; init; }

    /// <summary>How long the closed chest shakes before it opens, and how long the lid takes to open.</summary>
    [InRange(0)]
    public float ShakeSeconds { get; init; }

    [InRange(0)]
    public float OpenSeconds { get; init; }

    /// <summary>The first entry of <paramref name="type"/>, or null.</summary>
    public ChestData? Find(ChestType type) => Chests.FirstOrDefault(c => c.ChestType == type);

    /// <summary>What is wrong with the table, one line each (empty when it is sound).</summary>
    public IEnumerable<string> Validate()
    {
        var problems = new List<string>();
        foreach (var type in Enum.GetValues<ChestType>())
        {
            var count = Chests.Count(c => c.ChestType == type);
            if (count == 0) problems.Add($"chests: no entry for the {type} chest");
            else if (count > 1) problems.Add($"chests: {count} entries for the {type} chest");
        }

        foreach (var chest in Chests)
        {
            if (string.IsNullOrWhiteSpace(chest.NameKey)) problems.Add($"chests: the {chest.ChestType} chest has no nameKey");
            if (chest.ChestType != ChestType.Common && chest.ChestBuyState != ChestBuyState.Buy)
                problems.Add($"chests: the {chest.ChestType} chest is offered {chest.ChestBuyState}; only the common chest is free or for an ad");
        }

        if (CashProbability + GemProbability + FragmentProbability + FuelProbability > 100)
            problems.Add("the probabilities add up to more than 100");
        if (string.IsNullOrWhiteSpace(OpenSound)) problems.Add("openSound is empty");
        return problems;
    }

    /// <summary>The shipped table; an empty table (every chest then logs its missing entry) when the file cannot be used.</summary>
    public static ChestSettings Load()
    {
        var settings = DesignerData.Load<ChestSettings>(FilePath);
        if (settings == null) Log.Error("[Chests] " + FilePath + " could not be used; no chest can be opened.");
        return settings ?? new ChestSettings();
    }
}
