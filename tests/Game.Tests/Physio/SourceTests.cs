/*
 * Exercises two data sources that fill a table with the samples of one step: a reader that replays
 * CSV rows by time, and a generator that draws bounded random values. A test adds the component
 * through the fixture, advances the scene with Steps and reads the table at once, because the next
 * step replaces its contents. Values compared over time are therefore collected step by step. One
 * step is 0.02 s, on which the step counts and time windows rest.
 */
using System.Globalization;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.Physio;

public sealed class CsvReaderTests : IDisposable
{
    private readonly PhysioFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The inputs are set inside the callback because the header is already parsed when Add
    /// returns: the header test reads the columns without running a step.
    /// </summary>
    private KardixCSVReader Reader(string csv, float elapsedAtStart = 0)
        => _f.Add<KardixCSVReader>("Recording", r =>
        {
            r.CSVInput = new TextAsset("Recordings/test", csv);
            r.timeElapsedAtStart = elapsedAtStart;
        });

    /// <summary>
    /// Gives the stamps of the last step only, and throws when there is no table, as after a header
    /// without a line feed.
    /// </summary>
    private static double[] Times(KardixCSVReader reader) => reader.data!.timeStampList!.list.ToArray();

    [Fact]
    public void Header_cells_become_column_names_with_a_space_before_each_bracket_and_division_slashes()
    {
        var reader = Reader("Time(s),HR(1/min),SpO2\n0,72,0.97\n");
        Assert.Equal(["Time (s)", "HR (1\u2215min)", "SpO2"], reader.data!.fields!.list);
    }

    [Fact]
    public void Rows_are_replayed_when_due_after_the_time_already_elapsed_at_start()
    {
        // A row is due at its stamp minus the 10 s already elapsed: 9 and 10 at once, 10.5 after
        // 0.5 s and 11 after 1 s.
        var reader = Reader("Time(s),V\n9,1\n10,2\n10.5,3\n11,4\n", elapsedAtStart: 10);
        _f.Steps(1); // start step and the first frame
        Assert.Equal([9.0, 10.0], Times(reader));
        Assert.Equal([1.0, 2.0], reader.data!.valuesTable![1].list);

        var start = reader.startTime;
        // NaN means not seen yet. If 40 steps (0.8 s) pass without the row, NaN reaches the range
        // check and fails it.
        var replayedAt = float.NaN;
        for (var i = 0; i < 40 && float.IsNaN(replayedAt); i++)
        {
            _f.Steps(1);
            if (Times(reader).Contains(10.5)) replayedAt = _f.Scene.Time.Time - start;
            else Assert.Empty(Times(reader));
        }
        Assert.InRange(replayedAt, 0.5f, 0.52f);

        _f.Steps(40);
        Assert.Empty(Times(reader)); // after the last row the table stays empty
        Assert.Equal(4, reader.lineId);
    }

    [Fact]
    public void Blank_lines_carriage_returns_and_wrong_cell_counts_are_skipped_and_numbers_read_with_the_invariant_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        // French writes a decimal comma, so 1.5 would not read correctly with the current culture.
        // The finally block restores the old culture so that it does not leak into later tests.
        CultureInfo.CurrentCulture = new CultureInfo("fr-FR");
        try
        {
            // Two rows survive, 0.02 and 0.06. The 0.04 row has two cells for three columns, and
            // the 0.08 row has three cells but abc is no number, so that row is reported as an
            // error.
            var reader = Reader("Time(s),V,W\r\n\r\n0.02,1.5,-2.25\r\n0.04,7\r\n   \r\n0.06,1e2,3\r\n0.08,abc,1\r\n");
            var times = new List<float>();
            var v = new List<double>();
            var w = new List<double>();
            for (var i = 0; i < 10; i++)
            {
                _f.Steps(1);
                times.AddRange(Times(reader).Select(t => (float)t));
                v.AddRange(reader.data!.valuesTable![1].list);
                w.AddRange(reader.data.valuesTable[2].list);
            }

            Assert.Equal(3, reader.data!.fields!.Count);
            Assert.Equal(2, reader.CSVValues!.Count);
            Assert.Equal([0.02f, 0.06f], times);
            Assert.Equal([1.5, 100.0], v);
            Assert.Equal([-2.25, 3.0], w);
            Assert.Single(_f.PhysioErrors, e => e.Contains("0.08,abc,1", StringComparison.Ordinal));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Theory]
    [InlineData("Time(s),V\n")]
    [InlineData("Time(s),V\r\n\n\n")]
    public void A_recording_with_only_a_header_replays_nothing_from_an_empty_table(string csv)
    {
        var reader = Reader(csv);
        _f.Steps(5);
        Assert.Empty(reader.CSVValues!);
        Assert.Empty(reader.data!.timeStampList!.list);
        Assert.Equal(2, reader.data.valuesTable!.Count);
        Assert.All(reader.data.valuesTable, column => Assert.Empty(column.list));
        Assert.Equal(2, reader.data.fields!.Count);
    }

