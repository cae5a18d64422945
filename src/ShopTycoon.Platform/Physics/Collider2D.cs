using System.Numerics;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Physics;

/// <summary>
/// A flat shape in the XY plane for point queries (tapping flat pieces such as plugs and sockets). The shape follows
/// the object's position, its rotation about z and its x and y scale; <see cref="PhysicsWorld.OverlapPoint"/> finds
/// the top one under a point.
/// </summary>
public abstract class Collider2D : Component
{
    private PhysicsWorld? _world;

    /// <summary>Offset of the shape's centre in the object's local plane.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Stacking order for point queries: a higher order lies on top.</summary>
    public int SortOrder { get; set; }

    internal long EnableOrder { get; set; }

    /// <summary>True when <paramref name="point"/> (world XY) lies inside the shape.</summary>
    public bool ContainsPoint(Vector2 point)
    {
        var t = Transform;
        var right = t.Right;
        var angle = MathF.Atan2(right.Y, right.X);
        var scale = t.LossyScale;
        var (sin, cos) = MathF.SinCos(angle);
        var scaledOffset = new Vector2(Offset.X * scale.X, Offset.Y * scale.Y);
        var centre = new Vector2(t.Position.X, t.Position.Y) +
                     new Vector2(cos * scaledOffset.X - sin * scaledOffset.Y, sin * scaledOffset.X + cos * scaledOffset.Y);
        var d = point - centre;
        // Into the shape's own frame: undo the rotation.
        var local = new Vector2(cos * d.X + sin * d.Y, -sin * d.X + cos * d.Y);
        return ContainsLocal(local, new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)));
    }

    private protected abstract bool ContainsLocal(Vector2 local, Vector2 scale);

    protected override void OnEnable()
    {
        _world = PhysicsWorld.Install(Runtime);
        _world.Register(this);
    }

    protected override void OnDisable() => _world?.Unregister(this);

    protected override void OnDestroy() => _world?.Unregister(this);
}

/// <summary>A rectangle of <see cref="Size"/> in the XY plane.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    private protected override bool ContainsLocal(Vector2 local, Vector2 scale) =>
        MathF.Abs(local.X) <= MathF.Abs(Size.X) * scale.X * 0.5f && MathF.Abs(local.Y) <= MathF.Abs(Size.Y) * scale.Y * 0.5f;
}

/// <summary>A circle of <see cref="Radius"/> in the XY plane, scaled by the larger of the x and y scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    private protected override bool ContainsLocal(Vector2 local, Vector2 scale)
    {
        var r = MathF.Abs(Radius) * MathF.Max(scale.X, scale.Y);
        return local.LengthSquared() <= r * r;
    }
}
