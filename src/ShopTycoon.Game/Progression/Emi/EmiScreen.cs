using System.Collections;
using System.Globalization;
using System.Numerics;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.Progression.Chests;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Effects;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Localization;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.Tweening;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Progression.Emi;

/// <summary>One milestone chest of the screen: its designer entry, its widgets and whether it is reached and claimed.</summary>
public sealed class EmiRewardMilestone
{
    public required EmiMilestone data;
    public Button? claimButton;
    public GameObject? claimedIcon;
    public Image? rewardImage;
    public bool isUnlocked;
    public bool isClaimed;

    public int percent => data.Percent;

    public ChestType chestType => data.ChestType;
}

/// <summary>One day's dot on the road: its back, icon, number, the bubble its tap toggles, and the path to the next day.</summary>
public sealed class EmiDot
{
    public required int day;
    public required RectTransform rect;
    public required Image back;
    public required Image icon;
    public required Text number;
    public required Button button;
    public required GameObject bubble;
    public required Text bubbleText;
    public DotState state = (DotState)(-1);

    /// <summary>The stones of the path from this day up to the next (none for the last day).</summary>
    public readonly List<Image> pathToNext = new();
}

/// <summary>
/// The EMI screen: the day due now with its amount in cash and in gems, the interest once a day is late, the countdown
/// to the next opening day, the bar of days paid with its four milestone chests, and the road of every day (locked,
/// due or paid) scrolled to the day that matters. From it the player pays the due day in cash, in gems through the
/// converter, or skips it by a rewarded ad. The screen belongs to the "Game" scene it was built in: a newer scene's
/// screen replaces it as the one the ad reaches. While shown it refreshes on game time.
/// </summary>
public sealed class EmiScreen : Component
{
    public const string CompleteSound = "complete";

    static EmiScreen() => GameRuntime.RegisterStaticReset(() => instance = null);

    /// <summary>The current scene's screen (the skip ad's grant reaches it here).</summary>
    public static EmiScreen? instance;

    public EmiRoadmapManager? roadmap;
    public EmiSettings settings = new();

    public PanelView? view;
    public Text? currentDayText, currentAmountText, currentAmountText_Btn, currentAmountText_gem, currentStatusText,
        interestInfoText, nextUnlockTimerText, allUnlockedPaidText, emiProgressText, converterText, payCashPriceText, payGemPriceText;
    public Button? PayButton_Parent, payButton_Cash, payButton_Gem, skipButton, emiDueinfoTogle;
    public GameObject? EmiInfo, redIndicator, emiDueinfoPanel;
    public Slider? emiProgressSlider;
    public ScrollView? scrollRect;
    public VenkoFigure? venko;
    public ParticleImageEffect? confetti;
    public readonly List<EmiRewardMilestone> milestones = new();
    public readonly List<EmiDot> dots = new();

    /// <summary>Raised with (chest, percent) when a milestone chest is claimed.</summary>
    public event Action<ChestType, int>? OnRewardClaimed;

    private int _lastFocusDay = -1, _lastUnlockedCount = -1, _lastPayableDay = -1;
    private Routine? _uiLoop;
    private Tween? _scroll;
    private EmiRoadmapManager? _bound;

    public bool IsOpen => view?.Panel.IsOpen ?? false;

    /// <summary>Whether the refresh loop runs (it stops once every day is paid).</summary>
    public bool IsRefreshing => _uiLoop != null;

    protected override void Awake() => instance = this;

    protected override void Start() => Bind();

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (_bound != null)
        {
            _bound.Changed -= HandleChanged;
            _bound.DayPaid -= Celebrate;
        }

