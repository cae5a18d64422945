/*
 * Pins the starting contents of the save records and the bit masks of EmiRoadmapSaveData. Two
 * sources are told apart: constructors, which give neutral values and also fill gaps in loaded
 * data, and FirstRunRecords, which gives the designed start of a new game. The save manager is not
 * started; records are made directly, and the fixture supplies the fixed clock behind the expected
 * "now" texts.
 */
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Tests.Game.State;

[Collection("Runtime")]
public sealed class RecordTests : IDisposable
{
    private readonly StateFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_new_profile_has_its_constructor_values_and_the_first_run_differs_only_where_designed()
    {
        var fresh = new GameSaveData();
        Assert.Equal((1, true, "en", -1, 1, 1, DateTimeText.MinValueText), (fresh.version, fresh.isHapticON, fresh.saveLocal,
            fresh.retentionAndroidId, fresh.godownTruckSpeed, fresh.godownTruckLevel, fresh.nextFreeFuelTime));
        var first = FirstRunRecords.GameSave();
        // Reflection covers each public field, so a new field whose first-run value differs fails
        // until it is listed. Equals suits numbers and strings; a list field would be compared by
        // reference and show up as different.
        var differing = typeof(GameSaveData).GetFields()
            .Where(f => !Equals(f.GetValue(fresh), f.GetValue(first))).Select(f => f.Name).ToArray();
        Assert.Equal(["version", "playerName", "userTag", "freeChestLastOpenedTime", "truckLevel", "truckTime", "godownLevel"], differing);
    }

    [Fact]
    public void First_run_lists_have_their_designed_ids_in_order()
    {
        var products = FirstRunRecords.Products();
        // Range takes a start and a count. Product ids run from 1 to 10, while spawners and
        // factories start at 0, so the 11 factories end at 10.
        Assert.Equal(Enumerable.Range(1, 10), products.productSaveDataList.Select(p => p.type));
        Assert.All(products.productSaveDataList, p => Assert.Equal((0, 1), (p.shelfLevel, p.productLevel)));
        Assert.Equal(Enumerable.Range(0, 3), products.cashSpawnerSaveDataList.Select(p => p.type));
        Assert.Equal(Enumerable.Range(0, 11), products.factorySaveDataList.Select(p => p.type));
        Assert.All(products.factorySaveDataList, p => Assert.Equal((1, 1, 1, 25, 20, 6),
            (p.factorySpeedLevel, p.factoryProductionLevel, p.factoryStorageLevel, p.factorySpeedMaxLevel, p.factoryProductionMaxLevel, p.factoryStorageMaxLevel)));
        var daily = FirstRunRecords.DailyRewardAndObjectives();
        Assert.Equal(Enumerable.Range(0, 13), daily.mileStoneStatsSaveDatasList.Select(m => m.id));
        Assert.Equal(Enumerable.Range(0, 12), daily.dailyMissionJsonSaveDatasList.Select(m => m.id));
        // The mission date starts at the minimum, but the reward date starts at the current time.
        Assert.Equal((1, DateTimeText.MinValueText, "03/14/2025 11:26:53"), (daily.currentDayCount, daily.dailyMissionSavedDate, daily.dailyRewardLastDate));
        Assert.Equal(Enumerable.Range(0, 4), FirstRunRecords.ExpandAreas().expandAreaList.Select(a => a.id));
        Assert.Equal([1, 2, 3], FirstRunRecords.Decorations().decorationDictionary.Select(d => d.key));
        var time = FirstRunRecords.GameTime();
        Assert.Equal(Enumerable.Range(1, 10), time.shelfTimeDatas.Select(s => s.id));
        Assert.Equal(Enumerable.Range(1, 10), time.factoryTimeDatas.Select(s => s.id));
        // Start and end are equal, so no timer is running in a new game.
        Assert.All(time.shelfTimeDatas, s => Assert.Equal(("03/14/2025 11:26:53", "03/14/2025 11:26:53"), (s.timeStart, s.timeEnd)));
    }

    [Fact]
    public void Constructors_leave_no_list_absent()
    {
        Assert.Empty(new ProductSaveData().productSaveDataList);
        Assert.Empty(new DailyRewardAndObjeciveSaveData().dailyMissionJsonSaveDatasList);
        Assert.Empty(new GameTimeData().factoryTimeDatas);
        Assert.Equal([1, 8], new AvatarUnlockSaveData().AvatarLockInfoList);
        // The record is made three times; the texts agree because the fixture's clock stands
        // still.
        Assert.Equal((true, DateTimeText.MinValueText, "03/14/2025 11:26:53"),
            (new BillJsonSaveData().isPaid_electricity, new BillJsonSaveData().LastAllBillPaid, new BillJsonSaveData().LastBillGeneratedTime));
    }

    [Fact]
    public void The_market_change_value_is_drawn_from_100_to_999999()
    {
        // The fixed seed makes the 200 draws repeat on each run, and InRange accepts both ends.
        var random = new SeededRandom(3);
        for (var i = 0; i < 200; i++) Assert.InRange(FirstRunRecords.MarketInvestment(random).changeValue, 100, 999_999);
    }

    /// <summary>
    /// Day n uses bit n - 1, so day 30 gives 1 &lt;&lt; 29, and days below 1 are ignored. An int
    /// shift uses only the low five bits of its count, so day 33 shifts by 32, which acts as 0, and
    /// shares its bit with day 1.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(-3, false, 0)]
    [InlineData(1, true, 1)]
    [InlineData(30, true, 1 << 29)]
    [InlineData(33, true, 1)]
    public void Emi_days_map_to_bits(int day, bool paid, int mask)
    {
        var emi = new EmiRoadmapSaveData();
        emi.MarkDayPaid(day);
        Assert.Equal(mask, emi.paidMask);
        Assert.Equal(paid, emi.IsDayPaid(day));
    }

    /// <summary>
    /// The four quarter marks take bits 0 to 3 in order; another percentage, such as 60, sets
    /// nothing and reads as unclaimed.
    /// </summary>
    [Theory]
    [InlineData(25, 0b0001)]
    [InlineData(50, 0b0010)]
    [InlineData(75, 0b0100)]
    [InlineData(100, 0b1000)]
    [InlineData(60, 0)]
    public void Emi_milestones_map_to_bits(int percent, int mask)
    {
        var emi = new EmiRoadmapSaveData();
        emi.MarkMilestoneClaimed(percent);
        Assert.Equal(mask, emi.claimedMilestoneMask);
        Assert.Equal(mask != 0, emi.IsMilestoneClaimed(percent));
    }

    [Fact]
    public void Emi_start_is_kept_as_utc_ticks()
    {
        var emi = new EmiRoadmapSaveData();
        Assert.False(emi.HasStarted);
        Assert.Equal(DateTime.MinValue, emi.GetStartUtc());
        var utc = new DateTime(2025, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        emi.SetStartUtc(utc);
        Assert.True(emi.HasStarted);
        Assert.Equal(utc, emi.GetStartUtc());
        // DateTime equality ignores Kind, so the assertion above would also pass for a local or
        // unspecified time.
        Assert.Equal(DateTimeKind.Utc, emi.GetStartUtc().Kind);
        Serializer.SaveJsonData(emi, false, "emi", true);
        // HasStarted is derived from the stored start, so it must stay out of the file.
        Assert.DoesNotContain("HasStarted", Serializer.Decrypt(_f.Directory.ReadText("emi.json")));
    }
}
