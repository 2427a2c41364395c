using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace ZymetLab.Bench;

/// <summary>
/// The game started as a player starts it: a process of its own in its window, on a fresh data
/// folder, run for 120 frames in Home, five times. Reads what the game logs as it quits (how long
/// after the process started its first frame was on screen, and the largest working set it reached)
/// and prints the median and range of each. <c>--frames N</c> makes it one run of N frames;
/// <c>--game DIR</c> starts the game in DIR (a published build) instead of the one built beside the bench.
/// </summary>
public static partial class StartupBench
{
    private const int Runs = 5;
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(120);

    [GeneratedRegex(@"First frame (?<seconds>\d+\.\d+) s after start, peak working set (?<mb>\d+) MB")]
    private static partial Regex StartLine();

    public static int Run(string[] args)
    {
        var at = Array.IndexOf(args, "--game");
        var folder = at >= 0 && at + 1 < args.Length ? Path.GetFullPath(args[at + 1]) : AppContext.BaseDirectory;
        if (!File.Exists(Path.Combine(folder, "ZymetLab.dll")))
        {
            Console.Error.WriteLine($"startup: no game in {folder} (ZymetLab.dll)");
            return 1;
        }
        if (!VirtualDisplay.Ensure("startup", out var display)) return 1;
        try
        {
            var quick = FrameBench.Frames is not null;
            var frames = FrameBench.Frames ?? 120;
            var seconds = new List<double>();
            var megabytes = new List<int>();
            for (var run = 0; run < (quick ? 1 : Runs); run++)
            {
                if (!RunOnce(folder, frames, out var firstFrame, out var peak, out var problem))
                {
                    Console.Error.WriteLine($"startup: {problem}");
                    return 1;
                }
                seconds.Add(firstFrame);
                megabytes.Add(peak);
            }
            seconds.Sort();
            megabytes.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"startup: first frame {seconds[seconds.Count / 2]:0.00} s after start ({seconds[0]:0.00}–{seconds[^1]:0.00} in {(seconds.Count == 1 ? "one run" : $"{seconds.Count} runs")}), "
                + $"peak working set {megabytes[megabytes.Count / 2]} MB ({megabytes[0]}–{megabytes[^1]})"));
            return 0;
        }
        finally
        {
            display?.Dispose();
        }
    }

    private static bool RunOnce(string folder, int frames, out double firstFrame, out int peak, out string? problem)
    {
        firstFrame = 0;
        peak = 0;
        var data = Directory.CreateTempSubdirectory("zymetlab-startup-");
        try
        {
            var start = new ProcessStartInfo
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // The native launcher when there is one, as a player starts the game; else through the dotnet host.
            var launcher = Path.Combine(folder, OperatingSystem.IsWindows() ? "ZymetLab.exe" : "ZymetLab");
            if (File.Exists(launcher)) start.FileName = launcher;
            else
            {
                start.FileName = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
                start.ArgumentList.Add(Path.Combine(folder, "ZymetLab.dll"));
            }
            foreach (var a in new[] { "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", data.FullName, "--seed", "1" })
                start.ArgumentList.Add(a);

            using var game = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
            var errors = game.StandardError.ReadToEndAsync();
            var output = game.StandardOutput.ReadToEndAsync();
            if (!game.WaitForExit(RunLimit))
            {
                game.Kill(entireProcessTree: true);
                problem = $"the game did not quit within {RunLimit.TotalSeconds:0} s";
                return false;
            }
            var match = StartLine().Match(output.Result);
            if (game.ExitCode != 0 || !match.Success)
            {
                problem = $"the game ended with {game.ExitCode} without its start-up line:\n{output.Result}{errors.Result}";
                return false;
            }
            firstFrame = double.Parse(match.Groups["seconds"].Value, CultureInfo.InvariantCulture);
            peak = int.Parse(match.Groups["mb"].Value, CultureInfo.InvariantCulture);
            problem = null;
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            problem = $"the game could not be started ({e.Message})";
            return false;
        }
        finally
        {
            try
            {
                data.Delete(recursive: true);
            }
            catch (IOException)
            {
                // A temporary folder left behind is harmless.
            }
        }
    }
}
