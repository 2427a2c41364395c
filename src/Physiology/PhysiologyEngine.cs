using System.Globalization;
using System.Text;
using System.Text.Json;
using ZymetLab.Physiology.Model;
using ZymetLab.Physiology.Serialization;

namespace ZymetLab.Physiology;

/// <summary>Text format of a patient state.</summary>
public enum SerializationFormat
{
    /// <summary>JSON text (the only format this engine reads and writes).</summary>
    Json = 0,
    /// <summary>Binary; refused with an error.</summary>
    Binary = 1,
}

/// <summary>
/// One simulated adult patient (whole-body model). Typical use: construct, <see cref="SetLogFilename"/>,
/// <see cref="LoadStateFile"/> (or <see cref="InitializePatient"/>) with a <see cref="DataRequestManager"/>, then
/// repeatedly <see cref="AdvanceModelTime"/> and <see cref="PullData(Span{double})"/>; send
/// <see cref="ProcessAction"/> at any time. No public member throws for bad input or files: failures are logged
/// to <see cref="Log"/> and reported as false or NaN. Not thread-safe; output is fully determined by the seed,
/// the loaded state and the calls made.
/// </summary>
public sealed class PhysiologyEngine : IDisposable
{
    /// <summary>The seed used when none is given.</summary>
    public const int DefaultSeed = 1;

    /// <summary>Quiet time run after building a patient from scratch so the waveforms start in their rhythm.</summary>
    private const double SettleSeconds = 20;
    private const string StateFormatName = "ZymetLab.PatientState";

    private HumanModel? _model;
    private readonly List<DataRequest> _requests = [];
    private BoundRequest[] _bound = [];
    private bool _warnedNoPatient, _disposed;

    /// <summary>Creates an engine for the adult whole-body model with no patient loaded yet.</summary>
    /// <param name="dataDirectory">Folder where relative patient files are looked up (directly and under "patients/").</param>
    /// <param name="seed">Seed of the engine's only random source (heart-rate variability).</param>
    public PhysiologyEngine(string dataDirectory = "./", int seed = DefaultSeed)
    {
        DataDirectory = string.IsNullOrEmpty(dataDirectory) ? "./" : dataDirectory;
        Seed = seed;
    }

    /// <summary>Folder for relative patient files.</summary>
    public string DataDirectory { get; }
    /// <summary>The seed given at construction.</summary>
    public int Seed { get; }
    /// <summary>The engine's log.</summary>
    public PhysiologyLogger Log { get; } = new();
    /// <summary>True once a state was loaded or a patient initialised.</summary>
    public bool IsPatientLoaded => _model is not null && !_disposed;
    /// <summary>Simulated time in seconds (0 without a patient).</summary>
    public double SimulationTime => _model?.Time ?? 0;
    /// <summary>The registered requests, in pull order.</summary>
    public IReadOnlyList<DataRequest> DataRequests => _requests;
    /// <summary>Length of a pulled row: the time plus one value per request.</summary>
    public int ValueCount => 1 + _requests.Count;

    /// <summary>Names the log file; see <see cref="PhysiologyLogger"/> for how it is shared.</summary>
    public void SetLogFilename(string? path) => Log.SetFile(path);

    /// <summary>
    /// Replaces the requests reported by <see cref="PullData(Span{double})"/>. A request the engine does not know
    /// (or with a unit that does not fit) is logged once here and pulls as NaN.
    /// </summary>
    public void SetDataRequests(IEnumerable<DataRequest>? requests)
    {
        _requests.Clear();
        if (requests is not null)
            foreach (var r in requests)
                if (r is not null)
                    _requests.Add(r);
        _bound = new BoundRequest[_requests.Count];
        for (int i = 0; i < _requests.Count; i++)
        {
            _bound[i] = Signals.Bind(_requests[i], out var problem);
            if (problem is not null)
                Log.Warning("Data request " + (i + 1) + ": " + problem + "; it will read NaN");
        }
    }

    // ---------------------------------------------------------------- loading

    /// <summary>
    /// Loads a patient state from text. Only <see cref="SerializationFormat.Json"/> is supported. On failure the
    /// engine keeps what it had (the requests too) and returns false.
    /// </summary>
    public bool LoadState(string? text, SerializationFormat format, DataRequestManager? requests = null)
    {
        if (!Usable()) return false;
        if (format != SerializationFormat.Json)
            return LoadFailed("Binary patient states are not supported; save the state as JSON");
        return LoadJsonState(text, "text", requests);
    }

