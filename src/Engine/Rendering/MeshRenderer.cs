
namespace ZymetLab.Engine;

/// <summary>
/// Draws a mesh with the object's world matrix, one material slot per sub-mesh. Materials are
/// shared until <see cref="Material"/> (or <see cref="GetMaterial"/>) is read: that gives this
/// renderer its own copy, so tinting one object leaves the others on the shared material alone.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private Material?[] _materials = new Material?[1];

    public Mesh? Mesh { get; set; }

    /// <summary>Number of material slots (at least 1).</summary>
    public int MaterialCount => _materials.Length;

    /// <summary>The material of slot 0 as it is, shared or this renderer's own copy. Reading it never copies.</summary>
    public Material? SharedMaterial
    {
        get => _materials[0];
        set => _materials[0] = value;
    }

    /// <summary>This renderer's own material of slot 0, copied from the shared one on first read; assigning sets the slot.</summary>
    public Material Material
    {
        get => GetMaterial(0);
        set => _materials[0] = value;
    }

    /// <summary>A copy of the slot array, as shared (no copying of materials).</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _materials = value.Length == 0 ? new Material?[1] : (Material?[])value.Clone();
        }
    }

    /// <summary>This renderer's own materials for every slot (copying shared ones on first read).</summary>
    public Material[] Materials
    {
        get
        {
            var result = new Material[_materials.Length];
            for (var i = 0; i < result.Length; i++) result[i] = GetMaterial(i);
            return result;
        }
        set => SharedMaterials = value;
    }

    public Material? GetSharedMaterial(int slot) => _materials[slot];

    public void SetSharedMaterial(int slot, Material? material)
    {
        if (slot >= _materials.Length) Array.Resize(ref _materials, slot + 1);
        _materials[slot] = material;
    }

    /// <summary>This renderer's own material of a slot, copied from the shared one (or a new white one) on first read.</summary>
    public Material GetMaterial(int slot) => MaterialSlots.Own(_materials, slot, this);

    internal override void Collect(RenderQueue queue, in RenderView view)
    {
        var mesh = Mesh;
        if (mesh is null || mesh.IndexCount == 0) return;
        var world = Transform.LocalToWorld;
        var subMeshes = mesh.SubMeshCount;
        for (var i = 0; i < subMeshes; i++)
        {
            // Slots beyond the last material reuse it, so a one-material renderer draws every sub-mesh.
            var material = _materials[Math.Min(i, _materials.Length - 1)] ?? RenderWorld.DefaultMaterial;
            queue.AddMesh(this, mesh, i, material, world);
        }
    }
}

/// <summary>Copy-on-first-read of material slots, shared by the renderers that have them.</summary>
internal static class MaterialSlots
{
    public static Material Own(Material?[] slots, int slot, object owner)
    {
        var current = slots[slot];
        if (current is not null && ReferenceEquals(current.Owner, owner)) return current;
        var copy = current is null ? new Material() : current.Clone(current.Name + " (Instance)");
        copy.Owner = owner;
        slots[slot] = copy;
        return copy;
    }
}
