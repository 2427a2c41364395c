using System.Numerics;
using Quorvel;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.CreatureCode;

/// <summary>
/// A headless laboratory for creature tests: the framework, the game's singletons (as data holders
/// only: their own start and update steps belong to the game flow), a cage with its spawn point and
/// RIP stone, an effect spawner that knows "Poof", and small synthetic creature templates.
/// </summary>
public sealed class CreatureLab : IDisposable
{
    /// <summary>Bones of every synthetic cute creature, all directly under its "Root" bone.</summary>
    public static readonly string[] CuteBones = ["Bone_Tail", "Bone_ArmL", "Bone_ArmR", "Bone_LegL", "Bone_LegR", "Bone_Head"];

    private readonly FrameworkFixture _framework = new();

    public Scene Scene => _framework.Scene;
    public HeadlessHost Host => _framework.Host;
    public LogCapture Log => _framework.Log;
    public PrefsStore Prefs => _framework.Prefs;

    public Quorvel.Game Game { get; private set; } = null!;
    public Player Player { get; private set; } = null!;
    public DataManager Data { get; private set; } = null!;
    public ResourcesManager Catalogue { get; private set; } = null!;
    public Cage Cage { get; private set; } = null!;

    public CreatureLab Launch(Action<PrefsStore>? before = null)
    {
        _framework.BeforeLaunch = before;
        _framework.ExtraContent = Build;
        _framework.Launch();
        // The game switches sound effects on at its start.
        _framework.Root.qvConfig!.SoundEffect = true;
        return this;
    }

    private void Build(Scene s)
    {
        var gameObject = s.CreateObject("Game");
        Game = gameObject.AddComponent<Quorvel.Game>();
        Game.Enabled = false;
        Game.trash = s.CreateObject("Trash", gameObject.Transform).Transform;
        Game.fxTool = gameObject.AddComponent<FxTools>();
        Game.fxTool.prefabs = [new Quorvel.Dictionary { name = "Poof", prefab = new SceneObject("Poof") }];

        var cageObject = s.CreateObject("Cage");
        cageObject.Transform.Position = new Vector3(3f, 1f, 0f);
        Cage = cageObject.AddComponent<Cage>();
        Cage.Enabled = false;
        Cage.creatureSpawn = s.CreateObject("CreatureSpawn", cageObject.Transform).Transform;
        Cage.ripStone = s.CreateObject("RipStone", cageObject.Transform);
        Game.cage = Cage;

        Player = s.CreateObject("Player").AddComponent<Player>();
        Player.Enabled = false;
        Data = s.CreateObject("DataManager").AddComponent<DataManager>();
        Data.Enabled = false;
        Catalogue = s.CreateObject("ResourcesManager").AddComponent<ResourcesManager>();
        Catalogue.Enabled = false;
    }

    public void Dispose() => _framework.Dispose();

    /// <summary>Places a copy of the template in the cage and rolls its stats, as the cage does.</summary>
    public Creature SpawnInCage(SceneObject template)
    {
        var creature = Scene.Instantiate(template, Cage.creatureSpawn).GetComponent<Creature>()!;
        creature.InitializeStats();
        return creature;
    }

    /// <summary>Places a copy of the template as a stored creature would be: not the player's, outside the cage.</summary>
    public Creature SpawnStored(SceneObject template)
    {
        var holder = Scene.CreateObject("Vat");
        return Scene.Instantiate(template, holder.Transform).GetComponent<Creature>()!;
    }

    /// <summary>The "Poof" effects under the trash object, by size.</summary>
    public List<float> Poofs()
    {
        var sizes = new List<float>();
        var trash = Game.trash!;
        for (var i = 0; i < trash.ChildCount; i++)
        {
            var child = trash.GetChild(i);
            if (child.Name.StartsWith("Poof", StringComparison.Ordinal)) sizes.Add(child.LocalScale.X);
        }
        return sizes;
    }

    /// <summary>A bone of a cute creature by name (grafted copies carry bones of the same names deeper down).</summary>
    public static Transform CuteBone(Creature creature, string name)
    {
        var root = creature.Transform.GetChild(0);
        for (var i = 0; i < root.ChildCount; i++)
            if (root.GetChild(i).Name == name) return root.GetChild(i);
        throw new ArgumentException($"'{creature.Name}' has no bone '{name}'.", nameof(name));
    }

    /// <summary>A strain template outside the scene.</summary>
    public static Zymet Strain(ZymetType type, int life = 0, int attack = 0, int defense = 0, int speed = 0)
    {
        var zymet = new SceneObject("Zymet_" + type).AddComponent<Zymet>();
        zymet.ID = 1 + (int)type;
        zymet.zymetType = type;
        zymet.life = life;
        zymet.attack = attack;
        zymet.defense = defense;
        zymet.speed = speed;
        return zymet;
    }

