/*
 * Covers scenarios from their JSON to a finished run. Some tests look at what Scenario reads,
 * keeps or rejects, and one plays the shipped file on an engine through Drive, which turns waits
 * into due times and collects a row per step. A scenario names either a patient configuration,
 * which goes to InitializePatient, or an engine state file, which the caller loads itself. Reading
 * problems appear as a false result with LastError set, and in the log if the scenario was given
 * one.
 */
using ZymetLab.Physiology;
using static ZymetLab.Physiology.Tests.Fixtures;

namespace ZymetLab.Physiology.Tests;

public class ScenarioTests
{
    [Fact]
    public void ShippedScenarioIsAHemorrhageThenAnInfusionOnAPatientFile()
    {
        var scenario = new Scenario();
        Assert.True(scenario.ReadFile(DefaultScenarioFile), scenario.LastError);

        Assert.False(scenario.HasEngineStateFile);
        Assert.True(scenario.HasPatientConfiguration);
        Assert.Equal("StandardMale.json", scenario.PatientConfiguration!.PatientFile);
        Assert.Single(scenario.DataRequests);
        // Waits are dropped to leave the clinical order: the second hemorrhage is a separate entry
        // between the first and the infusion.
        var kinds = scenario.Actions.Where(a => a is not AdvanceTimeAction).Select(a => a.GetType()).ToList();
        Assert.Equal([typeof(HemorrhageAction), typeof(HemorrhageAction), typeof(CompoundInfusionAction)], kinds);
    }

    /// <summary>Runs a scenario the way the game's scenario driver does: vitals first, actions due at their wait-summed times.</summary>
    private static List<double[]> Drive(Scenario scenario, PhysiologyEngine engine, double seconds)
    {
        // Putting the vitals in front keeps the column constants of Fixtures valid and moves the
        // scenario's own requests to the end. It changes the scenario itself, so driving the same
        // one twice would add the vitals twice.
        scenario.DataRequests.InsertRangeAtFront(Vitals());
        Assert.True(engine.InitializePatient(scenario.PatientConfiguration, scenario.DataRequests));
        var timeline = new List<(double Time, PatientAction Action)>();
        double t = 0;
        foreach (var action in scenario.Actions)
        {
            // Waits only push the clock on. For example A, wait 30, B, wait 60, C gives due times
            // 0, 30 and 90.
            if (action is AdvanceTimeAction wait) t += wait.Seconds;
            else timeline.Add((t, action));
        }
        var rows = new List<double[]>();
        double time = 0;
        for (int i = 0; i < seconds / Step; i++)
        {
            // ToList takes a copy because the loop removes entries from timeline, and changing a
            // list while a lazy query walks it throws. Removal makes each action fire once.
            // Actions due at the same time keep their order in the scenario.
            foreach (var due in timeline.Where(p => p.Time <= time).ToList())
            {
                engine.ProcessAction(due.Action);
                timeline.Remove(due);
            }
            // Due actions are sent before the step, so the step that follows already includes
            // them. This clock is summed separately from the engine's, in the same increments.
            time += Step;
            Assert.True(engine.AdvanceModelTime(Step));
            // The rows are kept for later, so this relies on each call returning a distinct array,
            // unlike the shared buffer in Run.
            rows.Add(engine.PullData());
        }
        return rows;
    }

    [Fact]
    public void ShippedScenarioBleedsThePatientAndTheInfusionRestoresVolume()
    {
        var errors = new List<string>();
        using var engine = new PhysiologyEngine(StreamingAssets);
        engine.Log.MessageLogged += (level, message) => { if (level != PhysiologyLogLevel.Info) errors.Add(message); };
        // Sharing the engine's log sends the scenario's messages to the same list, so the empty
        // check covers reading as well as running.
        var scenario = new Scenario(engine.Log);
        Assert.True(scenario.ReadFile(DefaultScenarioFile));

        var rows = Drive(scenario, engine, 300);

        Assert.Empty(errors);
        Assert.Equal(Vitals().Count + 2, rows[0].Length); // time, vitals, the scenario's own request
        // Row i is pulled after step i + 1, hence the minus one: 20 s is row 999 and 300 s is row
        // 14999, the last. A time shorter than one step would give index -1 and throw.
        double At(double seconds, int column) => rows[(int)(seconds / Step) - 1][column];
        double lowest = rows.Min(r => r[BloodVolume]);
        // Serves as the baseline close to 5000 mL; the range for the lowest volume then means a
        // loss of roughly 500 to 900 mL.
        Assert.InRange(At(20, BloodVolume), 4950, 5050);
        Assert.InRange(lowest, 4100, 4500);
        Assert.True(At(110, HeartRate) > At(20, HeartRate) + 8);
        Assert.True(At(300, BloodVolume) > lowest + 800);
        Assert.InRange(rows[^1][^1], 3, 8); // cardiac output in L/min
    }

