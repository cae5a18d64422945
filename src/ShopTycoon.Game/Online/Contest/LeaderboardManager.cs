using System.Text.Json;
using ShopTycoon.Game.Online.Rest;
using ShopTycoon.Game.Online.SignIn;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Online.Contest;

/// <summary>
/// The daily contest's client: the reward check, the event and its top list, the player's own row, the vouchers and
/// the claimed rewards, fetched as a chain in that order (a link runs only once the one before it answered), plus the
/// score posts, the reward claim, voucher generation, the tax details and the monetisation report. It keeps the
/// player's row ("UserLeaderboardData") and the top list ("TopUsersLeaderboardData") and tells the contest screen
/// what changed. Replies are logged by their outcome only: they carry names and e-mail addresses.
/// </summary>
public sealed class LeaderboardManager : Component
{
    /// <summary>Score lost when the backend refuses a post as a score jump (it may take the score below zero).</summary>
    public const int ScoreJumpPenalty = 20000;

    public const string TopListPath = "api/Scores/get-active-event-leaderboard";
    public const string UserScorePath = "api/Scores/get-user-score";
    public const string SaveScorePath = "api/Scores/auth-saveorupdate";
    public const string RewardPointsPath = "api/RewardTier/get-user-reward-points";
    public const string ClaimPath = "api/RewardTier/claim-reward";
    public const string WinningsPath = "api/RewardTier/get-user-winnings";
    public const string CouponsPath = "auth-get-user-CouponCodes";
    public const string GeneratePath = "auth-generate-coupons-tds";
    public const string PanPath = "Users/auth-add-PAN";
    public const string MonetisationPath = "Users/auth-updateMonetization";

    private const string LogTag = "[Leaderboard]";

    static LeaderboardManager() => GameRuntime.RegisterStaticReset(() => Instance = null);

    public static LeaderboardManager? Instance { get; private set; }

    /// <summary>Seconds of game time between score posts.</summary>
    public float refreshTime = 60f;

    /// <summary>The vouchers still valid, newest first as the backend lists them.</summary>
    public readonly List<VoucherEntry> voucherListObject = new();

    /// <summary>Every voucher made (the history).</summary>
    public readonly List<VoucherEntry> CouponTransactionObject = new();

    /// <summary>The rewards claimed.</summary>
    public readonly List<WinningEntry> transactionListObject = new();

    /// <summary>The last generated voucher's value and the tax withheld.</summary>
    public (int Value, int Tds)? LastGenerated { get; private set; }

    /// <summary>The authenticated root ("…/auth/").</summary>
    public string baseUrl => Runtime.Services.TryGet<GameSettings>()?.Backend.AuthBaseUrl ?? string.Empty;

    private static LeaderboardUI? Screen => LeaderboardUI.Instance is { IsAlive: true } ui ? ui : null;

    private static string SocialId => GoogleSignInOnly.Instance?.currentEmailId ?? string.Empty;

    /// <summary>The player's row, made when missing.</summary>
    public static LeaderboardDataSaveData Row => SaveGameManager.userLeaderboardData ??= FirstRunRecords.UserLeaderboard(SaveGameManager.gameSaveData);

    /// <summary>The top list, made when missing.</summary>
    public static LeaderboardDataListSaveData TopList => SaveGameManager.topUsersLeaderboardData ??= FirstRunRecords.TopUsersLeaderboard();

    protected override void Awake()
    {
        if (Instance != null && Exists(Instance) && Instance != this)
        {
            GameObject.Destroy();
            return;
        }

        Instance = this;
        ForgetOtherAccount();
        Ads.AdsManager.ReportMonetization = UpdateMonetization;
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        if (Ads.AdsManager.ReportMonetization == UpdateMonetization) Ads.AdsManager.ReportMonetization = null;
    }

    // ----- accounts -----

    /// <summary>
    /// The contest belongs to one account: when the row on this device was another player's, that player's score,
    /// row and tax details are dropped before the signed-in player's contest starts.
    /// </summary>
    public static void ForgetOtherAccount()
    {
        var row = SaveGameManager.userLeaderboardData;
        var id = SocialId;
        if (row == null || row.socialId.Length == 0 || id.Length == 0 || row.socialId == id) return;
        Log.Info($"{LogTag} Another account signed in; the previous account's contest data on this device is cleared.");
        ForgetAccount();
    }