    /// <summary>
    /// Loads the patient state file at <paramref name="path"/>. The format is recognised from the content, not
    /// the file name; binary content is refused. On failure the engine keeps what it had and returns false.
    /// </summary>
    public bool LoadStateFile(string? path, DataRequestManager? requests = null)
    {
        if (!Usable()) return false;
        if (string.IsNullOrWhiteSpace(path))
            return LoadFailed("No state file given");
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return LoadFailed("Cannot read state file " + path + ": " + ex.Message);
        }
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        int first = 0;
        while (first < span.Length && span[first] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') first++;
        if (first == span.Length)
            return LoadFailed("State file " + path + " is empty");
        if (span[first] != (byte)'{')
        {
            bool binary = span.IndexOf((byte)0) >= 0 || !TextFile.IsUtf8(span);
            return LoadFailed(binary
                ? "State file " + path + " holds a binary patient state, which is not supported; save the state as JSON"
                : "State file " + path + " is not a JSON patient state");
        }
        if (!TextFile.IsUtf8(span))
            return LoadFailed("State file " + path + " is not valid UTF-8 text");
        return LoadJsonState(Encoding.UTF8.GetString(span), path, requests);
    }

    /// <summary>
    /// Builds a resting patient from <paramref name="configuration"/> (its patient file, or its inline patient)
    /// and registers <paramref name="requests"/>. Returns false, keeping the previous patient, when the patient
    /// cannot be read or is invalid.
    /// </summary>
    public bool InitializePatient(PatientConfiguration? configuration, DataRequestManager? requests = null)
    {
        if (!Usable()) return false;
        if (configuration is null)
            return LoadFailed("No patient configuration given");
        PatientDefinition? patient;
        if (!string.IsNullOrWhiteSpace(configuration.PatientFile))
        {
            patient = ReadPatientFile(configuration.PatientFile, configuration.BaseDirectory, out var error);
            if (patient is null)
                return LoadFailed(error!);
        }
        else if (configuration.Patient is not null)
        {
            if (configuration.Patient.Validate() is { } invalid)
                return LoadFailed("Patient " + configuration.Patient.Name + ": " + invalid);
            patient = configuration.Patient;
        }
        else
            return LoadFailed("The patient configuration names no patient file and holds no patient");

        var model = new HumanModel(patient, Seed);
        model.Settle(SettleSeconds);
        Adopt(model, requests);
        Log.Info("Initialized patient " + patient.Name);
        return true;
    }

    private PatientDefinition? ReadPatientFile(string file, string? baseDirectory, out string? error)
    {
        var candidates = new List<string>();
        if (Path.IsPathRooted(file)) candidates.Add(file);
        else
        {
            if (baseDirectory is not null) candidates.Add(Path.Combine(baseDirectory, file));
            candidates.Add(Path.Combine(DataDirectory, file));
            candidates.Add(Path.Combine(DataDirectory, "patients", file));
        }
        string? found = candidates.FirstOrDefault(File.Exists);
        if (found is null)
        {
            error = "Patient file " + file + " not found (looked in " + string.Join(", ", candidates) + ")";
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(TextFile.ReadUtf8(found), Json.DocumentOptions);
            var p = ModelJson.ReadPatient(doc.RootElement, out var err);
            error = p is null ? "Patient file " + found + ": " + err : null;
            return p;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            error = "Cannot read patient file " + found + ": " + ex.Message;
            return null;
        }
    }

