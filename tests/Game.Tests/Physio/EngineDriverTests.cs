/*
 * Runs the driver component that steps the physiology engine, and checks its rows, log files,
 * state loading and clock. The driver follows the scaled game time: in each frame it runs as many
 * whole 0.02 s steps as fit and carries the remainder. Steps that reach the sample period store a
 * row in the current batch, and a frame without a step leaves that batch alone. Tests therefore
 * read the rows between frames, before a later batch replaces them. Fields such as the sample rate
 * go into the setup action, because they are used from creation on.
 */
using ZymetLab.Engine;
using ZymetLab.Physiology;

namespace ZymetLab.Game.Tests.Physio;

public sealed class EngineDriverTests : IDisposable
{
    private readonly PhysioFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Returns a copy, so rows taken before a frame can still be compared with those after it.
    /// </summary>
    private static List<double> Times(KardixEngineSource driver) => driver.data!.timeStampList!.list.ToList();

    [Fact]
    public void Default_state_starts_a_patient_with_the_time_column_and_twelve_vital_columns()
    {
        var driver = _f.Add<KardixEngineDriver>("Patient");
        _f.Steps(50);

        Assert.Empty(_f.PhysioErrors);
        Assert.NotNull(driver.engine);
        Assert.True(driver.engine!.IsPatientLoaded);
        Assert.Equal(
        [
            "Simulation Time(s)", "ECG-Lead3ElectricPotential(mV)", "HeartRate(1\u2215min)", "ArterialPressure(mmHg)",
            "MeanArterialPressure(mmHg)", "SystolicArterialPressure(mmHg)", "DiastolicArterialPressure(mmHg)",
            "OxygenSaturation", "EndTidalCarbonDioxidePressure(mmHg)", "RespirationRate(1\u2215min)",
            "CoreTemperature(degC)", "Carina-CarbonDioxide-PartialPressure(mmHg)", "BloodVolume(mL)",
        ], driver.data!.fields!.list);

        var table = driver.data;
        Assert.Equal(13, table.valuesTable!.Count);
        Assert.All(table.valuesTable, column => Assert.Equal(table.timeStampList!.Count, column.Count));
        Assert.Equal(1.0, driver.kardixTime, 9);
        // One row per step: the last holds the driver's time and the engine's own simulation time.
        Assert.Equal(1.0, table.timeStampList!.Get(table.timeStampList.Count - 1), 9);
        // The table holds the engine time in single precision, hence only five decimals here. The
        // time stamps are compared to nine.
        Assert.Equal(driver.engine.SimulationTime, table.valuesTable[0].Get(table.valuesTable[0].Count - 1), 5);
        Assert.InRange(table.valuesTable[2].Get(0), 40, 120);       // heart rate
        Assert.InRange(table.valuesTable[7].Get(0), 0.8, 1.0);      // saturation as a fraction
        Assert.InRange(table.valuesTable[12].Get(0), 4000, 6000);   // blood volume in mL
        for (var j = 0; j < 13; j++)
        {
            // A value that survives the round trip through float was stored with single precision.
            // Exact comparisons with the engine's doubles would fail.
            var v = table.valuesTable[j].Get(0);
            Assert.Equal((double)(float)v, v);
        }
    }

