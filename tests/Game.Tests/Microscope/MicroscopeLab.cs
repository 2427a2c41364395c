using System.Numerics;
using Quorvel;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.Microscope;

/// <summary>
/// A headless bench with a microscope: the framework, the game's singletons as data holders, the
/// camera rig with its six views, the laboratory and its HUD, a microscope whose container sits at
/// the world origin, a main camera one unit in front of it for touches, and four strain templates
/// (attack, defense, life, speed, in catalogue order) with 10 in every stat.
/// </summary>
public sealed class MicroscopeLab : IDisposable
{
    /// <summary>Seconds the rig's blender takes to reach a view.</summary>
    public const float BlendSeconds = 1f;

    private readonly FrameworkFixture _framework = new();

    public Scene Scene => _framework.Scene;
    public HeadlessHost Host => _framework.Host;
    public LogCapture Log => _framework.Log;

    public Quorvel.Game Game { get; private set; } = null!;
    public DataManager Data { get; private set; } = null!;
    public ResourcesManager Catalogue { get; private set; } = null!;
    public Player Player { get; private set; } = null!;
    public Cam Cam { get; private set; } = null!;
    public Laboratory Laboratory { get; private set; } = null!;
    public Quorvel.Microscope Microscope { get; private set; } = null!;
    public MicroscopeContent Content { get; private set; } = null!;
    public UIDriver Driver { get; private set; } = null!;

    /// <summary>Launches with <paramref name="zymetIndex"/> strains reached and the given unlock flags.</summary>
    public MicroscopeLab Launch(int zymetIndex = 1, string unlockFlags = "100000000000")
    {
        _framework.BeforeLaunch = prefs =>
        {
            prefs.SetInt(DataManager.ZYMET_INDEX + "1", zymetIndex);
            prefs.SetString(DataManager.ZYMETS + "1", unlockFlags);
        };
        _framework.ExtraContent = Build;
        _framework.Launch();
        Driver = new UIDriver(Host);
        Host.RunFrame();
        return this;
    }

    private void Build(Scene s)
    {
        var gameObject = s.CreateObject("Game");
        Game = gameObject.AddComponent<Quorvel.Game>();
        Game.Enabled = false;
        Game.cursorLoupe = Texture.FromColors(1, 1, [Color.White], "Loupe");
        // The laboratory HUD as the game lays it out: focusing a strain shows its stats there.
        Game.menuGame = ZymetLab.Content.MenuScreens.Laboratory(s.CreateObject("MenuGame").AddComponent<MenuGame>());
        Laboratory = s.CreateObject("Laboratory").AddComponent<Laboratory>();
        Game.laboratory = Laboratory;

        Data = s.CreateObject("DataManager").AddComponent<DataManager>();
        Player = s.CreateObject("Player").AddComponent<Player>();
        Catalogue = s.CreateObject("ResourcesManager").AddComponent<ResourcesManager>();
        Catalogue.zymets = [Strain(1, ZymetType.attack), Strain(2, ZymetType.defense), Strain(3, ZymetType.life), Strain(4, ZymetType.speed)];

        var rig = s.CreateObject("Cam");
        Cam = rig.AddComponent<Cam>();
        var drawing = s.CreateObject("QvCamera", rig.Transform);
        Cam.qvCamera = drawing.AddComponent<Camera>();
        Cam.cameraBlender = drawing.AddComponent<CameraBlender>();
        Cam.cameraBlender.DefaultBlendTime = BlendSeconds;
        Cam.humanCam = View(s, rig, "HumanCam");
        Cam.microscopeCam = View(s, rig, "MicroscopeCam");
        Cam.monitorCam = View(s, rig, "MonitorCam");
        Cam.monitorSyringeCam = View(s, rig, "MonitorSyringeCam");
        Cam.fightCam = View(s, rig, "FightCam");
        Cam.incubatorCam = View(s, rig, "IncubatorCam");

        var touchCamera = s.CreateObject("TouchCamera");
        touchCamera.Transform.Position = new Vector3(0f, 0f, -1f);
        touchCamera.AddComponent<Camera>().IsMain = true;

        var microscopeObject = s.CreateObject("Microscope");
        microscopeObject.Transform.Position = new Vector3(5f, 0f, 0f);
        Microscope = microscopeObject.AddComponent<Quorvel.Microscope>();
        var trigger = microscopeObject.AddComponent<BoxCollider>();
        trigger.Size = Vector3.One;
        trigger.IsTrigger = true;
        var contentObject = s.CreateObject("MicroscopeContent");
        contentObject.Transform.LocalScale = new Vector3(0.5f);
        Content = contentObject.AddComponent<MicroscopeContent>();
        Content.zymetsContainer = s.CreateObject("ZymetsContainer");
        Microscope.microscopeContent = Content;
        Game.microscope = Microscope;
    }

    private static VirtualCamera View(Scene s, SceneObject rig, string name) => s.CreateObject(name, rig.Transform).AddComponent<VirtualCamera>();

    /// <summary>A strain template outside the scene: 10 in every stat, a touch sphere and a badge image.</summary>
    public static Zymet Strain(int id, ZymetType type)
    {
        var root = new SceneObject("Zymet_" + type) { Tag = MicroscopeContent.ZymetTag };
        var zymet = root.AddComponent<Zymet>();
        (zymet.ID, zymet.zymetType) = (id, type);
        (zymet.life, zymet.attack, zymet.defense, zymet.speed) = (10, 10, 10, 10);
        root.AddComponent<SphereCollider>().Radius = 0.5f;
        var badge = root.CreateChild("Badge");
        zymet.zymetImage = badge.AddComponent<Image>();
        return zymet;
    }

    /// <summary>Spawns strains and lets their start steps run.</summary>
    public List<Zymet> Spawn(int quantity)
    {
        Content.SpawnZymets(quantity);
        Host.RunFrame();
        return Content.zymets;
    }

    /// <summary>A solid untagged box at a world point, in front of the touch camera.</summary>
    public SceneObject Obstacle(Vector3 position)
    {
        var obstacle = Scene.CreateObject("Obstacle");
        obstacle.Transform.Position = position;
        obstacle.AddComponent<BoxCollider>().Size = new Vector3(0.1f);
        return obstacle;
    }

    public void Dispose() => _framework.Dispose();
}
