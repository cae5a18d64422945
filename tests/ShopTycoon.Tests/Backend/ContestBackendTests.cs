/*
 * Drives the daily contest of a local backend over HTTP and compares its JSON replies with the
 * state its ContestStore holds. xUnit builds a new instance for each test case, theory rows
 * included, so InitializeAsync gives each one a fresh backend with the clock pinned to Noon. A
 * test sets up an event or a balance straight on the store, logs players in for tokens, then sends
 * requests through Call, which adds the player's socialId and passes the body to Post. Refusals of
 * contest rules arrive as a false "status" in the JSON body; token, body and ownership errors
 * arrive as HTTP status codes.
 */
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using ShopTycoon.Backend;

namespace ShopTycoon.Tests.Backend;

/// <summary>The daily contest on the local backend: who may call it, the event's life, the score rules, rewards and vouchers.</summary>
public sealed class ContestBackendTests : IAsyncLifetime
{
    /// <summary>
    /// The timestamps the tests expect, such as 12:10, 12:20 and the voucher's expiry, are written
    /// out as literals counted from this instant, so moving it means changing them too. The UTC
    /// kind matches their "Z" suffix.
    /// </summary>
    private static readonly DateTime Noon = new(2025, 3, 14, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Null until InitializeAsync has run, which xUnit awaits before the test method.
    /// </summary>
    private LocalBackend _backend = null!;
    private readonly HttpClient _http = new();

    public async Task InitializeAsync()
    {
        _backend = await LocalBackend.StartAsync();
        // Pinning the clock lets a test compare exact timestamps; time then moves by AdvanceClock.
        _backend.Contest.SetClock(Noon);
    }

    public async Task DisposeAsync()
    {
        _http.Dispose();
        await _backend.DisposeAsync();
    }

    /// <summary>
    /// Read through a property because the backend does not exist yet when the fields are
    /// initialised.
    /// </summary>
    private ContestStore Contest => _backend.Contest;

    /// <summary>
    /// Runs the same ladder of requests against each path: no token, a forged one, a body that is
    /// not JSON, another player's id, then the player's own. Only HTTP codes are compared, so a
    /// path passes with 200 even if the "status" inside its reply is false.
    /// </summary>
    [Theory]
    [InlineData("api/Scores/get-active-event-leaderboard")]
    [InlineData("api/Scores/get-user-score")]
    [InlineData("api/Scores/auth-saveorupdate")]
    [InlineData("api/RewardTier/get-user-reward-points")]
    [InlineData("api/RewardTier/claim-reward")]
    [InlineData("api/RewardTier/get-user-winnings")]
    [InlineData("auth-get-user-CouponCodes")]
    [InlineData("auth-generate-coupons-tds")]
    [InlineData("Users/auth-updateMonetization")]
    [InlineData("Users/auth-add-PAN")]
    public async Task Every_contest_call_needs_a_live_token_and_speaks_only_for_its_player(string path)
    {
        var token = await Login("a@b.c");
        var url = _backend.AuthBaseUrl + path;
        Assert.Equal(HttpStatusCode.Unauthorized, (await Post(url, "{\"socialId\":\"a@b.c\"}")).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Post(url, "{\"socialId\":\"a@b.c\"}", "forged")).Status);
        Assert.Equal(HttpStatusCode.BadRequest, (await Post(url, "not json", token)).Status);
        var other = await Post(url, "{\"socialId\":\"someone@else.c\"}", token);
        // The tax details name no player: they always belong to the token's.
        Assert.Equal(path == "Users/auth-add-PAN" ? HttpStatusCode.OK : HttpStatusCode.Forbidden, other.Status);
        Assert.Equal(HttpStatusCode.OK, (await Post(url, "{\"socialId\":\"a@b.c\"}", token)).Status);
    }

