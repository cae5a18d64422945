using System.Text.Json;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Device;

/// <summary>
/// Storage for secrets (the login token). Values never reach a log line. Failures are logged (without the value)
/// and not thrown.
/// </summary>
public interface ISecureStore
{
    string? Get(string key);

    void Set(string key, string value);

    void Delete(string key);

    void DeleteAll();
}

/// <summary>Secrets in memory (tests).</summary>
public sealed class MemorySecureStore : ISecureStore
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, string> Values => _values;

    public string? Get(string key) => _values.GetValueOrDefault(key);

    public void Set(string key, string value) => _values[key] = value;

    public void Delete(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();
}

/// <summary>
/// Secrets in a JSON file that only the user can read or write (mode 600 on Unix, set when the file is created and
/// again on every write). The desktop has no key ring we can rely on, so the file's mode is the protection. A damaged
/// file is kept aside; one that cannot be read is never written over (the secrets then live in memory for this run).
/// </summary>
public sealed class FileSecureStore : ISecureStore
{
    public const string FileName = "secure.json";
    private const string Tag = "[SecureStore]";
    private const UnixFileMode OwnerOnly = AtomicFile.OwnerOnly;
    private readonly FileDataDirectory _directory;
    private readonly string _path;
    private readonly Dictionary<string, string> _values;
    private bool _readOnly;

    public FileSecureStore(string dataDirectory)
    {
        _directory = new FileDataDirectory(dataDirectory);
        _path = _directory.PathOf(FileName);
        _values = Load();
    }

    public string FilePath => _path;

    public string? Get(string key) => _values.GetValueOrDefault(key);

    public void Set(string key, string value)
    {
        _values[key] = value;
        Write();
    }

    public void Delete(string key)
    {
        if (_values.Remove(key)) Write();
    }

    public void DeleteAll()
    {
        _values.Clear();
        if (_readOnly) return;
        try
        {
            if (File.Exists(_path)) File.Delete(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{Tag} Could not delete the secure store: {e.GetType().Name}");
        }
    }

    private void Write()
    {
        if (_readOnly) return;
        try
        {
            AtomicFile.WriteAllText(_path, JsonSerializer.Serialize(_values), OwnerOnly);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(_path, OwnerOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{Tag} Could not write the secure store: {e.GetType().Name}");
        }
    }

    private Dictionary<string, string> Load()
    {
        try
        {
            if (File.Exists(_path) && !OperatingSystem.IsWindows()) File.SetUnixFileMode(_path, OwnerOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{Tag} The secure store's mode could not be tightened ({e.GetType().Name}).");
        }

        var loaded = DataFileLoader.Load(_directory, FileName, Tag, text => JsonSerializer.Deserialize<Dictionary<string, string>>(text));
        _readOnly = loaded.Outcome == DataFileOutcome.Unreadable;
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in loaded.Value ?? new())
        {
            if (value != null) values[key] = value;
        }

        return values;
    }
}
