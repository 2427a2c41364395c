using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>
/// Where agents may walk: boxes and polygons on flat ground at <see cref="Height"/>, less obstacle
/// boxes. Only the horizontal (X, Z) extent of boxes counts; an obstacle blocks at any height.
/// Agents keep their centre on the walkable area and their whole radius out of obstacles.
/// Shared by every agent of the scene; register it with <see cref="NavigationSystem.Area"/>.
/// </summary>
public sealed class NavigationArea : ISharedAsset
{
    private readonly List<(Vector2 Min, Vector2 Max)> _boxes = new();
    private readonly List<Vector2[]> _polygons = new();
    private readonly List<(Vector2 Min, Vector2 Max)> _obstacles = new();
    private readonly Dictionary<int, NavigationGrid> _grids = new();
    private float _height;

    public NavigationArea(float height = 0f) => _height = height;

    /// <summary>The ground level agents stand on.</summary>
    public float Height
    {
        get => _height;
        set { _height = value; Changed(); }
    }

    public int WalkableBoxCount => _boxes.Count;

    public int WalkablePolygonCount => _polygons.Count;

    public int ObstacleCount => _obstacles.Count;

    /// <summary>Bumped by every change, so agents know to plan again.</summary>
    public int Version { get; private set; }

    /// <summary>Adds a walkable box: its X and Z extent about the centre (Y is ignored).</summary>
    public NavigationArea AddWalkableBox(Vector3 center, Vector3 size)
    {
        _boxes.Add(Footprint(center, size));
        Changed();
        return this;
    }

    /// <summary>Adds a walkable polygon given by its corners on the ground (x, z), in either winding.</summary>
    public NavigationArea AddWalkablePolygon(params ReadOnlySpan<Vector2> cornersXZ)
    {
        if (cornersXZ.Length < 3) throw new ArgumentException("A polygon needs at least three corners.", nameof(cornersXZ));
        _polygons.Add(cornersXZ.ToArray());
        Changed();
        return this;
    }

    /// <summary>Adds an obstacle box agents walk around.</summary>
    public NavigationArea AddObstacle(Vector3 center, Vector3 size)
    {
        _obstacles.Add(Footprint(center, size));
        Changed();
        return this;
    }

    public void ClearObstacles()
    {
        _obstacles.Clear();
        Changed();
    }

    /// <summary>Whether a circle of the radius centred there stands on the area, clear of obstacles.</summary>
    public bool IsWalkable(Vector3 point, float radius = 0f) => IsFree(Flat(point), radius);

    /// <summary>The walkable point nearest to the given one (at ground height), for a circle of the radius.</summary>
    public Vector3 NearestWalkablePoint(Vector3 point, float radius = 0f)
    {
        var p = NearestFree(Flat(point), radius);
        return new Vector3(p.X, _height, p.Y);
    }

    /// <summary>Whether a circle of the radius can slide straight from one point to the other.</summary>
    public bool IsPathClear(Vector3 from, Vector3 to, float radius = 0f) => IsSegmentClear(Flat(from), Flat(to), radius);

    // ----- Ground-plane geometry; a Vector2 is (x, z) -----

    internal static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    internal bool HasWalkable => _boxes.Count > 0 || _polygons.Count > 0;

