using ShopTycoon.Game.Presentation.Audio;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.Progression.FreeFuel;

/// <summary>What the received popup shows.</summary>
public enum purchaseItem
{
    gem = 0,
    cash = 1,
    fragment = 2,
    fuel = 6,
}

/// <summary>The view of the exchange: its two confirm panels and the received popup.</summary>
public interface IExchangeView
{
    void ShowConfirmCash(GemToCash entry);

    void ShowConfirmFuel(CashToFuel entry);

    void HideConfirm();

    void ShowReceived(purchaseItem item, long count);
}

/// <summary>
/// The shop's exchanges: gems for cash and cash for fuel, each through a confirm panel. Too little to pay with
/// plays "denied" and opens the shop on the missing currency's tab; the panel closes either way.
/// </summary>
public sealed class CurrencyExchange : Component
{
    static CurrencyExchange() => GameRuntime.RegisterStaticReset(() => instance = null);

    public static CurrencyExchange? instance;

    public FuelExchangeSettings settings = FuelExchangeSettings.Default;
    public IExchangeView? view;

    /// <summary>The entries of the open confirm panels.</summary>
    public int CashBuyId = -1;

    public int fuelById = -1;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void ConfirmBuy(int id)
    {
        CashBuyId = id;
        var entry = settings.GemToCash.FirstOrDefault(e => e.Id == id);
        if (entry != null) view?.ShowConfirmCash(entry);
    }

    /// <summary>Exchanges the chosen gems for cash.</summary>
    public bool BuyCash()
    {
        var entry = settings.GemToCash.FirstOrDefault(e => e.Id == CashBuyId);
        var wallet = GameData.instance;
        var bought = false;
        if (entry != null && wallet != null)
        {
            if (!wallet.TrySpend(WalletCounter.Gem, entry.Gems))
            {
                Sound("denied");
                UIController.instance?.ScrollShopTo_Gem();
            }
            else
            {
                Sound("cash");
                wallet.UpdateCash(entry.Cash);
                view?.ShowReceived(purchaseItem.cash, entry.Cash);
                bought = true;
            }
        }

        view?.HideConfirm();
        return bought;
    }

    public void ConfirmFuelBuy(int id)
    {
        fuelById = id;
        var entry = settings.CashToFuel.FirstOrDefault(e => e.Id == id);
        if (entry != null) view?.ShowConfirmFuel(entry);
    }

    /// <summary>Exchanges the chosen cash for fuel.</summary>
    public bool BuyFuel()
    {
        var entry = settings.CashToFuel.FirstOrDefault(e => e.Id == fuelById);
        var wallet = GameData.instance;
        var bought = false;
        if (entry != null && wallet != null)
        {
            if (!wallet.TrySpend(entry.Cash))
            {
                Sound("denied");
                UIController.instance?.ScrollShopTo_Cash();
            }
            else
            {
                Sound("cash");
                wallet.UpdateFuel(entry.Fuel);
                view?.ShowReceived(purchaseItem.fuel, entry.Fuel);
                bought = true;
            }
        }

        view?.HideConfirm();
        return bought;
    }

    /// <summary>Shows a grant in the received popup (the fuel icon's grants).</summary>
    public void showUIElement(purchaseItem item, long count) => view?.ShowReceived(item, count);

    private static void Sound(string name) => AudioManager.instance?.Play(name);
}
