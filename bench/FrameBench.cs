using System.Diagnostics;
using System.Runtime;

namespace ZymetLab.Bench;

/// <summary>
/// Times one repeated step after a warm-up and reports mean, 99th percentile and allocation per step,
/// with how many steps allocated at all: a steady scene allocates in none, and a figure above zero
/// then comes from events (a save, a log line, a request) rather than from every frame. The processor
/// time of the game's thread is given too: on a loaded machine it moves far less than the wall clock.
/// </summary>
public static class FrameBench
{
    /// <summary>The <c>--frames N</c> option: N timed steps in each scenario, after at most N of warm-up.</summary>
    public static int? Frames { get; set; }

    // A pause in which the runtime compiled fewer methods than this finds it done: even a settled
    // game compiles a few now and then.
    private const int QuietPause = 20;
    private const int MaxSettleRounds = 12;

    /// <summary>
    /// Lets the runtime finish optimising what the warm-up made hot, as it has in a game played for a
    /// minute: it recompiles hot methods on a background thread in rounds (first with counters, then with
    /// what they counted), each after a pause in new compilations, and a round's code makes other code
    /// hot in turn. The work is repeated after a pause until a pause finds next to nothing left to
    /// compile (the whole game in a fight takes about six rounds, the physics scene none).
    /// </summary>
    public static void Settle(Action moreWork)
    {
        if (Frames is not null) return;
        for (var round = 0; round < MaxSettleRounds; round++)
        {
            var before = JitInfo.GetCompiledMethodCount(currentThread: false);
            Thread.Sleep(400);
            if (round >= 2 && JitInfo.GetCompiledMethodCount(currentThread: false) - before < QuietPause) return;
            moreWork();
        }
    }

    public static void Report(string name, Action step, int warmup = 300, int samples = 2000)
    {
        if (Frames is { } frames) (warmup, samples) = (Math.Min(warmup, frames), frames);
        for (var i = 0; i < warmup; i++) step();
        if (warmup > 0) Settle(() => { for (var i = 0; i < Math.Min(warmup, 300); i++) step(); });

        var times = new double[samples];
        var allocBefore = GC.GetAllocatedBytesForCurrentThread();
        var allocatingSteps = 0;
        var cpuBefore = ThreadClock.Milliseconds();
        for (var i = 0; i < samples; i++)
        {
            var stepAllocBefore = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (GC.GetAllocatedBytesForCurrentThread() != stepAllocBefore) allocatingSteps++;
        }
        var cpu = (ThreadClock.Milliseconds() - cpuBefore) / samples;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;

        Array.Sort(times);
        var mean = times.Average();
        var p99 = times[(int)Math.Min(samples - 1, Math.Ceiling(samples * 0.99) - 1)];
        Console.WriteLine($"{name}: mean {mean:0.000} ms, p99 {p99:0.000} ms, alloc {allocated / samples} B/frame ({allocatingSteps} of {samples} frames allocated), cpu {cpu:0.000} ms/frame");
    }
}
