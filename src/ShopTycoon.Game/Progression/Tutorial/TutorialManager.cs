using System.Numerics;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Notifications;
using ShopTycoon.Game.ShopFloor.Common;
using ShopTycoon.Game.ShopFloor.Facts;
using ShopTycoon.Game.ShopFloor.Player;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Input;

namespace ShopTycoon.Game.Progression.Tutorial;

/// <summary>
/// The first-run tutorial: 25 steps (0 to 24), moved on by the shop floor's facts when the player does what a step
/// asks (<see cref="advanceOn"/>); step 25 ends it for good. The step is not saved: an unfinished tutorial starts again at step 0 whenever the shop is
/// loaded. Set the designer fields before the component is added; its set-up runs when it is created.
/// </summary>
public sealed class TutorialManager : Component, ITutorialSteps
{
    /// <summary>The step past the last one: reaching it ends the tutorial.</summary>
    public const int EndStep = 25;

    /// <summary>The step number once the tutorial is done.</summary>
    public const int DoneStep = 26;

    public const int PressStep = 2;
    public const int ReleaseStep = 3;

    static TutorialManager() => GameRuntime.RegisterStaticReset(() => instance = null);

    public static TutorialManager? instance;

    // ----- designer fields -----

    /// <summary>One guide object per step index (null for a step that shows none); all hide whenever a step begins.</summary>
    public List<GameObject?> tutorialObjects = new();

    /// <summary>Objects of the finished game: hidden during the tutorial, shown at its end.</summary>
    public List<GameObject?> tutorialDoneObjects = new();

    /// <summary>The player; its directional arrow is the guide arrow (found at run time when not set).</summary>
    public PlayerController? playerController;

    /// <summary>Targets of the guide arrow, in the order the steps point at them.</summary>
    public List<Transform?> directionalPos = new();

    /// <summary>The tutorial's own object (its panels and controls), deactivated when the tutorial is over.</summary>
    public GameObject? tutorialObject;

    public GameObject? GUIPanel;
    public GameObject? Block1;
    public GameObject? Block2;
    public GameObject? Block4;
    public GameObject? VipProbablityBlock;
    public GameObject? handTutForUpradeTut;
    public GameObject? EMIButton;
    public GameObject? UserNamePanel;
    public GameObject? VipCustomerTutPanel;
    public GameObject? vipTutHand;

    /// <summary>Which shop-floor facts move the tutorial on (default: the shipped tutorial data).</summary>
    public List<TutorialAdvance>? advanceOn;

    // ----- state -----

    /// <summary>The current tutorial step.</summary>
    public int tutorialIndex;

    /// <summary>Which entry of <see cref="directionalPos"/> the arrow faces.</summary>
    public int directionIndex;

    /// <summary>Raised once when the tutorial is finished by its last step (not by the skip): the offer popups start here.</summary>
    public static event Action? TutorialFinished;

    private bool _joystickHidden;

    private static bool Done => SaveGameManager.gameSaveData?.isTutorialDone ?? false;

    protected override void Awake()
    {
        directionIndex = 0;
        instance = this;
        Published<ITutorialSteps>.Publish(this);
        Listen();
        if (Done)
        {
            if (SaveGameManager.gameSaveData is { isVipTutorialDone: false })
            {
                VipCustomerTutPanel?.SetActive(true);
                vipTutHand?.SetActive(true);
                VipProbablityBlock?.SetActive(true);
            }

            EMIButton?.SetActive(true);
        }
        else
        {
            NotificationController.instance?.RemovedSheduleNotifications();
            VipProbablityBlock?.SetActive(false);
            foreach (var obj in tutorialDoneObjects) obj?.SetActive(false);
        }

        // The step is reset before it is drawn, so a tutorial object made again starts at its first step.
        tutorialIndex = 0;
        UpdateTutorial();
    }

    protected override void OnDestroy()
    {
        StopListening();
        Published<ITutorialSteps>.Withdraw(this);
        if (instance == this) instance = null;
    }

    protected override void FixedUpdate()
    {
        if (Done) return;
        var input = Runtime.Services.TryGet<InputState>();
        if (input != null)
        {
            if (tutorialIndex == ReleaseStep && PointerReleased(input)) ItterateIndex();
            if (tutorialIndex == PressStep && PointerPressed(input)) ItterateIndex();
        }

        AimArrow();
    }

