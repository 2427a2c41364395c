using System.Numerics;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.Spine;

using Quorvel;
using States = Quorvel.Game.States;

public sealed class CameraRigTests : IDisposable
{
    private static readonly Vector3 MicroscopeRest = new(-5.52f, 9.77f, 4.8f);

    private readonly GameFixture _g = new();

    public void Dispose() => _g.Dispose();

    private Cam Cam => _g.Cam;

    private VirtualCamera[] Views => [Cam.humanCam, Cam.microscopeCam, Cam.monitorCam, Cam.monitorSyringeCam, Cam.fightCam, Cam.incubatorCam];

    private CameraBlender Blender => Cam.cameraBlender;

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData("microscope", 1)]
    [InlineData("monitor", 2)]
    [InlineData("monitorSyringe", 3)]
    [InlineData("human", 0)]
    [InlineData("incubator", 5)]
    [InlineData("fight", 4)]
    public void ASwitchRaisesOneViewAndPutsTheMicroscopeViewBack(string view, int index)
    {
        _g.Launch();
        Cam.microscopeCam.Transform.Position = new Vector3(1f, 2f, 3f);
        Cam.SwitchToMicroscope(false);
        Cam.microscopeCam.Transform.Position = new Vector3(1f, 2f, 3f);

        switch (view)
        {
            case "microscope": Cam.SwitchToMicroscope(false); break;
            case "monitor": Cam.SwitchToMonitorCam(); break;
            case "monitorSyringe": Cam.SwitchToMonitorSyringeCam(); break;
            case "human": Cam.SwitchToHuman(); break;
            case "incubator": Cam.SwitchToIncubatorCam(); break;
            default: Cam.SwitchToFight(null, null); break;
        }

        Assert.Equal(Enumerable.Range(0, 6).Select(i => i == index ? 1 : 0), Views.Select(v => v.Priority));
        Assert.Same(Views[index], Cam.GetCurrentCam());
        Near(MicroscopeRest, Cam.microscopeCam.Transform.Position);
        _g.Host.RunFrame();
        Assert.Same(Views[index], Blender.ActiveVirtualCamera);
    }

    [Fact]
    public void TheDrawingCameraBlendsToTheNewViewOverTheTransitionDelay()
    {
        _g.Launch();
        Assert.Equal(1f, Cam.GetCamTransitionDelay());
        Cam.SwitchToMicroscope(false);

        _g.Host.RunSeconds(0.5f);
        Assert.True(Blender.IsBlending);
        Assert.True(Vector3.Distance(Cam.qvCamera.Transform.Position, MicroscopeRest) > 0.5f);

        _g.Host.RunSeconds(0.55f);
        Assert.False(Blender.IsBlending);
        Near(MicroscopeRest, Cam.qvCamera.Transform.Position);
        Assert.Equal(Cam.microscopeCam.FieldOfView, Cam.qvCamera.FieldOfView, 3);
    }

    [Fact]
    public void EnteringPlayingZoomsTheMicroscopeLensAfterTheBlendWhileTheMonitorShows()
    {
        _g.Launch();
        _g.Game.state = States.Playing;
        Assert.Same(Cam.monitorCam, Cam.GetCurrentCam());

        _g.Host.RunSeconds(0.9f);
        Assert.Equal(0, Cam.currentZoom);
        var unzoomed = Cam._microscopeCamDefaultFieldOfView;
        Assert.True(unzoomed > Cam.ZOOM_1, "the scene's microscope lens starts wider than the first zoom");
        Assert.Equal(unzoomed, Cam.microscopeCam.FieldOfView);

        Assert.True(_g.Host.RunUntil(() => Cam._isZoom, 30));
        Assert.Equal(1, Cam.currentZoom);
        var fields = new List<float> { Cam.microscopeCam.FieldOfView };
        while (Cam._isZoom && fields.Count < 100)
        {
            _g.Host.RunFrame();
            fields.Add(Cam.microscopeCam.FieldOfView);
        }
        // One degree per frame, from the unzoomed lens down to 29, then it stops.
        Assert.Equal(Enumerable.Range(29, (int)unzoomed - 29 + 1).Reverse().Select(f => (float)f), fields);
        _g.Host.RunFrames(5);
        Assert.Equal(Cam.ZOOM_1, Cam.microscopeCam.FieldOfView);
        Assert.Same(Cam.monitorCam, Blender.ActiveVirtualCamera);
    }

    [Fact]
    public void AZoomFromANarrowLensStopsAfterItsFirstStep()
    {
        _g.AfterBuild = (s, _) => s.FindFirst<Cam>()!._microscopeCamDefaultFieldOfView = 25f;
        _g.Launch();
        Cam.SwitchToMicroscope(true);

        _g.Host.RunSeconds(1.2f);

        Assert.False(Cam._isZoom);
        Assert.Equal(24f, Cam.microscopeCam.FieldOfView);
    }

    [Fact]
    public void TheDelayedZoomWaitsWhileGameTimeIsFrozen()
    {
        _g.Launch();
        Cam.SwitchToMicroscope(true);
        _g.Scene.Time.TimeScale = 0f;
        _g.Host.RunSeconds(3f);
        Assert.Equal(0, Cam.currentZoom);

        _g.Scene.Time.TimeScale = 1f;
        _g.Host.RunSeconds(1.1f);
        Assert.Equal(1, Cam.currentZoom);
    }

    // Null: the microscope lens's unzoomed field of view, which the scene sets.
    [Theory]
    [InlineData(0, null)]
    [InlineData(1, 29f)]
    [InlineData(2, 10f)]
    [InlineData(3, null)]
    public void ZoomValues(int zoom, float? fieldOfView)
    {
        _g.Launch();
        Cam.currentZoom = zoom;
        Assert.Equal(fieldOfView ?? Cam._microscopeCamDefaultFieldOfView, Cam.GetZoomValue());
    }

    [Fact]
    public void TheFightViewKeepsATargetThatIsLeftOut()
    {
        _g.Launch();
        var duel = _g.Scene.CreateObject("Duel").Transform;
        var enemy = _g.Scene.CreateObject("Enemy").Transform;

        Cam.SwitchToFight(duel, null);
        Cam.SwitchToFight(null, enemy);
        Assert.Same(duel, Cam.fightCam.Follow);
        Assert.Same(enemy, Cam.fightCam.LookAt);

        var other = _g.Scene.CreateObject("Other").Transform;
        Cam.SwitchToFight(other, null);
        Assert.Same(other, Cam.fightCam.Follow);
        Assert.Same(enemy, Cam.fightCam.LookAt);
    }

    [Fact]
    public void TheHumanAndCaptureViewsFollowThePlayer()
    {
        _g.Launch();
        var creature = _g.Scene.Instantiate(_g.Catalogue.cuteCreatures[0]);
        _g.Player.creature = creature;

        Cam.SwitchToIncubatorCam();
        Cam.SwitchToHuman();

        Assert.Same(creature.Transform, Cam.incubatorCam.Follow);
        Assert.Same(_g.Player.character!.Transform, Cam.humanCam.Follow);
    }

    [Fact]
    public void FocusGlidesTheMicroscopeViewOverTheStrain()
    {
        _g.Launch();
        Cam.SwitchToMicroscope(false);
        var strain = _g.Scene.CreateObject("Strain").Transform;
        strain.Position = new Vector3(-5.4f, 8.5f, 4.95f);

        Cam.FocusMicroscope(strain);
        _g.Host.RunSeconds(0.25f);
        var halfway = Cam.microscopeCam.Transform.Position;
        Assert.InRange(halfway.Y, 9.34f, 9.77f);
        _g.Host.RunSeconds(0.3f);

        Near(new Vector3(-5.4f, 9.34f, 4.9f), Cam.microscopeCam.Transform.Position);
        Cam.SwitchToMonitorCam();
        Near(MicroscopeRest, Cam.microscopeCam.Transform.Position);
    }

    [Fact]
    public void AShakeMovesTheCameraAndEndsAtItsView()
    {
        _g.Launch();
        _g.Host.RunSeconds(0.2f);
        var rest = Cam.monitorCam.Transform.Position;

        Cam.CamShake(1.25f, 1f);
        Cam.CamShakeLight();
        var moved = false;
        for (var i = 0; i < 60; i++)
        {
            _g.Host.RunFrame();
            moved |= Vector3.Distance(rest, Cam.qvCamera.Transform.Position) > 0.05f;
        }
        Assert.True(moved);

        _g.Host.RunSeconds(0.3f);
        Assert.False(Blender.IsShaking);
        Near(rest, Cam.qvCamera.Transform.Position);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void AWorldCanvasTurnsToLookTheWayItsCameraLooks(bool custom, bool given)
    {
        CanvasWorldFollower? follower = null;
        SceneObject? target = null;
        _g.AfterBuild = (s, _) =>
        {
            target = s.CreateObject("Custom");
            target.Transform.LocalRotation = Rotations.FromEuler(0f, 90f, 0f);
            follower = s.CreateObject("Label").AddComponent<CanvasWorldFollower>();
            follower.useCumtomCam = custom;
            follower.customCam = given ? target.Transform : null;
        };
        _g.Launch();
        _g.Host.RunFrames(2);

        var expected = custom && given ? target!.Transform.Forward : Cam.qvCamera.Transform.Forward;
        Near(expected, follower!.Transform.Forward);
    }
}
