using System.Collections;
using System.Globalization;
using ShopTycoon.Game.Online.Rest;
using ShopTycoon.Game.Online.SignIn;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Online.Contest;

/// <summary>
/// The daily contest screen's behaviour: whether the contest shows at all (the remote switch and a signed-in
/// player), registration, the event countdown and the score post every <see cref="LeaderboardManager.refreshTime"/>
/// seconds of game time, the final post just before the end (once per event), the claim panel, the disclaimer, the
/// links and the contest logout. What it shows goes through <see cref="LeaderboardView"/>; names, codes and dates
/// from the server are shown as plain text.
/// </summary>
public sealed partial class LeaderboardUI : Component
{
    /// <summary>Seconds before the end at which the final score post goes.</summary>
    public const double FinalPostSeconds = 10;

    public const string DisclaimerPreference = "disclamerShown";

    private const string LogTag = "[LeaderboardUI]";

    static LeaderboardUI() => GameRuntime.RegisterStaticReset(() => Instance = null);

    public static LeaderboardUI? Instance { get; private set; }

    /// <summary>The remote contest switch ("Korvandi"); off until the remote values say otherwise.</summary>
    public bool isCountryActive;

    /// <summary>The HUD button that opens the contest.</summary>
    public GameObject? leaderBoardUIBtn;

    /// <summary>The view (panels, labels, rows); null headless without one.</summary>
    public LeaderboardView? View;

    /// <summary>Seconds of game time left before the next score post.</summary>
    public float currentRefreshTime;

    public bool countdownInitialized;

    /// <summary>The countdown label ("26:05:09", "Analyzing Result...").</summary>
    public string CountdownText { get; private set; } = string.Empty;

    public string HourText { get; private set; } = string.Empty;

    public string MinuteText { get; private set; } = string.Empty;

    public string SecondText { get; private set; } = string.Empty;

    /// <summary>The time to the next post ("00:59").</summary>
    public string RefreshText { get; private set; } = string.Empty;

    /// <summary>Set while the claim panel waits for a claim.</summary>
    public (int Points, int Rank)? PendingReward { get; private set; }

    /// <summary>True while the loading overlay shows.</summary>
    public bool Loading { get; private set; }

    /// <summary>True once the player registered for the running event (shown, not stored).</summary>
    public bool Registered => LeaderboardManager.Row.currentEventId.Length > 0 && LeaderboardManager.Row.currentEventId == LeaderboardManager.TopList.id;

    /// <summary>The event whose final post went (one per event).</summary>
    public string FinalPostedEventId { get; private set; } = string.Empty;

    /// <summary>The posts sent by the timers (periodic and final), for the checks.</summary>
    public int TimedPosts { get; private set; }

    private DateTime _serverNowUtc;
    private DateTime _endUtc;
    private DateTime _localReceivedUtc;
    private double _countdownClock;
    private bool _refreshRunning;
    private double _refreshClock;
    private Task<bool>? _registering;
    private DateTime? _resultCheckUtc;
    private Task? _chain;

    private static LeaderboardManager? Manager => LeaderboardManager.Instance;

    /// <summary>The chain the entry test or the claim last started (null before).</summary>
    public Task? Chain => _chain;

    protected override void Awake()
    {
        if (Instance != null && Exists(Instance) && Instance != this)
        {
            GameObject.Destroy();
            return;
        }

        Instance = this;
    }

