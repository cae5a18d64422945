using System.Numerics;
using ShopTycoon.Desktop.Text;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Desktop.Ui;

/// <summary>Measures UI text with the same shaped fonts the window draws with, so layout matches what is painted.</summary>
public sealed class RendererTextMeasurer : ITextMeasurer
{
    private readonly TextRenderer _text;
    private readonly string? _fontKey;

    public RendererTextMeasurer(TextRenderer text, string? fontKey = null) => (_text, _fontKey) = (text, fontKey);

    public Vector2 Measure(string text, float fontSize, bool bold)
    {
        if (fontSize <= 0) return Vector2.Zero;
        var width = string.IsNullOrEmpty(text) ? 0f : _text.Measure(text, fontSize, bold, _fontKey).X;
        return new Vector2(width, _text.LineHeightPerSize * fontSize);
    }

    public ITextMeasurer ForFont(string fontKey) => _text.HasNamedFont(fontKey) ? new RendererTextMeasurer(_text, fontKey) : this;
}
