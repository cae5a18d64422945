using ShopTycoon.Game.ShopFloor.Cash;
using ShopTycoon.Game.ShopFloor.Products;
using ShopTycoon.Game.ShopFloor.Upgrades;
using ShopTycoon.Game.State;

namespace ShopTycoon.Game.Presentation.Hud;

/// <summary>The shop floor's station panels on the HUD and the gem finish of a shelf build.</summary>
public sealed partial class UIController
{
    // ----- factory panel rows (under factoryUpgradeUI) -----
    public FactoryUpgradeUI? factorySpeedUI;
    public FactoryUpgradeUI? factoryCapacityUI;
    public FactoryUpgradeUI? factoryStorageUI;

    // ----- shelf panel (under shelfUpgradeObject) -----
    public UpgradeList? shelfUpgradeUI;

    // ----- floating collection amount -----
    public CashPayOutUI? cashPayOutUI;

    /// <summary>
    /// Finishes <paramref name="shelf"/>'s running build for <paramref name="gems"/> gems. Nothing is spent unless the
    /// shelf is still building (a build that completed meanwhile costs nothing); too few gems open the gem tab.
    /// </summary>
    public void CompleteUpgrade(int gems, Shelf shelf)
    {
        if (shelf == null || !shelf.IsUnderUpgrade) return;
        var wallet = GameData.instance;
        if (wallet == null || !wallet.TrySpend(WalletCounter.Gem, gems))
        {
            ScrollShopTo_Gem();
            return;
        }

        shelf.TimeCompleted();
        if (GemUI != null) GemUI.SetActive(false);
    }
}
