/*
 * Checks how the engine answers patient actions, first whether it accepts or refuses them, then
 * what accepted ones do to the vitals over simulated time. The two theories feed tables of actions
 * to a freshly loaded resting patient. The remaining facts follow one pattern: take a baseline,
 * process an action, step the engine with Run, then compare columns of a pulled row. Simulated
 * time moves only through Run and Average, so the order of those calls decides at which moment
 * each value is read.
 */
using ZymetLab.Physiology;
using static ZymetLab.Physiology.Tests.Fixtures;

namespace ZymetLab.Physiology.Tests;

public class ActionTests
{
    /// <summary>
    /// Peak pressure 10.5 lies above end-expiratory pressure 1, a relation the engine insists on,
    /// as the "PIP below PEEP" row of RefusedActions shows. The rate of 16 is asserted again in the
    /// paralysis test, so change both together.
    /// </summary>
    private static AnesthesiaMachineConfigurationAction Ventilator() => new()
    {
        Connection = SwitchState.On, InletFlowLitersPerMinute = 5, InspiratoryExpiratoryRatio = 0.5,
        OxygenFraction = 0.23, OxygenSource = OxygenSource.Wall, PositiveEndExpiredPressureCmH2O = 1,
        PrimaryGas = PrimaryGas.Nitrogen, RespiratoryRatePerMinute = 16, PeakInspiratoryPressureCmH2O = 10.5,
    };

    /// <summary>The fifteen button actions of the game, start and stop forms.</summary>
    public static TheoryData<string, PatientAction> GameActions => new()
    {
        { "StartHemorrhage", new HemorrhageAction { Type = HemorrhageType.External, Compartment = "RightLeg", Severity = 0.3 } },
        { "StopHemorrhage", new HemorrhageAction { Type = HemorrhageType.External, Compartment = "RightLeg", Severity = 0 } },
        { "StartIVBag", new CompoundInfusionAction { Compound = "Saline", BagVolumeMilliliters = 500, RateMillilitersPerSecond = 75 } },
        { "StopIVBag", new CompoundInfusionAction { Compound = "Saline", BagVolumeMilliliters = 0, RateMillilitersPerSecond = 0 } },
        { "StartSuccinylcholine", new SubstanceInfusionAction { Substance = "Succinylcholine", ConcentrationMicrogramsPerMilliliter = 5000, RateMillilitersPerMinute = 100 } },
        { "StopSuccinylcholine", new SubstanceInfusionAction { Substance = "Succinylcholine", RateMillilitersPerMinute = 0 } },
        { "InjectMorphine", new SubstanceBolusAction { Substance = "Morphine", Route = BolusRoute.Intravenous, ConcentrationMilligramsPerMilliliter = 10, DoseMilliliters = 1 } },
        { "TensionPneumothorax", new TensionPneumothoraxAction { Type = PneumothoraxType.Open, Side = Side.Left, Severity = 0.65 } },
        { "NeedleDecompression", new NeedleDecompressionAction { Side = Side.Left, State = SwitchState.On } },
        { "StartAirwayObstruction", new AirwayObstructionAction { Severity = 0.7 } },
        { "StopAirwayObstruction", new AirwayObstructionAction { Severity = 0 } },
        { "StartIntubation", new IntubationAction { Type = IntubationType.Tracheal } },
        { "StopIntubation", new IntubationAction { Type = IntubationType.Off } },
        { "Ventilate", Ventilator() },
        { "VentilatorOff", new AnesthesiaMachineConfigurationAction { Connection = SwitchState.Off } },
    };

    /// <summary>
    /// Every row gets its own engine, so the stop forms arrive with nothing running and must still
    /// be accepted.
    /// </summary>
    [Theory]
    [MemberData(nameof(GameActions))]
    public void GameActionsAreAccepted(string name, PatientAction action)
    {
        var errors = new List<string>();
        // The list also collects warnings, because RestingPatient records every level except Info.
        // An action that is accepted with a warning therefore fails the test.
        using var engine = RestingPatient(errors);
        Assert.True(engine.ProcessAction(action), name);
        Assert.Empty(errors);
    }

