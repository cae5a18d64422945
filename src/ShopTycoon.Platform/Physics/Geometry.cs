/*
 * Resolves colliders into world-space shapes and answers two questions about them: do two shapes
 * overlap, and where does a ray first meet one. A collider builds its shape through one of three
 * factories, which work out the axis-aligned bounds at the same time. The overlap test rejects on
 * those bounds first and then picks a routine by the pair of kinds, while the ray test picks one
 * by the single kind. Nothing here keeps state between calls, so the order of calls does not
 * matter. Rotations must be unit quaternions and sizes must not be negative.
 */
using System.Numerics;

namespace ShopTycoon.Platform.Physics;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds3(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    /// <summary>
    /// The comparisons are inclusive, so boxes that only touch count as overlapping: one ending at
    /// x = 1 meets one starting at x = 1.
    /// </summary>
    public bool Overlaps(in Bounds3 other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <summary>
    /// A negative amount shrinks the box, and one beyond half the size turns it inside out: -1..1
    /// expanded by -1.5 gives Min 0.5 and Max -0.5, which contains no point.
    /// </summary>
    public Bounds3 Expanded(float amount) => new(Min - new Vector3(amount), Max + new Vector3(amount));

    public static Bounds3 FromCenterExtents(Vector3 center, Vector3 halfExtents) =>
        new(center - halfExtents, center + halfExtents);
}

/// <summary>What a ray cast found.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider);

/// <summary>
/// Overlap and Ray send whatever they do not name to the box routines, while FloorFootprint.Of
/// treats it as a circle, so a new kind needs its own arm in each of them.
/// </summary>
internal enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
}

/// <summary>A collider's shape resolved into world space for one query.</summary>
internal readonly struct WorldShape
{
    public readonly ShapeKind Kind;
    public readonly Vector3 Center;
    /// <summary>
    /// Identity for spheres and capsules; a capsule's direction lies in its end points instead.
    /// </summary>
    public readonly Quaternion Rotation;
    public readonly Vector3 HalfExtents;
    public readonly float Radius;
    /// <summary>
    /// A and B are the centres of a capsule's two caps, not its tips. Boxes and spheres set both to
    /// the centre.
    /// </summary>
    public readonly Vector3 A;
    public readonly Vector3 B;
    public readonly Bounds3 Bounds;

    private WorldShape(ShapeKind kind, Vector3 center, Quaternion rotation, Vector3 halfExtents, float radius, Vector3 a,
        Vector3 b, Bounds3 bounds)
    {
        Kind = kind;
        Center = center;
        Rotation = rotation;
        HalfExtents = halfExtents;
        Radius = radius;
        A = a;
        B = b;
        Bounds = bounds;
    }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        // The world extents of a rotated box: each world axis gathers |R| times the half sizes.
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        // System.Numerics multiplies row vectors, so each row of m is one box axis in world space
        // and a column gathers one world component of all three. Half sizes (2, 1, 1) turned 90
        // degrees about y give ex = 1 and ez = 2.
        var ex = MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z;
        var ey = MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z;
        var ez = MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z;
        return new WorldShape(ShapeKind.Box, center, rotation, halfExtents, 0, center, center,
            Bounds3.FromCenterExtents(center, new Vector3(ex, ey, ez)));
    }

    public static WorldShape Sphere(Vector3 center, float radius) =>
        new(ShapeKind.Sphere, center, Quaternion.Identity, Vector3.Zero, radius, center, center,
            Bounds3.FromCenterExtents(center, new Vector3(radius)));

    /// <summary>
    /// Equal ends are allowed and make a sphere, which is what a collider passes when its height is
    /// no more than twice its radius.
    /// </summary>
    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius)
    {
        var r = new Vector3(radius);
        return new WorldShape(ShapeKind.Capsule, (a + b) * 0.5f, Quaternion.Identity, Vector3.Zero, radius, a, b,
            new Bounds3(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r));
    }

    /// <summary>The box's point nearest to <paramref name="p"/> (p itself when inside).</summary>
    public Vector3 ClosestPointOnBox(Vector3 p)
    {
        // The conjugate undoes the rotation only for a unit quaternion. In the box's own frame the
        // nearest point is a plain clamp per axis: with half sizes of 1, local (3, 0.5, 0) becomes
        // (1, 0.5, 0), which is then turned back into world space.
        var inv = Quaternion.Conjugate(Rotation);
        var local = Vector3.Transform(p - Center, inv);
        local = Vector3.Clamp(local, -HalfExtents, HalfExtents);
        return Center + Vector3.Transform(local, Rotation);
    }
}

