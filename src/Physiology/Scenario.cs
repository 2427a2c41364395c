using System.Text;
using System.Text.Json;
using ZymetLab.Physiology.Serialization;

namespace ZymetLab.Physiology;

/// <summary>
/// A scenario: the patient to start from (an engine state file name, or a patient configuration), extra
/// values to record, and a timeline of actions separated by <see cref="AdvanceTimeAction"/> waits.
/// Reading never throws: problems go to <see cref="LastError"/> and to the logger given at construction.
/// </summary>
/// <remarks>
/// JSON form: <c>{ "Name", "Description", "EngineStateFile" | "PatientConfiguration": { "PatientFile" | "Patient" },
/// "DataRequests": [ { "Kind", "Quantity", "Unit", "Compartment", "Substance" } ], "Actions": [ { "Type", ... } ] }</c>.
/// </remarks>
public sealed class Scenario
{
    private readonly PhysiologyLogger? _log;

    /// <summary>An empty scenario reporting to <paramref name="log"/> (for example <see cref="PhysiologyEngine.Log"/>).</summary>
    public Scenario(PhysiologyLogger? log = null) => _log = log;

    /// <summary>Scenario name.</summary>
    public string Name { get; set; } = "";
    /// <summary>Free description.</summary>
    public string Description { get; set; } = "";
    /// <summary>A patient state file name (the caller decides the folder), or null.</summary>
    public string? EngineStateFile { get; set; }
    /// <summary>A patient to build from scratch, or null.</summary>
    public PatientConfiguration? PatientConfiguration { get; set; }
    /// <summary>Values to record, in column order.</summary>
    public DataRequestManager DataRequests { get; private set; } = new();
    /// <summary>The timeline, in order; waits are <see cref="AdvanceTimeAction"/>.</summary>
    public List<PatientAction> Actions { get; } = [];
    /// <summary>The reason the last read failed, or null.</summary>
    public string? LastError { get; private set; }

    /// <summary>True when the scenario names an engine state file.</summary>
    public bool HasEngineStateFile => !string.IsNullOrWhiteSpace(EngineStateFile);
    /// <summary>True when the scenario holds a patient configuration.</summary>
    public bool HasPatientConfiguration => PatientConfiguration is not null;

    /// <summary>Empties the scenario.</summary>
    public void Clear()
    {
        Name = Description = "";
        EngineStateFile = null;
        PatientConfiguration = null;
        DataRequests = new DataRequestManager();
        Actions.Clear();
        LastError = null;
    }

    /// <summary>
    /// Replaces the contents with the scenario in <paramref name="json"/>. On a syntax error nothing is read;
    /// entries that cannot be understood (an unknown action, a bad value) are skipped and the rest is kept.
    /// Returns true only when everything was read.
    /// </summary>
    public bool ReadJson(string? json) => Read(json, null);

    /// <summary>
    /// Reads the scenario file at <paramref name="path"/> like <see cref="ReadJson"/>. A relative patient file in it is
    /// then looked up beside the scenario file first.
    /// </summary>
    public bool ReadFile(string path)
    {
        string text;
        try
        {
            text = TextFile.ReadUtf8(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidDataException)
        {
            Clear();
            return Fail("Cannot read scenario file " + path + ": " + ex.Message);
        }
        return Read(text, Path.GetDirectoryName(Path.GetFullPath(path)));
    }

    private bool Read(string? json, string? baseDirectory)
    {
        Clear();
        if (string.IsNullOrWhiteSpace(json))
            return Fail("Scenario text is empty");
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Json.DocumentOptions);
        }
        catch (JsonException ex)
        {
            return Fail("Scenario is not valid JSON: " + ex.Message);
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return Fail("Scenario must be a JSON object");
            var problems = new List<string>();
            Name = Json.String(root, "Name") ?? "";
            Description = Json.String(root, "Description") ?? "";
            EngineStateFile = Json.String(root, "EngineStateFile");
            if (Json.TryProp(root, "PatientConfiguration", out var pc) && pc.ValueKind == JsonValueKind.Object)
            {
                var config = new PatientConfiguration { PatientFile = Json.String(pc, "PatientFile"), BaseDirectory = baseDirectory };
                if (Json.TryProp(pc, "Patient", out var pe))
                {
                    config.Patient = ModelJson.ReadPatient(pe, out var err);
                    if (err is not null) problems.Add(err);
                }
                PatientConfiguration = config;
            }
            if (Json.TryProp(root, "DataRequests", out var reqs))
            {
                if (reqs.ValueKind != JsonValueKind.Array) problems.Add("\"DataRequests\" must be an array");
                else
                    foreach (var r in reqs.EnumerateArray())
                    {
                        var req = ModelJson.ReadRequest(r, out var err);
                        if (req is null) problems.Add(err!);
                        else DataRequests.Add(req);
                    }
            }
            if (Json.TryProp(root, "Actions", out var acts))
            {
                if (acts.ValueKind != JsonValueKind.Array) problems.Add("\"Actions\" must be an array");
                else
                    foreach (var a in acts.EnumerateArray())
                    {
                        var action = ModelJson.ReadAction(a, out var err);
                        if (action is null) problems.Add(err!);
                        else Actions.Add(action);
                    }
            }
            if (problems.Count > 0)
                return Fail("Scenario " + Name + ": " + string.Join("; ", problems));
            return true;
        }
    }

    /// <summary>The scenario as indented JSON.</summary>
    public string ToJson()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, Json.WriterOptions))
        {
            w.WriteStartObject();
            w.WriteString("Name", Name);
            w.WriteString("Description", Description);
            if (EngineStateFile is not null) w.WriteString("EngineStateFile", EngineStateFile);
            if (PatientConfiguration is { } pc)
            {
                w.WriteStartObject("PatientConfiguration");
                if (pc.PatientFile is not null) w.WriteString("PatientFile", pc.PatientFile);
                if (pc.Patient is not null)
                {
                    w.WritePropertyName("Patient");
                    ModelJson.WritePatient(w, pc.Patient);
                }
                w.WriteEndObject();
            }
            w.WriteStartArray("DataRequests");
            foreach (var r in DataRequests) ModelJson.WriteRequest(w, r);
            w.WriteEndArray();
            w.WriteStartArray("Actions");
            foreach (var a in Actions) ModelJson.WriteAction(w, a);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    private bool Fail(string message)
    {
        LastError = message;
        _log?.Error(message);
        return false;
    }
}
