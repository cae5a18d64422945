using System.Net.Http.Headers;
using System.Text;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Services.Http;

/// <summary>
/// The real HTTP facility on System.Net.Http. The transfer runs on the thread pool; its outcome is posted to the
/// main-thread queue, where the task completes (so awaiting game code resumes on the main thread). One connection
/// pool serves every request. Nothing is logged here: callers log their own failure texts, and headers, tokens and
/// bodies must never reach the log.
/// </summary>
public sealed class NetHttpClient : IHttpClient, IDisposable
{
    /// <summary>The time-out of a request that names none.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    private readonly MainThreadQueue _mainThread;
    private readonly HttpClient _client;
    private readonly CancellationTokenSource _shutdown = new();

    public NetHttpClient(MainThreadQueue mainThread, TimeSpan? timeout = null)
    {
        _mainThread = mainThread;
        Timeout = timeout ?? DefaultTimeout;
        var handler = new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) };
        // Time-outs are ours per request, so the client's own stays out of the way.
        _client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    public TimeSpan Timeout { get; }

    public Task<HttpReply> SendAsync(HttpRequest request)
    {
        var done = new TaskCompletionSource<HttpReply>();
        _ = Task.Run(async () =>
        {
            var reply = await TransferAsync(request).ConfigureAwait(false);
            _mainThread.Post(() => done.TrySetResult(reply));
        });
        return done.Task;
    }

    public void Dispose()
    {
        _shutdown.Cancel();
        _client.Dispose();
        _shutdown.Dispose();
    }

    private async Task<HttpReply> TransferAsync(HttpRequest request)
    {
        var timeout = request.Timeout ?? Timeout;
        try
        {
            using var timer = CancellationTokenSource.CreateLinkedTokenSource(_shutdown.Token);
            timer.CancelAfter(timeout);
            using var message = BuildMessage(request);
            using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseContentRead, timer.Token)
                .ConfigureAwait(false);
            var body = await response.Content.ReadAsStringAsync(timer.Token).ConfigureAwait(false);
            return HttpReply.Answer((int)response.StatusCode, body, response.ReasonPhrase ?? string.Empty);
        }
        catch (OperationCanceledException e) when (!_shutdown.IsCancellationRequested)
        {
            return HttpReply.NetworkError($"The request timed out after {timeout.TotalSeconds:0.###} s.", e.StackTrace ?? string.Empty);
        }
        catch (Exception e)
        {
            // Whatever went wrong (refused, dropped, a bad address, shutting down), the caller gets a reply, never a throw.
            return HttpReply.NetworkError(Describe(e), e.StackTrace ?? string.Empty);
        }
    }

    private static HttpRequestMessage BuildMessage(HttpRequest request)
    {
        var message = new HttpRequestMessage(request.Verb == HttpVerb.Get ? HttpMethod.Get : HttpMethod.Post, request.Url);
        if (request.Verb == HttpVerb.Post)
        {
            message.Content = request.Body != null
                ? new StringContent(request.Body, Encoding.UTF8, request.ContentType ?? "application/json")
                : new FormUrlEncodedContent(request.FormFields);
        }

        if (request.BearerToken != null) message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", request.BearerToken);
        foreach (var header in request.Headers)
        {
            if (!message.Headers.TryAddWithoutValidation(header.Key, header.Value)) message.Content?.Headers.TryAddWithoutValidation(header.Key, header.Value);
        }

        return message;
    }

    // The innermost message says what happened ("Connection refused"); the outer one is often generic.
    private static string Describe(Exception e)
    {
        var inner = e.InnerException;
        return inner == null || string.IsNullOrEmpty(inner.Message) || inner.Message == e.Message
            ? e.Message
            : $"{e.Message} {inner.Message}";
    }
}
