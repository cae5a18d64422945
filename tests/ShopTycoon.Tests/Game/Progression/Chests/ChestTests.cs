/*
 * Checks the chest rules without tapping through screens. ChestRollTests calls the roll functions
 * and the settings table directly, while ChestManagerTests runs a manager inside ChestFixture,
 * whose clock starts at 10:00 UTC and whose ads are controlled by the test. The manager keeps the
 * time of the last free opening and the count of watched ads in the save data, and works out the
 * countdown and the common chest's offer from them. Time tests therefore move the clock, step a
 * frame and only then read the offer. An opening credits the wallet at once and stays in Pending
 * until ClaimReward, which adds just the experience.
 */
using ShopTycoon.Game.Progression.Chests;
using ShopTycoon.Game.Progression.Goals;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Tests.Game.Progression.Chests;

public sealed class ChestRollTests
{
    /// <summary>
    /// Weights 50/30/15/5 give running sums of 50, 80, 95 and 100, and the roll takes the first sum
    /// above it: 49 is cash, 50 is gems. Weights 40/30/10/10 reach only 90, so rolls from 90 to 99
    /// pass every sum and become cash. A zero weight can't win, since its sum of 0 is not above a
    /// roll of 0.
    /// </summary>
    [Theory]
    [InlineData(50, 30, 15, 5, 0, PurchaseType.Cash)]
    [InlineData(50, 30, 15, 5, 49, PurchaseType.Cash)]
    [InlineData(50, 30, 15, 5, 50, PurchaseType.Gems)]
    [InlineData(50, 30, 15, 5, 79, PurchaseType.Gems)]
    [InlineData(50, 30, 15, 5, 80, PurchaseType.Fragment)]
    [InlineData(50, 30, 15, 5, 94, PurchaseType.Fragment)]
    [InlineData(50, 30, 15, 5, 95, PurchaseType.Fuel)]
    [InlineData(50, 30, 15, 5, 99, PurchaseType.Fuel)]
    [InlineData(40, 30, 10, 10, 89, PurchaseType.Fuel)]
    [InlineData(40, 30, 10, 10, 90, PurchaseType.Cash)]
    [InlineData(40, 30, 10, 10, 99, PurchaseType.Cash)]
    [InlineData(0, 0, 0, 100, 0, PurchaseType.Fuel)]
    public void The_roll_takes_the_first_kind_whose_running_weight_is_above_it_and_cash_past_them_all(
        int cash, int gem, int fragment, int fuel, int r, PurchaseType expected)
    {
        Assert.Equal(expected, ChestRolls.KindFor(r, ChestFixture.Table(cash, gem, fragment, fuel)));
    }

    /// <summary>
    /// Ends are truncated and not rounded, so 1.9 to 3.9 gives 1 to 3, and a range written
    /// backwards is read as if its ends were swapped.
    /// </summary>
    [Theory]
    [InlineData(100f, 500f, 100, 500)]
    [InlineData(1.9f, 3.9f, 1, 3)]
    [InlineData(500f, 100f, 100, 500)]
    [InlineData(7f, 7f, 7, 7)]
    public void Amounts_are_whole_numbers_between_the_truncated_ends_both_included_whichever_way_round(float min, float max, int low, int high)
    {
        // The fixed seed makes every run draw the same numbers, and 4000 draws over at most 401
        // values are enough for both ends to turn up.
        var random = new SeededRandom(3);
        var range = new AmountRange { Min = min, Max = max };
        var seen = Enumerable.Range(0, 4000).Select(_ => ChestRolls.RollAmount(random, range)).ToHashSet();

        Assert.Equal(low, seen.Min());
        Assert.Equal(high, seen.Max());
        // Narrow ranges must also show every whole number in between: 1 to 3 needs three different
        // values.
        if (high - low < 10) Assert.Equal(high - low + 1, seen.Count);
    }

    [Fact]
    public void A_table_missing_a_kind_listing_one_twice_or_offering_a_rare_chest_free_is_refused()
    {
        var table = ChestFixture.Table();
        Assert.Empty(table.Validate());
        // Entry 2 is the legendary chest, so removing it and adding a second, free rare chest
        // breaks three rules at once, and Validate must report them all instead of stopping at the
        // first.
        table.Chests.RemoveAt(2);
        table.Chests.Add(ChestFixture.Chest(ChestType.Rare, 5, ChestBuyState.Free));
        var problems = table.Validate().ToList();
        Assert.Contains(problems, p => p.Contains("no entry for the Legendary chest"));
        Assert.Contains(problems, p => p.Contains("2 entries for the Rare chest"));
        Assert.Contains(problems, p => p.Contains("only the common chest is free or for an ad"));
    }

