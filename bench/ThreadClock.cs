using System.Runtime.InteropServices;

namespace ZymetLab.Bench;

/// <summary>
/// Processor time of the calling thread: what a frame cost the game's own thread, which other work
/// on a shared machine moves far less than the wall clock. Zero where the system has no such clock.
/// </summary>
internal static class ThreadClock
{
    private const int ThreadCpuTimeId = 3; // CLOCK_THREAD_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private static readonly bool Available = OperatingSystem.IsLinux() && Probe();

    private static bool Probe()
    {
        try
        {
            return ClockGetTime(ThreadCpuTimeId, out _) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Milliseconds of processor time this thread has used so far.</summary>
    public static double Milliseconds()
    {
        if (!Available || ClockGetTime(ThreadCpuTimeId, out var t) != 0) return 0;
        return t.Seconds * 1e3 + t.Nanoseconds / 1e6;
    }
}
