/*
 * Checks the ribbon that a LineRenderer builds from its points: joins, widths, colours, facing,
 * space and the cost of rebuilding. Most tests make a line with Line, set its properties, then
 * call Build and inspect the vertex and index arrays; those concerned with the world matrix or
 * with whole frames go through the fixture's Collect. Each point owns a pair of neighbouring
 * vertices, so point i starts at position 2i as long as no earlier join is bevelled.
 */
using System.Numerics;
using ZymetLab.Engine.Tests.Maths;

namespace ZymetLab.Engine.Tests.Rendering;

public sealed class LineRendererTests : IDisposable
{
    private readonly RenderFixture _f = new();

    public void Dispose() => _f.Dispose();

    private LineRenderer Line(params Vector3[] points)
    {
        var line = _f.Scene.CreateObject("Trace").AddComponent<LineRenderer>();
        line.SetPositions(points);
        return line;
    }

    /// <summary>
    /// Rebuilds for the default view without collecting a frame. Call it again after changing a
    /// property, as the geometry read earlier does not show the change.
    /// </summary>
    private static LineGeometry Build(LineRenderer line)
    {
        line.UpdateGeometry(RenderView.Default);
        return line.Geometry;
    }

    /// <summary>
    /// Euler characteristic and edge-connectivity of the ribbon: a gap-free open strip is one
    /// connected disc (V - E + F = 1), a closed one an annulus (0). A gap or a loose triangle breaks both.
    /// </summary>
    private static (int Euler, int Pieces) Topology(LineGeometry g)
    {
        // Maps each undirected edge to the triangles using it. The smaller index goes first, so
        // that (5, 2) in one triangle and (2, 5) in its neighbour land on the same key.
        var edges = new Dictionary<(int, int), List<int>>();
        var idx = g.Indices;
        for (var t = 0; t < idx.Length / 3; t++)
            for (var k = 0; k < 3; k++)
            {
                int a = idx[t * 3 + k], b = idx[t * 3 + (k + 1) % 3];
                var key = a < b ? (a, b) : (b, a);
                if (!edges.TryGetValue(key, out var list)) edges[key] = list = new List<int>();
                list.Add(t);
            }
        // Union-find over triangles: those sharing an edge end up under one root, and Root
        // shortens the chains as it walks them. Triangles that touch only at a corner stay
        // separate pieces.
        var parent = Enumerable.Range(0, idx.Length / 3).ToArray();
        int Root(int x) => parent[x] == x ? x : parent[x] = Root(parent[x]);
        foreach (var tris in edges.Values)
            for (var i = 1; i < tris.Count; i++) parent[Root(tris[i])] = Root(tris[0]);
        var pieces = Enumerable.Range(0, parent.Length).Select(Root).Distinct().Count();
        // Counts only vertices that a triangle uses, so stray ones cannot shift the result. A
        // single quad gives 4 vertices - 5 edges + 2 triangles = 1.
        var used = idx.ToArray().Distinct().Count();
        return (used - edges.Count + idx.Length / 3, pieces);
    }

