using System.Text.Json;
using ShopTycoon.Game.Online.Rest;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Services.Http;

namespace ShopTycoon.Game.Online.SignIn;

/// <summary>
/// The cloud copy: the lookup after a login (restore, or first upload for a new player), the later uploads after
/// each rewarded ad and level-up, and the account deletion. All four calls carry the login token. The PAN fields
/// never leave the device in the copy, and a restore keeps the local ones. A failed lookup or first upload logs the
/// player out, so the next start signs in again and no later upload can replace the cloud copy with the local save.
/// </summary>
public sealed partial class GoogleSignInOnly
{
    public const string NotSignedIn = "Not signed in with google";
    public const string NoWrapperData = "Wrapper parsed but 'data' is null or empty.";

    private bool _accountDeleted;

    /// <summary>Request body of the four calls.</summary>
    public sealed class GameUploadRequest
    {
        public string socialId = string.Empty;
        public string gameData = string.Empty;
    }

    /// <summary>Reply of the four calls.</summary>
    public sealed class ApiResponseWrapper
    {
        public bool status;
        public string message = string.Empty;
        public string data = string.Empty;
    }

    /// <summary>True once the account was deleted in this run: nothing is saved or uploaded any more.</summary>
    public bool AccountDeleted => _accountDeleted;

    public void GetDataBySocialID() => _ = GetData();

    public void SendDataNewUser() => _ = SendDataFirstTime();

    /// <summary>Uploads the cloud copy (after a rewarded ad or a level-up); returns at once.</summary>
    public void SendUserGameData() => _ = SendDataToServer();

    /// <summary>The lookup: restores the cloud copy, or uploads the local save for a new player.</summary>
    public async Task GetData()
    {
        var backend = Backend;
        var wrapper = await Call(backend.UserDataBaseUrl + "Users/getUserBySocialId", currentEmailId ?? string.Empty, string.Empty);
        if (wrapper == null)
        {
            Logout();
            return;
        }

        if (!wrapper.status)
        {
            await SendDataFirstTime();
            return;
        }

        if (string.IsNullOrEmpty(wrapper.data))
        {
            Log.Warning(NoWrapperData);
            Logout();
            return;
        }

        CloudSaveUtility.MasterSaveData? bundle;
        try
        {
            bundle = CloudSaveUtility.MasterSaveData.FromJson(Serializer.Decrypt(wrapper.data));
        }
        catch (Exception e)
        {
            // The type only: the message of a parse failure can quote the decrypted save.
            Log.Error("Exception: " + e.GetType().Name + " while reading the cloud copy.");
            Logout();
            return;
        }

        if (bundle == null)
        {
            Log.Warning(NoWrapperData);
            Logout();
            return;
        }

        KeepLocalPrivateFields(bundle.Get(SaveRecords.Profile));
        CloudSaveUtility.ApplyMasterSaveData(bundle);
        CommitIdentityToProfile();
        SetActive(loginContaner, false);
        LoadGame();
    }

    /// <summary>The first upload of a new player (profile version 2), to the user-data root; it never replaces a copy there.</summary>
    public async Task SendDataFirstTime()
    {
        if (string.IsNullOrEmpty(currentEmailId))
        {
            Log.Error(NotSignedIn);
            Logout();
            return;
        }

        if (SaveGameManager.gameSaveData != null) SaveGameManager.gameSaveData.version = 2;
        var wrapper = await Call(Backend.UserDataBaseUrl + "Users/addorUpdateUserData", currentEmailId, EncryptedCopy());
        if (wrapper is not { status: true })
        {
            if (wrapper != null) Log.Warning("[Cloud] The first upload was refused.");
            Logout();
            return;
        }

        SetActive(loginContaner, false);
        LoadGame();
    }

    /// <summary>A later upload, to the authenticated root.</summary>
    public async Task SendDataToServer()
    {
        if (_accountDeleted) return;
        if (string.IsNullOrEmpty(currentEmailId))
        {
            Log.Error(NotSignedIn);
            return;
        }

        await Call(Backend.AuthBaseUrl + "Users/addorUpdateUserData", currentEmailId, EncryptedCopy());
    }

