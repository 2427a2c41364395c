using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>Which way a line's ribbon faces.</summary>
public enum LineAlignment
{
    /// <summary>Flat in the plane given by <see cref="LineRenderer.PlaneNormal"/> (a canvas, a monitor screen).</summary>
    Plane,
    /// <summary>Turned towards the view every frame.</summary>
    FacingCamera,
}

/// <summary>
/// A thick polyline: points in world or local space, widths and colours blended from start to end
/// over the length (or a gradient), optionally closed. Corners are mitred, falling back to a bevel
/// when the mitre would be longer than <see cref="MiterLimit"/> half-widths, so there is never a
/// gap. The ribbon is rebuilt into <see cref="Geometry"/> when something changed, reusing its
/// buffers: hundreds of points moved every frame cost no allocation.
/// </summary>
public sealed class LineRenderer : Renderer
{
    /// <summary>The most points a line takes (its geometry uses 16-bit indices).</summary>
    public const int MaxPositions = 20_000;

    private Vector3[] _points = new Vector3[2];
    private int _count;
    [NotCopied] private readonly LineGeometry _geometry = new();
    [NotCopied] private bool _dirty = true;
    private float _startWidth = 0.1f, _endWidth = 0.1f;
    private Color _startColor = Color.White, _endColor = Color.White;
    private ColorGradient? _gradient;
    private bool _useWorldSpace = true, _loop;
    private LineAlignment _alignment = LineAlignment.Plane;
    private Vector3 _planeNormal = -Vector3.UnitZ;
    private float _miterLimit = 4f;

    // Per-point scratch, reused between builds.
    [NotCopied] private float[] _distance = new float[2];
    [NotCopied] private Vector3[] _segmentDirection = new Vector3[2];

