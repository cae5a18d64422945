/*
 * Checks the daily contest client end to end: LeaderboardUI starts a chain of requests,
 * LeaderboardManager sends them, and the local backend's contest store answers. ContestRig
 * supplies a signed-in game; a test starts an event, usually opens and registers, then pumps
 * frames until the awaited request or state appears. The tests compare the order of request paths,
 * the player's row and the saved profile. These live in static state, so the classes share the
 * "Runtime" collection and do not run in parallel. Two smaller classes cover the remote switch and
 * the disclaimer.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using ShopTycoon.Backend;
using ShopTycoon.Game.Online.Contest;
using ShopTycoon.Game.Online.Rest;
using ShopTycoon.Game.State;
using M = ShopTycoon.Game.Online.Contest.LeaderboardManager;

namespace ShopTycoon.Tests.Game.Online;

/// <summary>The daily contest client against the local backend: the chain and its rules, the timers, logout and faults.</summary>
[Collection("Runtime")]
public sealed class ContestClientTests : IDisposable
{
    private readonly ContestRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Faults and recorded requests use the full path, while the manager's constants and _rig.Paths
    /// leave out the auth prefix. Use this when setting a fault or reading a request, but not when
    /// comparing with _rig.Paths.
    /// </summary>
    private static string Path(string path) => LocalBackend.AuthPrefix + path;

    // The file as written (saves go out at the end of a frame).
    private T? Saved<T>(string key) where T : class
    {
        _rig.Game.Step();
        return Serializer.LoadJsonData<T>(key);
    }

    [Fact]
    public void The_contest_stays_hidden_and_silent_until_the_switch_is_on_for_a_signed_in_player()
    {
        _rig.StartEvent(TimeSpan.FromHours(1));
        // An event is running and the player is signed in, but the switch is still off, so the
        // button stays hidden and no chain is started.
        _rig.Ui.CheckLeaderBoardsActive();
        Assert.False(_rig.Ui.leaderBoardUIBtn!.ActiveSelf);
        Assert.Null(_rig.Ui.Chain);

        _rig.Ui.isCountryActive = true;
        _rig.Ui.CheckLeaderBoardsActive();
        Assert.True(_rig.Ui.leaderBoardUIBtn!.ActiveSelf);
        _rig.Run(_rig.Ui.Chain!);
        // The entry chain asks for a pending reward first, then the top list, the player's score,
        // the coupons and the winnings. No score is posted for a player who has merely looked.
        Assert.Equal([M.RewardPointsPath, M.TopListPath, M.UserScorePath, M.CouponsPath, M.WinningsPath], _rig.Paths);
        // The backend also records requests outside the auth root, so the header and body rules
        // are checked on the prefixed paths alone.
        Assert.All(_rig.Backend.Faults.Received.Where(r => r.Path.StartsWith(LocalBackend.AuthPrefix, StringComparison.Ordinal)), r => Assert.StartsWith("Bearer ", r.Header("Authorization")));
        Assert.All(_rig.Backend.Faults.Received.Where(r => r.Path.StartsWith(LocalBackend.AuthPrefix, StringComparison.Ordinal)), r => Assert.Equal("{\"socialId\":\"" + ContestRig.Email + "\"}", r.Body));
    }

    [Fact]
    public void Registering_posts_once_and_the_accepted_post_runs_the_chain_in_order()
    {
        _rig.StartEvent(TimeSpan.FromHours(1), "ev-7");
        // Points earned before registering do not count: the 40 is gone after OpenAndRegister, and
        // the backend holds 0 for the player.
        _rig.Profile.eventScore = 40;
        _rig.OpenAndRegister();

        Assert.True(_rig.Game.LogSink.Contains("REGISTER SUCCEESS"));
        Assert.Equal(0, _rig.Profile.eventScore);
        Assert.Equal("ev-7", _rig.Profile.eventScoreEventId);
        Assert.Equal("ev-7", M.Row.currentEventId);
        Assert.Equal(0, _rig.Contest.ScoreOf(ContestRig.Email)!.Score);

        // A later post goes through the same chain.
        _rig.Profile.eventScore = 250;
        // The result is true when the backend accepts the score. The accepted post then refetches
        // the lists, without the reward check that opens the entry chain.
        Assert.True(_rig.Run(_rig.Manager.SendEventDataApi()));
        Assert.Equal([M.SaveScorePath, M.TopListPath, M.UserScorePath, M.CouponsPath, M.WinningsPath], _rig.Paths);
        var body = JsonNode.Parse(_rig.Backend.Faults.To(Path(M.SaveScorePath)).Single().Body)!.AsObject();
        // Compares the names in sequence, so a changed property order or casing in the posted body
        // fails here too.
        Assert.Equal(["currentEventId", "rank", "socialId", "playerName", "score", "token", "Email"], body.Select(p => p.Key));
        Assert.Equal(250, _rig.Contest.ScoreOf(ContestRig.Email)!.Score);
        Assert.Equal(1, M.Row.rank);
        Assert.Equal(250, M.Row.score);
    }

    [Fact]
    public void A_pending_reward_shows_the_claim_panel_and_stops_the_chain_and_the_claim_restarts_the_contest()
    {
        _rig.StartEvent(TimeSpan.FromHours(1), "ev-2");
        _rig.Contest.GrantReward(ContestRig.Email, 3, 2000);
        // The row and the score already belong to the running event, so nothing but the claim can
        // cause the score to restart below.
        M.Row.currentEventId = "ev-2";
        _rig.Profile.eventScore = 900;
        _rig.Profile.eventScoreEventId = "ev-2";
        _rig.Ui.isCountryActive = true;
        _rig.Ui.CheckLeaderBoardsActive();
        _rig.Run(_rig.Ui.Chain!);

        // The reward reply ends the chain: no list is fetched until the player has claimed.
        Assert.Equal([M.RewardPointsPath], _rig.Paths);
        // The pair is points, then rank, the reverse of the argument order in GrantReward.
        Assert.Equal((2000, 3), _rig.Ui.PendingReward);
        Assert.True(_rig.Ui.View!.ClaimPanel.Root.ActiveSelf);
        Assert.Equal("Claim Rewards", _rig.Ui.CountdownText);

        _rig.Ui.ClaimRewardsButton();
        _rig.Run(_rig.Ui.Chain!);
        // Nothing clears the recorded requests in between, so the first reward check is still at
        // the head. The claim then leads straight into the lists without a second reward check.
        Assert.Equal([M.RewardPointsPath, M.ClaimPath, M.TopListPath, M.UserScorePath, M.CouponsPath, M.WinningsPath], _rig.Paths);
        // The claim takes the row out of the event, so the new-event rule restarts the score.
        Assert.Equal(0, _rig.Profile.eventScore);
        Assert.Equal(2000, M.Row.token);
        Assert.Single(_rig.Manager.transactionListObject);
    }

    /// <summary>
    /// The running event is ev-1. A score tagged ev-1 keeps its 500, while one tagged ev-old drops
    /// to 0 and takes the new event's id.
    /// </summary>
    [Theory]
    [InlineData("ev-1", "ev-1", 500, 500)]
    [InlineData("ev-old", "ev-old", 500, 0)]
    public void A_new_event_restarts_the_contest_score_and_the_same_event_keeps_it(string rowEvent, string scoreEvent, int score, int expected)
    {
        _rig.StartEvent(TimeSpan.FromHours(1), "ev-1");
        // Gives the player a server score of 0 for ev-1, so the 500 that is kept can come from the
        // local profile alone.
        _rig.Contest.PostScore(ContestRig.Email, "Asha", "ev-1", 0);
        M.Row.currentEventId = rowEvent;
        _rig.Profile.eventScoreEventId = scoreEvent;
        _rig.Profile.eventScore = score;
        SaveGameManager.SaveGameData();
        _rig.Run(_rig.Manager.FetchTop50Scores());

        Assert.Equal(expected, _rig.Profile.eventScore);
        Assert.Equal("ev-1", _rig.Profile.eventScoreEventId);
        Assert.Equal("ev-1", M.Row.currentEventId);
        // Reads the save back as well, since a restart held in memory alone would bring the old
        // score back at the next start.
        var saved = Saved<GameSaveData>(SaveRecords.Profile.Key);
        Assert.Equal(expected, saved!.eventScore);
    }

    /// <summary>
    /// The local score is 1200 for ev-1. A server score of 1500 for ev-1 wins, 900 for ev-1 loses
    /// to 1200, and 1500 for another event is ignored.
    /// </summary>
    [Theory]
    [InlineData(1500, "ev-1", 1500, 1500)]
    [InlineData(900, "ev-1", 1200, 1200)]
    [InlineData(1500, "ev-other", 1200, 1200)]
    public void The_own_row_keeps_the_higher_of_the_local_and_the_server_score_for_the_same_event(int server, string serverEvent, int rowScore, int eventScore)
    {
        _rig.Profile.eventScore = 1200;
        _rig.Profile.eventScoreEventId = "ev-1";
        // A fixed reply takes the place of the contest store, so the server's score and event id
        // can be chosen freely. Rank 4 and the 90 available points are taken over in each case,
        // whichever score wins.
        _rig.Backend.Faults.Set(Path(M.UserScorePath), Fault.Answer(200,
            $"{{\"status\":true,\"data\":{{\"rank\":4,\"userId\":\"{ContestRig.Email}\",\"playerName\":\"Asha\",\"score\":{server},\"eventId\":\"{serverEvent}\",\"availablePoints\":90}}}}"));
        _rig.Run(_rig.Manager.FetchUserScore());

        Assert.Equal(rowScore, M.Row.score);
        Assert.Equal(eventScore, _rig.Profile.eventScore);
        Assert.Equal((4, 90), (M.Row.rank, M.Row.token));
    }

    [Fact]
    public void Customers_billed_at_the_counter_raise_the_players_row_at_the_next_post()
    {
        _rig.StartEvent(TimeSpan.FromHours(1));
        _rig.Contest.PostScore("ravi@x.c", "Ravi", "ev-1", 30);
        _rig.OpenAndRegister();
        // Ravi leads with 30 against the fresh registration's 0. The three bills add 12 + 20 + 9 =
        // 41, enough to pass him once the score is posted.
        Assert.Equal(2, M.Row.rank);
        foreach (var score in new[] { 12, 20, 9 }) ShopTycoon.Game.ShopFloor.Facts.ShopFacts.Publish(new ShopTycoon.Game.ShopFloor.Facts.CustomerBilled(score));
        Assert.Equal(41, _rig.Profile.eventScore);

        // Half a second past the remaining time makes the post timer fire once.
        _rig.Game.StepSeconds(_rig.Ui.currentRefreshTime + 0.5f);
        // Winnings is the last request of the chain, so its arrival shows that the lists before it
        // were requested. The count starts from zero because OpenAndRegister clears the record.
        _rig.Online.PumpUntil(() => _rig.Count(M.WinningsPath) == 1);
        Assert.Equal((1, 41), (M.Row.rank, M.Row.score));
        Assert.Equal(["Asha", "Ravi"], _rig.Ui.View!.TopListNames());
    }

    [Fact]
    public void A_post_refused_as_a_score_jump_costs_twenty_thousand_points_even_below_zero()
    {
        _rig.StartEvent(TimeSpan.FromHours(1));
        _rig.OpenAndRegister();
        // The jump from 0 to 15000 exceeds this limit, so the backend refuses the post. The
        // penalty is then 15000 - 20000 = -5000, with no stop at zero, and the refused post
        // fetches no lists.
        _rig.Contest.ScoreJumpLimit = 1000;
        _rig.Profile.eventScore = 15000;

        Assert.False(_rig.Run(_rig.Manager.SendEventDataApi()));
        Assert.Equal(-5000, _rig.Profile.eventScore);
        Assert.Equal([M.SaveScorePath], _rig.Paths);
    }

    [Fact]
    public void The_final_post_goes_once_per_event_just_before_its_end()
    {
        // The event is shorter than the sixty-second post period, so the save seen here is the
        // final post and not a timed one.
        _rig.StartEvent(TimeSpan.FromSeconds(40));
        _rig.OpenAndRegister();
        _rig.Profile.eventScore = 777;
        // The backend's clock stands still: the event keeps being reported while the game's clock runs on.
        _rig.Online.PumpUntil(() => _rig.Count(M.SaveScorePath) == 1, 20);
        var final = JsonNode.Parse(_rig.Backend.Faults.To(Path(M.SaveScorePath)).Single().Body)!;
        Assert.Equal(777, final["score"]!.GetValue<int>());
        _rig.Online.PumpUntil(() => _rig.Count(M.WinningsPath) == 1);
        // More game time passes after the final post to show that it is not repeated while the
        // backend still reports the event as running.
        _rig.Game.StepSeconds(5);

        Assert.Equal(1, _rig.Count(M.SaveScorePath));
        Assert.Equal(777, _rig.Contest.ScoreOf(ContestRig.Email)!.Score);
        Assert.Equal("Analyzing Result...", _rig.Ui.CountdownText);
        Assert.Equal("Analyzing Result...", _rig.Ui.RefreshText);
        // The final post cleared the score; the accepted post's refetch brings the event's score back from the server.
        Assert.Equal(777, _rig.Profile.eventScore);
        Assert.False(_rig.Ui.countdownInitialized);
        Assert.Equal(0, _rig.Contest.LoweringPosts);

        // Once the event is over, the result reaches the open game: the reward check runs again.
        _rig.Contest.AdvanceClock(TimeSpan.FromSeconds(41));
        _rig.Game.StepSeconds(12f);
        _rig.Online.PumpUntil(() => _rig.Ui.PendingReward != null);
        // As the sole entrant the player takes rank 1, and the points are those the store gives
        // for that rank.
        Assert.Equal((ContestStore.PointsForRank(1), 1), _rig.Ui.PendingReward);
        Assert.Equal(1, _rig.Count(M.SaveScorePath));
    }

    [Fact]
    public void A_registration_refused_for_an_ended_event_refetches_and_the_next_tap_joins_the_running_one()
    {
        _rig.Contest.EventLength = TimeSpan.FromSeconds(40);
        _rig.StartEvent(TimeSpan.FromSeconds(40), "ev-a");
        _rig.Ui.isCountryActive = true;
        _rig.Ui.CheckLeaderBoardsActive();
        _rig.Run(_rig.Ui.Chain!);
        Assert.Equal("ev-a", M.TopList.id);

        // The backend moves on; the game, not registered, still shows the ended event until its end passes.
        _rig.Contest.AdvanceClock(TimeSpan.FromSeconds(45));
        // The first tap tries to join the event still on screen. The refusal shows the toast and
        // starts a new chain, which replaces the ended event in the top list but does not register
        // the player.
        _rig.Ui.OnEventButtonClicked();
        _rig.Online.PumpUntil(() => !_rig.Ui.IsRegistering && _rig.Ui.LastToast == "contest_register_failed");
        _rig.Run(_rig.Ui.Chain!);
        Assert.NotEqual("ev-a", M.TopList.id);
        Assert.False(_rig.Ui.Registered);
        // The second tap uses the refetched event id and is accepted. The player is known to the
        // backend without any post from the timer.
        _rig.Ui.OnEventButtonClicked();
        _rig.Online.PumpUntil(() => _rig.Ui.Registered && !_rig.Ui.IsRegistering);
        Assert.NotNull(_rig.Contest.ScoreOf(ContestRig.Email));
        Assert.Equal(0, _rig.Ui.TimedPosts);
    }

    [Fact]
    public void The_countdown_shows_total_hours_and_the_post_timer_posts_every_sixty_seconds_of_game_time()
    {
        // The arguments are days, hours, minutes and seconds: 1 day and 2 hours give 26 total
        // hours. The two extra seconds allow for game time spent on registering, so the pattern
        // accepts seconds 09 to 11.
        _rig.StartEvent(new TimeSpan(1, 2, 5, 9) + TimeSpan.FromSeconds(2));
        _rig.OpenAndRegister();
        _rig.Ui.SpawnTopLeaderboardData();
        Assert.Matches("^26:05:(09|10|11)$", _rig.Ui.CountdownText);
        // Unlike the countdown, this text shows the hours within the day: 2, not 26.
        Assert.Equal("2 H", _rig.Ui.HourText);

        // Rebuilds restart the timers without doubling them or resetting the period.
        for (var i = 0; i < 20; i++) _rig.Ui.SpawnTopLeaderboardData();
        var left = _rig.Ui.currentRefreshTime;
        Assert.Equal(LeaderboardUI.SecondsToMMSS((int)left), _rig.Ui.RefreshText);
        // Stops half a second before the timer runs out: the text still reads 00:01 and nothing
        // has been posted. The next full second crosses zero and must cause one post, even after
        // the twenty rebuilds.
        _rig.Game.StepSeconds(left - 0.5f);
        Assert.Equal("00:01", _rig.Ui.RefreshText);
        Assert.Equal(0, _rig.Count(M.SaveScorePath));
        _rig.Game.StepSeconds(1f);
        Assert.Equal(1, _rig.Ui.TimedPosts);
        _rig.Online.PumpUntil(() => _rig.Count(M.WinningsPath) == 1);
        Assert.Equal(1, _rig.Count(M.SaveScorePath));
        Assert.Equal(1, _rig.Ui.TimedPosts);
        Assert.Equal("01:00", _rig.Ui.RefreshText);
    }

    [Fact]
    public void A_failed_periodic_post_starts_the_next_period_all_the_same()
    {
        _rig.StartEvent(TimeSpan.FromHours(2));
        _rig.OpenAndRegister();
        _rig.Backend.Faults.Set(Path(M.SaveScorePath), Fault.Answer(503, "busy"));
        _rig.Game.StepSeconds(_rig.Ui.currentRefreshTime + 0.5f);
        // The text returning to 01:00 is the sign that a new period began although the post was
        // refused.
        _rig.Online.PumpUntil(() => _rig.Ui.RefreshText == "01:00");
        _rig.Backend.Faults.ClearAll();
        _rig.Game.StepSeconds(60.5f);
        _rig.Online.PumpUntil(() => _rig.Count(M.WinningsPath) == 1);
        // Both posts are counted, the refused one and the accepted one, because clearing the
        // faults leaves the received requests in place.
        Assert.Equal(2, _rig.Count(M.SaveScorePath));
    }

    [Fact]
    public void Logging_out_clears_the_contest_score_the_row_and_the_tax_details_and_opens_the_first_scene()
    {
        _rig.StartEvent(TimeSpan.FromHours(1));
        _rig.OpenAndRegister();
        _rig.Profile.eventScore = 321;
        _rig.Profile.PANName = "Asha";
        _rig.Profile.PANNumber = "ABCDE1234F";
        _rig.Profile.isPANSubmitted = true;
        _rig.Ui.Logout();
        // Waits for the sign-in gate as well as the scene, since the login container is checked at
        // the end.
        _rig.Online.PumpUntil(() => _rig.Game.ActiveScene == SceneNames.Boot && ShopTycoon.Game.Online.SignIn.GoogleSignInOnly.Instance!.GateDone);

        var saved = Saved<GameSaveData>(SaveRecords.Profile.Key)!;
        // The values come from the written save, so the test fails if logout clears the memory but
        // leaves the score or tax details on disk.
        Assert.Equal((0, "", "", "", false, ""), (saved.eventScore, saved.eventScoreEventId, saved.PANName, saved.PANNumber, saved.isPANSubmitted, saved.googleSignInEmailId));
        var row = Saved<LeaderboardDataSaveData>(SaveRecords.UserLeaderboard.Key)!;
        Assert.Equal(("", ""), (row.socialId, row.currentEventId));
        Assert.Null(_rig.Game.Device.SecureStore.Get(LoginToken.Key));
        Assert.True(ShopTycoon.Game.Online.SignIn.GoogleSignInOnly.Instance!.loginContaner!.ActiveSelf);
    }

    /// <summary>
    /// The first four faults stop the chain at the top list. A reply that is valid but lacks its
    /// data lets the chain run on to the end.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("500")]
    [InlineData("drop")]
    [InlineData("status false")]
    [InlineData("no data")]
    public void A_broken_top_list_reply_ends_the_chain_quietly(string fault)
    {
        _rig.StartEvent(TimeSpan.FromHours(1));
        _rig.Backend.Faults.Set(Path(M.TopListPath), fault switch
        {
            "not json" => Fault.NotJson,
            "500" => Fault.Answer(500, "oops"),
            "drop" => Fault.Drop,
            "status false" => Fault.StatusFalse,
            _ => Fault.MissingData,
        });
        _rig.Ui.isCountryActive = true;
        _rig.Ui.CheckLeaderBoardsActive();
        _rig.Run(_rig.Ui.Chain!);

        // No exception may escape to the chain's task, and the loading sign must be gone whichever
        // way the reply was broken.
        Assert.True(_rig.Ui.Chain!.IsCompletedSuccessfully);
        Assert.False(_rig.Ui.Loading);
        // A reply without its data still names no event: the player's row is read, but nothing is counted down.
        Assert.Equal(fault == "no data" ? [M.RewardPointsPath, M.TopListPath, M.UserScorePath, M.CouponsPath, M.WinningsPath] : [M.RewardPointsPath, M.TopListPath], _rig.Paths);
        Assert.False(_rig.Ui.countdownInitialized);
    }
}

/// <summary>The remote contest switch read at the game's start.</summary>
[Collection("Runtime")]
public sealed class ContestSwitchTests
{
    [Theory]
    [InlineData("{\"Korvandi\":true}", true)]
    [InlineData("{\"Korvandi\":false}", false)]
    [InlineData("{}", false)]
    public void The_remote_switch_shows_the_contest_and_starts_its_chain(string values, bool on)
    {
        // When remote values are given, the rig keeps the requests received while the scene loads,
        // so a chain started by the switch at that time is still counted.
        using var rig = new ContestRig(remoteValues: values);
        var remote = rig.Game.Find<ShopTycoon.Game.Online.Ads.RemoteConfigManager>()!;
        rig.Online.PumpUntil(() => remote.Fetching?.IsCompleted == true);
        // With the switch on there is a request to wait for. With it off there is nothing to wait
        // for, so a second of game time gives an unwanted chain the chance to show itself.
        if (on) rig.Online.PumpUntil(() => rig.Count(LeaderboardManager.TopListPath) == 1);
        else rig.Game.StepSeconds(1f);

        Assert.Equal(on, rig.Ui.isCountryActive);
        Assert.Equal(on, rig.Ui.leaderBoardUIBtn!.ActiveSelf);
        Assert.Equal(on ? [LeaderboardManager.RewardPointsPath, LeaderboardManager.TopListPath] : [], rig.Paths);
    }
}

/// <summary>The disclaimer over the contest screen.</summary>
[Collection("Runtime")]
public sealed class ContestDisclaimerTests
{
    [Fact]
    public void The_disclaimer_shows_on_opening_the_contest_until_it_was_read_once()
    {
        using var rig = new ContestRig();
        rig.StartEvent(TimeSpan.FromHours(1));
        Assert.False(rig.Ui.View!.Disclaimer.Root.ActiveSelf);
        rig.Ui.OnEventButtonClicked();
        Assert.True(rig.Ui.View.Disclaimer.Root.ActiveSelf);
        // Confirming hides the panel and stores 1 in the preferences, which keeps it closed at the
        // next opening.
        rig.Ui.DisclamerShown();
        Assert.False(rig.Ui.View.Disclaimer.Root.ActiveSelf);
        Assert.Equal(1, rig.Game.Device.Preferences.GetInt(LeaderboardUI.DisclaimerPreference));
        rig.Ui.OnEventButtonClicked();
        Assert.False(rig.Ui.View.Disclaimer.Root.ActiveSelf);
    }
}
