namespace ShopTycoon.Platform.Engine;

/// <summary>
/// Finds the shipped assets folder (designer data, string tables, fonts, settings). The build copies assets/ beside
/// the program; when run from elsewhere the folder is searched for upward from the program's directory.
/// </summary>
public static class AssetLocator
{
    private static string? _root;

    /// <summary>The assets folder; override with <see cref="SetRoot"/> (tests) or the SHOPTYCOON_ASSETS variable.</summary>
    public static string Root => _root ??= Locate();

    public static void SetRoot(string path) => _root = Path.GetFullPath(path);

    /// <summary>The full path of a file under the assets folder, from a relative path with forward slashes.</summary>
    public static string PathOf(string relative) => Path.Combine(Root, relative.Replace('/', Path.DirectorySeparatorChar));

    /// <summary>Reads an asset text file; null (and a warning) when it is missing.</summary>
    public static string? ReadText(string relative)
    {
        var path = PathOf(relative);
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[AssetLocator] Missing asset '{relative}': {e.Message}");
            return null;
        }
    }

    private static string Locate()
    {
        var fromEnv = Environment.GetEnvironmentVariable("SHOPTYCOON_ASSETS");
        if (!string.IsNullOrEmpty(fromEnv) && Directory.Exists(fromEnv)) return Path.GetFullPath(fromEnv);
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, "settings.json"))) return candidate;
        }

        return Path.Combine(AppContext.BaseDirectory, "assets");
    }
}
