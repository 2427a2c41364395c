/*
 * Checks the driver that builds its patient, extra data columns and timed actions from a scenario
 * in JSON. Start creates the driver, runs one frame too short for a step so that loading is
 * finished at time zero, and then listens to the engine's log. Stepping frames afterwards makes
 * the driver hand over each action once its time is reached, and the listener notes it with the
 * engine time. Tests compare those notes with the driver's remaining schedule and the logged
 * errors.
 */
using ZymetLab.Engine;
using ZymetLab.Physiology;

namespace ZymetLab.Game.Tests.Physio;

public sealed class ScenarioDriverTests : IDisposable
{
    private readonly PhysioFixture _f = new();
    /// <summary>
    /// Filled by the listener that Start attaches. The test framework creates a new instance per
    /// test, so each begins with an empty list.
    /// </summary>
    private readonly List<(double Time, string Message)> _applied = [];

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// A single JSON member without braces; tests wrap it in an object and add their actions after
    /// a comma.
    /// </summary>
    private const string RestingState = "\"EngineStateFile\": \"user@example.com\"";

    /// <summary>Starts a driver on the scenario text without stepping it and records the actions its engine applies.</summary>
    private KardixEngineScenarioDriver Start(string? json)
    {
        // Null leaves the driver without a scenario text, which makes it use the default scenario.
        var driver = _f.Add<KardixEngineScenarioDriver>("Scenario",
            d => d.scenarioJson = json is null ? null : new TextAsset("Scenarios/test", json));
        // Half a step: the driver starts and loads its scenario, but the simulation does not
        // advance. The 0.01 s is carried into later frames.
        _f.Frame(0.01f);
        Assert.Equal(0.0, driver.kardixTime);
        var engine = driver.engine!;
        // Attached after loading, so only messages from later steps are recorded. Refused actions
        // are noted along with applied ones, which lets tests check their order together.
        engine.Log.MessageLogged += (_, message) =>
        {
            if (message.StartsWith("Applied action ", StringComparison.Ordinal) || message.StartsWith("Could not process action", StringComparison.Ordinal))
                _applied.Add((engine.SimulationTime, message));
        };
        return driver;
    }

    [Fact]
    public void The_default_scenario_adds_its_request_and_blood_volume_after_the_vitals_and_schedules_its_timeline()
    {
        var driver = Start(null);

        Assert.Empty(_f.PhysioErrors);
        Assert.Equal(
        [
            "Simulation Time(s)", "ECG-Lead3ElectricPotential(mV)", "HeartRate(1\u2215min)", "ArterialPressure(mmHg)",
            "MeanArterialPressure(mmHg)", "SystolicArterialPressure(mmHg)", "DiastolicArterialPressure(mmHg)",
            "OxygenSaturation", "EndTidalCarbonDioxidePressure(mmHg)", "RespirationRate(1\u2215min)",
            "SkinTemperature(degC)", "Carina-CarbonDioxide-PartialPressure(mmHg)", "CardiacOutput(L\u2215min)", "BloodVolume(mL)",
        ], driver.data!.fields!.list);
        // The time column comes first, so there is one column more than the 13 requests. Request n
        // is therefore found in column n + 1.
        Assert.Equal(14, driver.data.valuesTable!.Count);

        var scenario = driver.scenario!;
        Assert.Equal("Scenario", scenario.Name);
        Assert.False(string.IsNullOrWhiteSpace(scenario.Description));
        Assert.Equal("StandardMale.json", scenario.PatientConfiguration!.PatientFile);
        Assert.Equal(13, scenario.DataRequests.Count);
        Assert.Equal("ECG-Lead3ElectricPotential(mV)", scenario.DataRequests[0].ToString());
        Assert.Equal([20.0, 110.0, 120.0], driver.actions.Select(a => a.time));

        _f.Steps(5);
        var table = driver.data;
        Assert.All(table.valuesTable, column => Assert.Equal(table.timeStampList!.Count, column.Count));
        Assert.InRange(table.valuesTable[12].Get(0), 2, 10);      // cardiac output, L/min
        Assert.InRange(table.valuesTable[13].Get(0), 4000, 6000); // blood volume, mL
        Assert.InRange(table.valuesTable[10].Get(0), 30, 36);     // skin temperature, degC
    }

    [Fact]
    public void Actions_between_waits_are_applied_once_when_their_time_is_reached_the_first_before_any_advance()
    {
        var driver = Start("{" + RestingState + @", ""Actions"": [
            { ""Type"": ""AirwayObstruction"", ""Severity"": 0.2 },
            { ""Type"": ""AdvanceTime"", ""Seconds"": 10 },
            { ""Type"": ""Hemorrhage"", ""HemorrhageType"": ""External"", ""Compartment"": ""LeftArm"", ""Severity"": 0.1 },
            { ""Type"": ""AdvanceTime"", ""Seconds"": 5 },
            { ""Type"": ""AirwayObstruction"", ""Severity"": 0 } ] }");
        // The waits add up and are not actions themselves: 0, then 10, then 10 + 5 = 15.
        Assert.Equal([0.0, 10.0, 15.0], driver.actions.Select(a => a.time));

