/*
 * Draws the stock market screen and connects its buttons to the rewarded ads behind each
 * operation. The installer adds the manager first, then builds the widgets and assembles the view
 * from them, so handlers are attached to a finished view. The manager changes the saved record and
 * calls the view, which formats the figures through MarketRules and counts them up on screen.
 * Buttons here open panels or request an ad and leave the record alone. The view keeps the final
 * texts of its last redraw, so a sale must open the contract note before it clears the record and
 * redraws.
 */
using System.Globalization;
using System.Numerics;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.Tweening;
using ShopTycoon.Platform.UI;
using static ShopTycoon.Game.Presentation.Hud.HudWidgets;

namespace ShopTycoon.Game.Progression.Market;

/// <summary>
/// The market screen: the chart of the last move with its headline, the holding's invested value, current value and
/// return, the countdown to the next move, and its panels (invest with the slider, sell all, the contract note).
/// </summary>
public sealed class MarketInvestmentUIManager : IMarketView
{
    public static readonly ColorRgba Green = new(0, 255, 0);
    public static readonly ColorRgba Red = new(255, 0, 0);

    /// <summary>
    /// The view cannot be constructed until its widgets exist, because each of these parts is
    /// required; a new widget here also has to be created and passed in by Build.
    /// </summary>
    public required MarketSettings Settings { get; init; }
    public required Button GuiOpenMarketBtn { get; init; }
    public required GameObject ProgressionBadge { get; init; }
    public required PanelView MarketPanel { get; init; }
    public required Image ChartFillImage { get; init; }
    public required Text ChangeValueAndPercentageText { get; init; }
    public required Text InvestedValueText { get; init; }
    public required Text CurrentValueText { get; init; }
    public required Text ReturnValueText { get; init; }
    public required Text TimeToResetStockMarket { get; init; }
    public required PanelView StockInvestPanel { get; init; }
    public required Slider InvestSlider { get; init; }
    public required Text InvestValue { get; init; }
    public required Text BalanceAfterInvestment { get; init; }
    public required PanelView SellAreYouSurePanel { get; init; }
    public required PanelView ContractNotePanel { get; init; }
    public required Text ContractNoteInvestedText { get; init; }
    public required Text ContractNoteCurrentText { get; init; }
    public required Text ContractNoteReturnText { get; init; }

    // The final texts of the last redraw (the counters run up to them).
    private string _invested = "0.0", _current = "----", _return = "----";

    public void ShowHudButton(bool shown) => GuiOpenMarketBtn.GameObject.SetActive(shown);

    /// <summary>
    /// The manager sets this on a level push only, by comparing the level with the unlock level:
    /// with an unlock at 5, the push of 5 shows the badge and the push of 6 hides it again.
    /// </summary>
    public void ShowBadge(bool shown) => ProgressionBadge.SetActive(shown);

    /// <summary>
    /// Safe to repeat for the same record: the final texts and colours are set at once, and each
    /// counter replaces the one before it on the same text.
    /// </summary>
    public void UpdatedMarketUI(MarketInvestmentSaveData record)
    {
        var invested = record.investedValue;
        var current = record.currentValue;
        _invested = MarketRules.Amount(invested);
        Count(InvestedValueText, invested, MarketRules.Amount);
        // Return divides by the invested value, so an empty holding must take the other branch.
        if (invested != 0f)
        {
            // Breaking even counts as a gain, which matches the plus sign Return writes for a
            // difference of 0.
            var colour = current >= invested ? Green : Red;
            // Only the amount counts up while the percent stands still. With 200 invested and 210
            // held, Return gives "10.0 (+5.00%)"; cutting at the first space leaves " (+5.00%)",
            // so the text runs from "0.0 (+5.00%)" to "10.0 (+5.00%)", the same text that is kept
            // in _return.
            var suffix = MarketRules.Return(invested, current);
            suffix = suffix[suffix.IndexOf(' ', StringComparison.Ordinal)..];
            _return = MarketRules.Return(invested, current);
            _current = MarketRules.Amount(current);
            ReturnValueText.Color = colour;
            CurrentValueText.Color = colour;
            Count(ReturnValueText, current - invested, v => MarketRules.Amount(v) + suffix);
            Count(CurrentValueText, current, MarketRules.Amount);
        }
        else
        {
            _return = _current = "----";
            // These two texts get no new counter in this branch, so one still running from the
            // previous redraw has to be stopped or it would write numbers over the dashes.
            Tween.KillAll(ReturnValueText);
            Tween.KillAll(CurrentValueText);
            ReturnValueText.Content = CurrentValueText.Content = "----";
            ReturnValueText.Color = CurrentValueText.Color = ColorRgba.White;
        }

        // The headline belongs to the market and not to the holding, so it is written with nothing
        // invested too. A move of 3.25 with a headline figure of 120 reads "+120  (3.25%)".
        ChangeValueAndPercentageText.Color = record.changePercent >= 0f ? Green : Red;
        ChangeValueAndPercentageText.Content = MarketRules.Headline(record.changePercent, record.changeValue);
    }

