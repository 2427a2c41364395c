using System.Runtime.InteropServices;

namespace ZymetLab.Engine.Desktop;

/// <summary>
/// Checks that an X display can be reached before the window library tries: given none, it crashes
/// inside window creation instead of failing. The checking connection stays open until the window's
/// own is made: an X server that resets when its last client leaves (Xvfb does by default) would
/// otherwise be resetting just as the window connects, and refuse it.
/// </summary>
internal sealed partial class X11Display : IDisposable
{
    private IntPtr _display;

    private X11Display(IntPtr display) => _display = display;

    /// <summary>A connection to $DISPLAY to hold while the window opens; null with the reason when there is none.</summary>
    public static X11Display? Connect(out string? problem)
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            problem = "DISPLAY is unset";
            return null;
        }
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            problem = display == IntPtr.Zero ? $"cannot connect to display {name}" : null;
            return display == IntPtr.Zero ? null : new X11Display(display);
        }
        catch (DllNotFoundException)
        {
            problem = "the X11 client library (libX11.so.6) is not installed";
            return null;
        }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
