namespace ZymetLab.Bench;

/// <summary>
/// Runs the named benchmark scenario, or all of them. Each prints
/// "name: mean X ms, p99 Y ms, alloc Z B/frame" after a warm-up.
/// </summary>
public static class Program
{
    private static readonly (string Name, Action<string[]> Run)[] Scenarios =
    [
        ("empty", _ => SceneBench.RunEmpty()),
        ("objects-1000", _ => SceneBench.RunObjects()),
        ("physics", _ => PhysicsBench.Run()),
        ("laboratory", _ => LaboratoryBench.Run()),
        ("arena", _ => ArenaBench.Run()),
        ("physio", args => PhysioBench.Run(args)),
    ];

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
        ZymetLab.Engine.Log.ConsoleEnabled = false;
        foreach (var (_, run) in selected) run(options);
        return 0;
    }
}
