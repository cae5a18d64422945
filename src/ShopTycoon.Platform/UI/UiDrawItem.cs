using System.Numerics;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Platform.UI;

/// <summary>What a draw item is.</summary>
public enum UiDrawKind
{
    Image = 0,
    Text = 1,
}

/// <summary>A text piece placed on screen: top-left corner and size in window pixels, final colour.</summary>
public readonly record struct UiTextPlacement(string Text, Vector2 Position, float FontSize, ColorRgba Color, bool Bold);

/// <summary>
/// One graphic to draw, in window pixels (origin top-left, y down), in the order to draw it. Colours already carry
/// the control tint and the canvas-group alpha; the window clips to <see cref="ClipRect"/> and decides nothing else.
/// </summary>
public sealed class UiDrawItem
{
    public required UiDrawKind Kind { get; init; }

    public required Graphic Source { get; init; }

    /// <summary>The element's rectangle on screen.</summary>
    public required UiRect ScreenRect { get; init; }

    /// <summary>Where drawing is allowed (the window, or a scroll view's viewport).</summary>
    public required UiRect ClipRect { get; init; }

    public required ColorRgba Color { get; init; }

    /// <summary>Rotation in degrees about the element's pivot (counter-clockwise on screen).</summary>
    public float Rotation { get; init; }

    /// <summary>The pivot on screen, for <see cref="Rotation"/>.</summary>
    public Vector2 Pivot { get; init; }

    // ----- images -----

    /// <summary>Icon key for the icon painter; null for a plain rectangle.</summary>
    public string? Icon { get; init; }

    /// <summary>Where the icon goes: <see cref="ScreenRect"/>, or the centred aspect-kept part of it.</summary>
    public UiRect ContentRect { get; init; }

    public float CornerRadius { get; init; }

    public ColorRgba OutlineColor { get; init; }

    public float OutlineWidth { get; init; }

    public ImageFill FillMethod { get; init; }

    public float FillAmount { get; init; } = 1f;

    public int FillOrigin { get; init; }

    public bool FillClockwise { get; init; } = true;

    // ----- texts -----

    public IReadOnlyList<UiTextPlacement> TextPieces { get; init; } = Array.Empty<UiTextPlacement>();
}
