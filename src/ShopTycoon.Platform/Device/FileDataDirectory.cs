/*
 * Keeps named text files in one folder: every operation that takes a name resolves it through
 * PathOf, which validates it first, and writes are handed to AtomicFile.
 */
using System.Text;

namespace ShopTycoon.Platform.Device;

/// <summary>The data directory on disk. It is created on the first write.</summary>
public sealed class FileDataDirectory : IDataDirectory
{
    public FileDataDirectory(string path)
    {
        // Made absolute once, so a later change of the working directory does not redirect reads
        // and writes.
        Location = Path.GetFullPath(path);
    }

    public string Location { get; }

    public bool Exists(string fileName) => File.Exists(PathOf(fileName));

    public string ReadText(string fileName) => File.ReadAllText(PathOf(fileName), Encoding.UTF8);

    /// <summary>
    /// A null mode means owner-only access on Unix.
    /// </summary>
    public void WriteText(string fileName, string text) => AtomicFile.WriteAllText(PathOf(fileName), text);

    public void Delete(string fileName)
    {
        var path = PathOf(fileName);
        if (File.Exists(path)) File.Delete(path);
    }

    /// <summary>
    /// Without overwrite, an existing target throws IOException, so DamagedFiles.KeepAside cannot
    /// replace an earlier kept file.
    /// </summary>
    public void Move(string fileName, string newFileName) => File.Move(PathOf(fileName), PathOf(newFileName), false);

    /// <summary>
    /// Bare names, not paths; empty before the first write creates the folder.
    /// </summary>
    public IReadOnlyList<string> ListFiles() =>
        Directory.Exists(Location) ? Directory.GetFiles(Location).Select(Path.GetFileName).OfType<string>().ToList() : [];

    /// <summary>The full path of a file of the directory.</summary>
    public string PathOf(string fileName) => Path.Combine(Location, DataFileName.Validate(fileName));
}