/// <summary>Overlap tests and ray casts between the collider shapes.</summary>
internal static class Intersections
{
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        // Each shape lies wholly within its bounds, so separate bounds prove there is no overlap
        // and spare the dearer tests below.
        if (!a.Bounds.Overlaps(b.Bounds)) return false;
        // Each mixed pair is worked out in one order only; the other order swaps the arguments and
        // calls back once. Only box against box reaches the last arm. Distances stay squared to
        // avoid roots, and touching counts as overlap.
        return (a.Kind, b.Kind) switch
        {
            (ShapeKind.Sphere, ShapeKind.Sphere) => Vector3.DistanceSquared(a.Center, b.Center) <= Sq(a.Radius + b.Radius),
            (ShapeKind.Sphere, ShapeKind.Box) => Vector3.DistanceSquared(a.Center, b.ClosestPointOnBox(a.Center)) <= Sq(a.Radius),
            (ShapeKind.Box, ShapeKind.Sphere) => Overlap(b, a),
            (ShapeKind.Sphere, ShapeKind.Capsule) => PointSegmentDistanceSq(a.Center, b.A, b.B) <= Sq(a.Radius + b.Radius),
            (ShapeKind.Capsule, ShapeKind.Sphere) => Overlap(b, a),
            (ShapeKind.Capsule, ShapeKind.Capsule) => SegmentSegmentDistanceSq(a.A, a.B, b.A, b.B) <= Sq(a.Radius + b.Radius),
            (ShapeKind.Capsule, ShapeKind.Box) => SegmentBoxDistanceSq(a.A, a.B, b) <= Sq(a.Radius),
            (ShapeKind.Box, ShapeKind.Capsule) => Overlap(b, a),
            _ => BoxBox(a, b),
        };
    }

    public static float PointSegmentDistanceSq(Vector3 p, Vector3 a, Vector3 b) =>
        Vector3.DistanceSquared(p, ClosestOnSegment(p, a, b));

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len = ab.LengthSquared();
        // A segment of almost no length would divide by zero below, so its start stands for the
        // whole of it.
        if (len < 1e-12f) return a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>
    /// Finds the fractions s and t, both in 0..1, of the closest points on the two segments.
    /// Segments shorter than about 1e-6 are treated as points, which keeps the divisions by a and e
    /// valid.
    /// </summary>
    public static float SegmentSegmentDistanceSq(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f) return r.LengthSquared();
        if (a <= 1e-12f)
        {
            s = 0;
            t = Math.Clamp(f / e, 0, 1);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0;
                s = Math.Clamp(-c / a, 0, 1);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                // A denom near zero means parallel segments, where many pairs are equally close,
                // so s starts at 0 and t follows from it. For (0,0)-(2,0) and (1,1)-(3,1), t comes
                // out as -0.5, is set to 0, and s becomes 0.5, giving a squared distance of 1.
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0, 1) : 0;
                t = (b * s + f) / e;
                // The s above belongs to the unclamped t. Once t is held at an end, s must be
                // worked out again for that end point, or the distance would come out too large.
                if (t < 0)
                {
                    t = 0;
                    s = Math.Clamp(-c / a, 0, 1);
                }
                else if (t > 1)
                {
                    t = 1;
                    s = Math.Clamp((b - c) / a, 0, 1);
                }
            }
        }

        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    /// <summary>
    /// Squared distance between a segment and a box. The distance to a convex set is convex along a line, so a
    /// golden-section search over the segment finds its minimum.
    /// </summary>
    public static float SegmentBoxDistanceSq(Vector3 a, Vector3 b, in WorldShape box)
    {
        // With this ratio one of the two probes lands where the next round needs it, so each round
        // measures only one new point. The interval shrinks to 0.618 of its width each time and
        // falls below 1e-5 after about 24 rounds, within the cap of 32.
        const float invPhi = 0.618034f;
        float lo = 0, hi = 1;
        var x1 = hi - invPhi * (hi - lo);
        var x2 = lo + invPhi * (hi - lo);
        var f1 = PointBoxSq(Vector3.Lerp(a, b, x1), box);
        var f2 = PointBoxSq(Vector3.Lerp(a, b, x2), box);
        for (var i = 0; i < 32 && hi - lo > 1e-5f; i++)
        {
            // The lower probe shows which outer part cannot hold the minimum. In the first round
            // the probes are at 0.382 and 0.618, so a lower f1 drops everything above 0.618.
            if (f1 < f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - invPhi * (hi - lo);
                f1 = PointBoxSq(Vector3.Lerp(a, b, x1), box);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + invPhi * (hi - lo);
                f2 = PointBoxSq(Vector3.Lerp(a, b, x2), box);
            }
        }

        // The search closes in on an end without ever measuring it, so both ends are tested too,
        // for when the closest point is an end of the segment.
        return MathF.Min(MathF.Min(f1, f2), MathF.Min(PointBoxSq(a, box), PointBoxSq(b, box)));
    }

    private static float PointBoxSq(Vector3 p, in WorldShape box) => Vector3.DistanceSquared(p, box.ClosestPointOnBox(p));

    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        Span<Vector3> axesA = stackalloc Vector3[3];
        Span<Vector3> axesB = stackalloc Vector3[3];
        Axes(a.Rotation, axesA);
        Axes(b.Rotation, axesB);
        var d = b.Center - a.Center;
        // Separating axis test: two boxes are apart exactly when their projections leave a gap on
        // one of 15 axes, namely three face directions of each box and the nine cross products of
        // their edges. One gap settles it.
        for (var i = 0; i < 3; i++)
        {
            if (Separated(axesA[i], a, axesA, b, axesB, d)) return false;
            if (Separated(axesB[i], a, axesA, b, axesB, d)) return false;
        }

        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(axesA[i], axesB[j]);
                // Nearly parallel edges give a cross product too short to normalise reliably.
                // Skipping it loses nothing of note, since the face axes cover that case.
                if (axis.LengthSquared() < 1e-8f) continue;
                if (Separated(Vector3.Normalize(axis), a, axesA, b, axesB, d)) return false;
            }
        }

        return true;
    }

    private static bool Separated(Vector3 axis, in WorldShape a, ReadOnlySpan<Vector3> axesA, in WorldShape b,
        ReadOnlySpan<Vector3> axesB, Vector3 d)
    {
        var ra = a.HalfExtents.X * MathF.Abs(Vector3.Dot(axesA[0], axis)) +
                 a.HalfExtents.Y * MathF.Abs(Vector3.Dot(axesA[1], axis)) +
                 a.HalfExtents.Z * MathF.Abs(Vector3.Dot(axesA[2], axis));
        var rb = b.HalfExtents.X * MathF.Abs(Vector3.Dot(axesB[0], axis)) +
                 b.HalfExtents.Y * MathF.Abs(Vector3.Dot(axesB[1], axis)) +
                 b.HalfExtents.Z * MathF.Abs(Vector3.Dot(axesB[2], axis));
        // ra and rb are the half widths of the boxes' projections on the axis. The strict
        // comparison keeps touching boxes overlapping: unit cubes 1 apart along x give 1 > 0.5 +
        // 0.5, which is false.
        return MathF.Abs(Vector3.Dot(d, axis)) > ra + rb;
    }

    /// <summary>
    /// The span needs room for three vectors; the order x, y, z matches the components of
    /// HalfExtents, which callers pair by index.
    /// </summary>
    public static void Axes(Quaternion rotation, Span<Vector3> into)
    {
        into[0] = Vector3.Transform(Vector3.UnitX, rotation);
        into[1] = Vector3.Transform(Vector3.UnitY, rotation);
        into[2] = Vector3.Transform(Vector3.UnitZ, rotation);
    }

    // ----- ray casts: distance along a unit direction, or false -----

    public static bool Ray(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal) =>
        s.Kind switch
        {
            ShapeKind.Sphere => RaySphere(s.Center, s.Radius, origin, dir, maxDistance, out distance, out normal),
            ShapeKind.Capsule => RayCapsule(s.A, s.B, s.Radius, origin, dir, maxDistance, out distance, out normal),
            _ => RayBox(s, origin, dir, maxDistance, out distance, out normal),
        };

    /// <summary>
    /// Narrows the stretch of the ray that lies between each pair of faces and fails once it is
    /// empty. The stretch starts at 0, so a ray that begins inside the bounds passes, unlike in
    /// RayBox.
    /// </summary>
    public static bool RayBounds(in Bounds3 b, Vector3 origin, Vector3 dir, float maxDistance)
    {
        float tMin = 0, tMax = maxDistance;
        for (var i = 0; i < 3; i++)
        {
            var o = origin[i];
            var d = dir[i];
            // A ray parallel to these faces never crosses them, so it can only pass if it already
            // starts between them; this also avoids dividing by zero.
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < b.Min[i] || o > b.Max[i]) return false;
                continue;
            }

            var t1 = (b.Min[i] - o) / d;
            var t2 = (b.Max[i] - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }

        return true;
    }

    private static bool RayBox(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = Vector3.Zero;
        var inv = Quaternion.Conjugate(s.Rotation);
        var o = Vector3.Transform(origin - s.Center, inv);
        // Turning keeps the direction's length at 1, so distances found in the box's frame hold in
        // world space as well.
        var d = Vector3.Transform(dir, inv);
        var h = s.HalfExtents;
        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var enterAxis = -1;
        var enterSign = 0f;
        for (var i = 0; i < 3; i++)
        {
            if (MathF.Abs(d[i]) < 1e-9f)
            {
                if (o[i] < -h[i] || o[i] > h[i]) return false;
                continue;
            }

            var t1 = (-h[i] - o[i]) / d[i];
            var t2 = (h[i] - o[i]) / d[i];
            // The sign is that of the face entered. From x = -5 towards +x with a half size of 1,
            // t1 is 4 and the normal is -x; a ray going the other way has its times swapped and
            // gets +x.
            var sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }

            // The latest entry over the three axes is where the ray gets inside. On a tie, at an
            // edge or corner, the earlier axis supplies the normal.
            if (t1 > tEnter)
            {
                tEnter = t1;
                enterAxis = i;
                enterSign = sign;
            }

            tExit = MathF.Min(tExit, t2);
            if (tEnter > tExit) return false;
        }

        // A ray starting inside a shape does not hit it.
        if (enterAxis < 0 || tEnter < 0 || tEnter > maxDistance) return false;
        var localNormal = Vector3.Zero;
        localNormal[enterAxis] = enterSign;
        normal = Vector3.Transform(localNormal, s.Rotation);
        distance = tEnter;
        return true;
    }

    /// <summary>
    /// With a unit direction the hit solves t² + 2bt + cc = 0. From 5 units away straight at a
    /// sphere of radius 1, b = -5, cc = 24 and disc = 1, so t = 4.
    /// </summary>
    private static bool RaySphere(Vector3 c, float r, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = Vector3.Zero;
        var m = origin - c;
        var b = Vector3.Dot(m, dir);
        var cc = m.LengthSquared() - r * r;
        // A negative cc means the ray starts inside. After that, a positive b means it points away
        // from the centre and cannot hit.
        if (cc < 0) return false;
        if (b > 0) return false;
        var disc = b * b - cc;
        if (disc < 0) return false;
        // The smaller root is the near side of the sphere; the larger one is where the ray leaves.
        var t = -b - MathF.Sqrt(disc);
        if (t < 0 || t > maxDistance) return false;
        distance = t;
        normal = Vector3.Normalize(origin + dir * t - c);
        return true;
    }

    private static bool RayCapsule(Vector3 a, Vector3 b, float r, Vector3 origin, Vector3 dir, float maxDistance,
        out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = Vector3.Zero;
        // This must cover the whole capsule: a ray starting in its middle lies outside both cap
        // spheres and would otherwise hit one of them from within.
        if (PointSegmentDistanceSq(origin, a, b) < r * r) return false;
        var best = float.PositiveInfinity;
        var bestNormal = Vector3.Zero;
        if (RaySphere(a, r, origin, dir, maxDistance, out var ta, out var na) && ta < best)
        {
            best = ta;
            bestNormal = na;
        }

        // The capsule is the union of two spheres and a cylinder, so for a ray that starts
        // outside, the nearest hit among the three is its surface.
        if (RaySphere(b, r, origin, dir, maxDistance, out var tb, out var nb) && tb < best)
        {
            best = tb;
            bestNormal = nb;
        }

        // The side: the ray against the infinite cylinder, kept only between the two cap centres.
        var axis = b - a;
        var len = axis.Length();
        if (len > 1e-6f)
        {
            var u = axis / len;
            var m = origin - a;
            // Removing the part along the axis leaves a circle problem in the plane across it.
            // dPerp is usually shorter than 1, so the full quadratic with qa is needed.
            var dPerp = dir - u * Vector3.Dot(dir, u);
            var mPerp = m - u * Vector3.Dot(m, u);
            var qa = dPerp.LengthSquared();
            var qb = 2 * Vector3.Dot(dPerp, mPerp);
            var qc = mPerp.LengthSquared() - r * r;
            var disc = qb * qb - 4 * qa * qc;
            // A qa near zero means the ray runs along the axis, where only the caps can be hit.
            if (qa > 1e-12f && disc >= 0)
            {
                var t = (-qb - MathF.Sqrt(disc)) / (2 * qa);
                if (t >= 0 && t <= maxDistance && t < best)
                {
                    var p = origin + dir * t;
                    // A hit beyond either cap centre lies on the endless cylinder but not on the
                    // capsule. With r = 1, ends at y = 0 and y = 2, and a ray from (-5, 1, 0)
                    // towards +x, t is 4 and along is 1, so the hit counts.
                    var along = Vector3.Dot(p - a, u);
                    if (along >= 0 && along <= len)
                    {
                        best = t;
                        bestNormal = Vector3.Normalize(p - (a + u * along));
                    }
                }
            }
        }

        if (float.IsPositiveInfinity(best)) return false;
        distance = best;
        normal = bestNormal;
        return true;
    }

    private static float Sq(float v) => v * v;
}
