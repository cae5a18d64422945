using System.Globalization;
using System.Text;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Data;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Online.EventContest;

/// <summary>The designer's numbers of the event contest (assets/data/event_contest.json).</summary>
public sealed class EventContestData
{
    public const string AssetPath = "data/event_contest.json";

    /// <summary>Game seconds between two score posts while the player's event runs.</summary>
    [InRange(5, 3600)]
    public float RefreshSeconds { get; set; } = 30f;

    /// <summary>Leaderboard rows drawn at most.</summary>
    [InRange(3, 500)]
    public int MaxRows { get; set; } = 100;

    /// <summary>A cached event list older than this is fetched again at start.</summary>
    [InRange(1, 720)]
    public float EventListRefetchHours { get; set; } = 12f;

    /// <summary>Reads the shipped file; a missing or broken file keeps the built-in numbers (logged).</summary>
    public static EventContestData Load()
    {
        var data = DesignerData.Load<EventContestData>(AssetPath);
        if (data != null) return data;
        Log.Warning($"[GameEventsManager] {AssetPath} could not be used; the built-in contest numbers apply.");
        return new EventContestData();
    }
}

/// <summary>One drawn leaderboard row.</summary>
public readonly record struct RankedRow(int Rank, string Name, long Score, bool IsOwn);

/// <summary>The event contest's rules that need no screen: dates, the active event, ranks and the countdown text.</summary>
public static class EventContestRules
{
    /// <summary>The server's plain date-time form (read as UTC).</summary>
    public const string PlainPattern = "MM/dd/yyyy HH:mm:ss";

    /// <summary>
    /// Reads a server date culture-independently: ISO 8601 (an offset or "Z" is honoured) or the plain
    /// "MM/dd/yyyy HH:mm:ss" form; a date without an offset is the server's UTC. The result is UTC; false when unreadable.
    /// </summary>
    public static bool TryReadDate(string? text, out DateTime utc)
    {
        utc = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        const DateTimeStyles styles = DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal;
        var t = text.Trim();
        if (DateTime.TryParseExact(t, PlainPattern, CultureInfo.InvariantCulture, styles, out utc)) return true;
        if (DateTime.TryParse(t, CultureInfo.InvariantCulture, styles | DateTimeStyles.AllowWhiteSpaces, out utc)) return true;
        utc = default;
        return false;
    }

    /// <summary>UTC as the plain server form.</summary>
    public static string WriteDate(DateTime utc) => utc.ToUniversalTime().ToString(PlainPattern, CultureInfo.InvariantCulture);

    /// <summary>
    /// The event the contest is about: the first one the server marks active; otherwise the next one to start (the
    /// smallest start at or after <paramref name="nowUtc"/>, the first of equals). An event that already started and
    /// is not active never hides an upcoming one; an event whose start is unreadable is passed over.
    /// </summary>
    public static EventData? ChooseActive(EventDataList? list, DateTime nowUtc)
    {
        if (list?.allEvents == null || list.allEvents.Count == 0) return null;
        var active = list.allEvents.FirstOrDefault(e => e is { isActive: true });
        if (active != null) return active;
        EventData? next = null;
        var best = TimeSpan.MaxValue;
        foreach (var e in list.allEvents)
        {
            if (e == null || !TryReadDate(e.startDate, out var start)) continue;
            var until = start - nowUtc;
            if (until < TimeSpan.Zero || until >= best) continue;
            best = until;
            next = e;
        }

        return next;
    }

    /// <summary>
    /// The rows to draw: at most <paramref name="maxRows"/> entries in the server's order, with dense ranks (the rank
    /// grows by one only where the score changes: 50, 50, 40 give 1, 1, 2) and the player's own entry marked.
    /// </summary>
    public static List<RankedRow> Rank(IReadOnlyList<LeaderBoardUserData>? entries, string? ownId, int maxRows)
    {
        var rows = new List<RankedRow>();
        if (entries == null) return rows;
        var rank = 0;
        long? previous = null;
        foreach (var entry in entries)
        {
            if (rows.Count >= maxRows) break;
            if (entry == null) continue;
            if (previous != entry.score) rank++;
            previous = entry.score;
            rows.Add(new RankedRow(rank, entry.name ?? string.Empty, entry.score, !string.IsNullOrEmpty(ownId) && entry.id == ownId));
        }

        return rows;
    }

    /// <summary>The non-zero parts of <paramref name="left"/> among days, hours, minutes and seconds: "1d 2h 5s"; "" when none is positive.</summary>
    public static string Countdown(TimeSpan left)
    {
        var text = new StringBuilder();
        Part(text, left.Days, "d ");
        Part(text, left.Hours, "h ");
        Part(text, left.Minutes, "m ");
        Part(text, left.Seconds, "s ");
        return text.ToString().TrimEnd();
    }

    /// <summary>The time to the next refresh: minutes "m " seconds "s".</summary>
    public static string RefreshText(float secondsLeft)
    {
        var left = TimeSpan.FromSeconds(Math.Max(0f, secondsLeft));
        return ((int)left.TotalMinutes).ToString(CultureInfo.InvariantCulture) + "m " + left.Seconds.ToString(CultureInfo.InvariantCulture) + "s";
    }

    private static void Part(StringBuilder text, int value, string unit)
    {
        if (value > 0) text.Append(value.ToString(CultureInfo.InvariantCulture)).Append(unit);
    }
}
