/*
 * Builds the loan's manager and its screen and wires them together. Install loads the settings
 * when none are given, adds the roadmap manager and calls Build, then hooks the screen to the EMI
 * icon if there is one. Build makes the view and lets four helpers fill it: summary, progress and
 * buttons go into the left column, the day road into the right one. The helpers share one
 * EmiScreen and store in its fields the widgets it works with, so the order of the calls also
 * decides which fields are already set.
 */
using System.Numerics;
using ShopTycoon.Game.Presentation.Hud;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.Progression.Chests;
using ShopTycoon.Game.Progression.Story;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;
using static ShopTycoon.Game.Presentation.Hud.HudWidgets;

namespace ShopTycoon.Game.Progression.Emi;

/// <summary>
/// Puts the loan into "Game": the roadmap manager with the shipped values, and its screen on the panel layer, opened
/// by the EMI icon once the intro story has been seen (the icon's first tap plays the story).
/// </summary>
public static class EmiInstaller
{
    /// <summary>
    /// Width of the details column. The fixed offsets in BuildSummary are laid out for it; the
    /// interest line reaches 10 + 540 = 550.
    /// </summary>
    private const float LeftWidth = 560f;

    /// <summary>
    /// Returns the screen even when emiIcon is null; the caller then has to open it, and
    /// redIndicator is not set here.
    /// </summary>
    public static EmiScreen Install(Transform? parent, Button? emiIcon, BackstoryManager? story, EmiSettings? settings = null)
    {
        settings ??= EmiSettings.Load();
        // The settings go in through the initializer so that they are present before AddComponent
        // attaches the manager to its object.
        var roadmap = new EmiRoadmapManager { settings = settings };
        new GameObject("EmiRoadmapManager", parent).AddComponent(roadmap);
        var screen = Build(roadmap, settings);
        if (emiIcon != null)
        {
            var mark = Ui.Image(emiIcon, "RedIndicator", HudTheme.AlertColor, null, 12f);
            // The mark lies on the icon, so it must not take the taps meant for the icon.
            mark.RaycastTarget = false;
            mark.OutlineColor = ColorRgba.White;
            mark.OutlineWidth = 2f;
            mark.RectTransform.Anchor(AnchorPreset.TopRight, new Vector2(-2, -2), new Vector2(24, 24));
            screen.redIndicator = mark.GameObject;
            // HasSeen is read at each tap, not when the icon is wired, so the icon starts working
            // once the story has been seen; with no story every tap opens the screen.
            emiIcon.OnClick.AddListener(() =>
            {
                // The first tap belongs to the story; every later one opens the roadmap.
                if (story == null || story.HasSeen) screen.Open();
            });
        }

        return screen;
    }

    /// <summary>Builds the screen (hidden) for <paramref name="roadmap"/>.</summary>
    public static EmiScreen Build(EmiRoadmapManager roadmap, EmiSettings settings)
    {
        var screen = new GameObject("EmiRoadmapUIManager").AddComponent(new EmiScreen { roadmap = roadmap, settings = settings });
        var view = PanelKit.Screen("EmiPanel", Loc.Ui("EMI_Title"), new UiPadding(24f, 24f, 16f, 16f));
        screen.view = view;
        view.Panel.OnOpened.AddListener(screen.HandleOpened);
        view.Panel.OnClosed.AddListener(screen.HandleClosed);

        var columns = PanelKit.Fill(Ui.Element(view.Body, "Columns"));
        var row = columns.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 16f;
        row.ControlChildWidth = row.ControlChildHeight = row.ChildForceExpandHeight = true;
        var left = PanelKit.Width(Ui.Element(columns, "Details"), LeftWidth);
        var list = left.GameObject.AddComponent<VerticalLayoutGroup>();
        list.Spacing = 8f;
        list.ControlChildWidth = list.ControlChildHeight = list.ChildForceExpandWidth = true;
        // Rows keep the heights given by PanelKit.Height; with expansion on, spare height would be
        // shared out among them.
        list.ChildForceExpandHeight = false;
        var right = PanelKit.Width(Ui.Image(columns, "RoadBack", HudTheme.PanelInner, null, 18f), 0f, 1f);

        // The order of the next three calls is the order of the rows in the left column, top to
        // bottom.
        BuildSummary(screen, list);
        BuildProgress(screen, list, settings);
        BuildButtons(screen, list);
        BuildRoad(screen, right, roadmap.TotalDays, settings);

        screen.confetti = Confetti(view.Root.Transform);
        return screen;
    }

