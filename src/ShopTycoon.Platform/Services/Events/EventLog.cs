using System.Text.Json;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Services.Events;

/// <summary>One named event: when, which service received it, its name and its fields.</summary>
public sealed record EventRecord(DateTime TimeUtc, string Service, string Name, IReadOnlyDictionary<string, object?> Fields);

/// <summary>Where the analytics, attribution and social stand-ins put their events.</summary>
public interface IEventLog
{
    void Append(string service, string name, IReadOnlyDictionary<string, object?>? fields = null);
}

/// <summary>
/// Appends each event as one JSON line to a file (events.jsonl in the data directory):
/// {"time":"2025-03-01T10:00:00.000Z","service":"analytics","name":"story_completed","fields":{}}.
/// A file that cannot be written is reported once and the events are dropped; the game goes on.
/// </summary>
public sealed class JsonLinesEventLog : IEventLog
{
    /// <summary>The file name in the data directory.</summary>
    public const string FileName = "events.jsonl";

    private readonly IWallClock _clock;
    private readonly object _gate = new();
    private bool _failureReported;

    public JsonLinesEventLog(string path, IWallClock clock)
    {
        Path = path;
        _clock = clock;
    }

    public string Path { get; }

    /// <summary>The log file in <paramref name="dataDirectory"/>.</summary>
    public static JsonLinesEventLog InDataDirectory(string dataDirectory, IWallClock clock) =>
        new(System.IO.Path.Combine(dataDirectory, FileName), clock);

    public void Append(string service, string name, IReadOnlyDictionary<string, object?>? fields = null)
    {
        var line = JsonSerializer.Serialize(new Dictionary<string, object?>
        {
            ["time"] = _clock.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture),
            ["service"] = service,
            ["name"] = name,
            ["fields"] = fields ?? new Dictionary<string, object?>(),
        });
        lock (_gate)
        {
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
                // The events carry the player's name (the attribution id): the file is the user's alone.
                var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read };
                if (!OperatingSystem.IsWindows()) options.UnixCreateMode = Device.AtomicFile.OwnerOnly;
                using var stream = new FileStream(Path, options);
                var bytes = System.Text.Encoding.UTF8.GetBytes(line + "\n");
                stream.Write(bytes, 0, bytes.Length);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                if (_failureReported) return;
                _failureReported = true;
                Log.Warning($"[Events] Cannot write the event log {Path}: {e.Message}");
            }
        }
    }
}

/// <summary>Keeps events in memory: the fake tests read back.</summary>
public sealed class MemoryEventLog : IEventLog
{
    private readonly IWallClock _clock;
    private readonly List<EventRecord> _records = new();

    public MemoryEventLog(IWallClock? clock = null) => _clock = clock ?? new SystemClock();

    public IReadOnlyList<EventRecord> Records => _records;

    /// <summary>Names of the events one service received, in order.</summary>
    public IReadOnlyList<string> NamesOf(string service) => _records.Where(r => r.Service == service).Select(r => r.Name).ToList();

    public void Append(string service, string name, IReadOnlyDictionary<string, object?>? fields = null) =>
        _records.Add(new EventRecord(_clock.UtcNow, service, name, fields ?? new Dictionary<string, object?>()));

    public void Clear() => _records.Clear();
}