    [Fact]
    public void A_single_header_line_without_a_line_feed_is_columns_without_a_table()
    {
        var reader = Reader("Time(s),V");
        _f.Steps(5);
        Assert.Equal(["Time (s)", "V"], reader.data!.fields!.list);
        // The line feed after the header is what brings the table into being; with it, the table
        // would be empty rather than null.
        Assert.Null(reader.CSVValues);
        Assert.Null(reader.data.timeStampList);
    }

    [Fact]
    public void Line_one_is_the_header_even_when_blank()
    {
        var reader = Reader("\nTime(s),V\n0.02,1\n");
        _f.Steps(5);
        Assert.Equal([""], reader.data!.fields!.list);
        Assert.Empty(reader.CSVValues!); // the two-cell lines do not fit a one-cell header
        Assert.Empty(_f.PhysioErrors);
    }

    [Fact]
    public void Without_a_recording_there_is_no_table_to_draw()
    {
        var reader = _f.Add<KardixCSVReader>("Recording");
        var trace = _f.Add<KardixDataLineRenderer>("Trace", t => t.source = reader);
        _f.Steps(3);
        Assert.Null(reader.data!.fields);
        Assert.Equal(0, trace.Points.Length);
    }

    [Fact]
    public void A_replayed_recording_scrolls_a_trace()
    {
        var reader = Reader("Time(s),ECG(mV)\n0.1,0\n0.2,1\n0.3,0\n");
        // Index 1 is the ECG column, since the time stamps are column 0. Twenty steps make 0.4 s,
        // enough for the 0.3 s row.
        var trace = _f.Add<KardixDataLineRenderer>("Trace", t => { t.source = reader; t.dataFieldIndex = 1; t.yMin = -1; t.yMax = 1; });
        _f.Steps(20);
        Assert.Equal(4, trace.Points.Length); // three samples and the initial line
        Assert.Equal(0.3, trace.previousTime, 6);
    }
}

public sealed class RandomSourceTests : IDisposable
{
    private readonly PhysioFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(10f, 20f)]
    [InlineData(-5f, -5f)]
    [InlineData(30f, 0f)]
    public void Every_value_stays_between_the_bounds(float min, float max)
    {
        // Variability 1 lets a draw replace the previous value in full, so blending with the
        // starting value cannot pull a result out of bounds.
        var random = _f.Add<KardixRandomValueGenerator>("Random", r => { r.minValue = min; r.maxValue = max; r.variability = 1; });
        Assert.Equal(["Random"], random.data!.fields!.list);
        float low = Math.Min(min, max), high = Math.Max(min, max);
        var seen = new List<float>();
        for (var i = 0; i < 300; i++)
        {
            _f.Steps(1);
            Assert.Equal(1, random.data.timeStampList!.Count);
            Assert.Equal(_f.Scene.Time.Time, (float)random.data.timeStampList.Get(0));
            seen.Add((float)random.data.valuesTable![0].Get(0));
        }
        Assert.All(seen, v => Assert.InRange(v, low, high));
        // Equal bounds have no spread to check. For 10 and 20, the 300 draws must cover more than
        // 8.
        if (high - low > 1) Assert.True(seen.Max() - seen.Min() > (high - low) * 0.8f, "draws should spread over the range");
    }

    [Fact]
    public void A_new_draw_is_blended_into_the_previous_value_by_the_variability()
    {
        // Equal bounds fix the draw at 100, and variability keeps its default. From 50 the result
        // is 50 + 0.1 * (100 - 50) = 55, which puts that default at 0.1.
        var random = _f.Add<KardixRandomValueGenerator>("Random", r => { r.minValue = 100; r.maxValue = 100; });
        _f.Steps(1);
        random.previousValue = 50;
        Assert.Equal(55f, random.GenerateRandomValue(), 4);

        random.previousValue = 50;
        _f.Steps(1);
        Assert.Equal(55.0, random.data!.valuesTable![0].Get(0), 4);
    }

    [Fact]
    public void With_a_frequency_of_four_values_come_at_most_every_quarter_second_and_the_table_is_empty_between()
    {
        var random = _f.Add<KardixRandomValueGenerator>("Random", r => r.frequency = 4);
        var produced = new List<double>();
        // A gap of at least 0.25 s takes 13 steps of 0.02 s. Seven values need 91 steps and an
        // eighth would need 104, beyond the 100 run here.
        for (var i = 0; i < 100; i++)
        {
            _f.Steps(1);
            var times = random.data!.timeStampList!;
            Assert.InRange(times.Count, 0, 1);
            if (times.Count == 1) produced.Add(times.Get(0));
        }
        Assert.Equal(7, produced.Count); // 2 s, the first a quarter second in
        for (var i = 1; i < produced.Count; i++) Assert.True(produced[i] - produced[i - 1] >= 0.25 - 1e-4);
    }
}