    protected override void Start()
    {
        View?.Bind(this);
        View?.SetDate(TodayText());
        View?.SetRank(LeaderboardManager.Row.rank);
        CheckLeaderBoardsActive();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    // ----- entry -----

    /// <summary>Shows the contest button only with the switch on and a signed-in player, and then starts the chain.</summary>
    public void CheckLeaderBoardsActive()
    {
        var signedIn = !string.IsNullOrEmpty(SaveGameManager.gameSaveData?.googleSignInEmailId) &&
                       !string.IsNullOrEmpty(GoogleSignInOnly.Instance?.currentEmailId);
        var show = isCountryActive && signedIn;
        if (GameObject.Exists(leaderBoardUIBtn)) leaderBoardUIBtn!.SetActive(show);
        if (!show || Manager == null) return;
        _chain = Manager.getUserWinnerDataAPI();
    }

    /// <summary>The contest button: opens the screen, and registers a player not yet in an event.</summary>
    public void OnEventButtonClicked()
    {
        View?.SetDate(TodayText());
        if (string.IsNullOrEmpty(SaveGameManager.gameSaveData?.googleSignInEmailId))
        {
            View?.ShowContainer(false);
            return;
        }

        View?.ShowContainer(true);
        // The disclaimer belongs to the contest screen: it shows over it until the player has read it once.
        if ((Runtime.Services.TryGet<IPreferences>()?.GetInt(DisclaimerPreference) ?? 0) == 0) View?.ShowDisclaimer(true);
        if (Registered)
        {
            View?.ShowRegistered(true);
            return;
        }

        if (LeaderboardManager.Row.currentEventId.Length == 0 && LeaderboardManager.TopList.id.Length > 0) Register();
    }

    /// <summary>Joins the running event: the contest score restarts and the first post goes.</summary>
    public void Register()
    {
        if (_registering is { IsCompleted: false }) return;
        StartRoutine(Registering());
    }

    /// <summary>True while a registration waits for the backend.</summary>
    public bool IsRegistering => _registering is { IsCompleted: false };

    private IEnumerator Registering()
    {
        var profile = SaveGameManager.gameSaveData;
        if (profile != null)
        {
            profile.eventScore = 0;
            SaveGameManager.SaveGameData();
        }

        LeaderboardManager.Row.currentEventId = LeaderboardManager.TopList.id;
        if (profile != null) profile.eventScoreEventId = LeaderboardManager.TopList.id;
        if (Manager == null) yield break;
        _registering = Manager.SendEventDataApi();
        yield return new WaitUntil(() => _registering.IsCompleted);
        if (_registering.IsFaulted)
        {
            Log.Error("SendEventDataApi() failed: " + _registering.Exception?.GetBaseException().Message);
            yield break;
        }

        if (_registering.Result)
        {
            Log.Info("REGISTER SUCCEESS");
            View?.ShowRegistered(true);
        }
        else
        {
            // Not registered after all: the button stays, and the next tap tries again.
            LeaderboardManager.Row.currentEventId = string.Empty;
            Log.Warning($"{LogTag} The registration post was not accepted.");
            Toast("contest_register_failed");
            // The event may have changed meanwhile: the next tap joins the one the backend reports now.
            if (Manager != null) _chain = Manager.FetchTop50Scores();
        }
    }

    // ----- what the manager tells the screen -----

    public void ShowLoading(bool on)
    {
        Loading = on;
        View?.ShowLoading(on);
    }

    /// <summary>The player's row and their tokens.</summary>
    public void SpawnCurrentUserData(LeaderboardDataSaveData row, int token)
    {
        View?.SetOwnRow(row, token);
        View?.SetRank(row.rank);
        // The slider follows the tokens held while the voucher panel is open.
        if (View != null && View.VoucherScreen.Root.ActiveSelf && !Generating) SetSliderMaximum(token);
    }

    /// <summary>The top list and the podium; then the countdown starts again from the event's times.</summary>
    public void SpawnTopLeaderboardData()
    {
        var top = LeaderboardManager.TopList;
        View?.SetTopList(top.leaderboardDataList, GoogleSignInOnly.Instance?.currentEmailId ?? string.Empty);
        View?.SetEventName(top.eventName);
        InitialiseCountdown();
    }

    /// <summary>A reward waits: the claim panel shows its points and the last event's rank.</summary>
    public void UpdateRewardPanel(int points, int rank)
    {
        PendingReward = (points, rank);
        CountdownText = Loc.Ui("contest_claim_rewards").GetLocalizedString();
        View?.ShowReward(points, rank);
        View?.SetCountdown(CountdownText, string.Empty, string.Empty, string.Empty);
    }

    /// <summary>The claim button: claims the reward and closes the panel.</summary>
    public void ClaimRewardsButton()
    {
        PendingReward = null;
        View?.ShowReward(null, 0);
        if (Manager != null) _chain = Manager.ClaimRewardAPI();
    }

    public void VouchersChanged() => View?.SetVouchers(Manager?.voucherListObject ?? [], Manager?.CouponTransactionObject ?? []);

    public void TransactionsChanged() => View?.SetWinnings(Manager?.transactionListObject ?? []);

    public void VoucherGenerated() => VoucherGeneratedUi();

    // ----- disclaimer and links -----

    public void DisclamerShown()
    {
        var preferences = Runtime.Services.TryGet<IPreferences>();
        if (preferences != null)
        {
            preferences.SetInt(DisclaimerPreference, 1);
            preferences.Save();
        }

        View?.ShowDisclaimer(false);
    }

    public void OpenRuvakStore() => OpenLink(Runtime.Services.TryGet<GameSettings>()?.Links.ContestStoreUrl);

    public void OpenVOTnc() => OpenLink(Runtime.Services.TryGet<GameSettings>()?.Links.ContestTermsUrl);

    public void OpenTutorialVideo() => OpenLink(Runtime.Services.TryGet<GameSettings>()?.Links.ContestTutorialUrl);

    private void OpenLink(string? url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            Log.Warning($"{LogTag} No address is set for this link.");
            return;
        }

        Runtime.Services.TryGet<IUrlOpener>()?.Open(url);
    }

