/*
 * Exposes the contest store over HTTP. Owned finds the player from the bearer token and parses the
 * body; the handler then reads its fields with Text and Int, asks the store and wraps the result
 * in Envelope. Score acceptance, claims and voucher creation are decided by the store, and the
 * code here maps those results to a status and data. A refusal by Owned carries an HTTP error
 * code, while a refusal by the contest is HTTP 200 with status false.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace ShopTycoon.Backend;

/// <summary>
/// The daily contest on the authenticated root: the event and its top list, the player's score, score posts with the
/// score-jump rule, rewards, vouchers, tax details and the monetisation counts. Every call needs a live login token;
/// a body that names a socialId must name the token's player. Dates go out as ISO 8601 UTC ("…Z"). Nothing here
/// logs a body, a token or tax details.
/// </summary>
internal static class ContestEndpoints
{
    /// <summary>
    /// Limits the rows sent, not the ranking: a player beyond the first 50 rows learns their rank
    /// through get-user-score.
    /// </summary>
    public const int TopListSize = 50;

    public static void Map(WebApplication app, BackendStore users, ContestStore contest)
    {
        var root = LocalBackend.AuthPrefix;

        app.MapPost(root + "api/Scores/get-active-event-leaderboard", (HttpRequest request) => Owned(request, users, (owner, _) =>
        {
            var ev = contest.ActiveEvent();
            // With no event running the reply still holds an empty leaderboard array, but no event
            // member.
            if (ev == null) return Envelope(false, new JsonObject { ["leaderboard"] = new JsonArray() });
            var rows = new JsonArray();
            // Take keeps the order Ranking returns, so this is a top list only while the store
            // returns the best rows first. The rank is the store's, not the position in this loop.
            foreach (var row in contest.Ranking().Take(TopListSize))
                rows.Add(new JsonObject { ["userId"] = row.SocialId, ["playerName"] = row.PlayerName, ["score"] = row.Score, ["rank"] = row.Rank });
            // nowTime and endTime travel together, so the time left does not depend on the
            // device's clock: 10:00:00Z and 12:30:00Z leave two and a half hours.
            return Envelope(true, new JsonObject
            {
                ["event"] = new JsonObject
                {
                    ["id"] = ev.Id, ["eventName"] = ev.Name, ["nowTime"] = Iso(contest.UtcNow), ["endTime"] = Iso(ev.EndUtc),
                },
                ["leaderboard"] = rows,
            });
        }));

        app.MapPost(root + "api/Scores/get-user-score", (HttpRequest request) => Owned(request, users, (owner, _) =>
        {
            var ev = contest.ActiveEvent();
            var row = ev == null ? null : contest.ScoreOf(owner);
            // Status false covers both no event and no score yet; the points balance is sent all
            // the same, since it does not hang on either.
            if (ev == null || row == null) return Envelope(false, new JsonObject { ["availablePoints"] = contest.AvailablePoints(owner) });
            return Envelope(true, new JsonObject
            {
                ["rank"] = row.Rank, ["userId"] = owner, ["playerName"] = row.PlayerName, ["score"] = row.Score, ["eventId"] = ev.Id,
                ["availablePoints"] = contest.AvailablePoints(owner),
            });
        }));

        app.MapPost(root + "api/Scores/auth-saveorupdate", (HttpRequest request) => Owned(request, users, (owner, body) =>
        {
            // Missing fields reach the store as an empty name, an empty event id or a score of 0.
            var result = contest.PostScore(owner, Text(body, "playerName"), Text(body, "currentEventId"), Int(body, "score"));
            // The scoreJump flag lets the client tell a refusal by the jump rule from the other
            // refusals, which send it as false. The last arm takes any remaining result.
            return result switch
            {
                ContestStore.PostResult.Stored => Envelope(true, new JsonObject()),
                ContestStore.PostResult.ScoreJump => Envelope(false, new JsonObject { ["scoreJump"] = true }, "score jump"),
                ContestStore.PostResult.WrongEvent => Envelope(false, new JsonObject { ["scoreJump"] = false }, "not the running event"),
                _ => Envelope(false, new JsonObject { ["scoreJump"] = false }, "no event is running"),
            };
        }));

        app.MapPost(root + "api/RewardTier/get-user-reward-points", (HttpRequest request) => Owned(request, users, (owner, _) =>
        {
            var reward = contest.PendingReward(owner);
            return reward is { } r ? Envelope(true, new JsonObject { ["rank"] = r.Rank, ["points"] = r.Points }) : Envelope(false, new JsonObject());
        }));

        app.MapPost(root + "api/RewardTier/claim-reward", (HttpRequest request) => Owned(request, users, (owner, _) =>
        {
            var points = contest.Claim(owner);
            // A null from Claim means nothing was claimed, and the current balance is read
            // instead. If Claim returns 120, the reply is status true with 120 points.
            return Envelope(points != null, new JsonObject { ["availablePoints"] = points ?? contest.AvailablePoints(owner) });
        }));

        app.MapPost(root + "api/RewardTier/get-user-winnings", (HttpRequest request) => Owned(request, users, (owner, _) =>
        {
            var list = new JsonArray();
            // Sorted here, newest claim first; a player without winnings gets status true and an
            // empty array.
            foreach (var w in contest.Winnings(owner).OrderByDescending(w => w.ClaimedUtc))
                list.Add(new JsonObject { ["claimedAt"] = Iso(w.ClaimedUtc), ["rank"] = w.Rank, ["points"] = w.Points });
            return Envelope(true, list);
        }));

        app.MapPost(root + "auth-get-user-CouponCodes", (HttpRequest request) => Owned(request, users, (owner, _) =>
        {
            var list = new JsonArray();
            foreach (var c in contest.Coupons(owner).OrderByDescending(c => c.CreatedUtc))
            {
                list.Add(new JsonObject
                {
                    ["couponValue"] = c.Value, ["couponCode"] = c.Code, ["expiresAt"] = Iso(c.ExpiresUtc), ["createdAt"] = Iso(c.CreatedUtc),
                    ["pointsUsed"] = c.PointsUsed,
                });
            }

            return Envelope(true, list);
        }));

        app.MapPost(root + "auth-generate-coupons-tds", (HttpRequest request) => Owned(request, users, (owner, body) =>
        {
            // A missing or unreadable requestedPoints becomes 0, and the store decides whether the
            // amount makes a voucher; null means it does not.
            var coupon = contest.Generate(owner, Int(body, "requestedPoints"));
            return coupon == null
                ? Envelope(false, new JsonObject(), "the points do not make a voucher")
                : Envelope(true, new JsonObject { ["couponValue"] = coupon.Value, ["couponTDS"] = coupon.Tds, ["couponCode"] = coupon.Code });
        }));

        // The tax details carry no socialId: they belong to the token's player and their latest voucher.
        app.MapPost(root + "Users/auth-add-PAN", (HttpRequest request) => Owned(request, users, (owner, body) =>
        {
            // The player comes from the token alone. The check is switched off below because a
            // body without socialId would otherwise be answered with 403.
            contest.StorePan(owner, Text(body, "PANName"), Text(body, "PANNumber"), Int(body, "totalValue"), Int(body, "tdsValue"));
            return Envelope(true, new JsonObject());
        }, socialIdInBody: false));

        app.MapPost(root + "Users/auth-updateMonetization", (HttpRequest request) => Owned(request, users, (owner, body) =>
        {
            contest.CountMonetisation(owner, Int(body, "RewardedAds"), Int(body, "IAP"), Int(body, "IAPCount"));
            return Envelope(true, new JsonObject());
        }));
    }

    /// <summary>
    /// Runs the handler only after the token (401), the body (400) and, unless switched off, the
    /// socialId (403) have passed. Handlers should use the owner passed in, not an id from the
    /// body.
    /// </summary>
    private static async Task<IResult> Owned(HttpRequest request, BackendStore users, Func<string, JsonObject, IResult> handle, bool socialIdInBody = true)
    {
        var owner = BackendEndpoints.SessionOwner(request, users);
        if (owner == null) return Results.Json(new JsonObject { ["status"] = false, ["message"] = "unauthorized" }, statusCode: 401);
        var body = await BackendEndpoints.ReadObject(request);
        if (body == null) return Results.Json(new JsonObject { ["status"] = false, ["message"] = "the body is not a JSON object" }, statusCode: 400);
        if (socialIdInBody && Text(body, "socialId") != owner)
            return Results.Json(new JsonObject { ["status"] = false, ["message"] = "forbidden" }, statusCode: 403);
        return handle(owner, body);
    }

    /// <summary>
    /// Data may be an object or an array here. A JsonNode can have only one parent, so pass a newly
    /// built node, not one already placed in another reply.
    /// </summary>
    private static IResult Envelope(bool status, JsonNode data, string message = "") =>
        Results.Json(new JsonObject { ["status"] = status, ["message"] = message, ["data"] = data });

    /// <summary>
    /// ToUniversalTime treats a DateTime of unspecified kind as local time and shifts it, so values
    /// should be marked as UTC. Fractions of a second are cut off.
    /// </summary>
    private static string Iso(DateTime utc) => utc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);

    private static string Text(JsonObject body, string name) =>
        body[name] is JsonValue v && v.TryGetValue<string>(out var s) ? s : string.Empty;

    /// <summary>
    /// Reads a whole number leniently and never rejects the request: a missing member, null,
    /// object, array or unreadable text gives 0.
    /// </summary>
    private static int Int(JsonObject body, string name)
    {
        if (body[name] is not JsonValue v) return 0;
        if (v.TryGetValue<int>(out var i)) return i;
        // Tried from narrow to wide, so large values are clamped instead of wrapping round:
        // 3000000000 does not fit an int and becomes 2147483647.
        if (v.TryGetValue<long>(out var l)) return (int)Math.Clamp(l, int.MinValue, int.MaxValue);
        // Fractions are cut towards zero, so 12.7 gives 12; an infinite value is skipped and ends
        // as 0.
        if (v.TryGetValue<double>(out var d) && double.IsFinite(d)) return (int)Math.Clamp(d, int.MinValue, int.MaxValue);
        // Numbers sent as text count too: "42" gives 42, while "4.5" gives 0.
        return v.TryGetValue<string>(out var s) && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) ? p : 0;
    }
}
