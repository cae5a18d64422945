using System.Collections;
using System.Text.Json;
using ShopTycoon.Game.Online.Rest;
using ShopTycoon.Game.Progression.Levels;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Services.Events;
using ShopTycoon.Platform.Services.RemoteConfig;
using ShopTycoon.Platform.Services.SignIn;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Online.SignIn;

/// <summary>The body of the backend login.</summary>
public sealed class AuthRequest
{
    public string IdToken = string.Empty;
    public string Provider = string.Empty;
}

/// <summary>
/// The persistent gate of the first scene: after the splash it fetches the remote values, picks the loading art,
/// and either enters "Game" as the stored identity or shows the login panel. It signs the player in, logs in to the
/// backend, keeps the login token and the identity, and runs the cloud copy (see the Cloud part of this class). The
/// identity is committed only once the backend login has succeeded.
/// </summary>
public sealed partial class GoogleSignInOnly : Component
{
    /// <summary>Game seconds before the gate looks at the remote values, and again before a stored identity enters.</summary>
    public const float GateWaitSeconds = 2f;

    public const string ContestSwitchKey = "Korvandi";
    public const string SignInSuccessEvent = "sign_in_success";
    public const string AndroidPlatform = "android";
    public const string IosPlatform = "ios";

    static GoogleSignInOnly() => GameRuntime.RegisterStaticReset(() => Instance = null);

    public static GoogleSignInOnly? Instance { get; private set; }

    public string WebClientId = string.Empty;
    public string? currentName;

    /// <summary>The socialId: the Google e-mail, or the backend's user id after Sign in with Apple; empty when signed out.</summary>
    public string? currentEmailId;

    public string? userID;
    public GameObject? loginContaner;
    public bool DWNX;
    public GameObject? DWNXLoading;
    public GameObject? NormalLoading;
    public GameObject? SplashScreen;

    /// <summary>The login panel's status line (signing in, failed, not supported); may be null.</summary>
    public Text? statusText;

    private string? _loginPlatform;

    /// <summary>True once the gate has decided (entered "Game" or shown the login panel).</summary>
    public bool GateDone { get; private set; }

    /// <summary>A sign-in or backend login is running; the login buttons do nothing meanwhile.</summary>
    public bool SigningIn { get; private set; }

    protected override void Awake()
    {
        if (Instance != null && Exists(Instance) && Instance != this)
        {
            // Back in the first scene (after a logout) the kept gate's panels are gone: this one, with the new
            // panels, takes over and runs the gate again. Otherwise the kept gate stays.
            if (GameObject.Exists(Instance.loginContaner))
            {
                GameObject.Destroy();
                return;
            }

            Instance.GameObject.Destroy();
        }

        Instance = this;
        GameObject.KeepAcrossLoads();
        LevelHooks.UploadCloudCopy = SendUserGameData;
    }

