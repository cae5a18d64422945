using ShopTycoon.Game.Presentation.Audio;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Presentation.Hud;

/// <summary>
/// Sounds the HUD plays; <see cref="SoundPlayed"/> tells listeners (a recording in tests) every sound the HUD asks
/// for. Cleared with the runtime.
/// </summary>
public static class HudHooks
{
    static HudHooks() => GameRuntime.RegisterStaticReset(() => SoundPlayed = null);

    /// <summary>Raised with the name of every sound effect the HUD plays.</summary>
    public static event Action<string>? SoundPlayed;

    /// <summary>Plays a shared sound effect by name.</summary>
    public static void PlaySound(string name)
    {
        AudioManager.instance?.Play(name);
        SoundPlayed?.Invoke(name);
    }
}
