using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace ShopTycoon.Backend;

/// <summary>How the local backend starts.</summary>
public sealed record LocalBackendOptions
{
    /// <summary>The port on 127.0.0.1; 0 takes a free one.</summary>
    public int Port { get; init; }

    /// <summary>The SQLite file; empty keeps the state in memory for this run only.</summary>
    public string DatabasePath { get; init; } = string.Empty;

    /// <summary>The client id the stand-in identity provider accepts from the game.</summary>
    public string GoogleClientId { get; init; } = "shoptycoon-desktop";

    /// <summary>Log lines of the web host at this level and above go to the console (none in tests).</summary>
    public LogLevel ConsoleLogLevel { get; init; } = LogLevel.None;

    /// <summary>With a length, a contest event of that length starts with the backend and the next follows each one that ends.</summary>
    public TimeSpan ContestEventLength { get; init; }
}

/// <summary>
/// The local backend of the game on 127.0.0.1: the authenticated root ("/auth/"), the user-data root ("/user/"), the
/// event contest's root ("/event/api/") and a
/// stand-in identity provider for the desktop Google sign-in ("/idp/"), with its state in SQLite. Tests start it in
/// process on a free port, inject faults through <see cref="Faults"/> and read the requests it received there.
/// </summary>
public sealed class LocalBackend : IAsyncDisposable, IDisposable
{
    public const string AuthPrefix = "/auth/";
    public const string UserPrefix = "/user/";
    public const string IdentityPrefix = "/idp/";
    public const string EventPrefix = "/event/api/";

    private readonly WebApplication _app;

    private LocalBackend(WebApplication app, BackendStore store, ContestStore contest, EventContestStore events, BackendFaults faults,
        LocalBackendOptions options, string origin)
    {
        _app = app;
        Store = store;
        Contest = contest;
        Events = events;
        Faults = faults;
        Options = options;
        Origin = origin;
    }

    public BackendStore Store { get; }

    /// <summary>The daily contest's state and clock.</summary>
    public ContestStore Contest { get; }

    /// <summary>The event contest's events, registrations and server clock.</summary>
    public EventContestStore Events { get; }

    public BackendFaults Faults { get; }

    public LocalBackendOptions Options { get; }

    /// <summary>"http://127.0.0.1:{port}" with no trailing slash.</summary>
    public string Origin { get; }

    public int Port => new Uri(Origin).Port;

    /// <summary>The game's AUTH_BASE_URL.</summary>
    public string AuthBaseUrl => Origin + AuthPrefix;

    /// <summary>The game's USER_DATA_BASE_URL.</summary>
    public string UserDataBaseUrl => Origin + UserPrefix;

    /// <summary>The event-contest server's root (BASE_URL).</summary>
    public string EventBaseUrl => Origin + EventPrefix;

    public string AuthorizeUrl => Origin + IdentityPrefix + "authorize";

    public string TokenUrl => Origin + IdentityPrefix + "token";

    /// <summary>Starts the backend and waits until it listens.</summary>
    public static async Task<LocalBackend> StartAsync(LocalBackendOptions? options = null)
    {
        options ??= new LocalBackendOptions();
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        if (options.ConsoleLogLevel != LogLevel.None)
        {
            builder.Logging.AddSimpleConsole();
            builder.Logging.SetMinimumLevel(options.ConsoleLogLevel);
        }

        // Loopback only: the backend is never reachable from another machine.
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, options.Port));
        var connection = options.DatabasePath.Length > 0
            ? $"Data Source={options.DatabasePath}"
            : $"Data Source=backend-{Guid.NewGuid():N};Mode=Memory;Cache=Shared";
        var store = new BackendStore(connection);
        var contest = new ContestStore { EventLength = options.ContestEventLength };
        if (options.ContestEventLength > TimeSpan.Zero) contest.StartEvent(contest.UtcNow + options.ContestEventLength);
        var faults = new BackendFaults();
        var app = builder.Build();
        app.Use(FaultMiddleware.Create(faults));
        BackendEndpoints.Map(app, store, options, contest);
        ContestEndpoints.Map(app, store, contest);
        var events = new EventContestStore(store);
        EventEndpoints.Map(app, events);
        await app.StartAsync().ConfigureAwait(false);
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        var port = new Uri(address).Port;
        return new LocalBackend(app, store, contest, events, faults, options, $"http://127.0.0.1:{port}");
    }

    public static LocalBackend Start(LocalBackendOptions? options = null) => StartAsync(options).GetAwaiter().GetResult();

    /// <summary>An identity token the Google login accepts, as the identity provider's token endpoint issues it.</summary>
    public string IssueGoogleIdToken(string email, string name) =>
        Store.IssueIdentityToken("google", email, email, name, IdentityProvider.TokenLife);

    /// <summary>An identity token the Apple login accepts, for the Apple user id <paramref name="subject"/>.</summary>
    public string IssueAppleIdToken(string subject, string name) =>
        Store.IssueIdentityToken("apple", subject, string.Empty, name, IdentityProvider.TokenLife);

    /// <summary>The settings that point the game at this backend, as SHOPTYCOON__ environment variables.</summary>
    public IReadOnlyList<string> GameSettingsLines() =>
    [
        $"SHOPTYCOON__Backend__AuthBaseUrl={AuthBaseUrl}",
        $"SHOPTYCOON__Backend__UserDataBaseUrl={UserDataBaseUrl}",
        $"SHOPTYCOON__Backend__EventContestBaseUrl={EventBaseUrl}",
        $"SHOPTYCOON__SignIn__GoogleWebClientId={Options.GoogleClientId}",
        $"SHOPTYCOON__SignIn__GoogleAuthorizeUrl={AuthorizeUrl}",
        $"SHOPTYCOON__SignIn__GoogleTokenUrl={TokenUrl}",
    ];

    /// <summary>Completes when the host is asked to stop (Ctrl+C, SIGTERM).</summary>
    public Task WaitForShutdownAsync() => _app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
        Store.Dispose();
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();
}
