using System.Numerics;

namespace ShopTycoon.Platform.UI;

/// <summary>Quick placement of elements; each returns the element so calls chain.</summary>
public static class RectTransformExtensions
{
    /// <summary>Fills the parent, inset by the given margins (reference pixels).</summary>
    public static RectTransform Stretch(this RectTransform rt, float left = 0, float right = 0, float top = 0, float bottom = 0)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.OffsetMin = new Vector2(left, bottom);
        rt.OffsetMax = new Vector2(-right, -top);
        return rt;
    }

    /// <summary>Centres the element in its parent with a fixed size, offset by <paramref name="offset"/>.</summary>
    public static RectTransform Center(this RectTransform rt, Vector2 size, Vector2 offset = default) =>
        rt.Anchor(AnchorPreset.Center, offset, size);

    /// <summary>
    /// Anchors the element by a preset; the pivot goes to the same corner or edge, so <paramref name="offset"/> is
    /// measured from it (x right, y up: a top-right element moves in with a negative offset). On a stretched axis the
    /// size is the margin taken off the span (a negative number) unless given, e.g. (-40, 80) for a full-width bar.
    /// </summary>
    public static RectTransform Anchor(this RectTransform rt, AnchorPreset preset, Vector2 offset, Vector2 size)
    {
        var (min, max) = Anchors(preset);
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.Pivot = new Vector2(min.X == max.X ? min.X : 0.5f, min.Y == max.Y ? min.Y : 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = offset;
        return rt;
    }

    public static RectTransform SetAnchors(this RectTransform rt, Vector2 min, Vector2 max)
    {
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        return rt;
    }

    public static RectTransform SetPivot(this RectTransform rt, Vector2 pivot)
    {
        rt.Pivot = pivot;
        return rt;
    }

    public static RectTransform SetPosition(this RectTransform rt, Vector2 anchoredPosition)
    {
        rt.AnchoredPosition = anchoredPosition;
        return rt;
    }

    public static RectTransform SetSizeDelta(this RectTransform rt, Vector2 sizeDelta)
    {
        rt.SizeDelta = sizeDelta;
        return rt;
    }

    /// <summary>Sets both corner offsets from their anchors (left-bottom and right-top, x right, y up).</summary>
    public static RectTransform SetOffsets(this RectTransform rt, Vector2 offsetMin, Vector2 offsetMax)
    {
        rt.OffsetMin = offsetMin;
        rt.OffsetMax = offsetMax;
        return rt;
    }

    private static (Vector2 Min, Vector2 Max) Anchors(AnchorPreset preset) => preset switch
    {
        AnchorPreset.TopLeft => (new(0, 1), new(0, 1)),
        AnchorPreset.Top => (new(0.5f, 1), new(0.5f, 1)),
        AnchorPreset.TopRight => (new(1, 1), new(1, 1)),
        AnchorPreset.Left => (new(0, 0.5f), new(0, 0.5f)),
        AnchorPreset.Center => (new(0.5f, 0.5f), new(0.5f, 0.5f)),
        AnchorPreset.Right => (new(1, 0.5f), new(1, 0.5f)),
        AnchorPreset.BottomLeft => (new(0, 0), new(0, 0)),
        AnchorPreset.Bottom => (new(0.5f, 0), new(0.5f, 0)),
        AnchorPreset.BottomRight => (new(1, 0), new(1, 0)),
        AnchorPreset.StretchTop => (new(0, 1), new(1, 1)),
        AnchorPreset.StretchMiddle => (new(0, 0.5f), new(1, 0.5f)),
        AnchorPreset.StretchBottom => (new(0, 0), new(1, 0)),
        AnchorPreset.StretchLeft => (new(0, 0), new(0, 1)),
        AnchorPreset.StretchCenter => (new(0.5f, 0), new(0.5f, 1)),
        AnchorPreset.StretchRight => (new(1, 0), new(1, 1)),
        _ => (Vector2.Zero, Vector2.One),
    };
}
