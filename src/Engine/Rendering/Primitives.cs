using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>How normals are laid out on a generated mesh.</summary>
public enum MeshShading
{
    /// <summary>Each triangle has its own vertices and face normal: the faceted low-poly look.</summary>
    Flat,
    /// <summary>Normals follow the ideal surface, interpolated across faces (hard edges of boxes and caps stay hard).</summary>
    Smooth,
}

/// <summary>The built-in procedural shapes.</summary>
public enum PrimitiveShape
{
    /// <summary>1 × 1 × 1 cube centred on the origin.</summary>
    Box,
    /// <summary>Sphere of radius 0.5 made of latitude rings and longitude segments.</summary>
    UvSphere,
    /// <summary>Sphere of radius 0.5 made by subdividing an icosahedron (even triangles).</summary>
    IcoSphere,
    /// <summary>Capsule along Y: radius 0.5, total height 2.</summary>
    Capsule,
    /// <summary>Cylinder along Y: radius 0.5, height 1, centred, with caps.</summary>
    Cylinder,
    /// <summary>Cone along Y: base of radius 0.5 at y = -0.5, tip at y = 0.5.</summary>
    Cone,
    /// <summary>1 × 1 square in the XZ plane facing +Y, split into a grid by the detail level.</summary>
    Plane,
    /// <summary>1 × 1 square in the XY plane facing -Z (towards a viewer looking along +Z).</summary>
    Quad,
    /// <summary>
    /// The capsule's size (radius 0.5, total height 2, along Y) with cone points for its round ends:
    /// half the capsule's triangles, for thin pieces that show a few pixels wide.
    /// </summary>
    Spindle,
}

/// <summary>
/// Procedural meshes. <see cref="Get"/> returns one shared, read-only instance per shape, detail
/// and shading; <see cref="Create"/> makes a fresh editable one. Detail runs from 0 to
/// <see cref="MaxDetail"/>; round shapes get 8 + 4 × detail segments around, an ico-sphere
/// detail subdivisions (capped at 4), a plane detail + 1 cells per side. Shapes turned around Y
/// also take <see cref="MinDetail"/>: four sides, so a sphere is an octahedron and a spindle a
/// four-sided one, for shapes that show a pixel or two across.
/// </summary>
public static class Primitives
{
    public const int MinDetail = -1;
    public const int MaxDetail = 6;

    private static readonly object Gate = new();
    private static readonly Dictionary<(PrimitiveShape, int, MeshShading), Mesh> Cache = new();

    /// <summary>The shared read-only mesh of a shape (made on first request).</summary>
    public static Mesh Get(PrimitiveShape shape, int detail = 1, MeshShading shading = MeshShading.Flat)
    {
        detail = NormalizeDetail(shape, detail);
        lock (Gate)
        {
            if (Cache.TryGetValue((shape, detail, shading), out var mesh)) return mesh;
            mesh = Create(shape, detail, shading);
            mesh.MakeReadOnly();
            Cache[(shape, detail, shading)] = mesh;
            return mesh;
        }
    }

    public static Mesh Box(MeshShading shading = MeshShading.Flat) => Get(PrimitiveShape.Box, 0, shading);

    public static Mesh Sphere(int detail = 1, MeshShading shading = MeshShading.Flat, bool ico = false)
        => Get(ico ? PrimitiveShape.IcoSphere : PrimitiveShape.UvSphere, detail, shading);

    public static Mesh Capsule(int detail = 1, MeshShading shading = MeshShading.Flat) => Get(PrimitiveShape.Capsule, detail, shading);

    public static Mesh Spindle(int detail = 1, MeshShading shading = MeshShading.Flat) => Get(PrimitiveShape.Spindle, detail, shading);

    public static Mesh Cylinder(int detail = 1, MeshShading shading = MeshShading.Flat) => Get(PrimitiveShape.Cylinder, detail, shading);

    public static Mesh Cone(int detail = 1, MeshShading shading = MeshShading.Flat) => Get(PrimitiveShape.Cone, detail, shading);

    public static Mesh Plane(int detail = 0) => Get(PrimitiveShape.Plane, detail, MeshShading.Flat);

    public static Mesh Quad() => Get(PrimitiveShape.Quad, 0, MeshShading.Flat);

