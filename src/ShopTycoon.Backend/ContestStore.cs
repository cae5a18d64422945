using System.Security.Cryptography;

namespace ShopTycoon.Backend;

/// <summary>One daily contest event.</summary>
public sealed record DailyContestEvent(string Id, string Name, DateTime StartUtc, DateTime EndUtc);

/// <summary>A player's score in one event.</summary>
public sealed record ContestScoreRow(string SocialId, string PlayerName, int Score, int Rank);

/// <summary>A voucher the backend issued.</summary>
public sealed record ContestCoupon(string SocialId, string Code, int Value, int Tds, int PointsUsed, DateTime CreatedUtc, DateTime ExpiresUtc);

/// <summary>A claimed reward.</summary>
public sealed record ContestWinning(string SocialId, DateTime ClaimedUtc, int Rank, int Points);

/// <summary>
/// The daily contest's state: the current event and its scores, the rewards of ended events, the players' points,
/// their vouchers and the tax details they gave. The clock is the store's own, so a test (or the command line) can
/// set it. An event ends when the clock passes its end: its players are ranked and each is given a reward by rank
/// (<see cref="PointsForRank"/>), and, with <see cref="EventLength"/> set, the next event starts at once.
///
/// Vouchers: <c>requestedPoints</c> tokens are worth floor(points / 10) rupees gross; the voucher is worth
/// round-half-even(points × 0.07) rupees and the rest of the gross value is the tax withheld. A voucher below ₹50, or
/// more points than the player holds, is refused. Vouchers run for <see cref="CouponLife"/>.
///
/// The state lives for the backend's run; PAN details are kept in memory only and never written or logged.
/// </summary>
public sealed class ContestStore
{
    public const int MinimumCouponValue = 50;
    public static readonly TimeSpan CouponLife = TimeSpan.FromDays(30);

    private readonly object _gate = new();
    private readonly Dictionary<string, (string Name, int Score)> _scores = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (int Rank, int Points)> _pending = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _points = new(StringComparer.Ordinal);
    private readonly List<ContestWinning> _winnings = new();
    private readonly List<ContestCoupon> _coupons = new();
    private readonly Dictionary<string, (string Name, string Number, int Total, int Tds, string Coupon)> _pan = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (int RewardedAds, int Iap, int IapCount)> _monetisation = new(StringComparer.Ordinal);
    private TimeSpan _clockOffset;
    private DateTime? _fixedNow;
    private DailyContestEvent? _event;
    private int _eventNumber;

    /// <summary>The length of the events that follow one another; zero runs no further event after the current one.</summary>
    public TimeSpan EventLength { get; set; }

    /// <summary>A score post that raises the stored score by more than this is refused as a score jump.</summary>
    public int ScoreJumpLimit { get; set; } = 20000;

    /// <summary>Score posts that would have lowered a stored score (the stored score is kept).</summary>
    public int LoweringPosts { get; private set; }

    /// <summary>The backend's clock (UTC).</summary>
    public DateTime UtcNow
    {
        get
        {
            lock (_gate) return _fixedNow ?? DateTime.UtcNow + _clockOffset;
        }
    }

    /// <summary>Stops the clock at <paramref name="utc"/> (tests).</summary>
    public void SetClock(DateTime utc)
    {
        lock (_gate) _fixedNow = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
    }

    /// <summary>Moves the clock on (a stopped clock stays stopped, at the later time).</summary>
    public void AdvanceClock(TimeSpan by)
    {
        lock (_gate)
        {
            if (_fixedNow != null) _fixedNow += by;
            else _clockOffset += by;
        }
    }

    /// <summary>Points a rank earns when an event ends: 1st 5000, 2nd 3000, 3rd 2000, 4th-10th 1000, the rest 500.</summary>
    public static int PointsForRank(int rank) => rank switch
    {
        1 => 5000,
        2 => 3000,
        3 => 2000,
        <= 10 => 1000,
        _ => 500,
    };

