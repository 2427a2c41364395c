using System.Numerics;
using Quorvel;
using ZymetLab.Content.Creatures;
using ZymetLab.Engine;
using static ZymetLab.Game.Tests.Creatures.CreatureTestHelpers;

namespace ZymetLab.Game.Tests.CreatureWiring;

/// <summary>Catalogue strains injected into catalogue creatures in the game scene: grafts and full evolutions.</summary>
public sealed class InjectionTests : IDisposable
{
    private readonly WiredLab _lab = new();

    public void Dispose() => _lab.Dispose();

    [Theory]
    [InlineData("hamster", ZymetType.attack, 1)] // one chain: the scorpion's tail
    [InlineData("hamster", ZymetType.attack, 2)] // a left/right pair: the scorpion's arms
    [InlineData("monkey", ZymetType.attack, 1)]  // four pairs: the spider's legs
    [InlineData("python", ZymetType.defense, 1)]
    public void A_strain_grafts_its_part_on_the_target_bone_where_it_grows_in_turn_to_full_size(string cute, ZymetType type, int injections)
    {
        var creature = _lab.SpawnInCage(cute);
        _lab.Host.RunFrame();
        var entry = CreatureCatalog.Cute(cute).Mutations.Where(e => (int)e.Strain == (int)type).ElementAt(injections - 1);
        for (var i = 0; i < injections; i++) Assert.Null(creature.AddZymet(_lab.Strain(type), isForPlayerCreature: true));

        var target = Bone(creature.SceneObject, entry.TargetBone).Transform;
        var copies = Enumerable.Range(0, target.ChildCount).Select(i => target.GetChild(i).GetComponent<Transformation>()).OfType<Transformation>().ToList();
        var copy = Assert.Single(copies);
        var bones = CatalogueWiringTests.PartBones(copy, (TransformationType)(int)entry.Part);
        var chains = ChainRoots(copy, entry.Part);
        Assert.NotEmpty(bones);
        Assert.All(bones, b => Assert.Equal(Vector3.Zero, b.Transform.LocalScale));

        // Staggered: the first chain root has started while the last bone still waits.
        _lab.Host.RunSeconds(0.25f);
        Assert.True(bones[0].Transform.LocalScale.X > 0f, "the first bone should have started growing");
        Assert.Equal(Vector3.Zero, bones[^1].Transform.LocalScale);

        Assert.True(_lab.Host.RunUntil(() => bones.All(b => Near(b.Transform.LocalScale.X, chains.Contains(b) ? 100f : 1f)), maxFrames: 60 * 30),
            "the part should end up grown");
        var size = WiredLab.WorldScale(target);
        Assert.All(bones, b => Assert.True(Near(WiredLab.WorldScale(b.Transform), size), $"{b.Name} at world scale {WiredLab.WorldScale(b.Transform)}, bone at {size}"));
        Assert.All(chains, b => Assert.True(Vector3.Distance(b.Transform.Position, target.Position) < 0.01f, $"{b.Name} floats off the bone"));
        var others = copy.rigs.Except(bones).Where(b => !b.Transform.IsChildOf(bones[0].Transform)).ToList();
        Assert.All(others, b => Assert.True(WiredLab.WorldScale(b.Transform) < size * 0.02f, $"{b.Name} should stay out of sight"));

        var renderer = copy.skinnedMeshRenderer!;
        Assert.True(renderer.SceneObject.Transform.IsChildOf(copy.Transform));
        Assert.Same(_lab.Scene.Resources.Load<Material>(CreatureLibrary.SkinPath(entry.Form, cute)), renderer.GetSharedMaterial(0));
        Assert.Contains(copy.GetAbility((TransformationType)(int)entry.Part)!, creature.fightBehaviour!.abilities);
        Assert.Empty(_lab.Complaints);
    }

