/*
 * Checks NetHttpClient against a real local server whose answers and failures are scripted per
 * path through Faults. Transfers run in real time in the background, while replies are queued on
 * the runtime's MainThread and delivered only when a frame is stepped. The test thread plays the
 * game's main thread: Pump steps frames until a task ends, whereas WaitRealTime waits without
 * stepping, for tests that need to see the queue before it drains. Failures of every tested kind
 * must come back as a reply with IsNetworkError, not as an exception.
 */
using System.Net;
using System.Net.Sockets;
using ShopTycoon.Backend;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Services.Http;

namespace ShopTycoon.Tests.Platform.Services;

[Collection("Runtime")]
public sealed class HttpClientTests : IDisposable
{
    /// <summary>
    /// The manual clock drives only the runtime; request time-outs and the waits below use real
    /// time.
    /// </summary>
    private readonly GameRuntime _runtime = new(new ManualClock(new DateTime(2025, 1, 1)));
    private readonly LocalBackend _server = LocalBackend.Start();
    private readonly NetHttpClient _client;
    private readonly MemoryLogSink _log = new();

    public HttpClientTests()
    {
        _client = new NetHttpClient(_runtime.MainThread, TimeSpan.FromSeconds(5));
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        // The sink leaves the shared Log first, then the client closes before the server it talks
        // to and the runtime it posts to.
        Log.RemoveSink(_log);
        _client.Dispose();
        _server.Dispose();
        _runtime.Dispose();
    }

    [Theory]
    [InlineData(200, "{\"status\":true}", "OK")]
    [InlineData(201, "", "Created")]
    [InlineData(401, "{\"message\":\"expired\"}", "Unauthorized")]
    [InlineData(500, "boom", "Internal Server Error")]
    public void Reply_arrives_on_the_main_thread_only_when_a_frame_drains(int status, string body, string reason)
    {
        _server.Faults.Set("/api/thing", Fault.Answer(status, body));
        // The test body steps the frames itself, so its own thread is the one the callback must
        // run on.
        var mainThread = Environment.CurrentManagedThreadId;
        int? callbackThread = null;
        HttpReply? seen = null;
        _client.Send(HttpRequest.Json(BaseUrl + "api/thing", "{}"), r =>
        {
            seen = r;
            callbackThread = Environment.CurrentManagedThreadId;
        });

        // Waits without stepping a frame. A queued reply together with a null seen proves that the
        // transfer ended but the handler was held back.
        WaitRealTime(() => _runtime.MainThread.Pending > 0);
        Assert.Null(seen);

        _runtime.Step(1f / 60f);

        Assert.NotNull(seen);
        Assert.Equal(mainThread, callbackThread);
        Assert.Equal(status, seen!.StatusCode);
        Assert.Equal(reason, seen.ReasonPhrase);
        Assert.Equal(body, seen.Body);
        Assert.False(seen.IsNetworkError);
        // Any 2xx counts as success. The 401 and 500 rows are failures for the caller, yet not
        // network errors, because the server did answer.
        Assert.Equal(status is >= 200 and <= 299, seen.IsSuccess);
    }

    [Fact]
    public void Awaiting_game_code_resumes_on_the_main_thread()
    {
        _server.Faults.Set("/ping", Fault.Answer(200, "pong"));
        var mainThread = Environment.CurrentManagedThreadId;
        var resumedOn = 0;
        string? body = null;

        async Task CallerAsync()
        {
            var reply = await _client.GetAsync(BaseUrl + "ping");
            // The reply is not there yet when the await begins, so this line shows where the
            // continuation was resumed; a pool thread would give another id.
            resumedOn = Environment.CurrentManagedThreadId;
            body = reply.Body;
        }

        var call = CallerAsync();
        Pump(() => call.IsCompleted);

        Assert.Equal("pong", body);
        Assert.Equal(mainThread, resumedOn);
    }

    [Fact]
    public void Json_post_carries_body_content_type_and_bearer_token()
    {
        _server.Faults.Set("/api/auth/social-login", Fault.Answer(200, "{}"));
        var task = _client.PostJsonAsync(BaseUrl + "api/auth/social-login", "{\"IdToken\":\"abc\"}", "secret-token");
        Pump(() => task.IsCompleted);

        var request = Assert.Single(_server.Faults.Received);
        Assert.Equal("POST", request.Method);
        Assert.Equal("{\"IdToken\":\"abc\"}", request.Body);
        Assert.StartsWith("application/json", request.Header("Content-Type"));
        Assert.Equal("Bearer secret-token", request.Header("Authorization"));
    }

