/*
 * Boots the game and checks by screen rectangles that the station buttons' region covers neither
 * of the two control choice buttons.
 */
using ShopTycoon.Game.State;
using ShopTycoon.Platform.UI;
using ShopTycoon.Tests.Harness;

namespace ShopTycoon.Tests.Game.Presentation.Hud;

[Collection("Runtime")]
public sealed class HudLayoutTests
{
    [Fact]
    public void The_station_buttons_leave_the_control_choice_buttons_free()
    {
        using var h = new GameHarness();
        h.BootIntoGame();
        h.StepFrames(2);
        var stations = h.FindObject("StationButtons")!.GetComponent<RectTransform>()!;
        var manager = GameManager.Instance!;

        foreach (var control in new[] { manager.JoyStickButton!, manager.ClickButton! })
        {
            var a = stations.ScreenRect;
            var b = control.RectTransform.ScreenRect;
            // Rectangles overlap only when they do so on both axes. The strict comparisons let
            // touching edges pass: 0 to 100 beside 100 to 200 is free.
            var overlap = a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
            Assert.False(overlap, $"{control.GameObject.Name} {b} lies under the station buttons {a}");
        }
    }
}
