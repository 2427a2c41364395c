/*
 * Checks the built-in shapes, the primitive cache, meshes made from raw arrays and the builder
 * that merges them. Triangles are read back through GetIndex, which works for both 16-bit and
 * 32-bit index buffers. The recurring test takes the cross product of two triangle edges, whose
 * direction follows the winding, and compares it with the stored normals or with the direction
 * away from the centre.
 */
using System.Numerics;

namespace ZymetLab.Engine.Tests.Rendering;

public sealed class MeshTests
{
    /// <summary>
    /// Crosses each shape with each shading and three details. Shapes and shadings come from the
    /// enums, so a new member is tested without a change here.
    /// </summary>
    public static TheoryData<PrimitiveShape, int, MeshShading> Shapes()
    {
        var data = new TheoryData<PrimitiveShape, int, MeshShading>();
        foreach (var shape in Enum.GetValues<PrimitiveShape>())
            foreach (var shading in Enum.GetValues<MeshShading>())
                foreach (var detail in new[] { Primitives.MinDetail, 0, 2 })
                    data.Add(shape, detail, shading);
        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitives_are_well_formed_closed_outward_facing_surfaces(PrimitiveShape shape, int detail, MeshShading shading)
    {
        var mesh = Primitives.Create(shape, detail, shading);

        Assert.True(mesh.TriangleCount >= 2);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uvs.Length);
        // Shapes up to detail 2 must stay small enough for 16-bit indices.
        Assert.Equal(IndexFormat.UInt16, mesh.IndexFormat);
        for (var i = 0; i < mesh.IndexCount; i++) Assert.InRange(mesh.GetIndex(i), 0, mesh.VertexCount - 1);
        foreach (var n in mesh.Normals) Assert.InRange(n.Length(), 0.999f, 1.001f);
        foreach (var uv in mesh.Uvs) { Assert.InRange(uv.X, 0f, 1f); Assert.InRange(uv.Y, 0f, 1f); }

        // The centre of the bounds serves as a point known to be inside. For a convex closed
        // shape, an outward face has a positive dot product with the line from there to the
        // triangle's middle.
        var center = mesh.Bounds.Center;
        var area = 0f;
        for (var t = 0; t < mesh.IndexCount; t += 3)
        {
            var a = mesh.Positions[mesh.GetIndex(t)];
            var b = mesh.Positions[mesh.GetIndex(t + 1)];
            var c = mesh.Positions[mesh.GetIndex(t + 2)];
            // The length of this vector is twice the triangle's area, hence the halving below; a
            // length near zero means the corners coincide or lie on one line.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-9f, $"Degenerate triangle at {t}.");
            area += face.Length() / 2f;
            // Winding and normals agree, and faces point away from the middle (planes and quads: along their normal).
            Assert.True(Vector3.Dot(face, mesh.Normals[mesh.GetIndex(t)] + mesh.Normals[mesh.GetIndex(t + 1)] + mesh.Normals[mesh.GetIndex(t + 2)]) > 0f, $"Triangle {t} is wound against its normals.");
            // In a flat shape the centre lies in the same plane as the triangles, so the product
            // would be zero and say nothing.
            if (shape is not (PrimitiveShape.Plane or PrimitiveShape.Quad))
                Assert.True(Vector3.Dot(face, (a + b + c) / 3f - center) > 0f, $"Triangle {t} faces inwards.");
        }
        // The cells of a one by one surface must add up to 1 at any detail; overlapping or missing
        // cells would change the sum.
        if (shape is PrimitiveShape.Plane or PrimitiveShape.Quad) Assert.Equal(1f, area, 3);
    }

    [Theory]
    [InlineData(PrimitiveShape.Box, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.UvSphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.IcoSphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveShape.Spindle, 1f, 2f, 1f)]
    [InlineData(PrimitiveShape.Cylinder, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Cone, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Plane, 1f, 0f, 1f)]
    [InlineData(PrimitiveShape.Quad, 1f, 1f, 0f)]
    public void Primitive_bounds_match_their_documented_size(PrimitiveShape shape, float x, float y, float z)
    {
        var bounds = Primitives.Create(shape, 1).Bounds;

        // Round shapes reach their full radius only at some segment counts, hence the tolerance across.
        Assert.Equal(x, bounds.Size.X, 0.05f);
        // Height gets a far tighter tolerance than the width, so the ends must be reached exactly
        // even at this low detail.
        Assert.Equal(y, bounds.Size.Y, 1e-4f);
        Assert.Equal(z, bounds.Size.Z, 0.05f);
        // Shapes straddle y = 0: a capsule of height 2 runs from -1 to 1.
        Assert.Equal(0f, bounds.Center.Y, 1e-4f);
    }

