namespace ShopTycoon.Game.State;

/// <summary>The names of the game's two scenes: the first scene "Boot" (build index 0) and the shop "Game".</summary>
public static class SceneNames
{
    public const string Boot = "Boot";
    public const string Game = "Game";
}