    internal (Vector2 Min, Vector2 Max) WalkableBounds
    {
        get
        {
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var (bMin, bMax) in _boxes) { min = Vector2.Min(min, bMin); max = Vector2.Max(max, bMax); }
            foreach (var poly in _polygons)
                foreach (var c in poly) { min = Vector2.Min(min, c); max = Vector2.Max(max, c); }
            return (min, max);
        }
    }

    internal bool IsOnArea(Vector2 p)
    {
        foreach (var (min, max) in _boxes)
            if (p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y) return true;
        foreach (var poly in _polygons)
            if (InPolygon(poly, p)) return true;
        return false;
    }

    internal bool IsFree(Vector2 p, float radius) => IsOnArea(p) && BlockingObstacle(p, radius) < 0;

    /// <summary>The index of an obstacle whose box grown by the radius holds the point, or -1.</summary>
    internal int BlockingObstacle(Vector2 p, float radius)
    {
        for (var i = 0; i < _obstacles.Count; i++)
        {
            var (min, max) = _obstacles[i];
            if (p.X > min.X - radius && p.X < max.X + radius && p.Y > min.Y - radius && p.Y < max.Y + radius) return i;
        }
        return -1;
    }

    /// <summary>Moves a point out of the grown obstacles it is in, each to its nearest side.</summary>
    internal Vector2 PushOutOfObstacles(Vector2 p, float radius)
    {
        const float Margin = 1e-3f;
        for (var pass = 0; pass < 4; pass++)
        {
            var i = BlockingObstacle(p, radius);
            if (i < 0) return p;
            var (min, max) = _obstacles[i];
            min -= new Vector2(radius + Margin);
            max += new Vector2(radius + Margin);
            var left = p.X - min.X;
            var right = max.X - p.X;
            var down = p.Y - min.Y;
            var up = max.Y - p.Y;
            var least = MathF.Min(MathF.Min(left, right), MathF.Min(down, up));
            if (least == left) p.X = min.X;
            else if (least == right) p.X = max.X;
            else if (least == down) p.Y = min.Y;
            else p.Y = max.Y;
        }
        return p;
    }

    internal Vector2 NearestOnArea(Vector2 p)
    {
        if (IsOnArea(p)) return p;
        var best = p;
        var bestDistance = float.MaxValue;
        foreach (var (min, max) in _boxes)
            Consider(Vector2.Clamp(p, min, max));
        foreach (var poly in _polygons)
            for (var i = 0; i < poly.Length; i++)
                Consider(NearestOnSegment(p, poly[i], poly[(i + 1) % poly.Length]));
        return best;

        void Consider(Vector2 candidate)
        {
            var d = Vector2.DistanceSquared(candidate, p);
            if (d < bestDistance) { bestDistance = d; best = candidate; }
        }
    }

    internal Vector2 NearestFree(Vector2 p, float radius)
    {
        if (!HasWalkable) return p;
        if (IsFree(p, radius)) return p;
        var onArea = NearestOnArea(p);
        if (IsFree(onArea, radius)) return onArea;
        var pushed = PushOutOfObstacles(onArea, radius);
        if (IsFree(pushed, radius)) return pushed;
        return GridFor(radius).NearestWalkableCellCenter(p) ?? onArea;
    }

    /// <summary>True when no grown obstacle crosses the segment and the segment stays on the area.</summary>
    internal bool IsSegmentClear(Vector2 a, Vector2 b, float radius)
    {
        foreach (var (min, max) in _obstacles)
            if (SegmentHitsBox(a, b, min - new Vector2(radius), max + new Vector2(radius))) return false;
        if (!IsOnArea(a) || !IsOnArea(b)) return false;
        if (_boxes.Count == 1 && _polygons.Count == 0) return true; // a box is convex: both ends on it is enough
        var length = Vector2.Distance(a, b);
        var step = MathF.Max(0.05f, MathF.Min(0.25f, radius * 0.5f));
        var samples = (int)MathF.Ceiling(length / step);
        for (var i = 1; i < samples; i++)
            if (!IsOnArea(Vector2.Lerp(a, b, i / (float)samples))) return false;
        return true;
    }

    internal NavigationGrid GridFor(float radius)
    {
        var key = (int)MathF.Round(MathF.Max(0f, radius) * 1000f);
        if (!_grids.TryGetValue(key, out var grid))
        {
            grid = new NavigationGrid(this, key / 1000f);
            _grids[key] = grid;
        }
        return grid;
    }

    private void Changed()
    {
        Version++;
        _grids.Clear();
    }

    private static (Vector2, Vector2) Footprint(Vector3 center, Vector3 size)
    {
        var half = new Vector2(MathF.Abs(size.X), MathF.Abs(size.Z)) * 0.5f;
        var c = Flat(center);
        return (c - half, c + half);
    }

    private static bool InPolygon(Vector2[] poly, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside || OnBoundary(poly, p);
    }

    private static bool OnBoundary(Vector2[] poly, Vector2 p)
    {
        for (var i = 0; i < poly.Length; i++)
            if (Vector2.DistanceSquared(NearestOnSegment(p, poly[i], poly[(i + 1) % poly.Length]), p) < 1e-8f) return true;
        return false;
    }

    private static Vector2 NearestOnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        if (lengthSquared <= 0f) return a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Slab test of a segment against the open box (touching a side does not count).</summary>
    private static bool SegmentHitsBox(Vector2 a, Vector2 b, Vector2 min, Vector2 max)
    {
        var d = b - a;
        float t0 = 0f, t1 = 1f;
        for (var axis = 0; axis < 2; axis++)
        {
            var origin = axis == 0 ? a.X : a.Y;
            var dir = axis == 0 ? d.X : d.Y;
            var lo = axis == 0 ? min.X : min.Y;
            var hi = axis == 0 ? max.X : max.Y;
            if (MathF.Abs(dir) < 1e-9f)
            {
                if (origin <= lo || origin >= hi) return false;
                continue;
            }
            var ta = (lo - origin) / dir;
            var tb = (hi - origin) / dir;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 >= t1) return false;
        }
        return true;
    }
}
