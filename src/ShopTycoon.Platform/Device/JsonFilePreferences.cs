using System.Text.Json;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Device;

/// <summary>
/// Preferences kept as a JSON file of the data directory. Every change is written at once (atomically); a failed
/// write is logged and retried by the next change or <see cref="Save"/>. A damaged file is kept aside and the
/// preferences start empty; a file that cannot be read is never written over: the preferences then live in memory
/// for this run only.
/// </summary>
public sealed class JsonFilePreferences : PreferenceStoreBase
{
    public const string FileName = "preferences.json";
    private const string Tag = "[Preferences]";
    private static readonly JsonSerializerOptions Options = new() { WriteIndented = true };
    private readonly IDataDirectory _directory;
    private readonly bool _readOnly;
    private bool _dirty;

    public JsonFilePreferences(IDataDirectory directory)
    {
        _directory = directory;
        var loaded = DataFileLoader.Load(directory, FileName, Tag, text => JsonSerializer.Deserialize<PreferenceValues>(text, Options));
        _readOnly = loaded.Outcome == DataFileOutcome.Unreadable;
        Values = Normalise(loaded.Value);
    }

    /// <summary>Builds the JSON metadata of the preferences file ahead of its first write; no file is touched (thread-safe).</summary>
    public static void WarmUp() => JsonSerializer.Serialize(new PreferenceValues(), Options);

    public override void Save()
    {
        if (_dirty) Write();
    }

    protected override void Changed()
    {
        _dirty = true;
        Write();
    }

    private void Write()
    {
        if (_readOnly) return;
        try
        {
            _directory.WriteText(FileName, JsonSerializer.Serialize(Values, Options));
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"{Tag} Could not write {FileName}: {e.Message}");
        }
    }

    private static PreferenceValues Normalise(PreferenceValues? loaded)
    {
        var values = new PreferenceValues();
        if (loaded == null) return values;
        foreach (var (k, v) in loaded.Ints ?? new()) values.Ints[k] = v;
        foreach (var (k, v) in loaded.Floats ?? new())
        {
            // A number too big for a float reads as infinity, which no later write could store.
            if (float.IsFinite(v)) values.Floats[k] = v;
            else Log.Warning($"{Tag} {k} in {FileName} is not a finite number; it was dropped.");
        }

        foreach (var (k, v) in loaded.Strings ?? new()) values.Strings[k] = v ?? string.Empty;
        return values;
    }
}
