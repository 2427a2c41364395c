using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>
/// The walkable area for one agent radius as a grid of cells (about the radius in size): a cell is
/// open when a circle of the radius at its centre is free. Paths are A* over the cells (eight
/// neighbours, no cutting of blocked corners), then pulled straight wherever the way is clear.
/// </summary>
internal sealed class NavigationGrid
{
    private const int MaxCells = 160_000;
    private const float Diagonal = 1.41421356f;

    private readonly NavigationArea _area;
    private readonly float _radius;
    private readonly Vector2 _origin;
    private readonly float _cell;
    private readonly int _columns;
    private readonly int _rows;
    private readonly bool[] _open;

    // Search scratch, reused by every query: a stamp marks the cells the current search has touched.
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _stamp;
    private readonly bool[] _closed;
    private int _search;
    private (float Priority, int Cell)[] _heap = new (float, int)[256];
    private int _heapCount;
    private readonly List<Vector2> _raw = new();

    public NavigationGrid(NavigationArea area, float radius)
    {
        _area = area;
        _radius = radius;
        var (min, max) = area.HasWalkable ? area.WalkableBounds : (Vector2.Zero, Vector2.Zero);
        var size = Vector2.Max(max - min, new Vector2(0.01f));
        var cell = MathF.Max(radius, 0.1f);
        if (size.X / cell * (size.Y / cell) > MaxCells) cell = MathF.Sqrt(size.X * size.Y / MaxCells);
        _cell = cell;
        _columns = Math.Max(1, (int)MathF.Ceiling(size.X / cell));
        _rows = Math.Max(1, (int)MathF.Ceiling(size.Y / cell));
        // Centre the cells over the bounds so both edges get the same margin.
        _origin = min - (new Vector2(_columns * cell, _rows * cell) - size) * 0.5f;

        var count = _columns * _rows;
        _open = new bool[count];
        for (var i = 0; i < count; i++) _open[i] = area.IsFree(Center(i), radius);
        _cost = new float[count];
        _parent = new int[count];
        _stamp = new int[count];
        _closed = new bool[count];
    }

    public float CellSize => _cell;

    private Vector2 Center(int cell) => _origin + new Vector2((cell % _columns + 0.5f) * _cell, (cell / _columns + 0.5f) * _cell);

    private int CellAt(Vector2 p)
    {
        var c = Math.Clamp((int)MathF.Floor((p.X - _origin.X) / _cell), 0, _columns - 1);
        var r = Math.Clamp((int)MathF.Floor((p.Y - _origin.Y) / _cell), 0, _rows - 1);
        return r * _columns + c;
    }

    /// <summary>The open cell nearest to the point, searched ring by ring outward; -1 when none is open.</summary>
    private int NearestOpenCell(Vector2 p)
    {
        var home = CellAt(p);
        if (_open[home]) return home;
        int hc = home % _columns, hr = home / _columns;
        var best = -1;
        var bestDistance = float.MaxValue;
        var maxRing = Math.Max(_columns, _rows);
        for (var ring = 1; ring <= maxRing; ring++)
        {
            for (var r = hr - ring; r <= hr + ring; r++)
            {
                if (r < 0 || r >= _rows) continue;
                var edgeRow = r == hr - ring || r == hr + ring;
                for (var c = hc - ring; c <= hc + ring; c += edgeRow ? 1 : 2 * ring)
                {
                    if (c < 0 || c >= _columns) continue;
                    var i = r * _columns + c;
                    if (!_open[i]) continue;
                    var d = Vector2.DistanceSquared(Center(i), p);
                    if (d < bestDistance) { bestDistance = d; best = i; }
                }
            }
            // A ring further out cannot hold anything nearer than one ring-width beyond the best.
            if (best >= 0 && MathF.Sqrt(bestDistance) < (ring - 1) * _cell) break;
        }
        return best;
    }

    public Vector2? NearestWalkableCellCenter(Vector2 p)
    {
        var cell = NearestOpenCell(p);
        return cell < 0 ? null : Center(cell);
    }

