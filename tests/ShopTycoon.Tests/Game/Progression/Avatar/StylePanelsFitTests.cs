/*
 * Boots the game at several window sizes, opens the avatar and decoration panels from their HUD
 * buttons, and checks that button and card lie inside the window.
 */
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.UI;

namespace ShopTycoon.Tests.Game.Progression.Avatar;

/// <summary>The avatar shop, the decoration panel and their HUD buttons on windows from 640x720 to 2560x1080.</summary>
[Collection("Runtime")]
public sealed class StylePanelsFitTests
{
    /// <summary>
    /// The first size is narrower than it is high and the last is very wide, so both extremes of
    /// the layout are covered.
    /// </summary>
    public static TheoryData<int, int> WindowSizes => new() { { 640, 720 }, { 1280, 720 }, { 1920, 1080 }, { 2560, 1080 } };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void The_panels_fit_the_window_and_open_from_their_buttons(int width, int height)
    {
        using var h = FinishedTutorialGame.Boot();
        h.Ui.SetScreenSize(width, height);
        h.StepFrames(2);
        var column = ShopTycoon.Game.Presentation.Hud.UIController.instance!.SlotOf(ShopTycoon.Game.Presentation.Hud.HudSlot.RightColumn)!;
        var buttons = column.GameObject.GetComponentsInChildren<Button>().Where(b => b.Name is "AvatarButton" or "DecorButton").ToList();
        Assert.Equal(2, buttons.Count);
        foreach (var button in buttons)
        {
            // Positions are computed anew for each button, because the panel opened before may
            // have changed the layout.
            h.Ui.RefreshLayout();
            var r = button.RectTransform.ScreenRect;
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width && r.Y + r.Height <= height, $"{button.Name} {r} at {width}x{height}");
            h.ClickButton(button);
            h.StepFrames(2);
            var panel = PanelStack.Of(h.Runtime).Top!;
            var card = panel.GameObject.GetComponentsInChildren<Image>().First(i => i.Name == "Card");
            var c = card.RectTransform.ScreenRect;
            // Half a pixel of slack absorbs rounding in the scaled layout.
            Assert.True(c.X >= -0.5f && c.Y >= -0.5f && c.X + c.Width <= width + 0.5f && c.Y + c.Height <= height + 0.5f, $"{panel.Name} card {c} at {width}x{height}");
            // Closed before the next round, so that Top is the panel of the next button and
            // nothing covers that button.
            panel.Close();
            h.StepFrames(2);
        }
    }
}
