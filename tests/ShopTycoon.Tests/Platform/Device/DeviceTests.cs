/*
 * Exercises the device services of the desktop platform and their fakes: file storage,
 * preferences, the secure store, opening links, clipboard, haptics, reachability and
 * notifications. Persistence is tested by making a second instance over the same folder, so that
 * values must come from disk and not from memory. Processes, environment variables, the clock and
 * the network query are passed in as doubles or lambdas, which keeps most results independent of
 * the machine. TempDirectory gives the file tests a folder of their own and removes it afterwards.
 */
using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Tests.Platform.Device;

/// <summary>A temporary data directory removed after the test.</summary>
public sealed class TempDirectory : IDisposable
{
    /// <summary>
    /// The GUID keeps tests and parallel runs out of each other's folders. The property hides the
    /// Path class inside this type, hence the full System.IO.Path names.
    /// </summary>
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "st-dev-" + Guid.NewGuid().ToString("N"));

    public TempDirectory() => Directory.CreateDirectory(Path);

    /// <summary>
    /// Returns bare file names from the top level only, without subfolders, in ordinal order, so
    /// comparisons do not depend on the order the file system gives.
    /// </summary>
    public string[] Files() => Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).OfType<string>().OrderBy(n => n, StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        // Directory.Delete throws when the folder is missing, so a folder that is already gone is
        // passed over.
        if (Directory.Exists(Path)) Directory.Delete(Path, true);
    }
}

/// <summary>
/// Holds the file-backed directory to its contract: whole-file replacement, no overwriting by Move,
/// plain names only, and a fixed order for choosing the location.
/// </summary>
[Collection("Runtime")]
public sealed class DataDirectoryTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Writes_replace_the_whole_file_and_leave_no_temporary_file()
    {
        // The folder "nested" does not exist yet, so the directory has to create it itself.
        var dir = new FileDataDirectory(System.IO.Path.Combine(_temp.Path, "nested"));
        // A long text followed by a short one would leave a tail of x's if the file were
        // overwritten in place without being cut. The tick mark checks that text beyond ASCII
        // comes back unchanged.
        dir.WriteText("a.json", new string('x', 10_000));
        dir.WriteText("a.json", "short ✓");
        Assert.Equal("short ✓", dir.ReadText("a.json"));
        Assert.Equal(["a.json"], dir.ListFiles());
        Assert.True(dir.Exists("a.json"));
        dir.Move("a.json", "b.json");
        dir.WriteText("c.json", "other");
        // Move does not replace an existing target: c.json keeps "other", and b.json is still
        // there to be deleted below.
        Assert.Throws<IOException>(() => dir.Move("b.json", "c.json"));
        Assert.Equal("other", dir.ReadText("c.json"));
        dir.Delete("c.json");
        dir.Delete("b.json");
        // Deleting a file that is already gone is not an error.
        dir.Delete("b.json");
        Assert.Empty(dir.ListFiles());
    }

    [Fact]
    public void A_failed_write_keeps_the_old_file_and_no_temporary_file()
    {
        var dir = new FileDataDirectory(_temp.Path);
        dir.WriteText("a.json", "old");
        // A directory standing where the target is makes the final rename fail.
        Directory.CreateDirectory(System.IO.Path.Combine(_temp.Path, "b.json"));
        // ThrowsAny accepts subclasses of IOException, so the test does not depend on which one
        // the failed rename raises.
        Assert.ThrowsAny<IOException>(() => dir.WriteText("b.json", "new"));
        Assert.Equal("old", dir.ReadText("a.json"));
        // The failure comes after the new text went to a temporary file, so this proves that the
        // file is cleared away on the error path.
        Assert.DoesNotContain(_temp.Files(), AtomicFile.IsTemporaryName);
    }

    [Theory]
    [InlineData("../escape.json")]
    [InlineData("sub/file.json")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("/etc/passwd")]
    public void Names_that_leave_the_directory_are_refused(string name)
    {
        var dir = new FileDataDirectory(_temp.Path);
        Assert.Throws<ArgumentException>(() => dir.WriteText(name, "x"));
        // The in-memory directory must refuse the same names, otherwise tests built on it could
        // pass with names the real one rejects.
        Assert.Throws<ArgumentException>(() => new MemoryDataDirectory().WriteText(name, "x"));
    }

    /// <summary>
    /// A given path wins outright. Without one, an absolute XDG_DATA_HOME is used with "shoptycoon"
    /// added; "relative/xdg" and an empty value are both skipped, which leads to
    /// /home/u/.local/share/shoptycoon.
    /// </summary>
    [Theory]
    [InlineData("/given", "/xdg", "/home/u", "/given")]
    [InlineData(null, "/xdg", "/home/u", "/xdg/shoptycoon")]
    [InlineData(null, "relative/xdg", "/home/u", "/home/u/.local/share/shoptycoon")]
    [InlineData(null, "", "/home/u", "/home/u/.local/share/shoptycoon")]
    public void The_location_follows_the_override_then_xdg_then_home(string? given, string xdg, string home, string expected)
    {
        // The variables come from a dictionary, so the process environment is neither read nor
        // changed.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataDirectoryLocation.Resolve(given, k => env.GetValueOrDefault(k)));
    }
}

