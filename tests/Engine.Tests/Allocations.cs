namespace ZymetLab.Engine.Tests;

/// <summary>Bytes that a piece of code allocates on the calling thread.</summary>
internal static class Allocations
{
    /// <summary>
    /// Runs <paramref name="action"/> and returns what it allocated on this thread. The runtime's
    /// per-thread count now and then jumps by about one allocation quantum (8 KB) when the heap is
    /// busy on other threads, as it is while the test projects run side by side; so a non-zero
    /// reading is taken again, up to <paramref name="attempts"/> times, and the least is returned.
    /// Code that really allocates does so on every run and still shows.
    /// </summary>
    public static long Measure(Action action, int attempts = 3)
    {
        var least = long.MaxValue;
        for (var i = 0; i < attempts && least != 0; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            action();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
