using ShopTycoon.Game.Presentation.Notifications;
using ShopTycoon.Game.Progression.Levels;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Progression.Market;

/// <summary>What the market manager asks of the market screen and its HUD button.</summary>
public interface IMarketView
{
    void ShowHudButton(bool shown);

    /// <summary>The "new" badge on the HUD button, shown at the level the market opens.</summary>
    void ShowBadge(bool shown);

    /// <summary>Redraws the invested value, current value, return and headline from the record.</summary>
    void UpdatedMarketUI(MarketInvestmentSaveData record);

    /// <summary>Shows the chart picture and fills it in.</summary>
    void UpdateGraph(string picture);

    void SetCountdown(string text);

    void OpenMarketPanel();

    void CloseMarketPanel();

    void CloseStockInvestPanel();

    void CloseAreYouSureSell();

    /// <summary>Opens the contract note with the figures shown now (before a sale changes them).</summary>
    void OpenContractNotePanel();

    /// <summary>The slider's investment (whole cash).</summary>
    int getInvestValue();
}

/// <summary>
/// The stock market stall. From its level on the player puts cash into one holding; every few hours the market
/// moves by a random percent within the designer's range (never 0) and the holding moves with it; selling pays the
/// whole holding's value. Investing, selling and an early move are each paid for with a rewarded ad. Below the level
/// the market is dormant until a level-up reaches it.
/// </summary>
public sealed class MarketInvestmentManager : Component
{
    static MarketInvestmentManager() => GameRuntime.RegisterStaticReset(() => instance = null);

    public static MarketInvestmentManager? instance;

    public MarketSettings settings = MarketSettings.Default;
    public IMarketView? marketInvestmentUI;

    /// <summary>The range moves are drawn from; null while dormant or when the data holds no usable range.</summary>
    public PercentRange? StockChangeRange;

    private bool _duplicate;

    /// <summary>Whether the market runs (the player reached its level this run or before).</summary>
    public bool IsAwake { get; private set; }

    private static MarketInvestmentSaveData? Record => SaveGameManager.marketInvestmentSaveData;

    private static int Level => SaveGameManager.playerStatsSaveData?.XPLevel ?? 1;

    protected override void Awake()
    {
        if (Exists(instance))
        {
            _duplicate = true;
            GameObject.Destroy();
            return;
        }

        instance = this;
        LevelHooks.ProgressionLevelChanged += OnProgressionLevelChanged;
        ShopFloorHooks.MarketPanelRequested += OnMarketPanelRequested;
    }

    protected override void Start()
    {
        if (_duplicate) return;
        if (Level < settings.UnlockAfterProgressionLevel) marketInvestmentUI?.ShowHudButton(false);
        else Wake();
    }

    protected override void Update()
    {
        if (!IsAwake || Record is not { } record) return;
        var remaining = NextMove(record) - Runtime.Clock.Now;
        if (remaining <= TimeSpan.Zero)
        {
            marketInvestmentUI?.SetCountdown(Presentation.Localization.Loc.Ui("MARKET_TimesUp").GetLocalizedString());
            RefreshStockMarket(false);
        }
        else
        {
            marketInvestmentUI?.SetCountdown(MarketRules.Countdown(remaining));
        }
    }

    protected override void OnDestroy()
    {
        if (_duplicate) return;
        LevelHooks.ProgressionLevelChanged -= OnProgressionLevelChanged;
        ShopFloorHooks.MarketPanelRequested -= OnMarketPanelRequested;
        if (instance == this) instance = null;
    }

    // ----- operations -----

    /// <summary>One market move and a redraw; a regular move (not one paid by an ad) also schedules the reminder.</summary>
    public void RefreshStockMarket(bool isFromAd)
    {
        if (!UpdateSockMarket()) return;
        if (!isFromAd) NotificationController.instance?.SendNotification(NotificationType.InvestmentMarket, settings.NotificationSeconds, string.Empty, string.Empty);
    }

    public void UpdateMarket(InvestmentType type)
    {
        if (type == InvestmentType.stocks) UpdateSockMarket();
    }

