using System.Collections;
using ShopTycoon.Game.Presentation.Audio;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Progression.Tutorial;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Shoppers;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Progression.Offers;

/// <summary>The offer popup on screen (filled from a theme's holder) and the promotion panel.</summary>
public interface IOfferPopupView
{
    /// <summary>Shows the common popup filled from <paramref name="holder"/> (empty when there is none).</summary>
    void Show(PopUpHolder? holder);

    /// <summary>Hides the offer popup.</summary>
    void HideAll();

    /// <summary>Whether the offer popup is up.</summary>
    bool IsShowing { get; }

    void ShowPromotion(ProductInfoData product, int cost);

    void HidePromotion();

    bool IsPromotionShowing { get; }
}

/// <summary>The story step a paid offer hands over to (<see cref="StoryManager"/>).</summary>
public interface IStoryTeller
{
    /// <summary>Whether the story of <paramref name="type"/> could be told now.</summary>
    bool CanShow(PopUpType type);

    /// <summary>Starts the story of <paramref name="type"/>; false when it cannot be told.</summary>
    bool ShowPopUp(PopUpType type);
}

/// <summary>
/// The themed offer popups, one at a time in a shuffled rotation on game time (the first some time after the
/// tutorial, each next one a while after the previous one is closed or rewarded), paid with gems or a rewarded ad;
/// a paid offer tells its story (<see cref="StoryManager"/>) and pays its reward at the story's resume. Also the
/// product promotion a few seconds after a product's shelf is first built: gems or an ad for a customer rush.
/// </summary>
public sealed class PopUpManager : Component
{
    public const string AdNotAvailable = "Ad not available right now. Try again later.";

    static PopUpManager() => GameRuntime.RegisterStaticReset(() =>
    {
        instance = null;
        OnAdWatched = null;
    });

    public static PopUpManager? instance;

    /// <summary>Raised by the ad reward dispatch when the offer popup's ad was watched.</summary>
    public static event Action? OnAdWatched;

    public OfferSettings settings = OfferSettings.Default;
    public IOfferPopupView? view;
    public IStoryTeller? story;

    /// <summary>Game seconds between a closed or rewarded popup and the next (remote "ShowPopupAfterTime").</summary>
    public float showPopUpAfterSeconds;

    /// <summary>The themes in rotation order, shuffled once at creation.</summary>
    public readonly List<PopUpType> popUpPanels = new();

    private readonly HashSet<PopUpType> _shownThisRound = new();
    private Routine? _delayedShowRoutine;
    private PopUpHolder? _currentPopUp;
    private bool _rewardDue;

    /// <summary>The holder on display or in its story; null before the first popup.</summary>
    public PopUpHolder? CurrentPopUp => _currentPopUp;

    /// <summary>Whether a delayed show is waiting.</summary>
    public bool IsShowPending => _delayedShowRoutine != null;

    /// <summary>The types shown in the current cycle.</summary>
    public IReadOnlyCollection<PopUpType> ShownThisRound => _shownThisRound;

    protected override void Awake()
    {
        if (instance != null && instance != this && GameObject.Exists(instance.GameObject))
        {
            GameObject.Destroy();
            return;
        }

        instance = this;
        showPopUpAfterSeconds = settings.ShowPopUpAfterSeconds;
        popUpPanels.AddRange(settings.PopUpPanels);
        if (settings.RandomizePopUps) Shuffle(popUpPanels, Runtime.Services.TryGet<IRandomSource>() ?? new SeededRandom());
        if (SaveGameManager.gameSaveData?.isTutorialDone ?? false) ShowNextAvailableAfterMinutes(settings.ShowFirstPopUpAfterSeconds);
    }

    protected override void OnEnable()
    {
        OnAdWatched += AdShown;
        TutorialManager.TutorialFinished += InvokePopup;
        ShopFloorHooks.ProductPromotionRequested += ShowProductPromotePopUp;
    }

