using System.Diagnostics;
using System.Globalization;
using ZymetLab.Engine.Desktop;

namespace ZymetLab.Bench;

/// <summary>
/// The real game drawn in its 540 × 1170 window with the frame cap lifted: in Home, Playing and the
/// microscope, then (in a second window, on the third level) the arena fight of the
/// arena bench, N frames each (<c>--frames N</c>, default 600) after the state is reached, timed from
/// frame to frame as the window shows them. The fight is timed volley by volley (<see cref="ArenaFight"/>): the
/// frames that run out one volley and launch the next are not counted. Every frame advances the game
/// by 1/60 s, as at the cap, so runs are repeatable: with <c>--screenshots DIR</c> it also writes each
/// state as it is reached (home.png, playing.png, microscope.png, arena.png), and two builds can be
/// compared picture for picture. Uses $DISPLAY, or starts Xvfb when there is none.
/// Each window is drawn by a process of its own, so that its working set is the game's alone: what
/// scenarios run before it left in the heaps, or the laboratory's window left for the fight, does not
/// count, and a game never opens a second window.
/// </summary>
public static class WindowBench
{
    // Given to the processes that draw the windows, with the part each draws.
    private const string PartOption = "--part";
    private const string LaboratoryPart = "laboratory";
    private const string FightPart = "fight";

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

        if (!VirtualDisplay.Ensure("window", out var display)) return 1;
        try
        {
            var at = Array.IndexOf(args, PartOption);
            var part = at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
            switch (part)
            {
                case LaboratoryPart:
                    Laboratory(frames, screenshots);
                    return 0;
                case FightPart:
                    Arena(frames, screenshots);
                    return 0;
                default:
                    var laboratory = RunPart(LaboratoryPart, args);
                    return Math.Max(laboratory, RunPart(FightPart, args));
            }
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

    private static void Laboratory(int frames, string? screenshots)
    {
        using (var laboratory = new Window(screenshots))
        {
            var session = laboratory.Session;
            session.ReachHome();
            Settle(laboratory);
            laboratory.Shoot("home");
            Measure("window home", laboratory, frames);
            session.ReachPlaying();
            Settle(laboratory);
            laboratory.Shoot("playing");
            Measure("window playing", laboratory, frames);
            session.ReachMicroscope();
            Settle(laboratory);
            laboratory.Shoot("microscope");
            Measure("window microscope", laboratory, frames);
        }
    }

    private static void Arena(int frames, string? screenshots)
    {
        using (var arena = new Window(screenshots, ArenaFight.ThirdLevel))
        {
            var host = arena.Session.Host;
            ArenaFight.Start(host);
            // A short run (--frames) times the first volley: the warm-up volley alone is some four hundred
            // frames, slow to draw in software.
            if (FrameBench.Frames is null)
            {
                ArenaFight.NextVolley(host);
                FrameBench.Settle(() => ArenaFight.NextVolley(host));
            }
            arena.Shoot("arena");
            Measure("window arena", arena, frames, ArenaFight.VolleyFrames, () =>
            {
                ArenaFight.CheckHeld(host.Scene);
                ArenaFight.NextVolley(host);
            });
            ArenaFight.CheckHeld(host.Scene);
        }
    }

    /// <summary>Runs this program again for one part of the scenario, its lines and errors passed on; its exit code.</summary>
    private static int RunPart(string part, string[] args)
    {
        var start = new ProcessStartInfo { UseShellExecute = false };
        var self = Environment.ProcessPath ?? "dotnet";
        start.FileName = self;
        // Started through the dotnet host, the program is its first argument.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(WindowBench).Assembly.Location);
        start.ArgumentList.Add("window");
        foreach (var a in args) start.ArgumentList.Add(a);
        start.ArgumentList.Add(PartOption);
        start.ArgumentList.Add(part);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"the process for the {part} did not start");
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>A second of the state after each pause until the runtime has optimised what it made hot, before it is timed.</summary>
    private static void Settle(Window window) => FrameBench.Settle(() =>
    {
        for (var i = 0; i < 60; i++) window.Session.Host.RunFrame();
    });

    /// <summary>
    /// Times the frames from one to the next; every <paramref name="stretch"/> frames,
    /// <paramref name="between"/> runs untimed (its time, processor time and allocations left out).
    /// </summary>
    private static void Measure(string name, Window window, int frames, int stretch = int.MaxValue, Action? between = null)
    {
        var host = window.Session.Host;
        var times = new double[frames];
        double elapsed = 0, cpu = 0, threadCpu = 0;
        long allocated = 0;
        for (var done = 0; done < frames;)
        {
            if (done > 0) between?.Invoke();
            var count = Math.Min(stretch, frames - done);
            var allocBefore = GC.GetAllocatedBytesForCurrentThread();
            // The software rasterizer's threads count too: on a shared machine this moves less than the rate.
            var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
            var threadCpu0 = ThreadClock.Milliseconds();
            var start = Stopwatch.GetTimestamp();
            var last = start;
            for (var i = 0; i < count; i++)
            {
                host.RunFrame();
                var now = Stopwatch.GetTimestamp();
                times[done + i] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
                last = now;
            }
            elapsed += Stopwatch.GetElapsedTime(start, last).TotalSeconds;
            cpu += (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalMilliseconds;
            threadCpu += ThreadClock.Milliseconds() - threadCpu0;
            allocated += GC.GetAllocatedBytesForCurrentThread() - allocBefore;
            done += count;
        }
        Array.Sort(times);
        var p99 = times[(int)Math.Min(frames - 1, Math.Ceiling(frames * 0.99) - 1)];
        using var process = Process.GetCurrentProcess();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: mean {times.Average():0.000} ms, p99 {p99:0.000} ms, alloc {allocated / frames} B/frame, {frames / elapsed:0} fps ({window.Host.MeshDrawCalls} mesh draw calls), cpu {cpu / frames:0.0} ms/frame ({threadCpu / frames:0.0} on the game's thread), working set {process.WorkingSet64 / (1024 * 1024)} MB"));
    }

    /// <summary>A game session drawn in a window of its own.</summary>
    private sealed class Window : IDisposable
    {
        private readonly string? _screenshots;
        private DesktopHost? _host;

        public Window(string? screenshots, Func<Engine.Scene, IDisposable?>? beforeLoad = null)
        {
            _screenshots = screenshots;
            Session = new GameSession(scene =>
            {
                beforeLoad?.Invoke(scene);
                return _host = new DesktopHost(scene, new DesktopHostOptions { TargetFps = 0, Resizable = false });
            });
        }

        public GameSession Session { get; }

        public DesktopHost Host => _host!;

        /// <summary>Writes the next frame as DIR/state.png when screenshots were asked for.</summary>
        public void Shoot(string state)
        {
            if (_screenshots is null) return;
            Host.RequestScreenshot(Path.Combine(_screenshots, state + ".png"));
            Session.Host.RunFrame();
        }

        public void Dispose() => Session.Dispose();
    }
}