    // ----- logout -----

    /// <summary>
    /// Signs out of the contest and the game: the token and identity go, this account's contest score, row and tax
    /// details are cleared, and the first scene opens again with its gate.
    /// </summary>
    public void Logout()
    {
        StopTimers();
        LoginToken.Delete(Runtime);
        Runtime.Services.TryGet<IPreferences>()?.Save();
        var gate = GoogleSignInOnly.Instance;
        if (gate != null)
        {
            gate.currentName = null;
            gate.currentEmailId = null;
            gate.userID = null;
        }

        var profile = SaveGameManager.gameSaveData;
        if (profile != null) profile.googleSignInEmailId = string.Empty;
        LeaderboardManager.ForgetAccount();
        SaveGameManager.SaveGameData();
        View?.CloseAll();
        // The first scene's sign-in gate takes over there and runs from its start.
        if (Runtime.Scenes.LoadSceneAsync(0) == null) Log.Error($"{LogTag} The first scene could not be opened after the logout.");
    }

    // ----- countdown and score posts -----

    /// <summary>Starts the countdown and the post timer from the top list's times (one of each, however often it is called).</summary>
    public void InitialiseCountdown()
    {
        if (currentRefreshTime <= 0) currentRefreshTime = Manager?.refreshTime ?? 60f;
        var top = LeaderboardManager.TopList;
        if (top.nowTime.Length == 0 || top.endTime.Length == 0)
        {
            countdownInitialized = false;
            return;
        }

        // This event's final post went: nothing more to count down until the backend reports the next event.
        if (top.id.Length > 0 && top.id == FinalPostedEventId)
        {
            countdownInitialized = false;
            ShowAnalysing();
            return;
        }

        var offset = Runtime.Clock.Now - Runtime.Clock.UtcNow;
        var now = ContestDates.ParseUtc(top.nowTime, offset);
        var end = ContestDates.ParseUtc(top.endTime, offset);
        if (now == null || end == null)
        {
            Log.Warning($"{LogTag} The event's times could not be read; no countdown runs.");
            countdownInitialized = false;
            return;
        }

        _serverNowUtc = now.Value;
        _endUtc = end.Value;
        _localReceivedUtc = Runtime.Clock.UtcNow;
        countdownInitialized = true;
        _countdownClock = 0;
        _refreshRunning = Registered;
        _refreshClock = 0;
        ShowRefresh();
        CountdownStep();
    }

    /// <summary>Time left in the event by the server's clock, carried forward by the device's UTC clock.</summary>
    public TimeSpan Remaining => _endUtc - (_serverNowUtc + (Runtime.Clock.UtcNow - _localReceivedUtc));

    /// <summary>Seconds after an event's end at which the reward check runs again, so the result reaches an open game.</summary>
    public const double ResultCheckDelaySeconds = 5;

    protected override void Update()
    {
        var dt = Time.Delta;
        if (_resultCheckUtc is { } due && Runtime.Clock.UtcNow >= due)
        {
            _resultCheckUtc = null;
            CheckLeaderBoardsActive();
        }

        if (countdownInitialized)
        {
            _countdownClock += dt;
            while (countdownInitialized && _countdownClock >= 1.0)
            {
                _countdownClock -= 1.0;
                CountdownStep();
            }
        }

        if (_refreshRunning)
        {
            _refreshClock += dt;
            while (_refreshRunning && _refreshClock >= 1.0)
            {
                _refreshClock -= 1.0;
                RefreshStep();
            }
        }
    }

