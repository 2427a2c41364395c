using System.Numerics;

namespace ZymetLab.Engine;

/// <summary>
/// One piece of a <see cref="RiggedModel"/>: a mesh drawn with a material slot, attached to a bone
/// (a transform of the model's own hierarchy) with a bind offset from the bone.
/// </summary>
[SceneData]
public sealed class RigPiece
{
    public string Name = "";

    public Mesh? Mesh;

    /// <summary>Index into the model's material slots.</summary>
    public int MaterialSlot;

    /// <summary>The transform the piece follows; copies of the model point at the copied bone.</summary>
    public Transform? Bone;

    /// <summary>Placement of the mesh relative to the bone (applied before the bone's world matrix).</summary>
    public Matrix4x4 BindOffset = Matrix4x4.Identity;
}

/// <summary>What to draw for one piece: the mesh, its material and its world matrix.</summary>
public readonly record struct PieceDraw(Mesh Mesh, Material Material, Matrix4x4 World, RigPiece Piece);

/// <summary>
/// A model made of pieces bound to bones of the object's hierarchy: each piece is drawn with its bind
/// offset followed by its bone's world matrix, so moving, turning or scaling a bone (down to 1 % or
/// up to 100 ×) deforms the model. Material slots can be replaced by code; reading
/// <see cref="GetMaterial"/> gives this model its own copy of a slot, as for mesh renderers.
/// </summary>
public sealed class RiggedModel : Renderer
{
    private readonly List<RigPiece> _pieces = new();
    private Material?[] _materials = new Material?[1];

    public int PieceCount => _pieces.Count;

    public RigPiece GetPiece(int index) => _pieces[index];

    /// <summary>The first piece with the name, or null.</summary>
    public RigPiece? FindPiece(string name)
    {
        foreach (var p in _pieces)
            if (p.Name == name) return p;
        return null;
    }

    /// <summary>Adds a piece following a bone (a transform in this object's hierarchy) and returns it.</summary>
    public RigPiece AddPiece(string name, Mesh mesh, Transform bone, int materialSlot = 0, Matrix4x4? bindOffset = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(bone);
        if (materialSlot < 0) throw new ArgumentOutOfRangeException(nameof(materialSlot), materialSlot, "Material slots start at 0.");
        if (!bone.IsChildOf(Transform)) Log.Warning($"Piece '{name}' of '{Name}' follows bone '{bone.Name}' outside the model's hierarchy; copies of the model will keep following it.");
        var piece = new RigPiece { Name = name, Mesh = mesh, Bone = bone, MaterialSlot = materialSlot, BindOffset = bindOffset ?? Matrix4x4.Identity };
        _pieces.Add(piece);
        if (materialSlot >= _materials.Length) Array.Resize(ref _materials, materialSlot + 1);
        return piece;
    }

    public void RemovePiece(RigPiece piece) => _pieces.Remove(piece);

    public int MaterialCount => _materials.Length;

    public Material? GetSharedMaterial(int slot) => _materials[slot];

    /// <summary>Replaces the material of a slot for every piece drawn with it (adding slots as needed).</summary>
    public void SetMaterial(int slot, Material? material)
    {
        if (slot < 0) throw new ArgumentOutOfRangeException(nameof(slot), slot, "Material slots start at 0.");
        if (slot >= _materials.Length) Array.Resize(ref _materials, slot + 1);
        _materials[slot] = material;
    }

    /// <summary>This model's own material of a slot, copied from the shared one on first read.</summary>
    public Material GetMaterial(int slot) => MaterialSlots.Own(_materials, slot, this);

    /// <summary>The world matrix a piece is drawn with: its bind offset, then its bone's world placement.</summary>
    public Matrix4x4 GetPieceWorldMatrix(RigPiece piece)
        => piece.BindOffset * (piece.Bone ?? Transform).LocalToWorld;

    /// <summary>Enumerates the pieces to draw (mesh, material, world matrix) without allocating; pieces on missing or inactive bones are left out.</summary>
    public PieceDrawEnumerator GetDraws() => new(this);

    internal bool TryGetDraw(int index, out PieceDraw draw)
    {
        var piece = _pieces[index];
        var bone = piece.Bone;
        if (piece.Mesh is null || (bone is not null && (!bone.IsAlive() || !bone.SceneObject.ActiveInHierarchy)))
        {
            draw = default;
            return false;
        }
        var slot = Math.Clamp(piece.MaterialSlot, 0, _materials.Length - 1);
        draw = new PieceDraw(piece.Mesh, _materials[slot] ?? RenderWorld.DefaultMaterial, GetPieceWorldMatrix(piece), piece);
        return true;
    }

    internal override void Collect(RenderQueue queue, in RenderView view)
    {
        for (var i = 0; i < _pieces.Count; i++)
        {
            if (!TryGetDraw(i, out var draw)) continue;
            for (var s = 0; s < draw.Mesh.SubMeshCount; s++)
                queue.AddMesh(this, draw.Mesh, s, draw.Material, draw.World);
        }
    }

    /// <summary>A struct enumerator over a model's drawable pieces.</summary>
    public struct PieceDrawEnumerator
    {
        private readonly RiggedModel _model;
        private int _index;

        internal PieceDrawEnumerator(RiggedModel model)
        {
            _model = model;
            _index = -1;
            Current = default;
        }

        public PieceDraw Current { get; private set; }

        public bool MoveNext()
        {
            while (++_index < _model._pieces.Count)
            {
                if (!_model.TryGetDraw(_index, out var draw)) continue;
                Current = draw;
                return true;
            }
            return false;
        }

        public readonly PieceDrawEnumerator GetEnumerator() => this;
    }
}
