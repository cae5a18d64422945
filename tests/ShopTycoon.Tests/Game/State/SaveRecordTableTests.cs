/*
 * Ties the table of save records to the code that relies on it, then checks when saves reach the
 * disk. The first class walks the table and compares it with the manager's static fields, the key
 * constants, the files a start leaves, the wiped keys and the cloud copy, so a record added in
 * only one of those places fails a test. The second class runs saves inside and outside a frame:
 * inside one they wait in SaveStore until the frame ends, outside they are written immediately.
 * Both start the manager through the fixture, whose runtime provides the frames.
 */
using System.Text.Json;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Tests.Game.State;

/// <summary>The table of save records is the one declaration every list of records is read from.</summary>
[Collection("Runtime")]
public sealed class SaveRecordTableTests : IDisposable
{
    private readonly StateFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Keys_are_unique_and_every_held_record_is_a_field_of_the_save_manager()
    {
        Assert.Equal(SaveRecords.All.Count, SaveRecords.All.Select(r => r.Key).Distinct().Count());
        // GetFields returns public fields only. Each public static field on the manager is
        // therefore counted as a record, and adding one without a table row breaks the count
        // below.
        var fields = typeof(SaveGameManager).GetFields().Where(f => f.IsStatic).ToList();
        Assert.Equal(fields.Count, SaveRecords.Held.Count);
        foreach (var record in SaveRecords.Held)
        {
            // Each row reaches its own field: setting through the row is seen in exactly one field.
            var value = Activator.CreateInstance(record.RecordType!);
            // A freshly created object exists nowhere else, so finding it by reference identifies
            // the one field this row writes to. Two rows sharing a field, or a row with the wrong
            // type, would fail here.
            record.Current = value;
            Assert.Single(fields, f => ReferenceEquals(f.GetValue(null), value));
            Assert.Equal(record.RecordType, fields.Single(f => ReferenceEquals(f.GetValue(null), value)).FieldType);
        }

        // The key constants the game's code uses are the table's keys.
        var constants = typeof(CONSTANTS).GetFields().Where(f => f.FieldType == typeof(string) && f.IsInitOnly).Select(f => (string)f.GetValue(null)!);
        Assert.Equal(SaveRecords.All.Select(r => r.Key).Order(StringComparer.Ordinal), constants.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Start_up_loads_builds_wipes_and_rewrites_the_records_the_table_names()
    {
        _f.StartSaveManager();

        // First run: every held record with a first-run record exists; the rewritten ones and the market are on disk.
        foreach (var record in SaveRecords.Held) Assert.True(!record.HasFirstRun || record.Current != null, $"{record.Key} has no first-run record");
        // The market record is on disk after a first run but is not part of the rewritten set, so
        // it is added separately.
        var expected = SaveRecords.RewrittenAtStart.Append(SaveRecords.Market).Select(r => Serializer.FileNameOf(r.Key)).Order(StringComparer.Ordinal);
        Assert.Equal(expected, _f.RecordFiles());
        // The sequences are compared element by element, so the order of deletion has to follow
        // the table as well.
        Assert.Equal(SaveRecords.WipeDeletes.Select(r => r.Key), SaveGameManager.WipedKeys);
        Assert.DoesNotContain(SaveRecords.BulkOrders.Key, SaveGameManager.WipedKeys);
    }

    [Fact]
    public void The_cloud_copy_has_the_tables_cloud_members_in_table_order_and_applies_back_into_the_same_records()
    {
        _f.StartSaveManager();
        using var doc = JsonDocument.Parse(CloudSaveUtility.GetCloudSaveString());
        // JSON members are enumerated in document order, which makes this a check of both names
        // and order.
        Assert.Equal(SaveRecords.Cloud.Select(r => r.CloudMember), doc.RootElement.EnumerateObject().Select(p => p.Name));

        // Changed without a save, so the 4242 can reach the cloud text only from the record in
        // memory.
        SaveGameManager.currencySaveData!.cash = 4_242;
        var json = CloudSaveUtility.GetCloudSaveString();
        // Clearing the records after the text is taken ensures that whatever is found afterwards
        // came from that text.
        foreach (var record in SaveRecords.Cloud) record.Current = null;
        Assert.True(CloudSaveUtility.LoadCloudSaveFromString(json));
        foreach (var record in SaveRecords.Cloud) Assert.NotNull(record.Current);
        Assert.Equal(4_242, SaveGameManager.currencySaveData.cash);
    }

    [Fact]
    public void Every_record_key_round_trips_through_its_file()
    {
        _f.StartSaveManager();
        // These two records are null after a first run. A null record is saved as a file that
        // loads as null again, so they need values for the check below to pass.
        SaveGameManager.avatarUnlockSaveData = new AvatarUnlockSaveData { AvatarLockInfoList = [1, 8, 3] };
        SaveGameManager.dailyMissionSaveData = new DailyMissionSaveId { dailyMissionIdList = [2, 5] };
        foreach (var record in SaveRecords.Held) record.Save();
        // The text is captured before the records are cleared, because it is the only copy left to
        // compare the loaded ones with.
        var written = SaveRecords.Held.ToDictionary(r => r, r => JsonSerializer.Serialize(r.Current, r.RecordType!, Serializer.FileJson));

        foreach (var record in SaveRecords.Held) record.Current = null;
        SaveGameManager.LoadAllRecords();

        foreach (var record in SaveRecords.Held)
        {
            Assert.True(record.Current != null, $"{record.Key} did not load");
            Assert.Equal(written[record], JsonSerializer.Serialize(record.Current, record.RecordType!, Serializer.FileJson));
        }
    }
}

/// <summary>Saves made during a frame are written once, at its end; saves outside a frame are written at once.</summary>
[Collection("Runtime")]
public sealed class SaveStoreTests : IDisposable
{
    private readonly StateFixture _f = new();

    /// <summary>
    /// Each test begins with the start-up files already on disk, so its write counts cover only its
    /// own saves.
    /// </summary>
    public SaveStoreTests() => _f.StartSaveManager();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Runs a test's callback from Update, which is how a save is made to happen inside a frame.
    /// </summary>
    private sealed class Spender : Component
    {
        public Action? OnUpdate { get; set; }

        protected internal override void Update() => OnUpdate?.Invoke();
    }

    /// <summary>
    /// Goes through Serializer, which inside a frame also sees a change still waiting to be
    /// written. To see the bare file during a frame, read the directory directly.
    /// </summary>
    private CurrencySaveData OnDisk() => Serializer.LoadJsonData<CurrencySaveData>("VOCurrencySaveData")!;

    [Fact]
    public void A_record_changed_twice_in_a_frame_is_written_once_and_is_on_disk_after_that_frame()
    {
        var spender = new GameObject(_f.Runtime, "spender").AddComponent<Spender>();
        // Starts at -1 so that a callback that never ran is not mistaken for the expected 0.
        var onDiskDuringFrame = -1L;
        spender.OnUpdate = () =>
        {
            SaveGameManager.currencySaveData!.cash = 10;
            SaveGameManager.SaveCurrencySaveData();
            SaveGameManager.currencySaveData.cash = 20;
            SaveGameManager.SaveCurrencySaveData();
            SaveGameManager.gameSaveData!.productSold = 3;
            SaveGameManager.SaveGameData();
            // Reads the raw file and not OnDisk, which would already show the pending 20. The
            // expected 0 means that the new value has not been written yet.
            onDiskDuringFrame = Serializer.Decrypt(_f.Directory.ReadText("VOCurrencySaveData.json")).Contains("\"cash\": 20") ? 20 : 0;
        };
        _f.Runtime.Step(1 / 60f);
        spender.OnUpdate = null;

        var writes = _f.Device.DataDirectory.WriteCount;
        spender.OnUpdate = () =>
        {
            // Five currency saves and one profile save in a frame make two writes, one per changed
            // record. The file holds 500, the state at the end of the frame, not the state at the
            // first save.
            for (var i = 1; i <= 5; i++)
            {
                SaveGameManager.currencySaveData!.cash = 100 * i;
                SaveGameManager.SaveCurrencySaveData();
            }

            SaveGameManager.SaveGameData();
        };
        _f.Runtime.Step(1 / 60f);

        Assert.Equal(0, onDiskDuringFrame);
        Assert.Equal(2, _f.Device.DataDirectory.WriteCount - writes);
        Assert.Equal(500, OnDisk().cash);
        Assert.Equal(0, SaveStore.PendingCount);
    }

    [Fact]
    public void Saves_outside_a_frame_land_at_once_and_a_read_or_delete_in_a_frame_sees_the_pending_change()
    {
        // Start-up (the manager's Awake before any frame) already wrote its files; a tool or shutdown save does too.
        SaveGameManager.currencySaveData!.cash = 77;
        SaveGameManager.SaveCurrencySaveData();
        Assert.Equal(77, OnDisk().cash);

        var spender = new GameObject(_f.Runtime, "spender").AddComponent<Spender>();
        long readInFrame = 0;
        bool deletedStays;
        spender.OnUpdate = () =>
        {
            SaveGameManager.currencySaveData.cash = 88;
            SaveGameManager.SaveCurrencySaveData();
            readInFrame = OnDisk().cash;
            // Saved and then deleted in the same frame: the delete must also drop the pending
            // write, or the end of the frame would recreate the file.
            SaveGameManager.SaveBillData();
            Serializer.DeleteFile("VOBillData");
        };
        _f.Runtime.Step(1 / 60f);
        // Checked after the step, when pending writes have been carried out. The variable is true
        // if the file came back, so false is expected.
        deletedStays = _f.Directory.Exists("VOBillData.json");

        Assert.Equal(88, readInFrame);
        Assert.False(deletedStays);

        // Saves made while the runtime quits (destroy hooks at shutdown) are written at once.
        spender.OnUpdate = null;
        new GameObject(_f.Runtime, "quitter").AddComponent<QuitSaver>();
        _f.Runtime.Quit();
        Assert.Equal(99, OnDisk().cash);
    }

    private sealed class QuitSaver : Component
    {
        /// <summary>
        /// Runs while the runtime quits, when no later end of frame is left to write a queued
        /// record.
        /// </summary>
        protected override void OnDestroy()
        {
            SaveGameManager.currencySaveData!.cash = 99;
            SaveGameManager.SaveCurrencySaveData();
        }
    }
}
