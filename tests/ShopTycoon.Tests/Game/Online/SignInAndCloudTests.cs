/*
 * Exercises the sign-in gate, the cloud copy of the save and the account panel through real HTTP
 * requests to a local backend. A typical test boots to the login panel, scripts a provider's
 * answer, clicks a button, pumps frames until the outcome shows, then checks the stored token, the
 * static save records, the active scene and the requests the backend recorded. Request paths and
 * their counts in Backend.Faults serve both as assertions and as wait conditions. Save records,
 * the gate instance and the level hooks are static, so what a test sets there must follow the
 * boot.
 */
using System.Text.Json;
using ShopTycoon.Backend;
using ShopTycoon.Game.Online.Rest;
using ShopTycoon.Game.Online.SignIn;
using ShopTycoon.Game.Progression.Levels;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Services.SignIn;

namespace ShopTycoon.Tests.Game.Online;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other. That matters here because
/// SaveGameManager, GoogleSignInOnly.Instance and LevelHooks are process-wide, and a second running
/// game would overwrite them.
/// </summary>
[Collection("Runtime")]
public sealed class SignInAndCloudTests : IDisposable
{
    private const string Email = "asha.player@example.test";
    /// <summary>
    /// Compared as an ordered list with the property names of the uploaded JSON, so adding,
    /// renaming or moving a member of the cloud copy fails the first-upload test until this list
    /// follows.
    /// </summary>
    private static readonly string[] CloudMembers =
    [
        "gameSaveData", "playerStatsSaveData", "audioAndCameraSaveData", "currencySaveData", "pilkoStatsSaveData", "workerSaveData",
        "customerSaveData", "productSaveData", "dailyRewardAndObjeciveSaveData", "marketInvestmentSaveData", "expandAreaSaveData",
        "billSaveData", "decorativeSaveData", "goalSaveData", "avatarUnlockSaveData", "dailyMissionSaveData", "gameTimeData", "emiRoadmapSaveData",
    ];

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case, including each
    /// theory row, gets its own game, backend and request log.
    /// </summary>
    private readonly OnlineRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Looked up on each use instead of being cached, because the instance exists only once the
    /// boot scene has created it. Use it after BootToLoginPanel or BootFirstScene.
    /// </summary>
    private GoogleSignInOnly Gate => GoogleSignInOnly.Instance!;

    private LocalBackend Backend => _rig.Backend;

    /// <summary>
    /// Reads the device's secure store directly, not the game's own idea of being signed in; null
    /// means that no token is kept.
    /// </summary>
    private string? StoredToken => _rig.Game.Device.SecureStore.Get(LoginToken.Key);

    /// <summary>
    /// Leaves the game in the boot scene with the gate finished and the panel open. The property
    /// pattern also covers the frames in which Instance is still null. A test that needs a special
    /// remote answer or stored token must set it before this call.
    /// </summary>
    private void BootToLoginPanel()
    {
        _rig.Game.BootFirstScene();
        _rig.PumpUntil(() => GoogleSignInOnly.Instance is { GateDone: true });
        Assert.True(Gate.loginContaner!.ActiveSelf);
    }

    /// <summary>
    /// Starts a Google sign-in and returns without waiting for it; the caller pumps. The answer is
    /// set before the click so that it is ready when the game asks for it, and its token is issued
    /// by the backend under test so that the social login accepts it.
    /// </summary>
    private void SignInWithGoogle(string email = Email, string name = "Asha")
    {
        _rig.Game.Services.Google.Answer(new SignInResult
        {
            Status = SignInStatus.Success, Email = email, DisplayName = name, IdToken = Backend.IssueGoogleIdToken(email, name),
        });
        _rig.Game.ClickButton(_rig.Game.FindObject("GoogleButton")!.GetComponent<ShopTycoon.Platform.UI.Button>()!);
    }

    [Fact]
    public void The_gate_shows_the_login_panel_without_a_token_and_picks_the_art_by_the_contest_switch()
    {
        // Must be in place before the boot, since the gate reads the remote text on its way to the
        // login panel. The true value here is what the DWNX assertion below depends on.
        _rig.Game.Services.RemoteSource.Text = "{\"Korvandi\":true}";
        BootToLoginPanel();

        Assert.True(Gate.DWNX);
        Assert.True(Gate.DWNXLoading!.ActiveSelf);
        Assert.False(Gate.NormalLoading!.ActiveSelf);
        Assert.False(Gate.SplashScreen!.ActiveSelf);
        Assert.Equal(SceneNames.Boot, _rig.Game.ActiveScene);
        // Showing the panel needs no request to the backend; the first one belongs to a sign-in
        // attempt.
        Assert.Empty(Backend.Faults.Received);
    }

