/*
 * Checks the experience curve as plain arithmetic, then the manager that turns experience into
 * levels. For the manager, Start puts experience and level into the records before installing it,
 * Grant adds experience and lets the counting animation finish, and AssertBar compares manager,
 * slider and HUD texts. Experience is credited when the count ends, so a check made straight after
 * AddXP still sees the old total.
 */
using ShopTycoon.Game.Progression.Levels;
using ShopTycoon.Game.State;

namespace ShopTycoon.Tests.Game.Progression.Levels;

public sealed class LevelCurveTests
{
    /// <summary>
    /// The requirement is 30 times 1.5 to the power of level - 1, rounded down to a multiple of 15:
    /// level 3 gives 67.5 and so 60, level 5 gives 151.875 and so 150. Growth works on the
    /// unrounded value; growing the rounded 90 of level 4 would give 135 for level 5.
    /// </summary>
    [Theory]
    [InlineData(1, 30)]
    [InlineData(2, 45)]
    [InlineData(3, 60)]
    [InlineData(4, 90)]
    [InlineData(5, 150)]
    [InlineData(6, 225)]
    [InlineData(7, 330)]
    [InlineData(8, 510)]
    [InlineData(9, 765)]
    [InlineData(10, 1140)]
    [InlineData(11, 1725)]
    [InlineData(12, 2580)]
    [InlineData(13, 3885)]
    [InlineData(14, 5835)]
    [InlineData(15, 8745)]
    [InlineData(16, 13125)]
    [InlineData(17, 19695)]
    [InlineData(18, 29550)]
    [InlineData(19, 44325)]
    [InlineData(20, 66495)]
    public void The_requirement_grows_by_half_and_rounds_down_to_fifteen(int level, int expected)
    {
        Assert.Equal(expected, LevelCurve.CalculateXP(level, 30, 1.5f, 15));
        Assert.Equal(expected, LevelSettings.Load().Requirement(level));
    }

    [Fact]
    public void Past_the_integer_range_the_requirement_stays_at_the_largest_multiple_and_never_wraps()
    {
        // Integer division drops the remainder first, so 2147483647 becomes 2147483640, the
        // largest multiple of 15 that an int can hold.
        var ceiling = int.MaxValue / 15 * 15;
        var previous = 0;
        // By level 400 the power is beyond the largest single precision number, so the loop also
        // covers growth that has become infinite.
        for (var level = 1; level <= 400; level++)
        {
            var xp = LevelCurve.CalculateXP(level, 30, 1.5f, 15);
            Assert.True(xp >= previous, $"level {level}: {xp} < {previous}");
            // Single precision holds every multiple of 15 exactly while requirements stay below 2^24.
            if (xp < 1 << 24) Assert.Equal(0, xp % 15);
            previous = xp;
        }

        Assert.Equal(ceiling, LevelCurve.CalculateXP(60, 30, 1.5f, 15));
        Assert.Equal(ceiling, LevelCurve.CalculateXP(int.MaxValue, 30, 1.5f, 15));
    }

    [Fact]
    public void The_shipped_curve_is_the_designed_one()
    {
        var s = LevelSettings.Load();
        Assert.Equal((30, 1.5f, 15, 1000L), (s.XpBase, s.GrowthRate, s.RoundTo, s.CashPerLevel));
    }
}

