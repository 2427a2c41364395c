using System.Globalization;

namespace ZymetLab.Physiology;

/// <summary>Where a hemorrhage bleeds to.</summary>
public enum HemorrhageType { /** <summary>Out of the body.</summary> */ External, /** <summary>Into a body cavity.</summary> */ Internal }

/// <summary>Body side for chest actions.</summary>
public enum Side { /** <summary>Left.</summary> */ Left, /** <summary>Right.</summary> */ Right }

/// <summary>Off / on switch.</summary>
public enum SwitchState { /** <summary>Off.</summary> */ Off, /** <summary>On.</summary> */ On }

/// <summary>Pneumothorax kind.</summary>
public enum PneumothoraxType { /** <summary>Open (chest wall wound).</summary> */ Open, /** <summary>Closed.</summary> */ Closed }

/// <summary>Drug administration route of a bolus.</summary>
public enum BolusRoute { /** <summary>Into a vein.</summary> */ Intravenous, /** <summary>Into an artery.</summary> */ Intraarterial, /** <summary>Into a muscle (slower uptake).</summary> */ Intramuscular }

/// <summary>Where an airway tube sits; <see cref="Off"/> removes it.</summary>
public enum IntubationType { /** <summary>No tube.</summary> */ Off, /** <summary>Correctly in the trachea.</summary> */ Tracheal, /** <summary>Wrongly in the oesophagus.</summary> */ Esophageal, /** <summary>Too deep, left main bronchus.</summary> */ LeftMainstem, /** <summary>Too deep, right main bronchus.</summary> */ RightMainstem }

/// <summary>Oxygen supply of the anesthesia machine.</summary>
public enum OxygenSource { /** <summary>Wall supply.</summary> */ Wall, /** <summary>First bottle.</summary> */ BottleOne, /** <summary>Second bottle.</summary> */ BottleTwo }

/// <summary>Balance gas of the anesthesia machine.</summary>
public enum PrimaryGas { /** <summary>Air.</summary> */ Air, /** <summary>Nitrogen.</summary> */ Nitrogen }

/// <summary>
/// A clinical action applied to the patient with <see cref="PhysiologyEngine.ProcessAction"/>, or a step of a
/// scenario's timeline. Each action's "stop form" (severity 0, rate 0, state off, type off) ends what its
/// start form began.
/// </summary>
public abstract class PatientAction
{
    private protected static string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>The action's type name as used in scenario files, e.g. "Hemorrhage".</summary>
    public abstract string TypeName { get; }

    /// <summary>One-line text form for logs.</summary>
    public override string ToString() => TypeName + " {" + Describe() + "}";

    private protected abstract string Describe();
}

/// <summary>A scenario wait: the timeline moves on by <see cref="Seconds"/>. Not a patient action; the engine refuses it.</summary>
public sealed class AdvanceTimeAction : PatientAction
{
    /// <summary>A wait of <paramref name="seconds"/>.</summary>
    public AdvanceTimeAction(double seconds = 0) => Seconds = seconds;
    /// <summary>The wait in seconds.</summary>
    public double Seconds { get; set; }
    /// <inheritdoc/>
    public override string TypeName => "AdvanceTime";
    private protected override string Describe() => "Seconds: " + F(Seconds);
}

/// <summary>Bleeding from a named compartment. Severity 0..1 scales that compartment's maximum blood loss rate; 0 stops it.</summary>
public sealed class HemorrhageAction : PatientAction
{
    /// <summary>External or internal bleeding.</summary>
    public HemorrhageType Type { get; set; } = HemorrhageType.External;
    /// <summary>Compartment name, one of <see cref="HemorrhageCompartments"/>.</summary>
    public string Compartment { get; set; } = "";
    /// <summary>0 (stopped) .. 1 (most severe).</summary>
    public double Severity { get; set; }
    /// <inheritdoc/>
    public override string TypeName => "Hemorrhage";
    private protected override string Describe() => $"Type: {Type}, Compartment: {Compartment}, Severity: {F(Severity)}";
}

