/*
 * Starts the save manager against an in-memory device and checks the result from three sides: the
 * static records on SaveGameManager, the enciphered files read back through Serializer, and the
 * directory's count of writes. Every test gets its own fixture, and a test that needs an existing
 * save seeds it before StartSaveManager, because loading, wiping and rewriting all happen inside
 * that call. Later calls are compared with a write count taken after the start, so start-up writes
 * do not blur the numbers. The manager and its records are static, so the class sits in the
 * "Runtime" collection, whose tests xUnit runs one at a time.
 */
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Tests.Game.State;

[Collection("Runtime")]
public sealed class SaveGameManagerTests : IDisposable
{
    /// <summary>
    /// The files that each start rewrites, in ordinal order, which is why the lower-case names come
    /// last. The market investment file is left out because a normal start does not rewrite it; the
    /// first-run test adds it by hand.
    /// </summary>
    private static readonly string[] SeventeenFiles =
    [
        "DailyMissionSaveData.json", "VOAudioAndCamSaveData.json", "VOBillData.json", "VOCurrencySaveData.json",
        "VOCustomerSaveData.json", "VODailyRewardAndObjeciveSaveData.json", "VODecorationData.json", "VOExpandAreaData.json",
        "VOGoalSaveData.json", "VOPilkoStatsSaveData.json", "VOPlayerStatsSaveData.json", "VOProductSaveData.json",
        "VOSaveData.json", "VOTimeData.json", "VOWorkerSaveData.json", "avatarUnlockSaveData.json", "emiRoadmapSave.json",
    ];

    private readonly StateFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_start_writes_each_file_once_on_a_first_run_and_with_a_save()
    {
        // The cast gives access to WriteCount, which rises even when a file is overwritten with
        // the same text, so it exposes repeated writes that the file list alone would hide.
        var memory = (MemoryDataDirectory)_f.Directory;
        _f.StartSaveManager();
        // Built, wiped and built again, then rewritten: still one write per file that ends up there.
        Assert.Equal(_f.RecordFiles().Length, memory.WriteCount);
        // Nothing may still be queued after the start; otherwise the count above would be too low
        // and the equality would prove little.
        Assert.Equal(0, SaveStore.PendingCount);

        var before = memory.WriteCount;
        // The first manager has to be gone before the next start, since a manager that finds
        // another one alive destroys itself and loads nothing. The frame stepped below lets the
        // destruction finish.
        SaveGameManager.Instance!.GameObject.Destroy();
        _f.Runtime.Step(1 / 60f);
        _f.StartSaveManager();
        // The second start finds a save. It must write at least the seventeen rewritten files and
        // at most one write per file present, so a record written twice breaks the upper bound.
        Assert.InRange(memory.WriteCount - before, SeventeenFiles.Length, _f.RecordFiles().Length);
    }

    [Fact]
    public void First_run_on_an_empty_directory_leaves_first_run_records_and_no_contest_files()
    {
        // One preference and one secure entry are planted so that the wipe has something to
        // remove; both are checked for absence further down.
        _f.Device.Preferences.SetInt("isClickerClicked", 1);
        _f.Device.SecureStore.Set("jwt", "token");
        _f.StartSaveManager();

        // Eighteen files are expected: the seventeen plus the market file. Appending puts the
        // market name last, so the list is sorted again to match the ordinal order of RecordFiles.
        Assert.Equal(SeventeenFiles.Append("VOMarketInvestmentData.json").OrderBy(n => n, StringComparer.Ordinal), _f.RecordFiles());
        // The avatar and daily mission records have no first-run value. They are still saved, and
        // a null record becomes a file that deciphers to an empty text.
        Assert.Equal(string.Empty, Serializer.Decrypt(_f.Directory.ReadText("avatarUnlockSaveData.json")));
        Assert.Equal(string.Empty, Serializer.Decrypt(_f.Directory.ReadText("DailyMissionSaveData.json")));
        var currency = Serializer.LoadJsonData<CurrencySaveData>("VOCurrencySaveData")!;
        // The long suffix gives the expected tuple the same type as the 64-bit cash field.
        Assert.Equal((1000L, 5), (currency.cash, currency.gem));
        var profile = Serializer.LoadJsonData<GameSaveData>("VOSaveData")!;
        Assert.Equal(("Guest", "#000000", 2), (profile.playerName, profile.userTag, profile.version));
        Assert.Equal(10, Serializer.LoadJsonData<ProductSaveData>("VOProductSaveData")!.productSaveDataList.Count);
        Assert.False(_f.Device.Preferences.HasKey("isClickerClicked"));
        Assert.Null(_f.Device.SecureStore.Get("jwt"));
        // A count of one shows that the wipe ran a single time, although the records were built
        // both before and after it.
        Assert.Equal(1, _f.LogSink.Count("Game Save File Deleted!"));

        // The contest records stay in memory through the wipe.
        var row = SaveGameManager.userLeaderboardData!;
        Assert.Equal((string.Empty, "Guest", 0, 0, 0), (row.socialId, row.playerName, row.score, row.rank, row.token));
        Assert.NotNull(SaveGameManager.topUsersLeaderboardData);
        Assert.Null(SaveGameManager.avatarUnlockSaveData);
    }

