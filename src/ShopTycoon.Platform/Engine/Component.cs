using System.Collections;
using System.Reflection;
using ShopTycoon.Platform.Physics;

namespace ShopTycoon.Platform.Engine;

/// <summary>
/// A behaviour attached to a <see cref="GameObject"/>. Override the life-cycle hooks you need; the runtime calls only
/// the per-frame hooks a class overrides.
/// Order: Awake (once, when first active), OnEnable, Start (once, before the first update), then per frame
/// FixedUpdate / Update / LateUpdate, and OnDisable and OnDestroy at the end.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");

    public Transform Transform => GameObject.Transform;

    public GameRuntime Runtime => GameObject.Runtime;

    /// <summary>Frame and game time of the runtime.</summary>
    public FrameTime Time => GameObject.Runtime.Time;

    /// <summary>False once the component or its object is destroyed.</summary>
    public bool IsAlive { get; private set; } = true;

    internal bool Awoken { get; private set; }

    internal bool Started { get; set; }

    /// <summary>Waiting in the runtime's start queue.</summary>
    internal bool StartQueued { get; set; }

    /// <summary>Registration number: starts and per-frame hooks run in this order.</summary>
    internal long CreationOrder { get; set; }

    /// <summary>The trigger hooks this class overrides; trigger events skip the others.</summary>
    internal TriggerHooks TriggerHooks { get; set; }

    internal bool OnEnableRan { get; private set; }

    /// <summary>True when the component exists, is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsAlive && _enabled && _gameObject != null && _gameObject.ActiveInHierarchy;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!IsAlive || _gameObject == null || !_gameObject.ActiveInHierarchy) return;
            if (value)
            {
                RunAwake();
                RunEnable();
            }
            else
            {
                RunDisable();
            }
        }
    }

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    /// <summary>True when the component is non-null and alive: the check to use instead of a null test.</summary>
    public static bool Exists(Component? c) => c != null && c.IsAlive && c._gameObject != null && c._gameObject.IsAlive;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    // ----- life-cycle hooks -----

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>Called when the runtime shuts down (the app quits), before objects are destroyed.</summary>
    protected internal virtual void OnApplicationQuit()
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerStay(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    // ----- routines -----

    /// <summary>Starts a resumable routine owned by this component's object. It stops when the object is deactivated or destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null) Runtime.Routines.Stop(routine);
    }

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    // ----- invocations -----

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game (or real) time.</summary>
    public void Invoke(Action action, float delay, bool realTime = false) =>
        Runtime.Invocations.Schedule(this, action, delay, -1f, realTime);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds and then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(Action action, float delay, float rate, bool realTime = false) =>
        Runtime.Invocations.Schedule(this, action, delay, rate, realTime);

    /// <summary>Calls the parameterless method of this class named <paramref name="methodName"/> after a delay.</summary>
    public void Invoke(string methodName, float delay) => Invoke(ResolveMethod(methodName), delay);

    public void InvokeRepeating(string methodName, float delay, float rate) => InvokeRepeating(ResolveMethod(methodName), delay, rate);

    /// <summary>Cancels pending invocations of the method with the action's name.</summary>
    public void CancelInvoke(Action action) => Runtime.Invocations.Cancel(this, action.Method.Name);

    public void CancelInvoke(string methodName) => Runtime.Invocations.Cancel(this, methodName);

    public void CancelInvoke() => Runtime.Invocations.Cancel(this, null);

    public bool IsInvoking(Action action) => Runtime.Invocations.IsPending(this, action.Method.Name);

    public bool IsInvoking(string methodName) => Runtime.Invocations.IsPending(this, methodName);

    public bool IsInvoking() => Runtime.Invocations.IsPending(this, null);

    /// <summary>Destroys this component alone (the object stays) at the end of the frame.</summary>
    public void DestroySelf()
    {
        if (!IsAlive) return;
        Runtime.RequestDestroy(this);
    }

    public override string ToString() => $"{GetType().Name} on {_gameObject?.Name}";

    // ----- runtime plumbing -----

    internal void Attach(GameObject owner) => _gameObject = owner;

    internal void MarkGone() => IsAlive = false;

    internal void RunAwake()
    {
        if (Awoken || !IsAlive) return;
        Awoken = true;
        Guard(Awake, nameof(Awake));
    }

    internal void RunEnable()
    {
        if (!IsAlive || OnEnableRan) return;
        OnEnableRan = true;
        if (!Started) Runtime.QueueStart(this);
        Guard(OnEnable, nameof(OnEnable));
    }

    internal void RunDisable()
    {
        if (!OnEnableRan) return;
        OnEnableRan = false;
        Guard(OnDisable, nameof(OnDisable));
    }

    internal void RunStart()
    {
        if (Started) return;
        Started = true;
        Guard(Start, nameof(Start));
    }

    /// <summary>Set once the component's destroy hook has run; until then its object's teardown can still reach it.</summary>
    internal bool TornDown { get; private set; }

    internal void RunTearDown(bool wasActive)
    {
        RunTearDownDisable(wasActive);
        RunTearDownDestroy();
        MarkTornDown();
    }

    /// <summary>Last step of a teardown: the component is no longer reachable from its object.</summary>
    internal void MarkTornDown() => TornDown = true;

    /// <summary>First half of a teardown: the disable hook, while every sibling is still reachable.</summary>
    internal void RunTearDownDisable(bool wasActive)
    {
        IsAlive = false;
        if (wasActive && OnEnableRan)
        {
            OnEnableRan = false;
            Guard(OnDisable, nameof(OnDisable));
        }
    }

    /// <summary>Second half: the destroy hook, then the component's routines and invocations stop.</summary>
    internal void RunTearDownDestroy()
    {
        if (TornDown) return;
        if (Awoken) Guard(OnDestroy, nameof(OnDestroy));
        Runtime.Routines.StopAll(this);
        Runtime.Invocations.Cancel(this, null);
    }

    internal void Guard(Action hook, string hookName)
    {
        try
        {
            hook();
        }
        catch (Exception e)
        {
            Log.Error($"[Runtime] {GetType().Name}.{hookName} on '{_gameObject?.Name}' failed: {e}");
        }
    }

    private Action ResolveMethod(string methodName)
    {
        var method = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
            Type.EmptyTypes);
        if (method == null)
        {
            Log.Warning($"[Runtime] {GetType().Name} has no method '{methodName}' to invoke.");
            return () => { };
        }

        return (Action)Delegate.CreateDelegate(typeof(Action), this, method);
    }
}

