/*
 * Moves remote values through two stages: a fetch parses the source's JSON into a pending
 * dictionary, and a later activation swaps that in as the one the getters read. Reading and
 * parsing may run on another thread, but the pending and active dictionaries, the last success
 * time and the status are changed only in delegates posted to the main-thread queue. Callers
 * therefore await the fetch, then the activation, and only then see new values. Both tasks stay
 * incomplete until that queue is drained.
 */
using System.Globalization;
using System.Text.Json;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Services.RemoteConfig;

/// <summary>
/// Remote configuration over an <see cref="IRemoteConfigSource"/> (on the desktop a local file or a configured
/// address). Fetched values wait until <see cref="ActivateAsync"/>; a source that is missing, unreadable or not a
/// JSON object is a failed fetch, logged as an error, and the active values stay. Values are never logged.
/// </summary>
public sealed class RemoteConfigService : IRemoteConfig
{
    private readonly MainThreadQueue _mainThread;
    private readonly IWallClock _clock;
    private readonly IRemoteConfigSource? _source;
    private Dictionary<string, JsonElement> _active = new(StringComparer.Ordinal);
    /// <summary>
    /// Null means nothing awaits activation; an empty JSON object still counts as a pending set.
    /// </summary>
    private Dictionary<string, JsonElement>? _fetched;
    private DateTime? _lastSuccessUtc;

    /// <param name="source">Null when no source is configured: every fetch fails.</param>
    public RemoteConfigService(MainThreadQueue mainThread, IWallClock clock, IRemoteConfigSource? source)
    {
        _mainThread = mainThread;
        _clock = clock;
        _source = source;
    }

    public RemoteFetchStatus LastFetchStatus { get; private set; }

    public Task FetchAsync(TimeSpan cacheAge)
    {
        var done = new TaskCompletionSource();
        // The comparison is strict: with a success at 10:00 and a cache age of one hour, 10:59
        // skips the read and 11:00 reads again. A zero cache age forces a read.
        if (_lastSuccessUtc is { } last && cacheAge > TimeSpan.Zero && _clock.UtcNow - last < cacheAge)
        {
            _mainThread.Post(() =>
            {
                // A cache hit reports success even when a forced fetch failed after the last good
                // one.
                LastFetchStatus = RemoteFetchStatus.Success;
                done.TrySetResult();
            });
            return done.Task;
        }

        if (_source == null)
        {
            _mainThread.Post(() =>
            {
                Fail("no remote configuration source is set");
                done.TrySetResult();
            });
            return done.Task;
        }

        Task<string> read;
        try
        {
            read = _source.ReadAsync();
        }
        catch (Exception e)
        {
            // A source that throws before returning a task becomes a faulted task, so both kinds
            // of failure take the path below.
            read = Task.FromException<string>(e);
        }

        read.ContinueWith(t =>
        {
            var (values, error) = t.IsCompletedSuccessfully ? Parse(t.Result) : (null, Reason(t.Exception?.GetBaseException()));
            _mainThread.Post(() =>
            {
                if (values != null)
                {
                    // Replaces a pending set that was never activated; the two are not merged.
                    _fetched = values;
                    _lastSuccessUtc = _clock.UtcNow;
                    LastFetchStatus = RemoteFetchStatus.Success;
                }
                else
                {
                    Fail(error);
                }

                // Completed last, so code awaiting the fetch already sees the new status.
                done.TrySetResult();
            });
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return done.Task;
    }

    public Task<bool> ActivateAsync()
    {
        var done = new TaskCompletionSource<bool>();
        _mainThread.Post(() =>
        {
            // True means a fetched set was pending, even if its values equal the active ones; a
            // second activation without a new fetch gives false.
            var changed = _fetched != null;
            // The whole set is swapped, so a key absent from the new one reads as the caller's
            // default again.
            if (_fetched != null) _active = _fetched;
            _fetched = null;
            done.TrySetResult(changed);
        });
        return done.Task;
    }

    public bool GetBool(string key, bool defaultValue = false)
    {
        if (!_active.TryGetValue(key, out var v)) return defaultValue;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            JsonValueKind.String when bool.TryParse(v.GetString(), out var b) => b,
            _ => defaultValue,
        };
    }

    public long GetLong(string key, long defaultValue = 0)
    {
        if (!_active.TryGetValue(key, out var v)) return defaultValue;
        // A fraction such as 2.5 or a number beyond the long range fails here and ends as the
        // default; the text "12" is parsed below.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var n)) return n;
        return v.ValueKind == JsonValueKind.String && long.TryParse(v.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out n)
            ? n
            : defaultValue;
    }

    public double GetDouble(string key, double defaultValue = 0)
    {
        if (!_active.TryGetValue(key, out var v)) return defaultValue;
        if (v.ValueKind == JsonValueKind.Number) return v.GetDouble();
        // Invariant culture keeps "1.5" the same on every machine; "1,5" gives the default.
        return v.ValueKind == JsonValueKind.String && double.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d)
            ? d
            : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (!_active.TryGetValue(key, out var v)) return defaultValue;
        return v.ValueKind switch
        {
            JsonValueKind.String => v.GetString() ?? defaultValue,
            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
            _ => defaultValue,
        };
    }

    private void Fail(string reason)
    {
        // The pending values and last success time stay untouched, so a failure does not restart
        // the cache age.
        LastFetchStatus = RemoteFetchStatus.Failure;
        Log.Error($"[RemoteConfig] Fetch from {_source?.Description ?? "nowhere"} failed: {reason}");
    }

    private static (Dictionary<string, JsonElement>? Values, string Error) Parse(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return (null, "the source is not a JSON object");
            var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            // Cloning lets the values outlive the disposed document; for a repeated name the last
            // value wins.
            foreach (var p in doc.RootElement.EnumerateObject()) values[p.Name] = p.Value.Clone();
            return (values, string.Empty);
        }
        catch (JsonException e)
        {
            // Position only: the message may quote the text, and values can hold keys.
            return (null, $"malformed JSON at line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1}");
        }
    }

    /// <summary>
    /// A cancelled task carries no exception, hence the null case.
    /// </summary>
    private static string Reason(Exception? e) => e switch
    {
        null => "the read was cancelled",
        FileNotFoundException or DirectoryNotFoundException => "the file does not exist",
        _ => e.Message,
    };
}
