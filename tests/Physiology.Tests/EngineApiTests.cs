/*
 * Exercises the engine's public surface apart from the effects of actions: requests and units,
 * pulling rows, loading and saving states, logging, and use after disposal. NewEngine gives an
 * engine without a patient plus a list of its warnings and errors, while RestingPatient is used
 * where a loaded patient is the starting point. Refused calls are expected to return false and log
 * a message, and the tests then check that earlier state is still usable. Files are written below
 * a temporary folder that belongs to the test instance.
 */
using System.Text;
using ZymetLab.Physiology;
using static ZymetLab.Physiology.Tests.Fixtures;

namespace ZymetLab.Physiology.Tests;

public sealed class EngineApiTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so cases do not share this
    /// folder, and Dispose deletes it with everything inside.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("physio-tests-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// The caller owns the engine and must dispose it. The handler is attached before anything is
    /// loaded, so messages logged during a load are counted too.
    /// </summary>
    private static (PhysiologyEngine Engine, List<string> Errors) NewEngine()
    {
        var engine = new PhysiologyEngine(StreamingAssets);
        var errors = new List<string>();
        engine.Log.MessageLogged += (level, message) => { if (level != PhysiologyLogLevel.Info) errors.Add(message); };
        return (engine, errors);
    }

    [Fact]
    public void WithoutAPatientAdvanceIsFalseAndPullStillGivesOneValuePerRequest()
    {
        var (engine, errors) = NewEngine();
        using (engine)
        {
            engine.SetDataRequests(Vitals());
            // Called twice on purpose: the single entry expected in errors shows that the warning
            // is not repeated, which would otherwise flood the log at 50 steps a second.
            Assert.False(engine.AdvanceModelTime(0.02));
            Assert.False(engine.AdvanceModelTime(0.02));
            var row = engine.PullData();
            // The row's width follows from the requests alone, so a reader can size its buffers
            // before a patient exists.
            Assert.Equal(1 + Vitals().Count, row.Length);
            Assert.Equal(0, row[0]);
            Assert.All(row.Skip(1), v => Assert.True(double.IsNaN(v)));
            Assert.Single(errors); // warned once, not per call
        }
    }

    [Fact]
    public void UnknownRequestsReadNaNWithOneWarningAndDoNotShiftTheOthers()
    {
        var (engine, errors) = NewEngine();
        using (engine)
        {
            // Position in this list fixes the column: request i is read from row[i + 1], because
            // row[0] is the time. The three bad requests sit between two good ones, so dropping a
            // column would put the blood volume in the wrong place.
            var requests = new DataRequestManager(
            [
                DataRequest.Physiology("HeartRate", Units.PerMinute),
                DataRequest.Physiology("Charisma", Units.Unitless),
                DataRequest.Physiology("HeartRate", Units.MmHg), // known quantity, unit of another dimension
                DataRequest.GasCompartment("Carina", "Helium", "PartialPressure", Units.MmHg),
                DataRequest.Physiology("BloodVolume", Units.Milliliter),
            ]);
            Assert.True(engine.LoadStateFile(DefaultStateFile, requests));
            // One warning for each bad request, given at load time. The same count is checked
            // again after stepping and pulling to show that reading NaN adds no more.
            Assert.Equal(3, errors.Count);
            for (int i = 0; i < 5; i++) engine.AdvanceModelTime(0.02);
            var row = engine.PullData();
            Assert.Equal(6, row.Length);
            Assert.InRange(row[1], 50, 90);
            Assert.True(double.IsNaN(row[2]) && double.IsNaN(row[3]) && double.IsNaN(row[4]));
            Assert.InRange(row[5], 4900, 5100);
            Assert.Equal(3, errors.Count);
        }
    }

    /// <summary>
    /// Converted value = base value × scale + offset, so 37 degC becomes 37 × 1.8 + 32 = 98.6 degF.
    /// Nine decimals are compared, so the engine must use the same rounded kPa factor: 0.133322387
    /// would already differ by about 0.000001 at 93 mmHg.
    /// </summary>
    [Theory]
    [InlineData("OxygenSaturation", "", "%", 100, 0)]
    [InlineData("BloodVolume", "mL", "L", 0.001, 0)]
    [InlineData("CoreTemperature", "degC", "degF", 1.8, 32)]
    [InlineData("HeartRate", "1/min", "Hz", 1.0 / 60, 0)]
    [InlineData("MeanArterialPressure", "mmHg", "kPa", 0.1333224, 0)]
    public void UnitsConvert(string quantity, string baseUnit, string otherUnit, double scale, double offset)
    {
        using var engine = new PhysiologyEngine();
        // Both units are requested side by side, so the two values compared come from one row and
        // thus from the same instant.
        engine.LoadStateFile(DefaultStateFile, new DataRequestManager(
            [DataRequest.Physiology(quantity, baseUnit), DataRequest.Physiology(quantity, otherUnit)]));
        engine.AdvanceModelTime(0.02);
        var row = engine.PullData();
        Assert.Equal(row[1] * scale + offset, row[2], 9);
    }

    [Fact]
    public void SpanPullRejectsAShortDestinationAndWritesTheTimeFirst()
    {
        using var engine = RestingPatient();
        // ValueCount includes the time column, so one element less is too short, and the answer is
        // false instead of an exception.
        Assert.False(engine.PullData(new double[engine.ValueCount - 1]));
        Run(engine, 1);
        // Two spare elements, zero from allocation, reveal a write beyond the row.
        var row = new double[engine.ValueCount + 2];
        Assert.True(engine.PullData(row));
        Assert.Equal(1.0, row[0], 9);
        Assert.Equal(0, row[^1]); // nothing written past the row
    }

    /// <summary>
    /// The rows go from text that does not parse, through JSON of the wrong kind, to well-formed
    /// states whose content is unusable. Each must fail before the engine gives up the patient it
    /// holds.
    /// </summary>
    public static TheoryData<string, string> BadStates => new()
    {
        { "empty", "" },
        { "not JSON", "hello patient" },
        { "truncated", "{ \"Format\": \"ZymetLab.PatientState\", " },
        { "foreign JSON", "{ \"name\": \"x\" }" },
        { "no patient", "{ \"Format\": \"ZymetLab.PatientState\" }" },
        { "impossible patient", "{ \"Format\": \"ZymetLab.PatientState\", \"Patient\": { \"HeartRateBaseline_per_min\": 500 } }" },
        { "text where a number belongs", "{ \"Format\": \"ZymetLab.PatientState\", \"Patient\": {}, \"Physiology\": { \"BloodVolume_mL\": \"lots\" } }" },
        { "bad active action", "{ \"Format\": \"ZymetLab.PatientState\", \"Patient\": {}, \"ActiveActions\": [ { \"Type\": \"Teleport\" } ] }" },
    };

    [Theory]
    [MemberData(nameof(BadStates))]
    public void BadStateTextIsRefusedWithAnErrorAndKeepsThePreviousPatient(string name, string text)
    {
        var (engine, errors) = NewEngine();
        using (engine)
        {
            Assert.True(engine.LoadStateFile(DefaultStateFile, Vitals()));
            Run(engine, 1);

            // An empty request list is passed on purpose. Had the refused load replaced the
            // requests, ValueCount would drop to 1 for the time alone, instead of staying at 13 +
            // 1 = 14.
            Assert.False(engine.LoadState(text, SerializationFormat.Json, new DataRequestManager()), name);

            Assert.Single(errors);
            Assert.Equal(Vitals().Count + 1, engine.ValueCount);
            Assert.True(engine.AdvanceModelTime(0.02));
            // 1 s from Run plus one 0.02 s step: the clock went on from the old patient and was
            // not reset.
            Assert.Equal(1.02, engine.SimulationTime, 9);
        }
    }

    [Fact]
    public void BinaryStatesAreRefusedClearly()
    {
        var (engine, errors) = NewEngine();
        using (engine)
        {
            // The text is a valid JSON state, so the refusal rests on the requested format alone.
            Assert.False(engine.LoadState(File.ReadAllText(DefaultStateFile), SerializationFormat.Binary));
            string binaryFile = Path.Combine(_dir, "state.bin");
            File.WriteAllBytes(binaryFile, [0x08, 0x96, 0x01, 0x00, 0xFF, 0x12]);
            // No format is passed here, so the engine has to recognise the binary file by itself
            // and say so in its message.
            Assert.False(engine.LoadStateFile(binaryFile));
            Assert.False(engine.LoadStateFile(Path.Combine(_dir, "missing.json")));
            Assert.False(engine.IsPatientLoaded);
            Assert.Equal(3, errors.Count);
            // Only the first two messages must mention the format; the third concerns the missing
            // file.
            Assert.All(errors.Take(2), e => Assert.Contains("binary", e, StringComparison.OrdinalIgnoreCase));
        }
    }

    [Fact]
    public void SavedStateKeepsOngoingConditions()
    {
        using var engine = RestingPatient();
        engine.ProcessAction(new HemorrhageAction { Compartment = "LeftArm", Severity = 0.5 });
        engine.ProcessAction(new IntubationAction { Type = IntubationType.Tracheal });
        engine.ProcessAction(new SubstanceInfusionAction { Substance = "Succinylcholine", ConcentrationMicrogramsPerMilliliter = 5000, RateMillilitersPerMinute = 100 });
        Run(engine, 30);
        // The name has no extension, so saving and loading must not depend on one.
        string path = Path.Combine(_dir, "saved");
        Assert.True(engine.SaveStateFile(path));

        using var restored = new PhysiologyEngine();
        Assert.True(restored.LoadStateFile(path, Vitals()));
        // Pulled before any step, so these are the values as restored, including the clock at 30
        // s.
        var before = restored.PullData();
        Assert.Equal(30, before[0], 9);
        Assert.Equal(engine.PullData()[BloodVolume], before[BloodVolume], 6);
        // No action is sent to the restored engine. Further blood loss and absent breathing can
        // only come from conditions carried in the saved file.
        Run(restored, 30);
        var after = restored.PullData();
        Assert.True(after[BloodVolume] < before[BloodVolume] - 100, "bleeding was not restored");
        Assert.True(after[RespirationRate] < 1, "paralysis was not restored");
    }

    [Fact]
    public void LogFileCanBeSharedByTwoEnginesAndIsCompleteAfterDispose()
    {
        // The "logs" folder does not exist yet, so setting the file name must also lead to its
        // creation.
        string log = Path.Combine(_dir, "logs", "Driver2024-01-01_00-00-00.log");
        using (var first = new PhysiologyEngine())
        using (var second = new PhysiologyEngine())
        {
            first.SetLogFilename(log);
            second.SetLogFilename(log);
            // The missing files are just a way to produce messages with recognisable names,
            // alternating between the engines while both hold the log open.
            first.LoadStateFile(Path.Combine(_dir, "nope-1"));
            second.LoadStateFile(Path.Combine(_dir, "nope-2"));
            first.LoadStateFile(Path.Combine(_dir, "nope-3"));
        }
        // Reading waits until both engines are disposed, so buffered lines and the two closing
        // messages are in the file.
        string text = File.ReadAllText(log, Encoding.UTF8);
        Assert.Contains("nope-1", text);
        Assert.Contains("nope-2", text);
        Assert.Contains("nope-3", text);
        Assert.Equal(2, text.Split('\n').Count(l => l.Contains("Engine disposed")));
    }

    [Fact]
    public void DisposedEngineRefusesWork()
    {
        var engine = RestingPatient();
        engine.Dispose();
        Assert.False(engine.AdvanceModelTime(0.02));
        Assert.False(engine.ProcessAction(new AirwayObstructionAction { Severity = 0.2 }));
        // Indexing the heart rate shows that the row keeps its full width after disposal; only its
        // values turn to NaN.
        Assert.True(double.IsNaN(engine.PullData()[HeartRate]));
    }
}
