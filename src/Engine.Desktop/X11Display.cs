using System.Runtime.InteropServices;

namespace ZymetLab.Engine.Desktop;

/// <summary>
/// Checks that an X display can be reached before the window library tries: given none, it crashes
/// inside window creation instead of failing.
/// </summary>
internal static partial class X11Display
{
    /// <summary>Null when a connection to the display opens; otherwise why it does not.</summary>
    public static string? Problem()
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "DISPLAY is unset";
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return $"cannot connect to display {name}";
            XCloseDisplay(display);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
