using System.Diagnostics;
using System.Globalization;
using System.Text;
using ZymetLab.Physiology;

namespace ZymetLab.Bench;

/// <summary>
/// Physiology engine bench: times 0.02 s steps with the monitor's twelve requests pulled into a reused array.
/// With <c>--csv FILE [--seconds N]</c> it also writes N simulated seconds of pulled rows as a recording
/// (header of column names, one comma-separated row per step, invariant culture).
/// </summary>
public static class PhysioBench
{
    private const double Step = 0.02;
    private const int WarmupSteps = 2_000;
    private const int MeasuredSteps = 50_000;

    public static int Run(string[] args)
    {
        string? csv = null;
        double seconds = 60;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--csv" && i + 1 < args.Length) csv = args[++i];
            else if (args[i] == "--seconds" && i + 1 < args.Length
                && double.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && s > 0)
                seconds = s;
        }

        using var engine = CreateEngine(out string source);
        if (engine is null)
        {
            Console.Error.WriteLine("physio: could not create a patient (" + source + ")");
            return 1;
        }
        var values = new double[engine.ValueCount];

        int measured = FrameBench.Frames ?? MeasuredSteps;
        for (int i = 0; i < Math.Min(WarmupSteps, measured); i++)
        {
            engine.AdvanceModelTime(Step);
            engine.PullData(values);
        }

        var ticks = new long[measured];
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        long total = Stopwatch.GetTimestamp();
        for (int i = 0; i < measured; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            engine.AdvanceModelTime(Step);
            engine.PullData(values);
            ticks[i] = Stopwatch.GetTimestamp() - t0;
        }
        total = Stopwatch.GetTimestamp() - total;
        long alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;

        Array.Sort(ticks);
        double toMs = 1000.0 / Stopwatch.Frequency;
        double mean = total * toMs / measured;
        double p99 = ticks[(int)(measured * 0.99)] * toMs;
        double realTime = Step * 1000 / mean;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"physio: mean {mean:F4} ms, p99 {p99:F4} ms, alloc {alloc / (double)measured:F1} B/frame"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"physio: {realTime:F0} x real time ({source}; target >= 2000 x)"));

        if (csv is not null)
            return WriteCsv(csv, seconds) ? 0 : 1;
        return 0;
    }

    /// <summary>The twelve requests of the game's engine driver, in column order.</summary>
    private static DataRequestManager MonitorRequests() => new(KardixEngineDriver.DefaultRequests());

    /// <summary>An engine on the shipped default state when it can be found, else on the built-in standard patient.</summary>
    private static PhysiologyEngine? CreateEngine(out string source)
    {
        var engine = new PhysiologyEngine("./", PhysiologyEngine.DefaultSeed);
        string? state = FindDefaultState();
        if (state is not null && engine.LoadStateFile(state, MonitorRequests()))
        {
            source = "state " + Path.GetFileName(state);
            return engine;
        }
        if (engine.InitializePatient(new PatientConfiguration { Patient = new PatientDefinition() }, MonitorRequests()))
        {
            source = "built-in standard patient";
            return engine;
        }
        source = "no patient";
        engine.Dispose();
        return null;
    }

    private static string? FindDefaultState()
    {
        string[] relative =
        [
            Path.Combine("content", "StreamingAssets", "Data", "states", "user@example.com"),
            Path.Combine("src", "Content", "content", "StreamingAssets", "Data", "states", "user@example.com"),
        ];
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            foreach (var r in relative)
            {
                string candidate = Path.Combine(dir.FullName, r);
                if (File.Exists(candidate)) return candidate;
            }
        return null;
    }

    private static bool WriteCsv(string path, double seconds)
    {
        using var engine = CreateEngine(out _);
        if (engine is null) return false;
        var values = new double[engine.ValueCount];
        var sb = new StringBuilder();
        sb.Append("Simulation Time(s)");
        foreach (var r in engine.DataRequests)
            sb.Append(',').Append(r.ToString());
        sb.Append('\n');
        int steps = (int)Math.Round(seconds / Step);
        for (int i = 0; i < steps; i++)
        {
            if (!engine.AdvanceModelTime(Step)) continue;
            engine.PullData(values);
            for (int j = 0; j < values.Length; j++)
            {
                if (j > 0) sb.Append(',');
                // Single precision, like the drivers store it; "R" round-trips through a float parse.
                sb.Append(((float)values[j]).ToString("R", CultureInfo.InvariantCulture));
            }
            sb.Append('\n');
        }
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllText(path, sb.ToString(), new UTF8Encoding(false));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine("physio: cannot write " + path + ": " + ex.Message);
            return false;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"physio: wrote {steps} rows ({seconds} s) to {path}"));
        return true;
    }
}
