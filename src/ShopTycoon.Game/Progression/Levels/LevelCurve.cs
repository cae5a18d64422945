namespace ShopTycoon.Game.Progression.Levels;

/// <summary>The experience a level asks for before the player leaves it.</summary>
public static class LevelCurve
{
    /// <summary>
    /// The requirement of <paramref name="level"/>: <paramref name="xpBase"/> at level 1; above, the base grown by
    /// <paramref name="growthRate"/> per level in single precision, truncated, then rounded down to a multiple of
    /// <paramref name="roundTo"/>. Where the curve passes the integer range it stays at the largest multiple of
    /// <paramref name="roundTo"/> an int holds, so a requirement never wraps to a negative number.
    /// </summary>
    public static int CalculateXP(int level, int xpBase, float growthRate, int roundTo)
    {
        if (level == 1) return xpBase;
        var grown = xpBase * MathF.Pow(growthRate, level - 1);
        var step = Math.Max(1, roundTo);
        var ceiling = int.MaxValue / step * step;
        if (float.IsNaN(grown)) return ceiling;
        // int.MaxValue compares as 2^31 in single precision: anything below it converts exactly.
        if (grown >= int.MaxValue) return ceiling;
        if (grown <= int.MinValue) return int.MinValue / step * step;
        var x = (int)grown;
        var product = x / step * (float)step;
        return product >= int.MaxValue ? ceiling : (int)product;
    }
}