    /// <summary>Clears the contest score, the player's row and the tax details, and saves (logout, account switch).</summary>
    public static void ForgetAccount()
    {
        var profile = SaveGameManager.gameSaveData;
        if (profile != null)
        {
            profile.eventScore = 0;
            profile.eventScoreEventId = string.Empty;
            profile.PANName = string.Empty;
            profile.PANNumber = string.Empty;
            profile.isPANSubmitted = false;
            SaveGameManager.SaveGameData();
        }

        SaveGameManager.userLeaderboardData = new LeaderboardDataSaveData(string.Empty, string.Empty, 0, 0, 0);
        SaveGameManager.SaveUserLeaderboardData();
    }

    // ----- the chain -----

    /// <summary>The reward check: a reward waiting to be claimed shows the claim panel and ends the chain; else the top list.</summary>
    public async Task getUserWinnerDataAPI()
    {
        Row.socialId = SocialId;
        var reply = await Post(RewardPointsPath, SocialIdBody());
        if (reply == null) return;
        if (ReplyReader.Bool(reply, "status"))
        {
            var data = Data(reply);
            Screen?.UpdateRewardPanel(Int(data, "points"), Int(data, "rank"));
            return;
        }

        await FetchTop50Scores();
    }

    /// <summary>Claims the reward; whatever the backend says, the row is taken out of the event and the chain runs again.</summary>
    public async Task ClaimRewardAPI()
    {
        var reply = await Post(ClaimPath, SocialIdBody());
        if (reply == null) return;
        Row.currentEventId = string.Empty;
        await FetchTop50Scores();
    }

    /// <summary>The running event and its top list; a new event restarts the contest score.</summary>
    public async Task FetchTop50Scores()
    {
        SaveGameManager.topUsersLeaderboardData = new LeaderboardDataListSaveData();
        Screen?.ShowLoading(true);
        var reply = await Post(TopListPath, SocialIdBody());
        Screen?.ShowLoading(false);
        var top = TopList;
        top.leaderboardDataList.Clear();
        if (reply == null || !ReplyReader.Bool(reply, "status")) return;

        var data = Data(reply);
        if (data is { } d && d.TryGetProperty("event", out var ev) && ev.ValueKind == JsonValueKind.Object)
        {
            top.nowTime = ReplyReader.Text(ev, "nowTime");
            top.endTime = ReplyReader.Text(ev, "endTime");
            top.id = ReplyReader.Text(ev, "id");
            top.eventName = ReplyReader.Text(ev, "eventName");
            var row = Row;
            var profile = SaveGameManager.gameSaveData;
            if (row.currentEventId != top.id)
            {
                if (profile != null)
                {
                    profile.eventScore = 0;
                    profile.eventScoreEventId = top.id;
                }

                row.currentEventId = top.id;
                SaveGameManager.SaveGameData();
            }

            if (d.TryGetProperty("leaderboard", out var list) && list.ValueKind == JsonValueKind.Array)
            {
                foreach (var entry in list.EnumerateArray())
                {
                    if (entry.ValueKind != JsonValueKind.Object) continue;
                    top.leaderboardDataList.Add(new LeaderboardDataSaveData(ReplyReader.Text(entry, "userId"), ReplyReader.Text(entry, "playerName"),
                        Int(entry, "score"), Int(entry, "rank"), 0));
                }
            }
        }

        SaveGameManager.SaveTopUserLeaderboardData();
        Screen?.SpawnTopLeaderboardData();
        await FetchUserScore();
    }

