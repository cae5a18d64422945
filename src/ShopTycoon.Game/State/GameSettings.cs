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

    public sealed class SaveSettings
    {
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
    }

    public sealed class AdSettings
    {
        public string AppKey { get; set; } = string.Empty;

        public string RewardedUnitId { get; set; } = string.Empty;

        public string InterstitialUnitId { get; set; } = string.Empty;

        /// <summary>How long a house ad counts down before it pays out.</summary>
        public float HouseAdSeconds { get; set; } = 5f;
    }

    public sealed class SignInSettings
    {
        public string GoogleWebClientId { get; set; } = string.Empty;
    }

    public sealed class LinkSettings
    {
        public string PrivacyPolicyUrl { get; set; } = string.Empty;

        public string StorePageUrl { get; set; } = string.Empty;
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
