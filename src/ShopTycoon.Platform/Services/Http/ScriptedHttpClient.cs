using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Services.Http;

/// <summary>
/// A test fake of <see cref="IHttpClient"/>: records every request and answers from a script. A reply is delivered
/// like a real one, through the main-thread queue, so it arrives only when a frame drains. A request nothing in the
/// script matches fails as a network error.
/// </summary>
public sealed class ScriptedHttpClient : IHttpClient
{
    private readonly MainThreadQueue _mainThread;
    private readonly List<(Func<HttpRequest, bool> Match, Func<HttpRequest, HttpReply> Answer)> _routes = new();
    private readonly List<HttpRequest> _requests = new();
    private readonly List<(HttpRequest Request, TaskCompletionSource<HttpReply> Done)> _held = new();

    public ScriptedHttpClient(MainThreadQueue mainThread) => _mainThread = mainThread;

    /// <summary>Every request sent so far, in order.</summary>
    public IReadOnlyList<HttpRequest> Requests => _requests;

    /// <summary>While true, replies wait until <see cref="ReleaseHeld"/> (a request still in flight).</summary>
    public bool HoldReplies { get; set; }

    /// <summary>Answers requests whose address ends with <paramref name="urlSuffix"/> (later scripts win).</summary>
    public ScriptedHttpClient On(string urlSuffix, Func<HttpRequest, HttpReply> answer) =>
        On(r => StripQuery(r.Url).EndsWith(urlSuffix, StringComparison.Ordinal), answer);

    public ScriptedHttpClient On(string urlSuffix, int statusCode, string body) => On(urlSuffix, _ => HttpReply.Answer(statusCode, body));

    public ScriptedHttpClient On(Func<HttpRequest, bool> match, Func<HttpRequest, HttpReply> answer)
    {
        _routes.Insert(0, (match, answer));
        return this;
    }

    public Task<HttpReply> SendAsync(HttpRequest request)
    {
        _requests.Add(request);
        var done = new TaskCompletionSource<HttpReply>();
        if (HoldReplies) _held.Add((request, done));
        else Deliver(request, done);
        return done.Task;
    }

    /// <summary>Lets every held request answer (at the next drain).</summary>
    public void ReleaseHeld()
    {
        var held = _held.ToArray();
        _held.Clear();
        foreach (var (request, done) in held) Deliver(request, done);
    }

    private void Deliver(HttpRequest request, TaskCompletionSource<HttpReply> done)
    {
        var reply = Answer(request);
        _mainThread.Post(() => done.TrySetResult(reply));
    }

    private HttpReply Answer(HttpRequest request)
    {
        foreach (var (match, answer) in _routes)
        {
            if (match(request)) return answer(request);
        }

        return HttpReply.NetworkError($"No scripted reply for {request}.");
    }

    private static string StripQuery(string url)
    {
        var q = url.IndexOf('?', StringComparison.Ordinal);
        return q < 0 ? url : url[..q];
    }
}