        if (view != null && Exists(view.Canvas)) view.Root.Destroy();
    }

    private void Bind()
    {
        if (_bound != null || roadmap == null) return;
        _bound = roadmap;
        roadmap.Changed += HandleChanged;
        roadmap.DayPaid += Celebrate;
        UpdateIndicator();
    }

    // ----- showing -----

    /// <summary>Opens the screen (this starts the loan's clock the first time).</summary>
    public void Open()
    {
        if (roadmap == null || view == null) return;
        Bind();
        HudHooks.PlaySound(UIController.ButtonClickSound);
        roadmap.InitializeIfNeeded();
        view.Open();
    }

    public void Close() => view?.Close();

    /// <summary>The panel was shown: claimed chests are read back, the road is redrawn and the refresh loop starts.</summary>
    public void HandleOpened()
    {
        var mask = roadmap?.Save?.claimedMilestoneMask ?? 0;
        foreach (var m in milestones)
        {
            var bit = EmiSettings.MilestoneBit(m.percent);
            m.isClaimed = bit >= 0 && (mask & (1 << bit)) != 0;
            ApplyClaimedVisual(m);
        }

        SetPayChoicesShown(false);
        _lastFocusDay = _lastUnlockedCount = _lastPayableDay = -1;
        RefreshVisuals();
        StopLoop();
        _uiLoop = StartRoutine(Loop());
    }

    /// <summary>The panel was hidden: the refresh loop and any glide stop.</summary>
    public void HandleClosed()
    {
        StopLoop();
        _scroll?.Kill();
        _scroll = null;
    }

    private void StopLoop()
    {
        if (_uiLoop != null) StopRoutine(_uiLoop);
        _uiLoop = null;
    }

    private IEnumerator Loop()
    {
        yield return null;
        yield return null;
        while (true)
        {
            RefreshUI();
            if (_uiLoop == null) yield break;
            yield return new WaitSeconds(settings.RefreshSeconds);
        }
    }

    private void HandleChanged()
    {
        UpdateIndicator();
        if (IsOpen) RefreshVisuals();
    }

    // The HUD icon's red mark: up while the loan waits for a payment (or has not started).
    private void UpdateIndicator()
    {
        if (redIndicator == null || roadmap == null) return;
        var due = !roadmap.HasStarted || roadmap.GetCurrentPayableDay() > 0;
        redIndicator.SetActive(due && roadmap.GetPaidCount(roadmap.TotalDays) < roadmap.TotalDays);
    }

    // ----- the refresh -----

    /// <summary>Recomputes every text, button, bar and chest of the screen from the loan.</summary>
    public void RefreshUI()
    {
        if (roadmap == null) return;
        var total = roadmap.TotalDays;
        var open = roadmap.GetUnlockedDayCount();
        var d = roadmap.GetCurrentPayableDay();
        var paid = roadmap.GetPaidCount(total);
        var due = paid < total && d > 0;

        if (!Shown(payButton_Cash) && !Shown(payButton_Gem)) PayButton_Parent?.GameObject.SetActive(due);
        skipButton?.GameObject.SetActive(settings.AllowSkip && due);

        if (paid >= total)
        {
            SetCurrentTexts(Loc.Ui("EMI_Completed"), "0", Loc.Ui("EMI_Paid"));
            interestInfoText?.GameObject.SetActive(false);
            SetText(allUnlockedPaidText, Loc.Ui("EMI_AllPaid"));
            allUnlockedPaidText?.GameObject.SetActive(true);
            SetText(nextUnlockTimerText, Loc.Ui("EMI_AllUnlocked"));
            ShowTimerLine(true);
            StopLoop();
            redIndicator?.SetActive(false);
            EmiInfo?.SetActive(false);
            UpdateProgressUI(paid, total);
            RefreshMilestonesFromPaidCount(paid, total);
            return;
        }

        if (d <= 0)
        {
            SetCurrentTexts(Loc.Ui("EMI_DayOpen", Number(Math.Clamp(open, 1, total))), "0", Loc.Ui("EMI_Paid"));
            interestInfoText?.GameObject.SetActive(false);
            EmiInfo?.SetActive(false);
        }
        else
        {
            SetCurrentTexts(Loc.Ui("EMI_DayDue", Number(d)), Grouped(roadmap.GetAmountDueForDay(d)),
                Loc.Ui(roadmap.IsDayPaid(d) ? "EMI_Paid" : "EMI_Due"));
            UpdateInterestUI(d);
            EmiInfo?.SetActive(true);
        }

        var t = FormatTime(roadmap.GetTimeUntilNextUnlock());
        SetText(nextUnlockTimerText, open < total ? Loc.Ui("EMI_DueIn", t) : Loc.Ui("EMI_AllUnlocked"));
        if (d == 0)
        {
            SetText(allUnlockedPaidText, open < total ? Loc.Ui("EMI_DueInMarked", t) : Loc.Ui("EMI_AllPaid"));
            allUnlockedPaidText?.GameObject.SetActive(true);
        }
        else
        {
            allUnlockedPaidText?.GameObject.SetActive(false);
        }

        // The big note says the same countdown while nothing is due: the small line keeps its place but fades out.
        ShowTimerLine(d != 0 || open >= total);

        UpdateProgressUI(paid, total);
        RefreshMilestonesFromPaidCount(paid, total);

        var focus = d >= 1 ? d : Math.Clamp(open, 1, total);
        if ((focus, open, d) != (_lastFocusDay, _lastUnlockedCount, _lastPayableDay))
        {
            (_lastFocusDay, _lastUnlockedCount, _lastPayableDay) = (focus, open, d);
            ScrollToDay(focus);
        }
    }

    public void SetCurrentTexts(LocalizedString day, string amount, LocalizedString status)
    {
        SetText(currentDayText, day);
        if (currentAmountText != null) currentAmountText.Content = amount;
        if (currentAmountText_Btn != null) currentAmountText_Btn.Content = amount;
        if (payCashPriceText != null) payCashPriceText.Content = amount;
        if (roadmap != null)
        {
            var d = roadmap.GetCurrentPayableDay();
            var gems = Number(d > 0 ? GemPrice(roadmap.GetAmountDueForDay(d)) : 0);
            if (currentAmountText_gem != null) currentAmountText_gem.Content = gems;
            if (payGemPriceText != null) payGemPriceText.Content = gems;
        }

        SetText(currentStatusText, status);
    }

    /// <summary>The late-payment line: shown once a full interval has passed since the day opened.</summary>
    public void UpdateInterestUI(int day)
    {
        if (interestInfoText == null || roadmap == null) return;
        var baseEmi = roadmap.Calculator.GetBaseEmiForDay(day);
        var interest = roadmap.GetAmountDueForDay(day) - baseEmi;
        var overdue = roadmap.GetOverdueDays(day);
        if (interest <= 0 || overdue <= 0)
        {
            interestInfoText.GameObject.SetActive(false);
            return;
        }

        interestInfoText.GameObject.SetActive(true);
        SetText(interestInfoText, Loc.Ui(overdue == 1 ? "EMI_InterestOneDay" : "EMI_InterestDays", Grouped(baseEmi), Grouped(Math.Max(0, interest)), Number(overdue)));
    }

    public void UpdateProgressUI(int paidCount, int totalDays)
    {
        if (emiProgressSlider != null)
        {
            emiProgressSlider.MaxValue = totalDays;
            emiProgressSlider.SetValueWithoutNotify(paidCount);
        }

        SetText(emiProgressText, Loc.Ui("EMI_Progress", Number(ProgressPercent(paidCount, totalDays))));
    }

    /// <summary>Days paid as a whole percent (halves to even).</summary>
    public static int ProgressPercent(int paidCount, int totalDays) =>
        totalDays <= 0 ? 0 : (int)MathF.Round(paidCount * 100f / totalDays, MidpointRounding.ToEven);

    public void RefreshMilestonesFromPaidCount(int paidCount, int totalDays)
    {
        var progress = totalDays <= 0 ? 0f : paidCount * 100f / totalDays;
        foreach (var m in milestones)
        {
            m.isUnlocked = m.percent <= progress + 0.0001f;
            if (m.claimButton != null)
            {
                m.claimButton.GameObject.SetActive(m.isUnlocked && !m.isClaimed);
                m.claimButton.Interactable = m.isUnlocked && !m.isClaimed;
            }

            ApplyClaimedVisual(m);
            if (m.rewardImage != null) m.rewardImage.Color = m.isUnlocked || m.isClaimed ? ColorRgba.White : ColorRgba.White.WithAlpha((byte)110);
        }
    }

    private static void ApplyClaimedVisual(EmiRewardMilestone m) => m.claimedIcon?.SetActive(m.isClaimed);

    /// <summary>A countdown as hours:minutes:seconds; the hours take more digits past 99.</summary>
    public static string FormatTime(TimeSpan span)
    {
        if (span <= TimeSpan.Zero) return "00:00:00";
        var hours = (long)MathF.Floor((float)span.TotalHours);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", hours, span.Minutes, span.Seconds);
    }

    // ----- the road -----

    /// <summary>Redraws every dot (locked, due or paid) and the paid stretches of the path.</summary>
    public void RefreshVisuals()
    {
        if (roadmap == null || dots.Count == 0) return;
        var open = roadmap.GetUnlockedDayCount();
        foreach (var dot in dots)
        {
            var state = roadmap.StateOf(dot.day, open);
            EmiRoadView.Apply(dot, state);
            var filled = roadmap.IsDayPaid(dot.day);
            foreach (var stone in dot.pathToNext) stone.Color = filled ? HudTheme.Gold : HudTheme.Neutral.WithAlpha((byte)150);
        }
    }

    /// <summary>The dot of <paramref name="day"/>, or null.</summary>
    public EmiDot? DotOf(int day) => day >= 1 && day <= dots.Count ? dots[day - 1] : null;

    /// <summary>Glides the road so that the dot of <paramref name="day"/> (day 1's for the first three) sits at the align point.</summary>
    public void ScrollToDay(int day)
    {
        if (scrollRect?.Content == null) return;
        var dot = DotOf(day <= 3 ? 1 : day);
        if (dot == null) return;
        // The view's own placement finds where the dot sits at the align point; the glide then goes there.
        _scroll?.Kill();
        _scroll = null;
        var from = scrollRect.VerticalNormalizedPosition;
        scrollRect.ScrollTo(dot.rect, settings.ScrollAlign);
        var target = scrollRect.VerticalNormalizedPosition;
        scrollRect.VerticalNormalizedPosition = from;
        if (settings.ScrollSeconds > 0)
            _scroll = scrollRect.TweenVerticalPosition(target, settings.ScrollSeconds).SetEase(Ease.InOutQuad).SetUnscaled().SetLink(GameObject);
        else
            scrollRect.VerticalNormalizedPosition = target;
    }

    protected override void Update()
    {
        // A drag of the road takes over from a glide.
        if (_scroll != null && scrollRect is { IsDragging: true })
        {
            _scroll.Kill();
            _scroll = null;
        }
    }

    // ----- the buttons -----

    /// <summary>The pay button: opens the two choices (cash or gems).</summary>
    public void PayBtnClicked()
    {
        HudHooks.PlaySound(UIController.ButtonClickSound);
        PayButton_Parent?.GameObject.SetActive(false);
        SetPayChoicesShown(true);
    }

    /// <summary>Pays the due day in cash; too little cash opens the shop on its cash tab.</summary>
    public void OnClickPay_Cash()
    {
        var day = PayableDay();
        var wallet = GameData.instance;
        if (day <= 0 || wallet == null || roadmap == null) return;
        var amount = roadmap.GetAmountDueForDay(day);
        if (wallet.cash < amount)
        {
            UIController.instance?.ScrollShopTo_Cash();
            return;
        }

        wallet.UpdateCash(-amount);
        if (roadmap.PayEmiForDay(day) <= 0)
        {
            wallet.UpdateCash(amount);
            return;
        }

        AfterPayment();
    }

    /// <summary>Pays the due day in gems at the converter's rate; too few gems open the shop on its gem tab.</summary>
    public void OnClickPay_Gem()
    {
        var day = PayableDay();
        var wallet = GameData.instance;
        if (day <= 0 || wallet == null || roadmap == null) return;
        var price = GemPrice(roadmap.GetAmountDueForDay(day));
        if (wallet.gem < price || price > int.MaxValue)
        {
            UIController.instance?.ScrollShopTo_Gem();
            return;
        }

        wallet.UpdateGem(-(int)price);
        if (roadmap.PayEmiForDay(day) <= 0)
        {
            wallet.UpdateGem((int)price);
            return;
        }

        AfterPayment();
    }

    /// <summary>The skip button: a rewarded ad that pays the due day when watched.</summary>
    public void OnClickSkip()
    {
        if (PayableDay() <= 0) return;
        HudHooks.PlaySound(UIController.ButtonClickSound);
        if (GameManager.Instance != null) GameManager.Instance.reqName = AdReqName.emiSkip;
        Published<IRewardedAds>.Current?.ShowRewardedAd();
    }

    /// <summary>The skip ad's grant: the due day is marked paid for free.</summary>
    public void AdWatchedForSkip()
    {
        if (roadmap == null) return;
        roadmap.PayEmiForDay();
        RefreshUI();
    }

    /// <summary>Claims a reached milestone's chest once (the claimed mask keeps it claimed).</summary>
    public void ClaimMilestone(int milestoneIndex)
    {
        if (roadmap == null || milestoneIndex < 0 || milestoneIndex >= milestones.Count) return;
        var m = milestones[milestoneIndex];
        if (m.isClaimed) return;
        var total = roadmap.TotalDays;
        if (roadmap.GetPaidCount(total) * 100f / total + 0.0001f < m.percent) return;
        var bit = EmiSettings.MilestoneBit(m.percent);
        var save = roadmap.Save;
        var chests = ChestManager.instance;
        if (bit < 0 || save == null) return;
        if (chests == null)
        {
            Log.Warning("[Emi] No chest feature in this scene; the milestone chest stays unclaimed.");
            return;
        }

        save.claimedMilestoneMask |= 1 << bit;
        roadmap.SaveToDisk();
        m.isClaimed = true;
        if (m.claimButton != null) m.claimButton.Interactable = false;
        ApplyClaimedVisual(m);
        OnRewardClaimed?.Invoke(m.chestType, m.percent);
        chests.OpenChest(m.chestType, true);
    }

    /// <summary>The due-info button: shows or hides the note on how the loan works.</summary>
    public void toggleEmiDueInfo()
    {
        if (emiDueinfoPanel == null) return;
        HudHooks.PlaySound(UIController.ButtonClickSound);
        emiDueinfoPanel.SetActive(!emiDueinfoPanel.ActiveSelf);
    }

    // Only the lowest open unpaid day is ever charged.
    private int PayableDay()
    {
        if (roadmap == null) return 0;
        var day = roadmap.GetCurrentPayableDay();
        return roadmap.IsPayable(day) ? day : 0;
    }

    private long GemPrice(long cash) => CurrencyConvertor.CashToGems(cash, settings.CashPerGem);

    private void AfterPayment()
    {
        RefreshUI();
        PayButton_Parent?.GameObject.SetActive(false);
        SetPayChoicesShown(false);
        HudHooks.PlaySound(CompleteSound);
    }

    private void SetPayChoicesShown(bool shown)
    {
        payButton_Cash?.GameObject.SetActive(shown);
        payButton_Gem?.GameObject.SetActive(shown);
        converterText?.GameObject.SetActive(shown);
    }

    // Confetti over the road and Venko's cheer, one of his two at random.
    private void Celebrate(int day, long amount)
    {
        if (confetti != null && Exists(confetti) && DotOf(day) is { } dot)
        {
            var centre = dot.rect.CanvasRect.Center;
            confetti.Emitter = centre;
            confetti.Target = () => centre;
            confetti.Play();
        }

        venko?.Play(Runtime.Random.Range(0, 2) == 1 ? VenkoFigure.CheerAlt : VenkoFigure.Cheer);
    }

    private void ShowTimerLine(bool shown)
    {
        if (nextUnlockTimerText != null) nextUnlockTimerText.Color = nextUnlockTimerText.Color.WithAlpha(shown ? (byte)255 : (byte)0);
    }

    private static bool Shown(Button? button) => button != null && button.GameObject.ActiveSelf;

    private static void SetText(Text? text, LocalizedString value)
    {
        if (text != null) LocalizedLabel.Bind(text, value);
    }

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Grouped(long value) => value.ToString("N0", CultureInfo.InvariantCulture);
}
