using System.Numerics;
using ShopTycoon.Game.Presentation.Audio;
using ShopTycoon.Game.ShopFloor.Cameras;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Facts;
using ShopTycoon.Game.ShopFloor.Unlock;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Services.Events;
using ShopTycoon.Platform.Tweening;
using ShopTycoon.Platform.UI;
using UiImage = ShopTycoon.Platform.UI.Image;

namespace ShopTycoon.Game.Progression.Levels;

/// <summary>
/// The keeper of the player's experience and level: the only way to grant experience (<see cref="AddXP"/>) and the
/// level everyone reads (<see cref="XPLevel"/>, kept equal to the player-stats record). A level-up shows the level-up
/// panel, re-evaluates the unlock areas and rooms, queues the reveal cameras of those opening at the new level and,
/// when the panel is closed, tours them.
/// </summary>
public sealed class ProgressionManager : Component, IPlayerLevel
{
    static ProgressionManager() => GameRuntime.RegisterStaticReset(() => instance = null);

    /// <summary>The event sent to analytics and attribution on reaching a level: "Level_" + level + "_Reached".</summary>
    public static string LevelReachedEvent(int level) => "Level_" + level + "_Reached";

    public const string LevelUpSound = "levelup";

    /// <summary>All experience ever earned.</summary>
    public int overallXP;

    /// <summary>Experience inside the current level (a surplus may leave it at or above the requirement).</summary>
    public int playerXP;

    /// <summary>The player level, starting at 1.</summary>
    public int XPLevel = 1;

    /// <summary>Lowest level at which the interstitial after a level-up tour may show.</summary>
    public int XPRequiredForInterstitial;

    /// <summary>The level bar: its maximum is the current level's requirement, its value <see cref="playerXP"/>.</summary>
    public Slider? xpSlider;

    /// <summary>Mirrors the bar's fill on the HUD's experience image.</summary>
    public UiImage? xpFillImage;

    public Text? sliderText;

    public Text? levelText;

    /// <summary>The HUD level shield that punches on every grant.</summary>
    public GameObject? levelShieldUI;

    public GameObject? LevelUpPanel;

    public Text? levelUpText;

    /// <summary>The cash the panel's ad button offers.</summary>
    public Text? cashText;

    /// <summary>The stars the level reached paid, on the level-up panel.</summary>
    public Text? starText;

    public List<UnlockArea> unlockAreaList = new();

    public List<ExpandAreaUnlock> expandAreaAreaList = new();

    public static ProgressionManager? instance;

    /// <summary>Reveal cameras queued for the next level-up tour; the list object is never replaced.</summary>
    public readonly List<CameraType> cameraTypes = new();

    /// <summary>Designer values; the installer sets them, else the shipped file is read.</summary>
    public LevelSettings? settings;

    // The queued cameras at the front of cameraTypes that a started tour already owns; a later level-up queues
    // behind them, so its cameras wait for the next tour and the first tour's callback removes only its own.
    private int _handedToTours;

    public LevelSettings Settings => settings ??= LevelSettings.Load();

    /// <summary>The requirement of the current level.</summary>
    public int CurrentRequirement => Settings.Requirement(XPLevel);

    protected override void Awake()
    {
        instance = this;
        XPRequiredForInterstitial = Settings.XPRequiredForInterstitial;
        Published<IPlayerLevel>.Publish(this);
        ShopFacts.Subscribe<IExperienceFact>(OnExperience);
    }

    protected override void Start()
    {
        var stats = SaveGameManager.playerStatsSaveData;
        if (stats != null)
        {
            overallXP = stats.overallXP;
            playerXP = stats.playerXp;
            XPLevel = Math.Max(1, stats.XPLevel);
        }

        var max = CurrentRequirement;
        SetBar(max, playerXP);
        SetText(sliderText, playerXP + "/" + max);
        SetText(levelText, XPLevel.ToString());
        UpdateUnlockAreas();
        // Areas opening at the saved level would queue their cameras; no tour is pending at start.
        cameraTypes.Clear();
        _handedToTours = 0;
    }

    protected override void OnDestroy()
    {
        ShopFacts.Unsubscribe<IExperienceFact>(OnExperience);
        Published<IPlayerLevel>.Withdraw(this);
        if (instance == this) instance = null;
    }

    // ----- experience -----

