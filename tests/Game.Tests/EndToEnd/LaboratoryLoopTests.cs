using System.Numerics;
using Quorvel;
using ZymetLab.Engine;
using ZymetLab.Game.Tests.Spine;

namespace ZymetLab.Game.Tests.EndToEnd;

/// <summary>
/// The laboratory loop played through the real scene as a player would: UI buttons clicked by name,
/// bench buttons and strains touched through the camera, time stepped in frames.
/// </summary>
public sealed class LaboratoryLoopTests : IDisposable
{
    private readonly GameFixture _g = new();
    private UIDriver _ui = null!;

    public void Dispose() => _g.Dispose();

    private void Launch(int level)
    {
        _g.Launch(level);
        _ui = new UIDriver(_g.Host);
    }

    private void Wait(float seconds) => _g.Host.RunSeconds(seconds);

    private void Touch(string objectName) => _ui.Touch(_g.Scene.Find(objectName) ?? throw new InvalidOperationException($"no active '{objectName}'"));

    private Zymet FirstStrain() => _g.Game.microscope.microscopeContent.zymets.First(z => z.IsAlive());

    // Home → play → Playing → microscope → focus a strain → evolve: the strain is in the syringe.
    private void LoadAStrain()
    {
        _ui.Click("bPlay");
        Wait(0.5f);
        Assert.Equal(Quorvel.Game.States.Playing, _g.Game.state);
        Assert.True(_g.Player.creature.IsAlive(), "the cage shows a creature once the game is playing");

        Touch("MicroscopeButton");
        Wait(4f); // the camera travels into the microscope and the strains zoom in
        Assert.Equal(20, _g.Game.microscope.microscopeContent.zymets.Count);

        var strain = FirstStrain();
        _ui.Touch(strain.SceneObject);
        Wait(1f);
        Assert.Same(strain, _g.Game.laboratory.zymetSelected);

        _ui.Click("bEvolve");
        Wait(1.5f);
        Assert.NotEmpty(_g.Game.syringe.currentZymets);
    }

    private void Inject()
    {
        Touch("InjectionButton");
        Wait(3f); // travel, sting, apply, back to rest
    }

    [Fact]
    public void FirstLevelFollowsTheTutorialFromPlayToTheFight()
    {
        Launch(level: 1);
        Assert.Equal(Quorvel.Game.States.Home, _g.Game.state);

        LoadAStrain();

        // The tutorial refuses the fight button before the injection.
        Touch("FightButton");
        Wait(1f);
        Assert.Equal(Quorvel.Game.States.Playing, _g.Game.state);

        Inject();
        Assert.Equal(1, _g.Player.creatureInjection);
        Assert.Single(_g.Player.creature!.zymetHistory);
        Assert.Contains("Sting", _g.Sounds);

        Wait(1.5f); // the fight button lights up a second after the injection was accepted
        Touch("FightButton");
        Wait(2f);
        Assert.Equal(Quorvel.Game.States.Fighting, _g.Game.state);
        Assert.Empty(_g.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void TheEvolvedStrainShowsOnTheInjectionButtonUntilTheNextGame()
    {
        Launch(level: 2);
        var loaded = _g.Game.injectionButton.injectionZymet!;
        Assert.False(loaded.SceneObject.ActiveInHierarchy);

        LoadAStrain();
        var strain = _g.Game.laboratory.zymetSelected!;
        Assert.True(loaded.SceneObject.ActiveInHierarchy, "the loaded strain is drawn above the injection button");
        var look = _g.Catalogue.GetZymetDictionary(_g.Player.creature!.creatureName, strain.zymetType).sprite;
        Assert.NotNull(look);
        Assert.Same(look, loaded.Sprite);

        _g.Game.state = Quorvel.Game.States.Home;
        _ui.Click("bPlay");
        Wait(0.5f);
        Assert.False(loaded.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheLoadedStrainStandsUprightOnTheInjectionButtonFacingTheMonitorViewThroughTheInjection()
    {
        Launch(level: 2);
        LoadAStrain();
        var token = _g.Game.injectionButton.injectionZymet!.Transform;
        var plate = _g.Game.injectionButton.Transform.Parent!;

        void AssertOnTheButton(string when)
        {
            // Over the button's plate, a little above it, and drawn at its own shape (no squashed axis).
            var offset = token.Position - plate.Position;
            Assert.True(MathF.Abs(offset.X) < 0.35f && MathF.Abs(offset.Z) < 0.45f && offset.Y > 0f && offset.Y < 0.7f,
                $"{when}: the loaded strain's picture is {offset} from the injection button");
            var scale = token.LossyScale;
            Assert.True(MathF.Abs(scale.X - scale.Y) < 0.05f * scale.X, $"{when}: the picture is squashed ({scale})");
            var toCamera = Vector3.Normalize(_g.Cam.monitorCam.Transform.Position - token.Position);
            Assert.True(MathF.Abs(Vector3.Dot(token.Forward, toCamera)) > 0.8f, $"{when}: the picture does not face the monitor view");
        }

        Assert.True(token.SceneObject.ActiveInHierarchy);
        AssertOnTheButton("loaded");
        Inject();
        Assert.True(token.SceneObject.ActiveInHierarchy, "the loaded strain stays shown until the next game");
        AssertOnTheButton("after the injection");
    }

    [Fact]
    public void ADeathInTheCageShowsTheGravestoneUntilHomeWhichShowsTheCageEmpty()
    {
        Launch(level: 2);
        LoadAStrain();
        for (var i = 1; i <= 5; i++) Inject();
        var cage = _g.Game.cage;
        Assert.Equal(Quorvel.Game.States.Lose, _g.Game.state);
        Assert.True(cage.ripStone!.ActiveInHierarchy, "the lose screen shows the gravestone in the cage");

        _ui.Click("bRetry");
        Wait(1f);

        Assert.Equal(Quorvel.Game.States.Home, _g.Game.state);
        Assert.False(cage.ripStone.ActiveSelf, "Home still shows the last game's gravestone");
        Assert.Null(_g.Player.creature);
        // A form replaced by its full evolution stays in the cage at zero scale, unseen.
        Assert.All(cage.creatureSpawn!.SceneObject.GetComponentsInChildren<Creature>(), c => Assert.True(c.Transform.LossyScale.X < 1e-3f));
    }

    [Fact]
    public void FifthInjectionKillsTheCreatureAndTheLoseScreenRetriesToHome()
    {
        Launch(level: 2);
        LoadAStrain();
        var statuses = new List<CreatureStatus>();
        for (var i = 1; i <= 4; i++)
        {
            Inject();
            Assert.Equal(i, _g.Player.creatureInjection);
            statuses.Add(_g.Player.creatureStatus);
        }
        Assert.Equal(4, statuses.Distinct().Count()); // each injection moves the status on

        Inject();
        Wait(3f);
        Assert.Equal(Quorvel.Game.States.Lose, _g.Game.state);
        Assert.False(_g.Player.creature.IsAlive());

        _ui.Click("bRetry");
        Wait(1f);
        Assert.Equal(Quorvel.Game.States.Home, _g.Game.state);
        Assert.Equal(2, _g.Data.GetLevel()); // a loss keeps the level
        Assert.Empty(_g.Log.Messages(LogLevel.Error));
    }
}
