/*
 * Drives a LocalBackend over HTTP and checks its login, user-data, authorize and token endpoints
 * and its injected faults. xUnit creates a new instance of the class for each test, so
 * InitializeAsync starts a backend before the test body and DisposeAsync stops it afterwards. JSON
 * requests go through Post and Login, which hand the HttpClient to BackendCalls; the two code-flow
 * tests call the client directly because they send form fields and read raw replies. Some tests
 * also reach past HTTP into Store and Faults, to prepare state or to confirm what a request left
 * behind.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using ShopTycoon.Backend;

namespace ShopTycoon.Tests.Backend;

public sealed class LocalBackendTests : IAsyncLifetime
{
    private LocalBackend _backend = null!;
    /// <summary>
    /// Redirects are not followed because the code-flow test reads the redirect status and the
    /// Location header itself, and it starts no listener at the callback address.
    /// </summary>
    private readonly HttpClient _http = new(new HttpClientHandler { AllowAutoRedirect = false });

    public async Task InitializeAsync() => _backend = await LocalBackend.StartAsync();

    public async Task DisposeAsync()
    {
        _http.Dispose();
        await _backend.DisposeAsync();
    }

    [Fact]
    public async Task Login_takes_only_identity_tokens_the_provider_issued()
    {
        var good = await Post(_backend.AuthBaseUrl + "api/auth/social-login",
            $"{{\"IdToken\":\"{_backend.IssueGoogleIdToken("a@b.c", "Asha")}\",\"Provider\":\"google\"}}");
        Assert.Equal(HttpStatusCode.OK, good.Status);
        Assert.Equal("a@b.c", good.Json!["email"]!.GetValue<string>());
        Assert.NotEmpty(good.Json["token"]!.GetValue<string>());
        Assert.NotEmpty(good.Json["userId"]!.GetValue<string>());

        // The first token is made up by hand; the second was really issued for Google but is sent
        // as Apple's. Both must give 401, so a token counts only under the provider that issued
        // it.
        foreach (var body in new[]
                 {
                     "{\"IdToken\":\"test-google:a@b.c:Asha\",\"Provider\":\"google\"}",
                     $"{{\"IdToken\":\"{_backend.IssueGoogleIdToken("a@b.c", "Asha")}\",\"Provider\":\"apple\"}}",
                 })
        {
            Assert.Equal(HttpStatusCode.Unauthorized, (await Post(_backend.AuthBaseUrl + "api/auth/social-login", body)).Status);
        }

        // The second argument is empty here, and the login must still produce a user id.
        var apple = await Post(_backend.AuthBaseUrl + "api/auth/social-login",
            $"{{\"IdToken\":\"{_backend.IssueAppleIdToken("001234.abcd", "")}\",\"Provider\":\"apple\"}}");
        Assert.StartsWith("u-", apple.Json!["userId"]!.GetValue<string>(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task User_data_needs_the_owners_token_and_the_first_upload_never_overwrites()
    {
        var asha = await Login("a@b.c");
        var ravi = await Login("r@b.c");
        var lookup = _backend.UserDataBaseUrl + "Users/getUserBySocialId";
        // The two upload addresses end in the same path and differ only in their base URL. The one
        // under UserDataBaseUrl keeps an existing copy, while the one under AuthBaseUrl replaces
        // it.
        var first = _backend.UserDataBaseUrl + "Users/addorUpdateUserData";
        var later = _backend.AuthBaseUrl + "Users/addorUpdateUserData";
        string Body(string id, string data = "") => $"{{\"socialId\":\"{id}\",\"gameData\":\"{data}\"}}";

        // No token gives 401, and a valid token of another user gives 403. The owner's own lookup
        // gets through, but reports status false because nothing has been uploaded yet.
        Assert.Equal(HttpStatusCode.Unauthorized, (await Post(lookup, Body("a@b.c"))).Status);
        Assert.Equal(HttpStatusCode.Forbidden, (await Post(lookup, Body("a@b.c"), ravi)).Status);
        Assert.Equal(HttpStatusCode.Forbidden, (await Post(_backend.UserDataBaseUrl + "Users/deletebySocialId", Body("a@b.c"), ravi)).Status);
        Assert.False((await Post(lookup, Body("a@b.c"), asha)).Json!["status"]!.GetValue<bool>());

        // The refused BBBB is checked twice, by its status and by reading AAAA back, so a reply
        // that says false but still stores the data would be caught.
        Assert.True((await Post(first, Body("a@b.c", "AAAA"), asha)).Json!["status"]!.GetValue<bool>());
        Assert.False((await Post(first, Body("a@b.c", "BBBB"), asha)).Json!["status"]!.GetValue<bool>());
        Assert.Equal("AAAA", (await Post(lookup, Body("a@b.c"), asha)).Json!["data"]!.GetValue<string>());
        Assert.True((await Post(later, Body("a@b.c", "CCCC"), asha)).Json!["status"]!.GetValue<bool>());
        Assert.Equal("CCCC", (await Post(lookup, Body("a@b.c"), asha)).Json!["data"]!.GetValue<string>());

        // Deletion comes last because it also ends the session: the token that worked one request
        // earlier now gives 401, and both the copy and the user are gone from the store.
        Assert.True((await Post(_backend.UserDataBaseUrl + "Users/deletebySocialId", Body("a@b.c"), asha)).Json!["status"]!.GetValue<bool>());
        Assert.Equal(HttpStatusCode.Unauthorized, (await Post(lookup, Body("a@b.c"), asha)).Status);
        Assert.Null(_backend.Store.CopyOf("a@b.c"));
        Assert.Null(_backend.Store.FindUser("a@b.c"));
    }

    [Fact]
    public async Task Identity_provider_runs_the_code_flow_with_pkce_and_loopback_redirects_only()
    {
        // 48 random bytes give 64 base64 characters, within the 43 to 128 that PKCE allows; the
        // replacements turn them into the URL-safe alphabet.
        var verifier = Convert.ToBase64String(RandomNumberGenerator.GetBytes(48)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        // The hash covers the verifier's text, not the 48 bytes behind it. Its 32 bytes give 44
        // base64 characters, or 43 once the padding is trimmed.
        var challenge = Convert.ToBase64String(SHA256.HashData(Encoding.ASCII.GetBytes(verifier))).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        const string redirect = "http://127.0.0.1:49999/callback";
        // The angle brackets in the state let the test tell an escaped echo in the page from raw
        // markup, and show that the redirect returns the value percent-encoded.
        var query = new Dictionary<string, string>
        {
            ["client_id"] = "shoptycoon-desktop", ["redirect_uri"] = redirect, ["response_type"] = "code", ["state"] = "st<ate>",
            ["code_challenge"] = challenge, ["code_challenge_method"] = "S256",
        };

        var page = await _http.GetAsync(_backend.AuthorizeUrl + "?" + Form(query));
        var html = await page.Content.ReadAsStringAsync();
        Assert.Equal(HttpStatusCode.OK, page.StatusCode);
        Assert.Contains("asha.player@example.test", html, StringComparison.Ordinal);
        Assert.DoesNotContain("st<ate>", html, StringComparison.Ordinal);
        // Each round copies the good query and spoils one field, so the 400 can be blamed on that
        // field. The https case shows that a loopback host alone is not enough.
        foreach (var (key, bad) in new[] { ("redirect_uri", "http://example.com/cb"), ("redirect_uri", "https://127.0.0.1/cb"), ("code_challenge_method", "plain"), ("client_id", "other") })
        {
            var wrong = new Dictionary<string, string>(query) { [key] = bad };
            Assert.Equal(HttpStatusCode.BadRequest, (await _http.GetAsync(_backend.AuthorizeUrl + "?" + Form(wrong))).StatusCode);
        }

        var chosen = await _http.PostAsync(_backend.AuthorizeUrl,
            new FormUrlEncodedContent(new Dictionary<string, string>(query) { ["email"] = "asha.player@example.test", ["name"] = "Asha" }));
        Assert.Equal(HttpStatusCode.Redirect, chosen.StatusCode);
        var location = chosen.Headers.Location!.OriginalString;
        Assert.StartsWith(redirect + "?code=", location, StringComparison.Ordinal);
        Assert.EndsWith("&state=" + Uri.EscapeDataString("st<ate>"), location, StringComparison.Ordinal);
        // The code is cut out between "code=" and the next '&', then unescaped, because
        // FormUrlEncodedContent will escape it again.
        var code = Uri.UnescapeDataString(location.Split("code=")[1].Split('&')[0]);

        // Both calls send the same captured code, so only the verifier differs between them.
        async Task<HttpResponseMessage> Exchange(string withVerifier) => await _http.PostAsync(_backend.TokenUrl, new FormUrlEncodedContent(
            new Dictionary<string, string>
            {
                ["grant_type"] = "authorization_code", ["code"] = code, ["redirect_uri"] = redirect, ["client_id"] = "shoptycoon-desktop",
                ["code_verifier"] = withVerifier,
            }));

        // Changing just the last character keeps the length and alphabet valid. A final 'A'
        // becomes 'B' and anything else becomes 'A', so the result always differs from the real
        // verifier.
        Assert.Equal(HttpStatusCode.BadRequest, (await Exchange(verifier[..^1] + (verifier[^1] == 'A' ? 'B' : 'A'))).StatusCode);
        // A failed exchange used the code up, as a stolen code must not be tried again.
        Assert.Equal(HttpStatusCode.BadRequest, (await Exchange(verifier)).StatusCode);
    }

    [Fact]
    public async Task A_verified_code_gives_an_identity_token_the_login_accepts_once_per_code()
    {
        var verifier = new string('v', 50);
        var challenge = Convert.ToBase64String(SHA256.HashData(Encoding.ASCII.GetBytes(verifier))).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        // Taking the code straight from the store skips the authorize page. The form below must
        // repeat the same client id and redirect URI, and its verifier must hash to this
        // challenge.
        var code = _backend.Store.IssueCode("z@b.c", "Zed", "shoptycoon-desktop", "http://127.0.0.1:1/cb", challenge, TimeSpan.FromMinutes(1));
        var form = new Dictionary<string, string>
        {
            ["grant_type"] = "authorization_code", ["code"] = code, ["redirect_uri"] = "http://127.0.0.1:1/cb", ["client_id"] = "shoptycoon-desktop",
            ["code_verifier"] = verifier,
        };
        var reply = await _http.PostAsync(_backend.TokenUrl, new FormUrlEncodedContent(form));
        var idToken = JsonNode.Parse(await reply.Content.ReadAsStringAsync())!["id_token"]!.GetValue<string>();
        var login = await Post(_backend.AuthBaseUrl + "api/auth/social-login", $"{{\"IdToken\":\"{idToken}\",\"Provider\":\"google\"}}");
        Assert.Equal("z@b.c", login.Json!["email"]!.GetValue<string>());
        // The same form is sent again with every field still correct, so the 400 comes from the
        // code having been spent by the successful exchange.
        Assert.Equal(HttpStatusCode.BadRequest, (await _http.PostAsync(_backend.TokenUrl, new FormUrlEncodedContent(form))).StatusCode);
    }

    [Fact]
    public async Task Injected_faults_rewrite_the_real_reply_and_every_request_is_recorded()
    {
        var token = await Login("a@b.c");
        var lookup = _backend.UserDataBaseUrl + "Users/getUserBySocialId";
        _backend.Store.StoreCopy("a@b.c", "AAAA", overwrite: true);
        // Faults are keyed by the request path, including its "/user" prefix, not by the full URL.
        _backend.Faults.Set("/user/Users/getUserBySocialId", Fault.StatusFalse);
        var refused = await Post(lookup, "{\"socialId\":\"a@b.c\",\"gameData\":\"\"}", token);
        Assert.False(refused.Json!["status"]!.GetValue<bool>());
        // The stored data still arrives beside the false status, which shows that the fault edits
        // the real reply instead of replacing it.
        Assert.Equal("AAAA", refused.Json["data"]!.GetValue<string>());

        _backend.Faults.Set("/user/Users/getUserBySocialId", Fault.MissingData);
        var noData = await Post(lookup, "{\"socialId\":\"a@b.c\",\"gameData\":\"\"}", token);
        Assert.True(noData.Json!["status"]!.GetValue<bool>());
        // This holds both for an absent "data" field and for one that is JSON null.
        Assert.Null(noData.Json["data"]);

        _backend.Faults.Set("/user/Users/getUserBySocialId", Fault.Answer(503, "busy"));
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await Post(lookup, "{}", token)).Status);

        // Three lookups were sent, and the one answered with 503 counts too. The login is not
        // among them because To selects by path.
        var seen = _backend.Faults.To("/user/Users/getUserBySocialId");
        Assert.Equal(3, seen.Count);
        Assert.All(seen, r => Assert.Equal("Bearer " + token, r.Header("Authorization")));
    }

    private Task<string> Login(string email) => BackendCalls.Login(_http, _backend, email);

    private Task<(HttpStatusCode Status, JsonObject? Json)> Post(string url, string json, string? bearer = null) => BackendCalls.Post(_http, url, json, bearer);

    /// <summary>
    /// Only values are escaped, so keys must be plain names: the state "st&lt;ate&gt;" becomes
    /// state=st%3Cate%3E.
    /// </summary>
    private static string Form(Dictionary<string, string> fields) => string.Join("&", fields.Select(f => f.Key + "=" + Uri.EscapeDataString(f.Value)));
}
