using System.Globalization;
using System.Numerics;
using ShopTycoon.Game.Presentation.Audio;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;
using static ShopTycoon.Game.Presentation.Hud.HudWidgets;

namespace ShopTycoon.Game.Progression.FreeFuel;

/// <summary>The fuel icon's three faces, hanging under the HUD's fuel counter, with the countdown to the next free fuel.</summary>
public sealed class FuelIconView : IFuelIconView
{
    public required Button Button { get; init; }
    public required GameObject FreeFace { get; init; }
    public required GameObject AdFace { get; init; }
    public required GameObject BuyFace { get; init; }
    public required Text Countdown { get; init; }
    public required GameObject FreeText { get; init; }
    public required GameObject ResetsIn { get; init; }

    public RewardState Shown { get; private set; } = (RewardState)(-1);

    public void Show(RewardState state, string countdown)
    {
        Shown = state;
        FreeFace.SetActive(state == RewardState.FreeAvailable);
        AdFace.SetActive(state == RewardState.AdsAvailable);
        BuyFace.SetActive(state == RewardState.CashOnly);
        var waiting = state != RewardState.FreeAvailable;
        ResetsIn.SetActive(waiting);
        Countdown.GameObject.SetActive(waiting);
        if (waiting && Countdown.Content != countdown) Countdown.Content = countdown;
        FreeText.SetActive(!waiting);
    }
}

/// <summary>The exchange's confirm panel and the received popup.</summary>
public sealed class ExchangeView : IExchangeView
{
    public required GameObject ConfirmPanel { get; init; }
    public required Image PayIcon { get; init; }
    public required Text PayText { get; init; }
    public required Image GetIcon { get; init; }
    public required Text GetText { get; init; }
    public required Button BuyButton { get; init; }
    public required GameObject ReceivedPanel { get; init; }
    public required Image ReceivedIcon { get; init; }
    public required Text ReceivedText { get; init; }

    public void ShowConfirmCash(GemToCash entry)
    {
        Fill(PayIcon, PayText, "gem", entry.Gems);
        Fill(GetIcon, GetText, "cash", entry.Cash);
        Bind(() => CurrencyExchange.instance?.BuyCash());
    }

    public void ShowConfirmFuel(CashToFuel entry)
    {
        Fill(PayIcon, PayText, "cash", entry.Cash);
        Fill(GetIcon, GetText, "fuel", entry.Fuel);
        Bind(() => CurrencyExchange.instance?.BuyFuel());
    }

    public void HideConfirm() => ConfirmPanel.SetActive(false);

    public void ShowReceived(purchaseItem item, long count)
    {
        ReceivedIcon.Icon = item switch
        {
            purchaseItem.gem => "gem",
            purchaseItem.cash => "cash",
            purchaseItem.fragment => "fragment",
            _ => "fuel",
        };
        ReceivedText.Content = "+" + count.ToString(CultureInfo.InvariantCulture);
        ReceivedPanel.SetActive(true);
    }

    private void Bind(Action buy)
    {
        BuyButton.OnClick.RemoveAllListeners();
        BuyButton.OnClick.AddListener(buy);
        ConfirmPanel.SetActive(true);
    }

    private static void Fill(Image icon, Text text, string iconKey, long amount)
    {
        icon.Icon = iconKey;
        text.Content = amount.ToString("G", CultureInfo.InvariantCulture);
    }
}

/// <summary>Builds the fuel icon, the exchange's panels and fills the shop's cash and fuel cards.</summary>
public static class FuelExchangeViews
{
    private static readonly Vector2 IconSize = new(HudTheme.CounterWidth, 46f);

