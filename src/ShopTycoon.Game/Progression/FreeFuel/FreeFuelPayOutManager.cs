using System.Collections;
using ShopTycoon.Game.Presentation.Audio;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Progression.FreeFuel;

/// <summary>The fuel icon's faces and countdown.</summary>
public interface IFuelIconView
{
    void Show(RewardState state, string countdown);
}

/// <summary>
/// The HUD fuel icon: a free fuel grant every few hours, a few more for watching an ad in between, and the cash
/// exchange once those are used (<see cref="FreeFuelCycle"/>). The icon is refreshed four times a second; the cycle is
/// read again whenever the game comes back to the foreground.
/// </summary>
public sealed class FreeFuelPayOutManager : Component
{
    static FreeFuelPayOutManager() => GameRuntime.RegisterStaticReset(() => instance = null);

    public static FreeFuelPayOutManager? instance;

    public FuelExchangeSettings settings = FuelExchangeSettings.Default;
    public IFuelIconView? icon;
    public CurrencyExchange? exchange;

    private FreeFuelCycle? _cycle;
    private Routine? _ticker;

    public FreeFuelCycle Cycle => _cycle ??= new FreeFuelCycle(Runtime.Clock, settings);

    protected override void Awake()
    {
        LoadState();
        instance = this;
    }

    protected override void OnEnable() => _ticker ??= StartRoutine(Refresh());

    protected override void OnDisable()
    {
        if (_ticker != null) StopRoutine(_ticker);
        _ticker = null;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // ----- operations -----

    public RewardState GetCurrentState() => Cycle.GetCurrentState();

    /// <summary>The icon's tap: the free grant, an ad for a grant, or the cash exchange's first entry.</summary>
    public void OnFuelIconClicked()
    {
        switch (Cycle.GetCurrentState())
        {
            case RewardState.FreeAvailable:
                ClaimFree();
                break;
            case RewardState.AdsAvailable:
                ShowRewardedAd();
                break;
            default:
                exchange?.ConfirmFuelBuy(0);
                break;
        }
    }

    public void ClaimFree()
    {
        GrantFuel();
        Cycle.ClaimFree();
        SaveState();
        UpdateUI();
    }

    /// <summary>The fuel ad's reward.</summary>
    public void OnRewardedAdCompleted()
    {
        GrantFuel();
        Cycle.AdGranted();
        SaveState();
        UpdateUI();
    }

    public void ShowRewardedAd()
    {
        var ads = Published<IRewardedAds>.Current;
        if (ads == null || !ads.IsRewardedAdReady())
        {
            AudioManager.instance?.Play("denied");
            return;
        }

        if (GameManager.Instance != null) GameManager.Instance.reqName = AdReqName.shopFuel;
        ads.ShowRewardedAd();
    }

    /// <summary>Reads the cycle from the profile record (at creation and whenever the game is back in front).</summary>
    public void LoadState()
    {
        var record = SaveGameManager.gameSaveData;
        if (record == null)
        {
            Log.Warning("[FreeFuel] No profile record is loaded; the fuel cycle is not kept.");
            return;
        }

        Cycle.LoadState(record);
    }

    public void SaveState()
    {
        var record = SaveGameManager.gameSaveData;
        if (record != null) Cycle.SaveState(record);
    }

    public void UpdateUI() => icon?.Show(Cycle.GetCurrentState(), Cycle.CountdownText());

    /// <summary>The game came back to the foreground: the saved cycle is read again.</summary>
    public void OnResumed()
    {
        LoadState();
        UpdateUI();
    }

    // ----- helpers -----

    private void GrantFuel()
    {
        AudioManager.instance?.Play("cash");
        GameData.instance?.UpdateFuel(settings.FuelGrantAmount);
        exchange?.showUIElement(purchaseItem.fuel, settings.FuelGrantAmount);
    }

    private IEnumerator Refresh()
    {
        while (true)
        {
            UpdateUI();
            if (settings.RefreshSeconds > 0) yield return new WaitSeconds(settings.RefreshSeconds);
            else yield return null;
        }
    }
}
