using ZymetLab.Engine;
using ZymetLab.Physiology;

/// <summary>
/// Runs one simulated patient from a stored state alongside the game and samples twelve vital signs into
/// its table: column 0 the simulation time, column 1 the ECG lead that the monitor's trace draws.
/// </summary>
public sealed class KardixEngineDriver : KardixEngineSource
{
    /// <summary>Where the default state lives, under the streaming-assets folder.</summary>
    public const string DefaultStateFile = "/Data/states/user@example.com";

    /// <summary>A patient state to load instead of the default state file.</summary>
    public TextAsset? initialStateFile;

    /// <summary>Format of <see cref="initialStateFile"/>'s text.</summary>
    public SerializationFormat serializationFormat = SerializationFormat.Json;

    /// <summary>The values to sample, in column order (columns 1 and up).</summary>
    public List<DataRequest> data_requests = DefaultRequests();

    /// <summary>The twelve vital signs sampled by default.</summary>
    public static List<DataRequest> DefaultRequests() =>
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
        DataRequest.Physiology("CoreTemperature", Units.Celsius),
        DataRequest.GasCompartment("Carina", "CarbonDioxide", "PartialPressure", Units.MmHg),
        DataRequest.Physiology("BloodVolume", Units.Milliliter),
    ];

    /// <inheritdoc/>
    protected override IEnumerable<DataRequest> ColumnRequests => data_requests;

    /// <summary>Creates the patient from the state asset or the default state file and puts the clock at 0.</summary>
    protected override void OnStart()
    {
        var streamingAssets = CreateEngine();
        if (engine is null || streamingAssets is null) return;
        var requests = new DataRequestManager(data_requests);
        if (initialStateFile is not null)
        {
            if (!engine.LoadState(initialStateFile.Text, serializationFormat, requests))
                KardixLog.Error("Unable to load state file " + initialStateFile.Text);
        }
        else
        {
            var path = streamingAssets + DefaultStateFile;
            if (!engine.LoadStateFile(path, requests))
                KardixLog.Error("Unable to load state file " + path);
        }
        ResetClock(requests.Count);
    }
}
