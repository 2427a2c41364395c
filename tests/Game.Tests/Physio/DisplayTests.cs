/*
 * Checks the line trace and the number text that display a source's table data, both run in a
 * headless scene. A test adds a source, then a renderer wired to it, pushes rows and steps frames.
 * The renderer takes in the source's current batch, and the test compares the resulting points or
 * text. The source has to exist first because the renderer receives it before its creation step.
 * Trace points run from newest to oldest, so index 0 lies at the right edge.
 */
using System.Globalization;
using System.Numerics;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.Physio;

/// <summary>
/// The expected points follow one mapping. X is the right edge minus the sample's age times width /
/// xRange, and Y is the bottom plus (value - yMin) / (yMax - yMin) times the height. The pivot
/// places the edges: 0.5 on a width of 400 puts them at -200 and 200.
/// </summary>
public sealed class LineRendererTests : IDisposable
{
    private readonly PhysioFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The setup action runs last, so a test can override the rect, source and column chosen here,
    /// as the column index test does.
    /// </summary>
    private KardixDataLineRenderer Trace(KardixDataSource source, float width, float height, Vector2 pivot, Action<KardixDataLineRenderer>? setup = null)
        => _f.Add<KardixDataLineRenderer>("Trace", t =>
        {
            var rect = UIRect.Of(t.SceneObject);
            rect.SizeDelta = new Vector2(width, height);
            rect.Pivot = pivot;
            t.source = source;
            t.dataFieldIndex = 1;
            setup?.Invoke(t);
        });

    /// <summary>
    /// Both sides are rounded to three decimals so float error in the scrolling does not fail a
    /// test. The line renderer must then hold exactly the same positions as Points, without
    /// rounding.
    /// </summary>
    private static void AssertPoints(IEnumerable<(float X, float Y)> expected, KardixDataLineRenderer trace)
    {
        var points = trace.Points.ToArray();
        Assert.Equal(expected.Select(p => (MathF.Round(p.X, 3), MathF.Round(p.Y, 3))), points.Select(p => (MathF.Round(p.X, 3), MathF.Round(p.Y, 3))));
        Assert.All(points, p => Assert.Equal(0f, p.Z));
        Assert.Equal(points, trace.lineRenderer!.Positions.ToArray());
    }

    [Fact]
    public void The_first_sample_enters_at_the_right_edge_with_a_flat_line_back_to_the_left_edge()
    {
        var source = _f.Add<TableSource>("Source");
        var trace = Trace(source, 400, 100, new Vector2(0.5f));
        source.Push((0.02, 75));
        _f.Steps(1);

        // In the default range of 0 to 100, 75 lies 25 above the middle of a height of 100. One
        // sample gives two points because the initial line repeats its height at the left edge.
        AssertPoints([(200, 25), (-200, 25)], trace);
    }

    [Fact]
    public void Older_points_move_left_by_the_elapsed_time_and_the_initial_line_keeps_its_end_on_the_left_edge()
    {
        var source = _f.Add<TableSource>("Source");
        var trace = Trace(source, 400, 100, new Vector2(0.5f), t => t.xRange = 2);
        source.Push((0.02, 50));
        _f.Steps(1);
        source.Push((0.04, 60));
        _f.Steps(1);

        // 400 units over 2 s is 200 a second, so 0.02 s moves the first sample from 200 to 196.
        // The line's far end stays at -200 instead of sliding out to -204.
        AssertPoints([(200, 10), (196, 0), (-200, 0)], trace);
        Assert.Equal(0.04, trace.previousTime, 12);
    }

    [Fact]
    public void Points_leaving_the_left_edge_are_cut_on_the_edge_and_those_further_left_are_dropped()
    {
        var source = _f.Add<TableSource>("Source");
        var trace = Trace(source, 100, 100, Vector2.Zero, t => t.xRange = 1);
        // At 100 units a second and with 1.6 s as the newest time, the rows land at -10, 40, 70
        // and 100.
        source.Push((0.5, 0), (1.0, 50), (1.3, 70), (1.6, 90));
        _f.Steps(1);

        // The oldest segment, from (-10, 0) to (40, 50), crosses the edge at height 10.
        AssertPoints([(100, 90), (70, 70), (40, 50), (0, 10)], trace);
    }

    [Theory]
    [InlineData(150.0, 50f)]   // above the top: drawn at the top
    [InlineData(-20.0, -50f)]  // below the bottom: drawn at the bottom
    [InlineData(25.0, -25f)]
    public void Values_are_clamped_into_the_range(double value, float y)
    {
        var source = _f.Add<TableSource>("Source");
        // Without the initial line the sample is the only point, so its clamped height is checked
        // alone.
        var trace = Trace(source, 400, 100, new Vector2(0.5f), t => t.traceInitialLine = false);
        source.Push((0.02, value));
        _f.Steps(1);

        AssertPoints([(200, y)], trace);
    }

