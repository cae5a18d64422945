using System.Numerics;

namespace ShopTycoon.Platform.UI;

/// <summary>
/// Measures a single line of text at a font size, in the same units as the size. The window registers one backed
/// by its font; headless runs use <see cref="EstimatedTextMeasurer"/>.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width of the text and height of its line.</summary>
    Vector2 Measure(string text, float fontSize, bool bold);

    /// <summary>The measurer of texts drawn with the font named <paramref name="fontKey"/>; this one when it has no such font.</summary>
    ITextMeasurer ForFont(string fontKey) => this;
}

/// <summary>
/// A font-free estimate: each character is a fixed fraction of the size wide (bold a little wider), a line is 1.2
/// sizes high. Good enough for layout under test, and deterministic.
/// </summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public const float CharWidth = 0.55f;
    public const float BoldCharWidth = 0.6f;
    public const float LineHeight = 1.2f;

    public Vector2 Measure(string text, float fontSize, bool bold)
    {
        var count = 0;
        var e = System.Globalization.StringInfo.GetTextElementEnumerator(text);
        while (e.MoveNext()) count++;
        return new Vector2(count * fontSize * (bold ? BoldCharWidth : CharWidth), fontSize * LineHeight);
    }
}