    protected override void Start() => StartRoutine(Gate());

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        if (LevelHooks.UploadCloudCopy == SendUserGameData) LevelHooks.UploadCloudCopy = null;
    }

    // ----- the gate -----

    private IEnumerator Gate()
    {
        GateDone = false;
        yield return new WaitSeconds(GateWaitSeconds);
        var remote = Runtime.Services.TryGet<IRemoteConfig>();
        if (remote != null)
        {
            var fetch = remote.FetchAsync(TimeSpan.Zero);
            yield return new WaitUntil(() => fetch.IsCompleted);
            if (remote.LastFetchStatus == RemoteFetchStatus.Success)
            {
                var activate = remote.ActivateAsync();
                yield return new WaitUntil(() => activate.IsCompleted);
            }
            else
            {
                // A single-player game must not stay on the splash: go on with the values held, or the defaults.
                Log.Warning($"[SignIn] The remote values could not be fetched ({remote.LastFetchStatus}); the held values are used.");
            }
        }

        DWNX = remote?.GetBool(ContestSwitchKey) ?? false;
        SetActive(DWNXLoading, DWNX);
        SetActive(NormalLoading, !DWNX);
        SetActive(SplashScreen, false);

        var profile = SaveGameManager.gameSaveData;
        if (LoginToken.Read(Runtime).Length == 0 || string.IsNullOrEmpty(profile?.googleSignInEmailId))
        {
            Logout();
            GateDone = true;
            yield break;
        }

        yield return new WaitSeconds(GateWaitSeconds);
        profile = SaveGameManager.gameSaveData;
        if (profile == null)
        {
            Logout();
            GateDone = true;
            yield break;
        }

        currentName = profile.googleName;
        currentEmailId = profile.googleSignInEmailId;
        userID = profile.googleUserID;
        profile.appVersion = AppVersion;
        // The platform the identity was signed in on stays with it (an Apple identity stays "ios").
        if (string.IsNullOrEmpty(profile.platform)) profile.platform = AndroidPlatform;
        SaveGameManager.SaveGameData();
        SetActive(loginContaner, false);
        GateDone = true;
        LoadGame();
    }

    // ----- sign-in -----

    /// <summary>The login panel's Google button (also the profile panel's sign-in).</summary>
    public void OnSignInClicked() => _ = SignInWithGoogle();

    /// <summary>Play without signing in: any half-set identity is dropped, then "Game" is entered signed out.</summary>
    public void OnPlayWithoutSignIn()
    {
        if (SigningIn) return;
        currentName = null;
        currentEmailId = null;
        userID = null;
        SetActive(loginContaner, false);
        LoadGame();
    }

    /// <summary>The Sign in with Apple button.</summary>
    public void SignInWithAppleButtonPressed() => _ = SignInWithApple();

    internal async Task SignInWithGoogle()
    {
        if (SigningIn) return;
        var provider = Runtime.Services.TryGet<SignInProviders>()?.Get(SignInProviders.Google);
        if (provider == null)
        {
            Log.Warning("[SignIn] There is no Google sign-in on this platform.");
            return;
        }

        SigningIn = true;
        ShowStatus("signin.status_signing_in");
        try
        {
            var result = await provider.SignInAsync();
            if (!result.Succeeded)
            {
                foreach (var error in result.Errors) Log.Error("Inner exception: " + error);
                currentName = null;
                currentEmailId = null;
                ShowStatus(result.Status == SignInStatus.Cancelled ? "signin.status_cancelled" : "signin.status_failed");
                return;
            }

            await LoginWithGoogle(result.IdToken, result.DisplayName);
            Runtime.Services.TryGet<IAnalytics>()?.LogEvent(SignInSuccessEvent);
        }
        finally
        {
            SigningIn = false;
        }
    }

    internal async Task SignInWithApple()
    {
        if (SigningIn) return;
        var provider = Runtime.Services.TryGet<SignInProviders>()?.Get(SignInProviders.Apple);
        if (provider == null || !provider.IsAvailable)
        {
            Log.Warning("Sign In with Apple is not supported on this platform.");
            ShowStatus("signin.status_apple_unsupported");
            return;
        }

        SigningIn = true;
        try
        {
            var result = await provider.SignInAsync();
            if (!result.Succeeded)
            {
                Log.Warning("Sign in with Apple failed " + result.ErrorCode + " " + string.Join(" ", result.Errors));
                ShowStatus("signin.status_failed");
                return;
            }

            await LoginWithApple(result.IdToken, result.GivenName);
        }
        finally
        {
            SigningIn = false;
        }
    }

    /// <summary>The backend login with a Google identity token; on success the cloud copy is looked up.</summary>
    public Task LoginWithGoogle(string IdToken, string? displayName = null) => BackendLogin(IdToken, SignInProviders.Google, displayName);

    /// <summary>The backend login with an Apple identity token; the backend's user id becomes the socialId.</summary>
    public Task LoginWithApple(string IdToken, string? givenName = null) => BackendLogin(IdToken, SignInProviders.Apple, givenName);

    private async Task BackendLogin(string idToken, string provider, string? name)
    {
        var backend = Runtime.Services.TryGet<GameSettings>()?.Backend;
        var body = JsonSerializer.Serialize(new AuthRequest { IdToken = idToken ?? string.Empty, Provider = provider }, Serializer.CompactJson);
        string? reply = null;
        string? failure = null;
        await ApiCaller.CallPostApiAsync((backend?.AuthBaseUrl ?? string.Empty) + "api/auth/social-login", body)
            .OnSuccess(text => reply = text)
            .OnFailed(text => failure = text)
            .Execute();
        if (reply == null && failure == null)
        {
            // Offline: nothing was sent and nothing is stored.
            ShowStatus("signin.status_offline");
            return;
        }

        var login = ReplyReader.Object(reply);
        var token = ReplyReader.Text(login, "token");
        var userId = ReplyReader.Text(login, "userId");
        var email = ReplyReader.Text(login, "email");
        var socialId = provider == SignInProviders.Apple ? userId : email;
        if (failure == null && (token.Length == 0 || userId.Length == 0 || socialId.Length == 0 || !LoginToken.IsWellFormed(token)))
            failure = "The login reply has no token, user id or e-mail.";
        if (failure != null)
        {
            Logout();
            // The status line only: the reply may carry personal data.
            Log.Error("Login Failed: " + failure.Split('\n')[0]);
            ShowStatus("signin.status_failed");
            return;
        }

        var profile = SaveGameManager.gameSaveData;
        _loginPlatform = provider == SignInProviders.Apple ? IosPlatform : AndroidPlatform;
        currentName = name ?? string.Empty;
        currentEmailId = socialId;
        userID = userId;
        if (profile != null)
        {
            profile.googleSignInEmailId = socialId;
            profile.googleName = currentName;
            profile.googleUserID = userId;
            profile.platform = _loginPlatform;
            profile.appVersion = AppVersion;
        }

        SaveGameManager.SaveGameData();
        LoginToken.Store(Runtime, token);
        await GetData();
    }

    /// <summary>Forgets the identity and the login token and shows the login panel.</summary>
    public void Logout()
    {
        LoginToken.Delete(Runtime);
        currentName = null;
        currentEmailId = null;
        userID = null;
        var profile = SaveGameManager.gameSaveData;
        if (profile != null) profile.googleSignInEmailId = string.Empty;
        if (!_accountDeleted) SaveGameManager.SaveGameData();
        SetActive(loginContaner, true);
    }

    /// <summary>The app's version text for the profile record.</summary>
    public static string AppVersion => typeof(GoogleSignInOnly).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";

    // ----- helpers -----

    private void LoadGame()
    {
        var loader = SceneLoader.Instance;
        if (loader == null)
        {
            Log.Error("[SignIn] There is no scene loader; \"Game\" cannot be loaded.");
            return;
        }

        loader.LoadScene(SceneNames.Game);
    }

    private void ShowStatus(string key)
    {
        if (statusText != null && statusText.IsAlive) statusText.Content = Presentation.Localization.Loc.Ui(key).GetLocalizedString();
    }

    private static void SetActive(GameObject? target, bool active)
    {
        if (GameObject.Exists(target)) target!.SetActive(active);
    }
}
