namespace ShopTycoon.Game.State;

/// <summary>Key of a saved cash pile.</summary>
public enum CashSpawnerType
{
    Counter = 0,
    RepairCounter = 1,
}