/// <summary>An infusion of a compound ("Saline", "Blood", "PackedRBC") from a bag. A bag volume or rate of 0 stops it.</summary>
public sealed class CompoundInfusionAction : PatientAction
{
    /// <summary>Compound name.</summary>
    public string Compound { get; set; } = "";
    /// <summary>Volume left in the bag, mL.</summary>
    public double BagVolumeMilliliters { get; set; }
    /// <summary>Infusion rate, mL/s.</summary>
    public double RateMillilitersPerSecond { get; set; }
    /// <inheritdoc/>
    public override string TypeName => "CompoundInfusion";
    private protected override string Describe() => $"Compound: {Compound}, BagVolume: {F(BagVolumeMilliliters)} mL, Rate: {F(RateMillilitersPerSecond)} mL/s";
}

/// <summary>A continuous infusion of a drug ("Succinylcholine", "Morphine"). A rate of 0 stops it and needs no concentration.</summary>
public sealed class SubstanceInfusionAction : PatientAction
{
    /// <summary>Substance name.</summary>
    public string Substance { get; set; } = "";
    /// <summary>Concentration of the solution, µg/mL; required when the rate is above 0.</summary>
    public double? ConcentrationMicrogramsPerMilliliter { get; set; }
    /// <summary>Infusion rate, mL/min.</summary>
    public double RateMillilitersPerMinute { get; set; }
    /// <inheritdoc/>
    public override string TypeName => "SubstanceInfusion";
    private protected override string Describe() =>
        $"Substance: {Substance}, Concentration: {(ConcentrationMicrogramsPerMilliliter is { } c ? F(c) + " ug/mL" : "unset")}, Rate: {F(RateMillilitersPerMinute)} mL/min";
}

/// <summary>A single dose of a drug.</summary>
public sealed class SubstanceBolusAction : PatientAction
{
    /// <summary>Substance name.</summary>
    public string Substance { get; set; } = "";
    /// <summary>Administration route.</summary>
    public BolusRoute Route { get; set; } = BolusRoute.Intravenous;
    /// <summary>Concentration, mg/mL.</summary>
    public double ConcentrationMilligramsPerMilliliter { get; set; }
    /// <summary>Volume given, mL.</summary>
    public double DoseMilliliters { get; set; }
    /// <inheritdoc/>
    public override string TypeName => "SubstanceBolus";
    private protected override string Describe() => $"Substance: {Substance}, Route: {Route}, Concentration: {F(ConcentrationMilligramsPerMilliliter)} mg/mL, Dose: {F(DoseMilliliters)} mL";
}

/// <summary>Air trapped in one pleural space. Severity 0 removes it.</summary>
public sealed class TensionPneumothoraxAction : PatientAction
{
    /// <summary>Open or closed.</summary>
    public PneumothoraxType Type { get; set; } = PneumothoraxType.Closed;
    /// <summary>Affected side.</summary>
    public Side Side { get; set; } = Side.Left;
    /// <summary>0 .. 1.</summary>
    public double Severity { get; set; }
    /// <inheritdoc/>
    public override string TypeName => "TensionPneumothorax";
    private protected override string Describe() => $"Type: {Type}, Side: {Side}, Severity: {F(Severity)}";
}

/// <summary>A needle releasing a pneumothorax's tension on one side; state off removes the needle.</summary>
public sealed class NeedleDecompressionAction : PatientAction
{
    /// <summary>Treated side.</summary>
    public Side Side { get; set; } = Side.Left;
    /// <summary>On inserts the needle, off removes it.</summary>
    public SwitchState State { get; set; } = SwitchState.On;
    /// <inheritdoc/>
    public override string TypeName => "NeedleDecompression";
    private protected override string Describe() => $"Side: {Side}, State: {State}";
}

/// <summary>An upper-airway obstruction; a tracheal tube bypasses it. Severity 0 clears it.</summary>
public sealed class AirwayObstructionAction : PatientAction
{
    /// <summary>0 .. 1.</summary>
    public double Severity { get; set; }
    /// <inheritdoc/>
    public override string TypeName => "AirwayObstruction";
    private protected override string Describe() => "Severity: " + F(Severity);
}

