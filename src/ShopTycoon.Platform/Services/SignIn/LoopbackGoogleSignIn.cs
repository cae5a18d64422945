/*
 * Signs a desktop player in through the system browser. SignInAsync opens a listener on a loopback
 * port, sends the browser to the authorisation page with that port in the redirect address, and
 * waits for the redirect on a pool thread. AwaitCallback and ReadRequestLine speak just enough
 * HTTP to get the query out of the request line, and the state is compared before the error or the
 * code is read. The code is then posted with this call's verifier, and ReadTokenReply turns the
 * answer into a result. The one changing field is _running, through which SignOut or a newer
 * sign-in ends the browser wait.
 */
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Services.Http;

namespace ShopTycoon.Platform.Services.SignIn;

/// <summary>Where the desktop Google sign-in goes: the client id and the two endpoints (settings).</summary>
public sealed record GoogleOAuthOptions(string ClientId, string AuthorizeUrl, string TokenUrl)
{
    /// <summary>How long the sign-in waits for the browser to come back.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>True when all three are set.</summary>
    public bool IsComplete => ClientId.Length > 0 && AuthorizeUrl.Length > 0 && TokenUrl.Length > 0;
}

/// <summary>
/// Google sign-in as a native desktop app does it (OAuth 2.0 for native apps): the system browser opens the
/// authorisation page, which comes back to a one-shot listener on 127.0.0.1 with the code; the state must match, and
/// the code is exchanged with its PKCE S256 verifier for the identity token. Codes, verifiers and tokens never reach
/// the log. When the browser cannot be started, the page's address is logged for the player to open by hand.
/// </summary>
public sealed class LoopbackGoogleSignIn : ISignInProvider
{
    private const string Tag = "[GoogleSignIn]";
    private readonly GoogleOAuthOptions _options;
    private readonly IUrlOpener _opener;
    private readonly IHttpClient _http;
    private readonly MainThreadQueue _mainThread;
    /// <summary>
    /// Cancel source of the latest sign-in, null when none runs; it is owned and disposed by the
    /// SignInAsync call that made it.
    /// </summary>
    private CancellationTokenSource? _running;

    public LoopbackGoogleSignIn(GoogleOAuthOptions options, IUrlOpener opener, IHttpClient http, MainThreadQueue mainThread)
    {
        _options = options;
        _opener = opener;
        _http = http;
        _mainThread = mainThread;
    }

    public string Name => SignInProviders.Google;

    public bool IsAvailable => true;

    public async Task<SignInResult> SignInAsync()
    {
        // A newer sign-in replaces one that is still waiting, so two listeners do not compete for
        // the player's answer.
        _running?.Cancel();
        using var cancel = new CancellationTokenSource(_options.Timeout);
        _running = cancel;
        try
        {
            // No await has run yet, so this failure can be returned directly, without OnMain.
            if (NetHttpClient.RefusalOf(_options.AuthorizeUrl) is { } badPage) return SignInResult.Failure("Configuration", badPage);
            // 32 random bytes become 43 characters of base64url, the shortest verifier PKCE
            // allows; a smaller count would break the exchange.
            var verifier = RandomText(32);
            var state = RandomText(16);
            // Port 0 lets the system pick a free port. The real number is known only after Start,
            // so the redirect address must be built after it.
            using var listener = new TcpListener(IPAddress.Loopback, 0);
            listener.Start();
            var redirect = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/callback";
            // An authorisation address that already has a query is continued with "&"; otherwise
            // "?" starts one. Only the challenge goes to the browser; the verifier is held back
            // for the token request.
            var page = _options.AuthorizeUrl + (_options.AuthorizeUrl.Contains('?') ? "&" : "?") + string.Join("&",
                Pair("client_id", _options.ClientId), Pair("redirect_uri", redirect), Pair("response_type", "code"),
                Pair("scope", "openid email profile"), Pair("state", state), Pair("code_challenge", Challenge(verifier)),
                Pair("code_challenge_method", "S256"));
            // The wait starts before the browser is opened, and on the pool, so that it does not
            // hold up the caller's thread.
            var callback = Task.Run(() => AwaitCallback(listener, cancel.Token));
            // A false answer does not end the sign-in: the wait goes on until the timeout, which
            // leaves the player time to open the page by hand.
            if (!_opener.Open(page)) Log.Warning($"{Tag} The browser could not be started. Open this address in a browser to sign in: {page}");

            // From here on the method may run on a pool thread, which is why the failures below
            // are returned through OnMain.
            var query = await callback.ConfigureAwait(false);
            // Null means the token was cancelled during the wait for a connection: by the timeout,
            // but also by SignOut or a newer sign-in, which therefore end with the same "Timeout"
            // code.
            if (query == null) return await OnMain(SignInResult.Failure("Timeout", "The browser did not come back in time.")).ConfigureAwait(false);
            // A reply without a state is compared as empty text, which cannot equal the 22
            // characters made above.
            if (!FixedTimeEquals(query.GetValueOrDefault("state") ?? string.Empty, state))
                return await OnMain(SignInResult.Failure("StateMismatch", "The sign-in reply does not belong to this sign-in.")).ConfigureAwait(false);
            // The player's own refusal, "access_denied", counts as a cancel; other error values
            // are failures.
            if (query.TryGetValue("error", out var error))
                return await OnMain(error == "access_denied" ? SignInResult.Cancel() : SignInResult.Failure("Denied", "The sign-in was refused.")).ConfigureAwait(false);
            var code = query.GetValueOrDefault("code") ?? string.Empty;
            if (code.Length == 0) return await OnMain(SignInResult.Failure("NoCode", "The sign-in reply has no code.")).ConfigureAwait(false);

            // The exchange completes on the main thread, like every reply of the HTTP facility.
            var reply = await _http.PostFormAsync(_options.TokenUrl, new Dictionary<string, string>
            {
                ["grant_type"] = "authorization_code", ["code"] = code, ["redirect_uri"] = redirect, ["client_id"] = _options.ClientId,
                ["code_verifier"] = verifier,
            });
            return ReadTokenReply(reply);
        }
        catch (Exception e) when (e is SocketException or IOException or OperationCanceledException or ObjectDisposedException)
        {
            // Reached when the listener cannot start, or when a cancel strikes while a request is
            // being read or answered. Only the exception's type goes into the text, not its
            // message.
            return await OnMain(SignInResult.Failure("Listener", $"The sign-in could not wait for the browser ({e.GetType().Name}).")).ConfigureAwait(false);
        }
        finally
        {
            // A newer sign-in may have put its own source here already; clearing that one would
            // leave it out of SignOut's reach.
            if (_running == cancel) _running = null;
        }
    }