    private void CountdownStep()
    {
        var remaining = Remaining;
        if (remaining.TotalSeconds <= FinalPostSeconds)
        {
            FinalPost();
            return;
        }

        HourText = Loc.Ui("contest_hours", remaining.Hours.ToString(CultureInfo.InvariantCulture)).GetLocalizedString();
        MinuteText = Loc.Ui("contest_minutes", remaining.Minutes.ToString(CultureInfo.InvariantCulture)).GetLocalizedString();
        SecondText = Loc.Ui("contest_seconds", remaining.Seconds.ToString(CultureInfo.InvariantCulture)).GetLocalizedString();
        CountdownText = string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", (int)remaining.TotalHours, remaining.Minutes, remaining.Seconds);
        View?.SetCountdown(CountdownText, HourText, MinuteText, SecondText);
    }

    // The last post of the event carries the score; the event is then being ranked.
    private void FinalPost()
    {
        var id = LeaderboardManager.TopList.id;
        countdownInitialized = false;
        _refreshRunning = false;
        if (id != FinalPostedEventId && Registered && Manager != null)
        {
            TimedPosts++;
            _ = Manager.SendEventDataApi();
        }

        // Once the event is over the screen asks again: for a reward, else for the next event.
        if (id != FinalPostedEventId)
            _resultCheckUtc = Runtime.Clock.UtcNow + (Remaining > TimeSpan.Zero ? Remaining : TimeSpan.Zero) + TimeSpan.FromSeconds(ResultCheckDelaySeconds);
        FinalPostedEventId = id;

        var profile = SaveGameManager.gameSaveData;
        if (profile != null)
        {
            profile.eventScore = 0;
            SaveGameManager.SaveGameData();
        }

        ShowAnalysing();
    }

    private void ShowAnalysing()
    {
        var text = Loc.Ui("contest_analysing").GetLocalizedString();
        CountdownText = HourText = MinuteText = SecondText = RefreshText = text;
        View?.SetCountdown(text, text, text, text);
        View?.SetRefresh(text);
    }

    private void RefreshStep()
    {
        currentRefreshTime -= 1f;
        if (currentRefreshTime <= 0)
        {
            currentRefreshTime = 0;
            _refreshRunning = false;
            RefreshText = SecondsToMMSS(0);
            View?.SetRefresh(RefreshText);
            TimedPosts++;
            if (Manager != null) StartRoutine(PeriodicPost(Manager.SendEventDataApi()));
            return;
        }

        ShowRefresh();
    }

    // An accepted post rebuilds the screen, which starts the next period; a refused or failed one starts it here.
    private IEnumerator PeriodicPost(Task<bool> post)
    {
        yield return new WaitUntil(() => post.IsCompleted);
        if (post.IsCompletedSuccessfully && post.Result) yield break;
        currentRefreshTime = Manager?.refreshTime ?? 60f;
        if (countdownInitialized && Registered)
        {
            _refreshRunning = true;
            _refreshClock = 0;
            ShowRefresh();
        }
    }

    private void ShowRefresh()
    {
        RefreshText = SecondsToMMSS((int)Math.Ceiling(currentRefreshTime));
        View?.SetRefresh(RefreshText);
    }

    private void StopTimers()
    {
        _resultCheckUtc = null;
        countdownInitialized = false;
        _refreshRunning = false;
    }

    public static string SecondsToMMSS(int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", Math.Max(0, seconds) / 60, Math.Max(0, seconds) % 60);

    private string TodayText() => Runtime.Clock.Now.ToString("dd MMMM yyyy", ShownCulture);

    /// <summary>The culture dates are written in: the shown language's.</summary>
    public static CultureInfo ShownCulture =>
        string.Equals(SaveGameManager.gameSaveData?.saveLocal, "hi", StringComparison.Ordinal) ? CultureInfo.GetCultureInfo("hi-IN") : CultureInfo.GetCultureInfo("en-IN");

    /// <summary>A random one of the authored profile pictures (never fails on an empty list).</summary>
    public static int GetRandomUserProfileImg(IRandomSource random) => ProfilePictures.Random(random);
}