    /// <summary>The player's row in the event; the higher of the local and the server score is kept.</summary>
    public async Task FetchUserScore()
    {
        Screen?.ShowLoading(true);
        var reply = await Post(UserScorePath, SocialIdBody());
        Screen?.ShowLoading(false);
        if (reply == null) return;
        var row = Row;
        var profile = SaveGameManager.gameSaveData;
        var data = Data(reply);
        if (ReplyReader.Bool(reply, "status"))
        {
            row.socialId = ReplyReader.Text(data, "userId");
            row.playerName = ReplyReader.Text(data, "playerName");
            row.rank = Int(data, "rank");
            row.currentEventId = ReplyReader.Text(data, "eventId");
            row.token = Int(data, "availablePoints");
            var serverScore = Int(data, "score");
            if (profile != null && profile.eventScoreEventId == row.currentEventId && profile.eventScore < serverScore)
                profile.eventScore = serverScore;
            row.score = profile?.eventScore ?? 0;
            SaveGameManager.SaveUserLeaderboardData();
        }
        else
        {
            row.score = 0;
            row.currentEventId = string.Empty;
            row.token = Int(data, "availablePoints");
            if (profile != null) profile.eventScore = 0;
        }

        Screen?.SpawnCurrentUserData(row, row.token);
        // The vouchers are the player's whether or not they are in the running event.
        if (await GetAllVouchers()) await GetAllTransactions();
    }

    /// <summary>The player's vouchers: the valid ones and the whole history. True when the backend listed them.</summary>
    public async Task<bool> GetAllVouchers()
    {
        var reply = await Post(CouponsPath, SocialIdBody());
        if (reply == null || !ReplyReader.Bool(reply, "status")) return false;
        voucherListObject.Clear();
        CouponTransactionObject.Clear();
        var offset = LocalOffset;
        var now = Runtime.Clock.UtcNow;
        foreach (var coupon in Array(reply))
        {
            string expires = ReplyReader.Text(coupon, "expiresAt"), created = ReplyReader.Text(coupon, "createdAt");
            var entry = new VoucherEntry(Int(coupon, "couponValue"), ReplyReader.Text(coupon, "couponCode"), expires, created, Int(coupon, "pointsUsed"),
                ContestDates.ParseUtc(expires, offset), ContestDates.ParseUtc(created, offset));
            // A voucher whose expiry cannot be read is listed: the backend, not the device, ends it.
            if (entry.ExpiresUtc is not { } end || end > now) voucherListObject.Add(entry);
            CouponTransactionObject.Add(entry);
        }

        Screen?.VouchersChanged();
        return true;
    }

    /// <summary>The rewards the player claimed.</summary>
    public async Task GetAllTransactions()
    {
        var reply = await Post(WinningsPath, SocialIdBody());
        if (reply == null || !ReplyReader.Bool(reply, "status")) return;
        transactionListObject.Clear();
        var offset = LocalOffset;
        foreach (var win in Array(reply))
        {
            var claimed = ReplyReader.Text(win, "claimedAt");
            transactionListObject.Add(new WinningEntry(claimed, ContestDates.ParseUtc(claimed, offset), Int(win, "rank"), Int(win, "points")));
        }

        Screen?.TransactionsChanged();
    }

    // ----- score posts -----

    /// <summary>
    /// Posts the contest score for the row's event. Accepted: the chain runs again. Refused as a score jump: the score
    /// loses <see cref="ScoreJumpPenalty"/>. True when the backend accepted the post.
    /// </summary>
    public async Task<bool> SendEventDataApi()
    {
        var row = Row;
        var profile = SaveGameManager.gameSaveData;
        row.socialId = SocialId;
        row.playerName = GoogleSignInOnly.Instance?.currentName ?? string.Empty;
        row.Email = SocialId;
        row.score = profile?.eventScore ?? 0;
        var body = JsonSerializer.Serialize(row, Serializer.CompactJson);
        var reply = await Post(SaveScorePath, body, loading: false);
        if (reply == null) return false;
        if (ReplyReader.Bool(reply, "status"))
        {
            await FetchTop50Scores();
            return true;
        }

        if (ReplyReader.Bool(Data(reply), "scoreJump") && profile != null)
        {
            Log.Warning($"{LogTag} The score post was refused as a score jump; {ScoreJumpPenalty} points are taken off.");
            profile.eventScore -= ScoreJumpPenalty;
            SaveGameManager.SaveGameData();
        }

        return false;
    }

