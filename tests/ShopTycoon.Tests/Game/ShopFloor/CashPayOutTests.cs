/*
 * Boots the game, puts cash on the counter pile, collects it and follows the pay-out label through
 * its life: shown with the amount, rising, then hidden.
 */
using ShopTycoon.Game.ShopFloor.Upgrades;
using ShopTycoon.Game.ShopFloor.Cash;
using ShopTycoon.Game.ShopFloor.Data;
using ShopTycoon.Tests.Harness;
using Xunit;

namespace ShopTycoon.Tests.Game.ShopFloor;

[Collection("Runtime")]
public sealed class CashPayOutTests
{
    [Fact]
    public void Collecting_the_counter_pile_shows_the_collected_amount_rising_above_it_then_hides_it()
    {
        using var h = new GameHarness();
        h.BootIntoGame();
        var collector = h.Find<CashCollector>()!;
        var payOut = StationPanels.instance!.cashPayOutUI;
        Assert.NotNull(payOut);
        var cash = ShopFloorData.Default.Cash;

        collector.pile!.StackCashAndAddValue(3, 60, true);
        h.StepSeconds(0.5f);
        // Read before collecting, as this is the amount the label must show. The check is for at
        // least 60, not exactly 60.
        var value = collector.pile.GetCashValue();
        Assert.True(value >= 60);
        collector.CollectAllCash();
        h.Step();

        var label = payOut!.CashPayText!;
        Assert.True(label.Visible && label.GameObject.ActiveInHierarchy);
        Assert.Equal("+" + value, label.Text);
        var start = collector.payOutUIPoint + cash.PayOffset;
        Assert.True(label.Transform.Position.Y >= start.Y);
        h.StepSeconds(cash.PayTextSeconds * 0.5f);
        Assert.True(label.Transform.Position.Y > start.Y);

        // With the half period above, one and a half times PayTextSeconds has now passed, so the
        // label's time is over.
        h.StepSeconds(cash.PayTextSeconds);
        Assert.False(label.Visible);
    }
}
