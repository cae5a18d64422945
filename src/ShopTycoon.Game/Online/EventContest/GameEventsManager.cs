using System.Globalization;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.ShopFloor.Facts;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Online.EventContest;

/// <summary>
/// The customers-served event contest. The event server publishes dated events; the player registers for the
/// running one with a name, phone number, e-mail address and city, every shopper billed while it runs adds one to
/// the score, the score is posted every <see cref="EventContestData.RefreshSeconds"/> and the leaderboard fetched
/// back; once the event is over its winners show. The registration, the last leaderboard and the event list are
/// kept in three files of their own. Request failures are logged and change nothing.
/// </summary>
public sealed class GameEventsManager : Component
{
    public static GameEventsManager? Instance { get; private set; }

    public UserDataValidator validator = new();
    public EventContestData data = new();
    public EventContestView? view;

    public bool isRegistered;
    public bool isStarted;
    public UserData? currentUserData;
    public EventDataList? eventDataList;
    public EventData? activeEventData;
    public NowTime timeNow = new();
    public CustomerServedEventData CustomerServedEventApiResponseSaveData = new();
    public float refreshTime;
    public float elapsedTime;

    /// <summary>When the event list was last fetched, in UTC (the object's making until the first fetch).</summary>
    public DateTime allEventLastUpdatedTime;

    public string timeNowUrl = string.Empty;
    public string getAllEventUrl = string.Empty;
    public string registerUrl = string.Empty;
    public string updateScoreUrl = string.Empty;
    public string getLeaderboardUrl = string.Empty;

    // The server's clock minus the device's, from the last time request (zero when it failed).
    private TimeSpan _serverOffset;
    private bool _registering;

    /// <summary>True once the start-up requests (time, events, state) are done.</summary>
    public bool IsReady { get; private set; }

    private static DateTime DeviceUtcNow => DateTimeText.Clock.UtcNow;

    private DateTime ServerUtcNow => DeviceUtcNow + _serverOffset;

    protected override void Awake()
    {
        Instance = this;
        allEventLastUpdatedTime = DeviceUtcNow;
        ShopFacts.Subscribe<CustomerBilled>(OnCustomerBilled);
    }

    protected override void OnDestroy()
    {
        ShopFacts.Unsubscribe<CustomerBilled>(OnCustomerBilled);
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        var root = CONSTANTS.BASE_URL.Trim();
        if (!EventRequests.IsAllowedRoot(root))
        {
            Log.Error("[GameEventsManager] The event server's address must be https (plain http only on this machine); the event contest is off.");
            Enabled = false;
            return;
        }

        if (!root.EndsWith('/')) root += "/";
        timeNowUrl = root + "Event/datetimenow";
        getAllEventUrl = root + "Event/get-all-events";
        registerUrl = root + "Auth/register";
        updateScoreUrl = root + "Event/update-score";
        getLeaderboardUrl = root + "Event/get-leaderboard";
        refreshTime = data.RefreshSeconds;
        view?.PrepareRows(data.MaxRows);
        _ = GetTimeNow();
    }

    /// <summary>Asks the server's time, then loads or fetches the events, updates the state and fetches the winners' board.</summary>
    public async Task GetTimeNow()
    {
        var body = await EventRequests.Get(timeNowUrl);
        var now = DeviceUtcNow;
        _serverOffset = TimeSpan.Zero;
        if (EventReplies.TryOpen(body, out _, out var reply) && EventReplies.ReadNowTime(reply) is { } server &&
            EventContestRules.TryReadDate(server.nowTime, out var serverNow))
        {
            timeNow = server;
            _serverOffset = serverNow - now;
            now = serverNow;
        }
        else
        {
            if (body != null) Log.Warning("[GameEventsManager] The server's time could not be read; the device's time is used.");
            timeNow = new NowTime { nowTime = EventContestRules.WriteDate(now) };
        }

        var needFetch = false;
        if (Serializer.LoadJsonData<EventDataList>(SaveRecords.AllEvents.Key) is { } stored)
        {
            eventDataList = stored;
            activeEventData = EventContestRules.ChooseActive(stored, now);
        }
        else
        {
            needFetch = true;
        }

        if (activeEventData == null || (EventContestRules.TryReadDate(activeEventData.endDate, out var end) && end < now)) needFetch = true;
        if (now - allEventLastUpdatedTime >= TimeSpan.FromHours(data.EventListRefetchHours))
        {
            needFetch = true;
            allEventLastUpdatedTime = now;
        }

        if (needFetch) await GetAllEvents();
        UpdateEventState();
        if (isRegistered && !isStarted && currentUserData != null) await GetLeaderboardRequest(currentUserData.eventId, currentUserData.id);
        IsReady = true;
    }

