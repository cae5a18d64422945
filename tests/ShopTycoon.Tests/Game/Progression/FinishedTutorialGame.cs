using ShopTycoon.Game.ShopFloor.Player;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Device;
using ShopTycoon.Tests.Harness;

namespace ShopTycoon.Tests.Game.Progression;

/// <summary>
/// "Game" booted headless for a player past the tutorial: a first run marks it done and the game is started again on
/// its files, so the HUD's buttons of the finished game show from the start. A device given is started on as it is
/// (the next start of an earlier run).
/// </summary>
internal static class FinishedTutorialGame
{
    public static GameHarness Boot(FakeDevice? device = null)
    {
        if (device == null)
        {
            using var first = new GameHarness();
            first.BootIntoGame();
            first.StepFrames(2);
            SaveGameManager.gameSaveData!.isTutorialDone = true;
            SaveGameManager.gameSaveData.isVipTutorialDone = true;
            SaveGameManager.SaveAllFiles();
            device = first.Device;
        }

        var h = new GameHarness(new HarnessOptions { Device = device });
        h.BootIntoGame();
        h.StepUntil(() => PlayerController.isStarted && !(GameManager.Instance?.LoadingPanel?.ActiveInHierarchy ?? false), 30f);
        h.StepFrames(2);
        return h;
    }
}
