/*
 * Covers creatures that carry a mutation table. Each strain grafts the first unused table entry of
 * its type onto a bone and returns null; once the type has entries but none is left, AddZymet
 * returns a new evolved creature built from the template grafted most often. The tests read the
 * outcome from the bones, from the manager's mutationHistory and from the player's state. Growth
 * and shrinking are animated, so scale checks come only after the host has run for a while. The
 * second argument of AddZymet separates the player's creature from a stored one, whose injections
 * leave the player's state alone.
 */
using System.Numerics;
using Quorvel;
using ZymetLab.Engine;

namespace ZymetLab.Game.Tests.CreatureCode;

public sealed class MutationTests : IDisposable
{
    private readonly CreatureLab _lab = new();

    public MutationTests() => _lab.Launch();

    public void Dispose() => _lab.Dispose();

    /// <summary>
    /// Static because xUnit reads member data without a test instance. Entries that name the same
    /// key share one Transformation, which lets their grafts add up when the evolved form is
    /// chosen.
    /// </summary>
    private static readonly Dictionary<string, Transformation> Templates = new()
    {
        ["A"] = CreatureLab.Evolved("A"),
        ["B"] = CreatureLab.Evolved("B"),
    };

    private static (ZymetType, TransformationType, Transformation, string) Entry(ZymetType type, string template, TransformationType part, string bone)
        => (type, part, Templates[template], bone);

    /// <summary>The evolved template grafted under a bone of the creature, by its name ("A"), or null.</summary>
    private static string? GraftUnder(Creature creature, string bone)
        => CreatureLab.CuteBone(creature, bone).SceneObject.GetComponentInChildren<Transformation>()?.SceneObject.Name.Replace("(Clone)", "");

    /// <summary>
    /// Each row gives the table, the strains, the bones expected in graft order, and the winning
    /// template. There is one strain more than there are bones, and the last strain's type has no
    /// unused entry left, so it triggers the evolution. In the last row A is grafted once and B
    /// twice, so B wins although the deciding attack strain had grafted A.
    /// </summary>
    public static TheoryData<string, (ZymetType, TransformationType, Transformation, string)[], ZymetType[], string[], string> GraftCases => new()
    {
        {
            "two attack parts, tie won by the first grafted",
            [Entry(ZymetType.attack, "A", TransformationType.tail, "Bone_Tail"), Entry(ZymetType.attack, "B", TransformationType.arms, "Bone_ArmL")],
            [ZymetType.attack, ZymetType.attack, ZymetType.attack],
            ["Bone_Tail", "Bone_ArmL"], "A"
        },
        {
            "the most grafted wins",
            [Entry(ZymetType.attack, "A", TransformationType.tail, "Bone_Tail"), Entry(ZymetType.attack, "B", TransformationType.arms, "Bone_ArmL"),
             Entry(ZymetType.attack, "B", TransformationType.legs, "Bone_LegL")],
            [ZymetType.attack, ZymetType.attack, ZymetType.attack, ZymetType.attack],
            ["Bone_Tail", "Bone_ArmL", "Bone_LegL"], "B"
        },
        {
            "a tie goes to the first grafted, not the first in the table",
            [Entry(ZymetType.attack, "A", TransformationType.tail, "Bone_Tail"), Entry(ZymetType.defense, "B", TransformationType.head, "Bone_Head")],
            [ZymetType.defense, ZymetType.attack, ZymetType.defense],
            ["Bone_Head", "Bone_Tail"], "B"
        },
        {
            "other types' grafts count towards the choice",
            [Entry(ZymetType.life, "B", TransformationType.head, "Bone_Head"), Entry(ZymetType.speed, "B", TransformationType.legs, "Bone_LegR"),
             Entry(ZymetType.attack, "A", TransformationType.tail, "Bone_Tail")],
            [ZymetType.attack, ZymetType.life, ZymetType.speed, ZymetType.attack],
            ["Bone_Tail", "Bone_Head", "Bone_LegR"], "B"
        },
    };