    /// <summary>Starts an event now that ends at <paramref name="endUtc"/>; the current one is ended first.</summary>
    public DailyContestEvent StartEvent(DateTime endUtc, string? id = null, string? name = null)
    {
        lock (_gate)
        {
            if (_event != null) EndEvent();
            _eventNumber++;
            _event = new DailyContestEvent(id ?? "ev-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(4)), name ?? $"Daily contest {_eventNumber}",
                UtcNow, DateTime.SpecifyKind(endUtc, DateTimeKind.Utc));
            return _event;
        }
    }

    /// <summary>The running event, or null (an event past its end is settled first).</summary>
    public DailyContestEvent? ActiveEvent()
    {
        lock (_gate)
        {
            Settle();
            return _event;
        }
    }

    /// <summary>The running event's rows in rank order (equal scores share no rank: the earlier poster stays ahead).</summary>
    public IReadOnlyList<ContestScoreRow> Ranking()
    {
        lock (_gate)
        {
            Settle();
            return RankingLocked();
        }
    }

    /// <summary>The player's row in the running event, or null.</summary>
    public ContestScoreRow? ScoreOf(string socialId) => Ranking().FirstOrDefault(r => r.SocialId == socialId);

    public enum PostResult
    {
        Stored,
        NoEvent,
        WrongEvent,
        ScoreJump,
    }

    /// <summary>Stores a score for the running event; the stored score never goes down.</summary>
    public PostResult PostScore(string socialId, string playerName, string eventId, int score)
    {
        lock (_gate)
        {
            Settle();
            if (_event == null) return PostResult.NoEvent;
            if (eventId != _event.Id) return PostResult.WrongEvent;
            var old = _scores.TryGetValue(socialId, out var row) ? row.Score : 0;
            if ((long)score - old > ScoreJumpLimit) return PostResult.ScoreJump;
            if (score < old) LoweringPosts++;
            _scores[socialId] = (playerName.Length > 0 ? playerName : row.Name ?? string.Empty, Math.Max(old, score));
            return PostResult.Stored;
        }
    }

    public (int Rank, int Points)? PendingReward(string socialId)
    {
        lock (_gate)
        {
            Settle();
            return _pending.TryGetValue(socialId, out var p) ? p : null;
        }
    }

    /// <summary>Gives the player a reward to claim (tests).</summary>
    public void GrantReward(string socialId, int rank, int points)
    {
        lock (_gate) _pending[socialId] = (rank, points);
    }

    /// <summary>Claims the pending reward: the points are added and the winning recorded. Null when none was pending.</summary>
    public int? Claim(string socialId)
    {
        lock (_gate)
        {
            Settle();
            if (!_pending.Remove(socialId, out var reward)) return null;
            _points[socialId] = AvailablePointsLocked(socialId) + reward.Points;
            _winnings.Add(new ContestWinning(socialId, UtcNow, reward.Rank, reward.Points));
            return _points[socialId];
        }
    }

    public int AvailablePoints(string socialId)
    {
        lock (_gate) return AvailablePointsLocked(socialId);
    }

    public void SetAvailablePoints(string socialId, int points)
    {
        lock (_gate) _points[socialId] = points;
    }

    public IReadOnlyList<ContestWinning> Winnings(string socialId)
    {
        lock (_gate) return _winnings.Where(w => w.SocialId == socialId).ToArray();
    }

    public IReadOnlyList<ContestCoupon> Coupons(string socialId)
    {
        lock (_gate) return _coupons.Where(c => c.SocialId == socialId).ToArray();
    }

    /// <summary>Adds a voucher as it stands (tests: expired ones, old ones).</summary>
    public void AddCoupon(ContestCoupon coupon)
    {
        lock (_gate) _coupons.Add(coupon);
    }

