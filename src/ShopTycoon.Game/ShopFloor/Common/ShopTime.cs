using System.Globalization;

namespace ShopTycoon.Game.ShopFloor.Common;

/// <summary>The timer texts and time-based prices shared by shelves, factories, boosts and helper shifts.</summary>
public static class ShopTime
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// A build countdown: each of days, hours, minutes and seconds that is above 0, followed by "d ", "h ", "m " or
    /// "s " (one hour and five minutes reads "1h 5m ").
    /// </summary>
    public static string BuildTimerText(TimeSpan remaining)
    {
        var text = string.Empty;
        if (remaining.Days > 0) text += remaining.Days.ToString(Invariant) + "d ";
        if (remaining.Hours > 0) text += remaining.Hours.ToString(Invariant) + "h ";
        if (remaining.Minutes > 0) text += remaining.Minutes.ToString(Invariant) + "m ";
        if (remaining.Seconds > 0) text += remaining.Seconds.ToString(Invariant) + "s ";
        return text;
    }

    /// <summary>Gems to finish a build now: (hours × 60 + minutes) × perMinute + base; whole days are not counted.</summary>
    public static int GemPrice(TimeSpan remaining, int perMinute, int basePrice) =>
        (remaining.Hours * 60 + remaining.Minutes) * perMinute + basePrice;

    /// <summary>A helper's shift: "0s" when over, else "{d}d {h}h", "{h}h {m}m", "{m}m {s}s" or "{s}s".</summary>
    public static string ShiftTimerText(TimeSpan remaining)
    {
        if (remaining <= TimeSpan.Zero) return "0s";
        if (remaining.Days > 0) return string.Format(Invariant, "{0}d {1}h", remaining.Days, remaining.Hours);
        if (remaining.Hours > 0) return string.Format(Invariant, "{0}h {1}m", remaining.Hours, remaining.Minutes);
        if (remaining.Minutes > 0) return string.Format(Invariant, "{0}m {1}s", remaining.Minutes, remaining.Seconds);
        return string.Format(Invariant, "{0}s", remaining.Seconds);
    }

    /// <summary>A running 120-second boost: the whole seconds left, ceil(total − elapsed), as "1m 59s".</summary>
    public static string BoostText(float elapsedSeconds, float totalSeconds)
    {
        var left = Math.Max(0, (int)Math.Ceiling(totalSeconds - elapsedSeconds));
        return string.Format(Invariant, "{0}m {1}s", left / 60, left % 60);
    }

    /// <summary>A fill of part over whole that is 0 when the whole is not positive (no division by zero).</summary>
    public static float Ratio(double part, double whole) => whole > 0 ? (float)(part / whole) : 0f;
}

/// <summary>Prices of the upgrade rows.</summary>
public static class UpgradePrice
{
    /// <summary>ceil(base × level × 1.5): the integer product, times 1.5 as a float, rounded up.</summary>
    public static int Of(int basePrice, int level) => (int)Math.Ceiling(Unrounded(basePrice, level));

    /// <summary>base × level × 1.5 without rounding (the price some rows show, e.g. 187.5).</summary>
    public static float Unrounded(int basePrice, int level) => basePrice * level * 1.5f;

    /// <summary>The unrounded price as the rows write it ("187.5", "300").</summary>
    public static string UnroundedText(int basePrice, int level) =>
        Unrounded(basePrice, level).ToString(CultureInfo.InvariantCulture);
}
