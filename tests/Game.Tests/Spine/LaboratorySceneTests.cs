/*
 * Builds the playable laboratory and checks that it is wired together: the opening camera view,
 * the references held by the game, and the path from a screen touch to a bench button. The tests
 * go through a GameFixture, which must be launched before its scene, camera or catalogue is read;
 * one test instead assembles a Scene and host by hand. xUnit creates a new instance of the class
 * for each test case, so no fixture is shared between them, and Dispose releases it afterwards.
 */
using System.Numerics;
using ZymetLab.Content;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.Spine;

using Quorvel;

public sealed class LaboratorySceneTests : IDisposable
{
    private readonly GameFixture _g = new();

    public void Dispose() => _g.Dispose();

    [Fact]
    public void OpensOnTheLaboratoryThroughTheMonitorViewWithoutComplaints()
    {
        _g.Launch();
        // The positions are compared for exact equality below, so the view must have settled on
        // the monitor camera by the end of these five frames.
        _g.Host.RunFrames(5);

        Assert.Empty(_g.Log.Messages(LogLevel.Error));
        Assert.Empty(_g.Log.Messages(LogLevel.Warning));
        var camera = Camera.GetMain(_g.Scene)!;
        Assert.Same(_g.Cam.qvCamera, camera);
        var blender = camera.SceneObject.GetComponent<CameraBlender>()!;
        Assert.Same(_g.Cam.monitorCam, blender.ActiveVirtualCamera);
        Assert.Equal(_g.Cam.monitorCam.Transform.Position, camera.Transform.Position);
    }

    [Fact]
    public void GameSceneBuildsTheFrameworkRootAndTheLaboratoryInOneLoad()
    {
        using var capture = Log.Capture();
        var scene = new Scene(new SceneServices
        {
            Prefs = PrefsStore.Open(_g.F.DataDir),
            Resources = new ResourceStore(FrameworkFixture.ShippedContentDir),
            App = AppInfo.Create(_g.F.DataDir, true, FrameworkFixture.ShippedContentDir),
            Seed = 3,
        });
        var host = new HeadlessHost(scene);
        Game? game = null;
        // The Game returned by the build callback is kept so that it can be compared with the
        // static QVBehaviour.GAME, which must point at this very instance.
        scene.Load(s => game = GameScene.Build(s));
        host.RunFrame();

        Assert.NotNull(scene.Find(FrameworkContent.RootName));
        Assert.Same(game, QVBehaviour.GAME);
        Assert.Equal(Game.States.Home, game!.state);
        Assert.True(game.map.IsAlive());
        scene.Quit();
    }

    [Fact]
    public void EveryReferenceOfTheGameIsSet()
    {
        _g.Launch();
        var game = _g.Game;
        // Assert.All reports the index of a null entry, so the order here helps to find it. Nested
        // ones such as microscopeContent are dereferenced while the array is built, so a null
        // parent throws before that check.
        object?[] references =
        [
            game.menuHome, game.menuGame, game.menuFight, game.menuLose, game.menuWin, game.globalUi, game.trash, game.fxTool,
            game.uiTool, game.laboratory, game.stockManager, game.menuSelection, game.microscope, game.microscope.microscopeContent,
            game.microscope.microscopeContent.zymetsContainer, game.syringe, game.monitor, game.vitalMonitor, game.fightMapSpawner,
            game.cage, game.tutorial, game.injectionButton, game.microscopeButton, game.displayDoctorPlayer, game.displayDoctorJoystick,
            game.stockButton, game.map, _g.Player.character, game.injectionButton.injectionZymet, game.cage.creatureSpawn, game.cage.ripStone,
        ];
        Assert.False(game.cage.ripStone!.ActiveSelf);
        Assert.All(_g.Catalogue.cuteCreatures, c =>
        {
            Assert.NotNull(c.skinnedMeshRenderer);
            Assert.NotNull(c.defaultMaterial);
        });
        Assert.All(references, Assert.NotNull);
        Assert.Same(_g.Catalogue.microscopeButton, game.microscopeButton);
        Assert.Same(_g.Catalogue.InjectionButton, game.injectionButton);
    }

    [Fact]
    public void BenchButtonsArePickableAndBoundToPressAndRelease()
    {
        // Level 2 is needed because the previous and next creature buttons are not pickable at
        // level 1.
        _g.Launch(level: 2);
        var c = _g.Catalogue;
        var buttons = new[]
        {
            (c.InjectionButton, ButtonType.injection), (c.microscopeButton, ButtonType.microscope), (c.goButton, ButtonType.fight),
            (c.prevCreatureLaboratoryButton, ButtonType.prevCreature), (c.nextCreatureLaboratoryButton, ButtonType.nextCreature),
            (c.rewardMoneyButton, ButtonType.rewardMoney),
        };
        foreach (var (button, type) in buttons)
        {
            Assert.Equal(type, button.buttonType);
            var pickable = button.SceneObject.GetComponent<TouchPickable>()!;
            Assert.True(pickable.Enabled);
            Assert.NotNull(button.SceneObject.GetComponent<Collider>());
            // Exactly one listener is required: zero would leave the button dead, and two would
            // run its action twice for one press.
            Assert.Equal(1, pickable.Pressed.ListenerCount);
            Assert.Equal(1, pickable.Released.ListenerCount);
            Assert.NotNull(button.SceneObject.GetComponentInChildren<Image>(includeInactive: true)!.Sprite);
        }
    }

    [Fact]
    public void ATouchOnABenchButtonReachesItsPicking()
    {
        _g.Launch(level: 2);
        var input = new ScriptedInput();
        // The scripted source has to be in place before the frame runs, or the press below would
        // not be seen by the scene.
        InputSystem.Of(_g.Scene).Source = input;
        var button = _g.Catalogue.microscopeButton;
        var pickable = button.SceneObject.GetComponent<TouchPickable>()!;
        // Aims slightly above the button's origin and projects that point through the main camera,
        // so the test also depends on picking turning the same screen point back into a hit.
        var screen = _g.Cam.qvCamera.WorldToScreenPoint(button.Transform.Position + new Vector3(0f, 0.15f, 0f));

        input.PressAt(screen.X, screen.Y);
        _g.Host.RunFrame();

        Assert.True(pickable.IsHeld);
    }
}