    [Fact]
    public void Detail_refines_round_shapes_and_flat_shading_gives_face_normals()
    {
        Assert.True(Primitives.Create(PrimitiveShape.UvSphere, 3).TriangleCount > Primitives.Create(PrimitiveShape.UvSphere, 0).TriangleCount);
        // An icosahedron has 20 faces, and one step of detail splits each into four, giving 80.
        // The box has six faces of two triangles.
        Assert.Equal(20, Primitives.Create(PrimitiveShape.IcoSphere, 0).TriangleCount);
        Assert.Equal(80, Primitives.Create(PrimitiveShape.IcoSphere, 1).TriangleCount);
        Assert.Equal(12, Primitives.Box().TriangleCount);
        // The fewest sides: an octahedron, a four-sided spindle; a plane has at least one cell.
        Assert.Equal(8, Primitives.Create(PrimitiveShape.UvSphere, Primitives.MinDetail).TriangleCount);
        Assert.Equal(16, Primitives.Create(PrimitiveShape.Spindle, Primitives.MinDetail).TriangleCount);
        Assert.Equal(2, Primitives.Create(PrimitiveShape.Plane, Primitives.MinDetail).TriangleCount);

        // With flat shading the three corners of a triangle carry one identical normal, compared
        // exactly. Faces at an angle therefore cannot share vertices.
        var flat = Primitives.Create(PrimitiveShape.IcoSphere, 1, MeshShading.Flat);
        for (var t = 0; t < flat.IndexCount; t += 3)
        {
            var n = flat.Normals[flat.GetIndex(t)];
            Assert.Equal(n, flat.Normals[flat.GetIndex(t + 1)]);
            Assert.Equal(n, flat.Normals[flat.GetIndex(t + 2)]);
        }
        // Smooth sphere normals point straight out from the centre.
        var smooth = Primitives.Create(PrimitiveShape.IcoSphere, 1, MeshShading.Smooth);
        // The sphere is centred on the origin, so the normalised position is the expected normal.
        for (var i = 0; i < smooth.VertexCount; i++)
            Assert.True(Vector3.Distance(Vector3.Normalize(smooth.Positions[i]), smooth.Normals[i]) < 1e-4f);
    }

    [Fact]
    public void Cached_primitives_are_one_shared_read_only_instance_per_shape_detail_and_shading()
    {
        var a = Primitives.Sphere(2);
        // Leaving out the shading must lead to the same cache entry as naming Flat.
        Assert.Same(a, Primitives.Get(PrimitiveShape.UvSphere, 2, MeshShading.Flat));
        Assert.NotSame(a, Primitives.Sphere(2, MeshShading.Smooth));
        Assert.NotSame(a, Primitives.Sphere(3));
        // Detail is clamped before the cache is searched; otherwise 99 and MaxDetail would give
        // two equal but separate meshes.
        Assert.Same(Primitives.Sphere(99), Primitives.Sphere(Primitives.MaxDetail));

        // An edit to a cached mesh would show in every object using it, so edits throw. Clone
        // gives a writable mesh whose colours do not reach the cached one.
        Assert.True(a.IsReadOnly);
        Assert.Throws<InvalidOperationException>(() => a.SetColors(new Color[a.VertexCount]));
        var copy = a.Clone();
        copy.SetColors(new Color[a.VertexCount]);
        Assert.True(copy.HasColors);
        Assert.False(a.HasColors);
    }

    [Fact]
    public void Edits_bump_the_version_and_keep_bounds_current()
    {
        var mesh = Mesh.FromArrays([new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)], [0, 1, 2]);
        var version = mesh.Version;