    /// <summary>
    /// Grants <paramref name="XPtoAdd"/> experience: the bar counts up, and when the count ends the amount is added,
    /// at most one level is gained, and the record is written.
    /// </summary>
    public void AddXP(int XPtoAdd)
    {
        var s = Settings;
        if (levelShieldUI != null && levelShieldUI.IsAlive)
        {
            levelShieldUI.Transform.TweenPunchScale(new Vector3(s.ShieldPunch), s.ShieldPunchSeconds, s.ShieldPunchVibrato, s.ShieldPunchElasticity)
                .SetLink(levelShieldUI);
        }

        var from = playerXP;
        var to = GameData.SaturatingAdd(playerXP, XPtoAdd);
        Tween.Count(from, to, s.CountSeconds, value =>
            {
                SetBarValue(value);
                SetText(sliderText, value + "/" + BarMaximum);
            })
            .SetLink(GameObject)
            .OnComplete(() => CompleteGrant(XPtoAdd));
    }

    /// <summary>The same as <see cref="AddXP"/>; some callers use this name.</summary>
    public void IncreaseXP(int xpToIncrease) => AddXP(xpToIncrease);

    /// <summary>The requirement formula of the level curve.</summary>
    public int CalculateXP(int level, int xpBase, float growthRate, int roundTo) => LevelCurve.CalculateXP(level, xpBase, growthRate, roundTo);

    // ----- level-up -----

    /// <summary>Fills and shows the level-up panel, then re-evaluates the unlock areas.</summary>
    public void ShowLevelUpPanel()
    {
        SetText(levelUpText, XPLevel.ToString());
        LevelUpPanel?.SetActive(true);
        SetText(cashText, LevelUpCash.ToString());
        SetText(starText, "+" + Settings.StarsPerLevel);
        UpdateUnlockAreas();
    }

    /// <summary>The cash the level-up ad pays at the current level.</summary>
    public long LevelUpCash => (long)XPLevel * Settings.CashPerLevel;

    /// <summary>Pushes the current level to every unlock area and room, then tells the market.</summary>
    public void UpdateUnlockAreas()
    {
        foreach (var area in unlockAreaList)
        {
            if (!Exists(area)) continue;
            area.isLocked = XPLevel < area.levelToUnlock;
            area.UpdateUI();
        }

        foreach (var room in expandAreaAreaList)
        {
            if (!Exists(room)) continue;
            room.isLocked = XPLevel < room.levelToUnlock;
            room.UpdateUI();
        }

        LevelHooks.RaiseLevelChanged(XPLevel);
    }

    /// <summary>Called by an area's level push: queues its reveal camera for the next level-up tour.</summary>
    public void QueueRevealCamera(CameraType camera)
    {
        if (camera != CameraType.None) cameraTypes.Add(camera);
    }

    /// <summary>The panel's ad button: asks for the level-up cash ad; with none ready the toast says so and the panel stays.</summary>
    public void RequestLevelUpCash()
    {
        if (LevelHooks.RequestLevelUpCashAd != null)
        {
            LevelHooks.RequestLevelUpCashAd();
            return;
        }

        var ads = Published<IRewardedAds>.Current;
        if (ads == null) return;
        if (GameManager.Instance != null) GameManager.Instance.reqName = AdReqName.levelUpCash;
        // With no ad ready the ads manager says so on the toast.
        ads.ShowRewardedAd();
    }

    /// <summary>The level-up ad's grant: pays the offered cash and starts the tour without the interstitial.</summary>
    public void GrantLevelUpCash()
    {
        GameData.instance?.UpdateCash(LevelUpCash);
        CheckCameraTransition(false);
    }

    /// <summary>Closes the level-up panel and tours the cameras queued since the last tour was started.</summary>
    public void CheckCameraTransition(bool interstitialShow)
    {
        LevelUpPanel?.SetActive(false);
        var s = Settings;
        var batch = cameraTypes.GetRange(_handedToTours, cameraTypes.Count - _handedToTours);
        var shown = batch.ToArray();
        _handedToTours = cameraTypes.Count;
        var manager = CameraManager.Instance;
        if (manager == null)
        {
            RemoveShown(shown);
            return;
        }

        manager.DoCameraTransition(batch, s.TourDelay, s.TourTimePerCamera, () => RemoveShown(shown), s.TourWaitBetween, true, interstitialShow);
    }

    int IPlayerLevel.Level => XPLevel;

    /// <summary>Takes the scene's zones and rooms: every level push re-evaluates them.</summary>
    public void AddZones(IEnumerable<UnlockArea> areas, IEnumerable<ExpandAreaUnlock> rooms)
    {
        unlockAreaList.AddRange(areas);
        expandAreaAreaList.AddRange(rooms);
    }

    /// <summary>The tour shows <paramref name="camera"/>: the reveals of the first area and the first room it shows.</summary>
    public void PlayReveals(CameraType camera)
    {
        CheckAndPlayProgressionEffect(camera);
        CheckAndPlayProgressionEffect_ExpandArea(camera);
    }

    /// <summary>A level-up tour ended: the interstitial follows when the tour asked for it and the level is high enough.</summary>
    public void TourEnded(bool interstitialShow)
    {
        if (interstitialShow && XPLevel >= XPRequiredForInterstitial) LevelHooks.ShowInterstitial?.Invoke();
    }