    /// <summary>
    /// Columns are name, points, loop flag and expected number of bevelled joins. The hairpin line
    /// folds back at both inner points; the spike loop has its two sharp tips at x = 6 and x = -1.
    /// </summary>
    public static TheoryData<string, Vector3[], bool, int> Shapes() => new()
    {
        { "straight", [new(0, 0, 0), new(1, 0, 0), new(2, 0, 0)], false, 0 },
        { "gentle zigzag (mitres)", [new(0, 0, 0), new(1, 0.5f, 0), new(2, 0, 0), new(3, 0.5f, 0)], false, 0 },
        { "hairpins (bevels)", [new(0, 0, 0), new(4, 0, 0), new(0, 0.3f, 0), new(4, 0.6f, 0)], false, 2 },
        { "square loop", [new(0, 0, 0), new(1, 0, 0), new(1, 1, 0), new(0, 1, 0)], true, 0 },
        { "spike loop", [new(0, 0, 0), new(6, 0.2f, 0), new(0, 0.4f, 0), new(-1, 0.2f, 0)], true, 2 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Ribbons_have_one_quad_per_segment_and_no_gaps_at_joins(string name, Vector3[] points, bool loop, int bevels)
    {
        var line = Line(points);
        line.Loop = loop;
        line.Width = 0.2f;
        var g = Build(line);

        var segments = loop ? points.Length : points.Length - 1;
        // A bevel adds one triangle and one vertex to the plain ribbon. The hairpins have 4 points
        // and 3 segments, so 2 * 3 + 2 = 8 triangles and 2 * 4 + 2 = 10 vertices. In a loop the
        // closing segment reuses the first pair of vertices, hence no extra ones.
        Assert.Equal(2 * segments + bevels, g.TriangleCount);
        Assert.Equal(2 * points.Length + bevels, g.VertexCount);
        var (euler, pieces) = Topology(g);
        Assert.True(pieces == 1, $"{name}: {pieces} separate pieces");
        Assert.True(euler == (loop ? 0 : 1), $"{name}: Euler characteristic {euler}");
        // Every triangle faces the viewer side of the plane.
        for (var t = 0; t < g.IndexCount; t += 3)
        {
            var a = g.Positions[g.Indices[t]];
            var face = Vector3.Cross(g.Positions[g.Indices[t + 1]] - a, g.Positions[g.Indices[t + 2]] - a);
            Assert.True(Vector3.Dot(face, -Vector3.UnitZ) > 0f, $"{name}: triangle {t / 3} faces away");
        }
    }

    [Fact]
    public void Miters_stay_within_the_limit_and_keep_the_width_across_segments()
    {
        var line = Line(new(0, 0, 0), new(1, 1, 0), new(2, 0, 0));
        line.Width = 0.2f;
        var g = Build(line);

        // A right-angle corner: the mitre is sqrt(2) half-widths long and the segment stays 0.2 wide.
        Assert.Equal(0.1f * MathF.Sqrt(2f), Vector3.Distance(g.Positions[2], new Vector3(1, 1, 0)), 4);
        // The first segment runs along (1, 1), so this is its sideways direction. The mitre pair
        // itself lies about 0.283 apart; only its projection on this direction gives the segment's
        // width.
        var across = Vector3.Normalize(new Vector3(1, -1, 0));
        Assert.Equal(0.2f, MathF.Abs(Vector3.Dot(g.Positions[2] - g.Positions[3], across)), 4);

        // The corner needs a mitre of about 1.414 half-widths, which is over 1.2, so the join
        // changes to a bevel: 3 * 2 + 1 = 7 vertices.
        line.MiterLimit = 1.2f;
        g = Build(line);
        Assert.Equal(7, g.VertexCount); // bevelled now
        // Positions 2 to 4 are the three vertices of the bevelled corner; the range end is
        // exclusive. Each may lie at most 0.12 from the point.
        foreach (var p in g.Positions[2..5])
            Assert.True(Vector3.Distance(p, new Vector3(1, 1, 0)) <= 0.1f * 1.2f + 1e-5f);
    }

    [Fact]
    public void Width_and_colour_blend_from_start_to_end_over_the_length()
    {
        // The middle point lies 1 along a length of 4, so it takes a quarter of the blend: width 1
        // + 2 * 0.25 = 1.5 and grey 0.25. Blending by point index would give 2 and 0.5.
        var line = Line(new(0, 0, 0), new(1, 0, 0), new(4, 0, 0));
        line.StartWidth = 1f;
        line.EndWidth = 3f;
        line.StartColor = Color.Black;
        line.EndColor = Color.White;
        var g = Build(line);

        Assert.Equal(1f, Vector3.Distance(g.Positions[0], g.Positions[1]), 5);
        Assert.Equal(1.5f, Vector3.Distance(g.Positions[2], g.Positions[3]), 5);
        Assert.Equal(3f, Vector3.Distance(g.Positions[4], g.Positions[5]), 5);
        Assert.Equal(new Color(0.25f, 0.25f, 0.25f), g.Colors[2]);
        Assert.Equal(Color.White, g.Colors[5]);

        // Once set, the gradient wins over StartColor and EndColor, which still hold black and
        // white here.
        line.Gradient = ColorGradient.Between(Color.Red, Color.Blue);
        g = Build(line);
        Assert.Equal(Color.Red, g.Colors[0]);
        Assert.Equal(Color.Blue, g.Colors[4]);
    }

    [Fact]
    public void World_space_ignores_the_transform_and_local_space_follows_it()
    {
        var line = Line(new(0, 0, 0), new(1, 0, 0));
        line.Transform.Position = new Vector3(5, 0, 0);
        line.Transform.LocalScale = new Vector3(2f);

        // Collect builds the geometry and hands back the render items, where the line is found
        // among the transparent ones. Position 2 is the first vertex of the second point, and 0.05
        // is half the default width.
        var item = _f.Collect().Transparent[0];
        Assert.Equal(Matrix4x4.Identity, item.World);
        Approx.Equal(new Vector3(1, -0.05f, 0), Vector3.Transform(line.Geometry.Positions[2], item.World));

        line.UseWorldSpace = false;
        // Now the matrix applies: x becomes 1 * 2 + 5 = 7, and the scale widens the ribbon as
        // well, taking the half-width from 0.05 to 0.1.
        item = _f.Collect().Transparent[0];
        Approx.Equal(new Vector3(7, -0.1f, 0), Vector3.Transform(line.Geometry.Positions[2], item.World));
    }

    [Fact]
    public void Plane_and_camera_facing_lines_lie_across_their_facing_direction()
    {
        var line = Line(new(0, 0, 0), new(1, 0, 0));
        line.PlaneNormal = Vector3.UnitY;
        var g = Build(line);
        Assert.All(g.Positions.ToArray(), p => Assert.Equal(0f, p.Y, 6));

        line.Alignment = LineAlignment.FacingCamera;
        // The camera sits above the line and looks straight down, so Z serves as its up direction;
        // Y would be parallel to the view. The ribbon's normal must point back up at the camera.
        var view = new RenderView(new Vector3(0, 10, 0), Rotations.LookRotation(-Vector3.UnitY, Vector3.UnitZ));
        line.UpdateGeometry(view);
        Approx.Equal(Vector3.UnitY, line.Geometry.Normal);
        Assert.All(line.Geometry.Positions.ToArray(), p => Assert.Equal(0f, p.Y, 6));
    }

    [Fact]
    public void Degenerate_lines_give_no_triangles_and_repeated_points_no_holes()
    {
        // One point has no segment, and two equal points have a segment without a direction; both
        // must end in an empty ribbon.
        Assert.Equal(0, Build(Line(new Vector3(1, 1, 1))).TriangleCount);
        Assert.Equal(0, Build(Line(new Vector3(1, 1, 1), new Vector3(1, 1, 1))).TriangleCount);

        // Both the start and the middle point are doubled. A zero-length segment normalised
        // carelessly would yield NaN positions, and one simply dropped could split the strip; (1,
        // 1) means one unbroken open ribbon.
        var g = Build(Line(new(0, 0, 0), new(0, 0, 0), new(1, 0, 0), new(1, 0, 0), new(2, 1, 0)));
        Assert.Equal((1, 1), Topology(g));
        Assert.All(g.Positions.ToArray(), p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y)));
    }

