using System.Globalization;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Services.Events;

namespace ShopTycoon.Game.State;

/// <summary>
/// The wallet and the player's profile counters in "Game". Balances change only through the update operations, each
/// of which saves its record (written at the end of the frame); a purchase goes through <see cref="TrySpend(long)"/>,
/// which checks the balance and takes the price in one step. Gem, fragment and fuel stop at the ends of the int range
/// instead of wrapping.
/// The balances are read from the records when the wallet is created, so an update in the scene's first frame works
/// on the real balances.
/// </summary>
public sealed class GameData : Component
{
    /// <summary>Seconds the HUD counts a gem, fragment or fuel change.</summary>
    public const float CounterSeconds = 2f;

    /// <summary>The frame-rate cap the wallet sets for the game.</summary>
    public const int FrameRateCap = 60;

    public static GameData? instance;

    public long cash;
    public int gem;
    public int fragment;
    public int star;
    public int marketValue;
    public int totalMoneySpend;
    public int fuel;
    public string username = "Guest";
    public string usertag = "000000";

    /// <summary>The HUD and profile panel, set by the HUD; without one nothing is shown.</summary>
    public IWalletDisplay? display;

    static GameData() => GameRuntime.RegisterStaticReset(() =>
    {
        instance = null;
        FuelIncreased = null;
        PlayerIdentityShown = null;
    });

    /// <summary>Fuel was added: the godown helper clears its "not enough fuel" notice so that it tries again.</summary>
    public static event Action? FuelIncreased;

    /// <summary>The shown player identity (name directly followed by tag), the attribution service's custom user id.</summary>
    public static event Action<string>? PlayerIdentityShown;

    protected override void Awake()
    {
        instance = this;
        Runtime.Time.TargetFrameRate = FrameRateCap;
        ReadBalances();
    }

    protected override void OnEnable() => CashPileEvents.PileCollected += OnPileCollected;

    protected override void OnDisable() => CashPileEvents.PileCollected -= OnPileCollected;