/// <summary>Places or removes an airway tube.</summary>
public sealed class IntubationAction : PatientAction
{
    /// <summary>Tube position; <see cref="IntubationType.Off"/> removes the tube.</summary>
    public IntubationType Type { get; set; } = IntubationType.Tracheal;
    /// <inheritdoc/>
    public override string TypeName => "Intubation";
    private protected override string Describe() => "Type: " + Type;
}

/// <summary>
/// Settings of a pressure-controlled ventilator. With connection on it ventilates through the tracheal tube
/// when one is placed, otherwise through a face mask; connection off disconnects it.
/// </summary>
public sealed class AnesthesiaMachineConfigurationAction : PatientAction
{
    /// <summary>On connects the machine, off disconnects it.</summary>
    public SwitchState Connection { get; set; } = SwitchState.On;
    /// <summary>Fresh gas flow, L/min.</summary>
    public double InletFlowLitersPerMinute { get; set; } = 5;
    /// <summary>Inspiratory : expiratory time ratio (0.5 means 1:2).</summary>
    public double InspiratoryExpiratoryRatio { get; set; } = 0.5;
    /// <summary>Inspired oxygen fraction, 0.21 .. 1.</summary>
    public double OxygenFraction { get; set; } = 0.21;
    /// <summary>Oxygen supply.</summary>
    public OxygenSource OxygenSource { get; set; } = OxygenSource.Wall;
    /// <summary>Positive end-expiratory pressure, cmH2O.</summary>
    public double PositiveEndExpiredPressureCmH2O { get; set; }
    /// <summary>Balance gas.</summary>
    public PrimaryGas PrimaryGas { get; set; } = PrimaryGas.Nitrogen;
    /// <summary>Machine breaths per minute.</summary>
    public double RespiratoryRatePerMinute { get; set; } = 12;
    /// <summary>Peak inspiratory pressure, cmH2O.</summary>
    public double PeakInspiratoryPressureCmH2O { get; set; } = 10;
    /// <inheritdoc/>
    public override string TypeName => "AnesthesiaMachineConfiguration";
    private protected override string Describe() =>
        $"Connection: {Connection}, InletFlow: {F(InletFlowLitersPerMinute)} L/min, IERatio: {F(InspiratoryExpiratoryRatio)}, " +
        $"O2Fraction: {F(OxygenFraction)}, O2Source: {OxygenSource}, PEEP: {F(PositiveEndExpiredPressureCmH2O)} cmH2O, " +
        $"PrimaryGas: {PrimaryGas}, RespiratoryRate: {F(RespiratoryRatePerMinute)} 1/min, PIP: {F(PeakInspiratoryPressureCmH2O)} cmH2O";
}

/// <summary>Compartment names accepted by <see cref="HemorrhageAction"/>.</summary>
public static class HemorrhageCompartments
{
    /// <summary>Compartments that can bleed externally.</summary>
    public static IReadOnlyList<string> External { get; } =
    [
        "RightArm", "LeftArm", "RightLeg", "LeftLeg", "LeftLung", "RightLung", "Brain", "Aorta", "VenaCava",
        "RightKidney", "LeftKidney", "Liver", "Spleen", "Splanchnic", "SmallIntestine", "LargeIntestine",
    ];

    /// <summary>Compartments that can bleed internally.</summary>
    public static IReadOnlyList<string> Internal { get; } =
    [
        "RightKidney", "LeftKidney", "Liver", "Spleen", "Splanchnic", "SmallIntestine", "LargeIntestine", "Aorta", "VenaCava",
    ];

    /// <summary>Blood loss at severity 1, mL/min, for a compartment (pressure-driven; scaled by mean pressure).</summary>
    internal static double MaxRateMlPerMin(string compartment) => compartment switch
    {
        "Aorta" or "VenaCava" => 4000,
        "RightLeg" or "LeftLeg" => 1000,
        "RightArm" or "LeftArm" => 600,
        "Liver" or "Spleen" or "Splanchnic" => 1500,
        "RightLung" or "LeftLung" => 1000,
        "Brain" => 500,
        _ => 800,
    };
}
