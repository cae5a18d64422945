/*
 * Holds the palette and the measurements the HUD's builders share, so panels, buttons and texts
 * stay alike without repeating numbers. Colours are named by role and not by hue: a settings
 * switch, for instance, takes Success for its On button and Neutral for its Off button. Nothing
 * here changes at run time, and no set-up call is needed before reading a value.
 */
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Game.Presentation.Hud;

/// <summary>The HUD's colours and sizes (reference pixels of the 1280 x 720 canvas).</summary>
public static class HudTheme
{
    /// <summary>
    /// With four numbers the last is the alpha out of 255: PanelBack at 240 is about 94% opaque,
    /// PanelOutline at 40 only about 16%.
    /// </summary>
    public static readonly ColorRgba PanelBack = new(28, 34, 54, 240);
    public static readonly ColorRgba PanelInner = new(44, 52, 78, 255);
    public static readonly ColorRgba PanelOutline = new(255, 255, 255, 40);
    public static readonly ColorRgba Dimmer = new(8, 10, 20, 170);
    public static readonly ColorRgba Pill = new(20, 24, 40, 210);
    public static readonly ColorRgba TextMain = ColorRgba.White;
    public static readonly ColorRgba TextSoft = new(200, 208, 228);
    public static readonly ColorRgba Primary = new(60, 140, 230);
    public static readonly ColorRgba Success = new(46, 184, 96);
    public static readonly ColorRgba Danger = new(228, 72, 84);
    public static readonly ColorRgba Neutral = new(96, 104, 128);
    public static readonly ColorRgba Gold = new(255, 196, 48);
    public static readonly ColorRgba CashColor = new(70, 200, 110);
    public static readonly ColorRgba GemColor = new(170, 110, 255);
    public static readonly ColorRgba FuelColor = new(255, 150, 40);
    public static readonly ColorRgba FragmentColor = new(64, 204, 224);
    public static readonly ColorRgba XpColor = new(255, 214, 64);
    public static readonly ColorRgba AlertColor = new(236, 64, 64);

    /// <summary>
    /// These are compile-time constants, copied into the code that uses them, so another assembly
    /// must be rebuilt to see a changed value.
    /// </summary>
    public const float Margin = 16f;
    public const float Gap = 12f;
    public const float Corner = 14f;
    public const float CounterWidth = 150f;
    public const float CounterHeight = 52f;
    public const float CounterFont = 28f;
    public const float TitleFont = 38f;
    public const float BodyFont = 24f;
    public const float ButtonFont = 26f;
    public const float StationButtonWidth = 220f;
    public const float StationButtonHeight = 72f;
    public const float BoostPanelWidth = 236f;
    public const float BoostPanelHeight = 64f;
}
