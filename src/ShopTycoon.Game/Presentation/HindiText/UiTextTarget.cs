using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Presentation.HindiText;

/// <summary>A UI text as the Hindi conversion sees it: its content, its font key and its size.</summary>
public sealed class UiTextTarget(Text text) : ILegacyTextTarget
{
    public string Text
    {
        get => text.Content;
        set => text.Content = value;
    }

    public string FontKey
    {
        get => text.FontKey;
        set => text.FontKey = value;
    }

    public float FontSize
    {
        get => text.FontSize;
        set => text.FontSize = value;
    }
}
