namespace ShopTycoon.Platform.Device;

/// <summary>The haptic presets a device offers.</summary>
public enum HapticPreset
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
    RigidImpact = 7,
    SoftImpact = 8,
}

/// <summary>One call made to a haptics facility.</summary>
/// <param name="Preset">The preset played, or null for a constant pulse or a stop.</param>
/// <param name="Stop">True for a call that stopped any running pulse.</param>
public sealed record HapticCall(HapticPreset? Preset, float Intensity, float Sharpness, float DurationSeconds, bool Stop = false);

/// <summary>Vibration: presets, constant pulses, a global switch. While the switch is off every call does nothing.</summary>
public interface IHaptics
{
    bool GloballyEnabled { get; set; }

    void PlayPreset(HapticPreset preset);

    /// <summary>A constant pulse; intensity and sharpness from 0 to 1.</summary>
    void PlayConstant(float intensity, float sharpness, float durationSeconds);

    void Stop();
}

/// <summary>The desktop has no vibration motor: calls are only remembered (the last one), which helps diagnostics.</summary>
public sealed class DesktopHaptics : IHaptics
{
    public bool GloballyEnabled { get; set; } = true;

    public HapticCall? LastCall { get; private set; }

    public void PlayPreset(HapticPreset preset)
    {
        if (GloballyEnabled) LastCall = new HapticCall(preset, 0f, 0f, 0f);
    }

    public void PlayConstant(float intensity, float sharpness, float durationSeconds)
    {
        if (GloballyEnabled) LastCall = new HapticCall(null, Math.Clamp(intensity, 0f, 1f), Math.Clamp(sharpness, 0f, 1f), Math.Max(0f, durationSeconds));
    }

    public void Stop() => LastCall = new HapticCall(null, 0f, 0f, 0f, true);
}

/// <summary>Records every call that would have vibrated (tests).</summary>
public sealed class RecordingHaptics : IHaptics
{
    public bool GloballyEnabled { get; set; } = true;

    public List<HapticCall> Calls { get; } = new();

    public void PlayPreset(HapticPreset preset)
    {
        if (GloballyEnabled) Calls.Add(new HapticCall(preset, 0f, 0f, 0f));
    }

    public void PlayConstant(float intensity, float sharpness, float durationSeconds)
    {
        if (GloballyEnabled) Calls.Add(new HapticCall(null, intensity, sharpness, durationSeconds));
    }

    public void Stop() => Calls.Add(new HapticCall(null, 0f, 0f, 0f, true));
}
