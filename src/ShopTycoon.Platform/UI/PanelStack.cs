using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Input;

namespace ShopTycoon.Platform.UI;

/// <summary>
/// A screen that opens over the game: put it on the root object of the panel (best its own root canvas). It joins the
/// runtime's <see cref="PanelStack"/> whenever it is shown (by <see cref="PanelStack.Open(Panel)"/> or by showing the
/// object) and leaves it when hidden. A modal panel keeps pointers from everything drawn under it.
/// </summary>
public sealed class Panel : Component
{
    /// <summary>Pointers reach only this panel and what is drawn above it while it is open.</summary>
    public bool Modal { get; set; } = true;

    /// <summary>
    /// What closing does (the close button, Escape, <see cref="PanelStack.Close(Panel)"/>): by default the panel's
    /// object is hidden. A panel whose closing has a meaning (a tutorial step, a refused offer) sets it.
    /// </summary>
    public Action? CloseAction { get; set; }

    /// <summary>What a modal panel answers to pointers that land outside what may take them: its dimmer, or null.</summary>
    public Graphic? Blocker { get; set; }

    /// <summary>
    /// Root canvases drawn just above this panel while it is open, and back on their own layer after (the balances
    /// that stay readable over the shop).
    /// </summary>
    public List<Canvas> Companions { get; } = new();

    /// <summary>Told each time the panel is shown.</summary>
    public UiEvent OnOpened { get; } = new();

    /// <summary>Told each time the panel is hidden.</summary>
    public UiEvent OnClosed { get; } = new();

    public bool IsOpen => IsActiveAndEnabled;

    /// <summary>Closes the panel the way its close button does.</summary>
    public void Close() => PanelStack.Of(Runtime).Close(this);

    protected override void OnEnable()
    {
        PanelStack.Of(Runtime).Push(this);
        OnOpened.Invoke();
    }

    protected override void OnDisable()
    {
        PanelStack.Of(Runtime).Remove(this);
        OnClosed.Invoke();
    }
}

/// <summary>
/// The runtime's open panels, in the order they are drawn (bottom first). <see cref="Open(Panel)"/> shows a panel
/// above the others of its layer, <see cref="Close(Panel)"/> closes one, Escape closes the top one (and only it), and
/// while a modal panel is open pointers reach nothing drawn under it.
/// </summary>
public sealed class PanelStack
{
    private readonly List<Panel> _open = new();
    private readonly Dictionary<Canvas, int> _companionLayers = new();
    private readonly GameRuntime _runtime;
    private long _nextRank;

    private PanelStack(GameRuntime runtime) => _runtime = runtime;

    /// <summary>The panel stack of <paramref name="runtime"/>, made on first use.</summary>
    public static PanelStack Of(GameRuntime runtime)
    {
        var stack = runtime.Services.TryGet<PanelStack>();
        if (stack != null) return stack;
        stack = new PanelStack(runtime);
        runtime.Services.Set(stack);
        return stack;
    }

    /// <summary>The open panels, bottom first (as they are drawn).</summary>
    public IReadOnlyList<Panel> OpenPanels
    {
        get
        {
            _open.RemoveAll(p => !Component.Exists(p) || !p.IsActiveAndEnabled);
            var canvases = UiSystem.Of(_runtime).Canvases;
            return _open
                .Select((p, i) => (Panel: p, Canvas: IndexOf(canvases, RootCanvas(p)), Opened: i))
                .OrderBy(e => e.Canvas).ThenBy(e => e.Opened)
                .Select(e => e.Panel).ToList();
        }
    }

    /// <summary>The panel drawn on top, or null when none is open.</summary>
    public Panel? Top => OpenPanels.LastOrDefault();

    /// <summary>The top modal panel, or null.</summary>
    public Panel? TopModal => _open.Count == 0 ? null : OpenPanels.LastOrDefault(p => p.Modal);

    public bool IsOpen(Panel panel) => OpenPanels.Contains(panel);

