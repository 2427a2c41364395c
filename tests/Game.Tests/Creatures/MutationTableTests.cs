using System.Numerics;
using ZymetLab.Content.Creatures;
using ZymetLab.Engine;
using static ZymetLab.Game.Tests.Creatures.CreatureTestHelpers;

namespace ZymetLab.Game.Tests.Creatures;

/// <summary>Mutation tables and what a graft of their entries looks like on the cute creature.</summary>
public sealed class MutationTableTests(LibraryFixture fixture) : IClassFixture<LibraryFixture>
{
    private readonly CreatureLibrary _library = fixture.Library;

    public static IEnumerable<object[]> Entries()
        => CreatureCatalog.CuteNames.SelectMany(c => CreatureCatalog.Cute(c).Mutations.Select(e => new object[] { c, e.Strain, e.Part, e.Form }));

    [Theory]
    [MemberData(nameof(CuteNames), MemberType = typeof(CreatureTestHelpers))]
    public void Every_strain_type_grafts_parts_of_its_family_form_onto_bones_the_creature_has(string name)
    {
        var info = CreatureCatalog.Cute(name);
        var template = _library.Cute(name).Template;
        foreach (var strain in Enum.GetValues<StrainKind>())
        {
            var entries = info.Mutations.Where(e => e.Strain == strain).ToList();
            Assert.NotEmpty(entries);
            Assert.All(entries, e => Assert.Equal(CreatureCatalog.FormFor(info.Family, strain), e.Form));
            Assert.Equal(entries.Count, entries.Select(e => e.Part).Distinct().Count());
        }
        foreach (var entry in info.Mutations)
        {
            Assert.NotNull(template.FindDescendant(entry.TargetBone));
            Assert.True(_library.HasPart(entry.Form, entry.Part));
            // Grafts go to the part's graft point, which hangs from the part's socket.
            Assert.Equal(CreatureBuilder.GraftAnchorName(entry.Part), entry.TargetBone);
            Assert.Equal(CreatureBuilder.SocketName(ModelKind.Cute, entry.Part), template.FindDescendant(entry.TargetBone)!.Transform.Parent!.SceneObject.Name);
        }
    }