    [Theory]
    [InlineData(-50f, 50f, 0f)]   // 0 mid-range: a flat line at mid-height
    [InlineData(10f, 110f, -50f)] // 0 below the range: clamped to the bottom
    [InlineData(-110f, -10f, 50f)]
    public void A_dead_trace_draws_the_value_zero_whatever_the_data(float yMin, float yMax, float y)
    {
        var source = _f.Add<TableSource>("Source");
        var trace = Trace(source, 400, 100, new Vector2(0.5f), t => { t.yMin = yMin; t.yMax = yMax; t.isDead = true; });
        source.Push((0.02, 37), (0.04, -80), (0.06, 1000));
        _f.Steps(1);

        Assert.All(trace.Points.ToArray(), p => Assert.Equal(y, p.Y, 3));
        // Three rows plus the left end of the initial line: a dead trace still takes in every row
        // and changes only the heights.
        Assert.Equal(4, trace.Points.Length);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_column_index_outside_the_table_draws_nothing(int index)
    {
        var source = _f.Add<TableSource>("Source");
        // The source has two columns, so 2 is the first index past the end.
        var trace = Trace(source, 400, 100, new Vector2(0.5f), t => t.dataFieldIndex = index);
        source.Push((0.02, 10));
        _f.Steps(3);

        Assert.Equal(0, trace.Points.Length);
    }

    [Theory]
    [InlineData(5f, 3f, 10f, 5.1f, 10f)]
    [InlineData(3f, 3f, 10f, 3.1f, 10f)]
    [InlineData(0f, 100f, 0f, 100f, 0.1f)]
    [InlineData(0f, 100f, -4f, 100f, 0.1f)]
    public void Validation_corrects_an_empty_or_reversed_range_and_a_width_of_time_of_zero_or_less(float yMin, float yMax, float xRange, float fixedMax, float fixedRange)
    {
        var template = new SceneObject("Trace").AddComponent<KardixDataLineRenderer>();
        template.yMin = yMin;
        template.yMax = yMax;
        template.xRange = xRange;
        template.Validate();

        Assert.Equal(yMin, template.yMin);
        // The lower bound is kept and the upper one moves to 0.1 above it, so 5 and 3 become 5 and
        // 5.1. A time width of zero or less becomes 0.1.
        Assert.Equal(fixedMax, template.yMax, 5);
        Assert.Equal(fixedRange, template.xRange, 5);
    }

    [Fact]
    public void A_range_set_while_playing_without_validation_never_divides_by_zero()
    {
        var source = _f.Add<TableSource>("Source");
        var trace = Trace(source, 400, 100, new Vector2(0.5f));
        // These go straight to the running component with no Validate call, so the mapping itself
        // has to cope with a zero span in height and in time.
        trace.yMin = 3;
        trace.yMax = 3;
        trace.xRange = 0;
        source.Push((0.02, 3), (0.04, 9));
        _f.Steps(1);

        Assert.All(trace.Points.ToArray(), p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y)));
        Assert.Equal(-50f, trace.Points[1].Y, 3); // the value 3 at the bottom
        Assert.Equal(50f, trace.Points[0].Y, 3);
    }

    [Fact]
    public void A_batch_handed_over_again_adds_no_points()
    {
        var source = _f.Add<TableSource>("Source");
        var trace = Trace(source, 400, 100, new Vector2(0.5f));
        source.Push((0.02, 10), (0.04, 20));
        _f.Steps(1);
        var drawn = trace.Points.ToArray();

        // Nothing is pushed during these frames, so the source keeps offering the same two rows.
        // Taking them in again would duplicate points or move the trace.
        _f.Steps(200);
        Assert.Equal(drawn, trace.Points.ToArray());
    }

    [Fact]
    public void The_trace_sets_up_its_line_renderer_and_follows_its_own_enabled_state()
    {
        var source = _f.Add<TableSource>("Source");
        var trace = Trace(source, 400, 80, new Vector2(0.5f), t => { t.thickness = 2.5f; t.color = new Color(0f, 1f, 0f); });
        var line = trace.lineRenderer!;

        Assert.Same(line, trace.GetComponent<LineRenderer>());
        Assert.False(line.UseWorldSpace);
        Assert.Equal(LineAlignment.Plane, line.Alignment);
        Assert.Equal(1, line.SortingOrder);
        Assert.False(line.CastShadows);
        Assert.False(line.ReceiveShadows);
        Assert.Equal(0, line.PositionCount);
        // A thickness of 2.5 on a rect 80 high gives a width of 2, which is 2.5 percent of the
        // height.
        Assert.Equal(2f, line.StartWidth, 5);
        Assert.Equal(2f, line.EndWidth, 5);
        Assert.Equal(new Color(0f, 1f, 0f), line.StartColor);
        Assert.Equal(new Color(0f, 1f, 0f), line.EndColor);
        Assert.Same(UIRect.Of(trace.SceneObject), trace.T);

        trace.Enabled = false;
        Assert.False(line.Enabled);
        trace.Enabled = true;
        Assert.True(line.Enabled);
    }

    [Fact]
    public void A_driver_wired_to_the_trace_scrolls_its_ecg_lead_stands_still_at_time_scale_zero_and_flattens_when_dead()
    {
        var driver = _f.Add<KardixEngineDriver>("Patient");
        var trace = Trace(driver, 400, 100, new Vector2(0.5f), t => { t.yMin = -1; t.yMax = 1; t.xRange = 2; });
        // 150 steps are 3 s, longer than the 2 s window, so samples fill the whole width. Column
        // 1, set by the helper, is the driver's ECG lead.
        _f.Steps(150);

        var points = trace.Points.ToArray();
        Assert.Equal(200f, points[0].X);
        Assert.Equal(-200f, points[^1].X, 3);
        for (var i = 1; i < points.Length; i++) Assert.True(points[i].X < points[i - 1].X);
        Assert.InRange(points.Length, 100, 102); // 2 s across the width at 50 samples a second
        Assert.True(points.Max(p => p.Y) - points.Min(p => p.Y) > 20f, "the ECG lead should show beats");

        _f.Scene.Time.TimeScale = 0f;
        _f.Steps(60);
        Assert.Equal(points, trace.Points.ToArray());

        _f.Scene.Time.TimeScale = 1f;
        trace.isDead = true;
        _f.Steps(20);
        // Twenty steps add twenty points at the front, and zero is the middle of -1 to 1. Points
        // further back were drawn before the trace died and are left out of the check.
        Assert.All(trace.Points[..20].ToArray(), p => Assert.Equal(0f, p.Y, 4));
        Assert.Equal(200f, trace.Points[0].X);
    }
}

