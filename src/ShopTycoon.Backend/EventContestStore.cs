using System.Globalization;
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;

namespace ShopTycoon.Backend;

/// <summary>One dated event of the customers-served contest.</summary>
public sealed record ContestEvent(int Id, string Name, DateTime StartUtc, DateTime EndUtc)
{
    public bool IsRunningAt(DateTime nowUtc) => StartUtc <= nowUtc && nowUtc < EndUtc;
}

/// <summary>A player registered for one event, with the score the server keeps.</summary>
public sealed record ContestEntrant(string Id, int EventId, string Name, string PhoneNumber, string Email, string City, long Score);

/// <summary>
/// The event contest's state, in the backend's database: the dated events and the registrations with their scores.
/// Its clock is the machine's unless a test sets <see cref="Clock"/>. Every statement is parameterised.
/// </summary>
public sealed class EventContestStore
{
    /// <summary>A score post this long after an event's end still counts (the last refresh of a running game).</summary>
    public static readonly TimeSpan LatePostGrace = TimeSpan.FromMinutes(2);

    private readonly BackendStore _store;

    public EventContestStore(BackendStore store)
    {
        _store = store;
        _store.Locked(db =>
        {
            Run(db, """
                CREATE TABLE IF NOT EXISTS contest_events (id INTEGER PRIMARY KEY AUTOINCREMENT, name TEXT NOT NULL,
                    start_utc TEXT NOT NULL, end_utc TEXT NOT NULL);
                CREATE TABLE IF NOT EXISTS contest_entrants (user_id TEXT PRIMARY KEY, event_id INTEGER NOT NULL, name TEXT NOT NULL,
                    phone TEXT NOT NULL, email TEXT NOT NULL, city TEXT NOT NULL, score INTEGER NOT NULL DEFAULT 0,
                    UNIQUE (event_id, email));
                """);
            return 0;
        });
    }

    /// <summary>The server's clock (UTC): the machine's unless a test sets its own.</summary>
    public Func<DateTime> Clock { get; set; } = () => DateTime.UtcNow;

    public DateTime NowUtc => Clock().ToUniversalTime();

    /// <summary>Adds an event and returns it with its id.</summary>
    public ContestEvent AddEvent(string name, DateTime startUtc, DateTime endUtc)
    {
        if (endUtc <= startUtc) throw new ArgumentException("An event must end after it starts.", nameof(endUtc));
        return _store.Locked(db =>
        {
            Run(db, "INSERT INTO contest_events (name, start_utc, end_utc) VALUES ($n, $s, $e)",
                ("$n", name), ("$s", Stamp(startUtc)), ("$e", Stamp(endUtc)));
            var id = Convert.ToInt32(Scalar(db, "SELECT last_insert_rowid()"), CultureInfo.InvariantCulture);
            return new ContestEvent(id, name, startUtc.ToUniversalTime(), endUtc.ToUniversalTime());
        });
    }

    /// <summary>
    /// Seeds the usual set when the backend runs for a player: an event that ended yesterday, one running from now for
    /// <paramref name="running"/>, and the next one a day later. Returns the running one.
    /// </summary>
    public ContestEvent SeedAround(TimeSpan running)
    {
        var now = NowUtc;
        AddEvent("Weekend Rush", now.AddDays(-2), now.AddDays(-1));
        var current = AddEvent("Customer Marathon", now, now + running);
        AddEvent("Festival Crowd", now + running + TimeSpan.FromDays(1), now + running + TimeSpan.FromDays(2));
        return current;
    }

    /// <summary>Every event in start order.</summary>
    public IReadOnlyList<ContestEvent> Events() => _store.Locked(db =>
    {
        using var cmd = Command(db, "SELECT id, name, start_utc, end_utc FROM contest_events ORDER BY start_utc, id");
        using var r = cmd.ExecuteReader();
        var list = new List<ContestEvent>();
        while (r.Read()) list.Add(new ContestEvent(r.GetInt32(0), r.GetString(1), ReadStamp(r.GetString(2)), ReadStamp(r.GetString(3))));
        return (IReadOnlyList<ContestEvent>)list;
    });

    public ContestEvent? FindEvent(int id) => Events().FirstOrDefault(e => e.Id == id);

