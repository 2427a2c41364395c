/*
 * Tests the shape and range of the signals that a resting patient produces, and their
 * repeatability. Most tests pass Run a callback that gathers peaks, extremes or whole rows, then
 * check statistics over the period. The ECG is examined both at the usual 0.02 s step and at 1 ms,
 * where the test steps the engine itself because Run has a fixed step.
 */
using ZymetLab.Physiology;
using static ZymetLab.Physiology.Tests.Fixtures;

namespace ZymetLab.Physiology.Tests;

public class WaveformTests
{
    [Fact]
    public void EcgHasRPeaksAtTheHeartRateWithALittleVariability()
    {
        using var engine = RestingPatient();
        var peakTimes = new List<double>();
        // The last two samples are remembered so that a peak can be recognised one step late,
        // which is why prevTime and not the current time is recorded. With >= on the left and > on
        // the right, a flat top such as 0.9, 0.9, 0.4 counts once.
        double prev2 = 0, prev1 = 0, prevTime = 0;
        Run(engine, 60, v =>
        {
            // A local maximum above half the R height is an R peak.
            if (prev1 > 0.5 && prev1 >= prev2 && prev1 > v[Ecg]) peakTimes.Add(prevTime);
            prev2 = prev1;
            prev1 = v[Ecg];
            prevTime = v[0];
        });

        // Over 60 s the number of peaks is also the rate per minute.
        Assert.InRange(peakTimes.Count, 69, 75);
        var intervals = peakTimes.Zip(peakTimes.Skip(1), (a, b) => b - a).ToList();
        double mean = intervals.Average();
        double sd = Math.Sqrt(intervals.Average(i => (i - mean) * (i - mean)));
        Assert.InRange(60 / mean, 69, 75);
        // Spread relative to the mean: at 72 beats a minute the interval is 0.833 s, so the limits
        // allow about 4 to 50 ms. The lower limit rejects a perfectly regular rhythm.
        Assert.InRange(sd / mean, 0.005, 0.06);
    }

    [Fact]
    public void EcgAtMillisecondResolutionHasZeroBaselineAndRPeakNearNineTenthsMillivolt()
    {
        using var engine = RestingPatient();
        var values = new double[engine.ValueCount];
        var samples = new List<double>();
        // 5000 steps of 0.001 s cover 5 s, several full beats.
        for (int i = 0; i < 5000; i++)
        {
            engine.AdvanceModelTime(0.001);
            engine.PullData(values);
            samples.Add(values[Ecg]);
        }
        samples.Sort();
        // After sorting, the middle sample is the median. Waves fill only a small part of each
        // beat, so the median shows the baseline, while the two ends give the deepest dip and the
        // R height.
        Assert.InRange(samples[samples.Count / 2], -0.05, 0.05);
        Assert.InRange(samples[^1], 0.8, 1.0);
        Assert.InRange(samples[0], -0.5, -0.05); // Q and S dip below the baseline
    }

    [Fact]
    public void CoarseStepsKeepTheRPeakHeight()
    {
        using var engine = RestingPatient();
        var peaks = new List<double>();
        double prev2 = 0, prev1 = 0;
        Run(engine, 20, v =>
        {
            // A narrow R wave can fall between two samples 0.02 s apart. Peaks that came out too
            // low would miss the threshold of 0.6 and lower the count, or fail the height check
            // below.
            if (prev1 > 0.6 && prev1 >= prev2 && prev1 > v[Ecg]) peaks.Add(prev1);
            prev2 = prev1;
            prev1 = v[Ecg];
        });
        Assert.InRange(peaks.Count, 22, 26);
        Assert.All(peaks, p => Assert.InRange(p, 0.8, 1.0));
    }

    [Fact]
    public void RestingVitalsAreInNormalRanges()
    {
        using var engine = RestingPatient();
        var min = new double[engine.ValueCount];
        var max = new double[engine.ValueCount];
        Array.Fill(min, double.MaxValue);
        Array.Fill(max, double.MinValue);
        Run(engine, 60, v =>
        {
            // Math.Min and Math.Max pass NaN on, so a single NaN sample spoils the column's
            // extremes and fails the range check.
            for (int i = 0; i < v.Length; i++) { min[i] = Math.Min(min[i], v[i]); max[i] = Math.Max(max[i], v[i]); }
        });

        // The limits apply to every one of the 3000 samples, not to averages. Pressure therefore
        // needs a band wide enough for both systole and diastole.
        var expected = new (int Column, double Low, double High)[]
        {
            (HeartRate, 65, 80), (Mean, 85, 100), (Systolic, 110, 130), (Diastolic, 70, 85),
            (Pressure, 65, 135), (SpO2, 0.97, 0.99), (EtCO2, 35, 40), (RespirationRate, 12, 16),
            (CoreTemp, 36.8, 37.2), (SkinTemp, 32.5, 33.5), (BloodVolume, 4900, 5100),
        };
        foreach (var (column, low, high) in expected)
        {
            Assert.True(min[column] >= low && max[column] <= high,
                $"column {column}: {min[column]:F3}..{max[column]:F3} outside {low}..{high}");
        }
        // The pressure trace and the capnogram are waveforms, not constants.
        Assert.True(max[Pressure] - min[Pressure] > 30);
        Assert.True(min[CarinaCO2] < 5 && max[CarinaCO2] > 33);
    }

    [Fact]
    public void SameSeedGivesIdenticalOutputAndAnotherSeedDoesNot()
    {
        // Flattens every column of every row into one list. AddRange copies the numbers, so the
        // buffer Run reuses does no harm. The hemorrhage makes the comparison cover the response
        // to an action as well as rest.
        double[] Trace(int seed)
        {
            using var engine = RestingPatient(seed: seed);
            engine.ProcessAction(new HemorrhageAction { Compartment = "RightLeg", Severity = 0.3 });
            var trace = new List<double>();
            Run(engine, 30, v => trace.AddRange(v));
            return trace.ToArray();
        }

        Assert.Equal(Trace(5), Trace(5));
        Assert.NotEqual(Trace(5), Trace(6));
    }
}
