namespace ShopTycoon.Platform.Engine;

/// <summary>A scene known to the runtime: its name, its build index and the builder that creates its objects.</summary>
public sealed class SceneHandle
{
    internal SceneHandle(string name, int buildIndex, Action<SceneHandle>? builder)
    {
        Name = name;
        BuildIndex = buildIndex;
        Builder = builder;
    }

    public string Name { get; }

    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    internal Action<SceneHandle>? Builder { get; }

    public override string ToString() => $"{Name} (#{BuildIndex})";
}

/// <summary>
/// An asynchronous scene load. Progress climbs to 0.9 while the scene "loads" and stays there until activation is
/// allowed; the scene then replaces the current one at the end of that frame and progress reads 1.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(SceneHandle target) => Target = target;

    public SceneHandle Target { get; }

    public float Progress { get; internal set; }

    public bool AllowActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    public event Action<SceneLoadOperation>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}

/// <summary>
/// Scenes are built by registered builders, not loaded from files. Loading one destroys every object that is not
/// kept across loads and then runs the builder; a load always takes effect at the end of a frame.
/// </summary>
public sealed class SceneManager
{
    private readonly GameRuntime _runtime;
    private readonly Dictionary<string, SceneHandle> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, SceneHandle> _byIndex = new();
    private SceneHandle? _building;
    private SceneHandle? _pendingImmediate;
    private SceneLoadOperation? _pendingAsync;

    internal SceneManager(GameRuntime runtime)
    {
        _runtime = runtime;
        ActiveScene = new SceneHandle("Bootstrap", -1, null) { IsLoaded = true };
    }

    /// <summary>Seconds of unscaled time a simulated asynchronous load takes to reach 0.9.</summary>
    public float SimulatedLoadSeconds { get; set; } = 0.3f;

    public SceneHandle ActiveScene { get; private set; }

    public IEnumerable<SceneHandle> Registered => _byIndex.Values.OrderBy(s => s.BuildIndex);

    /// <summary>Raised after a scene's builder has run.</summary>
    public event Action<SceneHandle>? SceneLoaded;

    internal SceneHandle SceneForNewObjects => _building ?? ActiveScene;

    public void Register(string name, int buildIndex, Action<SceneHandle> builder)
    {
        var handle = new SceneHandle(name, buildIndex, builder);
        _byName[name] = handle;
        _byIndex[buildIndex] = handle;
    }

    public SceneHandle? Find(string name) => _byName.GetValueOrDefault(name);

    public SceneHandle? Find(int buildIndex) => _byIndex.GetValueOrDefault(buildIndex);

    /// <summary>Loads a scene at the end of this frame.</summary>
    public bool LoadScene(string name) => QueueImmediate(Find(name), name);

    public bool LoadScene(int buildIndex) => QueueImmediate(Find(buildIndex), "#" + buildIndex);

    /// <summary>Starts an asynchronous load; null when the scene is unknown or another load is under way.</summary>
    public SceneLoadOperation? LoadSceneAsync(string name)
    {
        var target = Find(name);
        if (target == null)
        {
            Log.Error($"[SceneManager] Scene '{name}' is not registered.");
            return null;
        }

        if (_pendingAsync != null && !_pendingAsync.IsDone)
        {
            Log.Warning($"[SceneManager] A load of '{_pendingAsync.Target.Name}' is under way; '{name}' was not started.");
            return null;
        }

        _pendingAsync = new SceneLoadOperation(target);
        return _pendingAsync;
    }

    public SceneLoadOperation? LoadSceneAsync(int buildIndex)
    {
        var target = Find(buildIndex);
        return target == null ? null : LoadSceneAsync(target.Name);
    }

    private bool QueueImmediate(SceneHandle? target, string label)
    {
        if (target == null)
        {
            Log.Error($"[SceneManager] Scene '{label}' is not registered.");
            return false;
        }

        _pendingImmediate = target;
        return true;
    }

    internal void TickProgress(float unscaledDelta)
    {
        var op = _pendingAsync;
        if (op == null || op.IsDone) return;
        var step = SimulatedLoadSeconds <= 0 ? 0.9f : unscaledDelta / SimulatedLoadSeconds * 0.9f;
        op.Progress = Math.Min(0.9f, op.Progress + step);
    }

    /// <summary>End of frame: swaps scenes when a load is due.</summary>
    internal void ApplyPending()
    {
        if (_pendingImmediate != null)
        {
            var target = _pendingImmediate;
            _pendingImmediate = null;
            Activate(target);
            return;
        }

        var op = _pendingAsync;
        if (op != null && !op.IsDone && op.Progress >= 0.9f && op.AllowActivation)
        {
            Activate(op.Target);
            op.Progress = 1f;
            op.IsDone = true;
            _pendingAsync = null;
            op.RaiseCompleted();
        }
    }

    /// <summary>Builds a scene at once, replacing the current one (hosts and tests use this to boot).</summary>
    public void LoadNow(string name)
    {
        var target = Find(name) ?? throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        Activate(target);
    }

    public void LoadNow(int buildIndex)
    {
        var target = Find(buildIndex) ?? throw new ArgumentException($"Scene #{buildIndex} is not registered.", nameof(buildIndex));
        Activate(target);
    }

    private void Activate(SceneHandle target)
    {
        _runtime.DestroySceneObjects();
        ActiveScene.IsLoaded = false;
        ActiveScene = target;
        target.IsLoaded = true;
        _building = target;
        try
        {
            target.Builder?.Invoke(target);
        }
        catch (Exception e)
        {
            Log.Error($"[SceneManager] Building scene '{target.Name}' failed: {e}");
        }
        finally
        {
            _building = null;
        }

        Log.Info($"[SceneManager] Scene '{target.Name}' loaded.");
        SceneLoaded?.Invoke(target);
    }
}
