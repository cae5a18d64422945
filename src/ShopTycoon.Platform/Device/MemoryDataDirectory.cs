namespace ShopTycoon.Platform.Device;

/// <summary>A data directory in memory for tests, with switches that make writes or deletes fail.</summary>
public sealed class MemoryDataDirectory : IDataDirectory
{
    private readonly Dictionary<string, string> _files = new(StringComparer.Ordinal);

    public string Location => "memory://data";

    /// <summary>When set, every write throws an <see cref="IOException"/> (a full disk).</summary>
    public bool FailWrites { get; set; }

    /// <summary>When set, every delete throws an <see cref="IOException"/>.</summary>
    public bool FailDeletes { get; set; }

    /// <summary>Files that exist but whose reads throw an <see cref="UnauthorizedAccessException"/> (no permission).</summary>
    public HashSet<string> UnreadableFiles { get; } = new(StringComparer.Ordinal);

    /// <summary>How many writes succeeded.</summary>
    public int WriteCount { get; private set; }

    public IReadOnlyDictionary<string, string> Files => _files;

    public bool Exists(string fileName) => _files.ContainsKey(DataFileName.Validate(fileName));

    public string ReadText(string fileName)
    {
        if (UnreadableFiles.Contains(DataFileName.Validate(fileName)) && _files.ContainsKey(fileName))
        {
            throw new UnauthorizedAccessException($"Access to the path '{fileName}' is denied.");
        }

        return _files.TryGetValue(fileName, out var text) ? text : throw new FileNotFoundException(fileName);
    }

    public void WriteText(string fileName, string text)
    {
        DataFileName.Validate(fileName);
        if (FailWrites) throw new IOException("No space left on device.");
        _files[fileName] = text;
        WriteCount++;
    }

    public void Delete(string fileName)
    {
        DataFileName.Validate(fileName);
        if (FailDeletes) throw new IOException("Permission denied.");
        _files.Remove(fileName);
    }

    public void Move(string fileName, string newFileName)
    {
        var text = ReadText(fileName);
        if (Exists(newFileName)) throw new IOException($"{newFileName} exists.");
        _files[newFileName] = text;
        _files.Remove(fileName);
    }

    public IReadOnlyList<string> ListFiles() => _files.Keys.ToList();
}
