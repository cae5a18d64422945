using System.Numerics;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Physics;

/// <summary>
/// The runtime's collision world: the live colliders, trigger events, ray casts and the 2D point query. One per
/// runtime, reached through <c>runtime.Services.Get&lt;PhysicsWorld&gt;()</c>; colliders install it on demand.
/// <para>
/// Trigger events are worked out once a frame in <see cref="FramePhase.Triggers"/>: every pair of live colliders on
/// different objects, at least one a trigger, on layers that meet (<see cref="IgnoreLayerCollision"/>), whose shapes
/// overlap. Static colliders are filed in a grid over the floor (x and z) that moving colliders query; the pairs among
/// static colliders are kept until one of them moves, changes or leaves. A pair new this frame raises OnTriggerEnter, a
/// pair seen before OnTriggerStay, and a pair that ended (moved apart, an object deactivated or destroyed, a collider
/// disabled) OnTriggerExit; exits are delivered first. Each event goes to every live component of both objects, each
/// side hearing the other side's collider.
/// </para>
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>A layer mask that takes every layer.</summary>
    public const int AllLayers = ~0;

    private readonly List<Collider> _colliders = new();
    private readonly List<Collider2D> _colliders2D = new();
    private readonly Dictionary<(long, long), (Collider A, Collider B)> _previous = new();
    private Dictionary<(long, long), (Collider A, Collider B)> _current = new();
    private Dictionary<(long, long), (Collider A, Collider B)> _spare = new();
    private readonly Dictionary<(long, long), (Collider A, Collider B)> _staticPairs = new();
    private readonly List<Entry> _sweep = new();
    private readonly List<(long, long)> _keys = new();
    private readonly List<Collider> _dynamic = new();
    private readonly List<Collider> _candidates = new();
    private readonly List<Component> _listeners = new();
    private readonly int[] _ignoredLayers = new int[32];
    private readonly StaticGrid _grid = new();
    private bool _staticPairsValid;
    private int _layerChangesSeen = -1;
    private long _nextColliderId;
    private long _next2DOrder;

    private PhysicsWorld()
    {
    }

    /// <summary>The colliders registered now (active and enabled ones, in registration order).</summary>
    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>
    /// Height of the endless walkable floor plane that character controllers stand on when no collider holds them up;
    /// null for no floor plane.
    /// </summary>
    public float? FloorHeight { get; set; } = 0f;

    /// <summary>Pairs that overlapped at the last trigger pass; for diagnostics and tests.</summary>
    public int TriggerPairCount => _previous.Count;

    /// <summary>Installs the world into <paramref name="runtime"/> (once; later calls return the same world).</summary>
    public static PhysicsWorld Install(GameRuntime runtime)
    {
        var existing = runtime.Services.TryGet<PhysicsWorld>();
        if (existing != null) return existing;
        var world = new PhysicsWorld();
        runtime.Services.Set(world);
        runtime.AddHook(FramePhase.Triggers, static r => r.Services.Get<PhysicsWorld>().UpdateTriggers());
        return world;
    }

    // ----- layers -----

    /// <summary>
    /// Makes colliders on layers <paramref name="a"/> and <paramref name="b"/> (0 to 31) never meet, or meet again:
    /// no trigger events between them and no blocking of a character controller. Ray casts keep their own masks.
    /// </summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a > 31) throw new ArgumentOutOfRangeException(nameof(a), a, "Layers are 0 to 31.");
        if ((uint)b > 31) throw new ArgumentOutOfRangeException(nameof(b), b, "Layers are 0 to 31.");
        if (ignore)
        {
            _ignoredLayers[a] |= 1 << b;
            _ignoredLayers[b] |= 1 << a;
        }
        else
        {
            _ignoredLayers[a] &= ~(1 << b);
            _ignoredLayers[b] &= ~(1 << a);
        }

        StaticsChanged();
    }

    /// <summary>True when colliders on the two layers never meet.</summary>
    public bool IsLayerCollisionIgnored(int a, int b) => (_ignoredLayers[a & 31] & (1 << (b & 31))) != 0;

    private bool LayersMeet(Collider a, Collider b) => !IsLayerCollisionIgnored(a.GameObject.Layer, b.GameObject.Layer);

    // ----- ray casts -----

    /// <summary>
    /// The nearest collider hit by a ray from <paramref name="origin"/> along <paramref name="direction"/> within
    /// <paramref name="maxDistance"/>. Only colliders on a layer in <paramref name="layerMask"/> and, when
    /// <paramref name="tag"/> is given, with that tag are considered; triggers only when asked. A ray that starts
    /// inside a shape passes out of it without a hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask = AllLayers,
        string? tag = null, bool includeTriggers = false)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || maxDistance <= 0) return false;
        var dir = Vector3.Normalize(direction);
        var best = float.PositiveInfinity;
        foreach (var c in _colliders)
        {
            if (!Accepts(c, layerMask, tag, includeTriggers)) continue;
            var shape = c.Shape;
            if (!Intersections.RayBounds(shape.Bounds, origin, dir, MathF.Min(maxDistance, best))) continue;
            if (!Intersections.Ray(shape, origin, dir, maxDistance, out var distance, out var normal) || distance >= best) continue;
            best = distance;
            hit = new RaycastHit(origin + dir * distance, normal, distance, c);
        }

        return !float.IsPositiveInfinity(best);
    }

    /// <summary>Every collider the ray hits, nearest first.</summary>
    public List<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask = AllLayers,
        string? tag = null, bool includeTriggers = false)
    {
        var hits = new List<RaycastHit>();
        if (direction.LengthSquared() < 1e-12f || maxDistance <= 0) return hits;
        var dir = Vector3.Normalize(direction);
        foreach (var c in _colliders)
        {
            if (!Accepts(c, layerMask, tag, includeTriggers)) continue;
            var shape = c.Shape;
            if (!Intersections.RayBounds(shape.Bounds, origin, dir, maxDistance)) continue;
            if (Intersections.Ray(shape, origin, dir, maxDistance, out var distance, out var normal))
            {
                hits.Add(new RaycastHit(origin + dir * distance, normal, distance, c));
            }
        }

        hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return hits;
    }

    // ----- 2D -----

    /// <summary>
    /// The top 2D collider under <paramref name="point"/> on a layer of <paramref name="layerMask"/>: the highest
    /// <see cref="Collider2D.SortOrder"/>, then the one enabled last. Null when none.
    /// </summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers)
    {
        Collider2D? top = null;
        foreach (var c in _colliders2D)
        {
            if (!c.IsActiveAndEnabled || (layerMask & (1 << c.GameObject.Layer)) == 0 || !c.ContainsPoint(point)) continue;
            if (top == null || c.SortOrder > top.SortOrder || (c.SortOrder == top.SortOrder && c.EnableOrder > top.EnableOrder))
            {
                top = c;
            }
        }

        return top;
    }

    /// <summary>Every 2D collider under the point, top first.</summary>
    public List<Collider2D> OverlapPointAll(Vector2 point, int layerMask = AllLayers)
    {
        var result = new List<Collider2D>();
        foreach (var c in _colliders2D)
        {
            if (c.IsActiveAndEnabled && (layerMask & (1 << c.GameObject.Layer)) != 0 && c.ContainsPoint(point)) result.Add(c);
        }

        result.Sort(static (a, b) => a.SortOrder != b.SortOrder ? b.SortOrder.CompareTo(a.SortOrder) : b.EnableOrder.CompareTo(a.EnableOrder));
        return result;
    }

    // ----- registration -----

    internal void Register(Collider c)
    {
        if (c.ColliderId == 0) c.ColliderId = ++_nextColliderId;
        if (!_colliders.Contains(c)) _colliders.Add(c);
        _staticPairsValid = false;
    }

    internal void Unregister(Collider c)
    {
        _colliders.Remove(c);
        if (c.InGrid) _grid.Remove(c);
        _staticPairsValid = false;
    }

    /// <summary>Something the pairs among static colliders depend on changed (a flag, a shape, the layer matrix).</summary>
    internal void StaticsChanged() => _staticPairsValid = false;

    internal void Register(Collider2D c)
    {
        c.EnableOrder = ++_next2DOrder;
        if (!_colliders2D.Contains(c)) _colliders2D.Add(c);
    }

    internal void Unregister(Collider2D c) => _colliders2D.Remove(c);

    /// <summary>
    /// Non-trigger colliders other than character controllers, on layers that meet <paramref name="self"/>'s, whose
    /// bounds touch <paramref name="area"/>, in registration order: static ones from the grid, moving ones by a scan.
    /// </summary>
    internal void CollectSolids(in Bounds3 area, Collider self, List<(Collider Collider, WorldShape Shape)> into)
    {
        RefreshStatics();
        _grid.Query(area, _candidates);
        foreach (var c in _candidates) AddSolid(c, area, self, into);
        foreach (var c in _dynamic) AddSolid(c, area, self, into);
        if (into.Count > 1) into.Sort(static (a, b) => a.Collider.ColliderId.CompareTo(b.Collider.ColliderId));
    }

    private void AddSolid(Collider c, in Bounds3 area, Collider self, List<(Collider Collider, WorldShape Shape)> into)
    {
        if (c == self || c.IsTrigger || c is CharacterController || !c.IsActiveAndEnabled || !LayersMeet(self, c)) return;
        var shape = c.Shape;
        if (shape.Bounds.Overlaps(area)) into.Add((c, shape));
    }

    /// <summary>
    /// Brings the grid up to date: live static colliders filed where their shapes are now, the rest taken out; the
    /// live moving colliders listed in <see cref="_dynamic"/>.
    /// </summary>
    private void RefreshStatics()
    {
        var layerChanges = GameObject.LayerChanges;
        if (layerChanges != _layerChangesSeen)
        {
            _layerChangesSeen = layerChanges;
            _staticPairsValid = false;
        }

        _dynamic.Clear();
        foreach (var c in _colliders)
        {
            var live = c.IsActiveAndEnabled;
            if (!live || !c.IsStatic)
            {
                if (c.InGrid)
                {
                    _grid.Remove(c);
                    _staticPairsValid = false;
                }

                if (live) _dynamic.Add(c);
                continue;
            }

            if (c.InGrid && c.FiledMoment >= 0 && !c.Transform.ChangedSince(c.FiledMoment)) continue;
            var moment = Transform.ChangeClock;
            _grid.File(c, c.Shape.Bounds);
            c.FiledMoment = moment;
            _staticPairsValid = false;
        }
    }

    // ----- triggers -----

    private readonly struct Entry
    {
        public readonly Collider Collider;
        public readonly WorldShape Shape;

        public Entry(Collider collider, WorldShape shape)
        {
            Collider = collider;
            Shape = shape;
        }
    }

    private void UpdateTriggers()
    {
        FindOverlappingPairs();
        DeliverExits();
        DeliverEntersAndStays();
        _previous.Clear();
        foreach (var kv in _current) _previous[kv.Key] = kv.Value;
    }

    /// <summary>
    /// The pairs among static colliders (kept from earlier frames while none of them changed), then sort-and-sweep
    /// along x among the moving colliders, and each moving collider against the static grid around it.
    /// </summary>
    private void FindOverlappingPairs()
    {
        (_current, _spare) = (_spare, _current);
        _current.Clear();
        RefreshStatics();
        if (!_staticPairsValid)
        {
            FindStaticPairs();
            _staticPairsValid = true;
        }

        foreach (var kv in _staticPairs) _current[kv.Key] = kv.Value;

        _sweep.Clear();
        foreach (var c in _dynamic) _sweep.Add(new Entry(c, c.Shape));
        _sweep.Sort(static (a, b) => a.Shape.Bounds.Min.X.CompareTo(b.Shape.Bounds.Min.X));
        for (var i = 0; i < _sweep.Count; i++)
        {
            var a = _sweep[i];
            var maxX = a.Shape.Bounds.Max.X;
            for (var j = i + 1; j < _sweep.Count; j++)
            {
                var b = _sweep[j];
                if (b.Shape.Bounds.Min.X > maxX) break;
                TryPair(a.Collider, a.Shape, b.Collider, b.Shape, _current);
            }

            _grid.Query(a.Shape.Bounds, _candidates);
            foreach (var s in _candidates)
            {
                if (s.IsActiveAndEnabled) TryPair(a.Collider, a.Shape, s, s.Shape, _current);
            }
        }
    }

    /// <summary>Every overlapping pair of live static colliders, at least one a trigger, found through the grid.</summary>
    private void FindStaticPairs()
    {
        _staticPairs.Clear();
        foreach (var a in _grid.Filed)
        {
            if (!a.IsTrigger) continue;
            var shape = a.Shape;
            _grid.Query(shape.Bounds, _candidates);
            foreach (var b in _candidates)
            {
                // Two triggers meet twice: take the pair once.
                if (b == a || (b.IsTrigger && b.ColliderId < a.ColliderId)) continue;
                TryPair(a, shape, b, b.Shape, _staticPairs);
            }
        }
    }

    private void TryPair(Collider a, in WorldShape sa, Collider b, in WorldShape sb,
        Dictionary<(long, long), (Collider A, Collider B)> into)
    {
        if (!a.IsTrigger && !b.IsTrigger) return;
        if (a.GameObject == b.GameObject || !LayersMeet(a, b)) return;
        if (!sa.Bounds.Overlaps(sb.Bounds) || !Intersections.Overlap(sa, sb)) return;
        var (first, second) = a.ColliderId < b.ColliderId ? (a, b) : (b, a);
        into[(first.ColliderId, second.ColliderId)] = (first, second);
    }

    private void DeliverExits()
    {
        _keys.Clear();
        foreach (var key in _previous.Keys)
        {
            if (!_current.ContainsKey(key)) _keys.Add(key);
        }

        _keys.Sort();
        foreach (var key in _keys)
        {
            var (a, b) = _previous[key];
            Deliver(a.GameObject, b, TriggerEvent.Exit);
            Deliver(b.GameObject, a, TriggerEvent.Exit);
        }
    }

    private void DeliverEntersAndStays()
    {
        _keys.Clear();
        _keys.AddRange(_current.Keys);
        _keys.Sort();
        foreach (var key in _keys)
        {
            var (a, b) = _current[key];
            // An earlier callback this frame may have switched one side off: the pair then never began (or ends
            // with an exit next frame, when it had begun before).
            if (!a.IsActiveAndEnabled || !b.IsActiveAndEnabled)
            {
                _current.Remove(key);
                if (_previous.ContainsKey(key))
                {
                    Deliver(a.GameObject, b, TriggerEvent.Exit);
                    Deliver(b.GameObject, a, TriggerEvent.Exit);
                }

                continue;
            }

            var kind = _previous.ContainsKey(key) ? TriggerEvent.Stay : TriggerEvent.Enter;
            Deliver(a.GameObject, b, kind);
            Deliver(b.GameObject, a, kind);
        }
    }

    private enum TriggerEvent
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>The event to the components of <paramref name="target"/> that override its hook, as they were when it began.</summary>
    private void Deliver(GameObject target, Collider other, TriggerEvent kind)
    {
        var hook = kind switch
        {
            TriggerEvent.Enter => TriggerHooks.Enter,
            TriggerEvent.Stay => TriggerHooks.Stay,
            _ => TriggerHooks.Exit,
        };
        var components = target.Components;
        _listeners.Clear();
        for (var i = 0; i < components.Count; i++)
        {
            if ((components[i].TriggerHooks & hook) != 0) _listeners.Add(components[i]);
        }

        foreach (var component in _listeners)
        {
            if (!component.IsAlive) continue;
            try
            {
                switch (kind)
                {
                    case TriggerEvent.Enter:
                        component.OnTriggerEnter(other);
                        break;
                    case TriggerEvent.Stay:
                        component.OnTriggerStay(other);
                        break;
                    default:
                        component.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"[Physics] {component.GetType().Name}.OnTrigger{kind} on '{target.Name}' failed: {e}");
            }
        }

        _listeners.Clear();
    }

    private static bool Accepts(Collider c, int layerMask, string? tag, bool includeTriggers) =>
        c.IsActiveAndEnabled && (includeTriggers || !c.IsTrigger) && (layerMask & (1 << c.GameObject.Layer)) != 0 &&
        (tag == null || c.GameObject.Tag == tag);
}
