using System.Numerics;

namespace ZymetLab.Engine.Desktop;

/// <summary>
/// Merges the vertices of a mesh that are equal in every attribute, bit for bit, and writes the
/// triangle indices over the merged ones (each triangle's winding flipped for GL, see
/// <see cref="MeshCache.CopyFlipped"/>), in their order. Flat-shaded meshes repeat a vertex for every
/// triangle that uses it, and the two triangles of a flat quad share two: the software rasterizer
/// shades a vertex once per draw however many triangles use it, so merged vertices save it that work,
/// and every pixel comes out as before. Buffers are kept from one mesh to the next.
/// </summary>
internal sealed class VertexWelder
{
    private readonly Dictionary<VertexKey, ushort> _seen = new();
    private Vector3[] _positions = new Vector3[256];
    private Vector3[] _normals = new Vector3[256];
    private Vector2[] _uvs = new Vector2[256];
    private byte[] _colors = new byte[1024];
    private ushort[] _indices = new ushort[256];

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, VertexCount);

    public ReadOnlySpan<Vector3> Normals => _normals.AsSpan(0, VertexCount);

    public ReadOnlySpan<Vector2> Uvs => _uvs.AsSpan(0, VertexCount);

    /// <summary>RGBA bytes, four per vertex.</summary>
    public ReadOnlySpan<byte> Colors => _colors.AsSpan(0, VertexCount * 4);

    public ReadOnlySpan<ushort> Indices => _indices.AsSpan(0, IndexCount);

    /// <summary>
    /// Welds the mesh's vertices, <paramref name="colors"/> holding its RGBA bytes. False when even the
    /// merged vertices are more than 16-bit indices reach, the largest left out as GL's restart mark;
    /// the results are then not to be used.
    /// </summary>
    public bool Weld(Mesh mesh, ReadOnlySpan<byte> colors)
    {
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        var count = mesh.IndexCount;
        _seen.Clear();
        Grow(ref _indices, count);
        VertexCount = 0;
        IndexCount = count;
        for (var i = 0; i < count; i++)
        {
            // Corners 1 and 2 of each triangle swap places.
            var corner = i % 3;
            var source = mesh.GetIndex(corner == 0 ? i : corner == 1 ? i + 1 : i - 1);
            var color = colors.Slice(source * 4, 4);
            var key = new VertexKey(positions[source], normals[source], uvs[source], BitConverter.ToUInt32(color));
            if (!_seen.TryGetValue(key, out var welded))
            {
                if (VertexCount >= ushort.MaxValue) return false;
                welded = (ushort)VertexCount++;
                _seen.Add(key, welded);
                Grow(ref _positions, VertexCount);
                Grow(ref _normals, VertexCount);
                Grow(ref _uvs, VertexCount);
                Grow(ref _colors, VertexCount * 4);
                _positions[welded] = positions[source];
                _normals[welded] = normals[source];
                _uvs[welded] = uvs[source];
                color.CopyTo(_colors.AsSpan(welded * 4));
            }
            _indices[i] = welded;
        }
        return true;
    }

    private static void Grow<T>(ref T[] array, int length)
    {
        if (array.Length < length) Array.Resize(ref array, Math.Max(length, array.Length * 2));
    }

    /// <summary>A vertex's attributes by their bits: +0 and -0 differ, and equal NaNs are equal.</summary>
    private readonly struct VertexKey : IEquatable<VertexKey>
    {
        private readonly int _px, _py, _pz, _nx, _ny, _nz, _u, _v;
        private readonly uint _color;

        public VertexKey(Vector3 position, Vector3 normal, Vector2 uv, uint color)
        {
            _px = BitConverter.SingleToInt32Bits(position.X);
            _py = BitConverter.SingleToInt32Bits(position.Y);
            _pz = BitConverter.SingleToInt32Bits(position.Z);
            _nx = BitConverter.SingleToInt32Bits(normal.X);
            _ny = BitConverter.SingleToInt32Bits(normal.Y);
            _nz = BitConverter.SingleToInt32Bits(normal.Z);
            _u = BitConverter.SingleToInt32Bits(uv.X);
            _v = BitConverter.SingleToInt32Bits(uv.Y);
            _color = color;
        }

        public bool Equals(VertexKey other)
            => _px == other._px && _py == other._py && _pz == other._pz && _nx == other._nx && _ny == other._ny
            && _nz == other._nz && _u == other._u && _v == other._v && _color == other._color;

        public override bool Equals(object? obj) => obj is VertexKey other && Equals(other);

        public override int GetHashCode()
        {
            var hash = new HashCode();
            hash.Add(_px);
            hash.Add(_py);
            hash.Add(_pz);
            hash.Add(_nx);
            hash.Add(_ny);
            hash.Add(_nz);
            hash.Add(_u);
            hash.Add(_v);
            hash.Add(_color);
            return hash.ToHashCode();
        }
    }
}