    /// <summary>Fetches the event list; a good reply is stored and gives the active event.</summary>
    public async Task GetAllEvents()
    {
        var body = await EventRequests.PostForm(getAllEventUrl);
        if (!Accepted(body, "event list", out var reply)) return;
        if (EventReplies.ReadEventList(reply) is not { } list)
        {
            Log.Warning("[GameEventsManager] The event list reply held no events list; the stored one stays.");
            return;
        }

        eventDataList = list;
        allEventLastUpdatedTime = ServerUtcNow;
        Save(list, SaveRecords.AllEvents.Key);
        activeEventData = EventContestRules.ChooseActive(list, ServerUtcNow);
        UpdateEventState();
    }

    /// <summary>Loads the registration and the cached board, decides whether the player is registered and the event started.</summary>
    public void UpdateEventState()
    {
        if (Serializer.LoadJsonData<UserData>(SaveRecords.EventCurrentUser.Key) is { } user)
        {
            currentUserData = user;
            CustomerServedEventApiResponseSaveData = Serializer.LoadJsonData<CustomerServedEventData>(SaveRecords.EventLeaderboard.Key) ?? new CustomerServedEventData();
            // A registration for another event does not count for the active one.
            isRegistered = activeEventData == null || activeEventData.id == user.eventId;
            AddDataToUIList();
        }
        else
        {
            currentUserData = null;
            isRegistered = false;
        }

        if (activeEventData is { isActive: true } && EventContestRules.TryReadDate(activeEventData.startDate, out var start))
            isStarted = start < DeviceUtcNow;
        view?.ShowEventState(this);
    }

    /// <summary>Draws the cached board: dense ranks, the own entry green, the top three names, the own row.</summary>
    public void AddDataToUIList()
    {
        var rows = EventContestRules.Rank(CustomerServedEventApiResponseSaveData.leaderboard, currentUserData?.id, data.MaxRows);
        view?.DrawRows(rows, currentUserData, CustomerServedEventApiResponseSaveData.userRank, isRegistered && !isStarted);
    }

    protected override void Update()
    {
        if (!IsReady) return;
        var now = DeviceUtcNow;
        var active = activeEventData;
        if (active is { isActive: false } && EventContestRules.TryReadDate(active.startDate, out var start) &&
            EventContestRules.TryReadDate(active.endDate, out var endOfNext))
        {
            if (start <= now && now < endOfNext)
            {
                view?.SetStartText(Loc.Ui("event_started"));
                active.isActive = true;
                _ = GetAllEvents();
            }
            else
            {
                view?.SetStartText(Loc.Ui("event_starts_in", EventContestRules.Countdown(start - now)));
            }
        }

        if (!isRegistered || !isStarted) return;
        elapsedTime += Time.Delta;
        view?.SetRefreshText(EventContestRules.RefreshText(refreshTime - elapsedTime));
        if (elapsedTime > refreshTime && active is { isActive: true })
        {
            elapsedTime = 0f;
            OnClickRefresh();
        }

        if (active is { isActive: true } && EventContestRules.TryReadDate(active.endDate, out var end))
        {
            if (end <= now)
            {
                view?.SetEndText(Loc.Ui("event_ended"));
                active.isActive = false;
                isStarted = false;
                OnClickRefresh();
            }
            else
            {
                view?.SetEndText(Loc.Ui("event_ends_in", EventContestRules.Countdown(end - now)));
            }
        }
    }

    /// <summary>Posts the score and fetches the board; shows the winners once the event is over.</summary>
    public void OnClickRefresh()
    {
        _ = UpdateUserScore();
        if (activeEventData == null || !EventContestRules.TryReadDate(activeEventData.endDate, out var end)) return;
        var now = DeviceUtcNow;
        if (end <= now)
        {
            UpdateWinnerUI();
            isStarted = false;
        }
        else
        {
            view?.SetEndText(Loc.Ui("event_ends_in", EventContestRules.Countdown(end - now)));
            if (EventContestRules.TryReadDate(activeEventData.startDate, out var start) && start <= now) isStarted = true;
        }
    }

    /// <summary>Posts the registered score, then fetches the board.</summary>
    public async Task UpdateUserScore()
    {
        var user = currentUserData;
        if (user == null) return;
        view?.SetLoading(true);
        var body = await EventRequests.PostForm(updateScoreUrl, ("UserId", user.id), ("EventId", Text(user.eventId)), ("Score", Text(user.score)));
        if (body == null) return;
        await GetLeaderboardRequest(user.eventId, user.id);
    }

