namespace ZymetLab.Engine.Tests.Platform;

public sealed class FrameTimesTests
{
    [Theory]
    // 99 frames of 10 ms and one long frame: the slowest hundredth is that one frame, p99 is still 10 ms.
    [InlineData(99, 10.0, 1, 50.0, 10.4, 10.0)]
    // Two long frames in a hundred: p99 falls on one of them.
    [InlineData(98, 10.0, 2, 50.0, 10.8, 50.0)]
    // Longer than the counted range: the longest frame stands for itself.
    [InlineData(95, 16.0, 5, 900.0, 60.2, 900.0)]
    public void The_summary_gives_the_mean_and_the_time_under_which_99_in_100_frames_stay(
        int shortCount, double shortMs, int longCount, double longMs, double mean, double p99)
    {
        var times = new FrameTimes();
        for (var i = 0; i < shortCount; i++) times.Add(shortMs);
        for (var i = 0; i < longCount; i++) times.Add(longMs);

        Assert.Equal(shortCount + longCount, times.Frames);
        Assert.Equal(mean, times.Mean, 6);
        // Counted in 0.02 ms steps: at most one step above.
        Assert.InRange(times.Percentile(0.99), p99, p99 + 0.02);
    }

    [Fact]
    public void The_summary_line_gives_mean_p99_and_frames()
    {
        var times = new FrameTimes();
        for (var i = 0; i < 3600; i++) times.Add(16.67);

        Assert.Equal("Frame time: mean 16.67 ms, p99 16.67 ms, 3600 frames", times.Summary());
    }

    [Fact]
    public void A_run_without_frames_reads_as_zero_and_nonsense_times_are_ignored()
    {
        var times = new FrameTimes();
        times.Add(double.NaN);
        times.Add(-1);

        Assert.Equal("Frame time: mean 0.00 ms, p99 0.00 ms, 0 frames", times.Summary());
    }
}
