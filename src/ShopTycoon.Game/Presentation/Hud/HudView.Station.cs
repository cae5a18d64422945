using System.Numerics;
using ShopTycoon.Game.Presentation.Localization;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Localization;
using ShopTycoon.Platform.Rendering;
using ShopTycoon.Platform.UI;
using static ShopTycoon.Game.Presentation.Hud.HudWidgets;

namespace ShopTycoon.Game.Presentation.Hud;

public sealed partial class HudView
{
    private const int StationColumns = 2;
    private const int StationRows = 4;

    // Above the joystick and tap-to-move choice buttons in the same corner.
    private const float StationButtonsBottom = 152f;

    // Station buttons gather in the bottom-right corner, above the control-choice buttons; only the shown ones take room.
    private void BuildStationButtons(RectTransform gui)
    {
        var size = new Vector2(
            StationColumns * HudTheme.StationButtonWidth + (StationColumns - 1) * HudTheme.Gap,
            StationRows * HudTheme.StationButtonHeight + (StationRows - 1) * HudTheme.Gap);
        stationButtonArea = Ui.Element(gui, "StationButtons").Anchor(AnchorPreset.BottomRight, new Vector2(-24, StationButtonsBottom), size);
        var grid = stationButtonArea.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(HudTheme.StationButtonWidth, HudTheme.StationButtonHeight);
        grid.Spacing = new Vector2(HudTheme.Gap, HudTheme.Gap);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = StationColumns;
        grid.ChildAlignment = UiAlignment.LowerRight;

        var c = controller;
        c.ShelfUpgradeButton = StationButton("ShelfUpgradeButton", "upgrade", HudTheme.Success, Loc.Ui("HUD_Upgrade"), null, out _);
        c.RefuelButton = StationButton("RefuelButton", "fuel", HudTheme.FuelColor, Loc.Ui("HUD_Refuel"), "0", out var refuel);
        c.refuelText = refuel;
        c.repairButton = StationButton("RepairButton", "wrench", HudTheme.Primary, Loc.Ui("HUD_Repair"), null, out _);
        c.BoostButton = StationButton("BoostButton", "boost", HudTheme.Gold, Loc.Ui("HUD_Boost"), null, out _);
        c.BoostButtonAds = StationButton("BoostButtonAds", "ad", HudTheme.Success, Loc.Ui("HUD_Boost"), null, out _);
        c.BoostButtonGem = StationButton("BoostButtonGem", "gem", HudTheme.GemColor, Loc.Ui("HUD_Boost"), null, out _);
        c.AdsCompleteButton = StationButton("AdsCompleteButton", "ad", HudTheme.Success, Loc.Ui("HUD_CompleteNow"), null, out _);
        c.AdCompleteText = c.AdsCompleteButton.GetComponentInChildren<Text>(true);
        c.GemButton = StationButton("GemButton", "gem", HudTheme.GemColor, Loc.Ui("HUD_Finish"), "0", out var gems);
        c.gemCount = gems;
    }

    // An icon on the left; a title, a value, or a title over a value on the right. Hidden at scale 0 until a station shows it.
    private Button StationButton(string name, string icon, ColorRgba color, LocalizedString? title, string? value, out Text? valueText)
    {
        var button = Ui.Button(stationButtonArea, name, string.Empty, null, color, HudTheme.ButtonFont, 18f);
        Outline(button.GetComponent<Image>()!, 3f);
        var disc = Ui.Image(button, "IconBack", new ColorRgba(0, 0, 0, 60), null, 26f);
        disc.RaycastTarget = false;
        disc.RectTransform.Anchor(AnchorPreset.Left, new Vector2(10, 0), new Vector2(52, 52));
        Icon(disc, "Icon", icon).RectTransform.Stretch(6, 6, 6, 6);
        valueText = null;
        const float textLeft = 70f;
        if (title != null && value != null)
        {
            Label(button, "Title", title, 22f, bold: true).RectTransform.Stretch(textLeft, 8, 6, 36);
            valueText = Value(button, "Value", value, 26f);
            valueText.RectTransform.Stretch(textLeft, 8, 34, 6);
        }
        else if (title != null)
        {
            Label(button, "Title", title, HudTheme.ButtonFont, bold: true).RectTransform.Stretch(textLeft, 8, 6, 6);
        }
        else
        {
            valueText = Value(button, "Value", value ?? string.Empty, 24f);
            valueText.RectTransform.Stretch(textLeft, 8, 6, 6);
        }

        button.Transform.LocalScale = Vector3.Zero;
        button.GameObject.SetActive(false);
        return button;
    }

