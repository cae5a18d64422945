using ShopTycoon.Game.State;
using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Services.Http;

namespace ShopTycoon.Game.Online.EventContest;

/// <summary>
/// The event server's web requests: a GET or a url-encoded form POST, with no token, answered on the main thread.
/// The body of a 2xx reply is returned, else null with the line "Error: " and the reason. Replies carry names, phone
/// numbers and e-mail addresses, so only their length is logged. The root must be https, or http on this machine.
/// </summary>
public static class EventRequests
{
    private const string Tag = "[GameEventsManager] ";

    /// <summary>True when requests may go to <paramref name="root"/>: https anywhere, plain http only to a loopback address.</summary>
    public static bool IsAllowedRoot(string? root) =>
        Uri.TryCreate(root, UriKind.Absolute, out var uri) &&
        (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback));

    public static Task<string?> Get(string url) => Send(HttpRequest.Get(url));

    public static Task<string?> PostForm(string url, params (string Name, string Value)[] fields) =>
        Send(HttpRequest.Form(url, fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value))));

    private static async Task<string?> Send(HttpRequest request)
    {
        var runtime = GameRuntime.Current;
        var path = UrlText.ForLog(request.Url);
        if (runtime == null) return Failed("the game is not running", path);
        if (!(runtime.Services.TryGet<INetworkReachability>()?.IsReachable ?? true)) return Failed("no internet connection", path);
        var http = runtime.Services.TryGet<IHttpClient>();
        if (http == null) return Failed("there is no HTTP client", path);
        var timeout = runtime.Services.TryGet<GameSettings>()?.Backend.RequestTimeoutSeconds ?? 0;
        if (timeout > 0) request.WithTimeout(TimeSpan.FromSeconds(timeout));

        HttpReply reply;
        try
        {
            reply = await http.SendAsync(request);
        }
        catch (Exception e)
        {
            reply = HttpReply.NetworkError(e.GetType().Name);
        }

        if (reply.IsNetworkError) return Failed(reply.ErrorText, path);
        if (!reply.IsSuccess) return Failed($"HTTP/1.1 {reply.StatusCode} {reply.ReasonPhrase}".TrimEnd(), path);
        Log.Info($"{Tag}Received: {reply.Body.Length} characters from {path}");
        return reply.Body;
    }

    private static string? Failed(string reason, string path)
    {
        Log.Error($"{Tag}Error: {reason} ({path})");
        return null;
    }
}
