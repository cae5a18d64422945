namespace ShopTycoon.Platform.Device;

/// <summary>
/// The app's private data directory: whole-file text read, write, delete and existence by plain file name.
/// Operations throw <see cref="IOException"/> (or <see cref="UnauthorizedAccessException"/>) on failure; callers
/// that must not fail catch and log.
/// </summary>
public interface IDataDirectory
{
    /// <summary>The directory's location (for log lines and tools); a memory directory gives a made-up path.</summary>
    string Location { get; }

    bool Exists(string fileName);

    /// <summary>The whole file as UTF-8 text; throws <see cref="FileNotFoundException"/> when it does not exist.</summary>
    string ReadText(string fileName);

    /// <summary>Replaces the whole file atomically (temporary file beside it, flush, rename over it).</summary>
    void WriteText(string fileName, string text);

    /// <summary>Deletes the file if it exists; nothing happens otherwise.</summary>
    void Delete(string fileName);

    /// <summary>Renames a file, replacing nothing: throws when <paramref name="newFileName"/> exists.</summary>
    void Move(string fileName, string newFileName);

    /// <summary>Names of the files in the directory.</summary>
    IReadOnlyList<string> ListFiles();
}

/// <summary>Checks that a name is a plain file name, so no caller can reach outside the data directory.</summary>
public static class DataFileName
{
    public static string Validate(string fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName) || fileName is "." or ".." ||
            fileName.IndexOfAny(['/', '\\', '\0']) >= 0 || fileName != Path.GetFileName(fileName))
        {
            throw new ArgumentException("Not a plain file name.", nameof(fileName));
        }

        return fileName;
    }
}