    [Fact]
    public void The_shipped_table_has_every_kind_once_with_a_name_in_both_languages()
    {
        var table = ChestSettings.Load();
        Assert.Empty(table.Validate());
        // With a sum of 100, a roll from 0 to 99 always lands inside a weight and never reaches
        // the fallback to cash.
        Assert.Equal(100, table.CashProbability + table.GemProbability + table.FragmentProbability + table.FuelProbability);
        Assert.All(Enum.GetValues<ChestType>(), t => Assert.NotNull(table.Find(t)));
        Assert.True(table.Find(ChestType.Common)!.PriceInGem < table.Find(ChestType.Rare)!.PriceInGem);
        Assert.True(table.Find(ChestType.Rare)!.PriceInGem < table.Find(ChestType.Legendary)!.PriceInGem);
        // The name keys come from data and not from code, so a missing translation would show up
        // only on screen.
        DesignerKeys.AssertInBothLanguages(table.Chests.Select(c => c.NameKey));
    }
}

[Collection("Runtime")]
public sealed class ChestManagerTests
{
    [Fact]
    public void A_first_run_offers_the_common_chest_free()
    {
        using var f = new ChestFixture();
        Assert.True(f.Manager.IsFreeChestAvailable);
        Assert.Equal(ChestBuyState.Free, f.Manager.CommonOffer);
        Assert.Equal(3, f.Manager.Cycle.AdsLeft);
    }

    [Fact]
    public void The_free_chest_counts_down_a_day_offers_ads_then_gems_and_is_free_again_with_three_ads_a_day_later()
    {
        using var f = new ChestFixture();
        f.Ads.Ready = true;
        Assert.NotNull(f.Manager.OpenFreeChest());
        // One second after the opening, 24 hours less 1 second are left, hence 23 : 59 : 59; the
        // frame lets the manager work out the countdown from the moved clock.
        f.Clock.AdvanceSeconds(1);
        f.Runtime.StepFrames(1);

        Assert.Equal("23 : 59 : 59", f.Manager.Cycle.CountdownText);
        Assert.False(f.Manager.IsFreeChestAvailable);
        Assert.Equal(ChestBuyState.Ad, f.Manager.CommonOffer);
        // The stamp holds the moment of opening, 10:00:00, and not the later time at which the
        // countdown was read.
        Assert.Equal("03/14/2025 10:00:00", SaveGameManager.gameSaveData!.freeChestLastOpenedTime);

        f.Ads.Ready = false;
        // Changing the fake ad tells the manager nothing, so the offer is worked out again by this
        // call.
        f.Manager.CheckAdAndUpdateUI();
        Assert.Equal(ChestBuyState.Buy, f.Manager.CommonOffer);

        f.Ads.Ready = true;
        for (var i = 0; i < 3; i++)
        {
            f.Manager.CheckAdAndUpdateUI();
            Assert.Equal(ChestBuyState.Ad, f.Manager.CommonOffer);
            // AdBuy only asks for the ad to be shown. The fake plays nothing, so the test calls
            // WatchedAdForCommonChest itself to grant the chest, which is what uses up one of the
            // three ads.
            f.Manager.AdBuy();
            Assert.Equal(i + 1, f.Ads.Shown.Count);
            Assert.NotNull(f.Manager.WatchedAdForCommonChest());
            f.Manager.ClaimReward();
        }

        // The ad is still loaded here, so it is the used-up limit that turns the offer to gems; a
        // fourth grant opens nothing.
        Assert.Equal(ChestBuyState.Buy, f.Manager.CommonOffer);
        Assert.Equal(0, f.Manager.Cycle.AdsLeft);
        Assert.Equal(3, SaveGameManager.gameSaveData.chestAdWatchCount);
        Assert.Null(f.Manager.WatchedAdForCommonChest());

        // One second before the full day the chest is still locked, and at exactly 24 hours it is
        // free, so the end of the cycle counts as free.
        f.Clock.UtcNow = ChestFixture.TenUtc.AddDays(1).AddSeconds(-1);
        f.Runtime.StepFrames(1);
        Assert.False(f.Manager.IsFreeChestAvailable);
        Assert.Equal("00 : 00 : 01", f.Manager.Cycle.CountdownText);
        f.Clock.UtcNow = ChestFixture.TenUtc.AddDays(1);
        f.Runtime.StepFrames(1);
        Assert.True(f.Manager.IsFreeChestAvailable);
        Assert.Equal(ChestBuyState.Free, f.Manager.CommonOffer);
        Assert.Equal(3, f.Manager.Cycle.AdsLeft);
        Assert.Equal(0, SaveGameManager.gameSaveData.chestAdWatchCount);
    }

