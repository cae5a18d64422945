using System.Numerics;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Physics;

/// <summary>
/// Base of the collider shapes. A trigger reports enter, stay and exit to every component of both objects instead of
/// blocking. Colliders join the runtime's <see cref="PhysicsWorld"/> while active and enabled; the shape follows the
/// object's transform (position, rotation and scale) plus the local <see cref="Center"/> offset.
/// </summary>
public abstract class Collider : Component
{
    private PhysicsWorld? _world;
    private bool _isTrigger;
    private bool _isStatic = true;
    private Vector3 _center;
    private WorldShape _shape;
    private long _shapeMoment = -1;

    /// <summary>A trigger overlaps without blocking and raises the trigger events.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            _world?.StaticsChanged();
        }
    }

    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set => SetShape(ref _center, value);
    }

    /// <summary>
    /// A collider that stays where it was placed (walls, shelves, counters). Static colliders are kept in the world's
    /// grid, which moving colliders query; one that does move is found at its new place all the same. Navigation
    /// floors take their obstacles from static, non-trigger colliders only; moving characters clear this flag.
    /// </summary>
    public bool IsStatic
    {
        get => _isStatic;
        set
        {
            if (_isStatic == value) return;
            _isStatic = value;
            _world?.StaticsChanged();
        }
    }

    /// <summary>The layer of the object, for layer-masked queries.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>Order of first registration; pairs and hits are reported in this order when tied.</summary>
    internal long ColliderId { get; set; }

    /// <summary>True when this collider currently takes part in queries and trigger events.</summary>
    public bool IsLive => IsActiveAndEnabled;

    /// <summary>The world-space box that holds the shape.</summary>
    public Bounds3 WorldBounds => Shape.Bounds;

    /// <summary>True when the shape overlaps <paramref name="other"/>'s.</summary>
    public bool Overlaps(Collider other) => Intersections.Overlap(Shape, other.Shape);

    /// <summary>The shape in world space now: worked out again only after the transform chain or the shape changed.</summary>
    internal WorldShape Shape
    {
        get
        {
            if (_shapeMoment >= 0 && !Transform.ChangedSince(_shapeMoment)) return _shape;
            var moment = Transform.ChangeClock;
            _shape = GetWorldShape();
            _shapeMoment = moment;
            return _shape;
        }
    }

    // ----- the world's bookkeeping -----

    /// <summary>Cells of the static grid this collider is filed under, while it is in the grid.</summary>
    internal bool InGrid;

    internal int CellMinX;
    internal int CellMinZ;
    internal int CellMaxX;
    internal int CellMaxZ;

    /// <summary>Too large for cells: checked by every grid query.</summary>
    internal bool Oversized;

    /// <summary>Moment of the shape the grid filed.</summary>
    internal long FiledMoment = -1;

    /// <summary>The last grid query that met this collider, so that one met in several cells counts once.</summary>
    internal int QueryMark;

    /// <summary>Sets a size, radius, height or axis of the shape (the cached shape is then stale).</summary>
    private protected void SetShape<T>(ref T field, T value)
    {
        field = value;
        _shapeMoment = -1;
        FiledMoment = -1;
        _world?.StaticsChanged();
    }

    /// <summary>Casts a ray against this collider alone; a ray that starts inside the shape does not hit it.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f) return false;
        var dir = Vector3.Normalize(direction);
        var shape = Shape;
        if (!Intersections.Ray(shape, origin, dir, maxDistance, out var distance, out var normal)) return false;
        hit = new RaycastHit(origin + dir * distance, normal, distance, this);
        return true;
    }

    internal abstract WorldShape GetWorldShape();

    protected override void OnEnable()
    {
        _world = PhysicsWorld.Install(Runtime);
        _world.Register(this);
    }

    protected override void OnDisable()
    {
        _world?.Unregister(this);
    }

    protected override void OnDestroy()
    {
        _world?.Unregister(this);
    }

    /// <summary>The largest absolute scale component among the given axes.</summary>
    private protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}

/// <summary>A box of <see cref="Size"/> (local units, scaled by the object's scale).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set => SetShape(ref _size, value);
    }

    internal override WorldShape GetWorldShape()
    {
        var t = Transform;
        var scale = t.LossyScale;
        var half = Vector3.Abs(Size * scale) * 0.5f;
        return WorldShape.Box(t.TransformPoint(Center), t.Rotation, half);
    }
}

/// <summary>A sphere of <see cref="Radius"/>, scaled by the largest scale component of the object.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set => SetShape(ref _radius, value);
    }

    internal override WorldShape GetWorldShape()
    {
        var t = Transform;
        var s = t.LossyScale;
        var r = MathF.Abs(Radius) * MaxAbs(MaxAbs(s.X, s.Y), s.Z);
        return WorldShape.Sphere(t.TransformPoint(Center), r);
    }
}

/// <summary>Axis of a capsule in the object's local space.</summary>
public enum CapsuleAxis
{
    X = 0,
    Y = 1,
    Z = 2,
}

/// <summary>
/// A capsule: a segment along <see cref="Axis"/> swept by <see cref="Radius"/>. <see cref="Height"/> is the whole
/// length, caps included; a height below twice the radius makes a sphere.
/// </summary>
public class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _axis = CapsuleAxis.Y;

    public float Radius
    {
        get => _radius;
        set => SetShape(ref _radius, value);
    }

    public float Height
    {
        get => _height;
        set => SetShape(ref _height, value);
    }

    public CapsuleAxis Axis
    {
        get => _axis;
        set => SetShape(ref _axis, value);
    }

    internal override WorldShape GetWorldShape()
    {
        var t = Transform;
        var s = t.LossyScale;
        var (axis, along, r) = Axis switch
        {
            CapsuleAxis.X => (Vector3.UnitX, MathF.Abs(s.X), MaxAbs(s.Y, s.Z)),
            CapsuleAxis.Z => (Vector3.UnitZ, MathF.Abs(s.Z), MaxAbs(s.X, s.Y)),
            _ => (Vector3.UnitY, MathF.Abs(s.Y), MaxAbs(s.X, s.Z)),
        };
        var radius = MathF.Abs(Radius) * r;
        var halfSegment = MathF.Max(0f, MathF.Abs(Height) * along * 0.5f - radius);
        var center = t.TransformPoint(Center);
        var worldAxis = Vector3.Transform(axis, t.Rotation) * halfSegment;
        return WorldShape.Capsule(center - worldAxis, center + worldAxis, radius);
    }
}
