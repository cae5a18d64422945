using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.UI;
using ShopTycoon.Game.Presentation.Localization;

namespace ShopTycoon.Game.Presentation.Startup;

/// <summary>Shows a loading bar's value as a whole percentage in a localised text ("{0}%").</summary>
public sealed class LoadingBarLabel : Component
{
    private int _shown = -1;

    public Slider? Bar { get; set; }

    public LocalizedLabel? Label { get; set; }

    protected override void LateUpdate()
    {
        if (!Exists(Bar) || Label?.String == null) return;
        var percent = (int)MathF.Floor(Bar!.NormalizedValue * 100f + 0.0001f);
        if (percent == _shown) return;
        _shown = percent;
        Label.String.Arguments = new object?[] { percent };
        Label.Refresh();
    }
}