    // ----- public operations -----

    /// <summary>Moves the tutorial on to its next step; nothing once the tutorial is done.</summary>
    public void ItterateIndex()
    {
        if (Done) return;
        tutorialIndex++;
        UpdateTutorial();
    }

    /// <summary>Shows what the current step shows; at the end step finishes the tutorial for good.</summary>
    public void UpdateTutorial()
    {
        var profile = SaveGameManager.gameSaveData;
        if (Done)
        {
            tutorialIndex = DoneStep;
            profile!.isVipTutorialDone = true;
            SaveGameManager.SaveGameData();
            GUIPanel?.SetActive(true);
            VipProbablityBlock?.SetActive(true);
            HideGuides();
            DeactivateSelf();
            return;
        }

        foreach (var obj in tutorialObjects) obj?.SetActive(false);
        var step = tutorialIndex;
        // Only the upgrade step keeps the joystick hidden: a shelf build ends it, but so may a factory's (four steps at once).
        if (step != 6) GiveJoystickBack();
        switch (step)
        {
            case 0 or 1 or 2 or 4 or 8 or 13 or 19:
                ShowObject(step);
                break;
            case 3:
                break;
            case 5 or 9 or 14 or 16 or 18:
                SetArrow(true);
                ShowObject(step);
                break;
            case 6:
                ShowObject(6);
                handTutForUpradeTut?.SetActive(true);
                Player?.DisableJoyStick();
                _joystickHidden = true;
                break;
            case 7:
                SetArrow(false);
                directionIndex++;
                ShowObject(7);
                handTutForUpradeTut?.SetActive(false);
                break;
            case 10:
                // The arrow stays up: this step sends the owner to the factory's area, and without it a player who
                // tapped on past the godown step has nothing to show him the way.
                Block1?.SetActive(true);
                directionIndex++;
                ShowObject(10);
                break;
            case 11:
                Block1?.SetActive(false);
                Block2?.SetActive(true);
                ShowObject(11);
                break;
            case 12:
                Block2?.SetActive(false);
                break;
            case 15 or 17:
                SetArrow(false);
                directionIndex++;
                ShowObject(step);
                break;
            case 20:
                SetArrow(false);
                ShowObject(20);
                break;
            case 21:
                Block4?.SetActive(true);
                ShowObject(21);
                GUIPanel?.SetActive(true);
                break;
            case 22:
                ShowObject(22);
                Block4?.SetActive(false);
                break;
            case 23:
                UserNamePanel?.SetActive(true);
                break;
            case 24:
                VipCustomerTutPanel?.SetActive(true);
                vipTutHand?.SetActive(true);
                if (profile != null)
                {
                    profile.isVipTutorialDone = true;
                    SaveGameManager.SaveGameData();
                }

                break;
        }

        if (step >= EndStep) Finish();
    }

    /// <summary>
    /// Ends the tutorial at once (the skip control): the step objects, guides and blockers go, the HUD and the
    /// controls come back, and both flags are saved. The offer popups and the EMI button follow at the next start.
    /// </summary>
    public void SkipAllTutorial()
    {
        HudHooks.PlaySound(UIController.ButtonClickSound);
        foreach (var obj in tutorialObjects) obj?.SetActive(false);
        HideGuides();
        GUIPanel?.SetActive(true);
        DeactivateSelf();
        foreach (var obj in tutorialDoneObjects) obj?.SetActive(true);
        SaveFlags();
        NotificationController.instance?.OnTutorialCompleted();
    }

    int ITutorialSteps.Step => tutorialIndex;

    /// <summary>
    /// The shop floor reports <paramref name="fact"/> (a fact's name, see <see cref="TutorialAdvance"/>): the first rule
    /// naming it moves the tutorial on when the current step is the one that waits for it.
    /// </summary>
    public void Hear(string fact)
    {
        if (Done) return;
        foreach (var rule in AdvanceOn)
        {
            if (rule.Fact != fact) continue;
            if (rule.AtStep is { } step && step != tutorialIndex) return;
            for (var i = 0; i < rule.Steps; i++) ItterateIndex();
            return;
        }
    }