    [Theory]
    [InlineData("hamster", CreatureFamily.Rodent, StrainKind.Attack, "scorpion")]
    [InlineData("squirrel", CreatureFamily.Rodent, StrainKind.Life, "dragonSpark")]
    [InlineData("iguana", CreatureFamily.Snake, StrainKind.Speed, "death")]
    [InlineData("monkey", CreatureFamily.Humanoid, StrainKind.Defense, "cactus")]
    [InlineData("bird", CreatureFamily.Bird, StrainKind.Defense, "angel")]
    [InlineData("bison", CreatureFamily.Bovine, StrainKind.Speed, "wolf")]
    [InlineData("husky", CreatureFamily.Dog, StrainKind.Speed, "catMeow")]
    [InlineData("husky", CreatureFamily.Dog, StrainKind.Attack, "creeper")]
    public void Families_lead_to_their_evolved_forms(string cute, CreatureFamily family, StrainKind strain, string form)
    {
        var info = CreatureCatalog.Cute(cute);
        Assert.Equal(family, info.Family);
        Assert.Equal(form, info.Mutations.First(e => e.Strain == strain).Form);
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void A_graft_shows_only_the_part_at_its_graft_points_size_on_the_target_bone(string cute, StrainKind strain, BodyPart part, string form)
    {
        var entry = CreatureCatalog.Cute(cute).Mutations.Single(e => e.Strain == strain && e.Part == part);
        var evolved = _library.Evolved(form);
        var group = evolved.Rig.Find(part)!;
        var scene = new Scene();

        // What the mutation system does: a whole copy on the bone, its root at 1 %, the part's chain roots at 100 ×.
        var creature = scene.Instantiate(_library.Cute(cute).Template);
        var target = Bone(creature, entry.TargetBone).Transform;
        var copy = scene.Instantiate(evolved.Template, target);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = Quaternion.Identity;
        copy.Transform.LocalScale = Vector3.One;
        Bone(copy, evolved.Rig.RootBone).Transform.LocalScale = new Vector3(0.01f);
        foreach (var root in group.Bones.Take(group.ChainCount)) Bone(copy, root).Transform.LocalScale = new Vector3(100f);

        // The same part on the evolved form itself, turned and scaled as the graft point is, measured from its socket.
        var reference = scene.Instantiate(evolved.Template);
        reference.Transform.Rotation = target.Rotation;
        reference.Transform.LocalScale = target.LossyScale;
        var inPart = group.Bones.ToHashSet();
        var (gMin, gMax) = WorldBounds(copy, p => inPart.Contains(p.Bone!.Name));
        var (rMin, rMax) = WorldBounds(reference, p => inPart.Contains(p.Bone!.Name));
        var socket = Bone(reference, group.Socket).Transform.Position;
        AssertClose(rMin - socket, gMin - target.Position);
        AssertClose(rMax - socket, gMax - target.Position);

        var (oMin, oMax) = WorldBounds(copy, p => !inPart.Contains(p.Bone!.Name));
        Assert.True(Vector3.Distance(oMin, oMax) < 0.05f, "the rest of the evolved form should shrink out of sight");
    }

    [Theory]
    [MemberData(nameof(EvolvedNames), MemberType = typeof(CreatureTestHelpers))]
    public void Every_evolved_form_has_a_skin_for_each_cute_creature_tinted_towards_it(string form)
    {
        var skins = _library.Skins(form);
        Assert.Equal(CreatureCatalog.CuteNames.Order(StringComparer.Ordinal), skins.Select(s => s.CuteName));
        var own = _library.Evolved(form).DefaultSkin.Color;
        foreach (var (cute, material) in skins)
        {
            var target = _library.Cute(cute).DefaultSkin.Color;
            Assert.NotSame(_library.Evolved(form).DefaultSkin, material);
            Assert.True(Distance(material.Color, target) < Distance(own, target) || Distance(own, target) < 1e-3f, $"{form} on {cute}");
        }
    }

    [Fact]
    public void Register_puts_every_template_part_and_skin_in_the_store()
    {
        var store = new ResourceStore();
        var library = CreatureModels.Register(store);
        foreach (var name in CreatureCatalog.CuteNames)
            Assert.Same(library.Cute(name).Template, store.Load<SceneObject>(CreatureLibrary.CutePath(name)));
        foreach (var form in CreatureCatalog.EvolvedNames)
        {
            Assert.Same(library.Evolved(form).Template, store.Load<SceneObject>(CreatureLibrary.EvolvedPath(form)));
            foreach (var part in Enum.GetValues<BodyPart>())
            {
                var alone = store.Load<SceneObject>(CreatureLibrary.PartPath(form, part));
                Assert.NotNull(alone);
                // A part template holds that part only, its socket on the origin.
                var socket = Bone(alone, CreatureBuilder.SocketName(ModelKind.Evolved, part)).Transform;
                Assert.Equal(Vector3.Zero, socket.Position);
                foreach (var other in Enum.GetValues<BodyPart>().Where(p => p != part))
                    Assert.Null(alone.FindDescendant(CreatureBuilder.SocketName(ModelKind.Evolved, other)));
            }
            foreach (var cute in CreatureCatalog.CuteNames)
                Assert.Same(library.Skin(form, cute), store.Load<Material>(CreatureLibrary.SkinPath(form, cute)));
        }
    }

    private static float Distance(Color a, Color b) => Vector3.Distance(new Vector3(a.R, a.G, a.B), new Vector3(b.R, b.G, b.B));

    private static void AssertClose(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 0.02f, $"expected {expected}, got {actual}");
}
