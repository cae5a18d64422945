namespace ShopTycoon.Platform.Engine;

/// <summary>
/// An object of a scene: a name, a tag, an active flag, a transform and components. Created objects join the
/// current runtime at once; destroyed ones read as gone (<see cref="IsAlive"/> false) from the call on, and are torn
/// down at the end of the frame.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private int _layer;
    private static int s_layerChanges;

    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(GameRuntime.Current ?? throw new InvalidOperationException("No runtime is running."), name, parent)
    {
    }

    public GameObject(GameRuntime runtime, string name, Transform? parent = null)
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform(this);
        Id = runtime.NextObjectId();
        Scene = runtime.Scenes.SceneForNewObjects;
        if (parent != null)
        {
            Transform.SetParent(parent, false);
        }

        _activeInHierarchy = ComputeActiveInHierarchy();
        runtime.Register(this);
    }

    public GameRuntime Runtime { get; }

    /// <summary>Creation number; objects update in this order.</summary>
    public long Id { get; }

    public string Name { get; set; }

    /// <summary>Tag used by trigger zones and pools ("Player", "Untagged" ...).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Collision layer (0 to 31): the physics world's layer matrix says which layers meet.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            Interlocked.Increment(ref s_layerChanges);
        }
    }

    /// <summary>Counts layer changes of every object, so that the physics world notices one.</summary>
    internal static int LayerChanges => Volatile.Read(ref s_layerChanges);

    public Transform Transform { get; }

    /// <summary>The scene this object belongs to; kept objects belong to no scene and survive loads.</summary>
    public SceneHandle? Scene { get; internal set; }

    public bool KeptAcrossLoads => Transform.Parent == null ? Scene == null : Transform.Parent.GameObject.KeptAcrossLoads;

    /// <summary>False once <see cref="Destroy"/> has been called (or the object was torn down).</summary>
    public bool IsAlive { get; private set; } = true;

    internal bool TornDown { get; private set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy && IsAlive;

    public ListView<Component> Components => new(_components);

    /// <summary>True when the object is non-null and alive: the check to use instead of a null test.</summary>
    public static bool Exists(GameObject? obj) => obj != null && obj.IsAlive;

    public void SetActive(bool active)
    {
        if (!IsAlive || _activeSelf == active) return;
        _activeSelf = active;
        RefreshHierarchyActivity();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    /// <summary>Adds an already constructed component (for components that take constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.TornDown) return t;
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>
    /// The live components of type T, by index and without a copy (a component added meanwhile is seen too);
    /// foreach over it allocates nothing.
    /// </summary>
    public ComponentsOf<T> GetComponents<T>() where T : class => new(_components);

    /// <summary>The first component of type T on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }

        return null;
    }

    /// <summary>Marks this object and its children for destruction at the end of the frame.</summary>
    public void Destroy()
    {
        if (!IsAlive) return;
        Runtime.RequestDestroy(this);
    }

    public static void Destroy(GameObject? obj) => obj?.Destroy();

    /// <summary>Keeps this object (a root) alive across scene loads.</summary>
    public void KeepAcrossLoads()
    {
        if (Transform.Parent != null) Transform.SetParent(null);
        Scene = null;
    }

    public override string ToString() => Name;

    internal void MarkDestroyedRecursive(List<GameObject> into)
    {
        if (!IsAlive) return;
        IsAlive = false;
        into.Add(this);
        foreach (var child in Transform.Children)
        {
            child.GameObject.MarkDestroyedRecursive(into);
        }

        foreach (var c in _components) c.MarkGone();
    }

    /// <summary>End-of-frame teardown: disable hooks, destroy hooks, unlink from the tree.</summary>
    internal void TearDown()
    {
        if (TornDown) return;
        TornDown = true;
        // All disable hooks, then all destroy hooks, so that a hook can still reach its siblings.
        var components = _components.ToArray();
        foreach (var c in components) c.RunTearDownDisable(_activeInHierarchy);
        foreach (var c in components) c.RunTearDownDestroy();
        foreach (var c in components) c.MarkTornDown();

        _activeInHierarchy = false;
        Transform.DetachFromParent();
    }

    internal void OnParentChanged()
    {
        if (Transform.Parent != null && Transform.Parent.GameObject.Scene != Scene)
        {
            Scene = Transform.Parent.GameObject.Scene;
        }

        RefreshHierarchyActivity();
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>Appends the components (a snapshot for hooks that may change them) without allocating.</summary>
    internal void CopyComponentsTo(List<Component> into) => into.AddRange(_components);

    private void AttachComponent(Component component)
    {
        if (!IsAlive) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        component.Attach(this);
        _components.Add(component);
        Runtime.RegisterComponent(component);
        if (ActiveInHierarchy)
        {
            component.RunAwake();
            if (component.Enabled) component.RunEnable();
        }
    }

    private bool ComputeActiveInHierarchy() =>
        _activeSelf && (Transform.Parent == null || Transform.Parent.GameObject.ActiveInHierarchy);

    /// <summary>
    /// Works out the new activity of this object and its subtree first, then runs the hooks, parents before children:
    /// a hook sees the final state of the whole subtree (a parent's enable hook finds its children active).
    /// </summary>
    private void RefreshHierarchyActivity()
    {
        var changed = Runtime.RentObjectList();
        CollectActivityChanges(changed);
        foreach (var obj in changed)
        {
            if (obj.IsAlive) obj.RunActivityHooks();
        }

        Runtime.ReturnObjectList(changed);
    }

    private void CollectActivityChanges(List<GameObject> changed)
    {
        var now = ComputeActiveInHierarchy();
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        changed.Add(this);
        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectActivityChanges(changed);
        }
    }

    private void RunActivityHooks()
    {
        // A snapshot: hooks may add or remove components of this object.
        var components = Runtime.RentComponentList();
        components.AddRange(_components);
        if (_activeInHierarchy)
        {
            foreach (var c in components)
            {
                if (!c.IsAlive) continue;
                c.RunAwake();
                if (c.Enabled) c.RunEnable();
            }
        }
        else
        {
            foreach (var c in components)
            {
                if (!c.IsAlive) continue;
                if (c.Enabled) c.RunDisable();
            }

            Runtime.StopRoutinesOf(this);
        }

        Runtime.ReturnComponentList(components);
    }

    private void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
        {
            if (c is T t && !c.TornDown) result.Add(t);
        }

        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectInChildren(result, includeInactive);
        }
    }
}
