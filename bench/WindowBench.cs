using System.Diagnostics;
using System.Globalization;
using ZymetLab.Engine.Desktop;

namespace ZymetLab.Bench;

/// <summary>
/// The real game drawn in its 540 × 1170 window with the frame cap lifted: in Home, Playing and the
/// microscope, N frames each (<c>--frames N</c>, default 600) after the state is reached, timed from
/// frame to frame as the window shows them. Every frame advances the game by 1/60 s, as at the cap,
/// so runs are repeatable: with <c>--screenshots DIR</c> it also writes each state as it is reached
/// (home.png, playing.png, microscope.png), and two builds can be compared picture for picture.
/// Uses $DISPLAY, or starts Xvfb when there is none.
/// </summary>
public static class WindowBench
{
    public static int Run(string[] args)
    {
        var frames = 600;
        string? screenshots = null;
        for (var i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--frames" && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0)
                frames = n;
            if (args[i] == "--screenshots") screenshots = args[i + 1];
        }

        VirtualDisplay? display = null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            display = VirtualDisplay.Start(out var problem);
            if (display is null)
            {
                Console.Error.WriteLine($"window: {problem}");
                return 1;
            }
        }
        try
        {
            DesktopHost? window = null;
            using var session = new GameSession(scene => window = new DesktopHost(scene, new DesktopHostOptions { TargetFps = 0, Resizable = false }));
            void Shoot(string state)
            {
                if (screenshots is null) return;
                window!.RequestScreenshot(Path.Combine(screenshots, state + ".png"));
                session.Host.RunFrame();
            }

            session.ReachHome();
            Shoot("home");
            Measure("window home", session, window!, frames);
            session.ReachPlaying();
            Shoot("playing");
            Measure("window playing", session, window!, frames);
            session.ReachMicroscope();
            Shoot("microscope");
            Measure("window microscope", session, window!, frames);
            return 0;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"window: {e.Message}");
            return 1;
        }
        finally
        {
            display?.Dispose();
        }
    }

    private static void Measure(string name, GameSession session, DesktopHost window, int frames)
    {
        var times = new double[frames];
        var allocBefore = GC.GetAllocatedBytesForCurrentThread();
        // The software rasterizer's threads count too: on a shared machine this moves less than the rate.
        var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
        var start = Stopwatch.GetTimestamp();
        var last = start;
        for (var i = 0; i < frames; i++)
        {
            session.Host.RunFrame();
            var now = Stopwatch.GetTimestamp();
            times[i] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            last = now;
        }
        var elapsed = Stopwatch.GetElapsedTime(start, last).TotalSeconds;
        var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalMilliseconds / frames;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        Array.Sort(times);
        var p99 = times[(int)Math.Min(frames - 1, Math.Ceiling(frames * 0.99) - 1)];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: mean {times.Average():0.000} ms, p99 {p99:0.000} ms, alloc {allocated / frames} B/frame, {frames / elapsed:0} fps ({window.MeshDrawCalls} mesh draw calls), cpu {cpu:0.0} ms/frame"));
    }
}