    /// <summary>Fetches the event's board; a good reply is kept, the own score and rank taken, both files saved and the list drawn.</summary>
    public async Task GetLeaderboardRequest(int eventId, string userId)
    {
        view?.SetLoading(true);
        var body = await EventRequests.PostForm(getLeaderboardUrl, ("EventId", Text(eventId)), ("UserId", userId));
        if (!Accepted(body, "leaderboard", out var reply)) return;
        if (EventReplies.ReadLeaderboard(reply) is not { } board)
        {
            Log.Warning("[GameEventsManager] The leaderboard reply held no board; the cached one stays.");
            return;
        }

        CustomerServedEventApiResponseSaveData = board;
        if (currentUserData is { } user && user.id == userId)
        {
            // Shoppers billed while the request was out are not lost: the server never lowers a score either.
            if (long.TryParse(board.score, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var score))
                user.score = user.eventId == eventId ? Math.Max(user.score, score) : score;
            Save(user, SaveRecords.EventCurrentUser.Key);
        }

        Save(board, SaveRecords.EventLeaderboard.Key);
        AddDataToUIList();
    }

    /// <summary>The register button: checks the four fields and posts the registration for the active event.</summary>
    public void CheckRegistration(string name, string phoneNumber, string email, string city)
    {
        var invalid = validator.FirstInvalid(name, phoneNumber, email, city);
        if (invalid != RegistrationField.None)
        {
            view?.ShowRegistrationProblem(invalid);
            return;
        }

        if (activeEventData == null || _registering) return;
        _ = RegisterUser(name.Trim(), phoneNumber.Trim(), email.Trim(), city.Trim(), activeEventData.id);
    }

    private async Task RegisterUser(string name, string phoneNumber, string email, string city, int eventId)
    {
        _registering = true;
        view?.SetRegisterInteractable(false);
        view?.ShowRegistrationProblem(RegistrationField.None);
        var body = await EventRequests.PostForm(registerUrl,
            ("Name", name), ("PhoneNumber", phoneNumber), ("Email", email), ("City", city), ("EventId", Text(eventId)));
        _registering = false;
        UserData? user = null;
        if (Accepted(body, "registration", out var reply)) user = EventReplies.ReadUser(reply);
        if (user == null)
        {
            Log.Warning("[GameEventsManager] The registration was not accepted.");
            view?.SetRegisterInteractable(true);
            view?.ShowRegistrationFailed();
            return;
        }

        Log.Info("[GameEventsManager] Registered for the event.");
        CustomerServedEventApiResponseSaveData.leaderboard.Clear();
        Save(CustomerServedEventApiResponseSaveData, SaveRecords.EventLeaderboard.Key);
        currentUserData = user;
        Save(user, SaveRecords.EventCurrentUser.Key);
        isRegistered = true;
        view?.SetRegisterInteractable(true);
        EventButtonClicked();
        await GetLeaderboardRequest(eventId, user.id);
    }

    /// <summary>Opens the contest on the page that fits: the event page, the leaderboard, or the winners.</summary>
    public void EventButtonClicked()
    {
        var now = DeviceUtcNow;
        if (activeEventData != null && EventContestRules.TryReadDate(activeEventData.startDate, out var start))
            isStarted = start <= now && !(EventContestRules.TryReadDate(activeEventData.endDate, out var end) && end <= now);
        view?.Open(this);
    }

    /// <summary>Shows the winners of the last event with the player's own row.</summary>
    public void UpdateWinnerUI()
    {
        AddDataToUIList();
        view?.ShowWinners(this);
    }

    /// <summary>One more shopper served: while the player's event runs, the registered score grows by one and is saved.</summary>
    public void OnProductSold()
    {
        if (activeEventData is not { isActive: true } || currentUserData is not { } user || !isRegistered || user.eventId != activeEventData.id) return;
        user.score++;
        view?.SetOwnScore(user.score);
        Save(user, SaveRecords.EventCurrentUser.Key);
    }

    private void OnCustomerBilled(CustomerBilled fact) => OnProductSold();

    // A reply that came (a failed request is logged already) is taken only as an envelope with status true.
    private static bool Accepted(string? body, string what, out System.Text.Json.JsonElement? data)
    {
        data = null;
        if (body == null) return false;
        if (!EventReplies.TryOpen(body, out var status, out data))
        {
            Log.Warning($"[GameEventsManager] The {what} reply could not be read; nothing changed.");
            return false;
        }

        if (status) return true;
        Log.Warning($"[GameEventsManager] The server refused the {what} request; nothing changed.");
        return false;
    }

    // After an account deletion the run saves nothing more, so a reply still on its way cannot bring the contest's
    // files (name, phone number, e-mail address, city) back.
    private static void Save<T>(T record, string key) where T : class
    {
        if (SaveStore.IsClosed) return;
        Serializer.SaveJsonData(record, false, key, true);
    }

    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);
}
