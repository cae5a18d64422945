namespace ShopTycoon.Platform.Services.RemoteConfig;

/// <summary>How the last fetch ended.</summary>
public enum RemoteFetchStatus
{
    NoFetchYet = 0,
    Success = 1,
    Failure = 2,
}

/// <summary>
/// Remote configuration: fetch values (kept apart until activated), activate them, read them by key with typed
/// getters. A key that is missing, or holds a value of another type, reads as the caller's default. Tasks complete on
/// the main thread and never fail; a failed fetch leaves the active values as they were.
/// </summary>
public interface IRemoteConfig
{
    RemoteFetchStatus LastFetchStatus { get; }

    /// <summary>Fetches, unless the last successful fetch is younger than <paramref name="cacheAge"/>.</summary>
    Task FetchAsync(TimeSpan cacheAge);

    /// <summary>Makes the fetched values the active ones; true when there were new values to activate.</summary>
    Task<bool> ActivateAsync();

    bool GetBool(string key, bool defaultValue = false);

    long GetLong(string key, long defaultValue = 0);

    double GetDouble(string key, double defaultValue = 0);

    string GetString(string key, string defaultValue = "");
}

/// <summary>Where remote values come from: a JSON object of key to value (true/false, a number or a text).</summary>
public interface IRemoteConfigSource
{
    /// <summary>Where the values come from, for log lines (a path, or an address without its query).</summary>
    string Description { get; }

    /// <summary>The source text; fails (a faulted task) when it cannot be read.</summary>
    Task<string> ReadAsync();
}
