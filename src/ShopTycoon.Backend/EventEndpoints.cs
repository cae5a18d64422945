/*
 * Puts an EventContestStore behind HTTP routes, all registered by Map, whose handlers share that
 * one store; the only state held here is the validation patterns. A handler that takes input reads
 * the body with Form, picks trimmed values with Field, checks them, calls the store and wraps the
 * outcome in Envelope. A body that can't be read becomes a null form, its fields become empty
 * strings, and those fail the same checks as bad input, so there is no separate error path.
 * Refusals therefore travel in the envelope's status, not in the HTTP status code.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace ShopTycoon.Backend;

/// <summary>
/// The event contest's root ("/event/api/"): the server clock, the dated events, registration, score posts and the
/// leaderboard. Requests are url-encoded forms (no token); every reply is the envelope {status, message, data}.
/// Registration is checked here as strictly as in the game. Nothing here logs a form.
/// </summary>
internal static class EventEndpoints
{
    /// <summary>The most entries a leaderboard reply carries.</summary>
    public const int LeaderboardLimit = 150;

    /// <summary>
    /// Must stay above the patterns: static fields initialise in textual order, and a Regex given a
    /// zero timeout throws.
    /// </summary>
    private static readonly TimeSpan PatternTimeout = TimeSpan.FromMilliseconds(200);
    /// <summary>
    /// \A and \z bind the whole value; $ would also let a trailing newline through.
    /// </summary>
    private static readonly Regex Name = new(@"\A[a-zA-Z0-9_ ]{3,20}\z", RegexOptions.CultureInvariant, PatternTimeout);
    /// <summary>
    /// The plus isn't counted, so "+" and 10 digits pass, while spaces or dashes inside the number
    /// fail.
    /// </summary>
    private static readonly Regex Phone = new(@"\A\+?[0-9]{10,15}\z", RegexOptions.CultureInvariant, PatternTimeout);
    private static readonly Regex Email = new(@"\A[a-zA-Z0-9._%+-]+@[a-zA-Z0-9.-]+\.[a-zA-Z]{2,}\z", RegexOptions.CultureInvariant, PatternTimeout);
    private static readonly Regex City = new(@"\A[a-zA-Z ]{2,50}\z", RegexOptions.CultureInvariant, PatternTimeout);

    public static void Map(WebApplication app, EventContestStore contest)
    {
        // Routes are appended without a separator, so the prefix has to end in a slash.
        var root = LocalBackend.EventPrefix;
        app.MapGet(root + "Event/datetimenow", () =>
            Envelope(true, new JsonObject { ["nowTime"] = contest.NowUtc.ToString("MM/dd/yyyy HH:mm:ss", CultureInfo.InvariantCulture) }));

        app.MapPost(root + "Event/get-all-events", () =>
        {
            // Read once so that every isActive flag is judged at the same instant.
            var now = contest.NowUtc;
            var list = new JsonArray();
            foreach (var e in contest.Events())
            {
                list.Add(new JsonObject
                {
                    ["id"] = e.Id, ["name"] = e.Name, ["startDate"] = EventContestStore.Stamp(e.StartUtc),
                    ["endDate"] = EventContestStore.Stamp(e.EndUtc), ["isActive"] = e.IsRunningAt(now),
                });
            }

            return Envelope(true, new JsonObject { ["allEvents"] = list });
        });

        app.MapPost(root + "Auth/register", async (HttpRequest request) =>
        {
            var form = await Form(request);
            var name = Field(form, "Name");
            var phone = Field(form, "PhoneNumber");
            var email = Field(form, "Email");
            var city = Field(form, "City");
            if (!Name.IsMatch(name) || !Phone.IsMatch(phone) || !Email.IsMatch(email) || !City.IsMatch(city))
                return Envelope(false, null, "The registration details are not valid.");
            // NumberStyles.None takes digits only, so "-5" and "1,000" are refused. An event that
            // hasn't started yet is open for registration; one is closed from the exact moment of
            // its end.
            if (!int.TryParse(Field(form, "EventId"), NumberStyles.None, CultureInfo.InvariantCulture, out var eventId) ||
                contest.FindEvent(eventId) is not { } found || found.EndUtc <= contest.NowUtc)
                return Envelope(false, null, "There is no such event open.");
            // A repeated e-mail returns the earlier entrant, so the reply is built from it and may
            // differ from the form just sent.
            var entrant = contest.Register(eventId, name, phone, email, city);
            return Envelope(true, new JsonObject
            {
                ["id"] = entrant.Id, ["name"] = entrant.Name, ["phoneNumber"] = entrant.PhoneNumber, ["email"] = entrant.Email,
                ["city"] = entrant.City, ["eventId"] = entrant.EventId, ["score"] = entrant.Score,
            }, "Registered");
        });

        app.MapPost(root + "Event/update-score", async (HttpRequest request) =>
        {
            var form = await Form(request);
            // PostScore runs only once both numbers parse. Accepted doesn't mean changed: posting
            // 40 over a stored 70 succeeds and leaves 70.
            var accepted = int.TryParse(Field(form, "EventId"), NumberStyles.None, CultureInfo.InvariantCulture, out var eventId) &&
                           long.TryParse(Field(form, "Score"), NumberStyles.None, CultureInfo.InvariantCulture, out var score) &&
                           contest.PostScore(Field(form, "UserId"), eventId, score);
            return Envelope(accepted, null, accepted ? "Score updated" : "The score was not accepted.");
        });

        app.MapPost(root + "Event/get-leaderboard", async (HttpRequest request) =>
        {
            var form = await Form(request);
            var userId = Field(form, "UserId");
            if (!int.TryParse(Field(form, "EventId"), NumberStyles.None, CultureInfo.InvariantCulture, out var eventId) ||
                contest.FindEntrant(userId) is not { } entrant || entrant.EventId != eventId)
                return Envelope(false, null, "Not registered for this event.");
            var rows = new JsonArray();
            // Entrants also carry phone, e-mail and city, so fields are picked one by one to keep
            // those out of other players' replies.
            foreach (var e in contest.Leaderboard(eventId, LeaderboardLimit)) rows.Add(new JsonObject { ["id"] = e.Id, ["name"] = e.Name, ["score"] = e.Score });
            // The rank is dense: scores 90, 90, 80 rank 1, 1, 2, so it can differ from the row's
            // position in the list.
            return Envelope(true, new JsonObject
            {
                ["name"] = entrant.Name,
                ["score"] = entrant.Score.ToString(CultureInfo.InvariantCulture),
                ["userRank"] = contest.RankOf(userId, eventId).ToString(CultureInfo.InvariantCulture),
                ["nowTime"] = contest.NowUtc.ToString("MM/dd/yyyy HH:mm:ss", CultureInfo.InvariantCulture),
                ["leaderboard"] = rows,
            });
        });
    }

    private static async Task<IFormCollection?> Form(HttpRequest request)
    {
        // ReadFormAsync throws InvalidOperationException for other content types, which the catch
        // below doesn't cover.
        if (!request.HasFormContentType) return null;
        try
        {
            return await request.ReadFormAsync();
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            return null;
        }
    }

    /// <summary>
    /// A field sent twice is joined with a comma, so EventId 1 and 2 give "1,2", which then fails
    /// to parse.
    /// </summary>
    private static string Field(IFormCollection? form, string name) => form != null && form.TryGetValue(name, out var v) ? v.ToString().Trim() : string.Empty;

    private static IResult Envelope(bool status, JsonObject? data, string message = "") =>
        Results.Json(new JsonObject { ["status"] = status, ["message"] = message, ["data"] = data });
}
