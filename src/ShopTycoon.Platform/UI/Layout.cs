using System.Numerics;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.UI;

/// <summary>Overrides what layout groups and size fitters read from an element; values below 0 mean "not set".</summary>
public sealed class LayoutElement : Component
{
    /// <summary>The groups above skip this element.</summary>
    public bool IgnoreLayout { get; set; }

    public float PreferredWidth { get; set; } = -1f;

    public float PreferredHeight { get; set; } = -1f;

    /// <summary>Share of the spare room along a group's axis (with size control on).</summary>
    public float FlexibleWidth { get; set; } = -1f;

    public float FlexibleHeight { get; set; } = -1f;
}

/// <summary>
/// Arranges the active children of its element. The runtime rebuilds a group when it is marked dirty or when its
/// element's size, its children, their sizes or its settings changed. A child's preferred size comes from its
/// <see cref="LayoutElement"/>, else from its own layout group, else from its text, else its current size.
/// Children are anchored to the group's top-left corner.
/// </summary>
public abstract class LayoutGroup : Component
{
    public UiPadding Padding { get; set; }

    public UiAlignment ChildAlignment { get; set; } = UiAlignment.UpperLeft;

    /// <summary>Lays the children out last to first.</summary>
    public bool ReverseArrangement { get; set; }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Asks for a rebuild at the next layout pass.</summary>
    public void SetDirty() => RectTransform.LayoutDirty = true;

    /// <summary>The size the group needs for its children, padding included.</summary>
    public abstract Vector2 PreferredSize();

    internal abstract void Arrange();

    internal virtual int SettingsHash() => HashCode.Combine(Padding, ChildAlignment, ReverseArrangement);

    internal List<RectTransform> LayoutChildren()
    {
        var list = new List<RectTransform>();
        foreach (var child in Transform.Children)
        {
            var obj = child.GameObject;
            if (!obj.ActiveSelf || !obj.IsAlive) continue;
            var rt = obj.GetComponent<RectTransform>();
            if (rt == null) continue;
            var le = obj.GetComponent<LayoutElement>();
            if (le != null && le.Enabled && le.IgnoreLayout) continue;
            list.Add(rt);
        }

        if (ReverseArrangement) list.Reverse();
        return list;
    }

    /// <summary>Puts a child's top-left corner at <paramref name="topLeft"/> (from the group's top-left, y down) with a size.</summary>
    internal static void Place(RectTransform child, Vector2 topLeft, Vector2 size)
    {
        child.AnchorMin = new Vector2(0, 1);
        child.AnchorMax = new Vector2(0, 1);
        child.SizeDelta = size;
        child.AnchoredPosition = new Vector2(topLeft.X + child.Pivot.X * size.X, -(topLeft.Y + (1f - child.Pivot.Y) * size.Y));
    }
}

/// <summary>Shared logic of the horizontal and vertical groups.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    /// <summary>Reference pixels between children.</summary>
    public float Spacing { get; set; }

    /// <summary>The group sets its children's widths (to their preferred widths, plus any spare room they expand into).</summary>
    public bool ControlChildWidth { get; set; }

    public bool ControlChildHeight { get; set; }

    /// <summary>Spare width is shared among the children (their slots, or their widths when controlled).</summary>
    public bool ChildForceExpandWidth { get; set; }

    public bool ChildForceExpandHeight { get; set; }

    internal abstract int Axis { get; }

    public override Vector2 PreferredSize()
    {
        var children = LayoutChildren();
        var along = 0f;
        var cross = 0f;
        var a = Axis;
        foreach (var c in children)
        {
            var s = ChildSize(c, RectTransform.Size);
            along += Get(s, a);
            cross = Math.Max(cross, Get(s, 1 - a));
        }

        along += Spacing * Math.Max(0, children.Count - 1);
        var pad = new Vector2(Padding.Horizontal, Padding.Vertical);
        return (a == 0 ? new Vector2(along, cross) : new Vector2(cross, along)) + pad;
    }

    internal override int SettingsHash() =>
        HashCode.Combine(base.SettingsHash(), Spacing, ControlChildWidth, ControlChildHeight, ChildForceExpandWidth, ChildForceExpandHeight);

    internal override void Arrange()
    {
        var children = LayoutChildren();
        if (children.Count == 0) return;
        var a = Axis;
        var size = RectTransform.Size;
        var inner = size - new Vector2(Padding.Horizontal, Padding.Vertical);
        var controlAlong = a == 0 ? ControlChildWidth : ControlChildHeight;
        var controlCross = a == 0 ? ControlChildHeight : ControlChildWidth;
        var expandAlong = a == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        var expandCross = a == 0 ? ChildForceExpandHeight : ChildForceExpandWidth;
        var sizes = children.Select(c => ChildSize(c, size)).ToArray();
        var flex = children.Select(c => Flexible(c, a, expandAlong)).ToArray();
        var slots = sizes.Select(s => Get(s, a)).ToArray();
        var used = slots.Sum() + Spacing * (children.Count - 1);
        var extra = Get(inner, a) - used;
        var flexSum = flex.Sum();
        if (extra > 0 && flexSum > 0)
        {
            for (var i = 0; i < slots.Length; i++)
            {
                var share = extra * flex[i] / flexSum;
                slots[i] += share;
                if (controlAlong) sizes[i] = Set(sizes[i], a, Get(sizes[i], a) + share);
            }

            used = Get(inner, a);
        }

        var alignAlong = a == 0 ? ChildAlignment.Horizontal() : ChildAlignment.FromTop();
        var alignCross = a == 0 ? ChildAlignment.FromTop() : ChildAlignment.Horizontal();
        var pos = (Get(inner, a) - used) * alignAlong;
        var crossInner = Get(inner, 1 - a);
        for (var i = 0; i < children.Count; i++)
        {
            var s = sizes[i];
            if (controlCross && expandCross) s = Set(s, 1 - a, crossInner);
            var alongOffset = pos + (slots[i] - Get(s, a)) * alignAlong;
            var crossOffset = (crossInner - Get(s, 1 - a)) * alignCross;
            var topLeft = a == 0
                ? new Vector2(Padding.Left + alongOffset, Padding.Top + crossOffset)
                : new Vector2(Padding.Left + crossOffset, Padding.Top + alongOffset);
            Place(children[i], topLeft, s);
            pos += slots[i] + Spacing;
        }
    }

    private Vector2 ChildSize(RectTransform child, Vector2 groupSize)
    {
        var current = child.ComputeSize(groupSize);
        var preferred = UiLayoutPass.PreferredSize(child, ControlChildWidth ? null : current.X);
        return new Vector2(ControlChildWidth ? preferred.X : current.X, ControlChildHeight ? preferred.Y : current.Y);
    }

    private static float Flexible(RectTransform child, int axis, bool expand)
    {
        var le = child.GetComponent<LayoutElement>();
        if (le != null && le.Enabled)
        {
            var f = axis == 0 ? le.FlexibleWidth : le.FlexibleHeight;
            if (f >= 0) return f;
        }

        return expand ? 1f : 0f;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 Set(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}

/// <summary>Lays children out in a row, left to right.</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    internal override int Axis => 0;
}