    [Fact]
    public void A_failed_remote_fetch_still_reaches_the_login_panel()
    {
        // A null text stands for a fetch that failed. The gate must still finish, with the switch
        // off and the normal loading art.
        _rig.Game.Services.RemoteSource.Text = null;
        BootToLoginPanel();
        Assert.False(Gate.DWNX);
        Assert.True(Gate.NormalLoading!.ActiveSelf);
    }

    [Fact]
    public void A_token_without_a_stored_identity_is_deleted_and_the_login_panel_shown()
    {
        // Only the token is set; the fresh profile has no identity beside it. A token alone must
        // not count as signed in, so the gate removes it.
        _rig.Game.Device.SecureStore.Set(LoginToken.Key, "stale");
        BootToLoginPanel();
        Assert.Null(StoredToken);
    }

    [Fact]
    public void A_stored_identity_enters_the_game_without_a_backend_call_and_keeps_its_platform()
    {
        // The profile is filled after the boot call, when the record exists, and before any
        // further frame is stepped, so the gate finds both identity and token when it decides.
        _rig.Game.BootFirstScene();
        var profile = SaveGameManager.gameSaveData!;
        profile.googleSignInEmailId = "001234.abcd";
        profile.googleName = "Ravi";
        profile.googleUserID = "u-1";
        profile.platform = GoogleSignInOnly.IosPlatform;
        _rig.Game.Device.SecureStore.Set(LoginToken.Key, "tok");

        var frames = _rig.Game.StepUntil(() => _rig.Game.ActiveScene == SceneNames.Game, 10f);

        // Converts stepped frames to game time: 240 frames at 1/60 s are 4.0 s, which is inside
        // the range. The lower bound shows that the splash wait is kept even though nothing is
        // fetched from the backend.
        Assert.InRange(frames * (1f / 60f), 3.9f, 6f);
        Assert.Equal("001234.abcd", Gate.currentEmailId);
        Assert.Equal("u-1", Gate.userID);
        // Entering with a stored identity must not reset the platform to Android, the value a
        // Google sign-in writes.
        Assert.Equal(GoogleSignInOnly.IosPlatform, SaveGameManager.gameSaveData!.platform);
        Assert.Empty(Backend.Faults.Received);
    }

    [Fact]
    public void A_new_player_signs_in_uploads_the_first_copy_and_enters_the_game()
    {
        BootToLoginPanel();
        // Values that must stay on the device. The upload is expected to blank both in the copy
        // while the local record keeps them, as the later assertions check on each side.
        SaveGameManager.gameSaveData!.PANName = "Asha Rao";
        SaveGameManager.gameSaveData.PANNumber = "ABCDE1234F";
        SaveGameManager.gameSaveData.version = 1;
        SignInWithGoogle();
        _rig.PumpUntil(() => _rig.Game.ActiveScene == SceneNames.Game);

        var paths = Backend.Faults.Received.Select(r => r.Path).ToArray();
        // The order is part of the contract: login yields the token, the lookup finds no copy for
        // this player, and only then is the first copy uploaded. This first upload goes to the
        // user service, while later ones use the auth path.
        Assert.Equal(new[] { "/auth/api/auth/social-login", "/user/Users/getUserBySocialId", "/user/Users/addorUpdateUserData" }, paths);
        // The login request goes out before a token exists, so it carries no header; the two that
        // follow must both carry the token just stored.
        Assert.Null(Backend.Faults.Received[0].Header("Authorization"));
        var token = StoredToken!;
        Assert.All(Backend.Faults.Received.Skip(1), r => Assert.Equal("Bearer " + token, r.Header("Authorization")));
        Assert.Equal($"{{\"socialId\":\"{Email}\",\"gameData\":\"\"}}", Backend.Faults.Received[1].Body);

        using var copy = JsonDocument.Parse(Serializer.Decrypt(Backend.Store.CopyOf(Email)!));
        Assert.Equal(CloudMembers, copy.RootElement.EnumerateObject().Select(p => p.Name).ToArray());
        var profile = copy.RootElement.GetProperty("gameSaveData");
        // The local version was set to 1 above, so the first uploaded copy has to say 2.
        Assert.Equal(2, profile.GetProperty("version").GetInt32());
        Assert.Equal("", profile.GetProperty("PANName").GetString());
        Assert.Equal("", profile.GetProperty("PANNumber").GetString());
        Assert.Equal(Email, profile.GetProperty("googleSignInEmailId").GetString());

        Assert.Equal("ABCDE1234F", SaveGameManager.gameSaveData!.PANNumber);
        Assert.Equal(Email, Gate.currentEmailId);
        Assert.Equal(GoogleSignInOnly.AndroidPlatform, SaveGameManager.gameSaveData.platform);
        Assert.Contains(GoogleSignInOnly.SignInSuccessEvent, _rig.Game.EventNames);
        // Neither the token nor the email address may appear in the game's log.
        Assert.False(_rig.Game.LogSink.Contains(token));
        Assert.False(_rig.Game.LogSink.Contains(Email));
    }

