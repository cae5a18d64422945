/*
 * Exercises the event contest of a local backend by posting URL-encoded forms and reading the JSON
 * replies. Form is the common path: Register and Post build their fields and hand them to it, and
 * it throws unless the HTTP status is a success, so a refused request shows up as a false "status"
 * in the body. The store behind the backend is used directly to add events and to check the scores
 * it kept. Its clock reads the _now field, so a test moves time by assigning that field. Each test
 * starts with its own backend and with _now at 09:00 UTC.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using ShopTycoon.Backend;

namespace ShopTycoon.Tests.Backend;

/// <summary>The event contest's root of the local backend, over real HTTP: events, registration, score posts and the board.</summary>
public sealed class EventContestBackendTests : IAsyncLifetime
{
    private static readonly DateTime Now = new(2025, 3, 14, 9, 0, 0, DateTimeKind.Utc);
    private LocalBackend _backend = null!;
    private readonly HttpClient _http = new();
    /// <summary>
    /// An instance field, so a test that moves the time leaves the others at the starting instant.
    /// </summary>
    private DateTime _now = Now;

    public async Task InitializeAsync()
    {
        _backend = await LocalBackend.StartAsync();
        // The lambda reads the field on each call, so a later assignment to _now reaches the
        // backend at once; handing over the value would freeze the clock.
        _backend.Events.Clock = () => _now;
    }

    public async Task DisposeAsync()
    {
        _http.Dispose();
        await _backend.DisposeAsync();
    }

    private async Task<JsonObject> Form(string path, params (string, string)[] fields)
    {
        // The encoding matters for the phone numbers: a bare "+" in a form body would be decoded
        // as a space, so it has to travel as %2B.
        using var content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2)));
        var reply = await _http.PostAsync(_backend.EventBaseUrl + path, content);
        reply.EnsureSuccessStatusCode();
        return (JsonObject)JsonNode.Parse(await reply.Content.ReadAsStringAsync())!;
    }

    /// <summary>
    /// Phone number and city are the same for all callers, so entrants made here differ by name,
    /// email and event.
    /// </summary>
    private async Task<string> Register(int eventId, string name, string email) =>
        (await Form("Auth/register", ("Name", name), ("PhoneNumber", "+919876543210"), ("Email", email), ("City", "Pune"),
            ("EventId", eventId.ToString(CultureInfo.InvariantCulture))))["data"]!["id"]!.GetValue<string>();

    /// <summary>
    /// Sends the score over HTTP with invariant formatting, so that a negative value keeps a plain
    /// minus sign under any culture.
    /// </summary>
    private Task<JsonObject> Post(string userId, int eventId, long score) =>
        Form("Event/update-score", ("UserId", userId), ("EventId", eventId.ToString(CultureInfo.InvariantCulture)), ("Score", score.ToString(CultureInfo.InvariantCulture)));

    [Fact]
    public async Task The_clock_and_the_event_list_mark_past_running_and_upcoming_events()
    {
        var running = _backend.Events.SeedAround(TimeSpan.FromMinutes(30));
        var time = JsonNode.Parse(await _http.GetStringAsync(_backend.EventBaseUrl + "Event/datetimenow"))!;
        Assert.Equal("03/14/2025 09:00:00", time["data"]!["nowTime"]!.GetValue<string>());

        var events = (await Form("Event/get-all-events"))["data"]!["allEvents"]!.AsArray();
        // The list comes in the order past, running, upcoming, with the seeded running event in
        // the middle.
        Assert.Equal([false, true, false], events.Select(e => e!["isActive"]!.GetValue<bool>()));
        Assert.Equal(running.Id, events[1]!["id"]!.GetValue<int>());
        Assert.Equal("2025-03-14T09:30:00Z", events[1]!["endDate"]!.GetValue<string>());

        // One minute past the 09:30 end: the running event has closed and the upcoming one has not
        // begun, so none is active.
        _now = Now.AddMinutes(31);
        events = (await Form("Event/get-all-events"))["data"]!["allEvents"]!.AsArray();
        Assert.DoesNotContain(events, e => e!["isActive"]!.GetValue<bool>());
    }

    [Fact]
    public async Task Registration_checks_the_details_and_the_event()
    {
        var open = _backend.Events.AddEvent("Open", Now.AddHours(-1), Now.AddHours(1));
        var over = _backend.Events.AddEvent("Over", Now.AddHours(-3), Now.AddHours(-2));
        var id = open.Id.ToString(CultureInfo.InvariantCulture);

        var ok = await Form("Auth/register", ("Name", "Asha Rao"), ("PhoneNumber", "+919876543210"), ("Email", "asha@example.in"), ("City", "New Delhi"), ("EventId", id));
        Assert.True(ok["status"]!.GetValue<bool>());
        Assert.Equal(open.Id, ok["data"]!["eventId"]!.GetValue<int>());
        Assert.Equal(0, ok["data"]!["score"]!.GetValue<long>());
        // Registering again with the same name, phone and email returns the first entrant's id,
        // even though the city differs this time (Pune, not New Delhi).
        var again = await Register(open.Id, "Asha Rao", "asha@example.in");
        Assert.Equal(ok["data"]!["id"]!.GetValue<string>(), again);

        // Each row spoils one detail and keeps the rest acceptable: a one-letter name, a
        // nine-digit phone without the country prefix, an unknown event, and an event that ended
        // two hours ago. A refusal can therefore be pinned on that detail.
        foreach (var (name, phone, eventId) in new[] { ("A", "+919876543210", id), ("Asha", "987654321", id), ("Asha", "+919876543210", "999"),
                                                       ("Asha", "+919876543210", over.Id.ToString(CultureInfo.InvariantCulture)) })
        {
            var refused = await Form("Auth/register", ("Name", name), ("PhoneNumber", phone), ("Email", "x@example.in"), ("City", "Pune"), ("EventId", eventId));
            Assert.False(refused["status"]!.GetValue<bool>());
        }
    }

    [Fact]
    public async Task Score_posts_count_only_for_the_entrants_event_while_it_runs_and_never_lower_a_score()
    {
        var contest = _backend.Events.AddEvent("Open", Now.AddHours(-1), Now.AddHours(1));
        var other = _backend.Events.AddEvent("Other", Now.AddHours(-1), Now.AddHours(1));
        var asha = await Register(contest.Id, "Asha", "asha@example.in");

        Assert.True((await Post(asha, contest.Id, 12))["status"]!.GetValue<bool>());
        // The lower score is accepted as a request but not stored, so the entrant still has 12.
        Assert.True((await Post(asha, contest.Id, 5))["status"]!.GetValue<bool>());
        Assert.Equal(12, _backend.Events.FindEntrant(asha)!.Score);
        // The other event is running too; the post fails because this entrant registered for a
        // different one.
        Assert.False((await Post(asha, other.Id, 40))["status"]!.GetValue<bool>());
        Assert.False((await Post("e-nobody", contest.Id, 40))["status"]!.GetValue<bool>());
        Assert.False((await Post(asha, contest.Id, -3))["status"]!.GetValue<bool>());

        // Posts are still taken for LatePostGrace after the end. One second inside that span 13
        // replaces 12; one second beyond it 99 is refused and 13 stays. The exact boundary is not
        // tested.
        _now = contest.EndUtc + EventContestStore.LatePostGrace - TimeSpan.FromSeconds(1);
        Assert.True((await Post(asha, contest.Id, 13))["status"]!.GetValue<bool>());
        _now = contest.EndUtc + EventContestStore.LatePostGrace + TimeSpan.FromSeconds(1);
        Assert.False((await Post(asha, contest.Id, 99))["status"]!.GetValue<bool>());
        Assert.Equal(13, _backend.Events.FindEntrant(asha)!.Score);
    }

    /// <summary>
    /// Registers 160 entrants, ten more than the board may hold, so the cut at 150 is really
    /// reached.
    /// </summary>
    [Fact]
    public async Task The_leaderboard_carries_at_most_150_entries_with_a_dense_rank_as_text()
    {
        var contest = _backend.Events.AddEvent("Big", Now.AddHours(-1), Now.AddHours(1));
        string me = string.Empty;
        for (var i = 0; i < 160; i++)
        {
            var id = await Register(contest.Id, "Player " + i, $"p{i}@example.in");
            // Scores 80, 80, 79, 79, ...: two players share each score.
            _backend.Events.PostScore(id, contest.Id, 80 - i / 2);
            if (i == 5) me = id;
        }

        var reply = await Form("Event/get-leaderboard", ("EventId", contest.Id.ToString(CultureInfo.InvariantCulture)), ("UserId", me));
        var data = reply["data"]!;
        Assert.Equal(150, data["leaderboard"]!.AsArray().Count);
        // Player 5 has 80 - 5 / 2 = 78 by integer division. Ranks are dense, so 80 is 1, 79 is 2
        // and 78 is 3, although four players stand above. Both values are read as strings, and
        // GetValue would throw if they were JSON numbers.
        Assert.Equal("78", data["score"]!.GetValue<string>());
        Assert.Equal("3", data["userRank"]!.GetValue<string>());
        Assert.Equal("Player 5", data["name"]!.GetValue<string>());
        // Board rows must not expose an entrant's email.
        Assert.Null(data["leaderboard"]![0]!["email"]);

        // An unknown user id gets a false status, still within a successful HTTP reply, as Form
        // would otherwise throw.
        var stranger = await Form("Event/get-leaderboard", ("EventId", contest.Id.ToString(CultureInfo.InvariantCulture)), ("UserId", "e-nobody"));
        Assert.False(stranger["status"]!.GetValue<bool>());
    }
}