    /// <summary>Number of points; growing keeps the old points and adds ones at the origin.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            if (value < 0 || value > MaxPositions) throw new ArgumentOutOfRangeException(nameof(value), value, $"A line has 0 to {MaxPositions} points.");
            EnsureCapacity(value);
            if (value > _count) Array.Clear(_points, _count, value - _count);
            _count = value;
            _dirty = true;
        }
    }

    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return _points[index];
    }

    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        _points[index] = position;
        _dirty = true;
    }

    /// <summary>Sets all the points at once (the count follows the span).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        if (positions.Length > MaxPositions) throw new ArgumentOutOfRangeException(nameof(positions), positions.Length, $"A line has at most {MaxPositions} points.");
        EnsureCapacity(positions.Length);
        positions.CopyTo(_points);
        _count = positions.Length;
        _dirty = true;
    }

    /// <summary>Copies the points into a span (as many as fit) and returns how many were copied.</summary>
    public int GetPositions(Span<Vector3> destination)
    {
        var n = Math.Min(destination.Length, _count);
        _points.AsSpan(0, n).CopyTo(destination);
        return n;
    }

    public ReadOnlySpan<Vector3> Positions => _points.AsSpan(0, _count);

    public float StartWidth { get => _startWidth; set => Set(ref _startWidth, Math.Max(0f, value)); }

    public float EndWidth { get => _endWidth; set => Set(ref _endWidth, Math.Max(0f, value)); }

    /// <summary>Sets both widths.</summary>
    public float Width { set { StartWidth = value; EndWidth = value; } }

    public Color StartColor { get => _startColor; set => Set(ref _startColor, value); }

    public Color EndColor { get => _endColor; set => Set(ref _endColor, value); }

    /// <summary>Colours over the length (0 at the first point, 1 at the end); overrides the start and end colours when set. Call <see cref="MarkChanged"/> after editing it in place.</summary>
    public ColorGradient? Gradient { get => _gradient; set { _gradient = value; _dirty = true; } }

    /// <summary>Points are world positions (true) or local to this object's transform (false).</summary>
    public bool UseWorldSpace { get => _useWorldSpace; set => Set(ref _useWorldSpace, value); }

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get => _loop; set => Set(ref _loop, value); }

    public LineAlignment Alignment { get => _alignment; set => Set(ref _alignment, value); }

    /// <summary>With <see cref="LineAlignment.Plane"/>: the side the ribbon faces, in the line's space (default -Z, towards a viewer looking along +Z).</summary>
    public Vector3 PlaneNormal
    {
        get => _planeNormal;
        set
        {
            var n = Vectors.Normalized(value);
            Set(ref _planeNormal, n == Vector3.Zero ? -Vector3.UnitZ : n);
        }
    }

    /// <summary>Longest mitre, in half-widths, before a corner is bevelled instead (at least 1).</summary>
    public float MiterLimit { get => _miterLimit; set => Set(ref _miterLimit, Math.Max(1f, value)); }

    /// <summary>Optional material (shared); null draws with <see cref="RenderWorld.DefaultUnlitMaterial"/>.</summary>
    public Material? Material { get; set; }

    /// <summary>The ribbon as of the last build (each collection rebuilds it when needed).</summary>
    public LineGeometry Geometry => _geometry;

    /// <summary>Maps the geometry to world space: identity in world space, else the transform's.</summary>
    public Matrix4x4 GeometryToWorld => _useWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorld;

    /// <summary>Forces a rebuild on the next collection (after editing <see cref="Gradient"/> in place).</summary>
    public void MarkChanged() => _dirty = true;

    internal override void Collect(RenderQueue queue, in RenderView view)
    {
        UpdateGeometry(view);
        if (_geometry.IndexCount == 0) return;
        var toWorld = GeometryToWorld;
        var center = Vector3.Transform(_geometry.Bounds.Center, toWorld);
        queue.Add(DrawKind.Line, this, Material ?? RenderWorld.DefaultUnlitMaterial, toWorld, center);
    }

    /// <summary>Rebuilds the geometry if anything changed (always when facing the camera).</summary>
    public void UpdateGeometry(in RenderView view)
    {
        Vector3 normal;
        if (_alignment == LineAlignment.FacingCamera)
        {
            var towardViewer = -view.Forward;
            normal = _useWorldSpace ? towardViewer : Vectors.Normalized(Transform.InverseTransformDirection(towardViewer));
        }
        else
        {
            if (!_dirty) return;
            normal = _planeNormal;
        }
        Build(normal);
        _dirty = false;
    }

    private void Build(Vector3 normal)
    {
        var n = _count;
        var loop = _loop && n >= 3;
        var segments = n < 2 ? 0 : loop ? n : n - 1;
        _geometry.Begin(n * 3, segments * 6 + n * 3, normal);
        if (segments == 0) { _geometry.End(); return; }
        if (_distance.Length < n) EnsureScratch(_points.Length);

        // Length along the line at each point, and each segment's direction (zero-length ones borrow a neighbour's).
        var total = 0f;
        var lastDirection = Vector3.Zero;
        for (var s = 0; s < segments; s++)
        {
            _distance[s] = total;
            var delta = _points[(s + 1) % n] - _points[s];
            var length = delta.Length();
            total += length;
            _segmentDirection[s] = length > 1e-7f ? delta / length : lastDirection;
            if (length > 1e-7f) lastDirection = _segmentDirection[s];
        }
        if (!loop) _distance[n - 1] = total;
        if (lastDirection == Vector3.Zero) { _geometry.End(); return; }
        // Leading zero-length segments take the first real direction.
        for (var s = segments - 1; s >= 0; s--)
            if (_segmentDirection[s] == Vector3.Zero) _segmentDirection[s] = s + 1 < segments ? _segmentDirection[s + 1] : lastDirection;

        int prevStartL = 0, prevStartR = 0, firstEndL = 0, firstEndR = 0;
        for (var i = 0; i < n; i++)
        {
            var hasIn = loop || i > 0;
            var hasOut = loop || i < n - 1;
            var dirIn = hasIn ? _segmentDirection[(i - 1 + segments) % segments] : Vector3.Zero;
            var dirOut = hasOut ? _segmentDirection[i] : Vector3.Zero;
            var fraction = total > 0f ? _distance[i] / total : 0f;
            var halfWidth = 0.5f * GameMath.LerpUnclamped(_startWidth, _endWidth, fraction);
            var color = _gradient?.Evaluate(fraction) ?? Color.LerpUnclamped(_startColor, _endColor, fraction);
            var p = _points[i];
            int startL, startR, endL, endR;

            if (!hasIn || !hasOut)
            {
                var side = SideOf(hasIn ? dirIn : dirOut, normal);
                startL = endL = _geometry.AddVertex(p + side * halfWidth, color, new Vector2(fraction, 0f));
                startR = endR = _geometry.AddVertex(p - side * halfWidth, color, new Vector2(fraction, 1f));
            }
            else
            {
                var sideIn = SideOf(dirIn, normal);
                var sideOut = SideOf(dirOut, normal);
                var sum = sideIn + sideOut;
                var cosHalf = sum.LengthSquared() > 1e-8f ? Vector3.Dot(Vector3.Normalize(sum), sideOut) : 0f;
                var miter = cosHalf > 1e-4f ? 1f / cosHalf : float.PositiveInfinity;
                if (miter <= _miterLimit)
                {
                    var offset = Vector3.Normalize(sum) * (halfWidth * miter);
                    startL = endL = _geometry.AddVertex(p + offset, color, new Vector2(fraction, 0f));
                    startR = endR = _geometry.AddVertex(p - offset, color, new Vector2(fraction, 1f));
                }
                else
                {
                    // Bevel: the inner corner is shared by both segments, the outer gap is closed by a triangle.
                    var turnsLeft = Vector3.Dot(dirOut, sideIn) > 0f;
                    var outerSign = turnsLeft ? -1f : 1f;
                    var innerDirection = sum.LengthSquared() > 1e-8f ? Vector3.Normalize(sum) * -outerSign : Vector3.Zero;
                    var inner = _geometry.AddVertex(p + innerDirection * (halfWidth * MathF.Min(miter, _miterLimit)), color, new Vector2(fraction, turnsLeft ? 0f : 1f));
                    var outerIn = _geometry.AddVertex(p + sideIn * (outerSign * halfWidth), color, new Vector2(fraction, turnsLeft ? 1f : 0f));
                    var outerOut = _geometry.AddVertex(p + sideOut * (outerSign * halfWidth), color, new Vector2(fraction, turnsLeft ? 1f : 0f));
                    _geometry.AddFacing(inner, outerIn, outerOut);
                    if (turnsLeft) { endL = startL = inner; endR = outerIn; startR = outerOut; }
                    else { endR = startR = inner; endL = outerIn; startL = outerOut; }
                }
            }

            if (i == 0) { firstEndL = endL; firstEndR = endR; }
            else AddQuad(prevStartL, prevStartR, endL, endR);
            prevStartL = startL;
            prevStartR = startR;
        }
        if (loop) AddQuad(prevStartL, prevStartR, firstEndL, firstEndR);
        _geometry.End();
    }

    private void AddQuad(int aL, int aR, int bL, int bR)
    {
        _geometry.AddFacing(aL, aR, bR);
        _geometry.AddFacing(aL, bR, bL);
    }

    private static Vector3 SideOf(Vector3 direction, Vector3 normal)
    {
        var side = Vector3.Cross(normal, direction);
        if (side.LengthSquared() < 1e-12f)
        {
            // A segment along the facing direction: any perpendicular will do.
            side = Vector3.Cross(MathF.Abs(direction.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, direction);
        }
        return Vector3.Normalize(side);
    }

    private void EnsureCapacity(int count)
    {
        if (_points.Length >= count) return;
        var size = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(count, 2));
        Array.Resize(ref _points, size);
        EnsureScratch(size);
    }

    private void EnsureScratch(int size)
    {
        _distance = new float[size];
        _segmentDirection = new Vector3[size];
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {_count} points.");
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _dirty = true;
    }
}