    [Fact]
    public void ScenarioCanNameAStateFileInstead()
    {
        var scenario = new Scenario();
        Assert.True(scenario.ReadJson("""{ "Name": "S", "EngineStateFile": "user@example.com", "Actions": [] }"""));
        Assert.True(scenario.HasEngineStateFile);
        Assert.False(scenario.HasPatientConfiguration);
        using var engine = new PhysiologyEngine();
        // The scenario holds only a file name, so the caller has to join it to the states folder.
        Assert.True(engine.LoadStateFile(Path.Combine(StreamingAssets, "Data", "states", scenario.EngineStateFile!), scenario.DataRequests));
    }

    /// <summary>
    /// The numbers are the actions and requests that survive. In the fourth row "Teleport" is
    /// dropped but the wait after it is kept, giving 1 and 0. In the last row the request without a
    /// Kind is kept, so a missing Kind is allowed while an unknown one is not.
    /// </summary>
    [Theory]
    [InlineData("", 0, 0)]
    [InlineData("{ \"Name\": ", 0, 0)]
    [InlineData("[1, 2]", 0, 0)]
    [InlineData("""{ "Actions": [ { "Type": "Teleport" }, { "Type": "AdvanceTime", "Seconds": 3 } ] }""", 1, 0)]
    [InlineData("""{ "Actions": [ { "Type": "Hemorrhage", "Severity": "high" } ] }""", 0, 0)]
    [InlineData("""{ "Actions": [ { "Type": "Intubation", "IntubationType": "Nasal" } ] }""", 0, 0)]
    [InlineData("""{ "DataRequests": [ { "Kind": "Telepathy", "Quantity": "X" }, { "Quantity": "HeartRate", "Unit": "1/min" } ] }""", 0, 1)]
    public void BadScenariosReturnFalseWithAReasonAndKeepWhatCouldBeRead(string json, int actionsKept, int requestsKept)
    {
        var logged = new List<string>();
        var log = new PhysiologyLogger();
        // All levels are collected here, Info included, so the scenario may log exactly one
        // message for each bad text.
        log.MessageLogged += (_, m) => logged.Add(m);
        var scenario = new Scenario(log);

        Assert.False(scenario.ReadJson(json));

        Assert.NotNull(scenario.LastError);
        Assert.Single(logged);
        Assert.Equal(actionsKept, scenario.Actions.Count);
        Assert.Equal(requestsKept, scenario.DataRequests.Count);
    }

    [Fact]
    public void MissingScenarioFileIsAnError()
    {
        var scenario = new Scenario();
        Assert.False(scenario.ReadFile(Path.Combine(StreamingAssets, "no_such_scenario.json")));
        Assert.Contains("no_such_scenario.json", scenario.LastError);
    }

    [Fact]
    public void PatientConfigurationWithoutAPatientOrWithAMissingFileFailsToInitialize()
    {
        var errors = new List<string>();
        using var engine = new PhysiologyEngine(StreamingAssets);
        // Only errors are collected, so warnings given on the way do not disturb the count of one
        // per refused configuration.
        engine.Log.MessageLogged += (level, m) => { if (level == PhysiologyLogLevel.Error) errors.Add(m); };
        Assert.False(engine.InitializePatient(new PatientConfiguration()));
        Assert.False(engine.InitializePatient(new PatientConfiguration { PatientFile = "Nobody.json" }));
        // Sets a single baseline on an inline patient, which shows that patient values are checked
        // even when no file is involved.
        Assert.False(engine.InitializePatient(new PatientConfiguration { Patient = new PatientDefinition { SystolicPressureBaseline = 70 } }));
        Assert.False(engine.IsPatientLoaded);
        Assert.Equal(3, errors.Count);
    }

    [Fact]
    public void ScenarioJsonRoundTrips()
    {
        var original = new Scenario();
        Assert.True(original.ReadFile(DefaultScenarioFile));
        // These two add action types that the shipped scenario lacks. The second is a stop form
        // with rate 0 and no concentration, which must survive the reader's checks.
        original.Actions.Add(new AnesthesiaMachineConfigurationAction { OxygenFraction = 0.23, RespiratoryRatePerMinute = 16 });
        original.Actions.Add(new SubstanceInfusionAction { Substance = "Succinylcholine", RateMillilitersPerMinute = 0 });

        var copy = new Scenario();
        Assert.True(copy.ReadJson(original.ToJson()), copy.LastError);

        // Compared by their text, in order, so a property that ToString leaves out would not be
        // covered here.
        Assert.Equal(original.Actions.Select(a => a.ToString()), copy.Actions.Select(a => a.ToString()));
        Assert.Equal(original.DataRequests.Select(r => r.ToString()), copy.DataRequests.Select(r => r.ToString()));
    }
}
