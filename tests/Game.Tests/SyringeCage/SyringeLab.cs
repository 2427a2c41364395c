using System.Numerics;
using Quorvel;
using ZymetLab.Engine;
using ZymetLab.Game.Tests.CreatureCode;
using ZymetLab.Sdk.Haptics;

namespace ZymetLab.Game.Tests.SyringeCage;

/// <summary>
/// A headless bench for the syringe and the cage: the framework with audio recorded, the game's
/// singletons as data holders, a cage with its spawn point, lock panel and stone, a syringe between its
/// two rail points, the injection and fight buttons, and a carousel of cute creatures whose prices are
/// set per test.
/// </summary>
public sealed class SyringeLab : IDisposable
{
    public static readonly Vector3 SpawnPoint = new(3f, 1f, 0f);
    public static readonly Vector3 RestPoint = new(0f, 6f, 5f);
    public static readonly Vector3 StingPoint = new(0f, 3f, 5f);
    public static readonly Vector3 PanelScale = new(0.01f, 0.02f, 0.01f);

    private readonly FrameworkFixture _framework = new();

    public SyringeLab() => HapticsSdk.Clear();

    public Scene Scene => _framework.Scene;
    public HeadlessHost Host => _framework.Host;
    public LogCapture Log => _framework.Log;
    public RecordingAudioBackend Audio { get; private set; } = null!;

    public Quorvel.Game Game { get; private set; } = null!;
    public Player Player { get; private set; } = null!;
    public DataManager Data { get; private set; } = null!;
    public ResourcesManager Catalogue { get; private set; } = null!;
    public Cage Cage { get; private set; } = null!;
    public Syringe Syringe { get; private set; } = null!;

    /// <summary>Prices of the carousel's cute creatures, set before <see cref="Launch"/>; only index 0 starts unlocked.</summary>
    public int[] Costs { get; set; } = [0, 150, 300];

    public SyringeLab Launch(Action<PrefsStore>? before = null)
    {
        _framework.BeforeLaunch = before;
        _framework.ExtraContent = Build;
        _framework.Launch();
        _framework.Root.qvConfig!.SoundEffect = true;
        _framework.Root.qvConfig!.Vibration = true;
        // Start steps (the cage's among them) run on the first frame.
        Host.RunFrame();
        return this;
    }

    private void Build(Scene s)
    {
        Audio = new RecordingAudioBackend();
        AudioSystem.Of(s).SetBackend(Audio);

        var gameObject = s.CreateObject("Game");
        Game = gameObject.AddComponent<Quorvel.Game>();
        Game.Enabled = false;
        Game.trash = s.CreateObject("Trash", gameObject.Transform).Transform;
        Game.fxTool = gameObject.AddComponent<FxTools>();
        Game.fxTool.prefabs =
        [
            new Quorvel.Dictionary { name = "Poof", prefab = new SceneObject("Poof") },
            new Quorvel.Dictionary { name = "Confetti", prefab = new SceneObject("Confetti") },
        ];
        Game.laboratory = s.CreateObject("Laboratory").AddComponent<Laboratory>();
        Game.vitalMonitor = s.CreateObject("VitalMonitor").AddComponent<VitalMonitor>();

        Player = s.CreateObject("Player").AddComponent<Player>();
        Player.Enabled = false;
        Data = s.CreateObject("DataManager").AddComponent<DataManager>();
        Data.Enabled = false;
        Catalogue = s.CreateObject("ResourcesManager").AddComponent<ResourcesManager>();
        Catalogue.Enabled = false;
        Catalogue.cuteCreatures = Costs.Select((cost, i) => CuteTemplate((CreatureName)i, cost)).ToArray();
        Catalogue.InjectionButton = BenchButton(s, "InjectionButton", ButtonType.injection);
        Catalogue.goButton = BenchButton(s, "FightButton", ButtonType.fight);

        Game.cage = Cage = BuildCage(s);
        Game.syringe = Syringe = BuildSyringe(s);
    }

    private static Cage BuildCage(Scene s)
    {
        var cageObject = s.CreateObject("Cage");
        cageObject.Transform.Position = new Vector3(3f, 0.8f, 0f);
        var cage = cageObject.AddComponent<Cage>();
        var spawn = s.CreateObject("CreatureSpawn", cageObject.Transform);
        spawn.Transform.Position = SpawnPoint;
        spawn.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        cage.creatureSpawn = spawn.Transform;
        cage.ripStone = s.CreateObject("RipStone", cageObject.Transform);

        var panel = s.CreateObject("CanvasCuteCreatureLock", cageObject.Transform);
        panel.Transform.LocalScale = PanelScale;
        cage.canvasCuteCreatureLock = panel;
        cage.tCuteCreatureCost = s.CreateObject("TCuteCreatureCost", panel.Transform).AddComponent<Label>();
        cage.bBuyCuteCreature = s.CreateObject("BBuyCuteCreature", panel.Transform).AddComponent<Button>();
        return cage;
    }

    private static Syringe BuildSyringe(Scene s)
    {
        var rail = s.CreateObject("SyringeRail");
        var syringeObject = s.CreateObject("Syringe", rail.Transform);
        syringeObject.Transform.Position = RestPoint;
        var syringe = syringeObject.AddComponent<Syringe>();
        syringe.targetInject = s.CreateObject("TargetInject", rail.Transform).Transform;
        syringe.targetInject.Position = StingPoint;
        syringe.targetUnInject = s.CreateObject("TargetUnInject", rail.Transform).Transform;
        syringe.targetUnInject.Position = RestPoint;
        return syringe;
    }

    private static LaboratoryButton BenchButton(Scene s, string name, ButtonType type)
    {
        var obj = s.CreateObject(name);
        obj.AddComponent<TouchPickable>();
        var button = obj.AddComponent<LaboratoryButton>();
        button.buttonType = type;
        return button;
    }

    private static Creature CuteTemplate(CreatureName name, int cost)
    {
        var template = CreatureLab.Cute(name);
        // A form without a mutation system carries its (here empty) extra abilities.
        template.AddComponent<Transformation>();
        var creature = template.GetComponent<Creature>()!;
        creature.cost = cost;
        return creature;
    }

    /// <summary>Loads one strain into the syringe through the bench's list, as the evolve action does.</summary>
    public Zymet Load(ZymetType type)
    {
        var strain = CreatureLab.Strain(type, life: 3, attack: 2);
        Game.laboratory.currentZymets.Add(strain);
        Syringe.SpawnZymets();
        return strain;
    }

    /// <summary>The scene time of each play of a clip.</summary>
    public List<float> PlayTimes(string clip) => Audio.Plays.Where(p => p.ClipName == clip).Select(p => p.Time).ToList();

    /// <summary>The names of the effects spawned under the trash object, in order.</summary>
    public List<string> Effects()
    {
        var names = new List<string>();
        var trash = Game.trash!;
        for (var i = 0; i < trash.ChildCount; i++) names.Add(trash.GetChild(i).Name);
        return names;
    }

    public void Dispose()
    {
        HapticsSdk.Clear();
        _framework.Dispose();
    }
}