    [Fact]
    public void An_existing_player_gets_the_cloud_copy_back_exactly_and_every_record_rewritten()
    {
        BootToLoginPanel();
        var bundle = CloudSaveUtility.MasterSaveData.FromJson(CloudSaveUtility.GetCloudSaveString())!;
        // Larger than a 32-bit integer can hold (2,147,483,647), so a narrowing anywhere between
        // the encrypted copy and the reloaded file would change the number.
        bundle.Get(SaveRecords.Currency).cash = 12_345_678_901L;
        bundle.Get(SaveRecords.Profile).PANNumber = "ZZZZZ9999Z";
        Backend.Store.UpsertUser(Email, Email, "Asha", "google");
        Backend.Store.StoreCopy(Email, Serializer.Encrypt(bundle.ToJson()), overwrite: true);
        // Differs from the number in the cloud copy, so the final check can tell which one won:
        // the local value must survive the restore.
        SaveGameManager.gameSaveData!.PANNumber = "ABCDE1234F";
        var files = _rig.Game.Device.DataDirectory;
        // With the local files of the cloud records gone, their presence after sign-in proves that
        // the restore wrote each of them again. The contest file is outside that set and must keep
        // its text.
        foreach (var record in SaveRecords.Cloud) files.Delete(Serializer.FileNameOf(record.Key));
        files.WriteText(Serializer.FileNameOf(SaveRecords.EventCurrentUser.Key), "contest");

        SignInWithGoogle();
        _rig.PumpUntil(() => _rig.Game.ActiveScene == SceneNames.Game);

        // Forces pending saves to disk before the files are inspected.
        SaveStore.Flush();
        Assert.All(SaveRecords.Cloud, r => Assert.True(files.Exists(Serializer.FileNameOf(r.Key)), r.Key));
        var (currency, _) = Serializer.Load(SaveRecords.Currency.Key, typeof(CurrencySaveData));
        Assert.Equal(12_345_678_901L, ((CurrencySaveData)currency!).cash);
        Assert.Equal("ABCDE1234F", SaveGameManager.gameSaveData!.PANNumber);
        Assert.Equal(Email, SaveGameManager.gameSaveData.googleSignInEmailId);
        Assert.Equal("contest", files.ReadText(Serializer.FileNameOf(SaveRecords.EventCurrentUser.Key)));
        // Restoring must only read from the cloud. Matching the end of the path covers the upload
        // address of both services.
        Assert.DoesNotContain(Backend.Faults.Received, r => r.Path.EndsWith("addorUpdateUserData", StringComparison.Ordinal));
    }

    [Fact]
    public void A_refused_backend_login_keeps_no_identity_and_no_token()
    {
        BootToLoginPanel();
        // The provider reports success, but the backend did not issue this token and answers 401.
        // The success event is still logged, as it follows the provider's answer and not the
        // backend's.
        _rig.Game.Services.Google.Answer(new SignInResult { Status = SignInStatus.Success, Email = Email, DisplayName = "Asha", IdToken = "forged" });
        _rig.Game.ClickButton(_rig.Game.FindObject("GoogleButton")!.GetComponent<ShopTycoon.Platform.UI.Button>()!);
        // SigningIn being false does not show by itself that an attempt took place, so a received
        // request is required as well.
        _rig.PumpUntil(() => !Gate.SigningIn && Backend.Faults.Received.Count > 0);

        Assert.Null(StoredToken);
        Assert.True(string.IsNullOrEmpty(Gate.currentEmailId));
        Assert.Equal("", SaveGameManager.gameSaveData!.googleSignInEmailId);
        Assert.True(Gate.loginContaner!.ActiveSelf);
        Assert.True(_rig.Game.LogSink.Contains("Login Failed: StatusCode: 401"));
        Assert.Contains(GoogleSignInOnly.SignInSuccessEvent, _rig.Game.EventNames);
    }