    [Fact]
    public void Form_post_and_get_send_what_they_are_given_and_no_empty_bearer()
    {
        _server.Faults.Set("/api/register", Fault.Answer(200, "{}"));
        _server.Faults.Set("/api/list", Fault.Answer(200, "[]"));
        // The # and & in the values must be escaped on the way out. Unescaped, "12&3" would reach
        // the server as a score of 12 and a separate field called 3.
        var form = _client.PostFormAsync(BaseUrl + "api/register",
            new Dictionary<string, string> { ["name"] = "Guest #1", ["score"] = "12&3" });
        var get = _client.SendAsync(HttpRequest.Get(BaseUrl + "api/list?page=2").WithBearer("").WithHeader("X-App", "7"));
        // Both requests are in flight together, so the server may receive them in either order;
        // below they are looked up by path, not by position.
        Pump(() => form.IsCompleted && get.IsCompleted);

        var post = _server.Faults.Received.Single(r => r.Path == "/api/register");
        Assert.StartsWith("application/x-www-form-urlencoded", post.Header("Content-Type"));
        Assert.Equal("Guest #1", post.FormFields()["name"]);
        Assert.Equal("12&3", post.FormFields()["score"]);
        var list = _server.Faults.Received.Single(r => r.Path == "/api/list");
        Assert.Equal("GET", list.Method);
        Assert.Equal("page=2", list.Query);
        Assert.Equal("7", list.Header("X-App"));
        Assert.Null(list.Header("Authorization"));
        Assert.Equal("[]", get.Done().Body);
    }

    [Fact]
    public void Malformed_body_is_handed_over_as_it_came()
    {
        _server.Faults.Set("/api/data", Fault.Answer(200, "{\"status\":tru"));
        var task = _client.PostJsonAsync(BaseUrl + "api/data", "{}");
        Pump(() => task.IsCompleted);

        // The JSON is cut off in the middle of a word, but the client does not parse bodies: a 200
        // is a success, and judging the content is left to the caller.
        Assert.True(task.Done().IsSuccess);
        Assert.Equal("{\"status\":tru", task.Done().Body);
    }

    [Theory]
    [InlineData(nameof(Fault.Hang), "timed out")]
    [InlineData(nameof(Fault.Drop), "")]
    [InlineData(nameof(Fault.Truncated), "")]
    public void Transfer_failures_come_back_as_network_errors(string faultName, string textPart)
    {
        // Attribute arguments must be constants, so the rows pass a fault's name and the switch
        // turns it into the fault itself.
        _server.Faults.Set("/api/bad", faultName switch { nameof(Fault.Hang) => Fault.Hang, nameof(Fault.Drop) => Fault.Drop, _ => Fault.Truncated });
        // The request's own 400 ms limit replaces the client's 5 seconds, so the hanging case ends
        // well before Pump gives up after 10.
        var task = _client.SendAsync(HttpRequest.Json(BaseUrl + "api/bad", "{}").WithTimeout(TimeSpan.FromMilliseconds(400)));
        Pump(() => task.IsCompleted);

        var reply = task.Done();
        Assert.True(reply.IsNetworkError);
        Assert.False(reply.IsSuccess);
        // No complete reply came in, so the status is 0, even for a transfer that broke off
        // partway.
        Assert.Equal(0, reply.StatusCode);
        Assert.NotEmpty(reply.ErrorText);
        Assert.Contains(textPart, reply.ErrorText);
    }

    [Fact]
    public void Connection_refused_is_a_network_error()
    {
        var task = _client.GetAsync($"http://127.0.0.1:{UnusedPort()}/nothing");
        Pump(() => task.IsCompleted);

        Assert.True(task.Done().IsNetworkError);
        Assert.NotEmpty(task.Done().ErrorText);
    }

    [Theory]
    [InlineData("not an address")]
    [InlineData("ftp://127.0.0.1/file")]
    public void A_bad_address_is_a_network_error_not_a_throw(string url)
    {
        // The call itself must return a task for an unusable address; an exception here would fail
        // the test before the reply is looked at.
        var task = _client.GetAsync(url);
        Pump(() => task.IsCompleted);

        Assert.True(task.Done().IsNetworkError);
    }

    [Fact]
    public void Tokens_and_bodies_never_reach_the_log()
    {
        // One request gets an error answer and the other a dropped connection, so both ways a
        // failure could be logged are covered, with the secret in the token, the sent body and the
        // returned body.
        _server.Faults.Set("/a", Fault.Answer(400, "{\"pan\":\"ABCDE1234F\"}"));
        _server.Faults.Set("/b", Fault.Drop);
        var a = _client.PostJsonAsync(BaseUrl + "a", "{\"pan\":\"ABCDE1234F\"}", "secret-token");
        var b = _client.PostJsonAsync(BaseUrl + "b", "{\"pan\":\"ABCDE1234F\"}", "secret-token");
        Pump(() => a.IsCompleted && b.IsCompleted);

        Assert.DoesNotContain(_log.Lines, l => l.Message.Contains("secret-token") || l.Message.Contains("ABCDE1234F"));
    }

