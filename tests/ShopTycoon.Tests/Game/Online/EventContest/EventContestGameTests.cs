/*
 * Runs the event contest through a booted game and checks it from four sides: the manager's state,
 * the view, the requests the backend received and the saved files. A test seeds events, entrants,
 * faults or saved records first and then calls Boot, because the manager chooses its event and
 * loads its records while starting. After that it drives the game with clicks, published shopper
 * facts and clock jumps, and pumps frames until the expected state appears. Manager and View can
 * be read only after Boot.
 */
using System.Globalization;
using ShopTycoon.Backend;
using ShopTycoon.Game.Online.EventContest;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.ShopFloor.Facts;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.UI;
using ShopTycoon.Tests.Harness;

namespace ShopTycoon.Tests.Game.Online.EventContest;

/// <summary>
/// The event contest in a booted game against the local backend in process, whose contest clock is the game's wall
/// clock: the start-up choice, registration, the counted shoppers, the refresh, the end, and the faults it survives.
/// </summary>
[Collection("Runtime")]
public sealed class EventContestGameTests : IDisposable
{
    // Only the event root is set: the game starts without the sign-in gate.
    private readonly OnlineRig _rig = new(s =>
    {
        s.Backend.AuthBaseUrl = string.Empty;
        s.Backend.UserDataBaseUrl = string.Empty;
    });

    /// <summary>
    /// The lambda is read at each call, so advancing the harness clock moves the backend's time
    /// along with the device's, and dates built from Now mean the same to both.
    /// </summary>
    public EventContestGameTests() => Backend.Events.Clock = () => Harness.Clock.UtcNow;

    public void Dispose() => _rig.Dispose();

    private LocalBackend Backend => _rig.Backend;

    private GameHarness Harness => _rig.Game;

    private DateTime Now => Harness.Clock.UtcNow;

    /// <summary>
    /// Null until the game has booted, so a test that reads this or View before Boot fails with a
    /// null reference.
    /// </summary>
    private static GameEventsManager Manager => GameEventsManager.Instance!;

    private EventContestView View => Manager.view!;

    /// <summary>
    /// Holds the requests since the test began, start-up included. A test that waits for a new one
    /// therefore notes the count first and waits for it to grow.
    /// </summary>
    private IReadOnlyList<ReceivedRequest> Sent(string path) => Backend.Faults.To(LocalBackend.EventPrefix + path);

    private void PumpUntil(Func<bool> condition) => _rig.PumpUntil(condition);

    /// <summary>
    /// Returns only when the manager is ready and the loading panel is hidden. A missing
    /// GameManager or panel does not match the pattern, so the pump goes on instead of passing
    /// early.
    /// </summary>
    private void Boot()
    {
        Harness.BootIntoGame();
        PumpUntil(() => GameEventsManager.Instance is { IsReady: true } && GameManager.Instance?.LoadingPanel is { ActiveSelf: false });
    }

    /// <summary>
    /// Fills the form and clicks, without waiting for a reply; the caller pumps for the outcome.
    /// The registration page must already be open. The defaults form a valid entry, so a test
    /// overrides just the field it wants to vary.
    /// </summary>
    private void Register(string name = "Asha Rao", string phone = "+919876543210")
    {
        View.NameField.Text = name;
        View.PhoneField.Text = phone;
        View.EmailField.Text = "asha@example.in";
        View.CityField.Text = "New Delhi";
        Harness.ClickButton(View.RegisterButton);
    }

    /// <summary>
    /// Puts a rival straight into the backend's store, not through a request, so rivals do not show
    /// up in Sent. That is what lets a test expect a single registration request. The score must be
    /// accepted, or the ranks checked later would mean nothing.
    /// </summary>
    private string Entrant(int eventId, string name, long score)
    {
        var entrant = Backend.Events.Register(eventId, name, "+919800000000", name.Replace(' ', '.') + "@example.in", "Pune");
        Assert.True(Backend.Events.PostScore(entrant.Id, eventId, score));
        return entrant.Id;
    }