    // Venko with the day and its status; the amount in cash and in gems with the interest line (or the all-paid note); the countdown.
    private static void BuildSummary(EmiScreen screen, Component list)
    {
        var top = PanelKit.Height(Ui.Image(list, "Summary", HudTheme.PanelInner, null, 16f), 104f);
        screen.venko = VenkoFigure.Build(top);
        screen.venko.GetComponent<RectTransform>()!.Anchor(AnchorPreset.Left, new Vector2(10, 0), new Vector2(100, 100));
        // The text starts at 120 because the figure covers 10 to 110. The day "1" is a
        // placeholder.
        screen.currentDayText = Label(top, "DayText", Loc.Ui("EMI_DayOpen", "1"), 34f, HudTheme.TextMain, UiAlignment.MiddleLeft, bold: true);
        screen.currentDayText.RectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(120, -8), new Vector2(280, 48));
        screen.currentStatusText = Label(top, "StatusText", Loc.Ui("EMI_Due"), 26f, HudTheme.Gold, UiAlignment.MiddleLeft, bold: true);
        screen.currentStatusText.RectTransform.Anchor(AnchorPreset.BottomLeft, new Vector2(120, 10), new Vector2(280, 36));
        // Bound before BuildRoad has set emiDueinfoPanel; that works because the handler runs on a
        // click, after Build has finished.
        var due = TextButton(top, "DueInfoButton", Loc.Ui("EMI_InfoButton"), HudTheme.Primary, screen.toggleEmiDueInfo, 26f);
        due.RectTransform.Anchor(AnchorPreset.Right, new Vector2(-12, 0), new Vector2(52, 52));
        screen.emiDueinfoTogle = due;

