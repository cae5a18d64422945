using ShopTycoon.Game.State;

namespace ShopTycoon.Game.Progression.Bills;

/// <summary>The bill's decisions, free of the scene: who has bills, when one is raised or due, what it costs.</summary>
public static class BillRules
{
    /// <summary>Bills run only while the player's level is below the threshold (a threshold of 0 runs none).</summary>
    public static bool Runs(int level, int unlockAtProgression) => level < unlockAtProgression;

    /// <summary>A paid bill is followed by a new one once the given hours have passed since the last payment.</summary>
    public static bool ShouldRaise(BillJsonSaveData record, DateTime now, double afterHours) =>
        record.isPaid_electricity && (now - DateTimeText.Read(record.LastAllBillPaid)).TotalHours >= afterHours;

    /// <summary>An unpaid bill cuts the power once it is the given minutes old.</summary>
    public static bool IsDue(BillJsonSaveData record, DateTime now, double delayMinutes) =>
        !record.isPaid_electricity && (now - DateTimeText.Read(record.LastBillGeneratedTime)).TotalMinutes >= delayMinutes;

    /// <summary>
    /// The amount of a bill raised on <paramref name="cash"/> at <paramref name="share"/> of it: the product in single
    /// precision, rounded up and held within the record's 32-bit field (a huge balance bills the largest amount, never
    /// a wrapped negative one).
    /// </summary>
    public static int Cost(long cash, float share)
    {
        var product = share * (float)Math.Max(0L, cash);
        var cost = Math.Ceiling((double)product);
        return cost >= int.MaxValue ? int.MaxValue : (int)Math.Max(0d, cost);
    }
}
