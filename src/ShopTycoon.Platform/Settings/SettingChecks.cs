using System.Text;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Settings;

/// <summary>Checks of single setting values, each with a log line that names the setting (never its value).</summary>
public static class SettingChecks
{
    /// <summary>
    /// The value when it is a finite number from <paramref name="min"/> to <paramref name="max"/>; else a warning naming
    /// the setting and <paramref name="fallback"/>.
    /// </summary>
    public static float InRange(string settingName, float value, float min, float max, float fallback)
    {
        if (float.IsFinite(value) && value >= min && value <= max) return value;
        Log.Warning($"[Settings] {settingName} must be a number from {min} to {max}; the default {fallback} is used.");
        return fallback;
    }

    /// <summary>Throws a <see cref="SettingsException"/> unless the UTF-8 form of <paramref name="value"/> is <paramref name="bytes"/> bytes long.</summary>
    public static void RequireUtf8Length(string settingName, string? value, int bytes)
    {
        var length = Encoding.UTF8.GetByteCount(value ?? string.Empty);
        if (length == bytes) return;
        throw new SettingsException(settingName,
            $"The setting {settingName} must be exactly {bytes} bytes of UTF-8 text (for example {bytes} ASCII letters or digits); it is {length}. " +
            "Fix it in the settings file or the SHOPTYCOON__ environment variable that sets it.");
    }
}