        // 800 steps are 16 s, just past the last action at 15 s.
        _f.Steps(800);

        Assert.Equal(3, _applied.Count);
        Assert.Equal(0.0, _applied[0].Time, 9);
        Assert.Contains("AirwayObstruction {Severity: 0.2}", _applied[0].Message);
        Assert.Equal(10.0, _applied[1].Time, 6);
        Assert.Contains("Hemorrhage", _applied[1].Message);
        Assert.Equal(15.0, _applied[2].Time, 6);
        Assert.Contains("AirwayObstruction {Severity: 0}", _applied[2].Message);
        Assert.Empty(driver.actions);
        Assert.Empty(driver.activeActions);
    }

    [Fact]
    public void Actions_due_in_the_same_step_go_in_scenario_order_and_a_refused_one_is_logged_once_and_dropped()
    {
        var driver = Start("{" + RestingState + @", ""Actions"": [
            { ""Type"": ""AirwayObstruction"", ""Severity"": 0.3 },
            { ""Type"": ""Hemorrhage"", ""HemorrhageType"": ""External"", ""Compartment"": ""Nowhere"", ""Severity"": 0.1 },
            { ""Type"": ""Intubation"", ""IntubationType"": ""Tracheal"" } ] }");

        _f.Steps(20);

        // With no wait between them, all three are due at time zero. The refused one in the middle
        // must not stop the one after it.
        Assert.Equal(3, _applied.Count);
        Assert.Contains("AirwayObstruction", _applied[0].Message);
        Assert.StartsWith("Could not process action Hemorrhage", _applied[1].Message);
        Assert.Contains("Intubation", _applied[2].Message);
        // Twenty steps ran, so a single error shows that the refused action was dropped and not
        // tried again.
        Assert.Single(_f.PhysioErrors, e => e.StartsWith("[Physiology] Could not process action Hemorrhage {", StringComparison.Ordinal));
        Assert.Empty(driver.actions);
    }

    [Theory]
    [InlineData(@"{ ""Actions"": [ { ""Type"": ""AirwayObstruction"", ""Severity"": 0.3 } ] }", "[Physiology] Invalid Scenario provided")]
    [InlineData(@"{ ""EngineStateFile"": ""missing-state"" }", "[Physiology] Unable to load state file {sa}/Data/states/missing-state")]
    [InlineData(@"{ ""EngineStateFile"": ""../../test_scenario.json"" }", "[Physiology] Unable to load state file {sa}/Data/states/../../test_scenario.json")]
    [InlineData(@"{ ""PatientConfiguration"": { ""PatientFile"": ""nobody.json"" } }", "[Physiology] Unable to initialize patient")]
    public void A_scenario_without_a_usable_patient_is_logged_and_schedules_nothing(string json, string error)
    {
        var driver = Start(json);
        _f.Steps(5);

        // Attribute arguments must be constants, so {sa} marks where the content path goes at run
        // time. Comparing the whole list also rules out any follow-up error.
        Assert.Equal([error.Replace("{sa}", _f.StreamingAssets)], _f.PhysioErrors);
        Assert.Empty(driver.actions);
        Assert.Empty(_applied);
        Assert.False(driver.engine!.IsPatientLoaded);
        // Five steps without a patient store no rows.
        Assert.Equal(0, driver.data!.timeStampList!.Count);
    }

    [Fact]
    public void Unreadable_scenario_text_is_logged_with_the_text_and_the_start_goes_on_with_what_was_read()
    {
        var driver = Start("{ broken");
        // The order matters: parsing fails first, then the empty scenario is rejected for lacking
        // a patient.
        Assert.Equal(["[Physiology] Unable to load scenario file { broken", "[Physiology] Invalid Scenario provided"], _f.PhysioErrors);
        // The time column and the eleven vitals remain; the default scenario's extra columns are
        // not brought in as a substitute.
        Assert.Equal(12, driver.data!.fields!.Count);
    }

    [Fact]
    public void A_scenario_from_text_finds_its_patient_file_among_the_shipped_files()
    {
        var driver = Start(@"{ ""PatientConfiguration"": { ""PatientFile"": ""StandardMale.json"" },
            ""DataRequests"": [ { ""Kind"": ""Physiology"", ""Quantity"": ""TidalVolume"", ""Unit"": ""mL"" } ] }");
        _f.Steps(3);

        Assert.Empty(_f.PhysioErrors);
        Assert.True(driver.engine!.IsPatientLoaded);
        // Columns 0 to 11 hold the time and the vitals, so the scenario's first own request lands
        // in column 12.
        Assert.Equal("TidalVolume(mL)", driver.data!.fields!.Get(12));
        // Three frames give three steps, and the last batch holds only the row of the third. The
        // 0.01 s from Start is still too short to add another.
        Assert.Equal(0.06, driver.data.timeStampList!.Get(0), 9);
        Assert.InRange(driver.data.valuesTable![12].Get(0), 100, 1500);
    }
}
