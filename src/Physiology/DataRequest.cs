using System.Collections.ObjectModel;

namespace ZymetLab.Physiology;

/// <summary>What a data request addresses.</summary>
public enum DataRequestKind
{
    /// <summary>A whole-body value such as "HeartRate".</summary>
    Physiology,
    /// <summary>An ECG lead such as "Lead3ElectricPotential".</summary>
    Ecg,
    /// <summary>A substance in a gas compartment, such as "Carina" / "CarbonDioxide" / "PartialPressure".</summary>
    GasCompartment,
}

/// <summary>
/// One value to pull after each step: a quantity, the unit to report it in and, for compartment
/// requests, the compartment and substance. Immutable.
/// </summary>
public sealed class DataRequest
{
    /// <summary>Creates a request; prefer the <see cref="Physiology"/>, <see cref="Ecg"/> and <see cref="GasCompartment"/> factories.</summary>
    public DataRequest(DataRequestKind kind, string quantity, string unit, string? compartment = null, string? substance = null)
    {
        Kind = kind;
        Quantity = quantity ?? "";
        Unit = unit ?? "";
        Compartment = compartment;
        Substance = substance;
    }

    /// <summary>The kind of request.</summary>
    public DataRequestKind Kind { get; }
    /// <summary>The quantity's name, e.g. "HeartRate".</summary>
    public string Quantity { get; }
    /// <summary>The unit text, e.g. "1/min"; empty for fractions.</summary>
    public string Unit { get; }
    /// <summary>The compartment for compartment requests, else null.</summary>
    public string? Compartment { get; }
    /// <summary>The substance for compartment requests, else null.</summary>
    public string? Substance { get; }

    /// <summary>A whole-body value, e.g. <c>Physiology("HeartRate", Units.PerMinute)</c>.</summary>
    public static DataRequest Physiology(string quantity, string unit = Units.Unitless) =>
        new(DataRequestKind.Physiology, quantity, unit);

    /// <summary>An ECG lead, e.g. <c>Ecg("Lead3ElectricPotential", Units.Millivolt)</c>.</summary>
    public static DataRequest Ecg(string quantity, string unit = Units.Millivolt) =>
        new(DataRequestKind.Ecg, quantity, unit);

    /// <summary>A gas-compartment value, e.g. <c>GasCompartment("Carina", "CarbonDioxide", "PartialPressure", Units.MmHg)</c>.</summary>
    public static DataRequest GasCompartment(string compartment, string substance, string quantity, string unit) =>
        new(DataRequestKind.GasCompartment, quantity, unit, compartment, substance);

    /// <summary>
    /// The request's text form, used as a column name: "HeartRate(1/min)", "OxygenSaturation",
    /// "ECG-Lead3ElectricPotential(mV)", "Carina-CarbonDioxide-PartialPressure(mmHg)". Contains no comma.
    /// </summary>
    public override string ToString()
    {
        string unit = Unit.Length == 0 ? "" : "(" + Unit + ")";
        return Kind switch
        {
            DataRequestKind.Ecg => "ECG-" + Quantity + unit,
            DataRequestKind.GasCompartment => Compartment + "-" + Substance + "-" + Quantity + unit,
            _ => Quantity + unit,
        };
    }
}

/// <summary>The ordered list of requests an engine reports, one pulled value each, in list order.</summary>
public sealed class DataRequestManager : Collection<DataRequest>
{
    /// <summary>An empty list.</summary>
    public DataRequestManager() { }

    /// <summary>A list holding <paramref name="requests"/> in order.</summary>
    public DataRequestManager(IEnumerable<DataRequest> requests)
    {
        foreach (var r in requests)
            Add(r);
    }

    /// <summary>Inserts <paramref name="requests"/> at the front, keeping their order.</summary>
    public void InsertRangeAtFront(IEnumerable<DataRequest> requests)
    {
        int i = 0;
        foreach (var r in requests)
            Insert(i++, r);
    }

    /// <inheritdoc/>
    protected override void InsertItem(int index, DataRequest item)
    {
        ArgumentNullException.ThrowIfNull(item);
        base.InsertItem(index, item);
    }

    /// <inheritdoc/>
    protected override void SetItem(int index, DataRequest item)
    {
        ArgumentNullException.ThrowIfNull(item);
        base.SetItem(index, item);
    }
}
