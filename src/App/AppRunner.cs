using System.Diagnostics;
using System.Runtime.InteropServices;
using ZymetLab.Engine;
using ZymetLab.Engine.Desktop;

namespace ZymetLab.App;

/// <summary>Starts the log and the services, runs the scene on the chosen host, and ends the run cleanly.</summary>
internal static class AppRunner
{
    public static int Run(AppOptions options, PlayScript? script = null)
    {
        // First of all, so that a stop arriving during start-up still ends the run cleanly.
        using var stop = new StopSignal();
        AppInfo app;
        try
        {
            app = AppInfo.Create(options.DataDir, options.Development);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"ZymetLab: cannot use the data folder: {e.Message}");
            return ExitCodes.Failure;
        }

        // Before any other file of the folder is touched, so that a second instance leaves the first's alone.
        using var folderLock = DataFolderLock.Acquire(app.PersistentDataPath);
        if (folderLock.Ownership == DataFolderOwnership.InUse)
        {
            Console.Error.WriteLine($"ZymetLab: the data folder {app.PersistentDataPath} is in use by another running {AppInfo.ProductName}; "
                + "close that one first, or give this one another folder with --data-dir.");
            return ExitCodes.Failure;
        }
        Log.OpenFile(app.PersistentDataPath);

        try
        {
            var seed = options.Seed ?? Random.Shared.Next();
            var build = app.IsDevelopmentBuild ? "development" : "release";
            Log.Info($"{AppInfo.ProductName} {app.Version} ({build}), data folder {app.PersistentDataPath}, seed {seed}");
            if (folderLock.Problem is { } problem)
                Log.Warning($"The data folder could not be locked ({problem}); a second instance on it would not be noticed.");

            var services = GameComposition.CreateServices(app, seed);
            var scene = new Scene(services);

            string? failure = null;
            if (options.Headless) RunHeadless(scene, options.Frames, script, stop);
            else failure = RunDesktop(scene, options, stop);

            Log.Info("Quit.");
            return failure is null ? ExitCodes.Ok : ExitCodes.Failure;
        }
        catch (Exception e)
        {
            Log.Exception(e, "Fatal");
            return ExitCodes.Failure;
        }
        finally
        {
            Log.CloseFile();
        }
    }

    /// <summary>Runs the window; returns what the command line asked for and did not get (the screenshot), or null.</summary>
    private static string? RunDesktop(Scene scene, AppOptions options, StopSignal stop)
    {
        // The window comes first: building the scene may load textures, which need its drawing context.
        using var host = new DesktopHost(scene, new DesktopHostOptions { ShowFrameRate = options.Development })
        {
            BackgroundColor = GameComposition.Background,
        };
        stop.Requested += host.Stop;
        if (stop.IsRequested) host.Stop();
        scene.Load(GameComposition.BuildScene);
        host.Run(options.Frames, options.ScreenshotPath);
        Log.Info(host.FrameTimes.Summary());
        if (host.FirstFrameAfterStart is { } firstFrame) Log.Info(StartAndMemory(firstFrame));
        return host.ScreenshotError;
    }

    /// <summary>"First frame 1.21 s after start, peak working set 231 MB".</summary>
    private static string StartAndMemory(TimeSpan firstFrame)
    {
        using var process = Process.GetCurrentProcess();
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"First frame {firstFrame.TotalSeconds:0.00} s after start, peak working set {process.PeakWorkingSet64 / (1024 * 1024)} MB");
    }

    private static void RunHeadless(Scene scene, int? frames, PlayScript? script, StopSignal stop)
    {
        var host = new HeadlessHost(scene);
        scene.Load(GameComposition.BuildScene);
        var player = script is null ? null : new ScriptedPlayer(script, host);
        var times = new FrameTimes();
        var frameStart = Stopwatch.GetTimestamp();
        void RunFrame()
        {
            player?.BeforeFrame();
            host.RunFrame();
            var frameEnd = Stopwatch.GetTimestamp();
            times.Add(Stopwatch.GetElapsedTime(frameStart, frameEnd).TotalMilliseconds);
            frameStart = frameEnd;
        }

        if (frames is { } count)
        {
            // A fixed number of frames is for automation: run them as fast as they go.
            for (var i = 0; i < count && !scene.HasQuit && !stop.IsRequested; i++) RunFrame();
        }
        else
        {
            // Open-ended: keep to real time rather than spin a core.
            var clock = Stopwatch.StartNew();
            var next = TimeSpan.Zero;
            var step = TimeSpan.FromSeconds(host.FrameDeltaSeconds);
            while (!scene.HasQuit && !stop.IsRequested)
            {
                RunFrame();
                next += step;
                var wait = next - clock.Elapsed;
                if (wait > TimeSpan.Zero) Thread.Sleep(wait);
                else if (wait < -step) next = clock.Elapsed; // fell behind: do not try to catch up in a burst
            }
        }
        host.Quit();
        Log.Info(times.Summary());
    }

    /// <summary>Ctrl+C and SIGTERM, turned into a request the frame loop acts on between frames.</summary>
    private sealed class StopSignal : IDisposable
    {
        private readonly PosixSignalRegistration _terminate;
        private volatile bool _requested;

        public StopSignal()
        {
            Console.CancelKeyPress += OnCancelKey;
            _terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
            {
                context.Cancel = true;
                Request();
            });
        }

        public bool IsRequested => _requested;

        /// <summary>Raised on the signal's thread.</summary>
        public event Action? Requested;

        private void OnCancelKey(object? sender, ConsoleCancelEventArgs e)
        {
            // A second Ctrl+C while the first is being handled ends the process at once.
            if (_requested) return;
            e.Cancel = true;
            Request();
        }

        private void Request()
        {
            _requested = true;
            Requested?.Invoke();
        }

        public void Dispose()
        {
            Console.CancelKeyPress -= OnCancelKey;
            _terminate.Dispose();
        }
    }
}
