using ShopTycoon.Game.State;
using ShopTycoon.Platform.Animation;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Localization;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Presentation.Hud;

/// <summary>
/// The HUD registry of "Game": references to the widgets of the heads-up display, written directly by every feature,
/// and the few shared HUD operations (toast, shop tabs, gem confirmation, haptics buttons, delayed offers).
/// The HUD view builds its frame (top bar, balances, shop, settings, banner, toast) and registers the frame's regions;
/// each feature builds its own widgets and panels, fills its fields here and adds its widgets to a region with
/// <see cref="AddWidget{T}"/> (the stations their buttons, the zones their hints, the player his offers).
/// </summary>
public sealed partial class UIController : Component
{
    static UIController() => GameRuntime.RegisterStaticReset(() =>
    {
        instance = null;
        gemToUse = 0;
        ShopPanelShown = null;
    });

    /// <summary>The scene's registry, set when it is created.</summary>
    public static UIController? instance;

    /// <summary>The gem amount <see cref="ShowGemUIPanel"/> shows.</summary>
    public static int gemToUse;

    // ----- balances -----
    public Text? cashText;
    public Text? ruvakCoinText;
    public Text? fragmentText;
    public Text? fuelText;

    // ----- HUD root and shop -----
    public GameObject? GUI;
    public GameObject? shopPanel;
    public GameObject? fragmentDisplay;
    public UITabManager? uITabManager;

    // ----- toast -----
    public Animator? feedbackAnimator;
    public Text? feedbackText;
    public LocalizedString? localizeStringEvent_feedbackText;

    // ----- station buttons -----
    public Button? ShelfUpgradeButton;
    public Button? RefuelButton;
    public Text? refuelText;
    public Button? repairButton;
    public Button? BoostButton;
    public Button? BoostButtonAds;
    public Button? BoostButtonGem;
    public Button? AdsCompleteButton;
    public Text? AdCompleteText;
    public Button? GemButton;
    public Text? gemCount;

    // ----- upgrade panels (rows are added by the shop floor's part of this class) -----
    public GameObject? factoryUpgradeUI;
    public GameObject? shelfUpgradeObject;
    public GameObject? CompletedText;
    public Image? panelImage;

    // ----- gem confirmation -----
    public GameObject? GemUI;
    public Text? gemText;

    // ----- player boosts -----
    public GameObject? tovricSpeedPanel;
    public GameObject? tovricSpeedPanelFree;
    public Text? tovricMaxSpeedText;
    public Text? tovricMaxSpeedTimer;
    public Image? tovricMaxSpeedFillImage;
    public Button? tovricSpeedAdButton;
    public Button? tovricSpeedGemButton;
    public Text? tovricSpeedGemText;
    public Button? tovricFreeClaimButton;
    public GameObject? tovricPickUpPanel;
    public Button? tovricPickUpAdButton;
    public Button? tovricPickUpGemButton;
    public Text? tovricPickUpGemText;
    public Text? tovricMaxPickUpText;
    public Text? tovricMaxPickUpTimer;
    public Image? tovricMaxPickUpFillImage;

    // ----- carrier-helper boost -----
    public GameObject? pilkoBoostPanel;
    public Text? pilkoText;
    public Text? pilkoTimer;
    public Image? pilkoFillImage;
    public Button? pilkoBoostAdButton;
    public Button? pilkoBoostGemButton;
    public Text? pilkoBoostGemText;

    // ----- investor offer -----
    public GameObject? investorPanel;
    public Text? investorCashText;
    public Button? investorAcceptButton;
    public Button? investorAdButton;
    public Text? investorGemText;
    public int investorCashToAdd;

    // ----- hints and markers -----
    public GameObject? shelfAlert;
    public GameObject? fuelAlertObj;
    public GameObject? redIndicator;
    public GameObject? bulkOrderButton;

    // ----- shared pieces -----
    public GameObject? bubbleCanvas;
    public string gemSprite = Icons.Gem;
    public string cashSprite = Icons.Cash;
    public string fragmentSprite = Icons.Fragment;
    public string fuelSprite = Icons.Fuel;

    // ----- prompts and settings -----
    public GameObject? rateUsPanel;
    public GameObject? onHapticButton;
    public GameObject? offHapticButton;

    /// <summary>Raised each time the shop screen is shown (the chest card refreshes its free, ad and buy state).</summary>
    public static event Action? ShopPanelShown;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        var on = onHapticButton?.GetComponent<Button>();
        var off = offHapticButton?.GetComponent<Button>();
        if (on != null && off != null)
        {
            on.OnClick.AddListener(() => HapticsToggle(false));
            off.OnClick.AddListener(() => HapticsToggle(true));
        }

        UpdateVibrationUI();
    }

    protected override void OnDestroy()
    {
        _feedbackBinding?.Dispose();
        _feedbackBinding = null;
        if (instance == this) instance = null;
    }
}
