using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Presentation.HindiText;

/// <summary>When its scene starts, converts the current text of the rich text on its object once, keeping its font-tag runs.</summary>
public sealed class ChangeRichTextHindi : Component
{
    /// <summary>The rich text to convert; when unset, the <see cref="ILegacyTextTarget"/> on this object.</summary>
    public ILegacyTextTarget? Target { get; set; }

    protected override void Start()
    {
        var target = Target ?? GetComponent<ILegacyTextTarget>();
        if (target == null)
        {
            Log.Warning($"ChangeRichTextHindi: no text on '{Name}' to convert.");
            return;
        }

        target.SetHindiRichText(target.Text, HindiFontRoute.For(Runtime));
    }
}
