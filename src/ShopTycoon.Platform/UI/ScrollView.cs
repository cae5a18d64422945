using System.Numerics;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.UI;

/// <summary>
/// A content rectangle moved inside a clipping viewport by dragging and by the wheel, with optional inertia after a
/// drag. Normalised positions run 0..1: horizontal 0 shows the left edge, vertical 1 shows the top. The content stays
/// within its bounds (no elastic overshoot); content smaller than the viewport sits at the top-left.
/// </summary>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? _viewport;
    private bool _dragging;

    public RectTransform? Content { get; set; }

    /// <summary>The clipping rectangle; the scroll view's own rectangle when not set. It gets a <see cref="RectMask"/>.</summary>
    public RectTransform Viewport
    {
        get => _viewport ?? GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        set
        {
            _viewport = value;
            if (value.GetComponent<RectMask>() == null) value.GameObject.AddComponent<RectMask>();
        }
    }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the fling speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Reference pixels moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Fling speed in reference pixels per second.</summary>
    public Vector2 Velocity { get; private set; }

    public bool IsDragging => _dragging;

    /// <summary>Told the new normalised position whenever the content moves.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>Stops a fling.</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    /// <summary>
    /// Scrolls so the centre of <paramref name="child"/> (a descendant of the content) sits at <paramref name="align"/>
    /// of the viewport: 0 the top (or left), 0.5 the middle, 1 the bottom (or right), within the content's bounds.
    /// </summary>
    public void ScrollTo(RectTransform child, float align = 0.5f)
    {
        if (Content == null) return;
        UiSystem.Of(Runtime).ForceRebuildLayout(Content);
        var view = Viewport.CanvasRect;
        var c = child.CanvasRect.Center;
        var move = Vector2.Zero;
        if (Horizontal) move.X = view.X + align * view.Width - c.X;
        if (Vertical) move.Y = view.Bottom - align * view.Height - c.Y;
        StopMovement();
        MoveContent(move);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        _dragging = true;
        Velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData e)
    {
        if (Content == null) return;
        var scale = Scale();
        var delta = new Vector2(Horizontal ? e.Delta.X / scale : 0f, Vertical ? -e.Delta.Y / scale : 0f);
        var moved = MoveContent(delta);
        var dt = Time.UnscaledDelta;
        if (dt > 0) Velocity = Vector2.Lerp(Velocity, moved / dt, 0.5f);
    }

    public void OnEndDrag(PointerEventData e)
    {
        _dragging = false;
        if (!Inertia) Velocity = Vector2.Zero;
    }

    public void OnScroll(PointerEventData e)
    {
        if (Content == null) return;
        var amount = e.ScrollDelta * ScrollSensitivity;
        StopMovement();
        MoveContent(Vertical ? new Vector2(0, -amount) : new Vector2(amount, 0));
    }

    protected internal override void Update()
    {
        if (_dragging || Velocity == Vector2.Zero || Content == null) return;
        var dt = Time.UnscaledDelta;
        if (dt <= 0) return;
        Velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
        if (Velocity.Length() < 1f)
        {
            Velocity = Vector2.Zero;
            return;
        }

        var wanted = Velocity * dt;
        var moved = MoveContent(wanted);
        // Hitting an edge ends the fling on that axis.
        Velocity = new Vector2(MathF.Abs(moved.X - wanted.X) > 0.001f ? 0 : Velocity.X, MathF.Abs(moved.Y - wanted.Y) > 0.001f ? 0 : Velocity.Y);
    }

    protected override void Awake()
    {
        if (GetComponent<RectTransform>() == null) GameObject.AddComponent<RectTransform>();
        if (_viewport == null && GetComponent<RectMask>() == null) GameObject.AddComponent<RectMask>();
    }

    private float Scale()
    {
        var canvas = Viewport.Canvas;
        return canvas == null ? 1f : canvas.ScaleFactor;
    }

    private float GetNormalized(int axis)
    {
        if (Content == null) return axis == 1 ? 1f : 0f;
        var view = Viewport.CanvasRect;
        var content = Content.CanvasRect;
        var hidden = axis == 0 ? content.Width - view.Width : content.Height - view.Height;
        if (hidden <= 0.001f) return axis == 1 ? 1f : 0f;
        var n = axis == 0 ? (view.X - content.X) / hidden : (view.Y - content.Y) / hidden;
        return Math.Clamp(n, 0f, 1f);
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content == null) return;
        var view = Viewport.CanvasRect;
        var content = Content.CanvasRect;
        var n = Math.Clamp(value, 0f, 1f);
        if (axis == 0)
        {
            var hidden = Math.Max(0f, content.Width - view.Width);
            MoveContent(new Vector2(view.X - n * hidden - content.X, 0));
        }
        else
        {
            var hidden = Math.Max(0f, content.Height - view.Height);
            MoveContent(new Vector2(0, view.Y - n * hidden - content.Y));
        }
    }

    /// <summary>Moves the content by a canvas-space delta, kept within bounds; returns the movement made.</summary>
    private Vector2 MoveContent(Vector2 delta)
    {
        if (Content == null) return Vector2.Zero;
        var view = Viewport.CanvasRect;
        var content = Content.CanvasRect;
        var x = Clamp(content.X + delta.X, view.X, view.Width, content.Width, alignEnd: false) - content.X;
        var y = Clamp(content.Y + delta.Y, view.Y, view.Height, content.Height, alignEnd: true) - content.Y;
        var move = new Vector2(Horizontal ? x : 0, Vertical ? y : 0);
        if (move == Vector2.Zero) return move;
        var parentScale = Content.ParentRect?.Map.Scale ?? Vector2.One;
        Content.AnchoredPosition += new Vector2(parentScale.X == 0 ? 0 : move.X / parentScale.X, parentScale.Y == 0 ? 0 : move.Y / parentScale.Y);
        OnValueChanged.Invoke(NormalizedPosition);
        return move;
    }

    // The content's low edge may go from (view low - hidden) to view low; a smaller content aligns its top (or left).
    private static float Clamp(float low, float viewLow, float viewSize, float contentSize, bool alignEnd)
    {
        var hidden = contentSize - viewSize;
        if (hidden <= 0) return alignEnd ? viewLow + viewSize - contentSize : viewLow;
        return Math.Clamp(low, viewLow - hidden, viewLow);
    }
}
