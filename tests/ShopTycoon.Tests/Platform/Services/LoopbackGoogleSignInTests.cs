/*
 * Checks Google sign-in through a browser and a listener on this machine, with a local backend
 * acting as the identity provider. Browser stands in for the user and works on a background task,
 * while Run steps the runtime on the test thread so that the provider's HTTP replies can be
 * delivered. The flow goes from the authorize page through the redirect to the listener, and from
 * there to the token exchange. Tests change one step each, such as the state, the choice or the
 * opener, and look at the SignInResult and at the requests the backend received.
 */
using System.Net;
using System.Text;
using ShopTycoon.Backend;
using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Services.Http;
using ShopTycoon.Platform.Services.SignIn;

namespace ShopTycoon.Tests.Platform.Services;

[Collection("Runtime")]
public sealed class LoopbackGoogleSignInTests : IDisposable
{
    private readonly GameRuntime _runtime = new(new ManualClock(new DateTime(2025, 1, 1)));
    private readonly LocalBackend _backend = LocalBackend.Start();
    private readonly NetHttpClient _http;
    private readonly MemoryLogSink _log = new();

    public LoopbackGoogleSignInTests()
    {
        _http = new NetHttpClient(_runtime.MainThread, TimeSpan.FromSeconds(5));
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _http.Dispose();
        _backend.Dispose();
        _runtime.Dispose();
    }

    /// <summary>Plays the browser: loads the page, picks an account (or cancels), follows the redirect to the game's listener.</summary>
    private sealed class Browser(string email, Func<string, string>? tamperRedirect = null, bool cancel = false, bool fails = false) : IUrlOpener
    {
        /// <summary>
        /// Recorded even when opening fails, so a test can compare it with the address written to
        /// the log.
        /// </summary>
        public string? Opened { get; private set; }

        public bool Open(string url)
        {
            Opened = url;
            if (fails) return false;
            // Runs in the background so that Open returns at once; the test thread has to go on
            // stepping frames during the visit.
            _ = Task.Run(async () =>
            {
                // Redirects are not followed automatically, so that the Location can be read and,
                // if a test wants, changed before it is visited.
                using var http = new HttpClient(new HttpClientHandler { AllowAutoRedirect = false });
                var page = await http.GetAsync(url);
                page.EnsureSuccessStatusCode();
                // The query's fields are posted back along with the account, so state and
                // challenge survive the form. Values are unescaped here because
                // FormUrlEncodedContent escapes them again, and splitting into at most two parts
                // keeps an = inside a value.
                var fields = new Uri(url).Query.TrimStart('?').Split('&')
                    .Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => Uri.UnescapeDataString(p[1]));
                fields["email"] = email;
                fields["name"] = "Asha";
                if (cancel) fields["cancel"] = "1";
                var chosen = await http.PostAsync(url.Split('?')[0], new FormUrlEncodedContent(fields));
                var location = chosen.Headers.Location!.OriginalString;
                // This request reaches the game's own listener and hands over the provider's
                // answer.
                await http.GetAsync(tamperRedirect?.Invoke(location) ?? location);
            });
            return true;
        }
    }

    /// <summary>
    /// The default limit of 10 seconds is shorter than the 15 in Run, so a stuck sign-in ends with
    /// the provider's own result before the test gives up.
    /// </summary>
    private LoopbackGoogleSignIn Provider(IUrlOpener opener, TimeSpan? timeout = null) =>
        new(new GoogleOAuthOptions("shoptycoon-desktop", _backend.AuthorizeUrl, _backend.TokenUrl) { Timeout = timeout ?? TimeSpan.FromSeconds(10) },
            opener, _http, _runtime.MainThread);

    private SignInResult Run(LoopbackGoogleSignIn provider)
    {
        var task = provider.SignInAsync();
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (!task.IsCompleted)
        {
            Assert.True(DateTime.UtcNow < deadline, "the sign-in did not end");
            // Token replies wait in the main thread's queue, so without these steps the sign-in
            // could not finish.
            _runtime.Step(1f / 60f);
            Thread.Sleep(2);
        }

        return task.Result;
    }

    [Fact]
    public async Task The_browser_flow_gives_an_identity_token_the_backend_login_accepts()
    {
        var browser = new Browser("asha.player@example.test");
        // Run finishes before the first await, so all frames are stepped on the thread the test
        // started on.
        var result = Run(Provider(browser));

        Assert.True(result.Succeeded, string.Join(" ", result.Errors));
        Assert.Equal("asha.player@example.test", result.Email);
        Assert.Equal("Asha", result.DisplayName);
        var query = new Uri(browser.Opened!).Query;
        Assert.Contains("code_challenge_method=S256", query, StringComparison.Ordinal);
        Assert.Contains("redirect_uri=http%3A%2F%2F127.0.0.1%3A", query, StringComparison.Ordinal);

        // A plain HttpClient needs no frames to deliver its reply, so it can simply be awaited
        // here.
        using var http = new HttpClient();
        var login = await http.PostAsync(_backend.AuthBaseUrl + "api/auth/social-login",
            new StringContent($"{{\"IdToken\":\"{result.IdToken}\",\"Provider\":\"google\"}}", Encoding.UTF8, "application/json"));
        Assert.Equal(HttpStatusCode.OK, login.StatusCode);
        Assert.False(_log.Contains(result.IdToken));
        var exchange = _backend.Faults.To("/idp/token").Single();
        // The exchange sends the verifier that belongs to the S256 challenge in the opened
        // address, which ties the code to the program that asked for it.
        Assert.Contains("code_verifier=", exchange.Body, StringComparison.Ordinal);
    }

    [Fact]
    public void A_reply_with_another_state_is_refused_and_no_code_is_exchanged()
    {
        // Keeps the redirect up to its state, including the code, and puts a different state after
        // it, so the mismatch is the reason for the refusal.
        var result = Run(Provider(new Browser("a@b.c", location => location.Split("&state=")[0] + "&state=forged")));

        Assert.False(result.Succeeded);
        Assert.Equal("StateMismatch", result.ErrorCode);
        // The state is checked before the code is used, so the token address sees no request at
        // all.
        Assert.Empty(_backend.Faults.To("/idp/token"));
    }

    [Fact]
    public void Cancelling_on_the_page_is_a_cancel()
    {
        Assert.Equal(SignInStatus.Cancelled, Run(Provider(new Browser("a@b.c", cancel: true))).Status);
    }

    [Fact]
    public void Without_a_browser_the_address_is_logged_and_the_wait_ends_in_a_time_out()
    {
        var browser = new Browser("a@b.c", fails: true);
        // Nobody will ever visit the listener, so the short limit decides how long this test
        // takes.
        var result = Run(Provider(browser, TimeSpan.FromMilliseconds(600)));

        Assert.Equal("Timeout", result.ErrorCode);
        // The logged address is the same one that was handed to the opener, so a player can finish
        // the sign-in by hand.
        Assert.True(_log.Contains("Open this address in a browser to sign in: " + browser.Opened));
    }
}
