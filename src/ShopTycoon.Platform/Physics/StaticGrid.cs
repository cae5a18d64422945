namespace ShopTycoon.Platform.Physics;

/// <summary>
/// Static colliders filed by the floor cells (x and z, <see cref="CellSize"/> metres square) their bounds cover, so
/// that a query touches only the colliders around its area. A collider that would cover too many cells (a floor
/// slab) is kept aside and met by every query.
/// </summary>
internal sealed class StaticGrid
{
    public const float CellSize = 2f;

    /// <summary>Most cells one collider is filed under; larger ones are kept aside.</summary>
    private const int MaxCellsPerCollider = 64;

    /// <summary>Most cells a query walks; a larger area takes every filed collider.</summary>
    private const int MaxCellsPerQuery = 256;

    private readonly Dictionary<long, List<Collider>> _cells = new();
    private readonly List<Collider> _oversized = new();
    private readonly List<Collider> _filed = new();
    private int _queryMark;

    /// <summary>Every filed collider, in filing order.</summary>
    public IReadOnlyList<Collider> Filed => _filed;

    /// <summary>Files <paramref name="c"/> under the cells of <paramref name="bounds"/>, moving it when it was filed elsewhere.</summary>
    public void File(Collider c, in Bounds3 bounds)
    {
        var oversized = !Range(bounds, out var minX, out var minZ, out var maxX, out var maxZ) ||
                        (long)(maxX - minX + 1) * (maxZ - minZ + 1) > MaxCellsPerCollider;
        if (c.InGrid)
        {
            if (oversized && c.Oversized) return;
            if (!oversized && !c.Oversized && c.CellMinX == minX && c.CellMinZ == minZ && c.CellMaxX == maxX && c.CellMaxZ == maxZ) return;
            Remove(c);
        }

        c.InGrid = true;
        c.Oversized = oversized;
        _filed.Add(c);
        if (oversized)
        {
            _oversized.Add(c);
            return;
        }

        (c.CellMinX, c.CellMinZ, c.CellMaxX, c.CellMaxZ) = (minX, minZ, maxX, maxZ);
        for (var x = minX; x <= maxX; x++)
        {
            for (var z = minZ; z <= maxZ; z++)
            {
                var key = Key(x, z);
                if (!_cells.TryGetValue(key, out var cell))
                {
                    cell = new List<Collider>(4);
                    _cells[key] = cell;
                }

                cell.Add(c);
            }
        }
    }

    public void Remove(Collider c)
    {
        if (!c.InGrid) return;
        c.InGrid = false;
        _filed.Remove(c);
        if (c.Oversized)
        {
            _oversized.Remove(c);
            c.Oversized = false;
            return;
        }

        for (var x = c.CellMinX; x <= c.CellMaxX; x++)
        {
            for (var z = c.CellMinZ; z <= c.CellMaxZ; z++)
            {
                if (_cells.TryGetValue(Key(x, z), out var cell)) cell.Remove(c);
            }
        }
    }

    /// <summary>The filed colliders whose cells touch <paramref name="area"/>'s (each once) into <paramref name="into"/>.</summary>
    public void Query(in Bounds3 area, List<Collider> into)
    {
        into.Clear();
        if (!Range(area, out var minX, out var minZ, out var maxX, out var maxZ) ||
            (long)(maxX - minX + 1) * (maxZ - minZ + 1) > MaxCellsPerQuery)
        {
            into.AddRange(_filed);
            return;
        }

        var mark = ++_queryMark;
        foreach (var c in _oversized) Take(c, mark, into);
        for (var x = minX; x <= maxX; x++)
        {
            for (var z = minZ; z <= maxZ; z++)
            {
                if (!_cells.TryGetValue(Key(x, z), out var cell)) continue;
                foreach (var c in cell) Take(c, mark, into);
            }
        }
    }

    private static void Take(Collider c, int mark, List<Collider> into)
    {
        if (c.QueryMark == mark) return;
        c.QueryMark = mark;
        into.Add(c);
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    /// <summary>The cell range of the bounds; false for bounds too far out (or not a number) to file in cells.</summary>
    private static bool Range(in Bounds3 b, out int minX, out int minZ, out int maxX, out int maxZ)
    {
        const float limit = 1e6f;
        minX = minZ = maxX = maxZ = 0;
        if (!(b.Min.X >= -limit && b.Max.X <= limit && b.Min.Z >= -limit && b.Max.Z <= limit)) return false;
        minX = (int)MathF.Floor(b.Min.X / CellSize);
        minZ = (int)MathF.Floor(b.Min.Z / CellSize);
        maxX = (int)MathF.Floor(b.Max.X / CellSize);
        maxZ = (int)MathF.Floor(b.Max.Z / CellSize);
        return maxX >= minX && maxZ >= minZ;
    }
}
