/*
 * Tests the long-running milestones, whose counts and claimed levels live in the save record while
 * the manager's rows mirror them. Reports enter one at a time through increaseCount and are never
 * reset by a claim in these tests, so each level's target is a running total. The fixture's table
 * has a listed milestone 1, claimed by hand, and a hidden milestone 2, which claims its first
 * level itself. The last test checks the shipped settings instead.
 */
using ShopTycoon.Game.Progression.Missions;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Input;

namespace ShopTycoon.Tests.Game.Progression.Missions;

[Collection("Runtime")]
public sealed class MilestoneTests
{
    /// <summary>
    /// Each call adds one, so a count is reached by repeated reports, which also takes the manager
    /// through every value on the way to a target.
    /// </summary>
    private static void Count(ObjectivesManager m, int id, int times)
    {
        for (var i = 0; i < times; i++) m.increaseCount(id);
    }

    [Fact]
    public void A_report_moves_only_its_own_milestone()
    {
        using var f = new ObjectivesFixture();
        Count(f.Manager, 1, 3);
        // Both the saved count and the live row are checked, since a report has to update the two
        // together.
        Assert.Equal(3, SaveGameManager.GetMileStoneCurrentCount(1));
        Assert.Equal(0, SaveGameManager.GetMileStoneCurrentCount(2));
        Assert.Equal(3, f.Manager.objectiveList.Single(o => o.objectiveId == 1).currentCount);
        Assert.Equal(0, f.Manager.objectiveList.Single(o => o.objectiveId == 2).currentCount);
    }

    [Fact]
    public void Levels_are_cumulative_each_claimed_once_for_its_gems_until_the_third_is_done()
    {
        using var f = new ObjectivesFixture();
        var row = f.Manager.objectiveList.Single(o => o.objectiveId == 1);
        var gems = f.Wallet.gem;
        // Nine reports are one short of the first target of 10, the last count at which a claim
        // must be refused.
        Count(f.Manager, 1, 9);
        Assert.False(row.CanClaim);
        Assert.False(f.Manager.ClaimMilestone(row));

        f.Manager.increaseCount(1);
        Assert.True(row.CanClaim);
        Assert.True(f.Manager.HasClaimable);
        Assert.True(f.Manager.ClaimMilestone(row));
        Assert.Equal(gems + 5, f.Wallet.gem);
        // After the claim the count stays at 10 while the target moves to 50, so the reports
        // already made count toward the next level.
        Assert.Equal((1, 50, 10), (SaveGameManager.GetMileStoneLevelCount(1), row.Target, row.currentCount));
        Assert.False(f.Manager.ClaimMilestone(row));
        Assert.Equal(gems + 5, f.Wallet.gem);

        // 10 + 90 = 100 meets the targets 50 and 100 together. Each claim still pays one level, so
        // two are needed, and the total is 5 + 10 + 20 = 35 gems.
        Count(f.Manager, 1, 90);
        Assert.True(f.Manager.ClaimMilestone(row));
        Assert.True(f.Manager.ClaimMilestone(row));
        Assert.True(row.IsDone);
        Assert.False(f.Manager.ClaimMilestone(row));
        Assert.Equal(gems + 35, f.Wallet.gem);
        Assert.Equal(3, SaveGameManager.GetMileStoneLevelCount(1));
    }

