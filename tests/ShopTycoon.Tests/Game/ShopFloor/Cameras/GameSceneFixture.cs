using System.Numerics;
using ShopTycoon.Game.ShopFloor;
using ShopTycoon.Game.ShopFloor.Player;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Cameras;
using ShopTycoon.Platform.Device;
using ShopTycoon.Platform.UI;
using ShopTycoon.Tests.Harness;

namespace ShopTycoon.Tests.Game.ShopFloor.Cameras;

/// <summary>
/// "Game" booted headless to the moment the owner can walk: a first launch, or a busy shop (every shelf and factory
/// bought, the tutorial done, a high level) made by a first launch that is closed and started again on its files.
/// </summary>
internal static class GameSceneFixture
{
    public static GameHarness FirstScreen() => Playable(new GameHarness());

    /// <summary>The busy shop; <paramref name="prepare"/> changes the first launch's records further before they are saved.</summary>
    public static GameHarness BusyShop(int level = 12, Action? prepare = null)
    {
        FakeDevice device;
        using (var first = new GameHarness())
        {
            first.BootIntoGame();
            first.StepFrames(2);
            foreach (var type in Enum.GetValues<ProductType>().Where(t => t != ProductType.Any))
            {
                SaveGameManager.GetProductSaveData((int)type).isShelfActive = true;
                SaveGameManager.GetFactorySaveData((int)type).isFactoryActive = true;
            }

            SaveGameManager.gameSaveData!.isTutorialDone = true;
            SaveGameManager.gameSaveData.isVipTutorialDone = true;
            SaveGameManager.playerStatsSaveData!.XPLevel = level;
            prepare?.Invoke();
            SaveGameManager.SaveAllFiles();
            device = first.Device;
        }

        var h = new GameHarness(new HarnessOptions { Device = device });
        Playable(h);
        // Shoppers come in and queue: the shop is busy.
        h.StepSeconds(8f);
        return h;
    }

    private static GameHarness Playable(GameHarness h)
    {
        h.BootIntoGame();
        h.StepUntil(() => PlayerController.isStarted && !(GameManager.Instance?.LoadingPanel?.ActiveInHierarchy ?? false), 30f);
        h.StepFrames(2);
        return h;
    }

    /// <summary>Chooses tap-to-move with its button, as a player does.</summary>
    public static void ChooseTapToMove(GameHarness h)
    {
        h.ClickButton(GameManager.Instance!.ClickButton!.GetComponent<Button>()!);
        h.StepFrames(2);
    }

    public static void ChooseJoystick(GameHarness h)
    {
        h.ClickButton(GameManager.Instance!.JoyStickButton!.GetComponent<Button>()!);
        h.StepFrames(2);
    }

    /// <summary>The window point of a world point in the view shown now.</summary>
    public static Vector2 OnScreen(GameHarness h, Vector3 world)
    {
        var brain = h.Runtime.Services.Get<CameraBrain>();
        Assert.True(ScreenProjection.TryProject(brain.Output, world, h.Ui.ScreenSize, out var screen, out _), $"{world} is behind the camera");
        return screen;
    }
}
