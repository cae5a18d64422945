namespace ShopTycoon.Game.State;

/// <summary>Key of a saved decoration.</summary>
public enum DecorationType
{
    None = 0,
    Carpet = 1,
    CounterPole = 2,
    NameBoard = 3,
}