    [Fact]
    public void A_normal_start_writes_no_first_run_record_and_rewrites_seventeen_files()
    {
        _f.SeedFinishedSave(cash: 4321);
        // Taken after seeding, so that the writes of the seed itself are not charged to the start.
        var writesBefore = _f.Device.DataDirectory.WriteCount;
        _f.StartSaveManager();

        // Seventeen and not eighteen: only the rewrite happens, with no extra write for a record
        // built for the first time.
        Assert.Equal(17, _f.Device.DataDirectory.WriteCount - writesBefore);
        Assert.Equal(4321, SaveGameManager.currencySaveData!.cash);
        Assert.Equal("Ann", SaveGameManager.userLeaderboardData!.playerName);
        Assert.False(_f.LogSink.Contains("Game Save File Deleted!"));
        // The seeded "keep" preference would vanish in a wipe, as the tutorial test shows, so its
        // presence confirms that none took place.
        Assert.True(_f.Device.Preferences.HasKey("keep"));
    }

    [Fact]
    public void The_tutorial_wipe_keeps_avatar_bulk_order_and_event_files_and_resets_the_rest()
    {
        _f.SeedFinishedSave(cash: 99_999);
        var profile = Serializer.LoadJsonData<GameSaveData>("VOSaveData")!;
        // An unfinished tutorial is what makes the start wipe a save that is otherwise complete;
        // the same seed with the flag set keeps its values.
        profile.isTutorialDone = false;
        Serializer.SaveJsonData(profile, false, "VOSaveData", true);
        Serializer.SaveJsonData(new AvatarUnlockSaveData { AvatarLockInfoList = [1, 8, 5] }, false, "avatarUnlockSaveData", true);
        // Each file carries its own key as its goal id, so a survivor can be recognised by content
        // and not just by name. The record type is irrelevant here, because the serializer stores
        // any record under any key.
        foreach (var kept in new[] { "BulkOrderData", "VOCustomerServedEventLeaderBaordData", "VOCustomerServedEventCurrentUserData", "VOCustomerAllEventsData" })
        {
            Serializer.SaveJsonData(new GoalSaveData { currentGoalId = kept }, false, kept, true);
        }

        // These two are planted to show that the wipe deletes them and that the rewrite after it
        // does not bring them back.
        Serializer.SaveJsonData(new GoalSaveData(), false, "BadgesSaveData", true);
        Serializer.SaveJsonData(new GoalSaveData(), false, "MasterSaveData", true);

        _f.StartSaveManager();

        Assert.Equal([1, 8, 5], Serializer.LoadJsonData<AvatarUnlockSaveData>("avatarUnlockSaveData")!.AvatarLockInfoList);
        Assert.Equal("BulkOrderData", Serializer.LoadJsonData<GoalSaveData>("BulkOrderData")!.currentGoalId);
        Assert.True(_f.Directory.Exists("VOCustomerAllEventsData.json"));
        Assert.False(_f.Directory.Exists("BadgesSaveData.json"));
        Assert.False(_f.Directory.Exists("MasterSaveData.json"));
        Assert.False(_f.Directory.Exists("UserLeaderboardData.json"));
        Assert.Equal(1000, SaveGameManager.currencySaveData!.cash);
        Assert.Equal(5, SaveGameManager.currencySaveData.gem);
        Assert.Equal("Guest", SaveGameManager.gameSaveData!.playerName);
        // The contest row was loaded before the wipe and is not cleared from memory, so it still
        // names Ann although its file is gone.
        Assert.Equal("Ann", SaveGameManager.userLeaderboardData!.playerName);
        Assert.False(_f.Device.Preferences.HasKey("keep"));
    }

