namespace ShopTycoon.Platform.Services.Ads;

/// <summary>The two ad units the game shows.</summary>
public enum AdKind
{
    Rewarded = 0,
    Interstitial = 1,
}

/// <summary>One shown ad as the mediation reports it: the paying network and the revenue (US dollars) when known.</summary>
public sealed record AdImpression(AdKind Kind, string UnitId, string NetworkName, double? Revenue);

/// <summary>
/// Ad mediation: start the service, load, test and show one rewarded and one interstitial unit. Every event is raised
/// on the main thread. A unit is spent once shown; load it again for the next show. While
/// <see cref="PauseGameWhileShowing"/> is set, an ad that shows pauses game time until it closes.
/// </summary>
public interface IAdMediation
{
    bool IsInitialized { get; }

    /// <summary>True while an ad covers the game.</summary>
    bool IsShowing { get; }

    /// <summary>The pause-game flag: set it before a show to freeze game time while the ad shows.</summary>
    bool PauseGameWhileShowing { get; set; }

    event Action? Initialized;

    /// <summary>Start-up failed; the text says why.</summary>
    event Action<string>? InitFailed;

    event Action<AdKind>? Loaded;

    /// <summary>A load failed; the text says why. Nothing retries.</summary>
    event Action<AdKind, string>? LoadFailed;

    /// <summary>A rewarded ad was watched to the end: grant the reward. Raised before <see cref="Closed"/>.</summary>
    event Action<AdImpression>? Rewarded;

    /// <summary>An ad closed (watched, skipped or dismissed).</summary>
    event Action<AdImpression>? Closed;

    /// <summary>Starts the service with the application key; <see cref="Initialized"/> or <see cref="InitFailed"/> follows.</summary>
    void Init(string appKey);

    /// <summary>Loads the unit of <paramref name="kind"/>; <see cref="Loaded"/> or <see cref="LoadFailed"/> follows.</summary>
    void Load(AdKind kind, string unitId);

    bool IsReady(AdKind kind);

    /// <summary>Shows a loaded unit; false (and nothing happens) when it is not ready or another ad shows.</summary>
    bool Show(AdKind kind);
}
