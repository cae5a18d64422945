using ShopTycoon.Platform.Audio;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Presentation.Audio;

/// <summary>The settings objects the audio manager switches (the HUD's settings panel owns them).</summary>
public sealed record AudioSwitchButtons(GameObject? SfxOn, GameObject? SfxOff, GameObject? MusicOn, GameObject? MusicOff);

/// <summary>Builds the audio and haptics objects of "Game" with the shared sounds and the background music.</summary>
public static class AudioSetup
{
    /// <summary>
    /// The audio manager with one entry per effect of the <see cref="SoundLibrary"/> and a "BgMusic" child that loops
    /// the tune while it is shown. The clips are also added to the runtime's <see cref="AudioClipRegistry"/> (made
    /// when missing) so that owners of their own sources can play them.
    /// </summary>
    public static AudioManager CreateAudioManager(GameRuntime runtime, AudioSwitchButtons? buttons = null, SoundSettings? settings = null,
        Transform? parent = null)
    {
        settings ??= SoundSettings.Load();
        var registry = runtime.Services.TryGet<AudioClipRegistry>();
        if (registry == null) runtime.Services.Set(registry = new AudioClipRegistry());
        SoundLibrary.RegisterAll(registry, settings);

        var obj = new GameObject(runtime, "AudioManager", parent);
        obj.SetActive(false);
        var manager = obj.AddComponent<AudioManager>();
        manager.sound = SoundLibrary.CreateSounds(settings);

        var music = new GameObject(runtime, "BgMusic", obj.Transform);
        var source = music.AddComponent<AudioSource>();
        source.Clip = SoundLibrary.CreateMusic(settings);
        source.Loop = true;
        source.PlayOnEnable = true;
        manager.BgMusic = music;

        manager.SfxOnButton = buttons?.SfxOn;
        manager.SfxOffButton = buttons?.SfxOff;
        manager.musicOnButton = buttons?.MusicOn;
        manager.musicOffButton = buttons?.MusicOff;
        obj.SetActive(true);
        return manager;
    }

    /// <summary>The haptic manager's object (it hosts the continuous buzz).</summary>
    public static HapticManager CreateHapticManager(GameRuntime runtime, Transform? parent = null) =>
        new GameObject(runtime, "HapticManager", parent).AddComponent<HapticManager>();
}
