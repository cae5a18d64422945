using System.Numerics;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Input;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Platform.UI;

/// <summary>
/// The runtime's UI service: the window size, the canvases, layout rebuilds, hit testing, pointer and keyboard
/// delivery (in the <see cref="FramePhase.Input"/> hook, right after the input snapshot) and the draw list the window
/// paints. Everything here is in window pixels unless it says reference pixels.
/// </summary>
public sealed class UiSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _layoutCanvases = new();
    private readonly List<Canvas> _drawCanvases = new();
    private readonly DrawListState _drawState = new();
    private readonly Stack<RaycastState> _raycastState = new();
    private bool _layoutCanvasesInUse;
    private readonly ITextMeasurer _defaultMeasurer = new EstimatedTextMeasurer();
    private long _nextCanvasOrder;

    private UiSystem(GameRuntime runtime)
    {
        Runtime = runtime;
        Events = new UiEventSystem(this);
    }

    public GameRuntime Runtime { get; }

    /// <summary>The window's size in pixels; the host sets it (and again on every resize).</summary>
    public Vector2 ScreenSize { get; private set; } = new(1280f, 720f);

    /// <summary>Pointer delivery and the pointer-over-UI answers.</summary>
    public UiEventSystem Events { get; }

    /// <summary>The text measurer registered as a service, else the headless estimate.</summary>
    public ITextMeasurer Measurer => Runtime.Services.TryGet<ITextMeasurer>() ?? _defaultMeasurer;

    /// <summary>Root canvases in draw order (sorting order, then creation).</summary>
    public IReadOnlyList<Canvas> Canvases => SortCanvases(new List<Canvas>());

    /// <summary>The open panels: Escape closes the top one; a modal one keeps pointers from what lies under it.</summary>
    public PanelStack Panels => PanelStack.Of(Runtime);

    /// <summary>The live root canvases in draw order into <paramref name="into"/> (a buffer reused frame to frame).</summary>
    private List<Canvas> SortCanvases(List<Canvas> into)
    {
        into.Clear();
        foreach (var c in _canvases)
        {
            if (c.IsAlive && c.IsRoot) into.Add(c);
        }

        // Order is unique, so this sort gives what a stable one would.
        into.Sort(static (a, b) =>
            a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder)
            : a.StackRank != b.StackRank ? a.StackRank.CompareTo(b.StackRank)
            : a.Order.CompareTo(b.Order));
        return into;
    }

    /// <summary>The input field that takes typed text, if any.</summary>
    public InputField? FocusedField { get; private set; }

    /// <summary>Adds the UI service (and the input service it reads) to a runtime. Calling it again returns the one there.</summary>
    public static UiSystem Install(GameRuntime runtime)
    {
        var existing = runtime.Services.TryGet<UiSystem>();
        if (existing != null) return existing;
        InputState.Install(runtime);
        var ui = new UiSystem(runtime);
        runtime.Services.Set(ui);
        runtime.AddHook(FramePhase.Input, _ => ui.ProcessInput());
        return ui;
    }

    /// <summary>The UI service of <paramref name="runtime"/>, installed on first use.</summary>
    public static UiSystem Of(GameRuntime runtime) => runtime.Services.TryGet<UiSystem>() ?? Install(runtime);

    public void SetScreenSize(float width, float height) => ScreenSize = new Vector2(Math.Max(1f, width), Math.Max(1f, height));

    /// <summary>Rebuilds every layout group and size fitter whose children or size changed (or that was marked dirty).</summary>
    public void RefreshLayout()
    {
        // The buffer is reused unless a layout pass asks for a refresh itself.
        var buffer = _layoutCanvasesInUse ? new List<Canvas>() : _layoutCanvases;
        var outer = !_layoutCanvasesInUse;
        _layoutCanvasesInUse = true;
        try
        {
            foreach (var canvas in SortCanvases(buffer)) UiLayoutPass.Run(canvas, force: false);
        }
        finally
        {
            if (outer) _layoutCanvasesInUse = false;
        }
    }

    /// <summary>Rebuilds the layout under <paramref name="root"/> at once, dirty or not.</summary>
    public void ForceRebuildLayout(RectTransform root) => UiLayoutPass.Run(root, force: true);

    /// <summary>The top graphic that catches pointers at a window point, or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        var state = _raycastState.Count > 0 ? _raycastState.Pop() : new RaycastState();
        state.Top = null;
        var canvases = SortCanvases(state.Canvases);
        foreach (var canvas in canvases)
        {
            state.Point = canvas.ScreenToCanvas(screen);
            UiWalker.Walk(canvas, state, static (v, st) =>
            {
                if (!v.BlocksRaycasts || !v.CanvasRect.Contains(st.Point)) return;
                if (v.Clip is { } clip && !clip.Contains(st.Point)) return;
                foreach (var g in v.Rect.GameObject.GetComponents<Graphic>())
                {
                    if (g.Enabled && g.RaycastTarget) st.Top = g;
                }
            });
        }

        var top = Panels.Filter(state.Top, canvases);
        state.Top = null;
        state.Canvases.Clear();
        _raycastState.Push(state);
        return top;
    }

    /// <summary>What a ray cast through the canvases carries; kept for the next one (pointers are cast every frame).</summary>
    private sealed class RaycastState
    {
        public List<Canvas> Canvases { get; } = new();

        public Vector2 Point { get; set; }

        public Graphic? Top { get; set; }
    }

    /// <summary>True when a window point is over a graphic that catches pointers (the 3D world should ignore it).</summary>
    public bool IsOverUi(Vector2 screen) => Raycast(screen) != null;

    /// <summary>True when the pointer (touch id; -1 the hovering mouse) is over UI this frame.</summary>
    public bool IsPointerOverUi(int pointerId = 0) => Events.IsPointerOverUi(pointerId);

    /// <summary>Every visible graphic of every canvas, in draw order, placed on screen.</summary>
    public IReadOnlyList<UiDrawItem> BuildDrawList() => BuildDrawList(new List<UiDrawItem>());

    /// <summary>
    /// The draw list into <paramref name="into"/> (cleared first): a window keeps one list, and an item whose graphic
    /// did not change since the last frame is the same object, so a steady frame allocates nothing.
    /// </summary>
    public List<UiDrawItem> BuildDrawList(List<UiDrawItem> into)
    {
        RefreshLayout();
        into.Clear();
        var state = _drawState;
        state.Items = into;
        state.Screen = new UiRect(0, 0, ScreenSize.X, ScreenSize.Y);
        foreach (var canvas in SortCanvases(_drawCanvases))
        {
            state.Scale = canvas.ScaleFactor;
            UiWalker.Walk(canvas, state, static (v, st) =>
            {
                var components = v.Rect.GameObject.Components;
                for (var i = 0; i < components.Count; i++)
                {
                    if (components[i] is not Graphic g || g.TornDown || !g.Enabled) continue;
                    var item = MakeItem(g, v, st.Screen, st.Scale);
                    if (item != null) st.Items.Add(item);
                }
            });
        }

        return into;
    }

    private sealed class DrawListState
    {
        public List<UiDrawItem> Items { get; set; } = new();

        public UiRect Screen { get; set; }

        public float Scale { get; set; }
    }

    // ----- focus -----

    /// <summary>Gives <paramref name="field"/> the keyboard; the field that had it ends its edit.</summary>
    public void Focus(InputField? field)
    {
        if (FocusedField == field) return;
        var old = FocusedField;
        FocusedField = field;
        old?.OnFocusLost();
        field?.OnFocusGained();
    }

    internal long Register(Canvas canvas)
    {
        _canvases.Add(canvas);
        return ++_nextCanvasOrder;
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    private void ProcessInput()
    {
        RefreshLayout();
        var input = Runtime.Services.Get<InputState>();
        Events.Process(input);
        var fieldWasFocused = FocusedField != null;
        if (FocusedField != null)
        {
            if (!Component.Exists(FocusedField) || !FocusedField.IsActiveAndEnabled) Focus(null);
            else FocusedField.ProcessKeyboard(input);
        }

        Panels.ProcessKeys(input, fieldWasFocused);
    }

    private static UiDrawItem? MakeItem(Graphic g, UiVisit v, UiRect screen, float scale)
    {
        var tint = g.TintSource != null && Component.Exists(g.TintSource) ? g.TintSource.CurrentTint(v.Interactable) : ColorRgba.White;
        // One alpha for the whole graphic: its colour's, the control tint's and the canvas groups'.
        var alpha = g.Color.AlphaF * tint.AlphaF * v.Alpha;
        if (alpha <= 0f) return null;
        var color = Multiply(g.Color, tint).WithAlpha(alpha);
        var rect = v.Canvas.CanvasToScreen(v.CanvasRect);
        var clip = v.Clip is { } c ? v.Canvas.CanvasToScreen(c).Intersect(screen) : screen;
        // Nothing of it shows: scrolled out of its viewport, or off the window.
        if (clip.IsEmpty || (rect.Width > 0 && rect.Height > 0 && rect.Intersect(clip).IsEmpty)) return null;
        var pivot = v.Canvas.CanvasToScreen(v.Map.Map(Vector2.Zero));
        var unit = scale * (Math.Abs(v.Map.Scale.X) + Math.Abs(v.Map.Scale.Y)) / 2f;
        // While nothing about a graphic changes its item from the last frame is handed out again.
        var cached = g.LastDrawItem;
        switch (g)
        {
            case Image img:
            {
                var content = img.PreserveAspect ? FitAspect(rect, img.AspectRatio) : rect;
                var corner = img.CornerRadius * unit;
                var outline = img.OutlineColor.WithAlpha(img.OutlineColor.AlphaF * alpha);
                var outlineWidth = img.OutlineWidth * unit;
                if (cached is { Kind: UiDrawKind.Image } && cached.ScreenRect == rect && cached.ClipRect == clip && cached.Color == color &&
                    cached.Rotation == v.Rotation && cached.Pivot == pivot && cached.Icon == img.Icon && cached.ContentRect == content &&
                    cached.CornerRadius == corner && cached.OutlineColor == outline && cached.OutlineWidth == outlineWidth &&
                    cached.FillMethod == img.FillMethod && cached.FillAmount == img.FillAmount && cached.FillOrigin == img.FillOrigin &&
                    cached.FillClockwise == img.FillClockwise)
                {
                    return cached;
                }

                return g.LastDrawItem = new UiDrawItem
                {
                    Kind = UiDrawKind.Image,
                    Source = g,
                    ScreenRect = rect,
                    ClipRect = clip,
                    Color = color,
                    Rotation = v.Rotation,
                    Pivot = pivot,
                    Icon = img.Icon,
                    ContentRect = content,
                    CornerRadius = corner,
                    OutlineColor = outline,
                    OutlineWidth = outlineWidth,
                    FillMethod = img.FillMethod,
                    FillAmount = img.FillAmount,
                    FillOrigin = img.FillOrigin,
                    FillClockwise = img.FillClockwise,
                };
            }
            case Text text:
            {
                var scratch = t_placements ??= new List<UiTextPlacement>();
                scratch.Clear();
                PlaceText(text, v, alpha, tint, scratch);
                if (scratch.Count == 0) return null;
                if (cached is { Kind: UiDrawKind.Text } && cached.ScreenRect == rect && cached.ClipRect == clip && cached.Color == color &&
                    cached.Rotation == v.Rotation && cached.Pivot == pivot && SamePlacements(cached.TextPieces, scratch))
                {
                    return cached;
                }

                return g.LastDrawItem = new UiDrawItem
                {
                    Kind = UiDrawKind.Text,
                    Source = g,
                    ScreenRect = rect,
                    ClipRect = clip,
                    Color = color,
                    Rotation = v.Rotation,
                    Pivot = pivot,
                    ContentRect = rect,
                    TextPieces = scratch.ToArray(),
                };
            }
            default:
                return null;
        }
    }

    [ThreadStatic]
    private static List<UiTextPlacement>? t_placements;

    private static bool SamePlacements(IReadOnlyList<UiTextPlacement> a, List<UiTextPlacement> b)
    {
        if (a.Count != b.Count) return false;
        for (var i = 0; i < b.Count; i++)
        {
            if (a[i] != b[i]) return false;
        }

        return true;
    }

    private static void PlaceText(Text text, UiVisit v, float alpha, ColorRgba tint, List<UiTextPlacement> result)
    {
        var layout = text.Layout(v.Size);
        var local = v.Rect.LocalRect(v.Size);
        var h = text.Alignment.Horizontal();
        var fromTop = text.Alignment.FromTop();
        var blockTop = local.Max.Y - (local.Height - layout.Size.Y) * fromTop;
        var sizeScale = v.Canvas.ScaleFactor * Math.Abs(v.Map.Scale.Y);
        var lines = layout.Lines;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var lineLeft = local.X + (local.Width - line.Width) * h;
            var lineTop = blockTop - line.Y;
            var pieces = line.Pieces;
            for (var j = 0; j < pieces.Count; j++)
            {
                var p = pieces[j];
                if (string.IsNullOrWhiteSpace(p.Text)) continue;
                var c = Multiply(p.Color, tint).WithAlpha(p.Color.AlphaF * alpha);
                if (c.A == 0) continue;
                var topLeft = v.Canvas.CanvasToScreen(v.Map.Map(new Vector2(lineLeft + p.X, lineTop)));
                result.Add(new UiTextPlacement(p.Text, topLeft, p.FontSize * sizeScale, c, p.Bold));
            }
        }
    }

    private static ColorRgba Multiply(ColorRgba a, ColorRgba b) => new(
        (byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), a.A);

    private static UiRect FitAspect(UiRect rect, float aspect)
    {
        if (aspect <= 0 || rect.Height <= 0) return rect;
        var w = rect.Width;
        var h = w / aspect;
        if (h > rect.Height)
        {
            h = rect.Height;
            w = h * aspect;
        }

        return new UiRect(rect.X + (rect.Width - w) / 2f, rect.Y + (rect.Height - h) / 2f, w, h);
    }
}