    protected override void Start()
    {
        SaveGameManager.SaveGameData();
        display?.ShowCount(WalletCounter.Gem, gem);
        display?.ShowCash(FormatCurrency(cash));
        display?.ShowCount(WalletCounter.Fragment, fragment);
        display?.ShowCount(WalletCounter.Fuel, fuel);
        var profile = SaveGameManager.gameSaveData;
        if (profile != null)
        {
            marketValue = profile.MarketValue;
            totalMoneySpend = profile.totalMoneySpent;
            username = profile.playerName;
        }

        UpdateUI();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // ----- balances -----

    /// <summary>Adds <paramref name="delta"/> to cash, never below 0 nor past the largest long, and writes the currency record.</summary>
    public void UpdateCash(long delta)
    {
        cash = Math.Max(0, SaturatingAdd(cash, delta));
        display?.ShowCash(FormatCurrency(cash));
        var record = SaveGameManager.currencySaveData;
        if (record == null) return;
        record.cash = cash;
        SaveGameManager.SaveCurrencySaveData();
    }

    public void UpdateGem(int delta)
    {
        var old = gem;
        gem = SaturatingAdd(gem, delta);
        display?.CountTo(WalletCounter.Gem, old, gem, CounterSeconds);
        var record = SaveGameManager.currencySaveData;
        if (record == null) return;
        record.gem = gem;
        SaveGameManager.SaveCurrencySaveData();
    }

    public void UpdateFragmant(int delta)
    {
        var old = fragment;
        fragment = SaturatingAdd(fragment, delta);
        display?.CountTo(WalletCounter.Fragment, old, fragment, CounterSeconds);
        var record = SaveGameManager.currencySaveData;
        if (record == null) return;
        record.fragment = fragment;
        SaveGameManager.SaveCurrencySaveData();
    }

    public void UpdateFuel(int delta)
    {
        if (delta > 0) FuelIncreased?.Invoke();
        var old = fuel;
        fuel = SaturatingAdd(fuel, delta);
        display?.CountTo(WalletCounter.Fuel, old, fuel, CounterSeconds);
        SaveFuel();
    }

    /// <summary>Adds stars and writes them to the decoration record (no HUD text).</summary>
    public void UpdateStar(int delta)
    {
        star = SaturatingAdd(star, delta);
        var record = SaveGameManager.decorativeSaveData;
        if (record == null) return;
        record.decorationStarCount = star;
        SaveGameManager.SaveDecorationSaveData();
    }

    /// <summary>A collected cash pile: the amount goes to cash and to market value, and both records are written.</summary>
    public void UdpateCashFromSpawning(long amount)
    {
        UpdateCash(amount);
        AddMarketValue(amount);
        var profile = SaveGameManager.gameSaveData;
        if (profile == null) return;
        profile.MarketValue = marketValue;
        SaveGameManager.SaveGameData();
    }

    /// <summary>Takes <paramref name="price"/> cash when the balance covers it; false (nothing taken) otherwise or for a negative price.</summary>
    public bool TrySpend(long price)
    {
        if (price < 0 || cash < price) return false;
        UpdateCash(-price);
        return true;
    }

    /// <summary>Takes <paramref name="amount"/> gems, fragments or fuel when the balance covers it; false (nothing taken) otherwise or for a negative amount.</summary>
    public bool TrySpend(WalletCounter counter, int amount)
    {
        if (amount < 0) return false;
        switch (counter)
        {
            case WalletCounter.Gem when gem >= amount:
                UpdateGem(-amount);
                return true;
            case WalletCounter.Fragment when fragment >= amount:
                UpdateFragmant(-amount);
                return true;
            case WalletCounter.Fuel when fuel >= amount:
                UpdateFuel(-amount);
                return true;
            default:
                return false;
        }
    }

    public int GetFuel() => fuel;

    /// <summary>Sets fuel (at least 0) and writes the currency record; the HUD is not updated.</summary>
    public void SetFuel(int value)
    {
        fuel = Math.Max(0, value);
        SaveFuel();
    }

    /// <summary>Raises market value, stopping at the largest int instead of wrapping.</summary>
    public void AddMarketValue(long amount) => marketValue = SaturatingAdd(marketValue, amount);

    /// <summary>Raises the money spent on upgrades, stopping at the largest int instead of wrapping.</summary>
    public void AddMoneySpent(long amount) => totalMoneySpend = SaturatingAdd(totalMoneySpend, amount);

    // ----- profile -----

    /// <summary>The name panel's confirm: an empty name is refused with a toast; else the name and a new tag are saved.</summary>
    public void SetUserName(string? enteredName)
    {
        if (string.IsNullOrEmpty(enteredName))
        {
            display?.ShowUserNameEmptyToast();
        }
        else
        {
            username = enteredName;
            display?.HideUserNamePanel();
            usertag = "#" + Runtime.Random.Range(0, 999_999).ToString(CultureInfo.InvariantCulture);
            var profile = SaveGameManager.gameSaveData;
            if (profile != null)
            {
                profile.playerName = username;
                profile.userTag = usertag;
                SaveGameManager.SaveGameData();
            }
        }

        UpdateUI();
    }

    /// <summary>Refreshes the profile texts and gives the shown identity (name then tag) to the attribution service as its custom user id.</summary>
    public void UpdateUI()
    {
        var profile = SaveGameManager.gameSaveData;
        var name = profile?.playerName ?? username;
        var tag = profile?.userTag ?? usertag;
        Runtime.Services.TryGet<IAttribution>()?.SetCustomUserId(name + tag);
        PlayerIdentityShown?.Invoke(name + tag);
        display?.ShowProfile(new ProfileTexts(name, tag, profile?.productSold ?? 0, profile?.totalMoneySpent ?? totalMoneySpend, marketValue));
    }

    /// <summary>The cash text: "1.5K", "2M", "3.1B" (one decimal at most, the device's decimal separator), else the integer.</summary>
    public static string FormatCurrency(long value)
    {
        var culture = CultureInfo.CurrentCulture;
        if (value >= 1_000_000_000) return (value / 1_000_000_000d).ToString("0.#", culture) + "B";
        if (value >= 1_000_000) return (value / 1_000_000d).ToString("0.#", culture) + "M";
        if (value >= 1_000) return (value / 1_000d).ToString("0.#", culture) + "K";
        return value.ToString(culture);
    }

    /// <summary>a + b, held at the ends of the long range.</summary>
    public static long SaturatingAdd(long a, long b)
    {
        var sum = unchecked(a + b);
        if (((a ^ sum) & (b ^ sum)) < 0) return a < 0 ? long.MinValue : long.MaxValue;
        return sum;
    }

    /// <summary>a + b, held at the ends of the int range.</summary>
    public static int SaturatingAdd(int a, long b) => (int)Math.Clamp(SaturatingAdd((long)a, b), int.MinValue, int.MaxValue);

    private void ReadBalances()
    {
        var currency = SaveGameManager.currencySaveData;
        if (currency != null)
        {
            cash = currency.cash;
            gem = currency.gem;
            fragment = currency.fragment;
            fuel = currency.fuel;
        }
        else
        {
            Log.Warning("GameData: No currency record is loaded; balances are not saved.");
        }

        star = SaveGameManager.decorativeSaveData?.decorationStarCount ?? 0;
    }

    private void OnPileCollected(int value) => UdpateCashFromSpawning(value);

    private void SaveFuel()
    {
        var record = SaveGameManager.currencySaveData;
        if (record == null) return;
        record.fuel = fuel;
        SaveGameManager.SaveCurrencySaveData();
    }
}