    public void UpdateGraph(string picture)
    {
        ChartFillImage.Icon = picture;
        Fill();
    }

    public void SetCountdown(string text)
    {
        // The manager calls this on each update while the market is awake, but the text changes at
        // most about once a second, so equal text is not assigned again.
        if (TimeToResetStockMarket.Content != text) TimeToResetStockMarket.Content = text;
    }

    public void OpenMarketPanel()
    {
        // Restarts the chart sweep, so the picture draws itself in at each opening and not only
        // after a move.
        Fill();
        MarketPanel.Open();
    }

    public void CloseMarketPanel()
    {
        // The close request can arrive while the panel is already shut; the check turns that into
        // a no-op.
        if (MarketPanel.Root.ActiveSelf) MarketPanel.Close();
    }

    /// <summary>The buy button: with no cash the no-balance toast, else the slider up to the cash held.</summary>
    public void OpenStockInvestPanel()
    {
        HudHooks.PlaySound(UIController.ButtonClickSound);
        // Missing game data counts as no cash and ends in the toast.
        var cash = GameData.instance?.cash ?? 0;
        if (cash <= 0)
        {
            UIController.instance?.SpawnText(Loc.Ui("MARKET_NoBalance"));
            return;
        }

        // The maximum is refreshed at each opening because cash changes between visits. Cash of
        // 3,000,000,000 is capped to the 32-bit limit, which as a float becomes 2,147,483,648;
        // InvestValue brings that back to 2,147,483,647.
        InvestSlider.MaxValue = MarketRules.SliderMax(cash);
        // Called directly because the balance label depends on cash as well as on the slider: cash
        // may have changed while the slider stayed where it was, and then no change event would
        // rewrite the label.
        OnSliderValueChange(InvestSlider.Value);
        StockInvestPanel.Open();
        StockInvestPanel.Card.Transform.LocalScale = Vector3.Zero;
        StockInvestPanel.Card.Transform.TweenScale(1f, Settings.InvestPanelSeconds);
    }

    public void CloseStockInvestPanel()
    {
        // Invest calls this after a successful purchase, when the player may have dismissed the
        // panel already.
        if (StockInvestPanel.Root.ActiveSelf) StockInvestPanel.Close();
    }

    public void OnSliderValueChange(float v)
    {
        // The same conversion as in getInvestValue, so the amount on the label is the amount that
        // will be invested. With cash 500 and the slider at 120 the labels read "120" and "380".
        var value = MarketRules.InvestValue(v);
        InvestValue.Content = value.ToString(CultureInfo.InvariantCulture);
        var balance = (GameData.instance?.cash ?? 0) - value;
        BalanceAfterInvestment.Content = balance.ToString(CultureInfo.InvariantCulture);
        BalanceAfterInvestment.Color = balance >= Settings.BalanceGreenFrom ? Green : Red;
    }

    /// <summary>
    /// Read when the investment is granted and not when the confirm button is pressed, so the
    /// slider's position at that moment decides the amount.
    /// </summary>
    public int getInvestValue() => MarketRules.InvestValue(InvestSlider.Value);

