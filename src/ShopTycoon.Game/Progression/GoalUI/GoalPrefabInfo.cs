using System.Collections;
using System.Numerics;
using ShopTycoon.Game.Presentation.Effects;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Progression.Goals;
using ShopTycoon.Platform.Effects;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Localization;
using ShopTycoon.Platform.Tweening;
using ShopTycoon.Platform.UI;
using ShopTycoon.Game.Presentation.Localization;

namespace ShopTycoon.Game.Progression.GoalUI;

/// <summary>
/// The goal widget on the HUD: the current goal's text, icon, progress bar and reward; the objective button while the
/// goal is open and the claim button once it is complete. Claiming pays the reward and moves the chain on.
/// </summary>
public sealed class GoalPrefabInfo : Component
{
    public const string ClaimSound = "cash";
    public const float PopDelaySeconds = 0.5f;
    public const float PopSeconds = 0.5f;
    public const float BarSeconds = 2f;

    // ----- designer fields -----
    public float scaleFactor = 0.85f;
    public Button? objectiveBtn;
    public Button? claimHudBtn;
    public Button? claimPanelBtn;
    public Text? goalText;
    public Text? progressText;
    public Text? rewardCountText;
    public Image? goalIcon;
    public Image? rewardIcon;
    public Slider? slider;
    public ParticleImageEffect? confettiParticle;

    /// <summary>The claim card the claim button opens (the scene's own listener); it repeats the goal and its reward.</summary>
    public GameObject? claimPanel;
    public Text? claimGoalText;
    public Image? claimGoalIcon;
    public Image? claimRewardIcon;
    public Text? claimRewardText;

    // ----- state -----
    public IGoalService? _service;
    public GoalIconDatabase? _iconDb;
    public RewardType currentRewardtype;
    public int rewardAmount;
    public float showGoalCompleteFor = 3f;

    private Routine? _delayRoutine;
    private bool _claimed;

    /// <summary>True while the claim of the goal on display is under way (it is paid once).</summary>
    public bool IsClaiming => _claimed;

    protected override void OnDestroy() => Unsubscribe();

    // A goal completed while the widget was hidden (during the tutorial) could not schedule its claim; catch up.
    protected override void OnEnable()
    {
        if (_service is { IsCurrentComplete: true, IsAllGoalComplete: false } && !_claimed) ScheduleClaimDisplay(_service.Current);
    }

    // ----- public operations -----

    /// <summary>Follows <paramref name="service"/>'s events and wires the widget's buttons.</summary>
    public void Initialize(IGoalService service, GoalIconDatabase iconDb, float showGoalCompleteFor)
    {
        Unsubscribe();
        _service = service;
        _iconDb = iconDb;
        service.OnProgressUpdated += OnProgressUpdated;
        service.OnCurrentGoalCompleted += OnGoalCompleted;
        service.OnGoalSelected += OnGoalSelected;

        // Only this widget's own listeners are replaced; the scene's (the claim card opener) stay.
        Rebind(objectiveBtn, ShowPanel);
        Rebind(claimHudBtn, ShowPanel);
        Rebind(claimPanelBtn, OnClaim);
        UpdateHudButtons(!service.IsCurrentComplete);
        this.showGoalCompleteFor = showGoalCompleteFor;
    }

    /// <summary>Draws <paramref name="goal"/>: text, icons, progress and reward.</summary>
    public void SetGoal(Goal goal, string? goalIconKey, string? rewardIconKey, int progress, int target)
    {
        ShowGoalText(goal);
        SetIcon(goalIcon, goalIconKey);
        SetIcon(claimGoalIcon, goalIconKey);
        SetProgressText(progress, target);
        if (slider != null)
        {
            Tween.KillAll(slider);
            slider.MaxValue = target;
            slider.SetValueWithoutNotify(progress);
        }

        SetIcon(rewardIcon, rewardIconKey);
        SetIcon(claimRewardIcon, rewardIconKey);
        var amount = goal.rewardAmount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (rewardCountText != null) rewardCountText.Content = amount;
        if (claimRewardText != null)
        {
            claimRewardText.Content = amount;
            claimRewardText.GameObject.SetActive(!goal.rewardType.IsChest());
        }

        currentRewardtype = goal.rewardType;
        rewardAmount = goal.rewardAmount;
    }

    /// <summary>Redraws the current goal with the arguments last stored on its text (the objective and claim buttons).</summary>
    public void ShowPanel()
    {
        if (_service == null || _iconDb == null) return;
        var goal = _service.Current;
        var text = _iconDb.GetGoalString(goal.goalType);
        ShowText(text);
        SetIcon(goalIcon, _iconDb.GetGoalIcon(goal.goalType));
        if (slider != null)
        {
            slider.MaxValue = goal.targetCount;
            slider.SetValueWithoutNotify(_service.Progress);
        }

        SetProgressText(_service.Progress, goal.targetCount);
    }

    /// <summary>
    /// Pays the goal on display once, at once, plays the sound, shrinks the widget and then moves the chain on. A claim
    /// of a goal that is not complete, or a second claim of the same goal, does nothing.
    /// </summary>
    public void OnClaim()
    {
        if (_service == null || _claimed || !_service.IsCurrentComplete || _service.IsAllGoalComplete) return;
        _claimed = true;
        claimPanel?.SetActive(false);
        PayReward(currentRewardtype, rewardAmount);
        // The reward is on disk now; so is the chain's move, or a game closed during the animation pays again.
        _service.CommitClaim();
        HudHooks.PlaySound(ClaimSound);
        Tween.KillAll(Transform);
        Transform.TweenScale(0f, PopSeconds).SetEase(Ease.OutBack).SetLink(GameObject).OnComplete(() =>
        {
            UpdateHudButtons(true);
            _service?.MoveToNext();
        });
    }