    [Fact]
    public void A_trace_of_hundreds_of_points_rebuilds_every_frame_without_allocating()
    {
        var line = Line(new Vector3[500]);
        void Frame(float phase)
        {
            for (var i = 0; i < line.PositionCount; i++) line.SetPosition(i, new Vector3(i * 0.01f, MathF.Sin(i * 0.3f + phase), 0));
            _f.Collect();
        }
        // These two frames also warm up the buffers, so that the measured frames 2 to 6 show only
        // the steady cost. The version rising by one proves that 500 SetPosition calls lead to a
        // single rebuild.
        Frame(0f);
        var version = line.Geometry.Version;
        Frame(1f);
        Assert.Equal(version + 1, line.Geometry.Version);
        Assert.Equal(0, Allocations.Measure(() => { for (var frame = 2; frame <= 6; frame++) Frame(frame); }));
        Assert.Equal(1, Topology(line.Geometry).Pieces);
    }

    [Fact]
    public void Position_count_grows_with_zeros_and_bad_indices_throw()
    {
        var line = Line(new Vector3(1, 2, 3));
        // Growing keeps the existing point and fills the rest with zeros. Valid indices are then 0
        // to 2, which makes 3 the first bad one.
        line.PositionCount = 3;
        Assert.Equal(new Vector3(1, 2, 3), line.GetPosition(0));
        Assert.Equal(Vector3.Zero, line.GetPosition(2));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(3, Vector3.One));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.PositionCount = LineRenderer.MaxPositions + 1);
    }
}
