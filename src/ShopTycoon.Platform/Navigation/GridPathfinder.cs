/*
 * Finds a cheapest route between two cells of a grid, where a cell is numbered row * columns +
 * column. Search takes the open cell with the lowest key from a binary min-heap, tries its
 * neighbours and hands each improvement to Open, which records cost and parent and pushes the
 * cell. Once the goal is popped, Trace follows the parents back into a new array. All searches on
 * one instance share the same buffers, so they must not overlap.
 */
namespace ShopTycoon.Platform.Navigation;

/// <summary>
/// A* over a grid with eight neighbours; a diagonal step needs both side cells free so paths never cut a corner.
/// Its buffers are kept between searches, so a search allocates only the path it returns.
/// </summary>
internal sealed class GridPathfinder
{
    private const float Diagonal = 1.41421356f;

    private readonly int _columns;
    private readonly int _rows;
    private readonly float[] _cost;
    private readonly int[] _parent;
    /// <summary>
    /// Holds the stamp of the search that last opened the cell; _cost, _parent and _closed count
    /// only where it equals _stamp, which spares clearing the arrays.
    /// </summary>
    private readonly int[] _seen;
    private readonly bool[] _closed;
    private readonly int[] _heap;
    private readonly float[] _heapKey;
    private int _heapCount;
    private int _stamp;

    public GridPathfinder(int columns, int rows)
    {
        _columns = columns;
        _rows = rows;
        var n = columns * rows;
        _cost = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new bool[n];
        // A cell is expanded once and pushes at most eight neighbours, so 8n entries plus the
        // start fit.
        _heap = new int[n * 8 + 8];
        _heapKey = new float[n * 8 + 8];
    }

    /// <summary>The cells from <paramref name="start"/> to <paramref name="goal"/> inclusive; empty when there is no way.</summary>
    public int[] Search(bool[] blocked, int start, int goal)
    {
        if (blocked[start] || blocked[goal]) return Array.Empty<int>();
        if (start == goal) return new[] { start };
        _stamp++;
        _heapCount = 0;
        int gc = goal % _columns, gr = goal / _columns;
        Open(start, 0f, -1, gc, gr);
        while (_heapCount > 0)
        {
            var current = Pop();
            // An improved cell is pushed again without removing its older entry; the cheaper one
            // pops first and later ones are dropped here.
            if (_closed[current]) continue;
            _closed[current] = true;
            // Tested on popping, not on opening, because a cheaper way to the goal may still turn
            // up while it waits in the heap.
            if (current == goal) return Trace(goal);
            int c = current % _columns, r = current / _columns;
            var g = _cost[current];
            for (var dr = -1; dr <= 1; dr++)
            {
                var nr = r + dr;
                if (nr < 0 || nr >= _rows) continue;
                for (var dc = -1; dc <= 1; dc++)
                {
                    if (dr == 0 && dc == 0) continue;
                    var nc = c + dc;
                    if (nc < 0 || nc >= _columns) continue;
                    var n = nr * _columns + nc;
                    if (blocked[n]) continue;
                    var diagonal = dr != 0 && dc != 0;
                    if (diagonal && (blocked[r * _columns + nc] || blocked[nr * _columns + c])) continue;
                    var ng = g + (diagonal ? Diagonal : 1f);
                    if (_seen[n] == _stamp && (_closed[n] || ng >= _cost[n])) continue;
                    Open(n, ng, current, gc, gr);
                }
            }
        }

        return Array.Empty<int>();
    }

    private void Open(int cell, float cost, int parent, int gc, int gr)
    {
        if (_seen[cell] != _stamp)
        {
            _seen[cell] = _stamp;
            _closed[cell] = false;
        }

        _cost[cell] = cost;
        _parent[cell] = parent;
        // With dx = 3 and dy = 1 the estimate below is 4 - 0.586 = 3.414: one diagonal and two
        // straight steps.
        var dx = Math.Abs(cell % _columns - gc);
        var dy = Math.Abs(cell / _columns - gr);
        // Octile distance: exact on an empty grid, so the search stays optimal.
        var h = dx + dy + (Diagonal - 2f) * Math.Min(dx, dy);
        Push(cell, cost + h);
    }

    private int[] Trace(int goal)
    {
        var count = 0;
        // The start's parent is -1, which ends the walk; 0 is a valid cell. Counting first lets
        // the second pass fill the array from the back, so it reads start to goal.
        for (var c = goal; c >= 0; c = _parent[c]) count++;
        var path = new int[count];
        var i = count - 1;
        for (var c = goal; c >= 0; c = _parent[c]) path[i--] = c;
        return path;
    }

    private void Push(int cell, float key)
    {
        if (_heapCount == _heap.Length) return;
        var i = _heapCount++;
        // Larger parents move down until the new key fits.
        while (i > 0)
        {
            var parent = (i - 1) / 2;
            if (_heapKey[parent] <= key) break;
            _heap[i] = _heap[parent];
            _heapKey[i] = _heapKey[parent];
            i = parent;
        }

        _heap[i] = cell;
        _heapKey[i] = key;
    }

    private int Pop()
    {
        var top = _heap[0];
        // The last entry refills the hole at the root, sinking while a child has a smaller key.
        // The heap must not be empty.
        var lastCell = _heap[--_heapCount];
        var lastKey = _heapKey[_heapCount];
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && _heapKey[child + 1] < _heapKey[child]) child++;
            if (_heapKey[child] >= lastKey) break;
            _heap[i] = _heap[child];
            _heapKey[i] = _heapKey[child];
            i = child;
        }

        _heap[i] = lastCell;
        _heapKey[i] = lastKey;
        return top;
    }
}
