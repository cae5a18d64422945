/*
 * Drives the device stores against files that are truncated, unreadable, partly invalid or left
 * over from an interrupted save. Most tests plant a file first, then create the store and change
 * something, and finally compare what is on disk with what was planted. Real temporary folders are
 * used except where a read has to fail, which the in-memory directory can stage. The last tests
 * cover which data folder is chosen and how an older one is moved. Log lines gathered by the sink
 * show what was reported.
 */
using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Tests.Platform.Device;

/// <summary>Damaged, unreadable and half-written device files: kept aside, never written over, cleaned up.</summary>
[Collection("Runtime")]
public sealed class DataFileFaultTests : IDisposable
{
    private readonly TempDirectory _temp = new();
    private readonly MemoryLogSink _log = new();

    public DataFileFaultTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _temp.Dispose();
    }

    private string PathOf(string name) => System.IO.Path.Combine(_temp.Path, name);

    /// <summary>
    /// Finds the copies set aside for one file by their name prefix, so the ending after "damaged-"
    /// may be anything.
    /// </summary>
    private string[] Aside(string name) => _temp.Files().Where(f => f.StartsWith(name + ".damaged-", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// Three rows are broken JSON. The last, "null", is valid JSON but yields no object, and it
    /// must be treated as damaged as well.
    /// </summary>
    [Theory]
    [InlineData(JsonFilePreferences.FileName, "{\"Ints\": {\"a\": 1")]
    [InlineData(FileLocalNotifications.FileName, "[1, 2")]
    [InlineData(FileSecureStore.FileName, "{\"jwt\": secret-broken")]
    [InlineData(FileSecureStore.FileName, "null")]
    public void A_damaged_device_file_is_kept_aside_byte_for_byte_and_a_new_one_written(string file, string content)
    {
        File.WriteAllText(PathOf(file), content);
        var dir = new FileDataDirectory(_temp.Path);
        // Each store is made to change one value, because the test needs a new file to be written
        // in place of the damaged one.
        switch (file)
        {
            case JsonFilePreferences.FileName:
                new JsonFilePreferences(dir).SetInt("x", 1);
                break;
            case FileLocalNotifications.FileName:
                new FileLocalNotifications(dir).RequestPermission();
                break;
            default:
                new FileSecureStore(_temp.Path).Set("jwt", "new");
                break;
        }

        // Assert.Single also proves that exactly one copy was set aside; a second copy would fail
        // here.
        Assert.Equal(content, File.ReadAllText(PathOf(Assert.Single(Aside(file)))));
        Assert.NotEqual(content, File.ReadAllText(PathOf(file)));
        // Matters for the row holding "secret-broken": the report of the damage must not quote the
        // file's content.
        Assert.DoesNotContain(_log.Lines, l => l.Message.Contains("secret", StringComparison.Ordinal));
    }

    [Fact]
    public void Device_files_that_cannot_be_read_are_never_written_over()
    {
        var dir = new MemoryDataDirectory();
        dir.WriteText(JsonFilePreferences.FileName, "{\"Ints\":{\"keep\":1}}");
        dir.WriteText(FileLocalNotifications.FileName, "{\"NextId\":5}");
        // Marked unreadable only after the contents are in place, so the stores find files that
        // exist but cannot be read.
        dir.UnreadableFiles.Add(JsonFilePreferences.FileName);
        dir.UnreadableFiles.Add(FileLocalNotifications.FileName);

        var prefs = new JsonFilePreferences(dir);
        prefs.SetInt("x", 2);
        prefs.DeleteAll();
        prefs.Save();
        var notifications = new FileLocalNotifications(dir);
        notifications.RequestPermission();

        // Looks into Files directly, since the file is marked unreadable. The value must have
        // survived SetInt, DeleteAll and Save alike.
        Assert.Equal("{\"Ints\":{\"keep\":1}}", dir.Files[JsonFilePreferences.FileName]);
        Assert.Equal("{\"NextId\":5}", dir.Files[FileLocalNotifications.FileName]);
        // The answer still takes effect in memory for this run, although it could not be stored.
        Assert.Equal(NotificationPermission.Granted, notifications.Permission);
        // Four calls tried to change something, yet two lines are expected in all, so the message
        // is not repeated for each refused write.
        Assert.Equal(2, _log.Lines.Count(l => l.Message.Contains("nothing is written over it", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_float_too_big_for_its_field_is_dropped_on_load_and_a_non_finite_float_is_refused()
    {
        // 1e39 lies above float.MaxValue, about 3.4e38, so "zoom" is dropped, while its neighbour
        // "ok" must still load.
        File.WriteAllText(PathOf(JsonFilePreferences.FileName), "{\"Floats\":{\"zoom\":1e39,\"ok\":0.5}}");
        var prefs = new JsonFilePreferences(new FileDataDirectory(_temp.Path));
        Assert.False(prefs.HasKey("zoom"));
        Assert.Equal(0.5f, prefs.GetFloat("ok"));

        // A refused value leaves the earlier one standing, so "ok" stays 0.5, and a key that had
        // no value stays absent.
        prefs.SetFloat("ok", float.NaN);
        prefs.SetFloat("inf", float.PositiveInfinity);
        prefs.SetInt("after", 3);

        Assert.Equal(0.5f, prefs.GetFloat("ok"));
        Assert.False(prefs.HasKey("inf"));
        // JSON has no number for NaN or infinity, so reading "after" from a fresh instance proves
        // that the refused floats did not spoil later saves. Save is not called, which shows that
        // SetInt writes by itself.
        Assert.Equal(3, new JsonFilePreferences(new FileDataDirectory(_temp.Path)).GetInt("after"));
    }

    [Fact]
    public void Null_entries_of_the_notification_file_are_dropped_and_notifications_keep_working()
    {
        // Holds one null among the channels and one among the schedules, which makes the 2 damaged
        // entries expected in the log. The sound channel "c" has to survive beside them.
        File.WriteAllText(PathOf(FileLocalNotifications.FileName),
            "{\"NextId\":3,\"Channels\":[null,{\"Id\":\"c\",\"Name\":\"n\",\"Description\":\"d\",\"Importance\":\"High\"}],\"Scheduled\":[null]}");
        var center = new FileLocalNotifications(new FileDataDirectory(_temp.Path));
        center.RegisterChannel(new NotificationChannel("d", "D", "", NotificationImportance.Default));
        var id = center.Schedule(new LocalNotification("t", "x", "c"), DateTime.Now.AddHours(1));

        Assert.Equal(["c", "d"], center.Channels.Select(c => c.Id));
        // The stored NextId of 3 is handed out as it is, so dropping the null entries does not
        // restart the numbering.
        Assert.Equal(3, id);
        Assert.Contains(_log.Lines, l => l.Message.Contains("2 damaged entries", StringComparison.Ordinal));
    }

    [Fact]
    public void Temporary_files_of_a_killed_save_are_removed_at_start_and_save_files_are_owner_only()
    {
        var dataDir = System.IO.Path.Combine(_temp.Path, "data");
        Directory.CreateDirectory(dataDir);
        var fresh = System.IO.Path.Combine(_temp.Path, "fresh");
        DataDirectoryLocation.Create(fresh);
        // Two leftovers follow the naming of temporary files: a leading dot, the target's name,
        // sixteen hex digits and ".tmp". The finished VOSaveData.json beside them must stay.
        File.WriteAllText(System.IO.Path.Combine(dataDir, ".VOSaveData.json.0123456789abcdef.tmp"), "half");
        File.WriteAllText(System.IO.Path.Combine(dataDir, ".preferences.json.fedcba9876543210.tmp"), "half");
        File.WriteAllText(System.IO.Path.Combine(dataDir, "VOSaveData.json"), "kept");

        using var runtime = new GameRuntime();
        DeviceServices.RegisterDesktop(runtime, new DeviceOptions(dataDir));
        var directory = runtime.Services.Get<IDataDirectory>();
        // Written through the registered service, so that the mode checked below is the one the
        // program gives its files, not the one File.WriteAllText gave the planted ones.
        directory.WriteText("VOCurrencySaveData.json", "x");
        (runtime.Services.Get<INetworkReachability>() as IDisposable)?.Dispose();

        Assert.Equal(["VOCurrencySaveData.json", "VOSaveData.json"], Directory.GetFiles(dataDir).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Contains(_log.Lines, l => l.Message.Contains("Removed 2 temporary files", StringComparison.Ordinal));
        // Unix file modes do not exist on Windows, where GetUnixFileMode throws.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(AtomicFile.OwnerOnly, File.GetUnixFileMode(System.IO.Path.Combine(dataDir, "VOCurrencySaveData.json")));
            Assert.Equal(DataDirectoryLocation.DirectoryMode, File.GetUnixFileMode(fresh));
        }
    }

    /// <summary>
    /// Relative paths count as unset: with "relative" and "relative-home" the result is null, just
    /// as with two empty values. An absolute XDG value wins over HOME.
    /// </summary>
    [Theory]
    [InlineData("/xdg", "/home/u", "/xdg/shoptycoon")]
    [InlineData("", "/home/u", "/home/u/.local/share/shoptycoon")]
    [InlineData("", "", null)]
    [InlineData("relative", "relative-home", null)]
    public void With_neither_xdg_nor_home_there_is_no_default_data_directory(string xdg, string home, string? expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataDirectoryLocation.Resolve(null, k => env.GetValueOrDefault(k)));
    }

    [Fact]
    public void An_earlier_shoptycoon_folder_is_moved_to_the_lower_case_name_once()
    {
        var legacy = System.IO.Path.Combine(_temp.Path, DataDirectoryLocation.LegacyFolderName);
        var current = System.IO.Path.Combine(_temp.Path, DataDirectoryLocation.FolderName);
        Directory.CreateDirectory(legacy);
        File.WriteAllText(System.IO.Path.Combine(legacy, "VOSaveData.json"), "progress");

        // The current folder does not exist yet, so the older one is moved with its content and
        // its old path disappears.
        Assert.True(DataDirectoryLocation.MigrateLegacyFolder(current));
        Assert.Equal("progress", File.ReadAllText(System.IO.Path.Combine(current, "VOSaveData.json")));
        Assert.False(Directory.Exists(legacy));

        // With both present, the current one is used and the older one left alone.
        Directory.CreateDirectory(legacy);
        // True is returned here too, although nothing moves, so the result alone does not tell
        // whether a move took place.
        Assert.True(DataDirectoryLocation.MigrateLegacyFolder(current));
        Assert.True(Directory.Exists(legacy));
        Assert.Contains(_log.Lines, l => l.Message.Contains("Both", StringComparison.Ordinal));
    }
}
