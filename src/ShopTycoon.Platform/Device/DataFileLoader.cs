using System.Text.Json;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Device;

/// <summary>How reading a data file ended.</summary>
public enum DataFileOutcome
{
    /// <summary>There is no such file.</summary>
    Missing = 0,

    /// <summary>The file was read and understood.</summary>
    Loaded = 1,

    /// <summary>The file was read but not understood; it was kept aside (see <see cref="DamagedFiles"/>).</summary>
    Damaged = 2,

    /// <summary>The file is there but could not be read (no permission, locked): it must not be written over.</summary>
    Unreadable = 3,
}

/// <summary>The value read from a data file, or null, and how the read ended.</summary>
public readonly record struct DataFileLoad<T>(T? Value, DataFileOutcome Outcome) where T : class;

/// <summary>
/// Reads the small JSON files of the device layer (preferences, notification schedule) in one way: a missing file is
/// no value; a file that parses to nothing or throws while parsing is kept aside; a file that cannot be read is left
/// alone and reported, so that its owner keeps it rather than writing defaults over it.
/// </summary>
public static class DataFileLoader
{
    public static DataFileLoad<T> Load<T>(IDataDirectory directory, string fileName, string tag, Func<string, T?> parse,
        DateTime? utcNow = null) where T : class
    {
        string text;
        try
        {
            if (!directory.Exists(fileName)) return new(null, DataFileOutcome.Missing);
            text = directory.ReadText(fileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{tag} {fileName} could not be read ({e.GetType().Name}); it is left as it is and nothing is written over it this run.");
            return new(null, DataFileOutcome.Unreadable);
        }

        string reason;
        try
        {
            var value = parse(text);
            if (value != null) return new(value, DataFileOutcome.Loaded);
            reason = "it holds no value";
        }
        catch (Exception e) when (e is JsonException or FormatException or OverflowException or NotSupportedException or InvalidOperationException
                                      or ArgumentException)
        {
            // Only the kind of failure: the parser's message can quote the file.
            reason = e.GetType().Name;
        }

        DamagedFiles.KeepAside(directory, fileName, tag, reason, utcNow ?? DateTime.UtcNow);
        return new(null, DataFileOutcome.Damaged);
    }
}
