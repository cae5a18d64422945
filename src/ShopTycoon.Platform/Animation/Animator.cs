using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorGraph"/>: holds the named parameters, the current state and how far it has played.
/// It advances in <see cref="FramePhase.AfterUpdate"/> (game time unless <see cref="UseUnscaledTime"/>); after
/// advancing, the first transition whose conditions hold is taken (any-state transitions first), at most one a frame,
/// and triggers it tested are cleared. The window poses its primitives from <see cref="CurrentState"/>,
/// <see cref="NormalizedTime"/> and the parameters. Parameters set without a graph (or not declared by it) are kept
/// with the kind their setter implies, so a posed object can still read them.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, (AnimatorParameterKind Kind, float Value)> _parameters = new(StringComparer.Ordinal);
    private AnimationSystem? _system;
    private AnimatorGraph? _graph;
    private AnimatorState? _state;

    /// <summary>The state graph; assigning one declares its parameters and enters its default state.</summary>
    public AnimatorGraph? Graph
    {
        get => _graph;
        set
        {
            _graph = value;
            _state = null;
            if (value == null) return;
            foreach (var (name, (kind, def)) in value.Parameters)
            {
                if (!_parameters.TryGetValue(name, out var existing) || existing.Kind != kind) _parameters[name] = (kind, def);
            }

            if (value.DefaultState != null && value.States.TryGetValue(value.DefaultState, out var start)) Enter(start, 0f);
        }
    }

    /// <summary>Playback speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Advance on unscaled time (UI that animates while the game is paused).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Name of the state playing, or null.</summary>
    public string? CurrentState => _state?.Name;

    /// <summary>Seconds spent in the current state (scaled by the speeds).</summary>
    public float StateTime { get; private set; }

    /// <summary>Length of one pass of the current state, in seconds at speed 1.</summary>
    public float StateLength => _state?.Length ?? 0f;

    /// <summary>
    /// Progress through the current state in passes: a looping state counts on past 1 (its whole part is the loops
    /// done), a one-shot state holds at 1 once it has played.
    /// </summary>
    public float NormalizedTime
    {
        get
        {
            if (_state == null) return 0f;
            if (_state.Length <= 0) return 1f;
            var n = StateTime / _state.Length;
            return _state.Loop ? n : MathF.Min(1f, n);
        }
    }

    /// <summary>Raised with the state's name whenever a state is entered (by a transition or <see cref="Play"/>).</summary>
    public event Action<string>? StateEntered;

    protected override void OnEnable()
    {
        _system = AnimationSystem.Install(Runtime);
        _system.Register(this);
    }

    protected override void OnDisable() => _system?.Unregister(this);

    // ----- parameters -----

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterKind.Float, value);

    public void SetInteger(string name, int value) => Set(name, AnimatorParameterKind.Int, value);

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterKind.Bool, value ? 1f : 0f);

    public void SetTrigger(string name) => Set(name, AnimatorParameterKind.Trigger, 1f);

    public void ResetTrigger(string name) => Set(name, AnimatorParameterKind.Trigger, 0f);

    public float GetFloat(string name) => Get(name, AnimatorParameterKind.Float);

    public int GetInteger(string name) => (int)Get(name, AnimatorParameterKind.Int);

    public bool GetBool(string name) => Get(name, AnimatorParameterKind.Bool) != 0f;

    /// <summary>True while the trigger is set and no transition has used it.</summary>
    public bool IsTriggerSet(string name) => Get(name, AnimatorParameterKind.Trigger) != 0f;

    public bool HasParameter(string name) => _parameters.ContainsKey(name);

    // ----- states -----

    /// <summary>Jumps to the named state at <paramref name="normalizedTime"/>; false (with a warning) when the graph has no such state.</summary>
    public bool Play(string stateName, float normalizedTime = 0f)
    {
        if (_graph == null || !_graph.States.TryGetValue(stateName, out var state))
        {
            Log.Warning($"[Animator] No state '{stateName}' on '{GameObject.Name}'.");
            return false;
        }

        Enter(state, normalizedTime * state.Length);
        return true;
    }

    public bool IsInState(string stateName) => _state != null && _state.Name == stateName;

    internal void Tick(float unscaledDelta, float delta)
    {
        if (_state == null || _graph == null) return;
        var dt = UseUnscaledTime ? unscaledDelta : delta;
        StateTime += dt * Speed * _state.Speed;
        // By index: these lists are read every frame by every animator, and an interface foreach allocates.
        var transitions = _graph.Transitions;
        for (var t = 0; t < transitions.Count; t++)
        {
            var transition = transitions[t];
            if (transition.From == null ? transition.To == _state.Name : transition.From != _state.Name) continue;
            if (transition.ExitTime is { } exit && NormalizedTime < exit) continue;
            if (!Holds(transition)) continue;
            var conditions = transition.Conditions;
            for (var i = 0; i < conditions.Count; i++)
            {
                if (conditions[i].Mode == ConditionMode.Triggered) ResetTrigger(conditions[i].Parameter);
            }

            Enter(_graph.States[transition.To], 0f);
            break;
        }
    }

    private bool Holds(AnimatorTransition transition)
    {
        var conditions = transition.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            _parameters.TryGetValue(c.Parameter, out var p);
            var v = p.Value;
            var ok = c.Mode switch
            {
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.Equals => v == c.Threshold,
                ConditionMode.NotEqual => v != c.Threshold,
                ConditionMode.IsTrue or ConditionMode.Triggered => v != 0f,
                _ => v == 0f,
            };
            if (!ok) return false;
        }

        return true;
    }

    private void Enter(AnimatorState state, float time)
    {
        _state = state;
        StateTime = time;
        StateEntered?.Invoke(state.Name);
    }

    private void Set(string name, AnimatorParameterKind kind, float value)
    {
        if (_parameters.TryGetValue(name, out var existing) && existing.Kind != kind)
        {
            Log.Warning($"[Animator] Parameter '{name}' on '{GameObject.Name}' is a {existing.Kind}, not a {kind}.");
            return;
        }

        _parameters[name] = (kind, kind == AnimatorParameterKind.Int ? MathF.Truncate(value) : value);
    }

    private float Get(string name, AnimatorParameterKind kind) =>
        _parameters.TryGetValue(name, out var p) && p.Kind == kind ? p.Value : 0f;
}