[Collection("Runtime")]
public sealed class ProgressionManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each one gets its own fixture and disposes it
    /// afterwards.
    /// </summary>
    private readonly ProgressionFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The records are filled before the manager is installed, so it starts from them, and the
    /// frame lets it show them.
    /// </summary>
    private ProgressionManager Start(int xp = 0, int level = 1)
    {
        var stats = SaveGameManager.playerStatsSaveData!;
        (stats.playerXp, stats.XPLevel) = (xp, level);
        var m = _f.InstallLevels();
        _f.Frame();
        return m;
    }

    private void Grant(ProgressionManager m, int amount)
    {
        m.AddXP(amount);
        // Outlasts the count, which takes about half a second, so the grant is credited and a
        // level-up has happened on return.
        _f.Seconds(0.55f);
    }

    private void AssertBar(ProgressionManager m, int level, int xp, int max)
    {
        Assert.Equal((level, xp), (m.XPLevel, m.playerXP));
        Assert.Equal(max, m.xpSlider!.MaxValue);
        Assert.Equal(xp + "/" + max, _f.Hud.xpText.Content);
        Assert.Equal(level.ToString(), _f.Hud.levelText.Content);
    }

    [Fact]
    public void A_new_save_starts_at_level_one_with_an_empty_bar()
    {
        var m = Start();
        AssertBar(m, 1, 0, 30);
        Assert.Equal(0f, _f.Hud.xpFill.FillAmount);
        Assert.False(m.LevelUpPanel!.ActiveSelf);
        Assert.Same(m, ProgressionManager.instance);
    }

    /// <summary>
    /// The first 10 of 30 fill a third of the bar and upload nothing. The next 20 reach 30 exactly,
    /// which is enough for level 2 with 0 left over. The panel offers 1000 per level reached, hence
    /// 2000, and overallXP keeps the 30 that playerXp has spent.
    /// </summary>
    [Fact]
    public void Reaching_the_requirement_levels_up_shows_the_panel_reports_and_saves()
    {
        var m = Start();
        var uploads = 0;
        LevelHooks.UploadCloudCopy = () => uploads++;
        Grant(m, 10);
        Assert.Equal(0, uploads);
        Assert.Equal(10f / 30f, _f.Hud.xpFill.FillAmount, 3);

        Grant(m, 20);
        AssertBar(m, 2, 0, 45);
        Assert.True(m.LevelUpPanel!.ActiveSelf);
        Assert.Equal("2", m.levelUpText!.Content);
        Assert.Equal("2000", m.cashText!.Content);
        Assert.Equal(["Level_2_Reached"], _f.Analytics.Names);
        Assert.Equal(["Level_2_Reached"], _f.Attribution.Names);
        Assert.Equal(1, uploads);
        var saved = Serializer.LoadJsonData<PlayerStatsSaveData>("VOPlayerStatsSaveData")!;
        Assert.Equal((0, 30, 2), (saved.playerXp, saved.overallXP, saved.XPLevel));
    }

    /// <summary>
    /// 20 + 100 - 30 leaves 90, already above the 45 of level 2, yet one grant raises one level.
    /// The next point makes 91, and 91 - 45 leaves 46 at level 3. overallXP is 101 because the
    /// starting 20 was written to playerXp alone.
    /// </summary>
    [Fact]
    public void A_big_grant_raises_one_level_and_keeps_the_surplus_for_the_next_grant()
    {
        var m = Start(xp: 20);
        Grant(m, 100);
        AssertBar(m, 2, 90, 45);
        Grant(m, 1);
        AssertBar(m, 3, 46, 60);
        Assert.Equal(101, m.overallXP);
        Assert.Equal(["Level_2_Reached", "Level_3_Reached"], _f.Analytics.Names);
    }

    /// <summary>
    /// 20 + 50 - 30 leaves 40. A slider still capped at the old maximum of 30 would cut that short,
    /// so the maximum has to become 45 before the value is set.
    /// </summary>
    [Fact]
    public void The_bar_takes_its_new_maximum_before_the_surplus_so_the_surplus_shows_whole()
    {
        var m = Start(xp: 20);
        Grant(m, 50);
        AssertBar(m, 2, 40, 45);
        Assert.Equal(40f, m.xpSlider!.Value);
        Assert.Equal(40f / 45f, _f.Hud.xpFill.FillAmount, 3);
    }

    /// <summary>
    /// At 0.6 s the first grant is credited and the second, 0.4 s old, is still counting, so the
    /// total is 20. Once both have ended, 40 - 30 leaves 10 at level 2.
    /// </summary>
    [Fact]
    public void Grants_within_the_count_add_up_when_each_completes()
    {
        var m = Start();
        m.AddXP(20);
        _f.Seconds(0.2f);
        m.AddXP(20);
        _f.Seconds(0.4f);
        Assert.Equal(20, m.playerXP);
        _f.Seconds(0.3f);
        AssertBar(m, 2, 10, 45);
    }

    /// <summary>
    /// Halfway through, the text already counts while playerXP is still 0, so the moving number is
    /// display only. The badge must return to a scale of exactly one, or repeated punches would
    /// leave it distorted.
    /// </summary>
    [Fact]
    public void The_bar_counts_up_during_the_grant_and_the_shield_punches_then_rests()
    {
        var m = Start();
        m.AddXP(30);
        _f.Seconds(0.25f);
        var counted = int.Parse(_f.Hud.xpText.Content.Split('/')[0]);
        Assert.InRange(counted, 1, 29);
        Assert.Equal(0, m.playerXP);
        Assert.NotEqual(System.Numerics.Vector3.One, _f.Hud.levelBadge.Transform.LocalScale);
        _f.Seconds(0.35f);
        Assert.Equal(System.Numerics.Vector3.One, _f.Hud.levelBadge.Transform.LocalScale);
    }

    /// <summary>
    /// Adding 1000 to a total 5 below int.MaxValue would turn it negative. The requirement at level
    /// 70 is the curve's ceiling, 2147483640, so the capped total still pays for one level and
    /// leaves a small rest.
    /// </summary>
    [Fact]
    public void Experience_held_near_the_integer_limit_saturates_instead_of_wrapping()
    {
        var m = Start(xp: int.MaxValue - 5, level: 70);
        SaveGameManager.playerStatsSaveData!.overallXP = int.MaxValue - 5;
        // The manager is already installed at this point, so its own total is set as well as the
        // record.
        m.overallXP = int.MaxValue - 5;
        Grant(m, 1000);
        Assert.True(m.playerXP >= 0);
        Assert.Equal(int.MaxValue, m.overallXP);
        Assert.Equal(71, m.XPLevel);
    }

    [Fact]
    public void The_panel_buttons_close_it_the_continue_one_with_the_interstitial()
    {
        _f.InstallCameras();
        var m = Start(xp: 25, level: 6);
        var interstitials = 0;
        LevelHooks.ShowInterstitial = () => interstitials++;
        // 25 + 300 passes the 225 of level 6 and reaches level 7, so the cash granted below is 7
        // times 1000.
        Grant(m, 300);
        Assert.True(m.LevelUpPanel!.ActiveSelf);

        // No ad is ready: the claim button leaves the panel up.
        m.RequestLevelUpCash();
        Assert.True(m.LevelUpPanel.ActiveSelf);

        var cash = _f.Wallet.cash;
        m.GrantLevelUpCash();
        Assert.Equal(cash + 7000, _f.Wallet.cash);
        Assert.False(m.LevelUpPanel.ActiveSelf);
        // Gives a delayed interstitial time to appear, so 0 means that none came and not that it
        // is still due.
        _f.Seconds(1f);
        Assert.Equal(0, interstitials);

        // The 100 left over plus 330 passes level 7's requirement of 330, which brings the panel
        // up again for the other button.
        Grant(m, 330);
        m.CheckCameraTransition(true);
        _f.Seconds(1f);
        Assert.Equal(1, interstitials);
    }
}
