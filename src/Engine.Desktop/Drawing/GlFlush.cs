using System.Runtime.InteropServices;

namespace ZymetLab.Engine.Desktop;

/// <summary>
/// Hands the commands issued so far to the driver. A software renderer starts filling pixels only
/// when its queue is flushed (at the latest when buffers swap), so flushing meshes as they are issued
/// lets its threads fill them while this thread still builds the rest of the frame.
/// </summary>
internal static class GlFlush
{
    private static readonly unsafe delegate* unmanaged<void> Flush = Find();

    public static unsafe void Now()
    {
        if (Flush != null) Flush();
    }

    private static unsafe delegate* unmanaged<void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var address))
                return (delegate* unmanaged<void>)address;
        // Without it the frame is still drawn whole; only later, at the swap.
        return null;
    }
}
