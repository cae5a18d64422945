using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.ShopFloor.Unlock;

/// <summary>
/// What buying an unlock area does to the shop-floor objects it sells. The shop floor's adapter implements it; tests
/// record the calls.
/// </summary>
public interface IUnlockEffects
{
    /// <summary>The shelf on <paramref name="shelf"/> builds its first level (at once, charging nothing).</summary>
    void BuildShelf(GameObject shelf);

    /// <summary>The carrier and cashier helpers' salaries follow the new shelf count.</summary>
    void RecomputeHelperSalaries();

    /// <summary>The carrier helper is hired and its shift starts.</summary>
    void HireCarrier(UnlockArea area);

    /// <summary>The cashier helper is hired and its shift starts.</summary>
    void HireCashier(UnlockArea area);

    /// <summary>The godown helper on <paramref name="helper"/> is hired and its shift starts.</summary>
    void HireGodownHelper(GameObject helper);

    /// <summary>The bulk-order bay on <paramref name="bay"/> opens.</summary>
    void OpenBulkBay(GameObject bay);

    /// <summary>The factory table on <paramref name="factory"/> unlocks; returns its product (null when it has none).</summary>
    ProductType? UnlockFactory(GameObject factory);

    /// <summary>The shared shelf panel shows the price list of the shelf on <paramref name="shelf"/>.</summary>
    void ShowShelfPriceList(GameObject shelf);

    /// <summary>The purchase panel's ad buttons are refreshed (a helper area offers a free hire by rewarded ad).</summary>
    void CheckForAds(UnlockArea area);
}