    /// <summary>
    /// Follows one player through the whole contest; each stage builds on the state left by the one
    /// before, so the order of the steps matters.
    /// </summary>
    [Fact]
    public void A_player_registers_serves_shoppers_and_rises_on_the_board_until_the_event_ends()
    {
        // An event that is already over gives the start-up choice something to pass over.
        Backend.Events.AddEvent("Yesterday", Now.AddDays(-2), Now.AddDays(-1));
        var contest = Backend.Events.AddEvent("Marathon", Now.AddHours(-1), Now.AddMinutes(10));
        // Both rivals hold 2, so the player's three shoppers are just enough for first place, and
        // the tie below shows that equal scores share a rank.
        Entrant(contest.Id, "Ravi", 2);
        Entrant(contest.Id, "Meera", 2);
        Boot();

        Assert.Equal(contest.Id, Manager.activeEventData!.id);
        Assert.True(Manager.isStarted);
        Assert.False(Manager.isRegistered);
        Assert.True(View.HudButton.GameObject.ActiveSelf);
        Assert.Equal("Marathon", View.EventName.Content);

        Harness.ClickButton(View.HudButton);
        Assert.True(View.Screen.Root.ActiveSelf);
        Harness.ClickButton(View.ButtonRegister);
        Assert.True(View.RegistrationScreen.ActiveSelf);

        // A nine-digit phone number is refused on the device: nothing is sent.
        Register(phone: "987654321");
        Harness.StepFrames(3);
        Assert.Empty(Sent("Auth/register"));
        Assert.Equal("event_bad_phone", View.RegistrationStatus.GetComponent<ShopTycoon.Game.Presentation.Localization.LocalizedLabel>()!.String!.Key);

        // The spaces around the name must be gone from the form that is sent, which is compared in
        // full below.
        Register(name: " Asha Rao ");
        // Three entries are the two rivals and the player, so the wait ends only when a board
        // fetched after the registration has arrived.
        PumpUntil(() => Manager.isRegistered && Manager.CustomerServedEventApiResponseSaveData.leaderboard.Count == 3);
        var form = Assert.Single(Sent("Auth/register")).FormFields();
        Assert.Equal(new Dictionary<string, string>
        {
            ["Name"] = "Asha Rao", ["PhoneNumber"] = "+919876543210", ["Email"] = "asha@example.in", ["City"] = "New Delhi",
            ["EventId"] = contest.Id.ToString(CultureInfo.InvariantCulture),
        }, form);
        var stored = Serializer.LoadJsonData<UserData>(SaveRecords.EventCurrentUser.Key)!;
        Assert.Equal(contest.Id, stored.eventId);
        Assert.True(View.LeaderboardScreen.ActiveSelf);
        Assert.False(View.RegistrationScreen.ActiveSelf);

        // Three shoppers billed: the score is three, kept in the file, and posted at the next refresh.
        for (var i = 0; i < 3; i++) ShopFacts.Publish(new CustomerBilled(1));
        // No frame runs between publishing and these checks, so the score must be counted and
        // saved by the time Publish returns.
        Assert.Equal(3, Manager.currentUserData!.score);
        Assert.Equal(3, Serializer.LoadJsonData<UserData>(SaveRecords.EventCurrentUser.Key)!.score);
        // Noted before the wait, so that an earlier post cannot be taken for the one the refresh
        // sends.
        var posts = Sent("Event/update-score").Count;
        Harness.StepSeconds(Manager.data.RefreshSeconds + 0.5f);
        PumpUntil(() => Sent("Event/update-score").Count > posts && Manager.CustomerServedEventApiResponseSaveData.userRank == "1");

        Assert.Equal(3, Backend.Events.FindEntrant(stored.id)!.Score);
        // Scores 3, 2 and 2 give ranks 1, 2 and 2.
        Assert.Equal(["#1", "#2", "#2"], View.Rows.Take(3).Select(r => r.Rank.Content));
        Assert.Equal("Asha Rao", View.Rows[0].Name.Content);
        Assert.Equal(EventContestView.GreenPanel, View.Rows[0].Background.Color);
        Assert.Equal(EventContestView.BluePanel, View.Rows[1].Background.Color);
        // Rows beyond the three entrants exist but must be hidden.
        Assert.False(View.Rows[3].Root.ActiveSelf);
        Assert.Equal("#1", View.OwnRow.Rank.Content);
        Assert.Equal(["#1 Asha Rao", "#2 Ravi", "#2 Meera"], View.RankTexts.Select(t => t.Content));
        Assert.StartsWith("Ends in ", View.EndTimeText.Content, StringComparison.Ordinal);
        // The event had ten minutes left when it was seeded, so no day or hour part may appear;
        // the minutes are optional because parts that are zero are left out.
        Assert.Matches(@"^Ends in (\d+m )?\d+s$", View.EndTimeText.Content);

        // The event's end: one final post, the winners, and no more posts after it.
        ShopFacts.Publish(new CustomerBilled(1));
        // Stops half a second short of the end, so the event ends while frames are running and not
        // inside the jump itself.
        Harness.AdvanceWallClock(contest.EndUtc - Now - TimeSpan.FromSeconds(0.5));
        posts = Sent("Event/update-score").Count;
        // The equality is deliberate: one post more than before ends the wait, while two would let
        // it run out.
        PumpUntil(() => !Manager.isStarted && Sent("Event/update-score").Count == posts + 1);
        // The request is counted when it arrives, so the stored score needs its own wait. It is
        // the earlier 3 plus the one shopper billed before the end.
        PumpUntil(() => Backend.Events.FindEntrant(stored.id)!.Score == 4);
        Assert.Equal("EVENT ENDED", View.EndTimeText.Content);
        Assert.True(View.WinnerPanel.ActiveSelf);
        Assert.False(View.LeaderboardScreen.ActiveSelf);
        Harness.StepSeconds(Manager.data.RefreshSeconds * 2);
        Assert.Equal(posts + 1, Sent("Event/update-score").Count);
        // A shopper billed after the end must leave the score at 4.
        ShopFacts.Publish(new CustomerBilled(1));
        Assert.Equal(4, Manager.currentUserData!.score);
    }

