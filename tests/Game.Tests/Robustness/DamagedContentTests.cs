using Quorvel;
using ZymetLab.Engine;
using ZymetLab.Game.Tests.Spine;

namespace ZymetLab.Game.Tests.Robustness;

/// <summary>
/// The game over a copy of its content with one file damaged, played through the laboratory loop as a
/// player would: the damage is reported once, clearly, nothing crashes, and the game goes on.
/// </summary>
[Trait("Category", "Robustness")]
public sealed class DamagedContentTests : IDisposable
{
    private readonly GameFixture _g = new();
    private UIDriver _ui = null!;

    public void Dispose() => _g.Dispose();

    private const string Catalogue = "Catalogue/Catalogue.json";

    public static TheoryData<string, DamageKind> Cases()
    {
        var cases = new TheoryData<string, DamageKind>();
        foreach (var file in new[] { "QVConfigData.json", Catalogue, "I18n/EN.json", "StreamingAssets/Data/states/user@example.com" })
            foreach (var kind in Enum.GetValues<DamageKind>()) cases.Add(file, kind);
        foreach (var file in new[] { "Sounds/Effects/Click.wav", "Sounds/Effects/Sting.wav", "Sprites/Bench/Microscope.png", "Sprites/Strains/spore.png" })
            foreach (var kind in new[] { DamageKind.Truncated, DamageKind.Empty, DamageKind.Garbage, DamageKind.Huge }) cases.Add(file, kind);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_content_file_gives_one_clear_line_and_the_laboratory_loop_still_plays(string file, DamageKind kind)
    {
        using var content = new DamagedContent(file, kind);
        _g.F.ContentDir = content.Folder;
        _g.Launch(level: 2);
        _ui = new UIDriver(_g.Host);

        // Without its catalogue the laboratory has no creature to inject: the loop stops at the bench.
        PlayTheLaboratoryLoop(toTheEnd: file != Catalogue);

        var lines = _g.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Message).ToList();
        var all = string.Join("\n", lines);
        Assert.DoesNotContain(lines, l => l.Contains("Exception", StringComparison.Ordinal) || l.Contains("\n   at ", StringComparison.Ordinal));
        // Content is named by its resource path; the physiology files by their file names.
        var name = file.StartsWith("StreamingAssets/", StringComparison.Ordinal) ? Path.GetFileName(file) : Path.ChangeExtension(file, null);
        var about = lines.Where(l => l.Contains(name, StringComparison.Ordinal)).ToList();
        if (kind == DamageKind.Huge && !file.EndsWith(".json", StringComparison.Ordinal) && !file.Contains("states", StringComparison.Ordinal))
        {
            // Images and sounds end where their own structure says: what follows is not read.
            Assert.True(about.Count == 0, all);
        }
        else
        {
            Assert.True(about.Count == 1, all);
        }
    }

    private void Wait(float seconds) => _g.Host.RunSeconds(seconds);

    private void Touch(string name)
    {
        if (_g.Scene.Find(name) is { } target) _ui.Touch(target);
    }

    // Play, a strain under the microscope, evolve, five injections (the fifth kills), retry.
    private void PlayTheLaboratoryLoop(bool toTheEnd)
    {
        _ui.Click("bPlay");
        Wait(0.5f);
        Assert.Equal(Quorvel.Game.States.Playing, _g.Game.state);
        Touch("MicroscopeButton");
        Wait(4f);
        if (_g.Game.microscope.microscopeContent.zymets.FirstOrDefault(z => z.IsAlive()) is { } strain)
        {
            _ui.Touch(strain.SceneObject);
            Wait(1f);
            _ui.Click("bEvolve");
            Wait(1.5f);
        }
        for (var i = 0; i < 5; i++)
        {
            Touch("InjectionButton");
            Wait(3f);
        }
        Wait(3f);
        if (!toTheEnd)
        {
            Assert.Equal(Quorvel.Game.States.Playing, _g.Game.state);
            return;
        }
        Assert.Equal(Quorvel.Game.States.Lose, _g.Game.state);
        _ui.Click("bRetry");
        Wait(1f);
        Assert.Equal(Quorvel.Game.States.Home, _g.Game.state);
    }
}
