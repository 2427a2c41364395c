using System.Runtime.InteropServices;

namespace ZymetLab.Engine.Desktop;

/// <summary>
/// Tunes the C heap the software rasterizer allocates from. It takes and frees buffers of a few
/// hundred kilobytes for every mesh draw; by default the C library maps each of those from the kernel
/// and unmaps it on free, so every draw paid for fresh zeroed pages and the faults that bring them in,
/// and a fight frame spent more time there than drawing. Kept in the heap and reused instead, they cost
/// only the frame's peak, once.
/// </summary>
internal static partial class NativeHeap
{
    // mallopt's parameter numbers; the largest threshold the C library accepts on 64-bit machines.
    private const int TrimThreshold = -1, MmapThreshold = -3;
    private const int KeptBelow = 32 << 20, TrimmedAbove = 64 << 20;

    /// <summary>On Linux with the GNU C library, keeps freed blocks under 32 MiB in the heap; elsewhere does nothing.</summary>
    public static void KeepFreedBuffers()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            if (mallopt(MmapThreshold, KeptBelow) == 0 || mallopt(TrimThreshold, TrimmedAbove) == 0)
                Log.Warning("The C heap kept its defaults: drawing may run slower.");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not the GNU C library: its heap keeps its own ways.
        }
    }

    [LibraryImport("libc.so.6")]
    private static partial int mallopt(int parameter, int value);
}
