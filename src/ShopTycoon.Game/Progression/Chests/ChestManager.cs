using ShopTycoon.Game.Presentation.Audio;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.Presentation.Notifications;
using ShopTycoon.Game.Progression.Goals;
using ShopTycoon.Game.Progression.Levels;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Progression.Chests;

/// <summary>A rolled chest: its kind and the currency and amount it holds.</summary>
public sealed record ChestOpening(ChestType Chest, PurchaseType Kind, int Amount);

/// <summary>
/// Sells and opens chests. A chest holds one currency in an amount rolled from its kind's range. The common chest is
/// free once a cycle (the free button alone uses it up), can be had for a rewarded ad a few times a cycle, and every
/// kind can be bought with gems; other features pay chests through <see cref="OpenChest"/>. The rolled amount goes to
/// the wallet at the opening, so closing the game before the claim loses nothing; the claim grants the experience and
/// sends the reward flying to its counter, once.
/// </summary>
public sealed class ChestManager : Component
{
    static ChestManager() => GameRuntime.RegisterStaticReset(() => instance = null);

    public static ChestManager? instance;

    public const string WhoopSound = "whoop";

    public ChestSettings settings = new();

    /// <summary>The rolled chest waiting for its claim, or null.</summary>
    public ChestOpening? Pending { get; private set; }

    /// <summary>The common chest's offer (free, ad or gems).</summary>
    public ChestBuyState CommonOffer { get; private set; } = ChestBuyState.Buy;

    public FreeChestCycle Cycle { get; private set; } = null!;

    /// <summary>Raised when the offer, the ad limit or the free chest's state changes.</summary>
    public event Action? OfferChanged;

    /// <summary>Raised with every chest rolled: the view shows the closed chest to tap.</summary>
    public event Action<ChestOpening>? ChestOpened;

    /// <summary>Raised when the player taps the closed chest: the view plays the opening of that kind.</summary>
    public event Action<ChestType>? OpeningPlayed;

    /// <summary>Raised when a rolled chest is claimed: the view sends the reward to its counter.</summary>
    public event Action<ChestOpening>? Claimed;

    /// <summary>Raised when the gem balance cannot pay a chest (the shop then opens on its gem tab).</summary>
    public event Action<ChestType>? NotEnoughGems;

    private static GameSaveData? Profile => SaveGameManager.gameSaveData;

    public bool IsFreeChestAvailable => Cycle.IsFreeAvailable;

    protected override void Awake()
    {
        if (instance != null && Exists(instance) && instance != this)
        {
            GameObject.Destroy();
            return;
        }

        instance = this;
        Cycle = new FreeChestCycle(settings, () => Runtime.Clock.UtcNow);
        RewardHooks.ChestOpener = (kind, outside) => OpenChest((ChestType)kind, outside);
        UIController.ShopPanelShown += CheckAdAndUpdateUI;
        Cycle.Load(Profile);
        CommonOffer = Cycle.CommonOffer(false);
    }

    protected override void Start() => CheckAdAndUpdateUI();

    protected override void OnDestroy()
    {
        if (instance != this) return;
        UIController.ShopPanelShown -= CheckAdAndUpdateUI;
        RewardHooks.ChestOpener = null;
        instance = null;
    }

    protected override void Update()
    {
        if (!Cycle.IsFreeAvailable && Cycle.Remaining <= TimeSpan.Zero) CheckAvailability();
    }

    /// <summary>Whether a rewarded ad is loaded now (none before the ads feature has one).</summary>
    public static bool IsAdLoaded() => Published<IRewardedAds>.Current?.IsRewardedAdReady() ?? false;

    /// <summary>Recomputes the common chest's offer; when the shop opens, at the ads' periodic check and at start.</summary>
    public void CheckAdAndUpdateUI()
    {
        CommonOffer = Cycle.CommonOffer(IsAdLoaded());
        OfferChanged?.Invoke();
    }

