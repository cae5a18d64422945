using System.Globalization;
using System.Text.Json;
using ShopTycoon.Game.Online.Rest;
using ShopTycoon.Game.State;

namespace ShopTycoon.Game.Online.EventContest;

/// <summary>
/// Reads the event server's replies, the envelope {status, message, data} around each record. Lenient in kind (a
/// number sent as text is read, a missing member is empty), strict in shape: a reply that is not an object, or whose
/// data is not the record's object, gives null.
/// </summary>
public static class EventReplies
{
    /// <summary>The reply's status and its data object; false when the reply is no envelope.</summary>
    public static bool TryOpen(string? body, out bool status, out JsonElement? data)
    {
        status = false;
        data = null;
        if (ReplyReader.Object(body) is not { } envelope) return false;
        status = ReplyReader.Bool(envelope, "status");
        data = envelope.TryGetProperty("data", out var d) && d.ValueKind == JsonValueKind.Object ? d : null;
        return true;
    }

    public static NowTime? ReadNowTime(JsonElement? data) => data == null ? null : new NowTime { nowTime = ReplyReader.Text(data, "nowTime") };

    public static EventDataList? ReadEventList(JsonElement? data)
    {
        if (data is not { } d || !d.TryGetProperty("allEvents", out var all) || all.ValueKind != JsonValueKind.Array) return null;
        var list = new EventDataList();
        foreach (var item in all.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object) continue;
            list.allEvents.Add(new EventData
            {
                id = (int)Math.Clamp(Number(item, "id"), int.MinValue, int.MaxValue),
                name = ReplyReader.Text(item, "name"),
                startDate = ReplyReader.Text(item, "startDate"),
                endDate = ReplyReader.Text(item, "endDate"),
                isActive = ReplyReader.Bool(item, "isActive"),
            });
        }

        return list;
    }

    public static UserData? ReadUser(JsonElement? data)
    {
        if (data is not { } d) return null;
        var user = new UserData
        {
            id = ReplyReader.Text(d, "id"),
            name = ReplyReader.Text(d, "name"),
            phoneNumber = ReplyReader.Text(d, "phoneNumber"),
            email = ReplyReader.Text(d, "email"),
            city = ReplyReader.Text(d, "city"),
            eventId = (int)Math.Clamp(Number(d, "eventId"), int.MinValue, int.MaxValue),
            score = Number(d, "score"),
        };
        return user.id.Length > 0 ? user : null;
    }

    public static CustomerServedEventData? ReadLeaderboard(JsonElement? data)
    {
        if (data is not { } d) return null;
        var board = new CustomerServedEventData
        {
            name = ReplyReader.Text(d, "name"),
            score = ReplyReader.Text(d, "score"),
            userRank = ReplyReader.Text(d, "userRank"),
            nowTime = ReplyReader.Text(d, "nowTime"),
        };
        if (d.TryGetProperty("leaderboard", out var rows) && rows.ValueKind == JsonValueKind.Array)
        {
            foreach (var row in rows.EnumerateArray())
            {
                if (row.ValueKind != JsonValueKind.Object) continue;
                board.leaderboard.Add(new LeaderBoardUserData { id = ReplyReader.Text(row, "id"), name = ReplyReader.Text(row, "name"), score = Number(row, "score") });
            }
        }

        return board;
    }

    /// <summary>A whole number sent as a number or as text; 0 when it is neither.</summary>
    public static long Number(JsonElement? obj, string name) =>
        long.TryParse(ReplyReader.Text(obj, name), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : 0;
}