    public static FuelIconView BuildIcon(RectTransform fuelCounter, Action onClick)
    {
        var button = Ui.Button(fuelCounter, "FuelIconButton", string.Empty, onClick, HudTheme.PanelBack, 18f, HudTheme.Corner);
        button.RectTransform.Anchor(AnchorPreset.Bottom, new Vector2(0, -IconSize.Y - 6f), IconSize);
        var image = button.GetComponent<Image>()!;
        image.OutlineColor = HudTheme.FuelColor;
        image.OutlineWidth = 2f;
        GameObject Face(string name, string icon, ColorRgba color)
        {
            var face = Ui.Image(button, name, color, null, 18f);
            face.RaycastTarget = false;
            face.RectTransform.Anchor(AnchorPreset.Left, new Vector2(6, 0), new Vector2(36, 36));
            Icon(face, "Icon", icon).RectTransform.Stretch(5, 5, 5, 5);
            face.GameObject.SetActive(false);
            return face.GameObject;
        }

        var free = Face("FreeFace", "fuel", HudTheme.Success);
        var ad = Face("AdFace", "ad", HudTheme.Primary);
        var buy = Face("BuyFace", "cash", HudTheme.CashColor);
        var freeText = Label(button, "FreeText", Loc.Ui("FUEL_Free"), 18f, HudTheme.Success, UiAlignment.MiddleLeft, bold: true);
        freeText.RectTransform.Stretch(48, 6, 4, 4);
        var resets = Label(button, "ResetsIn", Loc.Ui("FUEL_ResetsIn"), 13f, HudTheme.TextSoft, UiAlignment.MiddleLeft);
        resets.RectTransform.Stretch(48, 6, 2, 24);
        var countdown = Value(button, "Countdown", "00:00:00", 18f, HudTheme.FuelColor, UiAlignment.MiddleLeft);
        countdown.RectTransform.Stretch(48, 6, 20, 2);
        return new FuelIconView
        {
            Button = button, FreeFace = free, AdFace = ad, BuyFace = buy, Countdown = countdown, FreeText = freeText.GameObject, ResetsIn = resets.GameObject,
        };
    }

    public static ExchangeView BuildPanels(Component canvas)
    {
        var (confirm, card) = Modal(canvas, "ExchangeConfirmPanel", new Vector2(560, 380));
        Title(card, Loc.Ui("EXC_Title"));
        CloseButton(card, () =>
        {
            AudioManager.instance?.Play(UIController.ButtonClickSound);
            confirm.SetActive(false);
        });
        var (payIcon, payText) = AmountRow(card, "Pay", "EXC_Pay", 110f);
        var (getIcon, getText) = AmountRow(card, "Get", "EXC_Get", 190f);
        var buy = TextButton(card, "BuyButton", Loc.Ui("EXC_Buy"), HudTheme.Success);
        buy.RectTransform.Anchor(AnchorPreset.Bottom, new Vector2(0, 24), new Vector2(240, 60));
        confirm.SetActive(false);

        var (received, rcard) = Modal(canvas, "ReceivedPanel", new Vector2(420, 320));
        Title(rcard, Loc.Ui("EXC_Received"));
        var glow = Ui.Image(rcard, "IconBack", HudTheme.Gold.WithAlpha((byte)60), null, 48f);
        glow.RaycastTarget = false;
        glow.RectTransform.Anchor(AnchorPreset.Top, new Vector2(0, -80), new Vector2(96, 96));
        var icon = Icon(glow, "Icon", "fuel");
        icon.RectTransform.Stretch(12, 12, 12, 12);
        var amount = Value(rcard, "Amount", "+0", 34f, HudTheme.Gold);
        amount.RectTransform.Anchor(AnchorPreset.Top, new Vector2(0, -186), new Vector2(300, 44));
        var ok = TextButton(rcard, "OkButton", Loc.Ui("EXC_Ok"), HudTheme.Primary, () => received.SetActive(false));
        ok.RectTransform.Anchor(AnchorPreset.Bottom, new Vector2(0, 20), new Vector2(200, 56));
        received.SetActive(false);
        return new ExchangeView
        {
            ConfirmPanel = confirm, PayIcon = payIcon, PayText = payText, GetIcon = getIcon, GetText = getText, BuyButton = buy,
            ReceivedPanel = received, ReceivedIcon = icon, ReceivedText = amount,
        };
    }