    /// <summary>The voucher's value and the tax withheld for <paramref name="points"/> tokens.</summary>
    public static (int Value, int Tds) CouponFor(int points)
    {
        var value = (int)Math.Round(points * 0.07m, MidpointRounding.ToEven);
        return (value, points / 10 - value);
    }

    /// <summary>Turns points into a voucher; null when the value is below the minimum or the player lacks the points.</summary>
    public ContestCoupon? Generate(string socialId, int points)
    {
        lock (_gate)
        {
            var (value, tds) = CouponFor(points);
            if (points <= 0 || value < MinimumCouponValue || points > AvailablePointsLocked(socialId)) return null;
            _points[socialId] = AvailablePointsLocked(socialId) - points;
            var now = UtcNow;
            var code = "ST" + Convert.ToHexString(RandomNumberGenerator.GetBytes(5));
            var coupon = new ContestCoupon(socialId, code, value, tds, points, now, now + CouponLife);
            _coupons.Add(coupon);
            return coupon;
        }
    }

    /// <summary>Keeps the tax details with the player's latest voucher.</summary>
    public void StorePan(string socialId, string name, string number, int total, int tds)
    {
        lock (_gate)
        {
            var latest = _coupons.LastOrDefault(c => c.SocialId == socialId)?.Code ?? string.Empty;
            _pan[socialId] = (name, number, total, tds, latest);
        }
    }

    /// <summary>The tax details the player gave last, with the voucher code they belong to (in process only).</summary>
    public (string Name, string Number, int Total, int Tds, string Coupon)? PanOf(string socialId)
    {
        lock (_gate) return _pan.TryGetValue(socialId, out var p) ? p : null;
    }

    public void CountMonetisation(string socialId, int rewardedAds, int iap, int iapCount)
    {
        lock (_gate) _monetisation[socialId] = (rewardedAds, iap, iapCount);
    }

    public (int RewardedAds, int Iap, int IapCount)? MonetisationOf(string socialId)
    {
        lock (_gate) return _monetisation.TryGetValue(socialId, out var m) ? m : null;
    }

    /// <summary>Forgets everything held for the player (account deletion).</summary>
    public void Forget(string socialId)
    {
        lock (_gate)
        {
            _scores.Remove(socialId);
            _pending.Remove(socialId);
            _points.Remove(socialId);
            _winnings.RemoveAll(w => w.SocialId == socialId);
            _coupons.RemoveAll(c => c.SocialId == socialId);
            _pan.Remove(socialId);
            _monetisation.Remove(socialId);
        }
    }

    private int AvailablePointsLocked(string socialId) => _points.TryGetValue(socialId, out var p) ? p : 0;

    private List<ContestScoreRow> RankingLocked()
    {
        var rank = 0;
        return _scores.OrderByDescending(s => s.Value.Score).Select(s => new ContestScoreRow(s.Key, s.Value.Name, s.Value.Score, ++rank)).ToList();
    }

    // An event past its end is ranked and rewarded; the next one starts when events follow one another.
    private void Settle()
    {
        while (_event != null && UtcNow >= _event.EndUtc)
        {
            var ended = _event.EndUtc;
            EndEvent();
            if (EventLength <= TimeSpan.Zero) break;
            _eventNumber++;
            var start = ended;
            var end = start + EventLength;
            while (end <= UtcNow) end += EventLength;
            _event = new DailyContestEvent("ev-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(4)), $"Daily contest {_eventNumber}", start, end);
        }
    }

    private void EndEvent()
    {
        // A reward not yet claimed is kept: the points add up and the better rank shows.
        foreach (var row in RankingLocked())
        {
            var points = PointsForRank(row.Rank);
            _pending[row.SocialId] = _pending.TryGetValue(row.SocialId, out var held)
                ? (Math.Min(held.Rank, row.Rank), held.Points + points)
                : (row.Rank, points);
        }

        _scores.Clear();
        _event = null;
    }
}