    [Fact]
    public void Offline_sign_in_stores_nothing_and_play_without_sign_in_enters_signed_out()
    {
        BootToLoginPanel();
        // Switched off only after the gate is done, so the boot is normal and just the sign-in
        // meets the missing network. The provider is still asked once, but no request leaves and
        // no part of the identity is stored.
        _rig.Game.Device.Network.IsReachable = false;
        SignInWithGoogle();
        _rig.PumpUntil(() => !Gate.SigningIn && _rig.Game.Services.Google.SignInCount == 1);
        _rig.Game.Step();

        Assert.Empty(Backend.Faults.Received);
        Assert.Equal("", SaveGameManager.gameSaveData!.googleSignInEmailId);
        Assert.Equal("", SaveGameManager.gameSaveData.googleName);
        _rig.Game.Device.Network.IsReachable = true;
        _rig.Game.ClickButton(_rig.Game.FindObject("PlayButton")!.GetComponent<ShopTycoon.Platform.UI.Button>()!);
        _rig.PumpUntil(() => _rig.Game.ActiveScene == SceneNames.Game);
        Assert.True(string.IsNullOrEmpty(Gate.currentEmailId));
    }

    /// <summary>
    /// Each name selects a reply in the theory below. An unknown name would fall into the default
    /// branch there and run as the missing-data case.
    /// </summary>
    public static TheoryData<string> LookupFaults => new() { "500", "drop", "hang", "notjson", "nodata", "emptydata" };

    /// <summary>
    /// A lookup that fails must not be mistaken for a new player, because a new player's local save
    /// is uploaded and would replace the real cloud copy. The gate therefore drops token and
    /// identity and stays on the login panel.
    /// </summary>
    [Theory]
    [MemberData(nameof(LookupFaults))]
    public void A_failed_lookup_logs_out_so_no_upload_can_replace_the_cloud_copy(string fault)
    {
        BootToLoginPanel();
        var path = "/user/Users/getUserBySocialId";
        // Here the user is known and the reply is well formed with a true status, but its data is
        // empty. That must be treated as a failure, not as a player without a copy.
        if (fault == "emptydata")
        {
            Backend.Store.UpsertUser(Email, Email, "Asha", "google");
            Backend.Faults.Set(path, Fault.Answer(200, "{\"status\":true,\"message\":\"\",\"data\":\"\"}"));
        }
        else
        {
            // The hanging reply ends through the rig's request timeout of 1.5 s, well within the
            // 10 s that PumpUntil allows.
            Backend.Faults.Set(path, fault switch
            {
                "500" => Fault.Answer(500, "{\"status\":false}"),
                "drop" => Fault.Drop,
                "hang" => Fault.Hang,
                "notjson" => Fault.NotJson,
                _ => Fault.MissingData,
            });
        }

        if (fault == "nodata") Backend.Store.StoreCopy(Email, "AAAA", overwrite: true);
        SignInWithGoogle();
        _rig.PumpUntil(() => !Gate.SigningIn && Backend.Faults.To(path).Count == 1);

        Assert.Null(StoredToken);
        Assert.Equal("", SaveGameManager.gameSaveData!.googleSignInEmailId);
        Assert.Equal(SceneNames.Boot, _rig.Game.ActiveScene);
        Assert.True(Gate.loginContaner!.ActiveSelf);
        // Asks for an upload directly after the logout. It must stop at the signed-out check and
        // log that, without sending anything.
        Gate.SendUserGameData();
        _rig.Game.StepFrames(5);
        Assert.Empty(Backend.Faults.To("/auth/Users/addorUpdateUserData"));
        Assert.True(_rig.Game.LogSink.Contains(GoogleSignInOnly.NotSignedIn));
    }

