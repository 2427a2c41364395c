using System.Globalization;
using System.Text;
using ZymetLab.Engine;
using ZymetLab.Game.Tests.Physio;

namespace ZymetLab.Game.Tests.Robustness;

/// <summary>
/// The physiology feed's files damaged each way: the scenario and the patient file it names, and a recorded
/// table. (The patient state the monitor loads is played through the game with the other content files.)
/// Each gives one line under the physiology tag, nothing crashes, and the scene runs on.
/// </summary>
[Trait("Category", "Robustness")]
public sealed class DamagedPhysioFileTests
{
    public static TheoryData<string, DamageKind> ScenarioFiles()
    {
        var cases = new TheoryData<string, DamageKind>();
        foreach (var file in new[] { "StreamingAssets/test_scenario.json", "StreamingAssets/StandardMale.json" })
            foreach (var kind in Enum.GetValues<DamageKind>()) cases.Add(file, kind);
        return cases;
    }

    [Theory]
    [MemberData(nameof(ScenarioFiles))]
    public void A_damaged_scenario_or_patient_file_stops_the_scenario_with_one_line_and_the_scene_runs_on(string file, DamageKind kind)
    {
        using var content = new DamagedContent(file, kind);
        using var f = new PhysioFixture(content.Folder);

        var driver = f.Add<KardixEngineScenarioDriver>("Scenario");
        f.Steps(50);

        Assert.DoesNotContain(f.Log.Lines, l => l.Message.Contains("Exception", StringComparison.Ordinal));
        var error = Assert.Single(f.Log.Lines, l => l.Level != LogLevel.Info).Message;
        if (file.EndsWith("test_scenario.json", StringComparison.Ordinal))
        {
            Assert.Equal("[Physiology] Unable to load scenario file " + content.FilePath, error);
        }
        else
        {
            // The game's line is the fixed one; the patient's own log names the file and why.
            Assert.Equal("[Physiology] Unable to initialize patient", error);
            Assert.Contains(content.FilePath, File.ReadAllText(driver.engine!.Log.FilePath!));
        }
        Assert.Empty(driver.actions);
    }

    [Fact]
    public void A_patient_state_whose_name_is_not_utf8_is_refused_like_any_damaged_state()
    {
        using var content = new DamagedContent("StreamingAssets/Data/states/user@example.com", DamageKind.Truncated);
        var whole = File.ReadAllText(Path.Combine(FrameworkFixture.ShippedContentDir, "StreamingAssets/Data/states/user@example.com"));
        var at = whole.IndexOf("StandardMale", StringComparison.Ordinal);
        File.WriteAllBytes(content.FilePath, [.. Encoding.UTF8.GetBytes(whole[..at]), 0xFF, 0xFE, .. Encoding.UTF8.GetBytes(whole[at..])]);
        using var f = new PhysioFixture(content.Folder);

        var driver = f.Add<KardixEngineDriver>("Patient");
        f.Steps(10);

        Assert.Equal(["[Physiology] Unable to load state file " + content.FilePath], f.PhysioErrors);
        Assert.False(driver.engine!.IsPatientLoaded);
        Assert.Contains("is not valid UTF-8 text", File.ReadAllText(driver.engine.Log.FilePath!));
    }

    public static TheoryData<DamageKind> RecordingDamage() =>
        [DamageKind.Truncated, DamageKind.Empty, DamageKind.Garbage, DamageKind.InvalidUtf8, DamageKind.Huge];

    [Theory]
    [MemberData(nameof(RecordingDamage))]
    public void A_damaged_recording_gives_one_line_and_what_can_be_read_of_it_replays(DamageKind kind)
    {
        using var content = new TempContent();
        var path = content.Write("Recordings/ecg.csv", Recording(rows: 300));
        Damage.File(path, kind);
        var store = new ResourceStore(content.Folder);
        using var f = new PhysioFixture();

        var reader = f.Add<KardixCSVReader>("Recording", r => r.CSVInput = store.Load<TextAsset>("Recordings/ecg"));
        f.Steps(400);

        var lines = f.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Message).ToList();
        var recording = Assert.Single(lines, l => l.StartsWith("[Physiology] The recording \"Recordings/ecg\" is ", StringComparison.Ordinal));
        Assert.True(recording.Length < 400, recording);
        Assert.Single(lines);
        Assert.Equal(kind is DamageKind.Truncated or DamageKind.InvalidUtf8 or DamageKind.Huge, reader.lineId > 100);
    }

    private static string Recording(int rows)
    {
        var text = new StringBuilder("Time(s),ECG(mV),HR(1/min)\n");
        for (var i = 1; i <= rows; i++)
            text.Append(CultureInfo.InvariantCulture, $"{i * 0.02:0.00},{Math.Sin(i * 0.3):0.000},{70 + i % 5}\n");
        return text.ToString();
    }
}
