using ZymetLab.Engine;
using ZymetLab.Physiology;

/// <summary>
/// Runs a scenario alongside the game: a patient from a stored state or a patient configuration, extra values
/// to record and a timeline of clinical actions applied once simulated time reaches them. The table holds the
/// simulation time, eleven vital signs and then the scenario's own requests.
/// </summary>
public sealed class KardixEngineScenarioDriver : KardixEngineSource
{
    /// <summary>The scenario read when no <see cref="scenarioJson"/> is set, under the streaming-assets folder.</summary>
    public const string DefaultScenarioFile = "/test_scenario.json";

    /// <summary>The scenario as JSON text; when absent, the default scenario file is used.</summary>
    public TextAsset? scenarioJson;

    /// <summary>The scenario read in the start step.</summary>
    public Scenario? scenario;

    /// <summary>The vital signs recorded first (columns 1 to 11), in column order.</summary>
    public List<DataRequest> vitals_monitor_data_requests = DefaultVitals();

    /// <summary>The scheduled actions not yet applied, in scenario order, with their simulated time in seconds.</summary>
    public List<(double time, PatientAction action)> actions = [];

    /// <summary>The actions applied in the current step; emptied once they leave <see cref="actions"/>.</summary>
    public List<(double time, PatientAction action)> activeActions = [];

    /// <summary>The eleven vital signs recorded by default.</summary>
    public static List<DataRequest> DefaultVitals() =>
    [
        DataRequest.Ecg("Lead3ElectricPotential", Units.Millivolt),
        DataRequest.Physiology("HeartRate", Units.PerMinute),
        DataRequest.Physiology("ArterialPressure", Units.MmHg),
        DataRequest.Physiology("MeanArterialPressure", Units.MmHg),
        DataRequest.Physiology("SystolicArterialPressure", Units.MmHg),
        DataRequest.Physiology("DiastolicArterialPressure", Units.MmHg),
        DataRequest.Physiology("OxygenSaturation", Units.Unitless),
        DataRequest.Physiology("EndTidalCarbonDioxidePressure", Units.MmHg),
        DataRequest.Physiology("RespirationRate", Units.PerMinute),
        DataRequest.Physiology("SkinTemperature", Units.Celsius),
        DataRequest.GasCompartment("Carina", "CarbonDioxide", "PartialPressure", Units.MmHg),
    ];

    /// <inheritdoc/>
    protected override IEnumerable<DataRequest> ColumnRequests => vitals_monitor_data_requests;

    /// <summary>Reads the scenario, adds its columns, prepares the patient and lays out the timeline.</summary>
    protected override void OnStart()
    {
        var streamingAssets = CreateEngine();
        if (engine is null || streamingAssets is null) return;
        scenario = new Scenario(engine.Log);

        if (scenarioJson is not null)
        {
            // A partly readable scenario still runs with what could be read.
            if (!scenario.ReadJson(scenarioJson.Text))
                KardixLog.Error("Unable to load scenario file " + scenarioJson.Text);
        }
        else
        {
            var path = streamingAssets + DefaultScenarioFile;
            if (!scenario.ReadFile(path))
            {
                KardixLog.Error("Unable to load scenario file " + path);
                return;
            }
            scenario.Name = "Scenario";
            scenario.Description = "Demonstrates building a scenario through the physiology engine's data model.";
            scenario.PatientConfiguration ??= new PatientConfiguration { BaseDirectory = streamingAssets };
            scenario.PatientConfiguration.PatientFile = "StandardMale.json";
            scenario.DataRequests.Add(DataRequest.Physiology("BloodVolume", Units.Milliliter));
        }

        foreach (var request in scenario.DataRequests) data?.AddColumn(ColumnName(request));
        // The engine returns the vitals first, matching columns 1 to 11.
        scenario.DataRequests.InsertRangeAtFront(vitals_monitor_data_requests);
        var requests = scenario.DataRequests;

        if (scenario.HasEngineStateFile)
        {
            var path = streamingAssets + "/Data/states/" + scenario.EngineStateFile;
            if (!IsInside(path, streamingAssets + "/Data/states/") || !engine.LoadStateFile(path, requests))
            {
                KardixLog.Error("Unable to load state file " + path);
                return;
            }
        }
        else if (scenario.HasPatientConfiguration)
        {
            if (!engine.InitializePatient(scenario.PatientConfiguration, requests))
            {
                KardixLog.Error("Unable to initialize patient");
                return;
            }
        }
        else
        {
            KardixLog.Error("Invalid Scenario provided");
            return;
        }

        var t = 0.0;
        foreach (var action in scenario.Actions)
        {
            if (action is AdvanceTimeAction wait) t += wait.Seconds;
            else actions.Add((t, action));
        }
        ResetClock(requests.Count);
    }

    /// <summary>Applies every scheduled action whose time has been reached, once, in scenario order.</summary>
    protected override void BeforeStep()
    {
        if (actions.Count == 0) return;
        var patient = engine;
        for (var i = 0; i < actions.Count; i++)
        {
            var pair = actions[i];
            if (pair.time > kardixTime) continue;
            activeActions.Add(pair);
            // A refused action still counts as applied: it is dropped from the timeline.
            if (patient is null || !patient.ProcessAction(pair.action))
                KardixLog.Error("Could not process action " + pair.action);
        }
        if (activeActions.Count == 0) return;
        var kept = 0;
        for (var i = 0; i < actions.Count; i++)
            if (actions[i].time > kardixTime) actions[kept++] = actions[i];
        actions.RemoveRange(kept, actions.Count - kept);
        activeActions.Clear();
    }

    // A state file named by a scenario must stay in the states folder.
    private static bool IsInside(string path, string folder)
    {
        var full = Path.GetFullPath(path);
        var root = Path.GetFullPath(folder);
        return full.StartsWith(root, StringComparison.Ordinal) && full.Length > root.Length;
    }
}
