using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>What a draw item holds.</summary>
public enum DrawKind
{
    /// <summary>A sub-mesh of <see cref="DrawItem.Mesh"/> with <see cref="DrawItem.World"/> (mesh renderers and rigged model pieces).</summary>
    Mesh,
    /// <summary>A <see cref="LineRenderer"/>: its <see cref="LineRenderer.Geometry"/> with <see cref="DrawItem.World"/>.</summary>
    Line,
    /// <summary>A <see cref="ParticleEmitter"/>: its <see cref="ParticleEmitter.Particles"/> as camera-facing quads, positions through <see cref="DrawItem.World"/>.</summary>
    Particles,
    /// <summary>A <see cref="SpriteRenderer"/>: a textured quad whose corners <see cref="SpriteRenderer.GetCorners"/> gives.</summary>
    Sprite,
}

/// <summary>
/// One draw of a frame. <see cref="World"/> maps the item's own vertices (mesh, line geometry or
/// particle positions) to world space, in System.Numerics order (row vectors: v × World).
/// </summary>
public readonly struct DrawItem
{
    internal DrawItem(DrawKind kind, Renderer renderer, Mesh? mesh, int subMesh, Material material, in Matrix4x4 world, float depth, int serial)
    {
        Serial = serial;
        Kind = kind;
        Renderer = renderer;
        Mesh = mesh;
        SubMesh = subMesh;
        Material = material;
        World = world;
        Depth = depth;
    }

    public DrawKind Kind { get; }

    // Position in the frame's collection order, the last tie-break of the sort.
    internal int Serial { get; }

    /// <summary>The component that made the draw (cast by <see cref="Kind"/>, or use the typed properties).</summary>
    public Renderer Renderer { get; }

    /// <summary>The mesh for <see cref="DrawKind.Mesh"/> items, else null.</summary>
    public Mesh? Mesh { get; }

    /// <summary>The sub-mesh (index range of <see cref="Mesh"/>) to draw.</summary>
    public int SubMesh { get; }

    /// <summary>Never null: renderers without one get the world's default material.</summary>
    public Material Material { get; }

    public Matrix4x4 World { get; }

    /// <summary>Distance from the view along its forward axis, used for sorting.</summary>
    public float Depth { get; }

    public LineRenderer? Line => Renderer as LineRenderer;

    public ParticleEmitter? Emitter => Renderer as ParticleEmitter;

    public SpriteRenderer? Sprite => Renderer as SpriteRenderer;

    public bool IsTransparent => Material.IsTransparent;

    public override string ToString() => $"{Kind} {Renderer} [{Material}] queue {Material.RenderQueue} order {Renderer.SortingOrder}";
}

/// <summary>
/// The draws of one frame, in drawing order: opaque items (by queue, sorting order, then front to
/// back) then transparent ones (by queue, sorting order, then back to front). The buffers are
/// reused from frame to frame, so collecting a steady scene allocates nothing.
/// </summary>
public sealed class RenderQueue
{
    private DrawItem[] _opaque = new DrawItem[64];
    private DrawItem[] _transparent = new DrawItem[64];
    private int _opaqueCount;
    private int _transparentCount;
    private RenderView _view;

    internal RenderQueue(RenderWorld world) => World = world;

    public RenderWorld World { get; }

    /// <summary>The view the queue was collected for.</summary>
    public RenderView View => _view;

    public RenderSettings Settings => World.Settings;

    /// <summary>The enabled lights, in the order they were enabled.</summary>
    public IReadOnlyList<Light> Lights => World.Lights;

    public ReadOnlySpan<DrawItem> Opaque => _opaque.AsSpan(0, _opaqueCount);

    public ReadOnlySpan<DrawItem> Transparent => _transparent.AsSpan(0, _transparentCount);

    public int Count => _opaqueCount + _transparentCount;

    /// <summary>Item i of the drawing order: opaque first, then transparent.</summary>
    public ref readonly DrawItem this[int index]
        => ref index < _opaqueCount ? ref _opaque[index] : ref _transparent[index - _opaqueCount];