    /// <summary>
    /// The move itself: the market's time, percent and headline figure are set and the holding moves by the
    /// percent; false (nothing changed) without a record or a usable range. A range that fails to give a non-zero
    /// percent in the allowed draws leaves the market flat for this interval.
    /// </summary>
    public bool UpdateSockMarket()
    {
        if (Record is not { } record || StockChangeRange is not { } range) return false;
        record.MarketlastUpdatedTime = DateTimeText.Write(Runtime.Clock.Now);
        var move = MarketRules.DrawMove(Runtime.Random, range, settings.MaxDraws);
        if (move is not { } p)
        {
            Log.Warning("[Market] No move other than 0 % came out of the stocks range; the market stays flat this interval.");
            SaveGameManager.SaveMarketInvestmentSaveData();
            return false;
        }

        record.changePercent = p;
        record.currentValue = MarketRules.Apply(record.currentValue, p);
        record.changeValue = Runtime.Random.Range(settings.ChangeValueMin, settings.ChangeValueMax);
        SaveGameManager.SaveMarketInvestmentSaveData();
        Redraw(record);
        return true;
    }

    /// <summary>The grant of the invest ad: puts <paramref name="value"/> cash into the holding when the wallet holds it.</summary>
    public void Invest(int value)
    {
        // A value of nothing or less invests nothing (it would pay the player instead).
        if (value <= 0 || Record is not { } record) return;
        var wallet = GameData.instance;
        if (wallet == null || !wallet.TrySpend(value)) return;
        record.hasInvestedInStockMarket = true;
        record.investedValue = MarketRules.Apply(record.investedValue + value, 0f);
        record.currentValue = MarketRules.Apply(record.currentValue + value, 0f);
        SaveGameManager.SaveMarketInvestmentSaveData();
        marketInvestmentUI?.UpdatedMarketUI(record);
        marketInvestmentUI?.CloseStockInvestPanel();
    }

    /// <summary>The invest ad's grant with the slider's value.</summary>
    public void InvestFromSlider() => Invest(marketInvestmentUI?.getInvestValue() ?? 0);

    /// <summary>The grant of the sell ad: the contract note, then the whole holding is paid out at its value rounded up.</summary>
    public void SellAll()
    {
        if (Record is not { } record) return;
        marketInvestmentUI?.OpenContractNotePanel();
        GameData.instance?.UpdateCash(MarketRules.SalePayout(record.currentValue));
        record.investedValue = 0f;
        record.currentValue = 0f;
        record.hasInvestedInStockMarket = false;
        SaveGameManager.SaveMarketInvestmentSaveData();
        marketInvestmentUI?.UpdatedMarketUI(record);
        marketInvestmentUI?.CloseAreYouSureSell();
    }

    /// <summary>The level push: hides the market below its level, else shows it (waking it) with its badge at the very level.</summary>
    public void OnProgressionLevelChanged(int level)
    {
        if (level < settings.UnlockAfterProgressionLevel)
        {
            marketInvestmentUI?.ShowHudButton(false);
            return;
        }

        Wake();
        marketInvestmentUI?.ShowBadge(level == settings.UnlockAfterProgressionLevel);
    }

    public bool IsEqualProgressionReached() => Level == settings.UnlockAfterProgressionLevel;

    /// <summary>The chart picture for the last move: a bull picture for a rise (or none), a bear one for a fall.</summary>
    public string PickPicture(float changePercent)
    {
        var pictures = changePercent >= 0f ? settings.BullMarketSprite : settings.BearMarketSprite;
        return pictures.Count == 0 ? Icons.Market : pictures[Runtime.Random.Range(0, pictures.Count)];
    }

    // ----- helpers -----

    private void Wake()
    {
        if (IsAwake) return;
        if (Record is not { } record)
        {
            Log.Warning("[Market] No market record is loaded; the market stays closed.");
            return;
        }

        IsAwake = true;
        marketInvestmentUI?.ShowHudButton(true);
        StockChangeRange = settings.StockRange;
        if (StockChangeRange is { } range && MarketSettings.RangeProblem(range) is { } problem)
        {
            Log.Warning("[Market] " + problem + " The market does not move.");
            StockChangeRange = null;
        }

        Initialize(record);
    }

    private void Initialize(MarketInvestmentSaveData record)
    {
        // However many intervals passed while away, one move catches up.
        if (NextMove(record) <= Runtime.Clock.Now) RefreshStockMarket(false);
        Redraw(record);
    }

    private void Redraw(MarketInvestmentSaveData record)
    {
        marketInvestmentUI?.UpdatedMarketUI(record);
        marketInvestmentUI?.UpdateGraph(PickPicture(record.changePercent));
    }

    private DateTime NextMove(MarketInvestmentSaveData record) => DateTimeText.Read(record.MarketlastUpdatedTime).AddHours(settings.UpdateAfterHours);

    private void OnMarketPanelRequested(bool open)
    {
        if (!open) marketInvestmentUI?.CloseMarketPanel();
        else if (IsAwake) marketInvestmentUI?.OpenMarketPanel();
    }
}
