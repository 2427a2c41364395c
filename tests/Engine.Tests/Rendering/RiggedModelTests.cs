/*
 * Tests RiggedModel, which draws rigid mesh pieces that each follow a bone transform. The
 * constructor builds one rig, a body at the root and a flagellum hanging from it, and the tests
 * move, scale, hide or copy its parts. Positions are checked through TailTip, which runs a point
 * of the tail piece through the matrix the model would draw it with. Materials are looked up by
 * slot, so a piece picks up a replacement set after it was added.
 */
using System.Numerics;
using ZymetLab.Engine.Tests.Maths;

namespace ZymetLab.Engine.Tests.Rendering;

public sealed class RiggedModelTests : IDisposable
{
    private readonly RenderFixture _f = new();
    private readonly RiggedModel _model;
    private readonly Transform _body;
    private readonly Transform _flagellum;
    private readonly Material _skin = new(Color.Green, "Skin");
    private readonly Material _tail = new(Color.Yellow, "Tail");

    public RiggedModelTests()
    {
        var root = _f.Scene.CreateObject("Microbe");
        root.Transform.Position = new Vector3(10, 0, 0);
        _body = root.CreateChild("Body").Transform;
        _flagellum = _body.SceneObject.CreateChild("Flagellum").Transform;
        _flagellum.LocalPosition = new Vector3(0, 0, -1);
        _model = root.AddComponent<RiggedModel>();
        _model.AddPiece("Body", Primitives.Sphere(), _body);
        // The bind offset applies in the bone's own space, before the bone's scale and rotation.
        _model.AddPiece("Tail", Primitives.Cylinder(), _flagellum, materialSlot: 1, bindOffset: Matrix4x4.CreateTranslation(0, 0, -0.5f));
        _model.SetMaterial(0, _skin);
        _model.SetMaterial(1, _tail);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// At rest the tip is at z = -2: the bone at -1, the bind offset of -0.5 and the point itself
    /// at -0.5, with x = 10 from the root.
    /// </summary>
    private Vector3 TailTip() => Vector3.Transform(new Vector3(0, 0, -0.5f), _model.GetPieceWorldMatrix(_model.FindPiece("Tail")!));

    /// <summary>
    /// The bone's position belongs to its parent's space and does not scale, so the tip lies at -1
    /// - scale × (0.5 + 0.5): -1.01 for 0.01 and -101 for 100. The tolerance grows with the scale
    /// because float error does too.
    /// </summary>
    [Theory]
    [InlineData(1f, -2f)]
    [InlineData(0.01f, -1.01f)]
    [InlineData(100f, -101f)]
    public void Scaling_a_bone_scales_its_piece_about_the_bone(float scale, float tipZ)
    {
        _flagellum.LocalScale = new Vector3(scale);

        // Bind offset (-0.5) plus the tip (-0.5) are scaled; the bone itself sits at z = -1.
        Approx.Equal(new Vector3(10, 0, tipZ), TailTip(), 1e-3f * MathF.Max(1f, scale));
    }

    [Fact]
    public void Moving_turning_or_scaling_a_parent_bone_carries_the_pieces_below_it()
    {
        // Scaling the parent also stretches the bone's own offset, so the whole distance of 2
        // doubles to 4, unlike in the test above.
        _body.LocalScale = new Vector3(2f);
        Approx.Equal(new Vector3(10, 0, -4), TailTip());

        _body.LocalScale = Vector3.One;
        _body.LocalRotation = Rotations.AngleAxis(90f, Vector3.UnitY);
        _body.LocalPosition = new Vector3(0, 3, 0);
        // The tip turns about the body's pivot, which now sits at (10, 3, 0), and keeps its
        // distance of 2.
        Approx.Equal(new Vector3(10, 3, 0) + Vector3.Transform(new Vector3(0, 0, -2), _body.LocalRotation), TailTip(), 1e-4f);
    }

    [Fact]
    public void Draws_pair_each_piece_with_its_slot_and_skip_pieces_on_inactive_bones()
    {
        var replacement = new Material(Color.Red);
        _model.SetMaterial(1, replacement);
        _flagellum.SceneObject.SetActive(false);
        var draws = new List<PieceDraw>();
        foreach (var d in _model.GetDraws()) draws.Add(d);
        Assert.Equal(["Body"], draws.Select(d => d.Piece.Name));

        _flagellum.SceneObject.SetActive(true);
        draws.Clear();
        foreach (var d in _model.GetDraws()) draws.Add(d);
        Assert.Equal([_skin, replacement], draws.Select(d => d.Material));
        // Draws come in the order the pieces were added, so index 1 is the tail.
        Assert.Equal(_model.GetPieceWorldMatrix(_model.FindPiece("Tail")!), draws[1].World);

        var queue = _f.Collect();
        Assert.Equal(2, queue.Count);
    }

    [Fact]
    public void Enumerating_draws_does_not_allocate()
    {
        static int Walk(RiggedModel model)
        {
            var n = 0;
            foreach (var d in model.GetDraws()) n += d.Mesh.VertexCount > 0 ? 1 : 0;
            return n;
        }
        // Makes sure the walk really visits two pieces with vertices, so the zero below is not
        // that of an empty loop.
        Assert.Equal(2, Walk(_model));
        Assert.Equal(0, Allocations.Measure(() => Walk(_model)));
    }

    [Fact]
    public void A_copy_follows_its_own_bones_and_tints_its_own_materials()
    {
        var copy = _f.Scene.Instantiate(_model);
        var copyTail = copy.FindPiece("Tail")!;

        Assert.NotSame(_model.FindPiece("Tail"), copyTail);
        // The copied piece must be bound to the bone inside the copy's own hierarchy; still bound
        // to the source's flagellum, the scaling below would move the source's tail.
        Assert.Same(copy.Transform.Find("Body/Flagellum"), copyTail.Bone);
        copy.Transform.Find("Body/Flagellum")!.LocalScale = new Vector3(100f);
        Approx.Equal(new Vector3(10, 0, -2), TailTip());

        // GetMaterial hands the copy a material of its own, so tinting it leaves the shared skin
        // green.
        copy.GetMaterial(0).Color = Color.Blue;
        Assert.Equal(Color.Green, _skin.Color);
        Assert.Same(_skin, _model.GetSharedMaterial(0));
    }
}