    [Fact]
    public async Task An_event_ranks_its_players_and_rewards_them_by_rank_when_it_ends_and_the_next_one_follows()
    {
        // Sets the length of the event that follows by itself: ev-1 ends at 12:10, so the next
        // must end at 12:20. StartEvent takes the end time of the first event, not its length.
        Contest.EventLength = TimeSpan.FromMinutes(10);
        var ev = Contest.StartEvent(Noon.AddMinutes(10), "ev-1", "Friday");
        var asha = await Login("asha@x.c");
        var ravi = await Login("ravi@x.c");
        // Before the first post a player has no score, which is reported as a false status rather
        // than as a zero.
        Assert.False((await Call("api/Scores/get-user-score", "asha@x.c", asha)).Json!["status"]!.GetValue<bool>());
        await Call("api/Scores/auth-saveorupdate", "asha@x.c", asha, $"\"currentEventId\":\"{ev.Id}\",\"playerName\":\"Asha\",\"score\":300");
        await Call("api/Scores/auth-saveorupdate", "ravi@x.c", ravi, $"\"currentEventId\":\"{ev.Id}\",\"playerName\":\"Ravi\",\"score\":900");

        var top = (await Call("api/Scores/get-active-event-leaderboard", "asha@x.c", asha)).Json!["data"]!;
        Assert.Equal("ev-1", top["event"]!["id"]!.GetValue<string>());
        Assert.Equal("2025-03-14T12:00:00Z", top["event"]!["nowTime"]!.GetValue<string>());
        Assert.Equal("2025-03-14T12:10:00Z", top["event"]!["endTime"]!.GetValue<string>());
        Assert.Equal(["ravi@x.c", "asha@x.c"], top["leaderboard"]!.AsArray().Select(r => r!["userId"]!.GetValue<string>()));
        var own = (await Call("api/Scores/get-user-score", "asha@x.c", asha)).Json!["data"]!;
        Assert.Equal((2, 300, "ev-1"), (own["rank"]!.GetValue<int>(), own["score"]!.GetValue<int>(), own["eventId"]!.GetValue<string>()));
        // No reward can be read while the event still runs, even for a player who already has a
        // rank.
        Assert.False((await Call("api/RewardTier/get-user-reward-points", "asha@x.c", asha)).Json!["status"]!.GetValue<bool>());

        // Moves the clock exactly onto the end time, 12:10, which already counts as ended.
        Contest.AdvanceClock(TimeSpan.FromMinutes(10));
        var reward = (await Call("api/RewardTier/get-user-reward-points", "ravi@x.c", ravi)).Json!["data"]!;
        Assert.Equal((1, ContestStore.PointsForRank(1)), (reward["rank"]!.GetValue<int>(), reward["points"]!.GetValue<int>()));
        var next = (await Call("api/Scores/get-active-event-leaderboard", "ravi@x.c", ravi)).Json!["data"]!;
        Assert.NotEqual("ev-1", next["event"]!["id"]!.GetValue<string>());
        Assert.Equal("2025-03-14T12:20:00Z", next["event"]!["endTime"]!.GetValue<string>());
        Assert.Empty(next["leaderboard"]!.AsArray());
        // A late post for the ended event is not taken into the new one.
        var late = (await Call("api/Scores/auth-saveorupdate", "ravi@x.c", ravi, "\"currentEventId\":\"ev-1\",\"score\":950")).Json!;
        Assert.False(late["status"]!.GetValue<bool>());
        // The false flag tells this refusal, for an ended event, from one for a score that rose
        // too far.
        Assert.False(late["data"]!["scoreJump"]!.GetValue<bool>());

        var claim = (await Call("api/RewardTier/claim-reward", "ravi@x.c", ravi)).Json!;
        Assert.True(claim["status"]!.GetValue<bool>());
        // The winner held no points before, so the balance after the claim equals the reward for
        // rank 1. The second claim below must fail, or the points would be paid twice.
        Assert.Equal(5000, claim["data"]!["availablePoints"]!.GetValue<int>());
        Assert.False((await Call("api/RewardTier/claim-reward", "ravi@x.c", ravi)).Json!["status"]!.GetValue<bool>());
        var winnings = (await Call("api/RewardTier/get-user-winnings", "ravi@x.c", ravi)).Json!["data"]!.AsArray();
        Assert.Equal("2025-03-14T12:10:00Z|1|5000", string.Join(",", winnings.Select(w => $"{w!["claimedAt"]}|{w["rank"]}|{w["points"]}")));
    }

