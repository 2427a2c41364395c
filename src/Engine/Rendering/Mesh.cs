using System.Numerics;
using System.Runtime.InteropServices;

namespace ZymetLab.Engine;

/// <summary>The element type of a mesh's index buffer.</summary>
public enum IndexFormat
{
    /// <summary>16-bit indices: meshes of up to 65,535 vertices.</summary>
    UInt16,
    /// <summary>32-bit indices.</summary>
    UInt32,
}

/// <summary>A range of a mesh's index buffer drawn with one material slot.</summary>
public readonly record struct SubMesh(int IndexStart, int IndexCount);

/// <summary>
/// Triangle geometry shared between renderers: positions, normals, texture coordinates, optional
/// vertex colours and triangle indices, split into sub-meshes (one per material slot). Arrays are
/// exactly as long as the data, so a GPU upload can take them as they are. Front faces are the
/// ones whose outward normal is <c>Cross(b - a, c - a)</c> for a triangle (a, b, c).
/// <see cref="Version"/> changes on every edit so a backend can re-upload what it cached.
/// </summary>
public sealed class Mesh : ISharedAsset
{
    private Vector3[] _positions = [];
    private Vector3[] _normals = [];
    private Vector2[] _uvs = [];
    private Color[]? _colors;
    private ushort[]? _indices16 = [];
    private uint[]? _indices32;
    private SubMesh[] _subMeshes = [new SubMesh(0, 0)];
    private Bounds _bounds;

    /// <summary>An empty mesh.</summary>
    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Bumped on every change of the data.</summary>
    public int Version { get; private set; }

    /// <summary>Read-only meshes (the cached primitives) refuse edits: they are shared by everything that uses them.</summary>
    public bool IsReadOnly { get; private set; }

    public int VertexCount => _positions.Length;

    public int IndexCount => _indices16?.Length ?? _indices32!.Length;

    public int TriangleCount => IndexCount / 3;

    public IndexFormat IndexFormat => _indices16 is not null ? IndexFormat.UInt16 : IndexFormat.UInt32;

    /// <summary>Vertex positions in the mesh's own space.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions;

    /// <summary>Unit vertex normals, one per position.</summary>
    public ReadOnlySpan<Vector3> Normals => _normals;

    /// <summary>Texture coordinates, one per position; (0, 0) is the top-left of the texture.</summary>
    public ReadOnlySpan<Vector2> Uvs => _uvs;

    /// <summary>Vertex colours, or empty when the mesh has none (draw as white).</summary>
    public ReadOnlySpan<Color> Colors => _colors;

    public bool HasColors => _colors is not null;

    /// <summary>The indices when <see cref="IndexFormat"/> is 16-bit, else empty.</summary>
    public ReadOnlySpan<ushort> Indices16 => _indices16;

    /// <summary>The indices when <see cref="IndexFormat"/> is 32-bit, else empty.</summary>
    public ReadOnlySpan<uint> Indices32 => _indices32;

    /// <summary>Positions as x, y, z floats (the layout vertex buffers take).</summary>
    public ReadOnlySpan<float> PositionFloats => MemoryMarshal.Cast<Vector3, float>(_positions.AsSpan());

    /// <summary>Normals as x, y, z floats.</summary>
    public ReadOnlySpan<float> NormalFloats => MemoryMarshal.Cast<Vector3, float>(_normals.AsSpan());

    /// <summary>Texture coordinates as u, v floats.</summary>
    public ReadOnlySpan<float> UvFloats => MemoryMarshal.Cast<Vector2, float>(_uvs.AsSpan());

    /// <summary>Box around the positions, kept up to date by every edit.</summary>
    public Bounds Bounds => _bounds;

    public int SubMeshCount => _subMeshes.Length;

    public SubMesh GetSubMesh(int index) => _subMeshes[index];

    /// <summary>Index <paramref name="i"/> of the index buffer, whatever its format.</summary>
    public int GetIndex(int i) => _indices16 is not null ? _indices16[i] : (int)_indices32![i];

