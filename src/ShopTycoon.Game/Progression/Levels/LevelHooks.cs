using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Progression.Levels;

/// <summary>
/// Where the level system reaches features that are wired in by others: the cloud upload, the interstitial ad, the
/// level-up cash ad and the market's level listener. Unset hooks do nothing. Cleared with every new runtime.
/// </summary>
public static class LevelHooks
{
    static LevelHooks() => GameRuntime.RegisterStaticReset(Clear);

    /// <summary>Uploads the cloud copy after a level-up (set by the online part).</summary>
    public static Action? UploadCloudCopy;

    /// <summary>Shows the interstitial ad after a level-up tour (set by the ads part).</summary>
    public static Action? ShowInterstitial;

    /// <summary>
    /// Asks for the level-up cash ad; returns false when no ad is ready, which leaves the panel open. On its grant the
    /// ads part calls <see cref="ProgressionManager.GrantLevelUpCash"/>.
    /// </summary>
    public static Func<bool>? RequestLevelUpCashAd;

    /// <summary>Told the level whenever the unlock areas are re-evaluated (the market investment listens).</summary>
    public static event Action<int>? ProgressionLevelChanged;

    internal static void RaiseLevelChanged(int level) => ProgressionLevelChanged?.Invoke(level);

    private static void Clear()
    {
        UploadCloudCopy = null;
        ShowInterstitial = null;
        RequestLevelUpCashAd = null;
        ProgressionLevelChanged = null;
    }
}