    [Fact]
    public void A_refused_first_upload_logs_out_and_a_login_reply_without_a_token_is_a_failure()
    {
        BootToLoginPanel();
        // The upload is answered with a false status. The player is not let into the game on a
        // failed first copy, so the token is dropped and the boot scene stays.
        Backend.Faults.Set("/user/Users/addorUpdateUserData", Fault.StatusFalse);
        SignInWithGoogle();
        _rig.PumpUntil(() => !Gate.SigningIn && Backend.Faults.To("/user/Users/addorUpdateUserData").Count == 1);
        Assert.Null(StoredToken);
        Assert.Equal(SceneNames.Boot, _rig.Game.ActiveScene);

        // The login now succeeds by HTTP status but has an empty token. The count of 2 in the wait
        // includes the first attempt, and the single lookup at the end shows that the second
        // attempt stopped before reaching it.
        Backend.Faults.Set("/auth/api/auth/social-login", Fault.Answer(200, "{\"token\":\"\",\"userId\":\"u-1\",\"email\":\"x@y.z\"}"));
        SignInWithGoogle();
        _rig.PumpUntil(() => !Gate.SigningIn && Backend.Faults.To("/auth/api/auth/social-login").Count == 2);
        Assert.Null(StoredToken);
        Assert.Equal("", SaveGameManager.gameSaveData!.googleSignInEmailId);
        Assert.Single(Backend.Faults.To("/user/Users/getUserBySocialId"));
    }

    [Fact]
    public void Level_ups_upload_the_copy_with_the_token_and_the_game_runs_on_through_faults()
    {
        BootToLoginPanel();
        SignInWithGoogle();
        _rig.PumpUntil(() => _rig.Game.ActiveScene == SceneNames.Game);
        const string later = "/auth/Users/addorUpdateUserData";

        SaveGameManager.currencySaveData!.cash = 777;
        // Calls the hook that a level-up uses, so no level has to be earned in the test.
        LevelHooks.UploadCloudCopy!();
        _rig.PumpUntil(() => Backend.Faults.To(later).Count == 1);
        // A received request does not yet mean a stored copy, so the test waits separately until
        // the decrypted copy contains the new cash.
        _rig.PumpUntil(() => Serializer.Decrypt(Backend.Store.CopyOf(Email)!).Contains("\"cash\":777"));
        Assert.Equal("Bearer " + StoredToken, Backend.Faults.To(later)[0].Header("Authorization"));

        // Unlike a failed first upload, a failed later one must not log the player out. The
        // request count is read anew for each fault, since earlier requests stay in the log, and
        // the 30 extra frames give the game time to handle the bad reply.
        foreach (var fault in new[] { Fault.Answer(500, "x"), Fault.Drop, Fault.NotJson, Fault.Truncated, Fault.NoContent })
        {
            Backend.Faults.Set(later, fault);
            var before = Backend.Faults.To(later).Count;
            Gate.SendUserGameData();
            _rig.PumpUntil(() => Backend.Faults.To(later).Count == before + 1);
            _rig.Game.StepFrames(30);
        }

        Assert.Equal(SceneNames.Game, _rig.Game.ActiveScene);
        Assert.Equal(Email, Gate.currentEmailId);
    }

