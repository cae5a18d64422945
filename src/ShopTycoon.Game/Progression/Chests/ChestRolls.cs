using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Progression.Chests;

/// <summary>The two rolls of an opening: which currency, then how much of it.</summary>
public static class ChestRolls
{
    /// <summary>
    /// The currency for a roll <paramref name="r"/> of 0 to 99: walking cash, gems, fragments and fuel and adding up
    /// their weights, the first whose running sum is above <paramref name="r"/>; cash when none is.
    /// </summary>
    public static PurchaseType KindFor(int r, ChestSettings weights)
    {
        var sum = 0;
        foreach (var (kind, weight) in Weights(weights))
        {
            sum += weight;
            if (r < sum) return kind;
        }

        return PurchaseType.Cash;
    }

    public static PurchaseType RollKind(IRandomSource random, ChestSettings weights) => KindFor(random.Range(0, 100), weights);

    /// <summary>
    /// An amount from <paramref name="range"/>: both ends truncated to whole numbers, then a whole number from the lower
    /// to the upper end, both included. A range written the wrong way round is read the right way round.
    /// </summary>
    public static int RollAmount(IRandomSource random, AmountRange range)
    {
        var a = Truncate(range.Min);
        var b = Truncate(range.Max);
        var (min, max) = a <= b ? (a, b) : (b, a);
        return max == int.MaxValue ? random.Range(min, max) : random.Range(min, max + 1);
    }

    private static IEnumerable<(PurchaseType, int)> Weights(ChestSettings w) =>
    [
        (PurchaseType.Cash, w.CashProbability),
        (PurchaseType.Gems, w.GemProbability),
        (PurchaseType.Fragment, w.FragmentProbability),
        (PurchaseType.Fuel, w.FuelProbability),
    ];

    private static int Truncate(float value) =>
        float.IsNaN(value) ? 0 : (int)Math.Clamp(MathF.Truncate(value), int.MinValue, (float)int.MaxValue);
}
