using ShopTycoon.Game.State;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.App;

/// <summary>Registers the game's scenes (<see cref="SceneNames"/>) with their builders.</summary>
public static class GameScenes
{
    public static void Register(GameRuntime runtime)
    {
        runtime.Scenes.Register(SceneNames.Boot, 0, BootScene.Build);
        runtime.Scenes.Register(SceneNames.Game, 1, scene => GameSceneComposer.Compose(scene));
    }
}
