/*
 * Builds the shop panel: a screen with a row of tabs, one scrolling grid of cards per tab, and a
 * close control. BuildShop creates the pages in tab order and appends each one's button, scroll
 * view, content root and cards to the view's shop lists, so one index reaches the same page in
 * each of them. Card makes a single card and returns its parts as a ShopCard for later code to
 * fill. Closing goes through CloseShop, which hides the panel by way of the controller and shows
 * the HUD's GUI object again.
 */
using System.Numerics;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Localization;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;
using static ShopTycoon.Game.Presentation.Hud.HudWidgets;

namespace ShopTycoon.Game.Presentation.Hud;

public sealed partial class HudView
{
    private const float TabHeight = 56f;
    /// <summary>
    /// Grid cell of each page. The fixed offsets in Card rely on the 250 height: the amount ends
    /// 178 below the top edge and the buttons start at 250 - 10 - 52 = 188, so a cell less than 240
    /// high makes them overlap.
    /// </summary>
    private static readonly Vector2 CardSize = new(200f, 250f);

    /// <summary>
    /// Tab order, shared by index with TabIcons and PageCards and with the UIController tab
    /// constants that pick a page's content. A new tab needs an entry at the same position in all
    /// three arrays: Zip drops a key that has no icon, and PageCards[i] throws when a page is
    /// missing.
    /// </summary>
    private static readonly string[] TabKeys = ["HUD_TabAll", "HUD_TabChests", "HUD_TabGems", "HUD_TabCash", "HUD_TabFuel"];

    private static readonly string[] TabIcons = [Icons.Shop, Icons.Chest, Icons.Gem, Icons.Cash, Icons.Fuel];

    // The cards of each page (title key, icon, accent): placeholders the selling features fill.
    private static readonly (string Title, string Icon, ColorRgba Accent)[][] PageCards =
    [
        [("HUD_CardCommonChest", Icons.Chest, HudTheme.Primary), ("HUD_CardGems", Icons.Gem, HudTheme.GemColor), ("HUD_CardCash", Icons.Cash, HudTheme.CashColor), ("HUD_CardFuel", Icons.Fuel, HudTheme.FuelColor)],
        [("HUD_CardCommonChest", Icons.Chest, HudTheme.Primary), ("HUD_CardRareChest", Icons.Chest, HudTheme.GemColor), ("HUD_CardLegendaryChest", Icons.Chest, HudTheme.Gold)],
        [("HUD_CardGems", Icons.Gem, HudTheme.GemColor), ("HUD_CardGems", Icons.Gem, HudTheme.GemColor), ("HUD_CardGems", Icons.Gem, HudTheme.GemColor), ("HUD_CardGems", Icons.Gem, HudTheme.GemColor)],
        [("HUD_CardCash", Icons.Cash, HudTheme.CashColor), ("HUD_CardCash", Icons.Cash, HudTheme.CashColor), ("HUD_CardCash", Icons.Cash, HudTheme.CashColor), ("HUD_CardCash", Icons.Cash, HudTheme.CashColor)],
        [("HUD_CardFuel", Icons.Fuel, HudTheme.FuelColor), ("HUD_CardFuel", Icons.Fuel, HudTheme.FuelColor), ("HUD_CardFuel", Icons.Fuel, HudTheme.FuelColor), ("HUD_CardFuel", Icons.Fuel, HudTheme.FuelColor)],
    ];

