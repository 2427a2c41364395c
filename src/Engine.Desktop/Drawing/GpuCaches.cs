using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace ZymetLab.Engine.Desktop;

/// <summary>A mesh's vertex array on the GPU, as of one <see cref="Mesh.Version"/>.</summary>
internal sealed class GpuMesh
{
    public uint Vao;
    public uint[] Buffers = [];
    public int Version = -1;
    /// <summary>True: drawn from a 16-bit index buffer; false: de-indexed (one vertex per index), drawn as arrays.</summary>
    public bool Indexed;
    /// <summary>Some vertex colour has an alpha below 1, so even an opaque material lets what is behind show.</summary>
    public bool Translucent;
}

/// <summary>
/// Uploads meshes once per version and keeps their vertex arrays, equal vertices merged
/// (<see cref="VertexWelder"/>). The winding of every triangle is flipped on the way up: the engine's
/// front faces (see <see cref="Mesh"/>) turn clockwise on screen, GL's turn counter-clockwise, so
/// after the flip ordinary back-face culling keeps the right side.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    // Vertex attribute slots the window library binds for every shader it loads.
    public const uint PositionSlot = 0, TexCoordSlot = 1, NormalSlot = 2, ColorSlot = 3;
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly VertexWelder _welder = new();
    private byte[] _colors = new byte[1024];
    private Vector3[] _expandedPositions = [];
    private Vector3[] _expandedNormals = [];
    private Vector2[] _expandedUvs = [];
    private byte[] _expandedColors = [];

    public int Count => _meshes.Count;

    /// <summary>Number of uploads so far (a steady scene makes none).</summary>
    public int Uploads { get; private set; }

    public GpuMesh Get(Mesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh();
            _meshes[mesh] = gpu;
        }
        if (gpu.Version != mesh.Version) Upload(mesh, gpu);
        return gpu;
    }

    private void Upload(Mesh mesh, GpuMesh gpu)
    {
        Release(gpu);
        Uploads++;
        gpu.Version = mesh.Version;
        var n = mesh.VertexCount;
        gpu.Translucent = false;
        foreach (var color in mesh.Colors) gpu.Translucent |= color.A < 1f;
        Grow(ref _colors, n * 4);
        mesh.CopyColorBytes(_colors);
        var colors = _colors.AsSpan(0, n * 4);
        gpu.Vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(gpu.Vao);
        gpu.Indexed = _welder.Weld(mesh, colors);
        if (gpu.Indexed)
        {
            gpu.Buffers = new uint[5];
            gpu.Buffers[0] = Attribute(PositionSlot, MemoryMarshal.AsBytes(_welder.Positions), 3, GlFloat, false);
            gpu.Buffers[1] = Attribute(NormalSlot, MemoryMarshal.AsBytes(_welder.Normals), 3, GlFloat, false);
            gpu.Buffers[2] = Attribute(TexCoordSlot, MemoryMarshal.AsBytes(_welder.Uvs), 2, GlFloat, false);
            gpu.Buffers[3] = Attribute(ColorSlot, _welder.Colors, 4, GlUnsignedByte, true);
            fixed (ushort* indices = _welder.Indices)
                gpu.Buffers[4] = Rlgl.LoadVertexBufferElement(indices, _welder.IndexCount * sizeof(ushort), false);
        }
        else
        {
            // More distinct vertices than 16-bit indices reach: every index gets its own vertex.
            var count = mesh.IndexCount;
            Grow(ref _expandedPositions, count);
            Grow(ref _expandedNormals, count);
            Grow(ref _expandedUvs, count);
            Grow(ref _expandedColors, count * 4);
            var positions = mesh.Positions;
            var normals = mesh.Normals;
            var uvs = mesh.Uvs;
            for (var i = 0; i < count; i++)
            {
                var corner = i % 3;
                var source = mesh.GetIndex(corner == 0 ? i : corner == 1 ? i + 1 : i - 1);
                _expandedPositions[i] = positions[source];
                _expandedNormals[i] = normals[source];
                _expandedUvs[i] = uvs[source];
                colors.Slice(source * 4, 4).CopyTo(_expandedColors.AsSpan(i * 4));
            }
            gpu.Buffers = new uint[4];
            gpu.Buffers[0] = Attribute(PositionSlot, MemoryMarshal.AsBytes(_expandedPositions.AsSpan(0, count)), 3, GlFloat, false);
            gpu.Buffers[1] = Attribute(NormalSlot, MemoryMarshal.AsBytes(_expandedNormals.AsSpan(0, count)), 3, GlFloat, false);
            gpu.Buffers[2] = Attribute(TexCoordSlot, MemoryMarshal.AsBytes(_expandedUvs.AsSpan(0, count)), 2, GlFloat, false);
            gpu.Buffers[3] = Attribute(ColorSlot, _expandedColors.AsSpan(0, count * 4), 4, GlUnsignedByte, true);
        }
        Rlgl.DisableVertexArray();
    }

    /// <summary>Copies triangle indices with each triangle's winding reversed (a, b, c becomes a, c, b).</summary>
    internal static void CopyFlipped(ReadOnlySpan<ushort> source, Span<ushort> destination)
    {
        for (var t = 0; t + 2 < source.Length; t += 3)
        {
            destination[t] = source[t];
            destination[t + 1] = source[t + 2];
            destination[t + 2] = source[t + 1];
        }
    }

    private static uint Attribute(uint slot, ReadOnlySpan<byte> data, int components, int type, bool normalized)
    {
        uint buffer;
        fixed (byte* bytes = data)
            buffer = Rlgl.LoadVertexBuffer(bytes, data.Length, false);
        Rlgl.SetVertexAttribute(slot, components, type, normalized, 0, 0);
        Rlgl.EnableVertexAttribute(slot);
        return buffer;
    }

    /// <summary>Frees every uploaded mesh (meshes stay uploaded until then).</summary>
    public void Dispose()
    {
        foreach (var gpu in _meshes.Values) Release(gpu);
        _meshes.Clear();
    }

    private static void Release(GpuMesh gpu)
    {
        foreach (var buffer in gpu.Buffers) Rlgl.UnloadVertexBuffer(buffer);
        if (gpu.Vao != 0) Rlgl.UnloadVertexArray(gpu.Vao);
        gpu.Buffers = [];
        gpu.Vao = 0;
    }

    private static void Grow<T>(ref T[] array, int length)
    {
        if (array.Length < length) array = new T[Math.Max(length, array.Length * 2)];
    }
}