    /// <summary>Shows <paramref name="panel"/> above the other panels of its layer.</summary>
    public void Open(Panel panel)
    {
        if (!Component.Exists(panel)) return;
        if (panel.IsActiveAndEnabled)
        {
            // Already open: raise it.
            _open.Remove(panel);
            Push(panel);
            return;
        }

        panel.Enabled = true;
        panel.GameObject.SetActive(true);
    }

    /// <summary>Shows the panel on <paramref name="root"/>, or the object alone when it has none.</summary>
    public void Open(GameObject? root)
    {
        if (!GameObject.Exists(root)) return;
        var panel = root!.GetComponent<Panel>();
        if (panel != null) Open(panel);
        else root.SetActive(true);
    }

    /// <summary>Closes <paramref name="panel"/> by its close action (hiding it by default).</summary>
    public void Close(Panel panel)
    {
        if (!Component.Exists(panel) || !panel.IsActiveAndEnabled) return;
        if (panel.CloseAction != null) panel.CloseAction();
        else panel.GameObject.SetActive(false);
    }

    /// <summary>Closes the panel on <paramref name="root"/>, or hides the object when it has none.</summary>
    public void Close(GameObject? root)
    {
        if (!GameObject.Exists(root)) return;
        var panel = root!.GetComponent<Panel>();
        if (panel != null) Close(panel);
        else root.SetActive(false);
    }

    /// <summary>Closes the top panel; false when none is open.</summary>
    public bool CloseTop()
    {
        var top = Top;
        if (top == null) return false;
        Close(top);
        return true;
    }

    internal void Push(Panel panel)
    {
        if (!_open.Contains(panel)) _open.Add(panel);
        var canvas = RootCanvas(panel);
        if (canvas != null && canvas.GameObject == panel.GameObject) canvas.StackRank = ++_nextRank;
        foreach (var companion in panel.Companions)
        {
            if (!Component.Exists(companion)) continue;
            _companionLayers.TryAdd(companion, companion.SortingOrder);
            companion.SortingOrder = canvas?.SortingOrder ?? companion.SortingOrder;
            companion.StackRank = ++_nextRank;
        }
    }

    internal void Remove(Panel panel)
    {
        _open.Remove(panel);
        foreach (var companion in panel.Companions)
        {
            if (!_companionLayers.Remove(companion, out var order)) continue;
            companion.SortingOrder = order;
            companion.StackRank = 0;
        }
    }

    /// <summary>Reads Escape once per frame, after the UI took the frame's pointers and keys.</summary>
    internal void ProcessKeys(InputState input, bool fieldWasFocused)
    {
        // Escape first ends a text edit; only the next one closes a panel.
        if (fieldWasFocused || !input.GetKeyDown(Key.Escape)) return;
        CloseTop();
    }

    /// <summary>
    /// What a pointer at a graphic reaches once modal panels are taken into account: the graphic itself when nothing
    /// modal lies above it, else the top modal panel's blocker (so the tap lands on UI and the world ignores it).
    /// </summary>
    internal Graphic? Filter(Graphic? hit, IReadOnlyList<Canvas> canvases)
    {
        var modal = TopModal;
        if (modal == null) return hit;
        var modalCanvas = RootCanvas(modal);
        if (hit != null)
        {
            if (IsWithin(hit.Transform, modal.Transform)) return hit;
            var hitCanvas = RootCanvas(hit);
            // Drawn above the modal panel (a message, a panel opened later): it takes the pointer.
            if (IndexOf(canvases, hitCanvas) > IndexOf(canvases, modalCanvas) && hitCanvas != modalCanvas) return hit;
        }

        return modal.Blocker ?? modal.GetComponentInChildren<Graphic>(true);
    }

    private static bool IsWithin(Transform t, Transform root)
    {
        for (var x = t; x != null; x = x.Parent)
        {
            if (x == root) return true;
        }

        return false;
    }

    private static Canvas? RootCanvas(Component c)
    {
        Canvas? root = null;
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var canvas = t.GameObject.GetComponent<Canvas>();
            if (canvas != null) root = canvas;
        }

        return root;
    }

    private static int IndexOf(IReadOnlyList<Canvas> canvases, Canvas? canvas)
    {
        if (canvas == null) return -1;
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i] == canvas) return i;
        }

        return -1;
    }
}
