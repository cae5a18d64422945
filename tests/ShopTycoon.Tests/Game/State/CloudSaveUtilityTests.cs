/*
 * Checks the cloud bundle, one JSON object holding the save records by name, in both directions:
 * GetCloudSaveString builds it from the live records and LoadCloudSaveFromString puts a bundle
 * back into them and into the files. The constructor starts the save manager first, so the static
 * SaveGameManager fields already hold records when a test builds or applies a bundle. Those fields
 * and the hooks on CloudSaveUtility are static, so the class belongs to the "Runtime" collection,
 * whose tests xUnit runs one after another.
 */
using System.Text.Json;
using ShopTycoon.Game.State;

namespace ShopTycoon.Tests.Game.State;

[Collection("Runtime")]
public sealed class CloudSaveUtilityTests : IDisposable
{
    private readonly StateFixture _f = new();

    public CloudSaveUtilityTests() => _f.StartSaveManager();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_bundle_is_compact_json_of_eighteen_records_in_order_each_as_in_its_file()
    {
        var json = CloudSaveUtility.GetCloudSaveString();
        Assert.DoesNotContain("\n", json);
        using var doc = JsonDocument.Parse(json);
        // EnumerateObject yields members in text order, so a renamed or moved record fails here
        // just as a missing one does.
        Assert.Equal([
            "gameSaveData", "playerStatsSaveData", "audioAndCameraSaveData", "currencySaveData", "pilkoStatsSaveData", "workerSaveData",
            "customerSaveData", "productSaveData", "dailyRewardAndObjeciveSaveData", "marketInvestmentSaveData", "expandAreaSaveData",
            "billSaveData", "decorativeSaveData", "goalSaveData", "avatarUnlockSaveData", "dailyMissionSaveData", "gameTimeData",
            "emiRoadmapSaveData",
        ], doc.RootElement.EnumerateObject().Select(p => p.Name));
        // The file is indented and the bundle is not, so whitespace is stripped before the raw
        // texts are compared. Stripping is exact only for a record whose strings hold no spaces.
        var currencyFile = JsonDocument.Parse(Serializer.Decrypt(_f.Directory.ReadText("VOCurrencySaveData.json"))).RootElement;
        Assert.Equal(currencyFile.ToString().Replace(" ", "").Replace("\n", ""), doc.RootElement.GetProperty("currencySaveData").GetRawText());
        Assert.Equal(json, Serializer.Decrypt(CloudSaveUtility.GetEncryptedCloudSaveString()));
    }

    [Fact]
    public void The_bundle_refers_to_live_records_and_fills_absent_members_with_defaults()
    {
        var bundle = CloudSaveUtility.GetMasterSaveData();
        // Same rather than Equal: the bundle holds references, so a later change to a record also
        // shows in a bundle already made.
        Assert.Same(SaveGameManager.currencySaveData, bundle.Get(SaveRecords.Currency));
        // Before their owners create them, the avatar and mission records are absent: defaults, never null.
        Assert.Equal([1, 8], bundle.Get(SaveRecords.AvatarUnlock).AvatarLockInfoList);
        Assert.Empty(bundle.Get(SaveRecords.DailyMissionIds).dailyMissionIdList);
        Assert.DoesNotContain("null", CloudSaveUtility.GetCloudSaveString());
    }

    [Fact]
    public void The_bundle_takes_the_owners_live_copies_when_they_exist()
    {
        // The held record gets 2 and the owner's copy 9, so the two differ and the test shows that
        // the owner's copy wins over the held one.
        SaveGameManager.avatarUnlockSaveData = new AvatarUnlockSaveData { shirtSaveId = 2 };
        var live = new AvatarUnlockSaveData { shirtSaveId = 9 };
        var missions = new DailyMissionSaveId { dailyMissionIdList = [4, 7] };
        CloudSaveUtility.LiveAvatarUnlockSaveData = () => live;
        CloudSaveUtility.LiveDailyMissionSaveData = () => missions;
        var bundle = CloudSaveUtility.GetMasterSaveData();
        Assert.Same(live, bundle.Get(SaveRecords.AvatarUnlock));
        Assert.Same(missions, bundle.Get(SaveRecords.DailyMissionIds));
    }

