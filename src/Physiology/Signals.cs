/*
 * Turns a data request given as text into a signal plus a linear unit conversion, and reads that
 * signal's current value from the model. Bind does the text matching: it finds the signal and its
 * dimension by request kind, then takes scale and offset from UnitTable, refusing a unit of
 * another dimension. Read does no matching or conversion; it returns the base-unit value, to which
 * the bound Scale and then Offset are to be applied. Nothing here changes after start-up, so the
 * two methods share only the Signal values.
 */
using ZymetLab.Physiology.Model;

namespace ZymetLab.Physiology;

internal enum Signal
{
    /// <summary>
    /// Must stay the zero value: default(BoundRequest) then carries Unknown, for which Read gives
    /// NaN.
    /// </summary>
    Unknown,
    EcgLead3,
    HeartRate,
    ArterialPressure,
    MeanArterialPressure,
    SystolicArterialPressure,
    DiastolicArterialPressure,
    OxygenSaturation,
    EndTidalCarbonDioxidePressure,
    RespirationRate,
    CoreTemperature,
    SkinTemperature,
    BloodVolume,
    CardiacOutput,
    HeartStrokeVolume,
    /// <summary>
    /// Read multiplies the model's value by 1000 to reach mL, the base unit of volume, so 0.5
    /// becomes 500.
    /// </summary>
    TidalVolume,
    ArterialCarbonDioxidePressure,
    /// <summary>
    /// The carina and alveoli signals are not in the Physiology table; only a GasCompartment
    /// request reaches them.
    /// </summary>
    CarinaCarbonDioxidePressure,
    CarinaOxygenPressure,
    AlveoliCarbonDioxidePressure,
    AlveoliOxygenPressure,
}

/// <summary>A request resolved to a model value and a unit conversion, so a pull is a switch and a multiply-add.</summary>
internal readonly record struct BoundRequest(Signal Signal, double Scale, double Offset);

internal static class Signals
{
    /// <summary>
    /// Each dimension must agree with the base unit Read returns for that signal, because Bind
    /// accepts units by this column alone. A new signal needs a row here and an arm in Read, or it
    /// reads as NaN.
    /// </summary>
    private static readonly (string Quantity, Signal Signal, Dimension Dimension)[] Physiology =
    [
        ("HeartRate", Signal.HeartRate, Dimension.Frequency),
        ("ArterialPressure", Signal.ArterialPressure, Dimension.Pressure),
        ("MeanArterialPressure", Signal.MeanArterialPressure, Dimension.Pressure),
        ("SystolicArterialPressure", Signal.SystolicArterialPressure, Dimension.Pressure),
        ("DiastolicArterialPressure", Signal.DiastolicArterialPressure, Dimension.Pressure),
        ("OxygenSaturation", Signal.OxygenSaturation, Dimension.Fraction),
        ("EndTidalCarbonDioxidePressure", Signal.EndTidalCarbonDioxidePressure, Dimension.Pressure),
        ("RespirationRate", Signal.RespirationRate, Dimension.Frequency),
        ("CoreTemperature", Signal.CoreTemperature, Dimension.Temperature),
        ("SkinTemperature", Signal.SkinTemperature, Dimension.Temperature),
        ("BloodVolume", Signal.BloodVolume, Dimension.Volume),
        ("CardiacOutput", Signal.CardiacOutput, Dimension.Flow),
        ("HeartStrokeVolume", Signal.HeartStrokeVolume, Dimension.Volume),
        ("TidalVolume", Signal.TidalVolume, Dimension.Volume),
        ("ArterialCarbonDioxidePressure", Signal.ArterialCarbonDioxidePressure, Dimension.Pressure),
    ];

    /// <summary>Quantity names accepted for <see cref="DataRequestKind.Physiology"/> requests.</summary>
    public static IEnumerable<string> PhysiologyQuantities => Physiology.Select(p => p.Quantity);

