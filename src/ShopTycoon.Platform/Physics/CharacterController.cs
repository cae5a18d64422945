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
        var shape = GetWorldShape();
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
            var fp = Footprint.Of(s);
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
                var fp = Footprint.Of(s);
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

    /// <summary>A solid's outline on the floor plane.</summary>
    private readonly struct Footprint
    {
        private readonly bool _isBox;
        private readonly Vector2 _centre;
        private readonly Vector2 _u;
        private readonly Vector2 _v;
        private readonly Vector2 _half;
        private readonly Vector2 _a;
        private readonly Vector2 _b;
        private readonly float _radius;

        private Footprint(bool isBox, Vector2 centre, Vector2 u, Vector2 v, Vector2 half, Vector2 a, Vector2 b, float radius)
        {
            _isBox = isBox;
            _centre = centre;
            _u = u;
            _v = v;
            _half = half;
            _a = a;
            _b = b;
            _radius = radius;
        }

        public static Footprint Of(in WorldShape s)
        {
            var c = new Vector2(s.Center.X, s.Center.Z);
            switch (s.Kind)
            {
                case ShapeKind.Box:
                {
                    Span<Vector3> axes = stackalloc Vector3[3];
                    Intersections.Axes(s.Rotation, axes);
                    // The box axis closest to vertical is dropped; the other two span the footprint.
                    var up = 0;
                    for (var i = 1; i < 3; i++)
                    {
                        if (MathF.Abs(axes[i].Y) > MathF.Abs(axes[up].Y)) up = i;
                    }

                    var i1 = up == 0 ? 1 : 0;
                    var i2 = up == 2 ? 1 : 2;
                    var u = new Vector2(axes[i1].X, axes[i1].Z);
                    var v = new Vector2(axes[i2].X, axes[i2].Z);
                    var lu = MathF.Max(u.Length(), 1e-6f);
                    var lv = MathF.Max(v.Length(), 1e-6f);
                    return new Footprint(true, c, u / lu, v / lv, new Vector2(s.HalfExtents[i1] * lu, s.HalfExtents[i2] * lv),
                        c, c, 0);
                }
                case ShapeKind.Capsule:
                    return new Footprint(false, c, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(s.A.X, s.A.Z),
                        new Vector2(s.B.X, s.B.Z), s.Radius);
                default:
                    return new Footprint(false, c, Vector2.Zero, Vector2.Zero, Vector2.Zero, c, c, s.Radius);
            }
        }

        /// <summary>
        /// Where a circle of <paramref name="radius"/> at <paramref name="p"/> has to go to stop overlapping; p itself
        /// when it does not. <paramref name="inside"/> tells whether the centre lies inside the outline.
        /// </summary>
        public Vector2 Push(Vector2 p, float radius, out bool inside)
        {
            if (_isBox)
            {
                var d = p - _centre;
                var lx = Vector2.Dot(d, _u);
                var ly = Vector2.Dot(d, _v);
                inside = MathF.Abs(lx) <= _half.X && MathF.Abs(ly) <= _half.Y;
                if (inside)
                {
                    // Out through the nearest side.
                    var px = _half.X - MathF.Abs(lx);
                    var py = _half.Y - MathF.Abs(ly);
                    if (px < py) lx = (lx < 0 ? -1 : 1) * (_half.X + radius);
                    else ly = (ly < 0 ? -1 : 1) * (_half.Y + radius);
                    return _centre + _u * lx + _v * ly;
                }

                var cx = Math.Clamp(lx, -_half.X, _half.X);
                var cy = Math.Clamp(ly, -_half.Y, _half.Y);
                var q = _centre + _u * cx + _v * cy;
                var away = p - q;
                var dist = away.Length();
                if (dist >= radius) return p;
                return q + away / dist * radius;
            }

            var ab = _b - _a;
            var len = ab.LengthSquared();
            var t = len < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - _a, ab) / len, 0f, 1f);
            var nearest = _a + ab * t;
            var off = p - nearest;
            var distance = off.Length();
            inside = distance < _radius;
            var needed = _radius + radius;
            if (distance >= needed) return p;
            var n = distance > 1e-6f ? off / distance : Vector2.UnitX;
            return nearest + n * needed;
        }
    }
}