/// <summary>Lays children out in a column, top to bottom.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    internal override int Axis => 1;
}

/// <summary>How a grid decides its column count.</summary>
public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible = 0,

    FixedColumnCount = 1,

    FixedRowCount = 2,
}

/// <summary>Lays children out in equal cells, row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    public GridConstraint Constraint { get; set; }

    public int ConstraintCount { get; set; } = 2;

    public override Vector2 PreferredSize()
    {
        var n = LayoutChildren().Count;
        var (cols, rows) = Grid(n);
        return new Vector2(
            Padding.Horizontal + cols * CellSize.X + Math.Max(0, cols - 1) * Spacing.X,
            Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y);
    }

    internal override int SettingsHash() => HashCode.Combine(base.SettingsHash(), CellSize, Spacing, Constraint, ConstraintCount);

    internal override void Arrange()
    {
        var children = LayoutChildren();
        if (children.Count == 0) return;
        var (cols, rows) = Grid(children.Count);
        var inner = RectTransform.Size - new Vector2(Padding.Horizontal, Padding.Vertical);
        var block = new Vector2(cols * CellSize.X + (cols - 1) * Spacing.X, rows * CellSize.Y + (rows - 1) * Spacing.Y);
        var origin = new Vector2(
            Padding.Left + (inner.X - block.X) * ChildAlignment.Horizontal(),
            Padding.Top + (inner.Y - block.Y) * ChildAlignment.FromTop());
        for (var i = 0; i < children.Count; i++)
        {
            var col = i % cols;
            var row = i / cols;
            Place(children[i], origin + new Vector2(col * (CellSize.X + Spacing.X), row * (CellSize.Y + Spacing.Y)), CellSize);
        }
    }

    private (int Cols, int Rows) Grid(int n)
    {
        int cols;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                cols = Math.Max(1, ConstraintCount);
                break;
            case GridConstraint.FixedRowCount:
                cols = Math.Max(1, (int)Math.Ceiling(n / (double)Math.Max(1, ConstraintCount)));
                break;
            default:
                var width = RectTransform.Size.X - Padding.Horizontal;
                cols = Math.Max(1, (int)Math.Floor((width + Spacing.X) / (CellSize.X + Spacing.X) + 1e-3));
                break;
        }

        var rows = n == 0 ? 0 : (int)Math.Ceiling(n / (double)cols);
        return (Math.Min(cols, Math.Max(1, n)), rows);
    }
}

/// <summary>How a size fitter sets one axis.</summary>
public enum FitMode
{
    /// <summary>Left alone.</summary>
    Unconstrained = 0,

    /// <summary>Set to the preferred size (of the element's layout group, or of its text).</summary>
    PreferredSize = 1,
}

/// <summary>Sizes its element to its content: a scroll view's content to its rows, a label to its text.</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; }
}

