namespace ShopTycoon.Platform.Engine;

/// <summary>Points in a frame where a facility (input, physics, tweens, cameras) does its per-frame work.</summary>
public enum FramePhase
{
    /// <summary>After main-thread continuations ran: the input snapshot of the frame is taken here.</summary>
    Input = 0,

    /// <summary>Once per fixed step, after the components' fixed updates (physics integration).</summary>
    FixedStep = 1,

    /// <summary>After updates, routines and invocations (navigation agents move, animators advance).</summary>
    AfterUpdate = 2,

    /// <summary>Tweens advance.</summary>
    Tweens = 3,

    /// <summary>After late updates (the camera brain places the camera).</summary>
    AfterLateUpdate = 4,

    /// <summary>Trigger enter, stay and exit events are worked out and delivered.</summary>
    Triggers = 5,

    /// <summary>Last thing before destruction and scene swaps.</summary>
    EndOfFrame = 6,
}

/// <summary>
/// The headless engine: objects, components, time and the frame loop. One runtime is current at a time
/// (<see cref="Current"/>); every test makes a fresh one.
/// <para>
/// Frame order of <see cref="Step"/>:
/// 1. time advances (game time by the time scale, capped);
/// 2. main-thread continuations queued from other threads run;
/// 3. <see cref="FramePhase.Input"/> hooks; an asynchronous scene load advances;
/// 4. Start of components that became active since the last frame;
/// 5. fixed steps: each runs FixedUpdate of every component in creation order, then <see cref="FramePhase.FixedStep"/> hooks;
/// 6. Update of every component in creation order;
/// 7. routines, then invocations;
/// 8. <see cref="FramePhase.AfterUpdate"/> and <see cref="FramePhase.Tweens"/> hooks;
/// 9. LateUpdate of every component in creation order, then <see cref="FramePhase.AfterLateUpdate"/> hooks;
/// 10. <see cref="FramePhase.Triggers"/> hooks (trigger events);
/// 11. end-of-frame routine waits, <see cref="FramePhase.EndOfFrame"/> hooks;
/// 12. destruction of objects destroyed this frame, then a due scene swap.
/// </para>
/// </summary>
public sealed class GameRuntime : IDisposable
{
    private static readonly List<Action> StaticResets = new();
    private static GameRuntime? _current;

    private readonly List<GameObject> _objects = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _fixedUpdaters = new();
    private readonly List<Component> _lateUpdaters = new();
    private readonly List<Component> _pendingStarts = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly Dictionary<FramePhase, List<Action<GameRuntime>>> _hooks = new();
    private double _fixedAccumulator;
    private long _nextId;
    private long _nextComponentOrder;
    private bool _disposed;

    public GameRuntime(IWallClock? clock = null, IRandomSource? random = null)
    {
        lock (StaticResets)
        {
            foreach (var reset in StaticResets) reset();
        }

        Clock = clock ?? new SystemClock();
        Random = random ?? new SeededRandom();
        Time = new FrameTime();
        Routines = new RoutineScheduler(this);
        Invocations = new InvocationScheduler(this);
        Scenes = new SceneManager(this);
        MainThread = new MainThreadQueue();
        Services = new ServiceRegistry();
        foreach (FramePhase phase in Enum.GetValues<FramePhase>()) _hooks[phase] = new List<Action<GameRuntime>>();
        _current = this;
    }

    /// <summary>The runtime that objects created with <c>new GameObject()</c> join.</summary>
    public static GameRuntime? Current => _current;

    public IWallClock Clock { get; set; }

    public IRandomSource Random { get; set; }

    public FrameTime Time { get; }

    public RoutineScheduler Routines { get; }

    public InvocationScheduler Invocations { get; }

    public SceneManager Scenes { get; }

    public MainThreadQueue MainThread { get; }

    public ServiceRegistry Services { get; }

    /// <summary>Set once <see cref="Quit"/> has begun.</summary>
    public bool IsQuitting { get; private set; }

    /// <summary>Set by <see cref="RequestQuit"/>; the host ends its loop when it sees it.</summary>
    public bool QuitRequested { get; private set; }

    public IReadOnlyList<GameObject> Objects => _objects;

    public int ComponentCount => _updaters.Count + _lateUpdaters.Count + _fixedUpdaters.Count;

    /// <summary>Registers a reset of static state (a manager's static instance) run whenever a runtime is created.</summary>
    public static void RegisterStaticReset(Action reset)
    {
        lock (StaticResets) StaticResets.Add(reset);
    }

