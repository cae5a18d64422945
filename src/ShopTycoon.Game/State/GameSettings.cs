using ShopTycoon.Platform.Settings;

namespace ShopTycoon.Game.State;

/// <summary>
/// The game's settings: defaults from assets/settings.json, overridden by the user's settings file and by
/// SHOPTYCOON__Section__Name environment variables. Secrets and endpoints live here, never in code.
/// </summary>
public sealed class GameSettings
{
    public SaveSettings Save { get; set; } = new();

    public BackendSettings Backend { get; set; } = new();

    public AdSettings Ads { get; set; } = new();

    public SignInSettings SignIn { get; set; } = new();

    public LinkSettings Links { get; set; } = new();

    public RemoteConfigSettings RemoteConfig { get; set; } = new();

    public FontSettings Fonts { get; set; } = new();

    /// <summary>
    /// Checks the loaded values once at start. A value the game can do without (a house ad of NaN seconds) falls back
    /// to its default with a log line naming the setting; a value it cannot start with (a save key of the wrong
    /// length) throws a <see cref="SettingsException"/> naming the setting.
    /// </summary>
    public GameSettings Checked()
    {
        SettingChecks.RequireUtf8Length("Save:EncryptionKey", Save.EncryptionKey, SaveSettings.KeyBytes);
        SettingChecks.RequireUtf8Length("Save:Iv", Save.Iv, SaveSettings.KeyBytes);
        Ads.HouseAdSeconds = SettingChecks.InRange("Ads:HouseAdSeconds", Ads.HouseAdSeconds, AdSettings.MinHouseAdSeconds,
            AdSettings.MaxHouseAdSeconds, AdSettings.DefaultHouseAdSeconds);
        return this;
    }

    public sealed class SaveSettings
    {
        /// <summary>Bytes of the key and of the IV (AES-128).</summary>
        public const int KeyBytes = 16;

        /// <summary>16 characters; their UTF-8 bytes are the AES-128 key of the save files and the cloud copy.</summary>
        public string EncryptionKey { get; set; } = string.Empty;

        /// <summary>16 characters; their UTF-8 bytes are the AES initialisation vector.</summary>
        public string Iv { get; set; } = string.Empty;
    }

    public sealed class BackendSettings
    {
        public string AuthBaseUrl { get; set; } = string.Empty;

        public string UserDataBaseUrl { get; set; } = string.Empty;

        /// <summary>Base address of the older event-contest server, ending in "/api/".</summary>
        public string EventContestBaseUrl { get; set; } = string.Empty;

        /// <summary>Seconds a backend request may take before it fails as a time-out.</summary>
        public float RequestTimeoutSeconds { get; set; } = 15f;
    }

    public sealed class AdSettings
    {
        public string AppKey { get; set; } = string.Empty;

        public string RewardedUnitId { get; set; } = string.Empty;

        public string InterstitialUnitId { get; set; } = string.Empty;

        public const float DefaultHouseAdSeconds = 5f;

        /// <summary>The shortest and longest countdown accepted; outside them the default is used.</summary>
        public const float MinHouseAdSeconds = 0.5f;

        public const float MaxHouseAdSeconds = 120f;

        /// <summary>How long a house ad counts down before it pays out.</summary>
        public float HouseAdSeconds { get; set; } = DefaultHouseAdSeconds;
    }

    public sealed class SignInSettings
    {
        public string GoogleWebClientId { get; set; } = string.Empty;

        /// <summary>The Google authorisation page of the desktop sign-in (the system browser opens it).</summary>
        public string GoogleAuthorizeUrl { get; set; } = string.Empty;

        /// <summary>The Google token endpoint that turns the authorisation code into an identity token.</summary>
        public string GoogleTokenUrl { get; set; } = string.Empty;
    }

    public sealed class LinkSettings
    {
        public string PrivacyPolicyUrl { get; set; } = string.Empty;

        public string StorePageUrl { get; set; } = string.Empty;

        /// <summary>The daily contest's three links: the voucher store, its terms and the how-to video.</summary>
        public string ContestStoreUrl { get; set; } = string.Empty;

        public string ContestTermsUrl { get; set; } = string.Empty;

        public string ContestTutorialUrl { get; set; } = string.Empty;
    }

    public sealed class RemoteConfigSettings
    {
        public string FilePath { get; set; } = string.Empty;

        public string Url { get; set; } = string.Empty;
    }

    public sealed class FontSettings
    {
        /// <summary>Path of the legacy Devanagari font; empty: legacy texts are drawn from their Unicode form.</summary>
        public string HindiLegacyFontPath { get; set; } = string.Empty;
    }
}
