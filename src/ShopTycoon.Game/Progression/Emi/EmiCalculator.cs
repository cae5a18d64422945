namespace ShopTycoon.Game.Progression.Emi;

/// <summary>
/// The loan's instalment table: day d pays the first instalment plus (d - 1) equal steps, rounded to whole cash
/// (halves to even), and the last day takes whatever rounding left over so that the days total the debt exactly.
/// Computed in single precision, as the table has always been.
/// </summary>
public sealed class EmiCalculator
{
    private readonly int[] _schedule;

    public EmiCalculator(EmiSettings settings)
    {
        TotalDays = settings.TotalDays;
        TotalAmount = settings.TotalAmount;
        StartEmi = settings.StartEmi;
        _schedule = Build(TotalDays, TotalAmount, StartEmi);
    }

    public int TotalDays { get; }

    public int TotalAmount { get; }

    public int StartEmi { get; }

    /// <summary>The base instalment of <paramref name="day"/> (1 to <see cref="TotalDays"/>).</summary>
    public int GetBaseEmiForDay(int day)
    {
        if (day < 1 || day > TotalDays)
            throw new ArgumentOutOfRangeException(nameof(day), string.Format(System.Globalization.CultureInfo.InvariantCulture, "Day must be between 1 and {0}", TotalDays));
        return _schedule[day - 1];
    }

    /// <summary>A copy of the whole table, day 1 first.</summary>
    public int[] GetFullSchedule() => (int[])_schedule.Clone();

    private static int[] Build(int days, int total, int start)
    {
        var steps = days * (days - 1) / 2;
        var step = steps > 0 ? (float)(total - (long)days * start) / steps : 0f;
        var schedule = new int[days];
        long sum = 0;
        for (var d = 1; d <= days; d++)
        {
            var r = (d - 1) * step;
            schedule[d - 1] = (int)Math.Max(0L, start + (long)MathF.Round(r, MidpointRounding.ToEven));
            sum += schedule[d - 1];
        }

        schedule[days - 1] = (int)Math.Clamp(schedule[days - 1] + (total - sum), 0L, int.MaxValue);
        return schedule;
    }
}

/// <summary>The fixed rate that prices cash in gems.</summary>
public static class CurrencyConvertor
{
    /// <summary>Whole gems worth <paramref name="cashAmount"/> (rounded down); 0 for nothing.</summary>
    public static long CashToGems(double cashAmount, float cashPerGem)
    {
        if (cashAmount <= 0 || cashPerGem <= 0) return 0;
        return (long)Math.Floor(cashAmount / cashPerGem);
    }

    /// <summary>The cash <paramref name="gemAmount"/> gems are worth; 0 for none.</summary>
    public static long GemsToCash(long gemAmount, float cashPerGem) =>
        gemAmount <= 0 ? 0 : (long)Math.Floor((double)cashPerGem * gemAmount);
}
