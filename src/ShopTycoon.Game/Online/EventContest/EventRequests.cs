using ShopTycoon.Game.Online.Rest;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Services.Http;

namespace ShopTycoon.Game.Online.EventContest;

/// <summary>
/// The event server's web requests through <see cref="ApiCaller"/>: a GET or a url-encoded form POST, with no token
/// (the event root is not the authenticated one), answered on the main thread. The body of a 2xx reply is returned,
/// else null with the line "Error: " and the reason. Replies carry names, phone numbers and e-mail addresses, so
/// only their length is logged. The root must be https, or plain http on this machine.
/// </summary>
public static class EventRequests
{
    private const string Tag = "[GameEventsManager] ";

    /// <summary>True when requests may go to <paramref name="root"/>: https anywhere, plain http only to a loopback address.</summary>
    public static bool IsAllowedRoot(string? root) =>
        Uri.TryCreate(root, UriKind.Absolute, out var uri) &&
        (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback));

    public static Task<string?> Get(string url) => Send(ApiCaller.CallGetApiAsync(url), url);

    public static Task<string?> PostForm(string url, params (string Name, string Value)[] fields) =>
        Send(ApiCaller.CallPostFormAsync(url, fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value)).ToList()), url);

    private static async Task<string?> Send(ApiCaller.ApiCallBuilder call, string url)
    {
        var path = UrlText.ForLog(url);
        // The failure text's first line is the status or the exception; the reply's body after it stays out of the log.
        var body = await call
            .OnFailed(failure => Log.Error($"{Tag}Error: {failure.Split('\n')[0]} ({path})"))
            .OnNoInternet(() => Log.Error($"{Tag}Error: no internet connection ({path})"))
            .Execute();
        if (body != null) Log.Info($"{Tag}Received: {body.Length} characters from {path}");
        return body;
    }
}
