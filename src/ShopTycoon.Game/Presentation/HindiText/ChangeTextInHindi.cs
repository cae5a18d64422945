using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Presentation.HindiText;

/// <summary>When its scene starts, converts the current text of the plain text on its object once, whatever language is selected.</summary>
public sealed class ChangeTextInHindi : Component
{
    /// <summary>The text to convert; when unset, the <see cref="ILegacyTextTarget"/> on this object.</summary>
    public ILegacyTextTarget? Target { get; set; }

    protected override void Start()
    {
        var target = Target ?? GetComponent<ILegacyTextTarget>();
        if (target == null)
        {
            Log.Warning($"ChangeTextInHindi: no text on '{Name}' to convert.");
            return;
        }

        target.SetHindiText(target.Text, HindiFontRoute.For(Runtime));
    }
}
