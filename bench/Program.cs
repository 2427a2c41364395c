namespace ZymetLab.Bench;

/// <summary>
/// Runs the named benchmark scenario, or all of them. Each prints
/// "name: mean X ms, p99 Y ms, alloc Z B/frame (K of N frames allocated)" after a warm-up;
/// <c>--frames N</c> times N frames in each instead (a quick run, whose figures mean little).
/// </summary>
public static class Program
{
    private static readonly (string Name, Func<string[], int> Run)[] Scenarios =
    [
        ("empty", _ => Done(SceneBench.RunEmpty)),
        ("objects-1000", _ => Done(SceneBench.RunObjects)),
        ("physics", _ => Done(PhysicsBench.Run)),
        ("laboratory", _ => Done(LaboratoryBench.RunHome)),
        ("playing", _ => Done(LaboratoryBench.RunPlaying)),
        ("microscope", _ => Done(LaboratoryBench.RunMicroscope)),
        ("arena", _ => Done(ArenaBench.Run)),
        ("physio", PhysioBench.Run),
        ("startup", StartupBench.Run),
        ("window", WindowBench.Run),
    ];

    private static int Done(Action run)
    {
        run();
        return 0;
    }

    public static int Main(string[] args)
    {
        var names = args.TakeWhile(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
        var options = args.Skip(names.Length).ToArray();
        var selected = names.Length == 0 ? Scenarios : Scenarios.Where(s => names.Contains(s.Name)).ToArray();
        if (selected.Length < Math.Max(names.Length, 1))
        {
            Console.Error.WriteLine($"usage: bench [{string.Join('|', Scenarios.Select(s => s.Name))}]... [options]");
            return 2;
        }
        var frames = Array.IndexOf(options, "--frames");
        if (frames >= 0)
        {
            if (frames + 1 >= options.Length || !int.TryParse(options[frames + 1], System.Globalization.NumberStyles.None,
                    System.Globalization.CultureInfo.InvariantCulture, out var n) || n < 1)
            {
                Console.Error.WriteLine("bench: --frames takes a number of frames of at least 1");
                return 2;
            }
            FrameBench.Frames = n;
        }
        ZymetLab.Engine.Log.ConsoleEnabled = false;
        var exitCode = 0;
        foreach (var (_, run) in selected) exitCode = Math.Max(exitCode, run(options));
        return exitCode;
    }
}
