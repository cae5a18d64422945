/*
 * Drives ApiCaller's POST builder through OnlineRig's local backend and checks what a caller sees:
 * the awaited text, the callbacks, the headers and the log. A test first sets a fault, which
 * decides the backend's answer for a path, then sends a request and compares the results. Most
 * sends go through Run, which records each callback in _calls and checks the thread it ran on. The
 * awaited result is the reply body on success and null on refusal, broken transfer or no network.
 */
using ShopTycoon.Backend;
using ShopTycoon.Game.Online.Rest;

namespace ShopTycoon.Tests.Game.Online;

/// <summary>
/// xUnit does not run classes of one collection in parallel, so tests that share the game's static
/// state cannot disturb each other.
/// </summary>
[Collection("Runtime")]
public sealed class ApiCallerTests : IDisposable
{
    private readonly OnlineRig _rig = new();
    /// <summary>
    /// Callback names in the order they fired. xUnit builds a new instance for each test, so the
    /// list starts empty, but several Run calls within one test add to the same list.
    /// </summary>
    private readonly List<string> _calls = new();

    public void Dispose() => _rig.Dispose();

    private string Url(string path) => _rig.Backend.AuthBaseUrl + path;

    /// <summary>
    /// Sends one POST with all four callbacks registered, waits through the rig, and then requires
    /// that each callback ran on the thread that called Run. The path is appended to the auth root,
    /// so "api/x" matches the fault key "/auth/api/x".
    /// </summary>
    private (string? Result, int MainThread) Run(string path, string json = "{}")
    {
        var main = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        var task = ApiCaller.CallPostApiAsync(Url(path), json)
            .OnLoading(() => { _calls.Add("loading"); threads.Add(Environment.CurrentManagedThreadId); })
            .OnSuccess(b => { _calls.Add("success:" + b); threads.Add(Environment.CurrentManagedThreadId); })
            .OnFailed(f => { _calls.Add("failed:" + f); threads.Add(Environment.CurrentManagedThreadId); })
            .OnNoInternet(() => { _calls.Add("offline"); threads.Add(Environment.CurrentManagedThreadId); })
            .Execute();
        var result = _rig.Await(task);
        Assert.All(threads, t => Assert.Equal(main, t));
        return (result, main);
    }

    [Fact]
    public void A_refusal_reports_the_exact_failure_text_and_logs_no_reply()
    {
        // The body carries an address on purpose: the failed callback must receive it in full,
        // while the log may hold the status line but not the reply.
        _rig.Backend.Faults.Set("/auth/api/x", Fault.Answer(401, "nope a@b.c"));
        var (result, _) = Run("api/x");

        Assert.Null(result);
        Assert.Equal(new[] { "loading", "failed:StatusCode: 401 (Unauthorized)\nResponse: nope a@b.c" }, _calls);
        Assert.True(_rig.Game.LogSink.Contains("StatusCode: 401 (Unauthorized)"));
        Assert.False(_rig.Game.LogSink.Contains("a@b.c"));
    }

    /// <summary>
    /// Success depends on the status code alone. An empty body, HTML and a JSON body with a false
    /// status all reach the success callback unchanged, so judging the content is left to the
    /// caller.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("<html>maintenance</html>", "<html>maintenance</html>")]
    [InlineData("{\"status\":false}", "{\"status\":false}")]
    public void A_2xx_reply_is_a_success_whatever_its_body(string body, string expected)
    {
        _rig.Backend.Faults.Set("/auth/api/x", Fault.Answer(200, body));
        var (result, _) = Run("api/x");

        Assert.Equal(expected, result);
        Assert.Equal(new[] { "loading", "success:" + expected }, _calls);
    }

    [Fact]
    public void No_content_is_an_empty_success()
    {
        _rig.Backend.Faults.Set("/auth/api/x", Fault.NoContent);
        // The result is an empty string and not null, which keeps a reply without a body distinct
        // from a failure.
        Assert.Equal("", Run("api/x").Result);
    }

    /// <summary>
    /// Attribute arguments must be constants, so each row passes a fault's name and the test maps
    /// it back to the value. The default arm of the switch stands for Truncated.
    /// </summary>
    [Theory]
    [InlineData(nameof(Fault.Hang))]
    [InlineData(nameof(Fault.Drop))]
    [InlineData(nameof(Fault.Truncated))]
    public void A_broken_transfer_fails_with_an_exception_text_and_never_throws(string fault)
    {
        _rig.Backend.Faults.Set("/auth/api/x", fault switch { nameof(Fault.Hang) => Fault.Hang, nameof(Fault.Drop) => Fault.Drop, _ => Fault.Truncated });
        var (result, _) = Run("api/x");

        Assert.Null(result);
        // Exactly two entries: loading and one failure, so a broken transfer is not reported
        // twice.
        Assert.Equal(2, _calls.Count);
        Assert.StartsWith("failed:EXCEPTION: ", _calls[1], StringComparison.Ordinal);
        if (fault == nameof(Fault.Hang)) Assert.Contains("timed out", _calls[1], StringComparison.Ordinal);
    }

