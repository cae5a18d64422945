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
/// again on every write). The desktop has no key ring we can rely on, so the file's mode is the protection.
/// </summary>
public sealed class FileSecureStore : ISecureStore
{
    public const string FileName = "secure.json";
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private readonly string _path;
    private readonly Dictionary<string, string> _values;

    public FileSecureStore(string dataDirectory)
    {
        _path = Path.Combine(Path.GetFullPath(dataDirectory), FileName);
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
        try
        {
            if (File.Exists(_path)) File.Delete(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[SecureStore] Could not delete the secure store: {e.GetType().Name}");
        }
    }

    private void Write()
    {
        try
        {
            AtomicFile.WriteAllText(_path, JsonSerializer.Serialize(_values), OwnerOnly);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(_path, OwnerOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[SecureStore] Could not write the secure store: {e.GetType().Name}");
        }
    }

    private Dictionary<string, string> Load()
    {
        try
        {
            if (!File.Exists(_path)) return new Dictionary<string, string>(StringComparer.Ordinal);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(_path, OwnerOnly);
            var loaded = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(_path));
            return new Dictionary<string, string>(loaded ?? new(), StringComparer.Ordinal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            // The message may quote the file's content, so only the kind of failure is logged.
            Log.Warning($"[SecureStore] The secure store could not be read ({e.GetType().Name}); starting empty.");
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }
    }
}