    [Fact]
    public void A_failing_reply_handler_is_logged_and_does_not_break_the_frame()
    {
        _server.Faults.Set("/x", Fault.Answer(200, "{}"));
        _client.Send(HttpRequest.Get(BaseUrl + "x"), _ => throw new InvalidOperationException("handler broke"));
        // Makes sure that the reply is queued, so the single step below is certain to run the
        // throwing handler.
        WaitRealTime(() => _runtime.MainThread.Pending > 0);

        _runtime.Step(1f / 60f);

        Assert.True(_log.Contains("handler broke"));
        // The log entry also names the method and address, so a failing handler can be traced to
        // its request.
        Assert.True(_log.Contains("GET http://127.0.0.1"));
    }

    private string BaseUrl => _server.Origin + "/";

    // A port on 127.0.0.1 where nothing listens (it was free a moment ago).
    private static int UnusedPort()
    {
        // Port 0 asks the system for any free port. Stopping the listener frees it again, so a
        // connection to that number is refused.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    // Steps frames until the condition holds; the transfer itself needs real time.
    private void Pump(Func<bool> until)
    {
        // Uses the real clock, since the runtime's manual clock says nothing about how long a
        // transfer has taken.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!until())
        {
            Assert.True(DateTime.UtcNow < deadline, "timed out waiting for the reply");
            _runtime.Step(1f / 60f);
            // The short sleep gives the background transfer time to move on instead of spinning
            // through frames.
            Thread.Sleep(2);
        }
    }

    [Theory]
    [InlineData("http://example.com/api/login")]
    [InlineData("http://10.0.0.7:8080/api/")]
    [InlineData("ftp://example.com/file")]
    [InlineData("not an address")]
    public void Plain_http_off_this_machine_and_other_schemes_are_refused_before_anything_is_sent(string url)
    {
        // Nothing needs to listen at these addresses, because the client turns them down before
        // connecting.
        var reply = Await(_client.SendAsync(HttpRequest.Get(url)));
        Assert.True(reply.IsNetworkError);
        Assert.Equal(0, reply.StatusCode);
        // A null result means the address is allowed: plain HTTP to this machine, by number or by
        // name, and HTTPS to anywhere.
        Assert.Null(NetHttpClient.RefusalOf(BaseUrl + "api/x"));
        Assert.Null(NetHttpClient.RefusalOf("http://localhost:5000/"));
        Assert.Null(NetHttpClient.RefusalOf("https://example.com/"));
    }

    [Theory]
    [InlineData(64)]
    [InlineData(65)]
    public void A_reply_larger_than_the_cap_fails_as_a_network_error(int bodyBytes)
    {
        // A second client with a 64 byte limit. The two rows sit on either side of the edge: 64
        // bytes still pass whole, 65 fail.
        using var capped = new NetHttpClient(_runtime.MainThread, TimeSpan.FromSeconds(5), maxReplyBytes: 64);
        _server.Faults.Set("/api/big", Fault.Answer(200, new string('x', bodyBytes)));
        var reply = Await(capped.SendAsync(HttpRequest.Get(BaseUrl + "api/big")));
        Assert.Equal(bodyBytes > 64, reply.IsNetworkError);
        if (bodyBytes > 64) Assert.Contains("larger than 64 bytes", reply.ErrorText, StringComparison.Ordinal);
        else Assert.Equal(bodyBytes, reply.Body.Length);
    }

    /// <summary>
    /// Finishes a request with a single frame, unlike Pump. It fails if the task needs more than
    /// one step after its reply is queued.
    /// </summary>
    private HttpReply Await(Task<HttpReply> task)
    {
        // A task may already be complete without anything in the queue, so either condition ends
        // the wait.
        WaitRealTime(() => _runtime.MainThread.Pending > 0 || task.IsCompleted);
        _runtime.Step(1f / 60f);
        Assert.True(task.IsCompleted);
        return task.Result;
    }

    private static void WaitRealTime(Func<bool> until)
    {
        // SpinUntil returns false when the time runs out, which the assertion turns into a test
        // failure instead of an endless wait.
        Assert.True(SpinWait.SpinUntil(until, TimeSpan.FromSeconds(10)), "timed out waiting");
    }
}
