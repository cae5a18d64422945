using System.Text;

namespace ShopTycoon.Platform.Device;

/// <summary>
/// Whole-file writes that never leave a half-written target: the text goes to a temporary file beside the target,
/// is forced to the disk (fsync), and the temporary file is then renamed over the target. A crash of the game, or a
/// power cut, at any point leaves either the old or the new file. The save store writes each changed record once a
/// frame, so the forced write is paid once per record and frame, not once per change.
/// </summary>
public static class AtomicFile
{
    /// <summary>Read and write for the owner only: the mode of every file the game keeps.</summary>
    public const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private static readonly UTF8Encoding Utf8NoBom = new(false);

    /// <summary>Writes <paramref name="text"/> as UTF-8 without a byte-order mark. Throws on I/O failure; the target is then unchanged.</summary>
    /// <param name="unixMode">File mode of the new file on Unix; null gives <see cref="OwnerOnly"/>.</param>
    public static void WriteAllText(string path, string text, UnixFileMode? unixMode = null)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(directory);
        var temp = Path.Combine(directory, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = unixMode ?? OwnerOnly;
            using (var stream = new FileStream(temp, options))
            {
                var bytes = Utf8NoBom.GetBytes(text);
                stream.Write(bytes, 0, bytes.Length);
                // Down to the disk before the rename: otherwise a power cut can leave the new name on empty blocks.
                stream.Flush(true);
            }

            File.Move(temp, path, true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>True for temporary files this class leaves beside a target while it writes.</summary>
    public static bool IsTemporaryName(string fileName) => fileName.StartsWith('.') && fileName.EndsWith(".tmp", StringComparison.Ordinal);

    /// <summary>
    /// Deletes the temporary files a killed write left in <paramref name="directory"/> (only one game uses a data
    /// directory, so at start none of them belongs to a write in progress). Returns how many were removed.
    /// </summary>
    public static int DeleteStaleTemporaries(string directory)
    {
        if (!Directory.Exists(directory)) return 0;
        var removed = 0;
        foreach (var path in Directory.GetFiles(directory))
        {
            if (!IsTemporaryName(Path.GetFileName(path))) continue;
            if (TryDelete(path)) removed++;
        }

        return removed;
    }

    private static bool TryDelete(string path)
    {
        try
        {
            if (!File.Exists(path)) return false;
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The write already failed (or a stale file is in use); a stray temporary file is harmless.
            return false;
        }
    }
}