    /// <summary>Shows the objective button, or (with false) the claim button.</summary>
    public void UpdateHudButtons(bool showObjective)
    {
        objectiveBtn?.GameObject.SetActive(showObjective);
        claimHudBtn?.GameObject.SetActive(!showObjective);
    }

    // ----- service events -----

    public void OnProgressUpdated(Goal goal, int progress)
    {
        if (_service == null || !ReferenceEquals(goal, _service.Current)) return;
        var target = goal.targetCount;
        if (slider != null) slider.MaxValue = target;
        if (target < 2)
        {
            if (progressText != null) progressText.Content = string.Empty;
            return;
        }

        // At the target the completion animation takes over.
        if (progress == target) return;
        if (slider != null)
        {
            Tween.KillAll(slider);
            slider.SetValueWithoutNotify(progress);
        }

        SetProgressText(progress, target);
    }

    public void OnGoalCompleted(Goal goal)
    {
        if (_service == null || !ReferenceEquals(goal, _service.Current)) return;
        if (confettiParticle != null && Exists(confettiParticle))
        {
            var centre = ((RectTransform?)GetComponent<RectTransform>())?.CanvasRect.Center ?? Vector2.Zero;
            confettiParticle.Emitter = centre;
            confettiParticle.Target = () => centre;
            confettiParticle.Play();
        }

        if (slider != null)
        {
            var progress = _service.Progress;
            Tween.KillAll(slider);
            slider.SetValueWithoutNotify(progress - 1);
            slider.TweenValue(progress, BarSeconds).SetEase(Ease.InOutBack).SetTarget(slider).SetLink(GameObject);
        }

        ScheduleClaimDisplay(goal);
    }

    public void OnGoalSelected(Goal goal)
    {
        // A claim display still pending belongs to the goal before; a new goal complete at once gets its own.
        StopRoutine(_delayRoutine);
        _delayRoutine = null;
        _claimed = false;
        Tween.KillAll(Transform);
        Transform.LocalScale = Vector3.Zero;
        Transform.TweenScale(scaleFactor, PopSeconds).SetDelay(PopDelaySeconds).SetEase(Ease.OutBack).SetLink(GameObject);
        rewardCountText?.GameObject.SetActive(!goal.rewardType.IsChest());
        if (_service != null && _service.IsCurrentComplete) ScheduleClaimDisplay(goal);
    }

    /// <summary>Shows the claim button, but only while the goal it was scheduled for is current and complete.</summary>
    public void DelayChange() => DelayChange(_service?.Current);

    private void DelayChange(Goal? goal)
    {
        if (_service == null || _claimed || goal == null || !ReferenceEquals(goal, _service.Current) || !_service.IsCurrentComplete) return;
        UpdateHudButtons(false);
    }

    // ----- helpers -----

    // Further increments re-raise completion; the display first scheduled for this goal stands.
    private void ScheduleClaimDisplay(Goal goal)
    {
        if (_delayRoutine is { IsRunning: true }) return;
        _delayRoutine = StartRoutine(ClaimDisplayAfter(goal, showGoalCompleteFor));
    }

    private IEnumerator ClaimDisplayAfter(Goal goal, float seconds)
    {
        yield return new WaitSeconds(seconds);
        _delayRoutine = null;
        DelayChange(goal);
    }

    private void PayReward(RewardType type, int amount) => RewardHooks.PayWithEffect(type, amount, claimHudBtn?.RectTransform);

    private void ShowGoalText(Goal goal)
    {
        if (_iconDb == null) return;
        var text = _iconDb.GetGoalString(goal.goalType);
        if (text != null) GoalText.Fill(text, goal, _iconDb);
        ShowText(text);
    }

    private void ShowText(LocalizedString? text)
    {
        foreach (var label in new[] { goalText, claimGoalText })
        {
            if (label == null) continue;
            if (text == null)
            {
                // A missing text leaves the label empty; an old binding must not bring the last goal back.
                label.GetComponent<LocalizedLabel>()?.DestroySelf();
                label.Content = string.Empty;
                continue;
            }

            LocalizedLabel.Bind(label, text);
        }
    }

    private void SetProgressText(int progress, int target)
    {
        if (progressText != null) progressText.Content = GoalText.Progress(progress, target);
    }

    private static void SetIcon(Image? image, string? key)
    {
        if (image == null) return;
        image.Icon = key;
        image.Enabled = key != null;
    }

    private readonly Dictionary<Button, Action> _ownListeners = new();

    private void Rebind(Button? button, Action listener)
    {
        if (button == null) return;
        if (_ownListeners.TryGetValue(button, out var old)) button.OnClick.RemoveListener(old);
        _ownListeners[button] = listener;
        button.OnClick.AddListener(listener);
    }

    private void Unsubscribe()
    {
        if (_service == null) return;
        _service.OnProgressUpdated -= OnProgressUpdated;
        _service.OnCurrentGoalCompleted -= OnGoalCompleted;
        _service.OnGoalSelected -= OnGoalSelected;
    }
}
