using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Presentation.Audio;

/// <summary>Plays every shared sound effect by its name and fires the haptic mapped to that name.</summary>
public sealed class AudioManager : Component
{
    static AudioManager() => GameRuntime.RegisterStaticReset(() => instance = null);

    public static AudioManager? instance;

    /// <summary>Plays the sound effects of this exact (case-sensitive) name.</summary>
    public void Play(string name)
    {
    }
}
