namespace ZymetLab.Physiology;

/// <summary>
/// The resting values a patient is built around (a patient file). The model places its set points so that the
/// untouched patient settles at these values.
/// </summary>
public sealed class PatientDefinition
{
    /// <summary>Patient name.</summary>
    public string Name { get; set; } = "StandardMale";
    /// <summary>"Male" or "Female"; informational.</summary>
    public string Sex { get; set; } = "Male";
    /// <summary>Age in years.</summary>
    public double AgeYears { get; set; } = 40;
    /// <summary>Body weight in kg.</summary>
    public double WeightKilograms { get; set; } = 75;
    /// <summary>Height in cm.</summary>
    public double HeightCentimeters { get; set; } = 178;
    /// <summary>Resting heart rate, 1/min.</summary>
    public double HeartRateBaseline { get; set; } = 72;
    /// <summary>Resting systolic arterial pressure, mmHg.</summary>
    public double SystolicPressureBaseline { get; set; } = 116;
    /// <summary>Resting diastolic arterial pressure, mmHg.</summary>
    public double DiastolicPressureBaseline { get; set; } = 76;
    /// <summary>Resting respiration rate, 1/min.</summary>
    public double RespirationRateBaseline { get; set; } = 14;
    /// <summary>Total blood volume, mL.</summary>
    public double BloodVolumeBaseline { get; set; } = 5000;
    /// <summary>Core temperature, °C.</summary>
    public double CoreTemperatureBaseline { get; set; } = 37.0;
    /// <summary>Mean skin temperature, °C.</summary>
    public double SkinTemperatureBaseline { get; set; } = 33.0;

    /// <summary>A copy.</summary>
    public PatientDefinition Clone() => (PatientDefinition)MemberwiseClone();

    /// <summary>Null when the values make a viable patient, else the reason.</summary>
    public string? Validate()
    {
        static bool In(double v, double lo, double hi) => double.IsFinite(v) && v >= lo && v <= hi;
        if (!In(WeightKilograms, 20, 250)) return "weight must be 20..250 kg";
        if (!In(HeightCentimeters, 100, 250)) return "height must be 100..250 cm";
        if (!In(AgeYears, 18, 100)) return "age must be 18..100 years (adult model)";
        if (!In(HeartRateBaseline, 40, 120)) return "heart rate baseline must be 40..120 1/min";
        if (!In(DiastolicPressureBaseline, 40, 110)) return "diastolic pressure baseline must be 40..110 mmHg";
        if (!In(SystolicPressureBaseline, DiastolicPressureBaseline + 15, 200)) return "systolic pressure baseline must exceed diastolic by 15 mmHg and be at most 200";
        if (!In(RespirationRateBaseline, 6, 30)) return "respiration rate baseline must be 6..30 1/min";
        if (!In(BloodVolumeBaseline, 2000, 10000)) return "blood volume baseline must be 2000..10000 mL";
        if (!In(CoreTemperatureBaseline, 35, 39)) return "core temperature baseline must be 35..39 degC";
        if (!In(SkinTemperatureBaseline, 28, CoreTemperatureBaseline)) return "skin temperature baseline must be 28 degC .. core temperature";
        return null;
    }
}

/// <summary>How to build a patient from scratch: a patient file, or an inline definition.</summary>
public sealed class PatientConfiguration
{
    /// <summary>
    /// Patient file name or path. A relative name is looked up beside the scenario file it came from, then in the
    /// engine's data directory, then in its "patients" subfolder.
    /// </summary>
    public string? PatientFile { get; set; }

    /// <summary>An inline patient, used when <see cref="PatientFile"/> is not set.</summary>
    public PatientDefinition? Patient { get; set; }

    /// <summary>Folder searched first for a relative <see cref="PatientFile"/>; set by <see cref="Scenario.ReadFile"/>.</summary>
    public string? BaseDirectory { get; set; }
}