    [Theory]
    [MemberData(nameof(GraftCases))]
    public void StrainsGraftTheFirstUngraftedPartOfTheirTypeThenEvolveIntoTheMostGraftedForm(
        string _, (ZymetType, TransformationType, Transformation, string)[] table, ZymetType[] strains, string[] graftBones, string evolvedInto)
    {
        var creature = _lab.SpawnInCage(CreatureLab.Cute(CreatureName.hamster, table));
        var manager = creature.GetComponent<TransformationManager>()!;

        // Leaves out the last strain. Each earlier one must graft exactly where graftBones says,
        // and a null result shows that no evolution came too soon.
        for (var i = 0; i < strains.Length - 1; i++)
        {
            Assert.Null(creature.AddZymet(CreatureLab.Strain(strains[i]), true));
            Assert.NotNull(GraftUnder(creature, graftBones[i]));
        }
        // The history keeps the order of grafting, not the order of the table; the tie rule
        // depends on this.
        Assert.Equal(graftBones, manager.mutationHistory.Select(m => m.transformationTarget!.Name));
        Assert.All(manager.mutationHistory, m => Assert.Contains(m, manager.mutationDictionaries));

        var evolved = creature.AddZymet(CreatureLab.Strain(strains[^1]), true);

        Assert.NotNull(evolved);
        Assert.Equal(evolvedInto + "(Clone)", evolved.Name);
        Assert.Same(evolved, _lab.Player.creature);
        // Evolving adds no entry of its own, so the history still counts grafts only.
        Assert.Equal(graftBones.Length, manager.mutationHistory.Count);
    }

    [Fact]
    public void GraftPlacesAStillCopyOnTheBoneWithOnlyThePartShowing()
    {
        var a = CreatureLab.Evolved("A");
        var creature = _lab.SpawnInCage(CreatureLab.Cute(CreatureName.hamster, (ZymetType.attack, TransformationType.arms, a, "Bone_ArmL")));
        var bone = CreatureLab.CuteBone(creature, "Bone_ArmL");

        creature.AddZymet(CreatureLab.Strain(ZymetType.attack), true);
        // Lets the staggered growth finish, as the scales below are final values.
        _lab.Host.RunSeconds(2f);

        var copy = bone.SceneObject.GetComponentInChildren<Transformation>()!;
        Assert.Same(bone, copy.Transform.Parent);
        Assert.Equal(Vector3.Zero, copy.Transform.LocalPosition);
        Assert.Equal(Vector3.One, copy.Transform.LocalScale);
        // The copy is a whole creature template, so its behaviour, attack and animator must be off
        // for it to act as a mere body part.
        Assert.False(copy.GetComponent<Creature>()!.Enabled);
        Assert.False(copy.GetComponent<CreatureAttack>()!.Enabled);
        Assert.False(copy.GetComponent<Animator>()!.Enabled);
        // The root is shrunk to a hundredth, which hides the rest of the body. The first bones of
        // the two arm chains are scaled by 100 to cancel it, 0.01 * 100 = 1, and the next bone
        // inherits that and stays at 1.
        Assert.Equal(new Vector3(0.01f), copy.rigs[0].Transform.LocalScale);
        Near.Equal(new Vector3(100f), copy.armsRigs[0].Transform.LocalScale);
        Near.Equal(new Vector3(100f), copy.armsRigs[1].Transform.LocalScale);
        Near.Equal(Vector3.One, copy.armsRigs[2].Transform.LocalScale);
        // The other parts' bones are left as they are, a hundredth of their size under the shrunk root.
        Assert.Equal(Vector3.One, copy.tailRigs[0].Transform.LocalScale);
        Assert.Equal(Vector3.One, copy.headRigs[0].Transform.LocalScale);
    }

    /// <summary>
    /// Columns are bone count, symmetry, chain quantity, start delays in seconds and final scales.
    /// Without symmetry, bone i starts at (i + 1) / 6. With symmetry, the delay is a running total
    /// that grows by the bone's place in its row: three chains add 0, 1, 2, 0, 1, 2 sixths, giving
    /// 0, 1, 3, 3, 4, 6. With one chain the place is always 0, so the bones start together, and a
    /// quantity of 0 acts like 1. Only the first bone of each chain gets the factor 100.
    /// </summary>
    public static TheoryData<int, bool, int, float[], float[]> GrowthCases => new()
    {
        { 4, false, 1, [1 / 6f, 2 / 6f, 3 / 6f, 4 / 6f], [100f, 1f, 1f, 1f] },
        { 4, true, 2, [0f, 1 / 6f, 1 / 6f, 2 / 6f], [100f, 100f, 1f, 1f] },
        { 6, true, 3, [0f, 1 / 6f, 3 / 6f, 3 / 6f, 4 / 6f, 6 / 6f], [100f, 100f, 100f, 1f, 1f, 1f] },
        { 3, true, 1, [0f, 0f, 0f], [100f, 1f, 1f] },
        { 3, true, 0, [0f, 0f, 0f], [100f, 1f, 1f] },
    };