public sealed class NumberRendererTests : IDisposable
{
    private readonly PhysioFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Adds the label before the number's creation step, since the number looks for a text on its
    /// own object. The label is captured inside the setup action, which has run by the time Add
    /// returns.
    /// </summary>
    private (TableSource Source, KardixDataNumberRenderer Number, Label Text) Number(Action<KardixDataNumberRenderer> setup)
    {
        var source = _f.Add<TableSource>("Source");
        Label? text = null;
        var number = _f.Add<KardixDataNumberRenderer>("Number", n =>
        {
            text = n.SceneObject.AddComponent<Label>();
            n.source = source;
            n.dataFieldIndex = 1;
            setup(n);
        });
        return (source, number, text!);
    }

    [Theory]
    [InlineData(1u, 1f, "HR ", " bpm", 72.46, "HR 72.5 bpm")]
    [InlineData(0u, 100f, "", "%", 0.973, "97%")]
    [InlineData(2u, 1f, "", "", -3.14159, "-3.14")]
    [InlineData(3u, 0.5f, "T=", "", 2.0, "T=1.000")]
    public void The_latest_value_is_shown_scaled_in_fixed_point_with_the_invariant_culture(uint decimals, float multiplier, string prefix, string suffix, double value, string expected)
    {
        var previous = CultureInfo.CurrentCulture;
        // German writes a decimal comma, so "72.5" appears only if the number ignores the current
        // culture. The finally block restores the old culture, which would otherwise leak into
        // later tests on this thread.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var (source, _, text) = Number(n => { n.decimals = decimals; n.multiplier = multiplier; n.prefix = prefix; n.suffix = suffix; });
            // The earlier row shows that the last one wins. For example, 0.973 times 100 with no
            // decimals becomes 97%.
            source.Push((0.02, 1), (0.04, value));
            _f.Steps(1);
            Assert.Equal(expected, text.Text);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void With_a_frequency_of_two_the_text_refreshes_at_most_every_half_second()
    {
        var (source, number, text) = Number(n => n.frequency = 2);
        var refreshes = new List<float>();
        var shown = "";
        // Each frame pushes its own number as the value, so a changed text marks a refresh and
        // tells which frame's row it read.
        for (var i = 1; i <= 100; i++)
        {
            source.Push((i * 0.02, i));
            _f.Steps(1);
            if (text.Text != shown)
            {
                Assert.Equal(i.ToString(CultureInfo.InvariantCulture), text.Text);
                refreshes.Add(number.previousTime);
                shown = text.Text;
            }
        }

        Assert.Equal(4, refreshes.Count); // 2 s of frames
        // A refresh can only fall on a frame, so a gap may run up to one 0.02 s step over the half
        // second. The lower margin absorbs float error in previousTime.
        for (var i = 1; i < refreshes.Count; i++) Assert.InRange(refreshes[i] - refreshes[i - 1], 0.5f - 1e-4f, 0.52f);
    }

    [Fact]
    public void Without_a_text_on_its_object_the_number_logs_an_error()
    {
        var source = _f.Add<TableSource>("Source");
        _f.Add<KardixDataNumberRenderer>("Number", n => n.source = source);
        _f.Steps(1);
        Assert.Single(_f.PhysioErrors);
    }
}