    /// <summary>
    /// Rows are built to break one rule each, and several are near twins of accepted actions.
    /// Succinylcholine without a concentration is refused at rate 100 but accepted at rate 0 in
    /// GameActions, since that is its stop form. AdvanceTimeAction is a PatientAction too, yet the
    /// engine refuses it: whoever plays a scenario must turn waits into steps, as Drive in
    /// ScenarioTests does.
    /// </summary>
    public static TheoryData<string, PatientAction?> RefusedActions => new()
    {
        { "null", null },
        { "wait", new AdvanceTimeAction(5) },
        { "unknown compartment", new HemorrhageAction { Compartment = "Tail", Severity = 0.3 } },
        { "limb cannot bleed internally", new HemorrhageAction { Type = HemorrhageType.Internal, Compartment = "RightLeg", Severity = 0.3 } },
        { "severity above 1", new HemorrhageAction { Compartment = "RightLeg", Severity = 1.5 } },
        { "severity NaN", new AirwayObstructionAction { Severity = double.NaN } },
        { "negative severity", new TensionPneumothoraxAction { Severity = -0.1 } },
        { "unknown compound", new CompoundInfusionAction { Compound = "Lemonade", BagVolumeMilliliters = 500, RateMillilitersPerSecond = 5 } },
        { "negative rate", new CompoundInfusionAction { Compound = "Saline", BagVolumeMilliliters = 500, RateMillilitersPerSecond = -1 } },
        { "running infusion without concentration", new SubstanceInfusionAction { Substance = "Succinylcholine", RateMillilitersPerMinute = 100 } },
        { "unknown substance", new SubstanceBolusAction { Substance = "Caffeine", ConcentrationMilligramsPerMilliliter = 1, DoseMilliliters = 1 } },
        { "empty dose", new SubstanceBolusAction { Substance = "Morphine", ConcentrationMilligramsPerMilliliter = 10, DoseMilliliters = 0 } },
        { "PIP below PEEP", new AnesthesiaMachineConfigurationAction { PeakInspiratoryPressureCmH2O = 5, PositiveEndExpiredPressureCmH2O = 8 } },
        { "oxygen fraction above 1", new AnesthesiaMachineConfigurationAction { OxygenFraction = 1.2 } },
    };

    [Theory]
    [MemberData(nameof(RefusedActions))]
    public void InvalidActionsAreRefusedAndLeaveThePatientUnchanged(string name, PatientAction? action)
    {
        var errors = new List<string>();
        using var engine = RestingPatient(errors);
        // The saved text serves as a snapshot of the whole state. No step runs between the two
        // saves, so a difference could only come from the refused action.
        string? before = engine.SaveState();

        Assert.False(engine.ProcessAction(action), name);

        // Exactly one message per refusal: silence would hide the reason, and a second message
        // would mean the same fault was reported twice.
        Assert.Single(errors);
        Assert.StartsWith("Could not process action", errors[0]);
        Assert.Equal(before, engine.SaveState());
    }

    /// <summary>
    /// The same hemorrhage takes effect on a loaded patient in the next test, so the missing
    /// patient is the cause of the refusal here.
    /// </summary>
    [Fact]
    public void ActionWithoutPatientIsRefused()
    {
        using var engine = new PhysiologyEngine();
        Assert.False(engine.ProcessAction(new HemorrhageAction { Compartment = "RightLeg", Severity = 0.3 }));
    }

    [Fact]
    public void HemorrhageRaisesHeartRateAndLowersPressureAndVolumeUntilStoppedThenInfusionRestoresVolume()
    {
        using var engine = RestingPatient();
        // Each Average call steps the engine 20 s, so the three baselines come from successive
        // windows and bv0 is read at 60 s, not at the start.
        double hr0 = Average(engine, HeartRate, 20), map0 = Average(engine, Mean, 20), sys0 = Average(engine, Systolic, 20);
        double bv0 = engine.PullData()[BloodVolume];

        engine.ProcessAction(new HemorrhageAction { Compartment = "RightLeg", Severity = 0.3 });
        Run(engine, 160);
        double hr1 = Average(engine, HeartRate, 20), map1 = Average(engine, Mean, 20), sys1 = Average(engine, Systolic, 20);
        // Read after 160 + 3 × 20 = 220 s of bleeding, because the three averages above also
        // advance time. Changing a window length shifts the loss that the range below expects.
        double bv1 = engine.PullData()[BloodVolume];
        Assert.True(hr1 > hr0 + 8, $"heart rate {hr0:F1} -> {hr1:F1}");
        Assert.True(map1 < map0 - 3, $"mean pressure {map0:F1} -> {map1:F1}");
        Assert.True(sys1 < sys0 - 5, $"systolic {sys0:F1} -> {sys1:F1}");
        Assert.InRange(bv0 - bv1, 700, 1000); // ~300 mL/min for three minutes

        // Severity 0 on the same compartment is the stop form; there is no separate stop action.
        engine.ProcessAction(new HemorrhageAction { Compartment = "RightLeg", Severity = 0 });
        Run(engine, 30);
        double bvStopped = engine.PullData()[BloodVolume];
        // A drop of up to 60 mL is tolerated. At the smallest mean loss accepted above, 700 mL in
        // 220 s or about 3.2 mL/s, another 30 s of bleeding would take roughly 95 mL and fail.
        Assert.True(bvStopped >= bv1 - 60, "bleeding continued after the stop form");

        engine.ProcessAction(new CompoundInfusionAction { Compound = "Saline", BagVolumeMilliliters = 500, RateMillilitersPerSecond = 75 });
        // At 75 mL/s the 500 mL bag is empty after about 6.7 s. Running for 20 s shows that the
        // bag volume caps the infusion, since the rate alone would deliver 1500 mL.
        Run(engine, 20);
        double bvInfused = engine.PullData()[BloodVolume];
        Assert.InRange(bvInfused - bvStopped, 480, 540); // the whole bag, plus a little refill
        Run(engine, 40);
        // The mean covers 60 to 80 s after the infusion began and is compared with the bleeding
        // rate hr1, so a partial recovery is enough.
        Assert.True(Average(engine, HeartRate, 20) < hr1 - 5, "heart rate did not recover with volume");
    }

