using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace ZymetLab.Engine.Desktop;

/// <summary>
/// A frame's mesh draws as instanced batches. Software GL pays for every draw call far more than for
/// the triangles in it, and scenes are built from a few shared meshes, so every visible opaque draw of
/// one mesh (with one shader variant, texture and culling state) becomes an instance of one call,
/// whatever its material colour, emission or placement, moving or not. The instances' matrices and
/// materials go up in one buffer upload per frame; the frame's uniforms once per frame and program.
/// Draws that cannot fill a pixel are left out (<see cref="DrawCulling"/>). Opaque batches are drawn
/// in the order of their nearest draw (the queue is front to back, so most hidden surfaces still fail
/// the depth test before shading), without blending unless some colour of theirs is translucent
/// (blending a fully opaque colour gives the same pixel, at a cost); transparent draws keep their own
/// back-to-front order, one call each.
/// </summary>
internal sealed unsafe class MeshBatches : IDisposable
{
    // Per instance: model rows (16 floats), normal matrix columns each followed by one emission
    // channel (12), colour (4).
    private const int InstanceFloats = 32;
    private const int InstanceBytes = InstanceFloats * sizeof(float);
    private const int GlFloat = 0x1406;
    private const int FirstFlushTriangles = 3000;

    private readonly MeshCache _meshes;
    private readonly TextureCache _textures;
    private readonly Dictionary<BatchKey, int> _opaqueIndex = new();
    private Batch[] _batches = new Batch[64];
    private int _batchCount;
    private int _opaqueBatchCount;
    private int[] _itemBatch = new int[256];
    private int[] _transparentBatch = new int[64];
    private float[] _instances = new float[256 * InstanceFloats];
    private int _instanceCount;
    private uint _buffer;
    private int _bufferInstances;