/// <summary>The layout pass: size fitters and groups, children before parents, then parents before children.</summary>
internal static class UiLayoutPass
{
    public static void Run(Canvas canvas, bool force)
    {
        if (canvas.IsActiveAndEnabled) Run(canvas.RectTransform, force);
    }

    public static void Run(RectTransform root, bool force)
    {
        // A pass can start another (a forced rebuild from a size fitter), so scratch lists come from a stack.
        var lists = t_lists ??= new Stack<List<RectTransform>>();
        var list = lists.Count > 0 ? lists.Pop() : new List<RectTransform>();
        try
        {
            Collect(root, list);
            if (list.Count == 0) return;
            for (var i = list.Count - 1; i >= 0; i--) Rebuild(list[i], force);
            for (var i = 0; i < list.Count; i++) Rebuild(list[i], force);
        }
        finally
        {
            list.Clear();
            lists.Push(list);
        }
    }

    [ThreadStatic]
    private static Stack<List<RectTransform>>? t_lists;

    /// <summary>The size an element asks of a group; <paramref name="width"/> is the width a text would wrap at.</summary>
    public static Vector2 PreferredSize(RectTransform rt, float? width = null)
    {
        var obj = rt.GameObject;
        var le = obj.GetComponent<LayoutElement>();
        float? w = le != null && le.Enabled && le.PreferredWidth >= 0 ? le.PreferredWidth : null;
        float? h = le != null && le.Enabled && le.PreferredHeight >= 0 ? le.PreferredHeight : null;
        if (w.HasValue && h.HasValue) return new Vector2(w.Value, h.Value);
        Vector2 own;
        var group = obj.GetComponent<LayoutGroup>();
        var text = obj.GetComponent<Text>();
        if (group != null && group.Enabled) own = group.PreferredSize();
        else if (text != null && text.Enabled) own = text.PreferredSize(w ?? width);
        else own = rt.Size;
        return new Vector2(w ?? own.X, h ?? own.Y);
    }

    private static void Collect(RectTransform rt, List<RectTransform> into)
    {
        var obj = rt.GameObject;
        if (!obj.ActiveInHierarchy) return;
        if (obj.GetComponent<LayoutGroup>() is { Enabled: true } || obj.GetComponent<ContentSizeFitter>() is { Enabled: true }) into.Add(rt);
        foreach (var child in rt.Transform.Children)
        {
            var crt = child.GameObject.GetComponent<RectTransform>();
            if (crt != null) Collect(crt, into);
        }
    }

    private static void Rebuild(RectTransform rt, bool force)
    {
        var group = rt.GameObject.GetComponent<LayoutGroup>();
        if (group != null && !group.Enabled) group = null;
        var fitter = rt.GameObject.GetComponent<ContentSizeFitter>();
        if (fitter != null && !fitter.Enabled) fitter = null;
        var signature = Signature(rt, group, fitter);
        if (!force && !rt.LayoutDirty && signature == rt.LayoutSignature) return;
        if (fitter != null)
        {
            var preferred = PreferredSize(rt, rt.Size.X);
            var size = rt.Size;
            if (fitter.HorizontalFit == FitMode.PreferredSize) size.X = preferred.X;
            if (fitter.VerticalFit == FitMode.PreferredSize)
            {
                size.Y = fitter.HorizontalFit == FitMode.PreferredSize ? PreferredSize(rt, size.X).Y : preferred.Y;
            }

            rt.SetSize(size);
        }

        group?.Arrange();
        rt.LayoutDirty = false;
        rt.LayoutSignature = Signature(rt, group, fitter);
    }

    private static int Signature(RectTransform rt, LayoutGroup? group, ContentSizeFitter? fitter)
    {
        var hash = new HashCode();
        hash.Add(rt.Size);
        if (fitter != null)
        {
            hash.Add(fitter.HorizontalFit);
            hash.Add(fitter.VerticalFit);
            if (rt.GameObject.GetComponent<Text>() is { } ownText)
            {
                hash.Add(ownText.Content);
                hash.Add(ownText.FontSize);
            }
        }

        if (group != null) hash.Add(group.SettingsHash());
        foreach (var child in rt.Transform.Children)
        {
            var obj = child.GameObject;
            hash.Add(obj.Id);
            hash.Add(obj.ActiveSelf);
            var crt = obj.GetComponent<RectTransform>();
            if (crt == null) continue;
            hash.Add(crt.SizeDelta);
            hash.Add(crt.AnchorMin);
            hash.Add(crt.AnchorMax);
            hash.Add(crt.AnchoredPosition);
            if (obj.GetComponent<LayoutElement>() is { } le)
            {
                hash.Add(HashCode.Combine(le.Enabled, le.IgnoreLayout, le.PreferredWidth, le.PreferredHeight, le.FlexibleWidth, le.FlexibleHeight));
            }

            if (obj.GetComponent<Text>() is { } text)
            {
                hash.Add(text.Content);
                hash.Add(text.FontSize);
            }
        }

        return hash.ToHashCode();
    }
}
