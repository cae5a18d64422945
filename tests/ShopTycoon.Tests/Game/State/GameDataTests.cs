/*
 * Exercises GameData, the wallet component that changes balances, saves them and shows them
 * through IWalletDisplay. A test first sets the static records, then calls CreateWallet, which by
 * default steps one frame so that the wallet loads and shows them. Results are checked in up to
 * three places: the wallet's own fields, the decrypted files and the calls kept by
 * RecordingWalletDisplay.
 */
using System.Globalization;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Tests.Game.State;

[Collection("Runtime")]
public sealed class GameDataTests : IDisposable
{
    private readonly StateFixture _f = new();
    private readonly RecordingWalletDisplay _display = new();

    public GameDataTests() => _f.StartSaveManager();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The display is attached before the step because the first frame already draws to it. Passing
    /// false for step leaves the wallet as it is before its first frame.
    /// </summary>
    private GameData CreateWallet(bool step = true)
    {
        var wallet = new GameObject(_f.Runtime, "GameData").AddComponent<GameData>();
        wallet.display = _display;
        if (step) _f.Runtime.Step(1 / 60f);
        return wallet;
    }

    // The file as written (loading would pull a negative balance up to 0).
    private CurrencySaveData SavedCurrency() =>
        System.Text.Json.JsonSerializer.Deserialize<CurrencySaveData>(Serializer.Decrypt(_f.Directory.ReadText("VOCurrencySaveData.json")), Serializer.FileJson)!;

    /// <summary>
    /// The sum is limited, not wrapped: long.MaxValue - 5 plus 100 would otherwise turn negative,
    /// and 3000 - 5000 stops at 0.
    /// </summary>
    [Theory]
    [InlineData(3000, -5000, 0)]
    [InlineData(3000, 250, 3250)]
    [InlineData(long.MaxValue - 5, 100, long.MaxValue)]
    [InlineData(0, long.MinValue, 0)]
    public void UpdateCash_stays_between_zero_and_the_largest_long(long start, long delta, long expected)
    {
        SaveGameManager.currencySaveData!.cash = start;
        var wallet = CreateWallet();
        wallet.UpdateCash(delta);
        Assert.Equal(expected, wallet.cash);
        Assert.Equal(expected, SavedCurrency().cash);
        Assert.Equal(GameData.FormatCurrency(expected), _display.Cash);
    }

    [Fact]
    public void Gem_fragment_and_fuel_changes_are_counted_on_the_hud_and_saved_without_a_floor()
    {
        var wallet = CreateWallet();
        wallet.UpdateGem(-7);
        wallet.UpdateFragmant(4);
        wallet.UpdateFuel(9);
        wallet.UpdateFuel(-2);
        var saved = SavedCurrency();
        // The started profile has 5 gems and no fragments or fuel, so 5 - 7 = -2, 4, and 9 - 2 =
        // 7.
        Assert.Equal((-2, 4, 7), (saved.gem, saved.fragment, saved.fuel));
        Assert.Contains((WalletCounter.Gem, 5, -2, 2f), _display.Counts);
        Assert.Contains((WalletCounter.Fuel, 9, 7, 2f), _display.Counts);
    }

    /// <summary>
    /// Zero is the boundary case: the notice needs a change strictly above it.
    /// </summary>
    [Theory]
    [InlineData(10, 1)]
    [InlineData(-10, 0)]
    [InlineData(0, 0)]
    public void Only_added_fuel_tells_the_godown_helper_to_try_again(int delta, int notices)
    {
        var wallet = CreateWallet();
        var heard = 0;
        GameData.FuelIncreased += () => heard++;
        wallet.UpdateFuel(delta);
        Assert.Equal(notices, heard);
    }

    [Theory]
    [InlineData(-4, 0)]
    [InlineData(12, 12)]
    public void SetFuel_limits_at_zero_and_saves(int value, int expected)
    {
        var wallet = CreateWallet();
        wallet.SetFuel(value);
        Assert.Equal(expected, wallet.GetFuel());
        Assert.Equal(expected, SavedCurrency().fuel);
    }

    [Fact]
    public void Stars_go_to_the_decoration_record()
    {
        SaveGameManager.decorativeSaveData!.decorationStarCount = 3;
        var wallet = CreateWallet();
        wallet.UpdateStar(-2);
        // Stars live in the decoration file, so the currency file would not show this change; 3 -
        // 2 leaves 1.
        Assert.Equal(1, Serializer.LoadJsonData<DecorativeSaveData>("VODecorationData")!.decorationStarCount);
    }

    [Fact]
    public void An_update_in_the_first_frame_works_on_the_loaded_balances()
    {
        SaveGameManager.currencySaveData!.cash = 5000;
        // No frame has run on this wallet yet. If UpdateCash worked on an unloaded balance of 0,
        // the result would be limited to 0 and saved over the 5000.
        var wallet = CreateWallet(step: false);
        wallet.UpdateCash(-100);
        Assert.Equal(4900, SavedCurrency().cash);
        Assert.Equal(60, _f.Runtime.Time.TargetFrameRate);
    }

