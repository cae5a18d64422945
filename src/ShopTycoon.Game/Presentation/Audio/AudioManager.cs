using ShopTycoon.Game.State;
using ShopTycoon.Platform.Audio;
using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Presentation.Audio;

/// <summary>
/// Plays every shared sound effect by its name and fires the haptic mapped to that name; keeps the sound-effect and
/// music switches (<c>isSfxON</c> and <c>isMusicON</c> of the audio and camera record) and their settings buttons.
/// Set the list and the settings objects before the object is activated: its creation makes the sources and
/// shows the switches.
/// </summary>
public sealed class AudioManager : Component
{
    /// <summary>The haptic each name fires (at most one); names not listed fire none.</summary>
    private static readonly IReadOnlyDictionary<string, Action> NameHaptics = new Dictionary<string, Action>(StringComparer.Ordinal)
    {
        ["cash"] = () => HapticManager.PlayHaptic(HapticPreset.SoftImpact),
        ["close"] = () => HapticManager.PlayHaptic(HapticPreset.MediumImpact),
        ["buttonClick"] = () => HapticManager.PlayHaptic(HapticType.OnButtonClick),
        ["add"] = () => HapticManager.PlayHaptic(AddPulse.Intensity, AddPulse.Sharpness, AddPulse.Seconds),
        ["whoop"] = () => HapticManager.PlayHaptic(HapticType.OnProductPickUp),
        ["denied"] = () => HapticManager.PlayHaptic(HapticType.OnWarning),
    };

    private static readonly (float Intensity, float Sharpness, float Seconds) AddPulse = (0.25f, 0.15f, 0.1f);

    static AudioManager() => GameRuntime.RegisterStaticReset(() => instance = null);

    /// <summary>The manager of the loaded "Game", set when it is created.</summary>
    public static AudioManager? instance;

    // ----- designer fields -----

    /// <summary>The effects by name; several entries may share a name (all of them play).</summary>
    public List<Sound> sound = new();

    public GameObject? SfxOnButton;
    public GameObject? SfxOffButton;
    public GameObject? musicOnButton;
    public GameObject? musicOffButton;

    /// <summary>The background music: it plays while this object is active.</summary>
    public GameObject? BgMusic;

    private static bool SfxOn => SaveGameManager.audioAndCameraSaveData?.isSfxON ?? true;

    private static bool MusicOn => SaveGameManager.audioAndCameraSaveData?.isMusicON ?? true;

    protected override void Awake()
    {
        instance = this;
        foreach (var entry in sound)
        {
            entry.source = GameObject.AddComponent<AudioSource>();
            entry.source.Clip = entry.Clip;
        }

        ShowSfxSwitch(SfxOn);
        ShowMusicSwitch(MusicOn);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // ----- public operations -----

    /// <summary>
    /// Plays every effect of this exact (case-sensitive) name when sound effects are on, and, whatever that switch
    /// says, fires the haptic mapped to the name when haptics are on.
    /// </summary>
    public void Play(string name)
    {
        if (SfxOn)
        {
            foreach (var entry in sound)
            {
                if (string.Equals(entry.name, name, StringComparison.Ordinal) && entry.source != null && entry.Clip != null)
                    entry.source.PlayOneShot(entry.Clip);
            }
        }

        if (HapticManager.IsHapticsEnabled() && NameHaptics.TryGetValue(name, out var haptic)) haptic();
    }

    public void EnableSfx() => SetSfx(true);

    public void DisableSfx() => SetSfx(false);

    public void EnableMusic() => SetMusic(true);

    public void DisableMusic() => SetMusic(false);

    // ----- helpers -----

    private void SetSfx(bool on)
    {
        var record = SaveGameManager.audioAndCameraSaveData;
        if (record == null)
        {
            Log.Warning("AudioManager: the audio and camera record is not loaded; the sound switch is not saved.");
            return;
        }

        record.isSfxON = on;
        SaveGameManager.SaveAudioAndCameraSaveData();
        ShowSfxSwitch(on);
    }

    private void SetMusic(bool on)
    {
        var record = SaveGameManager.audioAndCameraSaveData;
        if (record == null)
        {
            Log.Warning("AudioManager: the audio and camera record is not loaded; the music switch is not saved.");
            return;
        }

        record.isMusicON = on;
        SaveGameManager.SaveAudioAndCameraSaveData();
        ShowMusicSwitch(on);
    }

    private void ShowSfxSwitch(bool on)
    {
        Show(SfxOnButton, on);
        Show(SfxOffButton, !on);
    }

    private void ShowMusicSwitch(bool on)
    {
        Show(musicOnButton, on);
        Show(musicOffButton, !on);
        Show(BgMusic, on);
    }

    private static void Show(GameObject? obj, bool shown)
    {
        if (GameObject.Exists(obj)) obj!.SetActive(shown);
    }
}
