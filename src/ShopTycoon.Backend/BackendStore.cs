using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;

namespace ShopTycoon.Backend;

/// <summary>A player the backend knows.</summary>
public sealed record BackendUser(string SocialId, string UserId, string Email, string Name, string Provider);

/// <summary>
/// The backend's state in SQLite: players, their login tokens (only a SHA-256 of each is kept), cloud copies, and the
/// stand-in identity provider's codes and identity tokens. Every statement is parameterised. One connection, used
/// under a lock: the backend serves one game on one machine.
/// </summary>
public sealed class BackendStore : IDisposable
{
    private readonly SqliteConnection _db;
    private readonly object _gate = new();

    public BackendStore(string connectionString)
    {
        _db = new SqliteConnection(connectionString);
        _db.Open();
        Execute("""
            PRAGMA journal_mode = WAL;
            CREATE TABLE IF NOT EXISTS users (social_id TEXT PRIMARY KEY, user_id TEXT NOT NULL UNIQUE, email TEXT NOT NULL,
                name TEXT NOT NULL, provider TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS sessions (token_hash TEXT PRIMARY KEY, social_id TEXT NOT NULL, revoked INTEGER NOT NULL DEFAULT 0);
            CREATE TABLE IF NOT EXISTS copies (social_id TEXT PRIMARY KEY, game_data TEXT NOT NULL, updated_utc TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS idp_codes (code_hash TEXT PRIMARY KEY, email TEXT NOT NULL, name TEXT NOT NULL, client_id TEXT NOT NULL,
                redirect_uri TEXT NOT NULL, challenge TEXT NOT NULL, expires_utc TEXT NOT NULL, used INTEGER NOT NULL DEFAULT 0);
            CREATE TABLE IF NOT EXISTS idp_tokens (token_hash TEXT PRIMARY KEY, provider TEXT NOT NULL, subject TEXT NOT NULL,
                email TEXT NOT NULL, name TEXT NOT NULL, expires_utc TEXT NOT NULL);
            """);
    }

    public void Dispose() => _db.Dispose();

    /// <summary>Runs <paramref name="work"/> on the backend's connection under its lock (the event contest keeps its tables here too).</summary>
    internal T Locked<T>(Func<SqliteConnection, T> work)
    {
        lock (_gate) return work(_db);
    }

    // ----- players and login tokens -----

    /// <summary>The player of that socialId, made on first login.</summary>
    public BackendUser UpsertUser(string socialId, string email, string name, string provider)
    {
        lock (_gate)
        {
            var existing = FindUser(socialId);
            if (existing != null) return existing;
            var user = new BackendUser(socialId, "u-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8)), email, name, provider);
            Execute("INSERT INTO users (social_id, user_id, email, name, provider) VALUES ($s, $u, $e, $n, $p)",
                ("$s", user.SocialId), ("$u", user.UserId), ("$e", email), ("$n", name), ("$p", provider));
            return user;
        }
    }

    /// <summary>A new Apple player: the socialId is the backend's own user id.</summary>
    public BackendUser UpsertAppleUser(string appleSubject, string name)
    {
        lock (_gate)
        {
            var found = QueryUser("SELECT social_id, user_id, email, name, provider FROM users WHERE provider = 'apple' AND email = $e", ("$e", appleSubject));
            if (found != null) return found;
            var userId = "u-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));
            Execute("INSERT INTO users (social_id, user_id, email, name, provider) VALUES ($s, $s, $e, $n, 'apple')",
                ("$s", userId), ("$e", appleSubject), ("$n", name));
            return new BackendUser(userId, userId, appleSubject, name, "apple");
        }
    }

    public BackendUser? FindUser(string socialId)
    {
        lock (_gate) return QueryUser("SELECT social_id, user_id, email, name, provider FROM users WHERE social_id = $s", ("$s", socialId));
    }

    /// <summary>Issues a login token for the player; only its hash is stored.</summary>
    public string IssueSession(string socialId)
    {
        var token = NewToken();
        lock (_gate) Execute("INSERT INTO sessions (token_hash, social_id) VALUES ($h, $s)", ("$h", Hash(token)), ("$s", socialId));
        return token;
    }

    /// <summary>The socialId a live login token belongs to, or null.</summary>
    public string? SessionOwner(string token)
    {
        lock (_gate) return Scalar("SELECT social_id FROM sessions WHERE token_hash = $h AND revoked = 0", ("$h", Hash(token)));
    }

    public void RevokeSessions(string socialId)
    {
        lock (_gate) Execute("UPDATE sessions SET revoked = 1 WHERE social_id = $s", ("$s", socialId));
    }

    // ----- cloud copies -----

    public string? CopyOf(string socialId)
    {
        lock (_gate) return Scalar("SELECT game_data FROM copies WHERE social_id = $s", ("$s", socialId));
    }

    /// <summary>Stores the copy; with <paramref name="overwrite"/> false an existing copy is kept and false returned.</summary>
    public bool StoreCopy(string socialId, string gameData, bool overwrite)
    {
        lock (_gate)
        {
            if (!overwrite && CopyOf(socialId) != null) return false;
            Execute("INSERT INTO copies (social_id, game_data, updated_utc) VALUES ($s, $d, $t) " +
                    "ON CONFLICT(social_id) DO UPDATE SET game_data = excluded.game_data, updated_utc = excluded.updated_utc",
                ("$s", socialId), ("$d", gameData), ("$t", DateTime.UtcNow.ToString("O")));
            return true;
        }
    }

    /// <summary>Removes everything held for the player (copy, login tokens, the player); false when unknown.</summary>
    public bool DeleteEverything(string socialId)
    {
        lock (_gate)
        {
            if (FindUser(socialId) == null && CopyOf(socialId) == null) return false;
            Execute("DELETE FROM copies WHERE social_id = $s; DELETE FROM sessions WHERE social_id = $s; DELETE FROM users WHERE social_id = $s",
                ("$s", socialId));
            return true;
        }
    }

    // ----- the stand-in identity provider -----

    /// <summary>An authorisation code for the account, bound to the client, the redirect address and the PKCE challenge.</summary>
    public string IssueCode(string email, string name, string clientId, string redirectUri, string challenge, TimeSpan life)
    {
        var code = NewToken();
        lock (_gate)
        {
            Execute("INSERT INTO idp_codes (code_hash, email, name, client_id, redirect_uri, challenge, expires_utc) VALUES ($h, $e, $n, $c, $r, $ch, $x)",
                ("$h", Hash(code)), ("$e", email), ("$n", name), ("$c", clientId), ("$r", redirectUri), ("$ch", challenge),
                ("$x", DateTime.UtcNow.Add(life).ToString("O")));
        }

        return code;
    }

    /// <summary>Takes a code once: its account, client, redirect address and challenge, or null when unknown, used or expired.</summary>
    public (string Email, string Name, string ClientId, string RedirectUri, string Challenge)? TakeCode(string code)
    {
        lock (_gate)
        {
            using var cmd = Command("SELECT email, name, client_id, redirect_uri, challenge, expires_utc FROM idp_codes WHERE code_hash = $h AND used = 0",
                ("$h", Hash(code)));
            using var r = cmd.ExecuteReader();
            if (!r.Read()) return null;
            var found = (r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4));
            var expires = DateTime.Parse(r.GetString(5), null, System.Globalization.DateTimeStyles.RoundtripKind);
            r.Close();
            Execute("UPDATE idp_codes SET used = 1 WHERE code_hash = $h", ("$h", Hash(code)));
            return expires < DateTime.UtcNow ? null : found;
        }
    }

