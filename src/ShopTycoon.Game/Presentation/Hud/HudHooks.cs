using ShopTycoon.Game.Presentation.Audio;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Presentation.Hud;

/// <summary>
/// Calls the HUD makes into the sound and haptics services. The haptics switch is reached through
/// <see cref="SetHapticsEnabled"/>, which the haptics owner sets when it starts; <see cref="SoundPlayed"/> tells
/// listeners (a recording in tests) every sound the HUD asks for. Both are cleared with the runtime.
/// </summary>
public static class HudHooks
{
    static HudHooks() => GameRuntime.RegisterStaticReset(() =>
    {
        SetHapticsEnabled = null;
        SoundPlayed = null;
    });

    /// <summary>Turns the game's haptics on or off (the global switch of the haptics service).</summary>
    public static Action<bool>? SetHapticsEnabled;

    /// <summary>Raised with the name of every sound effect the HUD plays.</summary>
    public static event Action<string>? SoundPlayed;

    /// <summary>Plays a shared sound effect by name.</summary>
    public static void PlaySound(string name)
    {
        AudioManager.instance?.Play(name);
        SoundPlayed?.Invoke(name);
    }
}
