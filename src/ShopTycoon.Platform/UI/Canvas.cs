using System.Numerics;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.UI;

/// <summary>
/// The root of a UI tree drawn over the 3D view (screen-space overlay). Its elements are laid out in reference pixels
/// (<see cref="ReferenceResolution"/>) and scaled to the window: the scale is the width ratio, the height ratio, or a
/// blend of the two in log space by <see cref="MatchWidthOrHeight"/> (0 width, 1 height). Canvases draw and take
/// pointer input in <see cref="SortingOrder"/>, then the order the panel stack raised them, then creation order; later
/// is on top.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    /// <summary>0 matches the window's width, 1 its height, values between blend.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    public int SortingOrder { get; set; }

    /// <summary>The drawing layer (the sorting order as a <see cref="UiLayer"/>).</summary>
    public UiLayer Layer
    {
        get => (UiLayer)SortingOrder;
        set => SortingOrder = (int)value;
    }

    internal long Order { get; private set; }

    /// <summary>Within one sorting order, canvases of panels opened later draw above; 0 for canvases no panel raised.</summary>
    internal long StackRank { get; set; }

    internal bool IsRoot => Transform.Parent == null || Transform.Parent.GameObject.GetComponentInParent<Canvas>() == null;

    /// <summary>Window pixels per reference pixel.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = UiSystem.Of(Runtime).ScreenSize;
            if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
            var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            var logW = MathF.Log2(screen.X / ReferenceResolution.X);
            var logH = MathF.Log2(screen.Y / ReferenceResolution.Y);
            return MathF.Pow(2f, logW + (logH - logW) * match);
        }
    }

    /// <summary>The canvas's size in reference pixels: the window divided by the scale factor.</summary>
    public Vector2 CanvasSize => UiSystem.Of(Runtime).ScreenSize / ScaleFactor;

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>A window point (origin top-left, y down) in canvas space (origin bottom-left, y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var s = ScaleFactor;
        var height = UiSystem.Of(Runtime).ScreenSize.Y;
        return new Vector2(screen.X / s, (height - screen.Y) / s);
    }

    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        var s = ScaleFactor;
        var height = UiSystem.Of(Runtime).ScreenSize.Y;
        return new Vector2(canvas.X * s, height - canvas.Y * s);
    }

    public UiRect CanvasToScreen(UiRect r)
    {
        var s = ScaleFactor;
        var height = UiSystem.Of(Runtime).ScreenSize.Y;
        return new UiRect(r.X * s, height - (r.Y + r.Height) * s, r.Width * s, r.Height * s);
    }

    protected override void Awake()
    {
        if (GetComponent<RectTransform>() == null) GameObject.AddComponent<RectTransform>();
        Order = UiSystem.Of(Runtime).Register(this);
    }

    protected override void OnDestroy() => UiSystem.Of(Runtime).Unregister(this);
}

/// <summary>
/// Fades and locks a subtree: its <see cref="Alpha"/> multiplies the alpha of everything below (nested groups
/// multiply), <see cref="Interactable"/> false disables controls below, <see cref="BlocksRaycasts"/> false lets
/// pointers pass through the subtree.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Alpha of this group times every group above it.</summary>
    public float EffectiveAlpha
    {
        get
        {
            var a = 1f;
            for (var t = Transform; t != null; t = t.Parent)
            {
                foreach (var g in t.GameObject.GetComponents<CanvasGroup>())
                {
                    if (g.Enabled) a *= g.Alpha;
                }
            }

            return a;
        }
    }

    /// <summary>False when this or any enabled group above is not interactable.</summary>
    public static bool InteractableAt(GameObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            foreach (var g in t.GameObject.GetComponents<CanvasGroup>())
            {
                if (g.Enabled && !g.Interactable) return false;
            }
        }

        return true;
    }
}

/// <summary>Clips what is drawn below it, and where pointers reach it, to its own rectangle (a scroll view's viewport).</summary>
public sealed class RectMask : Component
{
}
