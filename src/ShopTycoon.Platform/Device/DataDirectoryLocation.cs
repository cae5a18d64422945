namespace ShopTycoon.Platform.Device;

/// <summary>
/// Where the data directory is: the --data-dir the host was given, else $XDG_DATA_HOME/shoptycoon, else
/// ~/.local/share/shoptycoon.
/// </summary>
public static class DataDirectoryLocation
{
    public const string FolderName = "shoptycoon";

    /// <param name="dataDirOverride">The --data-dir argument, or null.</param>
    /// <param name="environment">Reads an environment variable; defaults to the process environment.</param>
    public static string Resolve(string? dataDirOverride, Func<string, string?>? environment = null)
    {
        if (!string.IsNullOrWhiteSpace(dataDirOverride)) return Path.GetFullPath(dataDirOverride);
        environment ??= Environment.GetEnvironmentVariable;
        // XDG base-directory rules say a relative XDG_DATA_HOME is to be ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, FolderName);
        var home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", FolderName);
    }
}