    /// <summary>A new editable mesh of a shape.</summary>
    public static Mesh Create(PrimitiveShape shape, int detail = 1, MeshShading shading = MeshShading.Flat)
    {
        detail = NormalizeDetail(shape, detail);
        var segments = 8 + 4 * detail;
        var b = new MeshBuilder();
        switch (shape)
        {
            case PrimitiveShape.Box:
                BuildBox(b, shading);
                return b.ToMesh("Box");
            case PrimitiveShape.Plane:
                AddGrid(b, Vector3.Zero, Vector3.UnitY, Vector3.UnitZ, 0.5f, 0.5f, detail + 1);
                return b.ToMesh("Plane");
            case PrimitiveShape.Quad:
                AddGrid(b, Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 0.5f, 0.5f, 1);
                return b.ToMesh("Quad");
            case PrimitiveShape.IcoSphere:
                BuildIcoSphere(b, detail);
                break;
            case PrimitiveShape.UvSphere:
                Revolve(b, SphereProfile(segments / 2, 0.5f, 0f, 0f, 0f, 1f), segments);
                break;
            case PrimitiveShape.Capsule:
            {
                var rings = Math.Max(2, segments / 4);
                var top = SphereProfile(rings * 2, 0.5f, 0.5f, 0f, 0f, 0.5f);
                var bottom = SphereProfile(rings * 2, 0.5f, -0.5f, 0.5f, 0.5f, 1f);
                top.AddRange(bottom);
                Revolve(b, top, segments);
                break;
            }
            case PrimitiveShape.Spindle:
            {
                // Each point rises 0.5 over a radius of 0.5, so its side normals lean out at 45°.
                var slope = MathF.Sqrt(0.5f);
                Revolve(b,
                [
                    new(0f, 1f, slope, slope, 0f), new(0.5f, 0.5f, slope, slope, 0.25f),
                    new(0.5f, 0.5f, 1f, 0f, 0.25f), new(0.5f, -0.5f, 1f, 0f, 0.75f),
                    new(0.5f, -0.5f, slope, -slope, 0.75f), new(0f, -1f, slope, -slope, 1f),
                ], segments);
                break;
            }
            case PrimitiveShape.Cylinder:
                Revolve(b,
                [
                    new(0f, 0.5f, 0f, 1f, 0f), new(0.5f, 0.5f, 0f, 1f, 0.25f),
                    new(0.5f, 0.5f, 1f, 0f, 0.25f), new(0.5f, -0.5f, 1f, 0f, 0.75f),
                    new(0.5f, -0.5f, 0f, -1f, 0.75f), new(0f, -0.5f, 0f, -1f, 1f),
                ], segments);
                break;
            case PrimitiveShape.Cone:
            {
                // Side normals lean up by the slope: the side rises 1 over a radius of 0.5.
                var side = Vector2.Normalize(new Vector2(1f, 0.5f));
                Revolve(b,
                [
                    new(0f, 0.5f, side.X, side.Y, 0f), new(0.5f, -0.5f, side.X, side.Y, 0.5f),
                    new(0.5f, -0.5f, 0f, -1f, 0.5f), new(0f, -0.5f, 0f, -1f, 1f),
                ], segments);
                break;
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(shape), shape, null);
        }
        var mesh = b.ToMesh(shape.ToString());
        return shading == MeshShading.Flat ? mesh.ToFlatShaded() : mesh;
    }

    private static int NormalizeDetail(PrimitiveShape shape, int detail) => shape switch
    {
        PrimitiveShape.Box or PrimitiveShape.Quad => 0,
        PrimitiveShape.IcoSphere => Math.Clamp(detail, 0, 4),
        PrimitiveShape.Plane => Math.Clamp(detail, 0, MaxDetail),
        _ => Math.Clamp(detail, MinDetail, MaxDetail),
    };

    // A point of a profile turned around Y: radius, height, outward normal in (radial, Y), and the v coordinate.
    private readonly record struct ProfilePoint(float Radius, float Y, float NormalRadial, float NormalY, float V);

    private static List<ProfilePoint> SphereProfile(int rings, float radius, float centerY, float fromFraction, float vFrom, float vTo)
    {
        // Rings from the top pole (fraction 0) to the bottom pole (fraction 1); a hemisphere uses half the range.
        var list = new List<ProfilePoint>();
        var first = (int)MathF.Round(fromFraction * rings);
        var last = first + rings / 2;
        if (fromFraction == 0f && vTo == 1f) last = rings;
        for (var r = first; r <= last; r++)
        {
            var theta = MathF.PI * r / rings;
            var (sin, cos) = MathF.SinCos(theta);
            if (r == rings || r == 0) sin = 0f;
            var v = vFrom + (vTo - vFrom) * (r - first) / Math.Max(1, last - first);
            list.Add(new ProfilePoint(radius * sin, centerY + radius * cos, sin, cos, v));
        }
        return list;
    }

