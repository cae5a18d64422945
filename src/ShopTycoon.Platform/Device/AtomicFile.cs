using System.Text;

namespace ShopTycoon.Platform.Device;

/// <summary>
/// Whole-file writes that never leave a half-written target: the text goes to a temporary file beside the target,
/// is flushed to the operating system, and the temporary file is then renamed over the target. A crash of the game at
/// any point leaves either the old or the new file. There is no fsync per write: saves run on the main thread, some on
/// every cash note, and a forced write to the disk costs about half a millisecond each.
/// </summary>
public static class AtomicFile
{
    private static readonly UTF8Encoding Utf8NoBom = new(false);

    /// <summary>Writes <paramref name="text"/> as UTF-8 without a byte-order mark. Throws on I/O failure; the target is then unchanged.</summary>
    /// <param name="unixMode">File mode of the new file on Unix (for example owner read and write only); null keeps the default.</param>
    public static void WriteAllText(string path, string text, UnixFileMode? unixMode = null)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(directory);
        var temp = Path.Combine(directory, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (unixMode.HasValue && !OperatingSystem.IsWindows()) options.UnixCreateMode = unixMode.Value;
            using (var stream = new FileStream(temp, options))
            {
                var bytes = Utf8NoBom.GetBytes(text);
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush();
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

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The write already failed; a stray temporary file is harmless and reported by the caller's failure.
        }
    }
}
