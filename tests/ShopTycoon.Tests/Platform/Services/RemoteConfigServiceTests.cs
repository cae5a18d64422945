using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Services.Http;
using ShopTycoon.Platform.Services.RemoteConfig;

namespace ShopTycoon.Tests.Platform.Services;

[Collection("Runtime")]
public sealed class RemoteConfigServiceTests : IDisposable
{
    private const string Values = """
        { "Korvandi": true, "interstitialTime": 120, "ratio": 0.25, "name": "spring", "flagText": "false",
          "countText": "42", "nested": { "a": 1 } }
        """;

    private readonly ManualClock _clock = new(new DateTime(2025, 3, 1, 10, 0, 0));
    private readonly GameRuntime _runtime;
    private readonly MemoryLogSink _log = new();
    private readonly string _dir = Directory.CreateTempSubdirectory("remote-config-").FullName;

    public RemoteConfigServiceTests()
    {
        _runtime = new GameRuntime(_clock);
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _runtime.Dispose();
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void File_values_are_fetched_then_read_only_after_activation()
    {
        var config = FromFile(Values);

        var fetch = config.FetchAsync(TimeSpan.Zero);
        Assert.False(fetch.IsCompleted);
        Pump(() => fetch.IsCompleted);

        Assert.Equal(RemoteFetchStatus.Success, config.LastFetchStatus);
        Assert.False(config.GetBool("Korvandi"));

        var activate = config.ActivateAsync();
        Pump(() => activate.IsCompleted);
        Assert.True(activate.Done());
        Assert.True(config.GetBool("Korvandi"));
        Assert.Equal(120, config.GetLong("interstitialTime"));
    }

    [Theory]
    [InlineData("interstitialTime", "long", "120")]
    [InlineData("interstitialTime", "double", "120")]
    [InlineData("ratio", "double", "0.25")]
    [InlineData("ratio", "long", "7")]
    [InlineData("countText", "long", "42")]
    [InlineData("flagText", "bool", "False")]
    [InlineData("name", "string", "spring")]
    [InlineData("interstitialTime", "string", "120")]
    [InlineData("name", "bool", "True")]
    [InlineData("nested", "string", "fallback")]
    [InlineData("missing", "long", "7")]
    public void Typed_getters_convert_or_fall_back_to_the_default(string key, string type, string expected)
    {
        var config = Activated(FromFile(Values));

        var actual = type switch
        {
            "bool" => config.GetBool(key, true).ToString(),
            "long" => config.GetLong(key, 7).ToString(),
            "double" => config.GetDouble(key, 7).ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => config.GetString(key, "fallback"),
        };

        Assert.Equal(expected, actual);
    }

    [Theory]
    [InlineData(null, "the file does not exist")]
    [InlineData("{ \"Korvandi\": fals", "malformed JSON")]
    [InlineData("[1, 2]", "the source is not a JSON object")]
    public void Missing_or_malformed_file_fails_the_fetch_and_keeps_the_active_values(string? text, string reason)
    {
        var path = Path.Combine(_dir, "remote.json");
        File.WriteAllText(path, Values);
        var config = Activated(new RemoteConfigService(_runtime.MainThread, _clock, new FileRemoteConfigSource(path)));
        if (text == null) File.Delete(path);
        else File.WriteAllText(path, text);

        var fetch = config.FetchAsync(TimeSpan.Zero);
        Pump(() => fetch.IsCompleted);
        var activate = config.ActivateAsync();
        Pump(() => activate.IsCompleted);

        Assert.Equal(RemoteFetchStatus.Failure, config.LastFetchStatus);
        Assert.False(activate.Done());
        Assert.True(config.GetBool("Korvandi"));
        var line = Assert.Single(_log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains($"[RemoteConfig] Fetch from {path} failed: {reason}", line.Message);
        Assert.DoesNotContain("fals", line.Message.Replace(path, ""));
    }

    [Fact]
    public void Cache_age_skips_the_source_until_the_last_fetch_is_old_enough()
    {
        var source = new MemoryRemoteConfigSource("{\"a\":1}");
        var config = new RemoteConfigService(_runtime.MainThread, _clock, source);

        Fetch(config, TimeSpan.Zero);
        Fetch(config, TimeSpan.Zero);
        Assert.Equal(2, source.Reads);

        Fetch(config, TimeSpan.FromHours(1));
        Assert.Equal(2, source.Reads);
        Assert.Equal(RemoteFetchStatus.Success, config.LastFetchStatus);

        _clock.Advance(TimeSpan.FromHours(1));
        Fetch(config, TimeSpan.FromHours(1));
        Assert.Equal(3, source.Reads);
    }

    [Fact]
    public void Address_source_goes_through_the_http_facility()
    {
        var http = new ScriptedHttpClient(_runtime.MainThread).On("/config.json", 200, "{\"ShowPopupAfterTime\": 90}");
        var config = Activated(new RemoteConfigService(_runtime.MainThread, _clock,
            new HttpRemoteConfigSource(http, "https://config.test/config.json?key=secret")));

        Assert.Equal(90, config.GetLong("ShowPopupAfterTime"));

        http.On("/config.json", 503, "");
        Fetch(config, TimeSpan.Zero);
        Assert.Equal(RemoteFetchStatus.Failure, config.LastFetchStatus);
        Assert.Contains(_log.Lines, l => l.Message.Contains("https://config.test/config.json failed: The server answered 503"));
        Assert.DoesNotContain(_log.Lines, l => l.Message.Contains("secret"));
    }

    [Fact]
    public void The_address_is_logged_without_its_credentials_and_the_servers_words_are_not_quoted()
    {
        var http = new ScriptedHttpClient(_runtime.MainThread)
            .On("/config.json", _ => HttpReply.Answer(500, "<html>internal trace: db password hunter2</html>", "Boom hunter2"));
        var config = new RemoteConfigService(_runtime.MainThread, _clock,
            new HttpRemoteConfigSource(http, "https://admin:hunter2@config.test/config.json?key=secret#frag"));
        Fetch(config, TimeSpan.Zero);

        Assert.Equal(RemoteFetchStatus.Failure, config.LastFetchStatus);
        Assert.Contains(_log.Lines, l => l.Message.Contains("https://***@config.test/config.json failed: The server answered 500 with 48 characters."));
        Assert.DoesNotContain(_log.Lines, l => l.Message.Contains("hunter2") || l.Message.Contains("admin") || l.Message.Contains("secret"));
    }

    [Theory]
    [InlineData("https://u:p@host.test:8443/a/b?x=1", "https://***@host.test:8443/a/b")]
    [InlineData("https://host.test/a@b", "https://host.test/a@b")]
    [InlineData("http://127.0.0.1:5000/api/", "http://127.0.0.1:5000/api/")]
    [InlineData("", "")]
    public void Addresses_for_the_log_lose_credentials_query_and_fragment(string url, string expected) =>
        Assert.Equal(expected, UrlText.ForLog(url));

    [Fact]
    public void Without_a_source_every_fetch_fails()
    {
        var config = new RemoteConfigService(_runtime.MainThread, _clock, null);
        Fetch(config, TimeSpan.Zero);

        Assert.Equal(RemoteFetchStatus.Failure, config.LastFetchStatus);
        Assert.True(_log.Contains("no remote configuration source is set"));
        Assert.Equal(300, config.GetLong("ShowPopupAfterTime", 300));
    }

    private RemoteConfigService FromFile(string text)
    {
        var path = Path.Combine(_dir, "remote.json");
        File.WriteAllText(path, text);
        return new RemoteConfigService(_runtime.MainThread, _clock, new FileRemoteConfigSource(path));
    }

    private RemoteConfigService Activated(RemoteConfigService config)
    {
        Fetch(config, TimeSpan.Zero);
        var activate = config.ActivateAsync();
        Pump(() => activate.IsCompleted);
        return config;
    }

    private void Fetch(RemoteConfigService config, TimeSpan cacheAge)
    {
        var fetch = config.FetchAsync(cacheAge);
        Pump(() => fetch.IsCompleted);
    }

    private void Pump(Func<bool> until)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!until())
        {
            Assert.True(DateTime.UtcNow < deadline, "timed out");
            _runtime.Step(1f / 60f);
            Thread.Sleep(1);
        }
    }
}