    [Theory]
    [MemberData(nameof(GrowthCases))]
    public void PartBonesGrowStaggeredAndChainRootsMakeUpForTheShrunkRoot(int bones, bool symmetrical, int chains, float[] delays, float[] factors)
    {
        var template = CreatureLab.Evolved("Tailed", tailBones: bones);
        (template.isTailRigsSymetrical, template.tailRigsSymetricalQuantity) = (symmetrical, chains);
        var creature = _lab.SpawnInCage(CreatureLab.Cute(CreatureName.hamster, (ZymetType.speed, TransformationType.tail, template, "Bone_Tail")));
        // Short frames of about 0.008 s keep the measured start times within the 0.03 s allowed
        // below.
        _lab.Host.FrameDeltaSeconds = 1f / 120f;

        creature.AddZymet(CreatureLab.Strain(ZymetType.speed), true);
        var copy = CreatureLab.CuteBone(creature, "Bone_Tail").SceneObject.GetComponentInChildren<Transformation>()!;
        // Null means the bone has not been seen to grow yet; only the first sighting is stored.
        var started = new float?[bones];
        var time = _lab.Scene.Time;
        var begin = time.Time;
        // Two seconds cover the longest delay, 1 s, and the growth that follows it.
        while (time.Time - begin < 2f)
        {
            _lab.Host.RunFrame();
            for (var i = 0; i < bones; i++)
                if (started[i] is null && copy.tailRigs[i].Transform.LocalScale.X > 0f) started[i] = time.Time - begin;
        }

        for (var i = 0; i < bones; i++)
        {
            Assert.NotNull(started[i]);
            // The lower bound is the delay itself, so a bone that shows too early fails; the slack
            // is on the late side only.
            Assert.InRange(started[i]!.Value, delays[i], delays[i] + 0.03f);
            Near.Equal(new Vector3(factors[i]), copy.tailRigs[i].Transform.LocalScale);
        }
    }

    [Fact]
    public void FullEvolutionOfThePlayersCreatureHandsOverToTheNewFormInTheCage()
    {
        var a = CreatureLab.Evolved("A");
        var template = CreatureLab.Cute(CreatureName.python,
            (ZymetType.attack, TransformationType.tail, a, "Bone_Tail"), (ZymetType.attack, TransformationType.head, a, "Bone_Head"));
        var creature = _lab.SpawnInCage(template);
        (creature.life, creature.attack, creature.defense, creature.speed) = (20, 10, 10, 10);
        // With the creature's stats just set to fixed numbers, the random roll drops out and the
        // totals below can be worked out by hand.
        var strain = CreatureLab.Strain(ZymetType.attack, life: 4, attack: 3, defense: 2, speed: 1);
        creature.AddZymet(strain, true);
        creature.AddZymet(strain, true);
        _lab.Host.RunSeconds(2f);
        // Fetched before the evolution, because the graft's shrinking is checked afterwards.
        var tail = CreatureLab.CuteBone(creature, "Bone_Tail").SceneObject.GetComponentInChildren<Transformation>()!;

        // The first two strains used up both attack entries, so this third one evolves the
        // creature.
        var evolved = creature.AddZymet(strain, true)!;
        _lab.Host.RunFrame();

        Assert.Same(evolved, _lab.Player.creature);
        Assert.Same(_lab.Cage.creatureSpawn, evolved.Transform.Parent);
        // The strain history is handed over to the player's new form, including the strain that
        // caused the evolution.
        Assert.Equal(Enumerable.Repeat(ZymetType.attack, 3), evolved.zymetHistory);
        Assert.Equal(CreatureName.python, evolved.creatureName);
        Assert.Equal([2f], _lab.Poofs());
        // The new form starts with its own first extra ability; those gained from the grafts are
        // not carried over.
        Assert.Equal([evolved.GetComponent<Transformation>()!.extraAbilityOrderByPower[0]], evolved.fightBehaviour!.abilities);
        // The new form keeps its own stats, with full life; the strains' stats went to the replaced creature.
        Assert.Equal((50, 50, 5, 5, 5), (evolved.life, evolved.currentLife, evolved.attack, evolved.defense, evolved.speed));
        // Three strains were added: 20 + 3 * 4 = 32, 10 + 3 * 3 = 19, 10 + 3 * 2 = 16 and 10 + 3 *
        // 1 = 13. Current life ends at the new maximum.
        Assert.Equal((32, 32, 19, 16, 13), (creature.life, creature.currentLife, creature.attack, creature.defense, creature.speed));
        Assert.Equal(CreatureStatus.lastAlert, _lab.Player.creatureStatus);

        _lab.Host.RunSeconds(1.5f);
        Near.Equal(new Vector3(0.5f), evolved.Transform.LocalScale);
        Assert.All(evolved.GetComponent<Transformation>()!.rigs, r => Near.Equal(Vector3.One, r.Transform.LocalScale));
        Assert.True(evolved.Enabled);
        // The replaced creature is shrunk to nothing but not killed.
        Assert.True(creature.IsAlive());
        Near.Equal(Vector3.Zero, creature.Transform.LocalScale);
        Assert.All(tail.rigs.Skip(1), r => Near.Equal(Vector3.Zero, r.Transform.LocalScale));
    }