    [Fact]
    public void The_log_file_goes_to_the_data_folder_even_when_the_object_name_holds_separators()
    {
        var driver = _f.Add<KardixEngineDriver>("../Mon/itor");
        _f.Steps(1);

        var path = driver.engine!.Log.FilePath!;
        Assert.Equal(Path.GetFullPath(_f.DataDir), Path.GetDirectoryName(Path.GetFullPath(path)));
        // Each separator becomes an underscore while the dots stay, so "../Mon/itor" turns into
        // ".._Mon_itor" and the file cannot land outside the data folder.
        Assert.Matches(@"^\.\._Mon_itor\d{4}-\d{2}-\d{2}_\d{2}-\d{2}-\d{2}\.log$", Path.GetFileName(path));
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void Each_launch_adds_a_log_and_only_the_newest_few_of_a_driver_are_kept()
    {
        Directory.CreateDirectory(_f.DataDir);
        var old = Enumerable.Range(0, 12).Select(i => $"Patient2020-01-{i + 1:00}_10-00-00.log").ToList();
        // None of these may be deleted. Two share the start of the name: one has no time stamp,
        // and the other belongs to a driver called Patient2.
        var others = new[] { "Patient-notes.log", "Patient22020-01-01_10-00-00.log", "Other2020-01-01_10-00-00.log", "log.txt" };
        foreach (var name in old.Concat(others)) File.WriteAllText(Path.Combine(_f.DataDir, name), name);

        var driver = _f.Add<KardixEngineDriver>("Patient");
        _f.Steps(1);

        var current = Path.GetFileName(driver.engine!.Log.FilePath!);
        var left = Directory.GetFiles(_f.DataDir).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        // The running log counts towards the limit, so one fewer old file remains. The stamps have
        // fixed width, which makes name order the same as age order and leaves the newest at the
        // end of the list.
        var kept = old.Skip(old.Count - (KardixEngineSource.KeptLogFiles - 1)).Append(current);
        Assert.Equal(kept.Concat(others).Order(StringComparer.Ordinal), left);
    }

    [Fact]
    public void Frames_run_whole_steps_only_keep_their_rows_when_no_step_fits_and_carry_the_remainder()
    {
        var driver = _f.Add<KardixEngineDriver>("Patient");
        _f.Frame(0.02f);
        Assert.Equal([0.02], Times(driver));

        _f.Frame(0.015f); // 0.015 s after the last step: no step, last frame's rows stay
        Assert.Equal(0.02, driver.kardixTime, 9);
        Assert.Equal([0.02], Times(driver));

        _f.Frame(0.035f); // 0.05 s after the last step: two steps, 0.01 s carried
        Assert.Equal(0.06, driver.kardixTime, 9);
        Assert.Equal([0.04, 0.06], Times(driver), new ToleranceComparer());

        // The carried 0.01 s and this frame's 0.01 s make one whole step, though neither is long
        // enough alone.
        _f.Frame(0.01f);
        Assert.Equal(0.08, driver.kardixTime, 9);
    }

    [Theory]
    [InlineData(0.02, 1)]
    [InlineData(0.04, 2)]
    [InlineData(0.1, 5)]
    [InlineData(0.2, 10)]  // ten sums of 0.02 fall short of 0.2: only counted steps keep the tenth step
    [InlineData(0.28, 14)]
    [InlineData(0.0, 1)]
    public void Rows_fall_on_every_nth_step_of_the_sample_period(double sampleRate, int every)
    {
        var driver = _f.Add<KardixEngineDriver>("Patient", d => d.sampleRate = sampleRate);
        var stored = new List<double>();
        for (var frame = 0; frame < 70; frame++)
        {
            _f.Steps(1);
            // A frame that stores no row may still show an earlier one, so only times later than
            // the last collected are added.
            stored.AddRange(Times(driver).Where(t => stored.Count == 0 || t > stored[^1] + 1e-9));
        }

        // For every = 5 this gives 14 rows at 0.1, 0.2 and so on up to 1.4 s. The 70 steps are a
        // whole number of periods in each case above.
        var expected = Enumerable.Range(1, 70 / every).Select(k => k * every * 0.02).ToList();
        Assert.Equal(expected, stored, new ToleranceComparer());
        // A sample rate of zero also yields a row per step, but the flag is set only when the rate
        // equals the step.
        Assert.Equal(sampleRate == 0.02, driver.pullAllData);
    }

    [Theory]
    [InlineData(0.03, 0.04)]
    [InlineData(0.05, 0.04)]
    [InlineData(0.01, 0.0)]
    [InlineData(0.07, 0.08)]
    [InlineData(0.1, 0.1)]
    public void Validation_rounds_the_sample_rate_to_whole_steps_halves_to_even(double given, double stored)
    {
        var template = new SceneObject("Template").AddComponent<KardixEngineDriver>();
        template.sampleRate = given;
        template.Validate();
        // The rate is counted in steps of 0.02: 0.03 is 1.5 steps and rounds to 2, 0.05 is 2.5 and
        // also rounds to 2, and 0.01 is 0.5 and rounds to 0.
        Assert.Equal(stored, template.sampleRate, 12);
    }

    [Fact]
    public void A_sample_rate_of_0_03_becomes_0_04_so_rows_are_no_longer_pulled_every_step()
    {
        var driver = _f.Add<KardixEngineDriver>("Patient", d => d.sampleRate = 0.03);
        // Validation has already run when Add returns, and pullAllData follows the corrected rate.
        Assert.Equal(0.04, driver.sampleRate, 12);
        Assert.False(driver.pullAllData);
    }

    [Fact]
    public void An_unreadable_state_is_logged_and_the_empty_steps_still_count_towards_the_next_row()
    {
        var driver = _f.Add<KardixEngineDriver>("Patient", d =>
        {
            d.initialStateFile = new TextAsset("States/broken", "not a state");
            d.sampleRate = 0.04;
        });
        _f.Steps(2);

        // The message quotes the asset's text, not its name.
        Assert.Contains("[Physiology] Unable to load state file not a state", _f.PhysioErrors);
        Assert.Empty(Times(driver));
        Assert.Equal(0.04, driver.kardixSampleTime, 9);

        // With a patient the very next step stores a row: the sample time already reached the period.
        var requests = new DataRequestManager(driver.data_requests);
        Assert.True(driver.engine!.LoadStateFile(_f.StreamingAssets + KardixEngineDriver.DefaultStateFile, requests));
        _f.Steps(1);
        Assert.Equal([0.06], Times(driver), new ToleranceComparer());
        Assert.Equal(0.0, driver.kardixSampleTime);
    }

    [Fact]
    public void A_missing_default_state_file_is_logged_with_its_path()
    {
        File.Move(_f.StreamingAssets + KardixEngineDriver.DefaultStateFile, _f.StreamingAssets + "/Data/states/moved");
        try
        {
            _f.Add<KardixEngineDriver>("Patient");
            _f.Steps(1);
            Assert.Contains("[Physiology] Unable to load state file " + _f.StreamingAssets + "/Data/states/user@example.com", _f.PhysioErrors);
        }
        finally
        {
            // Fixtures without their own content folder share this one, so the file has to go back
            // even when an assertion fails, or later tests would find no default state.
            File.Move(_f.StreamingAssets + "/Data/states/moved", _f.StreamingAssets + KardixEngineDriver.DefaultStateFile);
        }
    }

    [Fact]
    public void A_state_asset_replaces_the_default_file()
    {
        // If the file did not hold this exact text, nothing would be replaced and the check for
        // 100.02 below would fail.
        var text = File.ReadAllText(_f.StreamingAssets + KardixEngineDriver.DefaultStateFile).Replace("\"SimulationTime_s\": 0", "\"SimulationTime_s\": 100");
        var driver = _f.Add<KardixEngineDriver>("Patient", d => d.initialStateFile = new TextAsset("States/later", text));
        _f.Steps(1);

        Assert.Empty(_f.PhysioErrors);
        Assert.Equal(100.02, driver.data!.valuesTable![0].Get(0), 3);
        // The driver's clock starts at zero whatever time the state carries; only column 0 shows
        // the engine's own time.
        Assert.Equal(0.02, driver.data.timeStampList!.Get(0), 9);
    }

    [Fact]
    public void Time_scale_zero_and_pause_stand_the_simulation_still_and_keep_the_rows()
    {
        var driver = _f.Add<KardixEngineDriver>("Patient");
        _f.Steps(10);
        var rows = Times(driver);

        _f.Scene.Time.TimeScale = 0f;
        _f.Steps(30);
        Assert.Equal(0.2, driver.kardixTime, 9);
        Assert.Equal(rows, Times(driver));

        // Afterwards it moves on only by what the clock shows.
        _f.Scene.Time.TimeScale = 1f;
        _f.Steps(1);
        Assert.Equal(0.22, driver.kardixTime, 9);

        driver.pauseUpdate = true;
        // Unlike a zero time scale, a pause leaves the game clock running, so these 25 frames
        // build up 0.5 s of arrears.
        _f.Steps(25);
        Assert.Equal(0.22, driver.kardixTime, 9);
        Assert.Equal([0.22], Times(driver), new ToleranceComparer());

        driver.pauseUpdate = false;
        _f.Steps(1);
        // The first frame after the pause runs the 25 missed steps and its own: 0.22 + 26 * 0.02 =
        // 0.74. All 26 rows arrive in one batch.
        Assert.Equal(0.74, driver.kardixTime, 9);
        Assert.Equal(26, Times(driver).Count);
    }

    [Fact]
    public void A_driver_started_late_catches_up_the_whole_game_time_in_its_first_frame()
    {
        _f.Steps(50);
        var driver = _f.Add<KardixEngineDriver>("Patient");
        _f.Steps(1);
        // The driver measures from the start of the game, not from its own creation: 50 earlier
        // steps and this one make 51.
        Assert.Equal(1.02, driver.kardixTime, 9);
        Assert.Equal(51, Times(driver).Count);
    }

    [Fact]
    public void Quitting_drops_the_engine()
    {
        var driver = _f.Add<KardixEngineDriver>("Patient");
        _f.Steps(1);
        // Kept in a local because the driver's reference is null after quitting, while the engine
        // itself must still be checked for having dropped its patient.
        var engine = driver.engine!;
        _f.Scene.Quit();
        Assert.Null(driver.engine);
        Assert.False(engine.IsPatientLoaded);
    }
}

/// <summary>
/// Compares times that were summed from steps, where rounding makes exact equality unreliable.
/// </summary>
internal sealed class ToleranceComparer : IEqualityComparer<double>
{
    public bool Equals(double x, double y) => Math.Abs(x - y) < 1e-9;
    /// <summary>
    /// Values within the tolerance count as equal and so must share a hash code. A constant is the
    /// simple way to guarantee that.
    /// </summary>
    public int GetHashCode(double obj) => 0;
}