    /// <summary>
    /// No session is kept here, so this only stops a sign-in that is still running.
    /// </summary>
    public void SignOut() => _running?.Cancel();

    private static SignInResult ReadTokenReply(HttpReply reply)
    {
        if (reply.IsNetworkError) return SignInResult.Failure("Network", "The token endpoint could not be reached: " + reply.ErrorText);
        if (!reply.IsSuccess) return SignInResult.Failure("TokenRefused", $"The token endpoint answered {reply.StatusCode}.");
        try
        {
            using var doc = JsonDocument.Parse(reply.Body);
            // A missing or non-string id_token becomes empty text and is reported as "NoIdToken"
            // below.
            var idToken = doc.RootElement.TryGetProperty("id_token", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString() ?? string.Empty : string.Empty;
            if (idToken.Length == 0) return SignInResult.Failure("NoIdToken", "The token endpoint gave no identity token.");
            var (email, name) = ClaimsOf(idToken);
            return new SignInResult { Status = SignInStatus.Success, IdToken = idToken, Email = email, DisplayName = name, GivenName = name };
        }
        catch (JsonException)
        {
            return SignInResult.Failure("BadReply", "The token endpoint's reply is not JSON.");
        }
    }

    /// <summary>The e-mail and name claims of a JWT-shaped identity token, for display only (the backend checks the token).</summary>
    private static (string Email, string Name) ClaimsOf(string idToken)
    {
        var parts = idToken.Split('.');
        // A token that cannot be read yields empty claims, not a failed sign-in, because the
        // claims are not needed for success.
        if (parts.Length != 3) return (string.Empty, string.Empty);
        try
        {
            var payload = parts[1].Replace('-', '+').Replace('_', '/');
            // Restores the "=" padding that base64url drops and FromBase64String demands: length
            // 10 gets (4 - 2) % 4 = 2 signs, while length 12 gets (4 - 0) % 4 = 0.
            payload = payload.PadRight(payload.Length + (4 - payload.Length % 4) % 4, '=');
            using var doc = JsonDocument.Parse(Convert.FromBase64String(payload));
            string Claim(string n) => doc.RootElement.TryGetProperty(n, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? string.Empty : string.Empty;
            return (Claim("email"), Claim("name"));
        }
        catch (Exception e) when (e is FormatException or JsonException)
        {
            return (string.Empty, string.Empty);
        }
    }

    // Serves the loopback listener until the callback with a query arrives; other paths (a browser's icon request) get 404.
    private static async Task<Dictionary<string, string>?> AwaitCallback(TcpListener listener, CancellationToken cancel)
    {
        while (true)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(cancel).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return null;
            }

            using (client)
            {
                var stream = client.GetStream();
                var line = await ReadRequestLine(stream, cancel).ConfigureAwait(false);
                // "GET /callback?code=a HTTP/1.1" gives "/callback?code=a". An unreadable line or
                // another method gives an empty target, and so a 404.
                var target = line?.Split(' ') is { Length: >= 2 } parts && parts[0] == "GET" ? parts[1] : string.Empty;
                // The "?" is part of the test, so a bare "/callback" is answered with 404 and the
                // wait goes on.
                var found = target.StartsWith("/callback?", StringComparison.Ordinal);
                var html = found
                    ? "<!doctype html><meta charset=\"utf-8\"><title>Signed in</title><p>You can close this window and return to the game.</p>"
                    : "<!doctype html><title>Not found</title>";
                var body = Encoding.UTF8.GetBytes(html);
                // Content-Length counts bytes, so it is taken from the encoded body and not from
                // the text.
                var head = $"HTTP/1.1 {(found ? "200 OK" : "404 Not Found")}\r\nContent-Type: text/html; charset=utf-8\r\nContent-Length: {body.Length}\r\n" +
                           "Cache-Control: no-store\r\nConnection: close\r\n\r\n";
                try
                {
                    await stream.WriteAsync(Encoding.ASCII.GetBytes(head), cancel).ConfigureAwait(false);
                    await stream.WriteAsync(body, cancel).ConfigureAwait(false);
                }
                catch (IOException)
                {
                    // The browser went away; the query is still good.
                }

                // Returned only after the answer was written, so that the browser gets its page
                // before the connection closes.
                if (found) return ParseQuery(target[(target.IndexOf('?') + 1)..]);
            }
        }
    }