    [Fact]
    public async Task A_score_jump_is_refused_and_a_lower_score_never_replaces_a_higher_one()
    {
        // With a limit of 1000, the first post of 900 passes, while 2000 is 1100 above the 900
        // then held and is refused.
        Contest.ScoreJumpLimit = 1000;
        var ev = Contest.StartEvent(Noon.AddHours(1));
        var token = await Login("a@b.c");
        // Yields only the inner members of a JSON object; Call supplies the braces and the
        // socialId.
        string Body(int score) => $"\"currentEventId\":\"{ev.Id}\",\"playerName\":\"A\",\"score\":{score}";

        Assert.True((await Call("api/Scores/auth-saveorupdate", "a@b.c", token, Body(900))).Json!["status"]!.GetValue<bool>());
        var jump = (await Call("api/Scores/auth-saveorupdate", "a@b.c", token, Body(2000))).Json!;
        Assert.False(jump["status"]!.GetValue<bool>());
        Assert.True(jump["data"]!["scoreJump"]!.GetValue<bool>());
        // A lower score is answered with success yet changes nothing: the store keeps 900 and
        // counts the post in LoweringPosts. The refused 2000 is not part of that count.
        Assert.True((await Call("api/Scores/auth-saveorupdate", "a@b.c", token, Body(0))).Json!["status"]!.GetValue<bool>());

        Assert.Equal(900, Contest.ScoreOf("a@b.c")!.Score);
        Assert.Equal(1, Contest.LoweringPosts);
    }

    /// <summary>
    /// The accepted rows fit a tenth of the points split 70 to 30, each share rounded down: 715
    /// gives 71.5, so 50.05 becomes 50 and 21.45 becomes 21. The 6000 row asks for more than the
    /// balance of 5000, whereas 707 is refused although the balance covers it. A refusal must leave
    /// the balance untouched.
    /// </summary>
    [Theory]
    [InlineData(715, true, 50, 21)]
    [InlineData(1000, true, 70, 30)]
    [InlineData(5000, true, 350, 150)]
    [InlineData(707, false, 0, 0)]
    [InlineData(6000, false, 0, 0)]
    public async Task Vouchers_follow_the_documented_rule_and_take_the_points(int points, bool made, int value, int tds)
    {
        var token = await Login("a@b.c");
        Contest.SetAvailablePoints("a@b.c", 5000);
        var reply = (await Call("auth-generate-coupons-tds", "a@b.c", token, $"\"requestedPoints\":{points}")).Json!;

        Assert.Equal(made, reply["status"]!.GetValue<bool>());
        Assert.Equal(made ? 5000 - points : 5000, Contest.AvailablePoints("a@b.c"));
        if (!made) return;
        Assert.Equal((value, tds), (reply["data"]!["couponValue"]!.GetValue<int>(), reply["data"]!["couponTDS"]!.GetValue<int>()));
        // Single also proves that one request made exactly one voucher.
        var listed = (await Call("auth-get-user-CouponCodes", "a@b.c", token)).Json!["data"]!.AsArray().Single()!;
        Assert.Equal(value, listed["couponValue"]!.GetValue<int>());
        Assert.Equal(points, listed["pointsUsed"]!.GetValue<int>());
        // Thirty days after Noon.
        Assert.Equal("2025-04-13T12:00:00Z", listed["expiresAt"]!.GetValue<string>());

        // Goes through Post, not Call, because this body carries no socialId; the token alone
        // decides whose details they are. The voucher code is not sent either, yet the store must
        // return it with the details, which ties them to the voucher just made.
        await Post(_backend.AuthBaseUrl + "Users/auth-add-PAN", $"{{\"PANName\":\"Asha\",\"PANNumber\":\"ABCDE1234F\",\"totalValue\":{value},\"tdsValue\":{tds}}}", token);
        Assert.Equal(("Asha", "ABCDE1234F", value, tds, listed["couponCode"]!.GetValue<string>()), Contest.PanOf("a@b.c"));
    }

    private async Task<(HttpStatusCode Status, JsonObject? Json)> Call(string path, string socialId, string token, string extra = "") =>
        await Post(_backend.AuthBaseUrl + path, $"{{\"socialId\":\"{socialId}\"{(extra.Length > 0 ? "," + extra : "")}}}", token);

    private Task<string> Login(string email) => BackendCalls.Login(_http, _backend, email);

    /// <summary>
    /// The token travels on the single message and not on the shared client, so two players can
    /// alternate in one test, and a null bearer really sends no Authorization header.
    /// </summary>
    private Task<(HttpStatusCode Status, JsonObject? Json)> Post(string url, string json, string? bearer = null) => BackendCalls.Post(_http, url, json, bearer);
}
