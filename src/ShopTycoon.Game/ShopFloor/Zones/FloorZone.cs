using System.Numerics;
using ShopTycoon.Game.ShopFloor.Player;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Physics;

namespace ShopTycoon.Game.ShopFloor.Zones;

/// <summary>The kinds of floor zone, each marked on the floor in its own colour.</summary>
public enum ZoneKind
{
    PickUp,
    Stocking,
    Counter,
    Offer,
    Trash,

    /// <summary>A cash pile's collection zone.</summary>
    Collect,

    /// <summary>A hint strip the player crosses; it has no pad.</summary>
    Hint,
}

/// <summary>
/// A trigger zone on the floor that reacts to the owner standing in it. It sits on its own object, with its trigger
/// box standing on the floor at the object's origin. The owner counts as in the zone from the first frame his feet (the
/// middle of his footprint, not the rim of his body) are on its box and he is accepted (<see cref="PlayerController.AcceptsZoneEntry"/>: in tap-to-move, only near the end of his walk)
/// until his feet leave it; while he is in it, <see cref="PlayerStays"/> runs every frame, so a zone acts on what changed
/// while he stood there (boxes arriving, a step of the tutorial) without him stepping off and on again.
/// </summary>
public abstract class FloorZone : Component
{
    /// <summary>The owner stands in the zone (the zone's pad is lit).</summary>
    public bool PlayerInside { get; private set; }

    /// <summary>Which colour the zone's pad has.</summary>
    public virtual ZoneKind Kind => ZoneKind.Offer;

    /// <summary>
    /// What a sign over the pad says the zone is for (an icon and a text key), for zones whose pad stands alone on the
    /// floor with no station to tell it apart; null for none.
    /// </summary>
    public virtual (string Icon, string TextKey)? Sign => null;

    /// <summary>The zone's extent on the floor (x, z), from its trigger box.</summary>
    public Vector2 Extent
    {
        get
        {
            var box = GetComponent<BoxCollider>();
            return box == null ? Vector2.Zero : new Vector2(box.Size.X, box.Size.Z);
        }
    }

    /// <summary>Gives the zone object its trigger box: <paramref name="size"/> standing on the floor at the origin.</summary>
    public static BoxCollider AddTrigger(GameObject obj, Vector3 size)
    {
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, size.Y / 2f, 0f);
        box.Size = size;
        return box;
    }

    protected override void OnTriggerEnter(Collider other) => Notice(other);

    protected override void OnTriggerStay(Collider other)
    {
        if (!PlayerInside)
        {
            Notice(other);
        }
        else if (other.Tag == PlayerController.PlayerTag)
        {
            if (StandsOn(other)) PlayerStays();
            else Leave();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag != PlayerController.PlayerTag || !PlayerInside) return;
        Leave();
    }

    /// <summary>
    /// Whether the middle of <paramref name="other"/>'s footprint lies on the zone's box. His body's rim brushing the
    /// box's edge (a start point beside a shelf's corner) does not put him in the zone.
    /// </summary>
    public bool StandsOn(Collider other)
    {
        var box = GetComponent<BoxCollider>();
        if (box == null) return true;
        var local = Transform.InverseTransformPoint(other.Transform.Position);
        return MathF.Abs(local.X - box.Center.X) <= box.Size.X / 2f && MathF.Abs(local.Z - box.Center.Z) <= box.Size.Z / 2f;
    }

    private void Leave()
    {
        PlayerInside = false;
        PlayerLeft();
    }

    /// <summary>The owner stepped in (or stopped in it at the end of a tap-to-move walk).</summary>
    protected virtual void PlayerEntered()
    {
    }

    /// <summary>Every frame after the one he stepped in, while he stands in the zone.</summary>
    protected virtual void PlayerStays()
    {
    }

    /// <summary>The owner stepped out (or the zone was switched off under him).</summary>
    protected virtual void PlayerLeft()
    {
    }

    private void Notice(Collider other)
    {
        if (!PlayerController.AcceptsZoneEntry(other) || !StandsOn(other)) return;
        PlayerInside = true;
        PlayerEntered();
    }
}