    [Fact]
    public void The_countdown_goes_on_across_a_restart()
    {
        using var f = new ChestFixture();
        f.Manager.OpenFreeChest();
        f.Clock.Advance(TimeSpan.FromHours(5));
        // The new manager has only the saved stamp to go by, so 24 - 5 = 19 hours are left even
        // though no manager was running a timer across the gap.
        var manager = f.Restart();

        Assert.False(manager.IsFreeChestAvailable);
        Assert.Equal("19 : 00 : 00", manager.Cycle.CountdownText);
        Assert.Null(manager.OpenFreeChest());
    }

    [Fact]
    public void Only_the_free_button_uses_up_the_free_chest()
    {
        using var f = new ChestFixture();
        // Sets the balance to 50 gems so that the single purchase below, at 10 gems, leaves 40.
        f.Wallet.UpdateGem(50 - f.Wallet.gem);
        var stamp = SaveGameManager.gameSaveData!.freeChestLastOpenedTime;
        var opened = new List<ChestOpening>();
        f.Manager.ChestOpened += opened.Add;

        // Three ways to a common chest follow, by reward, by gems and by ad; none may touch the
        // stamp, or the player would lose the free chest.
        RewardHooks.OpenChest(RewardType.commonChest);
        Assert.Equal(ChestType.Common, f.Manager.Pending?.Chest);
        f.Manager.CheckBuy(ChestType.Common);
        f.Manager.WatchedAdForCommonChest();

        Assert.Equal(stamp, SaveGameManager.gameSaveData.freeChestLastOpenedTime);
        Assert.True(f.Manager.IsFreeChestAvailable);
        Assert.Equal(ChestBuyState.Free, f.Manager.CommonOffer);
        Assert.Equal(3, opened.Count);
        // 50 - 10 leaves 40, and gem rolls come on top: openings that pay 2 and 3 gems would end
        // at 45.
        Assert.Equal(40 + opened.Where(o => o.Kind == PurchaseType.Gems).Sum(o => o.Amount), f.Wallet.gem);
    }

    [Fact]
    public void An_opening_credits_its_roll_once_and_the_claim_adds_five_experience_once()
    {
        using var f = new ChestFixture();
        var before = f.Balances();
        var xp = f.Levels.Levels!.overallXP;

        // With nothing pending the claim returns null, and a second is stepped so that experience
        // arriving late would still be caught.
        Assert.Null(f.Manager.ClaimReward());
        f.Levels.Seconds(1f);
        Assert.Equal(xp, f.Levels.Levels.overallXP);

        var opening = f.Manager.OpenChest(ChestType.Rare, true)!;
        var after = f.Balances();
        Assert.Equal(Expected(before, opening), after);

        // The first claim returns the opening and clears it, so the second finds nothing; the
        // balances stay as they were, because the roll was already credited.
        Assert.Equal(opening, f.Manager.ClaimReward());
        Assert.Null(f.Manager.ClaimReward());
        f.Levels.Seconds(1f);
        Assert.Equal(after, f.Balances());
        Assert.Equal(xp + 5, f.Levels.Levels.overallXP);
    }

    [Fact]
    public void Buying_with_exactly_the_price_leaves_no_gems_and_too_few_gems_open_the_gem_tab_and_spend_nothing()
    {
        using var f = new ChestFixture();
        // 99 gems are one short of the legendary price of 100; the single gem added later makes
        // the payment exact.
        f.Wallet.UpdateGem(99 - f.Wallet.gem);
        Assert.Null(f.Manager.CheckBuy(ChestType.Legendary));
        Assert.Equal(99, f.Wallet.gem);
        Assert.Null(f.Manager.Pending);
        Assert.True(f.Levels.Hud.controller.shopPanel!.ActiveSelf);

        f.Wallet.UpdateGem(1);
        var opening = f.Manager.CheckBuy(ChestType.Legendary);
        Assert.NotNull(opening);
        Assert.Equal(ChestType.Legendary, opening!.Chest);
        Assert.Equal(opening.Kind == PurchaseType.Gems ? opening.Amount : 0, f.Wallet.gem);
    }