    [Fact]
    public void A_hidden_milestone_claims_its_first_level_itself_and_no_later_one()
    {
        using var f = new ObjectivesFixture();
        var gems = f.Wallet.gem;
        var notices = 0;
        f.Manager.CompletionNoticed += () => notices++;

        // The tenth report pays the 5 gems by itself, with no claim call.
        Count(f.Manager, 2, 10);
        Assert.Equal(gems + 5, f.Wallet.gem);
        Assert.Equal(1, SaveGameManager.GetMileStoneLevelCount(2));
        Assert.Equal(1, notices);

        // The count is now 70, past the second target of 50, but a hidden milestone neither claims
        // this level itself nor accepts a claim by hand.
        Count(f.Manager, 2, 60);
        Assert.Equal(gems + 5, f.Wallet.gem);
        Assert.Equal(1, SaveGameManager.GetMileStoneLevelCount(2));
        Assert.False(f.Manager.ClaimMilestone(f.Manager.objectiveList.Single(o => o.objectiveId == 2)));
        Assert.Equal(1, notices);
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(9, 3)]
    public void An_impossible_saved_level_is_pulled_into_range(int saved, int expected)
    {
        using var f = new ObjectivesFixture(prepare: () =>
        {
            ObjectivesFixture.Record.mileStoneStatsSaveDatasList.Single(e => e.id == 1).mileStoneLevel = saved;
            // 20 is past the first target of 10. Pulled up to level 0 the row can therefore be
            // claimed, while pulled down to level 3 it has no level left to claim.
            ObjectivesFixture.Record.mileStoneStatsSaveDatasList.Single(e => e.id == 1).mileStoneCurrentCount = 20;
        });
        var row = f.Manager.objectiveList.Single(o => o.objectiveId == 1);
        Assert.Equal(expected, row.objLevel);
        Assert.Equal(expected, SaveGameManager.GetMileStoneLevelCount(1));
        Assert.Equal(expected == 0, row.CanClaim);
        Assert.True(f.Levels.State.LogSink.Contains("Milestone 1 has the saved level"));
    }

    [Fact]
    public void The_debug_key_counts_milestone_ten_in_debug_builds_only()
    {
        using var f = new ObjectivesFixture();
        var input = f.Levels.Input;
        // Asks the game's own assembly whether it was built without optimisation, since the test
        // project's build settings need not say the same about it.
        var debugBuild = typeof(ObjectivesManager).Assembly.GetCustomAttributes(typeof(System.Diagnostics.DebuggableAttribute), false)
            .OfType<System.Diagnostics.DebuggableAttribute>().Any(a => a.IsJITOptimizerDisabled);
        Assert.Equal(debugBuild, ObjectivesManager.DebugKeysEnabled);

        // The switch is static, so its value is kept and put back in the finally block; otherwise
        // a failed assertion would leave it changed for later tests.
        var enabled = ObjectivesManager.DebugKeysEnabled;
        try
        {
            ObjectivesManager.DebugKeysEnabled = false;
            input.Feed.KeyDown(Key.P);
            f.Levels.Frame(2);
            // The key has to come up, and a frame has to pass, before the second press can count
            // as a new one.
            input.Feed.KeyUp(Key.P);
            f.Levels.Frame(1);
            Assert.Equal(0, SaveGameManager.GetMileStoneCurrentCount(ObjectivesManager.DebugMilestoneId));

            ObjectivesManager.DebugKeysEnabled = true;
            input.Feed.KeyDown(Key.P);
            // The key is held for two frames and must count once, not once a frame.
            f.Levels.Frame(2);
            Assert.Equal(1, SaveGameManager.GetMileStoneCurrentCount(ObjectivesManager.DebugMilestoneId));
        }
        finally
        {
            ObjectivesManager.DebugKeysEnabled = enabled;
        }
    }

    [Fact]
    public void The_shipped_milestones_cover_the_five_reported_ids_and_every_name_is_in_both_languages()
    {
        var s = ObjectivesSettings.Load();
        Assert.Empty(s.Validate());
        Assert.Equal([0, 1, 2, 3, 4], s.Milestones.Select(m => m.Id).Order());
        // Both sides are in order, so a missing kind or a kind listed twice breaks the equality.
        Assert.Equal(Enum.GetValues<DailyMissionType>(), s.Missions.Select(m => m.DailyRewardType).Order());
        Assert.Equal(3, s.MissionPerDay);
        Chests.DesignerKeys.AssertInBothLanguages(s.Milestones.Select(m => m.NameKey).Concat(s.Missions.Select(m => m.NameKey)));
    }
}
