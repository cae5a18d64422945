using System.Text.Json;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Services.Http;

namespace ShopTycoon.Game.Online.Rest;

/// <summary>
/// The client of the authenticated backend: one JSON POST per <see cref="ApiCallBuilder.Execute"/>, with the stored
/// login token as a bearer token when the address is the authenticated root's origin, and the outcome reported
/// through exactly one callback (or none) and the result. It never throws. Replies and personal data stay out of the
/// log: a failure is logged with its status and the reply's length only.
/// </summary>
public static class ApiCaller
{
    /// <summary>The text a reply without any content gives.</summary>
    public const string NoResponseBody = "NO RESPONSE BODY";

    /// <summary>Makes a builder for a POST of <paramref name="jsonData"/> to <paramref name="url"/>; nothing is sent yet.</summary>
    public static ApiCallBuilder CallPostApiAsync(string url, string jsonData) => new(url, jsonData);

    /// <summary>Makes a builder for a GET of <paramref name="url"/>.</summary>
    public static ApiCallBuilder CallGetApiAsync(string url) => new(url, string.Empty, HttpRequest.Get);

    /// <summary>Makes a builder for a url-encoded form POST of <paramref name="fields"/> (in order) to <paramref name="url"/>.</summary>
    public static ApiCallBuilder CallPostFormAsync(string url, IReadOnlyList<KeyValuePair<string, string>> fields) =>
        new(url, string.Empty, u => HttpRequest.Form(u, fields));

    /// <summary>One request: the address, the body and up to four callbacks (a second registration replaces the first).</summary>
    public sealed class ApiCallBuilder
    {
        public readonly string url;
        public readonly string jsonData;
        private Action? onLoading;
        private Action<string>? onSuccess;
        private Action<string>? onFailed;
        private Action? onNoInternet;
        private readonly Func<string, HttpRequest>? _makeRequest;

        internal ApiCallBuilder(string url, string jsonData, Func<string, HttpRequest>? makeRequest = null)
        {
            this.url = url ?? string.Empty;
            this.jsonData = jsonData ?? string.Empty;
            _makeRequest = makeRequest;
        }

        public ApiCallBuilder OnLoading(Action callback)
        {
            onLoading = callback;
            return this;
        }

        public ApiCallBuilder OnSuccess(Action<string> callback)
        {
            onSuccess = callback;
            return this;
        }

        public ApiCallBuilder OnFailed(Action<string> callback)
        {
            onFailed = callback;
            return this;
        }

        public ApiCallBuilder OnNoInternet(Action callback)
        {
            onNoInternet = callback;
            return this;
        }

        /// <summary>Sends the request once; the reply body after a 2xx reply, else null. Callbacks run on the main thread.</summary>
        public async Task<string?> Execute()
        {
            Call(onLoading);
            var runtime = GameRuntime.Current;
            if (runtime == null) return Fail("EXCEPTION: The game is not running.\n", "EXCEPTION: The game is not running.");
            if (!(runtime.Services.TryGet<INetworkReachability>()?.IsReachable ?? true))
            {
                Call(onNoInternet);
                return null;
            }

            var http = runtime.Services.TryGet<IHttpClient>();
            if (http == null) return Fail("EXCEPTION: There is no HTTP client.\n", "EXCEPTION: There is no HTTP client.");
            var authRoot = runtime.Services.TryGet<GameSettings>()?.Backend.AuthBaseUrl ?? string.Empty;
            var request = (_makeRequest?.Invoke(url) ?? HttpRequest.Json(url, jsonData)).WithBearer(LoginToken.BearerFor(runtime, url, authRoot));
            var timeout = runtime.Services.TryGet<GameSettings>()?.Backend.RequestTimeoutSeconds ?? 0;
            if (timeout > 0) request.WithTimeout(TimeSpan.FromSeconds(timeout));

            HttpReply reply;
            try
            {
                reply = await http.SendAsync(request);
            }
            catch (Exception e)
            {
                reply = HttpReply.NetworkError(e.Message, e.StackTrace ?? string.Empty);
            }

            if (reply.IsNetworkError)
                return Fail("EXCEPTION: " + reply.ErrorText + "\n" + reply.ErrorStackTrace, "EXCEPTION: " + reply.ErrorText);
            if (reply.IsSuccess)
            {
                Call(onSuccess, reply.Body);
                return reply.Body;
            }

            var text = string.Format("StatusCode: {0} ({1})\nResponse: {2}", reply.StatusCode, reply.ReasonPhrase, reply.Body);
            return Fail(text, $"StatusCode: {reply.StatusCode} ({reply.ReasonPhrase}) from {UrlText.ForLog(url)}, reply of {reply.Body.Length} characters");
        }

        private string? Fail(string failure, string logLine)
        {
            Log.Error("[ApiCaller] " + logLine);
            Call(onFailed, failure);
            return null;
        }

        // A callback's own failure is logged here and never reaches the request.
        private static void Call(Action? callback)
        {
            if (callback == null) return;
            try
            {
                callback();
            }
            catch (Exception e)
            {
                Log.Error($"[ApiCaller] A callback failed: {e.GetType().Name}");
            }
        }

        private static void Call(Action<string>? callback, string text)
        {
            if (callback == null) return;
            try
            {
                callback(text);
            }
            catch (Exception e)
            {
                Log.Error($"[ApiCaller] A callback failed: {e.GetType().Name}");
            }
        }
    }
}

/// <summary>Lenient reading of backend replies: a missing member, or one of another kind, reads as false, 0 or "".</summary>
public static class ReplyReader
{
    /// <summary>The reply as a JSON object, or null when it is not one.</summary>
    public static JsonElement? Object(string? body)
    {
        if (string.IsNullOrWhiteSpace(body)) return null;
        try
        {
            using var doc = JsonDocument.Parse(body);
            return doc.RootElement.ValueKind == JsonValueKind.Object ? doc.RootElement.Clone() : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public static string Text(JsonElement? obj, string name) =>
        obj is { } o && o.TryGetProperty(name, out var v)
            ? v.ValueKind switch
            {
                JsonValueKind.String => v.GetString() ?? string.Empty,
                JsonValueKind.Number => v.GetRawText(),
                JsonValueKind.True => "true",
                JsonValueKind.False => "false",
                _ => string.Empty,
            }
            : string.Empty;

    public static bool Bool(JsonElement? obj, string name) =>
        obj is { } o && o.TryGetProperty(name, out var v) &&
        (v.ValueKind == JsonValueKind.True || (v.ValueKind == JsonValueKind.String && bool.TryParse(v.GetString(), out var b) && b));
}
