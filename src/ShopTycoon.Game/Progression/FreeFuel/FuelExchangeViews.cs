/*
 * Builds the fuel icon, the confirm and received panels of the currency exchange, and the prices
 * on the shop's cash and fuel cards. FreeFuelInstaller.Install is the way in: it attaches the
 * exchange and the free-fuel manager to a new object, has the views built when there is a HUD with
 * a canvas, hands them over and asks for a first refresh. The views decide nothing about currency;
 * they draw the state or entry they are given. Clicks travel back to the exchange, a shop card
 * with its entry's id, the confirm panel's buy button with no argument.
 */
using System.Globalization;
using System.Numerics;
using ShopTycoon.Game.Presentation.Audio;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.State;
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

    /// <summary>
    /// The state last passed to Show. It starts at -1 instead of the enum's zero value, so before
    /// the first call it does not read as whichever state is numbered zero.
    /// </summary>
    public RewardState Shown { get; private set; } = (RewardState)(-1);

    /// <summary>
    /// Lights the one face that matches the state; a state outside the three leaves all faces dark.
    /// The countdown side shows for anything but FreeAvailable.
    /// </summary>
    public void Show(RewardState state, string countdown)
    {
        Shown = state;
        FreeFace.SetActive(state == RewardState.FreeAvailable);
        AdFace.SetActive(state == RewardState.AdsAvailable);
        BuyFace.SetActive(state == RewardState.CashOnly);
        var waiting = state != RewardState.FreeAvailable;
        ResetsIn.SetActive(waiting);
        Countdown.GameObject.SetActive(waiting);
        // Callers may repeat the same string, and only a changed one is written. While free fuel
        // is available the label keeps its old text, hidden, until the next waiting state.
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
        Fill(PayIcon, PayText, Icons.Gem, entry.Gems);
        Fill(GetIcon, GetText, Icons.Cash, entry.Cash);
        // The exchange is looked up at the click, not now, and a missing one makes the click do
        // nothing. No entry is passed, so what gets bought rests with the exchange and not with
        // the rows drawn here.
        Bind(() => CurrencyExchange.instance?.BuyCash());
    }

    public void ShowConfirmFuel(CashToFuel entry)
    {
        Fill(PayIcon, PayText, Icons.Cash, entry.Cash);
        Fill(GetIcon, GetText, Icons.Fuel, entry.Fuel);
        Bind(() => CurrencyExchange.instance?.BuyFuel());
    }

    /// <summary>
    /// Closes through the same stack that Bind opened it on, so the stack does not go on counting
    /// the panel as open.
    /// </summary>
    public void HideConfirm() => PanelStack.Of(ConfirmPanel.Runtime).Close(ConfirmPanel);

    public void ShowReceived(purchaseItem item, long count)
    {
        // Fuel has no case of its own: it and any other item fall to the last arm.
        ReceivedIcon.Icon = item switch
        {
            purchaseItem.gem => Icons.Gem,
            purchaseItem.cash => Icons.Cash,
            purchaseItem.fragment => Icons.Fragment,
            _ => Icons.Fuel,
        };
        // Plain digits without group separators: 1500 reads "+1500".
        ReceivedText.Content = "+" + count.ToString(CultureInfo.InvariantCulture);
        // Opened last, so the popup never appears with the previous item's icon or amount.
        PanelStack.Of(ReceivedPanel.Runtime).Open(ReceivedPanel);
    }

    private void Bind(Action buy)
    {
        // One button serves both exchanges. Without this, confirming cash and later fuel would
        // leave two listeners, and a single click would run both purchases.
        BuyButton.OnClick.RemoveAllListeners();
        BuyButton.OnClick.AddListener(buy);
        PanelStack.Of(ConfirmPanel.Runtime).Open(ConfirmPanel);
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

    /// <summary>
    /// The returned view still needs a call to Show: the faces start hidden, but the free text, the
    /// caption and the countdown all start active in the same space.
    /// </summary>
    public static FuelIconView BuildIcon(RectTransform fuelCounter, Action onClick)
    {
        var button = Ui.Button(fuelCounter, "FuelIconButton", string.Empty, onClick, HudTheme.PanelBack, 18f, HudTheme.Corner);
        // The vertical offset is -46 - 6 = -52, the icon's own height plus a gap of 6, which
        // carries it below the counter.
        button.RectTransform.Anchor(AnchorPreset.Bottom, new Vector2(0, -IconSize.Y - 6f), IconSize);
        var image = button.GetComponent<Image>()!;
        image.OutlineColor = HudTheme.FuelColor;
        image.OutlineWidth = 2f;
        GameObject Face(string name, string icon, ColorRgba color)
        {
            var face = Ui.Image(button, name, color, null, 18f);
            // The face lies on top of the button; taking it out of raycasts leaves the click to
            // the button beneath.
            face.RaycastTarget = false;
            face.RectTransform.Anchor(AnchorPreset.Left, new Vector2(6, 0), new Vector2(36, 36));
            Icon(face, "Icon", icon).RectTransform.Stretch(5, 5, 5, 5);
            face.GameObject.SetActive(false);
            return face.GameObject;
        }

        var free = Face("FreeFace", Icons.Fuel, HudTheme.Success);
        var ad = Face("AdFace", Icons.Ad, HudTheme.Primary);
        var buy = Face("BuyFace", Icons.Cash, HudTheme.CashColor);
        var freeText = Label(button, "FreeText", Loc.Ui("FUEL_Free"), 18f, HudTheme.Success, UiAlignment.MiddleLeft, bold: true);
        // The face spans 6 to 42 from the left edge, so an inset of 48 starts the text 6 past it.
        // The two labels below use the same inset.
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

    /// <summary>The confirm panel and the received popup: panels of the stack (their close buttons and Escape hide them).</summary>
    public static ExchangeView BuildPanels()
    {
        var confirm = PanelKit.Modal("ExchangeConfirmPanel", Loc.Ui("EXC_Title"), 560f);
        var (payIcon, payText) = AmountRow(confirm.Body, "Pay", "EXC_Pay");
        var (getIcon, getText) = AmountRow(confirm.Body, "Get", "EXC_Get");
        var bar = PanelKit.ButtonBar(confirm.Body);
        // Created without an action; ExchangeView.Bind gives it one each time the confirm panel is
        // opened.
        var buy = PanelKit.BarButton(bar, "BuyButton", Loc.Ui("EXC_Buy"), HudTheme.Success);

        var received = PanelKit.Modal("ReceivedPanel", Loc.Ui("EXC_Received"), 420f);
        var icon = PanelKit.Height(Icon(received.Body, "Icon", Icons.Fuel), 96f);
        // The amount and the fuel icon above are only starting values; ShowReceived overwrites
        // both before the popup opens.
        var amount = PanelKit.Line(received.Body, "Amount", "+0", 34f, 48f, HudTheme.Gold);
        var okBar = PanelKit.ButtonBar(received.Body);
        PanelKit.BarButton(okBar, "OkButton", Loc.Ui("EXC_Ok"), HudTheme.Primary, received.Close);
        return new ExchangeView
        {
            ConfirmPanel = confirm.Root, PayIcon = payIcon, PayText = payText, GetIcon = getIcon, GetText = getText, BuyButton = buy,
            ReceivedPanel = received.Root, ReceivedIcon = icon, ReceivedText = amount,
        };
    }

    /// <summary>Gives the shop's cash and fuel cards their exchange entries (amount, price, buy).</summary>
    public static void FillShopCards(HudView hud, CurrencyExchange exchange)
    {
        var cards = hud.shopCards;
        if (cards.Count > UIController.TabCash)
        {
            var page = cards[UIController.TabCash];
            // Stops at the shorter list. With 6 cards and 4 entries, cards 4 and 5 keep whatever
            // they showed before.
            for (var i = 0; i < page.Count && i < exchange.settings.GemToCash.Count; i++)
            {
                // Declared inside the loop so that each card's click keeps its own entry. Reading
                // the settings by i in the lambda would use the value i has after the loop.
                var entry = exchange.settings.GemToCash[i];
                Card(page[i], Icons.Cash, entry.Cash, Icons.Gem, entry.Gems, () => exchange.ConfirmBuy(entry.Id));
            }
        }

        if (cards.Count > UIController.TabFuel)
        {
            var page = cards[UIController.TabFuel];
            for (var i = 0; i < page.Count && i < exchange.settings.CashToFuel.Count; i++)
            {
                var entry = exchange.settings.CashToFuel[i];
                Card(page[i], Icons.Fuel, entry.Fuel, Icons.Cash, entry.Cash, () => exchange.ConfirmFuelBuy(entry.Id));
            }
        }

        // The front page's cash and fuel cards offer the first entry of each exchange.
        if (cards.Count > 0)
        {
            // Cards here are recognised by the icon they already carry, not by position. Card
            // writes the same icon back, so a second fill still finds them. Cards with other icons
            // are left alone.
            foreach (var card in cards[0])
            {
                if (card.icon.Icon == Icons.Cash && exchange.settings.GemToCash.Count > 0)
                {
                    var e = exchange.settings.GemToCash[0];
                    Card(card, Icons.Cash, e.Cash, Icons.Gem, e.Gems, () => exchange.ConfirmBuy(e.Id));
                }
                else if (card.icon.Icon == Icons.Fuel && exchange.settings.CashToFuel.Count > 0)
                {
                    var e = exchange.settings.CashToFuel[0];
                    Card(card, Icons.Fuel, e.Fuel, Icons.Cash, e.Cash, () => exchange.ConfirmFuelBuy(e.Id));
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
        // Reuses the icon left by an earlier fill, so filling a card again does not stack a second
        // one on the button.
        var priceIconImage = card.priceButton.Transform.Find("PriceIcon")?.GameObject.GetComponent<Image>()
                             ?? Icon(card.priceButton, "PriceIcon", priceIcon);
        priceIconImage.Icon = priceIcon;
        priceIconImage.RectTransform.Anchor(AnchorPreset.Left, new Vector2(10, 0), new Vector2(30, 30));
        // Clears the listeners of an earlier fill; otherwise one click would ask for the purchase
        // once per fill.
        card.priceButton.OnClick.RemoveAllListeners();
        card.priceButton.OnClick.AddListener(() =>
        {
            AudioManager.instance?.Play(UIController.ButtonClickSound);
            buy();
        });
    }

    /// <summary>
    /// The cash icon and the "0" only hold the place until ExchangeView.Fill writes the entry's own
    /// icon and amount.
    /// </summary>
    private static (Image Icon, Text Amount) AmountRow(Component list, string name, string labelKey)
    {
        var row = PanelKit.Row(list, name, Icons.Cash, Loc.Ui(labelKey), 160f);
        var amount = Value(row.Trailing, "Amount", "0", 28f, HudTheme.TextMain, UiAlignment.MiddleRight);
        amount.RectTransform.Stretch();
        return (row.Icon, amount);
    }
}

/// <summary>Puts the fuel icon, the exchange and their views into "Game".</summary>
public static class FreeFuelInstaller
{
    /// <summary>
    /// Without a HUD or its canvas the exchange and the manager are still installed, just with no
    /// view or icon assigned here. Null settings fall back to the default set.
    /// </summary>
    public static FreeFuelPayOutManager Install(Transform root, HudView? hud, FuelExchangeSettings? settings = null)
    {
        settings ??= FuelExchangeSettings.Default;
        var obj = new GameObject(root.GameObject.Runtime, "FreeFuel", root);
        // Fields are set in the initialiser, so they are filled before AddComponent attaches the
        // component. Both components share one settings object.
        var exchange = obj.AddComponent(new CurrencyExchange { settings = settings });
        var manager = obj.AddComponent(new FreeFuelPayOutManager { settings = settings, exchange = exchange });
        var canvas = hud?.canvas;
        if (hud != null && canvas != null)
        {
            exchange.view = FuelExchangeViews.BuildPanels();
            // The counter is the parent of the fuel text. If any link of this chain is missing
            // only the icon is skipped; the panels and shop cards are still set up.
            var counter = hud.controller.fuelText?.Transform.Parent?.GameObject.GetComponent<RectTransform>();
            if (counter != null) manager.icon = FuelExchangeViews.BuildIcon(counter, manager.OnFuelIconClicked);
            FuelExchangeViews.FillShopCards(hud, exchange);
        }

        // Runs after the icon is assigned, so the first refresh has it to draw on.
        manager.UpdateUI();
        return manager;
    }
}