    /// <summary>Copies the vertex colours as RGBA bytes (white when the mesh has none); the span must hold 4 × VertexCount.</summary>
    public void CopyColorBytes(Span<byte> destination)
    {
        for (var i = 0; i < _positions.Length; i++)
        {
            var c = _colors is null ? Color.White : _colors[i];
            destination[i * 4] = ToByte(c.R);
            destination[i * 4 + 1] = ToByte(c.G);
            destination[i * 4 + 2] = ToByte(c.B);
            destination[i * 4 + 3] = ToByte(c.A);
        }
    }

    private static byte ToByte(float channel) => (byte)MathF.Round(GameMath.Clamp01(channel) * 255f);

    /// <summary>
    /// A mesh from arrays made by code. Normals are computed (smooth across shared vertices) when not
    /// given; UVs default to zero. The indices may be 16- or 32-bit as needed by the vertex count.
    /// </summary>
    public static Mesh FromArrays(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> triangles,
        ReadOnlySpan<Vector3> normals = default, ReadOnlySpan<Vector2> uvs = default, ReadOnlySpan<Color> colors = default,
        string name = "Mesh")
    {
        var mesh = new Mesh(name);
        mesh.SetData(positions, triangles, normals, uvs, colors);
        return mesh;
    }

    /// <summary>
    /// Replaces all the data at once (one sub-mesh over all indices). Throws when an index is out of
    /// range, the index count is not a multiple of 3, or an optional array has the wrong length.
    /// </summary>
    public void SetData(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> triangles,
        ReadOnlySpan<Vector3> normals = default, ReadOnlySpan<Vector2> uvs = default, ReadOnlySpan<Color> colors = default)
    {
        ThrowIfReadOnly();
        var n = positions.Length;
        if (!normals.IsEmpty && normals.Length != n) throw new ArgumentException($"Expected {n} normals, got {normals.Length}.", nameof(normals));
        if (!uvs.IsEmpty && uvs.Length != n) throw new ArgumentException($"Expected {n} UVs, got {uvs.Length}.", nameof(uvs));
        if (!colors.IsEmpty && colors.Length != n) throw new ArgumentException($"Expected {n} colours, got {colors.Length}.", nameof(colors));
        CheckTriangles(triangles, n);

        _positions = positions.ToArray();
        _uvs = uvs.IsEmpty ? new Vector2[n] : uvs.ToArray();
        _colors = colors.IsEmpty ? null : colors.ToArray();
        StoreIndices(triangles, n);
        _subMeshes = [new SubMesh(0, triangles.Length)];
        if (normals.IsEmpty) ComputeSmoothNormals();
        else
        {
            _normals = normals.ToArray();
            for (var i = 0; i < _normals.Length; i++) _normals[i] = Vectors.Normalized(_normals[i]);
        }
        _bounds = Bounds.Around(_positions);
        Version++;
    }