    [Fact]
    public void Applying_a_bundle_replaces_the_records_writes_eighteen_files_and_survives_a_restart()
    {
        SaveGameManager.currencySaveData!.cash = 123_456;
        SaveGameManager.marketInvestmentSaveData!.changeValue = 4242;
        // The avatar record is absent after a start; without this one the bundle would carry
        // defaults and the 3 could not come back.
        SaveGameManager.avatarUnlockSaveData = new AvatarUnlockSaveData { shirtSaveId = 3 };
        var json = CloudSaveUtility.GetCloudSaveString();
        var order = new List<string>();
        CloudSaveUtility.ApplyingCloudSave += () => order.Add("applying:" + SaveGameManager.currencySaveData!.cash);
        CloudSaveUtility.CloudSaveApplied += () => order.Add("applied:" + SaveGameManager.currencySaveData!.cash);
        // Changed after the JSON was taken, so the handlers can tell the moments apart:
        // ApplyingCloudSave still sees 1, CloudSaveApplied sees 123456.
        SaveGameManager.currencySaveData.cash = 1;
        // Starting the manager may have written files already, so only the difference from this
        // count is checked.
        var writes = _f.Device.DataDirectory.WriteCount;

        Assert.True(CloudSaveUtility.LoadCloudSaveFromString(json));

        Assert.Equal(["applying:1", "applied:123456"], order);
        Assert.Equal(18, _f.Device.DataDirectory.WriteCount - writes);
        // Imitates a restart: with each public static field cleared, the values below can only
        // come from the files.
        foreach (var field in typeof(SaveGameManager).GetFields()) field.SetValue(null, null);
        SaveGameManager.LoadAllRecords();
        Assert.Equal(123_456, SaveGameManager.currencySaveData!.cash);
        Assert.Equal(4242, SaveGameManager.marketInvestmentSaveData!.changeValue);
        Assert.Equal(3, SaveGameManager.avatarUnlockSaveData!.shirtSaveId);
    }

    [Fact]
    public void Members_missing_or_null_in_a_bundle_become_constructor_records_and_contest_records_are_untouched()
    {
        var contest = SaveGameManager.userLeaderboardData;
        // Covers a record with some fields missing, a record that is null, a list that is null
        // inside a record, and, for gameSaveData, a record missing altogether.
        Assert.True(CloudSaveUtility.LoadCloudSaveFromString("{\"currencySaveData\":{\"cash\":50},\"productSaveData\":null,\"gameTimeData\":{\"shelfTimeDatas\":null}}"));
        Assert.Equal(50, SaveGameManager.currencySaveData!.cash);
        // These are constructor values, not those of a first run, where version and playerName
        // differ.
        Assert.Equal((1, "en", string.Empty), (SaveGameManager.gameSaveData!.version, SaveGameManager.gameSaveData.saveLocal, SaveGameManager.gameSaveData.playerName));
        Assert.Empty(SaveGameManager.productSaveData!.productSaveDataList);
        Assert.Empty(SaveGameManager.gameTimeData!.shelfTimeDatas);
        Assert.Same(contest, SaveGameManager.userLeaderboardData);
    }

    [Theory]
    [InlineData(null, "[CloudSaveUtility] Cloud save string is empty or null!")]
    [InlineData("", "[CloudSaveUtility] Cloud save string is empty or null!")]
    [InlineData("{not json", "[CloudSaveUtility] Cloud save could not be read")]
    public void A_bundle_text_that_is_empty_or_broken_changes_nothing(string? text, string logLine)
    {
        var before = SaveGameManager.currencySaveData;
        Assert.False(CloudSaveUtility.LoadCloudSaveFromString(text));
        Assert.Same(before, SaveGameManager.currencySaveData);
        Assert.True(_f.LogSink.Contains(logLine));
    }
}