    [Theory]
    [MemberData(nameof(CuteNames), MemberType = typeof(Creatures.CreatureTestHelpers))]
    public void Enough_strains_of_a_type_evolve_a_stored_creature_into_its_family_form(string cute)
    {
        foreach (var type in Enum.GetValues<ZymetType>())
        {
            var creature = _lab.SpawnStored(cute);
            var size = creature.Transform.LocalScale.X;
            var form = _lab.FormOf(cute, type);
            var grafts = creature.GetComponent<TransformationManager>()!.mutationDictionaries.Count(e => e.zymetType == type);
            for (var i = 0; i < grafts; i++) Assert.Null(creature.AddZymet(_lab.Strain(type), isForPlayerCreature: false));
            var evolved = creature.AddZymet(_lab.Strain(type), isForPlayerCreature: false);

            Assert.NotNull(evolved);
            Assert.Equal(form.SceneObject.Name + "(Clone)", evolved.SceneObject.Name);
            _lab.Host.RunSeconds(1.5f);
            var transformation = evolved.GetComponent<Transformation>()!;
            Assert.All(transformation.rigs, b => Assert.True(Near(b.Transform.LocalScale.X, 1f), $"{type}: {b.Name} at {b.Transform.LocalScale.X}"));
            Assert.Same(_lab.Scene.Resources.Load<Material>(CreatureLibrary.SkinPath(form.SceneObject.Name, cute)), evolved.skinnedMeshRenderer!.GetSharedMaterial(0));
            Assert.Contains(form.GetComponent<Transformation>()!.extraAbilityOrderByPower[0], evolved.fightBehaviour!.abilities);
            Assert.True(Near(WiredLab.WorldScale(creature.Transform), 0f), "the cute creature should shrink away");
            // A stored creature's form takes the size of the creature it replaces; growing the skeleton must not undo that.
            Assert.True(Near(evolved.Transform.LocalScale.X, size), $"{type}: the form ends at scale {evolved.Transform.LocalScale.X}, not {size}");
        }
        Assert.Empty(_lab.Complaints);
    }

    [Fact]
    public void The_players_hamster_evolves_into_a_full_sized_scorpion_in_the_cage()
    {
        var hamster = _lab.SpawnInCage("hamster");
        _lab.Host.RunFrame();
        Creature? evolved = null;
        for (var i = 0; i < 3; i++) evolved = hamster.AddZymet(_lab.Strain(ZymetType.attack), isForPlayerCreature: true);

        Assert.NotNull(evolved);
        Assert.Same(evolved, _lab.Player.creature);
        Assert.Same(_lab.Cage.creatureSpawn, evolved.Transform.Parent);
        Assert.Equal(CreatureName.hamster, evolved.creatureName);
        _lab.Host.RunSeconds(1.5f);

        // Half size in the cage, like the cute creature it replaces; growing the skeleton must not undo that.
        Assert.True(Near(WiredLab.WorldScale(evolved.Transform), 0.5f * WiredLab.WorldScale(_lab.Cage.creatureSpawn!)),
            $"the form ends at world scale {WiredLab.WorldScale(evolved.Transform)}");

        // The same form drawn at the evolved creature's scale, in its rest pose.
        var reference = _lab.Scene.Instantiate(_lab.FormOf("hamster", ZymetType.attack).SceneObject);
        reference.Transform.LocalScale = new Vector3(WiredLab.WorldScale(evolved.Transform));
        reference.Transform.SetPositionAndRotation(evolved.Transform.Position, evolved.Transform.Rotation);
        var (rMin, rMax) = WorldBounds(reference);
        var (eMin, eMax) = WorldBounds(evolved.SceneObject);
        Assert.True(Vector3.Distance(rMax - rMin, eMax - eMin) < 0.1f, $"evolved size {eMax - eMin}, form {rMax - rMin}");
        Assert.True(Vector3.Distance(eMin, rMin) < 0.1f && Vector3.Distance(eMax, rMax) < 0.1f,
            $"the evolved form spans {eMin}..{eMax}, the form placed where the creature stood {rMin}..{rMax}");
        Assert.Empty(_lab.Complaints);
    }

    private static bool Near(float a, float b) => MathF.Abs(a - b) <= 1e-3f * MathF.Max(1f, MathF.Abs(b));

    // The bones that grow to 100 ×: the socket of a single chain, or every chain's root.
    private static HashSet<SceneObject> ChainRoots(Transformation copy, BodyPart part)
    {
        var socket = Bone(copy.SceneObject, CreatureBuilder.SocketName(ModelKind.Evolved, part));
        var bones = CatalogueWiringTests.PartBones(copy, (TransformationType)(int)part);
        return bones.Contains(socket)
            ? [socket]
            : Enumerable.Range(0, socket.Transform.ChildCount).Select(i => socket.Transform.GetChild(i).SceneObject).ToHashSet();
    }
}
