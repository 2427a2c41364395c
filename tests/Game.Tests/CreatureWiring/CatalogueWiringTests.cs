/*
 * Checks the creature templates as loaded from resources and wired into the scene, against the
 * game's table of evolved forms and the rigs of the model library. Cute creatures are checked for
 * their graft tables and fight parts; evolved forms for their bone lists, part settings, skins and
 * abilities. The scene and the library come from class fixtures shared by all the tests, so a test
 * must not change a template. PartBones and PartSettings turn a part into the matching fields of
 * Transformation.
 */
using Quorvel;
using ZymetLab.Content.Creatures;
using ZymetLab.Engine;
using ZymetLab.Game.Tests.Creatures;

namespace ZymetLab.Game.Tests.CreatureWiring;

/// <summary>The catalogue's creature templates, as the game scene wires them (read only: one scene for all).</summary>
public sealed class CatalogueWiringTests(WiredLab lab, LibraryFixture models) : IClassFixture<WiredLab>, IClassFixture<LibraryFixture>
{
    [Theory]
    [MemberData(nameof(CreatureTestHelpers.CuteNames), MemberType = typeof(CreatureTestHelpers))]
    public void A_cute_creature_grafts_every_strain_type_of_its_family_forms_on_its_own_bones(string name)
    {
        var template = lab.CuteTemplate(name);
        var manager = template.GetComponent<TransformationManager>();
        Assert.NotNull(manager);
        foreach (var type in Enum.GetValues<ZymetType>())
        {
            // A type without entries would make its strain log an error and change nothing, so
            // every strain type needs at least one.
            var entries = manager.mutationDictionaries.Where(e => e.zymetType == type).ToList();
            Assert.NotEmpty(entries);
            // The game's own table of evolved forms decides which template the strain grafts.
            var form = lab.FormOf(name, type).GetComponent<Transformation>();
            Assert.NotNull(form);
            Assert.All(entries, e => Assert.Same(form, e.transformation));
        }
        foreach (var entry in manager.mutationDictionaries)
        {
            var target = entry.transformationTarget!;
            Assert.True(target.IsChildOf(template.Transform), $"{target.SceneObject.Name} is not inside {name}");
            // The cast goes by number, so TransformationType and BodyPart must keep the same
            // values for the same parts.
            Assert.Equal(CreatureBuilder.GraftAnchorName((BodyPart)(int)entry.transformationType), target.SceneObject.Name);
            // The grafted part shows by growing these bones, so an empty list would leave the
            // graft invisible.
            Assert.NotEmpty(PartBones(entry.transformation!, entry.transformationType));
        }
    }

    [Theory]
    [MemberData(nameof(CreatureTestHelpers.CuteNames), MemberType = typeof(CreatureTestHelpers))]
    public void A_cute_creature_has_its_fight_parts_skin_and_look_at_point(string name)
    {
        var creature = lab.CuteTemplate(name);
        Assert.Same(creature.GetComponent<KelnFightBehaviour>(), creature.fightBehaviour);
        Assert.Same(creature.GetComponent<CreatureAttack>(), creature.creatureAttack);
        Assert.True(creature.lookAt!.IsChildOf(creature.Transform));
        Assert.Same(creature.SceneObject.FindDescendant(CreatureBuilder.VisualName)!.GetComponent<RiggedModel>(), creature.skinnedMeshRenderer);
        // Mega evolution puts defaultMaterial back on, so it must be the skin the model starts
        // with.
        Assert.Same(creature.skinnedMeshRenderer!.GetSharedMaterial(0), creature.defaultMaterial);
        Assert.True(creature.life > 0);
    }

    // More chains than a tail of three (a spider's eight legs) make a part that grows from its socket.
    private const int ManyChains = 3;