    [Fact]
    public void Offline_calls_loading_then_no_internet_and_sends_nothing()
    {
        // With no network the builder still announces loading, then ends in the offline callback.
        // The empty Received list proves that the check comes before the send.
        _rig.Game.Device.Network.IsReachable = false;
        var (result, _) = Run("api/x");

        Assert.Null(result);
        Assert.Equal(new[] { "loading", "offline" }, _calls);
        Assert.Empty(_rig.Backend.Faults.Received);
        Assert.DoesNotContain(_rig.Game.LogSink.Lines, l => l.Message.Contains("ApiCaller"));
    }

    [Fact]
    public void The_bearer_goes_only_to_the_auth_roots_origin_and_only_when_well_formed()
    {
        // Four requests follow, and their Authorization headers are compared in order at the end:
        // no stored token, a well-formed token, the same token to another host name, and a
        // malformed token. The second alone may carry the bearer.
        _rig.Backend.Faults.Set("/auth/api/x", Fault.Answer(200, "{}"));
        Run("api/x");
        _rig.Game.Device.SecureStore.Set(LoginToken.Key, "abc.DEF-123_~+/=");
        Run("api/x");
        // The same machine under another name is another origin.
        var other = ApiCaller.CallPostApiAsync(Url("api/x").Replace("127.0.0.1", "localhost"), "{}").Execute();
        _rig.Await(other);
        // The space and line break make the token unfit for a header. The request still goes out,
        // without the header, and the log says "malformed" without quoting the token.
        _rig.Game.Device.SecureStore.Set(LoginToken.Key, "bad token\r\nX-Evil: 1");
        Run("api/x");

        var seen = _rig.Backend.Faults.To("/auth/api/x").Select(r => r.Header("Authorization")).ToArray();
        Assert.Equal(new string?[] { null, "Bearer abc.DEF-123_~+/=", null, null }, seen);
        Assert.False(_rig.Game.LogSink.Contains("bad token"));
        Assert.True(_rig.Game.LogSink.Contains("malformed"));
    }

    [Fact]
    public void The_body_goes_as_utf8_json_and_a_later_registration_replaces_the_earlier()
    {
        _rig.Backend.Faults.Set("/auth/api/x", Fault.Answer(200, "ok"));
        var first = new List<string>();
        var second = new List<string>();
        // Registering OnSuccess twice keeps the last handler, so first stays empty. The Devanagari
        // name shows whether the body survives encoding.
        var task = ApiCaller.CallPostApiAsync(Url("api/x"), "{\"name\":\"दुकान\"}").OnSuccess(first.Add).OnSuccess(second.Add).Execute();
        _rig.Await(task);

        Assert.Empty(first);
        Assert.Equal(new[] { "ok" }, second);
        var request = Assert.Single(_rig.Backend.Faults.Received);
        Assert.Equal("{\"name\":\"दुकान\"}", request.Body);
        Assert.StartsWith("application/json", request.Header("Content-Type"), StringComparison.Ordinal);
    }

    [Fact]
    public void A_failing_callback_does_not_reach_the_request()
    {
        _rig.Backend.Faults.Set("/auth/api/x", Fault.Answer(200, "ok"));
        // The exception is logged and the awaited result is still "ok", so a faulty handler cannot
        // turn a successful request into a failed one.
        var task = ApiCaller.CallPostApiAsync(Url("api/x"), "{}").OnSuccess(_ => throw new InvalidOperationException("boom")).Execute();

        Assert.Equal("ok", _rig.Await(task));
        Assert.True(_rig.Game.LogSink.Contains("A callback failed"));
    }

    [Fact]
    public void A_builder_without_callbacks_still_sends_and_two_executes_send_twice()
    {
        _rig.Backend.Faults.Set("/auth/api/x", Fault.Answer(500, "x"));
        // A builder can be executed again, and each Execute sends its own request: two calls, two
        // entries in Received.
        var builder = ApiCaller.CallPostApiAsync(Url("api/x"), "{}");
        Assert.Null(_rig.Await(builder.Execute()));
        Assert.Null(_rig.Await(builder.Execute()));
        Assert.Equal(2, _rig.Backend.Faults.Received.Count);
    }
}
