/*
 * Shows what one chest kind may hold and starts the way of getting it. Build creates all three
 * buttons once, and Refresh leaves active the one that matches Offer. Offer is read from the
 * manager on demand and not stored, so Refresh must run after it changes: Open calls it before
 * showing, and ChestShopCards calls it on its redraw. Each button closes the panel and then leaves
 * the spending, rolling and ad to ChestManager.
 */
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.UI;
using static ShopTycoon.Game.Presentation.Hud.HudWidgets;

namespace ShopTycoon.Game.Progression.Chests;

/// <summary>
/// The information panel of one chest kind, opened from its shop card: each currency's chance and amount range, and
/// exactly one of the free, ad and gem buttons by the kind's offer.
/// </summary>
public sealed class ChestInfoPanel
{
    private const float Width = 600f;

    private ChestInfoPanel(ChestManager manager, ChestType chest, PanelView view, Button free, Button ad, Button buy, Text price)
    {
        Manager = manager;
        Chest = chest;
        View = view;
        FreeButton = free;
        AdButton = ad;
        BuyButton = buy;
        PriceText = price;
    }

    public ChestManager Manager { get; }

    public ChestType Chest { get; }

    public PanelView View { get; }

    public Button FreeButton { get; }

    public Button AdButton { get; }

    public Button BuyButton { get; }

    public Text PriceText { get; }

    /// <summary>The offer the panel shows.</summary>
    public ChestBuyState Offer => Chest == ChestType.Common ? Manager.CommonOffer : Manager.settings.Find(Chest)?.ChestBuyState ?? ChestBuyState.Buy;

    public static ChestInfoPanel Build(ChestManager manager, ChestType chest)
    {
        var settings = manager.settings;
        var data = settings.Find(chest);
        var view = PanelKit.Modal("ChestInfo" + chest, Loc.Ui(data?.NameKey ?? "Chest_Common"), Width);
        (PurchaseType Kind, string Key, int Chance)[] lines =
        [
            (PurchaseType.Cash, "Chest_ChanceCash", settings.CashProbability),
            (PurchaseType.Gems, "Chest_ChanceGems", settings.GemProbability),
            (PurchaseType.Fragment, "Chest_ChanceFragments", settings.FragmentProbability),
            (PurchaseType.Fuel, "Chest_ChanceFuel", settings.FuelProbability),
        ];
        // The weights belong to the whole settings, so every kind's panel shows the same chances;
        // only the ranges come from the kind's own entry.
        foreach (var (kind, key, chance) in lines)
        {
            var row = PanelKit.Row(view.Body, kind.ToString(), kind.Icon(), Loc.Ui(key, chance));
            Value(row.Trailing, "Range", data?.RangeOf(kind).ToString() ?? "-", 26f, HudTheme.Gold, UiAlignment.MiddleRight).RectTransform.Stretch();
        }

        var bar = PanelKit.ButtonBar(view.Body);
        // The click handlers capture this variable, which is still null when they are made; it is
        // assigned below, before a click can arrive.
        ChestInfoPanel? panel = null;
        var free = PanelKit.BarButton(bar, "FreeButton", Loc.Ui("Chest_Free"), HudTheme.Success, () => panel!.Free());
        var ad = PanelKit.AdButton(bar, "AdButton");
        ad.OnClick.AddListener(() => panel!.Ad());
        // The price is written once here, and Refresh leaves it as it is. A kind with no entry
        // shows 0, and CheckBuy refuses it.
        var buy = PanelKit.BarButton(bar, "BuyButton", Loc.Ui("Chest_Gems", data?.PriceInGem ?? 0), HudTheme.Success, () => panel!.Buy());
        panel = new ChestInfoPanel(manager, chest, view, free, ad, buy, buy.GetComponentInChildren<Text>()!);
        panel.Refresh();
        return panel;
    }

    public void Open()
    {
        Refresh();
        View.Open();
    }

    /// <summary>Shows the one button of the current offer.</summary>
    public void Refresh()
    {
        var offer = Offer;
        FreeButton.GameObject.SetActive(offer == ChestBuyState.Free);
        AdButton.GameObject.SetActive(offer == ChestBuyState.Ad);
        BuyButton.GameObject.SetActive(offer == ChestBuyState.Buy);
    }

    private void Free()
    {
        View.Close();
        CloseShop();
        Manager.OpenFreeChest();
    }

    private void Ad()
    {
        View.Close();
        // The shop stays open, since AdBuy may start no ad and only show a text.
        Manager.AdBuy();
    }

    private void Buy()
    {
        View.Close();
        // CheckBuy returns null when the gems fall short, having scrolled the shop to its gem tab,
        // so the shop must stay open then.
        if (Manager.CheckBuy(Chest) != null) CloseShop();
    }

    /// <summary>The opened chest shows over the game: the shop closes and the HUD comes back.</summary>
    public static void CloseShop()
    {
        var ui = UIController.instance;
        if (ui == null) return;
        ui.HideShopPanel();
        if (GameObject.Exists(ui.GUI)) ui.GUI!.SetActive(true);
    }
}
