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
    }

    // The region the running boosts' pills join, beside the left button column under the goal, so a pill never
    // covers a side button. The boost offers and pills belong to the player and the carrier, who register them.
    private void BuildBoostPanels(RectTransform gui)
    {
        var column = Ui.Element(gui, "BoostTimers").Anchor(AnchorPreset.TopLeft, new Vector2(BesideLeftColumn, -BoostTimersTop),
            new Vector2(HudTheme.BoostPanelWidth, 3 * HudTheme.BoostPanelHeight + 2 * HudTheme.Gap));
        var list = column.GameObject.AddComponent<VerticalLayoutGroup>();
        list.Spacing = HudTheme.Gap;
        list.ChildAlignment = UiAlignment.UpperLeft;
        controller.RegisterSlot(HudSlot.BoostTimers, column);
    }
}
