using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>
/// The triangles of a line, in the line's own space (world or local, see
/// <see cref="LineRenderer.UseWorldSpace"/>): positions, per-vertex colours and UVs (u along the
/// length 0..1, v across 0..1) and 16-bit indices. Front faces point along <see cref="Normal"/>.
/// The buffers grow when needed and are reused, so a line with a steady point count rebuilds
/// without allocating. <see cref="Version"/> changes on every rebuild.
/// </summary>
public sealed class LineGeometry
{
    private Vector3[] _positions = new Vector3[16];
    private Color[] _colors = new Color[16];
    private Vector2[] _uvs = new Vector2[16];
    private ushort[] _indices = new ushort[48];

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public int TriangleCount => IndexCount / 3;

    public int Version { get; private set; }

    /// <summary>The facing of the last build (towards the viewer), in the line's space.</summary>
    public Vector3 Normal { get; private set; } = -Vector3.UnitZ;

    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, VertexCount);

    public ReadOnlySpan<Color> Colors => _colors.AsSpan(0, VertexCount);

    public ReadOnlySpan<Vector2> Uvs => _uvs.AsSpan(0, VertexCount);

    public ReadOnlySpan<ushort> Indices => _indices.AsSpan(0, IndexCount);

    /// <summary>Box around the positions (line space); zero-sized when empty.</summary>
    public Bounds Bounds => Bounds.Around(Positions);

    internal void Begin(int maxVertices, int maxIndices, Vector3 normal)
    {
        if (_positions.Length < maxVertices)
        {
            var size = (int)BitOperations.RoundUpToPowerOf2((uint)maxVertices);
            _positions = new Vector3[size];
            _colors = new Color[size];
            _uvs = new Vector2[size];
        }
        if (_indices.Length < maxIndices) _indices = new ushort[(int)BitOperations.RoundUpToPowerOf2((uint)maxIndices)];
        VertexCount = 0;
        IndexCount = 0;
        Normal = normal;
    }

    internal int AddVertex(Vector3 position, Color color, Vector2 uv)
    {
        var i = VertexCount++;
        _positions[i] = position;
        _colors[i] = color;
        _uvs[i] = uv;
        return i;
    }

    internal Vector3 PositionOf(int vertex) => _positions[vertex];

    internal void AddTriangle(int a, int b, int c)
    {
        _indices[IndexCount++] = (ushort)a;
        _indices[IndexCount++] = (ushort)b;
        _indices[IndexCount++] = (ushort)c;
    }

    /// <summary>Adds the triangle wound so its front faces <see cref="Normal"/>.</summary>
    internal void AddFacing(int a, int b, int c)
    {
        var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (Vector3.Dot(face, Normal) >= 0f) AddTriangle(a, b, c);
        else AddTriangle(a, c, b);
    }

    internal void End() => Version++;
}
