using System.Diagnostics;
using System.Runtime.InteropServices;

namespace ZymetLab.Bench;

/// <summary>
/// An X server of our own for the window scenario when there is no display: Xvfb picks a free
/// display number itself (so benches started side by side never race for one) and tells it back;
/// DISPLAY is then set for this process, the window library included, and for the processes it starts.
/// It does not reset when its last client leaves, so windows opened one after another find it ready.
/// </summary>
internal sealed partial class VirtualDisplay : IDisposable
{
    private readonly Process _server;

    private VirtualDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    public string Name { get; }

    /// <summary>
    /// The display for a scenario that opens windows: the one in DISPLAY, or Xvfb started for it
    /// (<paramref name="started"/>, to dispose afterwards). False, with the reason printed, when there is neither.
    /// </summary>
    public static bool Ensure(string scenario, out VirtualDisplay? started)
    {
        started = null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !OperatingSystem.IsLinux()) return true;
        started = Start(out var problem);
        if (started is not null) return true;
        Console.Error.WriteLine($"{scenario}: {problem}");
        return false;
    }

    /// <summary>Starts Xvfb with a screen that holds the portrait window; null (with the reason) when it cannot.</summary>
    public static VirtualDisplay? Start(out string? problem)
    {
        Process server;
        try
        {
            var start = new ProcessStartInfo("Xvfb")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var argument in new[] { "-displayfd", "1", "-screen", "0", "1280x1400x24", "-nolisten", "tcp", "-noreset" })
                start.ArgumentList.Add(argument);
            server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            problem = $"Xvfb could not be started ({e.Message}); install xvfb or set DISPLAY";
            return null;
        }
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();

        // The server writes its display number once it accepts connections.
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || !int.TryParse(line.Result, out var number))
        {
            Stop(server);
            problem = "Xvfb did not report a display";
            return null;
        }
        var name = ":" + number;
        Environment.SetEnvironmentVariable("DISPLAY", name);
        // The window library reads the C environment, which the runtime's copy does not reach.
        if (OperatingSystem.IsLinux()) _ = SetNativeEnvironment("DISPLAY", name, 1);
        problem = null;
        return new VirtualDisplay(server, name);
    }

    /// <summary>Stops the server and unsets DISPLAY again, so a scenario after this one starts a display of its own.</summary>
    public void Dispose()
    {
        Stop(_server);
        Environment.SetEnvironmentVariable("DISPLAY", null);
        if (OperatingSystem.IsLinux()) _ = UnsetNativeEnvironment("DISPLAY");
    }

    private static void Stop(Process server)
    {
        try
        {
            // Asked to end, the server removes its socket and lock file; killed, it would leave them behind.
            if (!server.HasExited) _ = Terminate(server.Id, SigTerm);
            if (!server.WaitForExit(5000)) server.Kill();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        server.Dispose();
    }

    private const int SigTerm = 15;

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Terminate(int pid, int signal);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeEnvironment(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetNativeEnvironment(string name);
}
