using System.Numerics;
using ZymetLab.Engine;

/// <summary>
/// Draws a data column as a scrolling trace in its rectangle, like a bedside monitor's sweep: each new sample
/// enters at the right edge, older ones move left by the time that passed and are cut off at the left edge.
/// Range and sweep changes apply to the points added after them.
/// </summary>
public sealed class KardixDataLineRenderer : KardixDataConsumer
{
    /// <summary>Line width in percent of the rectangle's height.</summary>
    public float thickness = 1f;

    /// <summary>Line colour, at both ends.</summary>
    public Color color = new(1f, 0f, 0f, 1f);

    /// <summary>Draw a flat line from the first sample back to the left edge.</summary>
    public bool traceInitialLine = true;

    /// <summary>Value drawn at the rectangle's bottom.</summary>
    public float yMin;

    /// <summary>Value drawn at the rectangle's top.</summary>
    public float yMax = 100f;

    /// <summary>Seconds of data across the rectangle's width.</summary>
    public float xRange = 10f;

    /// <summary>Time stamp of the last point added.</summary>
    public double previousTime;

    /// <summary>The line drawn; found or added in the creation step.</summary>
    public LineRenderer? lineRenderer;

    /// <summary>The component's own rectangle.</summary>
    public UIRect? T;

    /// <summary>Draw the constant custom value (0) instead of the data: a flat line.</summary>
    public bool isDead;

    // Newest first, in the rectangle's local space; the line renderer gets a copy after each batch.
    private Vector3[] _points = new Vector3[64];
    private int _count;
    private bool _validated;

    /// <summary>The trace's points, newest (at the right edge) first.</summary>
    public ReadOnlySpan<Vector3> Points => _points.AsSpan(0, _count);

    /// <summary>
    /// Puts the range right (a top not above the bottom becomes bottom + 0.1; a width of time of 0 or less
    /// becomes 0.1) and applies width and colour. The scene builder calls it after setting the fields.
    /// </summary>
    public void Validate()
    {
        _validated = true;
        if (yMin >= yMax) yMax = yMin + 0.1f;
        if (xRange <= 0f) xRange = 0.1f;
        UpdateLineProperties();
        if (Scene is null) TracePlaceholderLine();
    }

    /// <summary>Finds or adds the line renderer and sets it up.</summary>
    protected override void OnCreate()
    {
        if (!_validated) Validate();
        InitInnerComponents();
        UpdateLineProperties();
        if (Scene is null) TracePlaceholderLine();
    }

    /// <summary>Shows the line.</summary>
    protected override void OnEnabled()
    {
        if (lineRenderer.IsAlive()) lineRenderer!.Enabled = true;
    }

    /// <summary>Hides the line.</summary>
    protected override void OnDisabled()
    {
        if (lineRenderer.IsAlive()) lineRenderer!.Enabled = false;
    }

    /// <inheritdoc/>
    public override void UpdateFromKardix(DoubleList times, DoubleList values, float customValue)
    {
        var n = Math.Min(times.Count, values.Count);
        for (var i = 0; i < n; i++)
            AddPoint(times.Get(i), isDead ? customValue : values.Get(i));
        PushPoints();
    }

    private void InitInnerComponents()
    {
        T = UIRect.Of(SceneObject);
        lineRenderer = GetComponent<LineRenderer>();
        if (lineRenderer is null)
        {
            lineRenderer = SceneObject.AddComponent<LineRenderer>();
            lineRenderer.Material = new Material("KardixTrace") { Shading = ShadingMode.Unlit };
        }
        lineRenderer.CastShadows = false;
        lineRenderer.ReceiveShadows = false;
        lineRenderer.UseWorldSpace = false;
        lineRenderer.Alignment = LineAlignment.Plane;
        lineRenderer.SortingOrder = 1;
        lineRenderer.PositionCount = 0;
        _count = 0;
    }

    private void UpdateLineProperties()
    {
        if (!lineRenderer.IsAlive() || T is null) return;
        lineRenderer!.Width = thickness / 100f * T.Size.Y;
        lineRenderer.StartColor = color;
        lineRenderer.EndColor = color;
    }

    private void TracePlaceholderLine()
    {
        if (!lineRenderer.IsAlive()) return;
        _count = 0;
        AddPoint(0, (yMax + yMin) / 2f);
        PushPoints();
    }

    private void PushPoints() => lineRenderer?.SetPositions(Points);

    private void AddPoint(double t, double val)
    {
        var size = T?.Size ?? Vector2.Zero;
        var pivot = T?.Pivot ?? new Vector2(0.5f);
        var width = size.X;
        // At the renderer's limit the oldest point gives way (only a rectangle without width gets there).
        if (_count == LineRenderer.MaxPositions) _count--;
        Grow(_count + 1);
        _count++;

        var dx = DeltaTimeToDeltaX(t - previousTime, width);
        previousTime = t;
        for (var k = _count - 1; k >= 1; k--)
        {
            var p = _points[k - 1];
            _points[k] = new Vector3((float)(p.X - dx), p.Y, p.Z);
        }

        var (low, high) = Range();
        var clamped = (float)Math.Clamp(val, low, high);
        _points[0] = new Vector3((1f - pivot.X) * width, ValueToY(clamped, size.Y, pivot.Y), 0f);

        var left = -pivot.X * width;
        for (var k = _count - 1; k > 0; k--)
        {
            var oldest = _points[k];
            if (oldest.X >= left) break;
            var newer = _points[k - 1];
            if (newer.X > left)
            {
                // The segment crosses the edge: its end moves onto the edge, on the segment.
                var c = (newer.Y - oldest.Y) / (newer.X - oldest.X);
                _points[k] = new Vector3(left, c * left + oldest.Y - c * oldest.X, oldest.Z);
                break;
            }
            _count--;
        }

        if (_count == 1 && traceInitialLine)
        {
            Grow(2);
            _points[1] = new Vector3(left, _points[0].Y, 0f);
            _count = 2;
        }
    }

    private double DeltaTimeToDeltaX(double dt, float width) => dt / EffectiveXRange() * width;

    private float ValueToY(float val, float height, float pivotY)
    {
        var (low, high) = Range();
        return ((val - low) / (high - low) - pivotY) * height;
    }

    // The monitor sets the range while playing without validation: an empty or reversed range is read
    // the way validation would correct it, so no point ever divides by zero.
    private (float Low, float High) Range() => yMin < yMax ? (yMin, yMax) : (yMin, yMin + 0.1f);

    private float EffectiveXRange() => xRange > 0f ? xRange : 0.1f;

    private void Grow(int needed)
    {
        if (needed <= _points.Length) return;
        Array.Resize(ref _points, Math.Min(Math.Max(needed, _points.Length * 2), LineRenderer.MaxPositions));
    }
}
