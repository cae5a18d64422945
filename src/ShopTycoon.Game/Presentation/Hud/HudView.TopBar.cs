using System.Numerics;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;
using static ShopTycoon.Game.Presentation.Hud.HudWidgets;

namespace ShopTycoon.Game.Presentation.Hud;

public sealed partial class HudView
{
    private const float TopBarHeight = 84f;
    private const float BadgeSize = 64f;
    private const float XpBarWidth = 200f;
    private const float SideButtonSize = HudWidgets.SideButtonSize;
    private const float SideButtonGap = 30f;

    // The shop button and the features' side buttons (missions, bulk orders, the EMI roadmap).
    private const int LeftColumnButtons = 4;
    private const int RightColumnRows = 2;
    private const float RightColumnGap = 20f;
    private const float RightColumnTop = TopBarHeight + 54f;
    private static readonly Vector2 UnderTopBarSize = new(400f, 112f);

    // Where the regions beside the left column start, and where the running boosts start under the goal.
    private const float BesideLeftColumn = HudTheme.Margin + SideButtonSize + 16f;
    private const float BoostTimersTop = TopBarHeight + 8f + 112f + 12f;

    // Level badge, experience bar and name on the left; the settings button in the top-right corner.
    private void BuildTopBar(RectTransform gui)
    {
        topBar = Ui.Element(gui, "TopBar").Anchor(AnchorPreset.StretchTop, Vector2.Zero, new Vector2(0, TopBarHeight));

        levelBadge = Ui.Image(topBar, "LevelBadge", HudTheme.XpColor, null, BadgeSize / 2f);
        levelBadge.RectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(HudTheme.Margin, -HudTheme.Margin), new Vector2(BadgeSize, BadgeSize));
        levelBadge.OutlineColor = ColorRgba.White;
        levelBadge.OutlineWidth = 3f;
        levelText = Value(levelBadge, "LevelText", "1", 32f, new ColorRgba(60, 40, 0));
        levelText.RectTransform.Stretch(6, 6, 6, 6);

