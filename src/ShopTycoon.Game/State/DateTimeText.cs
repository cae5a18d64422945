using System.Globalization;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.State;

/// <summary>
/// The date-time text of the save records: "MM/dd/yyyy HH:mm:ss" in the invariant culture, whatever the device's
/// language or region. Readers also accept the device's own general form, which older saves hold.
/// </summary>
public static class DateTimeText
{
    public const string Pattern = "MM/dd/yyyy HH:mm:ss";

    /// <summary>The text of <see cref="DateTime.MinValue"/>.</summary>
    public const string MinValueText = "01/01/0001 00:00:00";

    private static readonly IWallClock FallbackClock = new SystemClock();

    /// <summary>The clock of the running game (the machine's clock when no runtime runs).</summary>
    public static IWallClock Clock => GameRuntime.Current?.Clock ?? FallbackClock;

    public static string Write(DateTime time) => time.ToString(Pattern, CultureInfo.InvariantCulture);

    /// <summary>Local now as text.</summary>
    public static string Now() => Write(Clock.Now);

    /// <summary>UTC now as text.</summary>
    public static string UtcNow() => Write(Clock.UtcNow);

    /// <summary>Reads the fixed form, else the current culture's general form, else the invariant general form.</summary>
    public static bool TryRead(string? text, out DateTime value)
    {
        value = DateTime.MinValue;
        if (string.IsNullOrWhiteSpace(text)) return false;
        text = text.Trim();
        return DateTime.TryParseExact(text, Pattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out value)
               || DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out value)
               || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out value);
    }

    /// <summary>The time the text holds, or <see cref="DateTime.MinValue"/> when it holds none.</summary>
    public static DateTime Read(string? text) => TryRead(text, out var value) ? value : DateTime.MinValue;
}