    /// <summary>
    /// Fills <paramref name="path"/> with corners from the start to the goal (both included). When the
    /// goal cannot be reached, the path ends at the reachable point nearest to it. False if no open cell exists.
    /// </summary>
    public bool FindPath(Vector2 start, Vector2 goal, List<Vector2> path)
    {
        path.Clear();
        var from = NearestOpenCell(start);
        var to = NearestOpenCell(goal);
        if (from < 0 || to < 0) return false;

        var reached = Search(from, to);
        _raw.Clear();
        for (var c = reached; c != from; c = _parent[c]) _raw.Add(Center(c));
        _raw.Reverse();

        path.Add(start);
        if (reached == to)
        {
            // Drop the goal cell's centre: the goal point itself stands in it.
            if (_raw.Count > 0) _raw.RemoveAt(_raw.Count - 1);
            _raw.Add(goal);
        }
        else if (_raw.Count == 0) _raw.Add(Center(from));
        Pull(start, path);
        return true;
    }

    /// <summary>Keeps only the corners needed: from each kept corner, the farthest next corner in clear sight.</summary>
    private void Pull(Vector2 start, List<Vector2> path)
    {
        var anchor = start;
        var i = 0;
        while (i < _raw.Count)
        {
            var farthest = i;
            for (var j = i + 1; j < _raw.Count; j++)
            {
                if (_area.IsSegmentClear(anchor, _raw[j], _radius)) farthest = j;
                else if (j > farthest + 3) break; // a blocked stretch: give up looking past it
            }
            anchor = _raw[farthest];
            path.Add(anchor);
            i = farthest + 1;
        }
    }

    /// <summary>A* from one cell to another; returns the goal, or the searched cell nearest to it when unreachable.</summary>
    private int Search(int from, int to)
    {
        if (++_search == int.MaxValue) { Array.Clear(_stamp); _search = 1; }
        _heapCount = 0;
        var goal = Center(to);
        Touch(from, 0f, from);
        Push(Heuristic(from, goal), from);
        var best = from;
        var bestH = Heuristic(from, goal);

        while (_heapCount > 0)
        {
            var current = Pop();
            if (_closed[current]) continue;
            _closed[current] = true;
            if (current == to) return to;
            var h = Heuristic(current, goal);
            if (h < bestH) { bestH = h; best = current; }

            int c = current % _columns, r = current / _columns;
            for (var dr = -1; dr <= 1; dr++)
            for (var dc = -1; dc <= 1; dc++)
            {
                if (dr == 0 && dc == 0) continue;
                int nc = c + dc, nr = r + dr;
                if (nc < 0 || nr < 0 || nc >= _columns || nr >= _rows) continue;
                var next = nr * _columns + nc;
                if (!_open[next]) continue;
                // Diagonal steps only past two open sides, so paths never clip a blocked corner.
                if (dr != 0 && dc != 0 && (!_open[r * _columns + nc] || !_open[nr * _columns + c])) continue;
                var cost = _cost[current] + (dr != 0 && dc != 0 ? Diagonal : 1f) * _cell;
                if (_stamp[next] == _search && (_closed[next] || cost >= _cost[next])) continue;
                Touch(next, cost, current);
                Push(cost + Heuristic(next, goal), next);
            }
        }
        return best;
    }

    private void Touch(int cell, float cost, int parent)
    {
        if (_stamp[cell] != _search) { _stamp[cell] = _search; _closed[cell] = false; }
        _cost[cell] = cost;
        _parent[cell] = parent;
    }

    private float Heuristic(int cell, Vector2 goal)
    {
        var d = Vector2.Abs(Center(cell) - goal);
        var lo = MathF.Min(d.X, d.Y);
        var hi = MathF.Max(d.X, d.Y);
        return hi + (Diagonal - 1f) * lo; // octile distance
    }

    private void Push(float priority, int cell)
    {
        if (_heapCount == _heap.Length) Array.Resize(ref _heap, _heap.Length * 2);
        var i = _heapCount++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (_heap[parent].Priority <= priority) break;
            _heap[i] = _heap[parent];
            i = parent;
        }
        _heap[i] = (priority, cell);
    }

    private int Pop()
    {
        var top = _heap[0].Cell;
        var last = _heap[--_heapCount];
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && _heap[child + 1].Priority < _heap[child].Priority) child++;
            if (_heap[child].Priority >= last.Priority) break;
            _heap[i] = _heap[child];
            i = child;
        }
        if (_heapCount > 0) _heap[i] = last;
        return top;
    }
}
