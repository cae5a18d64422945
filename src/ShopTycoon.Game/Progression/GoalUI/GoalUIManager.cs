/*
 * Shows the current goal on a panel and keeps the HUD widget drawn to match. Initialize must come
 * first: it subscribes to the goal service, wires the buttons and draws once with the panel
 * closed. After that, progress and language changes lead to ShowCurrentGoal, which reads the goal
 * from the service, fills its text and passes the same icons and progress to the widget. Service
 * events are followed until destruction, the language only while the component is enabled.
 */
using ShopTycoon.Game.Progression.Goals;
using ShopTycoon.Game.ShopFloor.Cameras;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Localization;
using ShopTycoon.Platform.Tweening;
using ShopTycoon.Platform.UI;
using ShopTycoon.Game.Presentation.Localization;

namespace ShopTycoon.Game.Progression.GoalUI;

/// <summary>
/// The goal panel: a larger view of the current goal opened from the widget's objective button, with a go-there
/// button that tours the goal's camera. It also redraws the widget whenever the goal's progress changes.
/// </summary>
public sealed class GoalUIManager : Component
{
    public const float ShrinkSeconds = 0.5f;
    public const float TourSecondsBetween = 0.5f;

    // ----- designer fields -----
    public GameObject? goalPanel;
    public Text? goalText;
    public Image? goalIcon;
    public Image? rewardIcon;
    public Text? rewardAmountText;
    public Button? letsGoBtn;
    public Button? closeBtn1;
    public Button? closeBtn2;
    public GoalPrefabInfo? prefabInfo;

    // ----- state -----
    public IGoalService? _service;
    public GoalIconDatabase? _iconDb;

    private Localizer? _localizer;
    /// <summary>
    /// What this component added to each button, kept so that exactly those listeners can be
    /// removed. The objective button also carries the widget's own listener, which must survive.
    /// </summary>
    private readonly List<(Button Button, Action Listener)> _ownListeners = new();

    protected override void OnEnable()
    {
        // Before Initialize there is nothing to redraw, and Initialize subscribes by itself.
        if (_service != null) SubscribeLocale();
    }

    protected override void OnDisable()
    {
        if (_localizer != null) _localizer.SelectedLocaleChanged -= OnLocaleChanged;
        // Cleared because SubscribeLocale takes a non-null value to mean it is already subscribed;
        // left set, enabling again would not reattach the handler.
        _localizer = null;
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        foreach (var (button, listener) in _ownListeners) button.OnClick.RemoveListener(listener);
        _ownListeners.Clear();
    }

    // ----- public operations -----

    /// <summary>Follows <paramref name="service"/>'s events, wires the panel's buttons and draws the current goal (panel closed).</summary>
    public void Initialize(IGoalService service, GoalIconDatabase iconDb)
    {
        // Has to run before _service is replaced, since it detaches from whatever that field
        // holds.
        Unsubscribe();
        _service = service;
        _iconDb = iconDb;
        service.OnProgressUpdated += RefreshProgress;
        service.OnCurrentGoalCompleted += OnGoalComplete;
        service.OnAllGoalCompleted += OnAllGoalComplete;

        Listen(closeBtn1, HidePanel);
        Listen(closeBtn2, HidePanel);
        Listen(letsGoBtn, GoThere);
        Listen(prefabInfo?.objectiveBtn, () => goalPanel?.SetActive(true));

        goalPanel?.SetActive(false);
        ShowCurrentGoal(false);

        SubscribeLocale();
    }

    /// <summary>Draws the current goal on the panel and the widget; the panel is left open exactly when asked.</summary>
    public void ShowCurrentGoal(bool showObjectivePanel)
    {
        if (_service == null || _iconDb == null) return;
        var goal = _service.Current;
        var goalIconKey = _iconDb.GetGoalIcon(goal.goalType);
        var rewardIconKey = _iconDb.GetRewardIcon(goal.rewardType);
        var text = _iconDb.GetGoalString(goal.goalType);
        // The arguments are stored on the text before it is bound. The widget gets the same text
        // object from the database, so both views read the same arguments.
        if (text != null) GoalText.Fill(text, goal, _iconDb);
        if (goalText != null)
        {
            if (text != null) Presentation.Localization.LocalizedLabel.Bind(goalText, text);
            else goalText.Content = string.Empty;
        }

        SetIcon(goalIcon, goalIconKey);
        SetIcon(rewardIcon, rewardIconKey);
        if (rewardAmountText != null)
        {
            rewardAmountText.Content = goal.rewardAmount.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // A chest reward shows its icon without an amount.
            rewardAmountText.GameObject.SetActive(!goal.rewardType.IsChest());
        }

        goalPanel?.SetActive(showObjectivePanel);
        prefabInfo?.SetGoal(goal, goalIconKey, rewardIconKey, _service.Progress, goal.targetCount);
    }

