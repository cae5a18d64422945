/*
 * Pins down the small pure rules that other shop-floor code builds on, and then the data that
 * ships with the game. The first tests call static helpers for time texts, gem prices, upgrade
 * prices and the fuel bar's colour with worked examples. The last two load ShopFloorData, one
 * checking that the shipped set passes Validate and the other breaking a copy to see the problems
 * reported.
 */
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Game.ShopFloor.Godown;

namespace ShopTycoon.Tests.Game.ShopFloor;

/// <summary>The shared timer texts, prices and data limits.</summary>
public sealed class RulesTests
{
    /// <summary>
    /// Parts that are zero are left out wherever they stand, and each part shown brings its own
    /// trailing space: 2 days and 7 seconds give "2d 7s ".
    /// </summary>
    [Theory]
    [InlineData(0, 1, 5, 20, "1h 5m 20s ")]
    [InlineData(0, 1, 0, 0, "1h ")]
    [InlineData(2, 0, 0, 7, "2d 7s ")]
    [InlineData(0, 0, 0, 0, "")]
    public void Build_timer_text_lists_the_non_zero_parts(int d, int h, int m, int s, string expected) =>
        Assert.Equal(expected, ShopTime.BuildTimerText(new TimeSpan(d, h, m, s)));

    /// <summary>
    /// Priced at 2 gems a minute plus 1: 90 minutes give 181, and a day and 10 minutes give 21
    /// because the day is not counted. Seconds are dropped, so 40 s cost the 1 alone.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 30, 0, 181)]
    [InlineData(1, 0, 10, 0, 21)]
    [InlineData(0, 0, 0, 40, 1)]
    public void Gem_price_counts_hours_and_minutes_but_not_days(int d, int h, int m, int s, int gems) =>
        Assert.Equal(gems, ShopTime.GemPrice(new TimeSpan(d, h, m, s), 2, 1));

    /// <summary>
    /// The two largest units are shown, so 90000 s, which are 25 hours, read as 1d 1h. Time already
    /// overrun reads as zero.
    /// </summary>
    [Theory]
    [InlineData(-5, "0s")]
    [InlineData(0, "0s")]
    [InlineData(45, "45s")]
    [InlineData(125, "2m 5s")]
    [InlineData(3720, "1h 2m")]
    [InlineData(90000, "1d 1h")]
    public void Shift_timer_text(int seconds, string expected) =>
        Assert.Equal(expected, ShopTime.ShiftTimerText(TimeSpan.FromSeconds(seconds)));

    /// <summary>
    /// The seconds left are rounded up: after 0.5 s of 120 the remaining 119.5 still show as 2m 0s.
    /// Past the end the text stays at zero.
    /// </summary>
    [Theory]
    [InlineData(61f, "0m 59s")]
    [InlineData(0.5f, "2m 0s")]
    [InlineData(1f, "1m 59s")]
    [InlineData(130f, "0m 0s")]
    public void Boost_text_is_the_whole_seconds_left(float elapsed, string expected) =>
        Assert.Equal(expected, ShopTime.BoostText(elapsed, 120f));

    /// <summary>
    /// Base × level × 1.5, with halves going up. 25 at level 3 is 112.5 and must cost 113, where
    /// rounding to even would give 112.
    /// </summary>
    [Theory]
    [InlineData(125, 1, 188, "187.5")]
    [InlineData(100, 2, 300, "300")]
    [InlineData(25, 3, 113, "112.5")]
    public void Row_price_is_rounded_up_and_shown_unrounded(int basePrice, int level, int price, string shown)
    {
        Assert.Equal(price, UpgradePrice.Of(basePrice, level));
        Assert.Equal(shown, UpgradePrice.UnroundedText(basePrice, level));
    }

    [Theory]
    [InlineData(4, 3, 0.25f, "green")]
    [InlineData(4, 2, 0.5f, "green")]
    [InlineData(10, 6, 0.4f, "yellow")]
    [InlineData(10, 8, 0.2f, "red")]
    public void Fuel_bar_colour_follows_the_fill(int max, int made, float fill, string colour)
    {
        // The bar shows what is left, so 3 made of 4 gives 0.25. The colours do not simply follow
        // the order of the fills: 0.25 is green while 0.4 is yellow.
        var f = 1f - (float)made / max;
        Assert.Equal(fill, f, 5);
        var expected = colour switch { "green" => GodownTable.FuelGreen, "yellow" => GodownTable.FuelYellow, _ => GodownTable.FuelRed };
        Assert.Equal(expected, GodownTable.FuelColorOf(f));
    }

    /// <summary>
    /// A plain float division by zero would give infinity here.
    /// </summary>
    [Fact]
    public void Ratios_of_zero_lengths_are_zero() => Assert.Equal(0f, ShopTime.Ratio(5, 0));

    [Fact]
    public void Shipped_data_respects_the_limits_the_rules_rely_on()
    {
        var data = ShopFloorData.LoadShipped();
        Assert.Empty(data.Validate());
        Assert.Equal(9, data.Products.Products.Count);
        Assert.Equal(Enumerable.Range(1, 9), data.Products.Products.Select(p => p.ProductId));
        // Each build stays under 24 hours, and so has no days part, which GemPrice would leave
        // out.
        Assert.All(data.Products.Products, p => Assert.All(p.ShelfBuildSeconds, s => Assert.InRange(s, 1f, 24 * 3600f - 1)));
        // A new player earns the second shelf from the first within a few minutes of sales.
        var mobile = data.Products.Of(1)!;
        var bill = mobile.ProductValue + mobile.ProductValue * 20 / 100;
        // The cast keeps the fraction of a sale, which integer division would cut off. Dividing by
        // boxes per minute below then gives minutes, at one sale per box.
        var salesNeeded = data.Products.Of(2)!.ShelfUnlockPrice / (double)bill;
        var boxesPerMinute = 60 / data.Factories.Of(1)!.ProductionSeconds;
        Assert.InRange(salesNeeded / boxesPerMinute, 0, 5);
    }

    [Fact]
    public void Validation_reports_too_few_stock_slots_and_a_billing_row_that_reaches_zero()
    {
        var d = ShopFloorData.Default;
        // The with expression makes a copy, so the shared Default stays whole for other tests. Two
        // faults are planted at once, and both must be reported in one validation.
        var broken = d with
        {
            Layout = new ShopFloorLayout { ShelfStockSlots = d.Layout.ShelfStockSlots.Take(3).ToList(), Shelves = d.Layout.Shelves, Godown = d.Layout.Godown, Player = d.Layout.Player, Carrier = d.Layout.Carrier },
            Counter = d.Counter with { BillingRow = new UpgradeRowSettings { BasePrice = 10, MaxLevel = 20 } },
        };
        var problems = broken.Validate().ToList();
        Assert.Contains(problems, p => p.Contains("stock slots", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("billing", StringComparison.Ordinal));
    }
}