/// <summary>
/// Covers two key-value stores that must outlive the instance that wrote them. The log sink is
/// attached for each test and detached in Dispose, because Log would otherwise keep feeding it.
/// </summary>
[Collection("Runtime")]
public sealed class PreferencesAndSecureStoreTests : IDisposable
{
    private readonly TempDirectory _temp = new();
    private readonly MemoryLogSink _log = new();

    public PreferencesAndSecureStoreTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _temp.Dispose();
    }

    [Fact]
    public void Preferences_survive_a_restart_by_kind()
    {
        var dir = new FileDataDirectory(_temp.Path);
        var prefs = new JsonFilePreferences(dir);
        prefs.SetInt("isClickerClicked", 1);
        prefs.SetFloat("volume", 0.25f);
        prefs.SetString("isHindi", "yes");
        prefs.SetString("swap", "text");
        // Setting "swap" again with another kind replaces the text: later GetInt gives 3, while
        // GetString falls back to "none".
        prefs.SetInt("swap", 3);
        prefs.Save();

        var again = new JsonFilePreferences(dir);
        Assert.Equal(1, again.GetInt("isClickerClicked"));
        Assert.Equal(0.25f, again.GetFloat("volume"));
        Assert.Equal("yes", again.GetString("isHindi"));
        Assert.Equal(3, again.GetInt("swap"));
        Assert.Equal("none", again.GetString("swap", "none"));
        Assert.Equal(-1, again.GetInt("missing", -1));
        again.DeleteKey("volume");
        // No Save comes between the deletion and this fresh instance, so DeleteKey must have
        // written the file itself; the same holds for DeleteAll below.
        Assert.False(new JsonFilePreferences(dir).HasKey("volume"));
        again.DeleteAll();
        Assert.False(new JsonFilePreferences(dir).HasKey("isClickerClicked"));
        Assert.DoesNotContain(_temp.Files(), AtomicFile.IsTemporaryName);
    }

    [Fact]
    public void A_damaged_preference_file_starts_empty_with_a_warning()
    {
        File.WriteAllText(System.IO.Path.Combine(_temp.Path, JsonFilePreferences.FileName), "{broken");
        var prefs = new JsonFilePreferences(new FileDataDirectory(_temp.Path));
        Assert.False(prefs.HasKey("x"));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void The_secure_store_is_readable_by_the_user_alone_and_never_logged()
    {
        var store = new FileSecureStore(_temp.Path);
        store.Set("jwt", "secret-token-value");
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(store.FilePath));
        }

        // Read through a new store, so the value has to come from the file.
        Assert.Equal("secret-token-value", new FileSecureStore(_temp.Path).Get("jwt"));
        store.Delete("jwt");
        Assert.Null(new FileSecureStore(_temp.Path).Get("jwt"));
        store.Set("jwt", "again");
        store.DeleteAll();
        // DeleteAll removes the file itself and does not leave an empty one behind.
        Assert.False(File.Exists(store.FilePath));
        Assert.DoesNotContain(_log.Lines, l => l.Message.Contains("secret", StringComparison.Ordinal));
    }

    [Fact]
    public void A_loosened_secure_file_is_tightened_when_read()
    {
        // There are no Unix modes to loosen on Windows, so the test ends there without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        var path = System.IO.Path.Combine(_temp.Path, FileSecureStore.FileName);
        File.WriteAllText(path, "{\"jwt\":\"secret-x\"}");
        // Adds read access for group and others, mode 0644. The Get below must bring the file back
        // to 0600 as a side effect of reading it.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        Assert.Equal("secret-x", new FileSecureStore(_temp.Path).Get("jwt"));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    [Fact]
    public void A_damaged_secure_file_is_reported_without_its_content()
    {
        File.WriteAllText(System.IO.Path.Combine(_temp.Path, FileSecureStore.FileName), "{\"jwt\": secret-broken");
        // A file that cannot be parsed gives null, as a missing key does, not an exception.
        Assert.Null(new FileSecureStore(_temp.Path).Get("jwt"));
        Assert.DoesNotContain(_log.Lines, l => l.Message.Contains("secret", StringComparison.Ordinal));
    }
}

