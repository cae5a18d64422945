using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.Services.Events;
using ShopTycoon.Platform.Tweening;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.State;

/// <summary>
/// The game manager of "Game": the opening loading bar, the connectivity pause, the control-scheme choice, and the
/// purpose of the rewarded ad being requested.
/// </summary>
public sealed partial class GameManager : Component
{
    /// <summary>Seconds the opening loading bar takes to fill.</summary>
    public const float OpeningBarSeconds = 3f;

    /// <summary>The preference that is 1 once the player has chosen tap-to-move at least once.</summary>
    public const string ClickerClickedKey = "isClickerClicked";

    public const string JoystickSelectedEvent = "Joystick_Selected";
    public const string ClickerSelectedEvent = "Clicker_Selected";

    static GameManager() => GameRuntime.RegisterStaticReset(() =>
    {
        Instance = null;
        ControlSchemeChanged = null;
    });

    public static GameManager? Instance;

    /// <summary>Purpose of the rewarded ad being requested; read by the reward dispatch.</summary>
    public AdReqName reqName;

    /// <summary>The offline panel.</summary>
    public GameObject? InternetPanel;

    /// <summary>The opening loading bar of "Game".</summary>
    public Slider? loadingSlider;

    /// <summary>The opening loading screen.</summary>
    public GameObject? LoadingPanel;

    /// <summary>The panel shown after account deletion.</summary>
    public GameObject? ResetPanel;

    /// <summary>The tap-to-move control object.</summary>
    public GameObject? clickerCamera;

    /// <summary>The joystick control object.</summary>
    public GameObject? moveCamera;

    /// <summary>The look of the unchosen control button.</summary>
    public ColorRgba YellowImage = new(255, 196, 40);

    /// <summary>The look of the chosen control button.</summary>
    public ColorRgba GreenImage = new(60, 190, 100);

    /// <summary>The two control-choice buttons.</summary>
    public Image? ClickButton;

    public Image? JoyStickButton;

    /// <summary>Markers that flag the tap-to-move choice as new.</summary>
    public GameObject[] NewObject = Array.Empty<GameObject>();

    /// <summary>
    /// The control scheme was applied (true: tap-to-move, false: joystick). The player character listens and
    /// re-reads the scheme; it fires on the first frame of "Game" and after every choice.
    /// </summary>
    public static event Action<bool>? ControlSchemeChanged;

    /// <summary>The scheme in the profile record: true is tap-to-move.</summary>
    public static bool IsClicker => SaveGameManager.gameSaveData?.isClicker ?? false;

    protected override void Awake()
    {
        Instance = this;
        StartOpeningBar();
        InvokeRepeating(checkInternetConnection, ConnectivityPause.FirstCheckSeconds, ConnectivityPause.CheckIntervalSeconds, realTime: true);
        var chosenBefore = Preferences?.GetInt(ClickerClickedKey) == 1;
        SetMarkers(!chosenBefore);
    }

    protected override void Start() => ToggleClicker();

    protected override void OnDestroy()
    {
        CancelInvoke();
        if (Instance == this) Instance = null;
    }

    // ----- control scheme -----

    /// <summary>Joystick control: stored at once, applied, reported.</summary>
    public void SelectJoystick()
    {
        SaveGameManager.SaveControlScheme(false);
        ToggleClicker();
        Analytics?.LogEvent(JoystickSelectedEvent);
    }

    /// <summary>Tap-to-move control: stored at once, applied, the "new" markers hidden for good, reported.</summary>
    public void SelectClicker()
    {
        SaveGameManager.SaveControlScheme(true);
        ToggleClicker();
        var preferences = Preferences;
        if (preferences != null)
        {
            preferences.SetInt(ClickerClickedKey, 1);
            preferences.Save();
        }

        SetMarkers(false);
        Analytics?.LogEvent(ClickerSelectedEvent);
    }

    /// <summary>Applies the stored scheme: shows its control object, colours the two buttons, tells the player.</summary>
    public void ToggleClicker()
    {
        var clicker = IsClicker;
        if (GameObject.Exists(clickerCamera)) clickerCamera!.SetActive(clicker);
        if (GameObject.Exists(moveCamera)) moveCamera!.SetActive(!clicker);
        if (Exists(ClickButton)) ClickButton!.Color = clicker ? GreenImage : YellowImage;
        if (Exists(JoyStickButton)) JoyStickButton!.Color = clicker ? YellowImage : GreenImage;
        ControlSchemeChanged?.Invoke(clicker);
    }

    // ----- connectivity -----

    /// <summary>One connectivity check: the offline panel and time scale 0 while unreachable, else hidden and 1.</summary>
    public void checkInternetConnection() => ConnectivityPause.Check(Runtime, InternetPanel);

    // ----- links and quitting -----

    /// <summary>Opens the privacy-policy page in the browser; an address that is not a web address is refused.</summary>
    public void OpenPP()
    {
        var address = Runtime.Services.TryGet<GameSettings>()?.Links.PrivacyPolicyUrl;
        if (WebAddress.Validate(address) == null)
        {
            Log.Warning("GameManager: The privacy policy address is not an http or https address; it was not opened.");
            return;
        }

        var opener = Runtime.Services.TryGet<IUrlOpener>();
        if (opener == null || !opener.Open(address!)) Log.Warning("GameManager: The privacy policy page could not be opened.");
    }

    /// <summary>Quits the game: the host ends its loop after this frame.</summary>
    public void QuitApplication() => Runtime.RequestQuit();

    // ----- helpers -----

    private IPreferences? Preferences => Runtime.Services.TryGet<IPreferences>();

    private IAnalytics? Analytics => Runtime.Services.TryGet<IAnalytics>();

    private void StartOpeningBar()
    {
        if (!Exists(loadingSlider))
        {
            if (GameObject.Exists(LoadingPanel)) LoadingPanel!.SetActive(false);
            return;
        }

        // Game time: the bar stands still while the offline pause holds the time scale at 0.
        loadingSlider!.TweenValue(1f, OpeningBarSeconds)
            .SetEase(Ease.Linear)
            .SetLink(GameObject)
            .OnComplete(() =>
            {
                if (GameObject.Exists(LoadingPanel)) LoadingPanel!.SetActive(false);
            });
    }

    private void SetMarkers(bool visible)
    {
        foreach (var marker in NewObject)
        {
            if (GameObject.Exists(marker)) marker.SetActive(visible);
        }
    }
}
