using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Game.App;

/// <summary>The game's scenes: the first scene (build index 0) and "Game".</summary>
public static class GameScenes
{
    public const string GameSceneName = "Game";

    public static void Register(GameRuntime runtime)
    {
    }
}