    /// <summary>The sell button: the are-you-sure panel when something is held, else the no-investment toast.</summary>
    public void OpenAreYouSureSell()
    {
        HudHooks.PlaySound(UIController.ButtonClickSound);
        // A missing record counts as nothing invested. The test is on the invested value, which a
        // sale resets to 0, and not on the current value.
        if ((SaveGameManager.marketInvestmentSaveData?.investedValue ?? 0f) > 0f) SellAreYouSurePanel.Open();
        else UIController.instance?.SpawnText(Loc.Ui("MARKET_NoInvestment"));
    }

    public void CloseAreYouSureSell()
    {
        if (SellAreYouSurePanel.Root.ActiveSelf) SellAreYouSurePanel.Close();
    }

    public void OpenContractNotePanel()
    {
        // Copies the kept final texts and not what the labels show, since a counter may still be
        // partway. The copies are plain strings, so the redraw after the sale turns the main
        // labels to dashes and leaves the note as it was.
        Copy(_invested, InvestedValueText, ContractNoteInvestedText);
        Copy(_current, CurrentValueText, ContractNoteCurrentText);
        Copy(_return, ReturnValueText, ContractNoteReturnText);
        ContractNotePanel.Open();
        ContractNotePanel.Card.Transform.LocalScale = Vector3.Zero;
        ContractNotePanel.Card.Transform.TweenScale(1f, Settings.ContractNoteSeconds);
    }

    private static void Copy(string text, Text from, Text to)
    {
        to.Content = text;
        // The colour can come from the live label because a redraw sets it at once and does not
        // animate it.
        to.Color = from.Color;
    }

    private void Fill()
    {
        // A sweep still running would compete with the new one over the fill amount, so it is
        // stopped before the reset to 0.
        Tween.KillAll(ChartFillImage);
        ChartFillImage.FillAmount = 0f;
        ChartFillImage.TweenFill(1f, Settings.ChartFillSeconds).SetEase(Ease.Linear);
    }

    // A counter from 0 up to the value over the count time, written by the format; the last step writes the final text.
    private void Count(Text text, float to, Func<float, string> format)
    {
        // Stops the previous counter on this text; SetTarget below is what ties a counter to its
        // text so that this call can find it.
        Tween.KillAll(text);
        if (Settings.CountSeconds <= 0f)
        {
            text.Content = format(to);
            return;
        }

        // Each call has its own running value, captured by the getter and setter below, so
        // counters on different texts do not disturb each other.
        var shown = 0f;
        text.Content = format(0f);
        Tween.To(() => shown, v =>
        {
            shown = v;
            text.Content = format(v);
        }, to, Settings.CountSeconds).SetTarget(text).OnComplete(() => text.Content = format(to));
    }
}

/// <summary>Builds the market screen and its HUD button and puts the market manager into "Game".</summary>
public static class MarketInstaller
{
    public static MarketInvestmentManager Install(Transform root, HudView? hud, MarketSettings? settings = null)
    {
        // The manager and the view get the same settings object, so both work from one set of
        // values.
        settings ??= MarketSettings.Default;
        var obj = new GameObject(root.GameObject.Runtime, "MarketInvestmentManager", root);
        var manager = obj.AddComponent(new MarketInvestmentManager { settings = settings });
        // The view has to be attached before the manager's Start, which shows or hides the HUD
        // button and makes the first redraw through it. Without a HUD the manager runs with no
        // view: its view calls are skipped, and InvestFromSlider passes 0, which Invest refuses.
        if (hud != null) manager.marketInvestmentUI = Build(hud, manager, settings);
        return manager;
    }