    [Fact]
    public void A_damaged_record_is_kept_aside_and_replaced_by_its_first_run_record()
    {
        _f.SeedFinishedSave(cash: 777);
        // Twenty base64 characters decode to 15 bytes, less than one 16-byte cipher block, so
        // deciphering is bound to fail.
        _f.Directory.WriteText("VOCurrencySaveData.json", _f.Directory.ReadText("VOCurrencySaveData.json")[..20]);
        _f.StartSaveManager();

        Assert.Equal(1000, SaveGameManager.currencySaveData!.cash);
        Assert.Single(_f.Directory.ListFiles(), n => n.StartsWith("VOCurrencySaveData.json.damaged-", StringComparison.Ordinal));
        // The profile is still the seeded one, so damage to one record neither resets the others
        // nor starts a wipe.
        Assert.True(SaveGameManager.gameSaveData!.isTutorialDone);
    }

    [Fact]
    public void A_second_manager_destroys_itself_and_loads_nothing()
    {
        var first = _f.StartSaveManager();
        // Held by reference: a second load would put a new object in the field, even one with
        // equal values, and Assert.Same would catch it.
        var record = SaveGameManager.currencySaveData;
        var second = _f.StartSaveManager();
        _f.Runtime.Step(1 / 60f);
        Assert.Same(first, SaveGameManager.Instance);
        Assert.False(GameObject.Exists(second.GameObject));
        Assert.Same(record, SaveGameManager.currencySaveData);
        Assert.True(first.GameObject.KeptAcrossLoads);
    }

    [Fact]
    public void Get_operations_create_one_missing_entry_and_write_it()
    {
        _f.StartSaveManager();
        var writes = _f.Device.DataDirectory.WriteCount;
        // Type 42 is not among the ten first-run products, so the first call appends an entry and
        // saves it. The second call finds that entry, hence one write for two calls.
        var entry = SaveGameManager.GetProductSaveData(42);
        Assert.Same(entry, SaveGameManager.GetProductSaveData(42));
        Assert.Equal(1, _f.Device.DataDirectory.WriteCount - writes);
        Assert.Equal((42, 0, 1), (entry.type, entry.shelfLevel, entry.productLevel));
        Assert.Single(Serializer.LoadJsonData<ProductSaveData>("VOProductSaveData")!.productSaveDataList, p => p.type == 42);
        Assert.Equal(25, SaveGameManager.GetFactorySaveData(42).factorySpeedMaxLevel);
        Assert.Equal(42, SaveGameManager.GetCashSpawnSaveData(42).type);
    }

    [Fact]
    public void Set_operations_on_a_missing_id_still_write_the_file_unchanged()
    {
        _f.StartSaveManager();
        // Kept as deciphered JSON, so the later comparison covers the whole file and not just the
        // milestone fields.
        var before = Serializer.Decrypt(_f.Directory.ReadText("VODailyRewardAndObjeciveSaveData.json"));
        var writes = _f.Device.DataDirectory.WriteCount;
        // There is no milestone 99, so the value 5 is dropped, yet the save after the search still
        // runs and adds one write.
        SaveGameManager.SetMileStoneCurrentCount(99, 5);
        Assert.Equal(1, _f.Device.DataDirectory.WriteCount - writes);
        Assert.Equal(before, Serializer.Decrypt(_f.Directory.ReadText("VODailyRewardAndObjeciveSaveData.json")));
        SaveGameManager.SetMileStoneCurrentCount(3, 5);
        Assert.Equal(5, SaveGameManager.GetMileStoneCurrentCount(3));
        SaveGameManager.SetDailyRewardCurrentCount(11, 4);
        SaveGameManager.SetIsDailyRewardClaimed(11, true);
        // Completion is a flag of its own: a count of 4 and a claimed reward do not turn it on.
        Assert.Equal((4, true, false), (SaveGameManager.GetDailyRewardCurrentCount(11), SaveGameManager.isDailyRewardClaimed(11), SaveGameManager.isDailyRewardCompleted(11)));
    }