/// <summary>Trigger hooks a component class overrides.</summary>
[Flags]
internal enum TriggerHooks
{
    None = 0,
    Enter = 1,
    Stay = 2,
    Exit = 4,
}

/// <summary>Which per-frame and trigger hooks a component class overrides, found once per class.</summary>
internal static class HookTable
{
    private static readonly Dictionary<Type, Hooks> Cache = new();
    private static readonly object Gate = new();
    private static readonly Type[] ColliderArgument = [typeof(Collider)];

    internal readonly record struct Hooks(bool Update, bool Fixed, bool Late, TriggerHooks Triggers);

    public static Hooks For(Type type)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(type, out var hooks)) return hooks;
            var triggers = TriggerHooks.None;
            if (Overrides(type, nameof(Component.OnTriggerEnter), ColliderArgument)) triggers |= TriggerHooks.Enter;
            if (Overrides(type, nameof(Component.OnTriggerStay), ColliderArgument)) triggers |= TriggerHooks.Stay;
            if (Overrides(type, nameof(Component.OnTriggerExit), ColliderArgument)) triggers |= TriggerHooks.Exit;
            hooks = new Hooks(Overrides(type, nameof(Component.Update), Type.EmptyTypes),
                Overrides(type, nameof(Component.FixedUpdate), Type.EmptyTypes),
                Overrides(type, nameof(Component.LateUpdate), Type.EmptyTypes), triggers);
            Cache[type] = hooks;
            return hooks;
        }
    }

    private static bool Overrides(Type type, string name, Type[] parameters)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