    /// <summary>Moves vertices (same count), keeping the triangles; bounds follow.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        ThrowIfReadOnly();
        if (positions.Length != _positions.Length) throw new ArgumentException($"Expected {_positions.Length} positions, got {positions.Length}; use SetData to change the vertex count.", nameof(positions));
        positions.CopyTo(_positions);
        _bounds = Bounds.Around(_positions);
        Version++;
    }

    /// <summary>Sets (or, with an empty span, removes) the vertex colours.</summary>
    public void SetColors(ReadOnlySpan<Color> colors)
    {
        ThrowIfReadOnly();
        if (!colors.IsEmpty && colors.Length != _positions.Length) throw new ArgumentException($"Expected {_positions.Length} colours, got {colors.Length}.", nameof(colors));
        _colors = colors.IsEmpty ? null : colors.ToArray();
        Version++;
    }

    /// <summary>Sets the texture coordinates (same count as positions).</summary>
    public void SetUvs(ReadOnlySpan<Vector2> uvs)
    {
        ThrowIfReadOnly();
        if (uvs.Length != _positions.Length) throw new ArgumentException($"Expected {_positions.Length} UVs, got {uvs.Length}.", nameof(uvs));
        uvs.CopyTo(_uvs);
        Version++;
    }

    /// <summary>Splits the index buffer into ranges drawn with successive material slots; the ranges must lie in the buffer and hold whole triangles.</summary>
    public void SetSubMeshes(ReadOnlySpan<SubMesh> subMeshes)
    {
        ThrowIfReadOnly();
        if (subMeshes.IsEmpty) throw new ArgumentException("A mesh needs at least one sub-mesh.", nameof(subMeshes));
        foreach (var s in subMeshes)
            if (s.IndexStart < 0 || s.IndexCount < 0 || s.IndexStart + s.IndexCount > IndexCount || s.IndexStart % 3 != 0 || s.IndexCount % 3 != 0)
                throw new ArgumentException($"Sub-mesh {s} does not fit the {IndexCount} indices in whole triangles.", nameof(subMeshes));
        _subMeshes = subMeshes.ToArray();
        Version++;
    }

    /// <summary>Normals averaged over the triangles sharing each vertex (weighted by area).</summary>
    public void RecalculateNormals()
    {
        ThrowIfReadOnly();
        ComputeSmoothNormals();
        Version++;
    }

    /// <summary>
    /// A copy where every triangle has its own three vertices with the face normal: the faceted
    /// look of low-poly models. Sub-meshes are kept.
    /// </summary>
    public Mesh ToFlatShaded(string? name = null)
    {
        var count = IndexCount;
        var positions = new Vector3[count];
        var normals = new Vector3[count];
        var uvs = new Vector2[count];
        var colors = _colors is null ? null : new Color[count];
        var triangles = new int[count];
        for (var t = 0; t < count; t += 3)
        {
            int a = GetIndex(t), b = GetIndex(t + 1), c = GetIndex(t + 2);
            var normal = Vectors.Normalized(Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]));
            if (normal == Vector3.Zero) normal = _normals[a];
            for (var k = 0; k < 3; k++)
            {
                var source = k == 0 ? a : k == 1 ? b : c;
                positions[t + k] = _positions[source];
                normals[t + k] = normal;
                uvs[t + k] = _uvs[source];
                if (colors is not null) colors[t + k] = _colors![source];
                triangles[t + k] = t + k;
            }
        }
        var flat = FromArrays(positions, triangles, normals, uvs, colors, name ?? Name);
        flat._subMeshes = (SubMesh[])_subMeshes.Clone();
        return flat;
    }

    /// <summary>Makes the mesh refuse further edits (used for shared primitives).</summary>
    public void MakeReadOnly() => IsReadOnly = true;

    /// <summary>An editable copy of the data.</summary>
    public Mesh Clone(string? name = null)
    {
        var indices = new int[IndexCount];
        for (var i = 0; i < indices.Length; i++) indices[i] = GetIndex(i);
        var copy = FromArrays(_positions, indices, _normals, _uvs, _colors, name ?? Name);
        copy._subMeshes = (SubMesh[])_subMeshes.Clone();
        return copy;
    }

    private void ComputeSmoothNormals()
    {
        var normals = new Vector3[_positions.Length];
        var count = IndexCount;
        for (var t = 0; t + 2 < count; t += 3)
        {
            int a = GetIndex(t), b = GetIndex(t + 1), c = GetIndex(t + 2);
            var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }
        for (var i = 0; i < normals.Length; i++)
        {
            var n = Vectors.Normalized(normals[i]);
            normals[i] = n == Vector3.Zero ? Vector3.UnitY : n;
        }
        _normals = normals;
    }

    private void StoreIndices(ReadOnlySpan<int> triangles, int vertexCount)
    {
        if (vertexCount <= ushort.MaxValue + 1)
        {
            var indices = new ushort[triangles.Length];
            for (var i = 0; i < indices.Length; i++) indices[i] = (ushort)triangles[i];
            _indices16 = indices;
            _indices32 = null;
        }
        else
        {
            var indices = new uint[triangles.Length];
            for (var i = 0; i < indices.Length; i++) indices[i] = (uint)triangles[i];
            _indices32 = indices;
            _indices16 = null;
        }
    }

    private static void CheckTriangles(ReadOnlySpan<int> triangles, int vertexCount)
    {
        if (triangles.Length % 3 != 0) throw new ArgumentException($"The index count {triangles.Length} is not a multiple of 3.", nameof(triangles));
        for (var i = 0; i < triangles.Length; i++)
            if ((uint)triangles[i] >= (uint)vertexCount)
                throw new ArgumentException($"Index {triangles[i]} at {i} is outside the {vertexCount} vertices.", nameof(triangles));
    }

    private void ThrowIfReadOnly()
    {
        if (IsReadOnly) throw new InvalidOperationException($"Mesh '{Name}' is shared and read-only; edit a Clone() of it.");
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
