using ShopTycoon.Game.ShopFloor.Cameras;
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

    public int PriceInGem { get; init; } = 1;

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
public sealed class ChestSettings
{
    public const string FilePath = "data/chests.json";

    public int CashProbability { get; init; } = 50;

    public int GemProbability { get; init; } = 30;

    public int FragmentProbability { get; init; } = 15;

    public int FuelProbability { get; init; } = 5;

    public List<ChestData> Chests { get; init; } = new();

    /// <summary>Hours between two free common chests.</summary>
    public double FreeCycleHours { get; init; } = 24;

    /// <summary>Common chests a cycle may grant for rewarded ads.</summary>
    public int MaxDailyAdLimit { get; init; } = 3;

    /// <summary>Experience a claim grants.</summary>
    public int ClaimXp { get; init; } = 5;

    /// <summary>How far ahead the "free chest ready" reminder is scheduled.</summary>
    public int FreeChestReminderSeconds { get; init; } = 86400;

    /// <summary>The sound of the lid opening.</summary>
    public string OpenSound { get; init; } = "complete";

    public bool PlayHapticOnChestOpen { get; init; } = true;

    public float HapticIntensity { get; init; } = 0.25f;

    public float HapticSharpness { get; init; } = 0.25f;

    public float HapticSeconds { get; init; } = 2f;

    /// <summary>How long the closed chest shakes before it opens, and how long the lid takes to open.</summary>
    public float ShakeSeconds { get; init; } = 0.6f;

    public float OpenSeconds { get; init; } = 0.35f;

    /// <summary>The first entry of <paramref name="type"/>, or null.</summary>
    public ChestData? Find(ChestType type) => Chests.FirstOrDefault(c => c.ChestType == type);

    /// <summary>What is wrong with the table, one line each (empty when it is sound).</summary>
    public IReadOnlyList<string> Problems()
    {
        var problems = new List<string>();
        int[] weights = [CashProbability, GemProbability, FragmentProbability, FuelProbability];
        if (weights.Any(w => w < 0)) problems.Add("a probability is negative");
        foreach (var type in Enum.GetValues<ChestType>())
        {
            var count = Chests.Count(c => c.ChestType == type);
            if (count == 0) problems.Add($"no entry for the {type} chest");
            else if (count > 1) problems.Add($"{count} entries for the {type} chest (the first one is used)");
        }

        foreach (var chest in Chests)
        {
            if (chest.PriceInGem < 1) problems.Add($"the {chest.ChestType} chest costs {chest.PriceInGem} gems");
            if (string.IsNullOrWhiteSpace(chest.NameKey)) problems.Add($"the {chest.ChestType} chest has no name");
        }

        if (FreeCycleHours <= 0) problems.Add("the free cycle is not positive");
        if (MaxDailyAdLimit < 0) problems.Add("the ad limit is negative");
        return problems;
    }

    /// <summary>The shipped table; an empty table (every chest then logs its missing entry) when the file is missing or malformed.</summary>
    public static ChestSettings Load()
    {
        var settings = DesignerJson.Load<ChestSettings>(FilePath);
        if (settings == null)
        {
            Log.Warning("[Chests] " + FilePath + " could not be read; no chest can be opened.");
            return new ChestSettings();
        }

        foreach (var problem in settings.Problems()) Log.Warning("[Chests] " + FilePath + ": " + problem + ".");
        return settings;
    }
}
