namespace ShopTycoon.Platform.Animation;

/// <summary>Kind of an animator parameter.</summary>
public enum AnimatorParameterKind
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that a transition using it clears again.</summary>
    Trigger,
}

/// <summary>How a transition condition compares a parameter.</summary>
public enum ConditionMode
{
    Greater,
    Less,
    Equals,
    NotEqual,
    IsTrue,
    IsFalse,

    /// <summary>The trigger is set; firing the transition consumes it.</summary>
    Triggered,
}

/// <summary>One test of a parameter that a transition needs.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);

/// <summary>A named state: how long one pass lasts (seconds at speed 1), whether it loops, and its own speed factor.</summary>
public sealed record AnimatorState(string Name, float Length = 1f, bool Loop = true, float Speed = 1f);

/// <summary>
/// A move from one state (or from any state when <see cref="From"/> is null) to another. All conditions must hold;
/// with an <see cref="ExitTime"/> the current state must also have played that far (normalised time).
/// </summary>
public sealed record AnimatorTransition(string? From, string To, IReadOnlyList<AnimatorCondition> Conditions, float? ExitTime = null);

/// <summary>
/// A designer's state graph, built in code and shared by every animator that plays it: parameters with defaults,
/// states and conditioned transitions. The first state added is the default unless <see cref="DefaultState"/> is set.
/// </summary>
public sealed class AnimatorGraph
{
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (AnimatorParameterKind Kind, float Default)> _parameters = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _transitions = new();

    public string? DefaultState { get; set; }

    public IReadOnlyDictionary<string, AnimatorState> States => _states;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public IReadOnlyDictionary<string, (AnimatorParameterKind Kind, float Default)> Parameters => _parameters;

    public AnimatorGraph AddParameter(string name, AnimatorParameterKind kind, float defaultValue = 0f)
    {
        _parameters[name] = (kind, defaultValue);
        return this;
    }

    public AnimatorGraph AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterKind.Float, defaultValue);

    public AnimatorGraph AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterKind.Int, defaultValue);

    public AnimatorGraph AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterKind.Bool, defaultValue ? 1f : 0f);

    public AnimatorGraph AddTrigger(string name) => AddParameter(name, AnimatorParameterKind.Trigger);

    public AnimatorGraph AddState(string name, float length = 1f, bool loop = true, float speed = 1f)
    {
        _states[name] = new AnimatorState(name, length, loop, speed);
        DefaultState ??= name;
        return this;
    }

    /// <summary>A transition from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public AnimatorGraph AddTransition(string from, string to, float? exitTime, params AnimatorCondition[] conditions)
    {
        Check(from);
        Check(to);
        _transitions.Add(new AnimatorTransition(from, to, conditions, exitTime));
        return this;
    }

    public AnimatorGraph AddTransition(string from, string to, params AnimatorCondition[] conditions) =>
        AddTransition(from, to, null, conditions);

    /// <summary>A transition taken from whatever state is current (never from <paramref name="to"/> itself).</summary>
    public AnimatorGraph AddAnyStateTransition(string to, params AnimatorCondition[] conditions)
    {
        Check(to);
        _transitions.Add(new AnimatorTransition(null, to, conditions));
        return this;
    }

    private void Check(string state)
    {
        if (!_states.ContainsKey(state)) throw new ArgumentException($"Unknown animator state '{state}'.", nameof(state));
    }
}

/// <summary>Short forms for building conditions.</summary>
public static class When
{
    public static AnimatorCondition Greater(string parameter, float value) => new(parameter, ConditionMode.Greater, value);

    public static AnimatorCondition Less(string parameter, float value) => new(parameter, ConditionMode.Less, value);

    public static AnimatorCondition Equal(string parameter, int value) => new(parameter, ConditionMode.Equals, value);

    public static AnimatorCondition NotEqual(string parameter, int value) => new(parameter, ConditionMode.NotEqual, value);

    public static AnimatorCondition True(string parameter) => new(parameter, ConditionMode.IsTrue);

    public static AnimatorCondition False(string parameter) => new(parameter, ConditionMode.IsFalse);

    public static AnimatorCondition Triggered(string parameter) => new(parameter, ConditionMode.Triggered);
}
