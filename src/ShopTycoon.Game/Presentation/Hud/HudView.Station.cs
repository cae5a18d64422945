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
        c.ShelfUpgradeButton = StationButton("ShelfUpgradeButton", Icons.Upgrade, HudTheme.Success, Loc.Ui("HUD_Upgrade"), null, out _);
        c.RefuelButton = StationButton("RefuelButton", Icons.Fuel, HudTheme.FuelColor, Loc.Ui("HUD_Refuel"), "0", out var refuel);
        c.refuelText = refuel;
        c.repairButton = StationButton("RepairButton", Icons.Wrench, HudTheme.Primary, Loc.Ui("HUD_Repair"), null, out _);
        c.BoostButton = StationButton("BoostButton", Icons.Boost, HudTheme.Gold, Loc.Ui("HUD_Boost"), null, out _);
        c.BoostButtonAds = StationButton("BoostButtonAds", Icons.Ad, HudTheme.Success, Loc.Ui("HUD_Boost"), null, out _);
        c.BoostButtonGem = StationButton("BoostButtonGem", Icons.Gem, HudTheme.GemColor, Loc.Ui("HUD_Boost"), null, out _);
        c.AdsCompleteButton = StationButton("AdsCompleteButton", Icons.Ad, HudTheme.Success, null, "Complete Now", out var adComplete);
        c.AdCompleteText = adComplete;
        c.GemButton = StationButton("GemButton", Icons.Gem, HudTheme.GemColor, Loc.Ui("HUD_Finish"), "0", out var gems);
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

    // Running boosts down the left edge (text, timer, radial fill); the free speed-boost offer on the right.
    private void BuildBoostPanels(RectTransform gui)
    {
        var column = Ui.Element(gui, "BoostPanels").Anchor(AnchorPreset.TopLeft, new Vector2(HudTheme.Margin, -(TopBarHeight + 2 * SideButtonSize + 76f)),
            new Vector2(HudTheme.BoostPanelWidth, 3 * HudTheme.BoostPanelHeight + 2 * HudTheme.Gap));
        var list = column.GameObject.AddComponent<VerticalLayoutGroup>();
        list.Spacing = HudTheme.Gap;
        list.ChildAlignment = UiAlignment.UpperLeft;

        var c = controller;
        c.tovricSpeedPanel = BoostPanel(column, "TovricSpeedPanel", Icons.Boost, HudTheme.Primary, "HUD_SpeedBoost", out var speedText, out var speedTimer, out var speedFill);
        c.tovricMaxSpeedText = speedText;
        c.tovricMaxSpeedTimer = speedTimer;
        c.tovricMaxSpeedFillImage = speedFill;
        c.tovricPickUpPanel = BoostPanel(column, "TovricPickUpPanel", Icons.Box, HudTheme.Success, "HUD_PickUpBoost", out var pickText, out var pickTimer, out var pickFill);
        c.tovricMaxPickUpText = pickText;
        c.tovricMaxPickUpTimer = pickTimer;
        c.tovricMaxPickUpFillImage = pickFill;
        c.pilkoBoostPanel = BoostPanel(column, "PilkoBoostPanel", Icons.Boost, HudTheme.Gold, "HUD_HelperBoost", out var pilkoText, out var pilkoTimer, out var pilkoFill);
        c.pilkoText = pilkoText;
        c.pilkoTimer = pilkoTimer;
        c.pilkoFillImage = pilkoFill;

        var offer = Ui.Image(gui, "TovricSpeedPanelFree", HudTheme.PanelBack, null, 18f);
        offer.RectTransform.Anchor(AnchorPreset.TopRight, new Vector2(-HudTheme.Margin, -(TopBarHeight + 8f)), new Vector2(280, 132));
        offer.OutlineColor = HudTheme.Gold;
        offer.OutlineWidth = 3f;
        Icon(offer, "Icon", Icons.Boost, HudTheme.Gold).RectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(12, -12), new Vector2(56, 56));
        Label(offer, "Title", Loc.Ui("HUD_FreeSpeedTitle"), 24f, HudTheme.Gold, UiAlignment.MiddleLeft, bold: true)
            .RectTransform.Anchor(AnchorPreset.StretchTop, new Vector2(36, -12), new Vector2(-104, 56));
        tovricFreeClaimButton = TextButton(offer, "ClaimButton", Loc.Ui("HUD_Claim"), HudTheme.Success);
        tovricFreeClaimButton.RectTransform.Anchor(AnchorPreset.Bottom, new Vector2(-26, 12), new Vector2(200, 48));
        tovricFreeCloseButton = IconButton(offer, "CloseButton", Icons.Close, HudTheme.Danger, () => c.tovricSpeedPanelFree?.SetActive(false), 10f);
        tovricFreeCloseButton.RectTransform.Anchor(AnchorPreset.BottomRight, new Vector2(-12, 12), new Vector2(48, 48));
        c.tovricSpeedPanelFree = offer.GameObject;
        offer.GameObject.SetActive(false);
    }

    private static GameObject BoostPanel(RectTransform column, string name, string icon, ColorRgba accent, string titleKey,
        out Text text, out Text timer, out Image fill)
    {
        var panel = Ui.Image(column, name, HudTheme.PanelBack, null, HudTheme.BoostPanelHeight / 2f);
        panel.RectTransform.SizeDelta = new Vector2(HudTheme.BoostPanelWidth, HudTheme.BoostPanelHeight);
        panel.OutlineColor = accent;
        panel.OutlineWidth = 2f;
        var ring = Ui.Image(panel, "Ring", new ColorRgba(0, 0, 0, 90), null, 26f);
        ring.RaycastTarget = false;
        ring.RectTransform.Anchor(AnchorPreset.Left, new Vector2(6, 0), new Vector2(52, 52));
        fill = Ui.Image(ring, "Fill", accent, null, 26f);
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch();
        fill.FillMethod = ImageFill.Radial;
        fill.FillAmount = 1f;
        Icon(ring, "Icon", icon).RectTransform.Stretch(10, 10, 10, 10);
        text = Label(panel, "Text", Loc.Ui(titleKey), 20f, HudTheme.TextMain, UiAlignment.MiddleLeft, bold: true);
        text.RectTransform.Stretch(66, 12, 6, 30);
        timer = Value(panel, "Timer", "0s", 22f, accent, UiAlignment.MiddleLeft);
        timer.RectTransform.Stretch(66, 12, 32, 6);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }
}
