using ZymetLab.Engine;
using ZymetLab.Physiology;

/// <summary>
/// Sends one predefined clinical action to the driver's patient when <see cref="RunAction"/> runs; the scene
/// binds it to a button's click.
/// </summary>
public sealed class KardixActionOnClick : KardixEngineController
{
    /// <summary>The action sent.</summary>
    public KardixAction action = KardixAction.StartHemorrhage;

    /// <summary>
    /// Builds the selected action and hands it to the driver's engine. Without a driver or before the driver
    /// has created its engine, logs an error and sends nothing; an unknown action sends nothing.
    /// </summary>
    public void RunAction()
    {
        var engine = driver.IsAlive() ? driver!.engine : null;
        if (engine is null)
        {
            KardixLog.Error((driver.IsAlive() ? "The driver has no engine yet" : "No driver set") + "; " + action + " not sent");
            return;
        }
        var built = Build(action);
        if (built is null)
        {
            KardixLog.Error("Unknown clinical action " + (int)action + "; nothing sent");
            return;
        }
        engine.ProcessAction(built);
    }

    /// <summary>A new engine action for <paramref name="kind"/>, or null for a value outside the enumeration.</summary>
    public static PatientAction? Build(KardixAction kind) => kind switch
    {
        KardixAction.StartHemorrhage => Hemorrhage(0.3),
        KardixAction.StopHemorrhage => Hemorrhage(0),
        KardixAction.StartIVBag => new CompoundInfusionAction { Compound = Compound.Saline, BagVolumeMilliliters = 500, RateMillilitersPerSecond = 75 },
        KardixAction.StopIVBag => new CompoundInfusionAction { Compound = Compound.Saline, BagVolumeMilliliters = 0, RateMillilitersPerSecond = 0 },
        KardixAction.StartSuccinylcholineInfusion => new SubstanceInfusionAction
        {
            Substance = Substance.Succinylcholine, ConcentrationMicrogramsPerMilliliter = 5000, RateMillilitersPerMinute = 100,
        },
        KardixAction.StopSuccinylcholineInfusion => new SubstanceInfusionAction { Substance = Substance.Succinylcholine, RateMillilitersPerMinute = 0 },
        KardixAction.InjectMorphine => new SubstanceBolusAction
        {
            Substance = Substance.Morphine, Route = BolusRoute.Intravenous, ConcentrationMilligramsPerMilliliter = 10, DoseMilliliters = 1,
        },
        KardixAction.TensionPneumothorax => new TensionPneumothoraxAction { Type = PneumothoraxType.Open, Side = Side.Left, Severity = 0.65 },
        KardixAction.NeedleDecompressions => new NeedleDecompressionAction { Side = Side.Left, State = SwitchState.On },
        KardixAction.StartAirwayObstruction => new AirwayObstructionAction { Severity = 0.7 },
        KardixAction.StopAirwayObstruction => new AirwayObstructionAction { Severity = 0 },
        KardixAction.StartIntubation => new IntubationAction { Type = IntubationType.Tracheal },
        KardixAction.StopIntubation => new IntubationAction { Type = IntubationType.Off },
        KardixAction.VentilateIntubation or KardixAction.VentilateMask => Ventilation(),
        _ => null,
    };

    private static HemorrhageAction Hemorrhage(double severity) => new()
    {
        Type = HemorrhageType.External, Compartment = ExternalHemorrhageCmpt.RightLeg, Severity = severity,
    };

    private static AnesthesiaMachineConfigurationAction Ventilation() => new()
    {
        Connection = SwitchState.On,
        InletFlowLitersPerMinute = 5,
        InspiratoryExpiratoryRatio = 0.5,
        OxygenFraction = 0.23,
        OxygenSource = OxygenSource.Wall,
        PositiveEndExpiredPressureCmH2O = 1,
        PrimaryGas = PrimaryGas.Nitrogen,
        RespiratoryRatePerMinute = 16,
        PeakInspiratoryPressureCmH2O = 10.5,
    };
}
