using System.Numerics;
using ShopTycoon.Platform.Physics;

namespace ShopTycoon.Platform.Navigation;

/// <summary>
/// The walkable floor: a grid of square cells over a rectangle of the XZ plane at <see cref="Height"/>. Obstacles
/// (boxes, circles, or the footprints of static colliders) block every cell whose centre lies closer to them than
/// <see cref="AgentRadius"/>, so a path through free cells keeps an agent clear of walls. Paths are searched with
/// A* over eight neighbours (no corner cutting) and then pulled straight where the floor allows.
/// </summary>
public sealed class NavFloor
{
    private readonly List<FloorFootprint> _obstacles = new();
    private readonly GridPathfinder _pathfinder;
    private readonly Dictionary<(int, int), int[]> _pathCache = new();
    private bool[] _blocked;
    private int[] _region;
    private float _agentRadius = 0.3f;
    private bool _dirty = true;

    /// <param name="min">Lowest x (X) and z (Y) of the floor.</param>
    /// <param name="max">Highest x (X) and z (Y) of the floor.</param>
    /// <param name="cellSize">Edge of a cell in world units.</param>
    /// <param name="height">World height of the floor surface.</param>
    public NavFloor(Vector2 min, Vector2 max, float cellSize = 0.4f, float height = 0f)
    {
        if (cellSize <= 0) throw new ArgumentOutOfRangeException(nameof(cellSize));
        Min = Vector2.Min(min, max);
        CellSize = cellSize;
        Height = height;
        var size = Vector2.Max(min, max) - Min;
        Columns = Math.Max(1, (int)MathF.Ceiling(size.X / cellSize - 1e-4f));
        Rows = Math.Max(1, (int)MathF.Ceiling(size.Y / cellSize - 1e-4f));
        _blocked = new bool[Columns * Rows];
        _region = new int[Columns * Rows];
        _pathfinder = new GridPathfinder(Columns, Rows);
    }

    public Vector2 Min { get; }

    public Vector2 Max => Min + new Vector2(Columns, Rows) * CellSize;

    public float CellSize { get; }

    public float Height { get; }

    public int Columns { get; }

    public int Rows { get; }

    /// <summary>Clearance kept between an agent's centre and any obstacle.</summary>
    public float AgentRadius
    {
        get => _agentRadius;
        set
        {
            _agentRadius = MathF.Max(0f, value);
            _dirty = true;
        }
    }

    /// <summary>Grows whenever the blocked cells change; cached paths of older versions are dropped.</summary>
    public int Version { get; private set; }

    public int ObstacleCount => _obstacles.Count;

    // ----- obstacles -----

    /// <summary>Blocks a box standing on the floor: its centre, its size (x and z used) and its turn about the vertical.</summary>
    public void AddBox(Vector3 center, Vector3 size, float yawDegrees = 0f) =>
        Add(FloorFootprint.Box(new Vector2(center.X, center.Z), new Vector2(size.X, size.Z), yawDegrees));

    /// <summary>Blocks a round obstacle.</summary>
    public void AddCircle(Vector3 center, float radius) => Add(FloorFootprint.Circle(new Vector2(center.X, center.Z), radius));

    /// <summary>Blocks the floor footprint of a collider as it stands now.</summary>
    public void AddObstacle(Collider collider) => Add(FloorFootprint.Of(collider.GetWorldShape()));

    /// <summary>
    /// Blocks the footprint of every live, static, solid collider of <paramref name="world"/> (character controllers
    /// excepted) that rises into the band from just above the floor to <paramref name="clearance"/> above it; the floor
    /// slab itself and anything overhead are left out. Returns how many were added.
    /// </summary>
    public int AddObstaclesFrom(PhysicsWorld world, float clearance = 2f)
    {
        var added = 0;
        foreach (var c in world.Colliders)
        {
            if (!c.IsActiveAndEnabled || c.IsTrigger || !c.IsStatic || c is CharacterController) continue;
            var shape = c.GetWorldShape();
            if (shape.Bounds.Max.Y <= Height + 0.05f || shape.Bounds.Min.Y >= Height + clearance) continue;
            Add(FloorFootprint.Of(shape));
            added++;
        }

        return added;
    }

    public void ClearObstacles()
    {
        _obstacles.Clear();
        _dirty = true;
    }

    // ----- queries -----

    /// <summary>True when the point lies on the floor in a free cell.</summary>
    public bool IsWalkable(Vector3 point)
    {
        Refresh();
        return TryCell(point, out var cell) && !_blocked[cell];
    }

