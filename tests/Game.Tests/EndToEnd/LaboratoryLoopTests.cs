using System.Numerics;
using Quorvel;
using ZymetLab.Content;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.EndToEnd;

using States = Quorvel.Game.States;

/// <summary>
/// The laboratory loop played through the real scene as a player would: UI buttons clicked by name,
/// bench buttons and strains touched through the camera, time stepped in frames.
/// </summary>
public sealed class LaboratoryLoopTests : IDisposable
{
    private readonly Playthrough _p = new();

    public void Dispose() => _p.Dispose();

    private Zymet FirstStrain() => _p.Game.microscope.microscopeContent.zymets.First(z => z.IsAlive());

    // Home → play → Playing → microscope → focus a strain → evolve: the strain is in the syringe.
    private Zymet LoadAStrain()
    {
        _p.Play();
        Assert.Equal(States.Playing, _p.Game.state);
        Assert.True(_p.Player.creature.IsAlive(), "the cage shows a creature once the game is playing");

        _p.OpenMicroscope();
        Assert.Equal(20, _p.Game.microscope.microscopeContent.zymets.Count);

        var strain = _p.FocusStrain();
        Assert.Same(strain, _p.Game.laboratory.zymetSelected);
        Assert.Contains("HIT = " + strain.SceneObject.Name, _p.Infos);

        _p.Evolve();
        Assert.NotEmpty(_p.Game.syringe.currentZymets);
        return strain;
    }

    [Fact]
    public void FirstLevelFollowsTheTutorialFromPlayToTheWinAndComesHomeAtLevelTwo()
    {
        _p.Launch(level: 1);
        Assert.Equal(States.Home, _p.Game.state);
        Assert.Contains("[Helmkit] QVManager : Initialize !", _p.Infos);

        // The tutorial takes no bench button in Home, then only the microscope, injection and fight in turn.
        _p.Touch(LaboratoryScene.Names.MicroscopeButton);
        Assert.Equal(States.Home, _p.Game.state);
        var strain = LoadAStrain();

        _p.Touch(LaboratoryScene.Names.FightButton);
        _p.Wait(1f);
        Assert.Equal(States.Playing, _p.Game.state);

        _p.Inject();
        Assert.Equal(1, _p.Player.creatureInjection);
        Assert.Equal([strain.zymetType], _p.Player.creature!.zymetHistory);
        Assert.Contains("Sting", _p.G.Sounds);
        Assert.Contains("[Helmkit] Vibration : LightImpact", _p.Infos);

        _p.Wait(1.5f); // the fight button lights up a second after the injection was accepted
        var money = _p.FightToTheWin();
        Assert.Contains(KelnFightBehaviour.AutoAttackLog, _p.Infos);
        Assert.Contains("Win", _p.G.Sounds);

        // The win screen's gauge: the first strain after the initial one takes two wins, so half fills.
        Assert.True(_p.Game.menuWin.zymetUnlocking.ActiveSelf);
        _p.WaitForTheGauge();
        Assert.Equal("50%", _p.Win.tFill.Text);
        Assert.Equal(0.5f, _p.Win.iFill.FillAmount);
        Assert.True(Stock.StockLab.Shows(_p.Win.bNext));
        Assert.Equal((2, money, 1, 0.5f), (_p.Data.GetLevel(), _p.Data.GetMoney(), _p.Data.GetZymetIndex(), _p.Data.GetZymetAmountUnlock()));
        var saved = SavedGame.Of(_p.Prefs);
        Assert.Equal((1, 1), (saved.GamesPlayed, saved.GamesWon));

        var arena = _p.Game.map;
        _p.Next();
        Assert.Equal(States.Home, _p.Game.state);
        Assert.Equal(2, _p.Data.GetLevel());
        Assert.False(arena.IsAlive(), "Home builds a fresh arena");
        Assert.True(_p.Game.map.IsAlive());

        // Level 2: the tutorial is over; the next game takes every bench button in any order.
        _p.Play();
        _p.Touch(LaboratoryScene.Names.InjectionButton);
        Assert.Equal(States.Playing, _p.Game.state);
        _p.OpenMicroscope();
        Assert.Equal(20, _p.Game.microscope.microscopeContent.zymets.Count);
        Assert.Empty(_p.Errors);
    }

    [Fact]
    public void TheEvolvedStrainShowsOnTheInjectionButtonUntilTheNextGame()
    {
        _p.Launch(level: 2);
        var loaded = _p.Game.injectionButton.injectionZymet!;
        Assert.False(loaded.SceneObject.ActiveInHierarchy);

        LoadAStrain();
        var strain = _p.Game.laboratory.zymetSelected!;
        Assert.True(loaded.SceneObject.ActiveInHierarchy, "the loaded strain is drawn above the injection button");
        var look = _p.G.Catalogue.GetZymetDictionary(_p.Player.creature!.creatureName, strain.zymetType).sprite;
        Assert.NotNull(look);
        Assert.Same(look, loaded.Sprite);

        _p.Game.state = States.Home;
        _p.Play();
        Assert.False(loaded.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheLoadedStrainStandsUprightOnTheInjectionButtonFacingTheMonitorViewThroughTheInjection()
    {
        _p.Launch(level: 2);
        LoadAStrain();
        var token = _p.Game.injectionButton.injectionZymet!.Transform;
        var plate = _p.Game.injectionButton.Transform.Parent!;

        void AssertOnTheButton(string when)
        {
            // Over the button's plate, a little above it, and drawn at its own shape (no squashed axis).
            var offset = token.Position - plate.Position;
            Assert.True(MathF.Abs(offset.X) < 0.35f && MathF.Abs(offset.Z) < 0.45f && offset.Y > 0f && offset.Y < 0.7f,
                $"{when}: the loaded strain's picture is {offset} from the injection button");
            var scale = token.LossyScale;
            Assert.True(MathF.Abs(scale.X - scale.Y) < 0.05f * scale.X, $"{when}: the picture is squashed ({scale})");
            var toCamera = Vector3.Normalize(_p.G.Cam.monitorCam.Transform.Position - token.Position);
            Assert.True(MathF.Abs(Vector3.Dot(token.Forward, toCamera)) > 0.8f, $"{when}: the picture does not face the monitor view");
        }

        Assert.True(token.SceneObject.ActiveInHierarchy);
        AssertOnTheButton("loaded");
        _p.Inject();
        Assert.True(token.SceneObject.ActiveInHierarchy, "the loaded strain stays shown until the next game");
        AssertOnTheButton("after the injection");
    }

    [Fact]
    public void ADeathInTheCageShowsTheGravestoneUntilHomeWhichShowsTheCageEmpty()
    {
        _p.Launch(level: 2);
        LoadAStrain();
        for (var i = 1; i <= 5; i++) _p.Inject();
        var cage = _p.Game.cage;
        Assert.Equal(States.Lose, _p.Game.state);
        Assert.True(cage.ripStone!.ActiveInHierarchy, "the lose screen shows the gravestone in the cage");

        _p.Ui.Click("bRetry");
        _p.Wait(1f);

        Assert.Equal(States.Home, _p.Game.state);
        Assert.False(cage.ripStone.ActiveSelf, "Home still shows the last game's gravestone");
        Assert.Null(_p.Player.creature);
        // A form replaced by its full evolution stays in the cage at zero scale, unseen.
        Assert.All(cage.creatureSpawn!.SceneObject.GetComponentsInChildren<Creature>(), c => Assert.True(c.Transform.LossyScale.X < 1e-3f));
    }
}