    /// <summary>
    /// The account deletion: when the backend confirms, the save is wiped (the event-contest files too), the identity
    /// is forgotten, the shop stands still behind the reset panel and nothing is saved or uploaded until the next start.
    /// </summary>
    public async Task<bool> DeleteData()
    {
        if (_accountDeleted) return false;
        if (string.IsNullOrEmpty(currentEmailId))
        {
            Log.Error(NotSignedIn);
            return false;
        }

        var wrapper = await Call(Backend.UserDataBaseUrl + "Users/deletebySocialId", currentEmailId, string.Empty);
        if (wrapper is not { status: true }) return false;

        _accountDeleted = true;
        SaveGameManager.Instance?.DeleteGameSaveFile();
        foreach (var file in new[] { SaveRecords.EventLeaderboard, SaveRecords.EventCurrentUser, SaveRecords.AllEvents }) Serializer.DeleteFile(file.Key);
        currentName = null;
        currentEmailId = null;
        userID = null;
        StopAllRoutines();
        SaveStore.CloseForRun();
        Runtime.Time.Scale = 0f;
        var manager = GameManager.Instance;
        if (manager != null && GameObject.Exists(manager.ResetPanel)) manager.ResetPanel!.SetActive(true);
        return true;
    }

    // ----- helpers -----

    private GameSettings.BackendSettings Backend => Runtime.Services.TryGet<GameSettings>()?.Backend ?? new GameSettings.BackendSettings();

    /// <summary>
    /// One call with the token as bearer. Null for a failure (logged with its status and length only), else the
    /// parsed reply; a reply that is no JSON object is logged as an exception.
    /// </summary>
    private async Task<ApiResponseWrapper?> Call(string url, string socialId, string gameData)
    {
        var http = Runtime.Services.TryGet<IHttpClient>();
        if (http == null)
        {
            Log.Error("Exception: There is no HTTP client.");
            return null;
        }

        var body = JsonSerializer.Serialize(new GameUploadRequest { socialId = socialId, gameData = gameData }, Serializer.CompactJson);
        var request = HttpRequest.Json(url, body).WithBearer(LoginToken.BearerFor(Runtime, url, LoginToken.BackendRoots(Runtime)));
        var timeout = Backend.RequestTimeoutSeconds;
        if (timeout > 0) request.WithTimeout(TimeSpan.FromSeconds(timeout));
        var reply = await http.SendAsync(request);
        if (reply.IsNetworkError)
        {
            Log.Error("Exception: " + reply.ErrorText);
            return null;
        }

        if (!reply.IsSuccess)
        {
            Log.Error(string.Format("Failed ({0}): {1}", reply.StatusCode, $"a reply of {reply.Body.Length} characters from {UrlText.ForLog(url)}"));
            return null;
        }

        var parsed = ReplyReader.Object(reply.Body);
        if (parsed == null)
        {
            Log.Error($"Exception: The reply of {UrlText.ForLog(url)} is not a JSON object ({reply.Body.Length} characters).");
            return null;
        }

        return new ApiResponseWrapper
        {
            status = ReplyReader.Bool(parsed, "status"),
            message = ReplyReader.Text(parsed, "message"),
            data = ReplyReader.Text(parsed, "data"),
        };
    }

    /// <summary>The cloud copy as sent: the live bundle with a copy of the profile whose PAN fields are blank.</summary>
    internal static string EncryptedCopy()
    {
        var bundle = CloudSaveUtility.GetMasterSaveData();
        var profile = bundle.Get(SaveRecords.Profile);
        var copy = JsonSerializer.Deserialize<GameSaveData>(JsonSerializer.Serialize(profile, Serializer.CompactJson), Serializer.CompactJson) ?? new GameSaveData();
        copy.PANName = string.Empty;
        copy.PANNumber = string.Empty;
        copy.isPANSubmitted = false;
        bundle[SaveRecords.Profile] = copy;
        return Serializer.Encrypt(bundle.ToJson());
    }

    // The PAN details stay on this device: a restored profile keeps the local ones.
    private static void KeepLocalPrivateFields(GameSaveData restored)
    {
        var local = SaveGameManager.gameSaveData;
        restored.PANName = local?.PANName ?? string.Empty;
        restored.PANNumber = local?.PANNumber ?? string.Empty;
        restored.isPANSubmitted = local?.isPANSubmitted ?? false;
    }

    // The restored profile carries the identity of the account it was uploaded from; the signed-in one wins.
    private void CommitIdentityToProfile()
    {
        var profile = SaveGameManager.gameSaveData;
        if (profile == null) return;
        var platform = profile.platform;
        profile.googleSignInEmailId = currentEmailId ?? string.Empty;
        profile.googleName = currentName ?? string.Empty;
        profile.googleUserID = userID ?? string.Empty;
        profile.platform = _loginPlatform ?? platform;
        profile.appVersion = AppVersion;
        SaveGameManager.SaveGameData();
    }
}