    public void AddHook(FramePhase phase, Action<GameRuntime> hook) => _hooks[phase].Add(hook);

    public void RemoveHook(FramePhase phase, Action<GameRuntime> hook) => _hooks[phase].Remove(hook);

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> real seconds.</summary>
    public void Step(float realDeltaSeconds)
    {
        if (_disposed) throw new ObjectDisposedException(nameof(GameRuntime));
        _current = this;
        var real = Math.Max(0f, realDeltaSeconds);
        var t = Time;
        t.FrameCount++;
        t.RealElapsed += real;
        t.UnscaledDelta = Math.Min(real, t.MaximumDelta);
        t.UnscaledElapsed += t.UnscaledDelta;
        t.Delta = t.UnscaledDelta * t.Scale;
        t.Elapsed += t.Delta;

        MainThread.Drain();
        RunHooks(FramePhase.Input);
        Scenes.TickProgress(t.UnscaledDelta);
        RunStarts();

        if (t.FixedDelta > 0)
        {
            _fixedAccumulator += t.Delta;
            var steps = 0;
            while (_fixedAccumulator >= t.FixedDelta && steps < 8)
            {
                _fixedAccumulator -= t.FixedDelta;
                steps++;
                t.InFixedStep = true;
                var saved = t.Delta;
                t.Delta = t.FixedDelta;
                RunList(_fixedUpdaters, static c => c.FixedUpdate(), nameof(Component.FixedUpdate));
                RunHooks(FramePhase.FixedStep);
                t.Delta = saved;
                t.InFixedStep = false;
            }

            if (steps == 8) _fixedAccumulator = 0;
        }

        RunList(_updaters, static c => c.Update(), nameof(Component.Update));
        Routines.Tick(false);
        Invocations.Tick();
        RunHooks(FramePhase.AfterUpdate);
        RunHooks(FramePhase.Tweens);
        RunList(_lateUpdaters, static c => c.LateUpdate(), nameof(Component.LateUpdate));
        RunHooks(FramePhase.AfterLateUpdate);
        RunHooks(FramePhase.Triggers);
        Routines.Tick(true);
        RunHooks(FramePhase.EndOfFrame);
        ProcessDestroyQueue();
        Scenes.ApplyPending();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="delta"/> seconds each.</summary>
    public void StepFrames(int frames, float delta = 1f / 60f)
    {
        for (var i = 0; i < frames; i++) Step(delta);
    }

    /// <summary>Steps frames of <paramref name="delta"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds, float delta = 1f / 60f)
    {
        var frames = (int)Math.Ceiling(seconds / delta - 1e-4);
        StepFrames(frames, delta);
    }

    /// <summary>The host should stop after this frame (the game's quit button).</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Quits: every component hears the application quit, then every object is destroyed.</summary>
    public void Quit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        foreach (var obj in _objects.ToArray())
        {
            foreach (var c in obj.Components.ToArray())
            {
                if (c.IsAlive) c.Guard(c.OnApplicationQuit, nameof(Component.OnApplicationQuit));
            }
        }

        foreach (var obj in _objects.ToArray())
        {
            if (obj.Transform.Parent == null) obj.Destroy();
        }

        ProcessDestroyQueue();
    }

    public void Dispose()
    {
        if (_disposed) return;
        Quit();
        _disposed = true;
        if (_current == this) _current = null;
    }

    // ----- queries -----

