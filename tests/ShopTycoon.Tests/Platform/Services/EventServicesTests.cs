/*
 * Checks the analytics, attribution and social services against the event records they leave
 * behind. The desktop setup is tested through the lines of a real events.jsonl file in a temporary
 * directory, the headless setup through the fakes it returns. A ManualClock supplies the
 * timestamps, so the written times can be compared exactly. One test breaks the log path on
 * purpose and watches the shared Log for the warning.
 */
using System.Text.Json;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Services;
using ShopTycoon.Platform.Services.Events;

namespace ShopTycoon.Tests.Platform.Services;

[Collection("Runtime")]
public sealed class EventServicesTests : IDisposable
{
    private readonly ManualClock _clock = new(new DateTime(2025, 3, 1, 10, 0, 0));
    private readonly GameRuntime _runtime;
    /// <summary>
    /// xUnit creates a new instance for each test, so each one gets its own empty directory and
    /// line counts start from zero.
    /// </summary>
    private readonly string _dataDir = Directory.CreateTempSubdirectory("events-").FullName;

    public EventServicesTests() => _runtime = new GameRuntime(_clock);

    public void Dispose()
    {
        // The runtime goes first, so its services are shut down before their directory is deleted.
        _runtime.Dispose();
        Directory.Delete(_dataDir, true);
    }

    [Fact]
    public void Desktop_services_append_one_json_line_per_event_to_the_data_directory()
    {
        using var setup = ServiceSetup.RegisterDesktop(_runtime, new DesktopServiceOptions { DataDirectory = _dataDir });
        var analytics = _runtime.Services.Get<IAnalytics>();
        var attribution = _runtime.Services.Get<IAttribution>();

        analytics.LogEvent("story_completed");
        // Moves only the manual clock, so the second line must read 10:00:01.500 while the first
        // stays at 10:00:00.000.
        _clock.AdvanceSeconds(1.5);
        analytics.LogEvent("Language_en", new Dictionary<string, object?> { ["code"] = "en", ["first"] = true });
        attribution.SetCustomUserId("Guest#000000");
        attribution.TrackAdRevenue("house", "USD", 0.25);

        var lines = File.ReadAllLines(Path.Combine(_dataDir, "events.jsonl"));
        // Two analytics events, the user id and the ad revenue: setting the id writes a line of
        // its own, which is why the revenue is found at index 3.
        Assert.Equal(4, lines.Length);
        // The events name the player: nobody else may read them.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(_dataDir, "events.jsonl")));
        var first = JsonDocument.Parse(lines[0]).RootElement;
        Assert.Equal("2025-03-01T10:00:00.000Z", first.GetProperty("time").GetString());
        Assert.Equal("analytics", first.GetProperty("service").GetString());
        Assert.Equal("story_completed", first.GetProperty("name").GetString());
        // An event logged without parameters still carries a fields object, so readers of the log
        // need no special case.
        Assert.Equal(JsonValueKind.Object, first.GetProperty("fields").ValueKind);

        var second = JsonDocument.Parse(lines[1]).RootElement;
        Assert.Equal("2025-03-01T10:00:01.500Z", second.GetProperty("time").GetString());
        Assert.True(second.GetProperty("fields").GetProperty("first").GetBoolean());

        var revenue = JsonDocument.Parse(lines[3]).RootElement;
        Assert.Equal("attribution", revenue.GetProperty("service").GetString());
        Assert.Equal("ad_revenue", revenue.GetProperty("name").GetString());
        var fields = revenue.GetProperty("fields");
        // The revenue call was given no user; the id set just before is carried into the later
        // event.
        Assert.Equal("Guest#000000", fields.GetProperty("user").GetString());
        Assert.Equal("house", fields.GetProperty("network").GetString());
        Assert.Equal("USD", fields.GetProperty("currency").GetString());
        Assert.Equal(0.25, fields.GetProperty("amount").GetDouble());
    }

    [Fact]
    public void Unwritable_event_log_warns_once_and_the_game_goes_on()
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            // A plain file stands where the log's directory should be, so opening the log beneath
            // it fails whatever the rights of the account running the test.
            var blocker = Path.Combine(_dataDir, "file-not-dir");
            File.WriteAllText(blocker, "");
            var log = new JsonLinesEventLog(Path.Combine(blocker, "events.jsonl"), _clock);
            var analytics = new EventLogAnalytics(log);

            analytics.LogEvent("a");
            analytics.LogEvent("b");

            // Two events failed but only one warning appears, and neither call threw, so a broken
            // log neither floods the output nor stops the caller.
            Assert.Equal(1, sink.Count("[Events] Cannot write the event log"));
        }
        finally
        {
            // Log is static and outlives the test, so the sink has to be removed even when an
            // assertion fails.
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void Social_sdk_is_ready_at_the_next_frame_and_logs_activation()
    {
        var fakes = ServiceSetup.RegisterHeadless(_runtime);
        var social = _runtime.Services.Get<ISocialSdk>();
        var activatedOnReady = false;

        social.Initialize(() =>
        {
            // Reads the flag inside the callback, to prove that it is already true when the
            // callback runs and not only afterwards.
            activatedOnReady = social.IsInitialized;
            social.LogAppActivation();
        });
        Assert.False(social.IsInitialized);
        _runtime.Step(1f / 60f);

        Assert.True(activatedOnReady);
        social.LogAppActivation();
        // One activation comes from the ready callback and one from the direct call, both after
        // the start event.
        Assert.Equal(new[] { "sdk_start", "app_activated", "app_activated" }, fakes.Events.NamesOf("social"));
    }
}