    /// <summary>The object the guide arrow faces now, or null.</summary>
    public Transform? CurrentArrowTarget =>
        directionIndex >= 0 && directionIndex < directionalPos.Count && directionalPos[directionIndex] is { } t && GameObject.Exists(t.GameObject) ? t : null;

    // ----- helpers -----

    private List<TutorialAdvance> AdvanceOn => advanceOn ??= TutorialData.Load()?.AdvanceOn ?? new List<TutorialAdvance>();

    private FactListeners? _facts;

    private void Listen()
    {
        _facts = new FactListeners()
            .On<ZoneUnlocked>(_ => Hear(nameof(ZoneUnlocked)))
            .On<PlayerAtStation>(fact => Hear(StationFacts[fact.Station]))
            .On<CustomerBilled>(_ => Hear(nameof(CustomerBilled)))
            .On<ShelfUpgradeFinished>(_ => Hear(nameof(ShelfUpgradeFinished)))
            .On<FactoryBuilt>(_ => Hear(nameof(FactoryBuilt)));
        _facts.Subscribe();
    }

    private void StopListening() => _facts?.Unsubscribe();

    private static readonly Dictionary<Station, string> StationFacts =
        Enum.GetValues<Station>().ToDictionary(station => station, station => "PlayerAt" + station);

    private PlayerController? Player => playerController ??= PlayerController.instance;

    private void Finish()
    {
        GUIPanel?.SetActive(true);
        HideGuides();
        DeactivateSelf();
        foreach (var obj in tutorialDoneObjects) obj?.SetActive(true);
        SaveFlags();
        TutorialFinished?.Invoke();
        EMIButton?.SetActive(true);
        NotificationController.instance?.OnTutorialCompleted();
    }

    private static void SaveFlags()
    {
        var profile = SaveGameManager.gameSaveData;
        if (profile == null) return;
        profile.isTutorialDone = true;
        profile.isVipTutorialDone = true;
        SaveGameManager.SaveGameData();
    }

    // The guides of a step never outlive the tutorial, and the joystick the upgrade step hid comes back.
    private void HideGuides()
    {
        SetArrow(false);
        handTutForUpradeTut?.SetActive(false);
        Block1?.SetActive(false);
        Block2?.SetActive(false);
        Block4?.SetActive(false);
        GiveJoystickBack();
    }

    private void GiveJoystickBack()
    {
        if (!_joystickHidden) return;
        _joystickHidden = false;
        Player?.EnableJoyStick();
    }

    private void DeactivateSelf()
    {
        if (tutorialObject != null && !ReferenceEquals(tutorialObject, GameObject)) tutorialObject.SetActive(false);
        // The manager may share its object with others; it stops polling without switching them off.
        Enabled = false;
    }

    private void ShowObject(int step)
    {
        if (step < tutorialObjects.Count) tutorialObjects[step]?.SetActive(true);
        else Log.Warning($"[Tutorial] Step {step} has no step object.");
    }

    private void SetArrow(bool shown) => Player?.DirectionalArrow?.SetActive(shown);

    private void AimArrow()
    {
        var arrow = Player?.DirectionalArrow;
        var target = CurrentArrowTarget;
        if (arrow == null || !arrow.ActiveInHierarchy || target == null) return;
        var from = arrow.Transform.Position;
        var to = target.Position with { Y = from.Y };
        if (Vector3.DistanceSquared(from, to) > 1e-6f) arrow.Transform.LookAt(to);
    }

    // The pointer's held state, not its down and up edges: an edge falls in a frame without a fixed step now and then
    // and would be lost, leaving the player stuck on the step.
    // A held walking key counts as a held press: on the desktop the keys drive the same joystick the press shows.
    private static bool PointerPressed(InputState input) =>
        input.GetMouseButton(MouseButton.Left) || input.Touches.Any(t => !t.IsFinished) || Walking(input);

    private static bool Walking(InputState input) =>
        MathF.Abs(input.GetAxis("Horizontal")) > WalkKeyDeadZone || MathF.Abs(input.GetAxis("Vertical")) > WalkKeyDeadZone;

    private const float WalkKeyDeadZone = 0.1f;

    private static bool PointerReleased(InputState input) => !PointerPressed(input);
}
