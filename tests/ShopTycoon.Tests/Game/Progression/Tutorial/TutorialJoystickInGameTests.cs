/*
 * Starts the game scene, moves the tutorial to step 6, where the joystick is hidden, and then
 * completes either a shelf's or a factory's build. Both builds must push the tutorial past step 6
 * and show the joystick again.
 */
using ShopTycoon.Game.Progression.Tutorial;
using ShopTycoon.Game.ShopFloor.Products;
using ShopTycoon.Game.State;
using ShopTycoon.Game.ShopFloor.Godown;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Tests.Game.ShopFloor.Cameras;

namespace ShopTycoon.Tests.Game.Progression.Tutorial;

/// <summary>The upgrade step hides the joystick; whichever way the tutorial leaves that step, the player gets it back.</summary>
[Collection("Runtime")]
public sealed class TutorialJoystickInGameTests
{
    /// <summary>
    /// Each string is both the case's name in the test report and the value the test branches on,
    /// so the wording must match the comparison below.
    /// </summary>
    public static TheoryData<string> WaysOut => new() { "the shelf's build completes", "a factory's build completes" };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void Leaving_the_upgrade_step_gives_the_joystick_back(string way)
    {
        using var h = GameSceneFixture.FirstScreen();
        var tutorial = TutorialManager.instance!;
        var joystick = h.FindObject("JoystickControl")!;
        Assert.True(joystick.ActiveSelf);
        while (tutorial.tutorialIndex < 6) tutorial.ItterateIndex();
        // Lets the scene run two frames before the joystick's visibility is read.
        h.StepFrames(2);
        Assert.False(joystick.ActiveSelf);

        if (way == "the shelf's build completes")
        {
            h.Runtime.FindAll<Shelf>(true).First(s => s.ProductType == ProductType.mobile).LevelUp();
        }
        else
        {
            var table = h.Runtime.FindAll<GodownTable>(true).First(t => t.productType == ProductType.mobile);
            table.GameObject.SetActive(true);
            table.UnlockFactory();
        }

        h.StepFrames(2);
        // Any later step will do, since the two builds need not end on the same one.
        Assert.True(tutorial.tutorialIndex > 6, $"the tutorial stayed at step {tutorial.tutorialIndex}");
        Assert.True(joystick.ActiveSelf, $"the joystick is still hidden at step {tutorial.tutorialIndex}");
    }
}