    /// <summary>Registers the player for the event; the same e-mail registering again for it gets its first registration back.</summary>
    public ContestEntrant Register(int eventId, string name, string phone, string email, string city) => _store.Locked(db =>
    {
        var existing = Entrant(db, "SELECT user_id, event_id, name, phone, email, city, score FROM contest_entrants WHERE event_id = $e AND email = $m",
            ("$e", eventId), ("$m", email));
        if (existing != null) return existing;
        var id = "e-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));
        Run(db, "INSERT INTO contest_entrants (user_id, event_id, name, phone, email, city) VALUES ($u, $e, $n, $p, $m, $c)",
            ("$u", id), ("$e", eventId), ("$n", name), ("$p", phone), ("$m", email), ("$c", city));
        return new ContestEntrant(id, eventId, name, phone, email, city, 0);
    });

    public ContestEntrant? FindEntrant(string userId) => _store.Locked(db =>
        Entrant(db, "SELECT user_id, event_id, name, phone, email, city, score FROM contest_entrants WHERE user_id = $u", ("$u", userId)));

    /// <summary>
    /// Takes a score post: only from a player registered for that event, only between its start and shortly after its
    /// end, and never lowering the score already kept. False when refused.
    /// </summary>
    public bool PostScore(string userId, int eventId, long score)
    {
        var entrant = FindEntrant(userId);
        var contest = FindEvent(eventId);
        if (entrant == null || contest == null || entrant.EventId != eventId || score < 0) return false;
        var now = NowUtc;
        if (now < contest.StartUtc || now > contest.EndUtc + LatePostGrace) return false;
        _store.Locked(db =>
        {
            Run(db, "UPDATE contest_entrants SET score = MAX(score, $s) WHERE user_id = $u", ("$s", score), ("$u", userId));
            return 0;
        });
        return true;
    }

    /// <summary>The event's entrants, highest score first (earlier registrations first among equals), at most <paramref name="limit"/>.</summary>
    public IReadOnlyList<ContestEntrant> Leaderboard(int eventId, int limit) => _store.Locked(db =>
    {
        using var cmd = Command(db, "SELECT user_id, event_id, name, phone, email, city, score FROM contest_entrants WHERE event_id = $e " +
                                    "ORDER BY score DESC, rowid LIMIT $l", ("$e", eventId), ("$l", limit));
        using var r = cmd.ExecuteReader();
        var list = new List<ContestEntrant>();
        while (r.Read()) list.Add(ReadEntrant(r));
        return (IReadOnlyList<ContestEntrant>)list;
    });

    /// <summary>The dense rank of the player in the event (equal scores share a rank), or 0 when not registered for it.</summary>
    public int RankOf(string userId, int eventId)
    {
        var entrant = FindEntrant(userId);
        if (entrant == null || entrant.EventId != eventId) return 0;
        return _store.Locked(db => 1 + Convert.ToInt32(Scalar(db,
            "SELECT COUNT(DISTINCT score) FROM contest_entrants WHERE event_id = $e AND score > $s", ("$e", eventId), ("$s", entrant.Score)),
            CultureInfo.InvariantCulture));
    }

    /// <summary>The ISO 8601 UTC form the contest's dates travel in.</summary>
    public static string Stamp(DateTime time) => time.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);

    private static DateTime ReadStamp(string text) =>
        DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);

    private static ContestEntrant? Entrant(SqliteConnection db, string sql, params (string, object)[] args)
    {
        using var cmd = Command(db, sql, args);
        using var r = cmd.ExecuteReader();
        return r.Read() ? ReadEntrant(r) : null;
    }

    private static ContestEntrant ReadEntrant(SqliteDataReader r) =>
        new(r.GetString(0), r.GetInt32(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5), r.GetInt64(6));

    private static object? Scalar(SqliteConnection db, string sql, params (string, object)[] args)
    {
        using var cmd = Command(db, sql, args);
        return cmd.ExecuteScalar();
    }

    private static void Run(SqliteConnection db, string sql, params (string, object)[] args)
    {
        using var cmd = Command(db, sql, args);
        cmd.ExecuteNonQuery();
    }

    private static SqliteCommand Command(SqliteConnection db, string sql, params (string Name, object Value)[] args)
    {
        var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value);
        return cmd;
    }
}
