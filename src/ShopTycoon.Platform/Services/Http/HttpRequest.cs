namespace ShopTycoon.Platform.Services.Http;

/// <summary>The verbs the game's online code uses.</summary>
public enum HttpVerb
{
    Get = 0,
    Post = 1,
}

/// <summary>
/// One request: address, verb, body and headers. Build it with <see cref="Json"/>, <see cref="Form"/> or
/// <see cref="Get"/>. The bearer token and headers are sent but never written to any log.
/// </summary>
public sealed class HttpRequest
{
    private readonly List<KeyValuePair<string, string>> _headers = new();

    private HttpRequest(HttpVerb verb, string url, string? body, string? contentType, IReadOnlyList<KeyValuePair<string, string>>? form)
    {
        Verb = verb;
        Url = url;
        Body = body;
        ContentType = contentType;
        FormFields = form ?? Array.Empty<KeyValuePair<string, string>>();
    }

    public HttpVerb Verb { get; }

    /// <summary>The full address (root plus path).</summary>
    public string Url { get; }

    /// <summary>The body text for a JSON post; null for a GET or a form post.</summary>
    public string? Body { get; }

    /// <summary>The media type of <see cref="Body"/> ("application/json"), or null.</summary>
    public string? ContentType { get; }

    /// <summary>Url-encoded fields of a form post, in order; empty otherwise.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> FormFields { get; }

    /// <summary>Sent as "Authorization: Bearer {token}" when not empty.</summary>
    public string? BearerToken { get; private set; }

    /// <summary>Extra request headers, in the order they were added.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Headers => _headers;

    /// <summary>This request's own time-out; null uses the client's default.</summary>
    public TimeSpan? Timeout { get; private set; }

    /// <summary>A POST of <paramref name="json"/> as UTF-8 "application/json".</summary>
    public static HttpRequest Json(string url, string json) => new(HttpVerb.Post, url, json, "application/json", null);

    /// <summary>A POST of url-encoded fields ("application/x-www-form-urlencoded").</summary>
    public static HttpRequest Form(string url, IEnumerable<KeyValuePair<string, string>> fields) =>
        new(HttpVerb.Post, url, null, "application/x-www-form-urlencoded", fields.ToList());

    public static HttpRequest Get(string url) => new(HttpVerb.Get, url, null, null, null);

    /// <summary>Adds "Authorization: Bearer {token}"; an empty or null token adds nothing.</summary>
    public HttpRequest WithBearer(string? token)
    {
        BearerToken = string.IsNullOrEmpty(token) ? null : token;
        return this;
    }

    public HttpRequest WithHeader(string name, string value)
    {
        _headers.Add(new KeyValuePair<string, string>(name, value));
        return this;
    }

    public HttpRequest WithTimeout(TimeSpan timeout)
    {
        Timeout = timeout;
        return this;
    }

    /// <summary>Verb and address without credentials or query, safe for a log line.</summary>
    public override string ToString() => $"{Verb.ToString().ToUpperInvariant()} {UrlText.ForLog(Url)}";
}
