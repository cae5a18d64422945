/*
 * Checks the contest's pure functions by giving them values and comparing results, with no game or
 * backend running. Board and Events build short inputs in which only the fields under test vary,
 * and most tests are tables with one case per row. The date test changes the current culture, the
 * one piece of outside state touched here, and puts it back afterwards.
 */
using System.Globalization;
using ShopTycoon.Game.Online.EventContest;
using ShopTycoon.Game.State;

namespace ShopTycoon.Tests.Game.Online.EventContest;

/// <summary>The event contest's rules without a screen: ranks, the active event, server dates, the countdown and the form's patterns.</summary>
public sealed class EventContestRulesTests
{
    /// <summary>
    /// The fixed moment handed to ChooseActive. The starts in ActiveCases lie before, after or
    /// exactly on it, so moving it would change their expected results.
    /// </summary>
    private static readonly DateTime Now = new(2025, 3, 14, 9, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Entries keep the order of the scores given, and each id carries its index, so "u42" is the
    /// 43rd entry. Callers pass the scores highest first.
    /// </summary>
    private static List<LeaderBoardUserData> Board(params long[] scores) =>
        scores.Select((s, i) => new LeaderBoardUserData { id = "u" + i, name = "Player " + i, score = s }).ToList();

    /// <summary>
    /// A rank goes up by one when the score changes, however many share the rank before it: 9, 8,
    /// 8, 8, 1 gives 1, 2, 2, 2, 3, not a last rank of 5.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 50, 50, 40 }, new[] { 1, 1, 2 })]
    [InlineData(new long[] { 9, 8, 8, 8, 1 }, new[] { 1, 2, 2, 2, 3 })]
    [InlineData(new long[] { 7, 7, 7 }, new[] { 1, 1, 1 })]
    [InlineData(new long[] { 0 }, new[] { 1 })]
    public void Equal_scores_share_a_rank_and_ranks_leave_no_gaps(long[] scores, int[] ranks)
    {
        Assert.Equal(ranks, EventContestRules.Rank(Board(scores), null, 100).Select(r => r.Rank));
    }

    [Fact]
    public void At_most_the_first_hundred_entries_are_drawn_and_only_the_own_entry_is_marked()
    {
        // The scores run from 1000 down to 851 without a tie, so each rank is the index plus one:
        // u42 has rank 43, and the last row drawn is the entry at index 99.
        var board = Board(Enumerable.Range(0, 150).Select(i => (long)(1000 - i)).ToArray());
        var rows = EventContestRules.Rank(board, "u42", 100);
        Assert.Equal(100, rows.Count);
        Assert.Equal(board[99].name, rows[^1].Name);
        Assert.Equal(42, Assert.Single(rows, r => r.IsOwn).Rank - 1);
        Assert.DoesNotContain(EventContestRules.Rank(board, "", 100), r => r.IsOwn);
    }

    /// <summary>
    /// The end dates are all the same and far ahead, so only the start and the active mark can
    /// decide a case.
    /// </summary>
    private static EventDataList Events(params (int Id, string Start, bool Active)[] events) => new()
    {
        allEvents = events.Select(e => new EventData { id = e.Id, name = "E" + e.Id, startDate = e.Start, endDate = "2030-01-01T00:00:00Z", isActive = e.Active }).ToList(),
    };

    /// <summary>
    /// A mark beats any start time, and among marked events the first in the list wins, not the
    /// latest start. Without a mark the earliest start that is not before Now is taken. An unmarked
    /// event that has already started is passed over even though its end is still ahead.
    /// </summary>
    public static TheoryData<string, EventDataList, int?> ActiveCases => new()
    {
        { "the first marked active wins", Events((1, "2025-03-20T00:00:00Z", false), (2, "2025-03-01T00:00:00Z", true), (3, "2025-03-02T00:00:00Z", true)), 2 },
        { "else the next to start", Events((1, "2025-03-20T00:00:00Z", false), (2, "2025-03-15T00:00:00Z", false)), 2 },
        { "a past event does not hide the next one", Events((1, "2025-03-01T00:00:00Z", false), (2, "2025-03-15T00:00:00Z", false)), 2 },
        { "only past events give none", Events((1, "2025-03-01T00:00:00Z", false)), null },
        { "an unreadable start is passed over", Events((1, "soon", false), (2, "2025-03-16T00:00:00Z", false)), 2 },
        { "equal starts keep the first", Events((4, "2025-03-16T00:00:00Z", false), (5, "2025-03-16T00:00:00Z", false)), 4 },
        { "a start right now counts", Events((6, "03/14/2025 09:00:00", false)), 6 },
        { "no events give none", Events(), null },
    };

    [Theory]
    [MemberData(nameof(ActiveCases))]
    public void The_active_event_is_the_marked_one_or_the_next_to_start(string because, EventDataList list, int? expected)
    {
        // Written as a comparison inside Assert.True so that the case's description becomes the
        // failure message. An empty choice becomes null and matches an expected null.
        Assert.True(expected == EventContestRules.ChooseActive(list, Now)?.id, because);
    }

    /// <summary>
    /// An offset is converted, so 05:30 at +05:30 becomes midnight UTC, and a text without an
    /// offset is taken as UTC already. The slash form puts the month first: 01/02 is the second of
    /// January. Spaces around the text are ignored.
    /// </summary>
    [Theory]
    [InlineData("2025-01-01T00:00:00Z", "2025-01-01T00:00:00")]
    [InlineData("2025-01-01T05:30:00+05:30", "2025-01-01T00:00:00")]
    [InlineData("2025-01-01T00:00:00", "2025-01-01T00:00:00")]
    [InlineData("01/02/2025 13:04:05", "2025-01-02T13:04:05")]
    [InlineData(" 2025-12-31T23:59:59.000Z ", "2025-12-31T23:59:59")]
    public void Server_dates_read_the_same_in_every_culture_and_are_utc(string text, string utc)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // These cultures differ in day and month order, in separators and, for ar-SA, in the
            // calendar, so a parse that leaned on the device's culture would fail in at least one
            // of them.
            foreach (var culture in new[] { "en-US", "de-DE", "hi-IN", "ar-SA", "fr-FR" })
            {
                CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
                Assert.True(EventContestRules.TryReadDate(text, out var read), culture);
                Assert.Equal(DateTimeKind.Utc, read.Kind);
                // The kind has its own check above. Here both sides are unspecified, so just the
                // date and time are compared.
                Assert.Equal(DateTime.Parse(utc, CultureInfo.InvariantCulture), DateTime.SpecifyKind(read, DateTimeKind.Unspecified));
            }
        }
        finally
        {
            // Runs even when an assertion throws, so a failure here cannot leave a foreign culture
            // behind for later tests on this thread.
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// The fourth row has the right shape for the slash form but names a month 31, so matching the
    /// shape is not enough.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("31/31/2025 10:00:00")]
    [InlineData("tomorrow")]
    public void An_unreadable_date_is_refused_and_never_throws(string? text)
    {
        Assert.False(EventContestRules.TryReadDate(text, out _));
    }

    /// <summary>
    /// Zero parts are dropped in the middle as well: 2h 0m 5s reads "2h 5s". The sign of the whole
    /// span counts, not that of each part: minus one hour plus 30 minutes is minus 30 minutes, so
    /// the text is empty.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 5, 9, "1d 2h 5m 9s")]
    [InlineData(0, 2, 0, 5, "2h 5s")]
    [InlineData(3, 0, 0, 0, "3d")]
    [InlineData(0, 0, 0, 0, "")]
    [InlineData(0, 0, 0, -5, "")]
    [InlineData(0, -1, 30, 0, "")]
    public void The_countdown_shows_the_non_zero_parts(int days, int hours, int minutes, int seconds, string text)
    {
        Assert.Equal(text, EventContestRules.Countdown(new TimeSpan(days, hours, minutes, seconds)));
    }

    /// <summary>
    /// Unlike the countdown, both parts stay even at zero. 89.4 counts as 89 seconds, which is 1m
    /// 29s, and a time below zero shows as zero.
    /// </summary>
    [Theory]
    [InlineData(30f, "0m 30s")]
    [InlineData(89.4f, "1m 29s")]
    [InlineData(-2f, "0m 0s")]
    public void The_refresh_text_is_minutes_and_seconds(float left, string text)
    {
        Assert.Equal(text, EventContestRules.RefreshText(left));
    }

    /// <summary>
    /// Each failing row spoils one field. White space at the ends is forgiven, so "Bob" with a line
    /// break after it passes, but a line break inside a value fails. Three letters are enough for a
    /// name and two are not. A phone number may omit the +91 but may not contain spaces, and a city
    /// may contain a space but not a tab.
    /// </summary>
    public static TheoryData<string, string, string, string, RegistrationField> FormCases => new()
    {
        { "Asha Rao", "+919876543210", "asha.rao@example.in", "New Delhi", RegistrationField.None },
        { "  asha_99  ", "9876543210", "a@b.co", "Pune", RegistrationField.None },
        { "As", "+919876543210", "a@b.co", "Pune", RegistrationField.Name },
        { "Bob\nSmith", "+919876543210", "a@b.co", "Pune", RegistrationField.Name },
        { "<b>Asha</b>", "+919876543210", "a@b.co", "Pune", RegistrationField.Name },
        { "Asha", "987654321", "a@b.co", "Pune", RegistrationField.PhoneNumber },
        { "Asha", "+91 98765 43210", "a@b.co", "Pune", RegistrationField.PhoneNumber },
        { "Asha", "98765\n43210", "a@b.co", "Pune", RegistrationField.PhoneNumber },
        { "Bob\n", "+919876543210\n", "a@b.co", "Pune", RegistrationField.None },
        { "Asha", "9876543210", "asha@example", "Pune", RegistrationField.Email },
        { "Asha", "9876543210", "a@b.co", "P", RegistrationField.City },
        { "Asha", "9876543210", "a@b.co", "New\tDelhi", RegistrationField.City },
        { "Asha", "9876543210", "a@b.co", "Navi\nMumbai", RegistrationField.City },
    };

    /// <summary>
    /// Asks both validator methods about the same input, so the yes-or-no answer cannot drift away
    /// from the field that is reported.
    /// </summary>
    [Theory]
    [MemberData(nameof(FormCases))]
    public void The_form_passes_only_when_every_field_matches_its_whole_pattern(string name, string phone, string email, string city, RegistrationField failing)
    {
        var validator = new UserDataValidator();
        Assert.Equal(failing, validator.FirstInvalid(name, phone, email, city));
        Assert.Equal(failing == RegistrationField.None, validator.ValidateUserData(name, phone, email, city));
    }

    /// <summary>
    /// Plain http passes for the loopback address in its IPv4 and IPv6 forms and for localhost, and
    /// is refused for another host. Another scheme, or a root with no scheme, is refused as well.
    /// </summary>
    [Theory]
    [InlineData("https://events.example.in/api/", true)]
    [InlineData("http://127.0.0.1:5180/event/api/", true)]
    [InlineData("http://[::1]:5180/event/api/", true)]
    [InlineData("http://localhost:5180/event/api/", true)]
    [InlineData("http://events.example.in/api/", false)]
    [InlineData("ftp://events.example.in/", false)]
    [InlineData("events.example.in/api/", false)]
    [InlineData("", false)]
    public void Registration_details_travel_only_over_https_or_on_this_machine(string root, bool allowed)
    {
        Assert.Equal(allowed, EventRequests.IsAllowedRoot(root));
    }
}