    [Fact]
    public void Entry_operations_on_products_rooms_decorations_and_bills()
    {
        _f.StartSaveManager();
        var replacement = new productInfoSaveData { type = (int)ProductType.tv, isShelfActive = true };
        SaveGameManager.SaveProductData((int)ProductType.tv, replacement);
        Assert.True(SaveGameManager.isShelfActive((int)ProductType.tv));
        Assert.Same(replacement, SaveGameManager.GetProductSaveData((int)ProductType.tv));
        SaveGameManager.SaveProductOnGodownTable((int)ProductType.tv, 6);
        Assert.Equal(6, SaveGameManager.GetProductOnGodownTable((int)ProductType.tv));
        // Reading an id without an entry falls back to 0 or false and does not throw.
        Assert.Equal(0, SaveGameManager.GetProductOnGodownTable(77));
        Assert.False(SaveGameManager.isFactoryActive(77));

        // The second argument is not the expanded state: after passing false the room still reads
        // as expanded, both in memory and in the file.
        SaveGameManager.SetAreaExpanded(ExpandAreaType.LaptopRoom, false);
        Assert.True(SaveGameManager.IsAreaExpanded(ExpandAreaType.LaptopRoom));
        Assert.True(Serializer.LoadJsonData<ExpandAreaSaveData>("VOExpandAreaData")!.expandAreaList[2].hasUnlocked);

        SaveGameManager.SetDecoration(DecorationType.NameBoard);
        Assert.True(SaveGameManager.isDecorationComplete(DecorationType.NameBoard));
        // The file still holds false while memory says complete, so SetDecoration alone does not
        // save; the change waits for a later save of that record.
        Assert.False(Serializer.LoadJsonData<DecorativeSaveData>("VODecorationData")!.decorationDictionary[2].value);

        SaveGameManager.SetGeneratedBillCost(450);
        // With no earlier debt the new bill is also the whole total, 450 in both places, and
        // paying it brings the total down to 0.
        Assert.Equal((false, 450, 450), (SaveGameManager.IsBillPaid(), SaveGameManager.GetBillCost(), SaveGameManager.GetTotalBillToPay()));
        SaveGameManager.BillPaid();
        Assert.Equal((true, 0), (SaveGameManager.IsAllBillPaid(), SaveGameManager.GetTotalBillToPay()));
        SaveGameManager.SetAdWatchCountToPayAllBill(3);
        Assert.Equal(3, Serializer.LoadJsonData<BillJsonSaveData>("VOBillData")!.AdwatchCountToPayAllBill);
    }

    [Fact]
    public void The_control_scheme_is_saved_when_it_is_chosen()
    {
        _f.StartSaveManager();
        SaveGameManager.SaveControlScheme(true);
        // Read back from the file, because the setter is expected to save without a separate call.
        Assert.True(Serializer.LoadJsonData<GameSaveData>("VOSaveData")!.isClicker);
    }

    [Fact]
    public void A_new_runtime_starts_with_no_records()
    {
        _f.StartSaveManager();
        // Constructing a runtime clears the static state left by the previous one. The serializer
        // loses its configuration too, so it must be configured again before any record is read or
        // written.
        using var next = new GameRuntime();
        Assert.Null(SaveGameManager.Instance);
        Assert.Null(SaveGameManager.gameSaveData);
        Assert.False(Serializer.IsConfigured);
    }
}
