using System.Numerics;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.UI;

/// <summary>One element met while walking a canvas in draw order, with what it inherits from above.</summary>
internal readonly record struct UiVisit(
    RectTransform Rect,
    Canvas Canvas,
    UiAffine Map,
    Vector2 Size,
    UiRect CanvasRect,
    float Alpha,
    bool BlocksRaycasts,
    bool Interactable,
    UiRect? Clip,
    float Rotation);

/// <summary>Walks the active elements of a canvas parent before children, children in sibling order (the draw order).</summary>
internal static class UiWalker
{
    public static void Walk(Canvas canvas, Action<UiVisit> visit) => Walk(canvas, visit, static (v, action) => action(v));

    /// <summary>The walk with a state for the visitor, so that a visitor that is a static lambda allocates nothing.</summary>
    public static void Walk<TState>(Canvas canvas, TState state, Action<UiVisit, TState> visit)
    {
        if (!canvas.IsActiveAndEnabled) return;
        var root = canvas.RectTransform;
        var size = canvas.CanvasSize;
        Visit(root, canvas, new UiAffine(Vector2.One, size * root.Pivot), size, 1f, true, true, null, 0f, state, visit);
    }

    private static void Visit<TState>(RectTransform rt, Canvas canvas, UiAffine map, Vector2 size, float alpha, bool blocks, bool interactable,
        UiRect? clip, float rotation, TState state, Action<UiVisit, TState> visit)
    {
        foreach (var group in rt.GameObject.GetComponents<CanvasGroup>())
        {
            if (!group.Enabled) continue;
            alpha *= group.Alpha;
            blocks &= group.BlocksRaycasts;
            interactable &= group.Interactable;
        }

        var canvasRect = map.Map(rt.LocalRect(size));
        var mask = rt.GameObject.GetComponent<RectMask>();
        if (mask != null && mask.Enabled) clip = clip?.Intersect(canvasRect) ?? canvasRect;
        if (rt.Transform.LocalRotation != Quaternion.Identity) rotation += rt.Transform.LocalEulerAngles.Z;
        visit(new UiVisit(rt, canvas, map, size, canvasRect, alpha, blocks, interactable, clip, rotation), state);

        var children = rt.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveSelf || !child.IsAlive) continue;
            var crt = child.GetComponent<RectTransform>();
            if (crt == null) continue;
            var childSize = crt.ComputeSize(size);
            var childMap = map.Then(crt.PlacementIn(size, rt.Pivot), crt.Scale2D);
            Visit(crt, canvas, childMap, childSize, alpha, blocks, interactable, clip, rotation, state, visit);
        }
    }
}
