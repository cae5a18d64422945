using System.Numerics;

namespace ShopTycoon.Platform.Physics;

/// <summary>A solid's outline on the floor plane.</summary>
internal readonly struct FloorFootprint
{
    private readonly bool _isBox;
    private readonly Vector2 _centre;
    private readonly Vector2 _u;
    private readonly Vector2 _v;
    private readonly Vector2 _half;
    private readonly Vector2 _a;
    private readonly Vector2 _b;
    private readonly float _radius;

    private FloorFootprint(bool isBox, Vector2 centre, Vector2 u, Vector2 v, Vector2 half, Vector2 a, Vector2 b, float radius)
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

    public static FloorFootprint Of(in WorldShape s)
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
                return new FloorFootprint(true, c, u / lu, v / lv, new Vector2(s.HalfExtents[i1] * lu, s.HalfExtents[i2] * lv),
                    c, c, 0);
            }
            case ShapeKind.Capsule:
                return new FloorFootprint(false, c, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(s.A.X, s.A.Z),
                    new Vector2(s.B.X, s.B.Z), s.Radius);
            default:
                return new FloorFootprint(false, c, Vector2.Zero, Vector2.Zero, Vector2.Zero, c, c, s.Radius);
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

    /// <summary>The outline's extent on the floor: min and max x and z.</summary>
    public (Vector2 Min, Vector2 Max) Extent
    {
        get
        {
            if (_isBox)
            {
                var e = new Vector2(MathF.Abs(_u.X) * _half.X + MathF.Abs(_v.X) * _half.Y, MathF.Abs(_u.Y) * _half.X + MathF.Abs(_v.Y) * _half.Y);
                return (_centre - e, _centre + e);
            }

            var r = new Vector2(_radius);
            return (Vector2.Min(_a, _b) - r, Vector2.Max(_a, _b) + r);
        }
    }

    /// <summary>Distance from <paramref name="p"/> to the outline; 0 inside.</summary>
    public float DistanceTo(Vector2 p)
    {
        if (_isBox)
        {
            var d = p - _centre;
            var lx = MathF.Max(0f, MathF.Abs(Vector2.Dot(d, _u)) - _half.X);
            var ly = MathF.Max(0f, MathF.Abs(Vector2.Dot(d, _v)) - _half.Y);
            return MathF.Sqrt(lx * lx + ly * ly);
        }

        var ab = _b - _a;
        var len = ab.LengthSquared();
        var t = len < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - _a, ab) / len, 0f, 1f);
        return MathF.Max(0f, Vector2.Distance(p, _a + ab * t) - _radius);
    }

    /// <summary>A box outline on the floor: centre, size along its own axes and turn about the vertical in degrees.</summary>
    public static FloorFootprint Box(Vector2 centre, Vector2 size, float yawDegrees)
    {
        var (sin, cos) = MathF.SinCos(yawDegrees * MathF.PI / 180f);
        // A turn about +y by yaw takes local x to (cos, -sin) and local z to (sin, cos) on the (x, z) plane.
        return new FloorFootprint(true, centre, new Vector2(cos, -sin), new Vector2(sin, cos), Vector2.Abs(size) * 0.5f, centre, centre, 0);
    }

    /// <summary>A round outline on the floor.</summary>
    public static FloorFootprint Circle(Vector2 centre, float radius) =>
        new(false, centre, Vector2.Zero, Vector2.Zero, Vector2.Zero, centre, centre, MathF.Abs(radius));
}
