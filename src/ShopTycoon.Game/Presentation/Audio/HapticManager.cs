using System.Collections;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Presentation.Audio;

/// <summary>Kinds of haptic feedback the game asks for.</summary>
public enum HapticType
{
    OnButtonClick = 0,
    OnProductPickUp = 1,
    OnCustomerServed = 2,
    OnUpgrade = 3,
    OnWarning = 4,
}

/// <summary>
/// The game's haptics: presets by type, constant pulses, a continuous buzz and the global switch (kept in the
/// profile record's <c>isHapticON</c>). Every operation is static; the object of "Game" carrying this component hosts
/// the continuous buzz and copies the saved switch when it is created and on its first frame.
/// </summary>
public sealed class HapticManager : Component
{
    /// <summary>Length of each pulse of the continuous buzz, and the pause after it, in game seconds.</summary>
    public const float ContinuousPulseSeconds = 0.1f;

    public const float ContinuousGapSeconds = 0.1f;

    private static readonly IReadOnlyDictionary<HapticType, HapticPreset> Presets = new Dictionary<HapticType, HapticPreset>
    {
        [HapticType.OnButtonClick] = HapticPreset.MediumImpact,
        [HapticType.OnProductPickUp] = HapticPreset.SoftImpact,
        [HapticType.OnCustomerServed] = HapticPreset.Success,
        [HapticType.OnUpgrade] = HapticPreset.Success,
        [HapticType.OnWarning] = HapticPreset.Warning,
    };

    /// <summary>The global switch: true until the saved choice is applied.</summary>
    public static bool enableHaptics = true;

    private static HapticManager? _host;
    private static Routine? _continuousRoutine;
    private static bool _switchApplied;

    static HapticManager() => GameRuntime.RegisterStaticReset(() =>
    {
        enableHaptics = true;
        _host = null;
        _continuousRoutine = null;
        _switchApplied = false;
    });

    /// <summary>True while a continuous buzz runs.</summary>
    public static bool IsContinuousHapticRunning => _continuousRoutine is { IsRunning: true };

    protected override void Awake()
    {
        _host = this;
        ApplySavedSwitch();
    }

    protected override void Start() => ApplySavedSwitch();

    protected override void OnDisable()
    {
        if (_host == this) StopContinuousHaptic();
    }

    protected override void OnDestroy()
    {
        if (_host == this) _host = null;
    }

    // ----- public operations -----

    /// <summary>Plays the preset of <paramref name="type"/>; a value outside the enumeration plays nothing.</summary>
    public static void PlayHaptic(HapticType type)
    {
        if (!IsHapticsEnabled() || !Presets.TryGetValue(type, out var preset)) return;
        Facility()?.PlayPreset(preset);
    }

    public static void PlayHaptic(HapticPreset preset)
    {
        if (IsHapticsEnabled()) Facility()?.PlayPreset(preset);
    }

    /// <summary>A constant pulse; <paramref name="duration"/> in seconds.</summary>
    public static void PlayHaptic(float intensity, float sharpness, float duration)
    {
        if (IsHapticsEnabled()) Facility()?.PlayConstant(intensity, sharpness, duration);
    }

    /// <summary>The light tap bound to buttons.</summary>
    public static void PlayHapticOnButtonPressed() => PlayHaptic(HapticPreset.LightImpact);

    public static bool IsHapticsEnabled()
    {
        EnsureSwitchApplied();
        return enableHaptics;
    }

    /// <summary>Sets the switch and the device's global switch (the HUD's haptics buttons call it and save the choice).</summary>
    public static void SetHapticsEnabled(bool enabled)
    {
        _switchApplied = true;
        enableHaptics = enabled;
        var facility = Facility();
        if (facility != null) facility.GloballyEnabled = enabled;
    }

    /// <summary>
    /// Buzzes with pulses of <paramref name="intensity"/> and <paramref name="sharpness"/> until
    /// <paramref name="duration"/> seconds have passed or <see cref="StopContinuousHaptic"/> is called. Does nothing
    /// while haptics are off or a buzz already runs (its length is not extended).
    /// </summary>
    public static void StartContinuousHaptic(float intensity, float sharpness, float duration)
    {
        if (!IsHapticsEnabled() || IsContinuousHapticRunning) return;
        var host = _host;
        if (host == null || !Exists(host) || !host.IsActiveAndEnabled)
        {
            Log.Warning("HapticManager: no active haptic manager to run a continuous buzz.");
            return;
        }

        var routine = host.StartRoutine(host.ContinuousHapticRoutine(intensity, sharpness));
        if (!routine.IsRunning) return;
        _continuousRoutine = routine;
        host.Invoke(host.StopContinuousHapticAfterDuration, duration);
    }

    /// <summary>Ends a running buzz and the device's current playback; nothing when no buzz runs.</summary>
    public static void StopContinuousHaptic()
    {
        if (_continuousRoutine == null) return;
        var host = _host;
        if (host != null)
        {
            host.StopRoutine(_continuousRoutine);
            // The delayed stop belongs to this buzz: it must not end a buzz started later.
            if (host.IsAlive) host.CancelInvoke(host.StopContinuousHapticAfterDuration);
        }

        _continuousRoutine = null;
        Facility()?.Stop();
    }

    // ----- helpers -----

    /// <summary>Copies the profile record's switch into the static switch and the device (when the record is loaded).</summary>
    private static void ApplySavedSwitch()
    {
        var profile = SaveGameManager.gameSaveData;
        if (profile == null) return;
        _switchApplied = true;
        enableHaptics = profile.isHapticON;
        var facility = Facility();
        if (facility != null) facility.GloballyEnabled = profile.isHapticON;
    }

    // A sound may be played before this component's first frame (another object's start-up): the saved choice
    // must already hold then.
    private static void EnsureSwitchApplied()
    {
        if (!_switchApplied) ApplySavedSwitch();
    }

    private static IHaptics? Facility() => GameRuntime.Current?.Services.TryGet<IHaptics>();

    private IEnumerator ContinuousHapticRoutine(float intensity, float sharpness)
    {
        while (true)
        {
            Facility()?.PlayConstant(intensity, sharpness, ContinuousPulseSeconds);
            yield return new WaitSeconds(ContinuousPulseSeconds + ContinuousGapSeconds);
        }
    }

    private void StopContinuousHapticAfterDuration() => StopContinuousHaptic();
}
