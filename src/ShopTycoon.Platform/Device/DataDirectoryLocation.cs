using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Device;

/// <summary>
/// Where the data directory is: the --data-dir the host was given, else $XDG_DATA_HOME/shoptycoon, else
/// ~/.local/share/shoptycoon. With neither variable set there is no place to put it: <see cref="Resolve"/> then
/// answers null and the host asks for --data-dir, rather than saving into whatever the working directory is.
/// </summary>
public static class DataDirectoryLocation
{
    public const string FolderName = "shoptycoon";

    /// <summary>The folder name earlier builds used; its contents move to <see cref="FolderName"/> (see <see cref="MigrateLegacyFolder"/>).</summary>
    public const string LegacyFolderName = "ShopTycoon";

    /// <summary>Owner-only access to the directory that holds the saves.</summary>
    public const UnixFileMode DirectoryMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <param name="dataDirOverride">The --data-dir argument, or null.</param>
    /// <param name="environment">Reads an environment variable; defaults to the process environment.</param>
    /// <returns>The absolute directory, or null when no override is given and neither XDG_DATA_HOME nor HOME is usable.</returns>
    public static string? Resolve(string? dataDirOverride, Func<string, string?>? environment = null)
    {
        if (!string.IsNullOrWhiteSpace(dataDirOverride)) return Path.GetFullPath(dataDirOverride);
        var parent = DefaultParent(environment ?? Environment.GetEnvironmentVariable);
        return parent == null ? null : Path.Combine(parent, FolderName);
    }

    /// <summary>The directory the default data folder lives in ($XDG_DATA_HOME or ~/.local/share), or null.</summary>
    public static string? DefaultParent(Func<string, string?> environment)
    {
        // XDG base-directory rules say a relative XDG_DATA_HOME is to be ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return xdg;
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home)) return null;
        return Path.Combine(home, ".local", "share");
    }

    /// <summary>
    /// Moves an earlier build's "ShopTycoon" folder to <paramref name="dataDirectory"/> (the "shoptycoon" folder beside
    /// it) when only the old one exists. When both exist the new one is used and the old one is left for the player,
    /// with a log line. Returns false when the move was needed and failed (logged).
    /// </summary>
    public static bool MigrateLegacyFolder(string dataDirectory)
    {
        var full = Path.GetFullPath(dataDirectory);
        var parent = Path.GetDirectoryName(full);
        if (parent == null || Path.GetFileName(full) != FolderName) return true;
        var legacy = Path.Combine(parent, LegacyFolderName);
        if (!Directory.Exists(legacy)) return true;
        if (Directory.Exists(full))
        {
            Log.Warning($"[Data] Both {legacy} and {full} exist; {full} is used and the older folder is left as it is.");
            return true;
        }

        try
        {
            Directory.Move(legacy, full);
            Log.Info($"[Data] Moved the data directory from {legacy} to {full}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Data] Could not move {legacy} to {full}: {e.Message}");
            return false;
        }
    }

    /// <summary>Creates the data directory (owner-only on Unix) if it is missing.</summary>
    public static void Create(string dataDirectory)
    {
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(dataDirectory);
        else Directory.CreateDirectory(dataDirectory, DirectoryMode);
    }
}