    /// <summary>
    /// An evolved template: a "Root" bone holding a tail chain of <paramref name="tailBones"/> bones,
    /// two arms and two legs of two bones each (symmetrical, two chains), and a head bone; an ability
    /// per part, one extra ability, a skin per cute creature, and its own base stats 50/5/5/5.
    /// </summary>
    public static Transformation Evolved(string name, int tailBones = 2, bool withExtraAbility = true)
    {
        var root = new SceneObject(name);
        var creature = root.AddComponent<Creature>();
        (creature.life, creature.attack, creature.defense, creature.speed) = (50, 5, 5, 5);
        creature.creatureType = CreatureType.rodent;
        creature.fightBehaviour = root.AddComponent<KelnFightBehaviour>();
        creature.creatureAttack = root.AddComponent<CreatureAttack>();
        root.AddComponent<Animator>();
        var transformation = root.AddComponent<Transformation>();

        var rigRoot = Bone(root, "Root");
        var tail = new List<SceneObject>();
        var parent = rigRoot;
        for (var i = 1; i <= tailBones; i++) tail.Add(parent = Bone(parent, "Bone_Tail" + i));
        var armL = Bone(rigRoot, "Bone_ArmL");
        var armR = Bone(rigRoot, "Bone_ArmR");
        var legL = Bone(rigRoot, "Bone_LegL");
        var legR = Bone(rigRoot, "Bone_LegR");
        SceneObject[] arms = [armL, armR, Bone(armL, "Bone_ArmL2"), Bone(armR, "Bone_ArmR2")];
        SceneObject[] legs = [legL, legR, Bone(legL, "Bone_LegL2"), Bone(legR, "Bone_LegR2")];
        var head = Bone(rigRoot, "Bone_Head");

        transformation.rigs = [rigRoot, .. tail, .. arms, .. legs, head];
        transformation.tailRigs = [.. tail];
        transformation.armsRigs = arms;
        (transformation.isArmsRigsSymetrical, transformation.armsRigsSymetricalQuantity) = (true, 2);
        transformation.legsRigs = legs;
        (transformation.isLegsRigsSymetrical, transformation.legsRigsSymetricalQuantity) = (true, 2);
        transformation.headRigs = [head];
        transformation.tailAbility = new AiAbilitySO();
        transformation.armsAbility = new AiAbilitySO();
        transformation.legsAbility = new AiAbilitySO();
        transformation.headAbility = new AiAbilitySO();
        if (withExtraAbility) transformation.extraAbilityOrderByPower = [new AiAbilitySO(), new AiAbilitySO()];

        var defaultSkin = new Material(name + "/Default");
        var model = Model(root, rigRoot, defaultSkin);
        transformation.skinnedMeshRenderer = model;
        creature.skinnedMeshRenderer = model;
        creature.defaultMaterial = defaultSkin;
        transformation.materialDictionary = Enum.GetValues<CreatureName>()
            .Select(n => new MaterialDictionary { creatureName = n, creatureMaterial = new Material(name + "/" + n) })
            .ToArray();
        return transformation;
    }

    /// <summary>
    /// A cute creature template with base stats 20/10/10/10 (favoured stat attack) and the bones of
    /// <see cref="CuteBones"/>; with a mutation table (bone names as targets) it carries a mutation system.
    /// </summary>
    public static SceneObject Cute(CreatureName name, params (ZymetType Type, TransformationType Part, Transformation Template, string Bone)[]? table)
    {
        var root = new SceneObject(name.ToString());
        var creature = root.AddComponent<Creature>();
        (creature.life, creature.attack, creature.defense, creature.speed) = (20, 10, 10, 10);
        creature.CreatureStatsType = CreatureStatsType.attack;
        creature.creatureName = name;
        creature.creatureType = CreatureType.rodent;
        creature.fightBehaviour = root.AddComponent<KelnFightBehaviour>();
        var rigRoot = Bone(root, "Root");
        foreach (var bone in CuteBones) Bone(rigRoot, bone);
        var skin = new Material(new Color(0.8f, 0.6f, 0.4f), name + "/Skin");
        creature.defaultMaterial = skin;
        creature.skinnedMeshRenderer = Model(root, rigRoot, skin);
        if (table is null) return root;

        var manager = root.AddComponent<TransformationManager>();
        manager.mutationDictionaries = table.Select(e => new MutationDictionary
        {
            zymetType = e.Type,
            transformationType = e.Part,
            transformation = e.Template,
            transformationTarget = root.FindDescendant(e.Bone)!.Transform,
        }).ToArray();
        return root;
    }

    private static SceneObject Bone(SceneObject parent, string name)
    {
        var bone = new SceneObject(name);
        bone.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        bone.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        return bone;
    }

    private static RiggedModel Model(SceneObject root, SceneObject rigRoot, Material skin)
    {
        var model = root.AddComponent<RiggedModel>();
        model.AddPiece("Body", Primitives.Sphere(), rigRoot.Transform);
        model.SetMaterial(0, skin);
        return model;
    }
}
