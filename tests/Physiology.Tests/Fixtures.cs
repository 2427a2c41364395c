/*
 * Supplies the other test classes with a loaded engine, the paths of the shipped content and ways
 * to move simulated time. RestingPatient registers the requests from Vitals, and the column
 * constants index the rows pulled from that engine, so the constants and the request order must
 * change together. Run advances and pulls step by step, and Average is built on it. Both change
 * the engine they are given.
 */
using ZymetLab.Physiology;

namespace ZymetLab.Physiology.Tests;

/// <summary>Shared requests, shipped content paths and a stepping helper.</summary>
internal static class Fixtures
{
    public const double Step = 0.02;

    // Column indexes of a pulled row for Vitals() (0 is the time).
    public const int Ecg = 1, HeartRate = 2, Pressure = 3, Mean = 4, Systolic = 5, Diastolic = 6, SpO2 = 7,
        EtCO2 = 8, RespirationRate = 9, CoreTemp = 10, CarinaCO2 = 11, BloodVolume = 12, SkinTemp = 13;

    /// <summary>The monitor's twelve requests plus the skin temperature.</summary>
    public static DataRequestManager Vitals() => new(
    [
        DataRequest.Ecg("Lead3ElectricPotential", Units.Millivolt),
        DataRequest.Physiology("HeartRate", Units.PerMinute),
        DataRequest.Physiology("ArterialPressure", Units.MmHg),
        DataRequest.Physiology("MeanArterialPressure", Units.MmHg),
        DataRequest.Physiology("SystolicArterialPressure", Units.MmHg),
        DataRequest.Physiology("DiastolicArterialPressure", Units.MmHg),
        DataRequest.Physiology("OxygenSaturation"),
        DataRequest.Physiology("EndTidalCarbonDioxidePressure", Units.MmHg),
        DataRequest.Physiology("RespirationRate", Units.PerMinute),
        DataRequest.Physiology("CoreTemperature", Units.Celsius),
        DataRequest.GasCompartment("Carina", "CarbonDioxide", "PartialPressure", Units.MmHg),
        DataRequest.Physiology("BloodVolume", Units.Milliliter),
        DataRequest.Physiology("SkinTemperature", Units.Celsius),
    ]);

    /// <summary>
    /// Set once when the class is initialised, so the folder search runs a single time per test
    /// process. If it throws, tests that use this class's static members fail with a type
    /// initialisation error wrapping the cause.
    /// </summary>
    public static string StreamingAssets { get; } = FindStreamingAssets();
    public static string DefaultStateFile => Path.Combine(StreamingAssets, "Data", "states", "user@example.com");
    public static string DefaultScenarioFile => Path.Combine(StreamingAssets, "test_scenario.json");

    private static string FindStreamingAssets()
    {
        // Climbs from the test output folder towards the root and takes the first ancestor holding
        // the content path, so the depth of the build folder does not matter. Parent is null at
        // the root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "src", "Content", "content", "StreamingAssets");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("StreamingAssets content folder not found above " + AppContext.BaseDirectory);
    }

    /// <summary>An engine on the shipped default state with <see cref="Vitals"/> registered; errors collected.</summary>
    public static PhysiologyEngine RestingPatient(List<string>? errors = null, int seed = PhysiologyEngine.DefaultSeed)
    {
        // The caller must dispose the engine. The seed fixes the random variation, so runs with
        // the default seed are repeatable.
        var engine = new PhysiologyEngine(StreamingAssets, seed);
        if (errors is not null)
            engine.Log.MessageLogged += (level, message) => { if (level != PhysiologyLogLevel.Info) errors.Add(message); };
        Assert.True(engine.LoadStateFile(DefaultStateFile, Vitals()));
        return engine;
    }

    /// <summary>Steps <paramref name="seconds"/> in 0.02 s steps, handing every pulled row to <paramref name="row"/>.</summary>
    public static double[] Run(PhysiologyEngine engine, double seconds, Action<double[]>? row = null)
    {
        // One array is reused for every step and passed to the callback, so a callback that keeps
        // rows must copy them. The returned array holds the last row, or zeros if no step was
        // taken.
        var values = new double[engine.ValueCount];
        // 20 s gives 1000 steps. Rounding keeps a quotient that falls just short of a whole number
        // from losing a step.
        int steps = (int)Math.Round(seconds / Step);
        for (int i = 0; i < steps; i++)
        {
            Assert.True(engine.AdvanceModelTime(Step));
            engine.PullData(values);
            row?.Invoke(values);
        }
        return values;
    }

    /// <summary>Mean of one column over <paramref name="seconds"/>.</summary>
    public static double Average(PhysiologyEngine engine, int column, double seconds)
    {
        double sum = 0;
        int n = 0;
        // This moves the engine forward by the averaged time, so two successive calls cover
        // different windows. A duration that rounds to no steps gives 0 / 0, which is NaN.
        Run(engine, seconds, v => { sum += v[column]; n++; });
        return sum / n;
    }
}