    private static void Revolve(MeshBuilder b, List<ProfilePoint> profile, int segments)
    {
        var start = b.VertexCount;
        var columns = segments + 1;
        foreach (var p in profile)
        {
            for (var s = 0; s <= segments; s++)
            {
                var phi = 2f * MathF.PI * (s % segments) / segments;
                var (sin, cos) = MathF.SinCos(phi);
                var position = new Vector3(p.Radius * cos, p.Y, p.Radius * sin);
                var normal = new Vector3(p.NormalRadial * cos, p.NormalY, p.NormalRadial * sin);
                b.AddVertex(position, normal, new Vector2((float)s / segments, p.V));
            }
        }
        for (var r = 0; r + 1 < profile.Count; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = start + r * columns + s;
                var c = start + (r + 1) * columns + s;
                AddOriented(b, a, c, c + 1);
                AddOriented(b, a, c + 1, a + 1);
            }
        }
    }

    // Adds the triangle facing the way its vertex normals point; zero-area triangles (poles, seams between caps and sides) are dropped.
    private static void AddOriented(MeshBuilder b, int i0, int i1, int i2)
    {
        var (p0, n0) = b.Vertex(i0);
        var (p1, n1) = b.Vertex(i1);
        var (p2, n2) = b.Vertex(i2);
        var face = Vector3.Cross(p1 - p0, p2 - p0);
        if (face.LengthSquared() < 1e-12f) return;
        if (Vector3.Dot(face, n0 + n1 + n2) >= 0f) b.AddTriangle(i0, i1, i2);
        else b.AddTriangle(i0, i2, i1);
    }

    private static void BuildBox(MeshBuilder b, MeshShading shading)
    {
        ReadOnlySpan<(Vector3 Normal, Vector3 Up)> faces =
        [
            (Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitY, -Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY),
        ];
        foreach (var (normal, up) in faces)
        {
            var first = b.VertexCount;
            AddGrid(b, normal * 0.5f, normal, up, 0.5f, 0.5f, 1);
            if (shading == MeshShading.Smooth)
                for (var i = first; i < b.VertexCount; i++) b.SetNormal(i, Vector3.Normalize(b.Vertex(i).Position));
        }
    }

    // A square grid centred on `center`, facing `normal`, with `up` as the texture's up; u runs to the viewer's right.
    private static void AddGrid(MeshBuilder b, Vector3 center, Vector3 normal, Vector3 up, float halfU, float halfV, int cells)
    {
        var right = Vector3.Cross(normal, up);
        var first = b.VertexCount;
        for (var j = 0; j <= cells; j++)
        {
            for (var i = 0; i <= cells; i++)
            {
                float u = (float)i / cells, v = (float)j / cells;
                var position = center + right * ((u * 2f - 1f) * halfU) + up * ((1f - v * 2f) * halfV);
                b.AddVertex(position, normal, new Vector2(u, v));
            }
        }
        for (var j = 0; j < cells; j++)
        {
            for (var i = 0; i < cells; i++)
            {
                var a = first + j * (cells + 1) + i;
                var c = a + cells + 1;
                AddOriented(b, a, a + 1, c + 1);
                AddOriented(b, a, c + 1, c);
            }
        }
    }

    private static void BuildIcoSphere(MeshBuilder b, int subdivisions)
    {
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        var points = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (var i = 0; i < points.Count; i++) points[i] = Vector3.Normalize(points[i]);
        var faces = new List<(int, int, int)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11),
            (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9),
            (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };
        var midpoints = new Dictionary<(int, int), int>();
        int Midpoint(int a, int c)
        {
            var key = a < c ? (a, c) : (c, a);
            if (midpoints.TryGetValue(key, out var m)) return m;
            points.Add(Vector3.Normalize((points[a] + points[c]) * 0.5f));
            midpoints[key] = points.Count - 1;
            return points.Count - 1;
        }
        for (var s = 0; s < subdivisions; s++)
        {
            var next = new List<(int, int, int)>(faces.Count * 4);
            foreach (var (a, c, d) in faces)
            {
                int ab = Midpoint(a, c), bc = Midpoint(c, d), ca = Midpoint(d, a);
                next.Add((a, ab, ca));
                next.Add((c, bc, ab));
                next.Add((d, ca, bc));
                next.Add((ab, bc, ca));
            }
            faces = next;
        }
        foreach (var p in points)
        {
            var uv = new Vector2(0.5f + MathF.Atan2(p.Z, p.X) / (2f * MathF.PI), 0.5f - MathF.Asin(Math.Clamp(p.Y, -1f, 1f)) / MathF.PI);
            b.AddVertex(p * 0.5f, p, uv);
        }
        foreach (var (a, c, d) in faces) AddOriented(b, a, c, d);
    }
}