    /// <summary>
    /// Where an agent asked to go to <paramref name="target"/> goes: the target itself when it is walkable, else the
    /// centre of the nearest free cell. False when the floor has no free cell at all.
    /// </summary>
    public bool TryResolve(Vector3 target, out Vector3 resolved)
    {
        resolved = target;
        if (!TryResolveCell(target, out var cell, out var exact)) return false;
        resolved = exact ? new Vector3(target.X, Height, target.Z) : CellCentre(cell);
        return true;
    }

    /// <summary>True when a walk from <paramref name="from"/> to <paramref name="to"/> exists over free cells.</summary>
    public bool IsReachable(Vector3 from, Vector3 to) =>
        TryResolveCell(from, out var a, out _) && TryResolveCell(to, out var b, out _) && _region[a] == _region[b];

    /// <summary>
    /// Finds a smoothed path from <paramref name="from"/> to <paramref name="to"/> (a blocked target moves to the
    /// nearest free cell). <paramref name="corners"/> receives the turning points after the start, ending at the
    /// goal, all at floor height. False when the goal cannot be reached.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        if (!TryResolveCell(from, out var startCell, out var startExact) ||
            !TryResolveCell(to, out var goalCell, out var goalExact)) return false;
        if (_region[startCell] != _region[goalCell]) return false;
        if (!_pathCache.TryGetValue((startCell, goalCell), out var cells))
        {
            cells = _pathfinder.Search(_blocked, startCell, goalCell);
            if (cells.Length == 0) return false;
            if (_pathCache.Count >= 512) _pathCache.Clear();
            _pathCache[(startCell, goalCell)] = cells;
        }

        // The raw way: the exact start, the cell centres between, the exact goal (or its free cell).
        var points = new List<Vector2>(cells.Length + 2) { new(from.X, from.Z) };
        // An agent standing in a blocked cell first steps back onto the free one nearest to it.
        if (!startExact && cells.Length > 1) points.Add(CellCentre2(startCell));
        for (var i = 1; i < cells.Length - 1; i++) points.Add(CellCentre2(cells[i]));
        points.Add(goalExact ? new Vector2(to.X, to.Z) : CellCentre2(goalCell));
        if (cells.Length == 1 && points.Count == 2 && points[0] == points[1]) points.RemoveAt(1);

        // String pulling: from each corner, go straight to the farthest point still in sight.
        var anchor = 0;
        while (anchor < points.Count - 1)
        {
            var next = anchor + 1;
            while (next + 1 < points.Count && LineIsFree(points[anchor], points[next + 1])) next++;
            corners.Add(new Vector3(points[next].X, Height, points[next].Y));
            anchor = next;
        }

        return true;
    }

    /// <summary>True when the straight walk between two floor points crosses only free cells.</summary>
    public bool LineIsFree(Vector3 a, Vector3 b)
    {
        Refresh();
        return LineIsFree(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
    }

    // ----- internals -----

    private void Add(FloorFootprint footprint)
    {
        _obstacles.Add(footprint);
        _dirty = true;
    }

    private void Refresh()
    {
        if (!_dirty) return;
        _dirty = false;
        Array.Clear(_blocked);
        foreach (var o in _obstacles)
        {
            var (min, max) = o.Extent;
            var c0 = Math.Max(0, (int)MathF.Floor((min.X - _agentRadius - Min.X) / CellSize));
            var c1 = Math.Min(Columns - 1, (int)MathF.Floor((max.X + _agentRadius - Min.X) / CellSize));
            var r0 = Math.Max(0, (int)MathF.Floor((min.Y - _agentRadius - Min.Y) / CellSize));
            var r1 = Math.Min(Rows - 1, (int)MathF.Floor((max.Y + _agentRadius - Min.Y) / CellSize));
            for (var r = r0; r <= r1; r++)
            {
                for (var c = c0; c <= c1; c++)
                {
                    var i = r * Columns + c;
                    if (!_blocked[i] && o.DistanceTo(CellCentre2(i)) < _agentRadius + 1e-4f) _blocked[i] = true;
                }
            }
        }

        LabelRegions();
        _pathCache.Clear();
        Version++;
    }

    /// <summary>Numbers the connected free areas (four-neighbour flood fill; diagonal steps never cut corners).</summary>
    private void LabelRegions()
    {
        Array.Fill(_region, -1);
        var stack = new Stack<int>();
        var label = 0;
        for (var start = 0; start < _region.Length; start++)
        {
            if (_blocked[start] || _region[start] >= 0) continue;
            _region[start] = label;
            stack.Push(start);
            while (stack.Count > 0)
            {
                var i = stack.Pop();
                int c = i % Columns, r = i / Columns;
                if (c > 0) Visit(i - 1);
                if (c < Columns - 1) Visit(i + 1);
                if (r > 0) Visit(i - Columns);
                if (r < Rows - 1) Visit(i + Columns);
            }

            label++;
        }

        void Visit(int n)
        {
            if (_blocked[n] || _region[n] >= 0) return;
            _region[n] = label;
            stack.Push(n);
        }
    }

    private bool TryResolveCell(Vector3 point, out int cell, out bool exact)
    {
        Refresh();
        exact = TryCell(point, out cell) && !_blocked[cell];
        if (exact) return true;
        var c = Math.Clamp((int)MathF.Floor((point.X - Min.X) / CellSize), 0, Columns - 1);
        var r = Math.Clamp((int)MathF.Floor((point.Z - Min.Y) / CellSize), 0, Rows - 1);
        return NearestFree(c, r, new Vector2(point.X, point.Z), out cell);
    }

    /// <summary>Searches rings of growing size around a cell; one ring past the first hit settles the nearest.</summary>
    private bool NearestFree(int c, int r, Vector2 target, out int best)
    {
        best = -1;
        var bestDistance = float.PositiveInfinity;
        var maxRing = Math.Max(Columns, Rows);
        var foundAt = -1;
        for (var ring = 0; ring <= maxRing; ring++)
        {
            if (foundAt >= 0 && ring > foundAt + 1) break;
            for (var dr = -ring; dr <= ring; dr++)
            {
                var rr = r + dr;
                if (rr < 0 || rr >= Rows) continue;
                var edge = Math.Abs(dr) == ring;
                for (var dc = -ring; dc <= ring; dc += edge ? 1 : 2 * ring)
                {
                    var cc = c + dc;
                    if (cc >= 0 && cc < Columns)
                    {
                        var i = rr * Columns + cc;
                        if (!_blocked[i])
                        {
                            var d = Vector2.DistanceSquared(CellCentre2(i), target);
                            if (d < bestDistance)
                            {
                                bestDistance = d;
                                best = i;
                                if (foundAt < 0) foundAt = ring;
                            }
                        }
                    }

                    if (ring == 0) break;
                }
            }
        }

        return best >= 0;
    }

    private bool TryCell(Vector3 point, out int cell)
    {
        var c = (int)MathF.Floor((point.X - Min.X) / CellSize);
        var r = (int)MathF.Floor((point.Z - Min.Y) / CellSize);
        cell = r * Columns + c;
        return c >= 0 && c < Columns && r >= 0 && r < Rows;
    }

    private Vector2 CellCentre2(int cell) =>
        new(Min.X + (cell % Columns + 0.5f) * CellSize, Min.Y + (cell / Columns + 0.5f) * CellSize);

    private Vector3 CellCentre(int cell)
    {
        var p = CellCentre2(cell);
        return new Vector3(p.X, Height, p.Y);
    }

    /// <summary>Walks the cells a segment crosses (both cells where it passes exactly through a corner).</summary>
    private bool LineIsFree(Vector2 a, Vector2 b)
    {
        var x0 = (a.X - Min.X) / CellSize;
        var y0 = (a.Y - Min.Y) / CellSize;
        var x1 = (b.X - Min.X) / CellSize;
        var y1 = (b.Y - Min.Y) / CellSize;
        var cx = (int)MathF.Floor(x0);
        var cy = (int)MathF.Floor(y0);
        var ex = (int)MathF.Floor(x1);
        var ey = (int)MathF.Floor(y1);
        var dx = x1 - x0;
        var dy = y1 - y0;
        var stepX = dx > 0 ? 1 : -1;
        var stepY = dy > 0 ? 1 : -1;
        var tDeltaX = dx == 0 ? float.PositiveInfinity : MathF.Abs(1f / dx);
        var tDeltaY = dy == 0 ? float.PositiveInfinity : MathF.Abs(1f / dy);
        var tMaxX = dx == 0 ? float.PositiveInfinity : (dx > 0 ? cx + 1 - x0 : x0 - cx) * tDeltaX;
        var tMaxY = dy == 0 ? float.PositiveInfinity : (dy > 0 ? cy + 1 - y0 : y0 - cy) * tDeltaY;
        var guard = Columns + Rows + 4;
        while (guard-- > 0)
        {
            if (!FreeCell(cx, cy)) return false;
            if (cx == ex && cy == ey) return true;
            if (MathF.Abs(tMaxX - tMaxY) < 1e-6f)
            {
                // Through a corner: both side cells must be free too.
                if (!FreeCell(cx + stepX, cy) || !FreeCell(cx, cy + stepY)) return false;
                cx += stepX;
                cy += stepY;
                tMaxX += tDeltaX;
                tMaxY += tDeltaY;
            }
            else if (tMaxX < tMaxY)
            {
                cx += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                cy += stepY;
                tMaxY += tDeltaY;
            }
        }

        return true;
    }

    private bool FreeCell(int c, int r) => c >= 0 && c < Columns && r >= 0 && r < Rows && !_blocked[r * Columns + c];
}
