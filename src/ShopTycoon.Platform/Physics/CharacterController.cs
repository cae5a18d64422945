using System.Numerics;

namespace ShopTycoon.Platform.Physics;

/// <summary>Which sides touched something during a <see cref="CharacterController.Move"/>.</summary>
[Flags]
public enum ControllerContacts
{
    None = 0,
    Sides = 1,
    Below = 2,
}

/// <summary>
/// An upright capsule moved by code that slides along solid (non-trigger) colliders on the floor plane and stands on
/// whatever is below it. It is a collider too, so trigger zones notice it; other controllers do not block it.
/// Walls are met as their footprint on the floor (x and z): boxes turned about the vertical, circles for spheres and
/// flat capsules for capsules. Anything whose top is no higher than <see cref="StepOffset"/> above the feet is
/// stepped onto instead of blocking.
/// </summary>
public sealed class CharacterController : CapsuleCollider
{
    private readonly List<(Collider Collider, WorldShape Shape)> _solids = new();

    public CharacterController()
    {
        IsStatic = false;
        Radius = 0.5f;
        Height = 2f;
        Center = new Vector3(0, 1f, 0);
    }

    /// <summary>Obstacles whose top is at most this far above the feet are stepped onto.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Feet within this distance above a surface count as standing on it.</summary>
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>True when the last move ended standing on a collider or the floor plane.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>What the last move touched.</summary>
    public ControllerContacts LastContacts { get; private set; }

    /// <summary>
    /// Moves by <paramref name="delta"/> (world units): first across the floor, sliding along walls, then up or down,
    /// landing on the highest surface below. Returns what was touched.
    /// </summary>
    public ControllerContacts Move(Vector3 delta)
    {
        var contacts = ControllerContacts.None;
        if (!IsAlive) return contacts;
        var t = Transform;
        var start = t.Position;
        var shape = Shape;
        var radius = MathF.Max(shape.Radius, 1e-3f);
        var footOffset = MathF.Min(shape.A.Y, shape.B.Y) - radius - start.Y;
        var headOffset = MathF.Max(shape.A.Y, shape.B.Y) + radius - start.Y;
        var centre = new Vector2(shape.Center.X, shape.Center.Z);
        var centreToTransform = new Vector2(start.X, start.Z) - centre;

        var world = PhysicsWorld.Install(Runtime);
        var reach = new Vector3(MathF.Abs(delta.X), MathF.Abs(delta.Y), MathF.Abs(delta.Z)) + new Vector3(radius + StepOffset);
        var area = new Bounds3(shape.Bounds.Min - reach, shape.Bounds.Max + reach);
        _solids.Clear();
        world.CollectSolids(area, this, _solids);

        // Across the floor, in steps no longer than half the radius so a thin wall cannot be skipped.
        var foot = start.Y + footOffset;
        var head = start.Y + headOffset;
        var horizontal = new Vector2(delta.X, delta.Z);
        var steps = Math.Max(1, (int)MathF.Ceiling(horizontal.Length() / (radius * 0.5f)));
        var step = horizontal / steps;
        var p = centre;
        if (Resolve(ref p, radius, foot, head)) contacts |= ControllerContacts.Sides;
        for (var i = 0; i < steps; i++)
        {
            p += step;
            if (Resolve(ref p, radius, foot, head)) contacts |= ControllerContacts.Sides;
        }

        // Up or down: land on the highest surface under the centre that is not above the step height.
        var y = start.Y + delta.Y;
        var newFoot = y + footOffset;
        var support = world.FloorHeight ?? float.NegativeInfinity;
        foreach (var (_, s) in _solids)
        {
            var top = s.Bounds.Max.Y;
            if (top > foot + StepOffset || top <= support) continue;
            var fp = FloorFootprint.Of(s);
            fp.Push(p, 0f, out var inside);
            if (inside) support = top;
        }

        IsGrounded = false;
        if (delta.Y <= 0 && newFoot <= support + SkinWidth)
        {
            y = support - footOffset;
            IsGrounded = true;
            contacts |= ControllerContacts.Below;
        }

        var end = p + centreToTransform;
        t.Position = new Vector3(end.X, y, end.Y);
        LastContacts = contacts;
        return contacts;
    }

    /// <summary>Pushes the circle at <paramref name="p"/> out of every wall it overlaps; true when one was met.</summary>
    private bool Resolve(ref Vector2 p, float radius, float foot, float head)
    {
        var touched = false;
        for (var iteration = 0; iteration < 4; iteration++)
        {
            var moved = false;
            foreach (var (_, s) in _solids)
            {
                if (s.Bounds.Max.Y <= foot + StepOffset || s.Bounds.Min.Y >= head) continue;
                var fp = FloorFootprint.Of(s);
                var pushed = fp.Push(p, radius, out _);
                if (pushed == p) continue;
                p = pushed;
                moved = true;
                touched = true;
            }

            if (!moved) break;
        }

        return touched;
    }
}
