using System.Numerics;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.UI;

/// <summary>
/// The rectangle of a UI element, placed inside its parent's rectangle by anchors, a pivot, an anchored position
/// and a size delta, in canvas reference pixels. Canvas space has its origin at the canvas's bottom-left corner with
/// y up; the element's local space has its origin at its pivot. The object's <see cref="Transform"/> gives the tree,
/// its local scale scales the element (and its children) about the pivot and its z rotation turns what is drawn;
/// the transform's position is not used by UI elements.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Lower-left anchor as fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor as fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle (fractions of its size) that sits at the anchored position.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor reference point, in reference pixels.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the span between the anchors (the size itself when both anchors coincide).</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>A visual scale on top of the transform's (the press effect of buttons), so it does not fight scale tweens.</summary>
    internal float EffectScale { get; set; } = 1f;

    /// <summary>What the layout pass saw when it last arranged this element; a change means a rebuild.</summary>
    internal int LayoutSignature { get; set; }

    internal bool LayoutDirty { get; set; } = true;

    /// <summary>Lower-left corner offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var change = value - OffsetMin;
            SizeDelta -= change;
            AnchoredPosition += change * (Vector2.One - Pivot);
        }
    }

    /// <summary>Upper-right corner offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var change = value - OffsetMax;
            SizeDelta += change;
            AnchoredPosition += change * Pivot;
        }
    }

    /// <summary>The parent element, or null at a canvas root (or for an element outside any canvas).</summary>
    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>The canvas this element belongs to (the outermost one up the tree).</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c != null) found = c;
            }

            return found;
        }
    }

    internal bool IsCanvasRoot => GameObject.GetComponent<Canvas>() is { } c && c.IsRoot;

    /// <summary>The width and height in reference pixels, before scaling.</summary>
    public Vector2 Size
    {
        get
        {
            if (IsCanvasRoot) return GameObject.GetComponent<Canvas>()!.CanvasSize;
            var parent = ParentRect;
            return parent == null ? SizeDelta : ComputeSize(parent.Size);
        }
    }

    public float Width => Size.X;

    public float Height => Size.Y;

    /// <summary>The rectangle in local space (origin at the pivot).</summary>
    public UiRect Rect => LocalRect(Size);

    /// <summary>The rectangle in canvas space, scales included.</summary>
    public UiRect CanvasRect => Map.Map(Rect);

    /// <summary>The rectangle in window pixels (origin top-left, y down).</summary>
    public UiRect ScreenRect
    {
        get
        {
            var canvas = Canvas;
            return canvas == null ? CanvasRect : canvas.CanvasToScreen(CanvasRect);
        }
    }

    internal UiAffine Map
    {
        get
        {
            if (IsCanvasRoot) return new UiAffine(Vector2.One, Size * Pivot);
            var parent = ParentRect;
            if (parent == null) return new UiAffine(Scale2D, AnchoredPosition);
            return parent.Map.Then(PlacementIn(parent.Size, parent.Pivot), Scale2D);
        }
    }

    internal Vector2 Scale2D => new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y) * EffectScale;

    /// <summary>True when a window point falls inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        var canvas = Canvas;
        return CanvasRect.Contains(canvas == null ? screen : canvas.ScreenToCanvas(screen));
    }

    /// <summary>A window point in this element's local space (origin at the pivot, y up).</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        var canvas = Canvas;
        return Map.Unmap(canvas == null ? screen : canvas.ScreenToCanvas(screen));
    }

    /// <summary>Places the pivot on a window point (a bubble over a 3D object), by changing the anchored position.</summary>
    public void PlaceAtScreenPoint(Vector2 screen)
    {
        var parent = ParentRect;
        var canvas = Canvas;
        if (parent == null || canvas == null) return;
        var inParent = parent.Map.Unmap(canvas.ScreenToCanvas(screen));
        var anchorRef = parent.LocalRect(parent.Size).Min + Vector2.Lerp(AnchorMin, AnchorMax, Pivot) * parent.Size;
        AnchoredPosition = inParent - anchorRef;
    }

    internal Vector2 ComputeSize(Vector2 parentSize) => (AnchorMax - AnchorMin) * parentSize + SizeDelta;

    internal UiRect LocalRect(Vector2 size) => new(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);

    /// <summary>Where this element's pivot sits in its parent's local space.</summary>
    internal Vector2 PlacementIn(Vector2 parentSize, Vector2 parentPivot)
    {
        var parentMin = -parentPivot * parentSize;
        return parentMin + Vector2.Lerp(AnchorMin, AnchorMax, Pivot) * parentSize + AnchoredPosition;
    }

    /// <summary>Sets the size along the axes, keeping the anchors (the size delta absorbs the anchor span).</summary>
    public void SetSize(Vector2 size)
    {
        var parent = ParentRect;
        var span = parent == null ? Vector2.Zero : (AnchorMax - AnchorMin) * parent.Size;
        SizeDelta = size - span;
    }

    public void SetWidth(float width) => SetSize(new Vector2(width, Size.Y));

    public void SetHeight(float height) => SetSize(new Vector2(Size.X, height));
}
