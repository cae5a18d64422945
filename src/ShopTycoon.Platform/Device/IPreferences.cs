namespace ShopTycoon.Platform.Device;

/// <summary>
/// A small key-value store of player preferences (flags and choices). A key holds one value of one kind; setting it
/// with another kind replaces the old value. Getters return the given default when the key is absent or of another kind.
/// </summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    float GetFloat(string key, float defaultValue = 0f);

    void SetFloat(string key, float value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Makes sure every change is on disk (changes are also written as they happen).</summary>
    void Save();
}

/// <summary>The values of a preference store, by kind; also the JSON shape of the preference file.</summary>
public sealed class PreferenceValues
{
    public Dictionary<string, int> Ints { get; set; } = new(StringComparer.Ordinal);

    public Dictionary<string, float> Floats { get; set; } = new(StringComparer.Ordinal);

    public Dictionary<string, string> Strings { get; set; } = new(StringComparer.Ordinal);

    public bool Has(string key) => Ints.ContainsKey(key) || Floats.ContainsKey(key) || Strings.ContainsKey(key);

    public bool Remove(string key) => Ints.Remove(key) | Floats.Remove(key) | Strings.Remove(key);

    public void Clear()
    {
        Ints.Clear();
        Floats.Clear();
        Strings.Clear();
    }
}

/// <summary>Shared logic of the preference stores; subclasses decide where the values are kept.</summary>
public abstract class PreferenceStoreBase : IPreferences
{
    protected PreferenceValues Values { get; set; } = new();

    public int GetInt(string key, int defaultValue = 0) => Values.Ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        Values.Remove(key);
        Values.Ints[key] = value;
        Changed();
    }

    public float GetFloat(string key, float defaultValue = 0f) => Values.Floats.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>Stores a float; NaN and the infinities are refused (logged) and the old value stays, since no file can hold them.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            ShopTycoon.Platform.Engine.Log.Warning($"[Preferences] {key} was not set: {value} is not a finite number.");
            return;
        }

        Values.Remove(key);
        Values.Floats[key] = value;
        Changed();
    }

    public string GetString(string key, string defaultValue = "") => Values.Strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        Values.Remove(key);
        Values.Strings[key] = value ?? string.Empty;
        Changed();
    }

    public bool HasKey(string key) => Values.Has(key);

    public void DeleteKey(string key)
    {
        if (Values.Remove(key)) Changed();
    }

    public void DeleteAll()
    {
        Values.Clear();
        Changed();
    }

    public abstract void Save();

    /// <summary>Called after every change.</summary>
    protected abstract void Changed();
}

/// <summary>Preferences in memory (tests).</summary>
public sealed class MemoryPreferences : PreferenceStoreBase
{
    public int SaveCount { get; private set; }

    public override void Save() => SaveCount++;

    protected override void Changed()
    {
    }
}
