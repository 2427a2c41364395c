using Quorvel;
using Quorvel.Helmkit;
using ZymetLab.Content;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.EndToEnd;

using States = Quorvel.Game.States;

/// <summary>
/// Closing the game and opening it again, each time with a new fixture over the same data folder:
/// the settings chosen in the panel, a game left in the middle of a fight and a won level all come
/// back exactly as they were saved.
/// </summary>
public sealed class RestartTests : IDisposable
{
    private readonly Playthrough _p = new();

    public void Dispose() => _p.Dispose();

    private SettingManager Panel => _p.G.F.Root.settingManager!;

    private static Color Tint(Button toggle) => toggle.GetComponent<Image>()!.Color;

    private string Title => _p.Scene.Find("tTitle")!.GetComponent<Label>()!.Text;

    [Fact]
    public void SettingsAndProgressComeBackAfterEachRestartAndAGameLeftMidFightCountsForNothing()
    {
        _p.Launch(level: 2);

        // Sound effects and vibration off, the next language on, from the home screen's settings.
        _p.Ui.Click(MenuScreens.Names.Setting);
        _p.G.Host.RunFrame();
        Assert.True(Panel.SceneObject.ActiveSelf);
        Assert.Equal("Settings", Title);
        _p.Ui.Click("bSoundEffect");
        _p.Ui.Click("bVibration");
        _p.Ui.Click("bLang");
        _p.G.Host.RunFrame();
        Assert.Equal("Paramètres", Title);
        _p.Ui.Click("bClose");
        Assert.False(Panel.SceneObject.ActiveSelf);
        var saved = SavedGame.Of(_p.Prefs);
        Assert.Equal((0, 0, "FR"), (saved.SoundEffect, saved.Vibration, saved.Language));
        Assert.NotEqual(0, saved.Music);

        // A game quit in the middle of its fight: nothing of it is counted, and the next run starts at Home.
        var sounds = _p.G.Sounds.Count;
        _p.InjectAStrain();
        Assert.Equal(sounds, _p.G.Sounds.Count); // effects are off
        Assert.DoesNotContain(_p.Infos, l => l.StartsWith("[Helmkit] Vibration", StringComparison.Ordinal));
        _p.Toughen();
        _p.StartTheFight();
        _p.Wait(2f);
        Assert.Equal(States.Fighting, _p.Game.state);
        _p.Restart();
        Assert.Equal((2, 0), (_p.Data.GetLevel(), _p.Data.GetMoney()));

        // The new run reads the same settings: the panel's tints, the language and the silent effects.
        _p.Ui.Click(MenuScreens.Names.Setting);
        _p.G.Host.RunFrame();
        Assert.Equal("Paramètres", Title);
        Assert.Equal(SettingManager.COLOR_OFF, Tint(Panel.bSoundEffect));
        Assert.Equal(SettingManager.COLOR_OFF, Tint(Panel.bVibration));
        Assert.Equal(SettingManager.COLOR_ON, Tint(Panel.bSoundMusic));
        _p.Ui.Click("bClose");

        // A won level, then one more restart.
        var money = _p.FightToTheWin();
        Assert.Empty(_p.G.Sounds);
        _p.Next();
        var won = _p.Restart();
        Assert.Equal((3, money, 0, 0, "FR"), (won.Level, won.Money, won.SoundEffect, won.Vibration, won.Language));
        Assert.Equal(3, _p.Runs);
        Assert.Empty(_p.Errors);
    }
}
