namespace ShopTycoon.Game.State;

/// <summary>Id of a saved room expansion.</summary>
public enum ExpandAreaType
{
    GrinderRoom = 0,
    CameraRoom = 1,
    LaptopRoom = 2,
    WendingRoom = 3,
}
