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
    public IReadOnlyList<Canvas> Canvases =>
        _canvases.Where(c => c.IsAlive && c.IsRoot).OrderBy(c => c.SortingOrder).ThenBy(c => c.StackRank).ThenBy(c => c.Order).ToList();

    /// <summary>The open panels: Escape closes the top one; a modal one keeps pointers from what lies under it.</summary>
    public PanelStack Panels => PanelStack.Of(Runtime);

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
        foreach (var canvas in Canvases) UiLayoutPass.Run(canvas, force: false);
    }

    /// <summary>Rebuilds the layout under <paramref name="root"/> at once, dirty or not.</summary>
    public void ForceRebuildLayout(RectTransform root) => UiLayoutPass.Run(root, force: true);

    /// <summary>The top graphic that catches pointers at a window point, or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        Graphic? top = null;
        var canvases = Canvases;
        foreach (var canvas in canvases)
        {
            var p = canvas.ScreenToCanvas(screen);
            UiWalker.Walk(canvas, v =>
            {
                if (!v.BlocksRaycasts || !v.CanvasRect.Contains(p)) return;
                if (v.Clip is { } clip && !clip.Contains(p)) return;
                foreach (var g in v.Rect.GameObject.GetComponents<Graphic>())
                {
                    if (g.Enabled && g.RaycastTarget) top = g;
                }
            });
        }

        return Panels.Filter(top, canvases);
    }

    /// <summary>True when a window point is over a graphic that catches pointers (the 3D world should ignore it).</summary>
    public bool IsOverUi(Vector2 screen) => Raycast(screen) != null;

    /// <summary>True when the pointer (touch id; -1 the hovering mouse) is over UI this frame.</summary>
    public bool IsPointerOverUi(int pointerId = 0) => Events.IsPointerOverUi(pointerId);

    /// <summary>Every visible graphic of every canvas, in draw order, placed on screen.</summary>
    public IReadOnlyList<UiDrawItem> BuildDrawList()
    {
        RefreshLayout();
        var items = new List<UiDrawItem>();
        var screen = new UiRect(0, 0, ScreenSize.X, ScreenSize.Y);
        foreach (var canvas in Canvases)
        {
            var scale = canvas.ScaleFactor;
            UiWalker.Walk(canvas, v =>
            {
                foreach (var g in v.Rect.GameObject.GetComponents<Graphic>())
                {
                    if (!g.Enabled) continue;
                    var item = MakeItem(g, v, screen, scale);
                    if (item != null) items.Add(item);
                }
            });
        }

        return items;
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
        switch (g)
        {
            case Image img:
                return new UiDrawItem
                {
                    Kind = UiDrawKind.Image,
                    Source = g,
                    ScreenRect = rect,
                    ClipRect = clip,
                    Color = color,
                    Rotation = v.Rotation,
                    Pivot = pivot,
                    Icon = img.Icon,
                    ContentRect = img.PreserveAspect ? FitAspect(rect, img.AspectRatio) : rect,
                    CornerRadius = img.CornerRadius * unit,
                    OutlineColor = img.OutlineColor.WithAlpha(img.OutlineColor.AlphaF * alpha),
                    OutlineWidth = img.OutlineWidth * unit,
                    FillMethod = img.FillMethod,
                    FillAmount = img.FillAmount,
                    FillOrigin = img.FillOrigin,
                    FillClockwise = img.FillClockwise,
                };
            case Text text:
                var pieces = PlaceText(text, v, alpha, tint);
                if (pieces.Count == 0) return null;
                return new UiDrawItem
                {
                    Kind = UiDrawKind.Text,
                    Source = g,
                    ScreenRect = rect,
                    ClipRect = clip,
                    Color = color,
                    Rotation = v.Rotation,
                    Pivot = pivot,
                    ContentRect = rect,
                    TextPieces = pieces,
                };
            default:
                return null;
        }
    }

    private static List<UiTextPlacement> PlaceText(Text text, UiVisit v, float alpha, ColorRgba tint)
    {
        var layout = text.Layout(v.Size);
        var local = v.Rect.LocalRect(v.Size);
        var h = text.Alignment.Horizontal();
        var fromTop = text.Alignment.FromTop();
        var blockTop = local.Max.Y - (local.Height - layout.Size.Y) * fromTop;
        var result = new List<UiTextPlacement>();
        var sizeScale = v.Canvas.ScaleFactor * Math.Abs(v.Map.Scale.Y);
        foreach (var line in layout.Lines)
        {
            var lineLeft = local.X + (local.Width - line.Width) * h;
            var lineTop = blockTop - line.Y;
            foreach (var p in line.Pieces)
            {
                if (p.Text.Trim().Length == 0) continue;
                var c = Multiply(p.Color, tint).WithAlpha(p.Color.AlphaF * alpha);
                if (c.A == 0) continue;
                var topLeft = v.Canvas.CanvasToScreen(v.Map.Map(new Vector2(lineLeft + p.X, lineTop)));
                result.Add(new UiTextPlacement(p.Text, topLeft, p.FontSize * sizeScale, c, p.Bold));
            }
        }

        return result;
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
