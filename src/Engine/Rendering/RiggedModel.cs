using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>
/// One piece of a <see cref="RiggedModel"/>: a mesh drawn with a material slot, attached to a bone
/// (a transform of the model's own hierarchy) with a bind offset from the bone.
/// </summary>
[SceneData]
public sealed class RigPart
{
    public string Name = "";

    public Mesh? Mesh;

    /// <summary>Index into the model's material slots.</summary>
    public int MaterialSlot;

    /// <summary>The transform the part follows; copies of the model point at the copied bone.</summary>
    public Transform? Bone;

    /// <summary>Placement of the mesh relative to the bone (applied before the bone's world matrix).</summary>
    public Matrix4x4 BindOffset = Matrix4x4.Identity;
}

/// <summary>What to draw for one part: the mesh, its material and its world matrix.</summary>
public readonly record struct PartDraw(Mesh Mesh, Material Material, Matrix4x4 World, RigPart Part);

/// <summary>
/// A model made of parts bound to bones of the object's hierarchy: each part is drawn with its bind
/// offset followed by its bone's world matrix, so moving, turning or scaling a bone (down to 1 % or
/// up to 100 ×) deforms the model. Material slots can be replaced by code; reading
/// <see cref="GetMaterial"/> gives this model its own copy of a slot, as for mesh renderers.
/// </summary>
public sealed class RiggedModel : Renderer
{
    private readonly List<RigPart> _parts = new();
    private Material?[] _materials = new Material?[1];

    public int PartCount => _parts.Count;

    public RigPart GetPart(int index) => _parts[index];

    /// <summary>The first part with the name, or null.</summary>
    public RigPart? FindPart(string name)
    {
        foreach (var p in _parts)
            if (p.Name == name) return p;
        return null;
    }

    /// <summary>Adds a part following a bone (a transform in this object's hierarchy) and returns it.</summary>
    public RigPart AddPart(string name, Mesh mesh, Transform bone, int materialSlot = 0, Matrix4x4? bindOffset = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(bone);
        if (materialSlot < 0) throw new ArgumentOutOfRangeException(nameof(materialSlot), materialSlot, "Material slots start at 0.");
        if (!bone.IsChildOf(Transform)) Log.Warning($"Part '{name}' of '{Name}' follows bone '{bone.Name}' outside the model's hierarchy; copies of the model will keep following it.");
        var part = new RigPart { Name = name, Mesh = mesh, Bone = bone, MaterialSlot = materialSlot, BindOffset = bindOffset ?? Matrix4x4.Identity };
        _parts.Add(part);
        if (materialSlot >= _materials.Length) Array.Resize(ref _materials, materialSlot + 1);
        return part;
    }

    public void RemovePart(RigPart part) => _parts.Remove(part);

    public int MaterialCount => _materials.Length;

    public Material? GetSharedMaterial(int slot) => _materials[slot];

    /// <summary>Replaces the material of a slot for every part drawn with it (adding slots as needed).</summary>
    public void SetMaterial(int slot, Material? material)
    {
        if (slot < 0) throw new ArgumentOutOfRangeException(nameof(slot), slot, "Material slots start at 0.");
        if (slot >= _materials.Length) Array.Resize(ref _materials, slot + 1);
        _materials[slot] = material;
    }

    /// <summary>This model's own material of a slot, copied from the shared one on first read.</summary>
    public Material GetMaterial(int slot) => MaterialSlots.Own(_materials, slot, this);

    /// <summary>The world matrix a part is drawn with: its bind offset, then its bone's world placement.</summary>
    public Matrix4x4 GetPartWorldMatrix(RigPart part)
        => part.BindOffset * (part.Bone ?? Transform).LocalToWorld;

    /// <summary>Enumerates the parts to draw (mesh, material, world matrix) without allocating; parts on missing or inactive bones are left out.</summary>
    public PartDrawEnumerator GetDraws() => new(this);

    internal bool TryGetDraw(int index, out PartDraw draw)
    {
        var part = _parts[index];
        var bone = part.Bone;
        if (part.Mesh is null || (bone is not null && (!bone.IsAlive() || !bone.SceneObject.ActiveInHierarchy)))
        {
            draw = default;
            return false;
        }
        var slot = Math.Clamp(part.MaterialSlot, 0, _materials.Length - 1);
        draw = new PartDraw(part.Mesh, _materials[slot] ?? RenderWorld.DefaultMaterial, GetPartWorldMatrix(part), part);
        return true;
    }

    internal override void Collect(RenderQueue queue, in RenderView view)
    {
        for (var i = 0; i < _parts.Count; i++)
        {
            if (!TryGetDraw(i, out var draw)) continue;
            for (var s = 0; s < draw.Mesh.SubMeshCount; s++)
                queue.AddMesh(this, draw.Mesh, s, draw.Material, draw.World);
        }
    }

    /// <summary>A struct enumerator over a model's drawable parts.</summary>
    public struct PartDrawEnumerator
    {
        private readonly RiggedModel _model;
        private int _index;

        internal PartDrawEnumerator(RiggedModel model)
        {
            _model = model;
            _index = -1;
            Current = default;
        }

        public PartDraw Current { get; private set; }

        public bool MoveNext()
        {
            while (++_index < _model._parts.Count)
            {
                if (!_model.TryGetDraw(_index, out var draw)) continue;
                Current = draw;
                return true;
            }
            return false;
        }

        public readonly PartDrawEnumerator GetEnumerator() => this;
    }
}
