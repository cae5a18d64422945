using System.Globalization;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Progression.Chests;

/// <summary>
/// The free common chest's cycle on the UTC clock, kept in the profile record: the time of the last free opening and
/// the ad chests taken since. A stamp that does not read (a damaged or foreign save) counts as the minimum date, so
/// the chest is free; an ad count out of range is pulled into 0 to the limit.
/// </summary>
public sealed class FreeChestCycle
{
    private readonly ChestSettings _settings;
    private readonly Func<DateTime> _utcNow;

    public FreeChestCycle(ChestSettings settings, Func<DateTime> utcNow)
    {
        _settings = settings;
        _utcNow = utcNow;
    }

    /// <summary>When the free chest was last opened (UTC); the minimum date when never.</summary>
    public DateTime LastOpened { get; private set; } = DateTime.MinValue;

    /// <summary>Common chests taken for ads in this cycle, 0 to the limit.</summary>
    public int AdWatchCount { get; private set; }

    public bool IsFreeAvailable { get; private set; }

    public TimeSpan Cycle => TimeSpan.FromHours(_settings.FreeCycleHours);

    public TimeSpan Elapsed => _utcNow() - LastOpened;

    /// <summary>The time left until the next free chest, never negative.</summary>
    public TimeSpan Remaining => Elapsed >= Cycle ? TimeSpan.Zero : Cycle - Elapsed;

    /// <summary>Ad chests left in this cycle.</summary>
    public int AdsLeft => Math.Max(0, _settings.MaxDailyAdLimit - AdWatchCount);

    /// <summary>The countdown as "hh : mm : ss" of the time left (hours run past 23 for a longer cycle).</summary>
    public string CountdownText
    {
        get
        {
            var left = Remaining;
            return string.Format(CultureInfo.InvariantCulture, "{0:D2} : {1:D2} : {2:D2}", (int)left.TotalHours, left.Minutes, left.Seconds);
        }
    }

    /// <summary>Reads the stamp and the count from the profile, then runs the availability check.</summary>
    public void Load(GameSaveData? profile)
    {
        if (profile == null)
        {
            LastOpened = DateTime.MinValue;
            AdWatchCount = 0;
        }
        else
        {
            if (!DateTimeText.TryRead(profile.freeChestLastOpenedTime, out var last))
            {
                if (!string.IsNullOrWhiteSpace(profile.freeChestLastOpenedTime))
                    Log.Warning("[Chests] The free chest's time '" + profile.freeChestLastOpenedTime + "' does not read; the free chest is ready.");
                last = DateTime.MinValue;
            }

            LastOpened = DateTime.SpecifyKind(last, DateTimeKind.Utc);
            var count = Math.Clamp(profile.chestAdWatchCount, 0, Math.Max(0, _settings.MaxDailyAdLimit));
            if (count != profile.chestAdWatchCount)
            {
                Log.Warning($"[Chests] The saved ad-chest count {profile.chestAdWatchCount} is out of range; using {count}.");
                profile.chestAdWatchCount = count;
            }

            AdWatchCount = count;
        }

        Check(profile);
    }

    /// <summary>
    /// The availability check: the free chest is ready once a whole cycle has passed since its last opening; when it
    /// is, the ad count starts again (saved). Returns whether it is ready.
    /// </summary>
    public bool Check(GameSaveData? profile)
    {
        IsFreeAvailable = Elapsed.TotalHours >= Cycle.TotalHours;
        if (IsFreeAvailable && AdWatchCount != 0)
        {
            AdWatchCount = 0;
            Save(profile);
        }

        return IsFreeAvailable;
    }

    /// <summary>Uses up the free chest: stamps now (saved) and starts the countdown. False when it was not ready.</summary>
    public bool UseFree(GameSaveData? profile)
    {
        if (!Check(profile)) return false;
        LastOpened = _utcNow();
        if (profile != null) profile.freeChestLastOpenedTime = DateTimeText.Write(LastOpened);
        Check(profile);
        Save(profile);
        return true;
    }

    /// <summary>Counts one ad chest (saved); false when the cycle's limit is reached.</summary>
    public bool CountAd(GameSaveData? profile)
    {
        if (AdWatchCount >= _settings.MaxDailyAdLimit) return false;
        AdWatchCount++;
        Save(profile);
        return true;
    }

    /// <summary>
    /// The common chest's offer: free while the free chest is ready; else for an ad while the cycle has ad chests left
    /// and an ad is loaded; else for gems.
    /// </summary>
    public ChestBuyState CommonOffer(bool adLoaded) =>
        IsFreeAvailable ? ChestBuyState.Free : AdWatchCount < _settings.MaxDailyAdLimit && adLoaded ? ChestBuyState.Ad : ChestBuyState.Buy;

    private void Save(GameSaveData? profile)
    {
        if (profile == null) return;
        profile.chestAdWatchCount = AdWatchCount;
        SaveGameManager.SaveGameData();
    }
}