    [Fact]
    public void FullEvolutionOfAStoredCreatureGivesAFormOfTheReplacedCreaturesSizeAndCopiesNothing()
    {
        var a = CreatureLab.Evolved("A");
        var stored = _lab.SpawnStored(CreatureLab.Cute(CreatureName.bird, (ZymetType.defense, TransformationType.legs, a, "Bone_LegL")));
        var players = _lab.SpawnInCage(CreatureLab.Cute(CreatureName.husky, null));
        // An unusual size shows that the new form copies it, and does not take the 0.5 used in the
        // cage.
        stored.Transform.LocalScale = new Vector3(0.7f);

        stored.AddZymet(CreatureLab.Strain(ZymetType.defense), false);
        var evolved = stored.AddZymet(CreatureLab.Strain(ZymetType.defense), false)!;
        _lab.Host.RunSeconds(1f);

        Assert.Same(players, _lab.Player.creature);
        Assert.Same(stored.Transform.Parent, evolved.Transform.Parent);
        Near.Equal(new Vector3(0.7f), evolved.Transform.LocalScale);
        // Unlike the player's creature, a stored one hands over no strain history, and its
        // evolution makes no poof.
        Assert.Empty(evolved.zymetHistory);
        Assert.Empty(_lab.Poofs());
        Assert.Single(evolved.fightBehaviour!.abilities);
        Assert.Equal(CreatureStatus.alive, _lab.Player.creatureStatus);
        Assert.Equal(0, _lab.Player.creatureInjection);
    }

    [Theory]
    [InlineData(TransformationType.tail, "Bone_Tail")]
    [InlineData(TransformationType.arms, "Bone_ArmR")]
    [InlineData(TransformationType.legs, "Bone_LegL")]
    [InlineData(TransformationType.head, "Bone_Head")]
    public void GraftGrantsThePartsAbilityAndAMissingAbilityGrantsNothing(TransformationType part, string bone)
    {
        var withAbilities = CreatureLab.Evolved("A");
        var without = CreatureLab.Evolved("B");
        (without.tailAbility, without.armsAbility, without.legsAbility, without.headAbility) = (null, null, null, null);
        // Entry order matters: the first strain grafts the part without an ability, the second the
        // part with one.
        var creature = _lab.SpawnInCage(CreatureLab.Cute(CreatureName.hamster,
            (ZymetType.life, part, without, bone), (ZymetType.life, part, withAbilities, bone)));
        var lifeBefore = creature.life;

        creature.AddZymet(CreatureLab.Strain(ZymetType.life, life: 7), true);
        Assert.Empty(creature.fightBehaviour!.abilities);
        Assert.Equal(lifeBefore + 7, creature.life);
        creature.AddZymet(CreatureLab.Strain(ZymetType.life, life: 7), true);

        Assert.Equal([withAbilities.GetAbility(part)!], creature.fightBehaviour.abilities);
        // Both entries aim at the same bone, so the second graft joins the first and does not
        // replace it.
        Assert.Equal(2, CreatureLab.CuteBone(creature, bone).ChildCount);
        // Two strains of 7 raise the maximum by 14, and current life is brought up to it.
        Assert.Equal(lifeBefore + 14, creature.currentLife);
    }