    protected override void OnDisable()
    {
        OnAdWatched -= AdShown;
        TutorialManager.TutorialFinished -= InvokePopup;
        ShopFloorHooks.ProductPromotionRequested -= ShowProductPromotePopUp;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // ----- rotation -----

    /// <summary>The tutorial ended: the first popup comes after its delay.</summary>
    public void InvokePopup() => ShowNextAvailableAfterMinutes(settings.ShowFirstPopUpAfterSeconds);

    /// <summary>Shows the next popup after <paramref name="seconds"/> of game time; a newer schedule replaces a pending one.</summary>
    public void ShowNextAvailableAfterMinutes(float seconds)
    {
        if (_delayedShowRoutine != null) StopRoutine(_delayedShowRoutine);
        _delayedShowRoutine = StartRoutine(DelayedShow(seconds));
    }

    /// <summary>Sets the gap between popups; a value that is not positive keeps the gap in use.</summary>
    public bool SetShowPopUpAfterSeconds(double seconds)
    {
        if (!(seconds > 0) || double.IsInfinity(seconds))
        {
            Log.Warning($"[PopUpManager] A popup gap of {seconds} s is not usable; {showPopUpAfterSeconds} s stays.");
            return false;
        }

        showPopUpAfterSeconds = (float)Math.Min(seconds, 86400.0);
        return true;
    }

    /// <summary>Shows the first type of the rotation not yet shown this cycle (a new cycle starts once all were).</summary>
    public void ShowNextAvailable()
    {
        if (popUpPanels.Count == 0) return;
        PopUpType? next = null;
        if (_shownThisRound.Count < popUpPanels.Count)
            foreach (var type in popUpPanels)
                if (!_shownThisRound.Contains(type))
                {
                    next = type;
                    break;
                }

        if (next == null)
        {
            _shownThisRound.Clear();
            next = popUpPanels[0];
        }

        Show(next.Value);
    }

    /// <summary>Either close button: the popup goes and the next one is scheduled.</summary>
    public void ClosePopUp()
    {
        view?.HideAll();
        ShowNextAvailableAfterMinutes(showPopUpAfterSeconds);
    }

    // ----- payment -----

    /// <summary>The gem button: pays the theme's price and starts its story; short of gems the shop opens on the gem tab.</summary>
    public void PayWithGems()
    {
        var holder = _currentPopUp;
        if (holder == null || !StoryCanShow(holder)) return;
        if (TryPayGems(holder.GemCount)) StartStory(holder);
    }

    /// <summary>The ad button: the rewarded ad for the offer, when one is loaded.</summary>
    public void PayWithAd()
    {
        var holder = _currentPopUp;
        if (holder == null || !StoryCanShow(holder)) return;
        ShowAd(AdReqName.PopUpAdSeen);
    }

    /// <summary>The ad reward dispatch's grant of the offer's ad.</summary>
    public static void RaiseAdWatched() => OnAdWatched?.Invoke();

    /// <summary>
    /// The story's resume: pays the theme's reward (the cash boost or a customer rush) and schedules the next popup.
    /// Only a paid offer pays, and only once.
    /// </summary>
    public void GiveReward()
    {
        if (!_rewardDue) return;
        _rewardDue = false;
        switch (_currentPopUp?.AdReqName)
        {
            case AdReqName.x2cash:
                CustomerManager.instance?.Give1_5XCash();
                break;
            case AdReqName.rush:
                CustomerManager.instance?.GiveCustomerRush();
                break;
        }

        view?.HideAll();
        ShowNextAvailableAfterMinutes(showPopUpAfterSeconds);
    }

    // ----- product promotion -----

    /// <summary>A product's shelf was built for the first time: its promotion shows after a few seconds.</summary>
    public void ShowProductPromotePopUp(ProductType type) => StartRoutine(DelayedPromotion(type));

    public void BuyPromotion()
    {
        if (TryPayGems(settings.PromoteProductCost)) GivePromoteProductReward();
    }

    public void WatchPromotionAd() => ShowAd(AdReqName.promoteProduct);

    /// <summary>The promotion's reward (also the grant of its ad): the panel goes and a customer rush starts.</summary>
    public void GivePromoteProductReward()
    {
        view?.HidePromotion();
        CustomerManager.instance?.GiveCustomerRush();
    }

    public void ClosePromotion() => view?.HidePromotion();

    // ----- helpers -----

    private void Show(PopUpType type)
    {
        var holder = HolderOf(type);
        _currentPopUp = holder;
        view?.Show(holder);
        _shownThisRound.Add(type);
    }

    private PopUpHolder? HolderOf(PopUpType type)
    {
        if (settings.PopUps.Count == 0) return null;
        return settings.PopUps.FirstOrDefault(h => h.PopUpType == type) ?? settings.PopUps[0];
    }

    // An offer whose story could not be told is not charged: it goes, and the rotation carries on.
    private bool StoryCanShow(PopUpHolder holder)
    {
        if (story != null && story.CanShow(holder.PopUpType)) return true;
        Log.Warning($"[PopUpManager] The story of {holder.PopUpType} cannot be shown; the offer is withdrawn and nothing is charged.");
        ClosePopUp();
        return false;
    }

    private void AdShown()
    {
        if (_currentPopUp != null) StartStory(_currentPopUp);
    }

    private void StartStory(PopUpHolder holder)
    {
        view?.HideAll();
        _rewardDue = true;
        // Paid for and yet no story: the reward is paid at once rather than lost.
        if (story == null || !story.ShowPopUp(holder.PopUpType))
        {
            Log.Warning($"[PopUpManager] The story of {holder.PopUpType} did not start; its reward is paid at once.");
            GiveReward();
        }
    }

    // Takes the gems in one step; short of them, the shop opens on its gem tab and nothing is taken.
    private static bool TryPayGems(int gems)
    {
        var wallet = GameData.instance;
        if (wallet != null && wallet.TrySpend(WalletCounter.Gem, gems)) return true;
        AudioManager.instance?.Play("denied");
        UIController.instance?.ScrollShopTo_Gem();
        return false;
    }

    private static bool ShowAd(AdReqName purpose)
    {
        var ads = Published<IRewardedAds>.Current;
        if (ads == null || !ads.IsRewardedAdReady())
        {
            Log.Info(AdNotAvailable);
            return false;
        }

        if (GameManager.Instance != null) GameManager.Instance.reqName = purpose;
        ads.ShowRewardedAd();
        return true;
    }

    private IEnumerator DelayedShow(float seconds)
    {
        yield return new WaitSeconds(seconds);
        _delayedShowRoutine = null;
        ShowNextAvailable();
    }

    private IEnumerator DelayedPromotion(ProductType type)
    {
        yield return new WaitSeconds(settings.PromoteDelaySeconds);
        var product = settings.GetProductInfo(type);
        if (product != null) view?.ShowPromotion(product, settings.PromoteProductCost);
    }

    /// <summary>Fisher-Yates in place: entry i swaps with a uniform entry from i to the last.</summary>
    public static void Shuffle<T>(IList<T> list, IRandomSource random)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var j = random.Range(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
