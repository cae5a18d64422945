namespace ShopTycoon.Platform.Settings;

/// <summary>A setting the program cannot run with; the message names the setting (never its value) and what it needs.</summary>
public sealed class SettingsException : Exception
{
    public SettingsException(string settingName, string message)
        : base(message)
    {
        SettingName = settingName;
    }

    /// <summary>The setting's name as it is written in settings.json ("Save:EncryptionKey").</summary>
    public string SettingName { get; }
}