    [Fact]
    public void StoppingAnIVBagEndsTheInfusion()
    {
        using var engine = RestingPatient();
        engine.ProcessAction(new CompoundInfusionAction { Compound = "Saline", BagVolumeMilliliters = 500, RateMillilitersPerSecond = 5 });
        Run(engine, 10);
        // Bag volume and rate are left at their defaults, which has to work as the stop form.
        // About 50 mL has run in by now, leaving some 450 mL that must not follow.
        engine.ProcessAction(new CompoundInfusionAction { Compound = "Saline" });
        double stopped = engine.PullData()[BloodVolume];
        Run(engine, 30);
        // The difference is volume lost, so a gain is negative. A bag still running at 5 mL/s
        // would add 150 mL in 30 s and land near -150, far below the limit of -1.
        Assert.InRange(stopped - engine.PullData()[BloodVolume], -1, 10); // only the slow return towards baseline
    }

    [Fact]
    public void ParalysisStopsBreathingAndTheVentilatorTakesOver()
    {
        using var engine = RestingPatient();
        engine.ProcessAction(new SubstanceInfusionAction { Substance = "Succinylcholine", ConcentrationMicrogramsPerMilliliter = 5000, RateMillilitersPerMinute = 100 });
        Run(engine, 90);
        var apnoeic = engine.PullData();
        // Saturation is a fraction here, so 0.95 means 95 %. Both values come from the last step
        // of the 90 s run.
        Assert.True(apnoeic[RespirationRate] < 1);
        Assert.True(apnoeic[SpO2] < 0.95);

        // Tube first, then machine: the ventilator settings are applied to an airway that is
        // already secured. The infusion is never stopped, so the breathing seen afterwards has to
        // come from the machine.
        engine.ProcessAction(new IntubationAction { Type = IntubationType.Tracheal });
        engine.ProcessAction(Ventilator());
        Run(engine, 120);
        var ventilated = engine.PullData();
        // The reported rate must match the machine's setting to six decimals, whereas a
        // spontaneous rate would only fall in a range.
        Assert.Equal(16, ventilated[RespirationRate], 6);
        Assert.True(ventilated[SpO2] > apnoeic[SpO2] + 0.02);
        Assert.True(ventilated[EtCO2] > 30);
    }

    [Fact]
    public void MorphineSlowsBreathing()
    {
        using var engine = RestingPatient();
        double before = Average(engine, RespirationRate, 10);
        // 10 mg/mL × 1 mL gives a 10 mg dose. Route is not set, so this also relies on the default
        // route being accepted.
        engine.ProcessAction(new SubstanceBolusAction { Substance = "Morphine", ConcentrationMilligramsPerMilliliter = 10, DoseMilliliters = 1 });
        Run(engine, 180);
        Assert.True(Average(engine, RespirationRate, 10) < before - 1.5);
    }

    /// <summary>
    /// The text chooses the pair of actions by its prefix: a string starting with "obstruction"
    /// gets the airway case, and any other string falls through to the pneumothorax. A third case
    /// needs a change to that condition as well as a new InlineData row.
    /// </summary>
    [Theory]
    [InlineData("obstruction, then tracheal tube")]
    [InlineData("pneumothorax, then needle")]
    public void AirwayAndChestProblemsLowerSaturationAndTheirTreatmentRestoresIt(string sequence)
    {
        using var engine = RestingPatient();
        double baseline = Average(engine, SpO2, 5);
        (PatientAction problem, PatientAction treatment) = sequence.StartsWith("obstruction")
            ? ((PatientAction)new AirwayObstructionAction { Severity = 0.7 }, (PatientAction)new IntubationAction { Type = IntubationType.Tracheal })
            : (new TensionPneumothoraxAction { Type = PneumothoraxType.Open, Side = Side.Left, Severity = 0.65 }, new NeedleDecompressionAction { Side = Side.Left, State = SwitchState.On });

        engine.ProcessAction(problem);
        Run(engine, 120);
        double worse = engine.PullData()[SpO2];
        Assert.True(worse < baseline - 0.03, $"SpO2 {baseline:F3} -> {worse:F3}");

        // The problem is not withdrawn with a severity of 0, so the return to within 0.01 of
        // baseline must be the work of the treatment.
        engine.ProcessAction(treatment);
        Run(engine, 120);
        Assert.True(engine.PullData()[SpO2] > baseline - 0.01);
    }
}