    /// <summary>
    /// Needs controller, tabManager and currencyCanvas to be set, which is why Build calls it after
    /// BuildCurrencyBar. It only appends to the shop lists, so a second call would put its pages at
    /// indexes 5 to 9 and leave index 0 to 4 on the old ones.
    /// </summary>
    private void BuildShop()
    {
        // Under the balances (they stay on screen over the shop), filling the rest of the window.
        var view = PanelKit.Screen("ShopPanel", Loc.Ui("HUD_Shop"), new UiPadding(40f, 40f, TopBarHeight + 6f, 24f), UiLayer.Panels, CloseShop);
        shopView = view;
        shopCloseButton = view.CloseButton;
        var infos = PanelKit.Tabs(view.Body, tabManager, TabKeys.Zip(TabIcons).ToList(), TabHeight);
        var pages = PanelKit.Fill(Ui.Image(view.Body, "Pages", HudTheme.PanelInner, null, 18f));
        pages.RaycastTarget = false;

        for (var i = 0; i < TabKeys.Length; i++)
        {
            var info = infos[i];
            var (page, content) = GridScroll(pages, "Page" + i, CardSize, 18f);
            page.RectTransform().Stretch(10, 10, 10, 10);
            // Cards are named by position (Card0, Card1...) because a title key can repeat within
            // a page, as on the gem page with its four equal entries.
            var cards = PageCards[i].Select((c, n) => Card(content, $"Card{n}", c.Title, c.Icon, c.Accent)).ToList();
            info.ObjectsToTurnOn.Add(page.GameObject);
            tabManager.uiTabInfos.Add(info);
            shopTabButtons.Add(info.tabBtn!);
            shopPages.Add(page);
            shopPageContents.Add(content);
            shopCards.Add(cards);
            // Only page 0 starts visible; the others are fully built but inactive, so their cards
            // can be filled before their tab is opened.
            page.GameObject.SetActive(i == 0);
        }

        controller.shopPanel = view.Root;
        // The balances stay readable over the shop.
        view.Panel.Companions.Add(currencyCanvas);
    }

    private static ShopCard Card(RectTransform content, string name, string titleKey, string icon, ColorRgba accent)
    {
        var back = Ui.Image(content, name, HudTheme.PanelBack, null, 18f);
        back.OutlineColor = accent.WithAlpha((byte)180);
        back.OutlineWidth = 2f;
        var title = Label(back, "Title", Loc.Ui(titleKey), 22f, HudTheme.TextMain, bold: true);
        title.RectTransform.Anchor(AnchorPreset.StretchTop, new Vector2(0, -8), new Vector2(-16, 34));
        var glow = Ui.Image(back, "IconBack", accent.WithAlpha((byte)60), null, 44f);
        glow.RaycastTarget = false;
        glow.RectTransform.Anchor(AnchorPreset.Top, new Vector2(0, -46), new Vector2(96, 96));
        var image = Icon(glow, "Icon", icon);
        image.RectTransform.Stretch(10, 10, 10, 10);
        var amount = Value(back, "Amount", string.Empty, 26f, accent.Shade(1.2f));
        amount.RectTransform.Anchor(AnchorPreset.StretchTop, new Vector2(0, -146), new Vector2(-16, 32));
        // Created without a click handler, as is the ad button below; whoever sells through the
        // card attaches one.
        var price = Ui.Button(back, "PriceButton", string.Empty, null, HudTheme.Success, 22f, HudTheme.Corner);
        price.RectTransform.Anchor(AnchorPreset.StretchBottom, new Vector2(0, 10), new Vector2(-20, 52));
        var priceText = Label(price, "Label", Loc.Ui("HUD_Buy"), 22f, bold: true);
        priceText.RectTransform.Stretch(8, 8, 4, 4);
        // Takes exactly the same rectangle as the price button, so it starts hidden and only one
        // of the two should be active at a time.
        var ad = Ui.Button(back, "AdButton", string.Empty, null, HudTheme.Primary, 22f, HudTheme.Corner);
        ad.RectTransform.Anchor(AnchorPreset.StretchBottom, new Vector2(0, 10), new Vector2(-20, 52));
        Icon(ad, "Icon", Icons.Ad).RectTransform.Anchor(AnchorPreset.Left, new Vector2(10, 0), new Vector2(32, 32));
        Label(ad, "Label", Loc.Ui("HUD_WatchAd"), 20f, bold: true).RectTransform.Stretch(44, 8, 4, 4);
        ad.GameObject.SetActive(false);
        return new ShopCard
        {
            root = back.RectTransform, icon = image, title = title, amountText = amount, priceButton = price, priceText = priceText, adButton = ad,
        };
    }

    // The shop's close control (its button and Escape): hide the shop and bring the HUD back.
    private void CloseShop()
    {
        controller.HideShopPanel();
        if (GameObject.Exists(controller.GUI)) controller.GUI!.SetActive(true);
    }
}

internal static class ScrollViewExtensions
{
    /// <summary>
    /// Looks the transform up on the scroll view's own object, where GridScroll also placed the
    /// background image.
    /// </summary>
    public static RectTransform RectTransform(this ScrollView view) => view.GetComponent<RectTransform>()!;
}
