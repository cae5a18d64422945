using ShopTycoon.Platform.Services.Http;

namespace ShopTycoon.Platform.Services.RemoteConfig;

/// <summary>Values from a local JSON file, read afresh at every fetch.</summary>
public sealed class FileRemoteConfigSource : IRemoteConfigSource
{
    private readonly string _path;

    public FileRemoteConfigSource(string path) => _path = path;

    public string Description => _path;

    public Task<string> ReadAsync() => File.ReadAllTextAsync(_path);
}

/// <summary>Values from a configured address, fetched with a GET through the game's HTTP facility (so https off this machine).</summary>
public sealed class HttpRemoteConfigSource : IRemoteConfigSource
{
    private readonly IHttpClient _http;
    private readonly string _url;

    public HttpRemoteConfigSource(IHttpClient http, string url)
    {
        _http = http;
        _url = url;
    }

    /// <summary>The address without its "user:password@" part and query.</summary>
    public string Description => UrlText.ForLog(_url);

    public async Task<string> ReadAsync()
    {
        var reply = await _http.GetAsync(_url);
        if (reply.IsNetworkError) throw new IOException(reply.ErrorText);
        // Status and length only: the server's own words (reason phrase, body) are not ours to put in the log.
        if (!reply.IsSuccess) throw new IOException($"The server answered {reply.StatusCode} with {reply.Body.Length} characters.");
        return reply.Body;
    }
}

/// <summary>A test source: the text it holds now, or a failure while <see cref="Text"/> is null.</summary>
public sealed class MemoryRemoteConfigSource : IRemoteConfigSource
{
    public MemoryRemoteConfigSource(string? text = null) => Text = text;

    public string? Text { get; set; }

    /// <summary>How many times the source was read.</summary>
    public int Reads { get; private set; }

    public string Description => "memory";

    public Task<string> ReadAsync()
    {
        Reads++;
        return Text != null ? Task.FromResult(Text) : Task.FromException<string>(new IOException("The source holds no values."));
    }
}