    /// <summary>An identity token the login endpoint will accept for the account.</summary>
    public string IssueIdentityToken(string provider, string subject, string email, string name, TimeSpan life)
    {
        // Shaped like a JWT so the client can show the name and e-mail; only the stored hash makes it valid here.
        var header = Base64Url(Encoding.UTF8.GetBytes("{\"alg\":\"none\",\"typ\":\"JWT\"}"));
        var claims = new System.Text.Json.Nodes.JsonObject { ["iss"] = "shoptycoon-local", ["sub"] = subject, ["email"] = email, ["name"] = name };
        var token = header + "." + Base64Url(Encoding.UTF8.GetBytes(claims.ToJsonString())) + "." + NewToken();
        lock (_gate)
        {
            Execute("INSERT INTO idp_tokens (token_hash, provider, subject, email, name, expires_utc) VALUES ($h, $p, $s, $e, $n, $x)",
                ("$h", Hash(token)), ("$p", provider), ("$s", subject), ("$e", email), ("$n", name), ("$x", DateTime.UtcNow.Add(life).ToString("O")));
        }

        return token;
    }

    /// <summary>The account of a live identity token of that provider, or null.</summary>
    public (string Subject, string Email, string Name)? IdentityOf(string provider, string token)
    {
        lock (_gate)
        {
            using var cmd = Command("SELECT subject, email, name, expires_utc FROM idp_tokens WHERE token_hash = $h AND provider = $p",
                ("$h", Hash(token)), ("$p", provider));
            using var r = cmd.ExecuteReader();
            if (!r.Read()) return null;
            var expires = DateTime.Parse(r.GetString(3), null, System.Globalization.DateTimeStyles.RoundtripKind);
            return expires < DateTime.UtcNow ? null : (r.GetString(0), r.GetString(1), r.GetString(2));
        }
    }

    // ----- helpers -----

    private static string NewToken() => Base64Url(RandomNumberGenerator.GetBytes(32));

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static string Hash(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    private BackendUser? QueryUser(string sql, params (string, string)[] args)
    {
        using var cmd = Command(sql, args);
        using var r = cmd.ExecuteReader();
        return r.Read() ? new BackendUser(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4)) : null;
    }

    private string? Scalar(string sql, params (string, string)[] args)
    {
        using var cmd = Command(sql, args);
        return cmd.ExecuteScalar() as string;
    }

    private void Execute(string sql, params (string, string)[] args)
    {
        using var cmd = Command(sql, args);
        cmd.ExecuteNonQuery();
    }

    private SqliteCommand Command(string sql, params (string Name, string Value)[] args)
    {
        var cmd = _db.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value);
        return cmd;
    }
}
