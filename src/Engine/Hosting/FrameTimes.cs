using System.Globalization;

namespace ZymetLab.Engine;

/// <summary>
/// Frame times of a run, kept as counts in 0.02 ms steps up to 200 ms (longer frames share the last
/// step), so a run of any length is summed up in fixed memory and adding a frame allocates nothing.
/// </summary>
public sealed class FrameTimes
{
    private const double Step = 0.02;
    private readonly int[] _counts = new int[10_000];
    private double _total;
    private double _longest;

    public int Frames { get; private set; }

    /// <summary>Mean frame time in milliseconds; 0 before any frame.</summary>
    public double Mean => Frames == 0 ? 0 : _total / Frames;

    public void Add(double milliseconds)
    {
        if (!(milliseconds >= 0)) return;
        Frames++;
        _total += milliseconds;
        _longest = Math.Max(_longest, milliseconds);
        _counts[Math.Min((int)(milliseconds / Step), _counts.Length - 1)]++;
    }

    /// <summary>The time that <paramref name="fraction"/> of the frames took at most (to the next 0.02 ms).</summary>
    public double Percentile(double fraction)
    {
        if (Frames == 0) return 0;
        var wanted = (long)Math.Ceiling(Math.Clamp(fraction, 0, 1) * Frames);
        long seen = 0;
        for (var i = 0; i < _counts.Length - 1; i++)
        {
            seen += _counts[i];
            if (seen >= Math.Max(wanted, 1)) return Math.Min((i + 1) * Step, _longest);
        }
        return _longest;
    }

    /// <summary>"Frame time: mean 16.67 ms, p99 17.20 ms, 3600 frames".</summary>
    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"Frame time: mean {Mean:0.00} ms, p99 {Percentile(0.99):0.00} ms, {Frames} frames");
}
