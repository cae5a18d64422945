/*
 * Plays the browser and token halves of an authorisation code sign-in, with codes and tokens kept
 * by the BackendStore. The GET on "authorize" checks the query and shows the account page, whose
 * forms carry the same parameters back to the POST. The POST checks them again, has the store
 * issue a code bound to client, redirect and challenge, and redirects with it. The client then
 * posts that code with its verifier to "token", which compares everything with what the code was
 * issued for before it issues an identity token.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace ShopTycoon.Backend;

/// <summary>
/// A stand-in for the Google identity provider as a native app on the desktop uses it (authorisation code with PKCE
/// S256 and a loopback redirect): a page to choose a test account, and the token endpoint that turns the code into
/// an identity token the login endpoint accepts. Only redirects to 127.0.0.1 or [::1] over http are allowed.
/// </summary>
internal static class IdentityProvider
{
    public static readonly TimeSpan CodeLife = TimeSpan.FromMinutes(5);
    /// <summary>
    /// Also told to the client as expires_in, here 600 seconds.
    /// </summary>
    public static readonly TimeSpan TokenLife = TimeSpan.FromMinutes(10);

    /// <summary>The accounts the page offers; any other e-mail can be typed in.</summary>
    public static readonly (string Email, string Name)[] TestAccounts =
    [
        ("asha.player@example.test", "Asha"),
        ("ravi.player@example.test", "Ravi"),
    ];

    public static void Map(WebApplication app, BackendStore store, LocalBackendOptions options)
    {
        app.MapGet(LocalBackend.IdentityPrefix + "authorize", (HttpRequest request) =>
        {
            var error = CheckAuthorize(request.Query["client_id"], request.Query["redirect_uri"], request.Query["response_type"],
                request.Query["code_challenge"], request.Query["code_challenge_method"], options);
            // A failed check shows a page instead of redirecting with an error, because the
            // redirect address itself may be what failed.
            return error != null ? Page(error, 400) : Page(ChooserHtml(request.Query), 200);
        });

        app.MapPost(LocalBackend.IdentityPrefix + "authorize", async (HttpRequest request) =>
        {
            var form = await request.ReadFormAsync();
            string clientId = form["client_id"].ToString(), redirect = form["redirect_uri"].ToString(), challenge = form["code_challenge"].ToString();
            // The hidden fields come back from the browser and may differ from what the GET
            // checked, so they are checked again. This has to come before the redirects below,
            // which send the browser to that address.
            var error = CheckAuthorize(clientId, redirect, form["response_type"], challenge, form["code_challenge_method"], options);
            if (error != null) return Page(error, 400);
            var email = form["email"].ToString().Trim();
            var name = form["name"].ToString().Trim();
            var state = form["state"].ToString();
            // Handled before the e-mail check, since the Cancel button submits the same form with
            // the e-mail box possibly empty. The state goes back unchanged so the client can match
            // the answer to its request.
            if (form.ContainsKey("cancel")) return Results.Redirect(With(redirect, "error=access_denied&state=" + Uri.EscapeDataString(state)));
            if (!email.Contains('@') || email.Length > 200) return Page("Enter an e-mail address.", 400);
            var code = store.IssueCode(email, name.Length > 0 ? name : email[..email.IndexOf('@')], clientId, redirect, challenge, CodeLife);
            return Results.Redirect(With(redirect, "code=" + Uri.EscapeDataString(code) + "&state=" + Uri.EscapeDataString(state)));
        });

        app.MapPost(LocalBackend.IdentityPrefix + "token", async (HttpRequest request) =>
        {
            // ReadFormAsync throws on a body that is not a form, so that case is answered first.
            if (!request.HasFormContentType) return TokenError("invalid_request");
            var form = await request.ReadFormAsync();
            if (form["grant_type"] != "authorization_code") return TokenError("unsupported_grant_type");
            var taken = store.TakeCode(form["code"].ToString());
            if (taken == null) return TokenError("invalid_grant");
            var (email, name, clientId, redirect, challenge) = taken.Value;
            // Both must equal, character for character, the values the code was issued with; an
            // equivalent spelling of the redirect is refused.
            if (form["client_id"] != clientId || form["redirect_uri"] != redirect) return TokenError("invalid_grant");
            var verifier = form["code_verifier"].ToString();
            // PKCE allows verifiers of 43 to 128 characters. Hashing this one must give the
            // challenge stored with the code, which shows that the caller is the one who began the
            // sign-in.
            if (verifier.Length is < 43 or > 128 || ChallengeOf(verifier) != challenge) return TokenError("invalid_grant");
            // The e-mail is passed twice because it serves as both the account's subject and its
            // address.
            var idToken = store.IssueIdentityToken("google", email, email, name, TokenLife);
            return Results.Json(new JsonObject
            {
                ["id_token"] = idToken, ["token_type"] = "Bearer", ["expires_in"] = (int)TokenLife.TotalSeconds,
            });
        });
    }

    /// <summary>BASE64URL(SHA-256(verifier)) without padding.</summary>
    public static string ChallengeOf(string verifier) =>
        Convert.ToBase64String(SHA256.HashData(Encoding.ASCII.GetBytes(verifier))).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>
    /// Returns null when the request is acceptable, otherwise the message to show. Both the GET and
    /// the POST rely on it, so a rule changed here applies to both.
    /// </summary>
    private static string? CheckAuthorize(string? clientId, string? redirect, string? responseType, string? challenge, string? method, LocalBackendOptions options)
    {
        if (clientId != options.GoogleClientId) return "Unknown client.";
        if (responseType != "code") return "Only the authorisation code flow is offered.";
        // A SHA-256 hash is 32 bytes, which is 43 characters in unpadded BASE64URL, so a shorter
        // challenge cannot be one.
        if (method != "S256" || string.IsNullOrEmpty(challenge) || challenge.Length < 43) return "A PKCE S256 code challenge is required.";
        // Uri.Host keeps the brackets of an IPv6 address, hence "[::1]". The name "localhost" is
        // refused, while any port and path pass. Refusing fragments also lets With append a query
        // at the end of the string.
        if (!Uri.TryCreate(redirect, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp ||
            !(uri.Host == "127.0.0.1" || uri.Host == "[::1]") || uri.UserInfo.Length > 0 || uri.Fragment.Length > 0)
            return "The redirect must be a loopback address on this machine.";
        return null;
    }

    /// <summary>
    /// A redirect ending in "/cb" gets "?code=...", one ending in "/cb?x=1" gets "&amp;code=...".
    /// </summary>
    private static string With(string redirect, string query) => redirect + (redirect.Contains('?') ? "&" : "?") + query;

    private static IResult TokenError(string error) => Results.Json(new JsonObject { ["error"] = error }, statusCode: 400);

    /// <summary>
    /// The status decides how the first argument is treated: with 200 it is sent as finished HTML,
    /// so the caller must have encoded its values; with any other status it is plain text and is
    /// encoded here.
    /// </summary>
    private static IResult Page(string htmlOrMessage, int status)
    {
        var body = status == 200 ? htmlOrMessage : $"<!doctype html><title>Sign-in</title><p>{HtmlEncoder.Default.Encode(htmlOrMessage)}</p>";
        return Results.Content(body, "text/html; charset=utf-8", Encoding.UTF8, status);
    }

    private static string ChooserHtml(IQueryCollection query)
    {
        var h = HtmlEncoder.Default;
        var hidden = new StringBuilder();
        // The forms have no action, so they post to the page's own address, and these fields carry
        // the sign-in parameters along. A missing parameter becomes an empty value, and encoding
        // keeps each value inside its attribute.
        foreach (var key in new[] { "client_id", "redirect_uri", "response_type", "state", "code_challenge", "code_challenge_method", "scope" })
            hidden.Append($"<input type=\"hidden\" name=\"{key}\" value=\"{h.Encode(query[key].ToString())}\">");
        var accounts = new StringBuilder();
        // Each account is a form of its own, so one click sends its e-mail and name together.
        foreach (var (email, name) in TestAccounts)
        {
            accounts.Append($"<form method=\"post\">{hidden}<input type=\"hidden\" name=\"email\" value=\"{h.Encode(email)}\">" +
                            $"<input type=\"hidden\" name=\"name\" value=\"{h.Encode(name)}\"><button>{h.Encode(name)} &lt;{h.Encode(email)}&gt;</button></form>");
        }

        return "<!doctype html><html><head><meta charset=\"utf-8\"><title>Choose an account</title></head><body>" +
               "<h1>Choose an account</h1><p>Local test identity provider: no password, no outside service.</p>" + accounts +
               $"<form method=\"post\">{hidden}<input name=\"email\" placeholder=\"e-mail\"><input name=\"name\" placeholder=\"name\">" +
               "<button>Sign in</button> <button name=\"cancel\" value=\"1\">Cancel</button></form></body></html>";
    }
}