    /// <summary>Resolves a request, or returns the reason it is not known.</summary>
    public static BoundRequest Bind(DataRequest request, out string? problem)
    {
        problem = null;
        Signal signal = Signal.Unknown;
        // Only a starting value: it is not used unless a signal is found, and each branch that
        // finds one sets its own dimension.
        Dimension dimension = Dimension.Fraction;
        switch (request.Kind)
        {
            case DataRequestKind.Ecg:
                if (Eq(request.Quantity, "Lead3ElectricPotential"))
                    (signal, dimension) = (Signal.EcgLead3, Dimension.Potential);
                break;
            case DataRequestKind.Physiology:
                // The loop runs on after a match, which is harmless while the names differ; with
                // duplicates the last row would win.
                foreach (var p in Physiology)
                    if (Eq(request.Quantity, p.Quantity))
                        (signal, dimension) = (p.Signal, p.Dimension);
                break;
            case DataRequestKind.GasCompartment:
                if (Eq(request.Quantity, "PartialPressure"))
                {
                    bool co2 = Eq(request.Substance, "CarbonDioxide"), o2 = Eq(request.Substance, "Oxygen");
                    if (Eq(request.Compartment, "Carina") && (co2 || o2))
                        signal = co2 ? Signal.CarinaCarbonDioxidePressure : Signal.CarinaOxygenPressure;
                    else if (Eq(request.Compartment, "Alveoli") && (co2 || o2))
                        signal = co2 ? Signal.AlveoliCarbonDioxidePressure : Signal.AlveoliOxygenPressure;
                    // Set even when compartment or substance did not match; the signal is then
                    // still Unknown and the request is refused below.
                    dimension = Dimension.Pressure;
                }
                break;
        }
        if (signal == Signal.Unknown)
        {
            problem = "unknown data request " + request;
            return default;
        }
        // A null or blank unit counts as a fraction, so it fits OxygenSaturation but is refused
        // for HeartRate.
        if (!UnitTable.TryGet(request.Unit, out var unit) || unit.Dimension != dimension)
        {
            problem = $"unit \"{request.Unit}\" does not fit data request {request}";
            return default;
        }
        // For CoreTemperature in degF this holds 1.8 and 32, so 37 becomes 37 × 1.8 + 32 = 98.6.
        return new BoundRequest(signal, unit.Scale, unit.Offset);
    }

    /// <summary>
    /// A null field matches no name, so it ends as an unknown request, not an exception. Unlike
    /// units, names are not trimmed.
    /// </summary>
    private static bool Eq(string? a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);

    /// <summary>The model value in the dimension's base unit; NaN for unknown requests.</summary>
    public static double Read(HumanModel m, Signal s) => s switch
    {
        Signal.EcgLead3 => m.EcgOut,
        Signal.HeartRate => m.HeartRate,
        Signal.ArterialPressure => m.Pressure,
        Signal.MeanArterialPressure => m.MeanPressure,
        Signal.SystolicArterialPressure => m.Systolic,
        Signal.DiastolicArterialPressure => m.Diastolic,
        Signal.OxygenSaturation => m.SpO2,
        Signal.EndTidalCarbonDioxidePressure => m.EtCO2,
        Signal.RespirationRate => m.RespirationRate,
        Signal.CoreTemperature => m.CoreTemp,
        Signal.SkinTemperature => m.SkinTemp,
        Signal.BloodVolume => m.BloodVolume,
        Signal.CardiacOutput => m.CardiacOutput,
        Signal.HeartStrokeVolume => m.StrokeVolume,
        Signal.TidalVolume => m.TidalVolume * 1000,
        Signal.ArterialCarbonDioxidePressure => m.PaCO2,
        Signal.CarinaCarbonDioxidePressure => m.CarinaCO2,
        Signal.CarinaOxygenPressure => m.CarinaO2,
        Signal.AlveoliCarbonDioxidePressure => m.PaCO2,
        Signal.AlveoliOxygenPressure => m.PAO2,
        _ => double.NaN,
    };
}
