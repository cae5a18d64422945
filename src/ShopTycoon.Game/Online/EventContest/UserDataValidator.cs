using System.Text.RegularExpressions;

namespace ShopTycoon.Game.Online.EventContest;

/// <summary>Which registration field failed the check.</summary>
public enum RegistrationField
{
    None = 0,
    Name = 1,
    PhoneNumber = 2,
    Email = 3,
    City = 4,
}

/// <summary>
/// The registration form's four patterns. The input is trimmed first and a pattern must cover the whole text: in
/// .NET "$" also matches before a final line break, so "Bob\n" would pass a plain match, and "\s" would let a tab or a
/// line break into the city. Control characters are refused outright.
/// </summary>
public sealed class UserDataValidator
{
    public const string userNamePattern = "^[a-zA-Z0-9_ ]{3,20}$";
    public const string phoneNumberPattern = @"^\+?[0-9]{10,15}$";
    public const string emailPattern = @"^[a-zA-Z0-9._%+-]+@[a-zA-Z0-9.-]+\.[a-zA-Z]{2,}$";
    public const string cityPattern = @"^[a-zA-Z\s]{2,50}$";

    private static readonly TimeSpan Timeout = TimeSpan.FromMilliseconds(200);

    /// <summary>True when all four fields pass.</summary>
    public bool ValidateUserData(string? name, string? phoneNumber, string? email, string? city) =>
        FirstInvalid(name, phoneNumber, email, city) == RegistrationField.None;

    /// <summary>The first field, in form order, that fails its pattern; <see cref="RegistrationField.None"/> when all pass.</summary>
    public RegistrationField FirstInvalid(string? name, string? phoneNumber, string? email, string? city)
    {
        if (!Matches(name, userNamePattern)) return RegistrationField.Name;
        if (!Matches(phoneNumber, phoneNumberPattern)) return RegistrationField.PhoneNumber;
        if (!Matches(email, emailPattern)) return RegistrationField.Email;
        return Matches(city, cityPattern) ? RegistrationField.None : RegistrationField.City;
    }

    public static bool Matches(string? input, string pattern)
    {
        var text = (input ?? string.Empty).Trim();
        if (text.Any(char.IsControl)) return false;
        try
        {
            var match = Regex.Match(text, pattern, RegexOptions.CultureInvariant, Timeout);
            return match.Success && match.Index == 0 && match.Length == text.Length;
        }
        catch (RegexMatchTimeoutException)
        {
            return false;
        }
    }
}