    /// <summary>Plays the reveal of the first unlock area whose reveal camera is <paramref name="cameraType"/>.</summary>
    public void CheckAndPlayProgressionEffect(CameraType cameraType)
    {
        foreach (var area in unlockAreaList)
        {
            if (!Exists(area) || area.CamersToShownWhenUnlocked != cameraType) continue;
            Reveal(area.progressionParticle, area.lockAreaObject, area.unlockAreaObject);
            return;
        }
    }

    /// <summary>Plays the reveal of the first room whose reveal camera is <paramref name="cameraType"/>.</summary>
    public void CheckAndPlayProgressionEffect_ExpandArea(CameraType cameraType)
    {
        foreach (var room in expandAreaAreaList)
        {
            if (!Exists(room) || room.CamersToShownWhenUnlocked != cameraType) continue;
            Reveal(room.progressionParticle, room.lockAreaObject, room.unlockAreaObject);
            return;
        }
    }

    // ----- helpers -----

    // Every fact worth experience is granted through AddXP; a fact worth none grants nothing.
    private void OnExperience(IExperienceFact fact)
    {
        if (fact.Xp != 0) AddXP(fact.Xp);
    }

    private float BarMaximum => xpSlider?.MaxValue ?? CurrentRequirement;

    private void CompleteGrant(int amount)
    {
        playerXP = GameData.SaturatingAdd(playerXP, amount);
        var max = CurrentRequirement;
        if (playerXP >= max) LevelUp(max);
        overallXP = GameData.SaturatingAdd(overallXP, amount);
        var stats = SaveGameManager.playerStatsSaveData;
        if (stats != null)
        {
            stats.playerXp = playerXP;
            stats.overallXP = overallXP;
            stats.XPLevel = XPLevel;
            SaveGameManager.SavePlayerStatsSaveData();
        }

        if (levelShieldUI != null && levelShieldUI.IsAlive) levelShieldUI.Transform.LocalScale = Vector3.One;
    }

    // One level per grant: a surplus past the next requirement waits for the next grant.
    private void LevelUp(int oldMax)
    {
        if (XPLevel < int.MaxValue) XPLevel++;
        var stats = SaveGameManager.playerStatsSaveData;
        if (stats != null) stats.XPLevel = XPLevel;
        playerXP = GameData.SaturatingAdd(playerXP, -(long)oldMax);
        // Every level reached pays its stars with the level-up, whether or not the cash ad is watched.
        if (Settings.StarsPerLevel > 0) GameData.instance?.UpdateStar(Settings.StarsPerLevel);
        ShowLevelUpPanel();
        var max = CurrentRequirement;
        // The maximum first: a slider clamps its value, so a surplus above the old maximum would be cut.
        SetBar(max, playerXP);
        SetText(sliderText, playerXP + "/" + max);
        SetText(levelText, XPLevel.ToString());
        AudioManager.instance?.Play(LevelUpSound);
        var name = LevelReachedEvent(XPLevel);
        Runtime.Services.TryGet<IAnalytics>()?.LogEvent(name);
        Runtime.Services.TryGet<IAttribution>()?.TrackEvent(name);
        LevelHooks.UploadCloudCopy?.Invoke();
    }

    private void RemoveShown(IReadOnlyList<CameraType> shown)
    {
        var removed = 0;
        foreach (var camera in shown)
        {
            if (cameraTypes.Remove(camera)) removed++;
        }

        _handedToTours = Math.Max(0, _handedToTours - removed);
    }

    private void Reveal(Platform.Effects.ParticleSystem? particle, GameObject? lockLook, GameObject? unlockLook)
    {
        var s = Settings;
        particle?.Play();
        lockLook?.SetActive(false);
        if (unlockLook == null || !unlockLook.IsAlive) return;
        unlockLook.Transform.LocalScale = Vector3.Zero;
        unlockLook.SetActive(true);
        unlockLook.Transform.TweenScale(new Vector3(s.RevealScale), s.RevealSeconds).SetEase(Ease.InOutBounce).SetLink(unlockLook);
    }

    private void SetBar(float max, float value)
    {
        if (xpSlider == null) return;
        xpSlider.MaxValue = max;
        xpSlider.SetValueWithoutNotify(value);
        RefreshFill();
    }

    private void SetBarValue(float value)
    {
        if (xpSlider == null) return;
        xpSlider.SetValueWithoutNotify(value);
        RefreshFill();
    }

    private void RefreshFill()
    {
        if (xpFillImage != null && xpSlider != null) xpFillImage.FillAmount = xpSlider.NormalizedValue;
    }

    private static void SetText(Text? text, string content)
    {
        if (text != null) text.Content = content;
    }
}