    public MeshBatches(MeshCache meshes, TextureCache textures)
    {
        _meshes = meshes;
        _textures = textures;
    }

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }

    private readonly record struct BatchKey(Mesh Mesh, int SubMesh, ShaderVariant Variant, uint Texture, bool DoubleSided, bool Blended);

    private struct Batch
    {
        public BatchKey Key;
        public GpuMesh Gpu;
        public SubMesh Range;
        public int First;
        public int Count;
    }

    /// <summary>
    /// Sorts the queue's visible mesh draws into batches and uploads their instances. Call once per
    /// frame before any batch is drawn; <paramref name="fog"/> says whether the frame's variants fog,
    /// <paramref name="width"/> and <paramref name="height"/> are the viewport's pixels.
    /// </summary>
    public void Prepare(RenderQueue queue, in Matrix4x4 viewProjection, bool fog, int width, int height)
    {
        DrawCalls = 0;
        _batchCount = 0;
        _instanceCount = 0;
        _opaqueIndex.Clear();
        var culling = new DrawCulling(viewProjection, width, height);

        // Opaque: count the instances of each batch, in order of first appearance.
        var opaque = queue.Opaque;
        Grow(ref _itemBatch, opaque.Length);
        for (var i = 0; i < opaque.Length; i++)
        {
            _itemBatch[i] = -1;
            ref readonly var item = ref opaque[i];
            if (item.Kind != DrawKind.Mesh || item.Mesh is not { } mesh || !culling.MayShow(mesh.Bounds, item.World)) continue;
            var key = KeyOf(item, mesh, fog);
            if (!_opaqueIndex.TryGetValue(key, out var index))
            {
                index = NewBatch(key, mesh, item.SubMesh);
                _opaqueIndex[key] = index;
            }
            _batches[index].Count++;
            _itemBatch[i] = index;
        }
        _opaqueBatchCount = _batchCount;
        var next = 0;
        for (var b = 0; b < _batchCount; b++)
        {
            _batches[b].First = next;
            next += _batches[b].Count;
            _batches[b].Count = 0;
        }

        // Transparent: one batch of one instance per visible draw, after the opaque instances.
        var transparent = queue.Transparent;
        Grow(ref _transparentBatch, transparent.Length);
        for (var i = 0; i < transparent.Length; i++)
        {
            _transparentBatch[i] = -1;
            ref readonly var item = ref transparent[i];
            if (item.Kind != DrawKind.Mesh || item.Mesh is not { } mesh || !culling.MayShow(mesh.Bounds, item.World)) continue;
            var index = NewBatch(KeyOf(item, mesh, fog), mesh, item.SubMesh);
            _batches[index].First = next++;
            _transparentBatch[i] = index;
        }

        _instanceCount = next;
        Grow(ref _instances, _instanceCount * InstanceFloats);
        for (var i = 0; i < opaque.Length; i++)
        {
            var index = _itemBatch[i];
            if (index < 0) continue;
            ref var batch = ref _batches[index];
            WriteInstance(batch.First + batch.Count++, opaque[i]);
        }
        for (var i = 0; i < transparent.Length; i++)
        {
            var index = _transparentBatch[i];
            if (index < 0) continue;
            ref var batch = ref _batches[index];
            WriteInstance(batch.First + batch.Count++, transparent[i]);
        }
        Upload();
    }

    /// <summary>
    /// Draws every opaque batch, nearest first, flushing them to the driver on the way: a software
    /// renderer fills pixels only once its queue is flushed, so its threads start on the first few
    /// thousand triangles while this thread issues the rest. Each flush hands over at least as many
    /// triangles as all before it, so a frame flushes only a few times (each one costs the renderer a
    /// pass over its tiles).
    /// </summary>
    public void DrawOpaque(LitShader shader, in FrameLighting lighting)
    {
        long issued = 0, flushed = 0;
        for (var b = 0; b < _opaqueBatchCount; b++)
        {
            Draw(b, shader, lighting);
            issued += (long)_batches[b].Range.IndexCount / 3 * _batches[b].Count;
            if (issued - flushed < Math.Max(FirstFlushTriangles, flushed) && b + 1 < _opaqueBatchCount) continue;
            GlFlush.Now();
            flushed = issued;
        }
        Rlgl.EnableColorBlend();
    }

    /// <summary>Draws the transparent item <paramref name="index"/> of the queue, if it is a visible mesh.</summary>
    public void DrawTransparent(int index, LitShader shader, in FrameLighting lighting)
    {
        if (index < _transparentBatch.Length && _transparentBatch[index] is var batch and >= 0) Draw(batch, shader, lighting);
    }

    private int NewBatch(in BatchKey key, Mesh mesh, int subMesh)
    {
        if (_batchCount == _batches.Length) Array.Resize(ref _batches, _batches.Length * 2);
        var index = _batchCount++;
        _batches[index] = new Batch { Key = key, Gpu = _meshes.Get(mesh), Range = mesh.GetSubMesh(subMesh) };
        return index;
    }

    private BatchKey KeyOf(in DrawItem item, Mesh mesh, bool fog)
    {
        var material = item.Material;
        var blended = material.IsTransparent || material.Color.A < 1f || material.Texture is not null || _meshes.Get(mesh).Translucent;
        var variant = material.Shading == ShadingMode.Lit ? ShaderVariant.Lit : ShaderVariant.None;
        if (fog) variant |= ShaderVariant.Fog;
        if (material.DoubleSided) variant |= ShaderVariant.TwoSided;
        var texture = 0u;
        if (material.Texture is { } t)
        {
            texture = _textures.Get(t);
            variant |= ShaderVariant.Textured;
        }
        return new BatchKey(mesh, item.SubMesh, variant, texture, material.DoubleSided, blended);
    }

    private void WriteInstance(int instance, in DrawItem item)
    {
        var data = _instances.AsSpan(instance * InstanceFloats, InstanceFloats);
        var world = item.World;
        // The engine's rows are the columns the shader builds its matrix from.
        MemoryMarshal.Write(MemoryMarshal.AsBytes(data[..16]), in world);
        // Normals go through the inverse transpose: as columns, that is the inverse's columns.
        if (!Matrix4x4.Invert(world, out var inverse)) inverse = Matrix4x4.Identity;
        var material = item.Material;
        var e = material.EmissionColor;
        data[16] = inverse.M11; data[17] = inverse.M21; data[18] = inverse.M31; data[19] = e.R;
        data[20] = inverse.M12; data[21] = inverse.M22; data[22] = inverse.M32; data[23] = e.G;
        data[24] = inverse.M13; data[25] = inverse.M23; data[26] = inverse.M33; data[27] = e.B;
        var c = material.Color;
        data[28] = c.R; data[29] = c.G; data[30] = c.B; data[31] = c.A;
    }

    private void Upload()
    {
        if (_instanceCount == 0) return;
        var bytes = _instanceCount * InstanceBytes;
        fixed (float* data = _instances)
        {
            if (_bufferInstances < _instanceCount)
            {
                if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
                _bufferInstances = Math.Max(_instanceCount, _bufferInstances * 2);
                _buffer = Rlgl.LoadVertexBuffer(null, _bufferInstances * InstanceBytes, true);
            }
            Rlgl.UpdateVertexBuffer(_buffer, data, bytes, 0);
        }
    }

    private void Draw(int index, LitShader shader, in FrameLighting lighting)
    {
        ref readonly var batch = ref _batches[index];
        if (batch.Count == 0 || batch.Range.IndexCount == 0 || !shader.Use(batch.Key.Variant, lighting)) return;
        if (batch.Key.DoubleSided) Rlgl.DisableBackfaceCulling();
        else Rlgl.EnableBackfaceCulling();
        if (batch.Key.Blended) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(batch.Key.Texture != 0 ? batch.Key.Texture : Immediate.WhiteTexture);

        var gpu = batch.Gpu;
        Rlgl.EnableVertexArray(gpu.Vao);
        Rlgl.EnableVertexBuffer(_buffer);
        var offset = batch.First * InstanceBytes;
        for (var column = 0u; column < 4; column++)
            Instanced(LitShader.ModelSlot + column, offset + (int)column * 16);
        for (var column = 0u; column < 3; column++)
            Instanced(LitShader.NormalSlot + column, offset + 64 + (int)column * 16);
        Instanced(LitShader.ColorSlot, offset + 112);
        if (gpu.Indexed) Rlgl.DrawVertexArrayElementsInstanced(batch.Range.IndexStart, batch.Range.IndexCount, null, batch.Count);
        else Rlgl.DrawVertexArrayInstanced(batch.Range.IndexStart, batch.Range.IndexCount, batch.Count);
        Rlgl.DisableVertexArray();
        DrawCalls++;
    }

    private static void Instanced(uint slot, int offset)
    {
        Rlgl.SetVertexAttribute(slot, 4, GlFloat, false, InstanceBytes, offset);
        Rlgl.SetVertexAttributeDivisor(slot, 1);
        Rlgl.EnableVertexAttribute(slot);
    }

    private static void Grow<T>(ref T[] array, int length)
    {
        if (array.Length < length) array = new T[Math.Max(length, array.Length * 2)];
    }

    public void Dispose()
    {
        if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
        _buffer = 0;
        _bufferInstances = 0;
    }
}
