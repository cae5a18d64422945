using System.Globalization;
using System.Numerics;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.UI;
using static ShopTycoon.Game.Presentation.Hud.HudWidgets;

namespace ShopTycoon.Game.Online.Ads;

/// <summary>
/// The free-cash offer: a chip under the cash counter opens a panel where a rewarded ad pays a fixed amount of cash,
/// a few times a day. The ad page (<see cref="AdPanel"/>) shows the watch button and today's count; after the reward
/// the granted page (<see cref="GrantedPanel"/>) replaces it.
/// </summary>
public sealed class FreeCashPanel
{
    private const float PanelWidth = 560f;
    private static readonly Vector2 ChipSize = new(HudTheme.CounterWidth, 40f);

    private FreeCashPanel(PanelView view, Button chip, Page adPanel, Page grantedPanel, Button watch, Text watchText, Text count, Text granted)
    {
        View = view;
        Chip = chip;
        AdPanel = adPanel;
        GrantedPanel = grantedPanel;
        WatchButton = watch;
        WatchText = watchText;
        AdTextCount = count;
        GrantedText = granted;
    }

    public PanelView View { get; }

    /// <summary>The chip under the cash counter that opens the panel.</summary>
    public Button Chip { get; }

    public Page AdPanel { get; }

    public Page GrantedPanel { get; }

    public Button WatchButton { get; }

    /// <summary>"Watch Now", "Loading..." or "Daily Limit Reached".</summary>
    public Text WatchText { get; }

    /// <summary>Today's count of free-cash ads out of the daily limit ("n/4").</summary>
    public Text AdTextCount { get; }

    public Text GrantedText { get; }

    public bool IsOpen => View.Root.ActiveSelf;

    /// <summary>Builds the chip under <paramref name="cashCounter"/> and the panel (hidden) for <paramref name="ads"/>.</summary>
    public static FreeCashPanel Build(RectTransform cashCounter, AdsManager ads)
    {
        var data = ads.Data;
        var view = PanelKit.Modal("FreeCashPanel", Loc.Ui("ads_free_cash_title"), PanelWidth);

        var body = Loc.Ui("ads_free_cash_body");
        body.Arguments = [Amount(data.FreeCash)];
        var icon = PanelKit.Height(Icon(view.Body, "CashIcon", Icons.Cash), 88f);
        var offer = PanelKit.Paragraph(view.Body, "Body", body, 64f);
        var count = PanelKit.Line(view.Body, "AdTextCount", string.Empty, 26f, 36f, HudTheme.TextSoft);
        var bar = PanelKit.ButtonBar(view.Body);
        var watch = PanelKit.BarButton(bar, "WatchButton", Loc.Ui("ads_watch_now"), HudTheme.Primary, null, 300f);
        var watchText = watch.GetComponentInChildren<Text>(true)!;
        var adPage = new Page(icon.GameObject, offer.GameObject, count.GameObject, bar.GameObject);

        var granted = PanelKit.Line(view.Body, "Granted", "+" + Amount(data.FreeCash), 40f, 56f, HudTheme.CashColor);
        var grantedBody = PanelKit.Paragraph(view.Body, "GrantedBody", Loc.Ui("ads_free_cash_granted"), 48f);
        var okBar = PanelKit.ButtonBar(view.Body, "OkButtons");
        PanelKit.BarButton(okBar, "OkButton", Loc.Ui("ads_ok"), HudTheme.Success, view.Close);
        var grantedPage = new Page(granted.GameObject, grantedBody.GameObject, okBar.GameObject);
        grantedPage.Active = false;

        var chip = Ui.Button(cashCounter, "FreeCashButton", string.Empty, null, HudTheme.PanelBack, 18f, HudTheme.Corner);
        chip.RectTransform.Anchor(AnchorPreset.Bottom, new Vector2(0, -ChipSize.Y - 6f), ChipSize);
        var chipImage = chip.GetComponent<Image>()!;
        chipImage.OutlineColor = HudTheme.CashColor;
        chipImage.OutlineWidth = 2f;
        Icon(chip, "AdIcon", Icons.Ad).RectTransform.Anchor(AnchorPreset.Left, new Vector2(6, 0), new Vector2(30, 30));
        Label(chip, "Text", Loc.Ui("ads_free_cash_chip"), 18f, HudTheme.CashColor, UiAlignment.MiddleLeft, bold: true)
            .RectTransform.Stretch(42, 6, 4, 4);

        // Shown once the ad service runs (AdsManager): a game without ads offers no free cash.
        chip.GameObject.SetActive(false);
        var panel = new FreeCashPanel(view, chip, adPage, grantedPage, watch, watchText, count, granted);
        chip.OnClick.AddListener(() =>
        {
            HudHooks.PlaySound(UIController.ButtonClickSound);
            panel.Open(ads);
        });
        watch.OnClick.AddListener(() =>
        {
            HudHooks.PlaySound(UIController.ButtonClickSound);
            ads.GetRewardedCash();
        });
        return panel;
    }

    /// <summary>Opens on the ad page with its state brought up to date.</summary>
    public void Open(AdsManager ads)
    {
        AdPanel.Active = true;
        GrantedPanel.Active = false;
        ads.SyncDailyAdCount();
        CheckAd(ads);
        View.Open();
    }

    /// <summary>After a free-cash reward: the granted page replaces the ad page, and the count moves on.</summary>
    public void ShowGranted(AdsManager ads)
    {
        AdPanel.Active = false;
        GrantedPanel.Active = true;
        CheckAd(ads);
    }

    /// <summary>
    /// The watch button by the ad and the day's count: "Loading..." (disabled) with no ad ready; else "Watch Now"
    /// below the daily limit and "Daily Limit Reached" (disabled) at it; then the count "n/limit".
    /// </summary>
    public void CheckAd(AdsManager ads)
    {
        var limit = ads.Data.FreeCashDailyLimit;
        if (!ads.IsRewardedAdReady())
        {
            WatchText.Content = Loc.Ui("ads_loading").GetLocalizedString();
            WatchButton.Interactable = false;
            return;
        }

        var open = ads.dailyAdCount < limit;
        WatchText.Content = Loc.Ui(open ? "ads_watch_now" : "ads_daily_limit").GetLocalizedString();
        WatchButton.Interactable = open;
        AdTextCount.Content = CountText(ads.dailyAdCount, limit);
    }

    public static string CountText(int count, int limit) =>
        count.ToString(CultureInfo.InvariantCulture) + "/" + limit.ToString(CultureInfo.InvariantCulture);

    private static string Amount(long cash) => cash.ToString(CultureInfo.InvariantCulture);

    /// <summary>One page of the panel: the body's rows it shows together.</summary>
    public sealed class Page
    {
        public Page(params GameObject[] parts) => Parts = parts;

        public IReadOnlyList<GameObject> Parts { get; }

        public bool Active
        {
            get => Parts.Count > 0 && Parts[0].ActiveSelf;
            set
            {
                foreach (var part in Parts) part.SetActive(value);
            }
        }
    }
}
