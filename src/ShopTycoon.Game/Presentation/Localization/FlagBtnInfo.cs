using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Presentation.Localization;

/// <summary>The view of one button of the language list.</summary>
public sealed class FlagBtnInfo : Component
{
    public Image? flagImage;
    public Text? languageText;

    /// <summary>The check mark shown on the selected language.</summary>
    public Image? selectedCheck;

    public Button? flagBtn;
}
