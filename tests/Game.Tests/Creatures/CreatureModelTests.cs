using System.Numerics;
using ZymetLab.Content.Creatures;
using ZymetLab.Engine;
using static ZymetLab.Game.Tests.Creatures.CreatureTestHelpers;

namespace ZymetLab.Game.Tests.Creatures;

/// <summary>The 29 models: structure, meshes, size and the skeleton groups that grafting relies on.</summary>
public sealed class CreatureModelTests(LibraryFixture fixture) : IClassFixture<LibraryFixture>
{
    private readonly CreatureLibrary _library = fixture.Library;

    [Theory]
    [MemberData(nameof(AllNames), MemberType = typeof(CreatureTestHelpers))]
    public void Every_model_has_a_visual_with_pieces_on_its_own_bones_and_fits_in_a_few_units(string name)
    {
        var model = _library.Model(name);
        Assert.Same(model.Visual, model.Template.FindDescendant(CreatureBuilder.VisualName));
        Assert.NotNull(model.Visual.GetComponent<Animator>());
        Assert.True(model.Renderer.PieceCount > 0);
        for (var i = 0; i < model.Renderer.PieceCount; i++)
        {
            var piece = model.Renderer.GetPiece(i);
            Assert.True(piece.Mesh!.TriangleCount > 0, $"{piece.Name} is empty");
            Assert.True(piece.Bone!.IsChildOf(model.Visual.Transform), $"{piece.Name} follows a bone outside the model");
            Assert.NotNull(model.Renderer.GetSharedMaterial(piece.MaterialSlot));
        }
        Assert.Equal(model.Rig.Bones.Count, model.Rig.Bones.Distinct().Count());

        var scene = new Scene();
        var copy = scene.Instantiate(model.Template);
        if (model.Design.Kind == ModelKind.Evolved) copy.Transform.LocalScale = new Vector3(CreatureGallery.EvolvedScale);
        var (min, max) = WorldBounds(copy);
        var size = max - min;
        Assert.InRange(MathF.Max(size.X, MathF.Max(size.Y, size.Z)), 0.6f, 1.8f);
        Assert.InRange(min.Y, -0.08f, 0.15f); // stands on the ground
    }

    [Theory]
    [MemberData(nameof(CuteNames), MemberType = typeof(CreatureTestHelpers))]
    public void Cute_creatures_have_every_graft_socket_under_the_body_turned_like_the_root(string name)
    {
        var model = _library.Cute(name);
        var body = Bone(model.Template, "Bone_Body");
        foreach (var part in Enum.GetValues<BodyPart>())
        {
            var socket = Bone(model.Template, $"Bone_{part}");
            Assert.Same(body.Transform, socket.Transform.Parent);
            // A graft keeps the template's turn: a socket turned away from the body would twist every part grown on it.
            Assert.Equal(Quaternion.Identity, socket.Transform.LocalRotation);
        }
    }

    [Theory]
    [MemberData(nameof(EvolvedNames), MemberType = typeof(CreatureTestHelpers))]
    public void Evolved_parts_are_chains_rooted_on_their_socket(string name)
    {
        var model = _library.Evolved(name);
        Assert.Equal("Rig_Root", model.Rig.Bones[0]);
        foreach (var part in Enum.GetValues<BodyPart>())
        {
            var group = model.Rig.Find(part) ?? throw new Xunit.Sdk.XunitException($"{name} has no {part}");
            Assert.NotEmpty(group.Bones);
            Assert.Equal(0, group.Bones.Count % group.ChainCount);
            var roots = group.Bones.Take(group.ChainCount).Select(b => Bone(model.Template, b).Transform).ToArray();
            var socket = Bone(model.Template, group.Socket).Transform;
            foreach (var root in roots)
            {
                // Roots sit on the socket: under a root shrunk to 1 % any offset above them vanishes, so only offsets below them survive a graft.
                if (root != socket) Assert.Equal(Vector3.Zero, root.LocalPosition);
            }
            foreach (var bone in group.Bones.Skip(group.ChainCount))
                Assert.Contains(roots, r => Bone(model.Template, bone).Transform.IsChildOf(r));
        }
    }

