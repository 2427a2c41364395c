using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>
/// Builds a mesh from code: loose vertices and triangles, or whole meshes merged in under a
/// transform (a microbe from spheres and capsules). Reusable: <see cref="Clear"/> keeps the buffers.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();
    private readonly List<SubMesh> _subMeshes = new();
    private int _subMeshStart;
    private bool _anyColor;

    public int VertexCount => _positions.Count;

    public int IndexCount => _indices.Count;

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv = default, Color? color = null)
    {
        _positions.Add(position);
        _normals.Add(Vectors.Normalized(normal));
        _uvs.Add(uv);
        _colors.Add(color ?? Color.White);
        _anyColor |= color is not null;
        return _positions.Count - 1;
    }

    /// <summary>Position and normal of a vertex added so far.</summary>
    public (Vector3 Position, Vector3 Normal) Vertex(int index) => (_positions[index], _normals[index]);

    /// <summary>Replaces the normal of a vertex added so far.</summary>
    public void SetNormal(int index, Vector3 normal) => _normals[index] = Vectors.Normalized(normal);

    /// <summary>Adds a triangle of existing vertices (front face: outward normal Cross(b - a, c - a)).</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var count = _positions.Count;
        if ((uint)a >= count || (uint)b >= count || (uint)c >= count)
            throw new ArgumentOutOfRangeException(nameof(a), $"Triangle ({a}, {b}, {c}) refers to a vertex that was not added ({count} so far).");
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>
    /// Merges a mesh's triangles transformed by <paramref name="transform"/> (normals follow, also
    /// under non-uniform scale; a mirroring transform keeps faces pointing outwards). A tint multiplies
    /// the vertex colours.
    /// </summary>
    public void Add(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var normalMatrix = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
        var mirrored = transform.GetDeterminant() < 0f;
        var first = _positions.Count;
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        var colors = mesh.Colors;
        for (var i = 0; i < positions.Length; i++)
        {
            var c = colors.IsEmpty ? Color.White : colors[i];
            if (tint is { } t) c *= t;
            _positions.Add(Vector3.Transform(positions[i], transform));
            _normals.Add(Vectors.Normalized(Vector3.TransformNormal(normals[i], normalMatrix)));
            _uvs.Add(uvs[i]);
            _colors.Add(c);
        }
        _anyColor |= !colors.IsEmpty || tint is not null;
        for (var i = 0; i + 2 < mesh.IndexCount; i += 3)
        {
            _indices.Add(first + mesh.GetIndex(i));
            if (mirrored)
            {
                _indices.Add(first + mesh.GetIndex(i + 2));
                _indices.Add(first + mesh.GetIndex(i + 1));
            }
            else
            {
                _indices.Add(first + mesh.GetIndex(i + 1));
                _indices.Add(first + mesh.GetIndex(i + 2));
            }
        }
    }

    /// <summary>Merges a mesh placed by position, rotation and scale.</summary>
    public void Add(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color? tint = null)
        => Add(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), tint);

    /// <summary>Closes the triangles added since the last call as one sub-mesh (drawn with its own material slot).</summary>
    public void EndSubMesh()
    {
        _subMeshes.Add(new SubMesh(_subMeshStart, _indices.Count - _subMeshStart));
        _subMeshStart = _indices.Count;
    }

    /// <summary>The mesh of everything added; open triangles form the last sub-mesh.</summary>
    public Mesh ToMesh(string name = "Mesh")
    {
        var mesh = Mesh.FromArrays(
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_positions),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_indices),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_normals),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_uvs),
            _anyColor ? System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_colors) : default,
            name);
        if (_subMeshes.Count > 0)
        {
            var pieces = new List<SubMesh>(_subMeshes);
            if (_subMeshStart < _indices.Count) pieces.Add(new SubMesh(_subMeshStart, _indices.Count - _subMeshStart));
            mesh.SetSubMeshes(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pieces));
        }
        return mesh;
    }

    /// <summary>Forgets everything added, keeping the buffers for the next mesh.</summary>
    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _uvs.Clear();
        _colors.Clear();
        _indices.Clear();
        _subMeshes.Clear();
        _subMeshStart = 0;
        _anyColor = false;
    }
}
