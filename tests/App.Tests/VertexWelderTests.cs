using System.Numerics;
using ZymetLab.Engine;
using ZymetLab.Engine.Desktop;

namespace ZymetLab.App.Tests;

/// <summary>Merging a mesh's equal vertices before upload: the triangles must come out as they went in.</summary>
public class VertexWelderTests
{
    private static readonly Vector3 Up = Vector3.UnitY;

    // A flat quad as a flat-shaded mesh makes it: six vertices, two of them repeated.
    private static Mesh FlatQuad(Vector3 secondNormal)
    {
        Vector3[] positions = [new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 0), new(1, 0, 1), new(0, 0, 1)];
        Vector3[] normals = [Up, Up, Up, secondNormal, secondNormal, secondNormal];
        return Mesh.FromArrays(positions, [0, 1, 2, 3, 4, 5], normals);
    }

    private static byte[] ColorsOf(Mesh mesh)
    {
        var colors = new byte[mesh.VertexCount * 4];
        mesh.CopyColorBytes(colors);
        return colors;
    }

    // Each corner of each uploaded triangle, read back through the welded buffers, in upload order.
    private static List<(Vector3 Position, Vector3 Normal)> Corners(VertexWelder welder)
    {
        var corners = new List<(Vector3, Vector3)>();
        foreach (var index in welder.Indices) corners.Add((welder.Positions[index], welder.Normals[index]));
        return corners;
    }

    [Fact]
    public void The_shared_corners_of_a_flat_quad_are_uploaded_once_and_every_triangle_keeps_its_flipped_corners()
    {
        var mesh = FlatQuad(Up);
        var welder = new VertexWelder();

        Assert.True(welder.Weld(mesh, ColorsOf(mesh)));

        Assert.Equal(4, welder.VertexCount);
        Vector3[] expected = [new(0, 0, 0), new(1, 0, 1), new(1, 0, 0), new(0, 0, 0), new(0, 0, 1), new(1, 0, 1)];
        Assert.Equal(expected, Corners(welder).Select(c => c.Position));
    }

    [Theory]
    [InlineData(0f, -1f, 0f)] // another normal
    [InlineData(-0f, 1f, 0f)] // a zero of the other sign: not the same bits
    public void Vertices_that_differ_in_any_bit_stay_apart(float x, float y, float z)
    {
        var mesh = FlatQuad(new Vector3(x, y, z));
        var welder = new VertexWelder();

        Assert.True(welder.Weld(mesh, ColorsOf(mesh)));

        Assert.Equal(6, welder.VertexCount);
        Assert.Equal(new Vector3(x, y, z), Corners(welder)[4].Normal);
    }

    [Fact]
    public void Colours_and_texture_coordinates_count_in_the_comparison()
    {
        Vector3[] positions = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.Zero, Vector3.UnitX, Vector3.UnitZ];
        Vector2[] uvs = [Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One];
        Color[] colors = [Color.White, Color.White, Color.White, Color.Red, Color.White, Color.White];
        var mesh = Mesh.FromArrays(positions, [0, 1, 2, 3, 4, 5], uvs: uvs, colors: colors);
        var welder = new VertexWelder();

        Assert.True(welder.Weld(mesh, ColorsOf(mesh)));

        // Corner 0 of the second triangle is red, corner 2 has other coordinates; corner 1 is a repeat.
        Assert.Equal(5, welder.VertexCount);
        Assert.Equal([255, 0, 0, 255], welder.Colors.Slice(welder.Indices[3] * 4, 4).ToArray());
    }

    [Fact]
    public void More_distinct_vertices_than_16_bit_indices_reach_are_refused()
    {
        const int triangles = 21846; // 65,538 distinct corners
        var positions = new Vector3[triangles * 3];
        var indices = new int[triangles * 3];
        for (var i = 0; i < positions.Length; i++)
        {
            positions[i] = new Vector3(i, i % 3 == 1 ? 1 : 0, i % 3 == 2 ? 1 : 0);
            indices[i] = i;
        }
        var mesh = Mesh.FromArrays(positions, indices);

        Assert.False(new VertexWelder().Weld(mesh, ColorsOf(mesh)));
    }
}