    /// <summary>
    /// Covers a saved registration whose event id differs from the chosen event's: the record
    /// exists, yet the player counts as not registered.
    /// </summary>
    [Fact]
    public void A_registration_for_another_event_does_not_count_and_the_next_event_shows_its_countdown()
    {
        var past = Backend.Events.AddEvent("Past", Now.AddDays(-3), Now.AddDays(-2));
        // The 59 extra seconds are room for the boot. As long as it uses at most 49 of them, the
        // text keeps its day and hours, has no minutes part and shows two-digit seconds, as the
        // pattern below expects.
        var next = Backend.Events.AddEvent("Next", Now.AddDays(1).AddHours(2).AddSeconds(59), Now.AddDays(2));
        Serializer.SaveJsonData(new UserData { id = "e-old", name = "Asha", eventId = past.Id, score = 9 }, false, SaveRecords.EventCurrentUser.Key, true);
        Boot();

        Assert.Equal(next.Id, Manager.activeEventData!.id);
        Assert.False(Manager.isRegistered);
        Assert.False(Manager.isStarted);
        Manager.EventButtonClicked();
        Harness.Step();
        Assert.True(View.ComingSoonText.GameObject.ActiveSelf);
        Assert.False(View.ButtonRegister.GameObject.ActiveSelf);
        Assert.Matches(@"^Starts in 1d 2h [1-5]\ds$", View.StartTimeText.Content);
    }