    // Running boosts down the left edge (a pill each while its boost runs); the offers of the boost zones and the free
    // speed-boost offer are panels.
    private void BuildBoostPanels(RectTransform gui)
    {
        var column = Ui.Element(gui, "BoostTimers").Anchor(AnchorPreset.TopLeft, new Vector2(HudTheme.Margin, -(TopBarHeight + 2 * SideButtonSize + 76f)),
            new Vector2(HudTheme.BoostPanelWidth, 3 * HudTheme.BoostPanelHeight + 2 * HudTheme.Gap));
        var list = column.GameObject.AddComponent<VerticalLayoutGroup>();
        list.Spacing = HudTheme.Gap;
        list.ChildAlignment = UiAlignment.UpperLeft;

        var c = controller;
        var speed = BoostOffer("TovricSpeedPanel", "HUD_SpeedBoost", "HUD_SpeedBoostBody", "boost", HudTheme.Primary);
        c.tovricSpeedPanel = speed.View.Root;
        (c.tovricMaxSpeedText, c.tovricMaxSpeedFillImage) = (speed.Time, speed.Fill);
        (c.tovricSpeedAdButton, c.tovricSpeedGemButton, c.tovricSpeedGemText) = (speed.Ad, speed.Gem.Button, speed.Gem.Price);
        c.tovricMaxSpeedTimer = BoostTimer(column, "TovricSpeedTimer", "boost", HudTheme.Primary, "HUD_SpeedBoost", speed);

        var pick = BoostOffer("TovricPickUpPanel", "HUD_PickUpBoost", "HUD_PickUpBoostBody", "box", HudTheme.Success);
        c.tovricPickUpPanel = pick.View.Root;
        (c.tovricMaxPickUpText, c.tovricMaxPickUpFillImage) = (pick.Time, pick.Fill);
        (c.tovricPickUpAdButton, c.tovricPickUpGemButton, c.tovricPickUpGemText) = (pick.Ad, pick.Gem.Button, pick.Gem.Price);
        c.tovricMaxPickUpTimer = BoostTimer(column, "TovricPickUpTimer", "box", HudTheme.Success, "HUD_PickUpBoost", pick);

        var helper = BoostOffer("PilkoBoostPanel", "HUD_HelperBoost", "HUD_HelperBoostBody", "boost", HudTheme.Gold);
        c.pilkoBoostPanel = helper.View.Root;
        (c.pilkoText, c.pilkoFillImage) = (helper.Time, helper.Fill);
        (c.pilkoBoostAdButton, c.pilkoBoostGemButton, c.pilkoBoostGemText) = (helper.Ad, helper.Gem.Button, helper.Gem.Price);
        c.pilkoTimer = BoostTimer(column, "PilkoBoostTimer", "boost", HudTheme.Gold, "HUD_HelperBoost", helper);

        var free = PanelKit.Modal("TovricSpeedPanelFree", Loc.Ui("HUD_FreeSpeedTitle"), 560f);
        PanelKit.Paragraph(free.Body, "Body", Loc.Ui("HUD_FreeSpeedBody"), 64f);
        var buttons = PanelKit.ButtonBar(free.Body);
        tovricFreeCloseButton = PanelKit.BarButton(buttons, "LaterButton", Loc.Ui("HUD_Later"), HudTheme.Neutral, () => ClickClose(free));
        tovricFreeClaimButton = PanelKit.BarButton(buttons, "ClaimButton", Loc.Ui("HUD_Claim"), HudTheme.Success);
        c.tovricFreeClaimButton = tovricFreeClaimButton;
        c.tovricSpeedPanelFree = free.Root;
    }

    private sealed record BoostOfferView(PanelView View, Text Time, Image Fill, Button Ad, PriceButton Gem);