/// <summary>
/// Tests the facilities that reach outside the game. Recording doubles stand in for started
/// processes and haptics, so a test can tell that nothing was started as well as what was.
/// </summary>
[Collection("Runtime")]
public sealed class LauncherFacilityTests
{
    /// <summary>
    /// Accepted are absolute http and https addresses, whatever the case of the scheme. Other
    /// schemes, a missing scheme, a space in the host, a line break and an empty text are refused,
    /// as is "--help", which xdg-open could take for an option.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy?a=1&b=$(rm -rf ~)", true)]
    [InlineData("http://example.com", true)]
    [InlineData("HTTPS://Example.com/x", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:a@b.c", false)]
    [InlineData("--help", false)]
    [InlineData("example.com", false)]
    [InlineData("https://exa mple.com", false)]
    [InlineData("https://example.com/\nx", false)]
    [InlineData("", false)]
    public void The_url_opener_starts_xdg_open_for_web_addresses_only(string url, bool opened)
    {
        var launcher = new RecordingProcessLauncher();
        Assert.Equal(opened, new DesktopUrlOpener(launcher).Open(url));
        if (!opened)
        {
            Assert.Empty(launcher.Started);
            return;
        }

        var request = Assert.Single(launcher.Started);
        Assert.Equal("xdg-open", request.FileName);
        // The whole address must arrive as a single argument, including the row with spaces and
        // shell characters in it.
        var argument = Assert.Single(request.Arguments);
        Assert.True(Uri.TryCreate(argument, UriKind.Absolute, out var uri) && uri.Scheme.StartsWith("http", StringComparison.Ordinal));
    }

    /// <summary>
    /// A tool needs both its display variable and its program. In the second row wl-copy is
    /// installed but WAYLAND_DISPLAY is missing, so xclip is taken; with neither variable set, or
    /// nothing installed, no process starts.
    /// </summary>
    [Theory]
    [InlineData("wayland-0", ":0", new[] { "wl-copy", "xclip" }, "wl-copy")]
    [InlineData(null, ":0", new[] { "wl-copy", "xclip", "xsel" }, "xclip")]
    [InlineData(null, ":0", new[] { "xsel" }, "xsel")]
    [InlineData(null, null, new[] { "xclip" }, null)]
    [InlineData("wayland-0", ":0", new string[0], null)]
    public void The_clipboard_uses_the_first_tool_that_fits_and_passes_text_on_stdin(string? wayland, string? display, string[] installed, string? tool)
    {
        var launcher = new RecordingProcessLauncher();
        foreach (var name in installed) launcher.Available.Add(name);
        var env = new Dictionary<string, string?> { ["WAYLAND_DISPLAY"] = wayland, ["DISPLAY"] = display };
        var clipboard = new DesktopClipboard(launcher, k => env.GetValueOrDefault(k));
        clipboard.SetText("code'; rm -rf ~ #");
        // The text comes back even when no tool was found. As this runs before the launches are
        // counted, Assert.Single below also proves that GetText starts no process of its own.
        Assert.Equal("code'; rm -rf ~ #", clipboard.GetText());
        if (tool == null)
        {
            Assert.Empty(launcher.Started);
            return;
        }

        var request = Assert.Single(launcher.Started);
        Assert.Equal(tool, request.FileName);
        Assert.Equal("code'; rm -rf ~ #", request.StandardInput);
        // The copied text must not appear among the arguments; it travels only on standard input.
        Assert.DoesNotContain(request.Arguments, a => a.Contains("rm", StringComparison.Ordinal));
    }

    [Fact]
    public void Haptics_follow_the_global_switch()
    {
        var recording = new RecordingHaptics();
        recording.PlayPreset(HapticPreset.SoftImpact);
        recording.GloballyEnabled = false;
        recording.PlayConstant(0.25f, 0.25f, 0.1f);
        // Only the preset is recorded, because the constant effect was played after the switch
        // went off.
        Assert.Equal([new HapticCall(HapticPreset.SoftImpact, 0, 0, 0)], recording.Calls);

        var desktop = new DesktopHaptics();
        // The first value, 2, is above the range and is cut to 1, while 0.5 and 0.1 pass
        // unchanged.
        desktop.PlayConstant(2f, 0.5f, 0.1f);
        Assert.Equal(new HapticCall(null, 1f, 0.5f, 0.1f), desktop.LastCall);
    }

    [Fact]
    public void Reachability_is_forced_off_offline_and_cached_between_queries()
    {
        var queries = 0;
        // The query counts its own calls. With an interval of an hour, the second read falls
        // within it and must be answered from the cache, so the count stays at 1.
        using var reach = new DesktopNetworkReachability(query: () => { queries++; return true; }) { RefreshInterval = TimeSpan.FromHours(1) };
        Assert.True(reach.IsReachable);
        Assert.True(reach.IsReachable);
        Assert.Equal(1, queries);
        // The cached answer is still true at this point, so the switch has to override the cache.
        reach.ForcedOffline = true;
        Assert.False(reach.IsReachable);
        // A query that throws counts as not reachable; the exception does not get through to the
        // caller.
        using var failing = new DesktopNetworkReachability(query: () => throw new System.Net.NetworkInformation.NetworkInformationException());
        Assert.False(failing.IsReachable);
    }

    [Fact]
    public void The_real_reachability_query_answers()
    {
        // The answer depends on the machine and is thrown away; the test fails only if the query
        // throws.
        _ = DesktopNetworkReachability.QueryInterfaces();
    }
}

/// <summary>
/// Checks the notification schedule kept in a file. The clock is passed in as a lambda, so "later"
/// is simulated by opening the same file with a different time, without waiting.
/// </summary>
[Collection("Runtime")]
public sealed class NotificationScheduleTests : IDisposable
{
    private static readonly NotificationChannel Channel =
        new("default_channel", "Default Channel", "General notifications", NotificationImportance.High, "icon0", "icon1");

    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void The_schedule_file_round_trips_channels_schedules_permission_and_the_last_tap()
    {
        var dir = new FileDataDirectory(_temp.Path);
        // Half a minute before midnight, so the daily schedule set 30 seconds on falls on the next
        // day, 2 June at 00:00:00.
        var now = new DateTime(2025, 6, 1, 23, 59, 30);
        var center = new FileLocalNotifications(dir, () => now);
        center.RequestPermission();
        center.RegisterChannel(Channel);
        var content = new LocalNotification("Daily reward", "Come back", "default_channel", "icon0", "icon1", "daily");
        var daily = center.ScheduleRepeating(content, now.AddSeconds(30), TimeSpan.FromDays(1));
        var shift = center.Schedule(content with { Title = "Cashier shift over" }, now.AddHours(2));
        var cancelled = center.Schedule(content, now.AddHours(3));
        Assert.True(center.Cancel(cancelled));
        // Cancelling an id that was never given out returns false and does not throw.
        Assert.False(center.Cancel(999));
        center.RecordTap(shift);

        var reloaded = new FileLocalNotifications(dir, () => now);
        Assert.Equal(NotificationPermission.Granted, reloaded.Permission);
        Assert.Equal([Channel], reloaded.Channels);
        Assert.Equal([daily, shift], reloaded.Scheduled.Select(s => s.Id));
        // The interval is stored in whole seconds: one day is 24 × 3600 = 86,400.
        Assert.Equal(86_400, reloaded.Scheduled[0].RepeatSeconds);
        Assert.Equal(now.AddSeconds(30), reloaded.Scheduled[0].FireTime);
        Assert.Equal(new TappedNotification(shift, "Cashier shift over", "daily"), reloaded.LastTapped);
        // The cancelled entry had the highest id and is gone from the list, yet the next id must
        // still be higher. The counter is therefore stored on its own and not worked out from the
        // remaining entries.
        Assert.True(reloaded.Schedule(content, now) > cancelled);
        Assert.DoesNotContain(_temp.Files(), AtomicFile.IsTemporaryName);

        // The tap opened that run only; the start after it reports none.
        Assert.Null(new FileLocalNotifications(dir, () => now).LastTapped);
    }

    [Fact]
    public void Passed_one_shots_are_dropped_on_load_and_repeating_ones_stay()
    {
        var dir = new FileDataDirectory(_temp.Path);
        var now = new DateTime(2025, 6, 1, 12, 0, 0);
        var center = new FileLocalNotifications(dir, () => now);
        var content = new LocalNotification("t", "x", "default_channel");
        center.Schedule(content, now.AddMinutes(1));
        var repeating = center.ScheduleRepeating(content, now.AddMinutes(1), TimeSpan.FromMinutes(5));
        // Opened an hour later, when both first times, 12:01, have passed. The one-shot is
        // dropped, while the repeating one still has runs ahead of it.
        var later = new FileLocalNotifications(dir, () => now.AddHours(1));
        Assert.Equal([repeating], later.Scheduled.Select(s => s.Id));
        later.CancelAll();
        // Uses the earlier clock again, at which no entry would count as passed, so the empty list
        // can only come from CancelAll having been saved.
        Assert.Empty(new FileLocalNotifications(dir, () => now).Scheduled);
    }

    [Fact]
    public void The_fake_answers_as_told_and_counts_display_clears()
    {
        var fake = new FakeLocalNotifications { PermissionAnswer = NotificationPermission.Denied };
        // Starts as null, so a callback that never ran is told apart from one that answered
        // Denied.
        NotificationPermission? heard = null;
        fake.RequestPermission(p => heard = p);
        fake.ClearDisplayed();
        Assert.Equal(NotificationPermission.Denied, heard);
        Assert.Equal(1, fake.ClearDisplayedCount);
        // A zero interval is refused by the fake too.
        Assert.Throws<ArgumentOutOfRangeException>(() => fake.ScheduleRepeating(new LocalNotification("t", "x", "c"), DateTime.Now, TimeSpan.Zero));
    }

    [Fact]
    public void Services_register_every_facility()
    {
        using var runtime = new GameRuntime();
        var fake = DeviceServices.RegisterFakes(runtime);
        Assert.Same(fake.Network, runtime.Services.Get<INetworkReachability>());
        Assert.Same(fake.DataDirectory, runtime.Services.Get<IDataDirectory>());
        using var desktop = new GameRuntime();
        DeviceServices.RegisterDesktop(desktop, new DeviceOptions(_temp.Path, Offline: true));
        // Offline is set in the options, so the result does not depend on the machine's network.
        Assert.False(desktop.Services.Get<INetworkReachability>().IsReachable);
        Assert.Equal(_temp.Path, desktop.Services.Get<IDataDirectory>().Location);
        Assert.NotEmpty(desktop.Services.Get<IDeviceInfo>().OsVersion);
    }
}