        // Only the positions are replaced; the triangle stays. The bounds follow per axis: x from
        // 0 to 4, y from 0 to 1, z from -2 to 0.
        mesh.SetPositions([new(0, 0, 0), new(4, 0, 0), new(0, 1, -2)]);

        Assert.True(mesh.Version > version);
        Assert.Equal(new Bounds(new Vector3(0, 0, -2), new Vector3(4, 1, 0)), mesh.Bounds);
    }

    /// <summary>
    /// Three vertices allow indices 0 to 2, so 3 is the first one past the end, and two indices do
    /// not make a whole triangle.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, "multiple of 3")]
    [InlineData(new[] { 0, 1, 3 }, "outside")]
    [InlineData(new[] { 0, -1, 2 }, "outside")]
    public void Bad_triangles_are_refused(int[] triangles, string message)
    {
        var e = Assert.Throws<ArgumentException>(() => Mesh.FromArrays([new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)], triangles));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Computed_normals_follow_the_winding_and_big_meshes_switch_to_32_bit_indices()
    {
        // No normals are passed in, so they are computed: (1, 0, 0) x (0, 1, 0) = (0, 0, 1).
        // Reversing the indices would flip the sign.
        var mesh = Mesh.FromArrays([new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)], [0, 1, 2]);
        Assert.Equal(Vector3.UnitZ, mesh.Normals[0]);

        // More vertices than the 65,536 a 16-bit index can address. The single triangle uses the
        // last vertex, index 69,999, which would be cut short in 16 bits.
        var count = 70_000;
        var positions = new Vector3[count];
        for (var i = 0; i < count; i++) positions[i] = new Vector3(i, i % 2, 0);
        var big = Mesh.FromArrays(positions, [0, 1, count - 1]);
        Assert.Equal(IndexFormat.UInt32, big.IndexFormat);
        Assert.Equal(count - 1, big.GetIndex(2));
        // Only the buffer of the current format is filled, so readers must check IndexFormat or
        // use GetIndex.
        Assert.True(big.Indices16.IsEmpty);
    }

    [Fact]
    public void Builder_merges_transformed_pieces_into_sub_meshes()
    {
        var builder = new MeshBuilder();
        builder.Add(Primitives.Box(), Matrix4x4.CreateTranslation(0, 2, 0), Color.Red);
        builder.EndSubMesh();
        // A mirroring scale must not turn the faces inside out.
        builder.Add(Primitives.Box(), Matrix4x4.CreateScale(-2, 1, 1));
        // The second box has no EndSubMesh of its own; ToMesh closes the piece still open. Each
        // box brings 24 vertices and 36 indices, so the second sub mesh starts at index 36.
        var mesh = builder.ToMesh("Two boxes");

        Assert.Equal(48, mesh.VertexCount);
        Assert.Equal(2, mesh.SubMeshCount);
        Assert.Equal(new SubMesh(0, 36), mesh.GetSubMesh(0));
        Assert.Equal(new SubMesh(36, 36), mesh.GetSubMesh(1));
        // The union of both boxes: the second spans x from -1 to 1 and y from -0.5 to 0.5, the
        // first reaches up to y = 2 + 0.5.
        Assert.Equal(new Bounds(new Vector3(-1, -0.5f, -0.5f), new Vector3(1, 2.5f, 0.5f)), mesh.Bounds);
        Assert.Equal(Color.Red, mesh.Colors[0]);
        // The second box was added without a colour, yet the mesh has one per vertex, so the gap
        // is filled with white.
        Assert.Equal(Color.White, mesh.Colors[47]);
        // Walks the mirrored box only. A negative scale on one axis reverses the winding, so
        // indices copied unchanged would face inwards. This box is centred on the origin, which
        // lets the corner itself serve as the outward direction.
        for (var t = 36; t < 72; t += 3)
        {
            var a = mesh.Positions[mesh.GetIndex(t)];
            var face = Vector3.Cross(mesh.Positions[mesh.GetIndex(t + 1)] - a, mesh.Positions[mesh.GetIndex(t + 2)] - a);
            Assert.True(Vector3.Dot(face, mesh.Normals[mesh.GetIndex(t)]) > 0f);
            Assert.True(Vector3.Dot(face, a) > 0f);
        }
    }
}