    // A boost zone's offer: what it does, the time it lasts (or has left while it runs), and the ad and gem buttons.
    private static BoostOfferView BoostOffer(string name, string titleKey, string bodyKey, string icon, ColorRgba accent)
    {
        var view = PanelKit.Modal(name, Loc.Ui(titleKey), PanelWidth);
        PanelKit.Paragraph(view.Body, "Body", Loc.Ui(bodyKey), 64f);
        var row = PanelKit.Row(view.Body, "Time", "timer", Loc.Ui("HUD_BoostTime"), 220f);
        var track = Ui.Image(row.Trailing, "TimeBar", HudTheme.Pill, null, 12f);
        track.RaycastTarget = false;
        track.RectTransform.Stretch(0, 0, 8, 8);
        var fill = Ui.Image(track, "Fill", accent, null, 12f);
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch(2, 2, 2, 2);
        fill.FillMethod = ImageFill.Horizontal;
        fill.FillAmount = 1f;
        var time = Value(track, "Time", Loc.Ui("HUD_TwoMinutes").GetLocalizedString(), 22f);
        LocalizedLabel.Bind(time, Loc.Ui("HUD_TwoMinutes"));
        time.RectTransform.Stretch(6, 6, 0, 0);
        var buttons = PanelKit.ButtonBar(view.Body, height: PanelKit.ButtonHeight + 6f);
        var ad = AdButton(buttons, "AdButton");
        var gem = PanelKit.Price(buttons, "GemButton", Loc.Ui("HUD_Buy"), "gem", HudTheme.GemColor);
        PanelKit.Width(gem.Button, 170f);
        Icon(view.Card, "Badge", icon, accent).RectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(20, -18), new Vector2(48, 48));
        return new BoostOfferView(view, time, fill, ad, gem);
    }

    // The pill of a running boost: its object is the boost's timer (shown while the boost runs); it repeats the
    // offer's time left and fill.
    private static Text BoostTimer(RectTransform column, string name, string icon, ColorRgba accent, string titleKey, BoostOfferView offer)
    {
        var pill = Ui.Image(column, name, HudTheme.PanelBack, null, HudTheme.BoostPanelHeight / 2f);
        pill.RaycastTarget = false;
        pill.RectTransform.SizeDelta = new Vector2(HudTheme.BoostPanelWidth, HudTheme.BoostPanelHeight);
        pill.OutlineColor = accent;
        pill.OutlineWidth = 2f;
        var timer = pill.GameObject.AddComponent<Text>();
        timer.Content = string.Empty;
        timer.RaycastTarget = false;
        var ring = Ui.Image(pill, "Ring", new ColorRgba(0, 0, 0, 90), null, 26f);
        ring.RaycastTarget = false;
        ring.RectTransform.Anchor(AnchorPreset.Left, new Vector2(6, 0), new Vector2(52, 52));
        var fill = Ui.Image(ring, "Fill", accent, null, 26f);
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch();
        fill.FillMethod = ImageFill.Radial;
        fill.FillAmount = 1f;
        Icon(ring, "Icon", icon).RectTransform.Stretch(10, 10, 10, 10);
        Label(pill, "Title", Loc.Ui(titleKey), 20f, HudTheme.TextMain, UiAlignment.MiddleLeft, bold: true).RectTransform.Stretch(66, 12, 6, 30);
        var left = Value(pill, "TimeLeft", string.Empty, 22f, accent, UiAlignment.MiddleLeft);
        left.RectTransform.Stretch(66, 12, 32, 6);
        var mirror = pill.GameObject.AddComponent<BoostTimerMirror>();
        (mirror.sourceText, mirror.sourceFill, mirror.text, mirror.fill) = (offer.Time, offer.Fill, left, fill);
        pill.GameObject.SetActive(false);
        return timer;
    }
}

/// <summary>Repeats a boost offer's time-left text and fill on the HUD pill of the running boost.</summary>
public sealed class BoostTimerMirror : Component
{
    public Text? sourceText;
    public Image? sourceFill;
    public Text? text;
    public Image? fill;

    protected override void LateUpdate()
    {
        if (text != null && sourceText != null) text.Content = sourceText.Content;
        if (fill != null && sourceFill != null) fill.FillAmount = sourceFill.FillAmount;
    }
}