    private bool LoadJsonState(string? text, string source, DataRequestManager? requests)
    {
        if (string.IsNullOrWhiteSpace(text))
            return LoadFailed("Patient state (" + source + ") is empty");
        try
        {
            using var doc = JsonDocument.Parse(text, Json.DocumentOptions);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || Json.String(root, "Format") != StateFormatName)
                return LoadFailed("Patient state (" + source + ") is not a " + StateFormatName + " document");
            if (!Json.TryProp(root, "Patient", out var pe))
                return LoadFailed("Patient state (" + source + ") has no \"Patient\"");
            var patient = ModelJson.ReadPatient(pe, out var err);
            if (patient is null)
                return LoadFailed("Patient state (" + source + "): " + err);

            var model = new HumanModel(patient, Seed);
            double time = 0;
            if (!Json.TryNumber(root, "SimulationTime_s", ref time, out err) || time < 0)
                return LoadFailed("Patient state (" + source + "): " + (err ?? "negative simulation time"));
            bool hasPhysiology = Json.TryProp(root, "Physiology", out var phys) && phys.ValueKind == JsonValueKind.Object;
            if (hasPhysiology)
            {
                var reader = new StateReader(phys);
                model.Visit(reader);
                if (reader.Error is not null)
                    return LoadFailed("Patient state (" + source + "): " + reader.Error);
                if (model.BloodVolume < 0 || model.SpO2 is < 0 or > 1 || model.PaCO2 <= 0)
                    return LoadFailed("Patient state (" + source + "): physiology values out of range");
            }
            if (Json.TryProp(root, "ActiveActions", out var acts))
            {
                if (acts.ValueKind != JsonValueKind.Array)
                    return LoadFailed("Patient state (" + source + "): \"ActiveActions\" must be an array");
                foreach (var a in acts.EnumerateArray())
                {
                    var action = ModelJson.ReadAction(a, out err);
                    if (action is null || (err = Apply(model, action)) is not null)
                        return LoadFailed("Patient state (" + source + "): " + err);
                }
            }
            if (!hasPhysiology)
                model.Settle(SettleSeconds);
            model.Time = time;
            model.Refresh();
            Adopt(model, requests);
            Log.Info("Loaded patient state " + (source == "text" ? "from text" : source) + " (patient " + patient.Name + ")");
            return true;
        }
        catch (JsonException ex)
        {
            return LoadFailed("Patient state (" + source + ") is not valid JSON: " + ex.Message);
        }
    }

    private void Adopt(HumanModel model, DataRequestManager? requests)
    {
        _model = model;
        _warnedNoPatient = false;
        Log.Time = model.Time;
        if (requests is not null)
            SetDataRequests(requests);
    }

    private bool LoadFailed(string message)
    {
        Log.Error(message);
        return false;
    }

    // ---------------------------------------------------------------- saving

    /// <summary>The current patient state as JSON, or null without a patient.</summary>
    public string? SaveState()
    {
        if (_model is null || _disposed) return null;
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, Json.WriterOptions))
        {
            w.WriteStartObject();
            w.WriteString("Format", StateFormatName);
            w.WriteNumber("Version", 1);
            w.WriteNumber("SimulationTime_s", _model.Time);
            w.WritePropertyName("Patient");
            ModelJson.WritePatient(w, _model.Patient);
            w.WriteStartObject("Physiology");
            _model.Visit(new StateWriter(w));
            w.WriteEndObject();
            w.WriteStartArray("ActiveActions");
            foreach (var a in ActiveActions(_model))
                ModelJson.WriteAction(w, a);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>Writes <see cref="SaveState"/> to <paramref name="path"/>; false (logged) on failure.</summary>
    public bool SaveStateFile(string path)
    {
        string? json = SaveState();
        if (json is null)
            return LoadFailed("Cannot save a state: no patient loaded");
        try
        {
            File.WriteAllText(path, json, new UTF8Encoding(false));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return LoadFailed("Cannot write state file " + path + ": " + ex.Message);
        }
    }

    private static IEnumerable<PatientAction> ActiveActions(HumanModel m)
    {
        for (int i = 0; i < m.ExternalBleed.Length; i++)
            if (m.ExternalBleed[i] > 0)
                yield return new HemorrhageAction { Type = HemorrhageType.External, Compartment = HemorrhageCompartments.External[i], Severity = m.ExternalBleed[i] };
        for (int i = 0; i < m.InternalBleed.Length; i++)
            if (m.InternalBleed[i] > 0)
                yield return new HemorrhageAction { Type = HemorrhageType.Internal, Compartment = HemorrhageCompartments.Internal[i], Severity = m.InternalBleed[i] };
        for (int i = 0; i < m.BagVolume.Length; i++)
            if (m.BagVolume[i] > 0 && m.BagRate[i] > 0)
                yield return new CompoundInfusionAction { Compound = HumanModel.Compounds[i], BagVolumeMilliliters = m.BagVolume[i], RateMillilitersPerSecond = m.BagRate[i] };
        // A drug infusion is stored as 1 mL/min of a solution that carries the same dose rate.
        if (m.SuxRate > 0)
            yield return new SubstanceInfusionAction { Substance = "Succinylcholine", RateMillilitersPerMinute = 1, ConcentrationMicrogramsPerMilliliter = m.SuxRate * 60_000 };
        if (m.MorRate > 0)
            yield return new SubstanceInfusionAction { Substance = "Morphine", RateMillilitersPerMinute = 1, ConcentrationMicrogramsPerMilliliter = m.MorRate * 60_000 };
        if (m.PneumoLeft > 0)
            yield return new TensionPneumothoraxAction { Side = Side.Left, Severity = m.PneumoLeft, Type = m.PneumoLeftOpen ? PneumothoraxType.Open : PneumothoraxType.Closed };
        if (m.PneumoRight > 0)
            yield return new TensionPneumothoraxAction { Side = Side.Right, Severity = m.PneumoRight, Type = m.PneumoRightOpen ? PneumothoraxType.Open : PneumothoraxType.Closed };
        if (m.NeedleLeft) yield return new NeedleDecompressionAction { Side = Side.Left, State = SwitchState.On };
        if (m.NeedleRight) yield return new NeedleDecompressionAction { Side = Side.Right, State = SwitchState.On };
        if (m.Obstruction > 0) yield return new AirwayObstructionAction { Severity = m.Obstruction };
        if (m.Intubation != IntubationType.Off) yield return new IntubationAction { Type = m.Intubation };
        if (m.MachineOn && m.MachineSettings is not null) yield return m.MachineSettings;
    }

    // ---------------------------------------------------------------- running

    /// <summary>
    /// Advances simulated time by <paramref name="seconds"/> (at most one hour per call). Returns false, without
    /// throwing, when no patient is loaded, after <see cref="Dispose"/>, or for a time that is not positive.
    /// </summary>
    public bool AdvanceModelTime(double seconds)
    {
        if (_model is null || _disposed)
        {
            WarnNoPatient();
            return false;
        }
        if (!(seconds > 0 && seconds <= 3600))
        {
            Log.Warning("AdvanceModelTime: time step must be > 0 and <= 3600 s, got " + seconds.ToString(CultureInfo.InvariantCulture));
            return false;
        }
        _model.Advance(seconds);
        Log.Time = _model.Time;
        return true;
    }

    /// <summary>
    /// Writes the simulation time and then one value per request, in request order, into
    /// <paramref name="destination"/>; allocation-free. Unknown requests read NaN; without a patient every value
    /// is NaN. Returns false (writing nothing) when <paramref name="destination"/> is shorter than <see cref="ValueCount"/>.
    /// The ECG lead holds the sample of largest magnitude within the last advance, so R peaks survive coarse steps.
    /// </summary>
    public bool PullData(Span<double> destination)
    {
        int n = _bound.Length;
        if (destination.Length < n + 1)
        {
            Log.Warning("PullData: destination holds " + destination.Length + " values, " + (n + 1) + " needed");
            return false;
        }
        var m = _disposed ? null : _model;
        destination[0] = m?.Time ?? 0;
        if (m is null)
        {
            WarnNoPatient();
            destination.Slice(1, n).Fill(double.NaN);
            return true;
        }
        for (int i = 0; i < n; i++)
        {
            var b = _bound[i];
            destination[i + 1] = b.Signal == Signal.Unknown ? double.NaN : Signals.Read(m, b.Signal) * b.Scale + b.Offset;
        }
        return true;
    }

    /// <summary>Convenience form of <see cref="PullData(Span{double})"/> returning a new array of <see cref="ValueCount"/> values.</summary>
    public double[] PullData()
    {
        var values = new double[ValueCount];
        PullData(values);
        return values;
    }

    private void WarnNoPatient()
    {
        if (_warnedNoPatient) return;
        _warnedNoPatient = true;
        Log.Warning(_disposed ? "The engine has been disposed" : "No patient loaded: load a state or initialize a patient first");
    }

    private bool Usable()
    {
        if (!_disposed) return true;
        Log.Error("The engine has been disposed");
        return false;
    }

    // ---------------------------------------------------------------- actions

    /// <summary>
    /// Applies a clinical action. Returns false (logging why) when no patient is loaded, the action is a scenario
    /// wait, or a value is out of range or unknown; the patient is then unchanged.
    /// </summary>
    public bool ProcessAction(PatientAction? action)
    {
        if (!Usable()) return false;
        if (action is null)
            return LoadFailed("Could not process action: no action given");
        if (_model is null)
            return LoadFailed("Could not process action " + action + ": no patient loaded");
        if (Apply(_model, action) is { } error)
            return LoadFailed("Could not process action " + action + ": " + error);
        Log.Info("Applied action " + action);
        return true;
    }

    /// <summary>Applies an action to a model; null on success, else the reason it was refused.</summary>
    private static string? Apply(HumanModel m, PatientAction action)
    {
        static bool Fraction(double v) => double.IsFinite(v) && v >= 0 && v <= 1;
        static bool NonNegative(double v) => double.IsFinite(v) && v >= 0;
        switch (action)
        {
            case AdvanceTimeAction:
                return "a wait is a scenario step, not a patient action";
            case HemorrhageAction a:
            {
                if (!Fraction(a.Severity)) return "severity must be 0..1";
                var names = a.Type == HemorrhageType.External ? HemorrhageCompartments.External : HemorrhageCompartments.Internal;
                var slots = a.Type == HemorrhageType.External ? m.ExternalBleed : m.InternalBleed;
                int i = IndexOf(names, a.Compartment);
                if (i < 0) return $"no {a.Type.ToString().ToLowerInvariant()} hemorrhage compartment \"{a.Compartment}\"";
                slots[i] = a.Severity;
                return null;
            }
            case CompoundInfusionAction a:
            {
                int i = IndexOf(HumanModel.Compounds, a.Compound);
                if (i < 0) return $"unknown compound \"{a.Compound}\"";
                if (!NonNegative(a.BagVolumeMilliliters) || !NonNegative(a.RateMillilitersPerSecond)) return "bag volume and rate must be >= 0";
                bool stop = a.BagVolumeMilliliters == 0 || a.RateMillilitersPerSecond == 0;
                m.BagVolume[i] = stop ? 0 : a.BagVolumeMilliliters;
                m.BagRate[i] = stop ? 0 : a.RateMillilitersPerSecond;
                return null;
            }
            case SubstanceInfusionAction a:
            {
                if (!NonNegative(a.RateMillilitersPerMinute)) return "rate must be >= 0";
                double mgPerS = 0;
                if (a.RateMillilitersPerMinute > 0)
                {
                    if (a.ConcentrationMicrogramsPerMilliliter is not { } c || !(double.IsFinite(c) && c > 0))
                        return "a running infusion needs a concentration > 0";
                    mgPerS = c * a.RateMillilitersPerMinute / 60_000;
                }
                switch (Drug(a.Substance))
                {
                    case 0: m.SuxRate = mgPerS; return null;
                    case 1: m.MorRate = mgPerS; return null;
                    default: return $"unknown substance \"{a.Substance}\"";
                }
            }
            case SubstanceBolusAction a:
            {
                if (!(double.IsFinite(a.ConcentrationMilligramsPerMilliliter) && a.ConcentrationMilligramsPerMilliliter > 0)
                    || !(double.IsFinite(a.DoseMilliliters) && a.DoseMilliliters > 0))
                    return "concentration and dose must be > 0";
                if (!Enum.IsDefined(a.Route)) return "unknown route";
                double mg = a.ConcentrationMilligramsPerMilliliter * a.DoseMilliliters;
                bool depot = a.Route == BolusRoute.Intramuscular;
                switch (Drug(a.Substance))
                {
                    case 0: if (depot) m.SuxDepot += mg; else m.SuxMg += mg; return null;
                    case 1: if (depot) m.MorDepot += mg; else m.MorMg += mg; return null;
                    default: return $"unknown substance \"{a.Substance}\"";
                }
            }
            case TensionPneumothoraxAction a:
                if (!Fraction(a.Severity)) return "severity must be 0..1";
                if (a.Side == Side.Left) { m.PneumoLeft = a.Severity; m.PneumoLeftOpen = a.Type == PneumothoraxType.Open; }
                else { m.PneumoRight = a.Severity; m.PneumoRightOpen = a.Type == PneumothoraxType.Open; }
                return null;
            case NeedleDecompressionAction a:
                if (a.Side == Side.Left) m.NeedleLeft = a.State == SwitchState.On;
                else m.NeedleRight = a.State == SwitchState.On;
                return null;
            case AirwayObstructionAction a:
                if (!Fraction(a.Severity)) return "severity must be 0..1";
                m.Obstruction = a.Severity;
                return null;
            case IntubationAction a:
                if (!Enum.IsDefined(a.Type)) return "unknown intubation type";
                m.Intubation = a.Type;
                return null;
            case AnesthesiaMachineConfigurationAction a:
                if (a.Connection == SwitchState.Off)
                {
                    m.MachineOn = false;
                    m.MachineSettings = null;
                    return null;
                }
                if (!(a.OxygenFraction >= 0.05 && a.OxygenFraction <= 1)) return "oxygen fraction must be 0.05..1";
                if (!(a.RespiratoryRatePerMinute >= 1 && a.RespiratoryRatePerMinute <= 60)) return "respiratory rate must be 1..60 1/min";
                if (!(NonNegative(a.PositiveEndExpiredPressureCmH2O) && a.PeakInspiratoryPressureCmH2O > a.PositiveEndExpiredPressureCmH2O && a.PeakInspiratoryPressureCmH2O <= 60))
                    return "pressures must satisfy 0 <= PEEP < PIP <= 60 cmH2O";
                if (!(a.InspiratoryExpiratoryRatio > 0 && a.InspiratoryExpiratoryRatio <= 4)) return "inspiratory:expiratory ratio must be in (0, 4]";
                if (!NonNegative(a.InletFlowLitersPerMinute)) return "inlet flow must be >= 0";
                m.MachineOn = true;
                m.MachineFiO2 = a.InletFlowLitersPerMinute > 0 ? a.OxygenFraction : 0.21;
                m.MachineRate = a.RespiratoryRatePerMinute;
                m.MachinePip = a.PeakInspiratoryPressureCmH2O;
                m.MachinePeep = a.PositiveEndExpiredPressureCmH2O;
                m.MachineIE = a.InspiratoryExpiratoryRatio;
                m.MachineSettings = Copy(a);
                return null;
            default:
                return "unsupported action type " + action.GetType().Name;
        }
    }

    private static AnesthesiaMachineConfigurationAction Copy(AnesthesiaMachineConfigurationAction a) => new()
    {
        Connection = a.Connection, InletFlowLitersPerMinute = a.InletFlowLitersPerMinute,
        InspiratoryExpiratoryRatio = a.InspiratoryExpiratoryRatio, OxygenFraction = a.OxygenFraction,
        OxygenSource = a.OxygenSource, PositiveEndExpiredPressureCmH2O = a.PositiveEndExpiredPressureCmH2O,
        PrimaryGas = a.PrimaryGas, RespiratoryRatePerMinute = a.RespiratoryRatePerMinute,
        PeakInspiratoryPressureCmH2O = a.PeakInspiratoryPressureCmH2O,
    };

    private static int Drug(string? name) =>
        string.Equals(name, "Succinylcholine", StringComparison.OrdinalIgnoreCase) ? 0
        : string.Equals(name, "Morphine", StringComparison.OrdinalIgnoreCase) ? 1 : -1;

    private static int IndexOf(IReadOnlyList<string> names, string? name)
    {
        for (int i = 0; i < names.Count; i++)
            if (string.Equals(names[i], name, StringComparison.OrdinalIgnoreCase))
                return i;
        return -1;
    }

    // ---------------------------------------------------------------- lifetime

    /// <summary>Drops the patient and flushes the log. Later calls return false or NaN.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Log.Info("Engine disposed");
        Log.Flush();
    }

    private sealed class StateWriter(Utf8JsonWriter w) : IStateVisitor
    {
        public void Num(string name, ref double value) => w.WriteNumber(name, value);
    }

    private sealed class StateReader(JsonElement obj) : IStateVisitor
    {
        public string? Error { get; private set; }

        public void Num(string name, ref double value)
        {
            if (Error is null && !Json.TryNumber(obj, name, ref value, out var err))
                Error = err;
        }
    }
}
