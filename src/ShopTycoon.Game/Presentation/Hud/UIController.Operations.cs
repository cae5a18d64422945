using ShopTycoon.Game.Presentation.Audio;
using System.Collections;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Localization;

namespace ShopTycoon.Game.Presentation.Hud;

public sealed partial class UIController
{
    /// <summary>The animator state that shows and hides the toast.</summary>
    public const string TextPopUpState = "TextPopUp";

    public const string ButtonClickSound = "buttonClick";

    /// <summary>Seconds of game time before the free speed-boost offer appears.</summary>
    public const float FreePowerUpDelay = 5f;

    /// <summary>Seconds of game time before the rate-app prompt appears.</summary>
    public const float RateUsDelay = 2f;

    public const int TabAll = 0;
    public const int TabChest = 1;
    public const int TabGem = 2;
    public const int TabCash = 3;
    public const int TabFuel = 4;

    private LocalizedTextBinding? _feedbackBinding;

    // Used when no profile record is loaded, so the buttons still switch.
    private bool _hapticsOnWithoutRecord = true;

    /// <summary>Whether haptics are on: the profile record's switch.</summary>
    public bool IsHapticsOn => SaveGameManager.gameSaveData?.isHapticON ?? _hapticsOnWithoutRecord;

    /// <summary>Shows the short localised feedback toast.</summary>
    public void SpawnText(LocalizedString message)
    {
        localizeStringEvent_feedbackText = message;
        if (Exists(feedbackText))
        {
            var label = feedbackText!;
            var localizer = Runtime.Services.TryGet<Localizer>();
            if (localizer == null)
            {
                label.Content = message.GetLocalizedString();
            }
            else if (_feedbackBinding == null)
            {
                _feedbackBinding = new LocalizedTextBinding(localizer, message, t => label.Content = t);
            }
            else
            {
                _feedbackBinding.Text = message;
            }
        }

        if (Exists(feedbackAnimator)) feedbackAnimator!.Play(TextPopUpState);
    }

    public void ScrollShopTo_ALL() => ScrollShopTo(TabAll);

    public void ScrollShopTo_Chest() => ScrollShopTo(TabChest);

    public void ScrollShopTo_Gem() => ScrollShopTo(TabGem);

    public void ScrollShopTo_Cash() => ScrollShopTo(TabCash);

    public void ScrollShopTo_Fuel() => ScrollShopTo(TabFuel);

    /// <summary>Opens the shop over the game: the shop is shown, the HUD root hidden and the click sound played.</summary>
    public void SetScrollPosition(float position = 0f)
    {
        ShowShopPanel();
        if (GameObject.Exists(GUI)) GUI!.SetActive(false);
        HudHooks.PlaySound(ButtonClickSound);
    }

    public void ShowShopPanel()
    {
        if (GameObject.Exists(shopPanel)) shopPanel!.SetActive(true);
        if (GameObject.Exists(fragmentDisplay)) fragmentDisplay!.SetActive(true);
        ShopPanelShown?.Invoke();
    }

    public void HideShopPanel()
    {
        if (GameObject.Exists(shopPanel)) shopPanel!.SetActive(false);
    }

    /// <summary>Shows the gem confirmation with <see cref="gemToUse"/>.</summary>
    public void ShowGemUIPanel()
    {
        if (Exists(gemText)) gemText!.Content = gemToUse.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (GameObject.Exists(GemUI)) GemUI!.SetActive(true);
    }

    /// <summary>Shows the free speed-boost offer after 5 s of game time.</summary>
    public void ShowTovricFreePowerUp() => StartRoutine(FreePowerUpRoutine());

    /// <summary>Shows the rate-app prompt 2 s later, unless the player has rated already.</summary>
    public void ShowRateUsPanel() => StartRoutine(RateUsRoutine());

    /// <summary>The haptics switch: the click sound (with the haptic as it was), the switch, the profile record and the buttons.</summary>
    public void HapticsToggle(bool on)
    {
        HudHooks.PlaySound(ButtonClickSound);
        HapticManager.SetHapticsEnabled(on);
        _hapticsOnWithoutRecord = on;
        var profile = SaveGameManager.gameSaveData;
        if (profile != null)
        {
            profile.isHapticON = on;
            SaveGameManager.SaveGameData();
        }

        UpdateVibrationUI();
    }

    /// <summary>Shows the "on" button exactly while haptics are on and the "off" button exactly while they are off.</summary>
    public void UpdateVibrationUI()
    {
        var on = IsHapticsOn;
        if (GameObject.Exists(onHapticButton)) onHapticButton!.SetActive(on);
        if (GameObject.Exists(offHapticButton)) offHapticButton!.SetActive(!on);
    }

    private void ScrollShopTo(int tab)
    {
        SetScrollPosition();
        if (Exists(uITabManager)) uITabManager!.OnTabSelectedByIndex(tab);
    }

    private IEnumerator FreePowerUpRoutine()
    {
        Log.Info("show tovric free power up");
        yield return new WaitSeconds(FreePowerUpDelay);
        if (GameObject.Exists(tovricSpeedPanelFree)) tovricSpeedPanelFree!.SetActive(true);
    }

    private bool _rateUsAsked;

    private IEnumerator RateUsRoutine()
    {
        var preferences = Runtime.Services.TryGet<IPreferences>();
        if (preferences != null && preferences.GetInt(CONSTANTS.RATE_US_FLAG, 0) != 0) yield break;
        // Once a run: a second unlock (even during the delay) does not bring the prompt back.
        if (_rateUsAsked) yield break;
        _rateUsAsked = true;
        yield return new WaitSeconds(RateUsDelay);
        HudHooks.PlaySound(ButtonClickSound);
        if (GameObject.Exists(rateUsPanel)) rateUsPanel!.SetActive(true);
    }
}
