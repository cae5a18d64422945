using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Services.SignIn;

/// <summary>How a sign-in ended.</summary>
public enum SignInStatus
{
    Success = 0,
    Failed = 1,
    Cancelled = 2,
}

/// <summary>
/// The outcome of one sign-in. On success: the account's e-mail (may be empty where a provider keeps it back), the
/// provider's user id, the identity token for the backend login and the display and given names. On failure or
/// cancel: an error code and the error texts, for the game's own log lines.
/// </summary>
public sealed record SignInResult
{
    public SignInStatus Status { get; init; }

    public string Email { get; init; } = string.Empty;

    public string UserId { get; init; } = string.Empty;

    public string IdToken { get; init; } = string.Empty;

    public string DisplayName { get; init; } = string.Empty;

    /// <summary>The given name of the full name; null when the provider gave none.</summary>
    public string? GivenName { get; init; }

    /// <summary>A short name of what failed ("NotSupported", "Canceled"); empty on success.</summary>
    public string ErrorCode { get; init; } = string.Empty;

    public IReadOnlyList<string> Errors { get; init; } = Array.Empty<string>();

    public bool Succeeded => Status == SignInStatus.Success;

    public static SignInResult Failure(string errorCode, params string[] errors) =>
        new() { Status = SignInStatus.Failed, ErrorCode = errorCode, Errors = errors };

    public static SignInResult Cancel() => new() { Status = SignInStatus.Cancelled, ErrorCode = "Canceled", Errors = new[] { "The sign-in was cancelled." } };
}

/// <summary>
/// One sign-in provider (Google, Apple). The task completes on the main thread and never fails: every failure is a
/// <see cref="SignInResult"/>. Identity tokens are for the backend only and must never be logged.
/// </summary>
public interface ISignInProvider
{
    /// <summary>The provider's name: <see cref="SignInProviders.Google"/> or <see cref="SignInProviders.Apple"/>.</summary>
    string Name { get; }

    /// <summary>False where the provider cannot work on this platform; it then answers every sign-in with a failure.</summary>
    bool IsAvailable { get; }

    Task<SignInResult> SignInAsync();

    void SignOut();
}

/// <summary>The sign-in providers by name; the host registers this in the runtime's services.</summary>
public sealed class SignInProviders
{
    public const string Google = "google";
    public const string Apple = "apple";

    private readonly Dictionary<string, ISignInProvider> _providers = new(StringComparer.Ordinal);

    public SignInProviders(params ISignInProvider[] providers)
    {
        foreach (var p in providers) _providers[p.Name] = p;
    }

    /// <summary>The provider of that name; null when none is registered.</summary>
    public ISignInProvider? Get(string name) => _providers.TryGetValue(name, out var p) ? p : null;

    public void Set(ISignInProvider provider) => _providers[provider.Name] = provider;
}

/// <summary>
/// The desktop stand-in for a provider that needs a phone (Google and Apple sign-in): not available, and a sign-in
/// ends, at the next frame, in the failure the game already handles.
/// </summary>
public sealed class UnavailableSignInProvider : ISignInProvider
{
    private readonly MainThreadQueue _mainThread;

    public UnavailableSignInProvider(string name, MainThreadQueue mainThread)
    {
        Name = name;
        _mainThread = mainThread;
    }

    public string Name { get; }

    public bool IsAvailable => false;

    public Task<SignInResult> SignInAsync()
    {
        var done = new TaskCompletionSource<SignInResult>();
        var result = SignInResult.Failure("NotSupported", $"Sign-in with {Name} is not available on this platform.");
        _mainThread.Post(() => done.TrySetResult(result));
        return done.Task;
    }

    public void SignOut()
    {
        // Nothing is ever signed in.
    }
}

/// <summary>A test provider answering each sign-in with the next scripted result (a failure when none is left).</summary>
public sealed class ScriptedSignInProvider : ISignInProvider
{
    private readonly MainThreadQueue _mainThread;
    private readonly Queue<SignInResult> _results = new();

    public ScriptedSignInProvider(string name, MainThreadQueue mainThread)
    {
        Name = name;
        _mainThread = mainThread;
    }

    public string Name { get; }

    public bool IsAvailable { get; set; } = true;

    public int SignInCount { get; private set; }

    public int SignOutCount { get; private set; }

    public ScriptedSignInProvider Answer(SignInResult result)
    {
        _results.Enqueue(result);
        return this;
    }

    public Task<SignInResult> SignInAsync()
    {
        SignInCount++;
        var result = _results.Count > 0 ? _results.Dequeue() : SignInResult.Failure("NoScript", "No sign-in result was scripted.");
        var done = new TaskCompletionSource<SignInResult>();
        _mainThread.Post(() => done.TrySetResult(result));
        return done.Task;
    }

    public void SignOut() => SignOutCount++;
}
