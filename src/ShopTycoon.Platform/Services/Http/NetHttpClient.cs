using System.Net.Http.Headers;
using System.Text;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Services.Http;

/// <summary>
/// The real HTTP facility on System.Net.Http. The transfer runs on the thread pool; its outcome is posted to the
/// main-thread queue, where the task completes (so awaiting game code resumes on the main thread). One connection
/// pool serves every request. Only https is spoken to other machines: a plain http address is refused unless it
/// names this machine (the local backend), and a reply larger than <see cref="MaxReplyBytes"/> is cut off as a
/// network error. Nothing is logged here: callers log their own failure texts, and headers, tokens and bodies must
/// never reach the log.
/// </summary>
public sealed class NetHttpClient : IHttpClient, IDisposable
{
    /// <summary>The time-out of a request that names none.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    /// <summary>The largest reply body read by default (the game's largest reply, the contest list, is a few KB).</summary>
    public const long DefaultMaxReplyBytes = 4 * 1024 * 1024;

    private readonly MainThreadQueue _mainThread;
    private readonly HttpClient _client;
    private readonly CancellationTokenSource _shutdown = new();

    public NetHttpClient(MainThreadQueue mainThread, TimeSpan? timeout = null, long maxReplyBytes = DefaultMaxReplyBytes)
    {
        _mainThread = mainThread;
        Timeout = timeout ?? DefaultTimeout;
        MaxReplyBytes = maxReplyBytes;
        // A redirect could lead from https to plain http; the game's servers do not redirect, so none is followed.
        var handler = new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5), AllowAutoRedirect = false };
        // Time-outs are ours per request, so the client's own stays out of the way.
        _client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    public TimeSpan Timeout { get; }

    /// <summary>Replies with a longer body fail as network errors.</summary>
    public long MaxReplyBytes { get; }

    /// <summary>
    /// Null when the game may send to <paramref name="url"/>: an absolute https address, or http to this machine
    /// (localhost, 127.0.0.0/8, ::1). Else why not.
    /// </summary>
    public static string? RefusalOf(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return "The address is not an absolute address.";
        if (uri.Scheme == Uri.UriSchemeHttps) return null;
        if (uri.Scheme != Uri.UriSchemeHttp) return $"The address scheme '{uri.Scheme}' is not supported; use https.";
        return uri.IsLoopback ? null : "Plain http is only used on this machine; the address must start with https://.";
    }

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
        var refusal = RefusalOf(request.Url);
        if (refusal != null) return HttpReply.NetworkError(refusal);
        try
        {
            using var timer = CancellationTokenSource.CreateLinkedTokenSource(_shutdown.Token);
            timer.CancelAfter(timeout);
            using var message = BuildMessage(request);
            using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, timer.Token)
                .ConfigureAwait(false);
            if (response.Content.Headers.ContentLength > MaxReplyBytes) return TooLarge();
            var body = await ReadLimitedAsync(response.Content, timer.Token).ConfigureAwait(false);
            if (body == null) return TooLarge();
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

    private HttpReply TooLarge() => HttpReply.NetworkError($"The reply is larger than {MaxReplyBytes} bytes and was not read.");

    /// <summary>The body as text, or null as soon as it grows past <see cref="MaxReplyBytes"/> (a length header can lie or be absent).</summary>
    private async Task<string?> ReadLimitedAsync(HttpContent content, CancellationToken cancel)
    {
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > MaxReplyBytes) return null;
            buffer.Write(chunk, 0, read);
        }

        var text = EncodingOf(content).GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    private static Encoding EncodingOf(HttpContent content)
    {
        var charset = content.Headers.ContentType?.CharSet?.Trim('"');
        if (string.IsNullOrEmpty(charset)) return Encoding.UTF8;
        try
        {
            return Encoding.GetEncoding(charset);
        }
        catch (ArgumentException)
        {
            return Encoding.UTF8;
        }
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
