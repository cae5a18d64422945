using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Presentation.Hud;

/// <summary>Switches the tabs of the shop screen: 0 all offers, 1 chests, 2 gems, 3 cash, 4 fuel.</summary>
public sealed class UITabManager : Component
{
}
