using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Platform.UI;

/// <summary>
/// Base of the controls: an interactable switch (combined with every canvas group above) and the tint its target
/// graphic takes when normal, pressed or disabled.
/// </summary>
public abstract class Selectable : Component
{
    private Graphic? _target;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the control's state; by default the first graphic on the object.</summary>
    public Graphic? TargetGraphic
    {
        get => _target;
        set
        {
            if (_target != null && _target.TintSource == this) _target.TintSource = null;
            _target = value;
            if (value != null) value.TintSource = this;
        }
    }

    public ColorRgba NormalTint { get; set; } = ColorRgba.White;

    public ColorRgba PressedTint { get; set; } = new(200, 200, 200);

    public ColorRgba DisabledTint { get; set; } = new(200, 200, 200, 128);

    /// <summary>True while a pointer holds the control down.</summary>
    public bool IsPressed { get; protected set; }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>True when the control reacts: interactable, active, enabled and under no non-interactable canvas group.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.InteractableAt(GameObject);

    internal ColorRgba CurrentTint(bool groupsInteractable) =>
        !(Interactable && groupsInteractable) ? DisabledTint : IsPressed ? PressedTint : NormalTint;

    protected override void Awake()
    {
        if (GetComponent<RectTransform>() == null) GameObject.AddComponent<RectTransform>();
        if (_target == null) TargetGraphic = GetComponent<Graphic>();
    }

    protected override void OnDisable() => IsPressed = false;
}

/// <summary>A control that calls its <see cref="OnClick"/> listeners when tapped while interactable.</summary>
public sealed class Button : Selectable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    /// <summary>Scale shown while pressed (e.g. 0.92); 1 for no press effect.</summary>
    public float PressScale { get; set; } = 1f;

    /// <summary>Clicks the button from code, as a tap would (nothing when not interactable).</summary>
    public void Click()
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        IsPressed = true;
        RectTransform.EffectScale = PressScale;
    }

    public void OnPointerUp(PointerEventData e)
    {
        IsPressed = false;
        RectTransform.EffectScale = 1f;
    }

    public void OnPointerClick(PointerEventData e) => Click();

    protected override void OnDisable()
    {
        base.OnDisable();
        RectTransform.EffectScale = 1f;
    }
}

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="AllowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();

    /// <summary>Whether the toggle that is on may be turned off, leaving none on.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public Toggle? ActiveToggle => _toggles.FirstOrDefault(t => t.IsOn && Exists(t));

    public bool AnyTogglesOn => ActiveToggle != null;

    public void SetAllTogglesOff()
    {
        foreach (var t in _toggles.ToArray()) t.SetIsOnInternal(false, notify: true, fromGroup: true);
    }

    internal void Add(Toggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
    }

    internal void Remove(Toggle toggle) => _toggles.Remove(toggle);

    internal void TurnedOn(Toggle toggle, bool notify)
    {
        foreach (var t in _toggles.ToArray())
        {
            if (t != toggle && t.IsOn) t.SetIsOnInternal(false, notify, fromGroup: true);
        }
    }
}

/// <summary>An on/off control; a tap flips it (within a group, a tap on the toggle that is on keeps it on unless the group allows switching off).</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;
    private Graphic? _checkmark;

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while on.</summary>
    public Graphic? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            UpdateVisual();
        }
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Remove(this);
            _group = value;
            _group?.Add(this);
            if (_isOn) _group?.TurnedOn(this, notify: false);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => SetIsOnInternal(value, notify: true, fromGroup: false);
    }

    public void SetIsOnWithoutNotify(bool value) => SetIsOnInternal(value, notify: false, fromGroup: false);

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        if (_isOn && _group != null && !_group.AllowSwitchOff) return;
        IsOn = !_isOn;
    }

    internal void SetIsOnInternal(bool value, bool notify, bool fromGroup)
    {
        if (_isOn == value) return;
        if (!value && !fromGroup && _group != null && !_group.AllowSwitchOff && _group.ActiveToggle == this) return;
        _isOn = value;
        UpdateVisual();
        if (value) _group?.TurnedOn(this, notify);
        if (notify) OnValueChanged.Invoke(value);
    }

    protected override void OnDestroy() => _group?.Remove(this);

    private void UpdateVisual()
    {
        if (_checkmark != null) _checkmark.Enabled = _isOn;
    }
}
