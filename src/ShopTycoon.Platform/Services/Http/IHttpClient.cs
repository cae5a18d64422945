using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Services.Http;

/// <summary>
/// The game's HTTP facility. Only the transfer runs off the main thread: the returned task completes, and the
/// callback runs, on the main thread while a frame drains <see cref="GameRuntime.MainThread"/>; code that awaits it on
/// the main thread (which has no synchronisation context) resumes there, inside that drain. A request never
/// throws at its caller; every failure comes back as an <see cref="HttpReply"/>. Headers and bodies are never logged.
/// </summary>
public interface IHttpClient
{
    /// <summary>Sends <paramref name="request"/>; the task completes on the main thread.</summary>
    Task<HttpReply> SendAsync(HttpRequest request);
}

/// <summary>Short forms of the requests the game sends.</summary>
public static class HttpClientExtensions
{
    /// <summary>POST of a JSON body, with a bearer token when <paramref name="bearerToken"/> is not empty.</summary>
    public static Task<HttpReply> PostJsonAsync(this IHttpClient client, string url, string json, string? bearerToken = null) =>
        client.SendAsync(HttpRequest.Json(url, json).WithBearer(bearerToken));

    public static Task<HttpReply> GetAsync(this IHttpClient client, string url, string? bearerToken = null) =>
        client.SendAsync(HttpRequest.Get(url).WithBearer(bearerToken));

    /// <summary>POST of url-encoded fields.</summary>
    public static Task<HttpReply> PostFormAsync(this IHttpClient client, string url, IEnumerable<KeyValuePair<string, string>> fields) =>
        client.SendAsync(HttpRequest.Form(url, fields));

    /// <summary>Sends and calls <paramref name="onReply"/> with the outcome on the main thread.</summary>
    public static void Send(this IHttpClient client, HttpRequest request, Action<HttpReply> onReply)
    {
        client.SendAsync(request).ContinueWith(
            t =>
            {
                var reply = t.IsCompletedSuccessfully ? t.Result : HttpReply.NetworkError(t.Exception?.GetBaseException().Message ?? "cancelled");
                try
                {
                    onReply(reply);
                }
                catch (Exception e)
                {
                    Log.Error($"[Http] The reply handler of {request} failed: {e}");
                }
            },
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }
}
