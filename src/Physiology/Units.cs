namespace ZymetLab.Physiology;

/// <summary>Unit texts the engine understands for data requests. Other spellings listed in the docs are accepted too.</summary>
public static class Units
{
    /// <summary>No unit: fractions (oxygen saturation as 0..1).</summary>
    public const string Unitless = "";
    /// <summary>Percent, for fractions reported as 0..100.</summary>
    public const string Percent = "%";
    /// <summary>Millivolt, for ECG leads.</summary>
    public const string Millivolt = "mV";
    /// <summary>Per minute, for heart and respiration rates.</summary>
    public const string PerMinute = "1/min";
    /// <summary>Millimetre of mercury, for pressures.</summary>
    public const string MmHg = "mmHg";
    /// <summary>Degree Celsius, for temperatures.</summary>
    public const string Celsius = "degC";
    /// <summary>Millilitre, for volumes.</summary>
    public const string Milliliter = "mL";
    /// <summary>Litre, for volumes.</summary>
    public const string Liter = "L";
    /// <summary>Litre per minute, for flows.</summary>
    public const string LitersPerMinute = "L/min";
}

internal enum Dimension
{
    Fraction,
    Potential,
    Frequency,
    Pressure,
    Temperature,
    Volume,
    Flow,
}

/// <summary>Converts from a dimension's base unit (mV, 1/min, mmHg, degC, mL, L/min, fraction): value × Scale + Offset.</summary>
internal readonly record struct UnitConversion(Dimension Dimension, double Scale, double Offset);

internal static class UnitTable
{
    private static readonly Dictionary<string, UnitConversion> Table = Build();

    private static Dictionary<string, UnitConversion> Build()
    {
        var t = new Dictionary<string, UnitConversion>(StringComparer.OrdinalIgnoreCase);
        void Add(Dimension d, double scale, double offset, params string[] names)
        {
            foreach (var n in names)
                t[n] = new UnitConversion(d, scale, offset);
        }

        Add(Dimension.Fraction, 1, 0, "", "unitless", "fraction", "none");
        Add(Dimension.Fraction, 100, 0, "%", "percent");
        Add(Dimension.Potential, 1, 0, "mV", "millivolt", "millivolts");
        Add(Dimension.Potential, 1e-3, 0, "V", "volt", "volts");
        Add(Dimension.Potential, 1e3, 0, "uV", "µV", "microvolt");
        Add(Dimension.Frequency, 1, 0, "1/min", "/min", "per minute", "per_minute", "bpm", "1∕min");
        Add(Dimension.Frequency, 1.0 / 60, 0, "1/s", "/s", "Hz", "per second", "1∕s");
        Add(Dimension.Pressure, 1, 0, "mmHg", "millimeter of mercury");
        Add(Dimension.Pressure, 1.359510, 0, "cmH2O");
        Add(Dimension.Pressure, 0.1333224, 0, "kPa");
        Add(Dimension.Pressure, 133.3224, 0, "Pa");
        Add(Dimension.Temperature, 1, 0, "degC", "°C", "C", "celsius", "degrees celsius");
        Add(Dimension.Temperature, 1.8, 32, "degF", "°F", "F", "fahrenheit");
        Add(Dimension.Temperature, 1, 273.15, "K", "kelvin");
        Add(Dimension.Volume, 1, 0, "mL", "millilitre", "milliliter", "millilitres", "milliliters");
        Add(Dimension.Volume, 1e-3, 0, "L", "litre", "liter", "litres", "liters");
        Add(Dimension.Volume, 1e3, 0, "uL", "µL");
        Add(Dimension.Flow, 1, 0, "L/min", "L∕min");
        Add(Dimension.Flow, 1e3, 0, "mL/min", "mL∕min");
        Add(Dimension.Flow, 1e3 / 60, 0, "mL/s", "mL∕s");
        Add(Dimension.Flow, 1.0 / 60, 0, "L/s", "L∕s");
        return t;
    }

    public static bool TryGet(string? unit, out UnitConversion conversion) =>
        Table.TryGetValue((unit ?? "").Trim(), out conversion);
}
