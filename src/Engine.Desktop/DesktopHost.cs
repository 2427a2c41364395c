using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RaylibColor = Raylib_cs.Color;

namespace ZymetLab.Engine.Desktop;

/// <summary>
/// Runs a scene in a desktop window: one scene frame per window frame, drawing in the scene's
/// draw phase, focus changes reported as application pause, audio when a sound device exists.
/// Only one host can be open at a time (the window library has a single window).
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private static bool _open;

    private readonly Action _draw;
    private readonly SceneDrawer _drawer;
    private readonly WindowAudioBackend? _audio;
    private readonly FrameRateReadout? _readout;
    private string? _pendingScreenshot;
    private bool _focused;
    private volatile bool _stopRequested;
    private bool _disposed;

    /// <summary>Opens the window and the audio device and hooks drawing into the scene's frame.</summary>
    /// <exception cref="InvalidOperationException">Another host is open, or there is no display to open the window on.</exception>
    public DesktopHost(Scene scene, DesktopHostOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (_open) throw new InvalidOperationException("A desktop window is already open.");
        options ??= new DesktopHostOptions();
        X11Display.Connection? display = null;
        if (OperatingSystem.IsLinux())
        {
            display = X11Display.Open(out var problem);
            if (display is null)
                throw new InvalidOperationException($"No display to open the window on ({problem}); use --headless, or run under Xvfb.");
            NativeHeap.KeepFreedBuffers();
        }
        using var keepDisplayUp = display;
        Scene = scene;

        // The library's own trace is chatty at info level; warnings and errors still show.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (options.Resizable) Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("The window could not be created (is a display available?).");
        _open = true;
        // Escape must not close the game; only the window's close button does.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.TargetFps > 0) Raylib.SetTargetFPS(options.TargetFps);

        AudioAvailable = OpenAudio();
        var content = scene.Resources.ContentFolder ?? Path.Combine(AppContext.BaseDirectory, "content");
        Fonts = DesktopFonts.Load(Path.Combine(content, "Fonts"), content);
        _drawer = new SceneDrawer(scene, Fonts);
        if (options.ShowFrameRate) _readout = new FrameRateReadout();
        UpdateScreenSize();
        if (Fonts is not null) UISystem.Of(scene).TextMeasurer = Fonts;
        InputSystem.Of(scene).Source = new WindowInput();
        if (AudioAvailable)
        {
            _audio = new WindowAudioBackend();
            AudioSystem.Of(scene).SetBackend(_audio);
        }
        // The game starts in the foreground: a window that opens unfocused reports a pause on its first frame,
        // so every resume follows a pause.
        _focused = true;

        _draw = DrawFrame;
        scene.AddPhaseHandler(FramePhase.Draw, _draw);
    }

    public Scene Scene { get; }

    /// <summary>The game's fonts; null when they could not be loaded (text then uses the library's own font).</summary>
    internal DesktopFonts? Fonts { get; }

    /// <summary>The frame-to-frame times of the frames <see cref="Run"/> has run.</summary>
    public FrameTimes FrameTimes { get; } = new();

    /// <summary>How long after the process started the first frame of <see cref="Run"/> was on screen; null before it.</summary>
    public TimeSpan? FirstFrameAfterStart { get; private set; }

    /// <summary>Draw calls of the meshes in the last frame drawn.</summary>
    internal int MeshDrawCalls => _drawer.MeshDrawCalls;

    /// <summary>False when there is no sound device: sounds must then be skipped, and the game runs silently.</summary>
    public bool AudioAvailable { get; }

    /// <summary>Colour the window is cleared to when no camera draws (a drawing camera clears to its own colour).</summary>
    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>Current client-area size in pixels (the window is resizable).</summary>
    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    /// <summary>Writes a PNG of the next frame drawn to the path (relative paths resolve against the working directory).</summary>
    public void RequestScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        _pendingScreenshot = Path.GetFullPath(path);
    }

    /// <summary>Why the last screenshot could not be written; null when it was, or when none was asked for.</summary>
    public string? ScreenshotError { get; private set; }

    /// <summary>Ends <see cref="Run"/> after the current frame, as closing the window does. Safe from any thread.</summary>
    public void Stop() => _stopRequested = true;

    /// <summary>
    /// Runs frames until the window is closed, <see cref="Stop"/> is called, the scene quits, or
    /// <paramref name="frameLimit"/> frames have run; then quits the scene (its quit hooks run, the store is
    /// saved). With <paramref name="screenshotPath"/>, the last frame is also written there as a PNG.
    /// </summary>
    public void Run(int? frameLimit = null, string? screenshotPath = null)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (frameLimit is < 1) throw new ArgumentOutOfRangeException(nameof(frameLimit), "At least one frame.");
        var frames = 0;
        long allocatedAtHalf = -1;
        var frameStart = Stopwatch.GetTimestamp();
        // Window events are polled at the end of each drawn frame, so the close request is current here.
        while (!Scene.HasQuit && !_stopRequested && !Raylib.WindowShouldClose())
        {
            TrackFocus();
            UpdateScreenSize();
            if (screenshotPath is not null && frames == frameLimit - 1) RequestScreenshot(screenshotPath);
            Scene.RunFrame(Raylib.GetFrameTime());
            frames++;
            var frameEnd = Stopwatch.GetTimestamp();
            FirstFrameAfterStart ??= SinceProcessStart();
            FrameTimes.Add(Stopwatch.GetElapsedTime(frameStart, frameEnd).TotalMilliseconds);
            frameStart = frameEnd;
            // Fixed-length runs report what the steady second half allocated: a steady scene should allocate nothing.
            if (frameLimit >= 20 && frames == frameLimit / 2) allocatedAtHalf = GC.GetAllocatedBytesForCurrentThread();
            if (frames == frameLimit) break;
        }

        if (allocatedAtHalf >= 0 && frames == frameLimit)
            Log.Info($"Frames {frameLimit / 2 + 1}-{frames} allocated {GC.GetAllocatedBytesForCurrentThread() - allocatedAtHalf} bytes.");
        // Closed by the user: the last frame is already on screen, so draw the unchanged state once more to keep it.
        if (screenshotPath is not null && frames != frameLimit) RequestScreenshot(screenshotPath);
        if (_pendingScreenshot is not null) DrawFrame();
        Scene.Quit();
    }

    private static TimeSpan SinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return DateTime.Now - process.StartTime;
    }

    private void TrackFocus()
    {
        var focused = Raylib.IsWindowFocused();
        if (focused == _focused) return;
        _focused = focused;
        Scene.SetApplicationPaused(!focused);
    }

    private void UpdateScreenSize() => ScreenInfo.Of(Scene).SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    private void DrawFrame()
    {
        Raylib.BeginDrawing();
        try
        {
            var camera = _drawer.DrawingCamera;
            Raylib.ClearBackground(ToRaylib(camera is { IsActiveAndEnabled: true } ? camera.ClearColor : BackgroundColor));
            _drawer.Draw(Raylib.GetScreenHeight());
            // Screen texts are the overlay: over everything else, but under the cursor.
            DrawTexts();
            _readout?.Draw(Raylib.GetFrameTime());
            _drawer.DrawCursor(CursorImage.Of(Scene));
            // Read back before the buffers swap (after it the back buffer's content is undefined),
            // once the batched draws have reached the frame buffer.
            if (_pendingScreenshot is { } path)
            {
                _pendingScreenshot = null;
                Rlgl.DrawRenderBatchActive();
                WriteScreenshot(path);
            }
        }
        finally
        {
            // A drawing fault is logged by the frame loop; the frame still ends, so the window keeps
            // swapping buffers and answering its events.
            Raylib.EndDrawing();
        }
    }

    private void DrawTexts()
    {
        var texts = ScreenText.GetEnabled(Scene);
        for (var i = 0; i < texts.Count; i++)
        {
            var text = texts[i];
            if (string.IsNullOrEmpty(text.Text) || text.FontSize <= 0) continue;
            if (Fonts is { } fonts)
            {
                var place = Matrix4x4.CreateTranslation(text.Position.X, text.Position.Y, 0f);
                fonts.Draw(text.Text, text.FontSize, bold: false, italic: false, place, ToRaylib(text.Color));
            }
            else
            {
                // The library's font: its natural spacing is a tenth of its size.
                Raylib.DrawTextEx(Raylib.GetFontDefault(), text.Text, text.Position, text.FontSize, text.FontSize / 10f, ToRaylib(text.Color));
            }
        }
    }

    private void WriteScreenshot(string path)
    {
        ScreenshotError = ScreenshotWriter.WriteScreen(path);
        if (ScreenshotError is null) Log.Info($"Screenshot written to {path}");
        else Log.Error($"Screenshot not written to {path}: {ScreenshotError}");
    }

    private static bool OpenAudio()
    {
        // Without a sound device the library prints a page of probing errors; asked first, it is not opened at all.
        if (!SoundDeviceProbe.Machine.MayHaveDevice(OperatingSystem.IsLinux()))
        {
            Log.Info("Audio: no sound device, running silently.");
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (Raylib.IsAudioDeviceReady()) return true;
        Log.Info("Audio: no sound device, running silently.");
        return false;
    }

    internal static RaylibColor ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    /// <summary>Unhooks from the scene and closes the audio device and the window.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Scene.RemovePhaseHandler(FramePhase.Draw, _draw);
        if (_audio is not null)
        {
            AudioSystem.Of(Scene).SetBackend(new NullAudioBackend());
            _audio.Dispose();
        }
        _drawer.Dispose();
        Fonts?.Dispose();
        if (AudioAvailable) Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
        _open = false;
    }
}
