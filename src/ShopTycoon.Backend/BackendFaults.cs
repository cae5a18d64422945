using System.Collections.Concurrent;

namespace ShopTycoon.Backend;

/// <summary>Ways the local backend misbehaves on demand, for the game's failure paths.</summary>
public enum FaultKind
{
    /// <summary>Answers <see cref="Fault.Status"/> with <see cref="Fault.Body"/> (any status, any text).</summary>
    Reply = 0,

    /// <summary>Reads the request and never answers; the client's time-out ends it.</summary>
    Hang = 1,

    /// <summary>Reads the request and drops the connection without a reply.</summary>
    Drop = 2,

    /// <summary>Promises a body and breaks the connection half-way through it.</summary>
    Truncated = 3,

    /// <summary>Answers the endpoint's real reply with "status" turned false.</summary>
    StatusFalse = 4,

    /// <summary>Answers the endpoint's real reply without its "data" member.</summary>
    MissingData = 5,
}

/// <summary>One injected fault. Build it with the static helpers.</summary>
public sealed record Fault(FaultKind Kind, int Status = 200, string Body = "", string Reason = "")
{
    public static Fault Answer(int status, string body, string reason = "") => new(FaultKind.Reply, status, body, reason);

    public static Fault NotJson => new(FaultKind.Reply, 200, "<html>maintenance</html>");

    public static Fault EmptyBody => new(FaultKind.Reply, 200, string.Empty);

    public static Fault NoContent => new(FaultKind.Reply, 204, string.Empty);

    public static Fault Hang => new(FaultKind.Hang);

    public static Fault Drop => new(FaultKind.Drop);

    public static Fault Truncated => new(FaultKind.Truncated);

    public static Fault StatusFalse => new(FaultKind.StatusFalse);

    public static Fault MissingData => new(FaultKind.MissingData);
}

/// <summary>A request as the backend received it (kept in memory only, for a test to look at).</summary>
public sealed record ReceivedRequest(string Method, string Path, string Query, IReadOnlyDictionary<string, string> Headers, string Body)
{
    /// <summary>A header's value (names are case-insensitive), or null.</summary>
    public string? Header(string name) => Headers.TryGetValue(name.ToLowerInvariant(), out var v) ? v : null;

    /// <summary>The body of a form post, decoded.</summary>
    public IReadOnlyDictionary<string, string> FormFields() =>
        Microsoft.AspNetCore.WebUtilities.QueryHelpers.ParseQuery(Body).ToDictionary(p => p.Key, p => p.Value.ToString());
}

/// <summary>Faults by request path, and the record of every request received, in order.</summary>
public sealed class BackendFaults
{
    private readonly ConcurrentDictionary<string, Fault> _faults = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<ReceivedRequest> _received = new();

    /// <summary>Every request received so far, in arrival order.</summary>
    public IReadOnlyList<ReceivedRequest> Received => _received.ToArray();

    /// <summary>Requests to a path (with its leading "/").</summary>
    public IReadOnlyList<ReceivedRequest> To(string path) => Received.Where(r => r.Path == path).ToArray();

    /// <summary>Makes requests to <paramref name="path"/> (with its leading "/", e.g. "/user/Users/getUserBySocialId") fail as <paramref name="fault"/>.</summary>
    public void Set(string path, Fault fault) => _faults[path] = fault;

    public void Clear(string path) => _faults.TryRemove(path, out _);

    public void ClearAll() => _faults.Clear();

    public void ClearReceived() => _received.Clear();

    internal Fault? For(string path) => _faults.TryGetValue(path, out var f) ? f : null;

    internal void Record(ReceivedRequest request) => _received.Enqueue(request);
}
