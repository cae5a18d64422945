using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.App;

/// <summary>The game's scenes: the first scene "Boot" (build index 0) and "Game".</summary>
public static class GameScenes
{
    public const string BootSceneName = "Boot";
    public const string GameSceneName = "Game";

    public static void Register(GameRuntime runtime)
    {
        runtime.Scenes.Register(BootSceneName, 0, BootScene.Build);
        runtime.Scenes.Register(GameSceneName, 1, scene => GameSceneComposer.Compose(scene));
    }
}
