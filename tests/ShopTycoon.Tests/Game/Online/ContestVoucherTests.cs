/*
 * Checks how contest tokens become vouchers, from the arithmetic to the screen. ContestMoneyTests
 * calls the pure rules for prices, dates and tax numbers directly and needs no game.
 * ContestVoucherTests runs the same rules through LeaderboardUI and LeaderboardManager against the
 * local backend, where a voucher request is checked, sent, followed by a refetch of the row and
 * lists, and then by the tax details. Tests that change the current culture must restore it, since
 * later code on that thread would otherwise inherit it.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using ShopTycoon.Backend;
using ShopTycoon.Game.Online.Contest;
using M = ShopTycoon.Game.Online.Contest.LeaderboardManager;

namespace ShopTycoon.Tests.Game.Online;

/// <summary>Contest money, dates and tax details as pure rules.</summary>
public sealed class ContestMoneyTests
{
    /// <summary>
    /// A token is worth 0.07 rupees net, rounded down to a full ten: 714 gives 49.98 and so 40,
    /// while 715 gives 50.05 and so 50. Zero and negative balances give 0, and 400000 tokens would
    /// give 28000 but stop at the cap.
    /// </summary>
    [Theory]
    [InlineData(714, 40)]
    [InlineData(715, 50)]
    [InlineData(1000, 70)]
    [InlineData(0, 0)]
    [InlineData(-50, 0)]
    [InlineData(400000, 21450)]
    public void The_slider_stops_at_the_tokens_net_value_in_tens_and_at_most_21450(int tokens, int maximum) =>
        Assert.Equal(maximum, ContestMoney.SliderMaximum(tokens));

    /// <summary>
    /// The token cost rounds up: 50 / 0.07 is 714.29, so 715. The gross value is a tenth of the
    /// tokens rounded down, 71, and the tax is 30 percent of the gross rounded up, 21.3 to 22. The
    /// 70 rupee row must come out at exactly 1000 tokens, where a small rounding error would add
    /// one.
    /// </summary>
    [Theory]
    [InlineData(50, 715, 71, 22)]
    [InlineData(10, 143, 14, 5)]
    [InlineData(100, 1429, 142, 43)]
    [InlineData(70, 1000, 100, 30)]
    [InlineData(350, 5000, 500, 150)]
    [InlineData(0, 0, 0, 0)]
    public void A_voucher_costs_its_value_over_seventy_percent_in_single_precision(int rupees, int tokens, int gross, int tds) =>
        Assert.Equal((tokens, gross, tds), ContestMoney.For(rupees));

    /// <summary>
    /// A value halfway between two tens goes to the even multiple: 4.5 becomes 4, 5.5 becomes 6 and
    /// 6.5 becomes 6. That is why 55 and 65 both land on 60.
    /// </summary>
    [Theory]
    [InlineData(45f, 40f)]
    [InlineData(55f, 60f)]
    [InlineData(65f, 60f)]
    [InlineData(71f, 70f)]
    public void The_slider_snaps_to_tens_half_to_even(float value, float snapped) => Assert.Equal(snapped, ContestMoney.Snap(value));

    /// <summary>
    /// Text with a zone keeps its own offset. Text without one is read at the offset passed in, so
    /// midnight at +05:30 is 18:30 UTC on the day before. Surrounding quotes are accepted, and an
    /// impossible or empty date gives null.
    /// </summary>
    [Theory]
    [InlineData("2025-01-01T00:00:00Z", "2025-01-01T00:00:00")]
    [InlineData("\"2025-01-01T00:00:00Z\"", "2025-01-01T00:00:00")]
    [InlineData("2025-01-01T00:00:00", "2024-12-31T18:30:00")]
    [InlineData("2025-01-01T05:30:00+05:30", "2025-01-01T00:00:00")]
    [InlineData("31/02/2025", null)]
    [InlineData("", null)]
    public void Server_dates_read_the_same_in_every_culture_with_no_zone_meaning_local(string text, string? utc)
    {
        // The cultures differ in date order, separators and calendar; ar-SA does not use the
        // Gregorian calendar by default. A parser that leaned on the current culture would give
        // different results here.
        foreach (var culture in new[] { "en-US", "hi-IN", "ar-SA", "de-DE" })
        {
            var before = CultureInfo.CurrentCulture;
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            try
            {
                var parsed = ContestDates.ParseUtc(text, TimeSpan.FromHours(5.5));
                // Formats with the invariant culture so that the comparison does not depend on the
                // culture under test. A null parse stays null and matches the null rows.
                Assert.Equal(utc, parsed?.ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture));
            }
            finally
            {
                CultureInfo.CurrentCulture = before;
            }
        }
    }

    /// <summary>
    /// The failing rows each break one rule: the last letter is missing, a digit stands in fifth
    /// place, a digit stands at the end, and a letter lies outside A to Z. Cleaning still returns
    /// the text for a number that is not valid.
    /// </summary>
    [Theory]
    [InlineData(" abcde1234f ", "ABCDE1234F", true)]
    [InlineData("ABCDE1234", "ABCDE1234", false)]
    [InlineData("ABCD11234F", "ABCD11234F", false)]
    [InlineData("ABCDE12345", "ABCDE12345", false)]
    [InlineData("ÄBCDE1234F", "ÄBCDE1234F", false)]
    public void A_PAN_is_trimmed_upper_cased_and_must_read_five_letters_four_digits_and_a_letter(string typed, string clean, bool valid)
    {
        Assert.Equal(clean, PanDetails.CleanNumber(typed));
        Assert.Equal(valid, PanDetails.IsValidNumber(PanDetails.CleanNumber(typed)));
    }
}

/// <summary>The voucher side against the local backend: the slider, the generate gates, the tax details and the lists.</summary>
[Collection("Runtime")]
public sealed class ContestVoucherTests : IDisposable
{
    private readonly ContestRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static string Path(string path) => LocalBackend.AuthPrefix + path;

    [Fact]
    public void The_slider_snaps_and_shows_the_cost_gross_tax_and_value_of_the_chosen_voucher()
    {
        var ui = _rig.Ui;
        // The argument is the token balance, not the slider's limit: 1000 tokens allow 70 rupees,
        // and the slider moves to that maximum at once.
        ui.SetSliderMaximum(1000);
        Assert.Equal(70f, ui.tokenSlider!.MaxValue);
        Assert.Equal(70f, ui.tokenSlider.Value);
        Assert.Equal((1000, "Max : 1000", "₹70 OFF", "₹100", "₹30", "₹70"),
            (ui.tokenCountToGenerate, ui.MaxTokenText, ui.CouponPriceText, ui.RewardValueText, ui.CouponTdsText, ui.CouponValueText));

        // 50000 tokens allow up to 3500 rupees, which leaves room to test snapping: 347 becomes
        // 350 and costs 5000 tokens, and 4 becomes 0 with all the texts following.
        ui.SetSliderMaximum(50000);
        ui.tokenSlider.Value = 347f;
        Assert.Equal(350f, ui.tokenSlider.Value);
        Assert.Equal((5000, "₹500", "₹150"), (ui.tokenCountToGenerate, ui.RewardValueText, ui.CouponTdsText));
        ui.tokenSlider.Value = 4f;
        Assert.Equal((0, "0", "₹0 OFF", "₹0", "₹0", "₹0"),
            (ui.tokenCountToGenerate, ui.CounterTokenText, ui.CouponPriceText, ui.RewardValueText, ui.CouponTdsText, ui.CouponValueText));

        // The chosen tokens' price is the voucher's value, not the gross value.
        ui.tokenCountToGenerate = 715;
        ui.UpdateCouponGenerateUI();
        Assert.Equal("₹50 OFF", ui.CouponPriceText);
    }

    [Fact]
    public void Too_few_tokens_are_refused_before_anything_is_sent()
    {
        // 572 tokens are worth 40 rupees, below the smallest voucher of 50, so the screen refuses
        // with a toast.
        _rig.Ui.tokenCountToGenerate = 572;
        _rig.Ui.GenerateVoucherWithToken();
        Assert.Equal("contest_minimum_required", _rig.Ui.LastToast);

        // The manager has its own limit, apart from the screen's. 707 tokens are worth 49.49 and
        // are refused locally. 708 are worth 49.56, which rounds to 50, so the request goes out,
        // and the false result then comes after the send.
        Assert.False(_rig.Run(_rig.Manager.GenerateVoucher(707)));
        Assert.True(_rig.Game.LogSink.Contains("Minimum redeem is ₹50"));
        Assert.Empty(_rig.Paths);

        Assert.False(_rig.Run(_rig.Manager.GenerateVoucher(708)));
        Assert.Equal([M.GeneratePath], _rig.Paths);
    }

    [Fact]
    public void Without_tax_details_the_form_opens_and_skipping_sends_them_as_unknown_after_the_row_is_fetched()
    {
        // The balance covers one voucher of 715 tokens and leaves 1000 - 715 = 285, the figure
        // checked both in the store and in the refetched row.
        _rig.Contest.SetAvailablePoints(ContestRig.Email, 1000);
        _rig.Ui.tokenCountToGenerate = 715;
        _rig.Ui.GenerateVoucherWithToken();
        Assert.True(_rig.Ui.PanFormOpen);
        Assert.True(_rig.Ui.View!.PanForm.Root.ActiveSelf);
        Assert.True(_rig.Ui.View.SkipButton.GameObject.ActiveSelf);
        // Opening the form holds the voucher back; it is sent once the player has skipped or
        // saved.
        Assert.Empty(_rig.Paths);

        _rig.Ui.SkipPan();
        // The tax details are the last request of this sequence, so waiting for them lets the full
        // order be compared. They follow the refetch of the row and the lists.
        _rig.Online.PumpUntil(() => _rig.Count(M.PanPath) == 1);
        Assert.Equal([M.GeneratePath, M.UserScorePath, M.CouponsPath, M.WinningsPath, M.PanPath], _rig.Paths);
        Assert.Equal("{\"PANName\":\"Unknown\",\"PANNumber\":\"Unknown\",\"totalValue\":50,\"tdsValue\":21}",
            _rig.Backend.Faults.To(Path(M.PanPath)).Single().Body);
        Assert.Equal(285, _rig.Contest.AvailablePoints(ContestRig.Email));
        Assert.Equal(285, M.Row.token);
        Assert.Equal("contest_generate_success", _rig.Ui.LastToast);
        Assert.Single(_rig.Manager.voucherListObject);
    }

    [Fact]
    public void Saved_tax_details_are_cleaned_checked_and_sent_with_the_next_voucher_but_never_logged()
    {
        _rig.Contest.SetAvailablePoints(ContestRig.Email, 2000);
        // Blank and malformed numbers are refused with different toasts, and neither may mark the
        // details as submitted.
        Assert.False(_rig.Ui.SavePanData("Asha", "  "));
        Assert.Equal("contest_pan_not_empty", _rig.Ui.LastToast);
        Assert.False(_rig.Ui.SavePanData("Asha", "1234"));
        Assert.Equal("contest_pan_invalid", _rig.Ui.LastToast);
        Assert.False(_rig.Profile.isPANSubmitted);

        // The name is trimmed, the number trimmed and upper-cased before it is checked and stored.
        // The button that opens the form then disappears.
        Assert.True(_rig.Ui.SavePanData("  Asha Rao ", " abcde1234f"));
        Assert.Equal(("Asha Rao", "ABCDE1234F", true), (_rig.Profile.PANName, _rig.Profile.PANNumber, _rig.Profile.isPANSubmitted));
        Assert.False(_rig.Ui.View!.PanCardButton.GameObject.ActiveSelf);

        _rig.Ui.tokenCountToGenerate = 1000;
        // With details on file the form is passed over and the voucher is requested at once.
        _rig.Ui.GenerateVoucherWithToken();
        Assert.False(_rig.Ui.PanFormOpen);
        _rig.Online.PumpUntil(() => _rig.Count(M.PanPath) == 1);
        Assert.Equal(M.GeneratePath, _rig.Paths[0]);
        // If the store holds no details the expression falls back to a default tuple, so the
        // comparison fails instead of throwing.
        Assert.Equal(("Asha Rao", "ABCDE1234F", 70, 30), _rig.Contest.PanOf(ContestRig.Email) is { } p ? (p.Name, p.Number, p.Total, p.Tds) : default);
        // The comparison ignores case, so the number as typed in lower case would be caught as
        // well as the cleaned one.
        Assert.DoesNotContain(_rig.Game.LogSink.Lines, l => l.Message.Contains("ABCDE1234F", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void A_refused_voucher_brings_the_generate_button_back()
    {
        // Marking the details as submitted takes the form out of the way, so the refusal comes
        // from the backend. This test grants the player no points.
        _rig.Profile.isPANSubmitted = true;
        _rig.Profile.PANName = "Asha";
        _rig.Profile.PANNumber = "ABCDE1234F";
        _rig.Ui.tokenCountToGenerate = 715;
        _rig.Ui.GenerateVoucherWithToken();
        _rig.Online.PumpUntil(() => !_rig.Ui.Generating);
        Assert.Equal("contest_generate_failed", _rig.Ui.LastToast);
        Assert.True(_rig.Ui.View!.GenerateButton.GameObject.ActiveSelf);
        Assert.False(_rig.Ui.View.GenerateLoading.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_lists_keep_valid_vouchers_show_every_voucher_in_the_history_and_read_dates_in_any_culture()
    {
        var now = _rig.Game.Clock.UtcNow;
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("ar-SA");
        try
        {
            // Three coupons around the present: one expired yesterday, one with a minute left and
            // one with 29 days left. The voucher list keeps the last two, newest first, while the
            // history keeps all three.
            _rig.Contest.AddCoupon(new ContestCoupon(ContestRig.Email, "OLD1", 50, 21, 715, now.AddDays(-31), now.AddDays(-1)));
            _rig.Contest.AddCoupon(new ContestCoupon(ContestRig.Email, "SOON", 70, 30, 1000, now.AddDays(-29), now.AddMinutes(1)));
            _rig.Contest.AddCoupon(new ContestCoupon(ContestRig.Email, "NEW1", 100, 43, 1429, now.AddDays(-1), now.AddDays(29)));
            _rig.Contest.GrantReward(ContestRig.Email, 2, 3000);
            // Moves the backend's clock before the claim so that the winning row carries a known
            // date, 04 March 2025.
            _rig.Contest.SetClock(new DateTime(2025, 3, 4, 10, 0, 0, DateTimeKind.Utc));
            _rig.Contest.Claim(ContestRig.Email);
            Assert.True(_rig.Run(_rig.Manager.GetAllVouchers()));
            _rig.Run(_rig.Manager.GetAllTransactions());

            var view = _rig.Ui.View!;
            Assert.Equal(["NEW1", "SOON"], _rig.Manager.voucherListObject.Select(v => v.Code));
            Assert.Equal(3, _rig.Manager.CouponTransactionObject.Count);
            Assert.Equal(2, view.RowTexts("Voucher").Count);
            Assert.Equal(3, view.RowTexts("History").Count);
            // The expiry is shown in local time, five and a half hours ahead of UTC, with English
            // month names although the current culture is ar-SA.
            Assert.Contains("Expires on: " + (now.AddDays(29) + TimeSpan.FromHours(5.5)).ToString("dd MMM yyyy", CultureInfo.GetCultureInfo("en-IN")), view.RowTexts("Voucher")[0]);
            Assert.Equal(["04 March 2025", "#2", "3000 tokens"], view.RowTexts("Winning").Single());
            Assert.Equal((false, false, false), view.EmptyLabels);

            // Copying a code puts it on the clipboard.
            _rig.Ui.ShowVoucher(_rig.Manager.voucherListObject[1]);
            _rig.Ui.CopyCopounCode();
            Assert.Equal("SOON", _rig.Game.Device.Clipboard.GetText());
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }

        // An empty list must remove the old rows and show the empty labels for vouchers and
        // history. The winnings are not refetched, so their label stays hidden.
        _rig.Backend.Faults.Set(Path(M.CouponsPath), Fault.Answer(200, "{\"status\":true,\"data\":[]}"));
        _rig.Run(_rig.Manager.GetAllVouchers());
        Assert.Empty(_rig.Ui.View!.RowTexts("Voucher"));
        Assert.Equal((true, true, false), _rig.Ui.View.EmptyLabels);
    }

    [Fact]
    public void An_unreadable_voucher_date_is_shown_as_sent_and_the_lists_are_still_built()
    {
        // The first coupon has an impossible expiry, a creation date that is no date, and markup
        // in its code. It must not stop the second, valid coupon from being listed.
        _rig.Backend.Faults.Set(Path(M.CouponsPath), Fault.Answer(200,
            "{\"status\":true,\"data\":[{\"couponValue\":50,\"couponCode\":\"<b>X</b>\",\"expiresAt\":\"31/02/2025\",\"createdAt\":\"soon\",\"pointsUsed\":715}," +
            "{\"couponValue\":70,\"couponCode\":\"B2\",\"expiresAt\":\"2099-01-01T00:00:00Z\",\"createdAt\":\"2025-03-01T00:00:00Z\",\"pointsUsed\":1000}]}"));
        Assert.True(_rig.Run(_rig.Manager.GetAllVouchers()));

        var rows = _rig.Ui.View!.RowTexts("Voucher");
        // The coupon with the unreadable expiry is kept and not treated as expired, and its code
        // appears as plain text with the tags intact.
        Assert.Equal(2, rows.Count);
        Assert.Contains("<b>X</b>", rows[0]);
        Assert.Contains("Expires on: 31/02/2025", rows[0]);
        Assert.Equal(2, _rig.Ui.View.RowTexts("History").Count);
        Assert.Contains("soon", _rig.Ui.View.RowTexts("History")[0]);
    }
}