    /// <summary>The chain has ended (or was over at launch): the widget shrinks away and the panel closes.</summary>
    public void OnAllGoalComplete()
    {
        // The reference can outlive the widget, so being non-null is not enough; a destroyed
        // widget takes the branch that closes the panel at once.
        if (prefabInfo != null && Exists(prefabInfo))
        {
            var widget = prefabInfo.Transform;
            // Stops a pop-in or claim animation still running on the widget, which would fight the
            // shrink over its scale.
            Tween.KillAll(widget);
            // The panel closes only when the shrink ends, 0.5 seconds later, while the claim card
            // closes right away.
            widget.TweenScale(0f, ShrinkSeconds).SetEase(Ease.InOutBack).SetLink(prefabInfo.GameObject)
                .OnComplete(() => goalPanel?.SetActive(false));
            prefabInfo.claimPanel?.SetActive(false);
        }
        else
        {
            goalPanel?.SetActive(false);
        }
    }

    // ----- service events -----

    public void RefreshProgress(Goal goal, int progress)
    {
        // Compared by reference, so an event for a goal that is no longer current is ignored.
        if (_service == null || !ReferenceEquals(goal, _service.Current)) return;
        // Passing false also closes the panel if the player has it open when progress arrives.
        ShowCurrentGoal(false);
    }

    public void OnGoalComplete(Goal goal)
    {
        if (_service == null || !ReferenceEquals(goal, _service.Current)) return;
        // Only the panel is handled here; the widget listens to the same event and runs its own
        // completion display.
        goalPanel?.SetActive(false);
    }

    /// <summary>Redraws the texts in the new language; the panel stays as open or closed as it was.</summary>
    public void OnLocaleChanged(Locale locale) => ShowCurrentGoal(goalPanel?.ActiveSelf ?? false);

    // ----- helpers -----

    private void SubscribeLocale()
    {
        // Both Initialize and OnEnable come here; the check keeps a language change from redrawing
        // twice.
        if (_localizer != null) return;
        _localizer = Runtime.Services.TryGet<Localizer>();
        if (_localizer != null) _localizer.SelectedLocaleChanged += OnLocaleChanged;
    }

    private void HidePanel() => goalPanel?.SetActive(false);

    private void GoThere()
    {
        HidePanel();
        if (_service == null) return;
        // The panel is hidden first so that it does not cover the tour. Without a camera manager,
        // hiding it is all that happens.
        CameraManager.Instance?.DoCameraTransitionAndBackToPlayer(_service.Current.cameraToShow, 0f, 0f, null, TourSecondsBetween, false, false);
    }

    private void Listen(Button? button, Action listener)
    {
        if (button == null) return;
        // Matched by button and method, not by delegate instance, so a repeated Initialize finds
        // the listener it added before. The old one is then removed and one click still acts once.
        var index = _ownListeners.FindIndex(l => ReferenceEquals(l.Button, button) && l.Listener.Method == listener.Method);
        if (index >= 0)
        {
            button.OnClick.RemoveListener(_ownListeners[index].Listener);
            _ownListeners.RemoveAt(index);
        }

        button.OnClick.AddListener(listener);
        _ownListeners.Add((button, listener));
    }

    private static void SetIcon(Image? image, string? key)
    {
        if (image == null) return;
        image.Icon = key;
        // A missing key switches the image off, and a later valid key switches it on again.
        image.Enabled = key != null;
    }

    private void Unsubscribe()
    {
        if (_service == null) return;
        _service.OnProgressUpdated -= RefreshProgress;
        _service.OnCurrentGoalCompleted -= OnGoalComplete;
        _service.OnAllGoalCompleted -= OnAllGoalComplete;
    }
}