    [Theory]
    [InlineData(CreatureName.hamster)]
    [InlineData(CreatureName.python)]
    [InlineData(CreatureName.squirrel)]
    public void GraftsAndEvolvedFormsWearTheSkinOfTheirCuteCreature(CreatureName name)
    {
        var a = CreatureLab.Evolved("A");
        var creature = _lab.SpawnInCage(CreatureLab.Cute(name, (ZymetType.attack, TransformationType.head, a, "Bone_Head")));
        var skin = a.materialDictionary.Single(m => m.creatureName == name).creatureMaterial;

        // The table has a single entry, so this strain grafts it and the next one evolves; the
        // graft has to be looked up in between.
        creature.AddZymet(CreatureLab.Strain(ZymetType.attack), true);
        var graft = CreatureLab.CuteBone(creature, "Bone_Head").SceneObject.GetComponentInChildren<Transformation>()!;
        var evolved = creature.AddZymet(CreatureLab.Strain(ZymetType.attack), true)!;

        Assert.Same(skin, graft.skinnedMeshRenderer!.GetSharedMaterial(0));
        Assert.Same(skin, evolved.GetComponent<Transformation>()!.skinnedMeshRenderer!.GetSharedMaterial(0));
    }

    [Fact]
    public void MissingSkinKeepsTheTemplatesOwnAndWarns()
    {
        var a = CreatureLab.Evolved("A");
        // Takes the monkey skin out of the list so that the lookup finds nothing.
        a.materialDictionary = a.materialDictionary.Where(m => m.creatureName != CreatureName.monkey).ToArray();
        var creature = _lab.SpawnInCage(CreatureLab.Cute(CreatureName.monkey, (ZymetType.attack, TransformationType.head, a, "Bone_Head")));

        creature.AddZymet(CreatureLab.Strain(ZymetType.attack), true);

        var graft = CreatureLab.CuteBone(creature, "Bone_Head").SceneObject.GetComponentInChildren<Transformation>()!;
        Assert.Same(a.skinnedMeshRenderer!.GetSharedMaterial(0), graft.skinnedMeshRenderer!.GetSharedMaterial(0));
        Assert.True(_lab.Log.Contains("ChangeSkin fatal error : no skin for monkey"));
    }

    public static TheoryData<string, (ZymetType, TransformationType, Transformation, string)[]> TablesWithoutTheStrainsType => new()
    {
        { "empty table", [] },
        { "other types only", [Entry(ZymetType.attack, "A", TransformationType.tail, "Bone_Tail"), Entry(ZymetType.defense, "B", TransformationType.head, "Bone_Head")] },
    };

    [Theory]
    [MemberData(nameof(TablesWithoutTheStrainsType))]
    public void StrainWithNoEntryOfItsTypeLogsAndLeavesTheFormButStillAddsStatsAndAdvancesTheStatus(
        string _, (ZymetType, TransformationType, Transformation, string)[] table)
    {
        var creature = _lab.SpawnInCage(CreatureLab.Cute(CreatureName.hamster, table));
        // With a filled table, one attack graft comes first, so the unmatched strain also meets a
        // creature that has already mutated.
        if (table.Length > 0) creature.AddZymet(CreatureLab.Strain(ZymetType.attack), true);
        // Both baselines are read after that first graft, so they isolate the effect of the speed
        // strain.
        var lifeBefore = creature.life;
        var children = creature.SceneObject.GetComponentsInChildren<Transformation>().Count;

        var result = creature.AddZymet(CreatureLab.Strain(ZymetType.speed, life: 5, speed: 2), true);
        _lab.Host.RunSeconds(1f);

        Assert.Null(result);
        Assert.True(_lab.Log.Contains("Transformation fatal error : no mutation for ZymetType speed"));
        Assert.Same(creature, _lab.Player.creature);
        Near.Equal(Vector3.One, creature.Transform.LocalScale);
        Assert.Equal(children, creature.SceneObject.GetComponentsInChildren<Transformation>().Count);
        Assert.Equal((lifeBefore + 5, lifeBefore + 5), (creature.life, creature.currentLife));
        // The strain that changed nothing still counts: 1 on its own, 2 after the earlier graft.
        Assert.Equal(table.Length > 0 ? 2 : 1, _lab.Player.creatureInjection);
    }

    [Fact]
    public void ReplacedCreatureKeepsEvolvingFromItsExhaustedTable()
    {
        var a = CreatureLab.Evolved("A");
        var stored = _lab.SpawnStored(CreatureLab.Cute(CreatureName.bison, (ZymetType.life, TransformationType.tail, a, "Bone_Tail")));
        stored.AddZymet(CreatureLab.Strain(ZymetType.life), false);

        // The one entry was used by the strain before, so this call and the next each build a
        // separate new form from the same old creature.
        var first = stored.AddZymet(CreatureLab.Strain(ZymetType.life), false);
        var second = stored.AddZymet(CreatureLab.Strain(ZymetType.life), false);

        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.Single(stored.GetComponent<TransformationManager>()!.mutationHistory);
    }
}