    /// <summary>
    /// Rolls a chest of <paramref name="chestType"/> and shows it; the amount goes to the wallet now. Never uses up the
    /// free chest (only <see cref="OpenFreeChest"/> does). <paramref name="isOutsideShop"/> is true for rewards other
    /// features pay. Null, with an error line, when the table has no entry for the kind.
    /// </summary>
    public ChestOpening? OpenChest(ChestType chestType, bool isOutsideShop)
    {
        _ = isOutsideShop;
        var data = settings.Find(chestType);
        if (data == null)
        {
            Log.Error($"Chest type {chestType} not found!");
            return null;
        }

        var random = Runtime.Random;
        var kind = ChestRolls.RollKind(random, settings);
        var amount = ChestRolls.RollAmount(random, data.RangeOf(kind));
        RewardHooks.Pay(kind.AsReward(), amount);
        var opening = new ChestOpening(chestType, kind, amount);
        Pending = opening;
        HudHooks.PlaySound(WhoopSound);
        ChestOpened?.Invoke(opening);
        return opening;
    }

    /// <summary>The free button: uses up the free common chest and opens it. Null when the free chest is not ready.</summary>
    public ChestOpening? OpenFreeChest()
    {
        if (!Cycle.UseFree(Profile))
        {
            Log.Info("[Chests] The free chest is not ready yet.");
            CheckAdAndUpdateUI();
            return null;
        }

        NotificationController.instance?.SendNotification(NotificationType.freeChest, settings.FreeChestReminderSeconds, string.Empty, string.Empty);
        CheckAdAndUpdateUI();
        return OpenChest(ChestType.Common, false);
    }

    /// <summary>The tap on the closed chest: the chest's sound and haptic, and the opening of its kind.</summary>
    public void PlayChestOpenAnimation(ChestType chestType)
    {
        if (SaveGameManager.audioAndCameraSaveData?.isSfxON ?? true)
        {
            HudHooks.PlaySound(settings.OpenSound);
            if (settings.PlayHapticOnChestOpen)
                HapticManager.StartContinuousHaptic(settings.HapticIntensity, settings.HapticSharpness, settings.HapticSeconds);
        }

        OpeningPlayed?.Invoke(chestType);
    }

    /// <summary>
    /// The claim of the rolled chest: the experience, and the reward's flight to its counter. A claim with nothing
    /// rolled, or a second claim of the same chest, grants nothing. Returns the claimed chest, or null.
    /// </summary>
    public ChestOpening? ClaimReward()
    {
        var opening = Pending;
        if (opening == null) return null;
        Pending = null;
        ProgressionManager.instance?.AddXP(settings.ClaimXp);
        Claimed?.Invoke(opening);
        return opening;
    }

    /// <summary>Buys a chest of <paramref name="chestType"/> with gems; without enough gems the shop opens on its gem tab and nothing is spent.</summary>
    public ChestOpening? CheckBuy(ChestType chestType)
    {
        var data = settings.Find(chestType);
        if (data == null)
        {
            Log.Error($"Chest type {chestType} not found!");
            return null;
        }

        var wallet = GameData.instance;
        if (!Exists(wallet) || !wallet!.TrySpend(WalletCounter.Gem, data.PriceInGem))
        {
            NotEnoughGems?.Invoke(chestType);
            UIController.instance?.ScrollShopTo_Gem();
            return null;
        }

        return OpenChest(chestType, false);
    }

    /// <summary>The ad button: shows a rewarded ad for a common chest, or says none is loaded and recomputes the offer.</summary>
    public void AdBuy()
    {
        var ads = Published<IRewardedAds>.Current;
        if (ads != null && ads.IsRewardedAdReady() && Cycle.AdsLeft > 0)
        {
            if (GameManager.Instance != null) GameManager.Instance.reqName = AdReqName.CommonChest;
            ads.ShowRewardedAd();
            return;
        }

        CheckAdAndUpdateUI();
        UIController.instance?.SpawnText(Loc.Ui("no_ad_available"));
    }

    /// <summary>The grant of the common-chest ad: one chest, counted once against the cycle's limit.</summary>
    public ChestOpening? WatchedAdForCommonChest()
    {
        ChestOpening? opening = null;
        if (Cycle.CountAd(Profile)) opening = OpenChest(ChestType.Common, false);
        else Log.Warning("[Chests] An ad chest was granted past the cycle's limit; nothing opened.");
        CheckAvailability();
        CheckAdAndUpdateUI();
        return opening;
    }

    /// <summary>The availability check: a free chest ready again also starts a new ad count.</summary>
    public void CheckAvailability()
    {
        var was = Cycle.IsFreeAvailable;
        Cycle.Check(Profile);
        if (Cycle.IsFreeAvailable != was) CheckAdAndUpdateUI();
    }
}