        // The amounts and the all-paid note overlap in this one area as separate children, so
        // either can be shown without the list changing height.
        var info = PanelKit.Height(Ui.Element(list, "AmountArea"), 84f);
        var amounts = Ui.Element(info, "EmiInfo").Stretch();
        screen.EmiInfo = amounts.GameObject;
        Icon(amounts, "CashIcon", Icons.Cash).RectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(10, -4), new Vector2(40, 40));
        screen.currentAmountText = Value(amounts, "AmountText", "0", 32f, HudTheme.CashColor, UiAlignment.MiddleLeft);
        screen.currentAmountText.RectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(58, -2), new Vector2(200, 44));
        Icon(amounts, "GemIcon", Icons.Gem).RectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(280, -4), new Vector2(40, 40));
        screen.currentAmountText_gem = Value(amounts, "GemAmountText", "0", 32f, HudTheme.GemColor, UiAlignment.MiddleLeft);
        screen.currentAmountText_gem.RectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(328, -2), new Vector2(200, 44));
        screen.interestInfoText = Label(amounts, "InterestText", Loc.Ui("EMI_InterestOneDay", "0", "0", "1"), 22f, HudTheme.TextSoft, UiAlignment.MiddleLeft);
        screen.interestInfoText.RectTransform.Anchor(AnchorPreset.BottomLeft, new Vector2(10, 0), new Vector2(540, 32));
        // Starts hidden, with 0, 0 and 1 as placeholder arguments; filling and showing it is left
        // to the screen.
        screen.interestInfoText.GameObject.SetActive(false);
        screen.allUnlockedPaidText = Label(info, "AllPaidText", Loc.Ui("EMI_AllPaid"), 26f, HudTheme.TextMain, bold: true);
        screen.allUnlockedPaidText.RectTransform.Stretch(8, 8, 8, 8);
        screen.allUnlockedPaidText.GameObject.SetActive(false);

        screen.nextUnlockTimerText = PanelKit.Height(Label(list, "TimerText", Loc.Ui("EMI_AllUnlocked"), 24f, HudTheme.TextSoft, UiAlignment.MiddleLeft), 30f);
    }

    // The bar of days paid and the milestone chests.
    private static void BuildProgress(EmiScreen screen, Component list, EmiSettings settings)
    {
        var (bar, value) = PanelKit.Bar(list, "ProgressBar", HudTheme.Success);
        PanelKit.Height(bar, 34f);
        bar.MinValue = 0f;
        bar.MaxValue = settings.TotalDays;
        // One unit per day, with no stops in between: with 30 days, a value of 12 fills 12/30, or
        // 40 percent.
        bar.WholeNumbers = true;
        screen.emiProgressSlider = bar;
        screen.emiProgressText = value;
        value.RichText = true;

        var chests = PanelKit.Height(Ui.Element(list, "Milestones"), 104f);
        var row = chests.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 10f;
        row.ControlChildWidth = row.ControlChildHeight = row.ChildForceExpandWidth = row.ChildForceExpandHeight = true;
        for (var i = 0; i < settings.Milestones.Count; i++)
        {
            // A copy per pass for the click handler: capturing i itself would give every button
            // its value after the loop, for example 4 with four milestones.
            var index = i;
            var data = settings.Milestones[i];
            var cell = Ui.Image(chests, "Milestone" + data.Percent, HudTheme.PanelInner, null, 14f);
            var chest = Icon(cell, "Chest", Icons.Chest, ChestTint(data.ChestType));
            chest.RectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(8, -6), new Vector2(48, 48));
            Value(cell, "Percent", data.Percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%", 22f, HudTheme.Gold)
                .RectTransform.Anchor(AnchorPreset.TopRight, new Vector2(-6, -10), new Vector2(64, 36));
            var claim = TextButton(cell, "ClaimButton", Loc.Ui("EMI_Claim"), HudTheme.Success, () => screen.ClaimMilestone(index), 20f);
            claim.RectTransform.Anchor(AnchorPreset.StretchBottom, new Vector2(0, 6), new Vector2(-12, 38));
            // The claim button and the tick share the bottom of the cell and both start hidden;
            // the screen gets both through the milestone added below.
            claim.GameObject.SetActive(false);
            var claimed = Icon(cell, "Claimed", Icons.Check);
            claimed.RectTransform.Anchor(AnchorPreset.Bottom, new Vector2(0, 6), new Vector2(36, 36));
            claimed.GameObject.SetActive(false);
            // Added in the order of settings.Milestones, so the index given to ClaimMilestone is
            // also the position in this list; keep the two in step.
            screen.milestones.Add(new EmiRewardMilestone { data = data, claimButton = claim, claimedIcon = claimed.GameObject, rewardImage = chest });
        }
    }

    // Pay (which opens cash or gems), skip by an ad, and the converter's rate under the two choices.
    private static void BuildButtons(EmiScreen screen, Component list)
    {
        var bar = PanelKit.ButtonBar(list, "PayButtons", 68f);
        var pay = PanelKit.Price(bar, "PayButton", Loc.Ui("EMI_Pay"), Icons.Cash, HudTheme.Success, screen.PayBtnClicked);
        PanelKit.Width(pay.Button, 200f);
        screen.PayButton_Parent = pay.Button;
        screen.currentAmountText_Btn = pay.Price;
        var cash = PanelKit.Price(bar, "PayCashButton", Loc.Ui("EMI_PayCash"), Icons.Cash, HudTheme.Success, screen.OnClickPay_Cash);
        PanelKit.Width(cash.Button, 180f);
        screen.payButton_Cash = cash.Button;
        var gem = PanelKit.Price(bar, "PayGemButton", Loc.Ui("EMI_PayGems"), Icons.Gem, HudTheme.GemColor.Shade(0.8f), screen.OnClickPay_Gem);
        PanelKit.Width(gem.Button, 180f);
        screen.payButton_Gem = gem.Button;
        var skip = PanelKit.AdButton(bar, "SkipButton", 150f);
        // AdButton brings its own label, which is bound to the skip text here. The search includes
        // inactive children, and the button must contain a Text.
        LocalizedLabel.Bind(skip.GetComponentInChildren<Text>(true)!, Loc.Ui("EMI_Skip"));
        skip.OnClick.AddListener(screen.OnClickSkip);
        screen.skipButton = skip;
        screen.payCashPriceText = cash.Price;
        screen.payGemPriceText = gem.Price;
        // The rate is formatted once, with at most two decimals and a point in every language:
        // 12.5 stays 12.5 and 100 shows no decimals. It reads screen.settings, which Build sets
        // when it creates the screen.
        screen.converterText = PanelKit.Height(Label(list, "ConverterText", Loc.Ui("EMI_Rate", screen.settings.CashPerGem.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)), 20f, HudTheme.TextSoft), 24f);
    }

    /// <summary>
    /// The day count comes from the roadmap, while the progress bar's maximum comes from settings,
    /// so a caller of Build must pass a roadmap and settings that belong together.
    /// </summary>
    private static void BuildRoad(EmiScreen screen, Component right, int days, EmiSettings settings)
    {
        var scroll = Ui.ScrollView(right, "RoadScroll", true, 0f, new UiPadding(0, 0, 0, 0));
        scroll.GetComponent<RectTransform>()!.Stretch(6, 6, 6, 6);
        screen.scrollRect = scroll;
        screen.dots.AddRange(EmiRoadView.Build(scroll, days, settings.StartRight));
        // Created after the scroll view under the same parent, so it lies over the top of the road
        // instead of pushing it down.
        var note = Ui.Image(right, "DueInfoPanel", HudTheme.Pill, null, 14f);
        note.RectTransform.Anchor(AnchorPreset.StretchTop, new Vector2(0, -12), new Vector2(-24, 150));
        var text = Label(note, "Text", Loc.Ui("EMI_DueInfo", FormatRate(settings.SimpleInterestRatePerDay)), 22f, HudTheme.TextMain);
        text.Wrap = true;
        text.RectTransform.Stretch(14, 14, 10, 10);
        note.GameObject.SetActive(false);
        screen.emiDueinfoPanel = note.GameObject;
    }

    /// <summary>
    /// Turns a daily fraction into a percentage without the sign, rounded to two decimals: 0.025
    /// gives 2.5 and 0.1 gives 10.
    /// </summary>
    private static string FormatRate(float rate) =>
        (rate * 100f).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// White is the fallback, so a chest type without its own case still gets a tint instead of an
    /// exception.
    /// </summary>
    private static ColorRgba ChestTint(ChestType type) => type switch
    {
        ChestType.Rare => new ColorRgba(140, 200, 255),
        ChestType.Legendary => new ColorRgba(255, 210, 90),
        _ => ColorRgba.White,
    };
}
