using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Presentation.Hud;

/// <summary>One offer card of the shop: the feature that sells it fills the amount and price and binds the buttons.</summary>
public sealed class ShopCard
{
    public required RectTransform root;
    public required Image icon;
    public required Text title;
    public required Text amountText;
    public required Button priceButton;
    public required Text priceText;
    public required Button adButton;
}