    internal void Begin(in RenderView view)
    {
        _view = view;
        // Clear references so destroyed renderers are not kept alive by the buffers.
        Array.Clear(_opaque, 0, _opaqueCount);
        Array.Clear(_transparent, 0, _transparentCount);
        _opaqueCount = 0;
        _transparentCount = 0;
    }

    internal void AddMesh(Renderer renderer, Mesh mesh, int subMesh, Material material, in Matrix4x4 world)
    {
        var center = Vector3.Transform(mesh.Bounds.Center, world);
        Add(new DrawItem(DrawKind.Mesh, renderer, mesh, subMesh, material, world, _view.DepthOf(center), Count));
    }

    internal void Add(DrawKind kind, Renderer renderer, Material material, in Matrix4x4 world, Vector3 worldCenter)
        => Add(new DrawItem(kind, renderer, null, 0, material, world, _view.DepthOf(worldCenter), Count));

    private void Add(in DrawItem item)
    {
        if (item.Material.IsTransparent)
        {
            if (_transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparent.Length * 2);
            _transparent[_transparentCount++] = item;
        }
        else
        {
            if (_opaqueCount == _opaque.Length) Array.Resize(ref _opaque, _opaque.Length * 2);
            _opaque[_opaqueCount++] = item;
        }
    }

    internal void Sort()
    {
        SortItems(_opaque, _opaqueCount, backToFront: false);
        SortItems(_transparent, _transparentCount, backToFront: true);
    }

    private DrawItem[] _scratch = new DrawItem[64];
    private SortKey[] _keys = new SortKey[64];
    private SortKey[] _keyScratch = new SortKey[64];

    // Bottom-up merge sort of small keys, then one pass that puts the items in their order: the items
    // are large and the fields they sort by sit behind references, so the keys are what moves and is
    // compared. Kept buffers, because the framework sorts wrap a comparer in a new delegate every call.
    private void SortItems(DrawItem[] items, int count, bool backToFront)
    {
        if (count < 2) return;
        if (_keys.Length < count)
        {
            _keys = new SortKey[items.Length];
            _keyScratch = new SortKey[items.Length];
        }
        for (var i = 0; i < count; i++)
        {
            ref readonly var item = ref items[i];
            _keys[i] = new SortKey(item.Material.RenderQueue, item.Renderer.SortingOrder, backToFront ? -item.Depth : item.Depth,
                item.Renderer.SortSequence, item.Serial, i);
        }

        var source = _keys;
        var target = _keyScratch;
        for (var width = 1; width < count; width *= 2)
        {
            for (var left = 0; left < count; left += 2 * width)
            {
                int middle = Math.Min(left + width, count), right = Math.Min(left + 2 * width, count);
                int i = left, j = middle, k = left;
                while (i < middle && j < right) target[k++] = source[j].Precedes(source[i]) ? source[j++] : source[i++];
                while (i < middle) target[k++] = source[i++];
                while (j < right) target[k++] = source[j++];
            }
            (source, target) = (target, source);
        }

        if (_scratch.Length < count) _scratch = new DrawItem[items.Length];
        for (var i = 0; i < count; i++) _scratch[i] = items[source[i].Index];
        Array.Copy(_scratch, items, count);
        Array.Clear(_scratch, 0, count);
    }

    /// <summary>
    /// What a draw sorts by: queue, sorting order, depth (negated for back to front), then creation
    /// order and the order within a renderer, so no two keys tie.
    /// </summary>
    private readonly record struct SortKey(int Queue, int SortingOrder, float Depth, long Sequence, int Serial, int Index)
    {
        public bool Precedes(in SortKey other)
        {
            if (Queue != other.Queue) return Queue < other.Queue;
            if (SortingOrder != other.SortingOrder) return SortingOrder < other.SortingOrder;
            var c = Depth.CompareTo(other.Depth);
            if (c != 0) return c < 0;
            if (Sequence != other.Sequence) return Sequence < other.Sequence;
            return Serial < other.Serial;
        }
    }
}
