namespace ShopTycoon.Game.Presentation.HindiText;

/// <summary>
/// The text of a UI element as the Hindi conversion sees it. The UI wiring adapts its text components to this (the
/// text component implements it, or an adapter component on the same object does) so the conversion components find
/// it with a component lookup on their own object.
/// </summary>
public interface ILegacyTextTarget
{
    /// <summary>The text to draw; in the legacy glyph encoding when <see cref="FontKey"/> is a legacy font key.</summary>
    string Text { get; set; }

    /// <summary>Which font draws the text; see <see cref="HindiFonts.IsLegacy"/> for how the renderer routes it.</summary>
    string FontKey { get; set; }

    float FontSize { get; set; }
}
