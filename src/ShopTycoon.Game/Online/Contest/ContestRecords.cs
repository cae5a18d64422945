using System.Globalization;
using ShopTycoon.Game.State;

namespace ShopTycoon.Game.Online.Contest;

/// <summary>The body of the monetisation report.</summary>
public sealed class UserMonetizationData
{
    public string socialId = string.Empty;
    public int RewardedAds;
    public int IAP;
    public int IAPCount;
}

/// <summary>The body of a voucher request: the tokens to turn into a voucher.</summary>
public sealed class SocialPointsRequest
{
    public string socialId = string.Empty;
    public int requestedPoints;
}

/// <summary>The body of the tax details sent with a voucher.</summary>
public sealed class PANDetailsRequest
{
    public string PANName = string.Empty;
    public string PANNumber = string.Empty;
    public int totalValue;
    public int tdsValue;
}

/// <summary>A voucher as the backend lists it; <see cref="ExpiresUtc"/> is null when the date could not be read.</summary>
public sealed record VoucherEntry(int Value, string Code, string ExpiresAt, string CreatedAt, int PointsUsed, DateTime? ExpiresUtc, DateTime? CreatedUtc);

/// <summary>A claimed reward as the backend lists it.</summary>
public sealed record WinningEntry(string ClaimedAt, DateTime? ClaimedUtc, int Rank, int Points);

/// <summary>
/// Dates from the contest backend: read the same on every machine (invariant culture), a trailing "Z" or an offset
/// means UTC, no zone means the device's local time. Kept in UTC and turned into local time only to be shown.
/// </summary>
public static class ContestDates
{
    private static readonly string[] ShownFormats = ["dd MMMM yyyy", "dd MMM yyyy"];

    /// <summary>The moment a server date names, in UTC, or null when the text is not a date.</summary>
    public static DateTime? ParseUtc(string? text, TimeSpan localOffset)
    {
        var trimmed = (text ?? string.Empty).Trim().Trim('"');
        if (trimmed.Length == 0) return null;
        if (!DateTime.TryParse(trimmed, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces | DateTimeStyles.RoundtripKind, out var parsed))
            return null;
        return parsed.Kind switch
        {
            DateTimeKind.Utc => parsed,
            DateTimeKind.Local => parsed.ToUniversalTime(),
            _ => DateTime.SpecifyKind(parsed - localOffset, DateTimeKind.Utc),
        };
    }

    /// <summary>The device's local time of <paramref name="utc"/>, for display.</summary>
    public static DateTime ToLocal(DateTime utc, TimeSpan localOffset) => DateTime.SpecifyKind(utc + localOffset, DateTimeKind.Unspecified);

    /// <summary>"04 March 2025" in the shown language; a date that could not be read is shown as the server sent it.</summary>
    public static string Long(DateTime? utc, string raw, TimeSpan localOffset, CultureInfo culture) =>
        utc is { } u ? ToLocal(u, localOffset).ToString(ShownFormats[0], culture) : raw;

    /// <summary>"04 Mar 2025" in the shown language; a date that could not be read is shown as the server sent it.</summary>
    public static string Short(DateTime? utc, string raw, TimeSpan localOffset, CultureInfo culture) =>
        utc is { } u ? ToLocal(u, localOffset).ToString(ShownFormats[1], culture) : raw;
}

/// <summary>
/// Contest money: 10 tokens are ₹1 gross and a voucher is worth 70 % of that, the rest withheld as tax. The
/// arithmetic is single precision where the slider's is, so the figures match the ones the backend was built with
/// (₹350 needs 5000 tokens).
/// </summary>
public static class ContestMoney
{
    public const float NetShare = 0.7f;
    public const int MinimumVoucherRupees = 50;
    public const int MinimumTokens = 715;
    public const int MaximumVoucherRupees = 21450;

    /// <summary>The voucher value of <paramref name="tokens"/>, rounded half to even.</summary>
    public static int VoucherValue(int tokens) => (int)Math.Round((double)(tokens / 10f * NetShare), MidpointRounding.ToEven);

    /// <summary>The slider's top: the net value of the tokens, down to a multiple of ₹10, at most ₹21450, never below 0.</summary>
    public static int SliderMaximum(int tokens) => Math.Clamp(UncappedSliderValue(tokens), 0, MaximumVoucherRupees);

    /// <summary>The net value down to a multiple of ₹10, without the cap (where the slider is first put).</summary>
    public static int UncappedSliderValue(int tokens)
    {
        var value = tokens / 10f * NetShare;
        return (int)(MathF.Floor(value / 10f) * 10f);
    }

    /// <summary>A slider value snapped to the nearest ₹10 (half to even).</summary>
    public static float Snap(float value) => MathF.Round(value / 10f, MidpointRounding.ToEven) * 10f;

    /// <summary>What a voucher of ₹<paramref name="rupees"/> costs and is made of: tokens, gross value and tax.</summary>
    public static (int Tokens, int Gross, int Tds) For(int rupees)
    {
        if (rupees <= 0) return (0, 0, 0);
        var tokens = rupees / NetShare * 10f;
        return ((int)MathF.Ceiling(tokens), (int)MathF.Floor(tokens / 10f), (int)MathF.Ceiling(rupees / NetShare - rupees));
    }

    /// <summary>"₹70", with digits the same on every machine.</summary>
    public static string Rupees(int value) => "₹" + value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// Tax details (PAN): the number is trimmed and upper-cased and must read five letters, four digits and a letter;
/// the name is trimmed and not empty. Never logged.
/// </summary>
public static class PanDetails
{
    public const string Unknown = "Unknown";

    public static string CleanNumber(string? number) => (number ?? string.Empty).Trim().ToUpperInvariant();

    public static string CleanName(string? name) => (name ?? string.Empty).Trim();

    public static bool IsValidNumber(string number) =>
        number.Length == 10 && number.Take(5).All(IsLetter) && number.Skip(5).Take(4).All(char.IsAsciiDigit) && IsLetter(number[9]);

    /// <summary>The details on file are complete: submitted, a name and a number.</summary>
    public static bool Complete(GameSaveData? profile) =>
        profile is { isPANSubmitted: true } && profile.PANName.Length > 0 && profile.PANNumber.Length > 0;

    private static bool IsLetter(char c) => c is >= 'A' and <= 'Z';
}
