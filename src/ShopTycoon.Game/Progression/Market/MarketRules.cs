using System.Globalization;
using System.Text;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Progression.Market;

/// <summary>The market's arithmetic and texts, free of the scene; numbers are written in the invariant culture.</summary>
public static class MarketRules
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// A move: a percent drawn from the range, drawn again while it is exactly 0, at most <paramref name="maxDraws"/>
    /// times; null when no usable move came out (the caller skips the move).
    /// </summary>
    public static float? DrawMove(IRandomSource random, PercentRange range, int maxDraws)
    {
        if (MarketSettings.RangeProblem(range) != null) return null;
        for (var i = 0; i < maxDraws; i++)
        {
            var p = random.Range(range.Min, range.Max);
            if (p != 0f) return p;
        }

        return null;
    }

    /// <summary>The holding after a move of <paramref name="percent"/>, never below nothing nor beyond a finite value.</summary>
    public static float Apply(float currentValue, float percent)
    {
        var moved = currentValue + currentValue * percent / 100f;
        if (float.IsNaN(moved)) return 0f;
        return Math.Clamp(moved, 0f, float.MaxValue);
    }

    /// <summary>What selling the holding pays: its value rounded up, in 64 bits, never negative.</summary>
    public static long SalePayout(float currentValue)
    {
        if (!(currentValue > 0f)) return 0L;
        var up = Math.Ceiling((double)currentValue);
        return up >= long.MaxValue ? long.MaxValue : (long)up;
    }

    /// <summary>The most the slider can put in: the cash held, up to the largest whole investment.</summary>
    public static float SliderMax(long cash) => Math.Clamp(cash, 0L, int.MaxValue);

    /// <summary>The slider's value as an investment: truncated toward zero and held within the 32-bit range.</summary>
    public static int InvestValue(float slider) =>
        float.IsNaN(slider) ? 0 : (int)Math.Clamp(Math.Truncate((double)slider), int.MinValue, int.MaxValue);

    /// <summary>The headline beside a move: "+" or "-", the headline figure, then the percent with two decimals.</summary>
    public static string Headline(float changePercent, int changeValue) =>
        (changePercent >= 0f ? "+" : "-") + changeValue.ToString(Inv) + "  (" + changePercent.ToString("F2", Inv) + "%)";

    /// <summary>The return of a holding: the gain with one decimal and its percent of the investment with two.</summary>
    public static string Return(float investedValue, float currentValue)
    {
        var r = currentValue - investedValue;
        return r.ToString("F1", Inv) + (r >= 0f ? " (+" : " (") + (r * 100f / investedValue).ToString("F2", Inv) + "%)";
    }

    public static string Amount(float value) => value.ToString("F1", Inv);

    /// <summary>The countdown to the next move: days, hours, minutes and seconds, each only when above 0 and each followed by a space.</summary>
    public static string Countdown(TimeSpan remaining)
    {
        var text = new StringBuilder();
        if (remaining.Days > 0) text.Append(remaining.Days.ToString(Inv)).Append("d ");
        if (remaining.Hours > 0) text.Append(remaining.Hours.ToString(Inv)).Append("h ");
        if (remaining.Minutes > 0) text.Append(remaining.Minutes.ToString(Inv)).Append("m ");
        if (remaining.Seconds > 0) text.Append(remaining.Seconds.ToString(Inv)).Append("s ");
        return text.ToString();
    }
}