    [Fact]
    public void Deleting_the_account_wipes_everything_stops_the_shop_and_saves_nothing_after()
    {
        BootToLoginPanel();
        SignInWithGoogle();
        _rig.PumpUntil(() => _rig.Game.ActiveScene == SceneNames.Game);
        _rig.Game.StepFrames(10);
        var files = _rig.Game.Device.DataDirectory;
        foreach (var contest in new[] { SaveRecords.EventLeaderboard, SaveRecords.EventCurrentUser, SaveRecords.AllEvents })
            files.WriteText(Serializer.FileNameOf(contest.Key), "{}");
        files.WriteText(Serializer.FileNameOf(SaveRecords.BulkOrders.Key), "{}");
        _rig.Game.Device.Preferences.SetInt("isClickerClicked", 1);

        // First a refusal: HTTP 200 with a false status. Deletion has to return false and leave
        // files, token and preferences alone, so a player whose account still exists loses
        // nothing.
        Backend.Faults.Set("/user/Users/deletebySocialId", Fault.Answer(200, "{\"status\":false,\"message\":\"\",\"data\":\"\"}"));
        Assert.False(_rig.Await(Gate.DeleteData()));
        Assert.True(files.Exists(Serializer.FileNameOf(SaveRecords.Profile.Key)));
        Assert.NotNull(StoredToken);
        Assert.True(_rig.Game.Device.Preferences.HasKey("isClickerClicked"));

        Backend.Faults.ClearAll();
        Assert.True(_rig.Await(Gate.DeleteData()));

        Assert.All(SaveRecords.WipeDeletes, r => Assert.False(files.Exists(Serializer.FileNameOf(r.Key)), r.Key));
        foreach (var contest in new[] { SaveRecords.EventLeaderboard, SaveRecords.EventCurrentUser, SaveRecords.AllEvents })
            Assert.False(files.Exists(Serializer.FileNameOf(contest.Key)));
        // Bulk orders are not among the wiped records, so this file has to outlive the deletion.
        Assert.True(files.Exists(Serializer.FileNameOf(SaveRecords.BulkOrders.Key)));
        Assert.Null(StoredToken);
        Assert.False(_rig.Game.Device.Preferences.HasKey("isClickerClicked"));
        Assert.True(GameManager.Instance!.ResetPanel!.ActiveSelf);
        Assert.Null(Gate.currentEmailId);
        // A time scale of zero is how the shop is stopped behind the reset panel.
        Assert.Equal(0f, _rig.Game.Runtime.Time.Scale);
        Assert.Null(Backend.Store.CopyOf(Email));

        // Snapshots taken after the wipe. An upload, a save and 120 frames must leave both counts
        // unchanged, or the deleted data would come back on disk or at the backend.
        var writes = files.WriteCount;
        var requests = Backend.Faults.Received.Count;
        LevelHooks.UploadCloudCopy!();
        SaveGameManager.SaveGameData();
        _rig.Game.StepFrames(120);
        Assert.Equal(writes, files.WriteCount);
        Assert.Equal(requests, Backend.Faults.Received.Count);
        Assert.Equal(SceneNames.Game, _rig.Game.ActiveScene);
    }

    [Fact]
    public void A_social_id_with_quotes_and_backslashes_reaches_the_backend_as_the_same_text()
    {
        // Pasted into a JSON body without escaping, the quotes would end the string early and the
        // rest would read as further JSON. The lookup must still have just its two properties,
        // socialId and gameData, with the text intact.
        const string odd = "o\"brien\\x\",\"y\":\"z@example.test";
        BootToLoginPanel();
        SignInWithGoogle(odd);
        _rig.PumpUntil(() => _rig.Game.ActiveScene == SceneNames.Game);

        using var lookup = JsonDocument.Parse(Backend.Faults.To("/user/Users/getUserBySocialId").Single().Body);
        Assert.Equal(2, lookup.RootElement.EnumerateObject().Count());
        Assert.Equal(odd, lookup.RootElement.GetProperty("socialId").GetString());
        Assert.NotNull(Backend.Store.CopyOf(odd));
    }

    private void Click(string name) =>
        _rig.Game.ClickButton(_rig.Game.FindObject(name)!.GetComponent<ShopTycoon.Platform.UI.Button>()!);

    [Fact]
    public void The_profile_panel_counts_up_in_indian_grouping_and_deletes_the_account_after_a_confirmation()
    {
        BootToLoginPanel();
        SignInWithGoogle();
        _rig.PumpUntil(() => _rig.Game.ActiveScene == SceneNames.Game);
        _rig.Game.StepSeconds(4f);
        SaveGameManager.gameSaveData!.MarketValue = 1_234_567;
        SaveGameManager.gameSaveData.productSold = 98_765;

        Click("ProfileButton");
        var profile = _rig.Game.Find<UserProfile>()!;
        Assert.True(profile.signedInContainer!.ActiveSelf);
        Assert.False(profile.notSignedInContainer!.ActiveSelf);
        Assert.Equal(Email, profile.emailText!.Content);
        // Checked before any further frame, while the count starts from zero; after 3.2 s it must
        // have reached the full value. Indian grouping takes the last three digits and then pairs,
        // so 1234567 becomes 12,34,567.
        Assert.Equal("0", profile.marketValueText!.Content);
        _rig.Game.StepSeconds(3.2f);
        Assert.Equal("12,34,567", profile.marketValueText.Content);
        Assert.Equal("98,765", profile.productsSoldText!.Content);
        Assert.StartsWith("Lvl. ", profile.levelText!.Content, StringComparison.Ordinal);

        Click("DeleteButton");
        // The first button only opens the confirmation, so no delete request may exist until the
        // second one is clicked.
        Assert.Empty(Backend.Faults.To("/user/Users/deletebySocialId"));
        Click("DeleteYesButton");
        _rig.PumpUntil(() => Gate.AccountDeleted);
        Assert.True(GameManager.Instance!.ResetPanel!.ActiveSelf);
        Assert.False(profile.mainContainer!.ActiveSelf);
    }

