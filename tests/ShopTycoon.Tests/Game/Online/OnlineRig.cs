using ShopTycoon.Backend;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Services.Http;
using ShopTycoon.Tests.Harness;

namespace ShopTycoon.Tests.Game.Online;

/// <summary>
/// A headless game wired to the local backend, started in process on a free port: real HTTP over loopback, the
/// backend's roots in the settings, fake reachability and secure storage. Replies need real time, so
/// <see cref="PumpUntil"/> steps frames while the wall clock of the machine runs.
/// </summary>
public sealed class OnlineRig : IDisposable
{
    public OnlineRig(Action<GameSettings>? settings = null, FakeDeviceOptions? device = null)
    {
        Backend = LocalBackend.Start();
        Game = new GameHarness(new HarnessOptions
        {
            Device = device?.Device,
            Settings = s =>
            {
                s.Backend.AuthBaseUrl = Backend.AuthBaseUrl;
                s.Backend.UserDataBaseUrl = Backend.UserDataBaseUrl;
                s.Backend.EventContestBaseUrl = Backend.EventBaseUrl;
                s.Backend.RequestTimeoutSeconds = 1.5f;
                settings?.Invoke(s);
            },
        });
        Http = new NetHttpClient(Game.Runtime.MainThread, TimeSpan.FromSeconds(5));
        Game.Runtime.Services.Set<IHttpClient>(Http);
    }

    public LocalBackend Backend { get; }

    public GameHarness Game { get; }

    public NetHttpClient Http { get; }

    /// <summary>Steps frames of 1/60 s until the condition holds; fails after <paramref name="realSeconds"/> of real time.</summary>
    public void PumpUntil(Func<bool> condition, double realSeconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(realSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException("Condition not met in time.\n" + string.Join("\n", Game.LogSink.Lines.Select(l => l.Message)));
            Game.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Pumps until the task is done and returns its result.</summary>
    public T Await<T>(Task<T> task, double realSeconds = 10)
    {
        PumpUntil(() => task.IsCompleted, realSeconds);
        return task.Result;
    }

    /// <summary>Logs in at the backend as a Google player and returns the login token.</summary>
    public string LoginToken(string email, string name = "Player")
    {
        using var client = new HttpClient();
        var body = $"{{\"IdToken\":\"{Backend.IssueGoogleIdToken(email, name)}\",\"Provider\":\"google\"}}";
        var reply = client.PostAsync(Backend.AuthBaseUrl + "api/auth/social-login", new StringContent(body, System.Text.Encoding.UTF8, "application/json")).Result;
        return System.Text.Json.JsonDocument.Parse(reply.Content.ReadAsStringAsync().Result).RootElement.GetProperty("token").GetString()!;
    }

    public void Dispose()
    {
        Game.Dispose();
        Http.Dispose();
        Backend.Dispose();
    }
}

/// <summary>A device to start the rig's game with (for a data directory that outlives one game).</summary>
public sealed record FakeDeviceOptions(ShopTycoon.Platform.Device.FakeDevice Device);
