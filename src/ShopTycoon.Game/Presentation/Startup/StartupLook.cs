using System.Numerics;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;
using ShopTycoon.Game.Presentation.Localization;

namespace ShopTycoon.Game.Presentation.Startup;

/// <summary>The colours, canvas orders and common pieces of the start-up screens.</summary>
public static class StartupLook
{
    public static readonly ColorRgba Night = new(24, 32, 54);
    public static readonly ColorRgba Card = new(34, 44, 72);
    public static readonly ColorRgba Ink = new(245, 247, 252);
    public static readonly ColorRgba SoftInk = new(176, 190, 214);
    public static readonly ColorRgba Brand = new(230, 67, 80);
    public static readonly ColorRgba BarTrack = new(14, 18, 32, 220);
    public static readonly ColorRgba BarFill = new(90, 220, 120);
    public static readonly ColorRgba Marker = new(235, 60, 70);
    public static readonly ColorRgba Button = new(60, 140, 230);
    public static readonly ColorRgba Dimmer = new(10, 14, 24, 235);

    /// <summary>A bar (a slider without a handle, not draggable) at <paramref name="offset"/> from its parent's centre.</summary>
    public static Slider Bar(Component parent, string name, Vector2 size, Vector2 offset)
    {
        var bar = Ui.Slider(parent, name, 0f, 1f, 0f, withHandle: false);
        bar.Interactable = false;
        bar.RectTransform.Center(size, offset);
        var track = bar.GetComponent<Image>()!;
        track.Color = BarTrack;
        track.CornerRadius = size.Y / 2f;
        var fill = bar.FillRect!.GetComponent<Image>()!;
        fill.Color = BarFill;
        fill.CornerRadius = size.Y / 2f;
        return bar;
    }

    /// <summary>A localised text centred at <paramref name="offset"/> with a box of <paramref name="size"/>.</summary>
    public static Text Label(Component parent, string name, Platform.Localization.LocalizedString value, float fontSize, Vector2 size,
        Vector2 offset, ColorRgba? colour = null, bool bold = false)
    {
        var text = Ui.Text(parent, name, string.Empty, fontSize, colour ?? Ink);
        text.Bold = bold;
        text.RectTransform.Center(size, offset);
        LocalizedLabel.Bind(text, value);
        return text;
    }
}