        var nameX = HudTheme.Margin + BadgeSize + 10f;
        userNameText = Value(topBar, "UserNameText", "Guest", 22f, HudTheme.TextMain, UiAlignment.MiddleLeft);
        userNameText.RectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(nameX, -HudTheme.Margin), new Vector2(XpBarWidth, 28));

        var track = Ui.Image(topBar, "XpBar", HudTheme.Pill, null, 11f);
        track.RectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(nameX, -HudTheme.Margin - 34f), new Vector2(XpBarWidth, 24));
        Outline(track);
        xpFill = Ui.Image(track, "XpFill", HudTheme.XpColor, null, 11f);
        xpFill.RectTransform.Stretch(2, 2, 2, 2);
        xpFill.FillMethod = ImageFill.Horizontal;
        xpFill.FillAmount = 0f;
        xpFill.RaycastTarget = false;
        xpText = Value(track, "XpText", "0/0", 18f, HudTheme.TextMain);
        xpText.RectTransform.Stretch(4, 4, 0, 0);

        settingsButton = IconButton(gui, "SettingsButton", Icons.Settings, HudTheme.Neutral, OpenSettings, 9f);
        settingsButton.RectTransform.Anchor(AnchorPreset.TopRight, new Vector2(-HudTheme.Margin, -HudTheme.Margin), new Vector2(HudTheme.CounterHeight, HudTheme.CounterHeight));
    }

    // The balances stay on screen over the shop, so they have a canvas of their own that the shop raises. They share
    // the room between the name and the settings button, never reaching into the experience bar.
    private void BuildCurrencyBar()
    {
        currencyCanvas = Ui.Canvas("CurrencyCanvas", UiLayer.Hud, ReferenceResolution, 0.5f);
        var right = HudTheme.Margin + HudTheme.CounterHeight + HudTheme.Margin;
        var bar = Ui.Element(currencyCanvas, "CurrencyBar")
            .Anchor(AnchorPreset.TopRight, new Vector2(-right, -HudTheme.Margin), new Vector2(4 * HudTheme.CounterWidth + 3 * HudTheme.Gap, HudTheme.CounterHeight));
        var row = bar.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = HudTheme.Gap;
        row.ControlChildWidth = true;
        row.ControlChildHeight = true;
        row.ChildForceExpandWidth = true;
        row.ChildForceExpandHeight = true;
        row.ChildAlignment = UiAlignment.MiddleRight;
        var fit = bar.GameObject.AddComponent<TopBarFit>();
        fit.leftEdge = HudTheme.Margin + BadgeSize + 10f + XpBarWidth + HudTheme.Gap;
        fit.rightEdge = right;
        fit.widest = 4 * HudTheme.CounterWidth + 3 * HudTheme.Gap;
        cashCounter = Counter(bar, "CashCounter", Icons.Cash, HudTheme.CashColor, out var cash);
        gemCounter = Counter(bar, "GemCounter", Icons.Gem, HudTheme.GemColor, out var gem);
        fuelCounter = Counter(bar, "FuelCounter", Icons.Fuel, HudTheme.FuelColor, out var fuel);
        fragmentCounter = Counter(bar, "FragmentCounter", Icons.Fragment, HudTheme.FragmentColor, out var fragment);
        fit.Fit();
        controller.cashText = cash;
        controller.ruvakCoinText = gem;
        controller.fuelText = fuel;
        controller.fragmentText = fragment;
        controller.fragmentDisplay = fragmentCounter.GameObject;
    }

    private static RectTransform Counter(RectTransform bar, string name, string icon, ColorRgba accent, out Text value)
    {
        var pill = PanelKit.Counter(bar, name, icon, accent, out value);
        // Equal shares of the bar, however wide it is.
        return PanelKit.Width(pill, 1f, 1f);
    }

    // The left button column: the shop button (with the affordable-upgrade dot) on top, and under it the region the
    // features' side buttons join (bulk orders, the EMI roadmap); beside it, under the top bar, the goal's region.
    private void BuildLeftColumn(RectTransform gui)
    {
        var top = TopBarHeight + 8f;
        var column = Ui.Element(gui, "LeftColumn").Anchor(AnchorPreset.TopLeft, new Vector2(HudTheme.Margin, -top),
            new Vector2(SideButtonSize, LeftColumnButtons * SideButtonSize + (LeftColumnButtons - 1) * SideButtonGap));
        var list = column.GameObject.AddComponent<VerticalLayoutGroup>();
        list.Spacing = SideButtonGap;
        list.ChildAlignment = UiAlignment.UpperLeft;
        controller.RegisterSlot(HudSlot.LeftColumn, column);

        shopButton = HudWidgets.SideButton(column, "ShopButton", Icons.Shop, HudTheme.Gold, Loc.Ui("HUD_Shop"), () => controller.ScrollShopTo_ALL());
        var dot = Ui.Image(shopButton, "RedIndicator", HudTheme.AlertColor, null, 12f);
        dot.RaycastTarget = false;
        dot.OutlineColor = ColorRgba.White;
        dot.OutlineWidth = 2f;
        dot.RectTransform.Anchor(AnchorPreset.TopRight, new Vector2(-2, -2), new Vector2(24, 24));
        controller.redIndicator = dot.GameObject;
        dot.GameObject.SetActive(false);

        var beside = Ui.Element(gui, "UnderTopBar").Anchor(AnchorPreset.TopLeft, new Vector2(BesideLeftColumn, -top), UnderTopBarSize);
        controller.RegisterSlot(HudSlot.UnderTopBar, beside);

        // The shop's services' buttons in a two-wide block at the right edge, clear of the settings button and the
        // tutorial's skip button above and of the station buttons' three lowest rows below; the left column keeps the
        // player's own buttons.
        var right = Ui.Element(gui, "RightColumn").Anchor(AnchorPreset.TopRight, new Vector2(-HudTheme.Margin, -RightColumnTop),
            new Vector2(2 * SideButtonSize + RightColumnGap, RightColumnRows * SideButtonSize + (RightColumnRows - 1) * RightColumnGap));
        var rightGrid = right.GameObject.AddComponent<GridLayoutGroup>();
        rightGrid.CellSize = new Vector2(SideButtonSize, SideButtonSize);
        rightGrid.Spacing = new Vector2(RightColumnGap, RightColumnGap);
        rightGrid.Constraint = GridConstraint.FixedColumnCount;
        rightGrid.ConstraintCount = 2;
        rightGrid.ChildAlignment = UiAlignment.UpperRight;
        controller.RegisterSlot(HudSlot.RightColumn, right);
    }

    // The region the floor's hints (empty shelf, out of fuel) join, under the top bar in the middle, and the point
    // reward effects start from when played on the player.
    private void BuildMarkers(RectTransform gui)
    {
        var hints = Ui.Element(gui, "Hints").Anchor(AnchorPreset.Top, new Vector2(0, -(TopBarHeight + 8f)), new Vector2(HudWidgets.HintWidth, 2 * HudWidgets.HintHeight + 12f));
        var list = hints.GameObject.AddComponent<VerticalLayoutGroup>();
        list.Spacing = 12f;
        list.ChildAlignment = UiAlignment.UpperCenter;
        controller.RegisterSlot(HudSlot.Hints, hints);
        effectOrigin = Ui.Element(canvas, "EffectOrigin").Center(new Vector2(8, 8));
    }
}

/// <summary>Keeps the balances' bar between a left edge and a right edge of its canvas, at most <see cref="widest"/> wide.</summary>
public sealed class TopBarFit : Component
{
    public float leftEdge;
    public float rightEdge;
    public float widest;

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        var rect = GetComponent<RectTransform>();
        var canvas = GameObject.GetComponentInParent<Canvas>();
        if (rect == null || canvas == null) return;
        var width = Math.Clamp(canvas.CanvasSize.X - leftEdge - rightEdge, 0f, widest);
        if (Math.Abs(rect.SizeDelta.X - width) > 0.01f) rect.SizeDelta = new Vector2(width, rect.SizeDelta.Y);
    }
}
