using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Services.Ads;
using ShopTycoon.Platform.Services.Events;
using ShopTycoon.Platform.Services.Http;
using ShopTycoon.Platform.Services.RemoteConfig;
using ShopTycoon.Platform.Services.SignIn;
using ShopTycoon.Platform.Services.Updates;

namespace ShopTycoon.Platform.Services;

/// <summary>What the desktop services need from the settings and the command line.</summary>
public sealed record DesktopServiceOptions
{
    /// <summary>The private data directory; the event log goes there.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>Real seconds a house ad counts down.</summary>
    public float HouseAdSeconds { get; init; } = 5f;

    /// <summary>A local JSON file of remote values; wins over <see cref="RemoteConfigUrl"/> when both are set.</summary>
    public string RemoteConfigFilePath { get; init; } = string.Empty;

    public string RemoteConfigUrl { get; init; } = string.Empty;

    public TimeSpan HttpTimeout { get; init; } = NetHttpClient.DefaultTimeout;

    /// <summary>The desktop Google sign-in; without all three settings Google sign-in is not available.</summary>
    public GoogleOAuthOptions GoogleOAuth { get; init; } = new(string.Empty, string.Empty, string.Empty);
}

/// <summary>
/// The online facilities a host registers in <see cref="GameRuntime.Services"/>: <see cref="IHttpClient"/>,
/// <see cref="IAdMediation"/>, <see cref="IRemoteConfig"/>, <see cref="IAnalytics"/>, <see cref="IAttribution"/>,
/// <see cref="ISocialSdk"/>, <see cref="SignInProviders"/> and <see cref="IAppUpdateService"/>.
/// Dispose it after the runtime to release the HTTP connections and the ad countdown.
/// </summary>
public sealed class ServiceSetup : IDisposable
{
    private readonly List<IDisposable> _owned = new();

    private ServiceSetup()
    {
    }

    /// <summary>The desktop stand-ins: real HTTP, house ads, file or address remote values, events.jsonl, Google sign-in through the browser when configured, no updates.</summary>
    public static ServiceSetup RegisterDesktop(GameRuntime runtime, DesktopServiceOptions options)
    {
        var setup = new ServiceSetup();
        var http = new NetHttpClient(runtime.MainThread, options.HttpTimeout);
        var ads = new HouseAdMediation(runtime, options.HouseAdSeconds);
        setup._owned.Add(http);
        setup._owned.Add(ads);
        IRemoteConfigSource? source = options.RemoteConfigFilePath.Length > 0
            ? new FileRemoteConfigSource(options.RemoteConfigFilePath)
            : options.RemoteConfigUrl.Length > 0 ? new HttpRemoteConfigSource(http, options.RemoteConfigUrl) : null;
        var events = JsonLinesEventLog.InDataDirectory(options.DataDirectory, runtime.Clock);
        var opener = runtime.Services.TryGet<IUrlOpener>();
        ISignInProvider google = options.GoogleOAuth.IsComplete && opener != null
            ? new LoopbackGoogleSignIn(options.GoogleOAuth, opener, http, runtime.MainThread)
            : new UnavailableSignInProvider(SignInProviders.Google, runtime.MainThread);
        Register(runtime, http, ads, new RemoteConfigService(runtime.MainThread, runtime.Clock, source), events,
            new SignInProviders(google, new UnavailableSignInProvider(SignInProviders.Apple, runtime.MainThread)));
        return setup;
    }

    /// <summary>
    /// Fakes for headless tests: a <see cref="ScriptedHttpClient"/>, house ads of <paramref name="houseAdSeconds"/>,
    /// remote values from <see cref="HeadlessFakes.RemoteSource"/>, a <see cref="MemoryEventLog"/> and scripted
    /// Google and Apple providers. The returned fakes are the ones registered.
    /// </summary>
    public static HeadlessFakes RegisterHeadless(GameRuntime runtime, float houseAdSeconds = 5f)
    {
        var fakes = new HeadlessFakes(runtime, houseAdSeconds);
        Register(runtime, fakes.Http, fakes.Ads, new RemoteConfigService(runtime.MainThread, runtime.Clock, fakes.RemoteSource),
            fakes.Events, new SignInProviders(fakes.Google, fakes.Apple));
        return fakes;
    }

    public void Dispose()
    {
        foreach (var d in _owned) d.Dispose();
        _owned.Clear();
    }

    private static void Register(GameRuntime runtime, IHttpClient http, IAdMediation ads, IRemoteConfig remote, IEventLog events,
        SignInProviders signIn)
    {
        var s = runtime.Services;
        s.Set(http);
        s.Set(ads);
        s.Set(remote);
        s.Set<IAnalytics>(new EventLogAnalytics(events));
        s.Set<IAttribution>(new EventLogAttribution(events));
        s.Set<ISocialSdk>(new EventLogSocialSdk(events, runtime.MainThread));
        s.Set(signIn);
        s.Set<IAppUpdateService>(new NoAppUpdateService(runtime.MainThread));
    }
}

/// <summary>The fakes <see cref="ServiceSetup.RegisterHeadless"/> registered, for a test to script and read.</summary>
public sealed class HeadlessFakes
{
    internal HeadlessFakes(GameRuntime runtime, float houseAdSeconds)
    {
        Http = new ScriptedHttpClient(runtime.MainThread);
        Ads = new HouseAdMediation(runtime, houseAdSeconds);
        Events = new MemoryEventLog(runtime.Clock);
        Google = new ScriptedSignInProvider(SignInProviders.Google, runtime.MainThread);
        Apple = new ScriptedSignInProvider(SignInProviders.Apple, runtime.MainThread);
    }

    public ScriptedHttpClient Http { get; }

    public HouseAdMediation Ads { get; }

    /// <summary>Remote values: set its text to a JSON object; null makes fetches fail.</summary>
    public MemoryRemoteConfigSource RemoteSource { get; } = new("{}");

    public MemoryEventLog Events { get; }

    public ScriptedSignInProvider Google { get; }

    public ScriptedSignInProvider Apple { get; }
}
