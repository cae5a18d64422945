using ShopTycoon.Game.ShopFloor.Shoppers;
using ShopTycoon.Platform.Animation;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Physics;

namespace ShopTycoon.Game.ShopFloor.Installer;

/// <summary>The shop door's zone (tag "door"): it opens whenever a shopper enters it.</summary>
public sealed class ShopDoor : Component
{
    public Animator? doorAnim;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.GetComponent<Customer>() != null) doorAnim?.SetTrigger("doorOpen");
    }
}
