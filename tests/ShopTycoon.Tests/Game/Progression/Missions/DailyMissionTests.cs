/*
 * Tests how daily missions are picked, saved, counted and claimed. The manager builds its rows
 * from the saved id list; a start keeps that list while the saved roll time is less than 24 hours
 * old and otherwise rolls a new one, clearing the counts. Reports go in through
 * increaseDailyCount, and ClaimMission pays a row once its count has reached the target of 3.
 * Tests drive the roll by setting the clock or the saved stamp and then calling Restart.
 */
using ShopTycoon.Game.Progression.Chests;
using ShopTycoon.Game.Progression.Goals;
using ShopTycoon.Game.Progression.Missions;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Tests.Game.Progression.Missions;

[Collection("Runtime")]
public sealed class DailyMissionTests
{
    [Fact]
    public void The_first_start_takes_the_first_kinds_in_order_whatever_their_levels()
    {
        // CompletePayments asks for level 9 and is still picked, so the first list ignores the
        // unlock levels that later rolls obey.
        using var f = new ObjectivesFixture(ObjectivesFixture.Table(unlockAt: t => t == DailyMissionType.CompletePayments ? 9 : 1));
        Assert.Equal([0, 1, 2], f.TodayIds());
        Assert.Equal([DailyMissionType.CompleteOrder, DailyMissionType.CompletePayments, DailyMissionType.PlaceProduct],
            f.Manager.dailyMissionsList.Select(m => m.DailyMissionType));
        // The roll time is saved as UTC text with the month first, and equals the fixture's
        // starting clock.
        Assert.Equal("03/14/2025 10:00:00", ObjectivesFixture.Record.dailyMissionSavedDate);
    }

    [Fact]
    public void Missions_roll_again_at_the_first_start_a_day_after_the_roll_from_the_kinds_open_at_the_level()
    {
        // Two kinds open at level 1 and the rest at 5, so the next roll has fewer candidates than
        // the three missions asked for.
        using var f = new ObjectivesFixture(ObjectivesFixture.Table(unlockAt: t => t is DailyMissionType.UseTovricSpeed or DailyMissionType.Use2XCash ? 1 : 5));
        f.Manager.increaseDailyCount(DailyMissionType.CompleteOrder);
        var first = f.TodayIds();

        // One minute short of 24 hours, yet already the next calendar date. Missions go by elapsed
        // time, while the reward calendar goes by the local date.
        f.Clock.UtcNow = ObjectivesFixture.TenUtc.AddDays(1).AddMinutes(-1);
        f.Restart();
        Assert.Equal(first, f.TodayIds());
        Assert.Equal(1, SaveGameManager.GetDailyRewardCurrentCount(0));

        f.Clock.UtcNow = ObjectivesFixture.TenUtc.AddDays(1);
        f.Restart();
        // The order of a random roll is not part of the rule, so the ids are sorted before
        // comparing.
        Assert.Equal([(int)DailyMissionType.Use2XCash, (int)DailyMissionType.UseTovricSpeed], f.TodayIds().Order());
        Assert.Equal(2, f.Manager.dailyMissionsList.Count);
        // The count of mission 0 is cleared even though the new list no longer holds that mission.
        Assert.Equal(0, SaveGameManager.GetDailyRewardCurrentCount(0));
        Assert.Equal("03/15/2025 10:00:00", ObjectivesFixture.Record.dailyMissionSavedDate);
    }

    [Fact]
    public void A_pick_holds_each_kind_once_even_when_the_table_lists_a_kind_twice()
    {
        var table = ObjectivesFixture.Table(missionPerDay: 5);
        table.Missions.Clear();
        table.Missions.AddRange([
            ObjectivesFixture.Mission(DailyMissionType.PlaceProduct), ObjectivesFixture.Mission(DailyMissionType.PlaceProduct, amount: 999),
            ObjectivesFixture.Mission(DailyMissionType.CompletePayments),
        ]);
        Assert.Contains(table.Validate(), p => p.Contains("PlaceProduct is listed twice"));
        // Five missions are asked for and three entries exist, but they name two kinds, so the
        // pick must have two for each seed tried.
        for (var seed = 0; seed < 20; seed++)
        {
            var pick = DailyMissionRoll.Pick(table, 1, new SeededRandom(seed));
            Assert.Equal(pick.Distinct().Count(), pick.Count);
            Assert.Equal(2, pick.Count);
        }
    }

