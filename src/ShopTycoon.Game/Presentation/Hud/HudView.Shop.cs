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
    private static readonly Vector2 CardSize = new(200f, 250f);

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

    private void BuildShop(Component parent)
    {
        var root = Ui.Panel(parent, "ShopPanel", HudTheme.Dimmer);
        var card = Ui.Image(root, "Card", HudTheme.PanelBack, null, 24f);
        card.RectTransform.Stretch(40, 40, TopBarHeight + 6f, 24);
        Outline(card, 3f);
        var title = Label(card, "Title", Loc.Ui("HUD_Shop"), HudTheme.TitleFont, HudTheme.Gold, UiAlignment.MiddleLeft, bold: true);
        title.RectTransform.Anchor(AnchorPreset.StretchTop, new Vector2(-60, -12), new Vector2(-160, 48));
        shopCloseButton = CloseButton(card, CloseShop);

        var tabs = Ui.Element(card, "Tabs").Anchor(AnchorPreset.StretchTop, new Vector2(0, -68), new Vector2(-40, TabHeight));
        var row = tabs.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 10f;
        row.ControlChildWidth = true;
        row.ControlChildHeight = true;
        row.ChildForceExpandWidth = true;
        row.ChildForceExpandHeight = true;

        var pages = Ui.Element(card, "Pages").Stretch(20, 20, 68 + TabHeight + 12, 20);
        var pagesBack = Ui.Image(pages, "Back", HudTheme.PanelInner, null, 18f);
        pagesBack.RectTransform.Stretch();
        pagesBack.RaycastTarget = false;

        for (var i = 0; i < TabKeys.Length; i++)
        {
            var info = Tab(tabs, i);
            var (view, content) = GridScroll(pages, "Page" + i, CardSize, 18f);
            view.RectTransform().Stretch(10, 10, 10, 10);
            var cards = PageCards[i].Select((c, n) => Card(content, $"Card{n}", c.Title, c.Icon, c.Accent)).ToList();
            info.ObjectsToTurnOn.Add(view.GameObject);
            tabManager.uiTabInfos.Add(info);
            shopTabButtons.Add(info.tabBtn!);
            shopPages.Add(view);
            shopPageContents.Add(content);
            shopCards.Add(cards);
            view.GameObject.SetActive(i == 0);
        }

        controller.shopPanel = root.GameObject;
        root.GameObject.SetActive(false);
    }

    private UITabInfo Tab(RectTransform tabs, int index)
    {
        var button = Ui.Button(tabs, "Tab" + index, string.Empty, null, HudTheme.PanelInner, 24f, HudTheme.Corner);
        var focus = Ui.Image(button, "Focus", HudTheme.Primary, null, HudTheme.Corner);
        focus.RaycastTarget = false;
        focus.RectTransform.Stretch();
        focus.OutlineColor = ColorRgba.White.WithAlpha((byte)120);
        focus.OutlineWidth = 2f;
        focus.GameObject.SetActive(index == 0);
        var icon = Icon(button, "Icon", TabIcons[index]);
        icon.RectTransform.Anchor(AnchorPreset.Left, new Vector2(12, 0), new Vector2(36, 36));
        var label = Label(button, "Label", Loc.Ui(TabKeys[index]), 24f, index == 0 ? tabManager.selctedColor : tabManager.unselctedColor, bold: true);
        label.RectTransform.Stretch(52, 8, 4, 4);
        return new UITabInfo { tabBtn = button, focus = focus.GameObject, isText = true, text = label };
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
        var price = Ui.Button(back, "PriceButton", string.Empty, null, HudTheme.Success, 22f, HudTheme.Corner);
        price.RectTransform.Anchor(AnchorPreset.StretchBottom, new Vector2(0, 10), new Vector2(-20, 52));
        var priceText = Label(price, "Label", Loc.Ui("HUD_Buy"), 22f, bold: true);
        priceText.RectTransform.Stretch(8, 8, 4, 4);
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

    // The shop's close control: hide the shop and bring the HUD back.
    private void CloseShop()
    {
        HudHooks.PlaySound(UIController.ButtonClickSound);
        controller.HideShopPanel();
        if (GameObject.Exists(controller.GUI)) controller.GUI!.SetActive(true);
    }
}

internal static class ScrollViewExtensions
{
    public static RectTransform RectTransform(this ScrollView view) => view.GetComponent<RectTransform>()!;
}
