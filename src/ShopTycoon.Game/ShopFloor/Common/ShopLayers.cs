using ShopTycoon.Platform.Physics;

namespace ShopTycoon.Game.ShopFloor.Common;

/// <summary>
/// The shop floor's collision layers. Objects that cannot react to each other sit on a layer that does not meet
/// itself: the banknotes of a pile (stacked a few centimetres apart, they listen for the player only) and the
/// shoppers (nothing on a shopper listens for triggers).
/// </summary>
public static class ShopLayers
{
    public const int Notes = 8;

    public const int Shoppers = 9;

    /// <summary>Sets the layer matrix of the floor's physics world.</summary>
    public static void Apply(PhysicsWorld world)
    {
        world.IgnoreLayerCollision(Notes, Notes);
        world.IgnoreLayerCollision(Shoppers, Shoppers);
    }
}
