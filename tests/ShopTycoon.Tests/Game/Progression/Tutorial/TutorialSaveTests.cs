/*
 * Runs two sessions over one in-memory directory: the first stores 777 gems and moves the
 * tutorial, the second loads what is left. The gems and the done flag survive only if the tutorial
 * was finished or skipped.
 */
using ShopTycoon.Game.Progression.Tutorial;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Tests.Game.State;

namespace ShopTycoon.Tests.Game.Progression.Tutorial;

[Collection("Runtime")]
public sealed class TutorialSaveTests
{
    /// <summary>
    /// Step 25 is the one that ends the tutorial, so 24 still loses the save. The value -1 selects
    /// the skip, and the step loop then runs zero times.
    /// </summary>
    [Theory]
    [InlineData(24, false)]
    [InlineData(25, true)]
    [InlineData(-1, true)]
    public void The_save_is_wiped_at_start_until_the_tutorial_ends_or_is_skipped(int stepsTaken, bool kept)
    {
        var directory = new MemoryDataDirectory();
        using (var first = new StateFixture(directory))
        {
            first.StartSaveManager();
            SaveGameManager.currencySaveData!.gem = 777;
            SaveGameManager.SaveCurrencySaveData();
            var tutorial = new GameObject(first.Runtime, "Tutorial").AddComponent<TutorialManager>();
            if (stepsTaken < 0) tutorial.SkipAllTutorial();
            for (var i = 0; i < stepsTaken; i++) tutorial.ItterateIndex();
        }

        using var next = new StateFixture(directory);
        next.StartSaveManager();

        Assert.Equal(kept, SaveGameManager.currencySaveData!.gem == 777);
        Assert.Equal(kept, SaveGameManager.gameSaveData!.isTutorialDone);
    }
}
