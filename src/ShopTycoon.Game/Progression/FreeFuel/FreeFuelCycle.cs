using System.Globalization;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Data;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Progression.FreeFuel;

/// <summary>What the fuel icon offers now.</summary>
public enum RewardState
{
    FreeAvailable = 0,
    AdsAvailable = 1,
    CashOnly = 2,
}

/// <summary>fuel_exchange.json: the fuel icon's cycle and the shop's two exchanges.</summary>
public sealed record FuelExchangeSettings : IDesignerCatalogue
{
    public const string AssetPath = "data/fuel_exchange.json";

    [InRange(1)]
    public int FreeFuelAvailableAfterHours { get; init; }

    [InRange(0)]
    public int AdsPerCycle { get; init; }

    [InRange(1)]
    public int FuelGrantAmount { get; init; }

    [InRange(0.02)]
    public float RefreshSeconds { get; init; }

    public IReadOnlyList<GemToCash> GemToCash { get; init; } = [];

    public IReadOnlyList<CashToFuel> CashToFuel { get; init; } = [];

    /// <summary>The shipped set (read once by the designer-data loader); an unusable file gives an empty set after its error line.</summary>
    public static FuelExchangeSettings Default
    {
        get
        {
            var read = DesignerData.Load<FuelExchangeSettings>(AssetPath);
            if (read != null) return read;
            Log.Error($"[FuelExchange] '{AssetPath}' could not be used; the fuel icon and the exchange offer nothing.");
            return new FuelExchangeSettings();
        }
    }

    public IEnumerable<string> Validate()
    {
        if (CashToFuel.All(e => e.Id != 0)) yield return "cashToFuel has no entry 0, which the fuel icon offers.";
        if (CashToFuel.Any(e => e.Cash < 0 || e.Fuel <= 0)) yield return "a cashToFuel entry has a negative price or gives no fuel.";
        if (GemToCash.Any(e => e.Gems < 0 || e.Cash <= 0)) yield return "a gemToCash entry has a negative price or gives no cash.";
        if (CashToFuel.Select(e => e.Id).Distinct().Count() != CashToFuel.Count || GemToCash.Select(e => e.Id).Distinct().Count() != GemToCash.Count)
            yield return "an exchange list names an id twice.";
    }
}

/// <summary>Pay gems, receive cash.</summary>
public sealed record GemToCash(int Id, int Cash, int Gems);

/// <summary>Pay cash, receive fuel.</summary>
public sealed record CashToFuel(int Id, int Cash, int Fuel);

/// <summary>
/// The fuel icon's cycle on the UTC clock: a free grant whenever its time has come, then up to a number of grants by
/// ad, then the cash exchange until the free grant is ready again (claiming it starts a new cycle). The next free
/// time is kept in the profile record as UTC text in the fixed invariant form, whatever the device's culture.
/// </summary>
public sealed class FreeFuelCycle
{
    private readonly IWallClock _clock;
    private readonly FuelExchangeSettings _settings;

    public FreeFuelCycle(IWallClock clock, FuelExchangeSettings settings)
    {
        _clock = clock;
        _settings = settings;
    }

    /// <summary>When the next free grant is ready (UTC).</summary>
    public DateTime NextFreeUtc { get; private set; } = DateTime.MinValue;

    public int AdsUsedThisCycle { get; private set; }

    public bool IsFreeReady() => _clock.UtcNow >= NextFreeUtc;

    /// <summary>The time until the free grant, never negative.</summary>
    public TimeSpan TimeToFree()
    {
        var left = NextFreeUtc - _clock.UtcNow;
        return left < TimeSpan.Zero ? TimeSpan.Zero : left;
    }

    public RewardState GetCurrentState()
    {
        if (IsFreeReady()) return RewardState.FreeAvailable;
        return AdsUsedThisCycle < _settings.AdsPerCycle ? RewardState.AdsAvailable : RewardState.CashOnly;
    }

    /// <summary>The countdown "hh:mm:ss" (the hours part of the time left; days are not shown).</summary>
    public string CountdownText()
    {
        var left = TimeToFree();
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", left.Hours, left.Minutes, left.Seconds);
    }

    /// <summary>
    /// Reads the cycle from the profile record (a new record starts a cycle whose free grant is ready at once) and
    /// writes the record back. A text that cannot be read counts as "ready now", with a log line.
    /// </summary>
    public void LoadState(GameSaveData record)
    {
        if (record.isfreeFuelCycleSet && !string.IsNullOrEmpty(record.nextFreeFuelTime))
        {
            if (!TryReadUtc(record.nextFreeFuelTime, out var next))
            {
                Log.Warning("[FreeFuel] The saved next free fuel time cannot be read; the free fuel is ready now.");
                next = DateTime.MinValue;
            }

            NextFreeUtc = next;
        }
        else
        {
            record.isfreeFuelCycleSet = true;
            NextFreeUtc = DateTime.MinValue;
        }

        SaveGameManager.SaveGameData();
        AdsUsedThisCycle = Math.Clamp(record._adsUsedThisCycle, 0, _settings.AdsPerCycle);
        if (IsFreeReady()) ResetCycleForFree();
    }

    /// <summary>Writes the cycle to the profile record.</summary>
    public void SaveState(GameSaveData record)
    {
        record.nextFreeFuelTime = WriteUtc(NextFreeUtc);
        record._adsUsedThisCycle = AdsUsedThisCycle;
        SaveGameManager.SaveGameData();
    }

    /// <summary>The free grant was taken: the next one is due after the cycle's hours, and the ads start again.</summary>
    public void ClaimFree()
    {
        NextFreeUtc = _clock.UtcNow.AddHours(_settings.FreeFuelAvailableAfterHours);
        AdsUsedThisCycle = 0;
    }

    /// <summary>An ad grant was taken.</summary>
    public void AdGranted() => AdsUsedThisCycle = Math.Clamp(AdsUsedThisCycle + 1, 0, _settings.AdsPerCycle);

    /// <summary>In memory only: no ad used and the free grant ready.</summary>
    public void ResetCycleForFree()
    {
        AdsUsedThisCycle = 0;
        NextFreeUtc = DateTime.MinValue;
    }

    /// <summary>The record's text of a UTC time: the fixed invariant form.</summary>
    public static string WriteUtc(DateTime utc) => DateTimeText.Write(utc);

    /// <summary>Reads the record's text as a UTC time, in the fixed invariant form only.</summary>
    public static bool TryReadUtc(string text, out DateTime utc)
    {
        var ok = DateTime.TryParseExact(text.Trim(), DateTimeText.Pattern, CultureInfo.InvariantCulture,
            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out utc);
        if (!ok) utc = DateTime.MinValue;
        return ok;
    }
}
