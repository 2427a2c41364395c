/*
 * Converts patient actions, data requests and patient definitions to JSON objects and back. Each
 * writer adds one complete object to a Utf8JsonWriter that the caller owns, and each reader
 * answers bad content with null and a reason in error. For actions and patients the bad numbers
 * and enum names are collected first, so a single message lists them together. The property names,
 * which carry the units, must agree between the writer and the reader of a type, because a
 * property the reader does not look for is ignored without an error.
 */
using System.Text.Json;

namespace ZymetLab.Physiology.Serialization;

/// <summary>JSON forms of actions, data requests and patients, shared by scenarios and patient states.</summary>
internal static class ModelJson
{
    // ---- actions ----

    public static void WriteAction(Utf8JsonWriter w, PatientAction action)
    {
        w.WriteStartObject();
        // ReadAction picks the class to build from this tag, so a TypeName must equal one of its
        // case labels, ignoring case, for the action to be read back.
        w.WriteString("Type", action.TypeName);
        // An action class without a case here is still written, but as an object that holds only
        // its Type.
        switch (action)
        {
            case AdvanceTimeAction a:
                // Numbers must be finite here and in the other cases, since Utf8JsonWriter throws
                // on NaN and infinity.
                w.WriteNumber("Seconds", a.Seconds);
                break;
            case HemorrhageAction a:
                // Enums are written as member names because TryEnum accepts only JSON strings.
                // Renaming a member therefore makes earlier files unreadable for that action.
                w.WriteString("HemorrhageType", a.Type.ToString());
                w.WriteString("Compartment", a.Compartment);
                w.WriteNumber("Severity", a.Severity);
                break;
            case CompoundInfusionAction a:
                w.WriteString("Compound", a.Compound);
                w.WriteNumber("BagVolume_mL", a.BagVolumeMilliliters);
                w.WriteNumber("Rate_mL_per_s", a.RateMillilitersPerSecond);
                break;
            case SubstanceInfusionAction a:
                w.WriteString("Substance", a.Substance);
                // A null concentration is left out. ReadAction then never calls the setter, and
                // the new action keeps its initial value.
                if (a.ConcentrationMicrogramsPerMilliliter is { } c)
                    w.WriteNumber("Concentration_ug_per_mL", c);
                // This rate is per minute while a compound infusion's is per second, and the
                // concentration is in micrograms while a bolus uses milligrams. Values are written
                // as stored, without conversion.
                w.WriteNumber("Rate_mL_per_min", a.RateMillilitersPerMinute);
                break;
            case SubstanceBolusAction a:
                w.WriteString("Substance", a.Substance);
                w.WriteString("Route", a.Route.ToString());
                w.WriteNumber("Concentration_mg_per_mL", a.ConcentrationMilligramsPerMilliliter);
                w.WriteNumber("Dose_mL", a.DoseMilliliters);
                break;
            case TensionPneumothoraxAction a:
                w.WriteString("PneumothoraxType", a.Type.ToString());
                w.WriteString("Side", a.Side.ToString());
                w.WriteNumber("Severity", a.Severity);
                break;
            case NeedleDecompressionAction a:
                w.WriteString("Side", a.Side.ToString());
                w.WriteString("State", a.State.ToString());
                break;
            case AirwayObstructionAction a:
                w.WriteNumber("Severity", a.Severity);
                break;
            case IntubationAction a:
                w.WriteString("IntubationType", a.Type.ToString());
                break;
            case AnesthesiaMachineConfigurationAction a:
                w.WriteString("Connection", a.Connection.ToString());
                w.WriteNumber("InletFlow_L_per_min", a.InletFlowLitersPerMinute);
                w.WriteNumber("InspiratoryExpiratoryRatio", a.InspiratoryExpiratoryRatio);
                w.WriteNumber("OxygenFraction", a.OxygenFraction);
                w.WriteString("OxygenSource", a.OxygenSource.ToString());
                w.WriteNumber("PositiveEndExpiredPressure_cmH2O", a.PositiveEndExpiredPressureCmH2O);
                w.WriteString("PrimaryGas", a.PrimaryGas.ToString());
                w.WriteNumber("RespiratoryRate_per_min", a.RespiratoryRatePerMinute);
                w.WriteNumber("PeakInspiratoryPressure_cmH2O", a.PeakInspiratoryPressureCmH2O);
                break;
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Creates the action that Type names, then fills it through the local helpers Num and En. The
    /// result is either an action with a null error or null with a reason, so a partly read action
    /// never reaches the caller. Numbers and enums that are absent keep the new object's initial
    /// values, whereas an absent or mistyped string becomes empty text without an error. Numbers
    /// are checked here for type and finiteness, not for range.
    /// </summary>
    public static PatientAction? ReadAction(JsonElement e, out string? error)
    {
        error = null;
        if (e.ValueKind != JsonValueKind.Object)
        {
            error = "an action must be a JSON object";
            return null;
        }
        string? type = Json.String(e, "Type");
        var errors = new List<string>();
        void Num(string name, Action<double> set)
        {
            // NaN marks a number that was not supplied. TryNumber stores only finite values, so
            // NaN survives only when the property is absent, null or refused. With "Severity": 0.5
            // the setter receives 0.5; without the property it is not called.
            double v = double.NaN;
            if (!Json.TryNumber(e, name, ref v, out var err)) errors.Add(err!);
            else if (!double.IsNaN(v)) set(v);
        }
        void En<T>(string name, Action<T> set) where T : struct, Enum
        {
            T v = default;
            // An enum has no spare value that could mean "not supplied", as NaN does for numbers,
            // so presence is looked up separately.
            bool present = Json.TryProp(e, name, out _);
            if (!Json.TryEnum(e, name, ref v, out var err)) errors.Add(err!);
            else if (present) set(v);
        }

        PatientAction? action;
        // A missing Type is null here and falls through to the default case, as an unknown name
        // does. Lower-casing lets "Hemorrhage" and "HEMORRHAGE" reach the same label, so new
        // labels must be written in lower case.
        switch (type?.ToLowerInvariant())
        {
            case "advancetime":
                var wait = new AdvanceTimeAction();
                Num("Seconds", v => wait.Seconds = v);
                action = wait;
                break;
            case "hemorrhage":
                var h = new HemorrhageAction { Compartment = Json.String(e, "Compartment") ?? "" };
                // The type argument has to be spelled out because the compiler cannot infer it
                // from the lambda. The setter runs during this call, so the action is filled
                // before the error check below the switch.
                En<HemorrhageType>("HemorrhageType", v => h.Type = v);
                Num("Severity", v => h.Severity = v);
                action = h;
                break;
            case "compoundinfusion":
                var ci = new CompoundInfusionAction { Compound = Json.String(e, "Compound") ?? "" };
                Num("BagVolume_mL", v => ci.BagVolumeMilliliters = v);
                Num("Rate_mL_per_s", v => ci.RateMillilitersPerSecond = v);
                action = ci;
                break;
            case "substanceinfusion":
                var si = new SubstanceInfusionAction { Substance = Json.String(e, "Substance") ?? "" };
                Num("Concentration_ug_per_mL", v => si.ConcentrationMicrogramsPerMilliliter = v);
                Num("Rate_mL_per_min", v => si.RateMillilitersPerMinute = v);
                action = si;
                break;
            case "substancebolus":
                var b = new SubstanceBolusAction { Substance = Json.String(e, "Substance") ?? "" };
                En<BolusRoute>("Route", v => b.Route = v);
                Num("Concentration_mg_per_mL", v => b.ConcentrationMilligramsPerMilliliter = v);
                Num("Dose_mL", v => b.DoseMilliliters = v);
                action = b;
                break;
            case "tensionpneumothorax":
                var tp = new TensionPneumothoraxAction();
                En<PneumothoraxType>("PneumothoraxType", v => tp.Type = v);
                En<Side>("Side", v => tp.Side = v);
                Num("Severity", v => tp.Severity = v);
                action = tp;
                break;
            case "needledecompression":
                var nd = new NeedleDecompressionAction();
                En<Side>("Side", v => nd.Side = v);
                En<SwitchState>("State", v => nd.State = v);
                action = nd;
                break;
            case "airwayobstruction":
                var ao = new AirwayObstructionAction();
                Num("Severity", v => ao.Severity = v);
                action = ao;
                break;
            case "intubation":
                var it = new IntubationAction();
                En<IntubationType>("IntubationType", v => it.Type = v);
                action = it;
                break;
            case "anesthesiamachineconfiguration":
                var am = new AnesthesiaMachineConfigurationAction();
                En<SwitchState>("Connection", v => am.Connection = v);
                Num("InletFlow_L_per_min", v => am.InletFlowLitersPerMinute = v);
                Num("InspiratoryExpiratoryRatio", v => am.InspiratoryExpiratoryRatio = v);
                Num("OxygenFraction", v => am.OxygenFraction = v);
                En<OxygenSource>("OxygenSource", v => am.OxygenSource = v);
                Num("PositiveEndExpiredPressure_cmH2O", v => am.PositiveEndExpiredPressureCmH2O = v);
                En<PrimaryGas>("PrimaryGas", v => am.PrimaryGas = v);
                Num("RespiratoryRate_per_min", v => am.RespiratoryRatePerMinute = v);
                Num("PeakInspiratoryPressure_cmH2O", v => am.PeakInspiratoryPressureCmH2O = v);
                action = am;
                break;
            default:
                error = type is null ? "an action needs a \"Type\"" : $"unknown action type \"{type}\"";
                return null;
        }
        // One bad value discards the whole action. A tension pneumothorax with "Side": "up" and
        // "Severity": "high" gives null and one message that names Side first and then Severity,
        // in the order of the calls above.
        if (errors.Count > 0)
        {
            error = $"{action.TypeName}: {string.Join("; ", errors)}";
            return null;
        }
        return action;
    }

    // ---- data requests ----

    public static void WriteRequest(Utf8JsonWriter w, DataRequest r)
    {
        w.WriteStartObject();
        w.WriteString("Kind", r.Kind == DataRequestKind.Ecg ? "ECG" : r.Kind.ToString());
        // Null is expressed by leaving the property out, which ReadRequest turns back into null.
        // An empty string is written and stays empty.
        if (r.Compartment is not null) w.WriteString("Compartment", r.Compartment);
        if (r.Substance is not null) w.WriteString("Substance", r.Substance);
        w.WriteString("Quantity", r.Quantity);
        w.WriteString("Unit", r.Unit);
        w.WriteEndObject();
    }

    /// <summary>
    /// Only Quantity is required: a missing Kind means Physiology, a missing Unit becomes empty
    /// text, and Compartment and Substance stay null. Unlike the other two readers, this one stops
    /// at the first problem it meets.
    /// </summary>
    public static DataRequest? ReadRequest(JsonElement e, out string? error)
    {
        error = null;
        string? kindText = Json.String(e, "Kind") ?? "Physiology";
        string? quantity = Json.String(e, "Quantity");
        // An element that is not an object also ends here, since the lookup finds no property in
        // it. So does a Quantity that is not a string, such as 5.
        if (quantity is null)
        {
            error = "a data request needs a \"Quantity\"";
            return null;
        }
        DataRequestKind kind;
        // IsDefined refuses numeric text that TryParse would let through although no member has
        // that value.
        if (kindText.Equals("ECG", StringComparison.OrdinalIgnoreCase)) kind = DataRequestKind.Ecg;
        else if (!Enum.TryParse(kindText, true, out kind) || !Enum.IsDefined(kind))
        {
            error = $"unknown data request kind \"{kindText}\"";
            return null;
        }
        return new DataRequest(kind, quantity, Json.String(e, "Unit") ?? "", Json.String(e, "Compartment"), Json.String(e, "Substance"));
    }

    // ---- patients ----

    public static void WritePatient(Utf8JsonWriter w, PatientDefinition p)
    {
        // All values are written, including those equal to the defaults, so a saved patient does
        // not depend on what the standard patient holds when it is read again.
        w.WriteStartObject();
        w.WriteString("Name", p.Name);
        w.WriteString("Sex", p.Sex);
        w.WriteNumber("Age_yr", p.AgeYears);
        w.WriteNumber("Weight_kg", p.WeightKilograms);
        w.WriteNumber("Height_cm", p.HeightCentimeters);
        w.WriteNumber("HeartRateBaseline_per_min", p.HeartRateBaseline);
        w.WriteNumber("SystolicArterialPressureBaseline_mmHg", p.SystolicPressureBaseline);
        w.WriteNumber("DiastolicArterialPressureBaseline_mmHg", p.DiastolicPressureBaseline);
        w.WriteNumber("RespirationRateBaseline_per_min", p.RespirationRateBaseline);
        w.WriteNumber("BloodVolumeBaseline_mL", p.BloodVolumeBaseline);
        w.WriteNumber("CoreTemperatureBaseline_degC", p.CoreTemperatureBaseline);
        w.WriteNumber("SkinTemperatureBaseline_degC", p.SkinTemperatureBaseline);
        w.WriteEndObject();
    }

    /// <summary>Reads a patient; missing values keep the standard patient's. Null with a reason when invalid.</summary>
    public static PatientDefinition? ReadPatient(JsonElement e, out string? error)
    {
        error = null;
        if (e.ValueKind != JsonValueKind.Object)
        {
            error = "a patient must be a JSON object";
            return null;
        }
        // The new object's initial values are the defaults, and the reads below replace only what
        // the JSON supplies.
        var p = new PatientDefinition();
        // The name is read before the numbers so that the error message can say which patient is
        // meant.
        p.Name = Json.String(e, "Name") ?? p.Name;
        p.Sex = Json.String(e, "Sex") ?? p.Sex;
        var errors = new List<string>();
        void Num(string name, Func<double> get, Action<double> set)
        {
            // Starting from the current value makes the unconditional set harmless. If Weight_kg
            // is absent or refused, v still holds the default weight and the same number is stored
            // again.
            double v = get();
            if (!Json.TryNumber(e, name, ref v, out var err)) errors.Add(err!);
            set(v);
        }
        Num("Age_yr", () => p.AgeYears, v => p.AgeYears = v);
        Num("Weight_kg", () => p.WeightKilograms, v => p.WeightKilograms = v);
        Num("Height_cm", () => p.HeightCentimeters, v => p.HeightCentimeters = v);
        Num("HeartRateBaseline_per_min", () => p.HeartRateBaseline, v => p.HeartRateBaseline = v);
        Num("SystolicArterialPressureBaseline_mmHg", () => p.SystolicPressureBaseline, v => p.SystolicPressureBaseline = v);
        Num("DiastolicArterialPressureBaseline_mmHg", () => p.DiastolicPressureBaseline, v => p.DiastolicPressureBaseline = v);
        Num("RespirationRateBaseline_per_min", () => p.RespirationRateBaseline, v => p.RespirationRateBaseline = v);
        Num("BloodVolumeBaseline_mL", () => p.BloodVolumeBaseline, v => p.BloodVolumeBaseline = v);
        Num("CoreTemperatureBaseline_degC", () => p.CoreTemperatureBaseline, v => p.CoreTemperatureBaseline = v);
        Num("SkinTemperatureBaseline_degC", () => p.SkinTemperatureBaseline, v => p.SkinTemperatureBaseline = v);
        // Validate returns null for an acceptable patient and a reason otherwise. It runs only
        // when every number was read, because after a refused one it would judge a default in
        // place of the value the file gave.
        if (errors.Count == 0 && p.Validate() is { } invalid)
            errors.Add(invalid);
        if (errors.Count > 0)
        {
            // All reasons are joined into one text, and the partly filled patient is dropped.
            error = "patient " + p.Name + ": " + string.Join("; ", errors);
            return null;
        }
        return p;
    }
}
