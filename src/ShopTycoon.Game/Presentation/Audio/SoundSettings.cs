using System.Text.Json;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Presentation.Audio;

/// <summary>
/// Loudness of the shared sounds (assets/data/sounds.json): a gain per effect name and one for the background tune,
/// each from 0 to 1. A name the file does not list plays at full gain.
/// </summary>
public sealed class SoundSettings
{
    public const string AssetPath = "data/sounds.json";

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public Dictionary<string, float> effects { get; set; } = new(StringComparer.Ordinal);

    public float musicVolume { get; set; } = 1f;

    /// <summary>The gain of one effect, clamped to 0..1.</summary>
    public float EffectGain(string name) => Math.Clamp(effects.TryGetValue(name, out var g) ? g : 1f, 0f, 1f);

    public float MusicGain => Math.Clamp(musicVolume, 0f, 1f);

    /// <summary>Reads the shipped file; a missing or broken file gives full gain everywhere (and a warning).</summary>
    public static SoundSettings Load()
    {
        var text = AssetLocator.ReadText(AssetPath);
        return text == null ? new SoundSettings() : Parse(text);
    }

    public static SoundSettings Parse(string json)
    {
        try
        {
            var settings = JsonSerializer.Deserialize<SoundSettings>(json, Options) ?? new SoundSettings();
            settings.effects = new Dictionary<string, float>(settings.effects ?? new(), StringComparer.Ordinal);
            return settings;
        }
        catch (JsonException e)
        {
            Log.Warning($"[Audio] {AssetPath} could not be read ({e.Message}); sounds play at full gain.");
            return new SoundSettings();
        }
    }
}
