/*
 * Checks that each clinical action button sends the right action to the physiology engine of its
 * driver. StartedDriver brings up an engine and records its log, Button joins a
 * KardixActionOnClick to a button, and Click fires it. The recorded lines are then compared word
 * for word, units included. Failures are read from the fixture's error list, and nothing may reach
 * the engine in those cases.
 */
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.Physio;

public sealed class ClinicalActionTests : IDisposable
{
    /// <summary>
    /// Shared by the intubation and mask rows, which must send the same machine settings.
    /// </summary>
    private const string Ventilation = "AnesthesiaMachineConfiguration {Connection: On, InletFlow: 5 L/min, IERatio: 0.5, O2Fraction: 0.23, "
        + "O2Source: Wall, PEEP: 1 cmH2O, PrimaryGas: Nitrogen, RespiratoryRate: 16 1/min, PIP: 10.5 cmH2O}";

    private readonly PhysioFixture _f = new();
    private readonly List<string> _engineLines = [];

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The step has to come before the subscription, because the driver has no engine until it has
    /// started. Lines logged during start-up are therefore not recorded, and the list holds only
    /// what follows.
    /// </summary>
    private KardixEngineDriver StartedDriver()
    {
        var driver = _f.Add<KardixEngineDriver>("Patient");
        _f.Steps(1);
        driver.engine!.Log.MessageLogged += (_, message) => _engineLines.Add(message);
        return driver;
    }

    /// <summary>
    /// The driver may be null, which is how the missing driver case is set up. The listener is
    /// added by hand, so a click runs RunAction once.
    /// </summary>
    private KardixActionOnClick Button(KardixEngineDriver? driver, KardixAction action)
    {
        var onClick = _f.Add<KardixActionOnClick>("Action", a => { a.driver = driver; a.action = action; });
        var button = onClick.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick.RunAction);
        return onClick;
    }

    private static void Click(KardixActionOnClick onClick) => onClick.GetComponent<Button>()!.OnClick.Invoke();

    /// <summary>
    /// Pairs each action with its text in the engine's log. Several stops send the start's action
    /// again with a zero in it, such as severity 0 for the hemorrhage, while intubation stops
    /// through the type Off.
    /// </summary>
    public static TheoryData<KardixAction, string> Actions => new()
    {
        { KardixAction.StartHemorrhage, "Hemorrhage {Type: External, Compartment: RightLeg, Severity: 0.3}" },
        { KardixAction.StopHemorrhage, "Hemorrhage {Type: External, Compartment: RightLeg, Severity: 0}" },
        { KardixAction.StartIVBag, "CompoundInfusion {Compound: Saline, BagVolume: 500 mL, Rate: 75 mL/s}" },
        { KardixAction.StopIVBag, "CompoundInfusion {Compound: Saline, BagVolume: 0 mL, Rate: 0 mL/s}" },
        { KardixAction.StartSuccinylcholineInfusion, "SubstanceInfusion {Substance: Succinylcholine, Concentration: 5000 ug/mL, Rate: 100 mL/min}" },
        { KardixAction.StopSuccinylcholineInfusion, "SubstanceInfusion {Substance: Succinylcholine, Concentration: unset, Rate: 0 mL/min}" },
        { KardixAction.InjectMorphine, "SubstanceBolus {Substance: Morphine, Route: Intravenous, Concentration: 10 mg/mL, Dose: 1 mL}" },
        { KardixAction.TensionPneumothorax, "TensionPneumothorax {Type: Open, Side: Left, Severity: 0.65}" },
        { KardixAction.NeedleDecompressions, "NeedleDecompression {Side: Left, State: On}" },
        { KardixAction.StartAirwayObstruction, "AirwayObstruction {Severity: 0.7}" },
        { KardixAction.StopAirwayObstruction, "AirwayObstruction {Severity: 0}" },
        { KardixAction.StartIntubation, "Intubation {Type: Tracheal}" },
        { KardixAction.StopIntubation, "Intubation {Type: Off}" },
        { KardixAction.VentilateIntubation, Ventilation },
        { KardixAction.VentilateMask, Ventilation },
    };

    [Theory]
    [MemberData(nameof(Actions))]
    public void Each_button_sends_its_action_to_the_drivers_patient(KardixAction action, string sent)
    {
        var onClick = Button(StartedDriver(), action);
        Click(onClick);

        // Comparing the whole list also proves that one click sends one action.
        Assert.Equal(["Applied action " + sent], _engineLines);
        Assert.Empty(_f.PhysioErrors);
    }

    [Fact]
    public void Starting_then_stopping_a_hemorrhage_sends_two_actions_on_the_right_leg()
    {
        var driver = StartedDriver();
        var start = Button(driver, KardixAction.StartHemorrhage);
        var stop = Button(driver, KardixAction.StopHemorrhage);
        var before = driver.data!.valuesTable![12].Get(0);
        Click(start);
        // A hundred steps are the two seconds named in the failure message, so one step is 0.02
        // seconds.
        _f.Steps(100);
        Click(stop);

        Assert.Equal(
        [
            "Applied action Hemorrhage {Type: External, Compartment: RightLeg, Severity: 0.3}",
            "Applied action Hemorrhage {Type: External, Compartment: RightLeg, Severity: 0}",
        ], _engineLines);
        // Read from the same row and column as before the click, so the difference is the volume
        // lost in between, which must exceed 5 mL.
        var after = driver.data.valuesTable[12].Get(0);
        Assert.True(before - after > 5, $"two seconds of bleeding should show: {before} mL, then {after} mL");
    }

    [Fact]
    public void Without_a_driver_or_before_the_driver_has_an_engine_an_error_is_logged_and_nothing_is_sent()
    {
        var noDriver = Button(null, KardixAction.StartIVBag);
        Click(noDriver);

        // A running driver is present in the scene, yet neither faulty button may fall back on it:
        // its log must stay empty.
        var driver = StartedDriver();
        // The inactive object keeps the driver from starting, so it is set on the button but has
        // no engine.
        var notStarted = _f.Add<KardixEngineDriver>("Waiting", d => d.SceneObject.SetActive(false));
        Click(Button(notStarted, KardixAction.StartIVBag));

        // The errors are expected in click order, first the missing driver and then the missing
        // engine.
        var errors = _f.PhysioErrors.ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains("No driver set", errors[0]);
        Assert.Contains("no engine", errors[1]);
        Assert.Empty(_engineLines);
        Assert.Null(notStarted.engine);
        Assert.NotNull(driver.engine);
    }

    [Fact]
    public void An_action_outside_the_list_sends_nothing()
    {
        // The cast gives a value with no action behind it. The driver is running, so the one error
        // logged comes from the action and not from a missing engine.
        var onClick = Button(StartedDriver(), (KardixAction)15);
        onClick.RunAction();
        Assert.Empty(_engineLines);
        Assert.Single(_f.PhysioErrors);
    }
}
