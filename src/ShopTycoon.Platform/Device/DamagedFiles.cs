using System.Globalization;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Device;

/// <summary>
/// Keeps a file that could not be understood: it is renamed to "&lt;name&gt;.damaged-&lt;UTC stamp&gt;" beside itself,
/// byte for byte, so that the player's data can be recovered by hand, and a warning says where it went.
/// </summary>
public static class DamagedFiles
{
    /// <summary>Renames <paramref name="file"/> aside; returns the new name, or null when it could not be moved (logged).</summary>
    /// <param name="tag">The log tag of the caller, such as "[Serializer]".</param>
    /// <param name="reason">Why the file is kept aside; never the file's content.</param>
    public static string? KeepAside(IDataDirectory store, string file, string tag, string reason, DateTime utcNow)
    {
        var stamp = utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{file}.damaged-{stamp}";
        for (var n = 2; SafeExists(store, aside); n++) aside = $"{file}.damaged-{stamp}-{n}";
        try
        {
            store.Move(file, aside);
            Log.Warning($"{tag} {file} could not be read ({reason}); kept aside as {aside}.");
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{tag} {file} could not be read ({reason}) nor kept aside: {e.Message}");
            return null;
        }
    }

    private static bool SafeExists(IDataDirectory store, string file)
    {
        try
        {
            return store.Exists(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
