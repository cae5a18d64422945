using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Game.Progression.Chests;

/// <summary>
/// Sells the chests on the shop's cards: each chest card shows its kind's gem price on its buy button; the common
/// card shows the offer of the free cycle (free with the countdown's end, for an ad with the ads left, or for gems)
/// and the countdown to the next free chest.
/// </summary>
public sealed class ChestShopCards : Component
{
    public ChestManager manager = null!;

    /// <summary>The cards and the chest each sells.</summary>
    public readonly List<(ShopCard Card, ChestType Chest)> cards = new();

    /// <summary>The information panel of each kind, opened by a tap on its card's chest.</summary>
    public readonly Dictionary<ChestType, ChestInfoPanel> infoPanels = new();

    /// <summary>The chest image of each card, a button that opens the kind's information panel.</summary>
    public readonly List<Button> infoButtons = new();

    private string _lastCountdown = string.Empty;

    /// <summary>Binds the chest cards of <paramref name="hud"/>'s shop (the chest page and the first card of the all page).</summary>
    public static ChestShopCards Bind(HudView hud, ChestManager manager)
    {
        var binder = manager.GameObject.AddComponent<ChestShopCards>();
        binder.manager = manager;
        var chestPage = hud.shopCards.Count > UIController.TabChest ? hud.shopCards[UIController.TabChest] : [];
        for (var i = 0; i < chestPage.Count && i < 3; i++) binder.cards.Add((chestPage[i], (ChestType)i));
        if (hud.shopCards.Count > UIController.TabAll && hud.shopCards[UIController.TabAll].Count > 0)
            binder.cards.Add((hud.shopCards[UIController.TabAll][0], ChestType.Common));
        foreach (var chest in Enum.GetValues<ChestType>()) binder.infoPanels[chest] = ChestInfoPanel.Build(manager, chest);
        foreach (var (card, chest) in binder.cards)
        {
            card.priceButton.OnClick.AddListener(() => binder.PriceTapped(chest));
            card.adButton.OnClick.AddListener(manager.AdBuy);
            var glow = card.icon.Transform.Parent?.GameObject.GetComponent<Image>();
            if (glow == null) continue;
            glow.RaycastTarget = true;
            var info = glow.GameObject.AddComponent<Button>();
            info.TargetGraphic = glow;
            info.PressScale = 0.94f;
            info.OnClick.AddListener(() => binder.infoPanels[chest].Open());
            binder.infoButtons.Add(info);
        }

        manager.OfferChanged += binder.Redraw;
        binder.Redraw();
        return binder;
    }

    protected override void OnDestroy()
    {
        if (manager != null) manager.OfferChanged -= Redraw;
    }

    protected override void Update()
    {
        if (manager.IsFreeChestAvailable) return;
        var countdown = manager.Cycle.CountdownText;
        if (countdown == _lastCountdown) return;
        _lastCountdown = countdown;
        foreach (var (card, chest) in cards)
        {
            if (chest == ChestType.Common) LocalizedLabel.Bind(card.amountText, Loc.Ui("Chest_NextFree", countdown));
        }
    }

    /// <summary>Shows each card's offer.</summary>
    public void Redraw()
    {
        _lastCountdown = string.Empty;
        foreach (var panel in infoPanels.Values) panel.Refresh();
        foreach (var (card, chest) in cards)
        {
            var price = manager.settings.Find(chest)?.PriceInGem ?? 0;
            var offer = chest == ChestType.Common ? manager.CommonOffer : manager.settings.Find(chest)?.ChestBuyState ?? ChestBuyState.Buy;
            card.adButton.GameObject.SetActive(offer == ChestBuyState.Ad);
            card.priceButton.GameObject.SetActive(offer != ChestBuyState.Ad);
            LocalizedLabel.Bind(card.priceText, offer == ChestBuyState.Free ? Loc.Ui("Chest_Free") : Loc.Ui("Chest_Gems", price));
            if (chest != ChestType.Common)
            {
                var data = manager.settings.Find(chest);
                LocalizedLabel.Bind(card.amountText, Loc.Ui("Chest_UpTo", GameData.FormatCurrency((long)(data?.CashRange.Max ?? 0))));
            }
            else if (offer == ChestBuyState.Free)
            {
                LocalizedLabel.Bind(card.amountText, Loc.Ui("Chest_FreeAvailable"));
            }
            else if (offer == ChestBuyState.Ad)
            {
                LocalizedLabel.Bind(card.amountText, Loc.Ui("Chest_AdsLeft", manager.Cycle.AdsLeft));
            }
        }

        if (!manager.IsFreeChestAvailable && manager.CommonOffer != ChestBuyState.Ad) Update();
    }

    private void PriceTapped(ChestType chest)
    {
        HudHooks.PlaySound(UIController.ButtonClickSound);
        if (chest == ChestType.Common && manager.CommonOffer == ChestBuyState.Free)
        {
            CloseShop();
            manager.OpenFreeChest();
            return;
        }

        if (manager.CheckBuy(chest) != null) CloseShop();
    }

    private static void CloseShop() => ChestInfoPanel.CloseShop();
}
