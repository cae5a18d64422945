using System.Text.Json;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Device;

/// <summary>
/// Preferences kept as a JSON file of the data directory. Every change is written at once (atomically); a failed
/// write is logged and retried by the next change or <see cref="Save"/>.
/// </summary>
public sealed class JsonFilePreferences : PreferenceStoreBase
{
    public const string FileName = "preferences.json";
    private static readonly JsonSerializerOptions Options = new() { WriteIndented = true };
    private readonly IDataDirectory _directory;
    private bool _dirty;

    public JsonFilePreferences(IDataDirectory directory)
    {
        _directory = directory;
        Values = Load();
    }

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
        try
        {
            _directory.WriteText(FileName, JsonSerializer.Serialize(Values, Options));
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Preferences] Could not write {FileName}: {e.Message}");
        }
    }

    private PreferenceValues Load()
    {
        try
        {
            if (!_directory.Exists(FileName)) return new PreferenceValues();
            var loaded = JsonSerializer.Deserialize<PreferenceValues>(_directory.ReadText(FileName), Options);
            return Normalise(loaded);
        }
        catch (JsonException e)
        {
            Log.Warning($"[Preferences] {FileName} is damaged and was ignored: {e.Message}");
            return new PreferenceValues();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Preferences] Could not read {FileName}: {e.Message}");
            return new PreferenceValues();
        }
    }

    private static PreferenceValues Normalise(PreferenceValues? loaded)
    {
        var values = new PreferenceValues();
        if (loaded == null) return values;
        foreach (var (k, v) in loaded.Ints ?? new()) values.Ints[k] = v;
        foreach (var (k, v) in loaded.Floats ?? new()) values.Floats[k] = v;
        foreach (var (k, v) in loaded.Strings ?? new()) values.Strings[k] = v ?? string.Empty;
        return values;
    }
}