    private static MarketInvestmentUIManager Build(HudView hud, MarketInvestmentManager manager, MarketSettings settings)
    {
        var market = PanelKit.Modal("MarketPanel", Loc.Ui("MARKET_Title"), 700f);
        var chartBack = PanelKit.Height(Ui.Image(market.Body, "Chart", HudTheme.PanelInner, null, HudTheme.Corner), 210f);
        chartBack.RaycastTarget = false;
        var chart = Icon(chartBack, "ChartFill", Icons.BullMarket1);
        chart.PreserveAspect = false;
        // Horizontal filling is what lets Fill reveal the picture from one side through its fill
        // amount.
        chart.FillMethod = ImageFill.Horizontal;
        chart.RectTransform.Stretch(12, 12, 10, 10);
        var headline = PanelKit.Line(market.Body, "Headline", string.Empty, 30f, 40f);
        var invested = ValueRow(market.Body, "Invested", Icons.Cash, Loc.Ui("MARKET_Invested"));
        var current = ValueRow(market.Body, "Current", Icons.Chest, Loc.Ui("MARKET_Current"));
        var returned = ValueRow(market.Body, "Return", Icons.ArrowUp, Loc.Ui("MARKET_Return"));
        var next = PanelKit.Row(market.Body, "NextMove", Icons.Timer, Loc.Ui("MARKET_NextMove"), 300f);
        var countdown = Value(next.Trailing, "Countdown", string.Empty, 24f, HudTheme.Gold, UiAlignment.MiddleLeft);
        // The inset of 130 keeps the countdown clear of the refresh button, which is 124 wide at
        // the right edge.
        countdown.RectTransform.Stretch(0, 130, 0, 0);
        var refresh = Ui.Button(next.Trailing, "RefreshNowButton", string.Empty, () => Ad(AdReqName.refreshMarket), HudTheme.Primary, 18f, HudTheme.Corner);
        refresh.RectTransform.Anchor(AnchorPreset.Right, Vector2.Zero, new Vector2(124, 50));
        Icon(refresh, "AdIcon", Icons.Ad).RectTransform.Anchor(AnchorPreset.Left, new Vector2(6, 0), new Vector2(28, 28));
        Label(refresh, "Label", Loc.Ui("MARKET_RefreshNow"), 18f, HudTheme.TextMain, bold: true).RectTransform.Stretch(36, 4, 2, 2);
        // Stays empty until the end of Build, because its two buttons call methods of the view.
        var bar = PanelKit.ButtonBar(market.Body);

        var investPanel = PanelKit.Modal("StockInvestPanel", Loc.Ui("MARKET_InvestTitle"), 600f);
        var amount = PanelKit.Line(investPanel.Body, "InvestValue", "0", 40f, 52f, HudTheme.Gold);
        // The range of 0 to 1 is only a start; OpenStockInvestPanel raises the maximum to the cash
        // held.
        var slider = PanelKit.Height(Ui.Slider(investPanel.Body, "InvestSlider", 0f, 1f, 0f), 40f);
        slider.WholeNumbers = true;
        var balanceRow = PanelKit.Row(investPanel.Body, "Balance", Icons.Cash, Loc.Ui("MARKET_BalanceAfter"), 220f);
        var balance = Value(balanceRow.Trailing, "BalanceAfterInvestment", "0", 26f, HudTheme.TextMain, UiAlignment.MiddleRight);
        balance.RectTransform.Stretch();
        var investBar = PanelKit.ButtonBar(investPanel.Body);
        PanelKit.DismissButton(investBar, investPanel, "CloseStockInvestButton", Loc.Ui("MARKET_Cancel"), 180f);
        var confirm = PanelKit.AdButton(investBar, "ConfirmStockInvestButton", 220f);
        // The panel stays open on this click. Invest closes it once the wallet has paid, so it
        // remains open if the cash no longer covers the amount.
        confirm.OnClick.AddListener(() => Ad(AdReqName.investMarket));

        var sure = PanelKit.Modal("SellAreYouSurePanel", Loc.Ui("MARKET_SellTitle"), 560f);
        PanelKit.Paragraph(sure.Body, "Question", Loc.Ui("MARKET_SellQuestion"), 70f);
        var sureBar = PanelKit.ButtonBar(sure.Body);
        PanelKit.DismissButton(sureBar, sure, "SellAreYouSureCloseButton", Loc.Ui("MARKET_Cancel"), 180f);
        var sellAll = PanelKit.AdButton(sureBar, "SellAllStockButton", 220f);
        // The sale itself is SellAll's work: it opens the contract note, pays out and then closes
        // this panel.
        sellAll.OnClick.AddListener(() => Ad(AdReqName.sellMarket));

        var note = PanelKit.Modal("ContractNotePanel", Loc.Ui("MARKET_ContractNote"), 560f);
        var noteInvested = ValueRow(note.Body, "NoteInvested", Icons.Cash, Loc.Ui("MARKET_Invested"));
        var noteCurrent = ValueRow(note.Body, "NoteCurrent", Icons.Chest, Loc.Ui("MARKET_Current"));
        var noteReturn = ValueRow(note.Body, "NoteReturn", Icons.ArrowUp, Loc.Ui("MARKET_Return"));
        var noteBar = PanelKit.ButtonBar(note.Body);
        PanelKit.BarButton(noteBar, "ContractNoteConfirmButton", Loc.Ui("MARKET_Ok"), HudTheme.Success, note.Close);

        var button = SideButton(hud.controller, "MarketButton", Icons.Market, HudTheme.Success, Loc.Ui("MARKET_Hud"), null);
        var badge = Ui.Image(button, "ProgressionBadge", HudTheme.Gold, null, 10f);
        badge.RaycastTarget = false;
        badge.RectTransform.Anchor(AnchorPreset.TopRight, new Vector2(10, 8), new Vector2(52, 24));
        Value(badge, "Text", "NEW", 16f, HudTheme.PanelBack).RectTransform.Stretch(2, 2, 1, 1);
        // Badge and button both start hidden; the manager shows the button when the market wakes.
        badge.GameObject.SetActive(false);
        button.GameObject.SetActive(false);
        hud.controller.AddWidget(HudSlot.LeftColumn, button);

        var view = new MarketInvestmentUIManager
        {
            Settings = settings, GuiOpenMarketBtn = button, ProgressionBadge = badge.GameObject, MarketPanel = market, ChartFillImage = chart,
            ChangeValueAndPercentageText = headline, InvestedValueText = invested, CurrentValueText = current, ReturnValueText = returned,
            TimeToResetStockMarket = countdown, StockInvestPanel = investPanel, InvestSlider = slider, InvestValue = amount,
            BalanceAfterInvestment = balance, SellAreYouSurePanel = sure, ContractNotePanel = note, ContractNoteInvestedText = noteInvested,
            ContractNoteCurrentText = noteCurrent, ContractNoteReturnText = noteReturn,
        };
        PanelKit.BarButton(bar, "StockBuyButton", Loc.Ui("MARKET_Invest"), HudTheme.Success, view.OpenStockInvestPanel);
        PanelKit.BarButton(bar, "StockSellButton", Loc.Ui("MARKET_Sell"), HudTheme.Danger, view.OpenAreYouSureSell);
        slider.OnValueChanged.AddListener(view.OnSliderValueChange);
        // Opens the panel without asking whether the market is awake, relying on the button being
        // inactive until then. The manager's own panel request checks it explicitly.
        button.OnClick.AddListener(() =>
        {
            HudHooks.PlaySound(UIController.ButtonClickSound);
            view.OpenMarketPanel();
        });
        return view;
    }

    /// <summary>
    /// Only requests the ad and reports nothing back, so code placed after a call must not assume
    /// that the reward was granted.
    /// </summary>
    private static void Ad(AdReqName purpose)
    {
        HudHooks.PlaySound(UIController.ButtonClickSound);
        RewardedAdRequest.Show(purpose);
    }

    private static Text ValueRow(Component list, string name, string icon, Platform.Localization.LocalizedString label)
    {
        var row = PanelKit.Row(list, name, icon, label, 260f, 60f);
        // Starts with the same dashes that a redraw writes for an empty holding, so a row looks
        // right before its first figures arrive.
        var value = Value(row.Trailing, "Value", "----", 26f, HudTheme.TextMain, UiAlignment.MiddleRight);
        value.RectTransform.Stretch();
        return value;
    }
}
