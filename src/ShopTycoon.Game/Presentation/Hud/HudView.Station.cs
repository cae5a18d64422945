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
        controller.RegisterSlot(HudSlot.StationButtons, stationButtonArea);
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
        c.AdsCompleteButton = StationButton("AdsCompleteButton", Icons.Ad, HudTheme.Success, Loc.Ui("HUD_CompleteNow"), null, out _);
        c.AdCompleteText = c.AdsCompleteButton.GetComponentInChildren<Text>(true);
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

    // The region the running boosts' pills join, down the left edge, and the free speed-boost offer (the HUD's own
    // delayed offer). The boost zones' offers and pills belong to the player and the carrier, who register them.
    private void BuildBoostPanels(RectTransform gui)
    {
        var column = Ui.Element(gui, "BoostTimers").Anchor(AnchorPreset.TopLeft, new Vector2(HudTheme.Margin, -(TopBarHeight + 2 * SideButtonSize + 76f)),
            new Vector2(HudTheme.BoostPanelWidth, 3 * HudTheme.BoostPanelHeight + 2 * HudTheme.Gap));
        var list = column.GameObject.AddComponent<VerticalLayoutGroup>();
        list.Spacing = HudTheme.Gap;
        list.ChildAlignment = UiAlignment.UpperLeft;
        controller.RegisterSlot(HudSlot.BoostTimers, column);

        var free = PanelKit.Modal("TovricSpeedPanelFree", Loc.Ui("HUD_FreeSpeedTitle"), 560f);
        PanelKit.Paragraph(free.Body, "Body", Loc.Ui("HUD_FreeSpeedBody"), 64f);
        var buttons = PanelKit.ButtonBar(free.Body);
        tovricFreeCloseButton = PanelKit.BarButton(buttons, "LaterButton", Loc.Ui("HUD_Later"), HudTheme.Neutral, () => ClickClose(free));
        tovricFreeClaimButton = PanelKit.BarButton(buttons, "ClaimButton", Loc.Ui("HUD_Claim"), HudTheme.Success);
        controller.tovricFreeClaimButton = tovricFreeClaimButton;
        controller.tovricSpeedPanelFree = free.Root;
    }
}
