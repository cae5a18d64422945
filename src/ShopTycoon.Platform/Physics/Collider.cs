using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Physics;

/// <summary>Base of the collider shapes. A trigger reports enter, stay and exit instead of blocking.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