    /// <summary>Reports the rewarded ads watched; the reply is not read.</summary>
    public void UpdateMonetization()
    {
        var body = JsonSerializer.Serialize(new UserMonetizationData
        {
            socialId = SocialId, RewardedAds = SaveGameManager.gameSaveData?.RewardedAds ?? 0,
        }, Serializer.CompactJson);
        _ = Post(MonetisationPath, body, loading: false);
    }

    // ----- vouchers and tax details -----

    /// <summary>
    /// Turns <paramref name="tokens"/> into a voucher: below ₹50 nothing is sent. On success the row is fetched again
    /// and the tax details go with the voucher's value. True when the voucher was made.
    /// </summary>
    public async Task<bool> GenerateVoucher(int tokens)
    {
        if (ContestMoney.VoucherValue(tokens) < ContestMoney.MinimumVoucherRupees)
        {
            Log.Info("Minimum redeem is ₹50");
            return false;
        }

        var body = JsonSerializer.Serialize(new SocialPointsRequest { socialId = SocialId, requestedPoints = tokens }, Serializer.CompactJson);
        var reply = await Post(GeneratePath, body, loading: false);
        if (reply == null || !ReplyReader.Bool(reply, "status")) return false;
        var data = Data(reply);
        LastGenerated = (Int(data, "couponValue"), Int(data, "couponTDS"));
        Screen?.VoucherGenerated();
        await FetchUserScore();
        var profile = SaveGameManager.gameSaveData;
        await SubmitPANDetails(profile?.PANName, profile?.PANNumber, LastGenerated.Value.Value, LastGenerated.Value.Tds);
        return true;
    }

    /// <summary>Sends the tax details for a voucher ("Unknown" for a missing field); the reply is not read and nothing is logged.</summary>
    public async Task SubmitPANDetails(string? name, string? number, int total, int tds)
    {
        var body = JsonSerializer.Serialize(new PANDetailsRequest
        {
            PANName = string.IsNullOrEmpty(name) ? PanDetails.Unknown : name,
            PANNumber = string.IsNullOrEmpty(number) ? PanDetails.Unknown : number,
            totalValue = total,
            tdsValue = tds,
        }, Serializer.CompactJson);
        await Post(PanPath, body, loading: false);
    }

    // ----- requests -----

    // Written by the JSON writer: an id with a quote or a backslash stays one text.
    private static string SocialIdBody() => new System.Text.Json.Nodes.JsonObject { ["socialId"] = SocialId }.ToJsonString();

    private TimeSpan LocalOffset => Runtime.Clock.Now - Runtime.Clock.UtcNow;

    /// <summary>One POST; the reply as a JSON object, or null when the request failed or the reply is not an object.</summary>
    private async Task<JsonElement?> Post(string path, string body, bool loading = true)
    {
        string? failure = null;
        var offline = false;
        var text = await ApiCaller.CallPostApiAsync(baseUrl + path, body)
            .OnFailed(t => failure = t)
            .OnNoInternet(() => offline = true)
            .Execute();
        if (offline)
        {
            Log.Warning($"{LogTag} No internet connection!");
            return null;
        }

        if (text == null)
        {
            Log.Error($"{LogTag} Error: {(failure ?? string.Empty).Split('\n')[0]} ({path})");
            return null;
        }

        var reply = ReplyReader.Object(text);
        if (reply == null) Log.Error($"{LogTag} The reply to {path} is not a JSON object.");
        return reply;
    }

    private static JsonElement? Data(JsonElement? reply) =>
        reply is { } r && r.TryGetProperty("data", out var d) && d.ValueKind == JsonValueKind.Object ? d : null;

    private static IEnumerable<JsonElement> Array(JsonElement? reply) =>
        reply is { } r && r.TryGetProperty("data", out var d) && d.ValueKind == JsonValueKind.Array
            ? d.EnumerateArray().Where(e => e.ValueKind == JsonValueKind.Object).ToArray()
            : [];

    /// <summary>A whole number member: a number, a number sent as text, or 0.</summary>
    private static int Int(JsonElement? obj, string name)
    {
        var text = ReplyReader.Text(obj, name);
        if (int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var i)) return i;
        return double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var d) && double.IsFinite(d)
            ? (int)Math.Clamp(Math.Round(d), int.MinValue, int.MaxValue)
            : 0;
    }
}
