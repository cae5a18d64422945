using ShopTycoon.Platform.Data;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Presentation.Audio;

/// <summary>
/// Loudness of the shared sounds (assets/data/sounds.json): a gain per effect name and one for the background tune,
/// each from 0 to 1. A name the file does not list plays at full gain.
/// </summary>
public sealed class SoundSettings
{
    public const string AssetPath = "data/sounds.json";

    /// <summary>A sound played as it was made.</summary>
    private const float FullGain = 1f;

    public Dictionary<string, float> effects { get; set; } = new(StringComparer.Ordinal);

    [InRange(0, 1)]
    public float musicVolume { get; set; }

    /// <summary>The gain of one effect, clamped to 0..1.</summary>
    public float EffectGain(string name) => Math.Clamp(effects.TryGetValue(name, out var g) ? g : FullGain, 0f, FullGain);

    public float MusicGain => Math.Clamp(musicVolume, 0f, 1f);

    /// <summary>Reads the shipped file; a missing or broken file gives full gain everywhere (and a warning).</summary>
    public static SoundSettings Load() => Checked(DesignerData.Load<SoundSettings>(AssetPath));

    public static SoundSettings Parse(string json) => Checked(DesignerData.Parse<SoundSettings>(json, AssetPath));

    private static SoundSettings Checked(SoundSettings? settings)
    {
        if (settings == null)
        {
            Log.Warning($"[Audio] {AssetPath} could not be used; sounds play at full gain.");
            return new SoundSettings { musicVolume = FullGain };
        }

        return new SoundSettings
        {
            effects = new Dictionary<string, float>(settings.effects ?? new(), StringComparer.Ordinal),
            musicVolume = settings.musicVolume,
        };
    }
}