/// <summary>Engine textures on the GPU: file textures loaded on first use, code-made ones re-uploaded per version.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<Texture, (Texture2D Gpu, int Version)> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Texture> _failed = new(ReferenceEqualityComparer.Instance);

    /// <summary>The GL texture id; the white texel for null or a texture that could not be loaded.</summary>
    public uint Get(Texture? texture)
    {
        if (texture is null || _failed.Contains(texture)) return Immediate.WhiteTexture;
        if (_textures.TryGetValue(texture, out var entry) && entry.Version == texture.Version) return entry.Gpu.Id;
        if (entry.Gpu.Id != 0)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadTexture(entry.Gpu);
        }
        var gpu = Load(texture);
        if (gpu.Id == 0)
        {
            _failed.Add(texture);
            _textures.Remove(texture);
            Log.Error($"Texture {texture} could not be loaded; it is drawn white.");
            return Immediate.WhiteTexture;
        }
        Raylib.SetTextureFilter(gpu, texture.Filter == TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        _textures[texture] = (gpu, texture.Version);
        return gpu.Id;
    }

    private static Texture2D Load(Texture texture)
    {
        if (texture.FilePath is { } path) return Raylib.LoadTexture(path);
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in _textures.Values) Raylib.UnloadTexture(gpu);
        _textures.Clear();
    }
}
