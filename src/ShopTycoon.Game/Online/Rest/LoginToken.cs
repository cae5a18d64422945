using ShopTycoon.Game.State;
using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Online.Rest;

/// <summary>
/// The backend's login token in secure storage ("jwt"), and the rule for where it may go: only to the origin
/// (scheme, host and port) of a configured backend root, and only when it is well formed. A malformed token is never
/// sent and never written to a log.
/// </summary>
public static class LoginToken
{
    /// <summary>The secure-storage key of the login token.</summary>
    public const string Key = "jwt";

    /// <summary>The stored token, or empty.</summary>
    public static string Read(GameRuntime runtime) => runtime.Services.TryGet<ISecureStore>()?.Get(Key) ?? string.Empty;

    public static void Store(GameRuntime runtime, string token) => runtime.Services.TryGet<ISecureStore>()?.Set(Key, token);

    public static void Delete(GameRuntime runtime) => runtime.Services.TryGet<ISecureStore>()?.Delete(Key);

    /// <summary>
    /// The token to send to <paramref name="url"/>: the stored one when the address has the origin of one of
    /// <paramref name="roots"/> and the token is well formed; else null.
    /// </summary>
    public static string? BearerFor(GameRuntime runtime, string url, params string[] roots)
    {
        var token = Read(runtime);
        if (token.Length == 0 || !SameOriginAsAny(url, roots)) return null;
        if (IsWellFormed(token)) return token;
        Log.Warning("[ApiCaller] The stored login token is malformed; it was not sent.");
        return null;
    }

    /// <summary>True for a bearer token of the characters RFC 6750 allows (letters, digits, "-._~+/" and trailing "=").</summary>
    public static bool IsWellFormed(string token)
    {
        if (token.Length is 0 or > 4096) return false;
        var end = token.Length;
        while (end > 0 && token[end - 1] == '=') end--;
        if (end == 0) return false;
        for (var i = 0; i < end; i++)
        {
            var c = token[i];
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '.' or '_' or '~' or '+' or '/')) return false;
        }

        return true;
    }

    /// <summary>The configured roots of the authenticated backend and the user-data backend (empty ones left out).</summary>
    public static string[] BackendRoots(GameRuntime runtime)
    {
        var backend = runtime.Services.TryGet<GameSettings>()?.Backend;
        return backend == null ? [] : new[] { backend.AuthBaseUrl, backend.UserDataBaseUrl }.Where(r => r.Length > 0).ToArray();
    }

    private static bool SameOriginAsAny(string url, string[] roots)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var target)) return false;
        foreach (var root in roots)
        {
            if (Uri.TryCreate(root, UriKind.Absolute, out var r) && r.Scheme == target.Scheme &&
                string.Equals(r.IdnHost, target.IdnHost, StringComparison.OrdinalIgnoreCase) && r.Port == target.Port)
                return true;
        }

        return false;
    }
}
