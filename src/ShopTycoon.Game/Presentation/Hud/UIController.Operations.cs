using ShopTycoon.Platform.Localization;

namespace ShopTycoon.Game.Presentation.Hud;

public sealed partial class UIController
{
    /// <summary>Shows the short localised feedback toast.</summary>
    public void SpawnText(LocalizedString message)
    {
    }

    public void ScrollShopTo_ALL()
    {
    }

    public void ScrollShopTo_Chest()
    {
    }

    public void ScrollShopTo_Gem()
    {
    }

    public void ScrollShopTo_Cash()
    {
    }

    public void ScrollShopTo_Fuel()
    {
    }

    public void ShowShopPanel()
    {
    }

    public void HideShopPanel()
    {
    }

    public void ShowGemUIPanel()
    {
    }

    public void ShowTovricFreePowerUp()
    {
    }

    public void ShowRateUsPanel()
    {
    }
}