    /// <summary>
    /// The HUD button is hidden here, so the page is opened by calling the click handler directly.
    /// </summary>
    [Fact]
    public void With_no_events_and_no_cached_list_the_page_says_coming_soon_and_the_hud_button_stays_hidden()
    {
        Boot();
        Assert.Null(Manager.activeEventData);
        Assert.False(View.HudButton.GameObject.ActiveSelf);
        Manager.EventButtonClicked();
        Assert.True(View.ComingSoonText.GameObject.ActiveSelf);
        Assert.False(View.ButtonRegister.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Crosses the start time while the game is running. The start must both set the started state
    /// and cause another fetch of the list, which the count noted before the jump proves.
    /// </summary>
    [Fact]
    public void The_event_starts_on_the_device_clock_and_the_list_is_fetched_again()
    {
        var soon = Backend.Events.AddEvent("Soon", Now.AddSeconds(30), Now.AddHours(1));
        Boot();
        Assert.Equal(soon.Id, Manager.activeEventData!.id);
        var fetches = Sent("Event/get-all-events").Count;
        Harness.AdvanceWallClock(TimeSpan.FromSeconds(31));
        PumpUntil(() => Sent("Event/get-all-events").Count > fetches && Manager.isStarted);
        Assert.Equal("EVENT STARTED", View.StartTimeText.Content);
        Manager.EventButtonClicked();
        Assert.True(View.ButtonRegister.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Each row spoils the reply of one path, and the other paths answer normally. Between them the
    /// rows cover the server time, the event list and the leaderboard.
    /// </summary>
    public static TheoryData<string, Fault> Faults => new()
    {
        { "Event/datetimenow", Fault.Drop },
        { "Event/datetimenow", Fault.NotJson },
        { "Event/get-all-events", Fault.NotJson },
        { "Event/get-all-events", Fault.MissingData },
        { "Event/get-all-events", Fault.Answer(500, "oops") },
        { "Event/get-leaderboard", Fault.Truncated },
        { "Event/get-leaderboard", Fault.EmptyBody },
        { "Event/get-leaderboard", Fault.StatusFalse },
    };

    /// <summary>
    /// Saves a board and a registration before booting, so there is known state that a bad reply
    /// could damage, and then checks that it is still there after a refresh.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_broken_reply_is_logged_and_changes_nothing(string path, Fault fault)
    {
        var contest = Backend.Events.AddEvent("Cached", Now.AddHours(-1), Now.AddHours(1));
        // Without a cached list the events are fetched at start; with one (its event running) they are not.
        var fetched = path == "Event/get-all-events";
        // These times are fixed, not built from Now, so the cached event is running only while the
        // harness clock starts between them. The id is the backend's, so both sources name the
        // same event.
        var list = new EventDataList { allEvents = [new EventData { id = contest.Id, name = "Cached", startDate = "2025-03-14T08:00:00Z", endDate = "2025-03-14T12:00:00Z", isActive = true }] };
        if (!fetched) Serializer.SaveJsonData(list, false, SaveRecords.AllEvents.Key, true);
        var board = new CustomerServedEventData { score = "5", userRank = "1", leaderboard = [new LeaderBoardUserData { id = "e-me", name = "Asha", score = 5 }] };
        Serializer.SaveJsonData(board, false, SaveRecords.EventLeaderboard.Key, true);
        Serializer.SaveJsonData(new UserData { id = "e-me", name = "Asha", eventId = contest.Id, score = 5 }, false, SaveRecords.EventCurrentUser.Key, true);
        // Set before Boot, so that the requests made at start-up meet the fault too.
        Backend.Faults.Set(LocalBackend.EventPrefix + path, fault);
        Boot();

        // With no cached list and a failed fetch there is no event to choose. In the other cases
        // the cached list supplies it. The saved registration must hold either way.
        Assert.Equal(fetched ? null : contest.Id, Manager.activeEventData?.id);
        Assert.True(Manager.isRegistered);
        Manager.OnClickRefresh();
        PumpUntil(() => Sent("Event/get-leaderboard").Count > 0);
        // The pump ends when the request arrives, so these frames give the reply time to be
        // handled. Without them the checks could pass before anything had a chance to change.
        Harness.StepFrames(30);
        Assert.Equal("e-me", Assert.Single(Manager.CustomerServedEventApiResponseSaveData.leaderboard).id);
        Assert.Equal(5, Manager.currentUserData!.score);
        Assert.Equal("Asha", View.Rows[0].Name.Content);
        Assert.Contains(Harness.LogSink.Lines, l => l.Message.Contains("[GameEventsManager]", StringComparison.Ordinal) && l.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// A list file that cannot be decoded must count as no list, which leads to one fetch and not
    /// to a failed start.
    /// </summary>
    [Fact]
    public void A_damaged_event_list_file_is_fetched_again_and_replies_stay_out_of_the_log()
    {
        var contest = Backend.Events.AddEvent("Fresh", Now.AddHours(-1), Now.AddHours(1));
        // Written past the Serializer, so the file holds text that its loading cannot decode.
        Harness.Device.DataDirectory.WriteText(Serializer.FileNameOf(SaveRecords.AllEvents.Key), "not a cipher text");
        Backend.Events.Register(contest.Id, "Hidden Name", "+919811111111", "hidden@example.in", "Pune");
        Boot();
        Assert.Equal(contest.Id, Manager.activeEventData!.id);
        Assert.Single(Sent("Event/get-all-events"));
        Assert.DoesNotContain(Harness.LogSink.Lines, l => l.Message.Contains("Fresh", StringComparison.Ordinal) || l.Message.Contains("hidden@", StringComparison.Ordinal));
        // Shows that replies do leave a line in the log, so the absence checked above is not just
        // silence.
        Assert.Contains(Harness.LogSink.Lines, l => l.Message.StartsWith("[GameEventsManager] Received: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Names come from other players and the server, so tags in them must appear as typed and must
    /// not style the label.
    /// </summary>
    [Fact]
    public void Server_names_are_shown_as_plain_text()
    {
        var contest = Backend.Events.AddEvent("<color=red>Big</color>", Now.AddHours(-1), Now.AddHours(1));
        Boot();
        Assert.False(View.EventName.RichText);
        Assert.Equal("<color=red>Big</color>", View.EventName.Content);
        Assert.All(View.Rows, r => Assert.False(r.Name.RichText));
        Assert.Equal(contest.Id, Manager.activeEventData!.id);
    }

    /// <summary>
    /// One window narrower than it is tall, one common wide size and one very wide.
    /// </summary>
    public static TheoryData<int, int> WindowSizes => new() { { 640, 720 }, { 1280, 720 }, { 2560, 1080 } };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void The_panel_and_its_form_fit_the_window(int width, int height)
    {
        Backend.Events.AddEvent("Marathon", Now.AddHours(-1), Now.AddHours(1));
        Boot();
        Harness.Ui.SetScreenSize(width, height);
        Harness.ClickButton(View.HudButton);
        Harness.ClickButton(View.ButtonRegister);
        // The window size and the open page have both changed, so the layout is brought up to date
        // before any rectangle is read.
        Harness.Ui.RefreshLayout();
        var card = View.Screen.Card.RectTransform.ScreenRect;
        // Half a pixel of slack on each side absorbs rounding in the layout.
        Assert.True(card.X >= -0.5f && card.Y >= -0.5f && card.X + card.Width <= width + 0.5f && card.Y + card.Height <= height + 0.5f, $"card {card} at {width}x{height}");
        foreach (var field in new[] { View.NameField, View.PhoneField, View.EmailField, View.CityField })
        {
            var r = field.RectTransform.ScreenRect;
            Assert.True(r.Width > 100f && r.X >= card.X && r.X + r.Width <= card.X + card.Width + 0.5f, $"{field.Name} {r} at {width}x{height}");
        }

        // The form is still blank here. After this click a single Escape must close the whole
        // panel, even from the registration page.
        Harness.ClickButton(View.RegisterButton);
        Harness.PressKey(ShopTycoon.Platform.Input.Key.Escape);
        Harness.Step();
        Assert.False(View.Screen.Root.ActiveSelf);
    }

    /// <summary>
    /// Deletes the files, closes the store and then triggers two things that normally save: a
    /// billed shopper and a leaderboard reply. A file that exists afterwards was written again.
    /// </summary>
    [Fact]
    public void After_an_account_deletion_closes_the_run_no_reply_or_shopper_writes_the_contest_files_again()
    {
        var contest = Backend.Events.AddEvent("Marathon", Now.AddHours(-1), Now.AddHours(1));
        var me = Backend.Events.Register(contest.Id, "Asha", "+919876543210", "asha@example.in", "Pune");
        Serializer.SaveJsonData(new UserData { id = me.Id, name = "Asha", eventId = contest.Id }, false, SaveRecords.EventCurrentUser.Key, true);
        Boot();
        Assert.True(Manager.isRegistered);

        foreach (var file in new[] { SaveRecords.EventLeaderboard, SaveRecords.EventCurrentUser, SaveRecords.AllEvents }) Serializer.DeleteFile(file.Key);
        SaveStore.CloseForRun();
        ShopFacts.Publish(new CustomerBilled(1));
        var task = Manager.GetLeaderboardRequest(contest.Id, me.Id);
        PumpUntil(() => task.IsCompleted);
        // The reply still reaches memory, with the one entrant registered above, so the missing
        // files cannot be put down to a request that failed.
        Assert.Single(Manager.CustomerServedEventApiResponseSaveData.leaderboard);
        Assert.All(new[] { SaveRecords.EventLeaderboard, SaveRecords.EventCurrentUser, SaveRecords.AllEvents },
            file => Assert.False(Harness.Device.DataDirectory.Exists(Serializer.FileNameOf(file.Key)), file.Key));
    }
}