    /// <summary>The first live component of type T on an active object, in creation order.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var obj in _objects)
        {
            if (!obj.IsAlive || (!includeInactive && !obj.ActiveInHierarchy)) continue;
            var c = obj.GetComponent<T>();
            if (c != null) return c;
        }

        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var obj in _objects)
        {
            if (!obj.IsAlive || (!includeInactive && !obj.ActiveInHierarchy)) continue;
            foreach (var c in obj.GetComponents<T>()) result.Add(c);
        }

        return result;
    }

    /// <summary>The first live object with this name (active or not).</summary>
    public GameObject? FindObject(string name)
    {
        foreach (var obj in _objects)
        {
            if (obj.IsAlive && obj.Name == name) return obj;
        }

        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var obj in _objects)
        {
            if (obj.IsAlive && obj.ActiveInHierarchy && obj.Tag == tag) return obj;
        }

        return null;
    }

    // ----- plumbing -----

    internal long NextObjectId() => ++_nextId;

    // Scratch lists for snapshots taken while hooks run (hooks may nest, so a stack of them).
    private readonly Stack<List<GameObject>> _objectLists = new();
    private readonly Stack<List<Component>> _componentLists = new();

    internal List<GameObject> RentObjectList() => _objectLists.Count > 0 ? _objectLists.Pop() : new List<GameObject>();

    internal void ReturnObjectList(List<GameObject> list)
    {
        list.Clear();
        _objectLists.Push(list);
    }

    internal List<Component> RentComponentList() => _componentLists.Count > 0 ? _componentLists.Pop() : new List<Component>();

    internal void ReturnComponentList(List<Component> list)
    {
        list.Clear();
        _componentLists.Push(list);
    }

    internal void Register(GameObject obj) => _objects.Add(obj);

    internal void RegisterComponent(Component c)
    {
        var hooks = HookTable.For(c.GetType());
        if (hooks.Update) _updaters.Add(c);
        if (hooks.Fixed) _fixedUpdaters.Add(c);
        if (hooks.Late) _lateUpdaters.Add(c);
        c.CreationOrder = ++_nextComponentOrder;
        c.TriggerHooks = hooks.Triggers;
    }

    /// <summary>
    /// A component that has not started became active and enabled: its Start runs at the next frame's start pass.
    /// Components that never become active are never looked at.
    /// </summary>
    internal void QueueStart(Component c)
    {
        if (c.StartQueued || c.Started) return;
        c.StartQueued = true;
        _pendingStarts.Add(c);
    }

    internal void RequestDestroy(GameObject obj) => obj.MarkDestroyedRecursive(_destroyQueue);

    internal void RequestDestroy(Component c)
    {
        c.MarkGone();
        _componentDestroyQueue.Add(c);
    }

    internal void StopRoutinesOf(GameObject obj) => Routines.StopAllOf(obj);

    /// <summary>Destroys every object that belongs to a scene (not the kept ones), at once.</summary>
    internal void DestroySceneObjects()
    {
        foreach (var obj in _objects.ToArray())
        {
            if (obj.IsAlive && obj.Transform.Parent == null && !obj.KeptAcrossLoads) obj.Destroy();
        }

        ProcessDestroyQueue();
    }

    /// <summary>
    /// Starts the components queued since the last pass that are still active and enabled, in creation order; ones
    /// switched off meanwhile wait for their next enable. Components queued by these starts run next frame.
    /// </summary>
    private void RunStarts()
    {
        if (_pendingStarts.Count == 0) return;
        _startBatch.AddRange(_pendingStarts);
        _pendingStarts.Clear();
        if (_startBatch.Count > 1) _startBatch.Sort(static (a, b) => a.CreationOrder.CompareTo(b.CreationOrder));
        foreach (var c in _startBatch)
        {
            c.StartQueued = false;
            if (c.IsActiveAndEnabled) c.RunStart();
        }

        _startBatch.Clear();
    }

    private static void RunList(List<Component> list, Action<Component> call, string hookName)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try
            {
                call(c);
            }
            catch (Exception e)
            {
                Log.Error($"[Runtime] {c.GetType().Name}.{hookName} on '{c.GameObject.Name}' failed: {e}");
            }
        }
    }

    private void RunHooks(FramePhase phase)
    {
        var hooks = _hooks[phase];
        for (var i = 0; i < hooks.Count; i++)
        {
            try
            {
                hooks[i](this);
            }
            catch (Exception e)
            {
                Log.Error($"[Runtime] A {phase} hook failed: {e}");
            }
        }
    }

    private void ProcessDestroyQueue()
    {
        if (_destroyQueue.Count == 0 && _componentDestroyQueue.Count == 0) return;
        while (_componentDestroyQueue.Count > 0)
        {
            var batch = _componentDestroyQueue.ToArray();
            _componentDestroyQueue.Clear();
            foreach (var c in batch)
            {
                c.RunTearDown(c.GameObject.ActiveInHierarchy);
                c.GameObject.RemoveComponent(c);
            }
        }

        // Teardown hooks may destroy further objects; keep going until the queue is empty.
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var obj in batch) obj.TearDown();
        }

        _objects.RemoveAll(o => o.TornDown);
        _updaters.RemoveAll(c => !c.IsAlive);
        _fixedUpdaters.RemoveAll(c => !c.IsAlive);
        _lateUpdaters.RemoveAll(c => !c.IsAlive);
        _pendingStarts.RemoveAll(static c => !c.IsAlive);
    }
}