    [Fact]
    public void A_signed_out_profile_offers_the_sign_in()
    {
        BootToLoginPanel();
        Click("PlayButton");
        _rig.PumpUntil(() => _rig.Game.ActiveScene == SceneNames.Game);
        _rig.Game.StepSeconds(4f);
        Click("ProfileButton");
        var profile = _rig.Game.Find<UserProfile>()!;
        Assert.True(profile.notSignedInContainer!.ActiveSelf);
        Assert.False(profile.signedInContainer!.ActiveSelf);
        _rig.Game.PressKey(ShopTycoon.Platform.Input.Key.Escape);
        _rig.Game.StepFrames(2);
        Assert.False(profile.mainContainer!.ActiveSelf);

        Click("ProfileButton");
        SignInFromProfile();
        // The game scene is already active before this sign-in, so the scene alone proves nothing;
        // the stored copy and the new identity show that the sign-in ran through.
        _rig.PumpUntil(() => Backend.Store.CopyOf(Email) != null && _rig.Game.ActiveScene == SceneNames.Game && Gate.currentEmailId == Email);
    }

    /// <summary>
    /// Apple's answer here has no email and no given name, so the identity comes from the login
    /// reply: the backend's own id, starting with "u-", takes the place that the email has for
    /// Google players, both locally and as the key of the cloud copy.
    /// </summary>
    [Fact]
    public void Sign_in_with_apple_uses_the_backends_user_id_as_the_social_id_and_keeps_ios()
    {
        BootToLoginPanel();
        _rig.Game.Services.Apple.Answer(new SignInResult
        {
            Status = SignInStatus.Success, UserId = "001234.abcd", GivenName = null, IdToken = Backend.IssueAppleIdToken("001234.abcd", ""),
        });
        Click("AppleButton");
        _rig.PumpUntil(() => _rig.Game.ActiveScene == SceneNames.Game);

        var userId = Gate.userID!;
        Assert.StartsWith("u-", userId, StringComparison.Ordinal);
        Assert.Equal(userId, Gate.currentEmailId);
        Assert.Equal(userId, SaveGameManager.gameSaveData!.googleSignInEmailId);
        Assert.Equal(userId, SaveGameManager.gameSaveData.googleUserID);
        Assert.Equal(GoogleSignInOnly.IosPlatform, SaveGameManager.gameSaveData.platform);
        Assert.NotNull(Backend.Store.CopyOf(userId));
        Assert.DoesNotContain(GoogleSignInOnly.SignInSuccessEvent, _rig.Game.EventNames);
    }

    [Fact]
    public void Without_an_apple_provider_the_button_says_it_is_not_supported_and_changes_nothing()
    {
        BootToLoginPanel();
        // Changed when the panel is already open, so availability has to be respected at the
        // click. The provider must not be asked at all.
        _rig.Game.Services.Apple.IsAvailable = false;
        Click("AppleButton");
        _rig.Game.StepFrames(5);

        Assert.True(_rig.Game.LogSink.Contains("Sign In with Apple is not supported on this platform."));
        Assert.Equal(0, _rig.Game.Services.Apple.SignInCount);
        Assert.Empty(Backend.Faults.Received);
        Assert.True(Gate.loginContaner!.ActiveSelf);
    }

    /// <summary>
    /// The same scripted Google answer as on the login panel, but started from the profile panel's
    /// button, which must be visible already.
    /// </summary>
    private void SignInFromProfile()
    {
        _rig.Game.Services.Google.Answer(new SignInResult
        {
            Status = SignInStatus.Success, Email = Email, DisplayName = "Asha", IdToken = Backend.IssueGoogleIdToken(Email, "Asha"),
        });
        Click("SignInButton");
    }
}
