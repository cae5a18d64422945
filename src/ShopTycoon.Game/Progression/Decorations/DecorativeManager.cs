using System.Collections;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.ShopFloor.Cameras;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Localization;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Progression.Decorations;

/// <summary>
/// One decoration's card in the decoration panel: its title, the star balance over its price, the buy button and the
/// tick of a bought one; it also shows or hides the decoration in the shop.
/// </summary>
public sealed class DecorativeIUIItem : Component
{
    public DecorationType decorationType;
    public int starToComplete;
    public GameObject? objectToEnable;
    public LocalizedString? localizedString;
    public Text? localizeStringEvent_Tile;
    public Text? starText;

    /// <summary>The balance-over-price tag, which a bought card no longer shows.</summary>
    public GameObject? priceTag;
    public Button? buyButton;
    public GameObject? completeTick;
    public CameraType cameraType;

    public bool isCompleted;

    /// <summary>The wallet; the scene's one when not set.</summary>
    public GameData? wallet;

    private int Stars => (wallet ?? GameData.instance)?.star ?? 0;

    protected override void Start()
    {
        if (localizeStringEvent_Tile != null && localizedString != null) LocalizedLabel.Bind(localizeStringEvent_Tile, localizedString);
        UpdateUI();
        buyButton?.OnClick.AddListener(BuyComplete);
    }

    protected override void OnDestroy() => buyButton?.OnClick.RemoveListener(BuyComplete);

    /// <summary>A bought card shows its decoration and tick; an open one shows the balance over the price and can be bought when it is covered.</summary>
    public void UpdateUI()
    {
        Show(objectToEnable, isCompleted);
        Show(completeTick, isCompleted);
        Show(buyButton?.GameObject, !isCompleted);
        Show(priceTag, !isCompleted);
        if (isCompleted) return;
        if (starText != null) starText.Content = Stars + "/" + starToComplete;
        if (buyButton != null) buyButton.Interactable = Stars >= starToComplete;
    }

    /// <summary>The buy button: pays the stars, then the camera flies to the spot where the decoration is placed.</summary>
    public void BuyComplete()
    {
        var w = wallet ?? GameData.instance;
        if (isCompleted || w == null || w.star < starToComplete) return;
        w.UpdateStar(-starToComplete);
        isCompleted = true;
        DecorativeManager.instance?.TranistionAndPlace(cameraType);
        SaveGameManager.SetDecoration(decorationType);
        SaveGameManager.SaveDecorationSaveData();
    }

    private static void Show(GameObject? obj, bool on)
    {
        if (GameObject.Exists(obj)) obj!.SetActive(on);
    }
}

/// <summary>The decoration panel's cards and the star balance; a purchase tours the camera to the placed decoration.</summary>
public sealed class DecorativeManager : Component
{
    static DecorativeManager() => GameRuntime.RegisterStaticReset(() => instance = null);

    public static DecorativeManager? instance;

    public List<DecorativeIUIItem> decorativeIUIs = new();
    public Text? StarText;

    /// <summary>The decoration panel (hidden when a purchase starts its tour).</summary>
    public Panel? DecorativePanel;

    /// <summary>The tour's timings, from the designer data.</summary>
    public float tourDelay;
    public float tourSecondsPerCamera;
    public float tourWaitBetween;
    public float placeAfterSeconds;

    /// <summary>The wallet; the scene's one when not set.</summary>
    public GameData? wallet;

    private readonly List<CameraType> _tour = new();

    protected override void Awake()
    {
        instance = this;
        foreach (var card in decorativeIUIs)
        {
            card.isCompleted = SaveGameManager.isDecorationComplete(card.decorationType);
            card.UpdateUI();
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Writes the star balance and redraws every card.</summary>
    public void UpdateDecorative()
    {
        if (StarText != null) StarText.Content = ((wallet ?? GameData.instance)?.star ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var card in decorativeIUIs) card.UpdateUI();
    }

    /// <summary>Hides the panel and tours the one camera; the bought decoration appears while the camera looks at its spot.</summary>
    public void TranistionAndPlace(CameraType camera) => StartRoutine(TransitionRoutine(camera));

    /// <summary>The same tour for <paramref name="camera"/>.</summary>
    public void CompleteTransition(CameraType camera, GameObject? decoration) => StartRoutine(TransitionRoutine(camera));

    private IEnumerator TransitionRoutine(CameraType camera)
    {
        DecorativePanel?.Close();
        var cameras = CameraManager.Instance;
        if (cameras != null)
        {
            _tour.Add(camera);
            cameras.DoCameraTransition(_tour, tourDelay, tourSecondsPerCamera, () => _tour.Clear(), tourWaitBetween, false, false);
        }

        yield return new WaitSeconds(placeAfterSeconds);
        UpdateDecorative();
    }
}
