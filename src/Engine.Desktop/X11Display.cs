using System.Runtime.InteropServices;

namespace ZymetLab.Engine.Desktop;

/// <summary>
/// Checks that an X display can be reached before the window library tries: given none, it crashes
/// inside window creation instead of failing.
/// </summary>
internal static partial class X11Display
{
    /// <summary>
    /// Opens a connection to the display, or says why it cannot. The caller keeps it open until the window
    /// is up: a server started without -noreset (as xvfb-run starts Xvfb) resets when its last client
    /// leaves, and a window opened during that reset fails and takes the process down with it.
    /// </summary>
    public static Connection? Open(out string? problem)
    {
        problem = null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            problem = "DISPLAY is unset";
            return null;
        }
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display != IntPtr.Zero) return new Connection(display);
            problem = $"cannot connect to display {name}";
            return null;
        }
        catch (DllNotFoundException)
        {
            problem = "the X11 client library (libX11.so.6) is not installed";
            return null;
        }
    }

    /// <summary>An open display connection, closed on dispose.</summary>
    public sealed class Connection : IDisposable
    {
        private IntPtr _display;

        internal Connection(IntPtr display) => _display = display;

        public void Dispose()
        {
            if (_display == IntPtr.Zero) return;
            XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
