using System.Diagnostics;

namespace ZymetLab.Engine;

/// <summary>
/// Where the ffmpeg program is. Video decoding starts it as a process with an argument list (never
/// through a shell); without it, videos cannot be prepared and say so.
/// </summary>
public static class Ffmpeg
{
    /// <summary>The program to run: a bare name is looked up on PATH, a path is used as it is.</summary>
    public static string Program { get; set; } = "ffmpeg";

    /// <summary>The full path of the program, or null when it cannot be found.</summary>
    public static string? Find()
    {
        var program = Program;
        if (string.IsNullOrEmpty(program)) return null;
        if (program.Contains(Path.DirectorySeparatorChar) || program.Contains(Path.AltDirectorySeparatorChar))
            return File.Exists(program) ? Path.GetFullPath(program) : null;
        var names = OperatingSystem.IsWindows() ? new[] { program + ".exe", program } : new[] { program };
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            foreach (var name in names)
            {
                var candidate = Path.Combine(dir, name);
                if (File.Exists(candidate)) return candidate;
            }
        }
        return null;
    }

    /// <summary>A start description for ffmpeg with these arguments: standard output read, nothing else inherited.</summary>
    internal static ProcessStartInfo StartInfo(string program, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            CreateNoWindow = true,
        };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        return start;
    }
}
