using System.Diagnostics;
using System.Text;

namespace ZymetLab.App.Tests;

internal sealed record AppExit(int Code, string Output, string Errors);

/// <summary>Runs the built app (it is copied next to this assembly) as its own process.</summary>
internal sealed class AppProcess : IDisposable
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    /// <summary>
    /// For a run drawn in a window: every frame goes through the software rasterizer, and a tour of the
    /// screens that takes most of a minute on an idle machine takes several times that on a loaded one.
    /// </summary>
    public static readonly TimeSpan WindowTimeout = TimeSpan.FromMinutes(5);

    private readonly Process _process;
    private readonly TimeSpan _timeout;
    private readonly StringBuilder _output = new();
    private readonly StringBuilder _errors = new();

    private AppProcess(ProcessStartInfo start, TimeSpan timeout)
    {
        _timeout = timeout;
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) => Append(_output, e.Data);
        _process.ErrorDataReceived += (_, e) => Append(_errors, e.Data);
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    /// <summary>
    /// Starts <c>dotnet ZymetLab.dll</c>; with <paramref name="inWindow"/>, under a virtual display when there is no real one.
    /// The waits give up after <paramref name="timeout"/>: by default <see cref="WindowTimeout"/> in a window, <see cref="Timeout"/> otherwise.
    /// </summary>
    public static AppProcess Start(IEnumerable<string> args, bool inWindow = false, IReadOnlyDictionary<string, string?>? environment = null,
        string program = "ZymetLab.dll", TimeSpan? timeout = null)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (inWindow) Display.EnsureAvailable();
        start.FileName = DotnetHost;
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, program));
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>()) start.Environment[name] = value;
        return new AppProcess(start, timeout ?? (inWindow ? WindowTimeout : Timeout));
    }

    public static AppExit Run(params string[] args)
    {
        using var app = Start(args);
        return app.WaitForExit();
    }

    public static AppExit RunInWindow(params string[] args)
    {
        using var app = Start(args, inWindow: true);
        return app.WaitForExit();
    }

    /// <summary>Waits for the exit; a process still running after the timeout is killed and the test fails.</summary>
    public AppExit WaitForExit()
    {
        if (!_process.WaitForExit(_timeout))
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
            Assert.Fail($"The app did not exit within {_timeout.TotalSeconds} s.\n{Output}\n{Errors()}");
        }
        _process.WaitForExit(); // drains the redirected streams
        return new AppExit(_process.ExitCode, Output, Errors());
    }

    /// <summary>Waits until the app has written a line containing the text to its standard output.</summary>
    public void WaitForOutput(string text)
    {
        var deadline = DateTime.UtcNow + _timeout;
        while (!Output.Contains(text, StringComparison.Ordinal))
        {
            if (_process.HasExited) Assert.Fail($"The app exited before writing '{text}'.\n{Output}\n{Errors()}");
            if (DateTime.UtcNow > deadline) Assert.Fail($"The app did not write '{text}' within {_timeout.TotalSeconds} s.");
            Thread.Sleep(20);
        }
    }

    /// <summary>Sends a POSIX signal by name ("TERM", "INT").</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start("kill", ["-" + name, Id.ToString()]);
        kill.WaitForExit();
    }

    private string Errors()
    {
        lock (_errors) return _errors.ToString();
    }

    private static void Append(StringBuilder into, string? line)
    {
        if (line is null) return;
        lock (into) into.AppendLine(line);
    }

    // The test runner names its own host; fall back to the one on the path.
    private static string DotnetHost =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }
}

/// <summary>
/// Whether a window can be opened here, and how: on the display in DISPLAY, or else on one Xvfb server of
/// this test run's own, started on first need and shared by the window tests (which run one at a time).
/// Xvfb picks a free display number itself, so test runs side by side never race for one.
/// </summary>
internal static class Display
{
    private static readonly object Gate = new();
    private static ZymetLab.Bench.VirtualDisplay? _virtual;

    public static readonly string? Xvfb = FindOnPath("Xvfb");

    public static bool HasDisplay =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Null when a window can be opened; otherwise why not.</summary>
    public static string? Unavailable =>
        HasDisplay || Xvfb is not null ? null : "no display (DISPLAY is unset) and Xvfb is not installed";

    /// <summary>Starts the shared virtual display when there is no display; processes started later inherit it.</summary>
    public static void EnsureAvailable()
    {
        lock (Gate)
        {
            if (HasDisplay) return;
            _virtual = ZymetLab.Bench.VirtualDisplay.Start(out var problem)
                ?? throw new InvalidOperationException(problem);
            AppDomain.CurrentDomain.ProcessExit += (_, _) => _virtual?.Dispose();
        }
    }

    private static string? FindOnPath(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (folder.Length == 0) continue;
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

/// <summary>A fact that reports itself skipped, with the reason, where no window can be opened.</summary>
internal sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (Display.Unavailable is { } reason) Skip = reason;
    }
}

/// <summary>A fresh folder under the system's temporary folder, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("zymetlab-app-").FullName;

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A process killed on timeout may still hold a file; the temporary folder is cleaned eventually.
        }
    }
}

/// <summary>
/// Tests that open a window share one collection, so they run one at a time: virtual displays started
/// side by side can race for the same display number.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
