using System.Globalization;
using ShopTycoon.Platform.Data;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Progression.Market;

/// <summary>The market's holdings; stocks are the only one.</summary>
public enum InvestmentType
{
    stocks = 0,
}

/// <summary>A move's range in percent, both ends included.</summary>
public sealed record PercentRange(float Min, float Max);

/// <summary>One holding of the market and the range its moves are drawn from.</summary>
public sealed record InvestmentValue(InvestmentType InvestmentType, PercentRange PercentChangeRange);

/// <summary>market.json: the market's unlock level, its refresh clock, the stock's move range and the chart pictures.</summary>
public sealed record MarketSettings : IDesignerCatalogue
{
    public const string AssetPath = "data/market.json";

    [InRange(1)]
    public int UnlockAfterProgressionLevel { get; init; }

    [InRange(1)]
    public int UpdateAfterHours { get; init; }

    [InRange(0)]
    public int NotificationSeconds { get; init; }

    public long BalanceGreenFrom { get; init; }

    [InRange(0)]
    public int ChangeValueMin { get; init; }

    [InRange(1)]
    public int ChangeValueMax { get; init; }

    [InRange(1)]
    public int MaxDraws { get; init; }

    [InRange(0)]
    public float CountSeconds { get; init; }

    [InRange(0)]
    public float ChartFillSeconds { get; init; }

    [InRange(0)]
    public float InvestPanelSeconds { get; init; }

    [InRange(0)]
    public float ContractNoteSeconds { get; init; }

    public IReadOnlyList<InvestmentValue> MarketDataList { get; init; } = [];

    public IReadOnlyList<string> BullMarketSprite { get; init; } = [];

    public IReadOnlyList<string> BearMarketSprite { get; init; } = [];

    /// <summary>The range of the stocks (the last entry of that type), or null when there is none.</summary>
    public PercentRange? StockRange => MarketDataList.LastOrDefault(m => m.InvestmentType == InvestmentType.stocks)?.PercentChangeRange;

    /// <summary>The shipped set, read once; an unusable file gives a market that never moves (after its error line).</summary>
    public static MarketSettings Default
    {
        get
        {
            var read = DesignerData.Load<MarketSettings>(AssetPath);
            if (read != null) return read;
            Log.Error($"[Market] '{AssetPath}' could not be used; the market never moves.");
            return new MarketSettings { UnlockAfterProgressionLevel = 5, UpdateAfterHours = 1, MaxDraws = 1, ChangeValueMax = 1 };
        }
    }

    public IEnumerable<string> Validate()
    {
        if (ChangeValueMin >= ChangeValueMax) yield return "changeValueMin must be below changeValueMax.";
        if (BullMarketSprite.Count == 0 || BearMarketSprite.Count == 0) yield return "bullMarketSprite and bearMarketSprite need a picture each.";
        if (StockRange is not { } range)
        {
            yield return "marketDataList has no stocks entry.";
            yield break;
        }

        if (RangeProblem(range) is { } problem) yield return problem;
    }

    /// <summary>Why a range cannot give moves (null when it can): it must be ordered, hold a value other than 0, and stay above -100 %.</summary>
    public static string? RangeProblem(PercentRange range)
    {
        var text = string.Format(CultureInfo.InvariantCulture, "the stocks range {0} to {1}", range.Min, range.Max);
        if (!float.IsFinite(range.Min) || !float.IsFinite(range.Max) || range.Min > range.Max) return text + " is not an ordered pair of numbers.";
        if (range.Min == 0f && range.Max == 0f) return text + " can only give 0, which is never a move.";
        if (range.Min <= -100f) return text + " could take a holding below nothing.";
        return null;
    }
}