    [Fact]
    public void An_ad_grant_opens_one_chest_and_counts_one_ad()
    {
        using var f = new ChestFixture();
        // Opened before the subscription, so the list counts only the chest granted by the ad.
        f.Manager.OpenFreeChest();
        var opened = new List<ChestOpening>();
        f.Manager.ChestOpened += opened.Add;

        f.Manager.WatchedAdForCommonChest();

        Assert.Single(opened);
        Assert.Equal(1, SaveGameManager.gameSaveData!.chestAdWatchCount);
        Assert.Equal(2, f.Manager.Cycle.AdsLeft);
    }

    [Fact]
    public void Without_a_loaded_ad_the_ad_button_shows_nothing_and_tells_the_player()
    {
        using var f = new ChestFixture();
        f.Manager.OpenFreeChest();
        // The fake ad is not ready unless a test says so, so the button has nothing to show, the
        // offer becomes gems and the HUD gives a message.
        f.Manager.AdBuy();
        Assert.Empty(f.Ads.Shown);
        Assert.Equal(ChestBuyState.Buy, f.Manager.CommonOffer);
        Assert.Equal("no_ad_available", f.Levels.Hud.controller.localizeStringEvent_feedbackText?.Key);
    }

    /// <summary>
    /// The clock stands at 10:00, so a stamp of 09:00 is one hour into its cycle and the chest is
    /// not free. A count of 7 is cut to the limit of 3 and leaves 0 ads; -4 is raised to 0 and
    /// leaves 3. Text that can't be read as a date makes the chest free.
    /// </summary>
    [Theory]
    [InlineData("not a date", 0, true, 3)]
    [InlineData("", 0, true, 3)]
    [InlineData("03/14/2025 09:00:00", 7, false, 0)]
    [InlineData("03/14/2025 09:00:00", -4, false, 3)]
    public void A_damaged_stamp_makes_the_chest_free_and_an_impossible_ad_count_is_pulled_into_range(
        string stamp, int adCount, bool free, int adsLeft)
    {
        // The profile is changed before the fixture starts its manager, so the manager meets these
        // values as it would in a loaded save.
        using var f = new ChestFixture(profile =>
        {
            profile.freeChestLastOpenedTime = stamp;
            profile.chestAdWatchCount = adCount;
        });
        Assert.Equal(free, f.Manager.IsFreeChestAvailable);
        Assert.Equal(adsLeft, f.Manager.Cycle.AdsLeft);
        Assert.InRange(SaveGameManager.gameSaveData!.chestAdWatchCount, 0, 3);
    }

    [Fact]
    public void A_kind_missing_from_the_table_logs_and_rolls_nothing()
    {
        var table = ChestFixture.Table();
        table.Chests.RemoveAll(c => c.ChestType == ChestType.Rare);
        using var f = new ChestFixture(settings: table);
        var before = f.Balances();

        Assert.Null(f.Manager.OpenChest(ChestType.Rare, true));
        Assert.Null(f.Manager.Pending);
        Assert.Equal(before, f.Balances());
        Assert.True(f.Levels.State.LogSink.Contains("Chest type Rare not found!"));
    }

    /// <summary>
    /// Adds the amount to the one balance of the rolled kind and leaves the other three alone, so a
    /// credit to the wrong kind fails the comparison. The last arm stands for fuel.
    /// </summary>
    private static (long, int, int, int) Expected((long Cash, int Gem, int Fragment, int Fuel) b, ChestOpening o) => o.Kind switch
    {
        PurchaseType.Cash => (b.Cash + o.Amount, b.Gem, b.Fragment, b.Fuel),
        PurchaseType.Gems => (b.Cash, b.Gem + o.Amount, b.Fragment, b.Fuel),
        PurchaseType.Fragment => (b.Cash, b.Gem, b.Fragment + o.Amount, b.Fuel),
        _ => (b.Cash, b.Gem, b.Fragment, b.Fuel + o.Amount),
    };
}
