using System.Numerics;
using ShopTycoon.Game.Presentation.Effects;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Animation;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Presentation.Hud;

/// <summary>What the HUD view needs from the app: the wallet to show.</summary>
public sealed record HudViewOptions(GameData? Wallet = null);

/// <summary>
/// The HUD of "Game" built in code: a 1280 x 720 reference canvas that scales with the window, every widget the
/// <see cref="UIController"/> registry names, and the widgets other features write that the registry does not hold
/// (level badge, experience bar, settings switches, shop cards, panel buttons). Its panels are built with the
/// <see cref="PanelKit"/>, each on a canvas of its own in the panel stack. Reached through <see cref="instance"/>.
/// </summary>
public sealed partial class HudView : Component
{
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    static HudView() => GameRuntime.RegisterStaticReset(() => instance = null);

    /// <summary>The scene's HUD view.</summary>
    public static HudView? instance;

    public Canvas canvas = null!;
    public UIController controller = null!;
    public UITabManager tabManager = null!;
    public HudWalletDisplay walletDisplay = null!;
    public HudViewOptions options = new();

    // ----- top bar -----
    public RectTransform topBar = null!;
    public RectTransform cashCounter = null!;
    public RectTransform gemCounter = null!;
    public RectTransform fuelCounter = null!;
    public RectTransform fragmentCounter = null!;
    public Text levelText = null!;
    public Image levelBadge = null!;
    public Image xpFill = null!;
    public Text xpText = null!;
    public Text userNameText = null!;
    public Button settingsButton = null!;
    public Button shopButton = null!;

    /// <summary>Where reward effects start when played on the player (the middle of the screen).</summary>
    public RectTransform effectOrigin = null!;

    // ----- station buttons (each station adds its own) -----
    public RectTransform stationButtonArea = null!;

    // ----- banner and toast -----
    public Text completedTitle = null!;
    public FeedbackToast toast = null!;

    /// <summary>The toast's canvas: a layer above the panels, so a message shows over the panel it is about.</summary>
    public Canvas toastCanvas = null!;

    // ----- shop -----
    public PanelView shopView = null!;

    /// <summary>The balances' canvas (over the HUD, and over the shop while it is open).</summary>
    public Canvas currencyCanvas = null!;

    public Button shopCloseButton = null!;
    public List<Button> shopTabButtons = new();

    /// <summary>Content roots of the shop pages, by tab index (0 all, 1 chests, 2 gems, 3 cash, 4 fuel).</summary>
    public List<RectTransform> shopPageContents = new();

    public List<ScrollView> shopPages = new();

    /// <summary>The cards of each shop page, by tab index.</summary>
    public List<List<ShopCard>> shopCards = new();

    // ----- settings -----
    public PanelView settingsView = null!;
    public GameObject settingsPanel = null!;
    public Button settingsCloseButton = null!;
    public GameObject MusicOnButton = null!;
    public GameObject MusicOffButton = null!;
    public GameObject SfxOnButton = null!;
    public GameObject SfxOffButton = null!;
    public Button languageButton = null!;
    public Text languageText = null!;

    /// <summary>The camera zoom of the settings panel (0 near, 1 far).</summary>
    public Slider zoomSlider = null!;

    /// <summary>Opens the further settings (privacy page, quit) that the game manager owns.</summary>
    public Button moreButton = null!;

    public RectTransform ShopAllContent => shopPageContents[UIController.TabAll];

    public RectTransform ShopChestContent => shopPageContents[UIController.TabChest];

    public RectTransform ShopGemContent => shopPageContents[UIController.TabGem];

    public RectTransform ShopCashContent => shopPageContents[UIController.TabCash];

    public RectTransform ShopFuelContent => shopPageContents[UIController.TabFuel];

    /// <summary>
    /// Builds the whole HUD on a new canvas of the current runtime, fills every field of its <see cref="UIController"/>,
    /// makes it the wallet's display and hands the reward effects their counters.
    /// </summary>
    public static HudView Build(HudViewOptions? options = null)
    {
        options ??= new HudViewOptions();
        var canvas = Ui.Canvas("HUD", UiLayer.Hud, ReferenceResolution, 0.5f);
        var view = canvas.GameObject.AddComponent<HudView>();
        view.options = options;
        view.canvas = canvas;
        view.controller = canvas.GameObject.AddComponent<UIController>();
        view.tabManager = canvas.GameObject.AddComponent<UITabManager>();
        view.walletDisplay = canvas.GameObject.AddComponent<HudWalletDisplay>();
        view.walletDisplay.controller = view.controller;
        view.controller.uITabManager = view.tabManager;

        var c = view.controller;
        var bubbles = Ui.Element(canvas, "BubbleCanvas").Stretch();
        c.bubbleCanvas = bubbles.GameObject;
        var gui = Ui.Element(canvas, "GUI").Stretch();
        c.GUI = gui.GameObject;

        view.BuildTopBar(gui);
        view.BuildLeftColumn(gui);
        view.BuildStationButtons(gui);
        view.BuildBoostPanels(gui);
        view.BuildMarkers(gui);
        view.BuildCurrencyBar();
        view.BuildShop();
        view.BuildSettings();
        view.BuildBanner(canvas);
        view.BuildToast();

        view.walletDisplay.userNameText = view.userNameText;
        view.walletDisplay.AttachTo(options.Wallet ?? GameData.instance);
        view.ShowBalances(options.Wallet ?? GameData.instance);
        ParticleImageEffectManager.Instance?.BindScene(view.EffectTargets());
        return view;
    }

    /// <summary>The HUD counters the reward effects fly to, and the default start point.</summary>
    public RewardEffectTargets EffectTargets() =>
        new(cashCounter, gemCounter, fragmentCounter, fuelCounter, levelBadge.RectTransform, effectOrigin);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private void ShowBalances(GameData? wallet)
    {
        if (!Exists(wallet)) return;
        walletDisplay.ShowCash(GameData.FormatCurrency(wallet!.cash));
        walletDisplay.ShowCount(WalletCounter.Gem, wallet.gem);
        walletDisplay.ShowCount(WalletCounter.Fragment, wallet.fragment);
        walletDisplay.ShowCount(WalletCounter.Fuel, wallet.fuel);
    }

    private static Animator ToastAnimator(GameObject obj)
    {
        var animator = obj.AddComponent<Animator>();
        animator.UseUnscaledTime = true;
        animator.Graph = FeedbackToast.CreateGraph();
        return animator;
    }
}
