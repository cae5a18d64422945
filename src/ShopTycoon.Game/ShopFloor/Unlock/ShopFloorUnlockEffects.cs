using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.ShopFloor.Carrier;
using ShopTycoon.Game.ShopFloor.Checkout;
using ShopTycoon.Game.ShopFloor.Godown;
using ShopTycoon.Game.ShopFloor.Products;
using ShopTycoon.Game.ShopFloor.Upgrades;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.ShopFloor.Unlock;

/// <summary>The godown helper as its hire area sees it (implemented by the godown helper).</summary>
public interface IGodownHelperHire
{
    void ActivateZembo();

    void setTimer();
}

/// <summary>The bulk-order bay as its unlock area sees it (implemented by the bulk-order truck).</summary>
public interface IBulkOrderBay
{
    void UnlockBulkArea();
}

/// <summary>Requests of the unlock areas to features that live elsewhere. Cleared with every new runtime.</summary>
public static class UnlockHooks
{
    static UnlockHooks() => GameRuntime.RegisterStaticReset(() => AdButtonsRefreshRequested = null);

    /// <summary>A purchase panel opened: its ad buttons (a free hire by rewarded ad) are refreshed.</summary>
    public static event Action<UnlockArea>? AdButtonsRefreshRequested;

    internal static void RequestAdButtonsRefresh(UnlockArea area) => AdButtonsRefreshRequested?.Invoke(area);
}

/// <summary>What buying an unlock area does to the shop floor's own objects.</summary>
public sealed class ShopFloorUnlockEffects : IUnlockEffects
{
    private readonly Worker? _carrier;
    private readonly CounterWorker? _cashier;

    public ShopFloorUnlockEffects(Worker? carrier, CounterWorker? cashier)
    {
        _carrier = carrier;
        _cashier = cashier;
    }

    public void BuildShelf(GameObject shelf) => shelf.GetComponent<Shelf>()?.LevelUp();

    public void RecomputeHelperSalaries()
    {
        if (Component.Exists(_carrier)) _carrier!.UpdateSalary();
        if (Component.Exists(_cashier)) _cashier!.UpdateSalary();
    }

    public void HireCarrier(UnlockArea area)
    {
        if (!Component.Exists(_carrier)) return;
        _carrier!.UnlockPilko();
        _carrier.setTimer();
    }

    public void HireCashier(UnlockArea area)
    {
        if (!Component.Exists(_cashier)) return;
        _cashier!.RuddoUnlocked();
        _cashier.setTimer();
    }

    public void HireGodownHelper(GameObject helper)
    {
        var hire = helper.GetComponent<IGodownHelperHire>();
        if (hire == null)
        {
            helper.SetActive(true);
            return;
        }

        hire.ActivateZembo();
        hire.setTimer();
    }

    public void OpenBulkBay(GameObject bay)
    {
        bay.SetActive(true);
        bay.GetComponent<IBulkOrderBay>()?.UnlockBulkArea();
    }

    public ProductType? UnlockFactory(GameObject factory)
    {
        var table = factory.GetComponent<GodownTable>();
        if (table == null) return null;
        table.UnlockFactory();
        return table.productType;
    }

    public void ShowShelfPriceList(GameObject shelf)
    {
        var panel = StationPanels.instance?.shelfUpgradeUI;
        var s = shelf.GetComponent<Shelf>();
        if (panel != null && s != null) panel.price = s.PriceList();
    }

    public void CheckForAds(UnlockArea area) => UnlockHooks.RequestAdButtonsRefresh(area);
}