    /// <summary>Gives the shop's cash and fuel cards their exchange entries (amount, price, buy).</summary>
    public static void FillShopCards(HudView hud, CurrencyExchange exchange)
    {
        var cards = hud.shopCards;
        if (cards.Count > UIController.TabCash)
        {
            var page = cards[UIController.TabCash];
            for (var i = 0; i < page.Count && i < exchange.settings.GemToCash.Count; i++)
            {
                var entry = exchange.settings.GemToCash[i];
                Card(page[i], "cash", entry.Cash, "gem", entry.Gems, () => exchange.ConfirmBuy(entry.Id));
            }
        }

        if (cards.Count > UIController.TabFuel)
        {
            var page = cards[UIController.TabFuel];
            for (var i = 0; i < page.Count && i < exchange.settings.CashToFuel.Count; i++)
            {
                var entry = exchange.settings.CashToFuel[i];
                Card(page[i], "fuel", entry.Fuel, "cash", entry.Cash, () => exchange.ConfirmFuelBuy(entry.Id));
            }
        }

        // The front page's cash and fuel cards offer the first entry of each exchange.
        if (cards.Count > 0)
        {
            foreach (var card in cards[0])
            {
                if (card.icon.Icon == "cash" && exchange.settings.GemToCash.Count > 0)
                {
                    var e = exchange.settings.GemToCash[0];
                    Card(card, "cash", e.Cash, "gem", e.Gems, () => exchange.ConfirmBuy(e.Id));
                }
                else if (card.icon.Icon == "fuel" && exchange.settings.CashToFuel.Count > 0)
                {
                    var e = exchange.settings.CashToFuel[0];
                    Card(card, "fuel", e.Fuel, "cash", e.Cash, () => exchange.ConfirmFuelBuy(e.Id));
                }
            }
        }
    }

    private static void Card(ShopCard card, string icon, long amount, string priceIcon, long price, Action buy)
    {
        card.icon.Icon = icon;
        card.amountText.Content = "+" + amount.ToString(CultureInfo.InvariantCulture);
        // The card's price is a number now, no longer the localised "Buy".
        card.priceText.GetComponent<LocalizedLabel>()?.DestroySelf();
        card.priceText.Content = price.ToString(CultureInfo.InvariantCulture);
        var priceIconImage = card.priceButton.Transform.Find("PriceIcon")?.GameObject.GetComponent<Image>()
                             ?? Icon(card.priceButton, "PriceIcon", priceIcon);
        priceIconImage.Icon = priceIcon;
        priceIconImage.RectTransform.Anchor(AnchorPreset.Left, new Vector2(10, 0), new Vector2(30, 30));
        card.priceButton.OnClick.RemoveAllListeners();
        card.priceButton.OnClick.AddListener(() =>
        {
            AudioManager.instance?.Play(UIController.ButtonClickSound);
            buy();
        });
    }

    private static (Image Icon, Text Amount) AmountRow(Image card, string name, string labelKey, float top)
    {
        var row = Ui.Image(card, name + "Row", HudTheme.PanelInner, null, 14f);
        row.RaycastTarget = false;
        row.RectTransform.Anchor(AnchorPreset.StretchTop, new Vector2(0, -top), new Vector2(-60, 66));
        Label(row, "Label", Loc.Ui(labelKey), 22f, HudTheme.TextSoft, UiAlignment.MiddleLeft).RectTransform.Stretch(18, 200, 4, 4);
        var icon = Icon(row, "Icon", "cash");
        icon.RectTransform.Anchor(AnchorPreset.Right, new Vector2(-150, 0), new Vector2(40, 40));
        var amount = Value(row, "Amount", "0", 28f, HudTheme.TextMain, UiAlignment.MiddleRight);
        amount.RectTransform.Anchor(AnchorPreset.Right, new Vector2(-16, 0), new Vector2(130, 50));
        return (icon, amount);
    }
}

/// <summary>Puts the fuel icon, the exchange and their views into "Game".</summary>
public static class FreeFuelInstaller
{
    public static FreeFuelPayOutManager Install(Transform root, HudView? hud, FuelExchangeSettings? settings = null)
    {
        settings ??= FuelExchangeSettings.Default;
        var obj = new GameObject(root.GameObject.Runtime, "FreeFuel", root);
        var exchange = obj.AddComponent(new CurrencyExchange { settings = settings });
        var manager = obj.AddComponent(new FreeFuelPayOutManager { settings = settings, exchange = exchange });
        var canvas = hud?.canvas;
        if (hud != null && canvas != null)
        {
            exchange.view = FuelExchangeViews.BuildPanels(canvas);
            var counter = hud.controller.fuelText?.Transform.Parent?.GameObject.GetComponent<RectTransform>();
            if (counter != null) manager.icon = FuelExchangeViews.BuildIcon(counter, manager.OnFuelIconClicked);
            FuelExchangeViews.FillShopCards(hud, exchange);
        }

        manager.UpdateUI();
        return manager;
    }
}
