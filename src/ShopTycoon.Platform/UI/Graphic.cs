using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Platform.UI;

/// <summary>
/// Something a UI element draws (an image or a text) over its rectangle. With <see cref="RaycastTarget"/> set it also
/// catches pointers, which then reach the handlers on its object and the objects above it.
/// </summary>
public abstract class Graphic : Component
{
    public ColorRgba Color { get; set; } = ColorRgba.White;

    /// <summary>The draw item made for this graphic last, handed out again while nothing about it changes.</summary>
    internal UiDrawItem? LastDrawItem { get; set; }

    /// <summary>Whether pointers stop at this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The element's rectangle (added on first use when the object has none).</summary>
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The control that tints this graphic by its state (normal, pressed, disabled).</summary>
    internal Selectable? TintSource { get; set; }

    /// <summary>Sets the alpha of <see cref="Color"/>, 0 to 1.</summary>
    public float Alpha
    {
        get => Color.AlphaF;
        set => Color = Color.WithAlpha(value);
    }

    protected override void Awake()
    {
        if (GetComponent<RectTransform>() == null) GameObject.AddComponent<RectTransform>();
    }
}

/// <summary>How an image is cut by its fill amount.</summary>
public enum ImageFill
{
    /// <summary>Drawn whole.</summary>
    None = 0,

    /// <summary>Filled from the left (origin 0) or the right (origin 1).</summary>
    Horizontal = 1,

    /// <summary>Filled from the bottom (origin 0) or the top (origin 1).</summary>
    Vertical = 2,

    /// <summary>A pie filled around the centre, starting at the top (origin 0), right (1), bottom (2) or left (3).</summary>
    Radial = 3,
}

/// <summary>
/// A coloured rectangle with rounded corners and an optional outline, or an icon (a key such as "cash" or "gem" that
/// the window's icon painter draws, tinted by <see cref="Graphic.Color"/>), optionally cut by a fill amount.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>Icon key for the window's icon painter; null draws a plain rectangle.</summary>
    public string? Icon { get; set; }

    /// <summary>Corner radius in reference pixels (plain rectangles).</summary>
    public float CornerRadius { get; set; }

    public ColorRgba OutlineColor { get; set; } = ColorRgba.Black;

    /// <summary>Outline thickness in reference pixels; 0 for none.</summary>
    public float OutlineWidth { get; set; }

    public ImageFill FillMethod { get; set; }

    /// <summary>How much is drawn, 0 to 1, when <see cref="FillMethod"/> is not None.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Where the fill starts (see <see cref="ImageFill"/>).</summary>
    public int FillOrigin { get; set; }

    /// <summary>Direction of a radial fill.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Draw the icon at its own aspect ratio, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Width over height of the icon, used with <see cref="PreserveAspect"/> (icons drawn from code are square).</summary>
    public float AspectRatio { get; set; } = 1f;
}
