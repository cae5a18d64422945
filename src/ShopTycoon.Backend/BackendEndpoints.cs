/*
 * Turns the game's HTTP posts into calls on the SQLite-backed store. A client trades an identity
 * token for a login token at social-login, then sends that token as a bearer header to the
 * user-data routes. Those run through WithOwner, which hands each handler a checked player and a
 * parsed body, so the handler only does the store work and wraps the answer. The contest endpoints
 * reuse SessionOwner and ReadObject.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace ShopTycoon.Backend;

/// <summary>
/// The login and user-data endpoints. Every user-data call needs a live login token, and the token's player must be
/// the socialId the body names; the body's shape stays as the game sends it. Nothing here logs a body or a token.
/// </summary>
internal static class BackendEndpoints
{
    public static void Map(WebApplication app, BackendStore store, LocalBackendOptions options, ContestStore contest)
    {
        IdentityProvider.Map(app, store, options);

        app.MapPost(LocalBackend.AuthPrefix + "api/auth/social-login", async (HttpRequest request) =>
        {
            // A body that is not a JSON object comes back as null, which Text reads as empty
            // strings, so it ends in the same 400 as an unknown provider.
            var body = await ReadObject(request);
            var idToken = Text(body, "IdToken");
            var provider = Text(body, "Provider");
            if (provider is not ("google" or "apple") || idToken.Length == 0) return Results.Json(new JsonObject { ["message"] = "bad request" }, statusCode: 400);
            var identity = store.IdentityOf(provider, idToken);
            if (identity == null) return Results.Json(new JsonObject { ["message"] = "The identity token was not accepted." }, statusCode: 401);
            var (subject, email, name) = identity.Value;
            // Google players are keyed by e-mail, Apple players by the token's subject. A
            // returning player's row comes back unchanged, so a new name in the token is not taken
            // over.
            var user = provider == "google" ? store.UpsertUser(email, email, name, "google") : store.UpsertAppleUser(subject, name);
            var token = store.IssueSession(user.SocialId);
            return Results.Json(new JsonObject { ["token"] = token, ["userId"] = user.UserId, ["email"] = user.Email });
        });

        app.MapPost(LocalBackend.UserPrefix + "Users/getUserBySocialId", (HttpRequest request) => WithOwner(request, store, (socialId, _) =>
        {
            var copy = store.CopyOf(socialId);
            return Envelope(copy != null, copy ?? string.Empty);
        }));

        // The first upload of a new player never replaces a copy that exists: a spurious "new player" must not overwrite progress.
        app.MapPost(LocalBackend.UserPrefix + "Users/addorUpdateUserData", (HttpRequest request) => WithOwner(request, store, (socialId, body) =>
        {
            var data = Text(body, "gameData");
            if (data.Length == 0) return Envelope(false, string.Empty, "gameData is empty");
            return store.StoreCopy(socialId, data, overwrite: false) ? Envelope(true, string.Empty) : Envelope(false, string.Empty, "a copy exists");
        }));

        // The path's tail equals the first upload's; only the prefix decides between keeping an
        // existing copy and replacing it.
        app.MapPost(LocalBackend.AuthPrefix + "Users/addorUpdateUserData", (HttpRequest request) => WithOwner(request, store, (socialId, body) =>
        {
            var data = Text(body, "gameData");
            if (data.Length == 0) return Envelope(false, string.Empty, "gameData is empty");
            store.StoreCopy(socialId, data, overwrite: true);
            return Envelope(true, string.Empty);
        }));

        app.MapPost(LocalBackend.UserPrefix + "Users/deletebySocialId", (HttpRequest request) => WithOwner(request, store, (socialId, _) =>
        {
            // The contest data goes first because DeleteEverything also removes the login tokens:
            // if Forget failed after that, a retry would get 401.
            contest.Forget(socialId);
            return Envelope(store.DeleteEverything(socialId), string.Empty);
        }));
    }

    /// <summary>
    /// Checks run in the order token (401), body (400), player (403). A missing socialId reads as
    /// empty and ends in 403; the comparison is case-sensitive.
    /// </summary>
    private static async Task<IResult> WithOwner(HttpRequest request, BackendStore store, Func<string, JsonObject, IResult> handle)
    {
        var owner = SessionOwner(request, store);
        if (owner == null) return Results.Json(Wrapper(false, string.Empty, "unauthorized"), statusCode: 401);
        var body = await ReadObject(request);
        if (body == null) return Results.Json(Wrapper(false, string.Empty, "the body is not a JSON object"), statusCode: 400);
        if (Text(body, "socialId") != owner) return Results.Json(Wrapper(false, string.Empty, "forbidden"), statusCode: 403);
        return handle(owner, body);
    }

    /// <summary>The player of the request's live bearer token, or null.</summary>
    internal static string? SessionOwner(HttpRequest request, BackendStore store)
    {
        var auth = request.Headers.Authorization.ToString();
        return auth.StartsWith("Bearer ", StringComparison.Ordinal) ? store.SessionOwner(auth["Bearer ".Length..].Trim()) : null;
    }

    /// <summary>
    /// Answers HTTP 200 even when status is false; WithOwner calls Wrapper directly to set an error
    /// code.
    /// </summary>
    private static IResult Envelope(bool status, string data, string message = "") => Results.Json(Wrapper(status, data, message));

    private static JsonObject Wrapper(bool status, string data, string message) =>
        new() { ["status"] = status, ["message"] = message, ["data"] = data };

    /// <summary>The body as a JSON object, or null when it is not one.</summary>
    internal static async Task<JsonObject?> ReadObject(HttpRequest request)
    {
        try
        {
            // Malformed or empty input throws and becomes null; valid JSON of another kind, such
            // as [1], becomes null through the cast.
            return await JsonNode.ParseAsync(request.Body) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// A missing member, a null or a non-string gives an empty string: {"gameData": 5} is answered
    /// as "gameData is empty".
    /// </summary>
    private static string Text(JsonObject? body, string name) =>
        body != null && body[name] is JsonValue v && v.TryGetValue<string>(out var s) ? s : string.Empty;
}