    /// <summary>
    /// Returns the text before the first CRLF, or null when the peer closes first or 8192 bytes
    /// hold no line end. The headers after that line are not interpreted.
    /// </summary>
    private static async Task<string?> ReadRequestLine(NetworkStream stream, CancellationToken cancel)
    {
        var buffer = new byte[8192];
        var length = 0;
        while (length < buffer.Length)
        {
            var n = await stream.ReadAsync(buffer.AsMemory(length), cancel).ConfigureAwait(false);
            if (n == 0) break;
            length += n;
            // One read may bring only part of the line, or split the CRLF, so everything received
            // so far is searched again.
            var text = Encoding.ASCII.GetString(buffer, 0, length);
            var end = text.IndexOf("\r\n", StringComparison.Ordinal);
            if (end >= 0) return text[..end];
        }

        return null;
    }

    /// <summary>
    /// The first of duplicate keys wins, and a key without "=" gets an empty value. "+" becomes a
    /// space before unescaping, so that an escaped plus survives: "a%2Bb+c" gives "a+b c".
    /// </summary>
    private static Dictionary<string, string> ParseQuery(string query)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in query.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = pair.IndexOf('=');
            var key = Uri.UnescapeDataString((eq < 0 ? pair : pair[..eq]).Replace('+', ' '));
            values.TryAdd(key, eq < 0 ? string.Empty : Uri.UnescapeDataString(pair[(eq + 1)..].Replace('+', ' ')));
        }

        return values;
    }

    /// <summary>
    /// Completes the result from the main-thread queue. The completion source keeps its default
    /// options so that the awaiting code can continue inline on that thread; asynchronous
    /// continuations would send it back to the pool.
    /// </summary>
    private Task<SignInResult> OnMain(SignInResult result)
    {
        var done = new TaskCompletionSource<SignInResult>();
        _mainThread.Post(() => done.TrySetResult(result));
        return done.Task;
    }

    private static string Pair(string key, string value) => key + "=" + Uri.EscapeDataString(value);

    /// <summary>
    /// The argument counts random bytes, not characters: 16 bytes give 22 characters.
    /// </summary>
    private static string RandomText(int bytes) => Base64Url(RandomNumberGenerator.GetBytes(bytes));

    /// <summary>The PKCE S256 challenge of a verifier: BASE64URL(SHA-256(ASCII(verifier))).</summary>
    public static string Challenge(string verifier) => Base64Url(SHA256.HashData(Encoding.ASCII.GetBytes(verifier)));

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>
    /// The comparison time does not reveal where two texts of equal length differ; different
    /// lengths are simply unequal.
    /// </summary>
    private static bool FixedTimeEquals(string a, string b) =>
        CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(a), Encoding.UTF8.GetBytes(b));
}