    [Theory]
    [MemberData(nameof(EvolvedNames), MemberType = typeof(CreatureTestHelpers))]
    public void Symmetric_groups_pair_every_left_bone_with_a_mirrored_right_bone(string name)
    {
        var model = _library.Evolved(name);
        foreach (var group in model.Rig.Parts.Values.Where(g => g.IsSymmetrical))
        {
            var lefts = group.Bones.Where(b => b.Contains("L", StringComparison.Ordinal) && !b.StartsWith("Rig_Tail", StringComparison.Ordinal)).ToList();
            foreach (var left in lefts.Where(b => b.StartsWith($"Rig_{Kit.Stem(group.Part)}L", StringComparison.Ordinal)))
            {
                var right = left.Replace($"{Kit.Stem(group.Part)}L", $"{Kit.Stem(group.Part)}R", StringComparison.Ordinal);
                Assert.Contains(right, group.Bones);
                var l = Bone(model.Template, left).Transform.LocalPosition;
                var r = Bone(model.Template, right).Transform.LocalPosition;
                Assert.Equal(new Vector3(-l.X, l.Y, l.Z), r);
                // Left before right at every depth, so the pair grows side by side.
                Assert.True(group.Bones.ToList().IndexOf(left) < group.Bones.ToList().IndexOf(right));
            }
        }
    }

    [Fact]
    public void Bone_names_of_cute_creatures_and_evolved_forms_never_clash()
    {
        var cute = CreatureCatalog.CuteNames.SelectMany(n => _library.Cute(n).Rig.Bones).ToHashSet();
        var evolved = CreatureCatalog.EvolvedNames.SelectMany(n => _library.Evolved(n).Rig.Bones).ToHashSet();
        Assert.Empty(cute.Intersect(evolved));
    }

    [Fact]
    public void Two_builds_make_independent_templates_and_instances_follow_their_own_bones()
    {
        var other = new CreatureLibrary();
        var a = _library.Cute("hamster");
        var b = other.Cute("hamster");
        Assert.NotSame(a.Template, b.Template);
        Assert.NotSame(a.Renderer.GetPiece(0).Mesh, b.Renderer.GetPiece(0).Mesh);

        var scene = new Scene();
        var first = scene.Instantiate(a.Template);
        var second = scene.Instantiate(a.Template);
        var head = Bone(first, "Bone_Head");
        head.Transform.LocalPosition += new Vector3(0, 1, 0);
        var renderer = first.GetComponentInChildren<RiggedModel>()!;
        var headPiece = renderer.FindPiece("Bone_Head_1/Skin")!;
        Assert.True(headPiece.Bone!.IsChildOf(first.Transform));
        Assert.NotEqual(Bone(second, "Bone_Head").Transform.Position, head.Transform.Position);
        Assert.Equal(Bone(a.Template, "Bone_Head").Transform.LocalPosition, Bone(second, "Bone_Head").Transform.LocalPosition);
    }

    [Fact]
    public void A_design_with_a_repeated_part_or_an_evolved_part_without_bones_is_refused()
    {
        var design = CreatureCatalog.Design("wolf");
        var twice = design with { Parts = [.. design.Parts, design.Parts[0]] };
        Assert.Throws<InvalidOperationException>(() => CreatureBuilder.Build(twice));
        var empty = design with { Parts = [Kit.Socket(BodyPart.Tail, Vector3.Zero)] };
        Assert.Throws<InvalidOperationException>(() => CreatureBuilder.Build(empty));
    }

    [Theory]
    [InlineData("spore")]
    [InlineData("monkey")]
    public void A_coarse_build_has_the_same_bones_and_pieces_with_fewer_triangles_in_the_same_space(string name)
    {
        var design = CreatureCatalog.Design(name);
        var fine = CreatureBuilder.Build(design);
        var coarse = CreatureBuilder.Build(design, coarse: true);

        Assert.Equal(fine.Rig.Bones, coarse.Rig.Bones);
        Assert.Equal(fine.Renderer.PieceCount, coarse.Renderer.PieceCount);
        for (var i = 0; i < fine.Renderer.PieceCount; i++)
        {
            var (a, b) = (fine.Renderer.GetPiece(i), coarse.Renderer.GetPiece(i));
            Assert.Equal((a.Name, a.Bone!.SceneObject.Name, a.MaterialSlot), (b.Name, b.Bone!.SceneObject.Name, b.MaterialSlot));
            Assert.InRange(b.Mesh!.TriangleCount, 1, a.Mesh!.TriangleCount);
        }
        Assert.True(Triangles(coarse) < Triangles(fine) * 0.6, $"{Triangles(coarse)} of {Triangles(fine)} triangles");
        var scene = new Scene();
        var (fineMin, fineMax) = WorldBounds(scene.Instantiate(fine.Template));
        var (coarseMin, coarseMax) = WorldBounds(scene.Instantiate(coarse.Template));
        Assert.True(Vector3.Distance(fineMin, coarseMin) < 0.05f && Vector3.Distance(fineMax, coarseMax) < 0.05f,
            $"coarse bounds {coarseMin}..{coarseMax}, fine {fineMin}..{fineMax}");

        static int Triangles(BuiltModel model)
            => Enumerable.Range(0, model.Renderer.PieceCount).Sum(i => model.Renderer.GetPiece(i).Mesh!.TriangleCount);
    }
}