    [Fact]
    public void A_collected_pile_adds_to_cash_and_market_value_once_even_after_a_reload()
    {
        SaveGameManager.currencySaveData!.cash = 100;
        var first = CreateWallet();
        // The event is static, so a destroyed wallet that stayed subscribed would add the pile a
        // second time. The step lets the destruction finish before the next wallet is made.
        first.GameObject.Destroy();
        _f.Runtime.Step(1 / 60f);
        var wallet = CreateWallet();
        CashPileEvents.RaisePileCollected(250);
        Assert.Equal(350, wallet.cash);
        Assert.Equal(250, wallet.marketValue);
        Assert.Equal(350, SavedCurrency().cash);
        // Market value is saved with the profile and cash with the currency record, so one pile
        // has to reach two files.
        Assert.Equal(250, Serializer.LoadJsonData<GameSaveData>("VOSaveData")!.MarketValue);
    }

    [Fact]
    public void Market_value_and_money_spent_saturate_instead_of_wrapping()
    {
        var wallet = CreateWallet();
        wallet.marketValue = int.MaxValue - 10;
        wallet.UdpateCashFromSpawning(1_000);
        Assert.Equal(int.MaxValue, wallet.marketValue);
        Assert.Equal(int.MaxValue, SaveGameManager.gameSaveData!.MarketValue);
        wallet.totalMoneySpend = int.MaxValue - 1;
        // The amount is a long beyond the range of int, so it must be added before it is narrowed:
        // cast first, 5,000,000,000 would become 705,032,704 and pass as a plausible amount.
        wallet.AddMoneySpent(5_000_000_000);
        Assert.Equal(int.MaxValue, wallet.totalMoneySpend);
    }

    [Fact]
    public void The_first_frame_shows_the_balances_and_profile()
    {
        SaveGameManager.gameSaveData!.MarketValue = 77;
        SaveGameManager.gameSaveData.productSold = 4;
        var identities = new List<string>();
        // Subscribed before CreateWallet, because the identity, name and tag joined together, is
        // announced during the frame that method steps.
        GameData.PlayerIdentityShown += identities.Add;
        var wallet = CreateWallet();
        Assert.Equal("1K", _display.Cash);
        Assert.Equal(new ProfileTexts("Guest", "#000000", 4, 0, 77), _display.Profile);
        Assert.Equal(["Guest#000000"], identities);
        Assert.Equal(77, wallet.marketValue);
    }

    [Fact]
    public void A_name_gets_a_new_tag_and_is_saved()
    {
        var wallet = CreateWallet();
        wallet.SetUserName("Mira");
        var saved = Serializer.LoadJsonData<GameSaveData>("VOSaveData")!;
        Assert.Equal("Mira", saved.playerName);
        // The tag is random, so its shape is checked: a number of one to six digits without zero
        // padding. The second pattern also rules out the starting tag #000000.
        Assert.Matches("^#[0-9]{1,6}$", saved.userTag);
        Assert.DoesNotMatch("^#0[0-9]", saved.userTag);
        Assert.True(_display.NamePanelHidden);
        Assert.Equal("Mira", _display.Profile!.Name);
    }

    [Fact]
    public void An_empty_name_is_refused_with_the_toast_and_nothing_is_saved()
    {
        var wallet = CreateWallet();
        // Counted after the wallet's first frame, so only writes made by SetUserName would show.
        var writes = _f.Device.DataDirectory.WriteCount;
        wallet.SetUserName("");
        Assert.Equal(1, _display.EmptyNameToasts);
        Assert.Equal(writes, _f.Device.DataDirectory.WriteCount);
        Assert.Equal("Guest", SaveGameManager.gameSaveData!.playerName);
    }

    /// <summary>
    /// The band is chosen before rounding, so 999,999 becomes 999.999 and then "1000K", not "1M".
    /// One decimal is kept, with halves rounded away from zero (1.25 gives 1.3), and a zero decimal
    /// is dropped (1.049 gives "1K").
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1_000, "1K")]
    [InlineData(1_049, "1K")]
    [InlineData(1_050, "1.1K")]
    [InlineData(1_500, "1.5K")]
    [InlineData(999_999, "1000K")]
    [InlineData(1_250_000, "1.3M")]
    [InlineData(2_000_000_000, "2B")]
    [InlineData(long.MaxValue, "9223372036.9B")]
    public void FormatCurrency_bands(long value, string expected)
    {
        // The separator follows the current culture, so it is pinned here to keep the expected
        // texts valid on every machine.
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Assert.Equal(expected, GameData.FormatCurrency(value));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void FormatCurrency_uses_the_device_decimal_separator()
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            Assert.Equal("1,5K", GameData.FormatCurrency(1_500));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// Keeps the latest cash text and profile but the whole list of counts, since two fuel changes
    /// in one test would overwrite each other.
    /// </summary>
    private sealed class RecordingWalletDisplay : IWalletDisplay
    {
        public string? Cash { get; private set; }
        public List<(WalletCounter, int, int, float)> Counts { get; } = new();
        public ProfileTexts? Profile { get; private set; }
        public int EmptyNameToasts { get; private set; }
        public bool NamePanelHidden { get; private set; }

        public void ShowCash(string text) => Cash = text;
        /// <summary>
        /// Left empty because the tests look at changes, which arrive through CountTo.
        /// </summary>
        public void ShowCount(WalletCounter counter, int value) { }
        public void CountTo(WalletCounter counter, int from, int to, float seconds) => Counts.Add((counter, from, to, seconds));
        public void ShowProfile(ProfileTexts profile) => Profile = profile;
        public void ShowUserNameEmptyToast() => EmptyNameToasts++;
        public void HideUserNamePanel() => NamePanelHidden = true;
    }
}