    [Theory]
    [MemberData(nameof(CreatureTestHelpers.EvolvedNames), MemberType = typeof(CreatureTestHelpers))]
    public void An_evolved_form_lists_its_skeleton_and_parts_in_the_model_builders_order(string form)
    {
        var creature = EvolvedTemplate(form);
        var transformation = creature.GetComponent<Transformation>();
        Assert.NotNull(transformation);
        var rig = models.Library.Evolved(form).Rig;

        // The root must come first, because grafting shrinks rigs[0] to hide the rest of the body.
        Assert.Equal(rig.RootBone, transformation.rigs[0].Name);
        // Compares the whole sequence, so a missing, extra or swapped bone fails.
        Assert.Equal(rig.Bones, transformation.rigs.Select(b => b.Name));
        Assert.All(transformation.rigs, b => Assert.True(b.Transform.IsChildOf(creature.Transform)));

        foreach (var part in Enum.GetValues<BodyPart>())
        {
            var bones = PartBones(transformation, (TransformationType)(int)part);
            var (symmetrical, quantity, ability) = PartSettings(transformation, (TransformationType)(int)part);
            // A form may lack a part. It must then list no bones and no ability, and the remaining
            // checks are skipped.
            if (rig.Find(part) is not { } expected)
            {
                Assert.Empty(bones);
                Assert.Null(ability);
                continue;
            }
            Assert.All(bones, b => Assert.Contains(b, transformation.rigs));
            // With eight chains the list is the socket followed by the first eight bones, nine
            // names in all, and it is set up as one chain without symmetry.
            if (expected.ChainCount > ManyChains)
            {
                // Many chains grow whole from their socket: a staggered reveal of each bone would take seconds.
                Assert.Equal(expected.Bones.Take(expected.ChainCount).Prepend(expected.Socket), bones.Select(b => b.Name));
                Assert.Equal(1, quantity);
                Assert.False(symmetrical);
            }
            else
            {
                // With three chains or fewer the full bone list is used in the builder's order,
                // which the growth delays rely on: the first bones, one per chain, are the ones
                // scaled up against the shrunk root.
                Assert.Equal(expected.Bones, bones.Select(b => b.Name));
                Assert.Equal(expected.ChainCount, quantity);
                Assert.Equal(expected.ChainCount > 1, symmetrical);
                // A single chain starts at its own socket, so the bone that gets the scale factor
                // is the socket itself.
                if (expected.ChainCount == 1) Assert.Equal(expected.Socket, bones[0].Name);
            }
            Assert.NotNull(ability);
        }
    }

    [Theory]
    [MemberData(nameof(CreatureTestHelpers.EvolvedNames), MemberType = typeof(CreatureTestHelpers))]
    public void An_evolved_form_has_a_skin_per_cute_creature_its_own_stats_and_abilities(string form)
    {
        var creature = EvolvedTemplate(form);
        var transformation = creature.GetComponent<Transformation>()!;

        // Both sides are sorted and compared in full, so each creature name must occur exactly
        // once; a duplicate fails as well as a gap.
        Assert.Equal(Enum.GetValues<CreatureName>().Order(), transformation.materialDictionary.Select(m => m.creatureName).Order());
        foreach (var skin in transformation.materialDictionary)
            Assert.Same(lab.Scene.Resources.Load<Material>(CreatureLibrary.SkinPath(form, skin.creatureName.ToString())), skin.creatureMaterial);

        Assert.Same(creature.skinnedMeshRenderer, transformation.skinnedMeshRenderer);
        Assert.True(transformation.skinnedMeshRenderer!.SceneObject.Transform.IsChildOf(creature.Transform));
        Assert.True(creature.life > 0);
        // An evolved form keeps the stats of its template, so the template itself must already be
        // at full life.
        Assert.Equal(creature.life, creature.currentLife);
        Assert.NotNull(creature.fightBehaviour);
        Assert.NotNull(creature.creatureAttack);
        Assert.NotEmpty(transformation.extraAbilityOrderByPower);
        // OfType also drops the null abilities of parts the form does not have.
        var partAbilities = Enum.GetValues<TransformationType>().Select(transformation.GetAbility).OfType<AiAbilitySO>().ToList();
        // No two parts of one form may share an ability, so each graft brings a different one.
        Assert.Equal(partAbilities.Count, partAbilities.Distinct().Count());
    }

    private Creature EvolvedTemplate(string form)
        => lab.Scene.Resources.Load<SceneObject>(CreatureLibrary.EvolvedPath(form))!.GetComponent<Creature>()!;

    /// <summary>
    /// Head is the default arm, so a value added to TransformationType would be read as head until
    /// it gets its own case.
    /// </summary>
    internal static SceneObject[] PartBones(Transformation t, TransformationType part) => part switch
    {
        TransformationType.tail => t.tailRigs,
        TransformationType.arms => t.armsRigs,
        TransformationType.legs => t.legsRigs,
        _ => t.headRigs,
    };

    /// <summary>
    /// Must map parts in the same way as PartBones, since the caller checks the bones and the
    /// settings together.
    /// </summary>
    private static (bool Symmetrical, int Quantity, AiAbilitySO? Ability) PartSettings(Transformation t, TransformationType part) => part switch
    {
        TransformationType.tail => (t.isTailRigsSymetrical, t.tailRigsSymetricalQuantity, t.tailAbility),
        TransformationType.arms => (t.isArmsRigsSymetrical, t.armsRigsSymetricalQuantity, t.armsAbility),
        TransformationType.legs => (t.isLegsRigsSymetrical, t.legsRigsSymetricalQuantity, t.legsAbility),
        _ => (t.isheadRigsSymetrical, t.headRigsSymetricalQuantity, t.headAbility),
    };
}