    [Fact]
    public void A_saved_list_naming_a_kind_twice_makes_one_row_that_pays_once()
    {
        using var f = new ObjectivesFixture(prepare: () =>
        {
            SaveGameManager.dailyMissionSaveData = new DailyMissionSaveId { dailyMissionIdList = [2, 2, 1] };
            // A roll time equal to the clock keeps the saved list; a missing or old one would roll
            // over it before the duplicate id could be tested.
            ObjectivesFixture.Record.dailyMissionSavedDate = DateTimeText.Write(ObjectivesFixture.TenUtc);
        });
        Assert.Equal([DailyMissionType.PlaceProduct, DailyMissionType.CompletePayments], f.Manager.dailyMissionsList.Select(m => m.DailyMissionType));
        var cash = f.Wallet.cash;
        for (var i = 0; i < 3; i++) f.Manager.increaseDailyCount(DailyMissionType.PlaceProduct);
        Assert.True(f.Manager.ClaimMission(f.Row(DailyMissionType.PlaceProduct)));
        Assert.False(f.Manager.ClaimMission(f.Row(DailyMissionType.PlaceProduct)));
        Assert.Equal(cash + 100, f.Wallet.cash);
    }

    [Fact]
    public void A_mission_counts_past_its_target_notices_once_and_pays_its_reward_and_experience_once()
    {
        using var f = new ObjectivesFixture();
        var notices = 0;
        f.Manager.CompletionNoticed += () => notices++;
        var row = f.Row(DailyMissionType.CompletePayments);
        var cash = f.Wallet.cash;
        var xp = f.Levels.Levels!.overallXP;

        f.Manager.increaseDailyCount(DailyMissionType.CompletePayments);
        f.Manager.increaseDailyCount(DailyMissionType.CompletePayments);
        // Two reports of the three needed, so the claim is refused and the row stays open for a
        // later one.
        Assert.False(f.Manager.ClaimMission(row));
        // The count goes from 2 to 5. The notice comes when the target of 3 is reached, and the
        // reports beyond it raise the count without another notice.
        for (var i = 0; i < 3; i++) f.Manager.increaseDailyCount(DailyMissionType.CompletePayments);
        Assert.Equal(5, row.currentCount);
        Assert.Equal(1, notices);
        Assert.True(f.Manager.HasClaimableMission);

        Assert.True(f.Manager.ClaimMission(row));
        Assert.False(f.Manager.ClaimMission(row));
        f.Manager.increaseDailyCount(DailyMissionType.CompletePayments);
        // Gives experience that arrives over several frames time to land before the total is read.
        f.Levels.Seconds(1f);

        // The report made after the claim is still saved, 5 + 1 = 6, but it neither pays nor
        // notifies again.
        Assert.Equal(6, SaveGameManager.GetDailyRewardCurrentCount((int)DailyMissionType.CompletePayments));
        Assert.Equal(cash + 100, f.Wallet.cash);
        Assert.Equal(xp + 7, f.Levels.Levels.overallXP);
        Assert.True(SaveGameManager.isDailyRewardClaimed((int)DailyMissionType.CompletePayments));
        Assert.False(f.Manager.HasClaimableMission);
        Assert.Equal(1, notices);
    }

    [Fact]
    public void A_chest_mission_opens_a_chest_outside_the_shop()
    {
        var table = ObjectivesFixture.Table();
        table.Missions[0] = ObjectivesFixture.Mission(DailyMissionType.CompleteOrder, reward: RewardType.rareChest);
        using var f = new ObjectivesFixture(table);
        // The chest manager joins after the objectives manager has started, so the claim has to
        // find it at the time of paying.
        var chests = new ChestManager { settings = Chests.ChestFixture.Table() };
        new GameObject(f.Runtime, "Chests").AddComponent(chests);
        for (var i = 0; i < 3; i++) f.Manager.increaseDailyCount(DailyMissionType.CompleteOrder);

        Assert.True(f.Manager.ClaimMission(f.Row(DailyMissionType.CompleteOrder)));
        Assert.Equal(ChestType.Rare, chests.Pending?.Chest);
        // The mission's chest must not use up the separate free chest.
        Assert.True(chests.IsFreeChestAvailable);
    }

    [Theory]
    [InlineData("yesterday-ish")]
    [InlineData("")]
    public void An_unreadable_roll_time_rolls_new_missions(string stamp)
    {
        using var f = new ObjectivesFixture();
        for (var i = 0; i < 3; i++) f.Manager.increaseDailyCount(DailyMissionType.CompleteOrder);
        // The clock stays where it is, so the unreadable stamp is the only reason for the start to
        // roll again, clear the three counted orders and write the stamp anew.
        ObjectivesFixture.Record.dailyMissionSavedDate = stamp;
        f.Restart();
        Assert.Equal(0, SaveGameManager.GetDailyRewardCurrentCount((int)DailyMissionType.CompleteOrder));
        Assert.Equal("03/14/2025 10:00:00", ObjectivesFixture.Record.dailyMissionSavedDate);
    }
}
